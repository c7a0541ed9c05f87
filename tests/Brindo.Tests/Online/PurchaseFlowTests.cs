/*
 * Plays purchases from the tap on a shop card to the message that ends them, with real local
 * services behind the game. Shopper boots the game, waits until it is online and stands in for the
 * browser, while PurchaseCommand.Mode sets how the services' checkout answers: approving, refusing
 * or asking. A test sets the mode before it buys, waits for the message box, then compares the
 * coins, the pending order and the orders the services hold. Expected coins build on the 1000 a
 * new player starts with. Preferences carry progress from one run to the next, and the services
 * keep orders by device.
 */
using System.Diagnostics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using Brindo.Services;
using Brindo.Tests.Economy;

namespace Brindo.Tests.Online;

/// <summary>
/// Paying for cash items through the services' checkout, played through taps: the confirmation, the checkout page
/// as a browser meets it (the operator's test provider approving, refusing or asking), the signed receipt the game
/// checks, one order at a time, a run killed mid-order, and the restore of what was bought.
/// </summary>
public class PurchaseFlowTests
{
    /// <summary>The game against the services, with a "browser" that opens the checkout page and may answer on it.</summary>
    sealed class Shopper : IDisposable
    {
        public readonly OnlineGame Game;
        /// <summary>
        /// Gets an entry for each page the game opens, whether or not the player answers on it, so
        /// its count shows how many checkouts were started.
        /// </summary>
        public readonly List<string> Opened = new();
        /// <summary>What the player does on a page that asks: "pay", "cancel", or nothing (null).</summary>
        public string? Answer;
        readonly HttpClient _browser = new();

        /// <summary>
        /// The browser hook has to be in place before anything is bought. The constructor returns
        /// only once the game is online and past the title screen, because cash items need the
        /// connection.
        /// </summary>
        public Shopper(LocalServices services, IPreferenceStore? prefs = null)
        {
            Game = OnlineGame.Booted(services.Root, _ => { }, prefs);
            Game.Engine.Device.OpenUrl = url =>
            {
                Opened.Add(url);
                // Read when the page opens, so a later change of Answer does not reach a page
                // already being loaded.
                var answer = Answer;
                // Loading runs beside the game and the hook returns at once. The game keeps
                // stepping meanwhile and learns the outcome from the services, not from this task.
                _ = Task.Run(async () =>
                {
                    var page = await _browser.GetStringAsync(url);
                    // Only a page that asks has the decision field. In the approving and refusing
                    // modes loading the page is enough to settle the order, so nothing is posted.
                    if (answer != null && page.Contains("name=\"decision\""))
                        await _browser.PostAsync(url, new FormUrlEncodedContent([new("decision", answer)]));
                });
                return true;
            };
            Game.StepUntil(() => Game.Server.CurrentState == Brindo.Game.Online.ServerSystem.State.Online, "the connection");
            Tap("FirstPage");
            Game.Host.StepSeconds(0.6f);
        }

        public void Tap(string name) => Game.Host.Tap(name);
        public MessageBox Box => MessageBox.Instance;
        public PurchaseConfirm Confirm => PurchaseConfirm.Instance;
        public int Coins => CoinSystem.Instance.Coin;

        public void OpenCoinTab() { Tap("ShopButton"); Game.Host.StepSeconds(0.4f); }

        /// <summary>Taps a card, and pay on its confirmation page.</summary>
        public void Buy(string card, int taps = 1)
        {
            Tap(card);
            // The confirmation page needs a moment to open before its state is checked and its
            // button tapped.
            Game.Host.StepSeconds(0.3f);
            Assert.True(Confirm.IsOpen, "a cash card asks first");
            for (int i = 0; i < taps; i++) Tap("PurchasePay");
        }

        /// <summary>
        /// Steps 0.3 seconds beyond the opening, so that the box is in place before a test reads
        /// its texts or taps its button.
        /// </summary>
        public void WaitForMessage(string why) { Game.StepUntil(() => Box.IsOpen, why); Game.Host.StepSeconds(0.3f); }

        public void Dispose() { Game.Dispose(); _browser.Dispose(); }
    }

    static string Text(string key) => EconomyTexts.Get(key);

