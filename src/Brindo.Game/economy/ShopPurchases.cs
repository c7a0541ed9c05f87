using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using System.Globalization;

namespace Brindo.Game.Economy;

/// <summary>
/// Takes the shop's items. Chests are paid in gems from the wallet; everything priced in cash goes
/// through the purchase adapter with a journal: the order is written and committed before the adapter
/// is asked, and the grant and the journal's clearing are written in the same frame (one commit). A run
/// killed in between finds the order on its next start and grants it then, so an order is granted once.
/// </summary>
public class ShopPurchases : Behaviour
{
    public static ShopPurchases? Instance => Engine.Service<ShopPurchases>();

    /// <summary>Bought on the worker's page: a tier of the shop's worker.</summary>
    public const int WorkerTierType = 5;

    public IPurchaseAdapter Adapter = new InstantPurchaseAdapter();
    /// <summary>Tomans per worker tier on the worker's page.</summary>
    public int[] WorkerTierPrices = [25000, 49000];

    /// <summary>Raised after a chest was opened, with what it gave.</summary>
    public event Action<CurrencyBuyPack>? ChestOpened;

    const string OrderKey = "CurrencyShop_PendingOrder", SequenceKey = "CurrencyShop_OrderSequence";

    protected override void OnCreate() => Services.Register(this);

    // After the wallet and the worker have been created: a journaled order left by a killed run is paid now.
    protected override void OnFirstFrame() => GrantPendingOrder();

    /// <summary>An order waiting for its grant, or null.</summary>
    public string? PendingOrder => UserData.HasKey(OrderKey) ? UserData.GetString(OrderKey, "") : null;

    static CurrencyDB DB => CurrencyDB.Instance;

    /// <summary>
    /// Takes item <paramref name="index"/> of a kind: 0 coin pack, 1 gem pack, 2 chest, 3 special bundle,
    /// 4 the welcome offer, 5 a worker tier. <paramref name="result"/> hears whether it was granted.
    /// </summary>
    public void Buy(int type, int index, Action<bool>? result)
    {
        if (type == CurrencyDB.ChestType)
        {
            var chest = DB.Get(type, index);
            if (chest == null) { result?.Invoke(false); return; }
            CoinSystem.Instance.UseGem(chest.Price, true, ok =>
            {
                if (ok) OpenChest(chest);
                result?.Invoke(ok);
            });
            return;
        }
        if (!IsValid(type, index)) { result?.Invoke(false); return; }
        if (PendingOrder != null)
        {
            // one payment at a time: a second tap while the first is open buys nothing
            Log.Warning("Purchase: an order is still open (" + PendingOrder + ")");
            result?.Invoke(false);
            return;
        }
        if (type == CurrencyDB.WelcomeOfferType && WelcomeOfferTaken) { result?.Invoke(false); return; }
        if (type == WorkerTierType && !CanBuyWorker(index)) { Log.Info("Purchase: the worker already works at this tier or a better one"); result?.Invoke(false); return; }

        int sequence = UserData.GetInt(SequenceKey, 0) + 1;
        UserData.SetInt(SequenceKey, sequence);
        string orderId = "order-" + sequence.ToString(CultureInfo.InvariantCulture);
        string order = orderId + "|" + type.ToString(CultureInfo.InvariantCulture) + "|" + index.ToString(CultureInfo.InvariantCulture);
        UserData.SetString(OrderKey, order);
        Prefs.Save();
        Log.Info("Purchase: " + order);
        bool answered = false;
        Adapter.Purchase(orderId, ProductName(type, index), granted =>
        {
            if (answered) return;
            answered = true;
            if (granted) Grant(type, index);
            else Log.Info("Purchase refused: " + orderId);
            Prefs.DeleteKey(UserData.Key(OrderKey));
            result?.Invoke(granted);
        });
    }

    /// <summary>Whether a worker tier is for sale: not while he works at it or at a better one.</summary>
    public bool CanBuyWorker(int tier)
    {
        bool hired = OfflineWorker.Instance?.IsPurchased ?? UserData.GetBool("Grisk_Purchased", false);
        int at = OfflineWorker.Instance?.WorkerIndex ?? UserData.GetInt("OWLs_WorkerIndex", 0);
        return !hired || tier > at;
    }

    static bool WelcomeOfferTaken => UserData.GetBool(CurrencyShop.WelcomeOfferDoneKey, false);

    bool IsValid(int type, int index) => type == WorkerTierType
        ? index >= 0 && index < WorkerTierPrices.Length
        : DB.Get(type, index) != null;

    string ProductName(int type, int index) => type == WorkerTierType ? "Worker " + (index + 1) : DB.Get(type, index)!.Name;

    /// <summary>The price shown for a cash item, after the server's discount factor.</summary>
    public int PriceOf(int type, int index)
    {
        int price = type == WorkerTierType ? WorkerTierPrices[index] : DB.Get(type, index)!.Price;
        return DiscountedPrice(price, ServerSystems.Current.discountPrice);
    }

