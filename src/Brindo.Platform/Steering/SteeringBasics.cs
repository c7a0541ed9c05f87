using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Steering;

/// <summary>
/// The base of the steering behaviours: applies an acceleration within the speed and acceleration limits,
/// and gives the seek and arrive accelerations and the look rules. Movement is on the ground plane (x–z);
/// a body "looks" along its right axis (+X of its transform), turning about the vertical only.
/// </summary>
public sealed class SteeringBasics : Component
{
    public float maxVelocity = 3.5f;
    public float maxAcceleration = 10f;
    /// <summary>Arrive: inside this distance the body has arrived and stops.</summary>
    public float targetRadius = 0.005f;
    /// <summary>Arrive: inside this distance the body slows down.</summary>
    public float slowRadius = 1f;
    /// <summary>Arrive: time over which to reach the wanted velocity.</summary>
    public float timeToTarget = 0.1f;

    SteeringBody? _body;
    public SteeringBody Body => _body ??= GetComponent<SteeringBody>() ?? Object.AddComponent<SteeringBody>();

    /// <summary>Adds the acceleration to the velocity for this step and keeps the speed within the limit.</summary>
    public void Steer(Vector3 linearAcceleration)
    {
        var v = Body.Velocity;
        v += Flat(linearAcceleration) * Clock.Delta;
        v.Y = 0;
        float s = v.Length();
        if (s > maxVelocity) v *= maxVelocity / s;
        Body.Velocity = v;
    }

    /// <summary>Full acceleration towards a point.</summary>
    public Vector3 Seek(Vector3 targetPosition, float maxSeekAccel)
    {
        var d = Flat(targetPosition - Body.Position);
        float l = d.Length();
        return l < 1e-6f ? Vector3.Zero : d * (maxSeekAccel / l);
    }

    public Vector3 Seek(Vector3 targetPosition) => Seek(targetPosition, maxAcceleration);

    /// <summary>Acceleration that brings the body to rest on the point; zero (and a stop) once it is there.</summary>
    public Vector3 Arrive(Vector3 targetPosition)
    {
        var d = Flat(targetPosition - Body.Position);
        float dist = d.Length();
        if (dist < targetRadius)
        {
            Body.Velocity = Vector3.Zero;
            return Vector3.Zero;
        }
        float targetSpeed = dist > slowRadius ? maxVelocity : maxVelocity * (dist / slowRadius);
        var targetVelocity = d * (targetSpeed / dist);
        var acc = (targetVelocity - Flat(Body.Velocity)) / timeToTarget;
        float a = acc.Length();
        if (a > maxAcceleration) acc *= maxAcceleration / a;
        return acc;
    }

    /// <summary>Turns the body to look where it is going (no turn while standing).</summary>
    public void LookWhereYoureGoing()
    {
        var v = Flat(Body.Velocity);
        if (v.LengthSquared() < 1e-6f) return;
        LookAtDirection(v);
    }

    /// <summary>Turns the body about the vertical so that its right axis points along the direction.</summary>
    public void LookAtDirection(Vector3 direction)
    {
        var d = Flat(direction);
        if (d.LengthSquared() < 1e-10f) return;
        float yaw = MathF.Atan2(-d.Z, d.X) * (180f / MathF.PI);
        var e = Transform.LocalEuler;
        Transform.LocalEuler = new Vector3(e.X, yaw, e.Z);
    }

    public void LookAtDirection(Quaternion rotation) => Transform.Rotation = rotation;

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
