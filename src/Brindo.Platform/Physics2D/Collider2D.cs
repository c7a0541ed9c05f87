using System.Numerics;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Physics2D;

/// <summary>
/// Base of the flat colliders of the side-on street and the mini-games. A collider moves with the
/// <see cref="Rigidbody2D"/> on its object or a parent; without one it is a fixed part of the world.
/// Its layer is its object's layer and its tag its object's tag; which layers meet is the world's matrix.
/// A trigger never pushes anything: it reports what enters, stays in and leaves it.
/// Only X and Y of the transform count; the turn is the rotation about Z.
/// </summary>
public abstract class Collider2D : Component
{
    bool _isTrigger;
    Vector2 _offset;

    /// <summary>Offset of the shape from its object, in the object's space.</summary>
    public Vector2 Offset { get => _offset; set { if (_offset == value) return; _offset = value; Changed = true; } }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed = true; }
    }

    internal int Id;
    internal AFixture? Fixture;
    internal Rigidbody2D? Body;
    internal ABody? StaticBody;
    internal bool Changed;
    internal bool Removed;
    internal Matrix4x4 LastStaticMatrix;
    internal int LastLayer;
    internal bool LastActive;

    /// <summary>The body this collider moves with, or none for a fixed collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Body;
    public bool Active => Object != null && !Object.IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>The shape, placed at <paramref name="center"/> and turned by <paramref name="angle"/> in the body's space.</summary>
    internal abstract AShape CreateShape(Vector2 scale, Vector2 center, float angle);

    /// <summary>World-space bounds of the shape, once the world has placed it.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Fixture == null) { var p = Transform.Position; return (new(p.X, p.Y), new(p.X, p.Y)); }
            var t = Fixture.Body.GetTransform();
            Fixture.Shape.ComputeAABB(out var box, ref t, 0);
            return (new(box.LowerBound.X, box.LowerBound.Y), new(box.UpperBound.X, box.UpperBound.Y));
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        if (Fixture == null) return false;
        var p = PhysicsWorld2D.A(point);
        return Fixture.TestPoint(ref p);
    }

    internal override void Attached() => PhysicsWorld2D.Current.AddCollider(this);
    internal override void Detached() => PhysicsWorld2D.Current.RemoveCollider(this);
}

/// <summary>A box; <see cref="Size"/> is its full width and height in the object's space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    public Vector2 Size { get => _size; set { if (_size == value) return; _size = value; Changed = true; } }

    internal override AShape CreateShape(Vector2 scale, Vector2 center, float angle)
    {
        var s = Vector2.Max(_size * Vector2.Abs(scale), new Vector2(0.001f));
        var verts = nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(s.X / 2, s.Y / 2, PhysicsWorld2D.A(center), angle);
        return new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(verts, 1f);
    }
}

/// <summary>A disc of <see cref="Radius"/> in the object's space (the larger of the X and Y scales applies).</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; Changed = true; } }

    internal override AShape CreateShape(Vector2 scale, Vector2 center, float angle)
    {
        float r = MathF.Max(0.001f, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        return new nkast.Aether.Physics2D.Collision.Shapes.CircleShape(r, 1f) { Position = PhysicsWorld2D.A(center) };
    }
}

/// <summary>What a collision callback receives: the other collider and where they touch.</summary>
public readonly struct Contact2D
{
    public readonly Collider2D Other;
    /// <summary>A touching point in the world (zero for a separation).</summary>
    public readonly Vector2 Point;
    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public readonly Vector2 Normal;
    public readonly Vector2 RelativeVelocity;
    public Contact2D(Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    { Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity; }
    public SceneObject OtherObject => Other.Object;
}

/// <summary>The nearest thing a ray met.</summary>
public struct RaycastHit2D
{
    public Collider2D Collider;
    public Vector2 Point, Normal;
    public float Distance;
    public readonly SceneObject Object => Collider.Object;
}

/// <summary>
/// Implemented by a behaviour that wants to hear about trigger areas of its object (or of the body it
/// carries): the other collider entered, stays inside (once per physics step), left. Only the calls a
/// behaviour needs have to be written.
/// </summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other) { }
    void OnTriggerStay2D(Collider2D other) { }
    void OnTriggerExit2D(Collider2D other) { }
}

/// <summary>Implemented by a behaviour that wants to hear when solid colliders of its object touch others.</summary>
public interface ICollisionListener2D
{
    void OnCollisionEnter2D(Contact2D contact) { }
    void OnCollisionStay2D(Contact2D contact) { }
    void OnCollisionExit2D(Contact2D contact) { }
}
