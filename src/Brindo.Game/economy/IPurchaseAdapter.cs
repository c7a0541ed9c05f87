namespace Brindo.Game.Economy;

/// <summary>How a payment ended.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid, with a receipt the game checked: grant it.</summary>
    Approved,
    /// <summary>The payment was refused: nothing was taken.</summary>
    Refused,
    /// <summary>The player gave the payment up.</summary>
    Cancelled,
    /// <summary>The order could not be made (no connection, a broken answer): nothing was taken.</summary>
    Failed,
    /// <summary>The order stands but its payment is not settled yet: it is kept and asked about again.</summary>
    Pending,
}

/// <summary>A receipt of a paid order, as the payment service signed it and the game checked it.</summary>
public sealed record PurchaseReceipt(string OrderId, string Product);

/// <summary>An item to pay for: the shop's product name, its price in tomans, and its Persian name and what it gives as the confirmation page shows them.</summary>
public sealed record PurchaseItem(string Product, int Price, string Name, string Gives);

/// <summary>
/// Where items priced in cash are paid for. Given the game's order id and the product it answers once how the
/// payment ended. The shop journals the order before asking and grants an approved one exactly once.
/// </summary>
public interface IPurchaseAdapter
{
    /// <summary>Whether cash payments can be made now; without a connection they cannot.</summary>
    bool CanPay { get; }
    void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done);
    /// <summary>The same, for a payment page that shows the player what they are paying for.</summary>
    void Purchase(string orderId, PurchaseItem item, Action<PurchaseOutcome> done) => Purchase(orderId, item.Product, item.Price, done);
    /// <summary>An order a killed run left open: how it ended, without opening a payment page again.</summary>
    void Resume(string orderId, string product, Action<PurchaseOutcome> done) => Purchase(orderId, product, 0, done);
    /// <summary>The player gives an open order up; its answer still comes through its own callback.</summary>
    void Cancel(string orderId) { }
    /// <summary>The receipts of every order this device ever paid for; empty when there is no payment service.</summary>
    void Restore(Action<IReadOnlyList<PurchaseReceipt>?> done) => done(null);
}

/// <summary>Approves every order at once: for tests and development, never a player's build.</summary>
public sealed class InstantPurchaseAdapter : IPurchaseAdapter
{
    public bool CanPay => true;
    public void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done) => done(PurchaseOutcome.Approved);
}

/// <summary>No payment service: cash items cannot be bought, and say they need the connection.</summary>
public sealed class OfflinePurchaseAdapter : IPurchaseAdapter
{
    public bool CanPay => false;
    public void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done) => done(PurchaseOutcome.Failed);
    public void Resume(string orderId, string product, Action<PurchaseOutcome> done) => done(PurchaseOutcome.Pending);
}
