using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Steering;

/// <summary>Ambling: seeks a point on a circle ahead of the body that jitters a little every step.</summary>
public sealed class Wander : Component
{
    public float wanderRadius = 1.2f;
    public float wanderDistance = 2f;
    /// <summary>How far the point on the circle moves per second.</summary>
    public float wanderJitter = 20f;
    Vector3 _target = new(1, 0, 0);
    /// <summary>Where the jitter's random numbers come from; the engine's generator when none is given.</summary>
    public Random? Source;

    SteeringBasics? _steering;
    SteeringBasics Steering => _steering ??= GetComponent<SteeringBasics>()!;

    public Vector3 GetSteering()
    {
        float jitter = wanderJitter * Clock.Delta;
        float jx, jz;
        if (Source != null) { jx = (float)(Source.NextDouble() * 2 - 1); jz = (float)(Source.NextDouble() * 2 - 1); }
        else { jx = Rand.Range(-1f, 1f); jz = Rand.Range(-1f, 1f); }
        _target += new Vector3(jx * jitter, 0, jz * jitter);
        if (_target.LengthSquared() < 1e-8f) _target = new Vector3(1, 0, 0);
        _target = Vector3.Normalize(_target) * wanderRadius;
        var ahead = Steering.Body.Velocity;
        ahead.Y = 0;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Transform.Right;
        var point = Steering.Body.Position + ahead * wanderDistance + _target;
        return Steering.Seek(point);
    }
}
