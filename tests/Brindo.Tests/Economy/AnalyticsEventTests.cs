/*
 * Buys and watches adverts through taps and compares the analytics events with expected text. Line
 * turns an event into one line and Since returns those after a given count, which each test takes
 * just before its tap so that events from booting and opening the shop stay out. The last two
 * tests replace the client, once with one that throws and once with the HTTP client against a
 * local service that refuses events. In both the coins must arrive all the same.
 */
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using FaultMode = Brindo.Services.FaultMode;
using Brindo.Tests.Online;

namespace Brindo.Tests.Economy;

/// <summary>
/// What the shop and the adverts tell analytics, played through taps; and that analytics going wrong
/// never costs the player a purchase.
/// </summary>
public class AnalyticsEventTests
{
    /// <summary>
    /// Gives lines such as "resource source Coin/Purchase/Coin 1 amount=1500". The detail and its
    /// space are left out when empty, as in the advert events.
    /// </summary>
    static string Line(AnalyticsEvent e) => e.Kind + " " + e.Status + " " + string.Join("/", e.Parts) + (e.Detail.Length > 0 ? " " + e.Detail : "");

    /// <summary>
    /// The cast holds only for a host with its default offline services; with BrokenAnalytics in
    /// place it would throw.
    /// </summary>
    static OfflineAnalyticsClient Analytics(MenuHost m) => (OfflineAnalyticsClient)m.Host.Engine.Device.Online.Analytics;

    /// <summary>The events sent since <paramref name="from"/>, one line each.</summary>
    static string[] Since(MenuHost m, int from) => Analytics(m).Sent.Skip(from).Select(Line).ToArray();

    /// <summary>
    /// Each row is the button that opens the page, the item, the gems given beforehand and the
    /// events in the order sent. A chest reports the gems spent before the coins gained, and the
    /// welcome offer its gems before its coins.
    /// </summary>
    public static TheoryData<string, string, int, string[]> Purchases => new()
    {
        { "ShopButton", "CoinItem0", 0, ["resource source Coin/Purchase/Coin 1 amount=1500"] },
        { "GemBoard", "GemItem2", 0, ["resource source Gem/Purchase/Gem 3 amount=72"] },
        { "PackButton", "SpecialItem0", 0, ["resource source Coin/Purchase/Grisk Bundle amount=5000"] },
        { "PackButton", "WellComeOffer", 0, ["resource source Gem/Purchase/Welcome amount=40", "resource source Coin/Purchase/Welcome amount=6000"] },
        {
            "TabChest", "ChestItem1", 30,
            ["resource sink Gem/LootBoxChest/Chest Silver amount=25", "resource source Coin/LootBoxChest/Chest Silver amount=2500"]
        },
        // a chest the player cannot pay for spends nothing and says nothing
        { "TabChest", "ChestItem0", 5, [] },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Each_purchase_reports_what_came_in_and_what_was_spent(string opener, string item, int gems, string[] expected)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Wallet.AddGem(gems);
        // The chest tab lies inside the shop, so it takes two taps; the other openers are reached
        // from the hub directly.
        if (opener == "TabChest") { m.Tap("ShopButton"); m.Tap("TabChest"); }
        else m.Tap(opener);
        m.Host.StepSeconds(0.4f);
        // Counted after the gems were added and the page opened, so only the purchase's own events
        // are compared.
        int from = Analytics(m).Sent.Count;
        m.Tap(item);
        // Not every row opens the confirmation, the chest that cannot be paid for among them, so
        // it is paid only when it is open.
        if (PurchaseConfirm.Instance.IsOpen) m.Pay();
        Assert.Equal(expected, Since(m, from));
    }

    /// <summary>
    /// A watched advert ends in its reward and the 100 coins it paid; a skipped one ends in
    /// FailedShow with no resource event.
    /// </summary>
    public static TheoryData<bool, string[]> Adverts => new()
    {
        {
            true,
            [
                "advert Request RewardedVideo/House/free_coin", "advert RewardReceived RewardedVideo/House/free_coin",
                "resource source Coin/Reward/free_coin amount=100",
            ]
        },
        { false, ["advert Request RewardedVideo/House/free_coin", "advert FailedShow RewardedVideo/House/free_coin"] },
    };

