using Brindo.Game.SceneBuilders;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;

using Brindo.Tests.Boot;

namespace Brindo.WindowTests;

/// <summary>The shared screens of the boot flow as the window draws them.</summary>
[Collection(HeadlessEngine.Name)]
public class CoreWindowTests
{
    [SkippableFact]
    public void The_black_page_is_dark_with_the_loading_ball_title_and_a_tip()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_BlackPage", after: 3, quitAfter: 3.5);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        // the page is dark all over, with the ball lighter in the middle and a tip near the bottom
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0, 0, 1, 0.3)) < 40, "the top of the page should be dark");
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0.45, 0.33, 0.1, 0.15)) > 80, "the loading ball should show in the middle");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.25, 0.74, 0.5, 0.1)), "the tip text should be drawn near the bottom");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.4, 0.5, 0.2, 0.08)), "the loading title should be drawn under the ball");
    }

    /// <summary>The name and the line under it fade in with their shadows: before they do, the splash under
    /// the ball is its plain gradient, with no dark ghost of the letters.</summary>
    [SkippableTheory]
    [InlineData(5, false)]
    [InlineData(60, true)]
    public void The_splash_shows_its_name_only_once_it_has_faded_in(int frame, bool nameShown)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(SplashSceneBuilder.Name, atFrame: frame, quitAfter: 3);
        Assert.True(screen != null, run.Describe());
        var name = PixelRect.Fraction(screen!, 0.35, 0.58, 0.3, 0.24);
        if (nameShown)
        {
            Assert.True(screen.HasTextLikeContrast(name), $"the name should be drawn under the ball: {run.Screenshot}");
            return;
        }
        // each row of the name's place matches the gradient at that row beside it
        int marked = 0;
        for (int y = name.Y; y < name.Bottom; y++)
            for (int x = name.X; x < name.Right; x++)
                if (Math.Abs(screen.Luma(x, y) - screen.Luma(100, y)) > 6) marked++;
        Assert.True(marked == 0, $"{marked} pixels of the name's place differ from the plain gradient before the name fades in: {run.Screenshot}");
    }

    [SkippableFact]
    public void The_message_box_shows_its_two_lines_and_yes_no_buttons_over_the_dimmed_menu()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_MessageBox", after: 4, quitAfter: 4.5);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank());
        var panel = screen.Mean(PixelRect.Fraction(screen, 0.27, 0.3, 0.46, 0.05));
        Assert.True(panel.R > 200 && panel.G > 190 && panel.B > 170, $"the cream panel should be in the middle, was {panel}");
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0, 0.9, 0.2, 0.1)) < 60, "the menu behind should be dimmed");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.3, 0.33, 0.4, 0.1)), "the upper line should be drawn");
        var yes = screen.Mean(PixelRect.Fraction(screen, 0.55, 0.54, 0.1, 0.04));
        var no = screen.Mean(PixelRect.Fraction(screen, 0.35, 0.54, 0.1, 0.04));
        Assert.True(yes.G > yes.R, $"the yes button should be green, was {yes}");
        Assert.True(no.R > no.G, $"the no button should be red, was {no}");
    }

    [SkippableFact]
    public void A_long_message_wraps_inside_the_panel_and_clear_of_its_button()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // the same boot headless gives where the lines and the button are: both sides measure with the same font advances
        var layout = MessageBoxLayout.OfLongShowcase(out var host);
        host.Dispose();
        var (run, screen) = WindowTestSupport.ScreenshotScene(ShowcaseScenes.MessageBoxLong, after: 4, quitAfter: 4.5);
        Assert.True(screen != null, run.Describe());
        Assert.Equal((1280, 720), (screen!.Width, screen.Height));
        PixelRect Px(RectF r, float grow = 0) =>
            new((int)(r.X - grow), (int)(720 - r.Y - r.Height - grow), (int)(r.Width + 2 * grow), (int)(r.Height + 2 * grow));
        foreach (var line in layout.Lines) Assert.True(screen.HasTextLikeContrast(Px(line)), $"text is drawn in the line box {line}");

        // the panel, inside its outline and under its band, holds no ink but in its line boxes and on its button
        var panel = Px(layout.Panel);
        var keep = layout.Lines.Select(l => Px(l, 4)).Concat(layout.Buttons.Select(b => Px(b, 14))).ToArray();
        int stray = 0;
        for (int y = panel.Y + 40; y < panel.Bottom - 14; y++)
            for (int x = panel.X + 14; x < panel.Right - 14; x++)
            {
                if (keep.Any(k => x >= k.X && x < k.Right && y >= k.Y && y < k.Bottom)) continue;
                if (screen.Luma(x, y) < 110) stray++;
            }
        Assert.True(stray == 0, $"{stray} dark pixels on the panel outside the line boxes and the button: {run.Screenshot}");
    }
}
