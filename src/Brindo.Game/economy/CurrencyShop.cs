using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using System.Globalization;

using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>
/// The currency shop window: coin packs, gem packs, special offers (the welcome offer and the bundles
/// that hire the worker), chests priced in gems, and free coins. It opens from the menu, from the
/// wallet's counters and whenever a payment is short; it lives under Core, over every scene.
/// </summary>
public class CurrencyShop : Behaviour, ICurrencyShop
{
    public enum Tab { Coin = 0, Gem = 1, SpecialOffer = 2, Chest = 3, Free = 4 }

    public static CurrencyShop Instance => Engine.Require<CurrencyShop>();
    /// <summary>Whether Core is up with its CurrencyShop (not yet while the game boots).</summary>
    public static bool Exists => Engine.Service<CurrencyShop>() != null;

    public const string WelcomeOfferStartKey = "WellcomeOfferStartTime", WelcomeOfferDoneKey = "WellcomeOfferDone";

    public SceneObject Window = null!;
    public SceneObject CoinTab = null!, GemTab = null!, SpecialOfferTab = null!, ChestTab = null!, FreeTab = null!;
    public CurrencyShop_TabButton[] TabButtons = [];
    public SceneObject? SpecialOfferAlertObj;
    public SceneObject[] DiscountBoard = [];
    public UIText[] DiscountBoardText = [];
    public UI_CurrencyShop_Item[] CoinTab_ItemButtons = [], GemTab_ItemButtons = [], ChestTab_ItemButtons = [];
    public SceneObject WellComeOfferButtonObject = null!, SpecialOfferPageDontHaveAny = null!;
    /// <summary>The special tab's bundle cards, by bundle index.</summary>
    public UI_CurrencyShop_Item[] SpecialTab_ItemButtons = [];
    public UI_CurrencyShop_Item? WelcomeOfferItem;
    /// <summary>Time left on the welcome offer, shown on its card.</summary>
    public UIText? WelcomeOfferTimeText;
    /// <summary>The panel that shows what an opened chest gave.</summary>
    public ChestReveal? Reveal;
    public CurrencyShop_FreeTab? FreeTabLogic;
    public int WellcomeOfferValidateTime = 48 * 3600;
    /// <summary>Whether the welcome offer can be taken; the offer's badge and card follow it.</summary>
    public readonly Bindable<bool> WelcomeOfferOpen = new();
    public bool WellcomeOfferIsAvailble { get => WelcomeOfferOpen.Value; set => WelcomeOfferOpen.Value = value; }
    public event Action? OnBuySpecial;
    Tab currentTab = (Tab)(-1);

    public bool IsOpen => Window.ActiveSelf;

    protected override void OnCreate()
    {
        Services.Register(this);
        Services.Register<ICurrencyShop>(this);
        WelcomeOfferOpen.OwnedBy(this).BindValueChanged(e =>
        {
            SpecialOfferAlertObj?.SetActive(e.NewValue);
            RefreshSpecialPage();
        });
    }

    Bindable<float>? _discount;

    /// <summary>The badges follow the wallet's discount factor from the first time the shop is shown.</summary>
    void BindDiscount()
    {
        if (_discount != null || !CoinSystem.Exists) return;
        _discount = CoinSystem.Instance.Discount.GetBoundCopy(this);
        _discount.BindValueChanged(e => RefreshDiscount(e.NewValue), true);
    }

    /// <summary>The wallet's way in: a short balance or a tap on a counter (0 coins, 1 gems).</summary>
    public void Open(int tab) => ShowTab(tab == CoinSystem.GemTab ? Tab.Gem : Tab.Coin);

