/*
 * Plays matches from the countdown to the result page and checks what the player sees and what
 * reaches the wallet. The first test uses the stick and the buttons and wins by a goal; the second
 * moves and pauses with the keyboard, draws and starts a rematch. In both the opponents' AI is
 * switched off, so the result depends on the side being played. The named steps of the first test
 * share one match and must keep their order, since each begins where the one before left the ball,
 * the score and the clock.
 */
using System.Numerics;
using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Tests.MatchHud;

/// <summary>Whole matches played only through the match screen: the stick, the buttons and the pages.</summary>
public class MatchThroughHudTests
{
    /// <summary>
    /// Gives an empty string while the countdown is hidden, which the caller skips. The number is
    /// looked up only once its parent is known to be shown.
    /// </summary>
    static string CountdownText(HudPlayer p) => p.Host.Engine.Find("StartTimerText") != null
        ? p.Host.Engine.Find("StartTimerNumber")!.GetComponent<UIText>()!.Text : "";

    [Fact]
    public void A_match_with_countdown_goal_pause_and_win_pays_the_reward_into_the_wallet()
    {
        using var p = HudPlayer.StartMatch(gameTime: 40, difficulty: 2);
        var gc = p.GC;
        var steps = new Scenario();
        int before = 0, reward = 0;

        steps.Step("the countdown shows 4, 3, 2, 1 a second each, then play starts with the whistle", () =>
        {
            var seen = new List<string>();
            p.Host.StepUntil(() =>
            {
                var t = CountdownText(p);
                // The text is read every frame but added only when it differs from the last one,
                // so a number shown for a whole second counts once and a missing or repeated
                // number spoils the list.
                if (t != "" && (seen.Count == 0 || seen[^1] != t)) seen.Add(t);
                return gc.CurrentState == GameController.State.Game;
            }, 12, "kick-off");
            Assert.Equal(new[] { "۴", "۳", "۲", "۱" }, seen);
            Assert.False(p.Shown("StartTimerText"));
            Assert.Contains(p.Hud.Sfx.WhistleSfxs, s => s.PlayCount > 0);
        });

        steps.Step("the score board carries both names, shaped, and the clock", () =>
        {
            Assert.Equal(GameTexts.Shape(MainManager.Instance.PlayerTeamName!), p.Host.Engine.Find("LeftName")!.GetComponent<UIText>()!.Text);
            Assert.Equal(GameTexts.Shape(MainManager.Instance.OpponentTeamName!), p.Host.Engine.Find("RightName")!.GetComponent<UIText>()!.Text);
            // The match lasts 40 s, so the minutes must read zero; only the seconds may vary.
            Assert.Matches(@"^۰:[۰-۹][۰-۹]$", p.Host.Engine.Find("ClockText")!.GetComponent<UIText>()!.Text);
        });

        // the other side stands still, its field players out of the way by the near wall, so the result is ours to make
        foreach (var pl in gc.Teams[1].Players) pl.AI.Enabled = false;
        int k = 0;
        // Only field players advance k, which puts them at x = -6, 0, 6 and so on along z = -9.5,
        // while the keeper stays where he is. Their velocity is cleared so that they do not slide
        // away from the new place.
        foreach (var pl in gc.Teams[1].Players)
            if (!pl.AI.isGoalKeeper) { pl.Transform.Position = new Vector3(-6 + 6 * k++, 0, -9.5f); pl.Rb().Velocity = Vector3.Zero; }

        steps.Step("defending: the defence buttons are up and the change button hands control to whoever is nearest the ball", () =>
        {
            Assert.True(p.Shown("TackleButton"));
            Assert.False(p.Shown("ShootButton"));
            p.Host.Tap("ChangeButton");
            Assert.Same(gc.Teams[0].GetNearestPlayerToBall(false), gc.Human.LocalPlayer!.Character);
        });

        steps.Step("running to the loose ball with the stick brings up the attack buttons", () =>
        {
            // The ball's position is passed as a function and read anew every frame, so the runner
            // follows a ball that is still rolling.
            p.SteerUntil(() => gc.m_ball.Pos(), () => gc.CurrentOwnership == GameController.OwnerShip.Player, 12, "our side taking the ball");
            p.Host.Step();
            Assert.True(p.Shown("ShootButton"));
            Assert.True(p.Shown("PassButton"));
            Assert.False(p.Shown("TackleButton"));
            Assert.True(p.Shown("PlayerSelection"));
        });

        steps.Step("holding pass, aiming at a team mate with the stick and releasing hands him the ball and the control", () =>
        {
            var passer = gc.Human.LocalPlayer!.Character;
            var mate = gc.Teams[0].Players.First(pl => pl != passer && !pl.AI.isGoalKeeper);
            int passes = gc.Play.PassCount;
            p.Press("PassButton");
            p.Host.Step();
            // The direction is worked out again in each frame because both players may move while
            // the button is held. The stick uses another finger than the button, so both can be
            // down together.
            for (int i = 0; i < 3; i++) { p.Stick(mate.Pos - passer.Pos); p.Host.Step(); }
            Assert.True(p.Shown("PassSelection"));
            // The button goes up and a frame runs before the stick is let go, so the aim is still
            // held when the pass is made.
            p.Release("PassButton");
            p.Host.Step();
            p.ReleaseStick();
            Assert.Equal(passes + 1, gc.Play.PassCount);
            // The ball has no owner while it travels, so the wait needs an owner who is also not
            // the passer.
            p.Host.StepUntil(() => gc.m_ball.Owner != null && gc.m_ball.Owner != passer, 4, "the pass arriving");
            Assert.Equal(Team.A, gc.m_ball.Owner!.Team);
            Assert.Same(gc.m_ball.Owner, gc.Human.LocalPlayer!.Character);
        });

        // dribble to a point in line with the far post, then run at the goal and, on the way, hold shoot,
        // aim at the corner with the stick and release
        steps.Step("dribbling in line with the far post, then aiming a shot at the corner while running at the goal scores", () =>
        {
            var lineUp = new Vector3(7, 0, 1.5f);
            p.SteerUntil(() => lineUp, () => Vector3.Distance(gc.Human.LocalPlayer!.Character.Pos, lineUp) < 0.8f, 12, "the carrier lined up");
            // the corner away from the keeper, who stands still near the middle
            var keeper = gc.Teams[1].Players[^1];
            // The target lies 0.6 beyond the end of the pitch, so the carrier keeps running at the
            // goal, and on the side away from the keeper: with him at a positive z it is -1.8,
            // otherwise 1.8.
            var goalMouth = new Vector3(GamePlayScene.HalfLength + 0.6f, 0, keeper.Pos.Z > 0 ? -1.8f : 1.8f);
            p.SteerUntil(() => goalMouth, () => gc.Human.LocalPlayer!.Character.Pos.X > 11.5f, 8, "the carrier running at the goal");
            p.Press("ShootButton");
            p.Host.Step();
            // The aim is taken from the ball and not from the player, since it is the ball that
            // has to travel to the corner.
            for (int i = 0; i < 4; i++) { p.Stick(goalMouth - gc.m_ball.Pos()); p.Host.Step(); }
            Assert.True(p.Shown("AimArrow"));
            p.Release("ShootButton");
            p.Host.Step();
            Assert.False(p.Shown("AimArrow"));
            p.ReleaseStick();
            p.Host.StepUntil(() => gc.Teams[0].Score == 1, 5, "our goal");
            p.Host.Step();
        });

        steps.Step("the goal title in our colour, the score board's 1", () =>
        {
            Assert.True(p.Shown("GoalTitleObj"));
            Assert.Equal(gc.Teams[0].TeamColor, p.Host.Engine.Find("GoalText")!.GetComponent<UIText>()!.Color);
            Assert.Equal("۱", p.Host.Engine.Find("LeftScore")!.GetComponent<UIText>()!.Text);
            Assert.Equal("۰", p.Host.Engine.Find("RightScore")!.GetComponent<UIText>()!.Text);
            p.Host.StepSeconds(2.5f);
            Assert.False(p.Shown("GoalTitleObj"));
        });

        steps.Step("pause: time stands still until resumed", () =>
        {
            // Play stops after a goal, so the pause is tried only once the match is back in
            // State.Game; otherwise an unchanged clock would prove nothing.
            p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 10, "play again after the goal");
            p.Host.Tap("PauseButton");
            Assert.True(p.Shown("PausePage"));
            Assert.Equal(0, Clock.Scale);
            float clock = gc.GameTime;
            p.Host.StepSeconds(2);
            // The two times must be exactly equal: two seconds of frames with the scale at 0 may
            // not take anything off the clock.
            Assert.Equal(clock, gc.GameTime);
            p.Host.Tap("ResumeButton");
            Assert.False(p.Shown("PausePage"));
            Assert.Equal(1, Clock.Scale);
        });

