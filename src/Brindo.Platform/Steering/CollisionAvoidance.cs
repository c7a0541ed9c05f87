/*
 * Picks, from the bodies passed in, the one whose closest approach on the ground plane comes
 * soonest and is near enough to matter, and returns a full-strength acceleration away from it. The
 * loop keeps that body's figures, and the steps after it turn them into a direction. Nothing is
 * applied here; the caller gets only the vector.
 */
using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Platform.Steering;

/// <summary>
/// Steers away from the body that the current velocities would bring closest soonest. Zero when no
/// collision is coming.
/// </summary>
public sealed class CollisionAvoidance : Component
{
    public float maxAcceleration = 15f;
    /// <summary>Extra room kept between two bodies, on top of their radii.</summary>
    public float distanceBetween = 0.2f;

    SteeringBody? _body;
    SteeringBody Body => _body ??= GetComponent<SteeringBody>()!;

    public Vector3 GetSteering(IReadOnlyList<SteeringBody> targets)
    {
        float shortestTime = float.PositiveInfinity;
        SteeringBody? first = null;
        float firstMinSeparation = 0, firstDistance = 0, firstRadius = 0;
        Vector3 firstRelativePos = default, firstRelativeVel = default;
        var pos = Body.Position; var vel = Body.Velocity;
        for (int i = 0; i < targets.Count; i++)
        {
            var r = targets[i];
            if (r == Body || r.IsDestroyed) continue;
            var relativePos = SteeringBasics.Flat(r.Position - pos);
            var relativeVel = SteeringBasics.Flat(vel - r.Velocity);
            float distance = relativePos.Length();
            float relativeSpeed = relativeVel.Length();
            if (relativeSpeed < 1e-6f) continue;
            // Time at which the gap is smallest if both velocities hold; negative when the bodies
            // are parting. A body 4 units ahead, closing at 2, gives 8 / 4 = 2 s.
            float timeToCollision = Vector3.Dot(relativePos, relativeVel) / (relativeSpeed * relativeSpeed);
            float minSeparation = distance - relativeSpeed * timeToCollision;
            float radius = Body.Radius + r.Radius + distanceBetween;
            if (minSeparation > radius) continue;
            if (timeToCollision > 0 && timeToCollision < shortestTime)
            {
                shortestTime = timeToCollision;
                first = r; firstMinSeparation = minSeparation; firstDistance = distance;
                firstRelativePos = relativePos; firstRelativeVel = relativeVel; firstRadius = radius;
            }
        }
        if (first == null) return Vector3.Zero;
        Vector3 away;
        // Despite its name, this points towards the other body until the return negates it. Bodies
        // already within the radius use the present offset, others the offset predicted at closest
        // approach.
        if (firstMinSeparation <= 0 || firstDistance < firstRadius) away = SteeringBasics.Flat(first.Position - pos);
        else away = firstRelativePos - firstRelativeVel * shortestTime;
        if (away.LengthSquared() < 1e-10f) return Vector3.Zero;
        return -Vector3.Normalize(away) * maxAcceleration;
    }
}
