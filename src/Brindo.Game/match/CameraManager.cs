using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>Eases a camera transform towards a target that the match controller switches between the ball and the local player.</summary>
public class CameraManager : Behaviour
{
    public Transform _cameraTransform = null!;
    public Transform? _target;
    public float m_followSpeed = 4f;

    public Transform? Target { get => _target; set => _target = value; }

    protected override void OnPhysicsStep()
    {
        if (_target == null || _cameraTransform == null) return;
        _cameraTransform.Position = Vector3.Lerp(_cameraTransform.Position, _target.Position, Math.Clamp(Clock.Delta * m_followSpeed, 0, 1));
    }
}
