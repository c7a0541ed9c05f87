using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;

namespace Brindo.Tests.Economy;

/// <summary>The hub's gift of the day, taken through its button as a player does, over days and restarts.</summary>
public class DailyRewardTests
{
    static DailyReward Daily => DailyReward.Instance!;

    static void Open(MenuHost m)
    {
        m.Tap("DailyRewardButton");
        m.Host.StepSeconds(0.4f);
        Assert.True(Daily.IsOpen);
    }

    [Fact]
    public void A_gift_a_day_climbs_the_run_and_a_day_missed_starts_it_again()
    {
        var m = new MenuHost();
        try
        {
            m.ToHub();
            Assert.True(Daily.HubBadge!.ActiveSelf, "today's gift waits");
            Open(m);
            m.Tap("DailyRewardTake");
            Assert.Equal(1100, m.Wallet.Coin);
            // the button goes; a second take on the same day (or after a restart) pays nothing more
            Assert.False(m.Host.Engine.Find("DailyRewardTake")?.ActiveSelf ?? false);
            Daily.Take();
            Assert.Equal(1100, m.Wallet.Coin);
            m.Host.Step();
            Assert.False(Daily.HubBadge!.ActiveSelf);
            Assert.Equal("۶:۰۰:۰۰", m.Host.Engine.Find("DailyRewardWait")!.GetComponent<Brindo.Platform.UI.UIText>()!.Text); // 18:00 to midnight
            m.Host.Press(Brindo.Platform.InputDevices.Key.Escape);
            m.Host.StepSeconds(0.3f);
            Assert.False(Daily.IsOpen, "Esc closes the page and only the page");
            Assert.Equal(1, m.Menu.Room);

            m = m.Restart(TimeSpan.FromHours(3));
            m.ToHub();
            Open(m);
            Assert.False(m.Host.Engine.Find("DailyRewardTake")?.ActiveSelf ?? false);

            // the next three days in a row: 150 coins, 200 coins, then a double-coin booster
            int boosters = BoosterDB.Instance.GetBooster(BoosterType.DoubleCoin)!.Count;
            foreach (var hours in new[] { 24, 24, 24 })
            {
                m = m.Restart(TimeSpan.FromHours(hours));
                m.ToHub();
                Open(m);
                m.Tap("DailyRewardTake");
            }
            Assert.Equal(1100 + 150 + 200, m.Wallet.Coin);
            Assert.Equal(boosters + 1, BoosterDB.Instance.GetBooster(BoosterType.DoubleCoin)!.Count);

            // two days away: the run starts over at its first day
            m = m.Restart(TimeSpan.FromHours(48));
            m.ToHub();
            Assert.Equal(0, Daily.TodayIndex);
            Open(m);
            m.Tap("DailyRewardTake");
            Assert.Equal(1100 + 150 + 200 + 100, m.Wallet.Coin);

            // a clock put back a day waits for the day after the last one taken
            m = m.Restart(TimeSpan.FromHours(-24));
            m.ToHub();
            Assert.False(Daily.IsReady);
        }
        finally { m.Dispose(); }
    }

    [Fact]
    public void After_the_last_day_of_the_run_the_next_day_is_its_first_again()
    {
        var m = new MenuHost();
        try
        {
            int days = CurrencyDB.Instance.DailyRewards.Length;
            int gems = 0;
            for (int d = 0; d <= days; d++)
            {
                if (d > 0) m = m.Restart(TimeSpan.FromDays(1));
                m.ToHub();
                Assert.Equal(d % days, Daily.TodayIndex);
                Open(m);
                m.Tap("DailyRewardTake");
                gems += CurrencyDB.Instance.DailyRewards[d % days].Gems;
            }
            Assert.Equal(gems, m.Wallet.Gem);
            Assert.True(gems > 0, "the run ends on gems");
        }
        finally { m.Dispose(); }
    }
}
