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
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        File.WriteAllText(Path.Combine(content, "DataBases", "BoosterDB.json"), "{ \"Boosters\": [ { \"Name\": 3 } ] ");
        var shot = Path.Combine(dir, "screen.png");
        var run = WindowTestSupport.RunProgram(
            ["--data-dir", Path.Combine(dir, "data"), "--seed", "1", "--frame-time", "0.033333333", "--screenshot", shot, "--screenshot-when", "active:ContentErrorPanel",
             "--after", "0.5", "--quit-after", "10", "--quit-after-screenshot"],
            TimeSpan.FromMinutes(3), environment: new Dictionary<string, string?> { ["BRINDO_CONTENT"] = content + "/" });
        Assert.True(File.Exists(shot), run.Describe());
        Assert.Contains("DataBases/BoosterDB", run.Output + run.Errors);
        var screen = PngImage.Load(shot);
        var band = screen.Mean(PixelRect.Fraction(screen, 0.2, 0.18, 0.6, 0.04));
        Assert.True(band.R > 150 && band.R > band.B + 40, $"the red band with the title should be at the top of the panel, was {band}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.2, 0.36, 0.6, 0.08)), "the file's name should be written");
        var quit = screen.Mean(PixelRect.Fraction(screen, 0.47, 0.76, 0.06, 0.03));
        Assert.True(quit.G > quit.R, $"the close button should be teal, was {quit}");
    }
}
