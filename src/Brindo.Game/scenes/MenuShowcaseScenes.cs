using Brindo.Game.Ads;
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Scenes that open the menu and then one of its pages, for a look or a screenshot: the hub, each
/// shop tab, the worker's page, the house advert, the options, the credits and the episode window, and
/// the hub walked with the keyboard's focus.
/// The driver rides under Core, so it outlives the boot and acts once the menu is on screen. Each page also
/// has a boot through the splash (<see cref="BootPrefix"/>), as a player's launch goes, for the frame figures
/// of its first opening.
/// </summary>
public static class MenuShowcaseScenes
{
    public const string Prefix = "Showcase_Menu_";
    public const string BootPrefix = "Showcase_Boot_";
    public static readonly string[] Pages =
        ["Title", "Hub", "ShopCoin", "ShopGem", "ShopSpecial", "ShopChest", "ShopFree", "ShopDiscount", "ChestOpened", "Worker", "Advert", "AdvertEnd", "Options", "Credits", "Episodes", "Nowruz", "Focus", "UpdateOptional", "UpdateForced", "WorkerBadge", "WorkerEarnings", "PurchaseConfirm", "CreditsMixed", "DailyReward", "DailyRewardTaken", "MatchMaking", "Controls", "ShopSpecialHired"];

    public static void Register(Engine engine)
    {
        foreach (var page in Pages)
            engine.Scenes.Register(Prefix + page, scene =>
            {
                // the confirmation is only offered where payments can be made: a stand-in service that would approve
                if (page == "PurchaseConfirm") engine.Services.RegisterGlobal<IPurchaseAdapter>(new InstantPurchaseAdapter());
                CoreScene.Build(scene);
                var core = scene.FindRoot("Core")!;
                var driver = new SceneObject("MenuShowcase", core);
                if (page is "ShopDiscount" or "Nowruz") driver.AddComponent<ShowcaseServer>(s => s.Discount = page == "ShopDiscount" ? 0.8f : 1f);
                if (page == "Episodes") driver.AddComponent<ShowcaseEpisodes>();
                driver.AddComponent<MenuShowcase>(d => d.Page = page);
            });
        foreach (var page in Pages)
            engine.Scenes.Register(BootPrefix + page, scene => SplashSceneBuilder.Build(scene, Prefix + page));
    }
}

/// <summary>Waits for the menu, then opens one page of it.</summary>
public sealed class MenuShowcase : Behaviour
{
    public string Page = "Hub";
    bool _done;

