namespace Brindo.WindowTests;

/// <summary>Content sentences shaped at display time, under the wallet's counting counters.</summary>
public class PersianTextWindowTests
{
    [SkippableFact]
    public void Content_sentences_are_drawn_line_by_line_right_aligned_under_the_coin_board()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_PersianText", after: 3.5, quitAfter: 4);
        Assert.True(screen != null, run.Describe());
        var panel = screen!.Mean(PixelRect.Fraction(screen, 0.1, 0.2, 0.05, 0.7));
        Assert.True(panel.R > 220 && panel.G > 210, $"the cream text panel should fill the middle, was {panel}");
        // six lines: each has text near the right edge of the panel (Persian is right-aligned)
        for (int i = 0; i < 6; i++)
        {
            double y = (120 + 60 + 35 + i * 82 - 20) / 720.0; // label centres under the panel top
            Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.62, y, 0.28, 0.06)), $"line {i} should be drawn at the right");
        }
        // the counters at the top right
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.68, 0.02, 0.3, 0.1)), "the coin and gem counters should be drawn");
    }
}
