using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Platform.Steering;

/// <summary>
/// The body a steering behaviour moves: a position and velocity on the ground plane and a radius, on top of
/// the object's <see cref="Rigidbody"/> (or its transform alone when there is none).
/// </summary>
public sealed class SteeringBody : Component
{
    public float Radius = 0.5f;
    Rigidbody? _rb;
    bool _looked;
    Vector3 _velocity;

    public Rigidbody? Rigidbody
    {
        get
        {
            if (!_looked) { _rb = GetComponent<Rigidbody>(); _looked = true; }
            return _rb;
        }
    }

    public Vector3 Position => Transform.Position;

    public Vector3 Velocity
    {
        get => Rigidbody?.Velocity ?? _velocity;
        set { var rb = Rigidbody; if (rb != null) rb.Velocity = value; else _velocity = value; }
    }

    /// <summary>The speed along the ground.</summary>
    public float Speed { get { var v = Velocity; return MathF.Sqrt(v.X * v.X + v.Z * v.Z); } }
}
