using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Platform.UI;

/// <summary>Something the canvas draws in its rectangle; the pointer hits it when it is a pointer target.</summary>
public abstract class UIGraphic : Component
{
    public Colour Color = Colour.White;
    public bool PointerTarget = true;
    UIRect? _rect;
    public UIRect Rect => _rect ??= Object.GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A rectangle drawn flat (rounded corners, optional outline, gradient and soft shadow) or with a picture.
/// Fills cut it horizontally, vertically or radially (clockwise from the top) to <see cref="FillAmount"/>.
/// </summary>
public sealed class UIImage : UIGraphic
{
    public Sprite? Sprite;
    public float CornerRadius;
    public Colour? GradientBottom;
    public Colour OutlineColor = Colour.Transparent;
    public float OutlineWidth;
    public Colour ShadowColor = Colour.Transparent;
    public Vector2 ShadowOffset = new(0, -4);
    public float ShadowSoftness = 8;
    public FillMethod Fill = FillMethod.None;
    public float FillAmount = 1f;
    /// <summary>Horizontal fills grow from the left (false: from the right); radial fills run clockwise.</summary>
    public bool FillFromStart = true;
    public bool PreserveAspect;
    /// <summary>Turns the picture around its centre, in degrees (counter-clockwise).</summary>
    public float Rotation;
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A text label. Text reaches it ready to draw: Persian already in joined forms and visual order.
/// Lines break only at '\n'; each line is aligned on its own.
/// </summary>
public sealed class UIText : UIGraphic
{
    public string Text = "";
    public float FontSize = 28;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public float LineSpacing = 1.25f;
    public Colour ShadowColor = Colour.Transparent;
    public Vector2 ShadowOffset = new(0, -2);
    public Colour OutlineColor = Colour.Transparent;
    /// <summary>Shrinks the font so the longest line fits the width.</summary>
    public bool ShrinkToFit;

    public UIText() { PointerTarget = false; }

    /// <summary>Width of the text at its font size, as the host's fonts measure it.</summary>
    public float PreferredWidth => TextMetrics.Measure(Text, FontSize, Bold);
}

/// <summary>How wide text draws; the window host installs its font measurer, headless uses an estimate.</summary>
public static class TextMetrics
{
    public static Func<string, float, bool, float> Measurer { get; set; } = static (text, size, bold) =>
    {
        float widest = 0, w = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { widest = MathF.Max(widest, w); w = 0; continue; }
            w += size * (ch == ' ' ? 0.28f : ch < 128 ? 0.52f : 0.45f);
        }
        return MathF.Max(widest, w);
    };

    public static float Measure(string text, float size, bool bold = false) => Measurer(text, size, bold);
}
