/*
 * Keeps each language's words beside a separate list of tags, and checks that the data is
 * complete. LanguageSystem takes the table through Instance on its first frame. Validate walks the
 * languages, then the tag list, and throws at the first gap; it does not compare the two.
 */
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace LanguageTools;

/// <summary>
/// The word table: the languages with their words, and the list of word tags. Loaded from
/// "LanguageSystem/StringTable" on first use.
/// </summary>
public class StringTable : IValidatedAsset
{
    public const string ResourcePath = "LanguageSystem/StringTable";

    public LanguageClass[] MyLanguage = Array.Empty<LanguageClass>();
    public List<WordEntity> WordEntity = new();

    /// <summary>The table of the running game, read once and kept.</summary>
    public static StringTable Instance => Resources.Load<StringTable>(ResourcePath);

    /// <summary>
    /// Extends the tag list only; no language gains a translation from it.
    /// </summary>
    public void AddWordEntity(WordEntity w)
    {
        WordEntity.Add(w);
    }

    public void Validate(string path)
    {
        // Both collections are checked first because the loops below read their lengths.
        if (MyLanguage == null) throw new AssetException(path, "MyLanguage", "missing");
        if (WordEntity == null) throw new AssetException(path, "WordEntity", "missing");
        for (int i = 0; i < MyLanguage.Length; i++)
        {
            var language = MyLanguage[i];
            // Prefix for error fields: a null translation in the second language's first word
            // gives "MyLanguage[1].Database.Words[0].Translation".
            string field = "MyLanguage[" + i + "]";
            if (language == null) throw new AssetException(path, field, "empty entry");
            if (string.IsNullOrWhiteSpace(language.Name)) throw new AssetException(path, field + ".Name", "missing");
            // The ?. lets a null Database be reported here too, as missing Words.
            if (language.Database?.Words == null) throw new AssetException(path, field + ".Database.Words", "missing");
            for (int w = 0; w < language.Database.Words.Count; w++)
            {
                var word = language.Database.Words[w];
                if (word == null || string.IsNullOrEmpty(word.WordTag))
                    throw new AssetException(path, field + ".Database.Words[" + w + "].WordTag", "missing");
                // Only null is refused; an empty translation, the default of Word, passes.
                if (word.Translation == null)
                    throw new AssetException(path, field + ".Database.Words[" + w + "].Translation", "missing");
            }
        }
        for (int i = 0; i < WordEntity.Count; i++)
        {
            if (WordEntity[i] == null || string.IsNullOrEmpty(WordEntity[i].WordTag))
                throw new AssetException(path, "WordEntity[" + i + "].WordTag", "missing");
        }
    }
}
