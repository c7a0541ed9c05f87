/*
 * Starts the program on a damaged copy of the game's content and checks how it reports the fault.
 * Each test copies the content folder into its own temporary directory, spoils one file there and
 * passes the copy's path in BRINDO_CONTENT, so the source content is left as it was. Broken JSON
 * is reported on a screen, so that test reads a screenshot as well as the output; a broken font is
 * judged by the exit code and error stream alone.
 */
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.WindowTests;

/// <summary>A broken content file stops the game at boot on a screen that names the file and the field.</summary>
public class ContentErrorWindowTests
{
    [SkippableFact]
    public void In_the_window_the_error_screen_names_the_file()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var dir = WindowTestSupport.NewTempDir(nameof(In_the_window_the_error_screen_names_the_file));
        var content = Path.Combine(dir, "content");
        foreach (var f in Directory.GetFiles(FolderResources.FindContent().Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(FolderResources.FindContent().Root, f));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        // The outer object is never closed, so a JSON reader reaches the end of the text too
        // early.
        File.WriteAllText(Path.Combine(content, "DataBases", "BoosterDB.json"), "{ \"Boosters\": [ { \"Name\": 3 } ] ");
        var shot = Path.Combine(dir, "screen.png");
        // The screenshot is tied to ContentErrorPanel becoming active, so if the panel never shows
        // there should be no file, and the check below fails with the run's description.
        var run = WindowTestSupport.RunProgram(
            ["--data-dir", Path.Combine(dir, "data"), "--seed", "1", "--frame-time", "0.033333333", "--screenshot", shot, "--screenshot-when", "active:ContentErrorPanel",
             "--after", "0.5", "--quit-after", "10", "--quit-after-screenshot"],
            TimeSpan.FromMinutes(3), environment: new Dictionary<string, string?> { ["BRINDO_CONTENT"] = content + "/" });
        Assert.True(File.Exists(shot), run.Describe());
        Assert.Contains("DataBases/BoosterDB", run.Output + run.Errors);
        var screen = PngImage.Load(shot);
        var band = screen.Mean(PixelRect.Fraction(screen, 0.2, 0.18, 0.6, 0.04));
        // The margin over blue matters: a plain grey of 200, 200, 200 passes the first limit but
        // not the second.
        Assert.True(band.R > 150 && band.R > band.B + 40, $"the red band with the title should be at the top of the panel, was {band}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.2, 0.36, 0.6, 0.08)), "the file's name should be written");
        var quit = screen.Mean(PixelRect.Fraction(screen, 0.47, 0.76, 0.06, 0.03));
        Assert.True(quit.G > quit.R, $"the close button should be teal, was {quit}");
    }

    /// <summary>Without its fonts the game can write nothing, so it stops before the window with the file named.</summary>
    [SkippableTheory]
    [InlineData("missing")]
    [InlineData("cut")]
    public void A_font_missing_or_cut_stops_the_program_before_the_window_naming_the_file(string how)
    {
        WindowTestSupport.SkipWithoutDisplay();
        // Both cases share the method's name, so the case is added to keep their folders apart.
        var dir = WindowTestSupport.NewTempDir(nameof(A_font_missing_or_cut_stops_the_program_before_the_window_naming_the_file) + how);
        var content = Path.Combine(dir, "content");
        var root = FolderResources.FindContent().Root;
        foreach (var f in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content, Path.GetRelativePath(root, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        var font = Path.Combine(content, "fonts", "Vazirmatn-Bold.ttf");
        // The cut file still exists but holds only its first 40000 bytes, so finding the file is
        // not enough to notice the damage. The font must be at least that long, or the range
        // throws.
        if (how == "missing") File.Delete(font);
        else File.WriteAllBytes(font, File.ReadAllBytes(font)[..40000]);
        var run = WindowTestSupport.RunProgram(["--data-dir", Path.Combine(dir, "data"), "--frame-time", "0.033333333", "--quit-after", "5"],
            TimeSpan.FromMinutes(2), environment: new Dictionary<string, string?> { ["BRINDO_CONTENT"] = content });
        Assert.True(run.ExitCode == 2, run.Describe());
        Assert.Contains("a font of the game cannot be read", run.Errors);
        // The full path lies inside the copy, which also shows that the program read its fonts
        // from there.
        Assert.Contains(font, run.Errors);
        // Stack trace lines in .NET begin this way, so a raw exception dump fails the test even
        // when the message is right.
        Assert.DoesNotContain("   at ", run.Errors);
    }
}
