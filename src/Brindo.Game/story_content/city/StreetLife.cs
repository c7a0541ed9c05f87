/*
 * Moves what passes through the street: walkers and cars, the arrow pointing at a car out of view,
 * the ambient sounds and the drifting clouds. A crossing is a loop: Next picks a walker with
 * Choose, Start sets its ends and duration, OnFrame carries it across, and OnCrossed leads back to
 * Next. Story_MovingCars reuses that loop but hides the car and waits before the next one.
 * Story_CarLocator reads its CurrentCar after the frame. The sounds and clouds stay idle until
 * PlayOther or StartCycle is called, then advance in their own OnFrame.
 */
using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.StoryContent;

/// <summary>One walker of a crossing: a passer-by or a car.</summary>
public sealed class Passer
{
    public SceneObject _gameObject = null!;
    public Transform _trasnform => _gameObject.Transform;
    /// <summary>
    /// Units a second; must be above zero, since the crossing time is the distance divided by it.
    /// </summary>
    public float _walkSpeed = 4f;
    /// <summary>
    /// Both size and facing: its value scales the three axes, and its sign on X is the one for
    /// moving right. Moving left negates X alone.
    /// </summary>
    public float NormalRight = 1f;
    public Animator? Animator;
}

/// <summary>Passers-by crossing the street one after another, each picked at random.</summary>
public class Story_Passers : Behaviour
{
    public float Right = 20, Left = -20;
    public Passer[] Passers = [];
    public int currentPasser;
    protected float lerpStart, lerpEnd, lerpT, lerpD;
    public bool isLerp;

    /// <summary>
    /// The loop is entered here once, so Passers must be filled by the first frame; with an empty
    /// list Next returns and nothing starts it again.
    /// </summary>
    protected override void OnFirstFrame() => Next();

    protected void Choose()
    {
        int previous = currentPasser;
        int pick = Rand.Range(0, Passers.Length);
        // Redraws to avoid showing the same walker twice running. The cap of 51 keeps the loop
        // finite, so a repeat is very unlikely but possible; a single walker skips the redraw.
        for (int i = 0; i < 51 && pick == previous && Passers.Length > 1; i++) pick = Rand.Range(0, Passers.Length);
        currentPasser = pick;
        for (int i = 0; i < Passers.Length; i++) Passers[i]._gameObject.SetActive(i == pick);
    }

    protected void Start()
    {
        var w = Passers[currentPasser];
        bool fromRight = Rand.Value > 0.5f;
        lerpStart = fromRight ? Right : Left;
        lerpEnd = fromRight ? Left : Right;
        var p = w._trasnform.LocalPosition;
        w._trasnform.LocalPosition = new Vector3(lerpStart, p.Y, p.Z);
        // Seconds for the whole way: from 20 to -20 at speed 4 is 40 / 4 = 10.
        lerpD = MathF.Abs(lerpStart - lerpEnd) / w._walkSpeed;
        lerpT = 0;
        float s = lerpStart < lerpEnd ? w.NormalRight : -w.NormalRight;
        w._trasnform.LocalScale = new Vector3(s, w.NormalRight, w.NormalRight);
        w.Animator?.SetBool("Walk", true);
        isLerp = true;
    }

    protected virtual void Next()
    {
        if (Passers.Length == 0) return;
        Choose();
        Start();
    }

    protected virtual void OnCrossed() => Next();

    protected override void OnFrame()
    {
        if (!isLerp || Passers.Length == 0) return;
        lerpT += Clock.Delta;
        // When both ends are the same place the duration is 0, and the crossing counts as finished
        // instead of dividing by zero.
        float f = lerpD <= 0 ? 1 : lerpT / lerpD;
        var t = Passers[currentPasser]._trasnform;
        var p = t.LocalPosition;
        if (f < 1) { t.LocalPosition = new Vector3(lerpStart + (lerpEnd - lerpStart) * f, p.Y, p.Z); Moving(t); return; }
        t.LocalPosition = new Vector3(lerpEnd, p.Y, p.Z);
        // Cleared before OnCrossed, because that may start the next crossing at once and set the
        // flag again; clearing it afterwards would freeze the new walker.
        isLerp = false;
        OnCrossed();
    }

