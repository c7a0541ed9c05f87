using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.SceneBuilders;

/// <summary>The dark first frames of a start straight into a scene: the window shows at once while workers read
/// the content and paint the first pictures, and the scene loads when they are done.</summary>
public static class BootWaitScene
{
    public const string Name = "BootWait";
    // ---- scene values ----
    /// <summary>Game seconds after which the scene loads even if the pictures are not all painted (they are then
    /// painted where first asked for); the content is always read first.</summary>
    public const float MostSeconds = 1f;

    public static void Build(Scene scene, Func<bool> ready, Action go)
    {
        var cam = new SceneObject("BootCamera");
        cam.AddComponent<Camera>(c => c.ClearColor = Palette.Night);
        cam.AddComponent<BootWait>(w => { w.Ready = ready; w.Go = go; });
    }

    sealed class BootWait : Behaviour
    {
        public Func<bool> Ready = null!;
        public Action Go = null!;
        float _waited;
        bool _gone;

        protected override void OnFrame()
        {
            if (_gone) return;
            _waited += Clock.UnscaledDelta;
            if (!Ready() && _waited < MostSeconds) return;
            _gone = true;
            Go();
        }
    }
}
