/*
 * Checks how the language choice is settled on the first frame, stored in preferences and
 * announced to listeners. Each test puts a LanguageHandler into a bare engine, sets a scene
 * default or a stored value, steps a frame where start-up matters, then reads the handler and the
 * store. A valid stored value wins over the scene default; otherwise the default is adopted and
 * written back.
 */
using Brindo.Game.Foundation;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using LanguageTools;
using Lang = Brindo.Game.Foundation.LanguageHandler.Language;

namespace Brindo.Tests.Foundation;

/// <summary>
/// Tests of one xunit collection do not run in parallel, which matters here because
/// LanguageHandler.Instance is shared static state.
/// </summary>
[Collection("Engine")]
public class LanguageHandlerTests
{
    private const string Key = "Languege";

    [Fact]
    public void FirstRunAdoptsAndStoresTheSceneDefault()
    {
        using var engine = new FoundationEngine();
        var heard = new List<Lang>();
        var handler = engine.Add<LanguageHandler>("LanguageHandler", h => h.CurrentLanguage = Lang.English);
        // The listener has to be attached before the first frame, since that frame raises the
        // event.
        handler.OnChangeLanguage += heard.Add;
        Assert.Same(handler, LanguageHandler.Instance);

        engine.Frame();

        Assert.True(handler.FirstTimeInitLanguage);
        Assert.Equal(Lang.English, handler.CurrentLanguage);
        // The fallback of -1 tells a missing entry from a stored language.
        Assert.Equal((int)Lang.English, engine.Prefs.GetInt(Key, -1));
        Assert.Equal(new[] { Lang.English }, heard);
    }

    [Fact]
    public void LaterRunRestoresTheStoredLanguage()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Key, (int)Lang.Persian);
        using var engine = new FoundationEngine(prefs);
        var heard = new List<Lang>();
        var handler = engine.Add<LanguageHandler>("LanguageHandler", h => h.CurrentLanguage = Lang.English);
        handler.OnChangeLanguage += heard.Add;

        engine.Frame();

        Assert.False(handler.FirstTimeInitLanguage);
        Assert.Equal(Lang.Persian, handler.CurrentLanguage);
        // A restored language is announced too, once, and the scene default is not heard first.
        Assert.Equal(new[] { Lang.Persian }, heard);
    }

    [Fact]
    public void DamagedStoredValueCountsAsNoChoice()
    {
        var prefs = new MemoryPreferenceStore();
        // 42 is handled as no language, so the start-up takes the first-run path and overwrites
        // it.
        prefs.SetInt(Key, 42);
        using var engine = new FoundationEngine(prefs);
        var handler = engine.Add<LanguageHandler>("LanguageHandler", h => h.CurrentLanguage = Lang.German);

        engine.Frame();

        Assert.True(handler.FirstTimeInitLanguage);
        Assert.Equal(Lang.German, handler.CurrentLanguage);
        Assert.Equal((int)Lang.German, prefs.GetInt(Key, -1));
    }

    [Theory]
    [InlineData(Lang.Persian, true)]
    [InlineData(Lang.English, false)]
    [InlineData(Lang.French, false)]
    [InlineData(Lang.Spanish, false)]
    public void TranslatedTextIsTheIdentifierWithFlagsForPersian(Lang language, bool rtl)
    {
        using var engine = new FoundationEngine();
        var handler = engine.Add<LanguageHandler>("LanguageHandler", h => h.CurrentLanguage = language);
        engine.Frame();

        var text = handler.GetTranslatedText("سلام علی");

        // The text comes back unshaped and in reading order; only the two right-to-left flags
        // depend on the language.
        Assert.Equal("سلام علی", text.Text);
        Assert.Equal(rtl, text.IsAlignRight);
        Assert.Equal(rtl, text.RTLRequired);
    }

    [Fact]
    public void ChangeLanguageStoresAndNotifies()
    {
        using var engine = new FoundationEngine();
        var handler = engine.Add<LanguageHandler>("LanguageHandler");
        engine.Frame();
        var heard = new List<Lang>();
        handler.OnChangeLanguage += heard.Add;

        handler.ChangeLangauge(Lang.Spanish);
        // This new delegate still removes the earlier one, because delegates are equal when target
        // and method match. French is therefore stored but not heard.
        handler.OnChangeLanguage -= heard.Add;
        handler.ChangeLangauge(Lang.French);

        Assert.Equal(new[] { Lang.Spanish }, heard);
        Assert.Equal(Lang.French, handler.SavedLanguage);
        Assert.False(handler.FirstTimeInitLanguage);
    }

    [Fact]
    public void SaveStoresTheCurrentLanguage()
    {
        using var engine = new FoundationEngine();
        var handler = engine.Add<LanguageHandler>("LanguageHandler");
        handler.CurrentLanguage = Lang.German;
        // No frame has run here, so Save must work without the start-up step.
        handler.Save();
        Assert.Equal((int)Lang.German, engine.Prefs.GetInt(Key, -1));
        handler.SavedLanguage = Lang.English;
        Assert.Equal(Lang.English, handler.SavedLanguage);
    }
}