    protected virtual void Moving(Transform t) { }
}

/// <summary>Cars driving along the road one at a time, with a pause between two, and a passing sound when one nears the boy.</summary>
public sealed class Story_MovingCars : Story_Passers
{
    public float Min = 3, Max = 8;
    public AudioSource? _sourceSfx;
    public float DistanceBeforeCameraPlay = 12f;
    public bool sfxPlayed;
    public float dis;
    public Passer[] MovingCars { get => Passers; set => Passers = value; }

    protected override void Next()
    {
        if (Passers.Length == 0) return;
        sfxPlayed = false;
        Choose();
        Start();
    }

    protected override void OnCrossed()
    {
        Passers[currentPasser]._gameObject.SetActive(false);
        // The pause, in seconds, between two cars; isLerp is false meanwhile, so CurrentCar gives
        // null and the locator fades out.
        After(Rand.Range(Min, Max), Next);
    }

    protected override void Moving(Transform car)
    {
        if (sfxPlayed) return;
        var boy = Story_GamePlay.Instance.MyCharacter.MyDriver.MyTransform;
        if (boy == null) return;
        dis = MathF.Abs(car.Position.X - boy.Position.X);
        if (dis >= DistanceBeforeCameraPlay) return;
        // Set even when the source is still busy, so a car gets one chance at its sound per
        // crossing; Next resets it.
        sfxPlayed = true;
        if (_sourceSfx != null && !_sourceSfx.IsPlaying) _sourceSfx.Play();
    }

    /// <summary>The car now crossing, or none between two.</summary>
    public Transform? CurrentCar => isLerp && Passers.Length > 0 ? Passers[currentPasser]._trasnform : null;
}

/// <summary>An arrow at the screen's edge showing where a car is while it is out of view.</summary>
public sealed class Story_CarLocator : Behaviour
{
    public UIRect Arrow = null!;
    public Story_MovingCars? Cars;
    public Transform? Car;
    public Canvas _canvas = null!;
    public Camera _cam = null!;
    public float y = 100;
    public bool Hide = true;
    CanvasGroup? _group;

    protected override void OnCreate() => _group = Arrow.Object.GetComponent<CanvasGroup>();

    protected override void OnAfterFrame()
    {
        // A car set directly wins over the one now driving in Cars.
        var car = Car ?? Cars?.CurrentCar;
        if (car == null) { Hide = true; Apply(); return; }
        float W = _canvas.Size.X;
        var screen = _cam.WorldToScreen(car.Position);
        float vx = screen.X / MathF.Max(1, _cam.PixelRect.Width);
        // From a share of the view's width to canvas units measured from the middle: on a canvas
        // 1920 wide, a share of 0.75 gives 1440 - 960 = 480.
        float a = vx * W - W / 2;
        float half = Arrow.SizeDelta.X / 2;
        // Hidden while the car is far enough inside for the whole arrow to fit there: with W 1920
        // and an arrow 100 wide, from -910 to 910. Outside that, the clamp below holds the arrow
        // at the edge.
        Hide = a >= half - W / 2 && a <= W / 2 - half;
        float x = Math.Clamp(a, half - W / 2, W / 2 - half);
        Arrow.AnchorMin = Arrow.AnchorMax = new Vector2(0.5f, 0f);
        Arrow.AnchoredPosition = new Vector2(x, y);
        var img = Arrow.Object.GetComponentInChildren<UIImage>();
        if (img != null) img.Rotation = a < 0 ? 180 : 0;
        Apply();
    }

