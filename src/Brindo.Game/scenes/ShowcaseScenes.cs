using Brindo.Platform;

namespace Brindo.Game;

/// <summary>
/// Scenes that hold one shared service on screen for a look or a screenshot: the black page with a tip,
/// and the message box over the menu. Each builds the boot objects itself, then keeps its showcase going.
/// </summary>
public static class ShowcaseScenes
{
    public const string BlackPage = "Showcase_BlackPage";
    public const string MessageBox = "Showcase_MessageBox";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(BlackPage, scene => Build(scene, showMessage: false));
        engine.Scenes.Register(MessageBox, scene => Build(scene, showMessage: true));
    }

    static void Build(Scene scene, bool showMessage)
    {
        CoreScene.Build(scene);
        var core = scene.FindRoot("Core")!;
        new SceneObject("Showcase", core).AddComponent<Showcase>(s => s.ShowMessage = showMessage);
    }
}

/// <summary>Holds the black page shown, or opens a message once the menu is up.</summary>
public sealed class Showcase : Behaviour
{
    public bool ShowMessage;
    bool _done;

    protected override void OnFrame()
    {
        if (_done || Core.Instance == null) return;
        var page = Core.Instance.BlackPageRefrence;
        if (!ShowMessage)
        {
            // keep the page black with its tip: the next scene never comes
            if (page.IsBlack && page.BlackObject.ActiveSelf) { page.Show(null, false); _done = true; }
            return;
        }
        if (Scenes.CurrentScene == SceneEnum.Menu && !page.BlackObject.ActiveSelf)
        {
            Game.MessageBox.Instance?.AskMeessage(GameTexts.Shape("می‌خواهی بازی را از اول شروع کنی؟"), GameTexts.Shape("همه سکه‌هایت سر جایشان می‌مانند."), null);
            _done = true;
        }
    }
}
