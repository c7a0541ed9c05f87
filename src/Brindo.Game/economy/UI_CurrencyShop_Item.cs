using Brindo.Platform;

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
    public int type, index;
    public CurrencyBuyPack? Pack { get; private set; }

    const string Toman = "تومان";

    protected override void OnCreate()
    {
        var b = GetComponent<UIButton>();
        if (b != null) b.Clicked += OnClick;
    }

    public void Init(int type, int index, CurrencyBuyPack pack)
    {
        this.type = type; this.index = index; Pack = pack;
        AmountText.Text = type == CurrencyDB.ChestType ? GameTexts.Shape(pack.FarsiName) : MathHelper.GetStringWithComma(pack.Amount);
        if (NameText != null) NameText.Text = GameTexts.Shape(pack.FarsiName);
        CoinIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Coin);
        GemIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Gem);
        CashIcon?.SetActive(pack.BuyWithCurrency == CurrencyDB.CurrencyType.Cash);
        if (pack.BuyWithCurrency == CurrencyDB.CurrencyType.Cash)
        {
            float factor = ServerSystems.Current.discountPrice;
            int price = ShopPurchases.DiscountedPrice(pack.Price, factor);
            PriceText.Text = MathHelper.GetStringWithComma(price) + " " + GameTexts.Shape(Toman);
            if (OldPriceText != null)
            {
                OldPriceText.Object.SetActive(price != pack.Price);
                OldPriceText.Text = MathHelper.GetStringWithComma(pack.Price);
            }
        }
        else
        {
            PriceText.Text = MathHelper.GetStringWithComma(pack.Price);
            OldPriceText?.Object.SetActive(false);
        }
    }

    public void OnClick()
    {
        MainMusic.Instance?.Click();
        int t = type;
        if (t == CurrencyDB.SpecialType) { CurrencyShop.Instance?.OnSpecialBuyClick(index); return; }
        if (t == CurrencyDB.WelcomeOfferType) { CurrencyShop.Instance?.OnClickBuyWellcomeOffer(); return; }
        CurrencyDB.Buy(t, index, ok =>
        {
            if (!ok && t == CurrencyDB.ChestType) CurrencyShop.Instance?.ShowTab(CurrencyShop.Tab.Gem);
        });
    }
}
