namespace Brindo.Game.Story;

/// <summary>
/// The sub-scenes the street hands the screen to, as its controller opens them and hides its own
/// interface meanwhile. The additive system registers itself as this service.
/// </summary>
public interface ISubScenes
{
    /// <summary>True from the opening of a sub-scene until it has closed.</summary>
    bool IsShowing { get; }
    /// <summary>Loads the sub-scene on top of the street; <paramref name="onEnd"/> runs once it has closed.</summary>
    void Show(string sceneName, string endTextLoading, Action<bool>? onEnd);
}

/// <summary>The street's film player, as the street sees it: while a film's picture is up, the street's own interface waits under it.</summary>
public interface IStreetFilm
{
    /// <summary>A film is playing, or held on its last frame.</summary>
    bool IsShowing { get; }
}
