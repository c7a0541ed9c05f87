using Brindo.Game.AppCore;
using Brindo.Game.MatchSetup.Data;

namespace Brindo.Game.Match;

/// <summary>
/// What a match is played with: the soccer identifier (a story job's, or "random" for a free match), both sides
/// with their names and fan teams, the scene its result and pause pages lead back to, and the seconds a booster adds.
/// </summary>
public sealed record MatchRequest(
    string SoccerId,
    TeamData PlayerTeam,
    TeamData OpponentTeam,
    string PlayerTeamName,
    string OpponentTeamName,
    int PlayerFanTeam,
    int OpponentFanTeam,
    SceneEnum ReturnScene,
    float ExtraSeconds = 0f)
{
    /// <summary>A free match, paid by the chosen difficulty's coins rather than the fixed win reward.</summary>
    public bool IsRandom => SoccerId == "random";
}

/// <summary>Who starts matches: hands the next match its request, and takes its outcome back.</summary>
public interface IMatchRequests
{
    /// <summary>The match to be played now, its open choices (a missing opponent, fan team or name) settled.</summary>
    MatchRequest NextMatch();

    /// <summary>The match started with the last request has ended.</summary>
    void MatchEnded(MatchOutcome outcome);
}

/// <summary>How a match ended, from the human's side: both sides' goals and the coins the win paid.</summary>
public sealed record MatchOutcome(int Goals, int GoalsAgainst, int Reward)
{
    public bool Won => Goals > GoalsAgainst;
    public bool Drawn => Goals == GoalsAgainst;
}