        steps.Step("the clock runs out: the win page with the profile's reward, which lands in the wallet once", () =>
        {
            // The wallet and the reward are read before the match ends, because the end is what
            // pays. Both are kept outside the step for the next one to use.
            before = CoinSystem.Instance.Coin;
            reward = DifficultySettings.Instance.Current.Coin;
            p.Host.StepUntil(() => gc.IsGameOver, 60, "the end of the match");
            p.Host.Step();
            Assert.True(p.Shown("WinPage"));
            Assert.False(p.Shown("NormalCanvas"));
            Assert.False(p.Shown("Left"));
            Assert.True(p.Shown("WinParticles"));
            Assert.Equal(Brindo.Game.Foundation.MathHelper.Amount(reward), p.Host.Engine.Find("RewardCoinText")!.GetComponent<UIText>()!.Text);
            Assert.Equal("۱", p.Host.Engine.Find("lt_goal")!.GetComponent<UIText>()!.Text);
            Assert.Equal(MainManager.MatchResult.Win, MainManager.Instance.LastMatchResult);
            Assert.Equal(new MatchOutcome(1, 0, reward), gc.Report.Outcome);
            Assert.Equal(VisibilityState.IsShowen, CoinSystem.Instance.currentState);
            // Three seconds pass before the wallet is read, so the exact sum also rules out a
            // second payment in that time.
            p.Host.StepSeconds(3);
            Assert.Equal(before + reward, CoinSystem.Instance.Coin);
        });

