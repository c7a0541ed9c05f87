using System.Diagnostics;
using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

// The story street, headless, with its city life running: the boy walks up and down the street while
// passers-by and cars cross, markers follow their points and the camera follows him.
//   Brindo.Bench.Story [frames=3000] [runs=5]
// Prints per run the frame cost and the bytes allocated per steady frame, then the medians.
//   Brindo.Bench.Story typing [runs=5]
// The grocer's talk typing its lines: bytes allocated per letter typed, over every typing frame of the talk.
var inv = CultureInfo.InvariantCulture;
Log.Written += static (_, _) => { };
if (args.Length > 0 && args[0] == "typing")
{
    TypingBench.Run(args.Length > 1 ? int.Parse(args[1], inv) : 5);
    return;
}
int frames = args.Length > 0 ? int.Parse(args[0], inv) : 3000;
int runs = args.Length > 1 ? int.Parse(args[1], inv) : 5;

var costs = new List<double>();
var bytes = new List<double>();
for (int run = 0; run < runs; run++)
{
    var prefs = new MemoryPreferenceStore();
    prefs.SetInt("-Brindo_Story_CurrentCheckPoint", 1);
    using var host = new HeadlessHost(GameBoot.Install, prefs, seed: run + 1);
    GameBoot.Start(host.Engine, "Story_City");
    for (int i = 0; i < 600 && !(Scenes.CurrentScene == SceneEnum.Story_City && Story_GamePlay.Exists && !Core.Instance.BlackPageRefrence.IsBlack); i++) host.Step();
    var gp = Story_GamePlay.Instance ?? throw new InvalidOperationException("the street did not open");
    var mover = gp.MyCharacter;
    // warm up: walk a little both ways so every path has run once
    void Walk(int step)
    {
        // turn at the ends of the open street (the alley's barrier stands at x = 27)
        if (!mover.IsMoving()) mover.OnClickRight_Down();
        if (mover.goRight && mover.X > 24) { mover.OnClickRight_Up(); mover.OnClickLeft_Down(); }
        else if (mover.goLeft && mover.X < -12) { mover.OnClickLeft_Up(); mover.OnClickRight_Down(); }
    }
    for (int i = 0; i < 300; i++) { Walk(i); host.Step(); }
    GC.Collect();
    GC.WaitForPendingFinalizers();
    long before = GC.GetAllocatedBytesForCurrentThread();
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) { Walk(i); host.Step(); }
    sw.Stop();
    long after = GC.GetAllocatedBytesForCurrentThread();
    double us = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
    double b = (after - before) / (double)frames;
    costs.Add(us); bytes.Add(b);
    Console.WriteLine($"run {run + 1}: boy at {mover.X.ToString("0.0", inv)} after {Clock.FrameCount} frames; {us.ToString("0.0", inv)} µs per frame, {b.ToString("0.0", inv)} B allocated per frame ({host.Engine.BehaviourCount} behaviours)");
}
static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
Console.WriteLine($"median: {Median(costs).ToString("0.0", inv)} µs per frame, {Median(bytes).ToString("0.0", inv)} B per frame over {frames} steady frames");
