/*
 * Drives the scenery of a story place through separate behaviours run by the platform's frame
 * callbacks. TimeMask flips one flag and passes it on to labels, objects and an animator. The
 * layers and the tree note their starting state in OnFirstFrame, then move in OnAfterFrame and
 * OnFrame. PerspectiveObj and TreeWindSway add steps to the current pose, while PerspectiveObj_Fix
 * and ParallaxObject work the place out afresh from the start. AddImageEffectToCamera raises and
 * lowers a flag on its ScreenEffect.
 */
using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.StoryContent;

/// <summary>Switches a place between how it is now and how it was: labels, points and the animator's "Big".</summary>
public sealed class TimeMask : Behaviour
{
    public Animator? _animator;
    public SceneObject? _pastTitleObj, _futureTitleObj;
    public SceneObject[] _pastIOs = [], _futureIOs = [];
    public AudioSource? _oldSfX, _newSfx;
    public event Action<bool>? OnChange;
    public bool isBig;

    public bool IsPast => isBig;

    protected override void OnFirstFrame() => Refresh();

    /// <summary>
    /// The flag flips first, so OnChange listeners get the new value while the animator and the
    /// objects still show the old one.
    /// </summary>
    public void Switch()
    {
        isBig = !isBig;
        OnChange?.Invoke(isBig);
        Log.Info("Start time: " + Engine.Time.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        _animator?.SetBool("Big", isBig);
        Refresh();
    }

    /// <summary>
    /// Both ask for a state, not a flip: a second GoBig in a row does nothing and raises no
    /// OnChange.
    /// </summary>
    public void GoBig() { if (!isBig) Switch(); }
    public void GoSmall() { if (isBig) Switch(); }

    /// <summary>
    /// Titles and objects pair crosswise: with isBig true, _futureTitleObj shows beside _pastIOs.
    /// OnFirstFrame comes straight here, so the first setup raises no OnChange.
    /// </summary>
    void Refresh()
    {
        _pastTitleObj?.SetActive(!isBig);
        _futureTitleObj?.SetActive(isBig);
        foreach (var o in _futureIOs) o.SetActive(!isBig);
        foreach (var o in _pastIOs) o.SetActive(isBig);
    }

    public void PlaySfx() { if (isBig) _newSfx?.Play(); else _oldSfX?.Play(); }
}

/// <summary>Moves a layer against the target's sideways movement, a share of it, to fake depth.</summary>
public class PerspectiveObj : Behaviour
{
    public Transform? Target;
    public Transform? MyTransform;
    public float Ratio;
    public float lastX, temp;

    protected override void OnFirstFrame() { MyTransform ??= Transform; if (Target != null) lastX = Target.Position.X; }

    protected override void OnAfterFrame()
    {
        if (Target == null || MyTransform == null) return;
        float d = lastX - Target.Position.X;
        // lastX is left alone on a skipped frame, so slow movement adds up until it passes 0.005
        // instead of being lost.
        if (MathF.Abs(d) <= 0.005f) return;
        temp = d * Ratio;
        // The step runs along the layer's own turned X axis. With Ratio 0.5 and a target going
        // from 2 to 4, temp is -1.
        MyTransform.LocalPosition += Vector3.Transform(new Vector3(temp, 0, 0), MyTransform.LocalRotation);
        lastX = Target.Position.X;
    }
}

/// <summary>Puts a layer at a place worked out from its start and the target, within limits.</summary>
public class PerspectiveObj_Fix : Behaviour
{
    public Transform? Target;
    public Transform? MyTransform;
    public float Ratio;
    public float MaxX, MinX;
    public float lastX, startX, temp1, temp2;

    /// <summary>
    /// Read and Write must use the same space, as startX comes from one and the result goes to the
    /// other; override them as a pair.
    /// </summary>
    protected virtual float Read(Transform t) => t.Position.X;
    protected virtual void Write(Transform t, float x) { var p = t.Position; t.Position = new Vector3(x, p.Y, p.Z); }

    protected override void OnFirstFrame()
    {
        MyTransform ??= Transform;
        startX = Read(MyTransform);
        SetPos();
    }

    protected override void OnAfterFrame() => SetPos();

    public void SetPos()
    {
        if (Target == null || MyTransform == null) return;
        // Built on startX, not the current place, so repeated calls do not drift. With startX 2,
        // target 5 and Ratio 0.5 this gives 2 - 1.5 = 0.5.
        temp1 = startX + (startX - Target.Position.X) * Ratio;
        temp2 = getLimited(temp1);
        Write(MyTransform, temp2);
    }

    /// <summary>
    /// Math.Clamp throws if MinX is above MaxX.
    /// </summary>
    public float getLimited(float x) => Math.Clamp(x, MinX, MaxX);

