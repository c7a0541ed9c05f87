using Brindo.Platform.InputDevices;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Services;

namespace VelkoPT;

/// <summary>
/// The promotion of the maker's other games: fetches the list, fetches or reuses the pictures, then is ready for
/// the menu's promotion button (the store page) and the banner pop-up. Kept across scene loads.
/// </summary>
public sealed class PromoteSystem : Behaviour
{
    public enum Orientation { Portrait = 0, Landscape = 1 }
    public enum Market { Cafe = 0, Myket = 1, Other = 2 }

    public const string BannerFolder = "VelkoVimboAdsPoster", GamesFolder = "VelkoVimboAds";

    public Orientation _orientation;
    public Market _market = Market.Cafe;
    public PromoteBridge? _portraitBridge, _landscapeBridge, _selectedBridge;
    public string bundleID = "ir.brindo.game";
    /// <summary>The list's address; empty means the services' own list.</summary>
    public string fileUrl = "";
    /// <summary>
    /// isReady means the picture attempts are over, even if some failed. isBannerReady needs at
    /// least one banner picture, and Load clears it when the banner promotes this very game.
    /// </summary>
    public bool isReady, isBannerReady;
    public BannerInfo banner = new();
    public List<GameInfo> games = new();
    /// <summary>
    /// Positions in games, not ids, of the games that have a picture.
    /// </summary>
    public List<int> loadedGames = new();
    public int[] seenGames = [];

    /// <summary>The banner's picture for each orientation, once fetched.</summary>
    PixelImage? _landscapePicture, _portraitPicture;
    bool _fetchingPicture;

    /// <summary>
    /// Not repeated for late subscribers, so check IsReady as well when subscribing.
    /// </summary>
    public event Action? OnReady;
    public event Action<int>? OnRewardCoin;

    public static PromoteSystem Instance => Engine.Require<PromoteSystem>();
    public bool IsReady => isReady;

    OnlineServices Online => Engine.Device.Online;
    string ListUrl => fileUrl.Length > 0 ? fileUrl : Online.Addresses?.PromotionList ?? "";

    protected override void OnCreate()
    {
        // kept for the whole run: registered for the whole run
        SceneObject.KeepAcrossLoads(Object);
        Services.RegisterGlobal(this);
        // the window can be resized either way, so both orientations' screens are kept and the one that fits is used
        _orientation = WindowOrientation;
        _selectedBridge = BridgeFor(_orientation);
        _landscapeBridge?.Deactive();
        _portraitBridge?.Deactive();
        if (Online.Configured && ListUrl.Length > 0) StartRoutine(Load());
    }

    /// <summary>Landscape when the window is wider than tall, else portrait.</summary>
    public Orientation WindowOrientation
    {
        get
        {
            var screen = Engine.Input.ScreenSize;
            return screen.Y < screen.X ? Orientation.Landscape : Orientation.Portrait;
        }
    }

    PromoteBridge? BridgeFor(Orientation o) => (o == Orientation.Landscape ? _landscapeBridge : _portraitBridge) ?? _landscapeBridge ?? _portraitBridge;

    ref PixelImage? PictureSlot(Orientation o) => ref o == Orientation.Landscape ? ref _landscapePicture : ref _portraitPicture;

    protected override void OnFrame()
    {
        if (isReady && WindowOrientation != _orientation) FollowWindow();
    }

    /// <summary>
    /// Moves to the screens of the window's present orientation: what was open opens again there, with the
    /// banner picture drawn for that shape (fetched now if this run has not needed it yet).
    /// </summary>
    void FollowWindow()
    {
        var now = WindowOrientation;
        if (now == _orientation) return;
        var old = _selectedBridge;
        bool store = old?.StoreShown ?? false, shown = old?.BannerShown ?? false;
        old?.Deactive();
        _orientation = now;
        _selectedBridge = BridgeFor(now);
        var picture = PictureSlot(now);
        if (picture != null) banner.image = picture;
        else if (!_fetchingPicture && Online.Configured) StartRoutine(FetchBannerPicture(now));
        if (store) _selectedBridge?.ActiveStore(banner, games);
        else if (shown) _selectedBridge?.ActiveBanner(banner);
    }

    /// <summary>The banner picture of one orientation, from the cache or the web; until it comes the other one stands in.</summary>
    System.Collections.IEnumerator FetchBannerPicture(Orientation o)
    {
        _fetchingPicture = true;
        PixelImage? picture = null;
        var cache = new PosterCache(Path.Combine(Engine.Device.DataFolder, BannerFolder));
        yield return Picture(cache, banner.getImageUrl(o == Orientation.Landscape, false), banner.bannerTitle, (p, _) => picture = p);
        _fetchingPicture = false;
        if (picture == null) yield break;
        PictureSlot(o) = picture;
        if (_orientation != o) yield break;
        banner.image = picture;
        if (_selectedBridge is { BannerShown: true }) _selectedBridge.ActiveBanner(banner);
    }

