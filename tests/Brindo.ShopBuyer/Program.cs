using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

// The purchase kill test's child: the real game, headless, buys a coin pack from a payment service that
// takes the order and never answers, says so, and plays on until it is killed.
var store = new SqlitePreferenceStore(args[0]);
var host = new HeadlessHost(GameBoot.Install, store, seed: 1);
GameBoot.Start(host.Engine, "Menu");
host.StepUntil(() => Scenes.CurrentScene == SceneEnum.Menu && ShopPurchases.Instance != null, 30, "the menu");
ShopPurchases.Instance!.Adapter = new NeverAnswers();
CurrencyDB.Buy(CurrencyDB.CoinPackType, 2, null);
host.Step();
Console.WriteLine("journaled " + (ShopPurchases.Instance.PendingOrder ?? "nothing"));
Console.Out.Flush();
while (true)
{
    host.Step();
    Thread.Sleep(2);
}

sealed class NeverAnswers : IPurchaseAdapter
{
    public void Purchase(string orderId, string product, Action<bool> granted) { }
}
