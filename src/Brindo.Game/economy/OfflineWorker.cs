using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// Grisk, the shop's worker: once hired he earns coins while the game is closed, at his tier's hourly
/// rate and up to its cap, counted from the last time the game was seen running. The earnings are worked
/// out once per run, on the first frame, and wait until the story's shop collects them.
/// </summary>
public class OfflineWorker : Behaviour
{
    public static OfflineWorker? Instance => Engine.Service<OfflineWorker>();

    public int[] InComeInHour = [60, 150];
    public int[] MaxInCome = [500, 1500];
    public float SaveTimeStep = 120f;
    public float lastTimeSave;
    /// <summary>Minutes added to the clock when working out the absence (0 in normal play).</summary>
    public int fakeMinutes;
    public int coin;
    public SceneObject? Page;
    Action<bool>? shopResult;
    /// <summary>
    /// The clock read earlier than the stored time at start: nothing is earned this run, and the stored
    /// time is left alone so the time already due is still paid once the clock is right again.
    /// </summary>
    bool clockBehind;

    /// <summary>Raised after every hire, with the tier.</summary>
    public event Action<int>? Hired;

    const string LastTimeKey = "OWLs", WorkerIndexKey = "OWLs_WorkerIndex", PurchasedKey = "Grisk_Purchased";
    const long TicksPerMinute = 600000000L, TicksPerHour = 36000000000L;
    /// <summary>A clock more than this far behind is taken as the new truth and counting restarts from it.</summary>
    const int MaxMinutesBehind = 24 * 60;

    protected override void OnCreate() => Services.Register(this);

    protected override void OnFirstFrame()
    {
        Page?.SetActive(false);
        checkReward();
    }

    public bool IsPurchased { get => UserData.GetBool(PurchasedKey, false); set => UserData.SetBool(PurchasedKey, value); }
    public int WorkerIndex { get => UserData.GetInt(WorkerIndexKey, 0); set => UserData.SetInt(WorkerIndexKey, value); }
    public int LastTimeInGame { get => UserData.GetInt(LastTimeKey, 0); set => UserData.SetInt(LastTimeKey, value); }

    public int Coin => coin;
    public bool IsCoinAvailble => coin > 0;
    public int TierCount => Math.Min(InComeInHour.Length, MaxInCome.Length);

    int Tier => Math.Clamp(WorkerIndex, 0, TierCount - 1);
    public int GetInComeInHour() => InComeInHour[Tier];
    public int GetMaxInCome() => MaxInCome[Tier];

    static DateTime Now => Engine.Current.Device.WallClock.LocalNow;
    public int GetNowTime_InMinutes() => (int)(Now.Ticks / TicksPerMinute);
    public int GetNowTime_InHour() => (int)(Now.Ticks / TicksPerHour);

    /// <summary>
    /// Coins earned in an absence: the hourly rate per minute away, halved under ten minutes, rounded
    /// half to even and never above the cap. No time away (or a clock gone back) earns nothing.
    /// </summary>
    public static int Earnings(long minutesAway, int ratePerHour, int cap)
    {
        if (minutesAway <= 0 || ratePerHour <= 0 || cap <= 0) return 0;
        float earned = ratePerHour / 60f * minutesAway;
        if (minutesAway < 10) earned /= 2f;
        if (earned >= cap) return cap;
        return Math.Min(cap, (int)MathF.Round(earned, MidpointRounding.ToEven));
    }

    public void checkReward()
    {
        long away = (long)GetNowTime_InMinutes() + fakeMinutes - LastTimeInGame;
        Log.Info("TimeOut: " + away);
        clockBehind = away < 0;
        if (clockBehind && -away > MaxMinutesBehind)
        {
            // a clock this far back is a new clock: start counting from it
            Log.Warning("OfflineWorker: the clock is " + (-away) + " minutes behind the last time in game; counting restarts");
            clockBehind = false;
            LastTimeInGame = GetNowTime_InMinutes();
        }
        coin = Earnings(away, GetInComeInHour(), GetMaxInCome());
        Log.Info("Coin: " + coin);
    }

    protected override void OnFrame()
    {
        // waiting earnings do not grow with the time spent in the game
        if (coin > 0 || clockBehind) return;
        if (Clock.Time > lastTimeSave + SaveTimeStep)
        {
            lastTimeSave = Clock.Time;
            LastTimeInGame = GetNowTime_InMinutes();
        }
    }

    public void ResetCoin()
    {
        coin = 0;
        clockBehind = false;
        lastTimeSave = Clock.Time;
        LastTimeInGame = GetNowTime_InMinutes();
    }

    /// <summary>Pays the waiting earnings (doubled after a watched advert) and starts a new absence.</summary>
    public int CollectEarnings(int ratio = 1)
    {
        if (!IsPurchased || coin <= 0) return 0;
        long paid = Math.Min(int.MaxValue, (long)coin * Math.Max(1, ratio));
        ResetCoin();
        CoinSystem.Instance.AddCoin((int)paid, false);
        return (int)paid;
    }

    public void OnSuccesfullBuy(int index)
    {
        if (index < 0 || index >= TierCount) throw new ArgumentOutOfRangeException(nameof(index), index, "the worker has " + TierCount + " tiers");
        WorkerIndex = index;
        IsPurchased = true;
        ResetCoin();
        Page?.SetActive(false);
        Hired?.Invoke(index);
    }

    public void ShowPage(Action<bool>? result)
    {
        shopResult = result;
        Page?.SetActive(true);
        Page?.Transform.SetAsLastSibling();
    }

    public bool IsPageOpen => Page != null && Page.ActiveSelf;

    /// <summary>A tier button of the page; the tier is bought through the shop's purchases first.</summary>
    public void OnShop_BuyClick(int i)
    {
        OnSuccesfullBuy(i);
        var r = shopResult; shopResult = null;
        r?.Invoke(true);
    }

    public void OnShop_CloseClick()
    {
        MainMusic.Instance?.Click();
        Page?.SetActive(false);
        var r = shopResult; shopResult = null;
        r?.Invoke(false);
    }
}
