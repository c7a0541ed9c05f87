/*
 * Runs the engine without a window in a test while its online services send HTTP to the given
 * server, or stay offline when the server is null. The constructor sets up the device and the
 * services, registers one scene and loads it, and the test then advances frames with StepUntil.
 * Booted takes the longer way through the game's own Core scene and returns once the menu shows.
 */
using System.Diagnostics;
using Brindo.Game.Online;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

namespace Brindo.Tests.Online;

/// <summary>
/// A headless engine whose online services are the real HTTP clients talking to <see cref="LocalServices"/>.
/// Answers arrive in real time, so waits step frames until a condition holds, bounded in real seconds.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public HeadlessHost Host { get; }
    public Brindo.Platform.Core.Engine Engine => Host.Engine;
    public HttpWebClient Web { get; }
    public OnlineServices Online { get; }
    /// <summary>
    /// Game time of day starts from this fixed moment; the limit in StepUntil runs on a Stopwatch,
    /// so changing this clock does not touch it.
    /// </summary>
    public ManualWallClock WallClock { get; } = new(new DateTime(2026, 3, 20, 12, 0, 0));

    /// <summary>The whole game booted through Core to the menu, with <paramref name="underCore"/> built under Core's object.</summary>
    public static OnlineGame Booted(Uri? server, Action<SceneObject> underCore, IPreferenceStore? prefs = null, string? dataFolder = null)
    {
        var game = new OnlineGame(server, prefs, dataFolder, null, "device-1", underCore);
        game.StepUntil(() => Brindo.Game.AppCore.Scenes.IsShown(Brindo.Game.AppCore.SceneEnum.Menu), "the menu");
        return game;
    }

    public OnlineGame(Uri? server, IPreferenceStore? prefs = null, string? dataFolder = null, Action<SceneObject>? build = null, string deviceId = "device-1",
        Action<SceneObject>? underCore = null)
    {
        Web = new HttpWebClient();
        // A caller that passes the same folder to two games lets the second find the first one's
        // files; otherwise each game starts with an empty one.
        dataFolder ??= Directory.CreateTempSubdirectory("brindo-online-").FullName;
        Online = server == null ? OnlineServices.Offline() : OnlineServices.At(server, Web, deviceId, dataFolder);
        // ServerTime is made first because ServerSystem is handed a reference to it.
        var buildScene = build ?? (root =>
        {
            var time = new SceneObject("ServerTime", root).AddComponent<ServerTime>();
            root.AddComponent<ServerSystem>(s => s.MyServerTime = time);
        });
        Host = new HeadlessHost(engine =>
        {
            if (underCore != null) Brindo.Game.SceneBuilders.GameBoot.InstallWithDevScenes(engine);
            engine.Device.DeviceId = deviceId;
            engine.Device.DataFolder = dataFolder;
            engine.Device.WallClock = WallClock;
            Online.Install(engine);
            engine.Scenes.Register("OnlineTest", scene =>
            {
                // With underCore set, buildScene is not used: Core is built and the callback adds
                // to its root.
                if (underCore == null) { buildScene(new SceneObject("Online")); return; }
                Brindo.Game.SceneBuilders.CoreScene.Build(scene);
                underCore(scene.FindRoot("Core")!);
            });
        }, prefs);
        Host.Engine.Scenes.LoadImmediately("OnlineTest");
    }

    public ServerSystem Server => ServerSystem.Instance;

    public void StepUntil(Func<bool> condition, string what, double realSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
                throw new TimeoutException($"Waited {realSeconds} s for {what}. Last log lines:\n  " + string.Join("\n  ", Host.LogLines.TakeLast(8)));
            Host.Step();
            // Real time has to pass for a pending answer to arrive; with no request in flight,
            // frames run without a pause.
            if (Web.InFlight > 0) Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Web.Dispose();
    }
}
