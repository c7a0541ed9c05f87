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
    /// <summary>Draws the picture mirrored left to right.</summary>
    public bool FlipX;
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A text label. Text reaches it ready to draw: Persian already in joined forms and visual order.
/// Lines break at '\n' and, with <see cref="Wrap"/>, between words to stay inside the box, in the
/// reading direction of the text (right to left for Persian); each line is aligned on its own.
/// The window draws exactly the lines of <see cref="GetLayout"/>.
/// </summary>
public sealed class UIText : UIGraphic
{
    /// <summary>The text. After <see cref="SetText"/> the string is made on the first read.</summary>
    public string Text
    {
        get
        {
            if (_fromChars) { _text = new string(_chars, 0, _charCount); _fromChars = false; }
            return _text;
        }
        set
        {
            value ??= "";
            if (!_fromChars && ReferenceEquals(_text, value)) return;
            _text = value;
            _fromChars = false;
            _version++;
        }
    }

    /// <summary>
    /// Sets the text from characters the label copies into a buffer of its own, so text that changes
    /// every frame (a line typing out) makes no new string; <see cref="Text"/> makes one only when read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _version++;
    }

    /// <summary>The text as it is drawn, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    string _text = "";
    char[] _chars = new char[16];
    int _charCount, _version;
    bool _fromChars;

    public float FontSize = 28;
    public bool Bold;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public float LineSpacing = 1.25f;
    public Colour ShadowColor = Colour.Transparent;
    public Vector2 ShadowOffset = new(0, -2);
    public Colour OutlineColor = Colour.Transparent;
    /// <summary>Shrinks the font so the longest line fits the width (with <see cref="Wrap"/>: so the wrapped
    /// block fits the height).</summary>
    public bool ShrinkToFit;
    /// <summary>Breaks lines between words to stay inside the box's width.</summary>
    public bool Wrap;
    /// <summary>Which end of the text a line starts at when wrapping; Auto reads Persian right to left.</summary>
    public TextDirection Direction = TextDirection.Auto;

    readonly TextLayout _layout = new();
    FontMetrics? _metrics;
    int _laidVersion;
    float _laidSize, _laidSpacing, _laidWidth, _laidHeight;
    bool _laidBold, _laidShrink, _laidWrap, _laid;
    TextDirection _laidDirection;

    public UIText() { PointerTarget = false; }

    FontMetrics Metrics => _metrics ??= FontMetrics.For(Engine.HasCurrent ? Engine.Current.Resources : null);

    /// <summary>The lines for a box of this size (canvas units); rebuilt only when the text, its style or the box changed.</summary>
    public TextLayout GetLayout(float width, float height)
    {
        if (_laid && _laidVersion == _version && _laidSize == FontSize && _laidBold == Bold && _laidSpacing == LineSpacing
            && _laidShrink == ShrinkToFit && _laidWrap == Wrap && _laidDirection == Direction
            && ((!Wrap && !ShrinkToFit) || (_laidWidth == width && _laidHeight == height)))
            return _layout;
        _layout.Build(Chars, Metrics, FontSize, Bold, LineSpacing, Direction, Wrap ? MathF.Max(1, width) : float.PositiveInfinity,
            ShrinkToFit, width, height);
        _laid = true; _laidVersion = _version; _laidSize = FontSize; _laidBold = Bold; _laidSpacing = LineSpacing;
        _laidShrink = ShrinkToFit; _laidWrap = Wrap; _laidDirection = Direction; _laidWidth = width; _laidHeight = height;
        return _layout;
    }

    /// <summary>The lines in the label's own box.</summary>
    public TextLayout Layout
    {
        get { var size = Rect.Size; return GetLayout(size.X, size.Y); }
    }

    /// <summary>Width of the text at its font size on one line per '\n'.</summary>
    public float PreferredWidth => TextMetrics.Measure(Chars, FontSize, Bold);

    /// <summary>The size the text takes when its lines may be at most <paramref name="maxWidth"/> wide
    /// (wrapping labels) at the asked font size: the widest line and the height of the block.</summary>
    public Vector2 PreferredSize(float maxWidth = float.PositiveInfinity)
    {
        if (!Wrap) maxWidth = float.PositiveInfinity;
        if (_probe != null && _probeVersion == _version && _probeKey == (FontSize, Bold, LineSpacing, Direction, maxWidth))
            return _probeSize;
        _probe ??= new TextLayout();
        _probe.Build(Chars, Metrics, FontSize, Bold, LineSpacing, Direction, maxWidth, false, 0, 0);
        _probeVersion = _version; _probeKey = (FontSize, Bold, LineSpacing, Direction, maxWidth);
        return _probeSize = new Vector2(_probe.Width, _probe.Height);
    }
    TextLayout? _probe;
    int _probeVersion = -1;
    (float, bool, float, TextDirection, float) _probeKey;
    Vector2 _probeSize;
}

/// <summary>How wide text draws: the advances of the game's font files (see <see cref="FontMetrics"/>).</summary>
public static class TextMetrics
{
    static FontMetrics Current => FontMetrics.For(Engine.HasCurrent ? Engine.Current.Resources : null);

    public static float Measure(ReadOnlySpan<char> text, float size, bool bold = false)
    {
        var m = Current;
        float widest = 0;
        foreach (var line in text.EnumerateLines()) widest = MathF.Max(widest, m.WidthEm(line, bold) * size);
        return widest;
    }

    public static float Measure(string text, float size, bool bold = false) => Measure(text.AsSpan(), size, bold);

    /// <summary>Height of one line box at this font size.</summary>
    public static float LineHeight(float size) => Current.LineBoxEm * size;
}
