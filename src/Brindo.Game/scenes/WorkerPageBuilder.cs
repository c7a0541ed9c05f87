using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Builds the shop worker under Core: the component that counts his earnings while the game is closed,
/// and the page on which the player hires him at one of his tiers.
/// </summary>
public static class WorkerPageBuilder
{
    // ---- scene values ----
    public const int SortOrder = 720;
    /// <summary>
    /// The tier is the index into this table, MaxInCome and TierNames, and this one's length sets
    /// the number of cards, so a new tier needs an entry in all three. Tier 0 shows 60 an hour with
    /// a cap of 500, about 8.3 hours' worth; tier 1 shows 150 and 1500, which is 10 hours.
    /// </summary>
    static readonly int[] InComeInHour = [60, 150];
    static readonly int[] MaxInCome = [500, 1500];
    const float SaveTimeStep = 120f;
    static readonly string[] TierNames = ["Worker_Tier0", "Worker_Tier1"];

    static string T(string key) => EconomyTexts.Get(key);
    public static readonly Colour CollectGreen = Colour.FromHex("#3FA35F"), Spent = Colour.FromHex("#7A8194");

    /// <summary>Under his picture once he works: what he has earned meanwhile, and the button that takes it.</summary>
    static (SceneObject block, UIText amount, UIButton button, UIText label, UIImage pill, UIButton rush) CollectBlock(SceneObject sheet)
    {
        var block = ShopUi.Node("WorkerCollect", sheet, new(1f, 0f), new(-190, 100), new(370, 170));
        ShopUi.Box(block, Palette.Ink.WithAlpha(0.55f), Palette.Ink.WithAlpha(0.7f), 26, Palette.Saffron.WithAlpha(0.6f), 2, shadow: false, target: false);
        ShopUi.Text("WorkerWhere", block, T("Worker_Where"), new(0.5f, 1f), new(0, -24), new(340, 32), 22, Palette.Plaster);
        var amount = ShopUi.Text("WorkerWaiting", block, "", new(0.5f, 1f), new(-24, -70), new(200, 52), 42, Palette.Saffron, bold: true);
        ShopUi.Picture("WorkerWaitingCoin", block, CoinArt.Coin, new(0.5f, 1f), new(100, -70), new(46, 46));
        var (button, label) = ShopUi.Pill("WorkerCollectButton", block, "", new(0.5f, 0f), new(0, 40), new(260, 60), CollectGreen, null, 26);
        // with nothing waiting, gems buy his next hours of work now
        var (rush, _) = ShopUi.Pill("WorkerRushButton", block, T("Worker_Rush") + "  " + MathHelper.Amount(WorkerPage.RushGems), new(0.5f, 0f), new(0, 40), new(320, 60), ShopUi.Violet, CoinArt.Gem, 24);
        rush.Object.SetActive(false);
        block.SetActive(false);
        return (block, amount, button, label, button.Object.GetComponent<UIImage>()!, rush);
    }

