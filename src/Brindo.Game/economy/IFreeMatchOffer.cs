namespace Brindo.Game.Economy;

/// <summary>
/// Where the player is, the way to a free match that a short balance offers: the hub opens its
/// match-making page, the street its free-match page (and comes back to the same spot after the match).
/// The scene that can offer one registers itself as this service.
/// </summary>
public interface IFreeMatchOffer
{
    void OfferFreeMatch();
}
