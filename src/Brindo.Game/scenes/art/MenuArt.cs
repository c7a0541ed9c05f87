/*
 * Paints the menu's icons in code and hands them out as square sprites from one shared cache. Each
 * property passes a key, a side length and a painter to Cached, which runs the painter only when
 * the cache needs the picture, then adds the outline and shadow shared by these icons. Painters
 * place shapes as fractions of the side s, with x running right and y running down, and later
 * shapes cover earlier ones. Arrow goes to the cache directly, so its glyph gets neither outline
 * nor shadow.
 */
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.SceneBuilders.Art;

/// <summary>The menu's button icons, painted once per process: flat shapes with a dark outline and a soft shadow.</summary>
public static class MenuArt
{
    static readonly PaintedCache<Sprite> Cache = new();
    static readonly Colour Line = Colour.FromHex("#1B1F2A");

    /// <summary>
    /// The cache is asked by key alone, so each icon needs a key of its own; size and painter play
    /// no part in the lookup. The painter gets the size as a float, which keeps its fractions from
    /// being cut to whole pixels.
    /// </summary>
    static Sprite Cached(string key, int size, Action<PixelCanvas, float> paint) => Cache.Get(key, () =>
        {
            // The shapes go on a layer of their own, so the outline follows the finished icon and
            // the shadow added later is not outlined itself.
            var shape = new PixelImage(size, size, key + ".shape");
            var c = new PixelCanvas(shape);
            paint(c, size);
            c.AddOutline(Line, size / 36f);
            var img = new PixelImage(size, size, key);
            var d = new PixelCanvas(img);
            // The shadow is cast by the outlined layer, shifted straight down by a thirtieth of
            // the side, about 5.3 pixels at 160. It has to come before the plain blit, or it would
            // darken the icon instead of lying behind it.
            d.SoftShadow(x => x.Blit(shape, 0, size / 30f), new Colour(0, 0, 0, 90), size / 28f);
            d.Blit(shape, 0, 0);
            img.MarkChanged();
            return new Sprite(img, size);
        });

    /// <summary>A house of the neighbourhood with a lit window and an open door: the story.</summary>
    public static Sprite Story => Cached("menu-story", 160, (c, s) =>
    {
        // The gradient's ends are canvas heights, not fractions of the shape: here 0.12 to 0.44,
        // the same as the roof's top and bottom. A shape that is moved needs its gradient moved
        // with it.
        c.FillPolygon([new(s * 0.12f, s * 0.44f), new(s * 0.5f, s * 0.12f), new(s * 0.88f, s * 0.44f)], Paint.Vertical(s * 0.12f, s * 0.44f, Colour.FromHex("#D9534F"), Colour.FromHex("#A8322B")));
        c.FillRect(s * 0.2f, s * 0.42f, s * 0.6f, s * 0.44f, Paint.Vertical(s * 0.42f, s * 0.86f, Colour.FromHex("#F2E2C2"), Colour.FromHex("#D9BE8E")));
        c.FillRoundedRect(s * 0.42f, s * 0.58f, s * 0.18f, s * 0.28f, s * 0.03f, Colour.FromHex("#7A4A22"));
        c.FillCircle(s * 0.56f, s * 0.73f, s * 0.015f, Colour.FromHex("#F5B942"));
        c.FillRoundedRect(s * 0.26f, s * 0.5f, s * 0.12f, s * 0.12f, s * 0.02f, Colour.FromHex("#FFD66B"));
        c.FillRoundedRect(s * 0.64f, s * 0.5f, s * 0.1f, s * 0.12f, s * 0.02f, Colour.FromHex("#FFD66B"));
        // Drawn after the roof so that it stands in front of the right slope. The slope is at
        // about 0.322 under the chimney's right edge, so a foot at 0.32 leaves no visible gap.
        c.FillRect(s * 0.66f, s * 0.16f, s * 0.08f, s * 0.16f, Colour.FromHex("#7A4A22"));
    });

