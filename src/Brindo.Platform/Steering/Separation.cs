/*
 * Sums a ground-plane push from each listed body nearer than the separation distance, then caps
 * the total, so a crowd pushes no harder than the limit.
 */
using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Steering;

/// <summary>Pushes the body away from near bodies, harder the closer they are.</summary>
public sealed class Separation : Component
{
    public float sepMaxAcceleration = 25f;
    public float maxSepDist = 1f;

    SteeringBody? _body;
    SteeringBody Body => _body ??= GetComponent<SteeringBody>()!;

    public Vector3 GetSteering(IReadOnlyList<SteeringBody> targets)
    {
        var acc = Vector3.Zero;
        var pos = Body.Position;
        for (int i = 0; i < targets.Count; i++)
        {
            var r = targets[i];
            if (r == Body || r.IsDestroyed) continue;
            var d = SteeringBasics.Flat(pos - r.Position);
            float dist = d.Length();
            if (dist >= maxSepDist || dist < 1e-6f) continue;
            float room = MathF.Max(1e-3f, maxSepDist - Body.Radius - r.Radius);
            // Full strength is reached once the centres are as close as the two radii together.
            // With radii of 0.2 and the default distance, room is 0.6, so 0.7 apart gives half
            // strength, 12.5.
            float strength = sepMaxAcceleration * MathF.Min(1f, (maxSepDist - dist) / room);
            acc += d / dist * strength;
        }
        float a = acc.Length();
        if (a > sepMaxAcceleration) acc *= sepMaxAcceleration / a;
        return acc;
    }
}
