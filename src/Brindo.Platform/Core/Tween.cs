/*
 * Moves a float from one value to another along an easing curve. Run applies the start value and
 * hands the tween to the Scheduler, whose Tick calls Step with the frame's delta. Step turns
 * elapsed time into progress from 0 to 1, bends it with Apply and passes on the value; at 1 it
 * ends the tween and calls Done.
 */
namespace Brindo.Platform.Core;

public enum Ease { Linear, QuadIn, QuadOut, QuadInOut, CubicIn, CubicOut, CubicInOut, BackOut, ElasticOut, SineInOut }

/// <summary>A value moved from one number to another over a duration, for UI motion.</summary>
public sealed class Tween
{
    internal Behaviour? Owner;
    readonly float _from, _to, _duration;
    readonly Action<float> _apply;
    readonly Ease _ease;
    float _elapsed;
    public bool Unscaled { get; }
    public bool IsRunning { get; internal set; } = true;
    public Action? Done { get; set; }

    Tween(Behaviour? owner, float from, float to, float duration, Ease ease, Action<float> apply, bool unscaled)
    {
        Owner = owner; _from = from; _to = to; _duration = MathF.Max(duration, 0f); _ease = ease; _apply = apply; Unscaled = unscaled;
    }

    /// <summary>Starts a tween owned by <paramref name="owner"/> (it stops with it).</summary>
    public static Tween Run(Behaviour? owner, float from, float to, float duration, Action<float> apply, Ease ease = Ease.QuadOut, bool unscaled = false, Action? done = null)
    {
        var t = new Tween(owner, from, to, duration, ease, apply, unscaled) { Done = done };
        apply(from);
        return Engine.Current.Scheduler.AddTween(t);
    }

    /// <summary>
    /// Leaves the value where it is and does not call Done.
    /// </summary>
    public void Stop() => IsRunning = false;

    internal void Step(float dt)
    {
        _elapsed += dt;
        // A zero duration finishes in the first Step. From 10 to 20 over 2 seconds with QuadOut, 1
        // second gives p 0.5, eased 0.75, value 17.5.
        float p = _duration <= 0 ? 1f : MathF.Min(_elapsed / _duration, 1f);
        _apply(_from + (_to - _from) * Apply(_ease, p));
        if (p >= 1f)
        {
            // Cleared first, so Done sees an ended tween.
            IsRunning = false;
            Done?.Invoke();
        }
    }

    public static float Apply(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return 1 - (1 - t) * (1 - t);
            case Ease.QuadInOut: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.CubicIn: return t * t * t;
            case Ease.CubicOut: { float u = t - 1; return u * u * u + 1; }
            case Ease.CubicInOut: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            // Overshoots before settling: t = 0.5 gives about 1.088.
            case Ease.BackOut: { const float c1 = 1.70158f, c3 = c1 + 1; float u = t - 1; return 1 + c3 * u * u * u + c1 * u * u; }
            case Ease.ElasticOut:
                // At t = 1 the formula below gives about 1.0005, so the end is pinned to 1.
                if (t <= 0) return 0; if (t >= 1) return 1;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.SineInOut: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }
}
