using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Platform.UI;

/// <summary>
/// A screen-space canvas. Its units are those of the reference resolution, scaled to fit the window
/// while keeping the aspect: the canvas grows in one direction on wider or taller windows, and elements
/// anchored to its edges follow them. Canvases draw in sort order (higher on top).
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public int SortOrder;
    /// <summary>The keyboard and the pad move a focus between this canvas's buttons (menus and pages; never a
    /// canvas whose screen plays on the arrows).</summary>
    public bool Navigable;

    public Vector2 ScreenSize => Engine.Current.Input.ScreenSize;
    public float ScaleFactor
    {
        get
        {
            var s = ScreenSize;
            return MathF.Max(0.01f, MathF.Min(s.X / ReferenceResolution.X, s.Y / ReferenceResolution.Y));
        }
    }
    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (ScreenSize.Y - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, ScreenSize.Y - canvas.Y * s);
    }

    internal override void Attached() => Engine.Current.Registry<Canvas>().Add(this);
    internal override void Detached() => Engine.Current.Registry<Canvas>().Remove(this);
}

/// <summary>Fades and locks a whole subtree: alpha multiplies down, and pointers can be blocked.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;

    /// <summary>The alpha an element draws with: the product of every group above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (g != null) a *= g.Alpha;
        }
        return a;
    }

    public static bool IsInteractable(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }

    public static bool PointerBlocked(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var g = t.Object.GetComponent<CanvasGroup>();
            if (g != null && !g.BlocksPointer) return true;
        }
        return false;
    }
}

/// <summary>
/// Marks a page on a canvas that is not navigable as a whole (the street's pause page over its controls):
/// its buttons take the keyboard focus while it is up.
/// </summary>
public sealed class NavigablePage : Component
{
    internal override void Attached() => Engine.Current.Registry<NavigablePage>().Add(this);
    internal override void Detached() => Engine.Current.Registry<NavigablePage>().Remove(this);
}

/// <summary>Children of this rectangle are clipped to it (scroll views).</summary>
public sealed class UIMask : Component { }
