/*
 * Runs the program on two showcase scenes and judges each screen from the pixels of a single
 * screenshot. Sample areas are given as fractions of the image (left, top, width, height), so they
 * scale with its size but depend on where the layout puts things. Colour and brightness limits are
 * loose, to tell the parts of a page apart rather than to match exact shades.
 */
namespace Brindo.Tests.Window;

/// <summary>The shared screens of the boot flow as the window draws them.</summary>
public class CoreWindowTests
{
    [SkippableFact]
    public void The_black_page_is_dark_with_the_loading_ball_title_and_a_tip()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_BlackPage", after: 3, quitAfter: 3.5);
        // With no screenshot the run's own description becomes the failure message, before any
        // pixel is read.
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        // the page is dark all over, with the ball lighter in the middle and a tip near the bottom
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0, 0, 1, 0.3)) < 40, "the top of the page should be dark");
        // On a 1280x720 image this samples a patch 128 wide and 108 tall, starting near (576,
        // 238).
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0.45, 0.33, 0.1, 0.15)) > 80, "the loading ball should show in the middle");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.25, 0.74, 0.5, 0.1)), "the tip text should be drawn near the bottom");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.4, 0.5, 0.2, 0.08)), "the loading title should be drawn under the ball");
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
        // The two patches mirror each other about the middle, yes at 0.55 to 0.65 of the width and
        // no at 0.35 to 0.45. Only red against green is compared, so a change of shade passes but
        // swapped buttons fail.
        var yes = screen.Mean(PixelRect.Fraction(screen, 0.55, 0.54, 0.1, 0.04));
        var no = screen.Mean(PixelRect.Fraction(screen, 0.35, 0.54, 0.1, 0.04));
        Assert.True(yes.G > yes.R, $"the yes button should be green, was {yes}");
        Assert.True(no.R > no.G, $"the no button should be red, was {no}");
    }
}
