using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Platform.UI;

/// <summary>Maps a point of an element's layout space to canvas space: p * Scale + Offset.</summary>
public struct UIAffine
{
    public Vector2 Scale, Offset;
    public static readonly UIAffine Identity = new() { Scale = Vector2.One, Offset = Vector2.Zero };
    public Vector2 Apply(Vector2 p) => p * Scale + Offset;
}

/// <summary>
/// A user-interface rectangle placed relative to its parent's rectangle by anchors (fractions of the
/// parent), a pivot (fraction of itself), a position of the pivot from the anchors, and a size added to
/// the anchored span. The object's local scale scales it around its pivot, children included.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f), AnchorMax = new(0.5f, 0.5f), Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition, SizeDelta = new(100, 100);

    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each), with a pivot and size.</summary>
    public UIRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    internal Canvas? CachedCanvas;

    public Canvas? Canvas => CachedCanvas ??= Object.GetComponentInParent<Canvas>();

    /// <summary>The parent rectangle: the parent object's UIRect, or the canvas for its root.</summary>
    UIRect? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p?.Object.GetComponent<UIRect>();
        }
    }

    /// <summary>The rectangle in its parent's layout space, before any scaling.</summary>
    public RectF LayoutRect(out UIAffine toCanvas)
    {
        RectF parent;
        UIAffine parentMap;
        var pr = ParentRect;
        var canvas = Object.GetComponent<Canvas>();
        if (canvas != null)
        {
            var s = canvas.Size;
            toCanvas = UIAffine.Identity;
            return new RectF(0, 0, s.X, s.Y);
        }
        if (pr == null) { parent = new RectF(0, 0, 1280, 720); parentMap = UIAffine.Identity; }
        else
        {
            var prRect = pr.LayoutRect(out var prMap);
            parent = prRect; parentMap = prMap;
        }
        var aMin = new Vector2(parent.X + parent.Width * AnchorMin.X, parent.Y + parent.Height * AnchorMin.Y);
        var aMax = new Vector2(parent.X + parent.Width * AnchorMax.X, parent.Y + parent.Height * AnchorMax.Y);
        var size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPos - Pivot * size;
        // own scale around the pivot, then the parent's mapping
        var sc = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        // p*Scale + Offset == parentMap(pivot + (p - pivot) * sc)
        toCanvas = new UIAffine { Scale = parentMap.Scale * sc, Offset = parentMap.Apply(pivotPos - pivotPos * sc) };
        return new RectF(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle as drawn, in canvas units (y up).</summary>
    public RectF CanvasRect
    {
        get
        {
            var r = LayoutRect(out var m);
            var a = m.Apply(r.Min); var b = m.Apply(r.Max);
            return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>The rectangle in screen pixels (origin top left, y down).</summary>
    public RectF ScreenRect
    {
        get
        {
            var c = Canvas; var r = CanvasRect;
            if (c == null) return r;
            float s = c.ScaleFactor, h = c.ScreenSize.Y;
            return new RectF(r.X * s, h - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
        }
    }

    public Vector2 Size => LayoutRect(out _).Size;
}
