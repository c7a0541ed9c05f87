using Brindo.Game.AppCore;

namespace Brindo.Game.Match;

/// <summary>How a match ended, from the human's side: the result, both sides' goals and the coins the win paid.</summary>
public sealed record MatchOutcome(MainManager.MatchResult Result, int Goals, int GoalsAgainst, int Reward);
