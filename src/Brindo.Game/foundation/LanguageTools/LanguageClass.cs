namespace LanguageTools;

/// <summary>One language of the word table and its words.</summary>
public class LanguageClass
{
    public string Name = "";
    public string AbbreviationName = "";
    public LanguageType Type;
    public Language Database = new();
}
