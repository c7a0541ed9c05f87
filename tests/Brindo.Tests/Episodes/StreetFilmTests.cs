using Brindo.Game.Economy;
using Brindo.Game.StoryContent;
using Brindo.Platform.InputDevices;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>
/// The moments the street stages as films over itself: the radio's news in episode two, the taxi ride and
/// the crash in episode three. Played as a player meets them, from the point's marker on.
/// </summary>
public class StreetFilmTests
{
    public static TheoryData<int, int, string, string[], string, string> Moments => new()
    {
        // the radio speaks its news in captions and the street reacts; then the night passes
        { 1, 5, "p_e02_radio", ["E02_Radio"], "E02_Radio_Heard", "" },
        // he gets into the taxi, the talk in the car over the ride's last frame, the crash, then two months later on its black
        { 2, 0, "p_e03_car", ["E03_Ride", "E03_Crash"], "E03_Crashed", "E03_Driver2" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_moment_plays_its_films_to_the_end_over_the_hidden_street_then_the_story_goes_on(int episode, int checkpoint, string point, string[] films, string endEvent, string talkOverFilm)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        var p = s.Host;
        var bot = new EpisodeBot(s);
        bot.Visit(point);
        var film = (VideoPlayerSystem)s.Street.Film!;
        var seen = new List<(string Clip, int Frames)>();
        bool talkedOverFilm = false, streetBetween = false;
        int frames = (int)(90 / p.FrameDelta);
        for (int i = 0; i < frames && !s.Events.IsExistEvent(endEvent); i++)
        {
            if (film.IsActive)
            {
                string clip = film.MyPlayer.Clip!.Name;
                if (seen.Count == 0 || seen[^1].Clip != clip) seen.Add((clip, 0));
                seen[^1] = (clip, seen[^1].Frames + 1);
                // the film has the whole screen: the street's board and buttons, the wallet and the boy's keys wait
                Assert.Equal(0f, s.Street.HudGroup!.Alpha);
                Assert.False(s.Street.CanMove);
                if (CoinSystem.Exists) Assert.Equal(VisibilityState.IsHidden, CoinSystem.Instance.CurrentState);
            }
            if (s.Talking)
            {
                if (film.IsShowing && global::Conversation.ConversationSystem.Instance._currentData!.Name == talkOverFilm) talkedOverFilm = true;
                s.TapThrough();
                continue;
            }
            // once the crash is over, its black gives way to the caption's black with no frame of the street between
            if (seen.Count == films.Length && seen.Count > 1 && !film.IsShowing && s.Street.BlackLoading.Group.Alpha < 1) streetBetween = true;
            p.Step();
        }
        Assert.True(s.Events.IsExistEvent(endEvent), "the moment ended; films seen: " + string.Join(", ", seen));
        Assert.Equal(films, seen.Select(f => f.Clip).ToArray());
        foreach (var (clip, shown) in seen)
            Assert.InRange(shown * p.FrameDelta, CinematicClip.Load(clip).Length - 0.1f, CinematicClip.Load(clip).Length + 0.2f);
        if (talkOverFilm.Length > 0) Assert.True(talkedOverFilm, "the talk in the car plays over the ride's last frame");
        Assert.False(streetBetween, "the street showed between the crash and the caption");
    }

    [Fact]
    public void Esc_skips_a_street_film_and_does_not_open_the_pause_page()
    {
        using var s = StoryHost.Start(1, 5);
        var p = s.Host;
        new EpisodeBot(s).Visit("p_e02_radio");
        var film = (VideoPlayerSystem)s.Street.Film!;
        p.StepUntil(() => film.IsActive, 30, "the radio's film");
        p.StepSeconds(1);
        p.Press(Key.Escape);
        p.Step(2);
        Assert.False(film.IsShowing);
        Assert.True(s.Events.IsExistEvent("E02_Radio_Heard"));
        Assert.False(p.Engine.Find("PauseWindow")?.ActiveInHierarchy ?? false);
        Assert.True(s.Street.CanMove || s.Street.BlackLoading.Object.ActiveSelf, "the boy is free again, or the night falls as the news ends");
    }
}
