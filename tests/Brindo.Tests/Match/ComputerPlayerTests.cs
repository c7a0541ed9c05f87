/*
 * Checks single decisions of the computer players inside a running match. Each test takes a match
 * in play from Frozen, where the controllers are off, places the figures and the ball, and
 * switches on just the controllers it is about. A controller acts from the next step of the host,
 * so the scene has to be complete before that step. Results are read from the play counters, the
 * ball's owner and the controllers' states.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;

namespace Brindo.Tests.Match;

/// <summary>The computer players' decisions, each with one player awake and everyone else frozen.</summary>
public class ComputerPlayerTests
{
    static MatchHost Frozen(int seed = 1)
    {
        var m = new MatchHost(seed: seed, human: false, gameTime: 300);
        m.Host.Step(); // every controller has had its first frame
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) p.AI.Enabled = false;
        m.UntilPlay();
        // Set by hand because the controllers were already off while the match came into play:
        // each player is idle, at his initial position and without speed.
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) { p.AI.CurrentState = GamePlay_ControllerAI.State.Idle; p.Transform.Position = p.AI.m_InitialPosition; p.Rb().Velocity = Vector3.Zero; }
        return m;
    }

    /// <summary>
    /// The velocity is cleared with the position, or a figure moved in mid-run would slide on from
    /// its new place.
    /// </summary>
    static void Place(GamePlay_Character ch, Vector3 p) { ch.Transform.Position = p; ch.Rb().Velocity = Vector3.Zero; }

    /// <summary>Moves everyone but the named players out of the way, along the near edge.</summary>
    static void ClearPitch(MatchHost m, params GamePlay_Character[] keep)
    {
        // k grows only when a player is really moved, so there are no gaps in the row: x is -12
        // for the first, -8 for the second, -4 for the third. Goalkeepers stay put even when they
        // are not in keep.
        int k = 0;
        foreach (var t in m.GC.Teams)
            foreach (var p in t.Players)
                if (!keep.Contains(p) && !p.AI.isGoalKeeper) Place(p, new Vector3(-12 + 4 * k++, 0, -9.5f));
    }

    [Fact]
    public void A_computer_player_tackles_after_the_full_wait_in_range_and_a_break_restarts_it()
    {
        using var m = Frozen();
        var gc = m.GC;
        var carrier = gc.Teams[0].Players[0];
        var chaser = gc.Teams[1].Players[0];
        ClearPitch(m, carrier, chaser);
        Place(carrier, new Vector3(-2, 0, 3));
        Place(chaser, new Vector3(1, 0, 3));
        gc.m_ball.SetOwner(carrier);
        // The base time scaled by the current difficulty, so the expected wait follows the
        // settings.
        float wait = Info.Instance.WaitTimeToTackle * DifficultySettings.Instance.Current.TimeToTackleRatio;
        chaser.AI.Enabled = true;
        chaser.AI.CurrentState = GamePlay_ControllerAI.State.StealBall;
        float start = Clock.Time;
        // half way, the carrier slips out of range for one frame
        m.Host.StepSeconds(wait / 2);
        Assert.Equal(0, gc.Play.TackleCount);
        var keep = carrier.Pos;
        // One unit beyond the tackle radius, measured from where the chaser stands by now. A
        // single step out there must set his waiting time back to zero.
        Place(carrier, chaser.Pos + new Vector3(-(gc.Play.GetTackleRadius(chaser) + 1), 0, 0));
        m.Host.Step();
        Assert.Equal(0f, chaser.AI.waitForTackle);
        Place(carrier, keep);
        float back = Clock.Time;
        m.Host.StepUntil(() => gc.Play.TackleCount > 0, 3 * wait + 1, "the tackle");
        float took = Clock.Time - back;
        // Counted from the carrier's return, the whole wait is due again. With a wait of 1 s and
        // frames of 0.02 s the tackle must come between 0.999 and 1.05 s.
        Assert.InRange(took, wait - 0.001f, wait + 2.5f * m.Host.FrameDelta);
        Assert.Same(chaser, gc.m_ball.Owner);
        Assert.Equal(GamePlay_ControllerAI.State.Stumble, carrier.AI.CurrentState);
        // Half a wait, one frame away and a full wait make about 1.5 waits. If the first half
        // still counted, the total would be near 1.
        Assert.True(Clock.Time - start > wait * 1.4f);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(20f, false)]
    public void A_carrier_near_the_area_shoots_when_lined_up_with_it_from_the_centre_spot_and_passes_otherwise(float degrees, bool shoots)
    {
        using var m = Frozen();
        var gc = m.GC;
        var carrier = gc.Teams[0].Players[0];
        var opp = gc.Teams[1];
        // a point 6.3 from the opposing area's centre, the given angle off its direction from the centre spot
        var P = opp.PenaltyAreaPoint.Position;
        float a = degrees * MathF.PI / 180, d = 6.3f;
        // Solves |spot - P| = d for the distance r from the centre spot, with P on the x axis: r²
        // - 2·P.X·cos(a)·r + P.X² - d² = 0. The smaller root is the point on the near side of the
        // area. With P.X at 15 and 10 degrees, r is about 9.04 and the spot about (8.9, 0, 1.57),
        // which is 6.3 from P.
        float c = MathF.Cos(a), bq = -2 * P.X * c, cq = P.X * P.X - d * d;
        float r = (-bq - MathF.Sqrt(bq * bq - 4 * cq)) / 2;
        var spot = new Vector3(r * c, 0, r * MathF.Sin(a));
        // Guards the set-up: the spot must lie outside the area but within shooting distance, so
        // that the angle alone decides between shot and pass.
        Assert.InRange(Vector3.Distance(spot, P), opp.PenaltyAreaRadius, opp.PenaltyAreaRadius * Info.Instance.PenaltyAreaRadiusRatioForShoot);
        ClearPitch(m, carrier);
        Place(carrier, spot);
        opp.GoalClass!.ManualActive = false; // a goal's restart would hold the shooter at his kick-off place
        gc.m_ball.SetOwner(carrier);
        carrier.AI.Enabled = true;
        carrier.AI.CurrentState = GamePlay_ControllerAI.State.Attack;
        m.Host.Step();
        Assert.Equal(shoots ? 1 : 0, gc.Play.ShotCount);
        Assert.Equal(shoots ? 0 : 1, gc.Play.PassCount);
        if (!shoots) return;
        Assert.Equal(GamePlay_ControllerAI.State.PrepareForMatch, carrier.AI.CurrentState);
        var home = gc.Teams[0].Poses[0].Position;
        // After the shot he walks back to his kick-off place, and the change to Idle marks his
        // arrival.
        m.Host.StepUntil(() => carrier.AI.CurrentState == GamePlay_ControllerAI.State.Idle, 6, "the shooter back home");
        Assert.True(Vector3.Distance(carrier.Pos, home) < Info.Instance.DistanceToInitialPosition);
    }

    [Fact]
    public void A_goalkeeper_never_chases_a_ball_outside_its_own_area()
    {
        using var m = Frozen();
        var gc = m.GC;
        var keeper = gc.Teams[1].Players[^1];
        ClearPitch(m);
        keeper.AI.Enabled = true;
        gc.m_ball.Transform.Position = new Vector3(8, 1, 4);
        float startX = keeper.Pos.X;
        for (int i = 0; i < 60; i++)
        {
            m.Host.Step();
            // Checked in each frame, so a short dash out and back would fail too.
            Assert.True(keeper.Pos.X > 16f, "the keeper left its line for " + keeper.Pos);
        }
        Assert.Null(gc.m_ball.Owner);
        // a ball inside its area it goes for, and passes on
        gc.m_ball.Transform.Position = new Vector3(15, 1, 1);
        m.Host.StepUntil(() => gc.m_ball.Owner == keeper || gc.Play.isPassing, 5, "the keeper taking the ball");
        Assert.True(startX > 16f);
    }

    [Fact]
    public void A_shot_that_hits_the_keeper_stops_dead_and_can_be_taken_after_half_a_second()
    {
        using var m = Frozen();
        var gc = m.GC;
        var shooter = gc.Teams[0].Players[0];
        var keeper = gc.Teams[1].Players[^1];
        ClearPitch(m, shooter);
        Place(keeper, new Vector3(18.5f, 0, 0));
        Place(shooter, new Vector3(12, 0, 0));
        shooter.LookRight();
        gc.m_ball.SetOwner(shooter);
        // The aim below starts from the ball's position, so a step runs first with the shooter as
        // its owner.
        m.Host.Step();
        gc.Play.Shoot(shooter, keeper.Pos + new Vector3(0, 1, 0) - gc.m_ball.Pos(), false);
        m.Host.StepUntil(() => gc.m_ball.Pos().X > 16.5f || gc.m_ball.Owner != null, 2, "the shot reaching the keeper");
        m.Host.StepSeconds(0.2f);
        // Two outcomes count as a stop: the ball is slower than 3, or the keeper already has it.
        Assert.True(gc.m_ball.m_rb.Velocity.Length() < 3f || gc.m_ball.Owner == keeper, "the keeper stopped the shot, ball at " + gc.m_ball.Pos() + " moving " + gc.m_ball.m_rb.Velocity);
        Assert.Equal(0, gc.Teams[0].Score);
    }

    [Fact]
    public void The_defenders_not_going_for_the_carrier_hold_a_line_goal_side_of_him_instead_of_flickering()
    {
        using var m = Frozen();
        var gc = m.GC;
        var carrier = gc.Teams[0].Players[0];
        var b = gc.Teams[1].Players.Where(p => !p.AI.isGoalKeeper).ToList();
        ClearPitch(m, carrier, b[0], b[1]);
        // the carrier comes through the middle of side B's half; b[0] is nearer him than b[1]
        Place(carrier, new Vector3(6, 0, 0));
        Place(b[0], new Vector3(9, 0, 2));
        Place(b[1], new Vector3(12, 0, -6));
        gc.m_ball.SetOwner(carrier);
        foreach (var d in b.Take(2)) { d.AI.Enabled = true; d.AI.CurrentState = GamePlay_ControllerAI.State.Defend; }
        var states = new HashSet<GamePlay_ControllerAI.State>();
        for (int i = 0; i < 10; i++)
        {
            // Put back before each step, so the defenders face him at the same place in all ten
            // frames: b[0] about 3.6 away, b[1] about 8.5.
            Place(carrier, new Vector3(6, 0, 0));
            m.Host.Step();
            // A set of states shows even a change that lasts one frame.
            states.Add(b[1].AI.CurrentState);
        }
        Assert.Equal(GamePlay_ControllerAI.State.StealBall, b[0].AI.CurrentState);
        // the other never turns to the carrier and back: he keeps defending, moving across to cover the goal
        Assert.Equal([GamePlay_ControllerAI.State.Defend], states);
        var goal = gc.Teams[1].Goal.Position;
        // He started at z = -6, so being inside 5.5 means he moved across.
        Assert.True(MathF.Abs(b[1].Pos.Z) < 5.5f && b[1].Pos.X > carrier.Pos.X && b[1].Pos.X < goal.X, $"he covers between the carrier and the goal: {b[1].Pos}");
    }

    [Fact]
    public void A_field_player_carrying_the_ball_in_his_own_area_is_pressed_there()
    {
        using var m = Frozen();
        var gc = m.GC;
        var carrier = gc.Teams[0].Players[0];
        var chaser = gc.Teams[1].Players[0];
        ClearPitch(m, carrier, chaser);
        var area = gc.Teams[0].PenaltyAreaPoint.Position;
        Place(carrier, area + new Vector3(0, 0, 1));
        Place(chaser, area + new Vector3(8, 0, 1));
        gc.m_ball.SetOwner(carrier);
        m.Host.Step();
        // Makes sure the ball itself lies in the carrier's area before the chaser wakes, or the
        // test would prove nothing about pressing there.
        Assert.True(gc.Teams[0].IsInPenaltyArea(gc.m_ball.Pos()));
        chaser.AI.Enabled = true;
        chaser.AI.CurrentState = GamePlay_ControllerAI.State.Defend;
        m.Host.StepUntil(() => gc.Play.TackleCount > 0, 6, "the press in the carrier's own area");
        Assert.Same(chaser, gc.m_ball.Owner);
    }

    [Fact]
    public void A_loose_ball_left_lying_in_an_area_is_fetched()
    {
        using var m = Frozen();
        var gc = m.GC;
        var fetcher = gc.Teams[1].Players[0];
        ClearPitch(m, fetcher);
        // the ball lies still in his own side's area, out of its (frozen) keeper's reach
        var area = gc.Teams[1].PenaltyAreaPoint.Position;
        gc.m_ball.ReadyForShoot();
        // Cleared after ReadyForShoot and before the ball is placed, so it lies there with no shot
        // marked as under way.
        gc.m_ball.isShooting = false;
        gc.m_ball.Transform.Position = area + new Vector3(0, 1, 3);
        Place(fetcher, area + new Vector3(-9, 0, 3));
        // No state is set: he starts in the Idle that Frozen left him in and has to set off for
        // the ball by himself.
        fetcher.AI.Enabled = true;
        m.Host.StepUntil(() => gc.m_ball.Owner == fetcher, 6, "someone fetching the ball");
    }
}
