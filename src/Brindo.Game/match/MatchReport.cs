using Brindo.Game.AppCore;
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
        var mineTeam = _match.GetTeam(_match.ManuallyPlayingTeam)!;
        var theirTeam = _match.GetOpponentTeam(_match.ManuallyPlayingTeam)!;
        int mine = mineTeam.Score, theirs = theirTeam.Score;
        var mm = MainManager.Instance;
        string pn = mm.PlayerTeamName ?? "", on = mm.OpponentTeamName ?? "";
        int reward = 0;
        MainManager.MatchResult result;
        if (mine > theirs)
        {
            hud.HideNormalCanvas();
            reward = mm.SoccerID == "random" ? DifficultySettings.Instance.Current.Coin : Info.Instance.WinCoin;
            // a double-coins booster (from a chest) is spent on the next win
            if (BoosterDB.Instance.UseBooster(BoosterType.DoubleCoin)) reward *= 2;
            result = mm.LastMatchResult = MainManager.MatchResult.Win;
            hud.ShowWinParticles(true);
            hud.ShowWinPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor, reward);
            if (CoinSystem.Exists) CoinSystem.Instance.AddCoin(reward, false);
            else Log.Warning("No wallet to pay the win reward of " + reward);
        }
        else if (mine == theirs)
        {
            result = mm.LastMatchResult = MainManager.MatchResult.Draw;
            hud.ShowDrawPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
        }
        else
        {
            result = mm.LastMatchResult = MainManager.MatchResult.Lose;
            hud.ShowGameOverPage(pn, mine, mineTeam.TeamColor, on, theirs, theirTeam.TeamColor);
        }
        Outcome = new MatchOutcome(result, mine, theirs, reward);
    }
}
