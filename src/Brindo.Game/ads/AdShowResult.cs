namespace Brindo.Game.Ads;

/// <summary>How an advert ended. <see cref="Showed"/> and <see cref="Installed"/> count as watched.</summary>
public enum AdShowResult { Failed = 0, CancelledByUser = 1, Showed = 2, Installed = 3, ReachLimit = 4 }

public static class AdShowResults
{
    public static bool IsWatched(this AdShowResult r) => r == AdShowResult.Showed || r == AdShowResult.Installed;
}
