/*
 * Takes a screenshot of the street, or of a page over it, in a scene prepared for each test, and
 * checks it by counting pixels of expected colours, averaging regions and looking for text-like
 * contrast. Shot makes the picture; CountNear, CountWhere and Streaks count pixels in it;
 * AssertStreet holds the checks shared by the tests whose street is in full view. Most showcase
 * scenes are photographed on the ShowcaseReady condition with no further wait, so the moment shown
 * is the one the scene sets up. The thresholds are pixel counts, so they depend on the window's
 * size as well as on the art.
 */
using Brindo.Game.SceneBuilders;

namespace Brindo.WindowTests.Story;

/// <summary>The street as the window draws it, each picture taken at a moment the game reaches, not a wall-clock time.</summary>
public class StoryWindowTests
{
    /// <summary>
    /// The testName is given by each test, so that runs of the same scene can be told apart. A
    /// missing picture is reported before blankness is looked at, because IsBlank needs a picture.
    /// </summary>
    static PngImage Shot(string scene, string when, double after, string testName)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: after, quitAfter: 40, when: when, testName: testName);
        Assert.True(screen != null, run.Describe());
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        Console.WriteLine(scene + ": " + run.Screenshot);
        return screen;
    }

    /// <summary>
    /// Counts pixels whose channel differences from c add up to at most the tolerance, so the three
    /// channels share it. From (224, 80, 62) with 50, a pixel (204, 60, 62) is 40 away and counts,
    /// while (204, 60, 50) is 52 away and does not. Unlike PngImage.Mean, this does not clip r, so
    /// the caller must keep the rectangle inside the picture.
    /// </summary>
    static int CountNear(PngImage img, PixelRect r, (int R, int G, int B) c, int tolerance = 50)
    {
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
    /// The same walk as CountNear, with a rule in place of a fixed colour, for colours that light
    /// and shading move about. The rectangle must lie inside the picture here too.
    /// </summary>
    static int CountWhere(PngImage img, PixelRect r, Func<int, int, int, bool> colour)
    {
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var p = img.Pixel(x, y);
                if (colour(p.R, p.G, p.B)) n++;
            }
        return n;
    }

    /// <summary>
    /// Teal is (31, 163, 154), BoyShirt (224, 80, 62) and Cream (255, 246, 230). They have to
    /// follow the art: a changed colour makes the counts fall even when the layout is right.
    /// </summary>
    static readonly (int, int, int) Teal = (0x1F, 0xA3, 0x9A), BoyShirt = (0xE0, 0x50, 0x3E), Cream = (0xFF, 0xF6, 0xE6);

    /// <summary>
    /// The view every full street picture must have, checked from fixed bands of the screen. The
    /// when text only labels the messages, so a failure tells which scene it came from.
    /// </summary>
    static void AssertStreet(PngImage s, string when, bool evening = false)
    {
        // Grey means red and blue lie close together; the brightness bound on red tells pavement
        // from the dark road below it.
        var pavement = s.Mean(PixelRect.Fraction(s, 0.35, 0.84, 0.3, 0.04));
        // the evening light warms the pavement's grey
        Assert.True(pavement.R > 140 && Math.Abs(pavement.R - pavement.B) < (evening ? 70 : 45), $"{when}: the pavement runs along the lower screen, was {pavement}");
        Assert.True(s.MeanLuma(PixelRect.Fraction(s, 0, 0.94, 1, 0.06)) < 110, when + ": the road lies along the bottom");
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.27, 0.09, 0.35, 0.08)), when + ": the task board shows its task");
        // The step is 24, half the usual 48, so softer painted edges count as well. More than 1%
        // of neighbouring pairs must differ, which flat fills would not reach.
        double detail = s.EdgeDensity(PixelRect.Fraction(s, 0.1, 0.2, 0.8, 0.5), 24);
        Assert.True(detail > 0.01, $"{when}: the house fronts are painted with detail ({detail:0.0000})");
    }

    [SkippableFact]
    public void The_street_at_its_first_checkpoint_with_houses_pavement_road_task_and_controls()
    {
        // once the episode's title card has gone
        var s = Shot("Story_City", "active:hint_walkPanel", 5.5, nameof(The_street_at_its_first_checkpoint_with_houses_pavement_road_task_and_controls));
        AssertStreet(s, "first checkpoint");
        // no touch yet: the walking arrows are not over the street, which shows where they would be (the wall, the pavement)
        int dusk = CountNear(s, new PixelRect(60, 560, 240, 120), (0x2E, 0x3A, 0x5C), 40);
        // The region holds 28,800 pixels, so the limit lets about 1% match by chance. Its corners
        // are whole pixels, not fractions, and fit only the window size they were measured on.
        Assert.True(dusk < 300, $"no walking arrows at the bottom left before a touch ({dusk} pixels of their blue)");
        // the small free-match button under the wallet at the top right, clear of the street's people
        Assert.True(CountNear(s, new PixelRect(1100, 100, 140, 42), (0xB0, 0x5C, 0x44), 90) > 2000, "the free-match button under the wallet");
        // An upper limit of 6,000 out of 317,200 pixels, under 2%: scattered matches pass, a large
        // filled button does not.
        Assert.True(CountNear(s, new PixelRect(30, 300, 1220, 260), (0xC4, 0x67, 0x4B), 20) < 6000, "no big button over the street");
    }

    [SkippableFact]
    public void The_walking_hint_is_written_inside_its_box_on_two_lines_clear_of_its_round_ends()
    {
        // the hint comes as the episode's title card fades; the picture once the card has gone
        var s = Shot("Story_City", "active:hint_walkPanel", 1.0, nameof(The_walking_hint_is_written_inside_its_box_on_two_lines_clear_of_its_round_ends));
        // the box stands under the task board, 860 wide, a little left of the middle: 170 to 1030 across, from 150 down
        int ends = CountNear(s, new PixelRect(140, 150, 70, 110), Cream, 60) + CountNear(s, new PixelRect(990, 150, 70, 110), Cream, 60);
        // This rectangle starts at 210 and stops at 990, just where the two end rectangles begin,
        // so no pixel is counted twice.
        int inside = CountNear(s, new PixelRect(210, 150, 780, 110), Cream, 60);
        Console.WriteLine($"hint: {inside} text pixels inside, {ends} at the ends");
        Assert.True(ends < 20, $"no letter reaches the box's round ends ({ends} pixels)");
        // Needed beside the check on the ends, which a missing hint would pass with a count of 0.
        Assert.True(inside > 1500, $"the hint is written in the box ({inside} pixels)");
        // its two lines: letters in the upper and in the lower half of the box
        Assert.True(s.HasTextLikeContrast(new PixelRect(210, 165, 780, 40)) && s.HasTextLikeContrast(new PixelRect(400, 205, 480, 40)), "the hint takes two lines");
    }

    [SkippableFact]
    public void The_boy_mid_walk_in_the_middle_of_the_street()
    {
        // No wait is added after the scene is ready, so the picture falls during the walk and not
        // after it.
        var s = Shot(StoryShowcaseScenes.Walk, "active:ShowcaseReady", 0, nameof(The_boy_mid_walk_in_the_middle_of_the_street));
        AssertStreet(s, "mid-walk");
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.35, 0.55, 0.3, 0.3), BoyShirt, 40) > 150, "the boy's red shirt shows near the middle of the screen");
    }

    [SkippableFact]
    public void A_conversation_over_the_street_with_its_panel_and_portrait()
    {
        var s = Shot(StoryShowcaseScenes.Talk, "active:ShowcaseReady", 0, nameof(A_conversation_over_the_street_with_its_panel_and_portrait));
        var box = PixelRect.Fraction(s, 0.05, 0.76, 0.7, 0.18);
        Assert.True(s.MeanLuma(box) < 80, "the speech panel is dark along the bottom");
        // The edge limit is a fifth of the default 0.02, as one line of text covers little of so
        // wide a panel. The brightness range of 96 is still required.
        Assert.True(s.HasTextLikeContrast(box, 0.004), $"the line is written in the panel ({s.EdgeDensity(box):0.0000})");
        // The region begins at 0.75, where the panel's region ends, so nothing in the panel is
        // counted as portrait.
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.75, 0.55, 0.25, 0.45), (0xE9, 0xB6, 0x8C), 40) > 400, "the boy's portrait stands beside the panel");
    }

    [SkippableFact]
    public void The_grocer_talks_in_his_portrait_in_the_teal_shirt_and_apron_he_wears_in_the_street()
    {
        var s = Shot(StoryShowcaseScenes.GrocerTalk, "active:ShowcaseReady", 0, nameof(The_grocer_talks_in_his_portrait_in_the_teal_shirt_and_apron_he_wears_in_the_street));
        // teal, however the street's light and the figure's shading darken it
        static bool Teal(int r, int g, int b) => g > 80 && g > r * 2.2 && b > r * 1.9 && Math.Abs(g - b) < 30;
        var portrait = PixelRect.Fraction(s, 0.02, 0.8, 0.21, 0.2);
        var street = PixelRect.Fraction(s, 0.56, 0.58, 0.09, 0.16);
        // Teal here is the rule declared in this method, which hides the colour field of that
        // name. It compares channels by ratio, so a darkened shirt still counts: (31, 163, 154)
        // passes, and so does half of it, (15, 81, 77). The apron's (201, 164, 106) fails, its
        // green being below its red.
        int portraitShirt = CountWhere(s, portrait, Teal), portraitApron = CountNear(s, portrait, (0xC9, 0xA4, 0x6A)), streetShirt = CountWhere(s, street, Teal);
        Console.WriteLine($"portrait shirt {portraitShirt}, apron {portraitApron}; street shirt {streetShirt}");
        Assert.True(portraitShirt > 3000, $"the portrait wears the grocer's teal shirt ({portraitShirt} pixels)");
        Assert.True(portraitApron > 1500, $"and his apron ({portraitApron} pixels)");
        // The limit is a tenth of the portrait's, as the figure in the street is drawn much
        // smaller.
        Assert.True(streetShirt > 300, $"the grocer in the street behind wears the same shirt ({streetShirt} pixels)");
    }

    /// <summary>Pixels lighter than the ones three to either side, bluish: the thin streaks of falling rain.</summary>
    static int Streaks(PngImage img, PixelRect r)
    {
        // A pixel counts when each channel is more than 20 above both side pixels, so the edge of
        // a wide bright shape, lighter than one side only, is left out. Only shapes up to five
        // pixels across can have both samples outside them. Blue at least equal to red drops warm
        // lights, and the margin of 3 keeps the samples inside the region.
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X + 3; x < r.Right - 3; x++)
            {
                var p = img.Pixel(x, y); var a = img.Pixel(x - 3, y); var b = img.Pixel(x + 3, y);
                if (p.R - a.R > 20 && p.G - a.G > 20 && p.B - a.B > 20 && p.R - b.R > 20 && p.G - b.G > 20 && p.B - b.B > 20 && p.B >= p.R) n++;
            }
        return n;
    }

    [SkippableFact]
    public void When_it_rains_streaks_fall_over_the_houses_and_the_street_stays_in_view()
    {
        var s = Shot(StoryShowcaseScenes.Rain, "active:ShowcaseReady", 0, nameof(When_it_rains_streaks_fall_over_the_houses_and_the_street_stays_in_view));
        AssertStreet(s, "rain");
        // The same region is measured on a dry street in the neighbour's test, which asks for
        // fewer than 300, so the two limits do not overlap.
        int streaks = Streaks(s, PixelRect.Fraction(s, 0.3, 0.15, 0.4, 0.6));
        Console.WriteLine("rain streaks: " + streaks);
        // a dry street has a hundred or so such pixels at window frames and lamp posts
        Assert.True(streaks > 400, $"rain streaks over the houses ({streaks} pixels)");
    }

    [SkippableFact]
    public void The_neighbour_walks_home_after_her_word_with_the_boy()
    {
        var s = Shot(StoryShowcaseScenes.NeighbourHome, "active:ShowcaseReady", 0, nameof(The_neighbour_walks_home_after_her_word_with_the_boy));
        AssertStreet(s, "neighbour home");
        // The strip is only 8% of the width, so the count depends on where she is: standing at
        // either end of her way, she would be outside it.
        int dress = CountNear(s, PixelRect.Fraction(s, 0.42, 0.6, 0.08, 0.2), (0xB5, 0x48, 0x5C));
        Assert.True(dress > 300, $"she is on her way, between where she stood and her door ({dress} pixels of her red top)");
        // Confirms the streak count stays low without rain, which gives the rain test's limit its
        // meaning.
        Assert.True(Streaks(s, PixelRect.Fraction(s, 0.3, 0.15, 0.4, 0.6)) < 300, "the street is dry");
    }

    [SkippableFact]
    public void The_grocers_offer_of_the_ball_stands_over_the_dimmed_street_with_its_title_price_and_buttons()
    {
        var s = Shot(StoryShowcaseScenes.Shop, "active:ShowcaseReady", 0, nameof(The_grocers_offer_of_the_ball_stands_over_the_dimmed_street_with_its_title_price_and_buttons));
        // About 18% of this region has to be cream, which leaves room for the ball, the title and
        // the buttons on the card.
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.3, 0.2, 0.4, 0.6), Cream, 30) > 40000, "the card's cream fills the middle");
        // Sampled at the left edge, clear of the card, so the card's own brightness does not enter
        // the mean.
        Assert.True(s.MeanLuma(PixelRect.Fraction(s, 0, 0.3, 0.15, 0.4)) < 90, "the street behind is dimmed");
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.44, 0.22, 0.12, 0.2), (0x22, 0x22, 0x2A), 60) > 800, "the ball's dark patches at the top of the card");
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.38, 0.44, 0.24, 0.12)), "its title under it");
        // This region and the next meet at 0.5, so buttons that swapped sides would fail both
        // checks.
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.5, 0.67, 0.17, 0.11), (0x3E, 0x9E, 0x5E), 70) > 3000, "the green buy button on the right");
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.33, 0.67, 0.17, 0.11), (0xD0, 0x52, 0x4E), 70) > 3000, "the red no-thanks button on the left");
    }

    [SkippableFact]
    public void The_task_board_a_marker_over_the_grocer_and_an_arrow_to_a_point_out_of_view()
    {
        var s = Shot(StoryShowcaseScenes.Board, "active:ShowcaseReady", 0, nameof(The_task_board_a_marker_over_the_grocer_and_an_arrow_to_a_point_out_of_view));
        AssertStreet(s, "task board");
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.15, 0.25, 0.65, 0.45), Teal, 40) > 1500, "a teal marker floats over a point in view");
        // The strip starts at 0.92 and the marker's region stops at 0.8, so the marker cannot be
        // counted as the arrow.
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.92, 0.3, 0.08, 0.4), Teal, 40) > 150, "a teal arrow at the right edge points at a point out of view");
    }

    [SkippableFact]
    public void The_street_s_pause_page_stands_its_two_buttons_apart_over_a_street_dimmed_cars_and_all()
    {
        var s = Shot(StoryShowcaseScenes.Pause, "active:ShowcaseReady", 0, nameof(The_street_s_pause_page_stands_its_two_buttons_apart_over_a_street_dimmed_cars_and_all));
        var resume = s.Mean(PixelRect.Fraction(s, 0.42, 0.44, 0.16, 0.05));
        // A thin band between the two button samples; if the buttons touched or overlapped, it
        // would take their colour and fail the cream check.
        var gap = s.Mean(PixelRect.Fraction(s, 0.42, 0.555, 0.16, 0.01));
        var menu = s.Mean(PixelRect.Fraction(s, 0.42, 0.63, 0.16, 0.05));
        Assert.True(resume.G > resume.R + 60, $"the teal resume button, was {resume}");
        Assert.True(gap.R > 200 && gap.G > 200, $"the card's cream between the two buttons, was {gap}");
        // Blue above red gives the hue, and the bound on red keeps a light blue from passing.
        Assert.True(menu.B > menu.R + 20 && menu.R < 90, $"the dark main-menu button under it, was {menu}");
        // nothing of the street under the page, the passing cars included, keeps its full light
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0, 0.78, 1, 0.22), (230, 190, 80), 60) < 50, "a bright car drawn over the dim layer");
    }

    [SkippableFact]
    public void The_match_making_page_mid_spin_over_the_dimmed_street()
    {
        var s = Shot(StoryShowcaseScenes.MatchMaking, "active:ShowcaseReady", 0, nameof(The_match_making_page_mid_spin_over_the_dimmed_street));
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.25, 0.15, 0.5, 0.7), Cream, 30) > 40000, "the page's cream card fills the middle");
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.3, 0.18, 0.4, 0.1)), "the page has its title");
        Assert.True(s.MeanLuma(PixelRect.Fraction(s, 0, 0.3, 0.15, 0.4)) < 90, "the street behind is dimmed");
        // the card's end beside the name, clear of its letters
        var card = s.Mean(PixelRect.Fraction(s, 0.34, 0.61, 0.07, 0.1));
        // Compares with one colour, the dark blue (46, 58, 92), and asks only for a distance over
        // 60. The spin may show any colour far enough from it, so the test does not depend on
        // which one the picture catches.
        Assert.True(Math.Abs(card.R - 0x2E) + Math.Abs(card.G - 0x3A) + Math.Abs(card.B - 0x5C) > 60, $"the opponent's card takes a team colour while it spins, was {card}");
    }

    /// <summary>The places the episodes' new talks happen in, each with its people where the boy meets them.</summary>
    [SkippableTheory]
    [InlineData("StoryShowcase_E01Bread")]
    [InlineData("StoryShowcase_E02Team")]
    [InlineData("StoryShowcase_E03Grocer")]
    [InlineData("StoryShowcase_E03Door")]
    [InlineData("StoryShowcase_S2Friends")]
    [InlineData("StoryShowcase_S2Morning")]
    [InlineData("StoryShowcase_S2Jalal")]
    public void A_place_of_a_talk_with_its_people_in_the_street(string scene)
    {
        // The scene is added to the test name because all the cases share one method, and each run
        // needs a name of its own.
        var s = Shot(scene, "active:ShowcaseReady", 0, nameof(A_place_of_a_talk_with_its_people_in_the_street) + "_" + scene);
        // Only the bread scene gets the wider evening limit, 70 between red and blue in place of
        // 45.
        AssertStreet(s, scene, evening: scene == "StoryShowcase_E01Bread");
        // the boy stands in the middle of the picture, his red shirt in view
        Assert.True(CountNear(s, PixelRect.Fraction(s, 0.35, 0.45, 0.3, 0.4), BoyShirt, 60) > 30, scene + ": the boy is in the middle of the picture");
    }

    [SkippableFact]
    public void The_free_match_page_names_the_story_match_waiting_in_the_street()
    {
        var s = Shot(StoryShowcaseScenes.MatchList, "active:ShowcaseReady", 0, nameof(The_free_match_page_names_the_story_match_waiting_in_the_street));
        Assert.True(s.MeanLuma(PixelRect.Fraction(s, 0, 0.3, 0.15, 0.4)) < 90, "the street behind is dimmed");
        // the line between the reward and the opponent's card names the friends' rivals in the page's brick red
        var brick = CountWhere(s, PixelRect.Fraction(s, 0.3, 0.4, 0.4, 0.25), (r, g, b) => r > 150 && g < 110 && b < 100);
        // The rule wants strong red with green and blue held low, so (176, 92, 68) counts and the
        // cream of a card does not. The count is small because thin letters fill little of the
        // region.
        Assert.True(brick > 150, $"the story match's line is written on the page ({brick} brick pixels)");
    }
}
