using Brindo.Platform.Core;


namespace LanguageTools;

/// <summary>Holds the word table for the scene.</summary>
public class LanguageSystem : Behaviour
{
    public StringTable? MyStringTable;

    protected override void OnFirstFrame()
    {
        MyStringTable = StringTable.Instance;
    }
}
