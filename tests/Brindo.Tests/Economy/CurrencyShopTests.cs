/*
 * Plays purchases from the menu's buttons through to the wallet, the worker and the stored
 * preferences. A typical test boots a MenuHost, goes to the hub, opens a shop tab, steps time,
 * taps an item and, for cash items, confirms with Pay. MenuHost registers a payment service that
 * approves at once, so balances can be checked right after Pay; one test swaps in a service that
 * never answers. Restart disposes the running host and starts another over the same preferences at
 * a later clock time, which is how expiry and unfinished orders are tested.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Tests.Economy;

/// <summary>The currency shop played through taps: packs, chests, the welcome offer, bundles and discounts.</summary>
public class CurrencyShopTests
{
    [Theory]
    [InlineData("ShopButton", "CoinItem0", 1500, 0)]
    [InlineData("ShopButton", "CoinItem3", 26000, 0)]
    [InlineData("GemBoard", "GemItem1", 0, 33)]
    [InlineData("GemBoard", "GemItem3", 0, 170)]
    public void A_pack_bought_with_cash_lands_in_the_wallet_once_and_the_order_is_closed(string opener, string item, int coins, int gems)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap(opener);
        Assert.True(m.Shop.IsOpen);
        Assert.Equal(opener == "GemBoard" ? CurrencyShop.Tab.Gem : CurrencyShop.Tab.Coin, m.Shop.CurrentTab);
        m.Host.StepSeconds(0.4f);
        m.Tap(item);
        Assert.Equal((1000, 0), (m.Wallet.Coin, m.Wallet.Gem)); // asked first, on the confirmation page
        m.Pay();
        Assert.Equal((1000 + coins, gems), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.Null(m.Purchases.PendingOrder);
        // One more frame, then the same balance again: a grant repeated by a later update would
        // show here.
        m.Host.Step();
        Assert.Equal((1000 + coins, gems), (m.Wallet.Coin, m.Wallet.Gem));
    }

    [Fact]
    public void A_chest_spends_its_gems_and_gives_its_contents_and_a_short_balance_shows_the_gem_tab()
    {
        using var m = new MenuHost();
        m.ToHub();
        // Thirty gems cover the 25-gem chest and leave 5, which is 5 short of the 10-gem chest
        // tried afterwards.
        m.Wallet.AddGem(30);
        m.Tap("ShopButton");
        m.Tap("TabChest");
        Assert.Equal(CurrencyShop.Tab.Chest, m.Shop.CurrentTab);
        m.Host.StepSeconds(0.4f);
        // Read before the purchase, so the check is on the three boosters gained, whatever number
        // the player starts with.
        int boosters = BoosterDB.Instance.GetBooster(BoosterType.DoubleCoin)!.Count;

        m.Tap("ChestItem1"); // 25 gems: 2,500 coins and three double-coin boosters
        Assert.Equal((3500, 5), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.Equal(boosters + 3, BoosterDB.Instance.GetBooster(BoosterType.DoubleCoin)!.Count);
        Assert.True(m.Shop.Reveal!.IsOpen);
        Assert.Equal("+۲٬۵۰۰", m.Shop.Reveal.CoinsText.Text);
        m.Host.StepSeconds(0.5f);
        m.Tap("ChestRevealOk");
        Assert.False(m.Shop.Reveal.IsOpen);

        m.Tap("ChestItem0"); // 10 gems, 5 left: refused, and the shop says how many are missing
        Assert.Equal((3500, 5), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.True(m.Box.IsOpen);
        Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape("۵ الماس کم داری."), m.Box.UpLineText.Text);
        m.Host.StepSeconds(0.3f);
        m.Tap("YesButton");
        Assert.Equal(CurrencyShop.Tab.Gem, m.Shop.CurrentTab);
        Assert.False(m.Shop.Reveal.IsOpen);
    }

    [Fact]
    public void The_welcome_offer_is_granted_once_inside_its_window()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("PackButton");
        Assert.Equal(CurrencyShop.Tab.SpecialOffer, m.Shop.CurrentTab);
        Assert.True(m.Shop.WellcomeOfferIsAvailble);
        Assert.True(m.Shop.WellComeOfferButtonObject.ActiveSelf);
        m.Host.StepSeconds(0.4f);
        m.Tap("WellComeOffer");
        m.Pay();
        // From the starting 1000 coins and no gems, the offer adds 6000 coins and 40 gems.
        Assert.Equal((7000, 40), (m.Wallet.Coin, m.Wallet.Gem));
        Assert.False(m.Shop.WellComeOfferButtonObject.ActiveSelf);
        Assert.True(m.Shop.SpecialOfferPageDontHaveAny.ActiveSelf);

        // The button is now hidden, so its handler and the purchase call beneath it are invoked
        // directly; neither may grant the offer a second time.
        m.Shop.OnClickBuyWellcomeOffer();
        CurrencyDB.Buy(CurrencyDB.WelcomeOfferType, 0, null);
        Assert.Equal((7000, 40), (m.Wallet.Coin, m.Wallet.Gem));
    }

    [Fact]
    public void The_welcome_offer_expires_after_its_window_even_across_restarts()
    {
        // Declared without using because Restart disposes this host and returns its successor; the
        // using block below owns the last one.
        var m = new MenuHost();
        m.ToHub();
        m.Tap("PackButton");
        Assert.True(m.Shop.WellcomeOfferIsAvailble);
        // The window's length is read from the running shop before Restart disposes it, and 60
        // seconds more put the new start past its end.
        m = m.Restart(TimeSpan.FromSeconds(m.Shop.WellcomeOfferValidateTime + 60));
        using (m)
        {
            m.ToHub();
            Assert.False(m.Menu.packBadge!.ActiveSelf);
            m.Tap("PackButton");
            Assert.False(m.Shop.WellcomeOfferIsAvailble);
            Assert.True(m.Shop.SpecialOfferPageDontHaveAny.ActiveSelf);
            m.Shop.OnClickBuyWellcomeOffer();
            Assert.Equal((1000, 0), (m.Wallet.Coin, m.Wallet.Gem));
            // The key holds 1 although nothing was bought, so it marks the offer as over, not as
            // paid for.
            Assert.Equal(1, m.Prefs.GetInt("-WellcomeOfferDone"));
        }
    }

    [Fact]
    public void A_special_bundle_pays_its_coins_hires_the_worker_at_its_tier_and_closes_the_shop()
    {
        using var m = new MenuHost();
        m.ToHub();
        int raised = 0;
        m.Shop.OnBuySpecial += () => raised++;
        m.Tap("PackButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("SpecialItem1");
        m.Pay();
        // The starting 1000 coins plus 15000 from the bundle.
        Assert.Equal(16000, m.Wallet.Coin);
        Assert.True(m.Worker.IsPurchased);
        Assert.Equal(1, m.Worker.WorkerIndex);
        Assert.Equal(1, raised);
        Assert.False(m.Shop.IsOpen);
        m.Host.Step();
        Assert.True(m.Menu.offlineWorkerButton.ActiveSelf);
    }

    [Theory]
    [InlineData(0.8f, true, "۲۰", "۴٬۰۰۰")]
    [InlineData(0.7f, true, "۳۰", "۳٬۵۰۰")]
    [InlineData(1f, false, "", "۵٬۰۰۰")]
    public void Discount_badges_and_prices_follow_the_server_factor(float factor, bool shown, string percent, string price)
    {
        using var m = new MenuHost();
        // The server registers itself when its component is created. It is added before the shop
        // is opened, so the badges and prices checked below are drawn with this factor.
        new SceneObject("TestServer").AddComponent<TestServer>(s => s.Discount = factor);
        m.ToHub();
        m.Tap("ShopButton");
        // The first coin pack costs 5000 undiscounted: a factor of 0.8 gives 4000 and a 20 percent
        // badge, while a factor of 1 hides the badges, so their text is checked only when shown.
        Assert.All(m.Shop.DiscountBoard, b => Assert.Equal(shown, b.ActiveSelf));
        if (shown) Assert.All(m.Shop.DiscountBoardText, t => Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape(percent + "٪ تخفیف"), t.Text));
        Assert.EndsWith(price, m.Shop.CoinTab_ItemButtons[0].PriceText.Text);
    }

    /// <summary>
    /// Worked through: 9000 at 0.75 is 6750, which becomes 6800; 100 at 0.1 is 10, which would
    /// round to 0 but is held at 100. Factors of 0, 1.5 and NaN all return the full price.
    /// </summary>
    [Theory]
    [InlineData(5000, 0.8f, 4000)]
    [InlineData(5000, 1f, 5000)]
    [InlineData(9000, 0.75f, 6800)] // to the nearest hundred tomans
    [InlineData(100, 0.1f, 100)]    // never free
    [InlineData(5000, 0f, 5000)]    // a nonsense factor is no discount
    [InlineData(5000, 1.5f, 5000)]
    [InlineData(5000, float.NaN, 5000)]
    public void Discounted_prices(int price, float factor, int expected) =>
        Assert.Equal(expected, ShopPurchases.DiscountedPrice(price, factor));

    /// <summary>
    /// Four ways out of the box: the first choice moves the shop to its free tab, the second starts
    /// match-making, and the close button and Escape both leave the coin tab showing.
    /// </summary>
    [Theory]
    [InlineData("FirstChoiceButton")]
    [InlineData("SecondChoiceButton")]
    [InlineData("MessageCloseButton")]
    [InlineData("Escape")]
    public void Short_of_coins_in_the_hub_the_box_names_the_amount_and_offers_the_free_tab_or_a_free_match(string answer)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Host.StepSeconds(0.3f);
        bool? paid = null;
        // The refusal and the box both arrive within this call, so they are checked without
        // stepping a frame; 5000 less the 1000 held is the 4000 the box names.
        m.Wallet.UseCoin(5000, true, ok => paid = ok);
        Assert.False(paid);
        Assert.True(m.Box.IsOpen);
        Assert.Equal(GameTexts.Shape("۴٬۰۰۰ سکه کم داری."), m.Box.UpLineText.Text);
        Assert.Equal(EconomyTexts.Get("Short_FreeTab"), m.Box.FirstChoiceText.Text);
        Assert.Equal(EconomyTexts.Get("Short_FreeMatch"), m.Box.SecondChoiceText.Text);
        Assert.False(m.Box.YesButtonObj.ActiveSelf);
        m.Host.StepSeconds(0.3f);
        // Escape is a key rather than an object on screen, so it is pressed instead of tapped.
        if (answer == "Escape") m.Host.Press(Brindo.Platform.InputDevices.Key.Escape);
        else m.Tap(answer);
        m.Host.Step();

        Assert.False(m.Box.IsOpen);
        Assert.Equal(1000, m.Wallet.Coin);
        bool match = answer == "SecondChoiceButton";
        // the free match leaves the shop for the match-making page; closing the box leaves the shop as it was
        Assert.Equal(match, m.Menu.matchMaking!.IsShown);
        Assert.Equal(!match, m.Shop.IsOpen);
        if (!match) Assert.Equal(answer == "FirstChoiceButton" ? CurrencyShop.Tab.Free : CurrencyShop.Tab.Coin, m.Shop.CurrentTab);
    }

    [Fact]
    public void Short_of_gems_the_box_offers_the_gem_packs_and_no_opens_nothing()
    {
        using var m = new MenuHost();
        // Called from the title screen with no shop open, so the later checks show whether the
        // answer alone opens it. The null callback is allowed.
        m.Wallet.UseGem(1, true, null);
        Assert.Equal(GameTexts.Shape("۱ الماس کم داری."), m.Box.UpLineText.Text);
        m.Host.StepSeconds(0.3f);
        m.Tap("NoButton");
        Assert.False(m.Shop.IsOpen);

        // The same short spend is repeated to bring the box back, this time for the other answer.
        m.Wallet.UseGem(1, true, null);
        m.Host.StepSeconds(0.3f);
        m.Tap("YesButton");
        Assert.Equal(CurrencyShop.Tab.Gem, m.Shop.CurrentTab);
        Assert.Equal((1000, 0), (m.Wallet.Coin, m.Wallet.Gem));
    }

    [Fact]
    public void Opening_the_same_tab_twice_clicks_once()
    {
        using var m = new MenuHost();
        m.Shop.ShowTab(CurrencyShop.Tab.Coin);
        m.Host.Step();
        // Counted after the first opening has had its frame, so any increase can only come from
        // the second call.
        int sounds = m.Host.Engine.Audio.OneShotsPlayed;
        m.Shop.ShowTab(CurrencyShop.Tab.Coin);
        m.Host.Step();
        Assert.Equal(sounds, m.Host.Engine.Audio.OneShotsPlayed);
    }

    /// <summary>A payment service that takes the order and never answers, as a run killed mid-purchase leaves it.</summary>
    sealed class NeverAnswers : IPurchaseAdapter
    {
        public readonly List<string> Orders = new();
        public bool CanPay => true;
        /// <summary>
        /// Records the first two dash-separated parts of the order id with the product, so the
        /// expected text need not know what follows them. The done callback is never called, which
        /// leaves the order pending.
        /// </summary>
        public void Purchase(string orderId, string product, int price, Action<PurchaseOutcome> done) => Orders.Add(orderId.Split('-')[0] + "-" + orderId.Split('-')[1] + " " + product);
    }

    [Fact]
    public void An_order_left_open_by_a_stopped_run_is_granted_on_the_next_start_and_only_then()
    {
        var m = new MenuHost();
        var never = new NeverAnswers();
        // Replaces the adapter for this host only; the restarted one registers the approving
        // service again.
        m.Purchases.Adapter = never;
        // Index 2 appears as product "Coin 3" in the recorded order.
        CurrencyDB.Buy(CurrencyDB.CoinPackType, 2, null);
        CurrencyDB.Buy(CurrencyDB.CoinPackType, 1, null); // a second tap while the first is open buys nothing
        Assert.Equal(new[] { "order-1 Coin 3" }, never.Orders);
        Assert.Equal(1000, m.Wallet.Coin);
        m = m.Restart(TimeSpan.FromMinutes(1));
        // Granted while the new host starts, before any tap: 1000 plus the pack's 11000. The
        // second restart below must find no order left to grant.
        Assert.Equal(12000, m.Wallet.Coin);
        Assert.Null(m.Purchases.PendingOrder);
        using var again = m.Restart(TimeSpan.FromMinutes(1));
        Assert.Equal(12000, again.Wallet.Coin);
    }
}
