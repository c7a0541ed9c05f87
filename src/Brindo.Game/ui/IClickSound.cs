namespace Brindo.Game.UI;

/// <summary>The short click of the interface, played by whoever owns the game's sounds (registered as a service).</summary>
public interface IClickSound
{
    void Click();
}
