namespace Brindo.Game.AppCore;

/// <summary>The scenes of the scene table; each loads by the name of its value.</summary>
public enum SceneEnum
{
    Core = 0,
    Menu = 1,
    Story_City = 2,
    GamePlay = 3,
    GamePlay_Tutorial = 4,
}
