using Brindo.Platform.Core;


namespace Brindo.Game.AppCore;

/// <summary>
/// The boot object: it survives every later scene load, fixes the frame rate and loads the start scene.
/// It owns the black page; the services that carry state between scenes live under it.
/// </summary>
public class Core : SceneController
{
    static Core? _refrence;
    public static Core? Instance => _refrence;

    public BlackPage BlackPageRefrence = null!;

    protected override void OnCreate() => _refrence = this;

    protected override void OnDestroy()
    {
        if (_refrence == this) _refrence = null;
    }

    // Core has its own first frame and does not run the scene controller's.
    protected override void OnFirstFrame()
    {
        SceneObject.KeepAcrossLoads(Object);
        Clock.VSyncCount = 0;
        Clock.TargetFrameRate = 30;
        Scenes.LoadStartScene();
    }
}
