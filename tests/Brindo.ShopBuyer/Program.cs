using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

// The purchase kill tests' child: the real game, headless, buys the third coin pack, says so once the order is
// journaled (and, with a services address, once the services have made it), and plays on until it is killed.
// Without an address its payment service takes the order and never answers.
//   Brindo.ShopBuyer PREFERENCES-FILE [SERVICES-URL DEVICE-ID DATA-FOLDER]
var store = new SqlitePreferenceStore(args[0]);
HttpWebClient? web = args.Length >= 4 ? new HttpWebClient() : null;
var host = new HeadlessHost(engine =>
{
    GameBoot.Install(engine);
    if (web == null) return;
    engine.Device.DeviceId = args[2];
    engine.Device.DataFolder = args[3];
    OnlineServices.At(new Uri(args[1]), web, args[2], args[3]).Install(engine);
}, store, seed: 1);
GameBoot.Start(host.Engine, "Menu");
host.StepUntil(() => Scenes.CurrentScene == SceneEnum.Menu && ShopPurchases.Exists, 30, "the menu");
var purchases = ShopPurchases.Instance;
if (web == null) purchases.Adapter = new NeverAnswers();
purchases.Buy(CurrencyDB.CoinPackType, 2, null);
host.Step();
if (web != null)
{
    // the order is made once the services have answered it
    for (int i = 0; i < 5000 && !host.LogLines.Any(l => l.StartsWith("Purchase: the services made", StringComparison.Ordinal)
        || l.StartsWith("Purchase: the order was not made", StringComparison.Ordinal)); i++) { host.Step(); Thread.Sleep(2); }
}
Console.WriteLine("journaled " + (purchases.PendingOrder ?? "nothing"));
Console.Out.Flush();
while (true)
{
    host.Step();
    Thread.Sleep(2);
}

sealed class NeverAnswers : IPurchaseAdapter
{
    public bool CanPay => true;
    public void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done) { }
    public void Resume(string orderId, string product, Action<PurchaseOutcome> done) { }
}