        steps.Step("the continue button goes back to the street and pays nothing more", () =>
        {
            p.Host.Tap("WinContinueButton");
            p.Host.WaitForScene(SceneEnum.Story_City);
            Assert.Equal(before + reward, CoinSystem.Instance.Coin);
        });
    }

    [Fact]
    public void The_keyboard_alone_plays_through_to_a_draw_and_the_repeat_button_replays_the_match()
    {
        using var p = HudPlayer.StartMatch(gameTime: 12, difficulty: 1);
        var gc = p.GC;
        foreach (var pl in gc.Teams[1].Players) pl.AI.Enabled = false;
        // With everyone but the local player switched off, nobody else can score, and the test
        // never shoots, so the match ends in a draw.
        foreach (var pl in gc.Teams[0].Players) if (pl != gc.Human.LocalPlayer!.Character) pl.AI.Enabled = false;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 12, "kick-off");

        // the arrow keys move the local player through the stick
        var start = gc.Human.LocalPlayer!.Character.Pos;
        p.Host.HoldKey(Key.Down, 1f);
        // Down the screen is towards smaller z, and a second of running must cover more than 1
        // unit.
        Assert.True(gc.Human.LocalPlayer.Character.Pos.Z < start.Z - 1, "the down key moved the player down the pitch");

        // Escape pauses and resumes
        p.Host.Press(Key.Escape);
        Assert.True(p.Shown("PausePage"));
        p.Host.Press(Key.Escape);
        Assert.False(p.Shown("PausePage"));

        int before = CoinSystem.Instance.Coin;
        p.Host.StepUntil(() => gc.IsGameOver, 20, "the end of the match");
        p.Host.Step();
        Assert.Equal(MainManager.MatchResult.Draw, MainManager.Instance.LastMatchResult);
        Assert.True(p.Shown("DrawPage"));
        Assert.False(p.Shown("WinPage"));
        // A draw pays nothing: the coin display stays away and, two seconds later, the wallet
        // still holds the same sum.
        Assert.NotEqual(VisibilityState.IsShowen, CoinSystem.Instance.currentState);
        p.Host.StepSeconds(2);
        Assert.Equal(before, CoinSystem.Instance.Coin);

        // the repeat button plays the same teams again
        string opponent = MainManager.Instance.OpponentTeamName!;
        p.Host.Tap("DrawPageRepeatButton");
        // The repeated match uses the same scene, so waiting for the scene alone could be met by
        // the old match. A different controller object shows that the new one has really started.
        p.Host.StepUntil(() => GameController.Exists && GameController.Instance != gc, 10, "a new match");
        p.Host.WaitForScene(SceneEnum.GamePlay);
        Assert.Equal(opponent, MainManager.Instance.OpponentTeamName);
        Assert.Equal(GameController.State.Prepare, GameController.Instance.CurrentState);
    }
}
