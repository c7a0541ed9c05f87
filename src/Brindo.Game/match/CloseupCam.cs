/*
 * Runs as a small state machine shared by a few entry points and the per-frame update. Active
 * starts it in ReachBall with time stopped, and OnAfterFrame then places the pivots around _target
 * and moves _camTr according to CurrentState. When the swing in is done, goToOnBall lets time run
 * at half speed until Goal turns the state to BackToCamera; End switches everything off once that
 * swing is over. Clock.Scale is global, so each start needs its End to bring it back to 1.
 */
using System.Numerics;
using Brindo.Game.Foundation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// The special shot's close-up: freezes play, swings a second camera from the match view to a close view
/// of the ball, follows the shot in slow motion, and on the goal swings back and restores normal time.
/// </summary>
public class CloseupCam : Behaviour
{
    /// <summary>
    /// None and End have no branch in OnAfterFrame; Active leaves either of them for ReachBall.
    /// </summary>
    public enum State { None = 0, ReachBall = 1, OnBall = 2, BackToCamera = 3, End = 4 }

    public static CloseupCam Instance => Engine.Require<CloseupCam>();
    /// <summary>Whether a match is up with its CloseupCam.</summary>
    public static bool Exists => Engine.Service<CloseupCam>() != null;

    public State CurrentState;
    public SceneObject Obj = null!;
    public SceneObject? _canvasControl, _canvas;
    public SceneObject? particle;
    public Transform _camPivot = null!, _camPivot2 = null!, _camPivot3 = null!;
    public Transform _camTr = null!;
    public Camera _cam = null!;
    public Transform _mainCamTr = null!;
    public Camera _mainCam = null!;
    public Transform _target = null!, _goal = null!;
    /// <summary>
    /// The Min values hold with the ball at the goal, the Max values from _distanceToGoal outwards.
    /// </summary>
    public float _distanceToTargetMin = 3f, _distanceToTargetMax = 6f;
    public float _angleToTargetMin = 20f, _angleToTargetMax = 60f;
    public float _distanceToGoal = 20f;
    public float _baseLerpSpeed = 4f;
    public AudioSource? _shootSfx, _moveSfx, _goalSfx;
    public Vector3 tempLocalPos2, tempEuler;
    public float tempFOV;
    /// <summary>
    /// Swing time so far, its full length, and the eased fraction from 0 to 1 got from the two.
    /// </summary>
    public float _lerpT, _lerpD = 1.5f, _lerpF;

    protected override void OnCreate()
    {
        Services.Register(this);
        // Obj being active is what marks a close-up as running, so it has to start switched off.
        Obj?.SetActive(false);
        _canvas?.SetActive(false);
    }

    Ball? TheBall => GameController.Instance.m_ball;

    public void Active()
    {
        // A second call during a close-up would restart the swing and overwrite tempFOV.
        if (Obj.ActiveSelf) return;
        Clock.Scale = 0;
        particle?.SetActive(false);
        _canvas?.SetActive(true);
        _canvasControl?.SetActive(false);
        if (TheBall != null) TheBall.IsFullSpeed = true;
        Obj.SetActive(true);
        _camTr.Position = _mainCamTr.Position;
        _camTr.Rotation = _mainCamTr.Rotation;
        // Read before the next line replaces it, since the swing in ends on this value.
        tempFOV = _cam.FieldOfView;
        _cam.FieldOfView = _mainCam.FieldOfView;
        CurrentState = State.ReachBall;
        _lerpT = 0; _lerpD = 1.5f;
    }

