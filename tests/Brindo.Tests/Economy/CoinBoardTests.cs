/*
 * Changes a wallet's balances, steps frames and checks what the board draws: the counter's text,
 * floating amounts, position, width, discount badge and flying coins. WalletHost starts with 1000
 * coins, no gems and the board hidden, so tests of the animations call Show first. The balance
 * itself changes at once and only the text counts after it. Several tests set the shared
 * Clock.Scale to prove that the board keeps to real time when the game is slowed or paused.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Tests.Economy;

/// <summary>The board as the player sees it: counting counters, floating amounts, sliding, stretching, flying coins.</summary>
public class CoinBoardTests
{
    [Fact]
    public void A_visible_change_counts_towards_the_new_balance_in_one_second()
    {
        using var w = new WalletHost();
        w.Show();
        int sounds = w.Sounds;
        w.Wallet.AddCoin(1000, false);
        // The balance is already final here; the text alone takes the second, so game code can
        // rely on Coin straight away.
        Assert.Equal(2000, w.Wallet.Coin);
        Assert.Equal(sounds + 1, w.Sounds);

        w.Host.StepSeconds(0.5f);
        int halfway = Num(w.CoinText);
        // Half of the second should show about 1500, and the margin of 200 allows for frame steps
        // and easing.
        Assert.InRange(halfway, 1300, 1700);

        w.Host.StepSeconds(0.6f);
        Assert.Equal("۲٬۰۰۰", w.CoinText);
        Assert.Empty(w.Wallet.Lerps);
    }

    [Fact]
    public void At_half_game_speed_the_count_still_takes_one_real_second()
    {
        using var w = new WalletHost();
        w.Show();
        // Counting from 1000 to 0, half a real second should show about 500. On game time only a
        // quarter of a second would have passed and the text would stand near 750, outside the
        // range.
        Clock.Scale = 0.5f;
        w.Wallet.UseCoin(1000, false, null);
        w.Host.StepSeconds(0.5f);
        Assert.InRange(Num(w.CoinText), 300, 700);
        w.Host.StepSeconds(0.6f);
        Assert.Equal("۰", w.CoinText);
    }

    /// <summary>
    /// The first change starts a count towards 1500, and the second comes during the pause. The
    /// text must jump to 1600 and drop the running count, which would otherwise write its older
    /// numbers over it.
    /// </summary>
    [Fact]
    public void While_paused_a_change_shows_at_once_and_an_older_count_does_not_come_back()
    {
        using var w = new WalletHost();
        w.Show();
        w.Wallet.AddCoin(500, false);
        w.Host.StepSeconds(0.3f);
        Clock.Scale = 0f;
        w.Wallet.AddCoin(100, false);
        Assert.Equal("۱٬۶۰۰", w.CoinText);
        w.Host.StepSeconds(0.2f);
        Assert.Equal("۱٬۶۰۰", w.CoinText);
        Clock.Scale = 1f;
        // Long enough for a leftover count to run to its end, had one survived the pause.
        w.Host.StepSeconds(1.5f);
        Assert.Equal("۱٬۶۰۰", w.CoinText);
    }

    [Fact]
    public void While_hidden_a_change_shows_at_once_without_sound_or_floating_number()
    {
        // Show is not called, so the board stays hidden: 1000 + 10 - 5 is written directly as
        // 1005, and no count is started.
        using var w = new WalletHost();
        int sounds = w.Sounds;
        w.Wallet.AddCoin(10, false);
        w.Wallet.AddGem(3);
        w.Wallet.UseCoin(5, false, null);
        Assert.Equal("۱٬۰۰۵", w.CoinText);
        Assert.Equal("۳", w.GemText);
        Assert.Equal(sounds, w.Sounds);
        Assert.Empty(w.ShowingNumbers);
        Assert.Empty(w.Wallet.Lerps);
    }

    [Fact]
    public void Quick_gains_add_up_in_one_floating_number_and_spending_gets_its_own()
    {
        using var w = new WalletHost();
        w.Show();
        w.Wallet.AddCoin(10, false);
        w.Host.Step(3);
        // The first number is still showing, so this gain joins it as +20; the spending and the
        // gems each get a number of their own.
        w.Wallet.AddCoin(10, true);
        w.Wallet.UseCoin(1005, false, null);
        w.Wallet.AddGem(2500);

        var shown = w.ShowingNumbers.ToList();
        Assert.Equal(3, shown.Count);
        Assert.Equal(new[] { "+۲۰", "-۱٬۰۰۵", "+۲٬۵۰۰" }, shown.Select(n => n.MyText.Text));
        // Alpha is set to 255 before comparing, so a number's transparency does not matter, only
        // its colour.
        Assert.Equal(CoinSystem_AddNumber.GainColour, shown[0].MyText.Color with { A = 255 });
        Assert.Equal(CoinSystem_AddNumber.LossColour, shown[1].MyText.Color with { A = 255 });
        Assert.Same(shown[0], w.Wallet.AN_AC);
        Assert.Same(shown[1], w.Wallet.AN_UC);
        Assert.Same(shown[2], w.Wallet.AN_AG);

        // the number sits beside its counter
        var coinEnd = w.Wallet.CoinBoardEndTransform.CanvasRect.Center;
        Assert.True(Vector2.Distance(coinEnd, shown[0].MyRect.CanvasRect.Center) < 1f);

        w.Host.StepSeconds(1.6f);
        Assert.Empty(w.ShowingNumbers);
        // The fields are cleared when their numbers end. A stale one would make the next gain add
        // to a finished number; instead 5 coins show as a fresh +5.
        Assert.Null(w.Wallet.AN_AC);
        Assert.Null(w.Wallet.AN_UC);
        Assert.Null(w.Wallet.AN_AG);

        w.Wallet.AddCoin(5, false);
        Assert.Equal("+۵", Assert.Single(w.ShowingNumbers).MyText.Text);
    }

    [Fact]
    public void A_full_pool_skips_the_floating_number_but_not_the_change()
    {
        using var w = new WalletHost();
        w.Show();
        // Takes every number in the pool, so the gem gain finds none free; the balance must still
        // change.
        foreach (var n in w.Wallet.AddNumbers) n.Active(1, w.Wallet.CoinBoardEndTransform, null);
        w.Wallet.AddGem(4);
        Assert.Null(w.Wallet.AN_AG);
        Assert.Equal(4, w.Wallet.Gem);
    }

    [Fact]
    public void The_board_slides_in_and_out_in_real_time_and_clicks_on_a_change_of_state()
    {
        using var w = new WalletHost();
        var click = MakeMusic();
        var board = w.Host.Engine.Find("CoinBoardRoot")!.GetComponent<UIRect>()!;
        float hiddenY = board.AnchoredPosition.Y;
        // Canvas heights grow upwards and the screen is 720 high, so a lower edge at 720 or more
        // is out of sight.
        Assert.True(board.CanvasRect.Y >= 720f, "hidden above the screen");

        Clock.Scale = 0f; // the pause page: the board still moves
        int sounds = w.Sounds;
        w.Wallet.CurrentState = VisibilityState.IsShowen;
        // Setting the state it already has must not click again, which is why only one more sound
        // is expected below.
        w.Wallet.CurrentState = VisibilityState.IsShowen;
        w.Host.StepSeconds(0.6f);
        Assert.Equal(sounds + 1, w.Sounds);
        Assert.True(board.AnchoredPosition.Y < 0f);
        Assert.True(board.CanvasRect.Max.Y <= 720f, "fully on screen");

        w.Wallet.CurrentState = VisibilityState.IsHidden;
        w.Host.StepSeconds(0.6f);
        // The board must return to the position it started from, within half a unit.
        Assert.Equal(hiddenY, board.AnchoredPosition.Y, 0.5f);
        Assert.Equal(sounds + 2, w.Sounds);
        // The music object was made by this test, so the test removes it.
        SceneObject.Destroy(click.Object);
    }

    /// <summary>
    /// Builds the music object the board's click plays through. Its click clip is 64 silent
    /// samples, enough to count as a sound played.
    /// </summary>
    static MainMusic MakeMusic()
    {
        var o = new SceneObject("MainMusic");
        var music = o.AddComponent<AudioSource>();
        var click = o.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Click", new float[64]));
        return o.AddComponent<MainMusic>(m => { m.MyAudioSource = music; m.ClickAudioSource = click; });
    }

    [Fact]
    public void A_board_stretches_with_its_digits_within_its_bounds()
    {
        using var w = new WalletHost();
        var coin = w.Wallet.CoinBoardTransform;
        var gem = w.Wallet.GemBoardTransform;
        Assert.Equal(w.Wallet.BoardMinSize, coin.SizeDelta.X);

        // Adding the target less the starting 1000 lands on exactly 12,345,678. Separators count
        // as characters, so the width aims at ten letters.
        w.Wallet.AddCoin(12_345_678 - 1000, true); // "12,345,678": ten characters
        float target = w.Wallet.EechLetterSize * 10;
        Assert.Equal(target, w.Wallet.coinBoardTargetX);
        w.Host.StepSeconds(0.2f);
        // The width moves over several frames: after 0.2 seconds it must lie strictly between the
        // two ends.
        Assert.InRange(coin.SizeDelta.X, w.Wallet.BoardMinSize + 1, target - 1); // on its way
        w.Host.StepSeconds(2f);
        Assert.Equal(target, coin.SizeDelta.X, 1.01f);

        // the gem board keeps its place left of the coin board
        Assert.True(gem.CanvasRect.Max.X < coin.CanvasRect.X);

        // Setting Coin directly does not go through AddCoin, so RefreshSizes is called to work out
        // the new width. This balance has 13 characters with separators and must stop at the
        // maximum.
        w.Wallet.Coin = int.MaxValue;
        w.Wallet.RefreshSizes();
        Assert.Equal(w.Wallet.BoardMaxSize, w.Wallet.coinBoardTargetX);
    }

    /// <summary>
    /// The factor multiplies the price, so 0.85 means 15 percent off. As a float, 1 - 0.85f falls
    /// just under 0.15, so the percentage must be rounded; cutting it would show 14. A factor of 1
    /// or more is no discount and hides the badge.
    /// </summary>
    [Theory]
    [InlineData(0.7f, true, "۳۰")]
    [InlineData(0.8f, true, "۲۰")]
    [InlineData(0.85f, true, "۱۵")]
    [InlineData(1f, false, null)]
    [InlineData(1.2f, false, null)]
    public void The_discount_badge_shows_the_percentage_off(float factor, bool shown, string? percent)
    {
        using var w = new WalletHost();
        Assert.False(w.Wallet.DiscountBoard!.ActiveSelf);
        w.Wallet.OnDiscountPrice(factor);
        // The factor is stored even when the badge stays hidden.
        Assert.Equal(factor, w.Wallet.discount);
        Assert.Equal(shown, w.Wallet.DiscountBoard.ActiveSelf);
        if (shown) Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape(percent + "٪ تخفیف"), w.Wallet.DiscountBoardText!.Text);
    }

    /// <summary>
    /// Sends 25 coins while the game is paused. The callback belongs to the first landing, so the
    /// balance can react then, and the later 24 must not call it again.
    /// </summary>
    [Fact]
    public void Flying_coins_report_once_when_the_first_lands_even_while_paused()
    {
        using var w = new WalletHost();
        w.Show();
        var fly = CoinVisualizer.Instance;
        int arrived = 0;
        Clock.Scale = 0f;
        fly.ShowCoinFromUI("test", new Vector2(640, 200), w.Wallet.GetWorldCoinPos(), 25, () => arrived++);

        // Two spawn delays put coins in the air, but less than a full flight has passed, so none
        // has landed.
        w.Host.StepSeconds(fly.SpawnDelay * 2 + 0.05f);
        Assert.Equal(0, arrived);
        var inAir = fly.Coins.Where(c => !c.IsFree).ToList();
        Assert.NotEmpty(inAir);
        float startDistance = Vector2.Distance(new Vector2(640, 200), w.Wallet.GetWorldCoinPos().CanvasRect.Center);
        Assert.True(Vector2.Distance(inAir[0].MyRect.CanvasRect.Center, w.Wallet.GetWorldCoinPos().CanvasRect.Center) < startDistance);

        w.Host.StepSeconds(fly.MoveDuration);
        Assert.Equal(1, arrived);
        // Covers the departure of all 25 coins and the last one's flight, after which each must be
        // free for reuse.
        w.Host.StepSeconds(fly.SpawnDelay * 25 + fly.MoveDuration + 0.2f);
        Assert.Equal(1, arrived);
        Assert.All(fly.Coins, c => Assert.True(c.IsFree));
    }

    [Fact]
    public void Coins_fly_from_a_world_point_seen_by_the_main_camera()
    {
        using var w = new WalletHost();
        // The tag is how the camera is found as the main one. It is orthographic and centred on
        // the origin, so the world origin falls in the middle of the canvas.
        var cam = new SceneObject("Cam") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 5; });
        w.Host.Step();
        var fly = CoinVisualizer.Instance;
        bool arrived = false;
        fly.ShowCoin("world", Vector3.Zero, w.Wallet.GetWorldCoinPos(), 3, () => arrived = true);
        // Stops just after the first coin leaves, so its start position can be read while it is
        // still flying.
        w.Host.StepSeconds(fly.SpawnDelay + 0.04f);
        var coin = fly.Coins.First(c => !c.IsFree);
        // the world origin is the middle of the screen
        Assert.True(Vector2.Distance(coin.startPos, fly.MyCanvas.Size / 2) < 2f);
        w.Host.StepUntil(() => arrived, 2f, "the first coin to land");
    }

    /// <summary>A counter's number back from its Persian digits and separators.</summary>
    static int Num(string text) => int.Parse(new string(text.Where(c => c != '\u066C').Select(c => c >= '\u06F0' && c <= '\u06F9' ? (char)('0' + (c - '\u06F0')) : c).ToArray()));
}
