namespace Brindo.Game.Economy;

/// <summary>
/// The currency shop as the wallet sees it: opened on a tab (0 coins, 1 gems). The shop registers itself
/// as this service when it exists; until then a short balance or a tap on a counter only logs the request.
/// </summary>
public interface ICurrencyShop
{
    void Open(int tab);
    /// <summary>A payment short by <paramref name="missing"/> of a currency (0 coins, 1 gems): says so and offers a way to get them.</summary>
    void Short(int tab, int missing) => Open(tab);
}
