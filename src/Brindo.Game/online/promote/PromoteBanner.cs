/*
 * Fills one set of banner widgets from a BannerInfo and hands the button's click to PromoteSystem,
 * which acts on its own current banner. PromoteBridge uses it for the pop-up with the main
 * picture, PromoteStore for the page header with the top picture. Unset widgets are skipped.
 */
using Brindo.Platform.Rendering;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace VelkoPT;

/// <summary>The banner screen: its picture, description and action button (hidden for a game coming soon).</summary>
public sealed class PromoteBanner : Behaviour
{
    public const string Received = "ﻩﺪﺷ ﺖﻓﺎﯾﺭﺩ";

    public SceneObject? _obj;
    public UIImage? _bannerImg;
    public UIText? _descText, _buttonText;
    public SceneObject? _buttonObj;
    public BannerInfo? _banner;

    public void ShowBanner(BannerInfo banner, bool top)
    {
        _banner = banner;
        (_obj ?? Object).SetActive(true);
        var picture = top ? banner.topImage : banner.image;
        // Without a picture the previous sprite stays; PromoteSystem shows an open pop-up again
        // once its fetched picture arrives.
        if (_bannerImg != null && picture != null) _bannerImg.Sprite = new Sprite(picture, 100);
        if (_descText != null) _descText.Text = Shaped(banner.bannerDesc);
        if (_buttonText != null) _buttonText.Text = Label(banner);
        _buttonObj?.SetActive(banner.bannerType != BannerInfo.Type.ComingSoon);
        // Must follow the label above, since it replaces that label when the coins are already
        // claimed.
        Refresh();
    }

    public void Refresh()
    {
        if (_banner is not { bannerType: BannerInfo.Type.FreeCoin } || _buttonText == null) return;
        _buttonText.Text = _banner.IsClaimed() ? Received : Label(_banner);
    }

    /// <summary>The banner's own button text, or, when the list gives none, what its button does.</summary>
    static string Label(BannerInfo banner) => banner.buttonText.Trim().Length > 0 ? Shaped(banner.buttonText)
        : Brindo.Game.Online.OnlineTexts.Get(banner.bannerType == BannerInfo.Type.FreeCoin ? "PromoteBannerCoins" : "PromoteBannerSee");

    public void OnClick()
    {
        PromoteSystem.Instance.OnBannerLinkClick();
        // The claim is stored during the call above, so only now does IsClaimed give true and the
        // label turn to Received.
        Refresh();
    }

    public void OnClose() => (_obj ?? Object).SetActive(false);

    static string Shaped(string text) => PersianLang.Instance.GetText(text);
}
