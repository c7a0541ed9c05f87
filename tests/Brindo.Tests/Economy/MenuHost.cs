using Brindo.Game.Ads;
using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Economy;

/// <summary>
/// The real game booted headless into the menu, with a calendar clock the test moves. A second host over
/// the same preference store is the same player starting the game again.
/// </summary>
internal sealed class MenuHost : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 18, 0, 0);
    public readonly HeadlessHost Host;
    public readonly ManualWallClock Clock;
    public readonly IPreferenceStore Prefs;

    /// <summary>
    /// <paramref name="payments"/>: cash payments are approved at once by a stand-in payment service (the game is
    /// offline here, where cash items would say they need the connection).
    /// </summary>
    public MenuHost(IPreferenceStore? prefs = null, DateTime? now = null, Action<Brindo.Platform.Core.Engine>? install = null, bool payments = true)
    {
        Prefs = prefs ?? new MemoryPreferenceStore();
        Clock = new ManualWallClock(now ?? Start);
        Host = new HeadlessHost(e =>
        {
            e.Device.WallClock = Clock;
            GameBoot.InstallWithDevScenes(e);
            if (payments) e.Services.RegisterGlobal<IPurchaseAdapter>(new InstantPurchaseAdapter());
            install?.Invoke(e);
        }, Prefs, seed: 1);
        GameBoot.Start(Host.Engine, "Menu");
        Host.WaitForScene(SceneEnum.Menu);
    }

    public CoinSystem Wallet => CoinSystem.Instance;
    public CurrencyShop Shop => CurrencyShop.Instance;
    public OfflineWorker Worker => OfflineWorker.Instance;
    public ShopPurchases Purchases => ShopPurchases.Instance;
    public HouseAdAdapter House => Host.Get<HouseAdAdapter>();
    public MessageBox Box => MessageBox.Instance;
    public Menu Menu => Menu.Instance!;

    public void Tap(string name) => Host.Tap(name);

    /// <summary>From the title screen to the hub, as the player does.</summary>
    public void ToHub()
    {
        Host.Tap("FirstPage");
        Host.StepSeconds(0.6f);
    }

    /// <summary>Pays on the confirmation page a cash item opened (and closes the message that says it was bought).</summary>
    public void Pay(bool closeMessage = true)
    {
        Host.StepUntil(() => PurchaseConfirm.Instance.IsOpen, 2, "the purchase's confirmation");
        Host.StepSeconds(0.2f);
        Host.Tap("PurchasePay");
        if (closeMessage && Box.IsOpen) Ok();
    }

    /// <summary>Closes an open message with OK.</summary>
    public void Ok()
    {
        Host.StepUntil(() => Box.IsOpen, 2, "a message");
        Host.StepSeconds(0.3f);
        Host.Tap("OkButton");
    }

    /// <summary>Plays the house advert to its end and closes it (watched), or leaves early (skipped).</summary>
    public void FinishAdvert(bool watch)
    {
        Host.StepUntil(() => House.IsShowing, 2, "the house advert on screen");
        if (!watch) { Host.Tap("HouseAdSkip"); return; }
        Host.StepUntil(() => House.SecondsLeft <= 0f, House.Seconds + 1, "the advert's countdown to end");
        Host.Step();
        Host.Tap("HouseAdClose");
    }

    /// <summary>Ends this run, as quitting the program does, and starts the game again after <paramref name="away"/>.</summary>
    public MenuHost Restart(TimeSpan away, Action<Brindo.Platform.Core.Engine>? install = null, bool payments = true)
    {
        var later = Clock.LocalNow + away;
        Dispose();
        return new MenuHost(Prefs, later, install, payments);
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Engine.MakeCurrent();
        Host.Dispose();
    }
}

/// <summary>A server answer for tests: a discount factor and the seasonal flags that are on.</summary>
internal sealed class TestServer : Behaviour, IServerSystem
{
    protected internal override void OnCreate() => Services.RegisterGlobal<IServerSystem>(this);

    public float Discount = 1f;
    public List<string> On = new();
    public float discountPrice => Discount;
    public IReadOnlyList<string> Gifts => On;
    public bool GiftUpdated => true;
    public string backendTitleID => "title";
    public string BackendID => "player";
    public event Action<float>? OnDiscountPrice { add { } remove { } }
}
