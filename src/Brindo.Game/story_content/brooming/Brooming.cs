/*
 * Runs a leaf-sweeping sub-scene from laying the piles to closing the visit. BroomingManager
 * places the piles and gives the player his walking limits; LeafPilePlayer then takes the pile
 * whose trigger he stands in and calls its Broom while the button is held. A pile reports back
 * through two events: the start of its fade moves the score board, and its end lowers the count
 * that finishes the game. BroomingCamera follows its target after the frame and takes its shake
 * from the player, using Noise2D for the smoothing and the jitter.
 */
using System.Globalization;
using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Physics2D;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using GameEvents;
using StoryAdditive;

namespace Brindo.Game.StoryContent;

/// <summary>Smooth two-dimensional gradient noise valued in 0..1 (the shakes and the wind use it).</summary>
public static class Noise2D
{
    /// <summary>
    /// A shuffle of 0..255 written twice in a row, so that Perlin can index up to 255 + 255 + 1 =
    /// 511 without wrapping.
    /// </summary>
    static readonly int[] Perm = MakePerm();

    static int[] MakePerm()
    {
        var p = new int[512];
        // The fixed seed gives the same table on each run, so the noise is repeatable.
        var r = new Random(1971);
        var b = Enumerable.Range(0, 256).ToArray();
        for (int i = 255; i > 0; i--) { int j = r.Next(i + 1); (b[i], b[j]) = (b[j], b[i]); }
        for (int i = 0; i < 512; i++) p[i] = b[i & 255];
        return p;
    }

    /// <summary>
    /// The two low bits of the hash pick one of four diagonal gradients; the result is its dot
    /// product with the offset from that corner.
    /// </summary>
    static float Grad(int h, float x, float y) => (h & 3) switch { 0 => x + y, 1 => -x + y, 2 => x - y, _ => -x - y };
    /// <summary>
    /// Eases 0..1 with zero slope at both ends, so neighbouring cells join without a crease; 0.5
    /// gives 0.125 * (0.5 * -12 + 10) = 0.5.
    /// </summary>
    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>
    /// Blends the gradients of the four cell corners. At whole-number coordinates the offset is
    /// zero and the result is 0.5, the midpoint the camera subtracts to get a signed shake.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        // Masking after the floor wraps negative cells too: -1 & 255 is 255. The pattern repeats
        // every 256 units.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1], ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Lerp(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Lerp(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        return Math.Clamp((Lerp(x1, x2, v) + 1) * 0.5f, 0, 1);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>The engine-style critically damped spring towards a target.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A cheap approximation of e^-x that stays within 0..1 however long the frame is.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // The comparisons bind before ==, so this holds once output has reached or passed the
        // target from the side it started on; the spring then rests on the target with no speed
        // left.
        if (target - current > 0 == output > target) { output = target; velocity = dt > 0 ? (output - target) / dt : 0; }
        return output;
    }
}

/// <summary>An on-screen button that is held while a pointer presses it (a key may hold it too).</summary>
public sealed class HoldButton : Behaviour
{
    /// <summary>
    /// Must be set before OnCreate or sit on the same object, because the press handlers are
    /// attached only there.
    /// </summary>
    public UIButton? Button;
    /// <summary>An action whose keys hold the button as well.</summary>
    public InputAction? HoldAction;
    bool _pointer;

    public bool IsHeld { get; private set; }

    protected override void OnCreate()
    {
        Button ??= GetComponent<UIButton>();
        if (Button != null) { Button.Pressed += () => _pointer = true; Button.Released += () => _pointer = false; }
    }

    /// <summary>
    /// Pointer and keys are combined afresh each frame, so letting go of one does not release the
    /// button while the other still holds it.
    /// </summary>
    protected override void OnFrame() => IsHeld = _pointer || (HoldAction is { } a && Engine.Actions.Held(a, this));

    /// <summary>
    /// The press is dropped along with the held state; a _pointer left true would make the next
    /// OnFrame report the button as held again.
    /// </summary>
    protected override void OnDisable() { IsHeld = false; _pointer = false; }

