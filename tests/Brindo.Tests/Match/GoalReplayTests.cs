using System.Globalization;
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.Match;

/// <summary>The goal replay: it shows the goal again while the players walk back, and never changes the match.</summary>
public class GoalReplayTests
{
    enum Watch { Watched, Skipped, Off }

    /// <summary>
    /// A computer match, with its replays watched, skipped at once with a key, or switched off: every position to the
    /// last bit every five seconds of steps, the step of each whistle, the clock and the score at the end.
    /// </summary>
    static (List<string> Match, GoalReplay Replay, List<string> Seen) Play(Watch how, int seed)
    {
        var m = new MatchHost(seed: seed, gameTime: 90, difficulty: 0);
        Brindo.Game.Match.MatchSettings.Of(m.Host.Engine).GoalReplay = how != Watch.Off;
        var gc = m.GC;
        var lines = new List<string>();
        var seen = new List<string>();
        void Snapshot()
        {
            if (gc.IsGameOver) return;
            var s = string.Join(" ", gc.Teams.SelectMany(t => t.Players).Select(p => p.Pos).Append(gc.m_ball.Pos())
                .Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Z:R}")));
            lines.Add($"{gc.Timers.Step}: {gc.Teams[0].Score}-{gc.Teams[1].Score} clock {gc.GameTime:R} {s}");
        }
        for (long step = 250; step < 6000; step += 250) gc.Timers.AtStep(step, Snapshot);
        gc.OnGameStateChange += st => lines.Add($"{st} at step {gc.Timers.Step}, kick-off by {gc.KickOff.Side}, clock {gc.GameTime:R}");
        var replay = GoalReplay.Instance!;
        bool was = false;
        while (!gc.IsGameOver)
        {
            m.Host.Step();
            if (replay.IsPlaying && !was)
            {
                seen.Add($"from {replay.From - replay.To:0.00} s, state {gc.CurrentState}");
                if (how == Watch.Skipped) m.Host.Press(Key.Enter);
            }
            was = replay.IsPlaying;
            Assert.True(m.Host.Engine.Time.Time < 300, "the match never ended");
        }
        lines.Add($"end: {gc.Teams[0].Score}-{gc.Teams[1].Score} clock {gc.GameTime:R}");
        m.Dispose();
        return (lines, replay, seen);
    }

    [Fact]
    public void A_skipped_and_a_watched_replay_leave_the_same_match_as_none()
    {
        var watched = Play(Watch.Watched, 2);
        var skipped = Play(Watch.Skipped, 2);
        var off = Play(Watch.Off, 2);
        Assert.True(watched.Replay.Shown >= 2, "the match had goals to show again: " + watched.Replay.Shown);
        Assert.Equal(0, watched.Replay.Skipped);
        Assert.Equal(watched.Replay.Shown, skipped.Replay.Shown);
        Assert.Equal(skipped.Replay.Shown, skipped.Replay.Skipped);
        Assert.Equal(0, off.Replay.Shown);
        Assert.Equal(off.Match, watched.Match);
        Assert.Equal(off.Match, skipped.Match);
    }

    [Fact]
    public void The_replay_shows_the_last_seconds_before_the_goal_the_last_one_slowly_and_ends_before_the_whistle()
    {
        using var m = new MatchHost(seed: 2, gameTime: 120, difficulty: 0);
        var gc = m.GC;
        var replay = GoalReplay.Instance!;
        double goalAt = -1;
        gc.OnGoal += () => goalAt = m.Host.Engine.Time.Time;
        m.Host.StepUntil(() => replay.IsPlaying, 130, "a goal's replay");
        // the last four seconds up to just after the ball went in, from the stand at the side of the pitch,
        // after a beat of the live celebration
        Assert.InRange(replay.To - replay.From, 3.9, 5.0);
        Assert.True(m.Host.Engine.Time.Time - goalAt > 2, "the live celebration is seen before the replay");
        Assert.InRange(replay.To - goalAt, 0.3, 0.6);
        Assert.Equal(GameController.State.Prepare, gc.CurrentState);
        Assert.True(replay.Buffer!.Count > 100);
        var cam = Brindo.Platform.Rendering.Camera.Main!;
        Assert.Equal("ReplayCamera", cam.Name);
        Assert.True(cam.Transform.Position.Z < -15, "the broadcast camera stands beside the near touchline");
        Assert.True(m.Host.Engine.Find("ReplayMark")!.ActiveInHierarchy);
        // at full speed until the last second, then slowly
        double before = replay.ShowingTime;
        m.Host.Step(3);
        Assert.Equal(3 * m.Host.FrameDelta, replay.ShowingTime - before, 3);
        m.Host.StepUntil(() => replay.InSlowMotion, 6, "the slow motion");
        before = replay.ShowingTime;
        m.Host.Step(3);
        Assert.Equal(3 * m.Host.FrameDelta * replay.SlowSpeed, replay.ShowingTime - before, 3);
        m.Host.StepUntil(() => !replay.IsPlaying, 4, "the replay's end");
        Assert.Equal(replay.To, replay.ShowingTime, 3);
        Assert.Equal(GameController.State.Prepare, gc.CurrentState);
        Assert.Null(m.Host.Engine.Find("ReplayMark"));
        Assert.Equal("MainCamera", Brindo.Platform.Rendering.Camera.Main!.Name);
        // the figures are the live ones again
        Assert.All(gc.Teams.SelectMany(t => t.Players), p => Assert.NotEqual("ReplayHidden", Brindo.Platform.Physics.Layers.LayerToName(p.GetAnim()!.Body.Object.Layer)));
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var m = new MatchHost(seed: 3, gameTime: 60);
        m.UntilPlay();
        m.Host.Step(5);
        var replay = GoalReplay.Instance!;
        double t = m.Host.Engine.Time.Time + 1;
        for (int i = 0; i < 50; i++) replay.Record(t += 0.02);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) replay.Record(t += 0.02);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(GoalReplay.RingFrames, replay.Buffer!.Count);
    }
}
