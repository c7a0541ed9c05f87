using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Game.StoryContent;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Episodes;

/// <summary>The story's opening film: the first start of a new story plays it, once, then the street.</summary>
public class OpeningFilmTests
{
    const string Film = "Story_E01_StartCinematic";

    static void StartStoryFromMenu(HeadlessHost h)
    {
        h.WaitForScene(SceneEnum.Menu);
        // a launch opens on the title; back from the street the menu is already on its hub
        if (h.Engine.Find("FirstPage") != null) h.Tap("FirstPage");
        h.StepSeconds(0.6f);
        h.Tap("PlayButton");
        h.StepSeconds(0.4f);
        h.Tap("EpisodeStartButton");
    }

    public enum Watch { ToItsEnd, SkipButton, Esc }

    [Theory]
    [InlineData(false, Watch.ToItsEnd)]
    [InlineData(false, Watch.SkipButton)]
    [InlineData(true, Watch.Esc)]
    public void A_new_story_opens_with_its_film_and_title_then_the_street_and_never_again(bool development, Watch watch)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("IsTutorialDone", 1);
        using var h = new HeadlessHost(e => { e.Device.DevelopmentBuild = development; GameBoot.InstallWithDevScenes(e); }, prefs, seed: 1);
        GameBoot.Start(h.Engine, "Menu");
        StartStoryFromMenu(h);
        h.StepUntil(() => h.Engine.Scenes.GetLoaded(Film) != null && Scenes.IsPageGone && VideoPlayerSystem.Instance is { IsActive: true }, 10, "the opening film");
        Assert.Equal(SceneEnum.Menu, Scenes.CurrentScene);
        var video = VideoPlayerSystem.Instance!;
        h.StepSeconds(1);
        // every player may skip it: a tap offers the skip button, Esc skips at once
        bool skipped = watch != Watch.ToItsEnd;
        if (watch == Watch.SkipButton)
        {
            h.Tap("VideoPicture");
            Assert.True(video.SkipObject.ActiveSelf);
            h.Tap("VideoSkipButton");
        }
        if (watch == Watch.Esc) h.Press(Brindo.Platform.InputDevices.Key.Escape);
        float filmLeft = CinematicClip.Load("E01_Intro").Length - 1;
        h.StepUntil(() => h.Engine.Find("EndText") is { ActiveInHierarchy: true }, skipped ? 0.5f : filmLeft + 0.5f, "the title after the film");
        Assert.False(video.IsActive);
        Assert.Equal(0, prefs.GetInt("IsShowIntro", 0));
        // the title shows, then the story opens at its first checkpoint
        h.WaitForScene(SceneEnum.Story_City, 8);
        Assert.Equal(1, prefs.GetInt("IsShowIntro", 0));
        Assert.Equal((0, 0), (prefs.GetInt("-Brindo_Story_CurrentEpisode", 0), prefs.GetInt("-Brindo_Story_CurrentCheckPoint", 0)));
        Assert.Null(h.Engine.Scenes.GetLoaded(Film));

        // once seen, starting the story again goes straight into the street
        Scenes.Load(SceneEnum.Menu, true);
        StartStoryFromMenu(h);
        h.WaitForScene(SceneEnum.Story_City, 10);
        Assert.Single(h.LogLines, l => l == "Load: " + Film);
    }

    [Fact]
    public void A_story_already_under_way_opens_in_the_street_even_when_the_film_was_never_seen()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("IsTutorialDone", 1);
        // A saved checkpoint above 0 is what makes this story count as under way.
        prefs.SetInt("-Brindo_Story_CurrentCheckPoint", 2);
        using var h = GameHost.Start("Menu", prefs);
        StartStoryFromMenu(h);
        h.WaitForScene(SceneEnum.Story_City, 10);
        Assert.DoesNotContain(h.LogLines, l => l == "Load: " + Film);
        // Passing the film over does not mark it as seen.
        Assert.Equal(0, prefs.GetInt("IsShowIntro", 0));
    }
}
