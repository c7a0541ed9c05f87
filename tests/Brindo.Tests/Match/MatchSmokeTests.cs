/*
 * Runs one whole match from kick-off to the end with the players left to themselves; any recorded
 * result passes, since the score and play counts are only printed.
 */
using Brindo.Game.AppCore;


namespace Brindo.Tests.Match;

public class MatchSmokeTests
{
    [Fact]
    public void A_computer_match_kicks_off_and_ends()
    {
        using var m = new MatchHost(seed: 3, gameTime: 40);
        m.UntilPlay();
        m.Host.StepUntil(() => m.GC.IsGameOver, 600, "the end of the match");
        var a = m.GC.Teams[0]; var b = m.GC.Teams[1];
        Console.WriteLine($"score {a.Score}-{b.Score} passes {m.GC.Play.PassCount} shots {m.GC.Play.ShotCount} tackles {m.GC.Play.TackleCount}");
        Assert.NotEqual(MainManager.MatchResult.None, MainManager.Instance.LastMatchResult);
    }
}
