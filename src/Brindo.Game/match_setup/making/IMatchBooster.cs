namespace Brindo.Game.MatchSetup.Making;

/// <summary>A booster the free-match page offers for the coming match (the shop's side of it lives with the wallet).</summary>
public interface IMatchBooster
{
    /// <summary>The page opened: nothing chosen yet.</summary>
    void Reset();
    /// <summary>The match is starting: spends the booster if chosen and gives the seconds it adds to the match.</summary>
    float SpendForMatch();
}
