using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Physics;

public enum ForceMode
{
    /// <summary>A force acting over the next physics step (velocity change = force × step / mass).</summary>
    Force,
    /// <summary>An instant push (velocity change = impulse / mass).</summary>
    Impulse,
    /// <summary>An instant velocity change, whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A body moved by the physics world. Dynamic bodies fly, fall and bounce, and the world writes their pose
/// into the transform after each step; a kinematic body stays where the game puts it and pushes dynamic
/// ones out of its way. Moving the transform of any body by hand places the body there.
/// </summary>
public sealed class Rigidbody : Component
{
    bool _kinematic;
    Vector3 _velocity, _angular;
    internal Vector3 PendingForce, PendingImpulse;
    internal bool VelocityDirty, AngularDirty;

    public float Mass = 1f;
    /// <summary>Linear drag: velocity is divided by (1 + drag × step) every step.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    /// <summary>The body never turns (players).</summary>
    public bool FreezeRotation;
    /// <summary>The body keeps its height (players on the pitch).</summary>
    public bool FreezeHeight;
    public float Friction = 0.4f;
    public float Restitution = 0.2f;

    internal Jitter2.Dynamics.RigidBody? Body;
    internal Vector3 SyncedPosition;
    internal Matrix4x4 SyncedMatrix;
    internal bool KinematicDirty = true;
    internal float FrozenY;

    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            KinematicDirty = true;
            if (value) { _velocity = Vector3.Zero; _angular = Vector3.Zero; VelocityDirty = AngularDirty = true; }
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; VelocityDirty = true; }
    }

    public Vector3 AngularVelocity
    {
        get => _angular;
        set { _angular = value; AngularDirty = true; }
    }

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            default: _velocity += force; VelocityDirty = true; break;
        }
    }

    internal void ReadBack(Vector3 v, Vector3 w) { _velocity = v; _angular = w; }

    internal override void Attached() => PhysicsWorld3D.Current.AddBody(this);
    internal override void Detached() => PhysicsWorld3D.Current.RemoveBody(this);
}
