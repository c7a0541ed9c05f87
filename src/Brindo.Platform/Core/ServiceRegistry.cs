namespace Brindo.Platform.Core;

/// <summary>
/// The services of one engine, found by type. Services kept across loads (and plain objects) live in the
/// global table; a behaviour in a loaded scene registers into that scene's table, which goes when the scene
/// unloads. A registered behaviour leaves every table by itself when it is destroyed.
/// Lookups try the global table first, then the active scene, then the other loaded scenes in load order.
/// </summary>
public sealed class ServiceRegistry
{
    readonly Engine _engine;
    readonly ServiceTable _global = new();

    internal ServiceRegistry(Engine engine) { _engine = engine; }

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>: a behaviour in its
    /// object's scene (globally when the object is kept across loads), anything else globally. A later
    /// registration of the same type in the same table replaces the earlier one.</summary>
    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (service is Component c && c.Object != null)
        {
            if (c is Behaviour b) b.HasServices = true;
            TableOf(c.Object.Scene).Set(typeof(T), service);
        }
        else _global.Set(typeof(T), service);
    }

    /// <summary>Registers a service for the whole run whatever it is.</summary>
    public void RegisterGlobal<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (service is Behaviour b) b.HasServices = true;
        _global.Set(typeof(T), service);
    }

    /// <summary>Removes the <typeparamref name="T"/> entry if it is still <paramref name="service"/>.</summary>
    public void Unregister<T>(T service) where T : class
    {
        if (_global.Remove(typeof(T), service)) return;
        foreach (var s in _engine.Scenes.Loaded) if (s.Services.Remove(typeof(T), service)) return;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        var t = typeof(T);
        if (_global.TryGet(t, out var found)) return (T)found;
        var scenes = _engine.Scenes;
        if (scenes.Active.Services.TryGet(t, out found)) return (T)found;
        var loaded = scenes.Loaded;
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].Services.TryGet(t, out found)) return (T)found;
        return null;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws naming the type when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not alive here: nothing in this scene registered one (was the scene built through its builder, under Core?)");

    public bool Has<T>() where T : class => Get<T>() != null;

    /// <summary>The global <typeparamref name="T"/>, made and registered on first use (settings and
    /// state of one run that belong to no object).</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (_global.TryGet(typeof(T), out var found)) return (T)found;
        var made = new T();
        _global.Set(typeof(T), made);
        return made;
    }

    ServiceTable TableOf(Scene scene) => scene.IsPersistent ? _global : scene.Services;

    /// <summary>Drops every entry that points at <paramref name="service"/> (it was destroyed).</summary>
    internal void RemoveAll(object service)
    {
        _global.RemoveValue(service);
        foreach (var s in _engine.Scenes.Loaded) s.Services.RemoveValue(service);
    }

    /// <summary>Moves the entries of behaviours under <paramref name="root"/> from their scene to the global table.</summary>
    internal void MoveToGlobal(Scene from, SceneObject root)
    {
        if (from.IsPersistent) return;
        from.Services.MoveWhere(_global, o => o is Component c && c.Object != null && IsUnder(c.Object, root));
    }

    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t != null; t = t.Parent) if (t.Object == root) return true;
        return false;
    }
}

/// <summary>One table of services by type (the global one, or one scene's).</summary>
public sealed class ServiceTable
{
    readonly Dictionary<Type, object> _byType = new();

    internal void Set(Type t, object service) => _byType[t] = service;

    internal bool TryGet(Type t, out object service) => _byType.TryGetValue(t, out service!);

    internal bool Remove(Type t, object service)
    {
        if (!_byType.TryGetValue(t, out var cur) || !ReferenceEquals(cur, service)) return false;
        _byType.Remove(t);
        return true;
    }

    List<Type>? _scratch;

    internal void RemoveValue(object service)
    {
        if (_byType.Count == 0) return;
        var gone = _scratch ??= new List<Type>();
        foreach (var (t, s) in _byType) if (ReferenceEquals(s, service)) gone.Add(t);
        foreach (var t in gone) _byType.Remove(t);
        gone.Clear();
    }

    internal void MoveWhere(ServiceTable into, Func<object, bool> which)
    {
        var moving = _scratch ??= new List<Type>();
        foreach (var (t, s) in _byType) if (which(s)) moving.Add(t);
        foreach (var t in moving) { into._byType[t] = _byType[t]; _byType.Remove(t); }
        moving.Clear();
    }

    internal void Clear() => _byType.Clear();

    public int Count => _byType.Count;
}
