using Brindo.Platform.Core;

namespace Brindo.Tests.MatchHud;

/// <summary>A player's run keeps its log to what matters: no running detail of the worker's clock, the shirts or the tackles.</summary>
public class QuietLogTests
{
    [Fact]
    public void A_match_from_the_menu_writes_no_running_detail_outside_a_development_run()
    {
        Assert.False(Log.Verbose, "the running detail is for a development run");
        using var p = HudPlayer.StartMatch(gameTime: 12);
        p.Host.StepUntil(() => p.GC.IsGameOver, 40, "the end of the match");
        foreach (var chatter in new[] { "TimeOut:", "color: ", "Tackl:", "Get point" })
            Assert.DoesNotContain(p.Host.LogLines, l => l.StartsWith(chatter, StringComparison.Ordinal));
    }
}
