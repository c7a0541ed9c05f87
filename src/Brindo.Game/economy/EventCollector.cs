using System.Globalization;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// The game's one point for analytics events: adverts, levels, story checkpoints and currency flows, each turned
/// into one event of the analytics service and handed over at once (the client queues and sends them).
/// </summary>
public sealed class EventCollector : Behaviour
{
    public enum ResourceItem
    {
        TryAgain = 0, Car = 1, Sticker = 2, Hood = 3, Spoiler = 4, CarColor = 5, Music = 6, Horn = 7, SpecialItem = 8,
        Driver = 9, StartGamePowerUp = 10, Reward = 11, Consumable = 12, SkipQuest = 13, TrafficPenalty = 14,
        LootBoxSlut = 15, LootBoxChest = 16, Purchase = 17,
    }

    /// <summary>Advert outcomes, as the advert manager reports them.</summary>
    public enum AdResult { Failed = 0, CancelledByUser = 1, Showed = 2, Installed = 3, ReachLimit = 4 }

    public static EventCollector? Instance => Engine.Service<EventCollector>();

    protected override void OnCreate() => Services.Register(this);

    IAnalyticsClient Analytics => Engine.Device.Online.Analytics;

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
    static string AdType(bool withReward) => withReward ? "RewardedVideo" : "Interstitial";

    public void RequestForWatchAd(string companyName, string place, bool WithReward) =>
        Analytics.Send(new AnalyticsEvent("advert", "Request", [AdType(WithReward), companyName, place]));

    public void WatchedAd(string companyName, string place, bool WithReward, AdResult resul)
    {
        string action = resul switch
        {
            AdResult.Failed or AdResult.CancelledByUser => "FailedShow",
            AdResult.Showed or AdResult.Installed => "RewardReceived",
            _ => "Undefined",
        };
        Analytics.Send(new AnalyticsEvent("advert", action, [AdType(WithReward), companyName, place]));
    }

    public void StartLevel(string levelName, string weather, string carName) =>
        Analytics.Send(new AnalyticsEvent("progression", "start", [levelName, weather, carName]));

    public void TryAgain(string typeOfTryAgain) =>
        Analytics.Send(new AnalyticsEvent("design", "", ["TryAgain:" + typeOfTryAgain]));

    public void EndLevel(string exitType, int gameTime, int coin) =>
        Analytics.Send(new AnalyticsEvent("progression", "fail", [exitType, N(gameTime), N(coin)]));

    public void ReachCheckPoint(int episode, int checkpoint) =>
        Analytics.Send(new AnalyticsEvent("progression", "start", [N(episode), N(checkpoint)]));

    /// <summary>Coins (0) or gems (1) coming in; other currencies are not reported.</summary>
    public void AddCurrency(int type, ResourceItem cuz, int value, string cuzItemID) => Currency("source", type, cuz, value, cuzItemID);
    public void UseCurrency(int type, ResourceItem cuz, int value, string cuzItemID) => Currency("sink", type, cuz, value, cuzItemID);

    void Currency(string flow, int type, ResourceItem cuz, int value, string itemId)
    {
        string? currency = type switch { 0 => "Coin", 1 => "Gem", _ => null };
        if (currency == null) return;
        Analytics.Send(new AnalyticsEvent("resource", flow, [currency, cuz.ToString(), itemId], "amount=" + N(value)));
    }
}