    protected override void OnAfterFrame()
    {
        if (Obj == null || !Obj.ActiveInHierarchy) return;
        var p = _target.Position;
        p.Y = MathF.Max(p.Y, 1);
        _camPivot.Position = p;
        // Ten units from the goal with the default fields gives e = 0.5, hence an angle of 40 and
        // a distance of 4.5.
        float e = Math.Clamp(Vector3.Distance(p, _goal.Position) / _distanceToGoal, 0, 1);
        tempEuler = new Vector3(0, _angleToTargetMin + e * (_angleToTargetMax - _angleToTargetMin), 0);
        tempLocalPos2 = new Vector3(0, 0, -(_distanceToTargetMin + e * (_distanceToTargetMax - _distanceToTargetMin)));

        if (CurrentState == State.ReachBall)
        {
            // Advances by the fixed step, not by scaled frame time, as Clock.Scale is 0 during the
            // swing.
            _lerpT += Clock.FixedDelta;
            _lerpF = MathHelper.GetEaseFlow(Math.Clamp(_lerpT / _lerpD, 0, 1), PelkoEaseMode.CubicInOut);
            if (_lerpT / _lerpD < 1)
            {
                // Both ends are read afresh each frame, so the swing still lands on the pivot if
                // it moves meanwhile.
                _camTr.Position = Vector3.Lerp(_mainCamTr.Position, _camPivot3.Position, _lerpF);
                _camTr.Rotation = Quaternion.Slerp(_mainCamTr.Rotation, _camPivot3.Rotation, _lerpF);
                _cam.FieldOfView = _mainCam.FieldOfView + (tempFOV - _mainCam.FieldOfView) * _lerpF;
            }
            else
            {
                _camTr.Position = _camPivot3.Position;
                _camTr.Rotation = _camPivot3.Rotation;
                _cam.FieldOfView = tempFOV;
                goToOnBall();
            }
        }
        else if (CurrentState == State.BackToCamera)
        {
            _lerpT += Clock.FixedDelta;
            _lerpF = MathHelper.GetEaseFlow(Math.Clamp(_lerpT / _lerpD, 0, 1), PelkoEaseMode.CubicInOut);
            if (_lerpT / _lerpD < 1)
            {
                _camTr.Position = Vector3.Lerp(_camPivot3.Position, _mainCamTr.Position, _lerpF);
                _camTr.Rotation = Quaternion.Slerp(_camPivot3.Rotation, _mainCamTr.Rotation, _lerpF);
                _cam.FieldOfView = tempFOV + (_mainCam.FieldOfView - tempFOV) * _lerpF;
            }
            else
            {
                _camTr.Position = _mainCamTr.Position;
                _camTr.Rotation = _mainCamTr.Rotation;
                _cam.FieldOfView = _mainCam.FieldOfView;
                End();
            }
        }
        else if (CurrentState == State.OnBall)
        {
            _camTr.Position = _camPivot3.Position;
            _camTr.Rotation = _camPivot3.Rotation;
        }

        // Unscaled, so the pivots keep easing while play is frozen; the clamp stops a long frame
        // from overshooting.
        float k = Math.Clamp(Clock.UnscaledDelta * _baseLerpSpeed, 0, 1);
        _camPivot2.LocalPosition = Vector3.Lerp(_camPivot2.LocalPosition, tempLocalPos2, k);
        var eu = _camPivot.LocalEuler;
        // Plain blending of degrees from 350 to 20 would turn 330 back instead of 30 onward, so
        // the step is a share of the helper's difference.
        _camPivot.LocalEuler = new Vector3(0, eu.Y + (MathHelper.GetNearestDegreeDiffrence(eu.Y, tempEuler.Y)) * k, 0);
    }

    void goToOnBall()
    {
        Clock.Scale = 0.5f;
        CurrentState = State.OnBall;
        particle?.SetActive(true);
    }

    public void PlaySounds()
    {
        _shootSfx?.Play();
        _moveSfx?.Play();
    }

    /// <summary>
    /// GameController calls this without checking for a close-up, hence the guard; time stays
    /// stopped until the swing back reaches End.
    /// </summary>
    public void Goal()
    {
        if (!Obj.ActiveSelf) return;
        _moveSfx?.Stop();
        _goalSfx?.Play();
        particle?.SetActive(false);
        TheBall?.PlayShockWave();
        Clock.Scale = 0;
        CurrentState = State.BackToCamera;
        _lerpT = 0; _lerpD = 1.5f;
    }

    public void End()
    {
        _canvas?.SetActive(false);
        _canvasControl?.SetActive(true);
        if (TheBall != null) TheBall.IsFullSpeed = false;
        CurrentState = State.End;
        Clock.Scale = 1;
        Obj.SetActive(false);
    }
}
