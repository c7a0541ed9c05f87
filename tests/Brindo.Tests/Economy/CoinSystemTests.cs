/*
 * Exercises the wallet's coin and gem balances through its public calls, taps on its counters and
 * two key presses. Each test builds its own WalletHost, so balances, stored preferences and the
 * record of opened shop tabs start fresh. Spending takes a price, a flag that lets a short balance
 * open the shop, and a callback that hears whether the price was paid. The tests read the
 * callback's result straight after the call, so they depend on it running before UseCoin or UseGem
 * returns.
 */
using Brindo.Game.Economy;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace Brindo.Tests.Economy;

/// <summary>The wallet's guarantees: balances in the per-user store, spending that never goes below zero and reports first.</summary>
public class CoinSystemTests
{
    [Fact]
    public void A_new_player_has_1000_coins_and_no_gems()
    {
        using var w = new WalletHost();
        Assert.Equal(1000, w.Wallet.Coin);
        Assert.Equal(0, w.Wallet.Gem);
        Assert.Equal("۱٬۰۰۰", w.CoinText);
        Assert.Equal("۰", w.GemText);
        Assert.False(w.Wallet.IsVisible());
    }

    [Fact]
    public void Balances_are_written_at_once_under_the_per_user_keys()
    {
        using var w = new WalletHost();
        w.Wallet.AddCoin(250, false);
        w.Wallet.AddGem(7);
        Assert.Equal(1250, w.Prefs.GetInt("-Coin"));
        Assert.Equal(7, w.Prefs.GetInt("-Gem"));
        // a second operation in the same frame sees the new balance
        bool? paid = null;
        w.Wallet.UseCoin(1250, false, ok => paid = ok);
        Assert.True(paid);
        // The fallback of -1 tells a stored zero apart from a key that was never written.
        Assert.Equal(0, w.Prefs.GetInt("-Coin", -1));
    }

    [Fact]
    public void A_short_balance_reports_false_first_then_opens_the_coin_tab_and_keeps_the_balance()
    {
        using var w = new WalletHost();
        w.Wallet.Coin = 99;
        var order = new List<string>();
        // Shop and callback write to one shared list, so comparing that list proves their order as
        // well as their arguments.
        w.Host.Engine.Services.Register<ICurrencyShop>(new OrderShop(order));

        // The callback reads the balance itself, so "with 99" shows that the coins are already
        // untouched when the refusal is reported, not only afterwards.
        w.Wallet.UseCoin(100, true, ok => order.Add("result " + ok + " with " + w.Wallet.Coin));

        Assert.Equal(new[] { "result False with 99", "shop 0" }, order);
        Assert.Equal(99, w.Wallet.Coin);
    }

    [Fact]
    public void Short_gems_open_the_gem_tab_and_without_the_option_nothing_opens()
    {
        using var w = new WalletHost();
        bool? result = null;
        w.Wallet.UseGem(1, true, ok => result = ok);
        Assert.False(result);
        Assert.Equal(new[] { CoinSystem.GemTab }, w.ShopTabs);

        // Both prices exceed the balance (5000 against 1000, 5 against 0) and the callback is
        // null: the refusal must neither throw nor open a tab, leaving the single entry from the
        // first UseGem.
        w.Wallet.UseCoin(5000, false, null);
        w.Wallet.UseGem(5, false, null);
        Assert.Single(w.ShopTabs);
        Assert.Equal(1000, w.Wallet.Coin);
        Assert.Equal(0, w.Wallet.Gem);
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 99, true, 1)]
    [InlineData(99, 100, false, 99)]
    [InlineData(0, 1, false, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(5, int.MaxValue, false, 5)]
    public void Spending_never_takes_a_balance_below_zero_and_reports_before_returning(int balance, int price, bool expected, int left)
    {
        using var w = new WalletHost();
        // The same spending runs with the wallet hidden and shown, because the result must not
        // depend on its visibility.
        foreach (var visible in new[] { false, true })
        {
            w.Wallet.SetState(visible ? VisibilityState.IsShowen : VisibilityState.IsHidden);
            w.Wallet.Coin = balance;
            w.Wallet.Gem = balance;
            // Starting from the opposite of the expected answer makes the check fail if the
            // callback never runs.
            int calls = 0; bool seen = !expected;
            w.Wallet.UseCoin(price, false, ok => { calls++; seen = ok; });
            Assert.Equal(1, calls);
            Assert.Equal(expected, seen);
            Assert.Equal(left, w.Wallet.Coin);
            calls = 0;
            w.Wallet.UseGem(price, false, ok => { calls++; seen = ok; });
            Assert.Equal(1, calls);
            Assert.Equal(expected, seen);
            Assert.Equal(left, w.Wallet.Gem);
        }
        Assert.Empty(w.ShopTabs);
    }

    [Fact]
    public void Adding_past_the_integer_range_stays_at_its_top()
    {
        using var w = new WalletHost();
        // Five below the top, so adding 100 would wrap to a negative number in plain int
        // arithmetic.
        w.Wallet.Coin = int.MaxValue - 5;
        w.Wallet.AddCoin(100, true);
        Assert.Equal(int.MaxValue, w.Wallet.Coin);
    }

    [Fact]
    public void Tapping_a_counter_opens_the_shop_on_its_tab()
    {
        using var w = new WalletHost();
        w.Show();
        w.Host.Tap("CoinBoard");
        w.Host.Tap("GemBoard");
        Assert.Equal(new[] { CoinSystem.CoinTab, CoinSystem.GemTab }, w.ShopTabs);
    }

    [Fact]
    public void Without_a_shop_a_short_balance_is_only_logged()
    {
        using var w = new WalletHost();
        // Unregister takes the service object itself, so the registered shop is looked up first.
        w.Host.Engine.Services.Unregister(w.Host.Engine.Services.Get<ICurrencyShop>()!);
        bool? result = null;
        w.Wallet.UseCoin(5000, true, ok => result = ok);
        Assert.False(result);
        // 5000 asked less 1000 held gives the 4000 in the log line.
        Assert.Contains(w.Host.LogLines, l => l.Contains("CurrencyShop") && l.Contains("short of 4000 coins"));
    }

    [Theory]
    [InlineData(true, 1000)]
    [InlineData(false, 0)]
    public void Development_builds_add_1000_coins_on_left_alt_and_1000_gems_on_right_control(bool development, int added)
    {
        using var w = new WalletHost(development);
        w.Host.Press(Key.LeftAlt);
        w.Host.Press(Key.RightControl);
        Assert.Equal(1000 + added, w.Wallet.Coin);
        Assert.Equal(added, w.Wallet.Gem);
    }

    sealed class OrderShop(List<string> order) : ICurrencyShop
    {
        public void Open(int tab) => order.Add("shop " + tab);
    }
}
