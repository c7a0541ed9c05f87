using System.Diagnostics;
using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;

// Whole matches, headless and seeded.
//   Brindo.Bench.Match [matches=10] [gameSeconds=90] [seed=1] [frameDelta=0.0333]
//       computer against computer, one line per match, then the rate.
//   Brindo.Bench.Match table [matches=200] [seed=1] [processes=cores-2]
//       the statistics table: each way of playing in its own process, several side by side.
//   Brindo.Bench.Match stats PLAYER DIFFICULTY MATCHES SEED FRAME [REACTION] [equal]
//       one row of that table (PLAYER: Computer, Novice, NoviceNoSwitch or Idle; FRAME: seconds, 1/30,
//       1/60, or jitter for 1/30 s ±20 % each frame; REACTION: the beginner's extra seconds before a shot;
//       equal: in a computer-only match side A plays with side B's settings).
//   Brindo.Bench.Match digest PLAYER DIFFICULTY SEED FRAME
//       a digest of all positions once a second, to compare runs in separate processes.
Determinism.FixHashSeed();
// Used for reading and writing decimals, so that "0.033333" means the same on a machine whose
// language writes a decimal comma.
var inv = CultureInfo.InvariantCulture;
Log.Written += static (_, _) => { };

if (args.Length > 0 && args[0] == "stats")
{
    var who = Enum.Parse<MatchStats.Player>(args[1]);
    int difficulty = int.Parse(args[2]), count = int.Parse(args[3]), seed0 = int.Parse(args[4]);
    var setup = ParseSetup(args[5], args.Length > 6 ? float.Parse(args[6], inv) : 0, args.Length > 7 && args[7] == "equal");
    var t = MatchStats.Run(who, difficulty, count, seed0, setup, 120f);
    string label = $"{who} d{difficulty} {args[5]}" + (setup.Reaction > 0 ? $" +{setup.Reaction.ToString(inv)} s" : "") + (setup.EqualSides ? " equal sides" : "");
    Console.WriteLine(MatchStats.Row(label, t));
    Console.Error.WriteLine($"sides of {label}: {t.Sides}");
    foreach (var f in t.Faults.Take(20)) Console.Error.WriteLine(f);
    if (Environment.GetEnvironmentVariable("BRINDO_STATS_DETAIL") == "1")
        Console.Error.WriteLine($"goals A {t.GoalsA} B {t.GoalsB}; quick goals by the kicking side {t.SoonByKicker} of {t.GoalsSoonAfterKickOff}; " +
            $"human shots {t.HumanShots}, scored {t.HumanShotGoals}; second goals before a kick-off {t.RepeatGoals}; " +
            $"kick-offs {t.KickOffs}, won by the other side within 3 s {t.KickOffSteals}, by the human's own player {t.KickOffStealsByHuman}");
    if (Environment.GetEnvironmentVariable("BRINDO_STATS_DETAIL") == "1")
        Console.Error.WriteLine($"shots A {t.ShotsA} B {t.ShotsB}; shot goals A {t.ShotGoalsA} B {t.ShotGoalsB}; wins of the ball A {t.StealsA} B {t.StealsB}; owned A {t.OwnedA:0} s B {t.OwnedB:0} s");
    return t.BallOutside + t.BallFellOff + t.KeeperOwnGoals == 0 ? 0 : 3;
}
if (args.Length > 0 && args[0] == "digest")
{
    var who = Enum.Parse<MatchStats.Player>(args[1]);
    var setup = ParseSetup(args[4], 0, false);
    foreach (var line in MatchStats.Digest(who, int.Parse(args[2]), int.Parse(args[3]), setup.Frame, 120f)) Console.WriteLine(line);
    return 0;
}
if (args.Length > 0 && args[0] == "table")
{
    int count = args.Length > 1 ? int.Parse(args[1]) : 200;
    int seed0 = args.Length > 2 ? int.Parse(args[2]) : 1;
    int parallel = args.Length > 3 ? int.Parse(args[3]) : Math.Max(1, Environment.ProcessorCount - 2);
    var rows = new List<string[]>();
    // the computer's match at the statistics frame, at exactly 1/30 s, jittered and at 1/60 s, at every difficulty
    for (int d = 0; d < 3; d++)
        foreach (var f in new[] { "0.033333", "1/30", "jitter", "1/60" }) rows.Add(["Computer", d.ToString(inv), f]);
    for (int d = 0; d < 3; d++) rows.Add(["Computer", d.ToString(inv), "0.033333", "0", "equal"]);
    // the scripted beginner, as quick as the script and a tenth and three tenths of a second slower to shoot
    for (int d = 0; d < 3; d++)
        foreach (var r in new[] { "0", "0.15", "0.3" }) rows.Add(["Novice", d.ToString(inv), "0.033333", r]);
    rows.Add(["NoviceNoSwitch", "2", "0.033333"]);
    rows.Add(["Idle", "1", "0.033333"]);
    var results = new (string Out, string Err, int Code)[rows.Count];
    using var gate = new SemaphoreSlim(parallel);
    var tasks = rows.Select(async (r, i) =>
    {
        await gate.WaitAsync();
        try
        {
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
            // started as "dotnet Brindo.Bench.Match.dll": the children need the program's file too
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(MatchStats).Assembly.Location);
            psi.ArgumentList.Add("stats"); psi.ArgumentList.Add(r[0]); psi.ArgumentList.Add(r[1]);
            psi.ArgumentList.Add(count.ToString(inv)); psi.ArgumentList.Add(seed0.ToString(inv));
            foreach (var a in r.Skip(2)) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var o = p.StandardOutput.ReadToEndAsync();
            var e = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            results[i] = (await o, await e, p.ExitCode);
        }
        finally { gate.Release(); }
    }).ToArray();
    Task.WaitAll(tasks);
    Console.WriteLine(MatchStats.Header);
    int worst = 0;
    foreach (var r in results) { Console.Write(r.Out); worst = Math.Max(worst, r.Code); }
    Console.WriteLine();
    Console.WriteLine("Each row's sides:");
    foreach (var r in results) Console.Write(r.Err);
    if (worst != 0) Console.Error.WriteLine("a ball left the pitch or a keeper carried the ball into his own goal");
    return worst;
}