    protected override void OnFrame()
    {
        if (_done) return;
        var menu = Menu.Instance;
        if (menu == null || !Core.IsBooted) return;
        var core = Core.Instance;
        if ( Scenes.CurrentScene != SceneEnum.Menu || core.BlackPageRefrence.IsBlack) return;
        _done = true;
        if (Page != "Title") menu.setRoom(1);
        var shop = CurrencyShop.Instance;
        switch (Page)
        {
            case "ShopCoin": shop.ShowTab(CurrencyShop.Tab.Coin); break;
            case "ShopGem": shop.ShowTab(CurrencyShop.Tab.Gem); break;
            case "ShopSpecial": shop.ShowTab(CurrencyShop.Tab.SpecialOffer); break;
            case "ShopChest": shop.ShowTab(CurrencyShop.Tab.Chest); break;
            case "ShopSpecialHired":
                // he works at the first tier: its bundle is off sale, the better one still sold
                OfflineWorker.Instance.OnSuccesfullBuy(0);
                shop.ShowTab(CurrencyShop.Tab.SpecialOffer);
                break;
            case "ShopFree": shop.ShowTab(CurrencyShop.Tab.Free); break;
            case "ShopDiscount":
                // the server's answer comes once the menu is up, as a real connection's does
                if (Object.GetComponent<ShowcaseServer>() is { } server) Services.RegisterGlobal<IServerSystem>(server);
                CoinSystem.Instance.OnDiscountPrice(0.8f);
                shop.ShowTab(CurrencyShop.Tab.Coin);
                break;
            case "ChestOpened":
                CoinSystem.Instance.AddGem(30);
                shop.ShowTab(CurrencyShop.Tab.Chest);
                CurrencyDB.Buy(CurrencyDB.ChestType, 1, null);
                break;
            case "Worker": menu.OnClickOfflineWorker(); break;
            case "Advert":
            case "AdvertEnd":
                InterestialAdManager.Instance!.ShowAd(null, "showcase", true);
                break;
            case "Options": menu.OnOptionClick(); break;
            case "Credits": menu.ShowCredits(); break;
            case "Episodes": menu.OnStoryClick(); break;
            case "Focus": Object.AddComponent<ShowcaseKeys>(k => k.Keys = [Key.Tab, Key.Tab, Key.Tab]); break;
            case "WorkerBadge":
            case "WorkerEarnings":
                // hired a while ago, with three hours of his pay waiting
                var worker = OfflineWorker.Instance;
                worker.OnSuccesfullBuy(0);
                worker.coin = 180;
                if (Page == "WorkerEarnings") menu.OnClickOfflineWorker();
                else new SceneObject("WorkerShown", Object);
                break;
            case "CreditsMixed":
                // held still at the fonts and libraries: the lines that mix Latin and Persian
                menu.ShowCredits();
                menu.credits.speed = 0;
                menu.credits.contentTransform.AnchoredPosition = new System.Numerics.Vector2(0, menu.credits.startY + 8.6f * 52f);
                new SceneObject("CreditsHeld", Object);
                break;
            case "PurchaseConfirm":
                shop.ShowTab(CurrencyShop.Tab.Coin);
                shop.CoinTab_ItemButtons[2].OnClick();
                break;
            case "Controls":
                menu.OnOptionClick();
                menu.controls!.Open();
                break;
            case "MatchMaking":
                // a gold chest's patience boosters in stock, one switched on for the coming match
                Brindo.Game.MatchSetup.Data.BoosterDB.Instance.GetBooster(Brindo.Game.MatchSetup.Data.BoosterType.ExtraPatience)!.Count = 6;
                menu.goToSoccer();
                menu.matchMaking!.Page.GetComponentInChildren<PatienceChoice>()?.OnClick();
                break;
            case "DailyReward":
            case "DailyRewardTaken":
                menu.dailyReward!.Open();
                if (Page == "DailyRewardTaken") menu.dailyReward.Take();
                break;
            case "UpdateOptional": Online.ServerUpdate.Prompt(false, "https://example.org/brindo"); break;
            case "UpdateForced": Online.ServerUpdate.Prompt(true, "https://example.org/brindo"); break;
        }
    }
}

/// <summary>
/// Presses keys as a player would, a few frames apart once the hub has settled, then shows an object named
/// "FocusShown" for the screenshot to wait for.
/// </summary>
public sealed class ShowcaseKeys : Behaviour
{
    public Key[] Keys = [];
    public int SettleFrames = 24, FramesApart = 4;
    int _frames, _next;

    protected override void OnFrame()
    {
        if (_next > Keys.Length) return;
        _frames++;
        if (_frames < SettleFrames || (_frames - SettleFrames) % FramesApart != 0) return;
        // the window lets go of a key it did not see held on its next poll, so this is one tap
        if (_next < Keys.Length) Engine.Input.SetKey(Keys[_next], true);
        else new SceneObject("FocusShown", Object);
        _next++;
    }
}

/// <summary>A server as a showcase needs it: a discount and the New Year flag on.</summary>
public sealed class ShowcaseServer : Behaviour, IServerSystem
{
    protected override void OnCreate() => Services.RegisterGlobal<IServerSystem>(this);

    public float Discount = 1f;
    public float discountPrice => Discount;
    public IReadOnlyList<string> Gifts => ["Nowruz"];
    public bool GiftUpdated => true;
    public string backendTitleID => "showcase";
    public string BackendID => "";
    public event Action<float>? OnDiscountPrice { add { } remove { } }
}

/// <summary>Four episodes for the episode window's showcase: the first done, the second new.</summary>
public sealed class ShowcaseEpisodes : Behaviour, IEpisodeList
{
    protected override void OnCreate() => Services.Register<IEpisodeList>(this);

    static readonly string[] Names = ["کوچه‌ی ما", "جام محله", "مغازه‌ی گریسک", "فینال بزرگ"];
    public int Count => Names.Length;
    public string FarsiNameOf(int index) => Names[index];
    public bool IsDoneOf(int index) => index == 0;
    public EpisodeView GetCurrentEpisode() => new(1, true, Names[1], false);
    public void StartNewEpisode(int index) { }
    public void OnContuneGameClick() { }
}
