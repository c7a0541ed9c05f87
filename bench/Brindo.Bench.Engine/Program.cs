using System.Diagnostics;
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

// The engine's own per-frame cost, headless: N behaviours that each do a little work every frame and
// every physics step, objects in a small tree, a few animators and routines. Prints the median time
// and the bytes allocated per frame once the frames are steady.
int[] counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1_000, 10_000 };
const int warmup = 120, frames = 600, runs = 5;

foreach (int n in counts)
{
    var perFrame = new List<double>();
    long bytes = 0;
    for (int run = 0; run < runs; run++)
    {
        var host = new HeadlessHost(e => e.Scenes.Register("Bench", _ => Build(n)), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("Bench");
        host.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Engine.Step(1f / 30f);
        sw.Stop();
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        perFrame.Add(sw.Elapsed.TotalMilliseconds / frames);
        host.Dispose();
    }
    perFrame.Sort();
    Console.WriteLine($"{n,6} behaviours: median {perFrame[runs / 2]:0.000} ms/frame (min {perFrame[0]:0.000}, max {perFrame[^1]:0.000}), {bytes} bytes allocated per frame");
}

static void Build(int n)
{
    SceneObject? parent = null;
    for (int i = 0; i < n; i++)
    {
        // groups of ten under one parent, like props of a scene
        if (i % 10 == 0) parent = new SceneObject("Group" + i);
        var o = new SceneObject("Mover" + i, parent);
        o.AddComponent<Mover>(m => m.Speed = 0.5f + i % 7);
        if (i % 100 == 0)
        {
            o.AddComponent<Animator>(a => a.AddState("Bob", new AnimationClip("Bob", 1f, loop: true)
                .Curve("", AnimProperty.Scale, new Keyframe(0, 1), new Keyframe(0.5f, 1.2f), new Keyframe(1, 1))
                .Event(0.5f, nameof(Mover.Halfway)), isDefault: true));
        }
    }
}

sealed class Mover : Behaviour
{
    public float Speed;
    float _phase;
    public int Halfways;
    protected override void OnFirstFrame() => StartRoutine(Blink());
    protected override void OnPhysicsStep() => _phase += Speed * Clock.Delta;
    protected override void OnFrame()
    {
        var p = Transform.LocalPosition;
        p.X = MathF.Sin(_phase);
        Transform.LocalPosition = p;
    }
    protected override void OnAfterFrame() { if (Transform.Position.X > 2f) Halfways--; }
    public void Halfway() => Halfways++;
    System.Collections.IEnumerator Blink()
    {
        while (true) yield return null;
    }
}
