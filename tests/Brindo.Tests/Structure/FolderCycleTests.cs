using Brindo.Game.AppCore;
using Brindo.Platform.Core;

namespace Brindo.Tests.Structure;

/// <summary>The folders of the game and of the engine build on each other in one direction only.</summary>
public class FolderCycleTests
{
    /// <summary>
    /// Uses that still point back up, waiting for their code to move: the street's controller, walker,
    /// camera, points and content check reach the city, sky, sounds and recipes of the story content
    /// above them (they are to go through interfaces of the story folder).
    /// Every other use must point one way; a new back use fails the test below, naming its folders.
    /// </summary>
    static readonly (string From, string To)[] KnownBackUses =
    [
        ("Brindo.Game.Story", "Brindo.Game.StoryContent"),
    ];

    public static TheoryData<string> Assemblies => new() { "Brindo.Game", "Brindo.Platform" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_two_folders_use_each_other(string assembly)
    {
        var asm = assembly == "Brindo.Game" ? typeof(Core).Assembly : typeof(Brindo.Platform.Core.Engine).Assembly;
        var cycles = new FolderGraph(asm).Cycles(KnownBackUses);
        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
    }

    [Fact]
    public void The_check_sees_a_cycle_through_a_method_body()
    {
        // this test assembly's own folders: the two below name each other only inside method bodies
        var cycles = new FolderGraph(typeof(FolderCycleTests).Assembly).Cycles();
        Assert.Contains(cycles, c => c.Contains("Brindo.Tests.Structure.Upper") && c.Contains("Brindo.Tests.Structure.Lower"));
    }
}
