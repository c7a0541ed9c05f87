using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.SceneBuilders;

/// <summary>The dark first frames of a start straight into one of the game's scenes: the window shows at once
/// while workers finish reading the content and painting the first pictures, then Core boots with the scene.</summary>
public static class BootWaitScene
{
    public const string Name = "BootWait";
    // ---- scene values ----
    /// <summary>Frames the dark page stands before Core loads: the workers started while the window opened are
    /// done by then in a player's run (the load waits for the content if they are not, and for any picture still
    /// being painted where it is asked for). A count of frames, not a wait on the workers, so a run with fixed
    /// frames loads at the same frame however fast they are.</summary>
    public const int Frames = 8;

    public static void Build(Scene scene, Action go)
    {
        var cam = new SceneObject("BootCamera");
        cam.AddComponent<Camera>(c => c.ClearColor = Palette.Night);
        cam.AddComponent<BootWait>(w => w.Go = go);
    }

    sealed class BootWait : Behaviour
    {
        public Action Go = null!;
        int _frames;

        protected override void OnFrame()
        {
            if (++_frames == Frames) Go();
        }
    }
}
