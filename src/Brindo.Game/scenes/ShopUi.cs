using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>Interface recipes of the menu, the shop and their pages: pictures, cards, pills and icon buttons.</summary>
public static class ShopUi
{
    public static readonly Colour PanelTop = Colour.FromHex("#2B3552"), PanelBottom = Colour.FromHex("#1B2133");
    public static readonly Colour CardTop = Colour.FromHex("#FFF6E6"), CardBottom = Colour.FromHex("#EBD6B0");
    public static readonly Colour Violet = Colour.FromHex("#8B55E8");

    /// <summary>A rectangle whose <paramref name="position"/> places its centre (or its <paramref name="pivot"/>) from the anchor point.</summary>
    public static SceneObject Node(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.At(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f)));
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch(left, bottom, right, top));
        return o;
    }

    public static UIImage Picture(string name, SceneObject parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, bool target = false)
    {
        var o = Node(name, parent, anchor, position, size);
        return o.AddComponent<UIImage>(i => { i.Sprite = sprite; i.PreserveAspect = true; i.PointerTarget = target; });
    }

    /// <summary>A rounded panel with a gradient, an outline and a soft shadow.</summary>
    public static UIImage Box(SceneObject o, Colour top, Colour bottom, float radius, Colour? outline = null, float outlineWidth = 3, bool shadow = true, bool target = true)
    {
        return o.AddComponent<UIImage>(i =>
        {
            i.Color = top; i.GradientBottom = bottom; i.CornerRadius = radius; i.PointerTarget = target;
            if (outline is Colour c) { i.OutlineColor = c; i.OutlineWidth = outlineWidth; }
            if (shadow) { i.ShadowColor = new Colour(0, 0, 0, 100); i.ShadowOffset = new Vector2(0, -6); i.ShadowSoftness = 12; }
        });
    }

    public static UIText Text(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Colour colour, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = Node(name, parent, anchor, position, size);
        return o.AddComponent<UIText>(t =>
        {
            t.Text = text; t.FontSize = fontSize; t.Color = colour; t.Bold = bold; t.Align = align;
            t.ShadowColor = new Colour(0, 0, 0, 70); t.ShrinkToFit = true;
        });
    }

    /// <summary>A pill-shaped button with an optional icon beside its label (the icon on the label's right, as Persian reads).</summary>
    public static (UIButton Button, UIText Label) Pill(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, Sprite? icon = null, float fontSize = 30)
    {
        var o = Node(name, parent, anchor, position, size);
        Box(o, colour, colour.Shade(0.78f), size.Y * 0.5f, colour.Shade(0.55f), 3);
        var b = o.AddComponent<UIButton>();
        float iconSize = size.Y * 0.72f;
        var labelPos = icon != null ? new Vector2(-iconSize * 0.35f, 0) : Vector2.Zero;
        var t = Text(name + "Label", o, label, new(0.5f, 0.5f), labelPos, new(size.X - (icon != null ? iconSize + 24 : 24), size.Y), fontSize, Palette.Cream, bold: true);
        if (icon != null) Picture(name + "Icon", o, icon, new(1f, 0.5f), new(-iconSize * 0.5f - 10, 0), new(iconSize, iconSize));
        return (b, t);
    }

    /// <summary>A round button holding one picture.</summary>
    public static UIButton Round(string name, SceneObject parent, Sprite icon, Vector2 anchor, Vector2 position, float size)
    {
        var o = Node(name, parent, anchor, position, new(size, size));
        o.AddComponent<UIImage>(i => { i.Sprite = icon; i.PreserveAspect = true; });
        return o.AddComponent<UIButton>();
    }

    /// <summary>A red badge with a text in it (discounts, "new").</summary>
    public static (SceneObject Badge, UIText Text) Badge(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Colour? colour = null)
    {
        var o = Node(name, parent, anchor, position, size);
        var c = colour ?? Palette.Red;
        Box(o, c, c.Shade(0.8f), size.Y * 0.5f, Palette.Cream, 2, shadow: false, target: false);
        var t = Text(name + "Text", o, "", new(0.5f, 0.5f), new(0, 1), size - new Vector2(10, 4), size.Y * 0.58f, Palette.Cream, bold: true);
        return (o, t);
    }

    /// <summary>
    /// The ground of a page and the catcher of the taps meant for what is behind it: a dusk-to-night
    /// gradient over the whole screen, or a see-through darkening when <paramref name="alpha"/> is given.
    /// </summary>
    public static SceneObject Dim(string name, SceneObject parent, byte alpha = 255)
    {
        var o = Stretch(name, parent);
        o.AddComponent<CanvasGroup>();
        o.AddComponent<UIImage>(i =>
        {
            if (alpha == 255) { i.Color = Palette.Dusk.Shade(0.7f); i.GradientBottom = Palette.Night; }
            else i.Color = new Colour(10, 12, 20, alpha);
        });
        return o;
    }

    /// <summary>The big dark panel of a page, outlined in saffron.</summary>
    public static SceneObject Sheet(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var o = Node(name, parent, new(0.5f, 0.5f), position, size);
        Box(o, PanelTop, PanelBottom, 36, Palette.Saffron, 4);
        return o;
    }

    /// <summary>A row across its parent that lines its children up from the right, centred, <paramref name="spacing"/> apart.</summary>
    public static SceneObject Row(string name, SceneObject parent, float spacing)
    {
        var o = Stretch(name, parent);
        o.AddComponent<UIHorizontalLayout>(l => { l.Spacing = spacing; l.Justify = LayoutAlign.Center; l.Align = LayoutAlign.Center; l.Direction = FlowDirection.RightToLeft; });
        return o;
    }

    /// <summary>Grows a page in from a little smaller, in real time.</summary>
    public static void PopIn(Behaviour owner, SceneObject page, float duration = 0.28f)
    {
        var group = page.GetComponent<CanvasGroup>();
        Tween.Run(owner, 0f, 1f, duration, v =>
        {
            if (group != null) group.Alpha = MathF.Min(1f, v * 1.6f);
            page.Transform.LocalScale = new Vector3(0.9f + 0.1f * v, 0.9f + 0.1f * v, 1f);
        }, Ease.BackOut, unscaled: true);
    }
}
