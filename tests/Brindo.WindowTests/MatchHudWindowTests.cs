/*
 * Starts the match scene in a window, takes one screenshot at a chosen moment and checks sampled
 * regions of it by colour count, mean brightness and text-like contrast. Most tests go through
 * Shot, which picks the moment by time alone; the special-shot flight and the replay wait for a
 * named moment instead, and the tutorial theory takes its regions from a computed layout. F turns
 * fractions of the picture into pixel rectangles and CountNear counts matching pixels, with a
 * minimum proving something is drawn and a maximum proving it is absent. The collection attribute
 * keeps xUnit from running these tests in parallel with others in the same collection.
 */
using Brindo.Game.MatchSetup.Training;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;


using Brindo.Tests.MatchHud;

namespace Brindo.WindowTests;

/// <summary>The match screen as the window draws it, at the moments a player sees most.</summary>
[Collection(HeadlessEngine.Name)]
public class MatchHudWindowTests
{
    /// <summary>How many pixels of a region are close to a colour.</summary>
    static int CountNear(PngImage img, PixelRect r, (int R, int G, int B) c, int tolerance = 40)
    {
        // The distance is the sum of the three channel differences, so one tolerance is shared by
        // red, green and blue. Against Saffron (245, 185, 66) a pixel of (230, 170, 60) is 15 + 15
        // + 6 = 36 away and counts at the default 40; (225, 165, 60) is 46 away and does not.
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var p = img.Pixel(x, y);
                if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>
    /// Reference colours as red, green and blue. The closest pair is Saffron and Brick, 49 + 82 + 9
    /// = 140 apart by CountNear's measure, so at the tolerance of 50 used for Brick no pure saffron
    /// pixel is taken for brick.
    /// </summary>
    static readonly (int, int, int) Saffron = (0xF5, 0xB9, 0x42), Cream = (0xFF, 0xF6, 0xE6), Brick = (0xC4, 0x67, 0x4B), Teal = (0x1F, 0xA3, 0x9A);

    /// <summary>
    /// Asks for the picture after the given time and sets the quit time one later, so the run
    /// outlasts the screenshot. A missing picture fails with the run's description and a blank one
    /// fails here, so callers go straight to their regions.
    /// </summary>
    static PngImage Shot(MatchShowcaseScenes.Moment moment, double after, string testName)
    {
        // Comes first so that a machine without a display skips the test before a scene is
        // started.
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(MatchShowcaseScenes.SceneName(moment), after, after + 1, testName: testName);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        Console.WriteLine(moment + ": " + run.Screenshot);
        return screen;
    }

    /// <summary>
    /// Fractions count from the top left and follow the picture's size, but the pixel counts in the
    /// tests do not: a different window size would need new thresholds. At 1280×720, F(s, 0.45,
    /// 0.3, 0.1, 0.25) is about 128 by 180 pixels from (576, 216).
    /// </summary>
    static PixelRect F(PngImage s, double x, double y, double w, double h) => PixelRect.Fraction(s, x, y, w, h);

    [SkippableFact]
    public void The_countdown_number_stands_over_the_pitch_under_the_score_board()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Countdown, 14, nameof(The_countdown_number_stands_over_the_pitch_under_the_score_board));
        // The region holds about 23,000 pixels at 1280×720, so 400 asks for under two percent of
        // it: enough for thin strokes, without fixing which digit is showing.
        Assert.True(CountNear(s, F(s, 0.45, 0.3, 0.1, 0.25), Saffron) > 400, "the saffron number and ring in the middle");
        Assert.True(s.HasTextLikeContrast(F(s, 0.27, 0.09, 0.46, 0.08)), "the team names on the score board");
        Assert.True(CountNear(s, F(s, 0.45, 0.16, 0.1, 0.06), Saffron) > 300, "the clock plate");
        Assert.True(s.MeanLuma(F(s, 0.1, 0.65, 0.1, 0.1)) > 60, "the stick is drawn in the lower left");
    }

    [SkippableFact]
    public void Play_shows_the_attack_buttons_the_ring_and_the_aiming_arrow()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Play, 16, nameof(Play_shows_the_attack_buttons_the_ring_and_the_aiming_arrow));
        Assert.True(CountNear(s, F(s, 0.82, 0.68, 0.12, 0.22), Brick, 50) > 800, "the shoot button in the lower right");
        Assert.True(CountNear(s, F(s, 0.69, 0.78, 0.11, 0.18), Teal, 50) > 600, "the pass button beside it");
        // The wider tolerance lets in shaded saffron: (210, 165, 80) is 35 + 20 + 14 = 69 away and
        // counts here, though it would fail at the default 40.
        Assert.True(CountNear(s, F(s, 0.3, 0.3, 0.4, 0.25), Saffron, 70) > 200, "the ring and the arrow in saffron on the pitch");
        Assert.True(s.HasTextLikeContrast(F(s, 0.7, 0.6, 0.3, 0.35)), "the button labels");
    }

    [SkippableFact]
    public void The_special_shot_cuts_to_the_close_up_between_cinema_bars()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Special, 14, nameof(The_special_shot_cuts_to_the_close_up_between_cinema_bars));
        Assert.True(s.MeanLuma(F(s, 0, 0, 1, 0.1)) < 40, "the top bar");
        Assert.True(s.MeanLuma(F(s, 0, 0.9, 1, 0.1)) < 40, "the bottom bar");
        Assert.True(s.MeanLuma(F(s, 0, 0.2, 1, 0.6)) > 60, "the pitch between them");
        // Overlaps the place where the play test finds the pass button. The limit is 100 rather
        // than zero, so a few teal pixels in the close-up do not fail the test.
        Assert.True(CountNear(s, F(s, 0.66, 0.74, 0.16, 0.16), Teal, 40) < 100, "no pass button over the close-up");
    }

    /// <summary>The special shot in flight: the ball's black and white panels turning inside its fiery halo, the tail behind.</summary>
    [SkippableFact]
    public void The_special_shot_spins_the_ball_inside_its_halo_with_its_tail()
    {
        // Shot has no parameter for a named moment, so this test calls ScreenshotScene itself and
        // repeats the skip and the null check. The 0.3 counts from "special-flight", not from the
        // start of the scene, and quitAfter bounds the wait for it.
        WindowTestSupport.SkipWithoutDisplay();
        var (run, s) = WindowTestSupport.ScreenshotScene(MatchShowcaseScenes.SceneName(MatchShowcaseScenes.Moment.SpecialFlight), when: "special-flight", after: 0.3, quitAfter: 40,
            testName: nameof(The_special_shot_spins_the_ball_inside_its_halo_with_its_tail));
        Assert.True(s != null, run.Describe());
        // the close-up keeps the ball in the middle: its white and its black panels, not an orange blob
        var ball = F(s!, 0.42, 0.38, 0.16, 0.2);
        Assert.True(CountNear(s!, ball, (235, 235, 235), 60) > 300, "the ball's white panels should show");
        Assert.True(CountNear(s!, ball, (30, 30, 34), 60) > 60, "the ball's black panels should show");
        // the burning tail streams out behind it
        int fire = 0;
        var tail = F(s!, 0.2, 0.4, 0.28, 0.22);
        for (int y = tail.Y; y < tail.Bottom; y++)
            for (int x = tail.X; x < tail.Right; x++)
            {
                var (R, G, B, _) = s!.Pixel(x, y);
                // Fire here means strong red, clearly less green and still less blue: (240, 140,
                // 40) passes. The tail's region overlaps the ball's, but white and black panels
                // have nearly equal channels and so fail the test.
                if (R > 200 && R > G + 50 && G > B + 20) fire++;
            }
        Assert.True(fire > 800, $"the fiery tail should stream behind the ball ({fire} fire pixels)");
    }

    [SkippableFact]
    public void A_goal_puts_the_title_across_the_screen()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Goal, 16, nameof(A_goal_puts_the_title_across_the_screen));
        // Sampled well left of the lettering, which is looked for from 0.4 on, so the light title
        // text does not raise the mean.
        Assert.True(s.MeanLuma(F(s, 0.24, 0.4, 0.04, 0.06)) < 90, "the dark band of the title");
        Assert.True(CountNear(s, F(s, 0.4, 0.3, 0.2, 0.25), Cream, 40) > 150, "the title's light outline");
        Assert.True(s.HasTextLikeContrast(F(s, 0.4, 0.3, 0.2, 0.25)), "the title text");
    }

    /// <summary>
    /// The last check looks where the play test finds the shoot button and turns it round: over 800
    /// brick pixels are needed there, under 300 allowed here.
    /// </summary>
    [SkippableFact]
    public void A_goal_is_shown_again_from_beside_the_pitch_under_the_replay_mark()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // the player's own goal, then its replay: the picture a moment into the slow last second
        var (run, s) = WindowTestSupport.ScreenshotScene(MatchShowcaseScenes.SceneName(MatchShowcaseScenes.Moment.Replay), after: 0.4, quitAfter: 60,
            when: "replay-slow-motion", testName: nameof(A_goal_is_shown_again_from_beside_the_pitch_under_the_replay_mark));
        Assert.True(s != null, run.Describe());
        Console.WriteLine("replay: " + run.Screenshot);
        Assert.False(s!.IsBlank(), "the screenshot is blank");
        // the mark: a dark plate in the top corner with its cream word and the red dot of a recording
        var mark = F(s, 0.74, 0.06, 0.2, 0.14);
        Assert.True(s.HasTextLikeContrast(mark), "the replay mark's word");
        Assert.True(CountNear(s, mark, Brick, 50) > 150, "the mark's red dot");
        Assert.True(CountNear(s, mark, Cream, 40) > 150, "the mark's cream word and outline");
        // the pitch fills the view from the stand; the attack buttons rest under it, the hint at the foot
        Assert.True(s.MeanLuma(F(s, 0.2, 0.35, 0.6, 0.3)) > 50, "the pitch in the middle");
        Assert.True(s.HasTextLikeContrast(F(s, 0.25, 0.86, 0.5, 0.1)), "the hint that a tap skips it");
        // the controls step aside for it: no tackle or shoot button in the lower right
        Assert.True(CountNear(s, F(s, 0.8, 0.66, 0.16, 0.26), Brick, 50) < 300, "no attack button over the replay");
    }

    [SkippableFact]
    public void The_pause_page_holds_its_card_with_two_buttons()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Pause, 16, nameof(The_pause_page_holds_its_card_with_two_buttons));
        Assert.True(CountNear(s, F(s, 0.3, 0.25, 0.4, 0.5), Cream, 40) > 20000, "the cream card in the middle");
        // The two button regions do not overlap: this one ends at 0.58 of the height and the quit
        // button's starts at 0.59.
        Assert.True(CountNear(s, F(s, 0.36, 0.44, 0.28, 0.14), Teal, 50) > 3000, "the resume button");
        Assert.True(CountNear(s, F(s, 0.36, 0.59, 0.28, 0.12), Brick, 50) > 3000, "the quit button");
        Assert.True(s.HasTextLikeContrast(F(s, 0.35, 0.3, 0.3, 0.1)), "the page title");
    }

    [SkippableFact]
    public void The_win_page_shows_both_sides_the_reward_and_the_coin_board()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Win, 17, nameof(The_win_page_shows_both_sides_the_reward_and_the_coin_board));
        Assert.True(CountNear(s, F(s, 0.36, 0.08, 0.28, 0.12), Saffron, 60) > 3000, "the saffron ribbon");
        Assert.True(s.HasTextLikeContrast(F(s, 0.4, 0.08, 0.2, 0.12)), "the title on the ribbon");
        Assert.True(s.HasTextLikeContrast(F(s, 0.27, 0.3, 0.46, 0.24)), "the two team cards with names and goals");
        Assert.True(s.HasTextLikeContrast(F(s, 0.37, 0.57, 0.26, 0.09)), "the reward line");
        Assert.True(CountNear(s, F(s, 0.82, 0.02, 0.18, 0.1), Saffron, 70) > 200, "the coin board at the top right");
    }

    [SkippableFact]
    public void The_win_and_the_lose_page_stand_the_teams_on_the_score_board_s_sides()
    {
        // Two scenes run in one test, so each gets its own suffix to keep their test names
        // distinct.
        var win = Shot(MatchShowcaseScenes.Moment.Win, 17, nameof(The_win_and_the_lose_page_stand_the_teams_on_the_score_board_s_sides) + "Win");
        var lose = Shot(MatchShowcaseScenes.Moment.Lose, 16, nameof(The_win_and_the_lose_page_stand_the_teams_on_the_score_board_s_sides) + "Lose");
        foreach (var (s, page) in new[] { (win, "win"), (lose, "lose") })
        {
            // the player's side plays in red and stands on the left, as on the score board; the opponent, in another colour, on the right
            var left = s.Mean(F(s, 0.28, 0.36, 0.16, 0.04));
            var right = s.Mean(F(s, 0.56, 0.36, 0.16, 0.04));
            // Red leaning to blue rather than orange: a mean of (200, 60, 90) passes, since 200 >
            // 160, 200 > 150 and 90 > 60.
            Assert.True(left.R > left.G + 100 && left.R > left.B + 60 && left.B > left.G, $"{page}: the player's red card on the left, was {left}");
            // Only green and blue are compared, so an opponent's card may be just as strong in
            // red. With the left at (200, 60, 90), a right of (200, 120, 60) differs by 60 + 30 =
            // 90 and passes.
            Assert.True(Math.Abs(right.G - left.G) + Math.Abs(right.B - left.B) > 50, $"{page}: the opponent's card on the right in its own colour, was {right}");
        }
    }

    [SkippableFact]
    public void A_tutorial_page_types_its_text_on_the_coach_card()
    {
        var s = Shot(MatchShowcaseScenes.Moment.Tutorial, 12, nameof(A_tutorial_page_types_its_text_on_the_coach_card));
        Assert.True(CountNear(s, F(s, 0.3, 0.66, 0.68, 0.3), Cream, 45) > 30000, "the cream card at the foot of the screen, right of the stick");
        Assert.True(s.HasTextLikeContrast(F(s, 0.5, 0.7, 0.36, 0.13)), "the typed text");
        Assert.True(CountNear(s, F(s, 0.32, 0.83, 0.15, 0.1), Teal, 50) > 2000, "the button under the text");
    }

    [SkippableTheory]
    [InlineData("ControllerPage")]
    [InlineData("PassInfo")]
    [InlineData("TackleInfo")]
    [InlineData("ChangeInfo")]
    public void A_tutorial_page_draws_its_wrapped_text_on_its_card_clear_of_its_button_and_the_stick(string page)
    {
        WindowTestSupport.SkipWithoutDisplay();
        // the same boot headless says where the card, its text and its button are
        var l = TutorialPageLayout.Of(page);
        // The page name ends the test name, so the four cases stay apart.
        var (run, s) = WindowTestSupport.ScreenshotScene(MatchShowcaseScenes.TutorialPageScene(page), after: 9, quitAfter: 9.5,
            testName: nameof(A_tutorial_page_draws_its_wrapped_text_on_its_card_clear_of_its_button_and_the_stick) + page);
        Assert.True(s != null, run.Describe());
        // Px below takes layout units as pixels and flips against a fixed 720, so its rectangles
        // fit only a picture of this size.
        Assert.Equal((1280, 720), (s!.Width, s.Height));
        // The layout counts y from the bottom and the picture from the top. A box at Y 100 with
        // height 50 starts at row 720 - 100 - 50 = 570; growing it by 4 moves the start to 566 and
        // makes it 58 high. A negative grow shrinks it.
        PixelRect Px(RectF r, float grow = 0) =>
            new((int)(r.X - grow), (int)(720 - r.Y - r.Height - grow), (int)(r.Width + 2 * grow), (int)(r.Height + 2 * grow));
        Assert.True(s.HasTextLikeContrast(Px(l.TextBox)), $"the text in its box {l.TextBox}: {run.Screenshot}");
        Assert.True(CountNear(s, Px(l.Button), Teal, 50) > 4000, "the button at the card's foot");
        // Shrinks the stick's box by 40 on each side, leaving its middle; the box must be more
        // than 80 wide and high for anything to remain.
        Assert.True(s.MeanLuma(Px(l.Stick, -40)) > 60, "the stick shows beside the card");

        // the card holds no ink but in the text box, on its button and on the whistle
        var card = Px(l.Card);
        // The margins leave room for edges drawn just outside each box. A new dark element on the
        // card needs an entry here, or its pixels count as stray.
        var keep = new[] { Px(l.TextBox, 4), Px(l.Button, 14), Px(l.Whistle, 8), Px(l.Tag, 8) };
        int stray = 0;
        // The 12-pixel inset keeps the card's own edge out of the count.
        for (int y = card.Y + 12; y < card.Bottom - 12; y++)
            for (int x = card.X + 12; x < card.Right - 12; x++)
            {
                // Right and bottom are exclusive, as in the loops, and overlapping boxes do no
                // harm because one match is enough to skip the pixel.
                if (keep.Any(k => x >= k.X && x < k.Right && y >= k.Y && y < k.Bottom)) continue;
                if (s.Luma(x, y) < 110) stray++;
            }
        Assert.True(stray == 0, $"{stray} dark pixels on the card outside its text box, button and whistle: {run.Screenshot}");
    }
}
