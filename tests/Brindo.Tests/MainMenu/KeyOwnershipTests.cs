using Brindo.Game.AppCore;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Tests.Economy;
using Brindo.Tests.MatchHud;
using VelkoPT;

namespace Brindo.Tests.MainMenu;

/// <summary>A key acts on the page on top and in the scene it belongs to, nowhere else.</summary>
public class KeyOwnershipTests
{
    static bool Shown(MenuHost m, string name) => m.Host.Engine.Find(name) != null;

    [Fact]
    public void Esc_on_the_gift_phone_and_the_other_games_page_closes_them_and_leaves_the_hub_as_it_was()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("PhoneButton");
        m.Host.Step();
        Assert.True(Shown(m, "PhoneClose"));
        m.Host.Press(Key.Escape);
        Assert.False(Shown(m, "PhoneClose"));
        Assert.Equal(1, m.Menu.Room);
        Assert.False(m.Box.IsOpen);

        var promotion = PromoteSystem.Instance;
        promotion.isReady = true;
        // the hub's button for the other games shows once the list is in: what it does, without a server
        m.Menu.OnVimboAdClick();
        m.Host.Step();
        Assert.True(Shown(m, "PromoteStoreClose"));
        m.Host.Press(Key.Escape);
        Assert.False(Shown(m, "PromoteStoreClose"));
        Assert.Equal(1, m.Menu.Room);
        Assert.False(m.Box.IsOpen);

        // with nothing over it, Esc is the hub's again: back to the title
        m.Host.Press(Key.Escape);
        Assert.Equal(0, m.Menu.Room);
    }

    [Fact]
    public void S_runs_the_player_down_in_a_match_and_opens_no_page_of_other_games()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        p.Host.Engine.Device.DevelopmentBuild = true;
        PromoteSystem.Instance.isReady = true;
        p.Host.StepUntil(() => p.GC.CurrentState == Brindo.Game.Match.GameController.State.Game, 15, "kick-off");
        p.Host.HoldKey(Key.S, 0.5f);
        Assert.Null(p.Host.Engine.Find("PromoteStore"));
        Assert.Null(p.Host.Engine.Find("PromoteBanner"));
    }

    [Fact]
    public void The_promotion_shortcut_works_in_the_menu_with_the_development_keys_on()
    {
        using var m = new MenuHost();
        m.Host.Engine.Device.DevelopmentBuild = true;
        PromoteSystem.Instance.isReady = true;
        m.ToHub();
        m.Host.Press(Key.S);
        Assert.True(Shown(m, "PromoteStoreClose"));
        m.Host.Press(Key.Escape);
        Assert.False(Shown(m, "PromoteStoreClose"));
        Assert.Equal(1, m.Menu.Room);
    }
}
