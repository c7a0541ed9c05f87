/*
 * Draws a street picture and a football in code and keeps the results in one cache shared by both.
 * A public method builds a key from its arguments and passes a painter, which the cache calls for
 * a key it does not hold yet. Each painter works from back to front on a PixelCanvas, since later
 * shapes cover earlier ones, and marks the image as changed when the last stroke is done. The
 * street's variety comes from a seeded random generator, so equal arguments give an equal picture.
 */
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders.Art;

/// <summary>Painted backdrops for the scenes: a neighbourhood street at dusk and the splash logo.</summary>
public static class Backdrops
{
    static readonly PaintedCache<PixelImage> Cache = new();

    /// <summary>
    /// The key must name every input that alters the picture; one left out would let two different
    /// pictures share an entry.
    /// </summary>
    static PixelImage Cached(string key, Func<PixelImage> make) => Cache.Get(key, make);

    /// <summary>A street of house fronts under an evening sky; <paramref name="mood"/> tints it per scene.</summary>
    public static PixelImage Street(int seed, Colour skyTop, Colour skyBottom) =>
        Cached($"street-{seed}-{skyTop}-{skyBottom}", () => PaintStreet(960, 540, seed, skyTop, skyBottom));

    static PixelImage PaintStreet(int w, int h, int seed, Colour skyTop, Colour skyBottom)
    {
        var img = new PixelImage(w, h, "street");
        var c = new PixelCanvas(img);
        // All random choices come from this one sequence, so adding, removing or reordering a draw
        // changes everything painted after it for the same seed.
        var rng = new Random(seed);
        c.FillRectVerticalGradient(0, 0, w, h * 0.72f, skyTop, skyBottom);
        // a low sun and a few soft clouds
        c.FillCircleRadialGradient(w * 0.72f, h * 0.52f, h * 0.22f, new Colour(255, 214, 140, 200), new Colour(255, 180, 100, 0));
        c.FillCircle(w * 0.72f, h * 0.52f, h * 0.07f, new Colour(255, 232, 180));
        for (int i = 0; i < 5; i++)
        {
            float cx = (float)rng.NextDouble() * w, cy = h * (0.1f + 0.25f * (float)rng.NextDouble());
            var cloud = new Colour(255, 240, 225, 70);
            c.FillEllipse(cx, cy, 70, 16, cloud);
            c.FillEllipse(cx + 40, cy - 8, 45, 14, cloud);
        }
        // distant skyline
        float x = 0;
        var far = Colour.Lerp(skyTop, Palette.Night, 0.55f).WithAlpha((byte)220);
        // Blocks are 40 to 110 wide and each step is 4 less than the width, so neighbours overlap
        // without a gap and x always advances.
        while (x < w)
        {
            float bw = 40 + (float)rng.NextDouble() * 70, bh = 60 + (float)rng.NextDouble() * 90;
            c.FillRect(x, h * 0.66f - bh, bw, bh + 2, far);
            if (rng.NextDouble() < 0.3) c.FillEllipse(x + bw / 2, h * 0.66f - bh, bw * 0.3f, bw * 0.3f, far); // a dome
            x += bw - 4;
        }
        // near house fronts
        x = -20;
        var fronts = new[] { Palette.Plaster, Palette.Brick, Colour.FromHex("#D9A873"), Colour.FromHex("#B7C4A8"), Colour.FromHex("#E3B7A0") };
        while (x < w)
        {
            float bw = 150 + (float)rng.NextDouble() * 90, bh = 170 + (float)rng.NextDouble() * 80, top = h * 0.78f - bh;
            var wall = fronts[rng.Next(fronts.Length)];
            c.SoftShadowRoundedRect(x + 6, top + 8, bw, bh, 4, new Colour(0, 0, 0, 70), 10);
            c.FillRect(x, top, bw, bh, Paint.Vertical(top, top + bh, wall.Shade(1.05f), wall.Shade(0.8f)));
            c.FillRect(x - 4, top - 10, bw + 8, 12, wall.Shade(0.65f));
            // windows with warm light
            int cols = (int)(bw / 55);
            for (int cIdx = 0; cIdx < cols; cIdx++)
            {
                // Windows are spread with an 18 pixel margin at both ends. For a width of 200
                // there are three, at offsets 18, 85 and 152, and the last ends at 182. The
                // single-column case avoids dividing by zero.
                float wx = cols <= 1 ? x + bw / 2 - 15 : x + 18 + cIdx * ((bw - 36 - 30) / (cols - 1));
                bool lit = rng.NextDouble() < 0.6;
                c.FillRoundedRect(wx, top + 30, 30, 42, 12, lit ? Colour.FromHex("#FFD98A") : Colour.FromHex("#3B4660"));
                c.StrokeRoundedRect(wx, top + 30, 30, 42, 12, 3, wall.Shade(0.55f));
            }
            // a door
            c.FillRoundedRect(x + bw * 0.42f, h * 0.78f - 64, 34, 64, 14, Colour.FromHex("#5A3B2E"));
            x += bw + 6;
        }
        // pavement, kerb and street
        c.FillRect(0, h * 0.78f, w, h * 0.05f, Colour.FromHex("#B9B1A4"));
        c.FillRect(0, h * 0.83f, w, 6, Colour.FromHex("#8C857A"));
        c.FillRect(0, h * 0.83f + 6, w, h * 0.17f, Paint.Vertical(h * 0.83f, h, Palette.Asphalt, Palette.Ink));
        c.Grain(0, h * 0.83f, w, h * 0.17f, 0.08f, seed);
        for (float lx = 20; lx < w; lx += 120) c.FillRoundedRect(lx, h * 0.92f, 60, 6, 3, new Colour(240, 230, 200, 160));
        // lamp posts
        for (float lx = 110; lx < w; lx += 320)
        {
            c.FillRect(lx, h * 0.5f, 6, h * 0.33f, Palette.Ink);
            c.FillRoundedRect(lx - 14, h * 0.5f - 10, 34, 14, 6, Palette.Ink);
            c.FillCircleRadialGradient(lx + 3, h * 0.5f + 6, 60, new Colour(255, 220, 140, 120), new Colour(255, 220, 140, 0));
        }
        img.MarkChanged();
        return img;
    }

