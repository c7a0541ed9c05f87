using Brindo.Platform.Core;

namespace Brindo.Game.AppCore;

/// <summary>
/// The boot object: it survives every later scene load, fixes the frame rate and loads the start scene.
/// It owns the black page; the services that carry state between scenes live under it.
/// </summary>
public class Core : SceneController
{
    public static Core Instance => Engine.Require<Core>();
    /// <summary>Whether the game's core is up: a scene opened first boots it, and loads wait for it.</summary>
    public static bool IsBooted => Engine.Service<Core>() != null;

    public BlackPage BlackPageRefrence = null!;

    protected override void OnCreate() => Services.Register(this);

    // Core has its own first frame and does not run the scene controller's.
    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossLoads(Object);
        Clock.VSyncCount = 0;
        Clock.TargetFrameRate = 30;
        Scenes.LoadStartScene();
    }
}
