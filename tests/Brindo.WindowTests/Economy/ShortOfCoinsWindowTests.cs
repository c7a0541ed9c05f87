namespace Brindo.WindowTests.Economy;

/// <summary>The box a short balance opens in the hub, as the window draws it.</summary>
public class ShortOfCoinsWindowTests
{
    [SkippableFact]
    public void Short_of_coins_the_box_shows_the_amount_its_two_ways_and_a_close_cross()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Showcase_ShortOfCoins", after: 4, quitAfter: 4.5);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank());
        // canvas units are pixels in the 1280x720 window
        PixelRect At(int x, int y, int w, int h) => PixelRect.Fraction(screen, x / 1280.0, y / 720.0, w / 1280.0, h / 720.0);

        Assert.True(screen.HasTextLikeContrast(At(480, 230, 320, 45)), $"the missing amount should be drawn: {run.Screenshot}");
        // the free coins on the right (teal), the free match on the left (green), each with its label
        var free = screen.Mean(At(680, 445, 60, 10));
        Assert.True(free.G > free.R + 40 && free.B > free.R + 40, $"the free-coins button should be teal, was {free}");
        var match = screen.Mean(At(370, 445, 60, 10));
        Assert.True(match.G > match.R + 40 && match.G > match.B + 40, $"the free-match button should be green, was {match}");
        Assert.True(screen.HasTextLikeContrast(At(700, 405, 190, 40)), "the free-coins button's label should be drawn");
        Assert.True(screen.HasTextLikeContrast(At(390, 405, 190, 40)), "the free-match button's label should be drawn");
        var cross = screen.Mean(At(360, 240, 45, 12));
        Assert.True(cross.R > cross.G + 60, $"the close cross should sit red in the panel's corner, was {cross}");
    }
}