    /// <summary>
    /// Moves nothing; it takes limits around the current place, so X 3 gives -7 and 13.
    /// </summary>
    public void SetPosFromEditor()
    {
        MyTransform = Transform;
        MaxX = Transform.Position.X + 10;
        MinX = Transform.Position.X - 10;
    }
}

/// <summary>The same as <see cref="PerspectiveObj_Fix"/>, on the position relative to the parent.</summary>
public sealed class PerspectiveObj_FixLocal : PerspectiveObj_Fix
{
    protected override float Read(Transform t) => t.LocalPosition.X;
    protected override void Write(Transform t, float x) { var p = t.LocalPosition; t.LocalPosition = new Vector3(x, p.Y, p.Z); }
}

/// <summary>A background layer that follows a share of the camera's movement.</summary>
public sealed class ParallaxObject : Behaviour
{
    public float parallaxFactor = 0.5f;
    public bool moveX = true, moveY;
    public bool useLimits = true;
    public Vector2 minOffset = new(-5, -5), maxOffset = new(5, 5);
    public Transform? BackUpCam;
    public Transform? cam;
    public Vector3 spawnPos;

    protected override void OnFirstFrame()
    {
        // BackUpCam wins over the main camera. With neither, OnAfterFrame returns early and the
        // layer stays where it is.
        cam = BackUpCam ?? Camera.Main?.Transform;
        if (cam == null) Log.Warning(Object.Name + ": No camera tagged 'MainCamera' found.");
        spawnPos = Transform.Position;
    }

    protected override void OnAfterFrame()
    {
        if (cam == null) return;
        var c = cam.Position;
        // Measured from the layer's own start: factor 0.5, start 0 and camera at 20 give 10, which
        // the default limits cut to 5.
        float dx = moveX ? (c.X - spawnPos.X) * parallaxFactor : 0;
        float dy = moveY ? (c.Y - spawnPos.Y) * parallaxFactor : 0;
        if (useLimits)
        {
            dx = Math.Clamp(dx, minOffset.X, maxOffset.X);
            dy = Math.Clamp(dy, minOffset.Y, maxOffset.Y);
        }
        Transform.Position = new Vector3(spawnPos.X + dx, spawnPos.Y + dy, spawnPos.Z);
    }
}

/// <summary>Rocks a tree about the foot of its trunk in a soft, uneven wind.</summary>
public sealed class TreeWindSway : Behaviour
{
    public float maxAngle = 6, swaySpeed = 0.6f;
    public bool randomizePhase = true;
    public float randomVariation = 0.3f;
    public Transform? pivotTransform;
    public Vector3 pivotOffset = new(0, -0.5f, 0);
    public bool showPivotGizmo = true;
    public float noiseSeed, speedMul = 1, angleMul = 1, currentAngle;

    protected override void OnFirstFrame()
    {
        if (pivotTransform != null)
        {
            // Brings the pivot into the tree's own space and replaces the pivotOffset set before,
            // so OnFrame can find it again from the tree's current matrix.
            Matrix4x4.Invert(Transform.WorldMatrix, out var inv);
            pivotOffset = Vector3.Transform(pivotTransform.Position, inv);
        }
        noiseSeed = randomizePhase ? Rand.Range(0f, 1000f) : 0;
        if (randomVariation > 0)
        {
            speedMul = 1 + Rand.Range(-randomVariation, randomVariation);
            angleMul = 1 + Rand.Range(-randomVariation, randomVariation);
        }
    }

    protected override void OnFrame()
    {
        float n = Noise2D.Perlin(noiseSeed, (float)Engine.Time.Time * swaySpeed * speedMul);
        // Centres the noise on zero: n 0.75 with maxAngle 6 and angleMul 1 gives 3 degrees, n 0.5
        // gives none.
        float target = angleMul * maxAngle * (2 * n - 1);
        if (MathF.Abs(target - currentAngle) <= 0.0001f) return;
        var pivot = Vector3.Transform(pivotOffset, Transform.WorldMatrix);
        // Only the change since currentAngle is applied, which keeps the tree's initial rotation.
        // Position and rotation turn by the same amount so that the pivot stays still.
        float delta = (target - currentAngle) * MathF.PI / 180f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta);
        var p = Transform.Position;
        Transform.Position = pivot + Vector3.Transform(p - pivot, rot);
        Transform.Rotation = rot * Transform.Rotation;
        currentAngle = target;
    }
}

/// <summary>
/// Runs a full-screen effect over the picture of the world. In the window the renderer draws the world
/// into a picture and copies it to the screen through the effect's shader; headless it does nothing.
/// </summary>
public sealed class AddImageEffectToCamera : Behaviour
{
    public ScreenEffect? material;

    protected override void OnFirstFrame()
    {
        if (material == null || string.IsNullOrEmpty(material.Shader) || !ScreenEffect.IsKnown(material.Shader)) { Enabled = false; return; }
        material.Active = true;
    }

    protected override void OnDisable() { if (material != null) material.Active = false; }
    protected override void OnEnable() { if (material != null && Started) material.Active = true; }
    /// <summary>
    /// Tells whether the shader is known, not whether the first frame has run.
    /// </summary>
    bool Started => material != null && ScreenEffect.IsKnown(material.Shader);
}
