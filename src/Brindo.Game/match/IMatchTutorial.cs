namespace Brindo.Game.Match;

/// <summary>The tutorial's hold on a tutorial match: it takes over the start instead of the normal kick-off.
/// The tutorial registers itself as this service.</summary>
public interface IMatchTutorial
{
    void StartTutorial(GameController match);
}
