/*
 * Checks that shop and worker pages already on screen change their prices, badges and colours when
 * the discount, the gem balance or the welcome offer changes. Most tests tap through a MenuHost
 * and cause the change by hand, with a TestServer holding the discount factor where one is needed.
 * The last test boots the game against local services instead, so the discount arrives by the
 * game's own route. Prices are compared by the end of their text, in Persian digits.
 */
using Brindo.Game.Economy;
using Brindo.Services;
using Brindo.Tests.Online;

namespace Brindo.Tests.Economy;

/// <summary>The open shop keeping up with what changes under it: the server's discount, the gem balance, the welcome offer.</summary>
public class ShopFollowsTests
{
    static UI_CurrencyShop_Item Card(Brindo.Platform.Host.HeadlessHost host, string name) =>
        host.Engine.Find(name)!.GetComponent<UI_CurrencyShop_Item>()!;

    static string Price(MenuHost m, string card) => Card(m.Host, card).PriceText.Text;

    [Fact]
    public void A_discount_announced_while_the_shop_is_open_reprices_every_card_and_shows_every_badge()
    {
        using var m = new MenuHost();
        // Announce sets the server's factor before it notifies the wallet, so whatever reprices on
        // the notification can already read the new factor.
        var server = new Brindo.Platform.Core.SceneObject("TestServer").AddComponent<TestServer>();
        // the server's answer: its factor, and the notification the wallet hears
        void Announce(float factor) { server.Discount = factor; m.Wallet.OnDiscountPrice(factor); }
        m.ToHub();
        m.Tap("ShopButton");
        Assert.EndsWith("۵٬۰۰۰", Price(m, "CoinItem0"));
        Assert.False(m.Wallet.DiscountBoard!.ActiveSelf);

        Announce(0.8f);
        // 5,000 times 0.8 is 4,000; the old price must now be visible on the card as well.
        Assert.EndsWith("۴٬۰۰۰", Price(m, "CoinItem0"));
        Assert.True(m.Shop.CoinTab_ItemButtons[0].OldPriceText!.Object.ActiveSelf);
        Assert.All(m.Shop.DiscountBoard, b => Assert.True(b.ActiveSelf));
        Assert.All(m.Shop.DiscountBoardText, t => Assert.Equal(CoinSystem.DiscountText(0.8f), t.Text));
        Assert.True(m.Wallet.DiscountBoard.ActiveSelf);
        m.Tap("TabSpecialOffer");
        // The welcome offer sits on another tab but follows the same factor: 9,000 times 0.8 is
        // 7,200.
        Assert.EndsWith("۷٬۲۰۰", m.Shop.WelcomeOfferItem!.PriceText.Text);

        // A factor of 1 means no discount, so full prices return and the badges go away.
        Announce(1f);
        Assert.EndsWith("۹٬۰۰۰", m.Shop.WelcomeOfferItem.PriceText.Text);
        Assert.All(m.Shop.DiscountBoard, b => Assert.False(b.ActiveSelf));
        Assert.False(m.Wallet.DiscountBoard.ActiveSelf);
    }

    [Fact]
    public void The_worker_pages_prices_follow_a_discount_announced_while_it_is_open()
    {
        using var m = new MenuHost();
        var server = new Brindo.Platform.Core.SceneObject("TestServer").AddComponent<TestServer>();
        m.ToHub();
        m.Tap("OfflineWorkerButton");
        m.Host.Step();
        var price = m.Host.Engine.Find("WorkerHire0Label")!.GetComponent<Brindo.Platform.UI.UIText>()!;
        Assert.EndsWith("۲۵٬۰۰۰", price.Text);
        // The page stays open between the two price checks, so the label itself has to change:
        // 25,000 times 0.8 is 20,000.
        server.Discount = 0.8f;
        m.Wallet.OnDiscountPrice(0.8f);
        Assert.EndsWith("۲۰٬۰۰۰", price.Text);
    }

    [Fact]
    public void A_chest_the_gems_cannot_pay_for_is_greyed_and_turns_back_as_gems_come_and_go()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("ShopButton");
        m.Tap("TabChest");
        m.Host.StepSeconds(0.4f);
        var chests = m.Shop.ChestTab_ItemButtons;
        Assert.Equal([false, false, false], chests.Select(c => c.Affordable));
        // The first coin card serves as the reference for the normal pill colour, so the test
        // names no colour of its own.
        Assert.NotEqual(chests[0].PricePill!.Color, m.Shop.CoinTab_ItemButtons[0].PricePill!.Color);

        m.Wallet.AddGem(30); // 10, 25 and 60 gems
        Assert.Equal([true, true, false], chests.Select(c => c.Affordable));
        Assert.Equal(chests[0].PricePill!.Color, m.Shop.CoinTab_ItemButtons[0].PricePill!.Color);

        m.Tap("ChestItem1");
        // The chest costs 25 of the 30 gems; the 5 left are below even the cheapest price of 10,
        // so all three turn grey.
        Assert.Equal(5, m.Wallet.Gem);
        Assert.Equal([false, false, false], chests.Select(c => c.Affordable));
    }

    [Fact]
    public void Taking_the_welcome_offer_puts_away_its_badge_and_its_card_at_once()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("PackButton");
        m.Host.StepSeconds(0.4f);
        Assert.True(m.Shop.SpecialOfferAlertObj!.ActiveSelf);
        m.Tap("WellComeOffer");
        m.Pay();
        // Checked straight after paying, with no tap or step of the test's own in between, so a
        // later refresh cannot hide a stale badge.
        Assert.False(m.Shop.SpecialOfferAlertObj.ActiveSelf);
        Assert.False(m.Shop.WellComeOfferButtonObject.ActiveSelf);
        Assert.True(m.Shop.SpecialOfferPageDontHaveAny.ActiveSelf);
    }

    [Fact]
    public async Task The_servers_discount_reaching_the_game_while_the_shop_is_open_reprices_it()
    {
        await using var services = await LocalServices.StartAsync();
        // The factor is stored before the game boots, because the game has to fetch it from the
        // services itself.
        services.Store.SetTitleData(ServicesStore.DefaultTitle, "DiscountPrice", "0.75");
        using var game = OnlineGame.Booted(services.Root, _ => { });
        game.Host.Tap("FirstPage");
        game.Host.StepSeconds(0.6f);
        game.Host.Tap("ShopButton");
        var card = Card(game.Host, "CoinItem1");
        // The full price proves the discount had not yet arrived when the shop opened; without
        // this check the test could pass without any repricing.
        Assert.EndsWith("۱۵٬۰۰۰", card.PriceText.Text);
        game.StepUntil(() => CoinSystem.Instance.Discount.Value < 1f, "the server's discount");
        // 15,000 times 0.75 is 11,250, which the card shows rounded to 11,300.
        Assert.EndsWith("۱۱٬۳۰۰", card.PriceText.Text);
        Assert.Equal(CoinSystem.DiscountText(0.75f), CoinSystem.Instance.DiscountBoardText!.Text);
    }
}
