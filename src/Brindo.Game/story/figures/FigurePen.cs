using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// Draws one part of a figure in figure units (y up, the origin at the part's joint) into its own
/// picture, at <see cref="Detail"/> pixels per unit, and gives the sprite with its pivot on the joint.
/// Every part gets the ink outline of the game's flat style when it is finished.
/// </summary>
public sealed class FigurePen
{
    readonly PixelCanvas _c;
    readonly float _ox, _oy;

    FigurePen(PixelCanvas c, float detail, float ox, float oy) { _c = c; Detail = detail; _ox = ox; _oy = oy; }

    public float Detail { get; }
    public PixelCanvas Canvas => _c;

    /// <summary>A part covering [x0, x1] × [y0, y1] around its joint; <paramref name="draw"/> paints it.</summary>
    public static Sprite Part(string name, float x0, float y0, float x1, float y1, float detail, float outline, Action<FigurePen> draw)
    {
        float pad = outline / detail + 2;
        int w = Math.Max(2, (int)MathF.Ceiling((x1 - x0 + 2 * pad) * detail));
        int h = Math.Max(2, (int)MathF.Ceiling((y1 - y0 + 2 * pad) * detail));
        var img = new PixelImage(w, h, name);
        var canvas = new PixelCanvas(img);
        float ox = (pad - x0) * detail, oy = (y1 + pad) * detail;
        var pen = new FigurePen(canvas, detail, ox, oy);
        draw(pen);
        if (outline > 0) canvas.AddOutline(FigurePaint.Ink, outline);
        img.MarkChanged();
        return new Sprite(img, detail, new Vector2(ox / w, 1 - oy / h));
    }

    public Vector2 P(float x, float y) => new(_ox + x * Detail, _oy - y * Detail);
    float L(float units) => units * Detail;

    public void Circle(float x, float y, float r, Paint paint) { var p = P(x, y); _c.FillCircle(p.X, p.Y, L(r), paint); }
    public void Ellipse(float x, float y, float rx, float ry, Paint paint) { var p = P(x, y); _c.FillEllipse(p.X, p.Y, L(rx), L(ry), paint); }
    public void Capsule(float x0, float y0, float x1, float y1, float r, Paint paint)
    {
        var a = P(x0, y0); var b = P(x1, y1);
        _c.FillCapsule(a.X, a.Y, b.X, b.Y, L(r), paint);
    }
    /// <summary>A rounded box whose lower-left corner is (x, y).</summary>
    public void Box(float x, float y, float w, float h, float r, Paint paint)
    {
        var p = P(x, y + h);
        _c.FillRoundedRect(p.X, p.Y, L(w), L(h), L(r), paint);
    }
    public void Line(float x0, float y0, float x1, float y1, float width, Paint paint)
    {
        var a = P(x0, y0); var b = P(x1, y1);
        _c.StrokeLine(a.X, a.Y, b.X, b.Y, L(width), paint);
    }
    /// <summary>An arc around (x, y) from <paramref name="fromDeg"/> sweeping <paramref name="sweepDeg"/> counter-clockwise.</summary>
    public void Arc(float x, float y, float r, float fromDeg, float sweepDeg, float width, Paint paint)
    {
        var p = P(x, y);
        float a = -(fromDeg + sweepDeg) * MathF.PI / 180f;
        _c.StrokeArc(p.X, p.Y, L(r), a, sweepDeg * MathF.PI / 180f, L(width), paint);
    }
    public void Poly(Paint paint, params Vector2[] units)
    {
        var pts = new Vector2[units.Length];
        for (int i = 0; i < units.Length; i++) pts[i] = P(units[i].X, units[i].Y);
        _c.FillPolygon(pts, paint);
    }
    public void Polyline(float width, Paint paint, params Vector2[] units)
    {
        var pts = new Vector2[units.Length];
        for (int i = 0; i < units.Length; i++) pts[i] = P(units[i].X, units[i].Y);
        _c.StrokePolyline(pts, L(width), paint);
    }
    public void Shadow(float x, float y, float rx, float ry, Colour colour, float softness)
    {
        var p = P(x, y);
        _c.SoftShadowEllipse(p.X, p.Y, L(rx), L(ry), colour, L(softness));
    }

