using Brindo.Game.AppCore;
using Brindo.Platform.Core;

namespace Brindo.Tests.Structure;

/// <summary>The folders of the game and of the engine build on each other in one direction only.</summary>
public class FolderCycleTests
{
    public static TheoryData<string> Assemblies => new() { "Brindo.Game", "Brindo.Platform" };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_two_folders_use_each_other(string assembly)
    {
        var asm = assembly == "Brindo.Game" ? typeof(Core).Assembly : typeof(Brindo.Platform.Core.Engine).Assembly;
        var cycles = new FolderGraph(asm).Cycles();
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
