using Brindo.Platform.Core;
using System.Numerics;
using Brindo.Platform.Graphics;

namespace Brindo.Platform.UI;

/// <summary>Space kept free inside a layout's edges, in canvas units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float all) { Left = Right = Top = Bottom = all; }
    public Padding(float horizontal, float vertical) { Left = Right = horizontal; Top = Bottom = vertical; }
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Where children sit: Start is the reading start (the right for right-to-left rows) or the top.</summary>
public enum LayoutAlign { Start, Center, End, Stretch }

/// <summary>The order of a row: right to left for Persian pages.</summary>
public enum FlowDirection { RightToLeft, LeftToRight }

/// <summary>Per-child settings for the layout the child is in.</summary>
public sealed class UILayoutElement : Component
{
    /// <summary>The layout leaves this child where it is.</summary>
    public bool Ignore;
    /// <summary>Sizes that replace the child's own (below 0: use its own or its content's).</summary>
    public float Width = -1, Height = -1;
    /// <summary>Shares of the room left over along the layout's direction (0: none).</summary>
    public float FlexibleWidth, FlexibleHeight;
}

/// <summary>
/// Sizes its own rectangle to its content: a label to its text (wrapping labels keep their width and
/// take the height of their lines), a picture to its sprite (keeping its aspect when only one side fits).
/// Inside a layout the layout does this for it.
/// </summary>
public sealed class UIContentFit : Behaviour
{
    public bool Horizontal = true, Vertical = true;

    protected internal override void OnEnable() => Apply();
    protected internal override void OnAfterFrame() => Apply();

    public void Apply()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null || UILayout.ControlledByLayout(rect)) return;
        var own = UILayout.OwnSize(rect);
        var want = UILayout.ContentSize(Object, Horizontal ? float.PositiveInfinity : own.X, out bool hasContent);
        if (!hasContent) return;
        // a picture fitted on one side keeps its sprite's aspect
        if (GetComponent<UIImage>() is { Sprite: { } s } && s.Source.Width > 0 && s.Source.Height > 0 && Horizontal != Vertical)
            want = Horizontal ? new Vector2(own.Y * s.Source.Width / s.Source.Height, own.Y) : new Vector2(own.X, own.X * s.Source.Height / s.Source.Width);
        var size = rect.SizeDelta;
        if (Horizontal && rect.AnchorMin.X == rect.AnchorMax.X) size.X = want.X;
        if (Vertical && rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = want.Y;
        if (size != rect.SizeDelta) rect.SizeDelta = size;
    }
}

/// <summary>
/// Places its active children's rectangles one after another: padding inside its edges, spacing between
/// children. Each child takes its own size (or its content's: a label's text, a nested layout's children,
/// a <see cref="UILayoutElement"/>'s numbers); a layout can fit its own size to its content. The outermost
/// layout measures the whole nested tree every frame from cached sizes and moves rectangles only when a
/// size changed, so a steady page costs a comparison and allocates nothing.
/// </summary>
public abstract class UILayout : Behaviour
{
    public Padding Padding;
    public float Spacing;
    /// <summary>Across the direction of the layout: where a child narrower than the layout sits (or stretched to it).</summary>
    public LayoutAlign Align = LayoutAlign.Center;
    /// <summary>Along the direction of the layout: where the children sit when they take less room than there is.</summary>
    public LayoutAlign Justify = LayoutAlign.Start;
    /// <summary>The order of a row (and of a grid's columns).</summary>
    public FlowDirection Direction = FlowDirection.RightToLeft;
    /// <summary>The layout takes the width / height of its content (when its anchors on that side are one point).</summary>
    public bool FitWidth, FitHeight;
    /// <summary>A fitting layout is never smaller than this (a dialog keeps its shape for one short line).</summary>
    public Vector2 MinSize;

    readonly List<float> _measured = new(32), _applied = new(32);
    int _arrangeCount;

    /// <summary>How many times the children were moved: a steady page does not move them.</summary>
    public int ArrangeCount => _arrangeCount;

    UIRect RectOf => GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();

    protected internal override void OnEnable() => Refresh();
    protected internal override void OnAfterFrame() => Refresh();

    /// <summary>Lays the tree out if any size in it changed (the outermost layout does the whole tree).</summary>
    public void Refresh()
    {
        if (ControlledByLayout(RectOf)) return;
        _measured.Clear();
        var own = OwnSize(RectOf);
        _measured.Add(own.X); _measured.Add(own.Y);
        Signature(_measured);
        if (Same(_measured, _applied)) return;
        LayoutNow();
    }