    /// <summary>Sets the held state from outside (a test's finger).</summary>
    public void Hold(bool held) { _pointer = held; IsHeld = held || (HoldAction is { } a && Engine.Actions.Held(a, this)); }
}

/// <summary>The leaves flying up from a pile being swept: a few leaf sprites tossed and faded.</summary>
public sealed class LeafBurst : Behaviour
{
    public Sprite[] Leaves = [];
    public int SortingOrder = 30;
    public float Rate = 14;
    readonly List<(SceneObject Obj, SpriteRenderer R, Vector2 V, float Life, float Spin)> _live = new();
    /// <summary>
    /// The fraction of a leaf carried over between frames: at 60 frames a second each adds 14 / 60
    /// = 0.23, so a leaf appears every fourth or fifth frame and the average keeps to Rate.
    /// </summary>
    float _carry;
    int _seed = 7;

    public bool IsEmitting { get; private set; }
    public int Count => _live.Count;

    public void Play() => IsEmitting = true;
    /// <summary>Stops making leaves; with <paramref name="clear"/> the flying ones go at once.</summary>
    public void Stop(bool clear)
    {
        IsEmitting = false;
        if (!clear) return;
        foreach (var l in _live) SceneObject.Destroy(l.Obj);
        _live.Clear();
    }

    /// <summary>
    /// A small generator whose product is meant to wrap on overflow. The mask removes the sign,
    /// giving 0..1 with both ends possible, and each burst repeats the same sequence from its seed.
    /// </summary>
    float Next() { _seed = _seed * 1103515245 + 12345; return ((_seed >> 8) & 0xFFFF) / 65535f; }

    protected override void OnFrame()
    {
        float dt = Engine.Time.Delta;
        if (IsEmitting && Leaves.Length > 0)
        {
            _carry += dt * Rate;
            while (_carry >= 1)
            {
                _carry -= 1;
                var o = new SceneObject("Leaf", Object);
                o.Transform.LocalPosition = new Vector3((Next() - 0.5f) * 0.9f, 0.25f + Next() * 0.2f, 0);
                // Next can return exactly 1, which would index one past the end; the remainder
                // brings that case back to the first leaf.
                var r = o.AddComponent<SpriteRenderer>(s => { s.Sprite = Leaves[(int)(Next() * Leaves.Length) % Leaves.Length]; s.SortingOrder = SortingOrder; });
                _live.Add((o, r, new Vector2((Next() - 0.3f) * 3.2f, 2.2f + Next() * 2.2f), 0, (Next() - 0.5f) * 720));
            }
        }
        // Runs backwards so that RemoveAt does not make the loop skip a leaf.
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            // The tuple is a copy, so the new life and velocity have to be written back at the end
            // of the loop body.
            var l = _live[i];
            l.Life += dt;
            l.V = new Vector2(l.V.X * (1 - dt * 1.5f), l.V.Y - 6.5f * dt);
            var p = l.Obj.Transform.LocalPosition;
            l.Obj.Transform.LocalPosition = new Vector3(p.X + l.V.X * dt, p.Y + l.V.Y * dt, 0);
            l.Obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, l.Life * l.Spin * MathF.PI / 180f);
            // Fully opaque until 0.36 s (1.4 - 0.36 / 0.9 = 1), then fading to about 0.07 at 1.2
            // s, when the leaf is removed.
            l.R.Color = Colour.White.WithAlpha(Math.Clamp(1.4f - l.Life / 0.9f, 0, 1));
            if (l.Life > 1.2f) { SceneObject.Destroy(l.Obj); _live.RemoveAt(i); }
            else _live[i] = l;
        }
    }
}

/// <summary>A pile of leaves on the ground: held at long enough it fades away and is gone.</summary>
public sealed class LeafPile : Behaviour
{
    public enum State { Idle, Brooming, Fading, Done }

