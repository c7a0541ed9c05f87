/*
 * Plays the free tab's rewards through taps in a running menu, and drives the advert manager
 * directly with fake networks. Tests of the tab start from AtFreeTab, tap a button, end the house
 * advert with FinishAdvert and close its message with Ok; tests of the manager get it from Manager
 * with two FakeNetwork components. The day's count is read through AdTiming.Instance in both. Time
 * has two sources here, the device's clock (m.Clock) and the game's frames (m.Host), and a test
 * moves whichever the rule under test depends on.
 */
using Brindo.Game.Ads;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace Brindo.Tests.Economy;

/// <summary>Reward adverts: the free tab through the house advert, the daily cap and the pacing of the manager.</summary>
public class AdvertTests
{
    /// <summary>
    /// Opens the shop's free tab and gives it 0.4 seconds to settle. The state is checked here so
    /// that a failed way in shows up before a test's own steps; the caller disposes the host it
    /// gets.
    /// </summary>
    internal static MenuHost AtFreeTab()
    {
        var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabFree");
        m.Host.StepSeconds(0.4f);
        Assert.Equal(CurrencyShop_FreeTab.AdState.Availble, m.Shop.FreeTabLogic!.State);
        return m;
    }

    [Fact]
    public void A_watched_advert_pays_at_once_and_starts_the_wait_for_the_next()
    {
        using var m = AdvertTests.AtFreeTab();
        m.Tap("FreeAdButton");
        m.FinishAdvert(watch: true);
        // paid and saved while its message is still up: a player who quits there keeps the coins
        Assert.True(m.Box.IsOpen);
        Assert.Equal(1100, m.Wallet.Coin);
        m.Ok();
        // Closing the message must not pay again: the 1000 coins at the start plus 100 stay 1100.
        Assert.Equal(1100, m.Wallet.Coin);
        var tab = m.Shop.FreeTabLogic!;
        Assert.Equal(CurrencyShop_FreeTab.AdState.Timer, tab.State);
        Assert.Equal("۵:۰۰", tab.Ad_TimerText.Text);
        Assert.Equal(1, AdTiming.Instance!.Count);
        // five minutes pass on the game's clock and the device's
        m.Clock.Advance(TimeSpan.FromSeconds(301));
        // 301 seconds is one more than the 5:00 the timer showed, enough for the button to come
        // back.
        m.Host.StepSeconds(301);
        Assert.Equal(CurrencyShop_FreeTab.AdState.Availble, tab.State);
    }

    [Fact]
    public void A_skipped_advert_pays_nothing_and_says_why()
    {
        using var m = AdvertTests.AtFreeTab();
        m.Tap("FreeAdButton");
        m.Host.StepSeconds(2);
        m.FinishAdvert(watch: false);
        Assert.True(m.Box.IsOpen);
        m.Ok();
        Assert.Equal(1000, m.Wallet.Coin);
        // A skipped advert leaves both the day's count and the wait alone, so the player can try
        // again at once.
        Assert.Equal(0, AdTiming.Instance!.Count);
        Assert.Equal(CurrencyShop_FreeTab.AdState.Availble, m.Shop.FreeTabLogic!.State);
    }

    /// <summary>
    /// Fills the cap by calling AdPlayed directly, then taps once more. The refusal must come as a
    /// message, with no house advert opened and no coins paid.
    /// </summary>
    [Fact]
    public void The_daily_cap_refuses_the_eleventh_advert_until_the_next_day_and_a_clock_set_back_does_not_reset_it()
    {
        using var m = AdvertTests.AtFreeTab();
        var timing = AdTiming.Instance!;
        timing.Refresh();
        // LimitCount is ten by the message below, so the tap that follows asks for the eleventh.
        for (int i = 0; i < timing.LimitCount; i++) timing.AdPlayed();
        m.Tap("FreeAdButton");
        Assert.False(m.House.IsShowing);
        Assert.True(m.Box.IsOpen);
        Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape("شما ۱۰ تبلیغ امروزتان را دیده‌اید."), m.Box.UpLineText.Text);
        m.Ok();
        Assert.Equal(1000, m.Wallet.Coin);

