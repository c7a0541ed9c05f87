
/*
 * Takes one screenshot of the coin board's scene and checks it by colour, region by region. Large,
 * still parts are judged by their mean colour; the floating gain and the flying coins, which are
 * small and move, are judged by counting matching pixels through Count.
 */
namespace Brindo.WindowTests.Economy;

/// <summary>The coin board as the window draws it, in its own scene: counters, a floating gain and coins in flight.</summary>
public class CoinBoardWindowTests
{
    [SkippableFact]
    public void The_counters_a_floating_gain_and_flying_coins_are_drawn()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Test_CoinBoard", after: 1.2, quitAfter: 1.6);
        // This has to come before the null check: only the message about the unregistered scene
        // skips the test, and a picture missing for another reason still fails below.
        Skip.If(screen == null && (run.Output + run.Errors).Contains("There is no scene called 'Test_CoinBoard'"),
            "the program does not register the coin board's scene yet");
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");

        // canvas units are pixels in the 1280x720 window; the board sits at the top right
        PixelRect At(int x, int y, int w, int h) => PixelRect.Fraction(screen, x / 1280.0, y / 720.0, w / 1280.0, h / 720.0);

        var coinIcon = screen.Mean(At(1088, 38, 24, 24));
        Assert.True(coinIcon.R > 190 && coinIcon.G > 140 && coinIcon.B < 120, $"the coin icon should be gold, was {coinIcon}");
        var gemIcon = screen.Mean(At(894, 40, 20, 18));
        Assert.True(gemIcon.B > gemIcon.G + 40 && gemIcon.R > gemIcon.G, $"the gem icon should be violet, was {gemIcon}");
        var pill = screen.Mean(At(1120, 64, 60, 6));
        Assert.True(pill.R < 70 && pill.G < 70 && pill.B < 90, $"the counter's pill should be dark, was {pill}");
        Assert.True(screen.HasTextLikeContrast(At(1128, 34, 80, 34)), "the coin count should be drawn");

        // The area holds 130 x 50 = 6500 pixels, so a mean would hide thin digits; just over 40
        // clear green ones are enough.
        int green = Count(screen, At(1120, 90, 130, 50), p => p.G > 190 && p.R < 90 && p.B < 90);
        Assert.True(green > 40, $"the floating +250 should show in green below the coin counter ({green} green pixels)");

        // The wide area allows for coins anywhere along their flight: 150 of 90000 pixels is under
        // 0.2 percent.
        int gold = Count(screen, At(660, 170, 300, 300), p => p.R > 200 && p.G > 150 && p.B < 110);
        Assert.True(gold > 150, $"coins should be in flight towards the counter ({gold} gold pixels)");

        // Red must lie within 12 of 46 and blue within 12 of 92; green is not checked.
        var background = screen.Mean(At(20, 600, 200, 100));
        Assert.True(Math.Abs(background.R - 0x2E) < 12 && Math.Abs(background.B - 0x5C) < 12, $"the test scene's dusk background, was {background}");
    }

    /// <summary>
    /// Counts the pixels that satisfy match, with the right and bottom edges excluded; an empty
    /// rectangle gives 0.
    /// </summary>
    static int Count(PngImage image, PixelRect r, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
                if (match(image.Pixel(x, y))) n++;
        return n;
    }
}