    public float broomDuration = 1.2f;
    public float fadeDuration = 0.6f;
    public float deactivateDelay = 0.2f;
    public SpriteRenderer? sprite;
    public LeafBurst? particles;
    public State CurrentState = State.Idle;
    public event Action<LeafPile>? FadingStarted;
    public event Action<LeafPile>? Cleaned;
    public float broomTimer, fadeTimer;
    public float startAlpha = 1;

    /// <summary>
    /// A committed pile finishes by itself: neither Broom nor StopBroom changes it any more.
    /// </summary>
    public bool IsCommitted => CurrentState is State.Fading or State.Done;
    public bool IsDone => CurrentState == State.Done;

    protected override void OnCreate()
    {
        sprite ??= Object.GetComponentInChildren<SpriteRenderer>();
        particles ??= Object.GetComponentInChildren<LeafBurst>();
        // Colour stores alpha as a byte while the fade works in 0..1; a half-transparent pile
        // therefore fades from its own alpha, not from full.
        if (sprite != null) startAlpha = sprite.Color.A / 255f;
        particles?.Stop(true);
        var colliders = new List<Collider2D>();
        Object.GetComponents(colliders);
        // As triggers the piles do not block the boy, and he learns of them through his trigger
        // callbacks.
        foreach (var c in colliders) c.IsTrigger = true;
    }

    /// <summary>Called every frame the broom is held at the pile.</summary>
    public void Broom()
    {
        switch (CurrentState)
        {
            // The first call only opens the sweep; time is added from the next call on, until
            // broomDuration is reached.
            case State.Idle:
                CurrentState = State.Brooming;
                broomTimer = 0;
                particles?.Play();
                break;
            case State.Brooming:
                broomTimer += Engine.Time.Delta;
                if (broomTimer >= broomDuration) EnterFading();
                break;
        }
    }

    /// <summary>
    /// Letting go early loses all progress, since the timer restarts from zero. The player calls
    /// this on each frame he is not sweeping, so the other states must ignore it.
    /// </summary>
    public void StopBroom()
    {
        if (CurrentState != State.Brooming) return;
        CurrentState = State.Idle;
        broomTimer = 0;
        particles?.Stop(true);
    }

    void EnterFading()
    {
        CurrentState = State.Fading;
        fadeTimer = 0;
        // Leaves already in the air may finish their flight here, whereas a broken-off sweep
        // clears them at once.
        particles?.Stop(false);
        FadingStarted?.Invoke(this);
    }

    protected override void OnFrame()
    {
        if (CurrentState != State.Fading) return;
        fadeTimer += Engine.Time.Delta;
        // A duration of zero or less completes on the first frame instead of dividing by zero.
        // With 0.6, a timer of 0.3 gives half of startAlpha.
        float a = fadeDuration <= 0 ? 1 : Math.Clamp(fadeTimer / fadeDuration, 0, 1);
        SetAlpha(startAlpha * (1 - a));
        if (a >= 1) EnterDone();
    }

    void SetAlpha(float a) { if (sprite != null) sprite.Color = sprite.Color.WithAlpha(a); }

    void EnterDone()
    {
        // Done is set before the delay, which stops OnFrame from coming here twice and lets the
        // player walk on while the pile waits to be switched off.
        CurrentState = State.Done;
        SetAlpha(0);
        if (deactivateDelay > 0) Invoke(nameof(FinishUp), deactivateDelay);
        else FinishUp();
    }

    /// <summary>
    /// Raises Cleaned while the object is still active; for the last pile the manager's Finish runs
    /// inside this call.
    /// </summary>
    public void FinishUp()
    {
        Cleaned?.Invoke(this);
        Object.SetActive(false);
    }
}

