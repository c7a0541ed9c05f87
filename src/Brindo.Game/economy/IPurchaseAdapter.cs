namespace Brindo.Game.Economy;

/// <summary>
/// Where items priced in cash are paid for. Given an order id and the product, it answers once whether
/// the payment went through. The shop journals the order before asking and grants it exactly once.
/// </summary>
public interface IPurchaseAdapter
{
    void Purchase(string orderId, string product, Action<bool> granted);
}

/// <summary>Grants every order at once: the game has no payment service of its own.</summary>
public sealed class InstantPurchaseAdapter : IPurchaseAdapter
{
    public void Purchase(string orderId, string product, Action<bool> granted) => granted(true);
}