    [Theory]
    [MemberData(nameof(Adverts))]
    public void A_reward_advert_reports_its_request_how_it_ended_and_the_coins_it_paid(bool watch, string[] expected)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabFree");
        m.Host.StepSeconds(0.4f);
        int from = Analytics(m).Sent.Count;
        m.Tap("FreeAdButton");
        // The request must already be out while the advert is still showing, not only once it has
        // ended.
        Assert.Equal(["advert Request RewardedVideo/House/free_coin"], Since(m, from));
        m.FinishAdvert(watch);
        m.Ok();
        Assert.Equal(expected, Since(m, from));
    }

    /// <summary>
    /// The request is reported even though the cap stops it. No network was chosen, so the middle
    /// part is empty and two slashes meet.
    /// </summary>
    [Fact]
    public void An_advert_refused_by_the_daily_cap_reports_no_network_and_the_undefined_action()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabFree");
        m.Host.StepSeconds(0.4f);
        var timing = Brindo.Game.Ads.AdTiming.Instance!;
        timing.Refresh();
        for (int i = 0; i < timing.LimitCount; i++) timing.AdPlayed();
        int from = Analytics(m).Sent.Count;
        m.Tap("FreeAdButton");
        Assert.Equal(["advert Request RewardedVideo//free_coin", "advert Undefined RewardedVideo//free_coin"], Since(m, from));
    }

    /// <summary>An analytics client that fails on every event.</summary>
    sealed class BrokenAnalytics : IAnalyticsClient
    {
        /// <summary>
        /// Reports itself started, so a caller that looks at this first still goes on to Send and
        /// meets the exception.
        /// </summary>
        public bool Started => true;
        public void StartUp() { }
        public string RemoteValue(string key) => "";
        public void Send(AnalyticsEvent e) => throw new IOException("the analytics queue is gone");
    }

    [Fact]
    public void A_purchase_goes_through_whole_when_every_analytics_event_fails()
    {
        // The web and backend clients stay the offline ones, so analytics is the one service that
        // fails.
        using var m = new MenuHost(install: e =>
            e.Device.Online = new OnlineServices(new OfflineWebClient(), new OfflineBackendClient(), new BrokenAnalytics(), null));
        m.ToHub();
        m.Tap("PackButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("WellComeOffer");
        m.Pay();
        // 1000 coins at the start plus 6000, and 40 gems. With no order pending and the offer
        // gone, the purchase ran to its end despite the exceptions, which leave only a log line.
        Assert.Equal((7000, 40), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.Null(m.Purchases.PendingOrder);
        Assert.False(m.Shop.WellComeOfferButtonObject.ActiveSelf);
        Assert.Contains(m.Host.LogLines, l => l.Contains("Analytics event not sent"));

        // the shop still sells
        m.Tap("SpecialItem1");
        m.Pay();
        // The second bundle adds 15000 to the 7000.
        Assert.Equal((22000, 40), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.True(m.Worker.IsPurchased);
    }

    [Fact]
    public async Task A_purchase_made_while_analytics_is_down_is_granted_at_once_and_its_event_goes_out_later()
    {
        await using var services = await LocalServices.StartAsync();
        // The fault is limited to the events address, so the store still settles orders and the
        // analytics client can still start.
        services.Options.Fault = FaultMode.Down;
        services.Options.FaultOnly = "/analytics/events";
        // the checkout settles as soon as its page opens, and the "browser" opens it
        Assert.Equal(0, Brindo.Services.PurchaseCommand.Mode(services.Store, "approve"));
        using var browser = new HttpClient();
        using var game = OnlineGame.Booted(services.Root, _ => { });
        // The page is fetched without waiting, because the game must keep stepping while the order
        // settles; returning true reports that it opened.
        game.Engine.Device.OpenUrl = url => { _ = browser.GetStringAsync(url); return true; };
        var analytics = (HttpAnalyticsClient)game.Online.Analytics;
        game.StepUntil(() => analytics.Started, "analytics to start");
        game.Host.Tap("FirstPage");
        game.Host.StepSeconds(0.6f);
        game.Host.Tap("ShopButton");
        game.Host.StepSeconds(0.4f);

        // The coins given are the whole balance expected afterwards, not the amount bought: 1000 +
        // 5000 = 6000, then 7500. The order settles over HTTP, so frames are stepped until the
        // balance arrives, and the message is closed to clear the way for the next purchase.
        void Buy(string item, int coins)
        {
            game.Host.Tap(item);
            game.Host.StepSeconds(0.2f);
            game.Host.Tap("PurchasePay");
            game.StepUntil(() => CoinSystem.Instance.Coin == coins, "the paid order in the wallet");
            Assert.Null(ShopPurchases.Instance.PendingOrder);
            game.Host.StepSeconds(0.3f);
            game.Host.Tap("OkButton");
        }
        Buy("CoinItem1", 6000);
        double tapped = game.Engine.Time.UnscaledTime;

        // a send refused by the service leaves the event queued, and play goes on meanwhile
        game.StepUntil(() => game.Engine.Time.UnscaledTime > tapped + 3 && game.Web.InFlight == 0, "a failed send of the batch");
        Assert.Empty(services.Store.Events("resource"));
        Assert.True(analytics.Queued > 0);
        Buy("CoinItem0", 7500);

        services.Options.Fault = FaultMode.None;
        game.StepUntil(() => services.Store.Events("resource").Count == 2, "the queued events at the service", 60);
        // Both events arrive once each and in the order of purchase, so the refused send neither
        // lost nor doubled the first.
        Assert.Equal(["source|Coin|Purchase|Coin 2|amount=5000", "source|Coin|Purchase|Coin 1|amount=1500"], services.Store.Events("resource"));
    }
}