/// <summary>The boy of the sweeping game: walks with the two buttons, sweeps the pile he stands at.</summary>
public sealed class LeafPilePlayer : Behaviour, ITriggerListener2D
{
    public Animator? animator;
    public string walkBool = "Walk";
    public string broomingBool = "Brooming";
    public float moveSpeed = 3;
    public float minX = -5, maxX = 5;
    public bool spriteFacesRight = true;
    public HoldButton? leftButton, rightButton, broomButton;
    public BroomingCamera? broomingCamera;
    public AudioSource? Sfx;
    public LeafPile? currentPile;
    /// <summary>
    /// Set when the current pile is committed. Until that pile is done the boy can neither walk nor
    /// change piles, whatever is pressed.
    /// </summary>
    public bool locked;
    public int walkHash, broomHash;

    protected override void OnCreate()
    {
        animator ??= GetComponent<Animator>();
        walkHash = walkBool.GetHashCode(StringComparison.Ordinal);
        broomHash = broomingBool.GetHashCode(StringComparison.Ordinal);
    }

    protected override void OnFirstFrame() => ShowBroom(false);

    void ShowBroom(bool on) { if (broomButton != null) broomButton.Object.SetActive(on); }

    public void SetBounds(float min, float max) { minX = min; maxX = max; }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // While locked, currentPile must stay the committed one, because OnFrame watches it to
        // know when to unlock.
        if (locked) return;
        var pile = other.Object.GetComponent<LeafPile>();
        if (pile == null || pile.IsDone) return;
        currentPile = pile;
        ShowBroom(true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var pile = other.Object.GetComponent<LeafPile>();
        // With overlapping piles, leaving the earlier one must not drop the one entered since.
        if (pile == null || pile != currentPile) return;
        ShowBroom(false);
        // A locked player keeps the reference even outside the trigger; OnFrame clears it once the
        // pile is done.
        if (!locked) currentPile = null;
    }

    protected override void OnFrame()
    {
        if (locked)
        {
            if (currentPile != null && !currentPile.IsDone) { SetBrooming(true); return; }
            locked = false;
            currentPile = null;
            SetBrooming(false);
            ShowBroom(false);
            return;
        }
        bool held = broomButton != null && broomButton.IsHeld;
        if (held && currentPile != null && !currentPile.IsDone)
        {
            currentPile.Broom();
            SetBrooming(true);
            // Broom may just have started the fade; from the next frame the pile needs no more
            // calls and the lock only keeps the pose.
            if (currentPile.IsCommitted) locked = true;
            return;
        }
        currentPile?.StopBroom();
        SetBrooming(false);
        Walk();
    }

    void Walk()
    {
        // Both buttons together cancel out to zero and the boy stands still.
        float dir = (leftButton is { IsHeld: true } ? -1 : 0) + (rightButton is { IsHeld: true } ? 1 : 0);
        if (MathF.Abs(dir) > 0.01f)
        {
            var p = Transform.LocalPosition;
            float x = Math.Clamp(p.X + dir * moveSpeed * Engine.Time.Delta, minX, maxX);
            Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            var s = Transform.LocalScale;
            // Mirrors the figure by the sign of its X scale and keeps the size: art that faces
            // right gets a negative scale when dir is -1.
            Transform.LocalScale = new Vector3((dir > 0) == spriteFacesRight ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
            // Pressed against a limit, the clamp leaves x unchanged, so the walking animation
            // stops although the button is held.
            animator?.SetBool(walkBool, !Approximately(x, p.X));
        }
        else animator?.SetBool(walkBool, false);
    }

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) <= MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public void SetBrooming(bool on)
    {
        if (broomingCamera != null) broomingCamera.shakeTarget = on ? 1 : 0;
        if (animator == null) return;
        if (Sfx != null)
        {
            // This runs every frame, so the sound is started only when silent; otherwise it would
            // be started over and over.
            if (on && !Sfx.IsPlaying) Sfx.Play();
            else if (!on && Sfx.IsPlaying) Sfx.Stop();
        }
        animator.SetBool(broomingBool, on);
        // Walk is skipped during a sweep and would leave its flag set.
        if (on) animator.SetBool(walkBool, false);
    }
}

