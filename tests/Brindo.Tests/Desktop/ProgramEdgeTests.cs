/*
 * Starts the whole program through WindowTestSupport.RunProgram and judges it by its exit code,
 * its error output and the files it leaves. Each run gets its own temporary data folder, so runs
 * share no saves or logs. Unusable options must end with exit code 2, and an exception that
 * escapes the game with 70.
 */
using Brindo.Tests.Window;

namespace Brindo.Tests.Desktop;

/// <summary>The program's edge: options that cannot work stop it with a message naming them, and nothing escapes unreported.</summary>
public class ProgramEdgeTests
{
    /// <summary>
    /// A plain theory without a display check, since these runs must stop before a window is
    /// opened.
    /// </summary>
    [Theory]
    [InlineData("data-dir", "--data-dir")]
    [InlineData("screenshot", "--screenshot")]
    [InlineData("width", "--width")]
    [InlineData("content", "BRINDO_CONTENT")]
    public void An_option_that_cannot_work_stops_before_the_window_with_its_name(string what, string named)
    {
        var dir = Directory.CreateTempSubdirectory("brindo-edge-").FullName;
        // An ordinary file used below as if it were a folder: nothing can be created under it, so
        // the data and screenshot paths built on it must fail.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        var args = what switch
        {
            "data-dir" => new[] { "--data-dir", Path.Combine(file, "data") },
            "screenshot" => ["--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(file, "shot.png")],
            "width" => ["--data-dir", Path.Combine(dir, "data"), "--width", "20000"],
            _ => ["--data-dir", Path.Combine(dir, "data")],
        };
        // Only the content case sets a variable, pointing at a folder that was not created; the
        // other cases pass null.
        var env = what == "content" ? new Dictionary<string, string?> { ["BRINDO_CONTENT"] = Path.Combine(dir, "missing") } : null;
        var run = WindowTestSupport.RunProgram(args, TimeSpan.FromMinutes(2), environment: env);
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains(named, run.Errors);
        Assert.DoesNotContain("   at ", run.Errors); // a message, not a stack trace
    }

    [SkippableFact]
    public void An_unknown_scene_is_refused_with_the_scene_list()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("brindo-edge-").FullName;
        var run = WindowTestSupport.RunProgram(["--data-dir", dir, "--scene", "Nowhere"], TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("--scene: there is no scene called 'Nowhere'", run.Errors);
        // One known scene name in the output is enough to show that the list was printed.
        Assert.Contains("Story_City", run.Errors);
    }

    [SkippableFact]
    public void Something_that_escapes_the_game_is_written_down_and_the_save_kept()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("brindo-edge-").FullName;
        // Dev_Crash throws during the run. The --quit-after limit ends the program if it does not,
        // and the exit code check then fails.
        var run = WindowTestSupport.RunProgram(["--data-dir", dir, "--dev", "--scene", "Dev_Crash", "--frame-time", "0.033333333", "--quit-after", "5"],
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 70, run.Describe());
        Assert.Contains("has to close. Your progress is saved.", run.Errors);
        // Exactly one crash report may exist; the same exception must also appear in brindo.log.
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.log"));
        Assert.Contains("a scene that breaks on purpose", File.ReadAllText(report));
        Assert.Contains("The program stopped: InvalidOperationException: a scene that breaks on purpose", File.ReadAllText(Path.Combine(dir, "brindo.log")));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.db")));
    }
}