    /// <summary>Lays this layout and every layout inside it out now.</summary>
    public void LayoutNow()
    {
        var rect = RectOf;
        var own = OwnSize(rect);
        if (FitWidth || FitHeight)
        {
            var content = FittedSize(FitWidth ? float.PositiveInfinity : own.X);
            var size = rect.SizeDelta;
            if (FitWidth && rect.AnchorMin.X == rect.AnchorMax.X) size.X = content.X;
            if (FitHeight && rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = content.Y;
            if (size != rect.SizeDelta) { rect.SizeDelta = size; own = OwnSize(rect); }
        }
        ArrangeTree(own);
        _applied.Clear();
        _applied.Add(own.X); _applied.Add(own.Y);
        Signature(_applied);
    }

    void ArrangeTree(Vector2 own)
    {
        _arrangeCount++;
        Arrange(new RectF(Padding.Left, Padding.Bottom, own.X - Padding.Horizontal, own.Y - Padding.Vertical));
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            var nested = o.GetComponent<UILayout>();
            if (nested != null && nested.Enabled) nested.ArrangeTree(OwnSize(nested.RectOf));
        }
    }

    /// <summary>The size of the content with padding, its width limited to <paramref name="width"/> where that matters (wrapping text).</summary>
    public abstract Vector2 Measure(float width);

    /// <summary>The content's size, no smaller than <see cref="MinSize"/>.</summary>
    public Vector2 FittedSize(float width) => Vector2.Max(Measure(width), MinSize);

    /// <summary>Places the children inside <paramref name="inner"/> (the rectangle less padding, in the layout's own space from its lower-left corner).</summary>
    protected abstract void Arrange(RectF inner);

    /// <summary>Every size the layout depends on, nested layouts included.</summary>
    void Signature(List<float> into)
    {
        var ch = Transform.Children;
        var own = OwnSize(RectOf);
        float inner = own.X - Padding.Horizontal;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) { into.Add(-1); continue; }
            var s = ChildSize(o, ChildWidthLimit(inner), out _);
            into.Add(s.X); into.Add(s.Y);
            var nested = o.GetComponent<UILayout>();
            if (nested != null && nested.Enabled) nested.Signature(into);
        }
    }

    /// <summary>How wide a child's text may be when it is measured: the layout's inner width in a column.</summary>
    protected virtual float ChildWidthLimit(float innerWidth) => float.PositiveInfinity;

    static bool Same(List<float> a, List<float> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }

    // ---------------- shared by the layouts ----------------

    /// <summary>Whether a child object takes part: active and not set aside by its element.</summary>
    protected static bool Takes(SceneObject o) =>
        o.ActiveSelf && o.GetComponent<UIRect>() != null && o.GetComponent<UILayoutElement>() is not { Ignore: true };

    internal static bool ControlledByLayout(UIRect rect)
    {
        var parent = rect.Transform.Parent;
        if (parent == null) return false;
        var layout = parent.Object.GetComponent<UILayout>();
        return layout != null && layout.Enabled && Takes(rect.Object);
    }

    internal static Vector2 OwnSize(UIRect r) => r.AnchorMin == r.AnchorMax ? r.SizeDelta : r.LayoutRect(out _).Size;

    /// <summary>A child's size in its layout: its element's numbers, else its content's (a label's text, a
    /// fitting layout), else its rectangle's. <paramref name="maxWidth"/> limits wrapping text.</summary>
    protected static Vector2 ChildSize(SceneObject o, float maxWidth, out bool hasContent)
    {
        var r = o.GetComponent<UIRect>()!;
        var e = o.GetComponent<UILayoutElement>();
        if (e != null && e.Width >= 0) maxWidth = e.Width;
        var size = OwnSize(r);
        var content = ContentSize(o, maxWidth, out hasContent);
        var layout = o.GetComponent<UILayout>();
        if (layout != null && layout.Enabled)
        {
            if (layout.FitWidth) size.X = content.X;
            if (layout.FitHeight) size.Y = content.Y;
        }
        else if (hasContent) size = content;
        if (e != null)
        {
            if (e.Width >= 0) size.X = e.Width;
            if (e.Height >= 0) size.Y = e.Height;
        }
        return size;
    }

    /// <summary>The natural size of an object's content: a nested layout's children, a label's lines (shrinking
    /// labels keep their box), a picture's sprite. False when it has none.</summary>
    internal static Vector2 ContentSize(SceneObject o, float maxWidth, out bool has)
    {
        has = true;
        var layout = o.GetComponent<UILayout>();
        if (layout != null && layout.Enabled) return layout.FittedSize(maxWidth);
        var text = o.GetComponent<UIText>();
        if (text != null && !text.ShrinkToFit) return text.PreferredSize(maxWidth);
        var image = o.GetComponent<UIImage>();
        if (image?.Sprite != null && o.GetComponent<UIContentFit>() != null) return image.Sprite.Source.Size;
        has = false;
        return Vector2.Zero;
    }

    /// <summary>Puts a child's rectangle at (x, y) from the layout's lower-left corner with this size, keeping its pivot
    /// (buttons still shrink about their centre); writes only what changed.</summary>
    protected static void Place(SceneObject child, float x, float y, float w, float h)
    {
        var r = child.GetComponent<UIRect>()!;
        var size = new Vector2(w, h);
        var pos = new Vector2(x + r.Pivot.X * w, y + r.Pivot.Y * h);
        if (r.AnchorMin != Vector2.Zero || r.AnchorMax != Vector2.Zero) { r.AnchorMin = r.AnchorMax = Vector2.Zero; }
        if (r.SizeDelta != size) r.SizeDelta = size;
        if (r.AnchoredPosition != pos) r.AnchoredPosition = pos;
    }

    protected static float Aligned(LayoutAlign align, float start, float room, float size, bool fromEnd) => align switch
    {
        LayoutAlign.Center => start + (room - size) / 2,
        LayoutAlign.End => fromEnd ? start : start + room - size,
        _ => fromEnd ? start + room - size : start,
    };

    protected float FlexOf(SceneObject o, bool horizontal)
    {
        var e = o.GetComponent<UILayoutElement>();
        return e == null ? 0 : horizontal ? e.FlexibleWidth : e.FlexibleHeight;
    }
}

