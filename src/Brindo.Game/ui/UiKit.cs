using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.UI;

/// <summary>Small recipes for the game's interface pieces: canvases, panels, labels and buttons in one style.</summary>
public static class UiKit
{
    /// <summary>A canvas; a <paramref name="navigable"/> one lets the keyboard and the pad move a focus between its buttons.</summary>
    public static SceneObject Canvas(string name, int sortOrder, SceneObject? parent = null, bool navigable = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<Canvas>(c => { c.SortOrder = sortOrder; c.Navigable = navigable; });
        o.AddComponent<UIRect>();
        return o;
    }

    public static UIRect Rect(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        o.AddComponent<UIRect>(r => r.At(anchor, position, size, pivot));

    public static SceneObject Panel(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, float radius = 24)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        o.AddComponent<UIImage>(i =>
        {
            i.Color = colour; i.CornerRadius = radius;
            i.ShadowColor = new Colour(0, 0, 0, 90); i.ShadowOffset = new Vector2(0, -6); i.ShadowSoftness = 14;
        });
        return o;
    }

    public static UIText Label(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Colour colour, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        return o.AddComponent<UIText>(t =>
        {
            t.Text = text; t.FontSize = fontSize; t.Color = colour; t.Bold = bold; t.Align = align;
            t.ShadowColor = new Colour(0, 0, 0, 70);
        });
    }

    /// <summary>A rounded button with a label; its name is what tests tap.</summary>
    public static UIButton Button(string name, SceneObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Colour colour, Action? onClick = null, float fontSize = 30)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        o.AddComponent<UIImage>(i =>
        {
            i.Color = colour; i.GradientBottom = colour.Shade(0.8f); i.CornerRadius = size.Y * 0.4f;
            i.OutlineColor = colour.Shade(0.6f); i.OutlineWidth = 3;
            i.ShadowColor = new Colour(0, 0, 0, 100); i.ShadowOffset = new Vector2(0, -5); i.ShadowSoftness = 10;
        });
        var b = o.AddComponent<UIButton>();
        if (onClick != null) b.Clicked += onClick;
        Label(name + "Label", o, label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Palette.Cream, bold: true);
        return b;
    }

    /// <summary>A row that places its children right to left (the reading order), centred across it.</summary>
    public static UIHorizontalLayout Row(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float spacing = 0,
        LayoutAlign justify = LayoutAlign.Center)
    {
        var o = new SceneObject(name, parent);
        Rect(o, anchor, position, size);
        return o.AddComponent<UIHorizontalLayout>(l => { l.Spacing = spacing; l.Justify = justify; });
    }

    /// <summary>A column that stacks its children from the top, each as wide as the column.</summary>
    public static UIVerticalLayout Column(SceneObject o, Padding padding, float spacing, bool fitHeight = false)
    {
        return o.AddComponent<UIVerticalLayout>(l => { l.Padding = padding; l.Spacing = spacing; l.Align = LayoutAlign.Stretch; l.FitHeight = fitHeight; });
    }

    /// <summary>Keeps a decoration (a badge over an edge, a ribbon) where its anchors put it, out of its parent's layout.</summary>
    public static SceneObject Free(SceneObject o)
    {
        o.AddComponent<UILayoutElement>(e => e.Ignore = true);
        return o;
    }

    /// <summary>A label that wraps its lines inside its box, in reading order.</summary>
    public static UIText Paragraph(string name, SceneObject parent, string text, float fontSize, Colour colour, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = Label(name, parent, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 10), fontSize, colour, bold, align);
        t.Wrap = true;
        return t;
    }

    /// <summary>A full-screen picture behind everything: an orthographic camera and a sprite that covers its view.</summary>
    public static Camera Backdrop(string name, PixelImage image, Colour clear)
    {
        var camObj = new SceneObject(name + "Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 5f; c.ClearColor = clear; });
        var bg = new SceneObject(name);
        bg.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = new Sprite(image, image.Height / 10.2f);
            s.SortingOrder = -100;
        });
        bg.AddComponent<BackdropFit>();
        return cam;
    }
}

/// <summary>Keeps a backdrop sprite covering the camera's view whatever the window's shape.</summary>
public sealed class BackdropFit : Behaviour
{
    protected override void OnAfterFrame()
    {
        var cam = Camera.Main;
        var sr = GetComponent<SpriteRenderer>();
        if (cam == null || sr?.Sprite == null) return;
        float viewH = cam.OrthographicSize * 2f, viewW = viewH * cam.Aspect;
        var size = sr.Sprite.WorldSize;
        float scale = MathF.Max(viewW / size.X, viewH / size.Y) * 1.02f;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        var p = cam.Transform.Position;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
    }
}
