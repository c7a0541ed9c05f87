namespace Brindo.Game.AppCore;

/// <summary>The player's wallet as the main manager spends from it; the wallet registers itself as this service.</summary>
public interface IWallet
{
    /// <summary>Spends coins if there are enough; reports whether it did, and opens the shop on a short balance when asked.</summary>
    void UseCoin(int value, bool showStoreNotEnough, Action<bool>? onResult);
}
