using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.Audio;

namespace Brindo.Tests.Economy;

/// <summary>A headless engine with the coin board built in a scene of its own, as Core builds it.</summary>
internal sealed class WalletHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemoryPreferenceStore Prefs = new();
    public readonly List<int> ShopTabs = new();

    public WalletHost(bool development = false)
    {
        Host = new HeadlessHost(e =>
        {
            e.Device.DevelopmentBuild = development;
            e.Scenes.Register("Wallet", _ => CoinBoard.Build(null));
        }, Prefs);
        Host.Engine.Scenes.LoadImmediately("Wallet");
        Host.Engine.Services.Register<ICurrencyShop>(new Shop(ShopTabs));
        Host.Step();
    }

    public CoinSystem Wallet => CoinSystem.Instance;
    public string CoinText => Wallet.CoinText.Text;
    public string GemText => Wallet.GemText.Text;
    public int Sounds => Host.Engine.Audio.OneShotsPlayed;

    public IEnumerable<CoinSystem_AddNumber> ShowingNumbers => Wallet.AddNumbers.Where(n => n.IsActive);

    public void Show()
    {
        Wallet.SetState(VisibilityState.IsShowen);
        Host.StepSeconds(0.5f);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A stand-in shop that remembers which tabs it was opened on.</summary>
    public sealed class Shop(List<int> tabs) : ICurrencyShop
    {
        public void Open(int tab) => tabs.Add(tab);
    }
}