    /// <summary>
    /// A payment the wallet could not make: says how much is missing. Short of coins, it offers two ways by
    /// name, the shop's free coins and a free match where the scene has one; short of gems, the gem packs.
    /// Closing the box opens nothing.
    /// </summary>
    public void Short(int tab, int missing)
    {
        bool gems = tab == CoinSystem.GemTab;
        var box = MessageBox.Instance;
        if (box == null) { Open(tab); return; }
        string line1 = GameTexts.Shape(MathHelper.Amount(missing) + (gems ? " الماس کم داری." : " سکه کم داری."));
        var match = Engine.Service<IFreeMatchOffer>();
        if (gems || match == null)
        {
            box.AskMeessage(line1, EconomyTexts.Get(gems ? "Short_GemsLine" : "Short_CoinsLine"),
                yes => { if (yes) ShowTab(gems ? Tab.Gem : Tab.Free); });
            return;
        }
        box.AskChoice(line1, EconomyTexts.Get("Short_CoinsLine"), EconomyTexts.Get("Short_FreeTab"), EconomyTexts.Get("Short_FreeMatch"), choice =>
        {
            if (choice == 0) ShowTab(Tab.Free);
            else if (choice == 1)
            {
                // the match leaves the page the payment came from: the shop closes first
                if (IsOpen) OnCloseClick();
                match.OfferFreeMatch();
            }
        });
    }

    protected override void OnFirstFrame()
    {
        Window.SetActive(false);
        SpecialOfferAlertObj?.SetActive(WellcomeOfferIsAvailble);
    }

    static DateTime Now => Engine.Current.Device.WallClock.LocalNow;

    public void ShowTab(Tab tab)
    {
        bool opening = !Window.ActiveSelf;
        Window.SetActive(true);
        Window.Transform.SetAsLastSibling();
        CheckWellcomeOfferAvailble();
        CurrentTab = tab;
        BindDiscount();
        float factor = ServerSystems.Current.discountPrice;
        if (_discount != null) _discount.Value = factor;
        else RefreshDiscount(factor);
        if (opening) Opened?.Invoke();
    }

    /// <summary>Raised when the window opens (the builder plays its entrance).</summary>
    public event Action? Opened;

    public Tab CurrentTab
    {
        get => currentTab;
        set
        {
            if (value != currentTab) ClickSound.Play();
            currentTab = value;
            foreach (var b in TabButtons) b.Refresh(value);
            CoinTab.SetActive(value == Tab.Coin);
            GemTab.SetActive(value == Tab.Gem);
            SpecialOfferTab.SetActive(value == Tab.SpecialOffer);
            ChestTab.SetActive(value == Tab.Chest);
            FreeTab.SetActive(value == Tab.Free);
            var db = CurrencyDB.Instance;
            switch (value)
            {
                case Tab.Coin: InitItems(CoinTab_ItemButtons, CurrencyDB.CoinPackType, db.CoinPacks); break;
                case Tab.Gem: InitItems(GemTab_ItemButtons, CurrencyDB.GemPackType, db.GemPacks); break;
                case Tab.Chest: InitItems(ChestTab_ItemButtons, CurrencyDB.ChestType, db.Chests); break;
                case Tab.SpecialOffer:
                    InitItems(SpecialTab_ItemButtons, CurrencyDB.SpecialType, db.SpecialPacks);
                    WelcomeOfferItem?.Init(CurrencyDB.WelcomeOfferType, 0, db.FirstSpecialOffer);
                    RefreshSpecialPage();
                    break;
                case Tab.Free: FreeTabLogic?.Refresh(); break;
            }
        }
    }

    static void InitItems(UI_CurrencyShop_Item[] items, int type, CurrencyBuyPack[] packs)
    {
        for (int i = 0; i < items.Length; i++)
        {
            bool has = i < packs.Length;
            items[i].Object.SetActive(has);
            if (has) items[i].Init(type, i, packs[i]);
        }
    }

    /// <summary>The discount badges: shown with the percentage off while the factor is below 1.</summary>
    public void RefreshDiscount(float factor)
    {
        bool show = factor < 1f;
        string text = CoinSystem.DiscountText(factor);
        for (int i = 0; i < DiscountBoard.Length; i++)
        {
            DiscountBoard[i].SetActive(show);
            if (show && i < DiscountBoardText.Length) DiscountBoardText[i].Text = text;
        }
    }

