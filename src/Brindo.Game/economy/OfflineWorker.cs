using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// Grisk, the shop's worker: once hired he earns coins while the game is closed, at his tier's hourly
/// rate and up to its cap, counted from the last time the game was seen running. The earnings are worked
/// out once per run, on the first frame, and wait until the story's shop collects them.
/// </summary>
public class OfflineWorker : Behaviour
{
    public static OfflineWorker Instance => Engine.Require<OfflineWorker>();
    /// <summary>Whether Core is up with its OfflineWorker (not yet while the game boots).</summary>
    public static bool Exists => Engine.Service<OfflineWorker>() != null;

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
    /// <summary>After a clock set far back: how many minutes it went back, and the latest time it had shown before.</summary>
    const string ClockBackKey = "OWLs_ClockBack", ClockAheadKey = "OWLs_ClockAhead";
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
    static long NowMinutes => Now.Ticks / TicksPerMinute;
    // the stored minutes are a 32-bit number: a clock past what it holds (about the year 4083) stays at the
    // largest, rather than wrapping round to a time long past
    public int GetNowTime_InMinutes() => (int)Math.Min(NowMinutes, int.MaxValue);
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
        long now = NowMinutes + fakeMinutes;
        long away = now - LastTimeInGame;
        if (Log.Verbose) Log.Detail("TimeOut: " + away);
        clockBehind = away < 0;
        if (clockBehind && -away > MaxMinutesBehind)
        {
            // a clock this far back is a new clock: start counting from it, remembering how far back it went,
            // so that putting it right again is not taken for days away
            Log.Warning("OfflineWorker: the clock is " + (-away) + " minutes behind the last time in game; counting restarts");
            clockBehind = false;
            UserData.SetInt(ClockAheadKey, Math.Max(UserData.GetInt(ClockAheadKey, 0), LastTimeInGame));
            UserData.SetInt(ClockBackKey, (int)Math.Min(int.MaxValue, UserData.GetInt(ClockBackKey, 0) - away));
            LastTimeInGame = GetNowTime_InMinutes();
        }
        else if (UserData.GetInt(ClockBackKey, 0) is > 0 and var back && now >= UserData.GetInt(ClockAheadKey, 0))
        {
            // the clock set back is right again (it shows at least what it showed before): the minutes it jumps
            // forward were never time away
            Log.Info("OfflineWorker: the clock is right again; " + back + " of the " + away + " minutes were the clock, not time away");
            away = Math.Max(0, away - back);
            UserData.SetInt(ClockBackKey, 0);
            UserData.SetInt(ClockAheadKey, 0);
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
        ClickSound.Play();
        Page?.SetActive(false);
        var r = shopResult; shopResult = null;
        r?.Invoke(false);
    }
}
