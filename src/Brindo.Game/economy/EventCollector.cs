using System.Globalization;
using Brindo.Game.Ads;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// The game's one point for analytics events: adverts, levels, story checkpoints and currency flows, each turned
/// into one event of the analytics service and handed over at once (the client queues and sends them).
/// It also hears every advert the advert manager is asked for. Analytics never holds up play: an event
/// the client cannot take is logged and dropped, and the purchase or advert it describes goes on.
/// </summary>
public sealed class EventCollector : Behaviour, IAdvertReport
{
    public enum ResourceItem
    {
        TryAgain = 0, Car = 1, Sticker = 2, Hood = 3, Spoiler = 4, CarColor = 5, Music = 6, Horn = 7, SpecialItem = 8,
        Driver = 9, StartGamePowerUp = 10, Reward = 11, Consumable = 12, SkipQuest = 13, TrafficPenalty = 14,
        LootBoxSlut = 15, LootBoxChest = 16, Purchase = 17,
    }

    public static EventCollector Instance => Engine.Require<EventCollector>();

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<IAdvertReport>(this);
    }

    void Send(AnalyticsEvent e)
    {
        try
        {
            Engine.Device.Online.Analytics.Send(e);
        }
        catch (Exception ex)
        {
            Log.Warning("Analytics event not sent (" + e.Kind + " " + e.Status + "): " + ex.Message);
        }
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string AdType(bool withReward) => withReward ? "RewardedVideo" : "Interstitial";

    public void RequestForWatchAd(string companyName, string place, bool WithReward) =>
        Send(new AnalyticsEvent("advert", "Request", [AdType(WithReward), companyName, place]));

    public void WatchedAd(string companyName, string place, bool WithReward, AdShowResult resul)
    {
        string action = resul switch
        {
            AdShowResult.Failed or AdShowResult.CancelledByUser => "FailedShow",
            AdShowResult.Showed or AdShowResult.Installed => "RewardReceived",
            _ => "Undefined",
        };
        Send(new AnalyticsEvent("advert", action, [AdType(WithReward), companyName, place]));
    }

    public void StartLevel(string levelName, string weather, string carName) =>
        Send(new AnalyticsEvent("progression", "start", [levelName, weather, carName]));

    public void TryAgain(string typeOfTryAgain) =>
        Send(new AnalyticsEvent("design", "", ["TryAgain:" + typeOfTryAgain]));

    public void EndLevel(string exitType, int gameTime, int coin) =>
        Send(new AnalyticsEvent("progression", "fail", [exitType, N(gameTime), N(coin)]));

    public void ReachCheckPoint(int episode, int checkpoint) =>
        Send(new AnalyticsEvent("progression", "start", [N(episode), N(checkpoint)]));

    /// <summary>Coins or gems coming in; other currencies are not reported.</summary>
    public void AddCurrency(CurrencyDB.CurrencyType type, ResourceItem cuz, int value, string cuzItemID) => Currency("source", type, cuz, value, cuzItemID);
    public void UseCurrency(CurrencyDB.CurrencyType type, ResourceItem cuz, int value, string cuzItemID) => Currency("sink", type, cuz, value, cuzItemID);

    void IAdvertReport.Requested(string network, string place, bool withReward) => RequestForWatchAd(network, place, withReward);
    void IAdvertReport.Ended(string network, string place, bool withReward, AdShowResult result) => WatchedAd(network, place, withReward, result);

    void Currency(string flow, CurrencyDB.CurrencyType type, ResourceItem cuz, int value, string itemId)
    {
        string? currency = type switch { CurrencyDB.CurrencyType.Coin => "Coin", CurrencyDB.CurrencyType.Gem => "Gem", _ => null };
        if (currency == null) return;
        Send(new AnalyticsEvent("resource", flow, [currency, cuz.ToString(), itemId], "amount=" + N(value)));
    }
}
