using Brindo.Platform.Core;


namespace Brindo.Game.AppCore;

/// <summary>
/// The root controller of every full scene. On its first frame it boots through "Core" when the scene
/// was opened first, else reports the scene as loaded and hides the black page.
/// </summary>
public class SceneController : Behaviour
{
    public SceneEnum MyScene;
    public bool ManualBlackPageHiding;

    /// <summary>
    /// True when this scene was opened without "Core" and is being replaced by it. Derived controllers
    /// must stop their own first-frame work then: the scene is about to go.
    /// </summary>
    protected bool IsRedirectingToCore { get; private set; }

    protected override void OnFirstFrame()
    {
        if (!Core.IsBooted)
        {
            IsRedirectingToCore = true;
            Scenes.SetCatchScene(MyScene);
            Scenes.Load(SceneEnum.Core, true);
            return;
        }
        Scenes.SceneLoaded(MyScene);
        if (!ManualBlackPageHiding) HideBlackPage();
    }

    public virtual void HideBlackPage() => Scenes.HideBlackPage();
}
