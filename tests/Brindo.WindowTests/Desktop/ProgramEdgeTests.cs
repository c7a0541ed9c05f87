
/*
 * Runs the program as a child process under conditions it cannot fully serve, and checks how it
 * ends and what it leaves behind. The exit code tells the outcomes apart: 2 for a refused option,
 * 70 for an exception that escaped the game, 0 for a run that closes normally although its trace
 * failed. Each test works in a new folder, so the crash reports, log and save found there come
 * from its own run. The last test repeats the crash as a plain user with a read-only data folder,
 * where both the message and the report's place must change.
 */
namespace Brindo.WindowTests.Desktop;

/// <summary>The program's edge: options that cannot work stop it with a message naming them, and nothing escapes unreported.</summary>
public class ProgramEdgeTests
{
    /// <summary>
    /// There is no display check here, because each case has to be refused before a window is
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
        // A regular file used as a parent folder makes a path that cannot be created, whatever the
        // user's rights: a-file/data fails for root too.
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // Each case breaks one thing and keeps the data folder usable elsewhere, so the error can
        // only name that option. The content case takes the default arm, since its fault lies in
        // the environment set below.
        var args = what switch
        {
            "data-dir" => new[] { "--data-dir", Path.Combine(file, "data") },
            "screenshot" => ["--data-dir", Path.Combine(dir, "data"), "--screenshot", Path.Combine(file, "shot.png")],
            "width" => ["--data-dir", Path.Combine(dir, "data"), "--width", "20000"],
            _ => ["--data-dir", Path.Combine(dir, "data")],
        };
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
        // One known scene name stands as proof that the list was printed along with the refusal.
        Assert.Contains("Story_City", run.Errors);
    }

    [SkippableFact]
    public void Something_that_escapes_the_game_is_written_down_and_the_save_kept()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var dir = Directory.CreateTempSubdirectory("brindo-edge-").FullName;
        // If the scene did not throw, --quit-after would end the run and the exit code check would
        // fail, with no wait for the two-minute limit.
        var run = WindowTestSupport.RunProgram(["--data-dir", dir, "--dev", "--scene", "Dev_Crash", "--frame-time", "0.033333333", "--quit-after", "5"],
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 70, run.Describe());
        Assert.Contains("has to close. Your progress is saved.", run.Errors);
        // Assert.Single also hands back the path, so a second report for the same crash would fail
        // here.
        var report = Assert.Single(Directory.GetFiles(dir, "crash-*.log"));
        Assert.Contains("a scene that breaks on purpose", File.ReadAllText(report));
        Assert.Contains("The program stopped: InvalidOperationException: a scene that breaks on purpose", File.ReadAllText(Path.Combine(dir, "brindo.log")));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.db")));
    }

    [SkippableFact]
    public void A_frame_trace_to_a_full_disk_stops_with_a_word_and_the_game_closes_as_always()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // On Linux this device opens normally but fails each write with "no space left", so the
        // error comes while the trace is being written, not when its path is opened.
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var dir = Directory.CreateTempSubdirectory("brindo-edge-").FullName;
        var run = WindowTestSupport.RunProgram(["--data-dir", dir, "--frame-trace", "/dev/full", "--frame-time", "0.033333333", "--quit-after", "2"],
            TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("--frame-trace: writing /dev/full failed", run.Errors);
        Assert.DoesNotContain("has to close", run.Errors);
        // the last commit at exit happened: the window's size is kept
        using var save = new Brindo.Platform.Services.SqlitePreferenceStore(Path.Combine(dir, "preferences.db"));
        // The fallback of -1 differs from the expected width, so 1280 can only have been read from
        // the save.
        Assert.Equal(1280, save.GetInt("Options_WindowWidth", -1));
    }

    /// <summary>Something escapes while the save cannot be written: the lines say so, and the report goes where it can.</summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Something_that_escapes_with_a_save_that_cannot_be_written_says_so_and_the_report_is_kept_elsewhere()
    {
        WindowTestSupport.SkipWithoutDisplay();
        Brindo.Tests.Engine.PlainUser.SkipUnlessAvailable();
        var home = Brindo.Tests.Engine.PlainUser.NewFolder("crash");
        var data = Path.Combine(home, "data");
        Directory.CreateDirectory(data);
        Brindo.Tests.Engine.PlainUser.Own(data);
        // The plain user owns the folder but has no write bit, mode 500, so no save can be created
        // in it at all.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // .NET takes its temporary folder from TMPDIR on Unix. Pointing it at home gives the
        // report a writable place that the test can search afterwards.
        var environment = new Dictionary<string, string>(Brindo.Tests.Engine.PlainUser.DisplayFor(home))
        {
            ["BRINDO_CONTENT"] = Brindo.Tests.Engine.PlainUser.ReachableContent(Path.Combine(WindowTestSupport.RepoRoot, "content")),
            ["TMPDIR"] = home,
        };
        var (code, output) = Brindo.Tests.Engine.PlainUser.Run(Brindo.Tests.Engine.PlainUser.Dotnet,
            [Brindo.Tests.Engine.PlainUser.Reachable(WindowTestSupport.ProgramPath()), "--data-dir", data, "--dev", "--scene", "Dev_Crash",
             "--frame-time", "0.033333333", "--quit-after", "5"], home, TimeSpan.FromMinutes(2), environment);
        Assert.True(code == 70, $"exit {code}:\n{output}");
        Assert.Contains("has to close. Your progress in this run could not be saved: the save cannot be written.", output);
        // The two endings exclude each other: a player whose progress was lost must not also read
        // that it was saved.
        Assert.DoesNotContain("Your progress is saved", output);
        var report = Assert.Single(Directory.GetFiles(home, "crash-*.log"));
        Assert.Contains("A report was written to " + report, output);
        Assert.Contains("a scene that breaks on purpose", File.ReadAllText(report));
        // Neither a save nor a report may have reached the locked folder.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }
}
