using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;
using Brindo.Platform.Steering;

namespace Brindo.Game.Match;

/// <summary>
/// The match ball. It is carried in front of its owner, flies to a pass receiver along a scripted arc, is
/// shot as a free physics body, or flies the special shot's scripted path; otherwise it lies loose and the
/// nearest player who comes close enough picks it up while it is slow. Every change of owner goes to the
/// match controller.
/// </summary>
public class Ball : Behaviour, ICollisionListener
{
    public bool IsFullSpeed;
    public Transform m_transform = null!, m_childTransform = null!, m_scaleTransform = null!;
    public Rigidbody m_rb = null!;
    public Collider m_col = null!;
    public Transform? m_target;
    public float m_rotationSpeed = 60f;
    public float m_rotationFullSpeed = 1440f;
    public float m_lerpMeterTime = 0.05f;
    public AnimationCurve m_upCurve = new() { Keys = [new Keyframe(0, 0), new Keyframe(0.5f, 1.2f), new Keyframe(1, 0)] };
    public SceneObject? m_fireObj;
    public float _sensorRadius = 1.6f;
    public SceneObject? _shockWave;
    public GamePlay_Character? Owner;
    public Vector3 lastPos;
    public bool isShooting;
    public event Action<GamePlay_Character?>? OnChangeOwner;
    public List<SteeringBody> sensorTargets = new();
    public float speedRotate = 1f;
    /// <summary>Walls the carried ball may not be pushed through, and the ball's radius.</summary>
    public int m_wallMask = 1;
    public float m_radius = 0.45f;
    /// <summary>
    /// The inside faces of the walls (half length and half width of the pitch) and of the goals (half width
    /// of the mouth, depth behind the line). The walls are one-sided: a ball is only ever on the pitch side.
    /// </summary>
    public float PitchHalfLength = 20f, PitchHalfWidth = 11f, GoalHalfWidth = 2.5f, GoalDepth = 1.6f;
    /// <summary>Height of the pitch surface: a ball driven into the ground bounces up from it.</summary>
    public float PitchSurfaceY = 0.55f;
    Vector3 _lastStepPos;
    /// <summary>
    /// The fastest a loose ball goes off a running player's body: well under a shot's speed, so a body knock
    /// is a knock, not a shot, and a chaser can soon take the ball.
    /// </summary>
    public float KnockMaxSpeed = 12f;

    public bool isSpecialLerp;
    public Vector3 startSpecialLerp, targetSpecialLerp;
    public float lerpSpecialF, lerpSpecialD, lerpSpecialT;

    public bool isLerp;
    public Vector3 lerpStart, lerpTarget;
    public Transform? targetTransform;
    public float lerpT, lerpD, lerpF;
    public Action? _end;
    public GamePlay_Character? _lerpCh;

    static int _ballLayer = -1, _shootingLayer, _specialLayer;

    protected override void OnCreate()
    {
        if (_ballLayer < 0)
        {
            _ballLayer = Layers.NameToLayer("Ball");
            _shootingLayer = Layers.NameToLayer("ShootingBall");
            _specialLayer = Layers.NameToLayer("SpecialShootingBall");
        }
        m_transform ??= Transform;
        m_childTransform ??= Transform;
        m_scaleTransform ??= Transform;
        m_rb ??= GetComponent<Rigidbody>()!;
        m_col ??= GetComponent<Collider>()!;
        lastPos = m_transform.Position;
    }

    public Vector3 Pos() => m_transform.Position;
    public bool IsFree() => Owner == null;

    /// <summary>The carry point of a player: one unit ahead of it in x, one unit up.</summary>
    public static Vector3 GetPos(GamePlay_Character to) => to.Pos + (to.IsLookRight ? new Vector3(1, 1, 0) : new Vector3(-1, 1, 0));

    public void ResetBall()
    {
        SetOwner(null);
        m_fireObj?.SetActive(false);
        isSpecialLerp = false;
        m_transform.Position = new Vector3(0, 1, 0);
        m_rb.Velocity = Vector3.Zero;
        m_rb.AngularVelocity = Vector3.Zero;
        m_rb.IsKinematic = true;
        m_col.IsTrigger = true;
        isShooting = false;
        Object.Layer = _ballLayer;
        lastPos = m_transform.Position;
    }

    public void StartGame() => m_col.IsTrigger = false;

    /// <summary>A goal: the net holds the ball where it is until the restart, so it neither bounces out nor through a net.</summary>
    public void HoldInNet()
    {
        if (isSpecialLerp) return;
        m_rb.Velocity = Vector3.Zero;
        m_rb.AngularVelocity = Vector3.Zero;
        m_rb.IsKinematic = true;
    }

