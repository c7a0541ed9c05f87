/*
 * Runs the program on one showcase scene per test, takes a screenshot and checks the colour and
 * contrast of small regions in it. Each test goes through Shot, which skips the test without a
 * display, passes on the condition to wait for, and hands back a picture that is present and not
 * blank. Regions are fractions of the picture's size, so the checks follow the layout and not a
 * fixed resolution. Text checks look for sharp edges and a wide brightness range; they do not read
 * the words.
 */
namespace Brindo.WindowTests;

/// <summary>The online screens as the window draws them, filled from made-up data over the menu.</summary>
public class OnlineWindowTests
{
    static PngImage Shot(string scene, string when, double after = 0.6)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: after, quitAfter: 14, when: when);
        // Checked before the picture is used, so a run that gave none fails with its own
        // description and not with a null reference.
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        return screen;
    }

    [SkippableFact]
    public void The_phone_shows_the_typed_number_on_its_display_over_the_dimmed_menu()
    {
        var screen = Shot("Showcase_GiftsPhone", "active:Phone");
        // On a 1280 by 720 picture this is 52 by 36 pixels from (473, 122): the corner is rounded
        // down and the size up.
        var lcd = screen.Mean(PixelRect.Fraction(screen, 0.37, 0.17, 0.04, 0.05));
        Assert.True(lcd.G > 180 && lcd.G > lcd.B, $"the display should be pale green, was {lcd}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.4, 0.16, 0.2, 0.1)), "the typed number should be drawn");
        var body = screen.Mean(PixelRect.Fraction(screen, 0.345, 0.75, 0.01, 0.05));
        // Blue above red alone would also pass a pale blue; the upper bound is what makes it dark.
        Assert.True(body.B > body.R && body.B < 110, $"the phone's body should be dark blue, was {body}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.36, 0.32, 0.28, 0.1)), "the keys should carry their digits");
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0.02, 0.85, 0.15, 0.1)) < 60, "the menu behind should be dimmed");
    }

    [SkippableFact]
    public void The_gifts_window_shows_a_gift_with_its_picture_label_reason_and_collect_button()
    {
        var screen = Shot("Showcase_GiftsWindow", "active:GiftSection");
        var panel = screen.Mean(PixelRect.Fraction(screen, 0.26, 0.75, 0.1, 0.04));
        Assert.True(panel.R > 220 && panel.G > 210, $"the cream panel should be in the middle, was {panel}");
        var coin = screen.Mean(PixelRect.Fraction(screen, 0.63, 0.43, 0.03, 0.05));
        // A cream such as (255, 246, 230) meets the first two bounds, but its red is only 25 above
        // its blue, so the third bound keeps the bare panel from passing as a coin.
        Assert.True(coin.R > 200 && coin.G > 130 && coin.R - coin.B > 80, $"the coin should show on the right, was {coin}");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.33, 0.4, 0.25, 0.1)), "the reason should be drawn on the left");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.59, 0.6, 0.12, 0.06)), "the gift's label should be under its picture");
        var collect = screen.Mean(PixelRect.Fraction(screen, 0.34, 0.63, 0.02, 0.03));
        Assert.True(collect.G > collect.R && collect.G > collect.B, $"the collect button should be green, was {collect}");
    }

    [SkippableFact]
    public void The_promotion_store_lists_the_games_under_the_banner()
    {
        var screen = Shot("Showcase_PromoteStore", "active:PromoteStore");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.4, 0.08, 0.2, 0.08)), "the page title should be drawn");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.3, 0.36, 0.6, 0.06)), "the banner's description should be drawn");
        int cards = 0;
        foreach (var x in new[] { 0.1, 0.375, 0.65 })
        {
            // the plain cream strip at each card's left edge
            var card = screen.Mean(PixelRect.Fraction(screen, x, 0.5, 0.006, 0.04));
            // Counting the strips, and not asserting each, lets the check below report how many
            // cards were found.
            if (card.R > 230 && card.G > 225) cards++;
        }
        Assert.Equal(3, cards);
        var open = screen.Mean(PixelRect.Fraction(screen, 0.72, 0.6, 0.02, 0.02));
        // On cream, red is the strongest channel, so green and blue both above red cannot come
        // from the bare card.
        Assert.True(open.G > open.R && open.B > open.R, $"each game has its teal button, was {open}");
    }

    [SkippableFact]
    public void The_promotion_banner_shows_its_picture_text_and_action()
    {
        var screen = Shot("Showcase_PromoteBanner", "active:PromoteBanner");
        Assert.True(screen.MeanLuma(PixelRect.Fraction(screen, 0.05, 0.2, 0.08, 0.5)) < 70, "the menu behind should be dimmed");
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.35, 0.73, 0.5, 0.1)), "the description should be drawn");
        var action = screen.Mean(PixelRect.Fraction(screen, 0.18, 0.77, 0.03, 0.02));
        Assert.True(action.G > action.R, $"the action button should be green, was {action}");
    }

    /// <summary>
    /// The wait is 2.5 where Shot's default is 0.6, which leaves room for the one-second look to
    /// end before the picture is taken.
    /// </summary>
    [SkippableFact]
    public void The_connect_screen_explains_a_failed_connection_and_offers_two_ways_on()
    {
        // offline, the connection gives up after its one-second look for a network
        var screen = Shot("Showcase_ConnectFailed", "active:ConnectServer", after: 2.5);
        Assert.True(screen.HasTextLikeContrast(PixelRect.Fraction(screen, 0.3, 0.35, 0.4, 0.1)), "the error should be written");
        var retry = screen.Mean(PixelRect.Fraction(screen, 0.58, 0.6, 0.04, 0.02));
        var offline = screen.Mean(PixelRect.Fraction(screen, 0.33, 0.6, 0.04, 0.02));
        // Red and green this high also fit cream; the low blue is what tells saffron from it.
        Assert.True(retry.R > 200 && retry.G > 150 && retry.B < 120, $"retry should be saffron, was {retry}");
        Assert.True(offline.G > offline.R, $"playing offline should be teal, was {offline}");
    }
}
