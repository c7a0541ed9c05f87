using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Steering;

/// <summary>Follows another body at an offset in that body's frame, aiming where it will be shortly.</summary>
public sealed class OffsetPursuit : Component
{
    /// <summary>Longest look-ahead in seconds.</summary>
    public float maxPrediction = 1f;

    SteeringBasics? _steering;
    SteeringBasics Steering => _steering ??= GetComponent<SteeringBasics>()!;

    public Vector3 GetSteering(SteeringBody target, Vector3 offset, out Vector3 targetPos)
    {
        var world = target.Transform.TransformPoint(offset);
        var d = world - Steering.Body.Position;
        float distance = d.Length();
        float speed = Steering.Body.Velocity.Length();
        float prediction = speed <= distance / maxPrediction ? maxPrediction : distance / MathF.Max(speed, 1e-6f);
        targetPos = world + target.Velocity * prediction;
        return Steering.Arrive(targetPos);
    }
}