    void Apply()
    {
        if (_group == null) return;
        // gone at once under a page over the street (the pause stops the clock the fade runs on)
        if (!Engine.Actions.Owns(this)) { _group.Alpha = 0; return; }
        float target = Hide ? 0 : 1;
        // Closes a share of the remaining gap each frame; the clamp keeps a long frame from
        // overshooting the target.
        _group.Alpha += (target - _group.Alpha) * Math.Clamp(Clock.Delta * 8f, 0, 1);
    }
}

/// <summary>Ambient sound beds (the street, the library) cross-fading over a second.</summary>
public sealed class Story_AmbientSfx : Behaviour, IStreetAmbience
{
    public sealed class OA
    {
        public AudioSource Source = null!;
        public AmbientKind Type;
        public float TargetVolume = 0.4f;
        public bool isLerp;
        public float lerpT, lerpD = 1f, startLerp, targetLerp;
    }

    public OA[] Others = [];

    public void PlayOther(AmbientKind type)
    {
        foreach (var o in Others)
        {
            o.targetLerp = o.Type == type ? o.TargetVolume : 0;
            if (!o.Source.IsPlaying) o.Source.Play();
            // Fading from the present volume lets a change of kind halfway through a fade go on
            // without a jump.
            o.startLerp = o.Source.Volume;
            o.lerpT = 0;
            o.lerpD = 1f;
            o.isLerp = true;
        }
    }

    protected override void OnFrame()
    {
        foreach (var o in Others)
        {
            if (!o.isLerp) continue;
            o.lerpT += Clock.Delta;
            float f = Math.Clamp(o.lerpT / o.lerpD, 0, 1);
            o.Source.Volume = o.startLerp + (o.targetLerp - o.startLerp) * f;
            if (f < 1) continue;
            o.isLerp = false;
            // Beds faded to silence are stopped; PlayOther starts them again when needed.
            if (o.targetLerp < 0.05f) o.Source.Stop();
        }
    }
}

/// <summary>The sky sequence: the camera looks up while the clouds drift, then comes back.</summary>
public sealed class Story_Sky : Behaviour, IStreetSky
{
    public List<Transform> Clouds = new();
    public List<float> CloudSpeeds = new();
    public Vector2 LimitX = new(-12, 12), LimitY = new(7, 11), Speeds = new(0.6f, 1.6f);
    public float CycleSeconds = 4.5f;
    Action? _end;
    public bool isCycling;

    public void StartCycle(Action end)
    {
        isCycling = true;
        CloudSpeeds.Clear();
        foreach (var c in Clouds)
        {
            var p = c.LocalPosition;
            c.LocalPosition = new Vector3(Rand.Range(LimitX.X, LimitX.Y), Rand.Range(LimitY.X, LimitY.Y), p.Z);
            // One speed per cloud, at the same index in both lists.
            CloudSpeeds.Add(Rand.Range(Speeds.X, Speeds.Y));
        }
        _end = end;
        After(CycleSeconds, EndCycle);
    }

    public void EndCycle()
    {
        CloudSpeeds.Clear();
        isCycling = false;
        // Emptied before the call, so the callback can start a new cycle without its own end
        // action being wiped, and a repeated EndCycle calls nothing.
        var end = _end; _end = null;
        end?.Invoke();
    }

    protected override void OnFrame()
    {
        if (!isCycling) return;
        for (int i = 0; i < Clouds.Count && i < CloudSpeeds.Count; i++)
        {
            var c = Clouds[i];
            var p = c.LocalPosition;
            p.X += CloudSpeeds[i] * Clock.Delta;
            if (p.X > LimitX.Y || p.X < LimitX.X)
            {
                // A cloud leaving either side comes in again at the left limit, with a new height
                // and speed so the pattern doesn't repeat.
                p = new Vector3(LimitX.X, Rand.Range(LimitY.X, LimitY.Y), p.Z);
                CloudSpeeds[i] = Rand.Range(Speeds.X, Speeds.Y);
            }
            c.LocalPosition = p;
        }
    }
}
