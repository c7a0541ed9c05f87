using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Online;
using Brindo.Platform.Core;
using VelkoPT;
using VimboGames;

namespace Brindo.Game.SceneBuilders;

/// <summary>The server connection as the shop, the seasonal gift and the options page read it.</summary>
public sealed class ServerLink : Behaviour, IServerSystem
{
    protected override void OnCreate() => Services.Register<IServerSystem>(this);

    static ServerSystem Server => ServerSystem.Instance;
    public float discountPrice => Server.discountPrice;
    public IReadOnlyList<string> Gifts => Server.Gifts;
    public bool GiftUpdated => Server.GiftUpdated;
    public string backendTitleID => Server.backendTitleID;
    public string BackendID => Server.BackendID;

    public event Action<float>? OnDiscountPrice
    {
        add => Server.OnDiscountPrice += value;
        // pages let go as the game closes, when the core may have gone first
        remove { if (Engine.Service<ServerSystem>() is { } server) server.OnDiscountPrice -= value; }
    }
}

/// <summary>The promotion of the maker's other games as the menu shows it: its button appears once the list is ready.</summary>
public sealed class PromoteLink : Behaviour, IPromoteService
{
    protected override void OnCreate() => Services.Register<IPromoteService>(this);

    static PromoteSystem Promote => PromoteSystem.Instance;
    public bool IsReady => Promote.IsReady;

    // pages let go as the game closes, when the core may have gone first
    static PromoteSystem? Leaving => Engine.Service<PromoteSystem>();

    public event Action? OnReady
    {
        add => Promote.OnReady += value;
        remove { if (Leaving is { } p) p.OnReady -= value; }
    }

    public event Action<int>? OnCoinReward
    {
        add => Promote.OnRewardCoin += value;
        remove { if (Leaving is { } p) p.OnRewardCoin -= value; }
    }

    public void ShowStore() => Promote.ShowStore();
    public void ShowBanner() => Promote.ShowBanner();
}

/// <summary>The gift phone as the menu opens it and hears the gifts collected on it.</summary>
public sealed class GiftsPhoneLink : Behaviour, IGiftsPhone
{
    public FetchGifts Gifts = null!;

    protected override void OnCreate() => Services.Register<IGiftsPhone>(this);

    public void Activate() => Gifts.Activate();

    public event Action<int, int>? OnCollected
    {
        add => Gifts.Collected += value;
        remove => Gifts.Collected -= value;
    }
}
