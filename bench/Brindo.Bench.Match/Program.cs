using System.Diagnostics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;

// Whole matches, computer against computer, headless and seeded. One line per match, then the rate.
// Usage: Brindo.Bench.Match [matches=10] [gameSeconds=90] [seed=1] [frameDelta=0.0333]
int matches = args.Length > 0 ? int.Parse(args[0]) : 10;
float gameTime = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 90f;
int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
float frame = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1f / 30f;

GamePlayScene.ManuallyPlaying = false;
GameController.GameTimeOverride = gameTime;
GameController.VerboseLog = false;
Log.Written += static (_, _) => { };

double simulated = 0, wall = 0;
long allocated = 0; long playFrames = 0;
for (int m = 0; m < matches; m++)
{
    using var host = new HeadlessHost(GameBoot.Install, seed: seed + m) { FrameDelta = frame };
    GameBoot.Start(host.Engine, "Menu");
    host.StepUntil(() => MainManager.Exists && Scenes.CurrentScene == SceneEnum.Menu && Core.Instance != null && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 20, "the menu");
    MainManager.Instance.SoccerID = "random";
    MainManager.Instance.DifficultyIndex = m % 3;
    Scenes.Load(SceneEnum.GamePlay, false);
    host.StepUntil(() => GameController.Instance != null && GameController.Instance.IsGameStarted, 30, "kick-off");
    var gc = GameController.Instance!;
    int owners = 0;
    gc.OnBallChangeOwner += () => owners++;
    double t0 = host.Engine.Time.Time;
    var sw = Stopwatch.StartNew();
    long a0 = GC.GetAllocatedBytesForCurrentThread();
    long frames = 0;
    while (!gc.IsGameOver && frames < 200000) { host.Step(); frames++; }
    long a1 = GC.GetAllocatedBytesForCurrentThread();
    sw.Stop();
    double sim = host.Engine.Time.Time - t0;
    simulated += sim; wall += sw.Elapsed.TotalSeconds; allocated += a1 - a0; playFrames += frames;
    Console.WriteLine($"match {m + 1}: {gc.Teams[0].Score}-{gc.Teams[1].Score} goals {gc.Teams[0].Score + gc.Teams[1].Score} owner changes {owners} passes {gc.PassCount} shots {gc.ShotCount} tackles {gc.TackleCount} " +
        $"({sim:0} s simulated in {sw.Elapsed.TotalSeconds:0.00} s, {(a1 - a0) / Math.Max(1, frames)} bytes/frame)");
}
Console.WriteLine($"total: {matches} matches, {simulated:0} s simulated in {wall:0.00} s wall clock = {simulated / wall:0}x real time; {allocated / Math.Max(1, playFrames)} bytes allocated per frame");
