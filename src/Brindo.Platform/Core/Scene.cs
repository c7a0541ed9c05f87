namespace Brindo.Platform.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    public string Name { get; }
    public bool IsPersistent { get; }
    public bool IsLoaded { get; internal set; } = true;
    public List<SceneObject> Roots => _roots;
    /// <summary>The services registered by this scene's behaviours; they go with the scene.</summary>
    internal ServiceTable Services { get; } = new();

    internal Scene(string name, bool persistent = false) { Name = name; IsPersistent = persistent; }

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    public override string ToString() => Name;
}
