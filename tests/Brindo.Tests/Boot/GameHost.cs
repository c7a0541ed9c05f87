using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Game.SceneBuilders;

namespace Brindo.Tests.Boot;

/// <summary>The real game, headless: booted through the scene table like the program does.</summary>
public static class GameHost
{
    public static HeadlessHost Start(string? firstScene = null, IPreferenceStore? prefs = null, int seed = 1)
    {
        var host = new HeadlessHost(GameBoot.InstallWithDevScenes, prefs, seed: seed);
        GameBoot.Start(host.Engine, firstScene);
        return host;
    }

    /// <summary>Steps until a scene is current and its black page has gone.</summary>
    public static void WaitForScene(this HeadlessHost host, SceneEnum scene, float seconds = 10)
    {
        host.StepUntil(() => Scenes.IsShown(scene),
            seconds, $"scene {scene} shown (current: {Scenes.CurrentScene})");
    }
}
