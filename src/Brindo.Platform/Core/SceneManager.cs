namespace Brindo.Platform.Core;

public enum LoadMode { Single, Additive }

/// <summary>
/// The table of scene builders by name, and the loaded scenes. Loads are applied at the end of the frame
/// in which they were asked for: a single load destroys every loaded scene except the objects kept across
/// loads, then runs the builder; an additive load runs the builder into a new scene beside the others.
/// </summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<(string name, LoadMode mode)> _pending = new();
    readonly List<string> _pendingUnloads = new();
    readonly Engine _engine;
    Scene? _building;

    public Scene Persistent { get; }
    public Scene Active { get; private set; }
    public IReadOnlyList<Scene> Loaded => _loaded;
    /// <summary>Raised after a scene's builder has run and its objects were created.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("KeptAcrossLoads", persistent: true);
        Active = new Scene("Empty");
        _loaded.Add(Active);
    }

    internal Scene SceneForNewObjects => _building ?? Active;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool Has(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Asks for a load; it happens at the end of this frame.</summary>
    public void Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not in the scene table");
            return;
        }
        _pending.Add((name, mode));
    }

    public void Unload(string name) => _pendingUnloads.Add(name);

    public bool IsLoadPending => _pending.Count > 0;

    public Scene? GetLoaded(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    internal void MoveToPersistent(SceneObject obj)
    {
        if (obj.Transform.Parent != null) throw new InvalidOperationException("Only root objects can be kept across loads: " + obj.Name);
        if (obj.Scene == Persistent) return;
        _engine.Services.MoveToGlobal(obj.Scene, obj);
        obj.Scene.RemoveRoot(obj);
        SetSceneRecursive(obj, Persistent);
        Persistent.AddRoot(obj);
    }

    static void SetSceneRecursive(SceneObject o, Scene s)
    {
        o.Scene = s;
        foreach (var c in o.Transform.Children) SetSceneRecursive(c.Object, s);
    }

    /// <summary>Applies asked-for loads and unloads; called by the engine at the end of a frame.</summary>
    internal void ApplyPending()
    {
        if (_pendingUnloads.Count > 0)
        {
            foreach (var name in _pendingUnloads)
            {
                var s = GetLoaded(name);
                if (s != null) UnloadNow(s);
            }
            _pendingUnloads.Clear();
        }
        if (_pending.Count == 0) return;
        // Loads asked for while building a scene run after it, in order.
        while (_pending.Count > 0)
        {
            var (name, mode) = _pending[0];
            _pending.RemoveAt(0);
            LoadNow(name, mode);
        }
    }

    void UnloadNow(Scene s)
    {
        foreach (var root in s.Roots.ToArray()) _engine.DestroyNow(root);
        s.IsLoaded = false;
        s.Services.Clear();
        _loaded.Remove(s);
        if (Active == s)
        {
            Active = _loaded.Count > 0 ? _loaded[0] : new Scene("Empty");
            if (_loaded.Count == 0) _loaded.Add(Active);
        }
    }

    void LoadNow(string name, LoadMode mode)
    {
        if (mode == LoadMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
            _loaded.Clear();
            // a whole new scene starts its physics steps on a frame's edge, so what it plays (a seeded match
            // with its input read once a frame) does not hang on how many frames the boot or menu before it took
            _engine.Time.Accumulator = 0;
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadMode.Single) Active = scene;
        var previous = _building;
        _building = scene;
        _engine.BeginBuild();
        try { _builders[name](scene); }
        finally
        {
            _building = previous;
            _engine.EndBuild();
        }
        SceneLoaded?.Invoke(scene, mode);
    }

    /// <summary>Builds a scene at once (for the first scene of a run and for tests).</summary>
    public void LoadImmediately(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException("Scene '" + name + "' is not in the scene table");
        LoadNow(name, mode);
    }
}
