using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Physics2D;

namespace Brindo.Game.Story;

/// <summary>Hears things with a tag entering and leaving a street area.</summary>
public interface IStreetZoneListener
{
    void OnZoneEnter(string tag);
    void OnZoneExit(string tag);
}

/// <summary>
/// A box area of the street, a trigger of the flat physics world: it tells the listeners on its object
/// the tag of whatever walks in and out of it (the boy's body is tagged "Player").
/// </summary>
public sealed class StreetZone : Behaviour, ITriggerListener2D
{
    public Vector2 Size = new(1.5f, 3f);
    public Vector2 Offset = new(0, 1.5f);
    public BoxCollider2D? Area;
    readonly List<IStreetZoneListener> _listeners = new();

    protected override void OnCreate()
    {
        Object.GetComponents(_listeners);
        Area ??= Object.AddComponent<BoxCollider2D>(b => { b.IsTrigger = true; b.Size = Size; b.Offset = Offset; });
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        foreach (var l in _listeners) l.OnZoneEnter(other.Object.Tag);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        foreach (var l in _listeners) l.OnZoneExit(other.Object.Tag);
    }
}