/// <summary>The percentage of piles swept, counted up smoothly, bouncing on each pile and turning green at the end.</summary>
public sealed class BroomScoreBoard : Behaviour
{
    public UIText? label;
    public string format = "{0}%";
    public float counterSpeed = 7;
    public bool popOnClean = true;
    public float popAmplitude = 0.4f, popFrequency = 14, popDecay = 7;
    public Colour finishColor = new(77, 255, 115, 255);
    public int total = 1, cleaned;
    public float targetPercent, shownPercent;
    public Vector3 baseScale = Vector3.One;
    public Colour baseColor = Colour.White;
    /// <summary>
    /// Seconds since the last pop began; a negative value means none is running.
    /// </summary>
    public float popTimer = -1;

    /// <summary>The integer percentage written last.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate()
    {
        if (label == null) return;
        baseScale = label.Transform.LocalScale;
        baseColor = label.Color;
    }

    public void Init(int totalPiles)
    {
        cleaned = 0;
        targetPercent = shownPercent = 0;
        // At least one, so that AddCleaned never divides by zero and a board with no piles does
        // not turn to the finish colour.
        total = Math.Max(totalPiles, 1);
        popTimer = -1;
        if (label != null) { label.Color = baseColor; label.Transform.LocalScale = baseScale; }
        Render(0);
    }

    public void AddCleaned()
    {
        cleaned = Math.Min(cleaned + 1, total);
        // Two of six piles give 33.3, shown as 33.
        targetPercent = cleaned / (float)total * 100f;
        if (popOnClean) popTimer = 0;
    }

    public void Render(int percent)
    {
        Shown = percent;
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, format, percent);
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.Delta;
        // Exponential easing that does not depend on the frame rate: at 1/60 s and speed 7 it
        // closes about 11% of the gap.
        float k = Math.Clamp(1 - MathF.Exp(-dt * counterSpeed), 0, 1);
        shownPercent += (targetPercent - shownPercent) * k;
        // Easing alone would only creep towards the target. A one-sided test is enough because the
        // target only rises between calls of Init, which resets both values.
        if (targetPercent - shownPercent < 0.05f) shownPercent = targetPercent;
        Render(Math.Clamp((int)MathF.Round(shownPercent, MidpointRounding.ToEven), 0, 100));
        if (label == null) return;
        if (popTimer >= 0)
        {
            popTimer += dt;
            // A decaying sine: with the default values it first swells to about 1.2 times the base
            // size near 0.08 s, and by 2 s the swing is too small to see, so the reset does not
            // jump.
            label.Transform.LocalScale = baseScale * (1 + popAmplitude * MathF.Sin(popTimer * popFrequency) * MathF.Exp(-popTimer * popDecay));
            if (popTimer > 2) { popTimer = -1; label.Transform.LocalScale = baseScale; }
        }
        // The count rises when a pile starts to fade, so the colour begins to turn before the last
        // pile is gone.
        if (cleaned >= total)
        {
            float f = Math.Clamp(dt * 4, 0, 1);
            var c = label.Color;
            label.Color = new Colour(Step(c.R, finishColor.R, f), Step(c.G, finishColor.G, f), Step(c.B, finishColor.B, f), Step(c.A, finishColor.A, f));
        }
    }

    static byte Step(byte a, byte b, float f) => (byte)Math.Clamp(MathF.Round(a + (b - a) * f), 0, 255);
}

/// <summary>The sweeping game's camera: follows the boy inside the room's edges and shakes while he sweeps.</summary>
public sealed class BroomingCamera : Behaviour
{
    public Transform? target;
    public float worldMinX = -8, worldMaxX = 8;
    public float smoothTime = 0.15f;
    public bool followY;
    public float shakePosAmplitude = 0.06f, shakeRotAmplitude = 0.6f, shakeFrequency = 18, shakeRampSpeed = 8;
    public Camera? cam;
    /// <summary>
    /// The followed position without shake, kept apart from the transform so that shake offsets
    /// never feed back into the smoothing.
    /// </summary>
    public float camX, camY, baseZ;
    public Quaternion baseRot = Quaternion.Identity;
    public float velX, velY;
    public float shakeTarget, shakeWeight;
    bool _started;

