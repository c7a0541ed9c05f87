/*
 * Runs the real game headless through GameHost and checks the way from the splash through Core to
 * the menu, the story city and the match, with the black page, the music and the scene bookkeeping
 * on that way. Tests that need the game start their own host, step it frame by frame until a
 * condition holds or a limit is reached, and dispose it at the end. Core.Instance,
 * MainMusic.Instance and Scenes are static and shared by the whole process, so these tests depend
 * on the assembly running one test at a time.
 */
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;


namespace Brindo.Tests.Boot;

public class BootFlowTests
{
    [Fact]
    public void Splash_then_core_then_menu_behind_the_black_page_with_a_tip()
    {
        using var host = GameHost.Start();
        Assert.NotNull(host.Engine.Find("LogoTitle"));
        host.StepUntil(() => Core.IsBooted, 5, "Core booted after the splash");
        var page = Core.Instance.BlackPageRefrence;
        host.StepUntil(() => page.IsBlack, 2, "the black page shown");
        // The check accepts whichever tip the page picked, as long as it comes from its own list.
        Assert.Contains(page.TipText.Text, page.Tips);
        host.WaitForScene(SceneEnum.Menu);
        Assert.Equal(SceneEnum.Core, Scenes.LastScene);
        Assert.True(MainMusic.Instance.IsPlaying);
        Assert.Contains("Load: Menu", host.LogLines);
        Assert.Equal(30, Clock.TargetFrameRate);
        Assert.Equal(0, Clock.VSyncCount);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Menu")]
    public void The_boot_page_stands_black_at_once_and_the_menu_shows_soon_after_core(string? scene)
    {
        using var host = GameHost.Start(scene);
        host.StepUntil(() => Core.IsBooted, 12, "Core booted");
        var page = Core.Instance.BlackPageRefrence;
        var group = page.BlackObject.GetComponent<Brindo.Platform.UI.CanvasGroup>()!;
        // nothing is on screen to fade from: the page is black from Core's first frame, not fading in over the dark
        host.Step();
        Assert.True(page.IsBlack);
        Assert.Equal(1f, group.Alpha);
        // Timing starts at Core's boot, not at the host's start, so both ways of starting are held
        // to the same window.
        double booted = host.Engine.Time.UnscaledTime;
        host.StepUntil(() => Scenes.IsShown(SceneEnum.Menu), 3, "the menu shown");
        double took = host.Engine.Time.UnscaledTime - booted;
        // Time moves in whole frames and one was already stepped after the boot, hence the slack:
        // if delay and fade-out added up to 1 second, 0.95 to 1.2 would pass.
        Assert.InRange(took, Scenes.StartDelay + Scenes.StartFadeOut - 0.05, Scenes.StartDelay + Scenes.StartFadeOut + 0.2);
        // the next load fades in and out at the page's own pace again
        page.Show(null, false);
        host.Step();
        Assert.True(group.Alpha < 0.2f, "the page fades in");
        host.StepSeconds(page.FadeSeconds / 2);
        // A linear fade would be near 0.5 at half its time; the wide band leaves room for the
        // frame already stepped.
        Assert.InRange(group.Alpha, 0.3f, 0.8f);
    }

    [Fact]
    public void A_scene_opened_first_boots_through_core_and_opens_again()
    {
        using var host = GameHost.Start("Story_City");
        host.WaitForScene(SceneEnum.Story_City);
        Assert.True(Core.IsBooted);
        // Music that is still playing passes if it is fading out.
        Assert.False(MainMusic.Instance.IsPlaying && !MainMusic.Instance.IsFading);
        Assert.Equal("Story_City", Scenes.CatchScene);
        Assert.Single(host.Engine.FindAll<Brindo.Game.AppCore.Core>()); // one Core, kept across loads
    }

    [Fact]
    public void Two_shows_in_a_row_keep_only_the_second_callback()
    {
        using var host = GameHost.Start("Menu");
        host.WaitForScene(SceneEnum.Menu);
        var page = Core.Instance.BlackPageRefrence;
        var called = new List<string>();
        page.Show(() => called.Add("first"), false);
        // No frame is stepped between the two calls, so the second Show arrives before the first
        // fade can finish and call back.
        page.Show(() => called.Add("second"), false);
        host.StepSeconds(2);
        Assert.Equal(new[] { "second" }, called);
    }

    [Fact]
    public void Load_without_black_page_is_immediate_and_raises_loaded_at_once()
    {
        using var host = GameHost.Start("Menu");
        host.WaitForScene(SceneEnum.Menu);
        var raised = new List<SceneEnum>();
        // Subscribed after the menu has loaded, so the list holds only the city's load; comparing
        // the whole list also catches a second raise.
        Scenes.OnLoadSceneEvent += s => raised.Add(s);
        Scenes.Load(SceneEnum.Story_City, false);
        host.Step(3);
        Assert.Equal(SceneEnum.Story_City, Scenes.CurrentScene);
        Assert.False(Core.Instance.BlackPageRefrence.IsBlack);
        Assert.Equal(new[] { SceneEnum.Story_City }, raised);
    }

    [Fact]
    public void Scene_loaded_order_and_music()
    {
        using var host = GameHost.Start("Menu");
        host.WaitForScene(SceneEnum.Menu);
        // Reports the scene as loaded without going through Scenes.Load, so the current scene,
        // Menu, must move to LastScene.
        Scenes.SceneLoaded(SceneEnum.GamePlay);
        Assert.Equal(SceneEnum.GamePlay, Scenes.CurrentScene);
        Assert.Equal(SceneEnum.Menu, Scenes.LastScene);
        host.StepSeconds(2);
        Assert.False(MainMusic.Instance.IsPlaying);
    }

    [Theory]
    [InlineData(5, "")]
    [InlineData(-1, "")]
    [InlineData(0, "Core")]
    [InlineData(4, "GamePlay_Tutorial")]
    public void Scene_names(int value, string name) => Assert.Equal(name, Scenes.GetSceneName((SceneEnum)value));

    [Fact]
    public void Every_scene_id_opens_a_scene_of_a_players_build()
    {
        // Install alone registers the scene builders; no scene has to be started to look them up.
        using var host = new Brindo.Platform.Host.HeadlessHost(GameBoot.Install);
        foreach (var id in Enum.GetValues<SceneEnum>())
        {
            var name = Scenes.GetSceneName(id);
            Assert.True(host.Engine.Scenes.Has(name) && GameBoot.IsPlayerScene(name), id + " has no builder");
        }
    }

    [Fact]
    public void Tapping_through_menu_to_the_match_and_back()
    {
        // a player who has seen the story's opening film
        var prefs = new Brindo.Platform.Services.MemoryPreferenceStore();
        prefs.SetInt("IsShowIntro", 1);
        using var host = GameHost.Start("Menu", prefs);
        host.WaitForScene(SceneEnum.Menu);
        host.Tap("FirstPage");
        host.StepSeconds(0.6f);
        host.Tap("SoccerButton");
        host.StepSeconds(0.4f);
        host.Tap("FindButton");
        host.WaitForScene(SceneEnum.GamePlay);
        Scenes.Load(SceneEnum.Menu, true);
        // back from a match, the menu opens on its hub
        host.WaitForScene(SceneEnum.Menu);
        host.StepSeconds(0.6f);
        // FirstPage is not tapped this time, so finding PlayButton shows that the menu skipped its
        // first page.
        host.Tap("PlayButton");
        host.StepSeconds(0.4f);
        host.Tap("EpisodeStartButton");
        host.WaitForScene(SceneEnum.Story_City);
    }
}