    public void OnCloseClick()
    {
        ClickSound.Play();
        Window.SetActive(false);
        Closed?.Invoke();
    }

    public event Action? Closed;

    /// <summary>A bundle's card: asked on the confirmation page, then paid.</summary>
    public void OnSpecialBuyClick(int index)
    {
        if (!ShopPurchases.Instance.CanBuyBundle(index))
        {
            MessageBox.Instance.ShowMessage(EconomyTexts.Get("Bundle_HiredLine1"), EconomyTexts.Get("Bundle_HiredLine2"), null);
            return;
        }
        if (PurchaseConfirm.Exists) { PurchaseConfirm.Instance.Ask(CurrencyDB.SpecialType, index, SpecialTab_ItemButtons.Length > index ? SpecialTab_ItemButtons[index].Picture : null); return; }
        CurrencyDB.Buy(CurrencyDB.SpecialType, index, ok => { if (ok) OnSpecialBought(); else OnBuySpecial?.Invoke(); });
    }

    /// <summary>After a bundle was paid: the shop closes on it.</summary>
    public void OnSpecialBought()
    {
        OnBuySpecial?.Invoke();
        if (!Window.ActiveSelf) return;
        Window.SetActive(false);
        Closed?.Invoke();
    }

    public void OnClickBuyWellcomeOffer()
    {
        if (UserData.GetBool(WelcomeOfferDoneKey, false)) return;
        if (PurchaseConfirm.Exists) { PurchaseConfirm.Instance.Ask(CurrencyDB.WelcomeOfferType, 0, WelcomeOfferItem?.Picture); return; }
        CurrencyDB.Buy(CurrencyDB.WelcomeOfferType, 0, _ => CheckWellcomeOfferAvailble());
    }

    /// <summary>Seconds since the welcome offer was first offered (0 when it never was).</summary>
    double WelcomeOfferElapsed()
    {
        long start = long.TryParse(Prefs.GetString(WelcomeOfferStartKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
        if (start == 0) return 0;
        return (Now.Ticks - start) / (double)TimeSpan.TicksPerSecond;
    }

    /// <summary>Seconds the welcome offer still runs, or 0 when it is not available.</summary>
    public int WelcomeOfferSecondsLeft => WellcomeOfferIsAvailble
        ? (int)Math.Clamp(Math.Ceiling(WellcomeOfferValidateTime - Math.Max(0, WelcomeOfferElapsed())), 0, int.MaxValue) : 0;

    public void CheckWellcomeOfferAvailble()
    {
        bool open = false;
        if (!UserData.GetBool(WelcomeOfferDoneKey, false))
        {
            long start = long.TryParse(Prefs.GetString(WelcomeOfferStartKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0;
            if (start == 0) Prefs.SetString(WelcomeOfferStartKey, Now.Ticks.ToString(CultureInfo.InvariantCulture));
            if (WelcomeOfferElapsed() < WellcomeOfferValidateTime) open = true;
            else UserData.SetBool(WelcomeOfferDoneKey, true);
        }
        // the badge and the special page follow the offer
        WellcomeOfferIsAvailble = open;
    }

    void RefreshSpecialPage()
    {
        WellComeOfferButtonObject.SetActive(WellcomeOfferIsAvailble);
        SpecialOfferPageDontHaveAny.SetActive(!WellcomeOfferIsAvailble);
    }

    float _offerClock;

    protected override void OnFrame()
    {
        if (!Window.ActiveSelf || currentTab != Tab.SpecialOffer || !WellcomeOfferIsAvailble || WelcomeOfferTimeText == null) return;
        _offerClock -= Clock.UnscaledDelta;
        if (_offerClock > 0) return;
        _offerClock = 1f;
        int left = WelcomeOfferSecondsLeft;
        if (left <= 0) { CheckWellcomeOfferAvailble(); return; }
        WelcomeOfferTimeText.Text = MathHelper.Clock(left);
    }
}
