using Brindo.Platform.Core;


namespace LanguageTools;

/// <summary>The words of one language.</summary>
public class Language
{
    public List<Word> Words = new();

    /// <summary>The translation of the first word with this tag, or null (logged) when there is none.</summary>
    public string? GetTranslation(string tag)
    {
        foreach (var word in Words)
        {
            if (word.WordTag == tag) return word.Translation;
        }
        Log.Error("In languege not find word - " + tag);
        return null;
    }
}
