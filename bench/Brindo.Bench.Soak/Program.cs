using System.Diagnostics;
using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;

// A long run in one process, to see that nothing breaks, leaks or slows over time.
//   Brindo.Bench.Soak [matches=1000] [loads=200] [seed=1]
// Full seeded matches, computer against computer, one engine after another; then scene loads in one engine
// (menu, street, match, tutorial, round and round), with the managed memory after every hundred loads.
//   Brindo.Bench.Soak window [rounds=30]
// The same in the window (it needs a display): match, menu, street and menu, round after round, with the
// resident memory and the renderer's caches after each load, and whether the menu's memory stays flat.
Determinism.FixHashSeed();
var inv = CultureInfo.InvariantCulture;
if (args.Length > 0 && args[0] == "window")
    return Brindo.Bench.Soak.WindowSoak.Run(args.Length > 1 ? int.Parse(args[1], inv) : 30);
Log.Written += static (_, _) => { };
int matches = args.Length > 0 ? int.Parse(args[0], inv) : 1000;
int loads = args.Length > 1 ? int.Parse(args[1], inv) : 200;
int seed = args.Length > 2 ? int.Parse(args[2], inv) : 1;
int exceptions = 0;
var clock = Stopwatch.StartNew();

for (int m = 0; m < matches; m++)
{
    try
    {
        using var host = new HeadlessHost(GameBoot.Install, seed: seed + m);
        var settings = MatchSettings.Of(host.Engine);
        settings.ManuallyPlaying = false;
        settings.VerboseLog = false;
        GameBoot.Start(host.Engine, "Menu");
        host.StepUntil(() => MainManager.Exists && Scenes.CurrentScene == SceneEnum.Menu && Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 20, "the menu");
        MainManager.Instance.SoccerID = "random";
        MainManager.Instance.DifficultyIndex = m % 3;
        Scenes.Load(SceneEnum.GamePlay, false);
        host.StepUntil(() => (GameController.Exists && GameController.Instance.IsGameStarted), 30, "kick-off");
        var gc = GameController.Instance;
        host.StepUntil(() => gc.IsGameOver, 600, "the final whistle");
    }
    catch (Exception e)
    {
        exceptions++;
        Console.WriteLine($"match {m + 1} (seed {seed + m}): {e.GetType().Name}: {e.Message.Split('\n')[0]}");
    }
    if ((m + 1) % 100 == 0)
        Console.WriteLine($"{m + 1} matches, {exceptions} exceptions, {clock.Elapsed.TotalSeconds:0} s, managed memory {GC.GetTotalMemory(true) / (1024 * 1024.0):0.0} MB");
}
Console.WriteLine($"matches: {matches} in {clock.Elapsed.TotalSeconds:0} s, {exceptions} exceptions");

clock.Restart();
var memory = new List<double>();
using (var host = new HeadlessHost(GameBoot.Install, seed: seed))
{
    var settings = MatchSettings.Of(host.Engine);
    settings.ManuallyPlaying = false;
    settings.VerboseLog = false;
    GameBoot.Start(host.Engine, "Menu");
    host.StepUntil(() => Scenes.CurrentScene == SceneEnum.Menu && Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 30, "the menu");
    SceneEnum[] cycle = [SceneEnum.Story_City, SceneEnum.Menu, SceneEnum.GamePlay, SceneEnum.Menu, SceneEnum.GamePlay_Tutorial, SceneEnum.Menu];
    for (int i = 0; i < loads; i++)
    {
        var next = cycle[i % cycle.Length];
        try
        {
            host.StepUntil(() => Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf && !host.Engine.Scenes.IsLoadPending, 30, "a quiet moment");
            Scenes.Load(next, true);
            host.StepUntil(() => Scenes.CurrentScene == next && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 30, "scene " + next);
            host.StepSeconds(2);
        }
        catch (Exception e)
        {
            exceptions++;
            Console.WriteLine($"load {i + 1} ({next}): {e.GetType().Name}: {e.Message.Split('\n')[0]}");
        }
        if ((i + 1) % 100 == 0)
        {
            double mb = GC.GetTotalMemory(true) / (1024 * 1024.0);
            memory.Add(mb);
            Console.WriteLine($"{i + 1} loads, managed memory {mb:0.0} MB, {host.Engine.BehaviourCount} behaviours alive");
        }
    }
}
Console.WriteLine($"loads: {loads} in {clock.Elapsed.TotalSeconds:0} s; exceptions in all: {exceptions}");
if (memory.Count >= 2 && memory[^1] > memory[0] * 1.25 + 5) { Console.WriteLine("memory grew between the hundreds of loads"); return 3; }
return exceptions == 0 ? 0 : 4;
