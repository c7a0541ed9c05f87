using System.Globalization;
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;

namespace Brindo.Tests.Match;

/// <summary>
/// Match play that must not hang on the frame length, carriers who play the ball they are given, kick-offs
/// the kicking side can keep, and a body that knocks the ball rather than shooting it.
/// </summary>
public class MatchPlayTests
{
    /// <summary>Every player's and the ball's position, to the last bit, every five seconds of physics steps, and the score at the end.</summary>
    static List<string> Play(float frame, bool jitter, int seed)
    {
        using var m = new MatchHost(seed: seed, gameTime: 30, difficulty: seed % 3, frameDelta: frame);
        var gc = m.GC;
        var lines = new List<string>();
        void Snapshot()
        {
            var s = string.Join(" ", gc.Teams.SelectMany(t => t.Players).Select(p => p.Pos).Append(gc.m_ball.Pos())
                .Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Z:R}")));
            if (!gc.IsGameOver) lines.Add($"{gc.Timers.Step}: {gc.Teams[0].Score}-{gc.Teams[1].Score} {s}");
        }
        for (long step = 250; step < 4000; step += 250) gc.Timers.AtStep(step, Snapshot);
        gc.OnGameStateChange += st => { if (st == GameController.State.GameOver) lines.Add($"end {gc.Timers.Step}: {gc.Teams[0].Score}-{gc.Teams[1].Score}"); };
        var r = new Random(seed);
        while (!gc.IsGameOver)
        {
            if (jitter) m.Host.FrameDelta = frame * (float)(0.8 + 0.4 * r.NextDouble());
            m.Host.Step();
            Assert.True(m.Host.Engine.Time.Time < 200, "the match never ended");
        }
        return lines;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_same_seed_plays_the_same_match_on_any_frame_length(int seed)
    {
        // 0.033333 s is a hair shorter than 1/30 s: a wait counted in frames ended at another phase of the physics step
        var reference = Play(1f / 30f, false, seed);
        Assert.Equal(reference, Play(0.033333f, false, seed));
        Assert.Equal(reference, Play(1f / 60f, false, seed));
        Assert.Equal(reference, Play(1f / 30f, true, seed));
    }

    /// <summary>A computer match at play, with everyone but the named players frozen where they stand.</summary>
    static MatchHost FrozenComputerMatch(int seed = 2)
    {
        var m = new MatchHost(seed: seed, gameTime: 120);
        m.Host.Step();
        m.UntilPlay();
        foreach (var t in m.GC.Teams) foreach (var p in t.Players) { p.AI.Enabled = false; p.Rb().Velocity = Vector3.Zero; }
        return m;
    }

    static void Place(GamePlay_Character ch, Vector3 p) { ch.Transform.Position = p; ch.Rb().Velocity = Vector3.Zero; }

    [Fact]
    public void Ball_play_says_whether_it_happened_and_a_carrier_given_the_ball_on_his_way_home_plays_it()
    {
        using var m = FrozenComputerMatch();
        var gc = m.GC;
        var a = gc.Teams[0].Players;
        var (passer, walker, ready) = (a[0], a[1], a[2]);
        // the opponents well out of the way
        foreach (var p in gc.Teams[1].Players) Place(p, new Vector3(15, 0, p.AI.isGoalKeeper ? 0 : 8));
        Place(passer, new Vector3(-5, 0, 0));
        Place(walker, new Vector3(-5, 0, -5));
        Place(ready, new Vector3(-9, 0, 6));
        walker.AI.CurrentState = GamePlay_ControllerAI.State.PrepareForMatch;
        ready.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        m.Ball.SetOwner(passer);
        // a team-mate walking back to his place is passed to only when nobody else can take the ball
        Assert.Same(ready, gc.Play.GetTeammateInDirection(passer, new Vector3(0, 0, -1)));
        ready.AI.CurrentState = GamePlay_ControllerAI.State.Stumble;
        Assert.Same(walker, gc.Play.GetTeammateInDirection(passer, new Vector3(0, 0, -1)));

        Assert.True(gc.Play.PassTo(passer, walker));
        Assert.False(gc.Play.PassTo(passer, walker));                  // one pass at a time
        Assert.False(gc.Play.Shoot(passer, Vector3.UnitX, false));     // his own pass is under way: no shot
        walker.AI.Enabled = true;
        m.Host.StepUntil(() => m.Ball.Owner == walker && !m.Ball.isLerp, 3, "the pass arriving");
        // given the ball, he plays: he does not carry it home
        m.Host.Step();
        Assert.NotEqual(GamePlay_ControllerAI.State.PrepareForMatch, walker.AI.CurrentState);
        Assert.True(gc.Play.Shoot(walker, Vector3.UnitX, false));
        Assert.False(gc.Play.Tackle(gc.Teams[1].Players[0], walker, false)); // nobody has the ball at his feet to tackle
    }

    [Fact]
    public void Until_the_kick_off_is_played_the_other_side_stays_out_and_its_receiver_has_a_moment_on_the_ball()
    {
        using var m = new MatchHost(seed: 4, gameTime: 60, difficulty: 2);
        var gc = m.GC;
        m.UntilPlay();
        var other = gc.GetOpponentTeam(gc.KickOff.Side)!;
        var intruder = other.Players.First(p => !p.AI.isGoalKeeper);
        // an opponent right on the ball at the whistle may not take it
        Assert.True(gc.KickOff.BeingTaken);
        Assert.True(gc.KickOff.KeepsOutOfCentreCircle(intruder));
        gc.Play.CharacterGetBall(intruder);
        Assert.Null(m.Ball.Owner);
        float nearest = float.MaxValue;
        GamePlay_Character? receiver = null;
        m.Host.StepUntil(() =>
        {
            if (gc.KickOff.BeingTaken)
                nearest = MathF.Min(nearest, other.Players.Min(p => new Vector2(p.Pos.X, p.Pos.Z).Length()));
            var o = m.Ball.Owner;
            if (o != null && !m.Ball.isLerp && o.Team == gc.KickOff.Side && gc.KickOff.IsReceiverProtected(o)) receiver = o;
            return receiver != null || o?.Team == other.Team;
        }, 3, "the kick-off's first pass arriving");
        Assert.True(nearest > gc.KickOff.CentreCircleDistance - 0.6f, $"an opponent came {nearest:0.00} m from the centre before the kick-off was played");
        Assert.NotNull(receiver);
        // in his own half nobody may tackle him for a moment, however close
        var tackler = other.Players.First(p => !p.AI.isGoalKeeper);
        foreach (var p in other.Players) p.AI.Enabled = false;
        Place(tackler, receiver!.Pos + new Vector3(0, 0, 1.2f));
        Assert.False(gc.Play.CanTackle(tackler, receiver));
        Assert.False(gc.Play.Tackle(tackler, receiver, false));
        Assert.Same(receiver, m.Ball.Owner);
        // over the halfway line the moment is over
        receiver.AI.Enabled = false;
        var ownGoal = gc.GetTeam(receiver.Team)!.Goal.Position;
        Place(receiver, new Vector3(-MathF.Sign(ownGoal.X) * 2f, 0, 0));
        Place(tackler, receiver.Pos + new Vector3(0, 0, 1.2f));
        m.Host.Step();
        Assert.True(gc.Play.Tackle(tackler, receiver, false));
        Assert.Same(tackler, m.Ball.Owner);
    }

    [Fact]
    public void A_running_body_knocks_a_loose_ball_slower_than_a_shot()
    {
        using var m = FrozenComputerMatch(seed: 3);
        var gc = m.GC;
        var runner = gc.Teams[1].Players.First(p => !p.AI.isGoalKeeper);
        foreach (var t in gc.Teams) foreach (var p in t.Players) if (p != runner) Place(p, new Vector3(-12 + 3 * (t.Players.IndexOf(p) + 4 * (int)t.Team), 0, -9));
        // a loose ball in the runner's path while he comes at it at full speed; it is too fast for him to take at once
        m.Ball.ReadyForShoot();
        m.Ball.isShooting = false;
        m.Ball.Transform.Position = new Vector3(2, 1, 0);
        m.Ball.m_rb.Velocity = new Vector3(-6, 0, 0);
        Place(runner, new Vector3(-1.2f, 0, 0));
        float fastest = 0;
        for (int i = 0; i < 30; i++)
        {
            runner.Rb().Velocity = new Vector3(20, 0, 0);
            m.Host.Engine.Step(0.02f);
            if (m.Ball.Owner == null) fastest = MathF.Max(fastest, m.Ball.m_rb.Velocity.Length());
        }
        Assert.InRange(fastest, 0f, m.Ball.KnockMaxSpeed + 0.01f);
        Assert.True(m.Ball.KnockMaxSpeed < 0.7f * 22f, "a knock is well under a shot's 22 m/s");
    }

    [Fact]
    public void No_goal_when_the_keeper_holds_the_ball_on_his_line_nor_after_the_final_whistle()
    {
        using var m = FrozenComputerMatch(seed: 6);
        var gc = m.GC;
        var b = gc.Teams[1];
        var keeper = b.Players.First(p => p.AI.isGoalKeeper);
        m.Ball.SetOwner(keeper);
        gc.Goal(b);
        Assert.Equal(0, gc.Teams[0].Score);
        m.Ball.SetOwner(null);
        gc.GameTime = 0.05f;
        m.Host.StepUntil(() => gc.IsGameOver, 1, "the final whistle");
        gc.Goal(b);
        Assert.Equal(0, gc.Teams[0].Score);
        Assert.Equal(Brindo.Game.AppCore.MainManager.MatchResult.Draw, Brindo.Game.AppCore.MainManager.Instance.LastMatchResult);
    }
}
