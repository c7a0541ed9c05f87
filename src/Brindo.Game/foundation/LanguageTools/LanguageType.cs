/*
 * Marks which language a LanguageClass holds; English, being zero, is the default.
 */
namespace LanguageTools;

public enum LanguageType
{
    English = 0,
    Persian = 1,
}