    /// <summary>A shopping bag with a coin on it.</summary>
    public static Sprite Shop => Cached("menu-shop", 160, (c, s) =>
    {
        // Half a turn starting at pi is the upper half of the circle, as y runs down. Its ends lie
        // at 0.36, just below the bag's top at 0.34, and the bag painted next hides them.
        c.StrokeArc(s * 0.5f, s * 0.36f, s * 0.15f, MathF.PI, MathF.PI, s * 0.05f, Colour.FromHex("#7A4A22"));
        c.FillRoundedRect(s * 0.2f, s * 0.34f, s * 0.6f, s * 0.52f, s * 0.06f, Paint.Vertical(s * 0.34f, s * 0.86f, Colour.FromHex("#1FA39A"), Colour.FromHex("#137A73")));
        c.FillCircle(s * 0.5f, s * 0.6f, s * 0.14f, Paint.Vertical(s * 0.46f, s * 0.74f, Colour.FromHex("#FFE27A"), Colour.FromHex("#E09A22")));
        c.StrokeCircle(s * 0.5f, s * 0.6f, s * 0.1f, s * 0.02f, Colour.FromHex("#B8741A"));
    });

    /// <summary>A cog.</summary>
    public static Sprite Gear => Cached("menu-gear", 160, (c, s) =>
    {
        float cx = s * 0.5f, cy = s * 0.5f;
        var teeth = new Vector2[32];
        for (int i = 0; i < teeth.Length; i++)
        {
            float a = i * MathF.PI * 2 / teeth.Length;
            // Points take the outer and inner radius in pairs: 0 and 1 outer, 2 and 3 inner, 4 and
            // 5 outer. The 32 points thus give 8 flat-topped teeth, and a new point count should
            // stay a multiple of 4 to close the pattern.
            float r = (i / 2) % 2 == 0 ? s * 0.4f : s * 0.31f;
            teeth[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        c.FillPolygon(teeth, Paint.Vertical(s * 0.1f, s * 0.9f, Colour.FromHex("#C9D1E0"), Colour.FromHex("#8A95AD")));
        c.FillCircle(cx, cy, s * 0.13f, Colour.FromHex("#2E3A5C"));
    });

    /// <summary>An old phone handset on a dial: the gifts phone.</summary>
    public static Sprite Phone => Cached("menu-phone", 160, (c, s) =>
    {
        c.FillRoundedRect(s * 0.16f, s * 0.42f, s * 0.68f, s * 0.44f, s * 0.1f, Paint.Vertical(s * 0.42f, s * 0.86f, Colour.FromHex("#E46A5F"), Colour.FromHex("#B83B33")));
        c.FillCircle(s * 0.5f, s * 0.62f, s * 0.14f, Colour.FromHex("#FFF6E6"));
        for (int i = 0; i < 8; i++)
        {
            // Eight finger holes, 45 degrees apart. Their outer edge reaches 0.09 + 0.02 = 0.11
            // from the centre, inside the dial's radius of 0.14.
            float a = i * MathF.PI * 2 / 8;
            c.FillCircle(s * 0.5f + MathF.Cos(a) * s * 0.09f, s * 0.62f + MathF.Sin(a) * s * 0.09f, s * 0.02f, Colour.FromHex("#2E3A5C"));
        }
        c.FillCapsule(s * 0.2f, s * 0.3f, s * 0.8f, s * 0.3f, s * 0.08f, Colour.FromHex("#C9453B"));
    });

    /// <summary>A megaphone: the maker's other games.</summary>
    public static Sprite Megaphone => Cached("menu-megaphone", 160, (c, s) =>
    {
        c.FillPolygon([new(s * 0.3f, s * 0.4f), new(s * 0.78f, s * 0.18f), new(s * 0.78f, s * 0.82f), new(s * 0.3f, s * 0.6f)], Paint.Vertical(s * 0.18f, s * 0.82f, Colour.FromHex("#F5B942"), Colour.FromHex("#D98A1E")));
        c.FillRoundedRect(s * 0.14f, s * 0.38f, s * 0.18f, s * 0.24f, s * 0.04f, Colour.FromHex("#2E3A5C"));
        c.FillRoundedRect(s * 0.3f, s * 0.58f, s * 0.1f, s * 0.22f, s * 0.03f, Colour.FromHex("#2E3A5C"));
        // The angles are a start and a sweep: from -0.9 to 0.9 radians, a wave opening to the
        // right, level with the horn's middle.
        c.StrokeArc(s * 0.8f, s * 0.5f, s * 0.12f, -0.9f, 1.8f, s * 0.03f, Colour.White);
    });

    /// <summary>A padlock.</summary>
    public static Sprite Lock => Cached("menu-lock", 128, (c, s) =>
    {
        c.StrokeArc(s * 0.5f, s * 0.42f, s * 0.17f, MathF.PI, MathF.PI, s * 0.07f, Colour.FromHex("#8A95AD"));
        // The two legs carry the shackle's ends down to 0.46, past the body's top at 0.44, so the
        // body painted over them leaves no gap.
        c.FillRect(s * 0.33f, s * 0.4f, s * 0.04f, s * 0.06f, Colour.FromHex("#8A95AD"));
        c.FillRect(s * 0.63f, s * 0.4f, s * 0.04f, s * 0.06f, Colour.FromHex("#8A95AD"));
        c.FillRoundedRect(s * 0.24f, s * 0.44f, s * 0.52f, s * 0.4f, s * 0.06f, Paint.Vertical(s * 0.44f, s * 0.84f, Colour.FromHex("#F5B942"), Colour.FromHex("#D98A1E")));
        c.FillCircle(s * 0.5f, s * 0.6f, s * 0.05f, Colour.FromHex("#2E3A5C"));
        c.FillRect(s * 0.48f, s * 0.6f, s * 0.04f, s * 0.12f, Colour.FromHex("#2E3A5C"));
    });

    /// <summary>An arrow pointing right (back, for a reader of Persian).</summary>
    public static Sprite Back => Cached("menu-back", 128, (c, s) =>
    {
        // The disc's radius of 0.42 leaves 0.08 of the side free around it, about 10 pixels at
        // 128, which gives the outline and the lowered shadow room.
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.42f, Paint.Vertical(s * 0.08f, s * 0.92f, Colour.FromHex("#3A4766"), Colour.FromHex("#232A3D")));
        c.FillPolygon([new(s * 0.72f, s * 0.5f), new(s * 0.48f, s * 0.28f), new(s * 0.48f, s * 0.42f), new(s * 0.28f, s * 0.42f), new(s * 0.28f, s * 0.58f), new(s * 0.48f, s * 0.58f), new(s * 0.48f, s * 0.72f)], Colour.FromHex("#FFF6E6"));
    });

    /// <summary>A star with a ribbon: the people who made the game.</summary>
    public static Sprite Credits => Cached("menu-credits", 128, (c, s) =>
    {
        var p = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn puts the first tip at the top; steps of 36 degrees
            // then alternate tip and notch.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? s * 0.4f : s * 0.17f;
            // The lower tips reach down only 0.4 * cos 36°, about 0.32, so the centre sits at 0.52
            // to bring the star nearer the middle.
            p[i] = new Vector2(s * 0.5f + MathF.Cos(a) * r, s * 0.52f + MathF.Sin(a) * r);
        }
        c.FillPolygon(p, Paint.Vertical(s * 0.1f, s * 0.9f, Colour.FromHex("#FFE27A"), Colour.FromHex("#E09A22")));
    });

