namespace Brindo.Game.MatchSetup.Data;

/// <summary>The player's choice of the next match, as the match data reads it: the opponent's id
/// ("random" for a free match) and the difficulty picked for a free match. The main manager registers
/// itself as this service.</summary>
public interface IMatchChoice
{
    string? SoccerID { get; }
    int DifficultyIndex { get; }
}
