using Brindo.Game.Economy;

namespace Brindo.Tests.Economy;

/// <summary>The shop's worker: hiring on his page, earnings while the game is closed, within the tier's cap, on an honest clock.</summary>
public class OfflineWorkerTests
{
    [Theory]
    [InlineData(5, 60, 500, 2)]        // 5 coins, halved under ten minutes, half to even
    [InlineData(9, 60, 500, 4)]
    [InlineData(10, 60, 500, 10)]
    [InlineData(30, 60, 500, 30)]
    [InlineData(2880, 60, 500, 500)]   // two days: the cap
    [InlineData(1, 90, 500, 1)]        // 0.75 rounds to 1
    [InlineData(0, 60, 500, 0)]
    [InlineData(-45, 60, 500, 0)]      // a clock gone back earns nothing
    [InlineData(int.MaxValue, 150, 1500, 1500)]
    [InlineData(long.MaxValue, 150, 1500, 1500)]
    public void Earnings_of_an_absence(long minutes, int rate, int cap, int expected) =>
        Assert.Equal(expected, OfflineWorker.Earnings(minutes, rate, cap));

    static MenuHost HiredAtTier1()
    {
        var m = new MenuHost();
        m.ToHub();
        m.Tap("OfflineWorkerButton");
        Assert.True(m.Worker.IsPageOpen);
        m.Host.StepSeconds(0.4f);
        m.Tap("WorkerHire1");
        m.Pay(closeMessage: false);
        Assert.True(m.Worker.IsPurchased);
        Assert.Equal(1, m.Worker.WorkerIndex);
        Assert.False(m.Worker.IsPageOpen);
        Assert.True(m.Box.IsOpen, "the hire is congratulated");
        m.Ok();
        Assert.True(m.Menu.offlineWorkerButton.ActiveSelf, "his button stays: his page is where his pay is taken");
        return m;
    }

    [Fact]
    public void A_worker_hired_on_his_page_earns_while_the_game_is_closed_and_is_paid_once()
    {
        var m = HiredAtTier1();
        Assert.Equal(0, m.Worker.Coin); // hiring starts the first absence from zero
        m = m.Restart(TimeSpan.FromHours(3));
        using (m)
        {
            Assert.Equal(450, m.Worker.Coin); // 150 an hour
            m.Host.StepSeconds(200);          // waiting earnings do not grow in play
            Assert.Equal(450, m.Worker.Coin);
            Assert.Equal(450, m.Worker.CollectEarnings());
            Assert.Equal(1450, m.Wallet.Coin);
            Assert.Equal(0, m.Worker.CollectEarnings());
            Assert.Equal(1450, m.Wallet.Coin);
        }
    }

    [Fact]
    public void A_long_absence_earns_the_cap_and_a_clock_set_back_earns_nothing_but_keeps_what_is_due()
    {
        var m = HiredAtTier1();
        m = m.Restart(TimeSpan.FromDays(9));
        Assert.Equal(1500, m.Worker.Coin);
        Assert.Equal(1500, m.Worker.CollectEarnings());

        // the clock goes back an hour: nothing this run, and play does not move the stored time back
        int stored = m.Prefs.GetInt("-OWLs");
        m = m.Restart(TimeSpan.FromHours(-1));
        Assert.Equal(0, m.Worker.Coin);
        m.Host.StepSeconds(300);
        Assert.Equal(stored, m.Prefs.GetInt("-OWLs"));

        // once the clock is right again, the time away counts from where it was
        using (m = m.Restart(TimeSpan.FromHours(3)))
            Assert.Equal(300, m.Worker.Coin); // two hours after the last collection
    }

    [Fact]
    public void A_clock_set_back_days_then_put_right_pays_the_real_absence_not_the_cap()
    {
        var m = HiredAtTier1();
        m = m.Restart(TimeSpan.FromHours(1));
        Assert.Equal(150, m.Worker.CollectEarnings());
        // set back three days: a new clock, counting starts from it
        m = m.Restart(TimeSpan.FromDays(-3));
        Assert.Equal(0, m.Worker.Coin);
        m.Host.StepSeconds(300);
        // put right, two hours after that run: two hours away, not three days and the cap
        m = m.Restart(TimeSpan.FromDays(3) + TimeSpan.FromHours(2));
        Assert.Equal(300, m.Worker.Coin);
        Assert.Equal(300, m.Worker.CollectEarnings());
        // and from then on the clock counts as ever
        using (m = m.Restart(TimeSpan.FromHours(4)))
            Assert.Equal(600, m.Worker.Coin);
    }

    [Fact]
    public void A_clock_past_what_the_stored_minutes_hold_is_not_taken_for_a_clock_gone_back()
    {
        var m = HiredAtTier1();
        // about the year 4086: more minutes since the year 1 than a 32-bit number holds
        var far = new DateTime(4086, 6, 1, 12, 0, 0) - m.Clock.LocalNow;
        using (m = m.Restart(far))
        {
            Assert.Equal(1500, m.Worker.Coin); // years away: the cap, not nothing
            Assert.Equal(int.MaxValue, m.Worker.GetNowTime_InMinutes());
        }
    }

    [Fact]
    public void Before_hiring_nothing_is_collectable_and_closing_the_page_reports_no_hire()
    {
        using var m = new MenuHost();
        Assert.True(m.Worker.Coin > 0, "a first run sees a huge absence");
        Assert.Equal(0, m.Worker.CollectEarnings());
        m.ToHub();
        bool? result = null;
        m.Worker.ShowPage(r => result = r);
        m.Host.StepSeconds(0.4f);
        m.Tap("WorkerCloseButton");
        Assert.False(result);
        Assert.False(m.Worker.IsPurchased);
        Assert.True(m.Menu.offlineWorkerButton.ActiveSelf);
    }

    [Theory]
    [InlineData(702, 0, 0, true)]
    [InlineData(703, 0, 1, true)]
    [InlineData(999, 0, 0, false)]
    public void Gifts_of_the_worker_categories_hire_him(int category, int item, int tier, bool hired)
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Menu.OnGiftCollected(category, item);
        Assert.Equal(hired, m.Worker.IsPurchased);
        Assert.Equal(tier, m.Worker.WorkerIndex);
        Assert.True(m.Menu.offlineWorkerButton.ActiveSelf);
        Assert.Equal(1000, m.Wallet.Coin);
    }

    [Fact]
    public void A_coin_gift_pays_its_coins()
    {
        using var m = new MenuHost();
        m.Menu.OnGiftCollected(-1, 250);
        Assert.Equal(1250, m.Wallet.Coin);
    }
}
