using Brindo.Game.Economy;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>
/// The result at the final whistle: the win, draw or defeat page with both sides' names, goals and colours,
/// the win reward paid into the wallet, and the outcome handed back to whoever started the match.
/// </summary>
public sealed class MatchReport
{
    readonly GameController _match;

    public MatchReport(GameController match) { _match = match; }

    /// <summary>How the match ended, once it has; none before the final whistle.</summary>
    public MatchOutcome? Outcome { get; private set; }

    internal void FinalWhistle()
    {
        var hud = _match.Hud;
        var request = _match.Request ?? throw new InvalidOperationException("A match ended that was started without a request");
        var startedBy = _match.StartedBy!;
        var mineTeam = _match.GetTeam(_match.ManuallyPlayingTeam)!;
        var theirTeam = _match.GetOpponentTeam(_match.ManuallyPlayingTeam)!;
        int mine = mineTeam.Score, theirs = theirTeam.Score;
        string pn = request.PlayerTeamName, on = request.OpponentTeamName;
        int reward = 0;
        if (mine > theirs)
        {
            hud.HideNormalCanvas();
            reward = request.IsRandom ? DifficultySettings.Instance.Current.Coin : Info.Instance.WinCoin;
            // a double-coins booster (from a chest) is spent on the next win
            if (BoosterDB.Instance.UseBooster(BoosterType.DoubleCoin)) reward *= 2;
            Outcome = new MatchOutcome(mine, theirs, reward);
            startedBy.MatchEnded(Outcome);
            hud.ShowWinParticles(true);
            hud.ShowWinPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor, reward);
            if (CoinSystem.Exists) CoinSystem.Instance.AddCoin(reward, false);
            else Log.Warning("No wallet to pay the win reward of " + reward);
            return;
        }
        Outcome = new MatchOutcome(mine, theirs, 0);
        startedBy.MatchEnded(Outcome);
        if (mine == theirs) hud.ShowDrawPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
        else hud.ShowGameOverPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
    }
}
