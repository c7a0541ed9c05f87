namespace Brindo.Platform.Core;

/// <summary>
/// An object placed in a scene: a name, tag, layer, active flag, a transform and its components.
/// New objects go into the scene being built, or else the active scene.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    internal bool ActiveCached = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued;
    /// <summary>The frame the object was made in (0 before the first). Its behaviours' first-frame
    /// step runs in the next frame, so renderers draw it only from then on: a page that hides
    /// itself in its first frame is never seen for one frame.</summary>
    public int BornInFrame { get; }

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        var engine = Engine.Current;
        BornInFrame = engine.Time.FrameCount;
        Scene = parent?.Scene ?? engine.Scenes.SceneForNewObjects;
        if (parent != null) Transform.SetParent(parent.Transform, false);
        else Scene.AddRoot(this);
        ActiveCached = parent == null || parent.ActiveInHierarchy;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveCached;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Engine.Current.RefreshActiveTree(this);
    }

    internal void RecomputeActive()
    {
        var p = Transform.Parent;
        ActiveCached = _activeSelf && (p == null || p.Object.ActiveCached);
    }

    /// <summary>Adds a component; <paramref name="init"/> runs before the component's first lifecycle call.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        c.Object = this;
        _components.Add(c);
        init?.Invoke(c);
        c.Attached();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // by index: a foreach over the read-only list would box its enumerator, and pages ask every frame
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by path of names separated by '/', as "Panel/OkButton".</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.Object;

    /// <summary>Calls every public or private parameterless method of that name on this object's behaviours.</summary>
    public void SendMessage(string methodName)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && !b.IsDestroyed)
                MethodCache.Call(b, methodName);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) { if (obj != null) Engine.Current.QueueDestroy(obj); }
    public static void Destroy(Component? c) { if (c != null) Engine.Current.QueueDestroy(c); }

    /// <summary>Keeps the object (a root object) alive across single scene loads.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Engine.Current.Scenes.MoveToPersistent(obj);

    public override string ToString() => Name;
}
