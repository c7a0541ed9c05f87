using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;

using Brindo.Game.UI;

namespace Brindo.Game.Economy;

/// <summary>One card of the shop: its name, amount, price with the currency's icon, and the discount badge.</summary>
public class UI_CurrencyShop_Item : Behaviour
{
    public UIText AmountText = null!;
    public UIText PriceText = null!;
    public UIText? NameText;
    public SceneObject? CoinIcon, GemIcon, CashIcon;
    public SceneObject? Discount;
    /// <summary>The old price, struck through, while a discount runs.</summary>
    public UIText? OldPriceText;
    /// <summary>The welcome offer's gems, beside its coins.</summary>
    public UIText? SecondAmountText;
    /// <summary>A chest's coins, and what else it holds.</summary>
    public UIText? ContentsText, ExtraText;
    public int type, index;
    /// <summary>Why the item is worth it ("best value", "+22 % more", "16 % cheaper"), on a ribbon under its name; hidden when it has none.</summary>
    public SceneObject? ValueBadge;
    public UIText? ValueText;
    /// <summary>The card's picture, shown again on the confirmation page.</summary>
    public Brindo.Platform.Rendering.Sprite? Picture;
    public CurrencyBuyPack? Pack { get; private set; }

    const string Toman = "تومان";

    protected override void OnCreate()
    {
        var b = GetComponent<UIButton>();
        if (b != null) b.Clicked += OnClick;
    }

    /// <summary>The price pill: greyed while the wallet cannot pay a chest's gems.</summary>
    public UIImage? PricePill;
    /// <summary>
    /// The pill's own colours, read in Bind before it is first greyed and put back when the gems
    /// suffice.
    /// </summary>
    Colour _pillTop, _pillOutline;
    Colour? _pillBottom;
    /// <summary>
    /// Also marks the card as bound: while it is null, Bind may still run and Factor reads the
    /// server's value directly.
    /// </summary>
    Bindable<float>? _discount;
    Bindable<int>? _gems;