/// <summary>Children top to bottom.</summary>
public sealed class UIVerticalLayout : UILayout
{
    protected override float ChildWidthLimit(float innerWidth) => FitWidth ? float.PositiveInfinity : innerWidth;

    public override Vector2 Measure(float width)
    {
        float inner = float.IsInfinity(width) ? width : width - Padding.Horizontal;
        float w = 0, h = 0;
        int n = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            var s = ChildSize(o, inner, out bool content);
            if (Align != LayoutAlign.Stretch || content) w = MathF.Max(w, s.X);
            h += FlexOf(o, false) > 0 && !content ? 0 : s.Y;
            n++;
        }
        return new Vector2(w + Padding.Horizontal, h + Spacing * MathF.Max(0, n - 1) + Padding.Vertical);
    }

    protected override void Arrange(RectF inner)
    {
        var ch = Transform.Children;
        float total = 0, flex = 0;
        int n = 0;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            float f = FlexOf(o, false);
            flex += f;
            total += f > 0 ? FlexBase(o, inner.Width) : ChildSize(o, inner.Width, out _).Y;
            n++;
        }
        total += Spacing * MathF.Max(0, n - 1);
        float extra = inner.Height - total;
        float y = inner.Y + inner.Height - (flex > 0 ? 0 : Justify switch { LayoutAlign.Center => extra / 2, LayoutAlign.End => extra, _ => 0 });
        bool rtl = Direction == FlowDirection.RightToLeft;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            var s = ChildSize(o, inner.Width, out _);
            float f = FlexOf(o, false);
            float h = f > 0 ? FlexBase(o, inner.Width) + MathF.Max(0, extra) * f / flex : s.Y;
            float w = Align == LayoutAlign.Stretch ? inner.Width : s.X;
            float x = Aligned(Align, inner.X, inner.Width, w, rtl);
            y -= h;
            Place(o, x, y, w, h);
            y -= Spacing;
        }
    }

    static float FlexBase(SceneObject o, float width)
    {
        var s = ChildSize(o, width, out bool content);
        var e = o.GetComponent<UILayoutElement>();
        return content || (e != null && e.Height >= 0) ? s.Y : 0;
    }
}

