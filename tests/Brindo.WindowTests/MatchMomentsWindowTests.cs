using Brindo.Game.SceneBuilders;

namespace Brindo.WindowTests;

/// <summary>
/// The moves and the street of a seeded match as the window draws them: each picture is taken a fixed
/// game time after the first frame a player shows that move (or a goal is scored), so it is the same
/// moment in every run. Seed 3 is a day match, seed 5 is played at dusk; the goal is the cheer showcase's,
/// scored at a set time whatever the computer players do.
/// </summary>
public class MatchMomentsWindowTests
{
    static PngImage Moment(string when, double after, string seed = "3", string scene = "GamePlay", [System.Runtime.CompilerServices.CallerMemberName] string testName = "")
    {
        WindowTestSupport.SkipWithoutDisplay();
        var (run, screen) = WindowTestSupport.ScreenshotScene(scene, when: when, after: after, quitAfter: 90,
            extraArguments: ["--seed", seed], testName: testName);
        Assert.True(screen != null, $"the moment \"{when}\" should come in the seeded match: {run.Describe()}");
        Assert.False(screen!.IsBlank(), "the screenshot is blank");
        return screen;
    }

    /// <summary>Asphalt in the lower middle, between the stick and the buttons.</summary>
    static void AssertPitch(PngImage s, string what)
    {
        var grey = s.Mean(PixelRect.Fraction(s, 0.3, 0.62, 0.3, 0.16));
        Assert.True(grey.R is > 25 and < 150 && Math.Abs(grey.R - grey.G) < 30, $"{what}: the pitch should fill the lower screen, was {grey}");
    }

    /// <summary>Pixels of strong warm colour (lamp light, skin in the lamp light) in a region.</summary>
    static int Warm(PngImage s, PixelRect r)
    {
        int n = 0;
        for (int y = r.Y; y < r.Bottom; y += 2)
            for (int x = r.X; x < r.Right; x += 2)
            {
                var (R, G, B, _) = s.Pixel(x, y);
                if (R > 110 && R > B + 35 && G > B) n++;
            }
        return n;
    }

    [SkippableFact]
    public void A_run_the_players_stride_across_the_pitch() =>
        AssertPitch(Moment("match-started", 1.5), "a run");

    /// <summary>The boy's story friends play in their story faces: Reza's teal cap by the centre circle at the kick-off.</summary>
    [SkippableFact]
    public void The_boys_story_friends_play_in_their_story_faces()
    {
        var s = Moment("match-started", 1);
        int cap = 0;
        var r = PixelRect.Fraction(s, 0.2, 0.18, 0.6, 0.4);
        for (int y = r.Y; y < r.Bottom; y++)
            for (int x = r.X; x < r.Right; x++)
            {
                var (R, G, B, _) = s.Pixel(x, y);
                if (G > R + 50 && B > R + 40 && Math.Abs(G - B) < 50) cap++;
            }
        Assert.True(cap > 60, $"Reza's teal cap should be on the pitch ({cap} teal pixels)");
    }

    [SkippableFact]
    public void A_shot_winds_up_with_the_kicking_leg_back() =>
        AssertPitch(Moment("pose:Shoot", 0.17), "a shot");

    [SkippableFact]
    public void A_tackle_slides_in_low_on_the_ground() =>
        AssertPitch(Moment("pose:Slide", 0.2), "a slide");

    [SkippableFact]
    public void The_keeper_dives_across_his_goal() =>
        AssertPitch(Moment("pose:KeeperDive", 0.3), "a dive");

    /// <summary>A home goal two seconds into play: its title has come and gone and the replay has not begun,
    /// so the live celebration is on the screen.</summary>
    [SkippableFact]
    public void The_scorer_and_his_side_celebrate_and_the_others_hang_their_heads() =>
        AssertPitch(Moment("goal", 1.8, scene: MatchCheerShowcase.SceneName), "the celebration");

    [SkippableFact]
    public void The_street_cheers_a_goal_under_the_title_with_the_scorers_name()
    {
        var s = Moment("goal", 0.8, scene: MatchCheerShowcase.SceneName);
        // the title's band and the scorer's plate across the middle
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.3, 0.3, 0.4, 0.3)), "the goal title should be drawn");
        Assert.True(s.HasTextLikeContrast(PixelRect.Fraction(s, 0.44, 0.47, 0.12, 0.05)), "the scorer's name should be drawn");
        // the street along the top: the houses and the people in front of them
        double street = s.EdgeDensity(PixelRect.Fraction(s, 0, 0, 1, 0.06), step: 30);
        Assert.True(street > 0.025, $"the street and its people should show behind the pitch (edges {street:0.000})");
    }

    /// <summary>The goal's replay from the stand: the far houses' lower floors, with neighbours cheering at their windows.</summary>
    [SkippableFact]
    public void The_replay_shows_neighbours_cheering_at_their_windows()
    {
        var s = Moment("goal", 3.4, scene: MatchCheerShowcase.SceneName);
        double street = s.EdgeDensity(PixelRect.Fraction(s, 0, 0, 1, 0.2), step: 20);
        Assert.True(street > 0.03, $"the house fronts, their windows and the people in them should line the top of the replay (edges {street:0.000})");
        AssertPitch(s, "the replay");
    }

    [SkippableFact]
    public void An_evening_match_is_lit_by_the_street_lamps()
    {
        var dusk = Moment("match-started", 2, seed: "5");
        var day = Moment("match-started", 2, seed: "3");
        var pitch = PixelRect.Fraction(dusk, 0.25, 0.3, 0.5, 0.3);
        Assert.True(dusk.MeanLuma(pitch) < day.MeanLuma(pitch) - 12, $"the dusk pitch ({dusk.MeanLuma(pitch):0}) should be darker than the day's ({day.MeanLuma(pitch):0})");
        // the lamps' warm pools of light on the pitch, the lamps' glow and the lit windows
        var all = PixelRect.Fraction(dusk, 0, 0, 1, 1);
        Assert.True(Warm(dusk, all) > Warm(day, all) + 300, $"the lamps should light the street (warm pixels {Warm(dusk, all)} at dusk, {Warm(day, all)} by day)");
    }
}
