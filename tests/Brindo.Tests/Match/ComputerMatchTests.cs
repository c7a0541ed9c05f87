using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;

namespace Brindo.Tests.Match;

/// <summary>Whole computer-against-computer matches: they end, report their result, pay only a win, and keep everything on the pitch.</summary>
public class ComputerMatchTests
{
    /// <summary>
    /// The margin past the goal line lets a ball that ends up in a goal still count as on the
    /// pitch.
    /// </summary>
    const float Bound = GamePlayScene.HalfLength + 2.5f;

    [Fact]
    public void Thirty_seeded_matches_end_with_a_result_and_goals()
    {
        int withGoals = 0;
        var lines = new List<string>();
        for (int seed = 1; seed <= 30; seed++)
        {
            using var m = new MatchHost(seed: seed, gameTime: 35, difficulty: seed % 3, frameDelta: 0.1f);
            int coinsBefore = CoinSystem.Instance.Coin;
            m.UntilPlay();
            var players = m.GC.Teams.SelectMany(t => t.Players).ToList();
            var travelled = new float[players.Count];
            var last = players.Select(p => p.Pos).ToArray();
            float ballTravel = 0;
            var lastBall = m.Ball.Pos();
            float inWall = 0;
            while (!m.GC.IsGameOver)
            {
                m.Host.Step();
                ballTravel += Vector3.Distance(m.Ball.Pos(), lastBall); lastBall = m.Ball.Pos();
                // the ball may dip into a wall as it bounces off, never get behind one or stay in it
                var bp = m.Ball.Pos();
                float past = m.Ball.DistancePastWalls(bp);
                inWall = past > 0.15f ? inWall + m.Host.FrameDelta : 0;
                Assert.True(past < 0.8f && inWall < 0.35f && bp.Y > GamePlayScene.FloorY - 0.2f, $"seed {seed}: ball behind a wall or under the pitch at {bp}");
                for (int i = 0; i < players.Count; i++) { travelled[i] += Vector3.Distance(players[i].Pos, last[i]); last[i] = players[i].Pos; }
                Assert.True(m.Host.Engine.Time.Time < 400, $"seed {seed}: the match never ended");
            }
            int a = m.GC.Teams[0].Score, b = m.GC.Teams[1].Score;
            lines.Add($"seed {seed}: {a}-{b}");
            if (a + b > 0) withGoals++;
            var expected = a > b ? MainManager.MatchResult.Win : a == b ? MainManager.MatchResult.Draw : MainManager.MatchResult.Lose;
            Assert.Equal(expected, MainManager.Instance.LastMatchResult);
            int reward = a > b ? DifficultySettings.Instance.Profiles[seed % 3].Coin : 0;
            Assert.Equal(coinsBefore + reward, CoinSystem.Instance.Coin);

            Assert.True(ballTravel > 10f, $"seed {seed}: the ball hardly moved ({ballTravel:0.0})");
            var ball = m.Ball.Pos();
            Assert.True(MathF.Abs(ball.X) < Bound && MathF.Abs(ball.Z) < GamePlayScene.HalfWidth + 1 && ball.Y > -1.5f, $"seed {seed}: ball outside the pitch at {ball}");
            for (int i = 0; i < players.Count; i++)
            {
                var p = players[i].Pos;
                Assert.True(MathF.Abs(p.X) < Bound && MathF.Abs(p.Z) < GamePlayScene.HalfWidth + 1, $"seed {seed}: {players[i].Name} outside the pitch at {p}");
                // a keeper whose goal was never scored on may rightly have stood in it all match
                bool idleKeeper = players[i].AI.isGoalKeeper && (players[i].Team == Team.A ? b : a) == 0;
                if (!idleKeeper) Assert.True(travelled[i] > 3f, $"seed {seed}: {players[i].Name} stuck (moved {travelled[i]:0.0})");
            }
        }
        // Seeded matches repeat in every run of the suite (the runner hashes as the programs do), so this
        // count is the same each time; a third of short matches with a goal is far below what the match
        // plays (21 of 30 today) and far above a match where nobody can score.
        Assert.True(withGoals >= 10, "goals in only " + withGoals + " of 30 matches: " + string.Join(", ", lines));
    }

    [Fact]
    public void With_the_match_over_no_controller_moves_a_player()
    {
        using var m = new MatchHost(seed: 5, gameTime: 12, frameDelta: 0.1f);
        m.UntilPlay();
        m.Host.StepUntil(() => m.GC.IsGameOver, 200, "the end of the match");
        float clock = m.GC.GameTime;
        // ToList takes the states now. A lazy query would be read only at the comparison, after
        // the extra three seconds, and would always match.
        var states = m.GC.Teams.SelectMany(t => t.Players).Select(p => p.AI.CurrentState).ToList();
        m.Host.StepSeconds(3);
        Assert.Equal(0f, clock);
        Assert.Equal(0f, m.GC.GameTime);
        Assert.Equal(states, m.GC.Teams.SelectMany(t => t.Players).Select(p => p.AI.CurrentState).ToList());
    }
}