int matches = args.Length > 0 ? int.Parse(args[0]) : 10;
float gameTime = args.Length > 1 ? float.Parse(args[1], inv) : 90f;
int seed = args.Length > 2 ? int.Parse(args[2]) : 1;
float frame = args.Length > 3 ? float.Parse(args[3], inv) : 1f / 30f;

double simulated = 0, wall = 0;
long allocated = 0; long playFrames = 0;
for (int m = 0; m < matches; m++)
{
    using var host = new HeadlessHost(GameBoot.Install, seed: seed + m) { FrameDelta = frame };
    var settings = MatchSettings.Of(host.Engine);
    settings.ManuallyPlaying = false;
    settings.GameTime = gameTime;
    settings.VerboseLog = false;
    GameBoot.Start(host.Engine, "Menu");
    host.StepUntil(() => MainManager.Exists && Scenes.IsShown(SceneEnum.Menu), 20, "the menu");
    MainManager.Instance.SoccerID = "random";
    MainManager.Instance.DifficultyIndex = m % 3;
    Scenes.Load(SceneEnum.GamePlay, false);
    host.StepUntil(() => GameController.Exists && GameController.Instance.IsGameStarted, 30, "kick-off");
    var gc = GameController.Instance;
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
    Console.WriteLine($"match {m + 1}: {gc.Teams[0].Score}-{gc.Teams[1].Score} goals {gc.Teams[0].Score + gc.Teams[1].Score} owner changes {owners} passes {gc.Play.PassCount} shots {gc.Play.ShotCount} tackles {gc.Play.TackleCount} " +
        $"({sim:0} s simulated in {sw.Elapsed.TotalSeconds:0.00} s, {(a1 - a0) / Math.Max(1, frames)} bytes/frame)");
}
Console.WriteLine($"total: {matches} matches, {simulated:0} s simulated in {wall:0.00} s wall clock = {simulated / wall:0}x real time; {allocated / Math.Max(1, playFrames)} bytes allocated per frame");
// the simulated time includes the quiet waits before each kick-off, so fewer goals lower the figure above;
// the match clock counts play only
Console.WriteLine($"play: {matches * (double)gameTime:0} s of match clock in {wall:0.00} s = {matches * gameTime / wall:0}x real time");
return 0;

static MatchStats.Setup ParseSetup(string frame, float reaction, bool equal)
{
    var inv = CultureInfo.InvariantCulture;
    return frame switch
    {
        "1/30" => new(1f / 30f, false, reaction, equal),
        "1/60" => new(1f / 60f, false, reaction, equal),
        "jitter" => new(1f / 30f, true, reaction, equal),
        _ => new(float.Parse(frame, inv), false, reaction, equal),
    };
}