    public static OfflineWorker Build(SceneObject root)
    {
        var canvas = UiKit.Canvas("WorkerCanvas", SortOrder, root, navigable: true);
        var page = ShopUi.Dim("OfflineWorkerPage", canvas);
        var sheet = ShopUi.Sheet("WorkerSheet", page, new(0, -30), new(1000, 560));
        var close = ShopUi.Round("WorkerCloseButton", sheet, ShopArt.Close, new(0f, 1f), new(14, -14), 76);

        // the worker himself on the right, with what he does
        var portrait = ShopUi.Node("WorkerPortraitPlate", sheet, new(1f, 0.5f), new(-190, 60), new(240, 240));
        portrait.AddComponent<UIImage>(i => { i.Color = Palette.Saffron.WithAlpha(0.25f); i.CornerRadius = 120; i.PointerTarget = false; });
        ShopUi.Picture("WorkerPortrait", portrait, ShopArt.Grisk(), new(0.5f, 0.5f), new(0, 0), new(225, 225));
        ShopUi.Text("WorkerTitle", sheet, T("Worker_Title"), new(1f, 1f), new(-190, -50), new(340, 60), 44, Palette.Saffron, bold: true)
            .OutlineColor = Palette.Ink;
        // what he does, under his picture: two lines on him, a gap, two on his pay
        var about = ShopUi.Node("WorkerAbout", sheet, new(1f, 0f), new(-190, 94), new(360, 146));
        var collect = CollectBlock(sheet);
        about.AddComponent<UIVerticalLayout>();
        string[] lines = ["Worker_Line", "Worker_Line2", "Worker_Line3", "Worker_Line4"];
        for (int i = 0; i < lines.Length; i++)
        {
            if (i == 2) ShopUi.Node("WorkerAboutGap", about, new(0.5f, 1f), Vector2.Zero, new(360, 10));
            ShopUi.Text(lines[i], about, T(lines[i]), new(0.5f, 1f), Vector2.Zero, new(360, 34), 24, i < 2 ? Palette.Cream : Palette.Plaster);
        }

        var buttons = new UIButton[InComeInHour.Length];
        var prices = new UIText[InComeInHour.Length];
        // the tiers side by side from the right, left of the worker
        var tiers = ShopUi.Row("WorkerTiers", ShopUi.Node("WorkerTierShelf", sheet, new(0.5f, 0.5f), new(-180, -10), new(576, 430)), 24);
        for (int i = 0; i < InComeInHour.Length; i++)
        {
            var accent = i == 0 ? Palette.Brick : Palette.Teal;
            var card = ShopUi.Node("WorkerTier" + i, tiers, new(0.5f, 0.5f), Vector2.Zero, new(276, 430));
            ShopUi.Box(card, ShopUi.CardTop, ShopUi.CardBottom, 28, accent.Shade(0.7f), 4, target: false);
            var band = ShopUi.Node("WorkerTier" + i + "Band", card, new(0.5f, 1f), new(0, -8), new(260, 58), new(0.5f, 1f));
            ShopUi.Box(band, accent, accent.Shade(0.8f), 22, shadow: false, target: false);
            ShopUi.Text("WorkerTier" + i + "Name", band, T(TierNames[i]), new(0.5f, 0.5f), Vector2.Zero, new(240, 50), 28, Palette.Cream, bold: true);
            ShopUi.Picture("WorkerTier" + i + "Face", card, ShopArt.Grisk(pro: i == 1), new(0.5f, 1f), new(0, -150), new(140, 140));
            ShopUi.Text("WorkerTier" + i + "Rate", card, MathHelper.Amount(InComeInHour[i]), new(0.5f, 0.5f), new(-20, -30), new(150, 50), 40, Palette.Ink, bold: true);
            ShopUi.Picture("WorkerTier" + i + "RateCoin", card, CoinArt.Coin, new(0.5f, 0.5f), new(80, -30), new(44, 44));
            ShopUi.Text("WorkerTier" + i + "RateLabel", card, T("Worker_PerHour"), new(0.5f, 0.5f), new(0, -66), new(240, 32), 22, Palette.Dusk);
            ShopUi.Text("WorkerTier" + i + "Cap", card, T("Worker_Cap") + " " + MathHelper.Amount(MaxInCome[i]), new(0.5f, 0.5f), new(0, -102), new(240, 34), 24, Palette.Brick, bold: true);
            var (b, label) = ShopUi.Pill("WorkerHire" + i, card, "", new(0.5f, 0f), new(0, 46), new(236, 66), Colour.FromHex("#3FA35F"), ShopArt.Cash, 26);
            buttons[i] = b; prices[i] = label;
        }

        var worker = root.AddComponent<OfflineWorker>(w =>
        {
            w.InComeInHour = InComeInHour; w.MaxInCome = MaxInCome; w.SaveTimeStep = SaveTimeStep; w.Page = page;
        });
        root.AddComponent<WorkerPage>(p =>
        {
            p.Worker = worker; p.HireButtons = buttons; p.PriceTexts = prices; p.Sheet = sheet;
            p.About = about; p.Collect = collect.block; p.WaitingText = collect.amount; p.CollectButton = collect.button;
            p.CollectLabel = collect.label; p.CollectPill = collect.pill; p.RushButton = collect.rush;
        });
        close.Clicked += worker.OnShop_CloseClick;
        return worker;
    }
}

/// <summary>
/// The worker page's buttons: each tier is paid for through the shop's purchases, then hired; once he is
/// hired the page shows what he has earned while the game was closed and pays it out, and a tier he already
/// works at (or one below it) is no longer for sale.
/// </summary>
public sealed class WorkerPage : Behaviour
{
    public OfflineWorker Worker = null!;
    public UIButton[] HireButtons = [];
    public UIText[] PriceTexts = [];
    public SceneObject Sheet = null!;
    /// <summary>What he does, for a player who has not hired him; his earnings replace it once he works.</summary>
    public SceneObject? About, Collect;
    public UIText? WaitingText, CollectLabel;
    public UIButton? CollectButton, RushButton;
    /// <summary>Gems for his work of <see cref="RushHours"/> hours at once, up to his cap: what a player with gems and no patience buys.</summary>
    public const int RushGems = 5, RushHours = 8;
    public UIImage? CollectPill;
    bool _wasOpen;
    int _shownCoins = -1, _shownTier = -2;
    Bindable<float>? _discount;

