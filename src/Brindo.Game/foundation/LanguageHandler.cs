using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Foundation;

/// <summary>
/// Decides which language the game runs in and how a text is to be shown: the text itself (the
/// identifier is the text), whether to right-align it and whether it must be shaped as Persian.
/// </summary>
public class LanguageHandler : Behaviour
{
    public enum Language
    {
        Persian = 0,
        English = 1,
        French = 2,
        German = 3,
        Spanish = 4,
    }

    /// <summary>A fixed text of the scene.</summary>
    public class TempText
    {
        public string ID = "";
        public string Text = "";
    }

    /// <summary>What a label needs to show a text.</summary>
    public class TranslatedText
    {
        public string Text = "";
        public bool IsAlignRight;
        public bool RTLRequired;
    }

    // Stored straight in the preference store, not per user.
    private const string LanguageKey = "Languege";
    private const int NoneStored = -1;

    public static LanguageHandler Instance =>
        Engine.Service<LanguageHandler>() ?? throw new InvalidOperationException("No LanguageHandler has been created in the scene");

    /// <summary>The running language; the scene's value is the default of a first run.</summary>
    public Language CurrentLanguage = Language.Persian;

    public bool CanSelectLanguage;

    /// <summary>True when no language had been stored yet (read through <see cref="SavedLanguage"/>).</summary>
    public bool FirstTimeInitLanguage;

    public TempText[] TempList = Array.Empty<TempText>();

    /// <summary>Raised on every language change, with the new language.</summary>
    public event Action<Language>? OnChangeLanguage;

    protected override void OnCreate()
    {
        Services.Register(this);
    }

    protected override void OnFirstFrame()
    {
        // A first run adopts and stores the scene default; later runs restore the stored choice.
        // Either way every listener hears the language once.
        ChangeLangauge(SavedLanguage);
    }

    public TranslatedText GetTranslatedText(string textID)
    {
        bool persian = CurrentLanguage == Language.Persian;
        return new TranslatedText
        {
            Text = textID,
            IsAlignRight = persian,
            RTLRequired = persian,
        };
    }

    public void ChangeLangauge(Language l)
    {
        CurrentLanguage = l;
        SavedLanguage = l;
        OnChangeLanguage?.Invoke(l);
    }

    /// <summary>
    /// The stored language, or <see cref="CurrentLanguage"/> when none is stored (which also sets
    /// <see cref="FirstTimeInitLanguage"/>).
    /// </summary>
    public Language SavedLanguage
    {
        get
        {
            int stored = Prefs.GetInt(LanguageKey, NoneStored);
            // A number that is no language (a damaged store) counts as no choice made.
            if (stored == NoneStored || !Enum.IsDefined((Language)stored))
            {
                FirstTimeInitLanguage = true;
                return CurrentLanguage;
            }
            FirstTimeInitLanguage = false;
            return (Language)stored;
        }
        set => Prefs.SetInt(LanguageKey, (int)value);
    }

    public void Save()
    {
        SavedLanguage = CurrentLanguage;
    }
}
