using System.Collections;

namespace Brindo.Platform.Core;

/// <summary>Where in the frame a system is ticked.</summary>
public enum FramePhase
{
    /// <summary>First of all, before first-frame calls (input turns raw state into presses).</summary>
    BeforeStarts,
    /// <summary>After first-frame calls, before physics (pointer routing to the interface).</summary>
    AfterStarts,
    /// <summary>After frame calls and routines, before after-frame calls (animators, audio sources).</summary>
    AfterRoutines,
}

/// <summary>A system the engine ticks each frame; it is added by the host (<see cref="Engine.AddSystem"/>),
/// never made by the engine itself. Systems of one phase tick in the order they were added.</summary>
public interface IFrameSystem
{
    FramePhase Phase => FramePhase.AfterRoutines;
    void Tick(float delta, float unscaledDelta);
    /// <summary>Once, as the engine shuts down: after the objects are destroyed, before the save's last commit.</summary>
    void Closing() { }
}

/// <summary>A physics world stepped at the fixed physics rate.</summary>
public interface IPhysicsWorld
{
    void Step(float fixedDelta);
    /// <summary>Calls the contact and trigger hooks of behaviours for what the last step found.</summary>
    void DispatchContacts();
}

/// <summary>
/// The engine: the loaded scenes, the behaviours and the frame loop. One engine is current per process;
/// a host (the window or the headless host) creates it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Engine
{
    static Engine? _current;
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running");
    public static bool HasCurrent => _current != null;

    /// <summary>The current engine's registered <typeparamref name="T"/>, or null (also when no engine runs):
    /// the body of every <c>X.Instance</c> accessor.</summary>
    public static T? Service<T>() where T : class => _current?.Services.Get<T>();

    /// <summary>The current engine's registered <typeparamref name="T"/>; throws naming the type when there is none,
    /// so a piece a scene lacks fails where it is used: the body of a loud <c>X.Instance</c>.</summary>
    public static T Require<T>() where T : class => Current.Services.Require<T>();

    readonly List<Behaviour> _all = new(256);
    readonly List<Behaviour> _physics = new(64), _frame = new(256), _afterFrame = new(64);
    readonly List<Behaviour> _startQueue = new(64), _startRun = new(64);
    readonly List<Behaviour> _createQueue = new(64);
    readonly List<SceneObject> _destroyQueue = new(16);
    readonly List<Component> _componentDestroyQueue = new(4);
    readonly Dictionary<Type, object> _registries = new();
    /// <summary>Data assets read through the resource loader, one copy per engine; locked, since work
    /// beside the main thread (<see cref="RunBeside{T}"/>) reads assets too.</summary>
    internal readonly Dictionary<(string Path, Type Type), object> AssetCache = new();
    readonly List<Task> _beside = new();
    readonly List<IFrameSystem> _systems = new(), _beforeStarts = new(), _afterStarts = new(), _afterRoutines = new();
    readonly List<IPhysicsWorld> _physicsWorlds = new();
    readonly List<Action> _endOfFrame = new();
    int _order, _buildDepth, _removed;

    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public TimeState Time { get; } = new();
    public IPreferenceStore Prefs { get; private set; }
    public IResourceProvider Resources { get; private set; }
    public Random Random { get; private set; }
    /// <summary>The services of this run, global and per scene.</summary>
    public ServiceRegistry Services { get; }
    public bool QuitRequested { get; private set; }
    public int BehaviourCount => _all.Count - _removed;

    public Engine(IPreferenceStore prefs, IResourceProvider resources, int seed = 0)
    {
        Prefs = prefs;
        Resources = resources;
        Random = new Random(seed);
        Seed = seed;
        Services = new ServiceRegistry(this);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        BecomeCurrent();
    }

    /// <summary>Makes this engine the current one (tests run several engines one after another).</summary>
    public void MakeCurrent() => BecomeCurrent();

    // Work beside the main thread reaches its engine as the current one, so another engine becomes
    // current only once that work is over.
    void BecomeCurrent()
    {
        if (_current == this) return;
        _current?.WaitForWorkBeside();
        _current = this;
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a worker of its own while the frames go on, with this engine as the
    /// current one: for reading that takes long and changes nothing the frames use (the content check at boot).
    /// What it may touch beside the main thread: data assets through the resource loader, and reading the
    /// scene table and the global services. Its owner takes the result on the main thread, waiting if need be;
    /// the engine waits for it before it shuts down or another engine becomes current.
    /// </summary>
    public Task<T> RunBeside<T>(Func<T> work)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        lock (_beside) { _beside.RemoveAll(static t => t.IsCompleted); _beside.Add(task); }
        return task;
    }

    /// <summary>Waits until no work runs beside the main thread; its outcome, failures included, stays with its owner.</summary>
    public void WaitForWorkBeside()
    {
        Task[] running;
        lock (_beside) { running = _beside.ToArray(); _beside.Clear(); }
        foreach (var t in running) ((IAsyncResult)t).AsyncWaitHandle.WaitOne();
    }

    /// <summary>Ends the run: every object is destroyed (its behaviours hear OnDestroy) and preferences are committed.</summary>
    public void Shutdown()
    {
        BecomeCurrent();
        WaitForWorkBeside();
        foreach (var scene in Scenes.Loaded.ToArray())
            foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        foreach (var root in Scenes.Persistent.Roots.ToArray()) DestroyNow(root);
        foreach (var system in _systems) system.Closing();
        Prefs.Commit();
        if (_current == this) _current = null;
    }

    public void Reseed(int seed) { Random = new Random(seed); Seed = seed; }
    /// <summary>The seed the game's random numbers started from, for choices that must follow it without drawing from them.</summary>
    public int Seed { get; private set; }
    public void RequestQuit() => QuitRequested = true;
    /// <summary>Takes back a request to quit (the game has something to tell the player first).</summary>
    public void CancelQuit() => QuitRequested = false;

    /// <summary>Adds a frame system (input, interface, animators, audio...); returns it.</summary>
    public T AddSystem<T>(T system) where T : class, IFrameSystem
    {
        if (_systems.Contains(system)) return system;
        _systems.Add(system);
        (system.Phase switch { FramePhase.BeforeStarts => _beforeStarts, FramePhase.AfterStarts => _afterStarts, _ => _afterRoutines }).Add(system);
        return system;
    }
    public void AddPhysicsWorld(IPhysicsWorld world) { if (!_physicsWorlds.Contains(world)) _physicsWorlds.Add(world); }
    public void RemovePhysicsWorld(IPhysicsWorld world) => _physicsWorlds.Remove(world);
    public T? GetSystem<T>() where T : class
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The added system of that kind; throws naming it when the host did not add one.</summary>
    public T RequireSystem<T>() where T : class =>
        GetSystem<T>() ?? throw new InvalidOperationException("This engine has no " + typeof(T).Name + " (the host adds its systems)");

    /// <summary>Runs once at the end of this frame, after destroys and scene loads.</summary>
    public void AtEndOfFrame(Action action) => _endOfFrame.Add(action);

    /// <summary>The live components of one kind that registered themselves (cameras, renderers, canvases...).</summary>
    public List<T> Registry<T>() where T : class
    {
        if (!_registries.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            _registries[typeof(T)] = list;
        }
        return (List<T>)list;
    }

    // ---------------- the frame ----------------

    /// <summary>Advances one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        BecomeCurrent();
        Time.Advance(realDelta);
        for (int i = 0; i < _beforeStarts.Count; i++) _beforeStarts[i].Tick(Time.Delta, Time.UnscaledDelta);

        RunStarts();
        for (int i = 0; i < _afterStarts.Count; i++) _afterStarts[i].Tick(Time.Delta, Time.UnscaledDelta);

        Time.Accumulator += Time.Delta;
        int steps = 0;
        while (Time.Accumulator >= Time.FixedDelta && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= Time.FixedDelta;
            steps++;
            Time.InPhysicsStep = true;
            for (int i = 0; i < _physics.Count; i++)
            {
                var b = _physics[i];
                if (b.Started && b.WasActive) b.OnPhysicsStep();
            }
            for (int i = 0; i < _physicsWorlds.Count; i++) _physicsWorlds[i].Step(Time.FixedDelta);
            Time.InPhysicsStep = false;
            for (int i = 0; i < _physicsWorlds.Count; i++) _physicsWorlds[i].DispatchContacts();
            Time.PhysicsTime += Time.FixedDelta;
        }
        if (steps == Time.MaxStepsPerFrame) Time.Accumulator = 0; // a long stall does not snowball

        for (int i = 0; i < _frame.Count; i++)
        {
            var b = _frame[i];
            if (b.Started && b.WasActive) b.OnFrame();
        }

        Scheduler.Tick();
        for (int i = 0; i < _afterRoutines.Count; i++) _afterRoutines[i].Tick(Time.Delta, Time.UnscaledDelta);

        for (int i = 0; i < _afterFrame.Count; i++)
        {
            var b = _afterFrame[i];
            if (b.Started && b.WasActive) b.OnAfterFrame();
        }

        EndFrame();
    }

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startRun.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startRun.Count; i++)
        {
            var b = _startRun[i];
            if (!b.Started && b.WasActive && !b.IsDestroyed)
            {
                b.Started = true;
                b.OnFirstFrame();
            }
        }
        _startRun.Clear();
    }

    void EndFrame()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
        }
        if (_destroyQueue.Count > 0)
        {
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
        Scenes.ApplyPending();
        if (_removed > 0) Compact();
        if (_endOfFrame.Count > 0)
        {
            var copy = _endOfFrame.ToArray();
            _endOfFrame.Clear();
            foreach (var a in copy) a();
        }
        Prefs.Commit();
    }

    void Compact()
    {
        _all.RemoveAll(static b => b.Object == null || !b.Registered);
        _physics.RemoveAll(static b => !b.Registered);
        _frame.RemoveAll(static b => !b.Registered);
        _afterFrame.RemoveAll(static b => !b.Registered);
        _removed = 0;
    }

    // ---------------- behaviours ----------------

    internal void Register(Behaviour b)
    {
        b.Order = _order++;
        b.Registered = true;
        b.Hooks = BehaviourHooks.For(b.GetType());
        _all.Add(b);
        if (b.Hooks.PhysicsStep) _physics.Add(b);
        if (b.Hooks.Frame) _frame.Add(b);
        if (b.Hooks.AfterFrame) _afterFrame.Add(b);
        if (_buildDepth > 0) _createQueue.Add(b);
        else Activate(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _removed++;
        Scheduler.Forget(b);
    }

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Creation calls run after the builder so every wired field is in place.
        for (int i = 0; i < _createQueue.Count; i++)
        {
            var b = _createQueue[i];
            if (b.Registered) Activate(b);
        }
        _createQueue.Clear();
    }

    /// <summary>Brings a behaviour's lifecycle in line with its enabled flag and its object's activity.</summary>
    void Activate(Behaviour b)
    {
        if (!b.Registered || b.Object.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        if (!b.Created)
        {
            b.Created = true;
            b.OnCreate();
            if (!b.Registered || !b.Object.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.WasActive)
        {
            b.WasActive = true;
            b.OnEnable();
            if (!b.Started && b.WasActive) _startQueue.Add(b);
        }
    }

    void Deactivate(Behaviour b)
    {
        if (!b.WasActive) return;
        b.WasActive = false;
        Scheduler.StopRoutines(b);
        b.OnDisable();
    }

    internal void RefreshActive(Behaviour b)
    {
        if (!b.Registered || (_buildDepth > 0 && !b.Created)) return;
        if (b.IsActiveAndEnabled) Activate(b); else Deactivate(b);
    }

    // One list per nesting level: a behaviour woken by an activation may activate objects itself
    // (a toggle showing its check mark), and that inner pass must not cut the outer one short.
    readonly List<List<Behaviour>> _refreshScratch = new();
    int _refreshDepth;

    internal void RefreshActiveTree(SceneObject obj)
    {
        RecomputeTree(obj);
        if (_buildDepth > 0) { RefreshCreatedOnly(obj); return; }
        if (_refreshDepth == _refreshScratch.Count) _refreshScratch.Add(new List<Behaviour>());
        var list = _refreshScratch[_refreshDepth++];
        try
        {
            list.Clear();
            CollectBehaviours(obj, list);
            for (int i = 0; i < list.Count; i++) RefreshActive(list[i]);
        }
        finally
        {
            list.Clear();
            _refreshDepth--;
        }
    }

    void RefreshCreatedOnly(SceneObject obj)
    {
        var list = new List<Behaviour>();
        CollectBehaviours(obj, list);
        foreach (var b in list) if (b.Created) RefreshActive(b);
    }

    static void RecomputeTree(SceneObject obj)
    {
        obj.RecomputeActive();
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) RecomputeTree(ch[i].Object);
    }

    static void CollectBehaviours(SceneObject obj, List<Behaviour> into)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) into.Add(b);
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CollectBehaviours(ch[i].Object, into);
    }

    // ---------------- destruction ----------------

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!_componentDestroyQueue.Contains(c)) _componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].Object);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Registered) Deactivate(b);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.Registered && b.Created) b.OnDestroy();
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            b.ReleaseOwned();
            if (b.HasServices) { b.HasServices = false; Services.RemoveAll(b); }
        }
        for (int i = comps.Count - 1; i >= 0; i--) comps[i].Detached();
        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.DetachFromParentForDestroy();
        else obj.Scene.RemoveRoot(obj);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Object == null || c.Object.IsDestroyed) return;
        if (c is Behaviour b && b.Registered)
        {
            Deactivate(b);
            if (b.Created) b.OnDestroy();
            if (b.HasServices) { b.HasServices = false; Services.RemoveAll(b); }
        }
        if (c is Behaviour owner) owner.ReleaseOwned();
        c.Detached();
        c.Object.RemoveComponent(c);
    }

    // ---------------- finding ----------------

    /// <summary>The first active object of that name in any loaded scene (or kept across loads).</summary>
    public SceneObject? Find(string name)
    {
        var found = FindIn(Scenes.Persistent, name);
        if (found != null) return found;
        // by index: walking read-only lists with foreach would box an enumerator for every object with
        // children, and a lookup by name runs every frame (a window test waiting for an object to show)
        var loaded = Scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
        {
            found = FindIn(loaded[i], name);
            if (found != null) return found;
        }
        return null;
    }

    static SceneObject? FindIn(Scene s, string name)
    {
        foreach (var r in s.Roots)
        {
            if (!r.ActiveInHierarchy || r.IsDestroyed) continue;
            if (r.Name == name) return r;
            var d = FindActiveDeep(r.Transform, name);
            if (d != null) return d;
        }
        return null;
    }

    static SceneObject? FindActiveDeep(Transform t, string name)
    {
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Object.ActiveInHierarchy) continue;
            if (c.Object.Name == name) return c.Object;
            var d = FindActiveDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first live behaviour of that type, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            if (b.Registered && b is T t && (includeInactive || b.IsActiveAndEnabled)) return t;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            if (b.Registered && b is T t && (includeInactive || b.IsActiveAndEnabled)) list.Add(t);
        }
        return list;
    }
}
