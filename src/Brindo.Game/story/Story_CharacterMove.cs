/*
 * Holds a story character's body and moves it along the street's X axis. Button handlers set
 * goLeft, goRight and isRunning, and OnFrame turns those flags into steps, animator switches and
 * footsteps. MoveToPos uses the same flags for a scripted walk and sets isAutoMove, which makes
 * the button handlers ignore input until the walk ends. The limits come from the current
 * environment through RefreshEnv, which has to run again when the environment changes.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;

namespace Brindo.Game.Story;

/// <summary>The body of a story character: where it stands, its looks (each with an animator) and its speeds.</summary>
public sealed class CharacterBase : Behaviour
{
    public sealed class Avatar
    {
        public SceneObject Obj = null!;
        public Animator Animator = null!;
    }

    public Transform MyTransform => Transform;
    public Avatar[] Avatars = [];
    public int CurrentAvatar;
    public float StepValue = 2.2f, RunStepValue = 4.6f;
    public bool isMove;
    public Vector3 moveDirection;

    /// <summary>
    /// An index outside the array picks the nearest look; there must be at least one avatar.
    /// </summary>
    public Animator MyAnimator => Avatars[Math.Clamp(CurrentAvatar, 0, Avatars.Length - 1)].Animator;

    public void SetAvatar(int index) => CurrentAvatar = index;

    public void Spawn(float x, float y, float z)
    {
        Transform.Position = new Vector3(x, y, z);
        Object.SetActive(true);
    }

    public void SetParent(Transform node)
    {
        Transform.SetParent(node, false);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Sets the switch on every look and not just the current one, so a look chosen later is
    /// already in the same state.
    /// </summary>
    public void SetAll(string boolName, bool value)
    {
        foreach (var a in Avatars) a.Animator.SetBool(boolName, value);
    }
}

/// <summary>
/// Walks the boy left and right along the street inside the environment's limits: held buttons or keys
/// walk, a second press soon after a release runs, and the street can walk him to a point by itself.
/// </summary>
public sealed class Story_CharacterMove : Behaviour
{
    public CharacterBase MyDriver = null!;
    public bool isAutoMove, goRight, goLeft, isRunning;
    public float limitMinX = -1000, limitMaxX = 1000;
    public bool isWindRight;
    public AudioSource? _sfxSource;
    public AudioClip[] FootStetpSfxs = [];
    /// <summary>
    /// Starts well in the past, so the first press of the game cannot count as a double tap.
    /// </summary>
    public float rightLastTap = -10, leftLastTap = -10;
    public bool footstepPlaying;
    public float moveSpeed;
    Action? end_MoveToPos;
    public float targetAutoWalk;
    /// <summary>A second press within this time of a release runs.</summary>
    public float DoubleTapTime = 0.3f;

    public float X => MyDriver.MyTransform.Position.X;

    public void Active(Vector3 pos)
    {
        goLeft = goRight = false;
        RefreshEnv();
        MyDriver.Transform.Position = pos;
        MyDriver.Spawn(pos.X, pos.Y, pos.Z);
        // Limits the requested position too, so a spawn point outside the street is pulled to its
        // edge.
        RefreshEnv();
        foreach (var a in MyDriver.Avatars) a.Animator.SetFloat("WalkSpeed", MyDriver.StepValue);
    }

    public void RefreshEnv()
    {
        var env = Engine.Service<IStreetEnvironments>();
        var limits = env?.GetEnv();
        // Without an environment the previous limits stay in force, -1000 to 1000 at the start.
        if (env == null || limits == null) return;
        limitMinX = env.GetLimitedLeft(limits.PlayerLeftLimit);
        limitMaxX = env.GetLimitedRight(limits.PlayerRightLimit);
        var p = MyDriver.Transform.Position;
        // Max keeps the upper bound from falling below the lower one, where Math.Clamp would
        // throw; with crossed limits the character stands at the left one.
        float x = Math.Clamp(p.X, limitMinX, MathF.Max(limitMinX, limitMaxX));
        if (x != p.X) MyDriver.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    public void OnClickRight_Down()
    {
        // The first direction held wins; pressing the other side meanwhile does nothing.
        if (isAutoMove || goLeft || goRight) return;
        goRight = true;
        // Measured from the last release: let go at 10.0 and pressed again at 10.2 runs, pressed
        // at 10.4 walks.
        isRunning = Clock.Time - rightLastTap < DoubleTapTime;
    }

    public void OnClickRight_Up()
    {
        if (isAutoMove) return;
        if (goRight) isRunning = false;
        goRight = false;
        rightLastTap = Clock.Time;
    }

    public void OnClickLeft_Down()
    {
        if (isAutoMove || goLeft || goRight) return;
        goLeft = true;
        isRunning = Clock.Time - leftLastTap < DoubleTapTime;
    }

    public void OnClickLeft_Up()
    {
        if (isAutoMove) return;
        if (goLeft) isRunning = false;
        goLeft = false;
        leftLastTap = Clock.Time;
    }

    /// <summary>Holding Shift (on a keyboard) runs too.</summary>
    public void SetRunning(bool run) { if (goLeft || goRight) isRunning = run; }

    public void SetForward(bool lookRight)
    {
        var s = MyDriver.Transform.LocalScale;
        // Facing is the sign of the X scale; Abs keeps the size and stops repeated calls from
        // flipping back.
        MyDriver.Transform.LocalScale = new Vector3(lookRight ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }

    public bool FacingRight => MyDriver.Transform.LocalScale.X > 0;

    /// <summary>
    /// Starts a scripted walk that OnFrame carries out; a new call replaces the target and the
    /// callback of one still under way. A target equal to the current X counts as left and ends on
    /// the next frame, being within tolerance.
    /// </summary>
    public void MoveToPos(float x, Action? end)
    {
        end_MoveToPos = end;
        targetAutoWalk = x;
        goRight = x > X;
        goLeft = !goRight;
        isAutoMove = true;
    }

    /// <summary>
    /// Breaks off the walk without calling its callback.
    /// </summary>
    public void StopMoveToPos()
    {
        isAutoMove = false;
        goLeft = goRight = false;
    }

    /// <summary>Stops every kind of walking (a point took over).</summary>
    public void StopAll()
    {
        isAutoMove = false;
        goLeft = goRight = false;
        isRunning = false;
    }

    public bool IsMoving() => goLeft || goRight || isAutoMove;

    public void GoToDig() => MyDriver.SetAll("Dig", true);
    public void BackFromDig() => MyDriver.SetAll("Dig", false);

    protected override void OnFrame()
    {
        if (MyDriver == null) return;
        float dt = Clock.Delta;
        float speed = isRunning ? MyDriver.RunStepValue : MyDriver.StepValue;
        moveSpeed = speed;
        MyDriver.SetAll("Run", isRunning);
        var t = MyDriver.Transform;
        var p = t.Position;
        if (goRight)
        {
            Footstep();
            // A step that would cross the limit is refused whole, not shortened. With the limit at
            // 10, X at 9.97 and a step of 0.044, he stays at 9.97 and the walk animation stops.
            if (p.X + speed * dt <= limitMaxX)
            {
                SetForward(true);
                MyDriver.SetAll("Walk", true);
                t.Position = new Vector3(p.X + speed * dt, p.Y, p.Z);
            }
            else MyDriver.SetAll("Walk", false);
            MyDriver.MyAnimator.SetBool("FrontIsLeft", isWindRight);
        }
        else if (goLeft)
        {
            Footstep();
            if (p.X - speed * dt >= limitMinX)
            {
                SetForward(false);
                MyDriver.SetAll("Walk", true);
                t.Position = new Vector3(p.X - speed * dt, p.Y, p.Z);
            }
            else MyDriver.SetAll("Walk", false);
        }
        else
        {
            footstepPlaying = false;
            MyDriver.SetAll("Walk", false);
        }
        MyDriver.isMove = goLeft || goRight;
        if (isAutoMove)
        {
            Footstep();
            // Being stuck also ends the walk, so a target beyond the limits still leads to the
            // callback instead of walking on the spot forever.
            bool stuck = (goRight && t.Position.X + speed * dt > limitMaxX) || (goLeft && t.Position.X - speed * dt < limitMinX);
            bool passed = (goRight && t.Position.X > targetAutoWalk) || (goLeft && t.Position.X < targetAutoWalk);
            // Arrival is loose: a walk from 0 to 5 ends once X is past 4.6. The passed test
            // catches a long frame that jumps over that 0.4 window.
            if (MathF.Abs(t.Position.X - targetAutoWalk) < 0.4f || stuck || passed)
            {
                footstepPlaying = false;
                isAutoMove = false;
                goLeft = goRight = false;
                var end = end_MoveToPos;
                // Cleared and the flags reset before the call, so the callback can start another
                // MoveToPos without this code wiping it.
                end_MoveToPos = null;
                end?.Invoke();
            }
        }
    }

    /// <summary>
    /// Plays one random step sound and blocks the next until endFootStep, so calling it every
    /// frame, or twice in one, does not stack sounds.
    /// </summary>
    void Footstep()
    {
        if (footstepPlaying || _sfxSource == null || FootStetpSfxs.Length == 0 || _sfxSource.IsPlaying) return;
        var clip = FootStetpSfxs[Rand.Range(0, FootStetpSfxs.Length)];
        _sfxSource.Clip = clip;
        _sfxSource.Play();
        footstepPlaying = true;
        float gap = isRunning ? 0.26f : 0.4f;
        // Waits for the longer of clip and gap: a 0.1 second clip repeats after 0.4 seconds
        // walking or 0.26 running, a 0.5 second clip after 0.5 in both.
        After(MathF.Max(clip.Length, gap), endFootStep);
    }

    public void endFootStep() => footstepPlaying = false;
}
