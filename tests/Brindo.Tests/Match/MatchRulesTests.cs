/*
 * Checks single rules of play by setting up an exact situation in a running match and reading the
 * state a few frames later. Each test gets its match from Frozen, which switches the players' AI
 * off and stands them in formation, so that what changes afterwards comes from the test's own
 * calls. Place then moves the players that matter, the ball is given out or positioned by hand,
 * and the host is stepped where a rule needs frames to take effect. Teams[0] is the side of the
 * human's player and Teams[1] the other; the last player in a side is its goalkeeper.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.Match;

/// <summary>The edge cases of the match rules, on the real match scene with the computer frozen where needed.</summary>
public class MatchRulesTests
{
    /// <summary>
    /// Returns a host that the caller must dispose, hence the using in each test. The AI goes off
    /// before UntilPlay, so nobody walks away while the match is brought to play. The loop
    /// afterwards still has to set state, place and speed, because the run up to play leaves
    /// players where the kick-off wants them. The 120 on the game clock leaves room for tests that
    /// step for several seconds; those about the end shorten GameTime themselves.
    /// </summary>
    static MatchHost Frozen(int seed = 1, string soccerId = "random", bool human = true)
    {
        var m = new MatchHost(seed: seed, human: human, gameTime: 120, soccerId: soccerId);
        m.Host.Step(); // every controller has had its first frame
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) p.AI.Enabled = false;
        m.UntilPlay();
        // everyone at his place in the formation (the kicker's kick-off place is next to the ball)
        foreach (var t in m.GC.Teams)
            for (int i = 0; i < t.Players.Count; i++)
            {
                var p = t.Players[i];
                p.AI.CurrentState = GamePlay_ControllerAI.State.Idle; p.Transform.Position = t.Poses[i].Position; p.Rb().Velocity = Vector3.Zero;
            }
        return m;
    }

    /// <summary>
    /// Clears the speed along with the move, otherwise the next step would carry the player off the
    /// spot with the velocity he had before.
    /// </summary>
    static void Place(GamePlay_Character ch, Vector3 p) { ch.Transform.Position = p; ch.Rb().Velocity = Vector3.Zero; }

    /// <summary>
    /// The rows pin both edges of the half turn: left is above 90 and up to 270 inclusive, and the
    /// rest is right. A negative yaw has to wrap first: -45 is the same turn as 315, which lies
    /// past 270 and so looks right.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(90.5f, false)]
    [InlineData(270f, false)]
    [InlineData(270.5f, true)]
    [InlineData(-45f, true)]
    [InlineData(0f, true)]
    public void A_figure_looks_right_or_left_by_the_body_turn(float yaw, bool right)
    {
        using var m = Frozen();
        var ch = m.GC.Teams[0].Players[0];
        ch.Transform.Euler = new Vector3(0, yaw, 0);
        // The facing, the mirrored figure and the carrying point are read only after a frame has
        // run with the new yaw.
        m.Host.Step();
        Assert.Equal(right, ch.IsLookRight);
        Assert.Equal(right ? 1f : -1f, ch.GetAnim()!.Transform.LocalScale.X);
        // The carried ball sits one unit along X on the side the figure faces, so it must change
        // sides together with the mirrored scale.
        var carry = Ball.GetPos(ch) - ch.Pos;
        Assert.Equal(right ? 1f : -1f, carry.X, 3);
    }

    [Fact]
    public void Animation_triggers_and_the_win_flag()
    {
        using var m = Frozen();
        var anim = m.GC.Teams[0].Players[0].GetAnim()!;
        // The distance picks the animation, and 1 itself still belongs to the standing tackle;
        // 1.01 is already a slide.
        anim.Tackle(1f); Assert.Equal("Tackle", anim.LastTrigger);
        anim.Tackle(1.01f); Assert.Equal("Sliding", anim.LastTrigger);
        // The second call must restart the time. The first cheer alone would end at 3 s and the
        // second, made at 2 s, ends at 5 s, so the flag is still up at 4.5 s and down at 5.5 s.
        // Adding the two times together would keep it up until 6 s and fail the last check.
        anim.Win(3);
        m.Host.StepSeconds(2);
        anim.Win(3);
        m.Host.StepSeconds(2.5f);
        Assert.True(anim.WinFlag, "still cheering 2.5 s after the second call");
        m.Host.StepSeconds(1f);
        Assert.False(anim.WinFlag);
    }

    [Fact]
    public void A_ball_that_falls_off_comes_back_to_the_centre_spot()
    {
        using var m = Frozen();
        var ball = m.Ball;
        ball.ReadyForShoot();
        // A height of -2 is below the pitch. One step is enough to bring the ball back, and it
        // returns with nobody's claim on it: no owner, no shot in progress, and its body kinematic
        // so that it rests on the spot.
        ball.Transform.Position = new Vector3(5, -2, 5);
        m.Host.Step();
        Assert.Null(ball.Owner);
        Assert.True(ball.m_rb.IsKinematic);
        Assert.True(ball.m_col.IsTrigger);
        Assert.False(ball.isShooting);
        Assert.Equal(new Vector3(0, 1, 0), ball.Pos());
    }

    [Fact]
    public void A_loose_ball_goes_to_the_nearer_player_only_when_slow()
    {
        using var m = Frozen();
        var gc = m.GC;
        var ball = m.Ball;
        var near = gc.Teams[1].Players[0]; var far = gc.Teams[0].Players[0];
        // clear the area, then two players either side of the ball
        int k = 0;
        // The rest stand in a row at z -8, three units apart, which is 13 units in Z from the ball
        // at z 5, so only the chosen two are in question.
        foreach (var t in gc.Teams) foreach (var p in t.Players) if (p != near && p != far) Place(p, new Vector3(-12 + 3 * k++, 0, -8));
        // With the ball at x 3, near is 0.6 away and far is 1.1 away.
        Place(near, new Vector3(3.6f, 0, 5));
        Place(far, new Vector3(1.9f, 0, 5));
        ball.ReadyForShoot();
        ball.Transform.Position = new Vector3(3, 1, 5);
        ball.m_rb.Velocity = new Vector3(0, 0, 8);
        // Cleared by hand so that the refusal in the next step rests on the speed and not on a
        // shot in progress.
        ball.isShooting = false;
        // A single short step: at speed 8 the ball drifts only 0.16, so near is still beside it
        // and distance cannot be why he leaves it. The ball is put back before the second step,
        // which differs in having no speed.
        m.Host.Engine.Step(0.02f);
        Assert.Null(ball.Owner);                 // too fast to take
        ball.Transform.Position = new Vector3(3, 1, 5);
        ball.m_rb.Velocity = Vector3.Zero;
        m.Host.Engine.Step(0.02f);
        Assert.Same(near, ball.Owner);
    }

    [Fact]
    public void A_special_flight_ends_exactly_at_its_target()
    {
        using var m = Frozen();
        var ball = m.Ball;
        ball.ReadyForShoot();
        var target = new Vector3(21, 1.5f, 1.2f);
        ball.SpecialShoot(target);
        m.Host.StepUntil(() => !ball.isSpecialLerp, 5, "the end of the special flight");
        // Compared without tolerance, so the flight has to set the target itself on its last
        // frame; stopping at the last interpolated point would fail. The kinematic body then keeps
        // physics from moving the ball on.
        Assert.Equal(target, ball.Pos());
        Assert.True(ball.m_rb.IsKinematic);
    }

    [Fact]
    public void The_special_shot_freezes_slows_and_restores_time_through_the_close_up()
    {
        // The time scale goes 0 while the camera swings in, 0.5 during the flight, 0 again at the
        // goal and 1 once the camera is back. The close-up must therefore advance even while the
        // scale is 0, or it would never leave ReachBall.
        using var m = Frozen();
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        Place(local, new Vector3(10, 0, 0));
        gc.Play.CharacterGetBall(local);
        Assert.True(gc.Human.CanSpecialShoot());
        int before = gc.Teams[0].Score;
        gc.Human.OnSpecialShoot_Click();
        var cam = CloseupCam.Instance;
        Assert.Equal(CloseupCam.State.ReachBall, cam.CurrentState);
        Assert.Equal(0f, Clock.Scale);
        // Needed because starting again in the middle of the swing would disturb the time scale
        // and the camera state that the steps below rely on.
        cam.Active(); // a second call changes nothing
        Assert.Equal(CloseupCam.State.ReachBall, cam.CurrentState);
        m.Host.StepUntil(() => cam.CurrentState == CloseupCam.State.OnBall, 3, "the close-up on the ball");
        Assert.Equal(0.5f, Clock.Scale);
        m.Host.StepUntil(() => gc.Teams[0].Score == before + 1, 10, "the special shot's goal");
        Assert.Equal(0f, Clock.Scale);
        m.Host.StepUntil(() => cam.CurrentState == CloseupCam.State.End, 3, "the swing back");
        Assert.Equal(1f, Clock.Scale);
        // The ball's full-speed mark must be gone by the time normal time returns, so that it does
        // not leak into ordinary play.
        Assert.False(m.Ball.IsFullSpeed);
    }

    [Fact]
    public void Team_geometry_shot_points_keeper_line_and_penalty_area()
    {
        using var m = Frozen();
        var team = m.GC.Teams[1];
        var keeper = team.Players[^1];
        Place(keeper, new Vector3(18.5f, 0, 0.5f));
        // Point 0 is the keeper's own place, while point 1 depends on which side of the centre
        // line he stands: moving him from z 0.5 to z -0.5 flips the sign of its offset.
        Assert.Equal(keeper.Pos, team.GetShootPos(0));
        Assert.Equal(team._shootOffsetZ, team.GetShootPos(1).Z, 4);
        Place(keeper, new Vector3(18.5f, 0, -0.5f));
        Assert.Equal(-team._shootOffsetZ, team.GetShootPos(1).Z, 4);
        // the ball straight in front of the goal puts the keeper on the centre line
        m.Ball.Transform.Position = new Vector3(5, 1, 0);
        Assert.Equal(team.Goal.Position.Z, team.GetGoalKeeperPos().Z, 4);
        // A ball 30 units out to the side would pull the keeper far from his goal, so his Z is
        // held at goalWidth.
        m.Ball.Transform.Position = new Vector3(5, 1, 30);
        Assert.Equal(team.goalWidth, team.GetGoalKeeperPos().Z, 4);
        var p = team.PenaltyAreaPoint.Position;
        // Height does not count, as a point 5 units up is still inside. The edge itself is
        // outside: 0.01 short of the radius is in, the full radius is out.
        Assert.True(team.IsInPenaltyArea(p + new Vector3(0, 5, team.PenaltyAreaRadius - 0.01f)));
        Assert.False(team.IsInPenaltyArea(p + new Vector3(0, 0, team.PenaltyAreaRadius)));
    }

    [Fact]
    public void Supporting_positions_by_band_and_out_of_the_penalty_area()
    {
        using var m = Frozen();
        var gc = m.GC;
        var team = gc.Teams[0];
        var carrier = team.Players[0];
        float S = team.sideStartZ;
        Place(carrier, new Vector3(0, 0, S));
        // The support positions follow from who owns the ball, so the owner is set first and a
        // step then refreshes wingmanPoses.
        gc.m_ball.SetOwner(carrier);
        m.Host.Step();
        var others = team.Players.Where(p => p != carrier && !p.AI.isGoalKeeper).Select(p => team.wingmanPoses[p.ID]).ToList();
        // Both supporters stand 3 units further along X than the carrier, towards the goal under
        // attack, one in each side band. The order is that of the Players list.
        Assert.Equal(new Vector3(3, 0, -S), others[0]);
        Assert.Equal(new Vector3(3, 0, S), others[1]);
        // near the opposing area the second position is pushed out onto its edge
        Place(carrier, new Vector3(13, 0, 6));
        m.Host.Step();
        var opp = gc.Teams[1];
        var second = team.wingmanPoses[team.Players.First(p => p != carrier && !p.AI.isGoalKeeper && team.Players.IndexOf(p) > 0).ID];
        foreach (var kv in team.wingmanPoses)
        {
            // wingmanPoses is keyed by player ID, and using the key as an index here relies on the
            // ID being the player's place in Players. Entries of the carrier and the keeper are
            // passed over because the rule does not concern them.
            if (team.Players[kv.Key] == carrier || team.Players[kv.Key].AI.isGoalKeeper) continue;
            // A position pushed out lands on the edge itself, so a thousandth is allowed for
            // rounding.
            Assert.True(Vector3.Distance(kv.Value, opp.PenaltyAreaPoint.Position) >= opp.PenaltyAreaRadius - 1e-3f);
        }
        Assert.NotEqual(default, second);

        // the other side supports its carrier the same way, towards the goal it attacks
        var teamB = gc.Teams[1];
        var carrierB = teamB.Players[0];
        Place(carrierB, new Vector3(0, 0, S));
        gc.m_ball.SetOwner(carrierB);
        m.Host.Step();
        var othersB = teamB.Players.Where(p => p != carrierB && !p.AI.isGoalKeeper).Select(p => teamB.wingmanPoses[p.ID]).ToList();
        // Side B attacks the other way, so only X changes sign; the order of the bands stays the
        // same.
        Assert.Equal(new Vector3(-3, 0, -S), othersB[0]);
        Assert.Equal(new Vector3(-3, 0, S), othersB[1]);
    }

    [Fact]
    public void Pass_choice_skips_the_keeper_and_stumbling_players()
    {
        using var m = Frozen();
        var gc = m.GC;
        var team = gc.Teams[0];
        var from = team.Players[0]; var a = team.Players[1]; var b = team.Players[2];
        Place(from, new Vector3(0, 0, 0)); Place(a, new Vector3(0, 0, -3)); Place(b, new Vector3(6, 0, 0));
        // With no direction given the nearer mate is chosen, a at 3 units over b at 6. A direction
        // along X then picks b although he is farther away, and once b stumbles the choice falls
        // back to a, who is not in that direction at all.
        Assert.Same(a, gc.Play.GetTeammateInDirection(from, Vector3.Zero));
        Assert.Same(b, gc.Play.GetTeammateInDirection(from, new Vector3(1, 0, 0)));
        b.AI.CurrentState = GamePlay_ControllerAI.State.Stumble;
        Assert.Same(a, gc.Play.GetTeammateInDirection(from, new Vector3(1, 0, 0)));
    }

    [Fact]
    public void Shots_and_tackles_that_must_do_nothing()
    {
        using var m = Frozen();
        var gc = m.GC;
        var a = gc.Teams[0].Players[0]; var b = gc.Teams[1].Players[0];
        gc.m_ball.SetOwner(b);
        // The shooter does not own the ball, so the call must neither start a shot nor take the
        // ball from its owner.
        gc.Play.Shoot(a, new Vector3(1, 0, 0), false);
        Assert.False(gc.Play.isShooting);
        Assert.Same(b, gc.m_ball.Owner);
        // exactly at the radius: offered, but no effect
        var local = gc.Human.LocalPlayer!.Character;
        // The offer counts a distance equal to the radius as within reach, while the tackle itself
        // needs less than that.
        Place(b, local.Pos + new Vector3(gc.Play.GetTackleRadius(local), 0, 0));
        Assert.True(gc.Human.CanLocalPlayerTackle());
        gc.Play.Tackle(local, b, false);
        Assert.Same(b, gc.m_ball.Owner);
        Assert.NotEqual(GamePlay_ControllerAI.State.Stumble, b.AI.CurrentState);
    }

    [Fact]
    public void A_tackle_while_the_carrier_shapes_to_pass_keeps_the_ball_with_the_tackler()
    {
        using var m = Frozen();
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        var passer = gc.Teams[1].Players[0]; var receiver = gc.Teams[1].Players[1];
        Place(passer, local.Pos + new Vector3(2, 0, 0));
        Place(receiver, local.Pos + new Vector3(8, 0, -6));
        gc.m_ball.SetOwner(passer);
        gc.Play.PassTo(passer, receiver);
        Assert.True(gc.Play.isPassing);
        gc.Play.Tackle(local, passer, false); // before the ball has left his feet
        // Winning the ball has to cancel the pending pass as well. If isPassing stayed set, the
        // delayed kick could still send the ball to the receiver; the 1.5 s wait gives such a kick
        // time to show itself.
        Assert.Same(local, gc.m_ball.Owner);
        Assert.False(gc.Play.isPassing);
        m.Host.StepSeconds(1.5f);
        Assert.Same(local, gc.m_ball.Owner);
        Assert.False(gc.m_ball.isLerp);
        // and the tackler can pass on at once
        var mate = gc.Teams[0].Players.First(p => p != local && !p.AI.isGoalKeeper);
        gc.Play.PassTo(local, mate);
        m.Host.StepUntil(() => gc.m_ball.Owner == mate, 3, "the tackler's pass");
    }

    [Theory]
    [InlineData(true, 0, true)]   // the human's team-mate: his side's own wait, whatever the difficulty
    [InlineData(true, 1, false)]  // the computer's side: the difficulty's wait
    [InlineData(false, 0, false)] // nobody at the controls: both sides play to the difficulty
    [InlineData(false, 1, false)]
    public void The_tackle_wait_by_side(bool human, int side, bool sideOwnWait)
    {
        using var m = Frozen(human: human);
        var gc = m.GC;
        var info = Info.Instance;
        var mate = gc.Teams[side].Players[1];
        // Only the second form is scaled: a ratio of 2 would double that wait and leave the
        // team-mate's as it is.
        float expected = sideOwnWait ? info.WaitTimeToTackle_PlayerTeam : info.WaitTimeToTackle * DifficultySettings.Instance.Current.TimeToTackleRatio;
        Assert.Equal(expected, gc.Play.TackleWait(mate), 5);
        // the warning over him is full exactly when his tackle comes
        mate.AI.waitForTackle = expected;
        Assert.Equal(1f, mate.AI.GetTackleTime(), 5);
    }

    [Fact]
    public void A_goalkeeper_never_stumbles()
    {
        using var m = Frozen();
        var keeper = m.GC.Teams[1].Players[^1];
        // Frozen left the keeper Idle, so a Stumble state here could come only from this call.
        keeper.AI.Stumble(1);
        Assert.NotEqual(GamePlay_ControllerAI.State.Stumble, keeper.AI.CurrentState);
    }

    [Fact]
    public void A_goal_counts_once_for_the_scorer_and_a_switched_off_goal_lets_the_ball_through()
    {
        using var m = Frozen();
        var gc = m.GC;
        int goals = 0;
        gc.OnGoal += () => goals++;
        var goal = gc.Teams[1].GoalClass!;
        goal.ManualActive = false;
        gc.m_ball.Transform.Position = goal.Transform.Position;
        m.Host.Step(2);
        Assert.Equal(0, goals);
        goal.ManualActive = true;
        // The ball already lies in the goal when that is switched on. It is taken out and a frame
        // passes, so that putting it back is a fresh entry.
        m.Ball.ResetBall();
        m.Host.Step();
        gc.m_ball.Transform.Position = goal.Transform.Position;
        m.Host.Step(2);
        Assert.Equal(1, goals);
        Assert.Equal(1, gc.Teams[0].Score);
        Assert.Equal(0, gc.Teams[1].Score);
        Assert.True(gc.IsGoalWaiting);
        // the net holds the ball until the restart, and nobody picks it out to play on
        Assert.True(gc.m_ball.m_rb.IsKinematic);
        Assert.Equal(Vector3.Zero, gc.m_ball.m_rb.Velocity);
        var keeper = gc.Teams[1].Players[^1];
        // Set by hand so that the refusal comes from the wait after the goal and not from whatever
        // state the keeper was in.
        keeper.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        gc.Play.CharacterGetBall(keeper);
        Assert.Null(gc.m_ball.Owner);
        // the ball bounces out of the net and in again before the restart: still the one goal
        gc.m_ball.Transform.Position = new Vector3(0, 1, 0);
        m.Host.Step();
        gc.m_ball.Transform.Position = goal.Transform.Position;
        m.Host.Step(2);
        Assert.Equal(1, goals);
        Assert.Equal(1, gc.Teams[0].Score);
        m.Host.StepSeconds(0.5f);
        Assert.Equal(GameController.State.Prepare, gc.CurrentState);
        Assert.Equal(new Vector3(0, 1, 0), gc.m_ball.Pos());
    }

    [Fact]
    public void A_goal_just_before_the_end_counts_and_no_kick_off_follows_behind_the_result()
    {
        using var m = Frozen();
        var gc = m.GC;
        int countdowns = 0;
        gc.OnGameStateChange += s => { if (s != GameController.State.GameOver) countdowns++; };
        gc.GameTime = 0.2f;
        // Goal takes the side that concedes, so the point goes to Teams[0]. Only 0.2 s remain, so
        // time runs out during the wait before the restart, and that pending restart must then be
        // dropped.
        gc.Goal(gc.Teams[1]);
        m.Host.StepUntil(() => gc.IsGameOver, 2, "the end");
        Assert.Equal(0f, gc.GameTime);
        Assert.Equal(1, gc.Teams[0].Score);
        Assert.Equal(MainManager.MatchResult.Win, MainManager.Instance.LastMatchResult);
        // Long enough for a leftover restart to appear as a state change, which the handler above
        // would have counted.
        m.Host.StepSeconds(8);
        Assert.Equal(GameController.State.GameOver, gc.CurrentState);
        Assert.Equal(0, countdowns);
        Assert.False(m.Host.Engine.Find("StartTimerText")?.ActiveInHierarchy ?? false, "no kick-off countdown over the result page");
        Assert.Equal(0f, gc.GameTime);
    }

    [Theory]
    [InlineData("random", 2, 1, false)]
    [InlineData("random", 1, 1, false)]
    [InlineData("random", 0, 1, false)]
    [InlineData("story_match", 3, 0, true)]
    public void The_result_and_the_reward(string soccerId, int mine, int theirs, bool storyWinCoin)
    {
        using var m = Frozen(soccerId: soccerId);
        var gc = m.GC;
        int before = CoinSystem.Instance.Coin;
        // Scores are written directly and the clock is cut to 0.01, so the match ends at once on
        // exactly this result.
        gc.Teams[0].Score = mine; gc.Teams[1].Score = theirs;
        gc.GameTime = 0.01f;
        m.Host.StepUntil(() => gc.IsGameOver, 1, "the end");
        var expected = mine > theirs ? MainManager.MatchResult.Win : mine == theirs ? MainManager.MatchResult.Draw : MainManager.MatchResult.Lose;
        Assert.Equal(expected, MainManager.Instance.LastMatchResult);
        // Only a win pays: 2-1 in a random match earns the difficulty's coins, 3-0 in a story
        // match earns WinCoin, and 1-1 or 0-1 leaves the balance alone. The check is on the
        // difference, so the starting balance does not matter.
        int reward = mine <= theirs ? 0 : storyWinCoin ? Info.Instance.WinCoin : DifficultySettings.Instance.Current.Coin;
        Assert.Equal(before + reward, CoinSystem.Instance.Coin);
    }
}