/// <summary>Children side by side, from the right for right-to-left rows.</summary>
public sealed class UIHorizontalLayout : UILayout
{
    public override Vector2 Measure(float width)
    {
        float w = 0, h = 0;
        int n = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            var s = ChildSize(o, float.PositiveInfinity, out bool content);
            w += FlexOf(o, true) > 0 && !content ? 0 : s.X;
            if (Align != LayoutAlign.Stretch || content) h = MathF.Max(h, s.Y);
            n++;
        }
        return new Vector2(w + Spacing * MathF.Max(0, n - 1) + Padding.Horizontal, h + Padding.Vertical);
    }

    protected override void Arrange(RectF inner)
    {
        var ch = Transform.Children;
        float total = 0, flex = 0;
        int n = 0;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            float f = FlexOf(o, true);
            flex += f;
            total += f > 0 ? FlexBase(o) : ChildSize(o, float.PositiveInfinity, out _).X;
            n++;
        }
        total += Spacing * MathF.Max(0, n - 1);
        float extra = inner.Width - total;
        float lead = flex > 0 ? 0 : Justify switch { LayoutAlign.Center => extra / 2, LayoutAlign.End => extra, _ => 0 };
        bool rtl = Direction == FlowDirection.RightToLeft;
        float cursor = rtl ? inner.X + inner.Width - lead : inner.X + lead;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            var s = ChildSize(o, float.PositiveInfinity, out _);
            float f = FlexOf(o, true);
            float w = f > 0 ? FlexBase(o) + MathF.Max(0, extra) * f / flex : s.X;
            float h = Align == LayoutAlign.Stretch ? inner.Height : s.Y;
            // Start is the top across a row
            float y = Aligned(Align, inner.Y, inner.Height, h, fromEnd: true);
            float x = rtl ? cursor - w : cursor;
            Place(o, x, y, w, h);
            cursor = rtl ? x - Spacing : x + w + Spacing;
        }
    }

    static float FlexBase(SceneObject o)
    {
        var s = ChildSize(o, float.PositiveInfinity, out bool content);
        var e = o.GetComponent<UILayoutElement>();
        return content || (e != null && e.Width >= 0) ? s.X : 0;
    }
}

/// <summary>
/// Children in cells of a fixed number of columns, row after row from the top; a row fills from the
/// right for right-to-left pages. A cell side of 0 or less shares the width out / takes the tallest child.
/// </summary>
public sealed class UIGridLayout : UILayout
{
    public int Columns = 3;
    public Vector2 CellSize = new(100, 100);
    /// <summary>Gap between rows; below 0 the same as <see cref="UILayout.Spacing"/>.</summary>
    public float RowSpacing = -1;

    float RowGap => RowSpacing < 0 ? Spacing : RowSpacing;
    int Cols => Math.Max(1, Columns);

    public UIGridLayout() { Align = LayoutAlign.Stretch; }

    (float w, float h, int rows) Cells(float innerWidth)
    {
        float cw = CellSize.X > 0 ? CellSize.X : (innerWidth - Spacing * (Cols - 1)) / Cols;
        float chh = CellSize.Y;
        int count = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            count++;
            if (CellSize.Y <= 0) chh = MathF.Max(chh, ChildSize(o, cw, out _).Y);
        }
        return (cw, MathF.Max(0, chh), (count + Cols - 1) / Cols);
    }

    public override Vector2 Measure(float width)
    {
        float inner = float.IsInfinity(width) ? OwnSize(GetComponent<UIRect>()!).X - Padding.Horizontal : width - Padding.Horizontal;
        var (cw, chh, rows) = Cells(inner);
        float w = CellSize.X > 0 ? Cols * cw + Spacing * (Cols - 1) : inner;
        return new Vector2(w + Padding.Horizontal, rows * chh + RowGap * MathF.Max(0, rows - 1) + Padding.Vertical);
    }

    protected override void Arrange(RectF inner)
    {
        var (cw, chh, _) = Cells(inner.Width);
        bool rtl = Direction == FlowDirection.RightToLeft;
        int k = 0;
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].Object;
            if (!Takes(o)) continue;
            int row = k / Cols, col = k % Cols;
            k++;
            float cx = rtl ? inner.X + inner.Width - (col + 1) * cw - col * Spacing : inner.X + col * (cw + Spacing);
            float cy = inner.Y + inner.Height - (row + 1) * chh - row * RowGap;
            if (Align == LayoutAlign.Stretch) { Place(o, cx, cy, cw, chh); continue; }
            var s = ChildSize(o, cw, out _);
            Place(o, Aligned(Align, cx, cw, s.X, rtl), Aligned(Align, cy, chh, s.Y, fromEnd: true), s.X, s.Y);
        }
    }
}
