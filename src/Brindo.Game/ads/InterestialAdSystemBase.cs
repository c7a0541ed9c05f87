using Brindo.Platform.Core;

namespace Brindo.Game.Ads;

/// <summary>
/// One advert network as the advert manager sees it. An adapter says whether it has an advert now and
/// shows one, reporting the result with its name exactly once.
/// </summary>
public abstract class InterestialAdSystemBase : Behaviour
{
    public string systemName = "";
    /// <summary>Switched in the scene.</summary>
    public bool ManualEnabled = true;
    /// <summary>Switched remotely through the manager's disabled set.</summary>
    public bool systemEnabled = true;
    protected bool isAvailable;

    public bool IsEnabled => ManualEnabled && systemEnabled;

    public abstract bool IsAdAvailable { get; }
    public abstract bool IsRewardAdAvailable { get; }
    public abstract void ShowAd(Action<AdShowResult, string> done, bool isForce);
}
