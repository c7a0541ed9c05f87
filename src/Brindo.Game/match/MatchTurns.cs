using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>
/// Runs the two sides' thinking in each physics step, the side that goes first changing every step. A
/// player's decision sees what was decided before it in the same step (a tackle that took the ball, a
/// team-mate's new run), so the side that always thought first won the close calls and, over a match,
/// more of the ball's chances; taking turns gives both sides the same share of them.
/// </summary>
public class MatchTurns : Behaviour
{
    public GamePlay_Team[] Teams = [];
    long _step;

    protected override void OnPhysicsStep()
    {
        if (Teams.Length != 2) return;
        int first = (int)(_step++ & 1);
        Think(Teams[first]);
        Think(Teams[1 - first]);
    }

    static void Think(GamePlay_Team team)
    {
        if (team == null || !team.IsActiveAndEnabled) return;
        team.PlanSupport();
        var players = team.Players;
        for (int i = 0; i < players.Count; i++)
        {
            var ai = players[i].AI;
            if (ai != null && ai.IsActiveAndEnabled) ai.Think();
        }
    }
}
