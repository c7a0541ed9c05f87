/*
 * Starts the program as a process of its own and judges it by exit code, printed text and
 * screenshot. Three tests cover refusals and run with or without a display; they call RunProgram
 * and check for a timeout first, so a hang is not mistaken for a wrong answer. The other two need
 * a window, go through ScreenshotScene, and are skipped where there is no display.
 */
namespace Brindo.WindowTests;

/// <summary>The desktop program's start: its command line, the display check that keeps it
/// from crashing without a screen, and a first frame on screen.</summary>
public class ProgramStartTests
{
    /// <summary>
    /// The upper limit for the runs started directly here; a run that reaches it fails its test
    /// through TimedOut.
    /// </summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_bad_option_stops_the_program_with_a_message_naming_it()
    {
        ProgramRun run = WindowTestSupport.RunProgram(new[] { "--seed", "tomorrow" }, Timeout);

        Assert.False(run.TimedOut, run.Describe());
        Assert.NotEqual(0, run.ExitCode);
        Assert.Contains("--seed: expected a whole number", run.Errors);
    }

    [Fact]
    public void Without_a_display_the_program_says_so_instead_of_crashing()
    {
        // Both names are covered because a Linux session can offer a window through X11 or through
        // Wayland.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

        ProgramRun run = WindowTestSupport.RunProgram(new[] { "--quit-after", "1" }, Timeout, environment: noDisplay);

        // Opening a window with no display would kill the process with a signal (exit code 128 and up).
        Assert.False(run.TimedOut, run.Describe());
        // The range leaves out 0 as well, so a run that opened a window and quit normally would
        // fail too.
        Assert.InRange(run.ExitCode, 1, 127);
        Assert.Contains("DISPLAY", run.Errors);
    }

    [SkippableFact]
    public void The_window_shows_a_picture_of_the_asked_size_and_the_program_quits_on_time()
    {
        WindowTestSupport.SkipWithoutDisplay();

        // The picture is due at 2 and the program quits at 3, so the order of the two numbers
        // matters.
        var (run, screen) = WindowTestSupport.ScreenshotScene("Menu", after: 2, quitAfter: 3,
            extraArguments: new[] { "--width", "960", "--height", "540" });

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(0, run.ExitCode);
        Assert.NotNull(screen);
        Assert.Equal((960, 540), (screen!.Width, screen.Height));
        Assert.False(screen.IsBlank(), run.Describe());
    }

    [Fact]
    public void An_unknown_screenshot_condition_is_refused_with_the_list_of_conditions()
    {
        // This test is not skipped without a display, so on such a machine the condition has to be
        // refused before the display is asked for.
        ProgramRun run = WindowTestSupport.RunProgram(new[] { "--screenshot", "/tmp/never.png", "--screenshot-when", "sunset" }, Timeout);

        Assert.False(run.TimedOut, run.Describe());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no condition called 'sunset'", run.Errors);
        Assert.Contains("match-started", run.Errors);
    }

    [SkippableFact]
    public void Fixed_frame_steps_draw_the_same_match_picture_on_every_run()
    {
        WindowTestSupport.SkipWithoutDisplay();
        string[] seed = ["--seed", "3"];
        // The two runs get the same scene, seed and frame and differ only in testName.
        var (first, a) = WindowTestSupport.ScreenshotScene("GamePlay", atFrame: 330, quitAfter: 15, extraArguments: seed, testName: "FixedSteps1");
        var (second, b) = WindowTestSupport.ScreenshotScene("GamePlay", atFrame: 330, quitAfter: 15, extraArguments: seed, testName: "FixedSteps2");
        Assert.True(a != null, first.Describe());
        Assert.True(b != null, second.Describe());
        // 330 frames in 11 s is 30 frames for each second of game time, which also puts the
        // picture before the quit at 15.
        Assert.Contains("Screenshot of frame 330 (11 s of game time)", first.Output);

        // Differing pixels are all counted, alpha included, so the message shows whether a detail
        // or the whole picture changed.
        int differing = 0;
        for (int y = 0; y < a!.Height; y++)
            for (int x = 0; x < a.Width; x++)
                if (a.Pixel(x, y) != b!.Pixel(x, y)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ between two runs of the same frames:\n{first.Describe()}\n{second.Describe()}");
    }
}
