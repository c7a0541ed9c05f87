/*
 * Keeps the pop-up and the store page from being open together, and tells PromoteSystem which one
 * to reopen when the window turns.
 */
using Brindo.Platform.Core;

namespace VelkoPT;

/// <summary>The promotion's screens for one orientation: the banner pop-up and the store page.</summary>
public sealed class PromoteBridge : Behaviour
{
    public SceneObject? _obj, _bannerObj, _storeObj;
    public PromoteBanner? _banner;
    public PromoteStore? _store;

    public bool BannerShown => _bannerObj is { ActiveSelf: true };
    public bool StoreShown => _storeObj is { ActiveSelf: true };

    public void Deactive()
    {
        _bannerObj?.SetActive(false);
        _storeObj?.SetActive(false);
    }

    public void ActiveBanner(BannerInfo banner)
    {
        _storeObj?.SetActive(false);
        // ShowBanner has to activate the same object as _bannerObj, because BannerShown reads that
        // one and nothing here turns it on.
        _banner?.ShowBanner(banner, top: false);
    }

    public void ActiveStore(BannerInfo banner, List<GameInfo> games)
    {
        _bannerObj?.SetActive(false);
        _store?.Active(banner, games);
    }
}
