/*
 * Checks when the New Year gift is offered and what collecting it pays and stores. WithFlag boots
 * or restarts the game, adds a TestServer that may carry the "Nowruz" flag and goes to the hub;
 * the tests then look at the gift object or tap it. Days pass only through the clock given to
 * Restart, with the preferences carried over.
 */
using Brindo.Game.Economy;
using Brindo.Platform.Core;

namespace Brindo.Tests.Economy;

/// <summary>The New Year gift: once per calendar day while the server's flag is on, at most 21 times.</summary>
public class NowruzTests
{
    /// <summary>
    /// A call with an earlier host must also pass later, or reading its value throws. The server
    /// object belongs to one run, so it is created anew after each restart.
    /// </summary>
    static MenuHost WithFlag(MenuHost? before = null, TimeSpan? later = null, bool on = true)
    {
        var m = before == null ? new MenuHost() : before.Restart(later!.Value);
        new SceneObject("TestServer").AddComponent<TestServer>(s => { if (on) s.On.Add("Nowruz"); });
        m.ToHub();
        m.Host.Step();
        return m;
    }

    static Nowruz Gift(MenuHost m) => m.Host.Get<Nowruz>();

    [Fact]
    public void The_gift_pays_500_at_once_and_comes_back_the_next_day()
    {
        var m = WithFlag();
        var gift = Gift(m);
        Assert.True(gift.eydiObj.ActiveInHierarchy);
        m.Tap("NowruzGift");
        Assert.True(m.Box.IsOpen);
        Assert.Equal((1, 1500), (gift.gcf, m.Wallet.Coin)); // counted and paid together
        // The store keeps the count negated: one gift collected is -1.
        Assert.Equal(-1, m.Prefs.GetInt("ngcf"));
        Assert.False(gift.eydiObj.ActiveSelf);

        // the game closed with the message still up: the day's gift is taken and its coins kept
        m = WithFlag(m, TimeSpan.FromHours(2));
        Assert.Equal(1500, m.Wallet.Coin);
        Assert.False(Gift(m).eydiObj.ActiveSelf);
        using (m = WithFlag(m, TimeSpan.FromDays(1)))
            Assert.True(Gift(m).eydiObj.ActiveSelf);
    }

    [Theory]
    [InlineData(20, true)]
    [InlineData(21, false)]
    public void No_more_than_21_gifts(int collected, bool shown)
    {
        using var m = new MenuHost();
        // Written before going to the hub, so the gift sees it when it decides whether to show.
        // With 20 collected one is left; with 21 none.
        m.Prefs.SetInt("ngcf", -collected);
        new SceneObject("TestServer").AddComponent<TestServer>(s => s.On.Add("Nowruz"));
        m.ToHub();
        m.Host.Step();
        Assert.Equal(shown, Gift(m).eydiObj.ActiveSelf);
    }

    [Fact]
    public void Without_the_flag_the_gift_stays_hidden()
    {
        using var m = WithFlag(on: false);
        // Inactive objects are left out of the search, so this passes whether the gift is absent
        // or merely switched off.
        Assert.False(m.Host.Engine.FindFirst<Nowruz>(includeInactive: false) != null);
        Assert.Null(m.Host.Engine.Find("NowruzGift"));
    }

    [Fact]
    public void The_same_day_of_the_year_a_year_later_gives_nothing()
    {
        var m = WithFlag();
        m.Tap("NowruzGift");
        m.Ok();
        // With no leap day in between, 365 days lead to the same day of the year, which still
        // counts as already collected.
        using (m = WithFlag(m, TimeSpan.FromDays(365)))
            Assert.False(Gift(m).eydiObj.ActiveSelf);
    }
}
