namespace Brindo.Game.Ads;

/// <summary>
/// Hears each advert the manager is asked for and how it ended, for the game's analytics. The manager
/// calls it once when asked (with the network that will show the advert, or an empty name when none
/// will) and once with the result its caller hears.
/// </summary>
public interface IAdvertReport
{
    void Requested(string network, string place, bool withReward);
    void Ended(string network, string place, bool withReward, AdShowResult result);
}
