namespace Brindo.WindowTests;

/// <summary>The promotion's screens in a window taller than wide: the tall banner picture and a store page of two games a row.</summary>
public class PromotionPortraitWindowTests
{
    static readonly string? ShotFolder = Environment.GetEnvironmentVariable("BRINDO_SHOT_FOLDER");

    static PngImage Shot(string scene, string when)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: 0.6, quitAfter: 14, when: when,
            extraArguments: ["--width", "720", "--height", "1280"], testName: scene + "Portrait");
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        Assert.Equal((720, 1280), (screen.Width, screen.Height));
        if (!string.IsNullOrEmpty(ShotFolder))
        {
            Directory.CreateDirectory(ShotFolder);
            File.Copy(run.Screenshot!, Path.Combine(ShotFolder, scene + "Portrait.png"), overwrite: true);
        }
        return screen;
    }

    [SkippableFact]
    public void The_banner_fills_a_tall_window_with_its_tall_picture_over_its_text_and_action()
    {
        var s = Shot("Showcase_PromoteBanner", "active:PromoteBanner");
        Assert.True(s.MeanLuma(PixelRect.Fraction(s, 0.0, 0.02, 0.03, 0.1)) < 70, "the menu behind should be dimmed");
        // the dusk picture reaches from near the top of the panel to above its text strip
        foreach (var y in new[] { 0.2, 0.45, 0.65 })
        {
            var p = s.Mean(PixelRect.Fraction(s, 0.2, y, 0.04, 0.02));
            Assert.True(p.B > p.G, $"the banner picture at {y} of the height, was {p}");
        }
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.45, 0.8, 0.45, 0.065)), "the description under the picture");
        var action = s.Mean(PixelRect.Fraction(s, 0.14, 0.82, 0.04, 0.015));
        Assert.True(action.G > action.R, $"the green action button, was {action}");
    }

    [SkippableFact]
    public void The_store_page_lists_the_games_two_a_row_under_the_banner()
    {
        var s = Shot("Showcase_PromoteStore", "active:PromoteStore");
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.25, 0.05, 0.5, 0.05)), "the page title");
        // five games: three rows of cream cards, two on the first two rows
        int cards = 0;
        foreach (var y in new[] { 0.36, 0.48, 0.60 })
            foreach (var x in new[] { 0.07, 0.52 })
            {
                var card = s.Mean(PixelRect.Fraction(s, x, y, 0.006, 0.02));
                if (card.R > 230 && card.G > 225) cards++;
            }
        Assert.Equal(5, cards);
    }
}