    /// <summary>A football drawn flat: white panels, dark pentagons, a soft highlight.</summary>
    public static PixelImage Ball(int size = 256) => Cached("ball-" + size, () =>
    {
        var img = new PixelImage(size, size, "ball");
        var c = new PixelCanvas(img);
        float r = size * 0.46f, cx = size / 2f, cy = size / 2f;
        c.FillCircle(cx, cy, r, Colour.White);
        var dark = Palette.Ink;
        c.FillPolygon(Pentagon(cx, cy, r * 0.3f, -90), dark);
        // Five outer pentagons sit 72 degrees apart at 0.78 of the radius. The extra 180 degrees
        // turns a corner of each back to the centre, facing a corner of the middle one, and the
        // seam joins them along that line: it is visible from 0.3 to 0.54 of the radius.
        for (int i = 0; i < 5; i++)
        {
            float a = (-90 + i * 72) * MathF.PI / 180f;
            var p = new Vector2(cx + MathF.Cos(a) * r * 0.78f, cy + MathF.Sin(a) * r * 0.78f);
            c.FillPolygon(Pentagon(p.X, p.Y, r * 0.24f, -90 + i * 72 + 180), dark);
            c.StrokeLine(cx + MathF.Cos(a) * r * 0.3f, cy + MathF.Sin(a) * r * 0.3f, p.X, p.Y, size * 0.012f, dark);
        }
        // The highlight goes over the panels, and the rim after it, so the rim keeps its full
        // darkness.
        c.FillCircleRadialGradient(cx - r * 0.35f, cy - r * 0.35f, r * 0.6f, new Colour(255, 255, 255, 120), new Colour(255, 255, 255, 0));
        c.StrokeCircle(cx, cy, r, size * 0.025f, dark);
        img.MarkChanged();
        return img;
    });

    /// <summary>
    /// Corners lie 72 degrees apart from startDeg on. As y grows downward, -90 puts the first
    /// corner at the top.
    /// </summary>
    static Vector2[] Pentagon(float cx, float cy, float r, float startDeg)
    {
        var pts = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = (startDeg + i * 72) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }
}