    protected override void OnCreate() => cam ??= GetComponent<Camera>();

    public void SetTarget(Transform node) => target = node;
    public void SetWorldBounds(float min, float max) { worldMinX = min; worldMaxX = max; }
    public void SetShake(bool active) => shakeTarget = active ? 1 : 0;

    /// <summary>
    /// Half the visible width in world units. A perspective view measures it at the target's depth;
    /// without a camera it is 0 and the world bounds apply unchanged.
    /// </summary>
    public float GetHalfWidth()
    {
        if (cam == null) return 0;
        if (cam.Projection == Projection.Orthographic) return cam.OrthographicSize * cam.Aspect;
        float tz = target?.Position.Z ?? 0;
        return MathF.Abs(Transform.Position.Z - tz) * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) * cam.Aspect;
    }

    protected override void OnAfterFrame()
    {
        if (!_started)
        {
            _started = true;
            var p = Transform.LocalPosition;
            camX = p.X; camY = p.Y; baseZ = p.Z; baseRot = Transform.LocalRotation;
        }
        if (target == null) return;
        float dt = Engine.Time.Delta;
        float h = GetHalfWidth();
        // Keeps the view's edges inside the room: bounds of -8..8 and a half width of 5 allow
        // -3..3. A view wider than the room is centred instead, since Math.Clamp throws when its
        // minimum exceeds its maximum.
        float wantX = worldMinX + h > worldMaxX - h ? (worldMinX + worldMaxX) / 2 : Math.Clamp(target.Position.X, worldMinX + h, worldMaxX - h);
        float wantY = followY ? target.Position.Y : camY;
        if (smoothTime > 0)
        {
            camX = Noise2D.SmoothDamp(camX, wantX, ref velX, smoothTime, dt);
            if (followY) camY = Noise2D.SmoothDamp(camY, wantY, ref velY, smoothTime, dt);
        }
        else { camX = wantX; if (followY) camY = wantY; }
        float step = shakeRampSpeed * dt;
        // Moves the weight in a straight line without overshooting; at speed 8 the shake fades in
        // or out over 1/8 s.
        shakeWeight = shakeWeight < shakeTarget ? MathF.Min(shakeTarget, shakeWeight + step) : MathF.Max(shakeTarget, shakeWeight - step);
        float ox = 0, oy = 0, roll = 0;
        if (shakeWeight > 0)
        {
            // Time runs along a different line of the noise for each of the three offsets, so
            // sideways, upward and rolling shakes do not move in step.
            float t = (float)Engine.Time.Time * shakeFrequency;
            ox = (Noise2D.Perlin(t, 0) - 0.5f) * 2 * shakePosAmplitude * shakeWeight;
            oy = (Noise2D.Perlin(0, t) - 0.5f) * 2 * shakePosAmplitude * shakeWeight;
            roll = shakeWeight * (Noise2D.Perlin(t, 100) - 0.5f) * 2 * shakeRotAmplitude;
        }
        Transform.LocalPosition = new Vector3(camX + ox, camY + oy, baseZ);
        Transform.LocalRotation = baseRot * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
    }
}

/// <summary>
/// The sweeping game: lays leaf piles along the yard, counts them as they are swept, and when the last
/// is gone raises its event, reaches the checkpoint and closes the sub-scene.
/// </summary>
public sealed class BroomingManager : AdditiveBase
{
    /// <summary>Makes one pile under the given parent (the scene's pile recipe).</summary>
    public Func<SceneObject?, SceneObject>? pileTemplate;
    public Transform? pileParent;
    public float minX = -6, maxX = 6;
    public float groundY;
    public float minDistance = 1.8f, maxDistance = 3.2f;
    public int maxPiles = 6;
    public LeafPilePlayer? player;
    public BroomScoreBoard? scoreBoard;
    public AudioSource? SuccesSfx;
    public string EndEvent = "";
    public bool ReachCheckpoint;
    public bool testMode;
    public bool reloadSceneOnComplete;
    public event Action? onAllCleaned;
    public readonly List<LeafPile> piles = new();
    /// <summary>
    /// Piles not yet gone. It falls on Cleaned, later than the score board's count, which rises
    /// when the fade starts.
    /// </summary>
    public int remaining;
    public bool finished;
    /// <summary>Random numbers for the spacing (the engine's seeded random by default).</summary>
    public Func<float>? random;

