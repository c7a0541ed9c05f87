using Brindo.Game.StoryContent;
using Brindo.Platform.Graphics;

namespace Brindo.WindowTests;

/// <summary>The story's own scenes as the window draws them: the yard mid-sweep, the basement dig, a film frame and the prison.</summary>
public class EpisodeWindowTests
{
    static double Share(PngImage image, PixelRect r, Colour c, int tolerance = 40)
    {
        int hits = 0, all = 0;
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var p = image.Pixel(x, y);
                all++;
                if (Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance) hits++;
            }
        return all == 0 ? 0 : hits / (double)all;
    }

    [SkippableFact]
    public void The_yard_mid_sweep_shows_the_piles_the_flying_leaves_the_broom_button_and_a_percentage_on_its_way()
    {
        WindowTestSupport.SkipWithoutDisplay();
        // the demo sweeps by itself on fixed spacing: at 7 s two piles are gone and the third is being swept
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.Sweep, after: 7, quitAfter: 8, extraArguments: ["--dev"]);
        Assert.True(screen != null, run.Describe());
        // the leaves of the pile at the boy's feet, orange on the yard
        Assert.True(Share(screen!, new PixelRect(660, 470, 220, 60), Colour.FromHex("#C4672B"), 50) > 0.2, "a leaf pile lies by the boy");
        // the broom button shows in saffron at the right while he stands at a pile
        Assert.True(Share(screen!, new PixelRect(980, 440, 120, 110), Colour.FromHex("#F5B942"), 45) > 0.35, "the broom button shows");
        // the percentage board is written, neither empty nor finished
        Assert.True(screen!.HasTextLikeContrast(new PixelRect(960, 64, 180, 70)), "the percentage is written");
        // the title band and the hint carry text
        Assert.True(screen.HasTextLikeContrast(new PixelRect(380, 60, 520, 60)));
        Assert.True(screen.HasTextLikeContrast(new PixelRect(250, 155, 780, 50)));
    }

    [SkippableFact]
    public void The_basement_dig_shows_the_stone_wall_the_lamp_the_hole_and_the_boy_at_his_spade()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.Basement, after: 4.5, quitAfter: 5.5, extraArguments: ["--dev"]);
        Assert.True(screen != null, run.Describe());
        // the lamp's warm bulb over the middle
        Assert.True(Share(screen!, new PixelRect(560, 210, 30, 30), Colour.FromHex("#FFE6A8"), 30) > 0.3, "the bulb is lit");
        // the hole's dark mouth on the floor, and the grey stones of the wall above it
        Assert.True(screen!.MeanLuma(new PixelRect(610, 535, 100, 14)) < 60, "the hole is dark");
        Assert.True(Share(screen, new PixelRect(100, 100, 300, 200), Colour.FromHex("#7A7482"), 45) > 0.25, "the stone wall shows");
        // the boy's red shirt bent over the spade
        Assert.True(Share(screen, new PixelRect(480, 430, 80, 70), Colour.FromHex("#E04B3A"), 60) > 0.05, "the boy digs by the hole");
    }

    [SkippableFact]
    public void A_film_frame_has_its_letterbox_its_people_and_its_caption()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.Film, after: 2.5, quitAfter: 3.5, extraArguments: ["--dev"]);
        Assert.True(screen != null, run.Describe());
        Assert.True(screen!.MeanLuma(new PixelRect(0, 0, 1280, 50)) < 20, "the top band is black");
        Assert.True(screen.MeanLuma(new PixelRect(0, 670, 1280, 50)) < 20, "the bottom band is black");
        Assert.True(screen.MeanLuma(new PixelRect(0, 200, 1280, 300)) > 50, "the picture is lit between the bands");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(240, 555, 800, 50)), "the caption is written under the people");
    }

    [SkippableFact]
    public void The_opening_film_plays_its_street_in_the_letterbox_then_the_title_card_names_the_game()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, film) = WindowTestSupport.ScreenshotScene("Story_E01_StartCinematic", after: 3, quitAfter: 5);
        Assert.True(film != null, run.Describe());
        Assert.True(film!.MeanLuma(new PixelRect(0, 0, 1280, 50)) < 20, "the top band is black");
        Assert.True(film.MeanLuma(new PixelRect(0, 200, 1280, 300)) > 50, "the street is lit between the bands");
        // when the film is over the title card comes up: the game's name in saffron on the night blue
        var (titleRun, title) = WindowTestSupport.ScreenshotScene("Story_E01_StartCinematic", after: 1.5, quitAfter: 16, when: "active:EndText");
        Assert.True(title != null, titleRun.Describe());
        Assert.True(Share(title!, new PixelRect(340, 220, 600, 160), Colour.FromHex("#F5B942"), 45) > 0.05, "the title is written in saffron");
        Assert.True(title.HasTextLikeContrast(new PixelRect(240, 420, 800, 60)), "the line under the title is written");
        Assert.True(title.MeanLuma(new PixelRect(0, 0, 200, 120)) < 60, "the card is dark around the title");
    }

    [SkippableFact]
    public void The_club_s_training_pitch_shows_its_sky_grass_goal_the_boy_and_the_coach_under_its_title()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("Story_S2E01_Club", after: 1.5, quitAfter: 3);
        Assert.True(screen != null, run.Describe());
        Assert.True(Share(screen!, new PixelRect(0, 560, 1280, 120), Colour.FromHex("#5FA04A"), 60) > 0.3, "the grass of the pitch");
        Assert.True(screen.MeanLuma(new PixelRect(0, 150, 1280, 120)) > 120, "the open sky over it");
        Assert.True(screen.EdgeDensity(new PixelRect(520, 70, 240, 40), 30) > 0.03, "the place is named at the top");
        // the boy's red shirt and the man in front of the goal
        Assert.True(Share(screen, new PixelRect(400, 350, 480, 220), Colour.FromHex("#E04B3A"), 60) > 0.003, "the boy stands on the pitch");
        // the coach in the teal top and yellow cap his portrait wears when he talks
        double top = Share(screen, new PixelRect(760, 370, 100, 80), Colour.FromHex("#1FA39A"), 40), cap = Share(screen, new PixelRect(760, 320, 100, 50), Colour.FromHex("#F5B942"), 40);
        Assert.True(top > 0.2 && cap > 0.05, $"the coach stands in his own clothes (top {top:0.000}, cap {cap:0.000})");
    }

    [SkippableFact]
    public void The_prison_scene_shows_the_bars_the_people_and_the_officer_talking()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene("E03_Story_Zendan", after: 3, quitAfter: 4);
        Assert.True(screen != null, run.Describe());
        Assert.True(screen!.HasTextLikeContrast(new PixelRect(320, 560, 900, 70)), "the officer's line is written in the talk box");
        Assert.True(screen.EdgeDensity(new PixelRect(520, 70, 240, 40), 30) > 0.03, "the place is named at the top");
        // the full-screen effect darkens the edges of the picture against its lit middle
        Assert.True(screen.MeanLuma(new PixelRect(1160, 0, 120, 60)) < 0.6 * screen.MeanLuma(new PixelRect(560, 250, 160, 80)), "the picture's corners are darkened");
    }

    [SkippableFact]
    public void The_seller_turned_down_keeps_his_marker_over_him_while_the_match_is_ahead()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.Seller, after: 0.5, quitAfter: 30, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        // the teal round marker floats over the seller, near the middle of the street where the boy stands by him
        Assert.True(Share(screen!, new PixelRect(560, 150, 300, 260), Colour.FromHex("#2A9D8F"), 40) > 0.02, "the seller's marker shows over him");
        Assert.True(screen.MeanLuma(new PixelRect(0, 600, 300, 60)) > 30, "the street is lit");
    }

    public static TheoryData<string, string, int, int> Speakers => new()
    {
        // the seller in his brown jacket, the old coach in his green track top: in the talk box's portrait and beside the boy
        { EpisodeShowcases.SellerTalk, "#8A5A2B", 700, 820 },
        { EpisodeShowcases.CoachTalk, "#2E7D4F", 790, 900 },
    };

    [SkippableTheory]
    [MemberData(nameof(Speakers))]
    public void A_townsperson_talks_in_his_portrait_in_the_clothes_he_wears_beside_the_boy(string scene, string clothes, int streetLeft, int streetRight)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: 0.1, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        var colour = Colour.FromHex(clothes);
        var portrait = new PixelRect(20, 560, 280, 160);
        double inPortrait = Share(screen!, portrait, colour), inStreet = Share(screen!, new PixelRect(streetLeft, 400, streetRight - streetLeft, 130), colour);
        Console.WriteLine($"{scene}: portrait {inPortrait:0.000}, street {inStreet:0.000}");
        Assert.True(inPortrait > 0.25, $"the portrait wears his clothes ({inPortrait:0.000} of its lower part)");
        Assert.True(inStreet > 0.03, $"and so does he in the street behind the talk ({inStreet:0.000})");
        // not the grocer's teal shirt and apron, which every grown-up wore before
        Assert.True(Share(screen, portrait, Colour.FromHex("#2F8F83")) < 0.02, "the portrait is not the grocer's");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(420, 570, 800, 90)), "his line is written in the talk box");
    }

    [SkippableFact]
    public void The_taxi_to_the_club_waits_at_the_kerb_by_its_driver_with_its_sign_on_the_roof()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.TaxiRank, after: 0.1, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        // the boy stands in the middle; the taxi's roof sign left of him, over the pavement's edge
        var sign = new PixelRect(542, 545, 60, 40);
        double light = Share(screen!, sign, Colour.FromHex("#FFF6D8"), 30), chequer = Share(screen, sign, Colour.FromHex("#1B1F2A"), 40);
        // its roof, above the roofs of the cars driving past in front of it
        double paint = Share(screen, new PixelRect(480, 584, 180, 22), Colour.FromHex("#F5B942"), 50);
        // the tree on the pavement's edge stands behind the taxi at the kerb: its trunk does not cross the car's rear window
        var window = new PixelRect(512, 594, 16, 18);
        double glass = Share(screen, window, Colour.FromHex("#9CC3E0"), 40), trunk = Share(screen, window, Colour.FromHex("#6B4A2E"), 30);
        // and the driver waits clear of its leaves, his cap seen over his face
        var head = new PixelRect(690, 420, 50, 40);
        double cap = Share(screen, head, Colour.FromHex("#2A2E38"), 30), leaves = Share(screen, head, Colour.FromHex("#6A9A3E"), 40);
        Console.WriteLine($"taxi: sign {light:0.000}, chequer {chequer:0.000}, paint {paint:0.000}; window {glass:0.000}, trunk {trunk:0.000}; head cap {cap:0.000}, leaves {leaves:0.000}");
        Assert.True(light > 0.12 && chequer > 0.03, $"the lit, chequered sign of a taxi (light {light:0.000}, chequer {chequer:0.000})");
        Assert.True(paint > 0.15, $"on a yellow car at the kerb ({paint:0.000})");
        Assert.True(glass > 0.6 && trunk < 0.05, $"the taxi in front of the tree's trunk (window {glass:0.000}, trunk {trunk:0.000})");
        Assert.True(cap > 0.1 && leaves < 0.02, $"the driver's head in sight (cap {cap:0.000}, leaves {leaves:0.000})");
    }

    public static TheoryData<string, int, int, int> StreetMoments => new()
    {
        // the seller's easy-match offer on the shop card, the boys' corner telling the earnings, the first episode's closing message,
        // the taxi driver's fare to the club
        { EpisodeShowcases.Offer, 310, 400, 590 },
        { EpisodeShowcases.Taxi, 310, 400, 590 },
        { EpisodeShowcases.Corner, 270, 600, 330 },
    };

    [SkippableTheory]
    [InlineData(EpisodeShowcases.End, 0.5)]
    [InlineData(EpisodeShowcases.Title, -2.0)]
    public void Between_two_episodes_a_card_names_the_one_that_ended_or_the_one_that_begins(string scene, double after)
    {
        WindowTestSupport.SkipWithoutDisplay();
        // the end card is up from its moment on; the title card is seen as the street opens, before it fades
        var (run, screen) = after >= 0
            ? WindowTestSupport.ScreenshotScene(scene, after: after, quitAfter: 30, when: "active:ShowcaseReady")
            : WindowTestSupport.ScreenshotScene(scene, after: -after, quitAfter: 30, when: "active:EpisodeCard");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine(scene + ": " + run.Screenshot);
        // the whole screen is the card's night: the street does not show through
        Assert.True(screen!.MeanLuma(new PixelRect(0, 600, 300, 60)) < 30, "the card covers the street");
        // its upper line in saffron, the title large in cream, each written right to left in Persian
        Assert.True(Share(screen, new PixelRect(440, 270, 400, 50), Colour.FromHex("#F5B942"), 40) > 0.04, "the saffron line over the title");
        Assert.True(Share(screen, new PixelRect(340, 330, 600, 80), Colour.FromHex("#FFF6E6"), 40) > 0.03, "the title in cream");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(540, 340, 200, 70)), "the title is written");
    }

    [SkippableTheory]
    [MemberData(nameof(StreetMoments))]
    public void A_moment_of_an_episode_in_the_street_shows_its_card_with_its_persian_lines(string scene, int textTop, int textWidth, int cardBottom)
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, after: 0.5, quitAfter: 30, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        // the cream card stands over the dimmed street, its lines written on it
        Assert.True(Share(screen!, new PixelRect(380, cardBottom - 30, 520, 20), Colour.FromHex("#FFF6E6"), 25) > 0.3, "the card shows");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(640 - textWidth / 2, textTop, textWidth, 70)), "the card's line is written");
        // the street is still seen around it
        Assert.True(screen.MeanLuma(new PixelRect(0, 600, 300, 60)) > 30, "the street is seen under the card");
        // but dimmed all through: no car driving or parked in the road below shines over the dark layer
        int bright = 0;
        for (int y = 600; y < 720; y++)
            for (int x = 0; x < 1280; x++)
            {
                var p = screen.Pixel(x, y);
                if (0.3 * p.R + 0.59 * p.G + 0.11 * p.B > 130) bright++;
            }
        Assert.True(bright < 50, $"{bright} bright pixels in the dimmed road");
    }
}