        // One day back is a different date, yet the count must hold, or changing the clock would
        // give more adverts. Two days forward from there is the day after the start, where the
        // count returns to 0.
        m.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.False(timing.CanPlay());
        m.Clock.Advance(TimeSpan.FromDays(2));
        Assert.True(timing.CanPlay());
        Assert.Equal(0, timing.Count);
    }

    /// <summary>An advert network that answers as told.</summary>
    sealed class FakeNetwork : InterestialAdSystemBase
    {
        public bool Has = true;
        public AdShowResult Answer = AdShowResult.Showed;
        public int Shown;
        public override bool IsAdAvailable => Has;
        public override bool IsRewardAdAvailable => Has;
        /// <summary>
        /// Answers inside the call, so a test can check results on the next line without stepping
        /// frames. Shown counts how often the network was asked, whatever it answered.
        /// </summary>
        public override void ShowAd(Action<AdShowResult, string> done, bool isForce) { Shown++; done(Answer, systemName); }
    }

    /// <summary>
    /// Builds a manager over networks A and B, in that order of preference, with 300 seconds
    /// between adverts when timing is on. Both have adverts to show unless a test says otherwise,
    /// and the single step gives the new components a frame before use.
    /// </summary>
    static (InterestialAdManager manager, FakeNetwork first, FakeNetwork second) Manager(MenuHost m, bool timing)
    {
        var o = new SceneObject("TestAdverts");
        var a = o.AddComponent<FakeNetwork>(n => n.systemName = "A");
        var b = o.AddComponent<FakeNetwork>(n => n.systemName = "B");
        var manager = o.AddComponent<InterestialAdManager>(x => { x.adSystems = [a, b]; x.TimingAd = timing; x.TimeToShow = 300; });
        m.Host.Step();
        return (manager, a, b);
    }

    [Fact]
    public void The_manager_paces_adverts_and_reports_every_result_to_its_caller_then_to_listeners()
    {
        using var m = new MenuHost();
        var (manager, a, _) = Manager(m, timing: true);
        var heard = new List<string>();
        manager.OnAdCompleted += (r, n) => heard.Add("all " + r + " " + n);
        manager.ShowAd((r, n) => heard.Add("caller " + r + " " + n), "free_coin", false);
        // The caller's callback runs before the shared event, and both get the result with the
        // network's name.
        Assert.Equal(new[] { "caller Showed A", "all Showed A" }, heard);
        Assert.False(manager.IsAdOnRunning);

        m.Host.StepSeconds(100);
        heard.Clear();
        // Only 100 of the 300 seconds have passed, so the request is refused without asking a
        // network. The caller hears Failed with an empty name, hence the trailing space, and the
        // listener, still subscribed, adds nothing.
        manager.ShowAd((r, n) => heard.Add(r + " " + n), "free_coin", false);
        Assert.Equal(new[] { "Failed " }, heard);
        Assert.Equal(1, a.Shown);

        float before = manager.lastTime;
        m.Host.StepSeconds(201);
        // A null callback is accepted. 301 seconds have passed since the first advert, and the
        // network is asked a second time.
        manager.ShowAd(null, "free_coin", true);
        Assert.Equal(before, manager.lastTime); // forced adverts do not move the gap
        Assert.Equal(2, a.Shown);
    }

    /// <summary>
    /// Showed and Installed use up one of the day's adverts; a cancelled or failed one leaves the
    /// count at 0. Pacing is off so that the network's answer alone decides.
    /// </summary>
    [Theory]
    [InlineData(AdShowResult.Showed, 1)]
    [InlineData(AdShowResult.Installed, 1)]
    [InlineData(AdShowResult.CancelledByUser, 0)]
    [InlineData(AdShowResult.Failed, 0)]
    public void Only_watched_adverts_count_towards_the_cap(AdShowResult answer, int counted)
    {
        using var m = new MenuHost();
        var (manager, a, _) = Manager(m, timing: false);
        a.Answer = answer;
        manager.ShowAd(null, "free_coin", false);
        Assert.Equal(counted, AdTiming.Instance!.Count);
    }

    /// <summary>
    /// Bit 0 switches off A and bit 1 switches off B: 1 leaves B, 2 leaves A, and 3 leaves none,
    /// which reaches the caller as an empty name.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(1, "B")]
    [InlineData(2, "A")]
    [InlineData(3, "")]
    public void Networks_switched_off_by_the_stored_bit_set_are_passed_over(int disabled, string shownBy)
    {
        using var m = new MenuHost();
        var (manager, _, _) = Manager(m, timing: false);
        manager.SetDisabledSystems(disabled);
        string? by = null;
        manager.ShowAd((r, n) => by = n, "free_coin", false);
        Assert.Equal(shownBy, by);
        // The set is also written to the preferences.
        Assert.Equal(disabled, m.Prefs.GetInt("adsdisbled"));
    }

    /// <summary>
    /// Pacing is off and both networks have adverts, so ReachLimit can only come from the cap,
    /// which is checked before a network is tried.
    /// </summary>
    [Fact]
    public void With_the_cap_reached_no_network_is_asked()
    {
        using var m = new MenuHost();
        var (manager, a, _) = Manager(m, timing: false);
        AdTiming.Instance!.Refresh();
        for (int i = 0; i < AdTiming.Instance.LimitCount; i++) AdTiming.Instance.AdPlayed();
        AdShowResult? result = null;
        manager.ShowAd((r, _) => result = r, "free_coin", false);
        Assert.Equal(AdShowResult.ReachLimit, result);
        Assert.Equal(0, a.Shown);
    }
}