    /// <summary>
    /// In this mode Finish touches neither the story events nor the checkpoint, and it does not
    /// close the sub-scene.
    /// </summary>
    public bool IsStandalone => testMode || !InStreet;

    public override void Init()
    {
        base.Init();
        // The boy gets the same range the piles are laid in, so he can reach the centre of each.
        player?.SetBounds(minX, maxX);
        SpawnPiles();
    }

    /// <summary>
    /// A random function that returns a constant makes the layout predictable: 0.5 spaces the
    /// default piles 2.5 apart.
    /// </summary>
    float Range(float a, float b) => a + (random?.Invoke() ?? Rand.Value) * (b - a);

    /// <summary>
    /// Walks right from minX in random steps, so the first pile also stands one step in. With the
    /// defaults, steps of 2.5 put piles at -3.5, -1, 1.5 and 4, and 6.5 ends the row. The limit on
    /// piles ends the loop even if the spacing is zero.
    /// </summary>
    public void SpawnPiles()
    {
        if (pileTemplate == null) { Log.Error("[BroomingManager] No pile prefab assigned."); return; }
        piles.Clear();
        float x = minX;
        while (true)
        {
            x += Range(minDistance, maxDistance);
            if (x > maxX || piles.Count >= maxPiles) break;
            var copy = pileTemplate(pileParent?.Object);
            copy.Name = "LeafPile" + piles.Count;
            copy.Transform.LocalPosition = new Vector3(x, groundY, 0);
            copy.Transform.LocalRotation = Quaternion.Identity;
            // The template must put a LeafPile on the object it returns itself; one on a child is
            // not looked for.
            var pile = copy.GetComponent<LeafPile>()!;
            pile.FadingStarted += OnPileFadingStarted;
            pile.Cleaned += OnPileCleaned;
            piles.Add(pile);
        }
        remaining = piles.Count;
        scoreBoard?.Init(remaining);
        if (remaining == 0)
        {
            Log.Warning("[BroomingManager] No piles spawned. Check X range / spacing values.");
            // With no pile to raise Cleaned, nothing else would ever end the game.
            Finish();
        }
    }

    public void OnPileFadingStarted(LeafPile pile)
    {
        SuccesSfx?.Play();
        pile.FadingStarted -= OnPileFadingStarted;
        scoreBoard?.AddCleaned();
    }

    public void OnPileCleaned(LeafPile pile)
    {
        // Removing a handler that is already gone does nothing, so this is fine after
        // OnPileFadingStarted has detached itself.
        pile.FadingStarted -= OnPileFadingStarted;
        pile.Cleaned -= OnPileCleaned;
        remaining -= 1;
        if (remaining <= 0) Finish();
    }

    public void Finish()
    {
        // Keeps the event, the checkpoint and the closing to a single run.
        if (finished) return;
        finished = true;
        onAllCleaned?.Invoke();
        if (IsStandalone)
        {
            Log.Info("[BroomingManager] All piles cleaned — standalone/test mode, skipping EndAdditive.");
            if (reloadSceneOnComplete) Engine.Scenes.Load(Object.Scene.Name);
            return;
        }
        if (!string.IsNullOrEmpty(EndEvent)) EventManager.Instance.AddEvent(EndEvent, false);
        if (ReachCheckpoint) StoryData.Instance.ReachCheckPoint(false);
        // Comes last, as it starts the way back to the street: AdditiveSystem shows the black
        // page, destroys this root and passes true to the callback given to Show.
        EndAdditive(true);
    }
}
