using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Ads;

/// <summary>
/// Decides whether an advert may be shown and shows it through the first network that has one: a minimum
/// gap between adverts, networks switched off by a stored bit set, and the daily cap of
/// <see cref="AdTiming"/>. Every request ends in exactly one report to its caller.
/// </summary>
public class InterestialAdManager : Behaviour
{
    public static InterestialAdManager? Instance => Engine.Service<InterestialAdManager>();

    public bool isTestMode;
    public InterestialAdSystemBase[] adSystems = [];
    public event Action<AdShowResult, string>? OnAdCompleted;
    Action<AdShowResult, string>? doneMethod;
    public bool TimingAd;
    public int TimeToShow = 300;
    public float lastTime;
    public string currentAdPlace = "";
    public bool currentAdIsForce;
    /// <summary>The daily cap in use; the one under Core unless a scene gives its own.</summary>
    public AdTiming? Timing;

    const string DisabledKey = "adsdisbled", RunningKey = "IAOR";

    protected override void OnCreate()
    {
        // the first manager stays the one everybody talks to
        if (!Services.Has<InterestialAdManager>()) Services.Register(this);
        lastTime = -TimeToShow;
    }

    protected override void OnFirstFrame()
    {
        lastTime = -TimeToShow;
        ApplyDisabled(Prefs.GetInt(DisabledKey, 0));
    }

    AdTiming? TimingService => Timing ?? AdTiming.Instance;

    public bool IsAdOnRunning
    {
        get => Prefs.GetInt(RunningKey, 0) == 1;
        set => Prefs.SetInt(RunningKey, value ? 1 : 0);
    }

    bool HeldBackByTiming => TimingAd && Clock.Time < lastTime + TimeToShow;

    public bool IsAdAvailable
    {
        get
        {
            if (HeldBackByTiming) return false;
            foreach (var a in adSystems) if (a.IsEnabled && a.IsAdAvailable) return true;
            return false;
        }
    }

    public bool IsRewardAdAvailable
    {
        get
        {
            if (HeldBackByTiming) return false;
            foreach (var a in adSystems) if (a.IsEnabled && a.IsRewardAdAvailable) return true;
            return false;
        }
    }

    public void SetDisabledSystems(int number)
    {
        Prefs.SetInt(DisabledKey, number);
        ApplyDisabled(number);
    }

    void ApplyDisabled(int number)
    {
        for (int i = 0; i < adSystems.Length && i < 31; i++)
            adSystems[i].systemEnabled = (number & (1 << i)) == 0;
    }

    /// <summary>
    /// Shows an advert for <paramref name="place"/> or says why not. <paramref name="withReward"/> says
    /// whether the caller pays for it (both of the game's places do); it is only reported.
    /// </summary>
    public void ShowAd(Action<AdShowResult, string>? doneMethod, string place, bool isForce, bool withReward = true)
    {
        var report = Engine.Service<IAdvertReport>();
        void Refuse(AdShowResult result)
        {
            // told how the advert ended before the caller pays for it, so the reward follows it in the log
            report?.Requested("", place, withReward);
            report?.Ended("", place, withReward, result);
            doneMethod?.Invoke(result, "");
        }
        var timing = TimingService;
        timing?.Refresh();
        if (timing != null && timing.Count >= timing.LimitCount)
        {
            Refuse(AdShowResult.ReachLimit);
            return;
        }
        currentAdPlace = place;
        currentAdIsForce = isForce;
        if (!IsAdAvailable)
        {
            Log.Info("Ad not available");
            Refuse(AdShowResult.Failed);
            return;
        }
        InterestialAdSystemBase? system = null;
        foreach (var a in adSystems)
            if (a.IsEnabled && a.IsAdAvailable) { system = a; break; }
        if (system == null) { Refuse(AdShowResult.Failed); return; }
        if (!isForce) lastTime = Clock.Time;
        this.doneMethod = doneMethod;
        IsAdOnRunning = true;
        report?.Requested(system.systemName, place, withReward);
        bool reported = false;
        system.ShowAd((result, name) =>
        {
            if (reported) return; // an adapter that reports twice is heard once
            reported = true;
            report?.Ended(name, place, withReward, result);
            Completed(result, name);
        }, isForce);
    }

    void Completed(AdShowResult result, string systemName)
    {
        IsAdOnRunning = false;
        var done = doneMethod;
        doneMethod = null;
        done?.Invoke(result, systemName);
        OnAdCompleted?.Invoke(result, systemName);
        if (result.IsWatched()) TimingService?.AdPlayed();
    }
}
