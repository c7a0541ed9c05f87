using System.Globalization;
using System.Text.RegularExpressions;

namespace Brindo.WindowTests;

/// <summary>What the window's drawing allocates, read from the figures the program prints when it
/// closes: the first showing of a page's panels and texts must not leave garbage on the main thread.</summary>
public partial class RendererAllocationWindowTests
{
    [GeneratedRegex(@"allocated per frame: mean (\d+) B \(drawing (\d+) B\), median (\d+) B")]
    private static partial Regex AllocationLine();

    /// <param name="scene">a scene of the player's build</param>
    /// <param name="seconds">game seconds played: long enough for the pages a player first meets there</param>
    [SkippableTheory]
    [InlineData("GamePlay", 20)]          // the countdown, the buttons and the goal banner appear
    [InlineData("GamePlay_Tutorial", 20)] // the first cards of the tutorial
    [InlineData("Story_City", 15)]        // the task board, the wallet and the street's markers
    [InlineData("Menu", 10)]
    public void Drawing_allocates_under_a_kilobyte_a_frame(string scene, int seconds)
    {
        WindowTestSupport.SkipWithoutDisplay();
        string dir = WindowTestSupport.NewTempDir("allocation-" + scene);
        ProgramRun run = WindowTestSupport.RunProgram(
            ["--data-dir", Path.Combine(dir, "data"), "--scene", scene, "--seed", "3",
             "--frame-time", WindowTestSupport.FrameTime.ToString("0.#########", CultureInfo.InvariantCulture),
             "--quit-after", seconds.ToString(CultureInfo.InvariantCulture)],
            TimeSpan.FromSeconds(120 + 10 * seconds));
        Assert.True(run.ExitCode == 0 && !run.TimedOut, run.Describe());

        var figures = AllocationLine().Match(run.Output);
        Assert.True(figures.Success, "the program should print its frame figures when it closes\n" + run.Describe());
        long drawing = long.Parse(figures.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(drawing < 1024, $"{scene}: drawing allocated {drawing} B a frame on average: {figures.Value}");
    }
}
