using Brindo.Platform.Core;

namespace Brindo.Game.UI;

/// <summary>The short click of the interface, played by whoever owns the game's sounds (registered as a service).</summary>
public interface IClickSound
{
    void Click();
}

/// <summary>The interface's click, an extra by design: a page built without the game's sounds (a bare test scene)
/// clicks silently. Every other service a page needs is required and fails loudly when missing.</summary>
public static class ClickSound
{
    public static void Play()
    {
        if (Engine.Service<IClickSound>() is { } sound) sound.Click();
    }
}
