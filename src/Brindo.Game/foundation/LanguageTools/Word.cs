namespace LanguageTools;

/// <summary>A word of one language: the tag and its translation in that language.</summary>
public class Word : WordEntity
{
    public string Translation = "";

    public Word()
    {
    }

    public Word(string wordTag, CategoryType category, string translation)
        : base(wordTag, category)
    {
        Translation = translation;
    }
}