    /// <summary>
    /// An ellipse cut by the line through <paramref name="a"/> and <paramref name="b"/>: only the part on
    /// the left of a→b is painted (hair over a head, a cap's dome, a beard under a line).
    /// </summary>
    public void EllipseCut(float x, float y, float rx, float ry, Vector2 a, Vector2 b, Colour colour)
    {
        var img = _c.Image;
        var c = P(x, y);
        float prx = L(rx), pry = L(ry);
        var pa = P(a.X, a.Y); var pb = P(b.X, b.Y);
        // in pixels y runs down, so "left of a→b" flips sign
        var dir = Vector2.Normalize(pb - pa);
        var normal = new Vector2(dir.Y, -dir.X);
        int x0 = Math.Max(0, (int)(c.X - prx - 2)), x1 = Math.Min(img.Width, (int)(c.X + prx + 3));
        int y0 = Math.Max(0, (int)(c.Y - pry - 2)), y1 = Math.Min(img.Height, (int)(c.Y + pry + 3));
        var px = img.Pixels;
        float k = MathF.Min(prx, pry);
        for (int py = y0; py < y1; py++)
            for (int qx = x0; qx < x1; qx++)
            {
                var q = new Vector2(qx + 0.5f, py + 0.5f);
                var e = (q - c) / new Vector2(prx, pry);
                float de = (e.Length() - 1) * k;
                float dl = Vector2.Dot(q - pa, normal);
                float cov = Math.Clamp(0.5f - de, 0, 1) * Math.Clamp(0.5f + dl, 0, 1);
                if (cov <= 0.001f) continue;
                Blend(px, (py * img.Width + qx) * 4, colour, cov);
            }
        img.MarkChanged();
    }

    static void Blend(byte[] px, int i, Colour c, float cov)
    {
        float sa = c.A / 255f * cov;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) return;
        px[i] = (byte)((c.R * sa + px[i] * da * (1 - sa)) / oa + 0.5f);
        px[i + 1] = (byte)((c.G * sa + px[i + 1] * da * (1 - sa)) / oa + 0.5f);
        px[i + 2] = (byte)((c.B * sa + px[i + 2] * da * (1 - sa)) / oa + 0.5f);
        px[i + 3] = (byte)(oa * 255 + 0.5f);
    }
}

/// <summary>The figures' colours: the ink of the outlines and the named skin and hair tones a look may use.</summary>
public static class FigurePaint
{
    public static readonly Colour Ink = Colour.FromHex("#1B1F2A");
    public static readonly Colour Blush = Colour.FromHex("#E8736C").WithAlpha(0.4f);
    public static readonly Colour Lips = Colour.FromHex("#8E3B3B");
    public static readonly Colour MouthInside = Colour.FromHex("#5A1E24");
    public static readonly Colour Teeth = Colour.FromHex("#FFF8EE");
    public static readonly Colour EyeWhite = Colour.FromHex("#FFFDF8");

    /// <summary>"#RRGGBB", or a named tone: skin light, medium, tan, brown, dark; hair black, brown, chestnut, red, blond, grey, white.</summary>
    public static Colour Parse(string? value, Colour fallback)
    {
        if (string.IsNullOrWhiteSpace(value)) return fallback;
        return value.Trim().ToLowerInvariant() switch
        {
            "light" => Colour.FromHex("#F3CDA8"),
            "medium" => Colour.FromHex("#E2AE80"),
            "tan" => Colour.FromHex("#C98F5F"),
            "brown" => Colour.FromHex("#9E6B45"),
            "dark" => Colour.FromHex("#6C4630"),
            "black" => Colour.FromHex("#1F1A1C"),
            "chestnut" => Colour.FromHex("#6B3F26"),
            "red" => Colour.FromHex("#A8482A"),
            "blond" => Colour.FromHex("#D9B060"),
            "grey" or "gray" => Colour.FromHex("#9C9CA6"),
            "white" => Colour.FromHex("#E4E2E0"),
            _ => Colour.FromHex(value),
        };
    }
}