    public void Init(int type, int index, CurrencyBuyPack pack)
    {
        this.type = type; this.index = index; Pack = pack;
        AmountText.Text = type switch
        {
            CurrencyDB.ChestType => GameTexts.Shape(pack.FarsiName),
            CurrencyDB.WelcomeOfferType => MathHelper.Amount(pack.OtherAmounts[1]),
            _ => MathHelper.Amount(pack.Amount),
        };
        if (SecondAmountText != null && type == CurrencyDB.WelcomeOfferType) SecondAmountText.Text = MathHelper.Amount(pack.OtherAmounts[0]);
        if (NameText != null) NameText.Text = GameTexts.Shape(pack.FarsiName);
        if (type == CurrencyDB.ChestType && pack.Contents is ChestContents c)
        {
            if (ContentsText != null) ContentsText.Text = MathHelper.Amount(c.Coins);
            if (ExtraText != null) ExtraText.Text = ChestExtra(c);
        }
        CoinIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Coin);
        GemIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Gem);
        CashIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Cash);
        Bind();
        ShowPrice();
        ShowAffordable();
        string value = ValueLabel(type, index);
        ValueBadge?.SetActive(value.Length > 0);
        if (ValueText != null && value.Length > 0) ValueText.Text = GameTexts.Shape(value);
    }

    /// <summary>
    /// What makes an item worth buying, worked out from the authored amounts and prices: a pack beyond the first
    /// gives this much more for each toman (the best of them is "best value"); a bundle or the welcome offer costs
    /// this much less than what it holds bought apart. Empty when there is nothing to say.
    /// </summary>
    public static string ValueLabel(int type, int index)
    {
        var db = CurrencyDB.Instance;
        switch (type)
        {
            case CurrencyDB.CoinPackType:
            case CurrencyDB.GemPackType:
                var packs = type == CurrencyDB.CoinPackType ? db.CoinPacks : db.GemPacks;
                if (index <= 0 || packs[0].Price <= 0 || packs[index].Price <= 0) return "";
                double Rate(CurrencyBuyPack p) => p.Amount / (double)p.Price;
                double best = packs.Max(Rate);
                if (Rate(packs[index]) >= best && packs.Length > 2) return "بهترین ارزش";
                int more = (int)Math.Round((Rate(packs[index]) / Rate(packs[0]) - 1) * 100);
                return more > 0 ? MathHelper.Amount(more) + "٪ بیشتر" : "";
            case CurrencyDB.SpecialType:
            case CurrencyDB.WelcomeOfferType:
                var pack = db.Get(type, index)!;
                double apart = CoinWorth(db, type == CurrencyDB.SpecialType ? pack.Amount : pack.OtherAmounts[1])
                    + (type == CurrencyDB.WelcomeOfferType ? GemWorth(db, pack.OtherAmounts[0]) : WorkerWorth(pack.OtherAmounts[0]));
                if (apart <= pack.Price || pack.Price <= 0) return "";
                if (apart >= pack.Price * 2) return MathHelper.Amount((int)Math.Floor(apart / pack.Price)) + " برابر ارزش";
                return MathHelper.Amount((int)Math.Round((1 - pack.Price / apart) * 100)) + "٪ ارزان‌تر";
        }
        return "";
    }

    /// <summary>Tomans the first pack asks for these coins or gems, and the worker's page for a tier.</summary>
    static double CoinWorth(CurrencyDB db, int coins) => coins * db.CoinPacks[0].Price / (double)Math.Max(1, db.CoinPacks[0].Amount);
    static double GemWorth(CurrencyDB db, int gems) => gems * db.GemPacks[0].Price / (double)Math.Max(1, db.GemPacks[0].Amount);
    static double WorkerWorth(int tier) => ShopPurchases.Exists && tier < ShopPurchases.Instance.WorkerTierPrices.Length ? ShopPurchases.Instance.WorkerTierPrices[tier] : 0;

    /// <summary>From its first showing the card follows the server's discount (cash prices) and the gem balance (chests).</summary>
    void Bind()
    {
        if (_discount != null || !CoinSystem.Exists) return;
        var wallet = CoinSystem.Instance;
        if (PricePill != null) { _pillTop = PricePill.Color; _pillBottom = PricePill.GradientBottom; _pillOutline = PricePill.OutlineColor; }
        _discount = wallet.Discount.GetBoundCopy(this);
        _discount.BindValueChanged(_ => ShowPrice());
        _gems = wallet.GemBalance.GetBoundCopy(this);
        _gems.BindValueChanged(_ => ShowAffordable());
        // a bundle goes off sale once he works at its tier or a better one
        if (type == CurrencyDB.SpecialType && Services.Get<OfflineWorker>() is { } worker) { _worker = worker; worker.Hired += OnHired; }
    }

    OfflineWorker? _worker;
    System.Numerics.Vector2? _priceAt;
    void OnHired(int tier) { ShowPrice(); ShowAffordable(); }

    protected override void OnDestroy()
    {
        if (_worker != null) _worker.Hired -= OnHired;
    }

    /// <summary>False for a bundle whose worker already works here (at its tier or a better one).</summary>
    public bool OnSale => type != CurrencyDB.SpecialType || !ShopPurchases.Exists || ShopPurchases.Instance.CanBuyBundle(index);

    float Factor => _discount?.Value ?? ServerSystems.Current.discountPrice;

    void ShowPrice()
    {
        var pack = Pack;
        if (pack == null) return;
        // off sale, the pill's word stands in its middle where the price and its icon were
        _priceAt ??= PriceText.Rect.AnchoredPosition;
        PriceText.Rect.AnchoredPosition = OnSale ? _priceAt.Value : new System.Numerics.Vector2(0, _priceAt.Value.Y);
        CashIcon?.SetActive(OnSale && pack.BuyWithCurrency == CurrencyDB.CurrencyType.Cash);
        if (!OnSale)
        {
            PriceText.Text = EconomyTexts.Get("Bundle_Hired");
            OldPriceText?.Object.SetActive(false);
        }
        else if (pack.BuyWithCurrency == CurrencyDB.CurrencyType.Cash)
        {
            int price = ShopPurchases.DiscountedPrice(pack.Price, Factor);
            PriceText.Text = GameTexts.Shape(Toman) + " " + MathHelper.Amount(price);
            if (OldPriceText != null)
            {
                OldPriceText.Object.SetActive(price != pack.Price);
                OldPriceText.Text = MathHelper.Amount(pack.Price);
            }
        }
        else
        {
            PriceText.Text = MathHelper.Amount(pack.Price);
            OldPriceText?.Object.SetActive(false);
        }
    }

    /// <summary>Whether the wallet holds a chest's gems; the pill greys while it does not.</summary>
    public bool Affordable => OnSale && (type != CurrencyDB.ChestType || Pack == null || (_gems?.Value ?? CoinSystem.Instance.Gem) >= Pack.Price);

    void ShowAffordable()
    {
        if (PricePill == null || Pack == null) return;
        bool can = Affordable;
        PricePill.Color = can ? _pillTop : Short;
        PricePill.GradientBottom = can ? _pillBottom : Short.Shade(0.78f);
        PricePill.OutlineColor = can ? _pillOutline : Short.Shade(0.6f);
    }

    /// <summary>
    /// The grey of a pill the wallet cannot pay; its gradient and outline are darker shades of it.
    /// </summary>
    static readonly Colour Short = Colour.FromHex("#7A8194");

    /// <summary>What a chest gives besides coins, shaped: gems and boosters.</summary>
    static string ChestExtra(ChestContents c)
    {
        var parts = new List<string>();
        if (c.Gems > 0) parts.Add("+" + c.Gems + " الماس");
        // A booster name that does not parse adds nothing to the text, just as opening the chest
        // then gives no booster.
        if (c.BoosterCount > 0 && Enum.TryParse<BoosterType>(c.Booster, out var kind))
            parts.Add("+" + c.BoosterCount + " " + (BoosterDB.Instance.GetBooster(kind)?.InfoLine1 ?? c.Booster));
        return parts.Count == 0 ? "" : GameTexts.Shape(string.Join("، ", parts));
    }

    public void OnClick()
    {
        ClickSound.Play();
        int t = type;
        if (t == CurrencyDB.SpecialType) { CurrencyShop.Instance.OnSpecialBuyClick(index); return; }
        if (t == CurrencyDB.WelcomeOfferType) { CurrencyShop.Instance.OnClickBuyWellcomeOffer(); return; }
        if (Pack?.BuyWithCurrency == CurrencyDB.CurrencyType.Cash && PurchaseConfirm.Exists) { PurchaseConfirm.Instance.Ask(t, index, Picture); return; }
        CurrencyDB.Buy(t, index, ok =>
        {
            if (!ok && t == CurrencyDB.ChestType) CurrencyShop.Instance.ShowTab(CurrencyShop.Tab.Gem);
        });
    }
}
