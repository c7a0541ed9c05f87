/*
 * Checks how long a registered service can be found and by whom: until its scene or object goes,
 * across loads when its object is kept, and only within its own engine. Scorer registers itself as
 * it is created, and the tests look it up through Scorer.Instance or the engine's Services. Host
 * registers the scenes but loads none, so each test decides the order of loads.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;

namespace Brindo.Tests.Engine;

public interface IScoreBoard { int Score { get; } }

/// <summary>A service behaviour the way the game writes them: registers in OnCreate, found through Instance.</summary>
public sealed class Scorer : Behaviour, IScoreBoard
{
    /// <summary>
    /// Looked up on each call in the current engine, so the answer changes with MakeCurrent and
    /// must not be cached across engines.
    /// </summary>
    public static Scorer? Instance => Brindo.Platform.Core.Engine.Service<Scorer>();
    public int Score { get; set; }
    /// <summary>
    /// Read in OnCreate, so it must be set in the AddComponent callback; setting it later has no
    /// effect.
    /// </summary>
    public bool AlsoAsBoard;
    protected internal override void OnCreate()
    {
        Services.Register(this);
        if (AlsoAsBoard) Services.Register<IScoreBoard>(this);
    }
}

public class ServiceRegistryTests
{
    static HeadlessHost Host(params (string name, Action<Scene> build)[] scenes) =>
        new(e => { foreach (var (n, b) in scenes) e.Scenes.Register(n, b); }, new MemoryPreferenceStore(), new MemoryResources());

    [Fact]
    public void A_scene_service_goes_with_its_scene_and_a_kept_one_stays()
    {
        using var host = Host(
            ("Kept", _ => { var o = new SceneObject("Keeper"); o.AddComponent<Scorer>(s => s.Score = 1); SceneObject.KeepAcrossLoads(o); }),
            ("Level", _ => new SceneObject("Local").AddComponent<Scorer>(s => { s.Score = 2; s.AlsoAsBoard = true; })),
            ("Empty", _ => { }));
        var e = host.Engine;
        e.Scenes.LoadImmediately("Level");
        Assert.Equal(2, Scorer.Instance!.Score);
        Assert.Same(Scorer.Instance, e.Services.Get<IScoreBoard>());

        // Unlike LoadImmediately, this load takes effect in the next step, so the old scene's
        // services are checked only after it.
        e.Scenes.Load("Empty");
        host.Step();
        Assert.Null(Scorer.Instance);
        Assert.Null(e.Services.Get<IScoreBoard>());

        e.Scenes.LoadImmediately("Kept");
        e.Scenes.Load("Empty");
        host.Step();
        Assert.Equal(1, Scorer.Instance!.Score); // moved to the global table when its object was kept across loads
    }

    [Fact]
    public void A_destroyed_service_unregisters_itself_and_does_not_remove_its_successor()
    {
        using var host = Host(("Level", _ => new SceneObject("First").AddComponent<Scorer>(s => s.Score = 1)));
        var e = host.Engine;
        e.Scenes.LoadImmediately("Level");
        var first = Scorer.Instance!;
        var second = new SceneObject("Second").AddComponent<Scorer>(s => s.Score = 2);
        Assert.Same(second, Scorer.Instance); // the later one wins, as a fresh page replaces an old one
        SceneObject.Destroy(first.Object);
        host.Step();
        // First was registered under the same type, but the entry now belongs to Second, so
        // destroying First must leave it alone.
        Assert.Same(second, Scorer.Instance);
        SceneObject.Destroy(second.Object);
        host.Step();
        Assert.Null(Scorer.Instance);
        // Require throws for a missing service, where Get returns null.
        Assert.Throws<InvalidOperationException>(() => e.Services.Require<Scorer>());
    }

    [Fact]
    public void Two_engines_in_one_process_see_only_their_own_services()
    {
        using var a = Host(("Level", _ => new SceneObject("A").AddComponent<Scorer>(s => s.Score = 1)));
        a.Engine.Scenes.LoadImmediately("Level");
        using var b = Host(("Level", _ => { }));
        b.Engine.Scenes.LoadImmediately("Level");
        Assert.Null(Scorer.Instance);
        Assert.Null(b.Engine.Services.Get<Scorer>());
        // Engine b was the current one until here, which is why Instance was null although a still
        // had its Scorer.
        a.Engine.MakeCurrent();
        Assert.Equal(1, Scorer.Instance!.Score);
        var plain = new List<int>();
        b.Engine.Services.Register(plain);
        Assert.Null(a.Engine.Services.Get<List<int>>());
        Assert.Same(plain, b.Engine.Services.Get<List<int>>());
    }
}