    /// <summary>A price after a discount factor, to the nearest hundred tomans; a factor outside (0, 1] means no discount.</summary>
    public static int DiscountedPrice(int price, float factor)
    {
        if (!(factor > 0f && factor < 1f)) return price;
        double p = Math.Round(price * (double)factor / 100.0, MidpointRounding.AwayFromZero) * 100.0;
        return (int)Math.Max(p, price > 0 ? 100 : 0);
    }

    void Grant(int type, int index)
    {
        var wallet = CoinSystem.Instance;
        switch (type)
        {
            case CurrencyDB.CoinPackType:
                var coins = DB.CoinPacks[index];
                wallet.AddCoin(coins.Amount, false);
                Report(CurrencyDB.CurrencyType.Coin, coins.Amount, coins.Name);
                break;
            case CurrencyDB.GemPackType:
                var gems = DB.GemPacks[index];
                wallet.AddGem(gems.Amount);
                Report(CurrencyDB.CurrencyType.Gem, gems.Amount, gems.Name);
                break;
            case CurrencyDB.SpecialType:
                var bundle = DB.SpecialPacks[index];
                wallet.AddCoin(bundle.Amount, false);
                Hire(bundle.OtherAmounts[0]);
                Report(CurrencyDB.CurrencyType.Coin, bundle.Amount, bundle.Name);
                break;
            case CurrencyDB.WelcomeOfferType:
                if (WelcomeOfferTaken) break;
                var offer = DB.FirstSpecialOffer;
                wallet.AddGem(offer.OtherAmounts[0]);
                wallet.AddCoin(offer.OtherAmounts[1], false);
                UserData.SetBool(CurrencyShop.WelcomeOfferDoneKey, true);
                Report(CurrencyDB.CurrencyType.Gem, offer.OtherAmounts[0], offer.Name);
                Report(CurrencyDB.CurrencyType.Coin, offer.OtherAmounts[1], offer.Name);
                break;
            case WorkerTierType:
                // through the page's own button handler, so an open page hears of the hire
                if (OfflineWorker.Instance != null) OfflineWorker.Instance.OnShop_BuyClick(index);
                else Hire(index);
                break;
        }
        Log.Info("Purchase granted: " + ProductName(type, index));
    }

    /// <summary>Tells analytics of coins or gems that came in; only after the wallet has them.</summary>
    static void Report(CurrencyDB.CurrencyType currency, int amount, string item,
        EventCollector.ResourceItem why = EventCollector.ResourceItem.Purchase)
    {
        if (amount > 0) EventCollector.Instance?.AddCurrency(currency, why, amount, item);
    }

    static void Hire(int tier)
    {
        var worker = OfflineWorker.Instance;
        if (worker != null) worker.OnSuccesfullBuy(tier);
        else
        {
            // the worker lives under Core; without it the hire is still recorded
            UserData.SetInt("OWLs_WorkerIndex", tier);
            UserData.SetBool("Grisk_Purchased", true);
        }
    }

    void OpenChest(CurrencyBuyPack chest)
    {
        var c = chest.Contents!;
        var wallet = CoinSystem.Instance;
        if (c.Coins > 0) wallet.AddCoin(c.Coins, false);
        if (c.Gems > 0) wallet.AddGem(c.Gems);
        if (c.BoosterCount > 0 && Enum.TryParse<BoosterType>(c.Booster, out var kind))
        {
            var booster = BoosterDB.Instance.GetBooster(kind);
            if (booster != null) booster.Count += c.BoosterCount;
        }
        Log.Info("Chest opened: " + chest.Name);
        EventCollector.Instance?.UseCurrency(CurrencyDB.CurrencyType.Gem, EventCollector.ResourceItem.LootBoxChest, chest.Price, chest.Name);
        Report(CurrencyDB.CurrencyType.Coin, c.Coins, chest.Name, EventCollector.ResourceItem.LootBoxChest);
        Report(CurrencyDB.CurrencyType.Gem, c.Gems, chest.Name, EventCollector.ResourceItem.LootBoxChest);
        ChestOpened?.Invoke(chest);
    }

    /// <summary>
    /// An order a killed run left journaled: asked of the adapter again under the same order id (a
    /// payment service answers from its own record) and granted once.
    /// </summary>
    public void GrantPendingOrder()
    {
        var order = PendingOrder;
        if (order == null) return;
        var parts = order.Split('|');
        if (parts.Length == 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int type)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int index) && IsValid(type, index))
        {
            Log.Info("Purchase: the last run left an order open: " + order);
            bool answered = false;
            Adapter.Purchase(parts[0], ProductName(type, index), granted =>
            {
                if (answered) return;
                answered = true;
                if (granted) Grant(type, index);
                Prefs.DeleteKey(UserData.Key(OrderKey));
            });
            return;
        }
        Log.Error("Purchase: a damaged order was left open and is dropped: " + order);
        Prefs.DeleteKey(UserData.Key(OrderKey));
    }
}