    /// <summary>A speaker with sound waves.</summary>
    public static Sprite Speaker => Cached("menu-speaker", 128, (c, s) =>
    {
        c.FillPolygon([new(s * 0.18f, s * 0.4f), new(s * 0.34f, s * 0.4f), new(s * 0.56f, s * 0.2f), new(s * 0.56f, s * 0.8f), new(s * 0.34f, s * 0.6f), new(s * 0.18f, s * 0.6f)], Colour.FromHex("#FFF6E6"));
        // Both waves are centred on the cone's right edge at 0.56, so they stay concentric with
        // it.
        c.StrokeArc(s * 0.56f, s * 0.5f, s * 0.16f, -0.9f, 1.8f, s * 0.05f, Colour.FromHex("#FFF6E6"));
        c.StrokeArc(s * 0.56f, s * 0.5f, s * 0.28f, -0.9f, 1.8f, s * 0.05f, Colour.FromHex("#FFF6E6"));
    });

    /// <summary>A musical note.</summary>
    public static Sprite Note => Cached("menu-note", 128, (c, s) =>
    {
        c.FillEllipse(s * 0.36f, s * 0.72f, s * 0.13f, s * 0.1f, Colour.FromHex("#FFF6E6"));
        c.FillRect(s * 0.45f, s * 0.2f, s * 0.06f, s * 0.52f, Colour.FromHex("#FFF6E6"));
        c.FillPolygon([new(s * 0.45f, s * 0.2f), new(s * 0.75f, s * 0.3f), new(s * 0.75f, s * 0.42f), new(s * 0.51f, s * 0.33f)], Colour.FromHex("#FFF6E6"));
    });

