using Brindo.Platform.UI;

namespace Brindo.Tests.Economy;

/// <summary>The worker's page once he is hired: his earnings shown on the hub and taken on his page, and no second sale of him.</summary>
public class WorkerPageTests
{
    static UIText Text(MenuHost m, string name) => m.Host.Engine.Find(name)!.GetComponent<UIText>()!;
    static UIButton Button(MenuHost m, string name) => m.Host.Engine.Find(name)!.GetComponent<UIButton>()!;

    static MenuHost Hired(int tier)
    {
        var m = new MenuHost();
        m.ToHub();
        m.Tap("OfflineWorkerButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("WorkerHire" + tier);
        m.Pay(closeMessage: false);
        m.Ok();
        return m;
    }

    [Fact]
    public void The_hub_shows_what_he_earned_and_his_page_pays_it_once()
    {
        var m = Hired(0);
        Assert.False(m.Menu.workerBadge!.ActiveSelf, "nothing waits right after the hire");
        using (m = m.Restart(TimeSpan.FromHours(2)))
        {
            m.ToHub();
            Assert.Equal(120, m.Worker.Coin); // 60 an hour
            Assert.True(m.Menu.workerBadge!.ActiveSelf);
            Assert.Equal("۱۲۰", m.Menu.workerBadgeText!.Text);

            m.Tap("OfflineWorkerButton");
            m.Host.StepSeconds(0.4f);
            Assert.NotNull(m.Host.Engine.Find("WorkerCollect"));
            Assert.Null(m.Host.Engine.Find("WorkerAbout")); // what he does gives way to what he earned
            Assert.Equal("۱۲۰", Text(m, "WorkerWaiting").Text);
            m.Tap("WorkerCollectButton");
            Assert.Equal(1120, m.Wallet.Coin);
            Assert.Equal(0, m.Worker.Coin);
            m.Host.Step();
            Assert.Equal("۰", Text(m, "WorkerWaiting").Text);
            Assert.Null(m.Host.Engine.Find("WorkerCollectButton")); // nothing to take: gems can buy his work now instead

            // no gems: the shop says how many are missing
            m.Tap("WorkerRushButton");
            Assert.Equal(1120, m.Wallet.Coin);
            Assert.True(m.Box.IsOpen);
            m.Host.StepSeconds(0.3f);
            m.Tap("NoButton");
            m.Wallet.AddGem(7);
            m.Tap("WorkerRushButton");
            Assert.Equal((1120 + 8 * 60, 2), (m.Wallet.Coin, m.Wallet.Gem)); // eight hours of tier 0 for five gems

            m.Tap("WorkerCloseButton");
            m.Host.Step();
            Assert.False(m.Menu.workerBadge!.ActiveSelf);
        }
    }

    [Fact]
    public void A_tier_he_works_at_or_below_is_not_sold_again_and_the_better_one_still_is()
    {
        using var m = Hired(0);
        m.Tap("OfflineWorkerButton");
        m.Host.StepSeconds(0.4f);
        Assert.False(Button(m, "WorkerHire0").Interactable);
        Assert.True(Button(m, "WorkerHire1").Interactable);
        Assert.False(m.Purchases.CanBuyWorker(0));
        Assert.True(m.Purchases.CanBuyWorker(1));
        m.Purchases.Buy(Brindo.Game.Economy.ShopPurchases.WorkerTierType, 0, ok => Assert.False(ok));
        Assert.Equal(0, m.Worker.WorkerIndex);
    }

    [Fact]
    public void Once_he_works_the_bundles_of_his_tier_and_below_are_off_sale()
    {
        using var m = Hired(0);
        m.Tap("PackButton");
        m.Host.StepSeconds(0.4f);
        // the lesser bundle says he is hired and asks nothing; the better one is still sold
        var cards = m.Shop.SpecialTab_ItemButtons;
        Assert.Equal(Brindo.Game.Economy.EconomyTexts.Get("Bundle_Hired"), cards[0].PriceText.Text);
        Assert.NotEqual(Brindo.Game.Economy.EconomyTexts.Get("Bundle_Hired"), cards[1].PriceText.Text);
        cards[0].OnClick();
        Assert.False(Brindo.Game.Economy.PurchaseConfirm.Instance.IsOpen);
        Assert.Equal(Brindo.Game.Economy.EconomyTexts.Get("Bundle_HiredLine1"), m.Box.UpLineText.Text);
        m.Ok();
        bool? sold = null;
        Brindo.Game.Economy.CurrencyDB.Buy(Brindo.Game.Economy.CurrencyDB.SpecialType, 0, ok => sold = ok);
        Assert.False(sold);
        Assert.Equal(1000, m.Wallet.Coin);
        Assert.Equal(0, m.Worker.WorkerIndex);
    }
}
