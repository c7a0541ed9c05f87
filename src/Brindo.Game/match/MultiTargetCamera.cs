using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// Frames the ball and the followed target together: aims at their midpoint and widens and pulls back as
/// they part. It also looks a little ahead of a moving ball, and keeps the controlled player out of the
/// screen's edges where the score board and the buttons sit, by sliding its aim up or down the pitch.
/// </summary>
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

    /// <summary>Seconds of the ball's flat velocity the aim looks ahead, and the most it looks ahead in units.</summary>
    public float leadTime = 0.35f, maxLead = 3.5f;
    /// <summary>The band of the screen (fractions of its height) the controlled player is kept inside:
    /// below the score board, and above the buttons and the stick in the bottom corners.</summary>
    public float safeTop = 0.27f, safeBottom = 0.74f, cornerWidth = 0.3f;
    /// <summary>How fast the aim slides to bring the player back inside, in units per second per screen height.</summary>
    public float safeGain = 40f, maxSafeShift = 7f;

    Vector3 _lead;
    float _safeShift;
    Vector3 _lastBall;
    bool _hasLast;

    protected override void OnPhysicsStep()
    {
        float f = Clock.Delta;
        temp = camManager._target != null ? camManager._target.Position : ball.Position;
        point = (ball.Position + temp) / 2;
        float s = Vector3.Distance(ball.Position, temp);
        float fov = minZoom + (maxZoom - minZoom) * Math.Clamp(s / maxDistance, 0, 1);
        camC.FieldOfView += (fov - camC.FieldOfView) * Math.Clamp(f * speedZoom, 0, 1);
        float z = minZ + (maxZ - minZ) * Math.Clamp(s / maxDistanceForZ, 0, 1);
        zOffset += (z - zOffset) * Math.Clamp(f * speedZ, 0, 1);
        point.Z += zOffset;
        point += Lead(f);
        point.Z += SafeShift(f);
        cam.Position = Vector3.Lerp(cam.Position, point, Math.Clamp(f * speed, 0, 1));
    }

    /// <summary>A little ahead of the ball in the way it travels, eased so a bounce does not jerk the view.</summary>
    Vector3 Lead(float f)
    {
        var b = ball.Position;
        if (!_hasLast || f <= 0) { _lastBall = b; _hasLast = true; return _lead; }
        var v = (b - _lastBall) / f;
        _lastBall = b;
        var want = new Vector3(v.X, 0, v.Z) * leadTime;
        if (want.Length() > maxLead) want = Vector3.Normalize(want) * maxLead;
        _lead += (want - _lead) * Math.Clamp(f * 1.5f, 0, 1);
        return _lead;
    }

    /// <summary>Slides the aim up or down the pitch while the controlled player is under the score board
    /// or down among the buttons, and lets it go again once he is clear.</summary>
    float SafeShift(float f)
    {
        var player = GameController.Instance.Human.LocalPlayer?.Character;
        float err = 0;
        if (player != null && camC.ScreenSize.Y > 0)
        {
            var sp = camC.WorldToScreen(player.Pos + new Vector3(0, 2.4f, 0));
            var feet = camC.WorldToScreen(player.Pos);
            float w = camC.ScreenSize.X, h = camC.ScreenSize.Y;
            float top = sp.Y / h, bottom = feet.Y / h, x = feet.X / w;
            bool inCorner = x < cornerWidth || x > 1 - cornerWidth;
            if (sp.Z > 0 && top < safeTop) err = safeTop - top;                         // head under the board: aim further up the pitch
            else if (feet.Z > 0 && inCorner && bottom > safeBottom) err = safeBottom - bottom; // feet among the buttons: aim nearer
        }
        if (err != 0) _safeShift += err * safeGain * f;
        else _safeShift -= _safeShift * Math.Clamp(f * 0.6f, 0, 1);
        _safeShift = Math.Clamp(_safeShift, -maxSafeShift, maxSafeShift);
        return _safeShift;
    }
}
