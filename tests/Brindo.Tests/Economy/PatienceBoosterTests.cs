/*
 * Drives the free-match page through a headless menu to check when the patience booster is paid
 * for, switched on and spent. Each test starts its own MenuHost, goes to the hub and opens the
 * page with OpenPage; two of them then call KickOff to compare the real match length with the
 * normal one. The stock lives in the Booster that Patience returns, while the on/off state lives
 * in PatienceChoice, so the tests check the two separately.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.UI;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Economy;

/// <summary>The patience booster on the free-match page: bought for gems or taken from stock, it makes the coming match longer, once.</summary>
public class PatienceBoosterTests
{
    static Booster Patience => BoosterDB.Instance.GetBooster(BoosterType.ExtraPatience)!;
    static PatienceChoice Choice(MenuHost m) => m.Host.Get<PatienceChoice>();

    static void OpenPage(MenuHost m)
    {
        m.Tap("SoccerButton");
        m.Host.StepSeconds(0.4f);
        Assert.True(m.Menu.matchMaking!.IsShown);
    }

    /// <summary>Finds an opponent and plays to kick-off; gives the match's length as it started.</summary>
    static float KickOff(MenuHost m)
    {
        m.Tap("FindButton");
        m.Host.WaitForScene(SceneEnum.GamePlay);
        var gc = GameController.Instance;
        // The length is read only once the state is Game; the wait gives up at a limit of 12.
        m.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 12, "kick-off");
        return gc.GameTime;
    }

    [Fact]
    public void Bought_for_gems_on_the_page_it_makes_the_match_longer_and_is_spent_with_it()
    {
        using var m = new MenuHost();
        m.ToHub();
        OpenPage(m);
        Assert.Equal(0, Patience.Count);
        // no gems: the shop's question says how many are missing, and nothing is switched on
        m.Tap("PatienceButton");
        Assert.True(m.Box.IsOpen);
        m.Host.StepSeconds(0.3f);
        m.Tap("NoButton");
        Assert.False(Choice(m).IsOn);

        m.Wallet.AddGem(5);
        m.Tap("PatienceButton");
        // One tap both buys and switches on: the price leaves the 5 gems and the stock goes from 0
        // to 1. That one stays in stock until the match starts.
        Assert.Equal((5 - PatienceChoice.GemPrice, 1), (m.Wallet.Gem, Patience.Count));
        Assert.True(Choice(m).IsOn);
        Assert.True(m.Host.Engine.Find("PatienceTick")!.ActiveSelf);

        float normal = Info.Instance.GameTime;
        float length = KickOff(m);
        // Allows a length up to 5 short of the full sum but none above it, so a booster applied
        // twice would fail.
        Assert.InRange(length, normal + Patience.Value - 5, normal + Patience.Value);
        Assert.Equal(0, Patience.Count);
        // The extra time must be back at zero once used, or the following match would be longer
        // too.
        Assert.Equal(0f, MainManager.Instance.ExtraMatchSeconds);
    }

    /// <summary>
    /// Zero stock shows the price with the gem; 2 and 12 show the stock with one and two digits,
    /// the wider being harder to fit.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(12)]
    public void The_badge_writes_its_price_beside_the_gem_and_its_stock_inside_the_badge(int stock)
    {
        using var m = new MenuHost();
        Patience.Count = stock;
        m.ToHub();
        OpenPage(m);
        var e = m.Host.Engine;
        var badge = e.Find("PatienceCount")!.GetComponent<UIRect>()!.CanvasRect;
        var text = e.Find("PatienceCountText")!.GetComponent<UIText>()!;
        // This box may be wider than its digits, so the drawn edges come from PreferredWidth: a
        // box at 10, 40 wide, holding 20 of text gives 20 to 40.
        var box = text.Rect.CanvasRect;
        // the digits as drawn: centred in their box
        float left = box.X + (box.Width - text.PreferredWidth) / 2, right = left + text.PreferredWidth;
        Assert.True(left >= badge.X && right <= badge.X + badge.Width, $"the number {left:0}..{right:0} inside the badge {badge}");
        var gem = Choice(m).GemIcon;
        Assert.Equal(stock == 0, gem.ActiveSelf);
        if (stock == 0)
        {
            var g = gem.GetComponent<UIRect>()!.CanvasRect;
            Assert.True(g.X >= badge.X - 0.5f, $"the gem {g} inside the badge {badge}");
            Assert.True(left >= g.X + g.Width, $"the price starts at {left:0}, right of the gem ending at {g.X + g.Width:0}");
        }
    }

    [Fact]
    public void From_stock_it_is_off_until_asked_and_a_second_tap_switches_it_off_again()
    {
        using var m = new MenuHost();
        Patience.Count = 2;
        m.ToHub();
        OpenPage(m);
        var choice = Choice(m);
        Assert.False(choice.IsOn);
        Assert.Equal("۲", m.Host.Engine.Find("PatienceCountText")!.GetComponent<UIText>()!.Text);
        m.Tap("PatienceButton");
        m.Tap("PatienceButton");
        Assert.False(choice.IsOn);
        m.Tap("PatienceButton");
        Assert.True(choice.IsOn);
        Assert.Equal(2, Patience.Count); // nothing is spent before the match starts

        // closed and opened again, the page starts with it off
        m.Tap("CloseMatchButton");
        OpenPage(m);
        Assert.False(choice.IsOn);
        float length = KickOff(m);
        // With the booster off the length stays within the normal time, and the stock of 2 is
        // untouched.
        Assert.InRange(length, Info.Instance.GameTime - 5, Info.Instance.GameTime);
        Assert.Equal(2, Patience.Count);
    }
}