    /// <summary>A speech bubble: the people's voices in conversations.</summary>
    public static Sprite Bubble => Cached("menu-bubble", 128, (c, s) =>
    {
        c.FillRoundedRect(s * 0.14f, s * 0.2f, s * 0.72f, s * 0.46f, s * 0.14f, Colour.FromHex("#FFF6E6"));
        // The tail's upper corners lie inside the bubble, whose bottom is at 0.66, so the two join
        // without a seam.
        c.FillTriangle(new(s * 0.3f, s * 0.6f), new(s * 0.46f, s * 0.62f), new(s * 0.26f, s * 0.82f), Colour.FromHex("#FFF6E6"));
        for (int i = 0; i < 3; i++) c.FillCircle(s * (0.34f + i * 0.16f), s * 0.43f, s * 0.05f, Colour.FromHex("#2E3A5C"));
    });

    /// <summary>A window frame with arrows to its corners: fullscreen.</summary>
    public static Sprite Fullscreen => Cached("menu-fullscreen", 128, (c, s) =>
    {
        c.StrokeRoundedRect(s * 0.16f, s * 0.22f, s * 0.68f, s * 0.56f, s * 0.06f, s * 0.06f, Colour.FromHex("#FFF6E6"));
        c.FillTriangle(new(s * 0.26f, s * 0.32f), new(s * 0.42f, s * 0.32f), new(s * 0.26f, s * 0.46f), Colour.FromHex("#FFF6E6"));
        // The first triangle mirrored through the centre: 0.26, 0.32 becomes 0.74, 0.68.
        c.FillTriangle(new(s * 0.74f, s * 0.68f), new(s * 0.58f, s * 0.68f), new(s * 0.74f, s * 0.54f), Colour.FromHex("#FFF6E6"));
    });

    /// <summary>A keyboard: the controls page.</summary>
    public static Sprite Keyboard => Cached("menu-keyboard", 128, (c, s) =>
    {
        c.FillRoundedRect(s * 0.1f, s * 0.28f, s * 0.8f, s * 0.46f, s * 0.06f, Paint.Vertical(s * 0.28f, s * 0.74f, Colour.FromHex("#FFF6E6"), Colour.FromHex("#D9C9A8")));
        // Two rows of six keys, then only two in the last row, ending at 0.366 to leave room for
        // the space bar.
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 6 - (row == 2 ? 4 : 0); k++)
                c.FillRoundedRect(s * (0.16f + k * 0.116f), s * (0.33f + row * 0.125f), s * 0.09f, s * 0.09f, s * 0.015f, Colour.FromHex("#2E3A5C"));
        // The bar's top, 0.58, is the third row's height: 0.33 + 2 * 0.125.
        c.FillRoundedRect(s * 0.4f, s * 0.58f, s * 0.44f, s * 0.09f, s * 0.015f, Colour.FromHex("#2E3A5C"));
    });

    /// <summary>An arrow pointing left, right, up or down (0..3), drawn on an arrow key's cap.</summary>
    public static Sprite Arrow(int direction) => Cache.Get("menu-arrow-" + direction, () =>
    {
        const int size = 64;
        var img = new PixelImage(size, size, "menu-arrow-" + direction);
        var c = new PixelCanvas(img);
        float m = size * 0.5f;
        Vector2[] shape = [new(0.2f, 0.5f), new(0.52f, 0.2f), new(0.52f, 0.38f), new(0.8f, 0.38f), new(0.8f, 0.62f), new(0.52f, 0.62f), new(0.52f, 0.8f)];
        var points = new Vector2[shape.Length];
        // The base shape points left, and with y running down a positive quarter turn takes its
        // tip up: (-19.2, 0) from the centre becomes (0, -19.2). Any other number also draws the
        // left arrow, but under a key of its own.
        float turn = direction switch { 1 => MathF.PI, 2 => MathF.PI * 0.5f, 3 => -MathF.PI * 0.5f, _ => 0f };
        for (int i = 0; i < shape.Length; i++)
        {
            // The turn is about the origin, so points are first taken relative to the centre and m
            // is added back afterwards.
            var v = (shape[i] - new Vector2(0.5f, 0.5f)) * size;
            points[i] = new Vector2(m + v.X * MathF.Cos(turn) - v.Y * MathF.Sin(turn), m + v.X * MathF.Sin(turn) + v.Y * MathF.Cos(turn));
        }
        c.FillPolygon(points, Colour.FromHex("#1B1F2A"));
        img.MarkChanged();
        return new Sprite(img, size);
    });
}