    [Fact]
    public async Task An_approved_payment_double_clicked_is_one_order_granted_once_on_a_receipt_the_game_checked()
    {
        await using var services = await LocalServices.StartAsync();
        PurchaseCommand.Mode(services.Store, "approve");
        using var s = new Shopper(services);
        s.OpenCoinTab();
        s.Tap("CoinItem1");
        s.Game.Host.StepSeconds(0.3f);
        // the page says what it is, what it gives and what it costs
        Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape(ShopPurchases.Instance.WhatItGives(CurrencyDB.CoinPackType, 1)), s.Confirm.GetsText.Text);
        // Persian digits and separator for 15,000, the same price the order is checked for below.
        Assert.Contains("۱۵٬۰۰۰", s.Confirm.PriceText.Text);
        // a double click: two presses where the pay button stands, the second landing after the first paid
        var at = s.Game.Host.ScreenPointOf("PurchasePay");
        s.Game.Host.TapAt(at);
        s.Game.Host.TapAt(at);
        s.WaitForMessage("the purchase's message");
        Assert.Equal(Text("Pay_Done"), s.Box.UpLineText.Text);
        // Cards and packs count from 0 and product names from 1: CoinItem1 is CoinPacks[1] and is
        // ordered as "Coin 2". One pack on top of 1000 shows that the second press granted
        // nothing.
        Assert.Equal(1000 + CurrencyDB.Instance.CoinPacks[1].Amount, s.Coins);
        var order = Assert.Single(services.Purchases.All());
        Assert.Equal(("Coin 2", "approved", 15000), (order.Product, order.Status, order.Price));
        Assert.Single(s.Opened);
        Assert.StartsWith(services.Url("purchases/checkout/"), s.Opened[0]);
        // A pending order left behind would be taken up again by a later start, so a finished
        // purchase has to clear it.
        Assert.Null(ShopPurchases.Instance.PendingOrder);
    }

    /// <summary>
    /// The two rows end the order in different ways: "refuse" settles it as the page loads and
    /// needs no answer, while "ask" waits for the posted "cancel". Both must leave the coins alone
    /// and clear the pending order.
    /// </summary>
    [Theory]
    [InlineData("refuse", null, "Pay_Refused", "refused")]
    [InlineData("ask", "cancel", "Pay_Cancelled", "cancelled")]
    public async Task A_refused_or_cancelled_payment_gives_nothing_and_says_so(string mode, string? answer, string message, string status)
    {
        await using var services = await LocalServices.StartAsync();
        PurchaseCommand.Mode(services.Store, mode);
        using var s = new Shopper(services) { Answer = answer };
        s.OpenCoinTab();
        s.Buy("CoinItem0");
        s.WaitForMessage("the purchase's message");
        Assert.Equal(Text(message), s.Box.UpLineText.Text);
        Assert.Equal(Text("Pay_NothingTaken"), s.Box.DownLineText.Text);
        Assert.Equal(1000, s.Coins);
        Assert.Null(ShopPurchases.Instance.PendingOrder);
        Assert.Equal(status, Assert.Single(services.Purchases.All()).Status);
    }

    [Fact]
    public async Task Giving_up_on_the_waiting_page_cancels_the_order_and_the_shop_sells_again()
    {
        await using var services = await LocalServices.StartAsync();
        using var s = new Shopper(services); // the page asks, and the player leaves it unanswered
        s.OpenCoinTab();
        s.Buy("CoinItem0");
        // Waiting for the page makes sure that the order exists at the services, so the cancel
        // below has a real order to end.
        s.Game.StepUntil(() => s.Opened.Count == 1, "the checkout page opened");
        Assert.Equal(PurchaseConfirm.State.Paying, s.Confirm.Current);
        s.Tap("PurchaseCancel");
        s.WaitForMessage("the cancel's message");
        Assert.Equal(Text("Pay_Cancelled"), s.Box.UpLineText.Text);
        Assert.Equal(1000, s.Coins);
        // The message has to be closed before the shop's cards can be used again.
        s.Tap("OkButton");
        // the order is settled: a new one can be made
        PurchaseCommand.Mode(services.Store, "approve");
        s.Buy("CoinItem0");
        s.WaitForMessage("the second purchase");
        Assert.Equal(1000 + CurrencyDB.Instance.CoinPacks[0].Amount, s.Coins);
    }

    [Fact]
    public async Task A_receipt_that_does_not_check_grants_nothing()
    {
        await using var services = await LocalServices.StartAsync();
        PurchaseCommand.Mode(services.Store, "approve");
        var prefs = new MemoryPreferenceStore();
        // the game already knows a receipt key, and it is not the one these services sign with
        using (var other = System.Security.Cryptography.ECDsa.Create(System.Security.Cryptography.ECCurve.NamedCurves.nistP256))
            prefs.SetString("PurchaseReceiptKey", Convert.ToBase64String(other.ExportSubjectPublicKeyInfo()));
        using var s = new Shopper(services, prefs);
        s.OpenCoinTab();
        s.Buy("CoinItem0");
        s.WaitForMessage("the purchase's message");
        // The payment did go through at the services, so the message is the unsettled one and not
        // the refusal.
        Assert.Equal(Text("Pay_Unsettled"), s.Box.UpLineText.Text);
        Assert.Equal(1000, s.Coins);
        Assert.Contains(s.Game.Host.LogLines, l => l.Contains("did not check"));
    }

    [Fact]
    public void Offline_cash_items_say_they_need_the_connection_and_the_free_coins_still_pay()
    {
        // Needs no services: the menu is hosted alone with payments turned off.
        using var m = new MenuHost(payments: false);
        m.ToHub();
        m.Tap("ShopButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("CoinItem0");
        // The lack of a connection is told at the card itself, before any confirmation page.
        Assert.False(PurchaseConfirm.Instance.IsOpen);
        Assert.True(m.Box.IsOpen);
        Assert.Equal(Text("Pay_NeedsConnection"), m.Box.UpLineText.Text);
        m.Ok();
        Assert.Equal(1000, m.Wallet.Coin);
        // and so does the restore of what was bought
        m.Tap("RestoreButton");
        Assert.True(m.Box.IsOpen);
        Assert.Equal(Text("Restore_NeedsConnection"), m.Box.UpLineText.Text);
        m.Ok();
        m.Tap("TabFree");
        m.Host.StepSeconds(0.4f);
        m.Tap("FreeAdButton");
        m.FinishAdvert(watch: true);
        m.Ok();
        Assert.Equal(1000 + MainManager.Instance.AdReward_Reward, m.Wallet.Coin);
    }

    /// <summary>
    /// The buyer runs as a process of its own so that it can be killed for real, with no disposal
    /// or saving on the way out. What the next start knows comes from the preferences file and from
    /// the services.
    /// </summary>
    [Fact]
    public async Task An_order_paid_while_the_game_was_killed_is_granted_once_on_the_next_start_and_a_restore_gives_no_coins_twice()
    {
        await using var services = await LocalServices.StartAsync();
        var dir = Directory.CreateTempSubdirectory("brindo-purchase-kill-online-");
        var file = Path.Combine(dir.FullName, "preferences.db");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { PurchaseKillTests.BuyerPath(), file, services.Root.AbsoluteUri, "device-1", dir.FullName }) psi.ArgumentList.Add(a);
        string journaled;
        using (var p = Process.Start(psi)!)
        {
            // Blocks until the buyer prints its line, which it does once the journal is written.
            // If it ends without printing, the empty string fails the pattern below.
            journaled = p.StandardOutput.ReadLine() ?? "";
            p.Kill(entireProcessTree: true); // mid-order: the journal is written, the payment not yet made
            p.WaitForExit();
        }
        Assert.Matches(@"^journaled order-1-[0-9a-f]{10}\|0\|2$", journaled);
        var store = services.Purchases;
        var order = Assert.Single(store.All());
        Assert.Equal("pending", order.Status);

        // the player pays in the browser while the game is closed
        using (var browser = new HttpClient())
            (await browser.PostAsync(services.Url("purchases/checkout/" + order.Token), new FormUrlEncodedContent([new("decision", "pay")]))).EnsureSuccessStatusCode();
        // The first start finds the paid order and grants it. The second has nothing open, so its
        // wait passes at once, and the coins must still be 1000 plus one pack.
        for (int start = 0; start < 2; start++)
        {
            using var prefs = new SqlitePreferenceStore(file);
            using var game = OnlineGame.Booted(services.Root, _ => { }, prefs);
            int pack = CurrencyDB.Instance.CoinPacks[2].Amount;
            game.StepUntil(() => ShopPurchases.Instance.PendingOrder == null, "the open order settled");
            Assert.Equal(1000 + pack, CoinSystem.Instance.Coin);
            // A value the restore does not report, so that 0, meaning nothing restored, can be
            // told from no answer yet.
            int restored = -2;
            ShopPurchases.Instance.Restore(n => restored = n);
            game.StepUntil(() => restored != -2, "the restore");
            // The paid order is a coin pack, and coins are spent goods that a restore leaves out.
            Assert.Equal(0, restored);
            Assert.Equal(1000 + pack, CoinSystem.Instance.Coin);
        }
        dir.Delete(true);
    }

    [Fact]
    public async Task Restoring_on_a_fresh_install_brings_the_worker_back_but_no_coins()
    {
        await using var services = await LocalServices.StartAsync();
        PurchaseCommand.Mode(services.Store, "approve");
        // Disposed before the second Shopper starts, so only the services carry the two purchases
        // over.
        using (var s = new Shopper(services))
        {
            s.Tap("OfflineWorkerButton");
            s.Game.Host.StepSeconds(0.4f);
            s.Buy("WorkerHire1");
            s.Game.StepUntil(() => OfflineWorker.Instance.IsPurchased, "the hire");
            s.Game.Host.StepSeconds(0.3f);
            s.Tap("OkButton");
            s.OpenCoinTab();
            s.Buy("CoinItem0");
            s.WaitForMessage("the coins' message");
        }
        // the same device with its progress gone
        using var again = new Shopper(services, new MemoryPreferenceStore());
        // Checked first, to show that the worker comes from the restore and not from progress left
        // behind.
        Assert.False(OfflineWorker.Instance.IsPurchased);
        again.OpenCoinTab();
        again.Tap("RestoreButton");
        Assert.False(again.Game.Engine.Find("RestoreButton")!.GetComponent<Brindo.Platform.UI.UIButton>()!.Interactable, "one restore at a time, the button waits");
        again.WaitForMessage("what the restore brought back");
        // Reads "1 purchase was restored": two were paid for, the worker and the coins, and only
        // the worker counts.
        Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape("۱ خرید بازگردانده شد."), again.Box.UpLineText.Text);
        again.Tap("OkButton");
        Assert.True(OfflineWorker.Instance.IsPurchased);
        // WorkerHire1 was bought, so the restore has to bring back index 1 and not just any
        // worker.
        Assert.Equal(1, OfflineWorker.Instance.WorkerIndex);
        Assert.Equal(1000, again.Coins);
    }
}
