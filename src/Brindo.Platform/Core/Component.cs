namespace Brindo.Platform.Core;

/// <summary>
/// Anything attached to a scene object. Plain components carry data (a camera, a sprite);
/// behaviours add the lifecycle calls.
/// </summary>
public abstract class Component
{
    public SceneObject Object { get; internal set; } = null!;
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool IsDestroyed => Object == null || Object.IsDestroyed;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Called by the object when the component is attached (before any behaviour call).</summary>
    internal virtual void Attached() { }
    /// <summary>Called when the component or its object is destroyed.</summary>
    internal virtual void Detached() { }
}
