using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.UI;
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
    public static ShopPurchases Instance => Engine.Require<ShopPurchases>();
    /// <summary>Whether Core is up with its ShopPurchases (not yet while the game boots).</summary>
    public static bool Exists => Engine.Service<ShopPurchases>() != null;

    /// <summary>Bought on the worker's page: a tier of the shop's worker.</summary>
    public const int WorkerTierType = 5;

    /// <summary>The payment service: the online services' checkout when the game has them, else none (cash items then need the connection).</summary>
    public IPurchaseAdapter Adapter = new OfflinePurchaseAdapter();
    /// <summary>Tomans per worker tier on the worker's page.</summary>
    public int[] WorkerTierPrices = [25000, 49000];

    /// <summary>Raised after a chest was opened, with what it gave.</summary>
    public event Action<CurrencyBuyPack>? ChestOpened;

    /// <summary>Raised when a cash order has ended, with its kind, index and how it ended.</summary>
    public event Action<int, int, PurchaseOutcome>? OrderEnded;

    const string OrderKey = "CurrencyShop_PendingOrder", SequenceKey = "CurrencyShop_OrderSequence";
    /// <summary>The orders already granted, so a receipt is never granted twice.</summary>
    const string GrantedKey = "CurrencyShop_GrantedOrders";

    protected override void OnCreate()
    {
        Services.Register(this);
        var online = Engine.Current.Device.Online;
        // a payment service the engine was given (a test's, a development build's) comes first
        if (Engine.Current.Services.Get<IPurchaseAdapter>() is { } given) Adapter = given;
        else if (online.Configured) Adapter = new ServicesPurchaseAdapter(this, online.Web, online.Addresses!, Engine.Current.Device.DeviceId);
    }

    /// <summary>Whether an order is being paid now (or was left open by a killed run).</summary>
    public bool Busy => PendingOrder != null;

    /// <summary>Gives up the order being paid; its answer ends it as cancelled (or approved, when the payment won the race).</summary>
    public void CancelOrder()
    {
        var order = PendingOrder;
        if (order != null) Adapter.Cancel(order.Split('|')[0]);
    }

    // After the wallet and the worker have been created: a journaled order left by a killed run is paid now.
    protected override void OnFirstFrame() => GrantPendingOrder();

    /// <summary>An order waiting for its grant, or null.</summary>
    public string? PendingOrder => UserData.HasKey(OrderKey) ? UserData.GetString(OrderKey, "") : null;

    static CurrencyDB DB => CurrencyDB.Instance;

    /// <summary>
    /// Takes item <paramref name="index"/> of a kind: 0 coin pack, 1 gem pack, 2 chest, 3 special bundle,
    /// 4 the welcome offer, 5 a worker tier. <paramref name="result"/> hears whether it was granted.
    /// </summary>
    public void Buy(int type, int index, Action<bool>? result) => Order(type, index, result == null ? null : o => result(o == PurchaseOutcome.Approved));

    /// <summary>As <see cref="Buy"/>, telling how a cash payment ended (a refusal, a cancel, a failure, or still open).</summary>
    public void Order(int type, int index, Action<PurchaseOutcome>? outcome)
    {
        Action<bool>? result = outcome == null ? null : ok => outcome(ok ? PurchaseOutcome.Approved : PurchaseOutcome.Failed);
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
        if ((type == WorkerTierType && !CanBuyWorker(index)) || (type == CurrencyDB.SpecialType && !CanBuyBundle(index)))
        { Log.Info("Purchase: the worker already works at this tier or a better one"); result?.Invoke(false); return; }
        if (!Adapter.CanPay) { Log.Info("Purchase: no payment service (offline)"); result?.Invoke(false); return; }

        int sequence = UserData.GetInt(SequenceKey, 0) + 1;
        UserData.SetInt(SequenceKey, sequence);
        // the sequence for reading the log, a random tail so an order of a reinstalled game never meets an old one
        string orderId = "order-" + sequence.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..10];
        string order = orderId + "|" + type.ToString(CultureInfo.InvariantCulture) + "|" + index.ToString(CultureInfo.InvariantCulture);
        UserData.SetString(OrderKey, order);
        Prefs.Save();
        Log.Info("Purchase: " + order);
        bool answered = false;
        var item = new PurchaseItem(ProductName(type, index), PriceOf(type, index), DisplayName(type, index), WhatItGives(type, index));
        Adapter.Purchase(orderId, item, o =>
        {
            if (answered) return;
            answered = true;
            End(orderId, type, index, o);
            outcome?.Invoke(o);
        });
    }

    /// <summary>
    /// Ends an order: an approved one is granted and marked granted, and its journal cleared, in one frame (one
    /// commit); a refused, cancelled or failed one only clears the journal; a pending one keeps it for the next ask.
    /// </summary>
    void End(string orderId, int type, int index, PurchaseOutcome o)
    {
        switch (o)
        {
            case PurchaseOutcome.Approved:
                if (!WasGranted(orderId))
                {
                    Grant(type, index);
                    MarkGranted(orderId);
                }
                Prefs.DeleteKey(UserData.Key(OrderKey));
                break;
            case PurchaseOutcome.Pending:
                Log.Info("Purchase: " + orderId + " is not settled yet; it is kept");
                break;
            default:
                Log.Info("Purchase " + o.ToString().ToLowerInvariant() + ": " + orderId);
                Prefs.DeleteKey(UserData.Key(OrderKey));
                break;
        }
        OrderEnded?.Invoke(type, index, o);
    }

    bool WasGranted(string orderId) => ("," + UserData.GetString(GrantedKey, "") + ",").Contains("," + orderId + ",", StringComparison.Ordinal);

    void MarkGranted(string orderId)
    {
        var list = UserData.GetString(GrantedKey, "");
        UserData.SetString(GrantedKey, list.Length == 0 ? orderId : list + "," + orderId);
    }

    /// <summary>
    /// Restores past purchases from the payment service's receipts: what lasts (the worker's tier, the welcome
    /// offer taken) comes back; coins and gems a receipt already gave are not given again, and a receipt of the
    /// order this device has open is granted now, once.
    /// </summary>
    public void Restore(Action<int>? done = null)
    {
        Adapter.Restore(receipts =>
        {
            int restored = 0;
            if (receipts != null)
                foreach (var r in receipts)
                {
                    if (!TryProduct(r.Product, out int type, out int index)) { Log.Warning("Restore: unknown product " + r.Product); continue; }
                    var open = PendingOrder;
                    if (open != null && open.Split('|')[0] == r.OrderId) { End(r.OrderId, type, index, PurchaseOutcome.Approved); restored++; continue; }
                    if (RestoreLasting(type, index)) restored++;
                }
            Log.Info("Restore: " + restored + " purchase(s) brought back");
            done?.Invoke(receipts == null ? -1 : restored);
        });
    }

    bool _restoring;

    /// <summary>
    /// The shop's restore button: asks the payment service for this device's receipts (the button waits meanwhile) and
    /// says what came back; without the connection it says the restore needs it.
    /// </summary>
    public void OnRestoreClick(UIButton button, UIText label)
    {
        if (_restoring) return;
        ClickSound.Play();
        var box = MessageBox.Instance;
        if (!Adapter.CanPay)
        {
            box.ShowMessage(EconomyTexts.Get("Restore_NeedsConnection"), EconomyTexts.Get("Restore_NeedsConnectionLine"), null);
            return;
        }
        _restoring = true;
        button.Interactable = false;
        label.Text = EconomyTexts.Get("Restore_Waiting");
        Restore(n =>
        {
            _restoring = false;
            button.Interactable = true;
            label.Text = EconomyTexts.Get("Restore_Button");
            if (n < 0) box.ShowMessage(EconomyTexts.Get("Restore_Failed"), EconomyTexts.Get("Restore_NeedsConnectionLine"), null);
            else if (n == 0) box.ShowMessage(EconomyTexts.Get("Restore_Nothing"), EconomyTexts.Get("Restore_NothingLine"), null);
            else box.ShowMessage(GameTexts.Shape(EconomyTexts.Asset.Texts["Restore_Done"].Replace("*", MathHelper.Amount(n))), EconomyTexts.Get("Restore_DoneLine"), null);
        });
    }

    /// <summary>The lasting part of a bought item, when this device lacks it.</summary>
    bool RestoreLasting(int type, int index)
    {
        int tier = type switch
        {
            WorkerTierType => index,
            CurrencyDB.SpecialType => DB.SpecialPacks[index].OtherAmounts[0],
            _ => -1,
        };
        if (tier >= 0 && CanBuyWorker(tier)) { Hire(tier); return true; }
        if (type == CurrencyDB.WelcomeOfferType && !WelcomeOfferTaken) { UserData.SetBool(CurrencyShop.WelcomeOfferDoneKey, true); return true; }
        return false;
    }

    /// <summary>The kind and index of a product name as the shop sends it.</summary>
    bool TryProduct(string product, out int type, out int index)
    {
        for (type = 0; type <= WorkerTierType; type++)
            for (index = 0; IsValid(type, index); index++)
                if (ProductName(type, index) == product) return true;
        type = index = -1;
        return false;
    }

    /// <summary>Whether a worker bundle is for sale: not once he works at its tier or a better one.</summary>
    public bool CanBuyBundle(int index) => index >= 0 && index < DB.SpecialPacks.Length && CanBuyWorker(DB.SpecialPacks[index].OtherAmounts[0]);

    /// <summary>Whether a worker tier is for sale: not while he works at it or at a better one.</summary>
    public bool CanBuyWorker(int tier)
    {
        bool hired = OfflineWorker.Exists ? OfflineWorker.Instance.IsPurchased : UserData.GetBool("Grisk_Purchased", false);
        int at = OfflineWorker.Exists ? OfflineWorker.Instance.WorkerIndex : UserData.GetInt("OWLs_WorkerIndex", 0);
        return !hired || tier > at;
    }

    static bool WelcomeOfferTaken => UserData.GetBool(CurrencyShop.WelcomeOfferDoneKey, false);

    bool IsValid(int type, int index) => type == WorkerTierType
        ? index >= 0 && index < WorkerTierPrices.Length
        : DB.Get(type, index) != null;

    string ProductName(int type, int index) => type == WorkerTierType ? "Worker " + (index + 1) : DB.Get(type, index)!.Name;

    /// <summary>An item's name in reading order, as the confirmation page shows it.</summary>
    public string DisplayName(int type, int index) => type == WorkerTierType
        ? EconomyTexts.Asset.Texts.GetValueOrDefault("Worker_Tier" + index, "Worker " + (index + 1))
        : DB.Get(type, index)!.FarsiName;

    /// <summary>What an item gives, in reading order: "3,500 coins", "40 gems and 6,000 coins", the worker's rate.</summary>
    public string WhatItGives(int type, int index)
    {
        static string N(int n) => MathHelper.Amount(n);
        switch (type)
        {
            case CurrencyDB.CoinPackType: return N(DB.CoinPacks[index].Amount) + " سکه";
            case CurrencyDB.GemPackType: return N(DB.GemPacks[index].Amount) + " الماس";
            case CurrencyDB.WelcomeOfferType:
                var offer = DB.FirstSpecialOffer;
                return N(offer.OtherAmounts[0]) + " الماس و " + N(offer.OtherAmounts[1]) + " سکه";
            case CurrencyDB.SpecialType:
                var bundle = DB.SpecialPacks[index];
                return N(bundle.Amount) + " سکه و " + DisplayName(WorkerTierType, bundle.OtherAmounts[0]);
            case WorkerTierType:
                var worker = OfflineWorker.Exists ? OfflineWorker.Instance : null;
                if (worker == null || index >= worker.TierCount) return DisplayName(type, index);
                return N(worker.InComeInHour[index]) + " سکه در ساعت، تا " + N(worker.MaxInCome[index]) + " سکه";
        }
        return "";
    }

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
                // a bundle never puts him back to a lesser tier than the one he works at
                if (CanBuyWorker(bundle.OtherAmounts[0])) Hire(bundle.OtherAmounts[0]);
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
                if (OfflineWorker.Exists) OfflineWorker.Instance.OnShop_BuyClick(index);
                else Hire(index);
                break;
        }
        Log.Info("Purchase granted: " + ProductName(type, index));
    }

    /// <summary>Tells analytics of coins or gems that came in; only after the wallet has them.</summary>
    static void Report(CurrencyDB.CurrencyType currency, int amount, string item,
        EventCollector.ResourceItem why = EventCollector.ResourceItem.Purchase)
    {
        if (amount > 0) EventCollector.Instance.AddCurrency(currency, why, amount, item);
    }

    static void Hire(int tier)
    {
        var worker = OfflineWorker.Exists ? OfflineWorker.Instance : null;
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
        EventCollector.Instance.UseCurrency(CurrencyDB.CurrencyType.Gem, EventCollector.ResourceItem.LootBoxChest, chest.Price, chest.Name);
        Report(CurrencyDB.CurrencyType.Coin, c.Coins, chest.Name, EventCollector.ResourceItem.LootBoxChest);
        Report(CurrencyDB.CurrencyType.Gem, c.Gems, chest.Name, EventCollector.ResourceItem.LootBoxChest);
        ChestOpened?.Invoke(chest);
    }

    /// <summary>
    /// An order a killed run left journaled: asked of the adapter again under the same order id (a
    /// payment service answers from its own record) and granted once; while it is still unsettled it stays open.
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
            Adapter.Resume(parts[0], ProductName(type, index), o =>
            {
                if (answered) return;
                answered = true;
                End(parts[0], type, index, o);
            });
            return;
        }
        Log.Error("Purchase: a damaged order was left open and is dropped: " + order);
        Prefs.DeleteKey(UserData.Key(OrderKey));
    }
}
