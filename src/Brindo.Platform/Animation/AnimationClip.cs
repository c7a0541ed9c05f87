/*
 * Holds an animation as data and writes sampled values to scene objects. A clip gathers curves and
 * time-sorted events through methods that return the clip, so calls chain. Animator evaluates each
 * curve at its current time and hands the value to Apply, which routes it to the transform, a
 * component or a custom action. The clip keeps no playback position and no found targets; those
 * belong to the Animator that plays it.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Animation;

/// <summary>What an animation curve drives on its target object.</summary>
public enum AnimProperty
{
    PositionX, PositionY, PositionZ, Scale, ScaleX, ScaleY, RotationZ,
    /// <summary>A canvas group's alpha if the object has one, else its graphic's, sprite's or text's colour alpha.</summary>
    Alpha,
    /// <summary>Active when the value is 0.5 or more.</summary>
    Active,
    AnchoredX, AnchoredY, FillAmount,
}

public readonly record struct Keyframe(float Time, float Value);

/// <summary>One curve of a clip: keys on a property of an object found by path below the animator.</summary>
public sealed class AnimationCurve
{
    public string Path = "";
    public AnimProperty Property;
    public Action<SceneObject, float>? Custom;
    /// <summary>
    /// Must be in ascending time order, since Evaluate scans from the front and nothing here sorts
    /// them.
    /// </summary>
    public Keyframe[] Keys = Array.Empty<Keyframe>();
    /// <summary>Eases in and out between keys instead of straight lines.</summary>
    public bool Smooth = true;

    /// <summary>
    /// Holds the first value before the first key and the last value after the last one. Two keys
    /// at one time make a step: at exactly that time the earlier value applies, and just after it
    /// the later one.
    /// </summary>
    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0;
        if (t <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float u = span <= 0 ? 1 : (t - k[i - 1].Time) / span;
                // Smoothstep, with zero slope at both keys. For keys (0, 0) and (1, 10), t = 0.25
                // gives u = 0.0625 * 2.5 = 0.15625 and a result of about 1.56, where a straight
                // line gives 2.5.
                if (Smooth) u = u * u * (3 - 2 * u);
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * u;
            }
        }
        return k[^1].Value;
    }
}

public readonly record struct AnimationEvent(float Time, string Method);

/// <summary>An animation authored in code: curves, a length, looping, and events that call named methods.</summary>
public sealed class AnimationClip
{
    public string Name;
    /// <summary>
    /// In seconds, set by the caller and not derived from the keys.
    /// </summary>
    public float Length;
    public bool Loop;
    public readonly List<AnimationCurve> Curves = new();
    public readonly List<AnimationEvent> Events = new();

    public AnimationClip(string name, float length, bool loop = false) { Name = name; Length = length; Loop = loop; }

    public AnimationClip Curve(string path, AnimProperty property, params Keyframe[] keys)
    {
        Curves.Add(new AnimationCurve { Path = path, Property = property, Keys = keys });
        return this;
    }

    public AnimationClip Linear(string path, AnimProperty property, params Keyframe[] keys)
    {
        Curves.Add(new AnimationCurve { Path = path, Property = property, Keys = keys, Smooth = false });
        return this;
    }

    public AnimationClip Custom(string path, Action<SceneObject, float> apply, params Keyframe[] keys)
    {
        // Property keeps its default and is ignored, because Apply checks Custom first.
        Curves.Add(new AnimationCurve { Path = path, Custom = apply, Keys = keys });
        return this;
    }

    /// <summary>At <paramref name="time"/> seconds into the clip, calls <paramref name="method"/> on the animator's object.</summary>
    public AnimationClip Event(float time, string method)
    {
        Events.Add(new AnimationEvent(time, method));
        // Animator fires events in list order. List.Sort is not stable, so events with equal times
        // have no guaranteed order.
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal static void Apply(SceneObject target, AnimationCurve c, float v)
    {
        if (c.Custom != null) { c.Custom(target, v); return; }
        var t = target.Transform;
        switch (c.Property)
        {
            case AnimProperty.PositionX: { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; break; }
            case AnimProperty.PositionY: { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; break; }
            case AnimProperty.PositionZ: { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; break; }
            case AnimProperty.Scale: t.LocalScale = new Vector3(v, v, v); break;
            case AnimProperty.ScaleX: { var s = t.LocalScale; s.X = v; t.LocalScale = s; break; }
            case AnimProperty.ScaleY: { var s = t.LocalScale; s.Y = v; t.LocalScale = s; break; }
            // Takes degrees and replaces the whole rotation, so a tilt about X or Y is lost.
            case AnimProperty.RotationZ: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, v * MathF.PI / 180f); break;
            // Curves are applied on every tick, so SetActive is called only when the state really
            // changes.
            case AnimProperty.Active: if (target.ActiveSelf != (v >= 0.5f)) target.SetActive(v >= 0.5f); break;
            // A target without the needed component is left as it is.
            case AnimProperty.AnchoredX: { var r = target.GetComponent<UIRect>(); if (r != null) r.AnchoredPosition.X = v; break; }
            case AnimProperty.AnchoredY: { var r = target.GetComponent<UIRect>(); if (r != null) r.AnchoredPosition.Y = v; break; }
            case AnimProperty.FillAmount: { var i = target.GetComponent<UIImage>(); if (i != null) i.FillAmount = v; break; }
            case AnimProperty.Alpha: SetAlpha(target, v); break;
        }
    }

    static void SetAlpha(SceneObject target, float v)
    {
        // Adding 0.5 rounds to the nearest byte and the clamp keeps the cast in range: 0.5 gives
        // 128, 1.2 gives 255.
        byte a = (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);
        var g = target.GetComponent<CanvasGroup>();
        // A group ends the search, so the object's own graphic keeps its colour.
        if (g != null) { g.Alpha = Math.Clamp(v, 0, 1); return; }
        var ui = target.GetComponent<UIGraphic>();
        if (ui != null) { ui.Color = ui.Color.WithAlpha(a); return; }
        var sr = target.GetComponent<SpriteRenderer>();
        if (sr != null) { sr.Color = sr.Color.WithAlpha(a); return; }
        var wt = target.GetComponent<WorldText>();
        if (wt != null) wt.Color = wt.Color.WithAlpha(a);
    }
}
