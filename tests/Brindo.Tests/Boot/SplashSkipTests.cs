using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace Brindo.Tests.Boot;

/// <summary>A player who has seen the splash before skips it with a key or a tap; a new player sees it whole.</summary>
public class SplashSkipTests
{
    static MemoryPreferenceStore Returning()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("-" + SplashScene.SeenKey, 1);
        return prefs;
    }

    [Theory]
    [InlineData("key")]
    [InlineData("tap")]
    public void A_returning_player_skips_the_splash_and_reaches_the_menu_in_under_three_seconds(string how)
    {
        using var host = GameHost.Start(prefs: Returning());
        host.StepSeconds(0.3f);
        Assert.NotNull(host.Engine.Find("LogoTitle"));
        // the content is read on a worker beside the splash, in real time, while these frames take none
        host.Engine.WaitForWorkBeside();
        if (how == "key") host.Press(Key.Space);
        else host.TapAt(new Vector2(640, 360));
        host.StepUntil(() => Core.IsBooted, 0.7f, "Core loaded soon after the skip");
        host.WaitForScene(SceneEnum.Menu, seconds: 3);
        Assert.True(Clock.Time < 3f, $"the menu showed {Clock.Time:0.00} s after the start");
    }

    [Fact]
    public void A_new_player_sees_the_whole_splash_and_may_skip_it_next_time()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = GameHost.Start(prefs: prefs))
        {
            host.StepSeconds(0.3f);
            host.Press(Key.Space);
            host.TapAt(new Vector2(640, 360));
            host.StepSeconds(2f);
            Assert.False(Core.IsBooted);
            Assert.NotNull(host.Engine.Find("LogoTitle"));
            host.WaitForScene(SceneEnum.Menu);
        }
        Assert.Equal(1, prefs.GetInt("-" + SplashScene.SeenKey, 0));
    }
}
