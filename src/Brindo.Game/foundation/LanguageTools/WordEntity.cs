namespace LanguageTools;

/// <summary>A word of the table: its tag and what kind of text it is.</summary>
public class WordEntity
{
    public string WordTag = "";
    public CategoryType Category;

    public WordEntity()
    {
    }

    public WordEntity(string wordTag, CategoryType category)
    {
        WordTag = wordTag;
        Category = category;
    }
}
