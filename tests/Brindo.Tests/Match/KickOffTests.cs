using System.Numerics;
using Brindo.Game.Match;

namespace Brindo.Tests.Match;

public class KickOffTests
{
    static float FrontDistance(GamePlay_Team team, Ball ball) =>
        team.Players.Where(p => !p.AI.isGoalKeeper).Min(p => Vector3.Distance(p.Pos with { Y = 0 }, ball.Pos() with { Y = 0 }));

    [Fact]
    public void The_side_that_conceded_kicks_off_and_the_other_waits_outside_the_centre_circle()
    {
        using var m = new MatchHost(seed: 3, human: true, gameTime: 60);
        // first kick-off: the player's side
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "kick-off");
        Assert.InRange(FrontDistance(m.GC.Teams[0], m.Ball), 0f, 2f);
        Assert.True(FrontDistance(m.GC.Teams[1], m.Ball) > 3.5f, "the other side waits outside the centre circle");

        m.GC.Goal(m.GC.Teams[1]); // the other side concedes
        Assert.Equal(Team.B, m.GC.KickOffSide);
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Prepare, 2, "the reset after the goal");
        m.Host.StepUntil(() => m.GC.CurrentState == GameController.State.Game, 12, "the next kick-off");
        Assert.InRange(FrontDistance(m.GC.Teams[1], m.Ball), 0f, 2f);
        Assert.True(FrontDistance(m.GC.Teams[0], m.Ball) > 3.5f);
        // the kicker, at home next to the ball, takes it at the whistle
        m.Host.StepUntil(() => m.Ball.Owner != null, 1, "the kick-off taken");
        Assert.Equal(Team.B, m.Ball.Owner!.Team);
        // once the kick-off is taken everyone has his home place back
        foreach (var team in m.GC.Teams)
            for (int i = 0; i < team.Players.Count; i++) Assert.Equal(team.Poses[i].Position, team.Players[i].AI.m_InitialPosition);
    }
}
