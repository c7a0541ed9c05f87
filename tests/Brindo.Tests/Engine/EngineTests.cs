/*
 * Exercises the engine through a headless host whose scenes are built in code and whose time moves
 * only when a test steps it. Recorder writes its lifecycle calls to a shared list so their order
 * can be compared, and Timers counts routines, delayed calls and physics steps. Scene changes and
 * destruction are applied at the end of a frame, so tests step once between asking for them and
 * checking the result. Clock.Scale is static: the test that sets it to 0 puts it back to 1 before
 * going on.
 */
using System.Collections;
using Brindo.Game.AppCore;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Engine;

/// <summary>Records its lifecycle calls into a shared list.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Starts out null, so the AddComponent callback must set it; that callback runs before
    /// OnCreate, the first method to use it.
    /// </summary>
    public List<string> Calls = null!;
    public string Id = "";
    protected internal override void OnCreate() => Calls.Add(Id + ":create");
    protected internal override void OnEnable() => Calls.Add(Id + ":enable");
    protected internal override void OnFirstFrame() => Calls.Add(Id + ":first");
    /// <summary>
    /// This and the next two record only their first call, as they run again and again and would
    /// otherwise make the list depend on the number of frames.
    /// </summary>
    protected internal override void OnPhysicsStep() { if (!Calls.Contains(Id + ":physics")) Calls.Add(Id + ":physics"); }
    protected internal override void OnFrame() { if (!Calls.Contains(Id + ":frame")) Calls.Add(Id + ":frame"); }
    protected internal override void OnAfterFrame() { if (!Calls.Contains(Id + ":after")) Calls.Add(Id + ":after"); }
    protected internal override void OnDisable() => Calls.Add(Id + ":disable");
    protected internal override void OnDestroy() => Calls.Add(Id + ":destroy");
    public void Ping() => Calls.Add(Id + ":ping");
}

/// <summary>
/// Counts how often each kind of timed work has run, so a test can tell which kinds a stopped
/// clock, a disable or a destroy holds back.
/// </summary>
public class Timers : Behaviour
{
    public int Game, Real, Invoked, Physics;
    protected internal override void OnPhysicsStep() => Physics++;
    /// <summary>
    /// Counts only after the wait ends, so a routine stopped or frozen midway leaves Game at 0.
    /// </summary>
    public IEnumerator GameWait() { yield return Wait.Seconds(1); Game++; }
    public IEnumerator RealWait() { yield return Wait.RealSeconds(1); Real++; }
    public void Fire() => Invoked++;
}