    public void SetOwner(GamePlay_Character? character)
    {
        Owner = character;
        m_col.IsTrigger = true;
        m_rb.IsKinematic = true;
        GameController.Instance.CalculateBallOwner();
        if (character != null && character.AI != null && character.AI.isGoalKeeper) character.GetAnim()?.GotBall();
        OnChangeOwner?.Invoke(character);
    }

    public void ReadyForShoot()
    {
        Object.Layer = _shootingLayer;
        m_target = null;
        SetOwner(null);
        if (m_transform.Parent != null) m_transform.SetParent(null, true);
        isShooting = true;
        m_col.IsTrigger = false;
        m_rb.IsKinematic = false;
    }

    public void Shoot(Vector3 dir, float force)
    {
        Log.Info("Shoot in ball");
        GameController.Instance.Hud.PlayShoot();
        var d = dir.Length() > 1e-5f ? Vector3.Normalize(dir) : Vector3.Zero;
        m_rb.AddForce(d * force);
        CancelFreeBall();
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc != null) _freeBall = gc.Timers.After(0.5f, _freeBallAction ??= freeBall);
        else Invoke(nameof(freeBall), 0.5f);
    }

    int _freeBall;
    Action? _freeBallAction;

    void CancelFreeBall()
    {
        CancelInvoke(nameof(freeBall));
        if (_freeBall != 0) GameController.Instance.Timers.Cancel(_freeBall);
        _freeBall = 0;
    }

    void freeBall()
    {
        _freeBall = 0;
        Object.Layer = _ballLayer;
        Owner = null;
        isShooting = false;
    }

    public void SpecialShoot(Vector3 pos)
    {
        m_fireObj?.SetActive(true);
        m_rb.IsKinematic = true;
        Object.Layer = _specialLayer;
        isSpecialLerp = true;
        startSpecialLerp = m_transform.Position;
        targetSpecialLerp = pos;
        lerpSpecialT = 0;
        lerpSpecialD = Vector3.Distance(startSpecialLerp, pos) * m_lerpMeterTime * 0.5f;
        CloseupCam.Instance.PlaySounds();
    }

    public void EndShoot()
    {
        m_fireObj?.SetActive(false);
        isShooting = false;
        isSpecialLerp = false;
    }

    public void GoToTarget(GamePlay_Character target, Action end)
    {
        m_col.IsTrigger = true;
        m_rb.IsKinematic = true;
        _lerpCh = target;
        _end = end;
        if (m_transform.Parent != null) m_transform.SetParent(null, true);
        isLerp = true;
        m_target = targetTransform = target.Transform;
        lerpStart = m_transform.Position;
        lerpTarget = target.Pos;
        lerpT = 0;
        lerpD = Vector3.Distance(lerpStart, lerpTarget) * m_lerpMeterTime;
    }

    /// <summary>
    /// The owner's carry point, kept on the owner's side of a wall the owner is pressed against, and in
    /// front of the goal lines: a ball at a player's feet (or on its way to them in a pass) never crosses a
    /// line, so goals are shot, and a keeper can save them. A keeper holds the ball on the pitch side of
    /// himself whichever way he looks.
    /// </summary>
    public Vector3 CarryPoint(GamePlay_Character owner)
    {
        var to = GetPos(owner);
        if (owner.AI != null && owner.AI.isGoalKeeper && owner.Pos.X != 0)
            to = new Vector3(owner.Pos.X - MathF.Sign(owner.Pos.X), to.Y, to.Z);
        float line = PitchHalfLength - m_radius - 0.2f;
        if (MathF.Abs(to.X) > line) to.X = MathF.Sign(to.X) * line;
        var from = new Vector3(owner.Pos.X, to.Y, owner.Pos.Z);
        var d = to - from;
        float len = d.Length();
        if (len > 1e-5f && PhysicsWorld3D.Current.Raycast(from, d, out var hit, len + m_radius, m_wallMask, ignore: m_rb))
            to = from + d / len * MathF.Max(0, hit.Distance - m_radius);
        return to;
    }

    public void SetTarget(Transform target)
    {
        m_target = target;
        m_transform.SetParent(target, false);
        m_transform.LocalPosition = Vector3.Zero;
    }

    public void PlayShockWave()
    {
        if (_shockWave == null) return;
        _shockWave.SetActive(false);
        _shockWave.SetActive(true);
    }

    /// <summary>The point <paramref name="p"/> held at least <paramref name="margin"/> inside the pitch's walls and goal lines.</summary>
    public Vector3 OnThePitch(Vector3 p, float margin)
    {
        float x = PitchHalfLength - margin, z = PitchHalfWidth - margin;
        return new Vector3(Math.Clamp(p.X, -x, x), p.Y, Math.Clamp(p.Z, -z, z));
    }

    /// <summary>
    /// How far past the inside face of a wall or a goal's net a ball centre at <paramref name="p"/> is (0 on
    /// the pitch or inside a goal).
    /// </summary>
    public float DistancePastWalls(Vector3 p)
    {
        float ax = MathF.Abs(p.X), az = MathF.Abs(p.Z);
        float past = MathF.Max(0, az - PitchHalfWidth);
        if (ax > PitchHalfLength)
        {
            if (az < GoalHalfWidth + 0.3f) past = MathF.Max(past, MathF.Max(az - GoalHalfWidth, ax - PitchHalfLength - GoalDepth));
            else past = MathF.Max(past, ax - PitchHalfLength);
        }
        return past;
    }

    /// <summary>
    /// A loose ball that the last step left inside a wall or a goal's net (squeezed in by a player, or too
    /// fast for the thin wall) goes back to the side it came from, bouncing off, instead of being pushed
    /// out of the far side of the wall where nobody can reach it.
    /// </summary>
    void KeepOnPitch()
    {
        var p = m_transform.Position;
        float r = m_radius, ax = MathF.Abs(p.X), az = MathF.Abs(p.Z);
        float sx = MathF.Sign(p.X), sz = MathF.Sign(p.Z);
        bool wasInGoal = MathF.Abs(_lastStepPos.X) > PitchHalfLength && MathF.Abs(_lastStepPos.Z) < GoalHalfWidth;
        var v = m_rb.IsKinematic ? Vector3.Zero : m_rb.Velocity;
        bool moved = false;
        if (p.Y < PitchSurfaceY + r * 0.5f) { p.Y = PitchSurfaceY + r; v.Y = MathF.Abs(v.Y) * 0.5f; moved = true; }
        if (az > PitchHalfWidth) { p.Z = sz * (PitchHalfWidth - r); v.Z = -sz * MathF.Abs(v.Z) * 0.5f; moved = true; }
        if (ax > PitchHalfLength)
        {
            if (wasInGoal || az < GoalHalfWidth)
            {
                // in the goal: inside its side nets and in front of its back net
                if (az > GoalHalfWidth - r && ax > PitchHalfLength + r) { p.Z = sz * (GoalHalfWidth - r); v.Z = -sz * MathF.Abs(v.Z) * 0.5f; moved = true; }
                if (ax > PitchHalfLength + GoalDepth - r) { p.X = sx * (PitchHalfLength + GoalDepth - r); v.X = -sx * MathF.Abs(v.X) * 0.5f; moved = true; }
            }
            else { p.X = sx * (PitchHalfLength - r); v.X = -sx * MathF.Abs(v.X) * 0.5f; moved = true; }
        }
        if (moved)
        {
            m_transform.Position = p;
            if (!m_rb.IsKinematic) m_rb.Velocity = v;
        }
        _lastStepPos = p;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Clock.Delta;
        if (m_transform.Position.Y < -1.5f) ResetBall();
        if (!m_rb.IsKinematic) { LimitKnock(); KeepOnPitch(); }
        else _lastStepPos = m_transform.Position;
        if (isShooting)
        {
            if (!isSpecialLerp) return;
            lerpSpecialT += dt;
            lerpSpecialF = lerpSpecialD <= 0 ? 1 : lerpSpecialT / lerpSpecialD;
            if (MatchSettings.Current.VerboseLog) Log.Info("t:" + lerpSpecialT + " , f:" + lerpSpecialF);
            if (lerpSpecialF >= 1)
            {
                m_transform.Position = targetSpecialLerp;
                isSpecialLerp = false;
            }
            else
            {
                float f = Math.Clamp(lerpSpecialF, 0, 1);
                m_transform.Position = Vector3.Lerp(startSpecialLerp, targetSpecialLerp, f) + new Vector3(0, m_upCurve.Evaluate(f), 0);
            }
            return;
        }
        var pos = m_transform.Position;
        if (!IsFullSpeed)
        {
            var d = pos - lastPos;
            float len = d.Length();
            if (len > 1e-6f)
            {
                // roll about the axis across the movement
                var axis = Vector3.Normalize(new Vector3(d.Z, 0, -d.X));
                if (axis.LengthSquared() > 0.5f)
                {
                    float angle = len * m_rotationSpeed * speedRotate * dt;
                    m_childTransform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * m_childTransform.LocalRotation);
                }
            }
        }
        lastPos = pos;
        if (!isLerp)
        {
            if (Owner != null)
            {
                speedRotate = 5;
                m_transform.Position = CarryPoint(Owner);
            }
            else
            {
                var sensor = GamePlay_Sensor.Exists ? GamePlay_Sensor.Instance : null;
                if (sensor == null) return;
                var targets = sensor.GetTargets(this, _sensorRadius);
                if (targets.Count > 0)
                {
                    SteeringBody nearest = targets[0];
                    float best = Vector3.Distance(nearest.Position, pos);
                    for (int i = 1; i < targets.Count; i++)
                    {
                        float dd = Vector3.Distance(targets[i].Position, pos);
                        if (dd < best) { best = dd; nearest = targets[i]; }
                    }
                    // slow, or slow beside him: a player running with a knocked ball takes it instead of knocking it on
                    var v = m_rb.Velocity;
                    if (v.Length() < 5 || (v - nearest.Velocity).Length() < 5)
                    {
                        var ch = nearest.GetComponent<GamePlay_Character>();
                        if (ch != null) GameController.Instance.Play.CharacterGetBall(ch);
                    }
                }
            }
            return;
        }
        speedRotate = 1;
        lerpT += dt;
        lerpF = lerpD <= 0 ? 1 : lerpT / lerpD;
        var receiver = _lerpCh!;
        if (lerpF >= 1)
        {
            // the pass lands where the receiver carries the ball, never inside a wall he stands against
            isLerp = false;
            m_transform.Position = CarryPoint(receiver);
            _end?.Invoke();
            if (Owner != null) m_transform.Position = CarryPoint(Owner);
        }
        else
        {
            float f = Math.Clamp(lerpF, 0, 1);
            m_transform.Position = Vector3.Lerp(lerpStart, CarryPoint(receiver), f) + new Vector3(0, m_upCurve.Evaluate(f), 0);
            KeepOnPitch(); // a pass to a player by a wall is lobbed along it, not through it
        }
    }

    /// <summary>A loose ball (not in a shot) knocked by a body goes no faster than <see cref="KnockMaxSpeed"/>.</summary>
    void LimitKnock()
    {
        if (m_rb.IsKinematic || isShooting) return;
        var v = m_rb.Velocity;
        float sp = v.Length();
        if (sp > KnockMaxSpeed) m_rb.Velocity = v * (KnockMaxSpeed / sp);
    }

    public void OnContactStay(Contact contact)
    {
        var tag = contact.OtherObject.Tag;
        if (!isSpecialLerp && tag is "Player" or "GoalKeeper") LimitKnock();
    }

    public void OnContactExit(Contact contact)
    {
        var tag = contact.OtherObject.Tag;
        if (!isSpecialLerp && tag is "Player" or "GoalKeeper") LimitKnock();
    }

    public void OnContactEnter(Contact contact)
    {
        if (isSpecialLerp) return;
        var other = contact.OtherObject;
        var tag = other.Tag;
        if (tag is "Player" or "GoalKeeper") LimitKnock();
        if (tag == "GoalKeeper" && isShooting)
        {
            m_rb.Velocity = Vector3.Zero;
            // the keeper holds the shot he stopped instead of knocking it on, over his own line
            var keeper = other.GetComponentInParent<GamePlay_Character>();
            if (keeper != null && keeper.AI != null && keeper.AI.isGoalKeeper && !isLerp)
            {
                CancelFreeBall();
                Object.Layer = _ballLayer;
                isShooting = false;
                SetOwner(keeper);
                keeper.AI.OnGetBall();
            }
        }
        if (tag == "GoalStick")
        {
            GameController.Instance.Hud.PlayPostHit();
            GameController.Instance.Hud.ShowGoalpostEffect();
        }
        if (tag == "Env") GameController.Instance.Hud.PlayPostHit();
        if (tag == "Player" || tag == "GoalKeeper")
        {
            var ch = other.GetComponentInParent<GamePlay_Character>();
            if (ch != null && ch.AI != null && ch.AI.isGoalKeeper) ch.GetAnim()?.GotBall();
        }
    }

    // the carrier turns in the physics step after the ball was put at his feet: the ball drawn this frame
    // sits where he carries it now, on the side he faces
    protected override void OnAfterFrame()
    {
        if (!isLerp && Owner != null) m_transform.Position = CarryPoint(Owner);
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDelta;
        if (IsFullSpeed)
        {
            m_transform.Rotation = Quaternion.Identity;
            m_childTransform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -m_rotationFullSpeed * dt * MathF.PI / 180f) * m_childTransform.LocalRotation);
            m_scaleTransform.LocalScale = Vector3.Lerp(m_scaleTransform.LocalScale, new Vector3(1, 0.7f, 0.7f), Math.Clamp(5 * dt, 0, 1));
        }
        else
            m_scaleTransform.LocalScale = Vector3.Lerp(m_scaleTransform.LocalScale, Vector3.One, Math.Clamp(2 * dt, 0, 1));
    }
}
