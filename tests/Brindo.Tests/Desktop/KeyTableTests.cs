using Brindo.Desktop;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.Desktop;

/// <summary>The README's key list and <c>--help</c> are the game's key table, and the pad plays through it.</summary>
public class KeyTableTests
{
    const string Start = "<!-- keys: printed from src/Brindo.Platform/Input/InputMap.cs -->", End = "<!-- end of keys -->";

    [Fact]
    public void The_readme_and_help_list_the_key_table()
    {
        var readme = File.ReadAllText(Path.Combine(RepoPaths.Root, "README.md")).ReplaceLineEndings("\n");
        int from = readme.IndexOf(Start, StringComparison.Ordinal), to = readme.IndexOf(End, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "the README has no key table between its markers");
        string listed = readme[(from + Start.Length)..to].Trim('\n') + "\n";
        Assert.Equal(InputMap.MarkdownTable(), listed);
        Assert.Contains(InputMap.PlainText(), DesktopOptions.Usage);
    }

    [Fact]
    public void No_key_gives_two_actions_in_the_same_place()
    {
        // two actions may share a key only where they never meet (the street's use and the match's special shot)
        var clashes = from a in InputMap.Bindings
                      from b in InputMap.Bindings
                      where a.Action < b.Action && a.Dev == b.Dev
                      from place in a.Where.Split(", ")
                      where b.Where.Split(", ").Contains(place) && place != "everywhere"
                      from key in a.Keys
                      where b.Has(key)
                      select $"{key} in {place}: {a.Action} and {b.Action}";
        Assert.Empty(clashes);
    }
}