public class EngineTests
{
    /// <summary>
    /// Loads the scene but steps no frame, so on return objects are created and enabled while their
    /// first frame is still to come.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(e => e.Scenes.Register("Test", build), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("Test");
        return host;
    }

    [Fact]
    public void Lifecycle_runs_in_the_stated_order_and_builders_wire_before_creation()
    {
        var calls = new List<string>();
        string? seenAtCreate = null;
        using var host = Host(_ =>
        {
            var a = new SceneObject("A").AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "a"; });
            new SceneObject("B").AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "b"; });
            // Joining an empty list gives "", the value checked below; any creation inside the
            // builder would show up here.
            seenAtCreate = string.Join(",", calls); // nothing is created while the builder runs
            a.Id = "a";
        });
        Assert.Equal("", seenAtCreate);
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable" }, calls);
        host.Step();
        // Create and enable run as a pair for each component, whereas every later phase goes
        // through both components before the next phase begins.
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:first", "b:first", "a:physics", "b:physics", "a:frame", "b:frame", "a:after", "b:after" }, calls);

        calls.Clear();
        var obj = host.Engine.Find("A")!;
        obj.SetActive(false);
        Assert.Equal(new[] { "a:disable" }, calls);
        obj.SetActive(true);
        SceneObject.Destroy(obj);
        Assert.DoesNotContain("a:destroy", calls); // destroyed at the end of the frame
        host.Step();
        Assert.Equal(new[] { "a:disable", "a:enable" }, calls.Take(2));
        // Only the two ends of the list are compared, because the last frame may add calls between
        // enabling and destruction. Being destroyed also disables the component first.
        Assert.Equal(new[] { "a:disable", "a:destroy" }, calls.TakeLast(2));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_created_only_when_it_becomes_active()
    {
        var calls = new List<string>();
        using var host = Host(_ =>
        {
            var parent = new SceneObject("P");
            parent.SetActive(false);
            new SceneObject("C", parent).AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "c"; });
        });
        host.Step(2);
        Assert.Empty(calls);
        host.Engine.Find("P");
        // Activating the root is enough: the child was never switched off itself, only held back
        // by its parent.
        foreach (var root in host.Engine.Scenes.Active.Roots) root.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c:create", "c:enable", "c:first", "c:physics", "c:frame", "c:after" }, calls);
    }

    [Fact]
    public void Components_are_found_among_children_depth_first_past_inactive_ones_and_without_garbage()
    {
        var calls = new List<string>();
        using var host = Host(_ =>
        {
            var root = new SceneObject("Root");
            var off = new SceneObject("Off", root);
            off.SetActive(false);
            new SceneObject("Hidden", off).AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "hidden"; });
            new SceneObject("Deep", new SceneObject("On", root)).AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "deep"; });
        });
        host.Step();
        var root = host.Engine.Find("Root")!;
        Assert.Equal("deep", root.GetComponentInChildren<Recorder>()!.Id);
        // "Off" was added before "On", so a depth-first walk that includes inactive objects
        // reaches "hidden" first.
        Assert.Equal("hidden", root.GetComponentInChildren<Recorder>(includeInactive: true)!.Id);
        Assert.Null(root.GetComponentInChildren<Timers>(includeInactive: true));
        // Room is reserved up front, and Clear keeps it, so refilling the list in the measured
        // loop never has to grow it.
        var found = new List<Recorder>(4);
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal(new[] { "hidden", "deep" }, found.Select(r => r.Id));

        // pages look their parts up every frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same kinds of lookup have already run above, so the loop measures repeated use,
        // including a search that finds nothing.
        for (int i = 0; i < 1000; i++)
        {
            root.GetComponentInChildren<Timers>(includeInactive: true);
            found.Clear();
            root.GetComponentsInChildren(found);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("deep", Assert.Single(found).Id);
    }

    [Fact]
    public void Time_scale_zero_stops_game_waits_physics_and_delayed_calls_but_not_real_waits()
    {
        Timers t = null!;
        using var host = Host(_ => t = new SceneObject("T").AddComponent<Timers>());
        host.Step();
        t.StartRoutine(t.GameWait());
        t.StartRoutine(t.RealWait());
        t.Invoke(nameof(Timers.Fire), 0.5f);
        // The clock stops after both routines and the delayed call have been started, so this
        // tests work already under way.
        Clock.Scale = 0;
        int physicsBefore = t.Physics;
        host.StepSeconds(2);
        Assert.Equal(0, t.Game);
        Assert.Equal(1, t.Real);
        Assert.Equal(0, t.Invoked);
        // The call is held, not dropped: it is still pending after two real seconds and fires once
        // the clock runs again.
        Assert.True(t.IsInvoking(nameof(Timers.Fire)));
        Assert.Equal(physicsBefore, t.Physics);
        Clock.Scale = 1;
        // Long enough for the whole 1 s wait as well as the 0.5 s call.
        host.StepSeconds(1.1f);
        Assert.Equal(1, t.Game);
        Assert.Equal(1, t.Invoked);
        Assert.False(t.IsInvoking(nameof(Timers.Fire)));
        // 1.1 s in steps of 0.02 s is about 55; the range leaves room for frame rounding.
        Assert.InRange(t.Physics - physicsBefore, 50, 60); // 0.02 s steps
    }

    [Fact]
    public void Delayed_calls_by_name_can_be_cancelled_and_die_with_their_object()
    {
        Timers t = null!;
        using var host = Host(_ => t = new SceneObject("T").AddComponent<Timers>());
        host.Step();
        t.InvokeRepeating(nameof(Timers.Fire), 0.1f, 0.1f);
        host.StepSeconds(0.55f);
        // Calls fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s, so five are expected, give or take one
        // at the edges.
        Assert.InRange(t.Invoked, 4, 6);
        t.CancelInvoke(nameof(Timers.Fire));
        int n = t.Invoked;
        host.StepSeconds(0.5f);
        Assert.Equal(n, t.Invoked);
        t.Invoke(nameof(Timers.Fire), 0.2f);
        // The object goes while the 0.2 s call is still waiting, so an unchanged count shows that
        // the call went with it.
        SceneObject.Destroy(t.Object);
        host.StepSeconds(0.5f);
        Assert.Equal(n, t.Invoked);
    }

    [Fact]
    public void Routines_stop_when_their_behaviour_is_disabled()
    {
        Timers t = null!;
        using var host = Host(_ => t = new SceneObject("T").AddComponent<Timers>());
        host.Step();
        var r = t.StartRoutine(t.GameWait());
        t.Enabled = false;
        // Longer than the 1 s wait, so Game would be 1 had the routine kept running.
        host.StepSeconds(1.5f);
        Assert.False(r.IsRunning);
        Assert.Equal(0, t.Game);
    }

    [Fact]
    public void Animator_plays_clips_moves_on_parameters_and_calls_events_by_name()
    {
        var calls = new List<string>();
        Animator anim = null!;
        using var host = Host(_ =>
        {
            var o = new SceneObject("Anim");
            o.AddComponent<Recorder>(r => { r.Calls = calls; r.Id = "r"; });
            anim = o.AddComponent<Animator>(a =>
            {
                a.AddState("Idle", new AnimationClip("Idle", 1, loop: true), isDefault: true);
                // Height rises from 0 to 2 over 0.5 s, and the event halfway calls Ping by name on
                // the Recorder, which sits on the same object.
                a.AddState("Jump", new AnimationClip("Jump", 0.5f)
                    .Linear("", AnimProperty.PositionY, new(0, 0), new(0.5f, 2))
                    .Event(0.25f, nameof(Recorder.Ping)));
                a.AddTransition("Idle", "Jump", new TransitionCondition("Go", ConditionMode.If));
                // The exit time counts in clip lengths: 1 lets Jump play through its 0.5 s, and
                // Idle is back when checked about 0.7 s in.
                a.AddTransition("Jump", "Idle").ExitTime = 1;
            });
        });
        host.Step(3);
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetTrigger("Go");
        host.Step();
        Assert.Equal("Jump", anim.CurrentState);
        host.StepSeconds(0.3f);
        Assert.Contains("r:ping", calls);
        // At 0.3 s the height is 2 × 0.3 / 0.5 = 1.2; the range allows for the frame in which the
        // jump began.
        Assert.InRange(anim.Object.Transform.LocalPosition.Y, 1f, 1.5f);
        host.StepSeconds(0.4f);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.Single(calls, c => c == "r:ping");
        Assert.False(anim.GetBool("Go")); // the trigger was used up
    }

    [Fact]
    public void Single_loads_replace_scenes_additive_loads_stack_and_kept_objects_survive()
    {
        using var host = new HeadlessHost(e =>
        {
            e.Scenes.Register("One", _ => { var k = new SceneObject("Kept"); SceneObject.KeepAcrossLoads(k); new SceneObject("OneThing"); });
            e.Scenes.Register("Two", _ => new SceneObject("TwoThing"));
            e.Scenes.Register("Extra", _ => new SceneObject("ExtraThing"));
        }, new MemoryPreferenceStore(), new MemoryResources());
        var scenes = host.Engine.Scenes;
        scenes.LoadImmediately("One");
        scenes.Load("Extra", LoadMode.Additive);
        Assert.Null(host.Engine.Find("ExtraThing")); // applied at the end of the frame
        host.Step();
        Assert.NotNull(host.Engine.Find("ExtraThing"));
        Assert.NotNull(host.Engine.Find("OneThing"));
        // An additive load leaves the first scene as the active one.
        Assert.Equal("One", scenes.Active.Name);
        scenes.Unload("Extra");
        host.Step();
        Assert.Null(host.Engine.Find("ExtraThing"));
        scenes.Load("Two");
        host.Step();
        Assert.Null(host.Engine.Find("OneThing"));
        Assert.NotNull(host.Engine.Find("TwoThing"));
        // "Kept" was made in scene One, yet it outlives the single load that removed "OneThing".
        Assert.NotNull(host.Engine.Find("Kept"));
    }

    [Fact]
    public void Taps_reach_the_topmost_button_and_a_release_elsewhere_is_no_click()
    {
        int back = 0, front = 0;
        using var host = Host(_ =>
        {
            var c = new SceneObject("Canvas"); c.AddComponent<Canvas>(); c.AddComponent<UIRect>();
            var b1 = new SceneObject("Back", c); b1.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), default, new(200, 200))); b1.AddComponent<UIImage>();
            b1.AddComponent<UIButton>().Clicked += () => back++;
            // Shares its centre with the larger button and is added later, so it lies on top there
            // and leaves a 50-unit border of "Back" exposed.
            var b2 = new SceneObject("Front", c); b2.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), default, new(100, 100))); b2.AddComponent<UIImage>();
            b2.AddComponent<UIButton>().Clicked += () => front++;
        });
        host.Step();
        host.Tap("Front");
        Assert.Equal((0, 1), (back, front));
        // 80 left of the centre is outside the front button's half width of 50 but inside the back
        // one's 100.
        host.TapAt(new(640 - 80, 360));
        Assert.Equal((1, 1), (back, front));
        // Pressed over "Front" and released in the corner, outside both buttons, so neither count
        // changes.
        host.Engine.Input.SetPointer(0, new(640, 360), true); host.Step();
        host.Engine.Input.SetPointer(0, new(10, 10), false); host.Step();
        Assert.Equal((1, 1), (back, front));
    }
}
