using Brindo.Game.StoryContent;
using Brindo.Platform.Graphics;

namespace Brindo.WindowTests;

/// <summary>
/// The story's staged moments as the window draws them: the taxi ride, the crash, the radio's news with
/// the street reacting, the grandmother asking for her book, and the abandoned house the boy breaks into. Film frames are taken at a game time
/// after the film's picture first shows.
/// </summary>
public class StreetFilmWindowTests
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

    static (ProgramRun Run, PngImage? Screen) Film(string clip, double after, [System.Runtime.CompilerServices.CallerMemberName] string testName = "") =>
        WindowTestSupport.ScreenshotScene(EpisodeShowcases.FilmOf(clip), after: after, quitAfter: 40, when: "active:VideoPicture", testName: testName);

    static void Letterboxed(PngImage screen)
    {
        Assert.True(screen.MeanLuma(new PixelRect(0, 0, 1280, 50)) < 20, "the top band is black");
        Assert.True(screen.MeanLuma(new PixelRect(0, 670, 1280, 50)) < 20, "the bottom band is black");
    }

    /// <summary>The lowest row of taxi paint in a column: where the car's body ends over the road.</summary>
    static int PaintBottom(PngImage screen, int x)
    {
        int last = -1;
        for (int y = 300; y < 640; y++)
            if (Share(screen, new PixelRect(x, y, 1, 1), Colour.FromHex("#F5B942"), 50) > 0) last = y;
        return last;
    }

    [SkippableFact]
    public void The_ride_shows_the_boy_and_the_driver_in_the_taxi_s_windows_on_the_road()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = Film("E03_Ride", 5.5);
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("ride: " + run.Screenshot);
        Letterboxed(screen!);
        Assert.True(Share(screen!, new PixelRect(300, 430, 450, 70), Colour.FromHex("#F5B942"), 50) > 0.5, "the yellow taxi fills the middle");
        // seated in it, from the chest up: the boy's red shirt in the back window, the driver's dark cap in the front
        Assert.True(Share(screen, new PixelRect(440, 385, 40, 40), Colour.FromHex("#E04B3A"), 60) > 0.05, "the boy rides in the back");
        Assert.True(Share(screen, new PixelRect(585, 365, 45, 30), Colour.FromHex("#2A2E38"), 30) > 0.1, "the driver at the wheel");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(300, 555, 680, 50)), "the caption is written");
    }

    [SkippableFact]
    public void The_crash_flashes_white_at_the_impact_then_the_taxi_stands_thrown_up_by_the_fallen_motorbike()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (flashRun, flash) = Film("E03_Crash", 1.5);
        Assert.True(flash != null, flashRun.Describe());
        var (run, after) = Film("E03_Crash", 3.9);
        Assert.True(after != null, run.Describe());
        Console.WriteLine("crash: " + flashRun.Screenshot + " " + run.Screenshot);
        var picture = new PixelRect(0, 100, 1280, 500);
        double lit = flash!.MeanLuma(picture), calm = after!.MeanLuma(picture);
        Assert.True(lit > calm + 60, $"the impact whitens the picture ({lit:0} against {calm:0} after it)");
        Letterboxed(after);
        // thrown up at the front: the body's lower edge climbs from its back to its front
        int back = PaintBottom(after, 380), front = PaintBottom(after, 800);
        Assert.True(back > 0 && front > 0 && back - front > 25, $"the taxi is tilted (its lower edge at {back} behind, {front} in front)");
        Assert.True(Share(after, new PixelRect(940, 420, 220, 140), Colour.FromHex("#B5485C"), 40) > 0.04, "the motorbike lies beside it");
        Assert.True(after.HasTextLikeContrast(new PixelRect(340, 555, 600, 50)), "the caption is written");
    }

    [SkippableFact]
    public void The_radio_speaks_its_news_in_captions_and_the_street_turns_to_it()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, news) = Film("E02_Radio", 2.0);
        Assert.True(news != null, run.Describe());
        var (reactRun, street) = Film("E02_Radio", 9.0);
        Assert.True(street != null, reactRun.Describe());
        Console.WriteLine("radio: " + run.Screenshot + " " + reactRun.Screenshot);
        Letterboxed(news!);
        // close on the kiosk: the wooden radio, its sound rings, the boy's bubble, and the news written under it
        Assert.True(Share(news!, new PixelRect(600, 265, 210, 125), Colour.FromHex("#91603A"), 45) > 0.25, "the radio on the kiosk's counter");
        Assert.True(Share(news, new PixelRect(840, 280, 80, 130), Colour.FromHex("#FFF6E6"), 40) > 0.04, "the rings of its sound");
        Assert.True(Share(news, new PixelRect(370, 140, 110, 110), Colour.FromHex("#FFF6E6"), 30) > 0.3, "the boy listens, a bubble over him");
        Assert.True(news.HasTextLikeContrast(new PixelRect(140, 555, 1000, 50)), "the radio's words are written");
        // then the street: three people startled at once, a red mark in each one's bubble
        int startled = new[] { 270, 465, 825 }.Count(x => Share(street!, new PixelRect(x, 240, 70, 75), Colour.FromHex("#D9534F"), 40) > 0.04
            && Share(street!, new PixelRect(x, 240, 70, 75), Colour.FromHex("#FFF6E6"), 30) > 0.3);
        Assert.Equal(3, startled);
        Assert.True(street!.HasTextLikeContrast(new PixelRect(400, 555, 480, 50)), "the caption is written");
    }

    [SkippableFact]
    public void In_her_room_the_grandmother_speaks_first_in_her_own_portrait()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.GrandmaTalk, after: 0.1, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("grandmother: " + run.Screenshot);
        // her purple top in the talk box's portrait, her line written beside it, the room's name over it
        Assert.True(Share(screen!, new PixelRect(20, 560, 280, 160), Colour.FromHex("#6B4E7A"), 40) > 0.05, "the grandmother's portrait");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(420, 580, 800, 70)), "her line is written");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(520, 65, 240, 45)), "the room is named at the top");
        // the boy stands in the room beside her
        Assert.True(Share(screen, new PixelRect(500, 420, 60, 70), Colour.FromHex("#E04B3A"), 60) > 0.05, "the boy stands in her room");
    }

    [SkippableFact]
    public void The_abandoned_house_stands_faded_with_its_windows_and_door_boarded_and_weeds_at_its_foot()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.Abandoned, after: 0.5, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("abandoned house: " + run.Screenshot);
        var plank = Colour.FromHex("#8A6A48");
        Assert.True(Share(screen!, new PixelRect(785, 480, 70, 90), plank, 30) > 0.15, "planks across its door");
        Assert.True(Share(screen, new PixelRect(795, 480, 50, 90), Colour.FromHex("#2A2420"), 25) > 0.3, "the doorway dark behind them");
        Assert.True(Share(screen, new PixelRect(690, 400, 60, 90), plank, 30) > 0.1, "a window boarded up");
        Assert.True(Share(screen, new PixelRect(680, 552, 280, 20), Colour.FromHex("#6A8A3E"), 35) > 0.05, "weeds along its foot");
    }

    [SkippableFact]
    public void Back_from_a_won_story_match_the_street_says_the_score_and_the_reward_before_going_on()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.MatchWon, after: 0.3, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("won match: " + run.Screenshot);
        // the cream message over the dimmed street, its two lines written and its button under them
        Assert.True(Share(screen!, new PixelRect(340, 220, 600, 30), Colour.FromHex("#FFF6E6"), 30) > 0.5, "the message's panel");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(440, 245, 400, 50)), "the praise with the score");
        Assert.True(screen.HasTextLikeContrast(new PixelRect(500, 312, 280, 40)), "the reward's line");
        Assert.True(screen.MeanLuma(new PixelRect(0, 600, 300, 60)) < 120, "the street is dimmed under it");
    }

    [SkippableFact]
    public void The_longest_task_is_written_inside_its_solid_board()
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(EpisodeShowcases.LongTask, after: 0.3, quitAfter: 40, when: "active:ShowcaseReady");
        Assert.True(screen != null, run.Describe());
        Console.WriteLine("long task: " + run.Screenshot);
        var saffron = Colour.FromHex("#F5B942");
        Assert.True(Share(screen!, new PixelRect(200, 72, 580, 36), saffron, 40) > 0.05, "the task is written on the board");
        // nothing of it beyond the board's two ends
        Assert.True(Share(screen, new PixelRect(130, 70, 38, 40), saffron, 40) < 0.01, "the text stays inside the board's right-hand end");
        Assert.True(Share(screen, new PixelRect(812, 70, 40, 40), saffron, 40) < 0.01, "and inside its left-hand end");
        // the board is solid: the sky behind it does not show through
        Assert.True(screen.MeanLuma(new PixelRect(190, 62, 20, 12)) < 60, "the board's dark ground");
    }
}