/// <summary>The free tab's pages: a visit counts when the player leaves the window and comes back after the wait.</summary>
public class SocialRewardTests
{
    [Fact]
    public void A_visit_pays_once_when_the_window_comes_back_after_the_wait_and_a_quick_one_pays_nothing()
    {
        var opened = new List<string>();
        // Records the address instead of opening a browser, and returns true to report that the
        // page opened.
        using var m = new MenuHost(install: e => e.Device.OpenUrl = url => { opened.Add(url); return true; });
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabFree");
        m.Host.StepSeconds(0.4f);
        var input = m.Host.Engine.Input;

        // Leaves and returns as a player would. The step after each change of focus lets the game
        // notice it, and the device's clock moves in between, while the window is away.
        void Visit(string button, double seconds)
        {
            m.Tap(button);
            input.WindowFocused = false;
            m.Host.Step();
            m.Clock.Advance(TimeSpan.FromSeconds(seconds));
            input.WindowFocused = true;
            m.Host.Step();
        }

        // Two seconds away is too short and ends the check unpaid; four seconds pays 100 and sets
        // the tick; a third visit of ten seconds pays nothing more. Instagram has its own reward.
        Visit("FreeTelegram", 2);
        Assert.Equal(1000, m.Wallet.Coin);
        Assert.False(m.Shop.FreeTabLogic!.IsCheckingVisit);
        Visit("FreeTelegram", 4);
        Assert.Equal(1100, m.Wallet.Coin);
        Assert.True(m.Shop.FreeTabLogic.TelegramTick!.ActiveSelf);
        Visit("FreeTelegram", 10);
        Assert.Equal(1100, m.Wallet.Coin);
        Visit("FreeInstagram", 5);
        Assert.Equal(1200, m.Wallet.Coin);
        // The Telegram page opened all three times, also after its reward was paid.
        Assert.Equal(3, opened.Count(u => u.Contains("t.me")));
        Assert.All(opened, u => Assert.StartsWith("https://", u));

        // coming back without having left counts for nothing
        m.Tap("FreeInstagram");
        // Nine seconds is longer than the visit that paid, but the focus was never lost, so time
        // alone must not pay.
        m.Clock.Advance(TimeSpan.FromSeconds(9));
        m.Host.Step();
        Assert.Equal(1200, m.Wallet.Coin);
    }

    [Fact]
    public void The_wait_for_the_next_advert_is_kept_across_a_restart()
    {
        // Each restart gives a new host in place of the old, so the using covers the last one.
        var m = AdvertTests.AtFreeTab();
        m.Tap("FreeAdButton");
        m.FinishAdvert(watch: true);
        m.Ok();
        m = m.Restart(TimeSpan.FromMinutes(1));
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabFree");
        Assert.Equal(CurrencyShop_FreeTab.AdState.Timer, m.Shop.FreeTabLogic!.State);
        // One minute after the advert the timer still runs; with five more, six have passed and
        // the five-minute wait is over.
        using (m = m.Restart(TimeSpan.FromMinutes(5)))
        {
            m.ToHub();
            m.Tap("ShopButton");
            m.Tap("TabFree");
            Assert.Equal(CurrencyShop_FreeTab.AdState.Availble, m.Shop.FreeTabLogic!.State);
        }
    }

    [Fact]
    public void Sharing_puts_the_games_link_on_the_clipboard_and_pays_once()
    {
        using var m = AdvertTests.AtFreeTab();
        m.Tap("FreeShare");
        Assert.Contains(MainManager.Instance.GetStoreURL(), m.Host.Engine.Device.Clipboard);
        m.Ok();
        int paid = m.Wallet.Coin;
        Assert.Equal(1000 + NecessaryInfo.Instance!.FreeCoin_Share, paid);
        // The second share still ends with a message to close, but the balance must equal the one
        // read after the first.
        m.Tap("FreeShare");
        m.Ok();
        Assert.Equal(paid, m.Wallet.Coin);
        Assert.True(m.Shop.FreeTabLogic!.ShareTick!.ActiveSelf);
    }
}
