using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>
/// The hand-off between the game's scenes and its matches, next to <see cref="MainManager"/> under Core: a match's
/// request is made from the main manager's match fields (which the story's jobs, the match-making page and the
/// menu fill), and its outcome goes back to the main manager's last result, where the street reads it.
/// </summary>
public sealed class MatchHandOff : Behaviour, IMatchRequests
{
    protected override void OnCreate() => Services.Register<IMatchRequests>(this);

    /// <summary>
    /// Settles what the chooser left open, on the main manager's fields, so a replay of the match plays the same
    /// sides: no player side gives the story's first team, no opponent a random other one, an opponent without a
    /// fan team a random one other than the player's, and empty names the side's own and a random fan name.
    /// </summary>
    public MatchRequest NextMatch()
    {
        var mm = MainManager.Instance;
        var db = CharacterDB.Instance;
        var fans = FanTeamDB.Instance;
        var player = mm.playerTeam ??= db.brindoTeams[0];
        var opponent = mm.opponentTeam ??= db.GetRandomTeam(mm.playerTeam);
        if (opponent.FanTeamIndex == -1) opponent.FanTeamIndex = fans.GetRandomTeamIndex(mm.PlayerFanTeam);
        mm.OpponentFanTeam = opponent.FanTeamIndex;
        if (string.IsNullOrEmpty(mm.PlayerTeamName)) mm.PlayerTeamName = player.name;
        if (string.IsNullOrEmpty(mm.OpponentTeamName)) mm.OpponentTeamName = fans.GetRandomName();
        // a booster's seconds go to this match only
        float extra = mm.ExtraMatchSeconds;
        mm.ExtraMatchSeconds = 0;
        return new MatchRequest(mm.SoccerID ?? "", player, opponent, mm.PlayerTeamName, mm.OpponentTeamName,
            mm.PlayerFanTeam, mm.OpponentFanTeam, mm.MatchReturnScene, extra);
    }

    public void MatchEnded(MatchOutcome outcome)
    {
        var mm = MainManager.Instance;
        mm.LastMatchResult = outcome.Won ? MainManager.MatchResult.Win
            : outcome.Drawn ? MainManager.MatchResult.Draw : MainManager.MatchResult.Lose;
        // the street says so when the player is back: the score and what the win paid
        (mm.LastMatchGoals, mm.LastMatchGoalsAgainst, mm.LastMatchReward) = (outcome.Goals, outcome.GoalsAgainst, outcome.Reward);
    }
}
