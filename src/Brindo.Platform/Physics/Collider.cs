using System.Numerics;
using Jitter2.Collision.Shapes;
using Brindo.Platform.Core;

namespace Brindo.Platform.Physics;

/// <summary>
/// Base of every collider component. A collider belongs to the <see cref="Rigidbody"/> on its object or a
/// parent; without one it is a fixed part of the world. Its layer is its object's layer; which layers meet
/// is the world's collision matrix. A trigger never pushes anything: it only reports what enters it.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    /// <summary>Offset of the shape from its object, in the object's space.</summary>
    public Vector3 Center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Changed = true; }
    }

    internal int Id;
    internal RigidBodyShape? Shape;
    internal Rigidbody? Body;
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal int LastLayer = -1;
    internal bool Changed;
    internal System.Numerics.Matrix4x4 LastStaticMatrix;

    /// <summary>The rigid body this collider moves with, or none for a fixed collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;
    public bool Active => Object != null && !Object.IsDestroyed && Object.ActiveInHierarchy;

    /// <summary>The shape in the object's space (before <see cref="Center"/> and scale).</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>World-space bounds of the shape (from the physics world once it is placed).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null || Shape.RigidBody == null) { var p = Transform.Position; return (p, p); }
            var b = Shape.WorldBoundingBox;
            return (new Vector3(b.Min.X, b.Min.Y, b.Min.Z), new Vector3(b.Max.X, b.Max.Y, b.Max.Z));
        }
    }

    internal override void Attached() => PhysicsWorld3D.Current.AddCollider(this);
    internal override void Detached() => PhysicsWorld3D.Current.RemoveCollider(this);
}

/// <summary>A ball-shaped collider.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(0.001f, Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}

/// <summary>A box collider; <see cref="Size"/> is the full size in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Max(Size * Vector3.Abs(scale), new Vector3(0.001f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}

/// <summary>An upright capsule: <see cref="Height"/> is the full height, end caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float r = MathF.Max(0.001f, Radius * MathF.Max(scale.X, scale.Z));
        float h = Height * scale.Y;
        return new CapsuleShape(r, MathF.Max(0.001f, h - 2 * r));
    }
}

/// <summary>What a contact callback receives.</summary>
public readonly struct Contact
{
    public readonly Collider Other;
    public readonly Vector3 Point, Normal, RelativeVelocity;
    public Contact(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    { Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity; }
    public SceneObject OtherObject => Other.Object;
}

/// <summary>The nearest thing a ray met.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point, Normal;
    public float Distance;
    public readonly SceneObject Object => Collider.Object;
}
