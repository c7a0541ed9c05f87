using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Physics2D;

public enum BodyType2D
{
    /// <summary>Never moves by itself; moving its transform places it.</summary>
    Static,
    /// <summary>Moves by its velocity or wherever the game puts it; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Falls, is pushed and bounces; the world writes its pose into the transform.</summary>
    Dynamic,
}

public enum ForceMode2D
{
    /// <summary>A force acting over the next physics step.</summary>
    Force,
    /// <summary>An instant push (velocity change = impulse / mass).</summary>
    Impulse,
}

/// <summary>
/// A flat body of the 2D world. Its colliders are the <see cref="Collider2D"/>s on its object and its
/// children. Moving the transform of any body by hand places the body there; a dynamic or kinematic
/// body's own motion is written back to the transform after each physics step.
/// </summary>
public sealed class Rigidbody2D : Component
{
    BodyType2D _type = BodyType2D.Dynamic;
    Vector2 _velocity;
    float _angular;
    float _mass = 1f;
    internal Vector2 PendingForce, PendingImpulse;
    internal bool VelocityDirty, TypeDirty = true, MassDirty = true;
    internal ABody? Body;
    internal Matrix4x4 SyncedMatrix;

    public BodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            TypeDirty = true;
            if (value == BodyType2D.Static) { _velocity = Vector2.Zero; _angular = 0; VelocityDirty = true; }
        }
    }

    public bool IsKinematic { get => _type == BodyType2D.Kinematic; set => BodyType = value ? BodyType2D.Kinematic : BodyType2D.Dynamic; }

    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); MassDirty = true; } }
    /// <summary>Multiplies the world's gravity for this body (0: it floats).</summary>
    public float GravityScale = 1f;
    public float LinearDrag;
    public float AngularDrag = 0.05f;
    /// <summary>The body never turns (people walking the street).</summary>
    public bool FreezeRotation;
    public float Friction = 0.4f;
    public float Restitution;

    public Vector2 Velocity
    {
        get => _velocity;
        set { _velocity = value; VelocityDirty = true; }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => _angular;
        set { _angular = value; VelocityDirty = true; }
    }

    public Vector2 Position { get { var p = Transform.Position; return new Vector2(p.X, p.Y); } }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Force) PendingForce += force;
        else PendingImpulse += force;
    }

    /// <summary>Places the body (and its transform) at once; X and Y only.</summary>
    public void MovePosition(Vector2 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
    }

    internal void ReadBack(Vector2 v, float w) { _velocity = v; _angular = w; }

    internal override void Attached() => PhysicsWorld2D.Current.AddBody(this);
    internal override void Detached() => PhysicsWorld2D.Current.RemoveBody(this);
}