    System.Collections.IEnumerator Load()
    {
        WebAnswer? list = null;
        Online.Web.Get(ListUrl, a => list = a);
        yield return Wait.Until(() => list != null);
        if (!list!.Ok) { Log.Warning("Reading file error:" + list.Error); yield break; }
        var parsed = PromotionList.Parse(list.Text, bundleID);
        if (parsed == null) { Log.Warning("The promotion list could not be read; no promotion this run"); yield break; }
        banner = parsed.Banner;
        banner.Attach(Engine.Prefs);
        games = parsed.Games;
        Log.Info("games fetched.");
        seenGames = new int[games.Count];

        var bannerCache = new PosterCache(Path.Combine(Engine.Device.DataFolder, BannerFolder));
        Log.Info("directoryb: " + bannerCache.Folder);
        // the picture for the window as it is now, which may have turned since start-up
        _orientation = WindowOrientation;
        _selectedBridge = BridgeFor(_orientation);
        PixelImage? picture = null;
        yield return Picture(bannerCache, banner.getImageUrl(_orientation == Orientation.Landscape, false), banner.bannerTitle, (p, _) => picture = p);
        if (picture != null) { banner.image = picture; PictureSlot(_orientation) = picture; isBannerReady = true; }
        picture = null;
        yield return Picture(bannerCache, banner.imageUrl_topBanner, banner.bannerTitle, (p, _) => picture = p);
        if (picture != null) { banner.topImage = picture; isBannerReady = true; }

        bool own = banner.bundle == bundleID;
        Log.Info("banner is " + banner.bundle + " , bundle is : " + bundleID + ", result: " + own);
        if (own) isBannerReady = false;

        var gameCache = new PosterCache(Path.Combine(Engine.Device.DataFolder, GamesFolder));
        for (int i = 0; i < games.Count; i++)
        {
            var game = games[i];
            if (game.id.ToLowerInvariant() == bundleID) continue;
            picture = null;
            yield return Picture(gameCache, game.imageUrl, game.gameTitle, (p, _) => picture = p);
            if (picture != null) { game.image = picture; loadedGames.Add(i); }
        }
        isReady = true;
        OnReady?.Invoke();
    }

    /// <summary>A picture from the cache, else downloaded (and then cached); null when neither works.</summary>
    System.Collections.IEnumerator Picture(PosterCache cache, string link, string title, Action<PixelImage?, bool> done)
    {
        // The resolved address, not the raw link, is both the cache key and the download address,
        // so the cache has to be asked with the same form that Save used.
        var url = Resolve(link);
        if (url == null) { Log.Warning("Error fetching file from local disk, game " + title + ", image url=" + link + " , error=not a web address"); yield break; }
        if (cache.TryLoad(url, out var cached))
        {
            Log.Info("Poster of game " + title + " fetched from local disk");
            done(cached, true);
            yield break;
        }
        WebAnswer? answer = null;
        Online.Web.Get(url, a => answer = a, WebLimits.Picture);
        yield return Wait.Until(() => answer != null);
        if (!answer!.Ok || !PngCodec.TryDecode(answer.Body, out var image, out var why))
        {
            Log.Warning("Error fetching file from local disk, game " + title + ", image url=" + cache.PathFor(url) + " , error=" + (answer.Error ?? "not a picture"));
            yield break;
        }
        // A failed save only means another download next time; the picture in hand is still
        // delivered.
        if (!cache.Save(url, image, out var error)) Log.Warning("The poster could not be cached: " + error);
        Log.Info("Poster of game " + title + " fetched from internet");
        done(image, false);
    }

    /// <summary>An http(s) link, relative ones taken from the list's own address.</summary>
    string? Resolve(string link)
    {
        if (link.Length == 0) return null;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri))
        {
            // With the list in folder /a/, the link img/x.png becomes /a/img/x.png on the list's
            // host. The scheme test below covers these joined links too.
            if (!Uri.TryCreate(ListUrl, UriKind.Absolute, out var baseUri) || !Uri.TryCreate(baseUri, link, out uri)) return null;
        }
        return uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps ? uri.AbsoluteUri : null;
    }

    /// <summary>Takes a list already at hand (made-up data of a showcase, or a test) as if it had been fetched.</summary>
    public void UseList(BannerInfo banner, List<GameInfo> games)
    {
        this.banner = banner;
        banner.Attach(Engine.Prefs);
        PictureSlot(_orientation) = banner.image;
        this.games = games;
        seenGames = new int[games.Count];
        loadedGames = Enumerable.Range(0, games.Count).Where(i => games[i].image != null).ToList();
        isBannerReady = banner.image != null || banner.topImage != null;
        isReady = true;
        OnReady?.Invoke();
    }

    public void ShowBanner()
    {
        if (!isReady || !isBannerReady || !banner.CanShow(Clock.Time)) return;
        FollowWindow();
        _selectedBridge?.ActiveBanner(banner);
        banner.SetShow(Clock.Time);
    }

    public void ShowStore()
    {
        if (!isReady) return;
        FollowWindow();
        _selectedBridge?.ActiveStore(banner, games);
    }

    public void OnBannerLinkClick()
    {
        switch (banner.bannerType)
        {
            case BannerInfo.Type.Promote:
            case BannerInfo.Type.ComingSoon:
                // Market.Other takes the banner's baseUrl, unlike GameInfo.UrlFor, which falls
                // back on cafeUrl.
                OpenLink(_market switch { Market.Cafe => banner.cafeUrl, Market.Myket => banner.myketUrl, _ => banner.baseUrl });
                break;
            // Once claimed, the offer matches no case and the click does nothing. The claim is
            // stored under the rewardID, so it holds across runs and for another banner with the
            // same id.
            case BannerInfo.Type.FreeCoin when !banner.IsClaimed():
                OnRewardCoin?.Invoke(banner.rewardCoin);
                banner.Claim();
                break;
        }
    }

    /// <summary>Opens a store link from the list; only http and https links are opened.</summary>
    public void OpenLink(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Engine.Device.OpenUrl(uri.AbsoluteUri);
        else Log.Warning("Not opening a promotion link that is not a web address");
    }

    public bool IsAppInstalled(string id) => false;
}
