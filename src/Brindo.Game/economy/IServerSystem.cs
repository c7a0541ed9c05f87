using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>
/// What the economy and the menu read from the game's server connection: the price factor, the seasonal
/// flags that are on, and the ids shown on the options page. The online side provides it; with no
/// connection the game plays with <see cref="OfflineServer"/>: no discount and no seasonal gifts.
/// </summary>
public interface IServerSystem
{
    /// <summary>Price factor, 1 for none.</summary>
    float discountPrice { get; }
    /// <summary>Names of the gift and event flags that are on ("Nowruz", ...).</summary>
    IReadOnlyList<string> Gifts { get; }
    bool GiftUpdated { get; }
    string backendTitleID { get; }
    string BackendID { get; }
    event Action<float>? OnDiscountPrice;
}

/// <summary>The server as an offline game sees it.</summary>
public sealed class OfflineServer : IServerSystem
{
    public static readonly OfflineServer Default = new();
    public float discountPrice => 1f;
    public IReadOnlyList<string> Gifts => [];
    public bool GiftUpdated => false;
    public string backendTitleID => Prefs.GetString("backendTitleID", "");
    public string BackendID => "";
    public event Action<float>? OnDiscountPrice { add { } remove { } }
}

public static class ServerSystems
{
    /// <summary>The registered server connection, or the offline one.</summary>
    public static IServerSystem Current => Engine.Service<IServerSystem>() ?? OfflineServer.Default;
}
