/*
 * Sorts a WordEntity by kind of text; UI, being zero, is the default.
 */
namespace LanguageTools;

public enum CategoryType
{
    UI = 0,
    Dialogues = 1,
    Names = 2,
}
