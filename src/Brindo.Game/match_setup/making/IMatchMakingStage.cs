namespace Brindo.Game.MatchSetup.Making;

/// <summary>
/// What the free-match page needs from the scene it opens over: the street holds the player still while
/// the page is up. The street's controller registers itself as this service; without one (a page shown on
/// its own) nothing is held.
/// </summary>
public interface IMatchMakingStage
{
    /// <summary>Takes the player's control away; holds nest, each needs its own <see cref="UnFreeze"/>.</summary>
    void FreezeCharacter();
    void UnFreeze();
}