    protected override void OnCreate()
    {
        for (int i = 0; i < HireButtons.Length; i++)
        {
            int tier = i;
            HireButtons[i].Clicked += () =>
            {
                if (PurchaseConfirm.Exists) PurchaseConfirm.Instance.Ask(ShopPurchases.WorkerTierType, tier, ShopArt.Grisk(pro: tier == 1));
                else ShopPurchases.Instance.Buy(ShopPurchases.WorkerTierType, tier, null);
            };
        }
        if (CollectButton != null) CollectButton.Clicked += OnCollectClick;
        if (RushButton != null) RushButton.Clicked += OnRushClick;
    }

    /// <summary>Pays what he earned into the wallet; the story's corner can still double it with an advert, this page pays it once.</summary>
    public void OnCollectClick()
    {
        int paid = Worker.CollectEarnings(1);
        if (paid <= 0) return;
        ClickSound.Play();
        ShowState();
    }

    /// <summary>Pays his next hours of work now for gems (a short gem balance says how many are missing).</summary>
    public void OnRushClick()
    {
        if (!Worker.IsPurchased || Worker.Coin > 0) return;
        MainMusic.Instance.Click();
        int coins = Math.Min(Worker.GetMaxInCome(), Worker.GetInComeInHour() * RushHours);
        CoinSystem.Instance.UseGem(RushGems, true, ok => { if (ok) CoinSystem.Instance.AddCoin(coins, false); });
    }

    /// <summary>The tier he works at, or -1 while he is not hired.</summary>
    int HiredTier => Worker.IsPurchased ? Worker.WorkerIndex : -1;

    void ShowState()
    {
        int tier = HiredTier, coins = tier >= 0 ? Worker.Coin : 0;
        if (tier == _shownTier && coins == _shownCoins) return;
        _shownTier = tier; _shownCoins = coins;
        About?.SetActive(tier < 0);
        Collect?.SetActive(tier >= 0);
        if (WaitingText != null) WaitingText.Text = MathHelper.Amount(coins);
        if (CollectButton != null) { CollectButton.Interactable = coins > 0; CollectButton.Object.SetActive(coins > 0 || RushButton == null); }
        RushButton?.Object.SetActive(coins == 0);
        if (CollectLabel != null) CollectLabel.Text = EconomyTexts.Get(coins > 0 ? "Worker_Collect" : "Worker_NothingYet");
        if (CollectPill != null)
        {
            var c = coins > 0 ? WorkerPageBuilder.CollectGreen : WorkerPageBuilder.Spent;
            CollectPill.Color = c; CollectPill.GradientBottom = c.Shade(0.78f); CollectPill.OutlineColor = c.Shade(0.55f);
        }
        ShowPrices();
    }

    // the prices follow the server's discount, also while the page is open
    protected override void OnFirstFrame()
    {
        if (!CoinSystem.Exists) return;
        // The bound copy stays in a field so that it lives as long as this page does. Without a
        // coin system there is nothing to follow, and prices are refreshed only on opening.
        _discount = CoinSystem.Instance.Discount.GetBoundCopy(this);
        _discount.BindValueChanged(_ => ShowPrices());
    }

    void ShowPrices()
    {
        if (!ShopPurchases.Exists) return;
        var purchases = ShopPurchases.Instance;
        int hired = HiredTier;
        for (int i = 0; i < PriceTexts.Length; i++)
        {
            // he is not sold twice, nor a lesser tier over the one he works at
            bool forSale = i > hired;
            HireButtons[i].Interactable = forSale;
            var pill = HireButtons[i].GetComponent<UIImage>();
            if (pill != null)
            {
                var c = forSale ? WorkerPageBuilder.CollectGreen : WorkerPageBuilder.Spent;
                pill.Color = c; pill.GradientBottom = c.Shade(0.78f); pill.OutlineColor = c.Shade(0.55f);
            }
            HireButtons[i].Object.Find(HireButtons[i].Object.Name + "Icon")?.SetActive(forSale);
            PriceTexts[i].Text = i == hired ? EconomyTexts.Get("Worker_Hired")
                : !forSale ? EconomyTexts.Get("Worker_Lesser")
                : GameTexts.Shape("تومان") + " " + MathHelper.Amount(purchases.PriceOf(ShopPurchases.WorkerTierType, i));
        }
    }

    protected override void OnFrame()
    {
        bool open = Worker.IsPageOpen;
        if (open && !_wasOpen)
        {
            _shownTier = -2;
            ShowState();
            ShopUi.PopIn(this, Sheet);
        }
        else if (open) ShowState();
        _wasOpen = open;
    }
}
