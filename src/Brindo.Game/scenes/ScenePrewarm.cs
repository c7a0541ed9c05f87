using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// What a scene loaded behind the black page paints ahead: while the page fades in over the scene before,
/// workers paint the next scene's pictures (those its last visit let go, or all of them the first time), so its
/// build finds them painted and the frame that builds it stays short; a build that asks for a picture still being
/// painted waits for it, so the game builds the same scene at the same frame whatever the workers' speed. Only
/// where a renderer takes pictures ahead (the window); a headless run paints in the build, as before.
/// </summary>
public sealed class ScenePrewarm : ILoadAhead
{
    public void Start(SceneEnum scene)
    {
        if (Engine.Service<IPictureWarmup>() is not { } warmup) return;
        var engine = Engine.Current;
        // what its last visit painted, and the renderer has let go of since
        Art.PaintedArt.Current.PaintAheadFor(engine, Scenes.GetSceneName(scene));
        // the street's, the first time too
        if (scene == SceneEnum.Story_City) StoryCityScene.PaintAhead(engine, warmup);
        // the menu's pictures and those of the pages it opens (the shop, the wallet, the adverts)
        if (scene == SceneEnum.Menu) ArtPrewarm.PaintAgain(warmup);
    }
}
