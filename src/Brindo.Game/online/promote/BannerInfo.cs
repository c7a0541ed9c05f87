using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace VelkoPT;

/// <summary>The promotion list's banner: a game to promote, one coming soon, or a free-coin offer.</summary>
public sealed class BannerInfo
{
    public enum Type { Promote = 0, ComingSoon = 1, FreeCoin = 2 }

    public PixelImage? image, topImage;
    public string bannerTitle = "", bundle = "", bannerDesc = "", buttonText = "";
    public Type bannerType;
    /// <summary>Most showings ever (0 = no limit).</summary>
    public int repeat;
    /// <summary>Least seconds between two showings in one run (0 = no limit).</summary>
    public int repeatTime;
    public string imageUrl_landscape = "", imageUrl_portrait = "", imageUrl_topBanner = "";
    public string cafeUrl = "", myketUrl = "", baseUrl = "";
    public int rewardCoin;
    public string rewardID = "";
    /// <summary>Game clock of the last showing in this run; 0 = not yet.</summary>
    public float LastTimeShowed;

    IPreferenceStore? _prefs;
    internal void Attach(IPreferenceStore prefs) => _prefs = prefs;
    IPreferenceStore Prefs => _prefs ?? throw new InvalidOperationException("The banner is not attached to a preference store");

    public int ShowCount
    {
        get => Prefs.GetInt(bannerTitle + "showCount", 0);
        set => Prefs.SetInt(bannerTitle + "showCount", value);
    }

    public bool IsClaimed() => Prefs.GetInt(rewardID + "cla", 0) == 1;
    public void Claim() => Prefs.SetInt(rewardID + "cla", 1);

    public bool CanShow(float now)
    {
        if (bannerType == Type.FreeCoin && !IsClaimed()) return true;
        if (repeat > 0 && ShowCount >= repeat) return false;
        if (LastTimeShowed != 0 && repeatTime != 0 && now < LastTimeShowed + repeatTime) return false;
        return true;
    }

    public void SetShow(float now)
    {
        ShowCount = ShowCount + 1;
        LastTimeShowed = now;
    }

    public string getImageUrl(bool landscape, bool top) => top ? imageUrl_topBanner : landscape ? imageUrl_landscape : imageUrl_portrait;
}
