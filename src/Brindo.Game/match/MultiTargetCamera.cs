/*
 * Each physics step eases the camera's field of view, its Z offset and its position towards values
 * derived from the gap between ball and target. Without a target the ball stands in for it, so the
 * gap is zero and the tightest framing applies.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>Frames the ball and the followed target together: aims at their midpoint and widens and pulls back as they part.</summary>
public class MultiTargetCamera : Behaviour
{
    public Transform ball = null!;
    public CameraManager camManager = null!;
    public Transform cam = null!;
    public Camera camC = null!;
    public float speed = 3f, speedZoom = 2f, speedZ = 2f;
    public float minZoom = 40f, maxZoom = 55f, maxDistance = 20f;
    public float minZ = 0f, maxZ = -6f, maxDistanceForZ = 20f;
    public Vector3 temp, point;
    public float zOffset;

    protected override void OnPhysicsStep()
    {
        float f = Clock.Delta;
        temp = camManager._target != null ? camManager._target.Position : ball.Position;
        point = (ball.Position + temp) / 2;
        float s = Vector3.Distance(ball.Position, temp);
        // At a gap of 10 with the default ranges, the field of view aims for 47.5 and the Z offset
        // for -3. Clamping the ratio holds both at their limits beyond 20.
        float fov = minZoom + (maxZoom - minZoom) * Math.Clamp(s / maxDistance, 0, 1);
        camC.FieldOfView += (fov - camC.FieldOfView) * Math.Clamp(f * speedZoom, 0, 1);
        float z = minZ + (maxZ - minZ) * Math.Clamp(s / maxDistanceForZ, 0, 1);
        zOffset += (z - zOffset) * Math.Clamp(f * speedZ, 0, 1);
        point.Z += zOffset;
        cam.Position = Vector3.Lerp(cam.Position, point, Math.Clamp(f * speed, 0, 1));
    }
}
