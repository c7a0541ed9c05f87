/*
 * Starts the game as a separate process on a save it cannot use normally, and judges it from
 * outside by exit code, printed text, a screenshot and the files left in the data folder. One test
 * puts random bytes where the save belongs; the other has a real save written and then takes write
 * permission off its folder. The folder must be ready before the program starts, and the picture
 * is read only after the run has ended well. The second test goes through PlainUser, because root
 * would pass over the permission bits.
 */
using Brindo.Game.AppCore;
using Brindo.Platform.Services;

namespace Brindo.WindowTests;

/// <summary>A save that cannot be read: the game starts anyway, keeps the old file and says so in Persian.</summary>
public class DamagedSaveWindowTests
{
    [SkippableFact]
    public void In_the_window_the_message_box_explains_the_fresh_save()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var dir = WindowTestSupport.NewTempDir(nameof(In_the_window_the_message_box_explains_the_fresh_save));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var bytes = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(data, "preferences.db"), bytes);
        var shot = Path.Combine(dir, "screen.png");
        // The shot is tied to the message window being active, not to a fixed moment. If the box
        // never comes, --quit-after ends the run and the missing picture fails the test.
        var run = WindowTestSupport.RunProgram(
        [
            "--data-dir", data, "--seed", "1", "--frame-time", "0.033333333", "--screenshot", shot, "--screenshot-when", "active:MessageWindow",
            "--after", "2.5", "--quit-after", "20", "--quit-after-screenshot",
        ], TimeSpan.FromMinutes(3));
        Assert.True(run.ExitCode == 0 && File.Exists(shot), run.Describe());
        // Both streams are joined, so the notice may be printed on either.
        Assert.Contains("preferences.db.damaged-", run.Output + run.Errors);
        var screen = PngImage.Load(shot);
        var panel = screen.Mean(PixelRect.Fraction(screen, 0.27, 0.3, 0.46, 0.05));
        Assert.True(panel.R > 200 && panel.G > 190, $"the message panel should show, was {panel}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.3, 0.33, 0.4, 0.1)), "its first line should be written");
        // Exactly one kept copy must match. SQLite's -wal and -shm companions carry the same
        // prefix and are left out of the count.
        Assert.Single(Directory.GetFiles(data, "preferences.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    /// <summary>
    /// The common case on a player's machine: a save the game wrote, in a folder the player cannot write. Run as a
    /// user without root, the game opens its menu with the notice, and the folder is left as it was.
    /// </summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_in_a_folder_the_player_cannot_write_opens_the_menu_with_the_notice()
    {
        WindowTestSupport.SkipWithoutDisplay();
        Brindo.Tests.Engine.PlainUser.SkipUnlessAvailable();
        var home = Brindo.Tests.Engine.PlainUser.NewFolder(nameof(A_save_in_a_folder_the_player_cannot_write_opens_the_menu_with_the_notice));
        var data = Path.Combine(home, "data");
        Directory.CreateDirectory(data);
        // The test's own user made the folder, so it is handed over before the writer, running as
        // the plain user, has to create the save in it.
        Brindo.Tests.Engine.PlainUser.Own(data);
        var writer = Brindo.Tests.Engine.PlainUser.Reachable(WindowTestSupport.PrefsWriterPath());
        // The save has to be written while the folder is still writable, so this comes before the
        // mode change.
        var wrote = Brindo.Tests.Engine.PlainUser.Run(Brindo.Tests.Engine.PlainUser.Dotnet, [writer, "--open", Path.Combine(data, "preferences.db"), "5400"], home, TimeSpan.FromMinutes(1));
        Assert.True(wrote.ExitCode == 0, wrote.Output);
        // Read and execute for all three classes is mode 555: files inside can be listed and
        // opened, but none can be created, renamed or removed.
        File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // Names are sorted because GetFiles promises no order. Taken after the writer has
        // finished, the list includes whatever it left, and only names are compared, not contents.
        var before = string.Join(",", Directory.GetFiles(data).Order());
        var shot = Path.Combine(home, "screen.png");
        var environment = new Dictionary<string, string>(Brindo.Tests.Engine.PlainUser.DisplayFor(home))
        {
            ["BRINDO_CONTENT"] = Brindo.Tests.Engine.PlainUser.ReachableContent(Path.Combine(WindowTestSupport.RepoRoot, "content")),
        };
        var run = Brindo.Tests.Engine.PlainUser.Run(Brindo.Tests.Engine.PlainUser.Dotnet,
        [
            Brindo.Tests.Engine.PlainUser.Reachable(WindowTestSupport.ProgramPath()),
            "--data-dir", data, "--seed", "1", "--frame-time", "0.033333333", "--screenshot", shot, "--screenshot-when", "active:MessageWindow",
            "--after", "2.5", "--quit-after", "20", "--quit-after-screenshot",
        ], home, TimeSpan.FromMinutes(3), environment);
        try
        {
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains("cannot be written", run.Output);
            var screen = PngImage.Load(shot);
            var panel = screen.Mean(PixelRect.Fraction(screen, 0.27, 0.3, 0.46, 0.05));
            Assert.True(panel.R > 200 && panel.G > 190, $"the message panel should show, was {panel}");
            Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.3, 0.33, 0.4, 0.1)), "its first line should be written");
            Assert.Equal(before, string.Join(",", Directory.GetFiles(data).Order()));
        }
        finally
        {
            // Gives the owner write permission again even when an assertion fails, so the folder
            // can be cleaned up.
            File.SetUnixFileMode(data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
