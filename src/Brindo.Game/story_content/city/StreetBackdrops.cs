using System.Numerics;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Game.UI;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The depth of the street: the sky of the environment's look, a far skyline and a row of houses
/// behind, drawn as layers that slide slower than the street as the camera follows the boy; the
/// pavement, kerb and road; and inside a place its wall and floor.
/// </summary>
public static class StreetBackdrops
{
    /// <summary>
    /// The key stands for the whole picture, so it must carry each argument the painting depends
    /// on; StreetFigures uses the same store, so keys must differ across classes too.
    /// </summary>
    static PixelImage Cached(string key, Func<PixelImage> make) => PaintedArt.Current.Get(key, make);

    public static PixelImage Sky(Colour top, Colour bottom, bool sun, bool night) => Cached($"sky-{top}-{bottom}-{sun}-{night}", () =>
    {
        var img = new PixelImage(256, 512, "sky");
        var c = new PixelCanvas(img);
        c.FillRectVerticalGradient(0, 0, 256, 512, top, bottom);
        // Stars go in before the disc, so the disc covers those behind it; they stop at row 300,
        // leaving the lower sky plain.
        if (night) c.Speckle(0, 0, 256, 300, new Colour(255, 250, 230, 200), 0.004f, 3);
        if (sun)
        {
            var glow = night ? new Colour(230, 235, 255, 120) : new Colour(255, 230, 160, 150);
            c.FillCircleRadialGradient(190, 150, 70, glow, glow.WithAlpha((byte)0));
            c.FillCircle(190, 150, 20, night ? new Colour(240, 240, 250) : new Colour(255, 240, 200));
        }
        img.MarkChanged();
        return img;
    });

    public static PixelImage Cloud(int variant) => Cached("cloud-" + variant, () =>
    {
        var img = new PixelImage(300, 120, "cloud");
        var c = new PixelCanvas(img);
        // Seeded with the variant, so a number repeats its cloud. The puffs stay inside the
        // picture: the last centre is at most 70 + 150 + 19 = 239 and the radius at most 41,
        // ending at 280 of 300.
        var rng = new Random(variant);
        var col = new Colour(255, 250, 240, 200);
        c.FillEllipse(150, 80, 120, 30, col);
        for (int i = 0; i < 4; i++) c.FillCircle(70 + i * 50 + rng.Next(20), 62 - rng.Next(22), 26 + rng.Next(16), col);
        img.MarkChanged();
        return img;
    });

    /// <summary>A far skyline of flat roofs, domes and a minaret, one colour.</summary>
    public static PixelImage Skyline(int variant) => Cached("skyline-" + variant, () =>
    {
        int w = 1400, h = 220;
        var img = new PixelImage(w, h, "skyline");
        var c = new PixelCanvas(img);
        var rng = new Random(variant * 13 + 1);
        var col = Colour.White;
        float x = 0;
        while (x < w)
        {
            float bw = 60 + rng.Next(90), bh = 40 + rng.Next(90);
            c.FillRect(x, h - bh, bw + 2, bh, col);
            // One draw decides the roof: below 0.18 a dome, then up to 0.26 a minaret, up to 0.5 a
            // tank, and the remaining half stay flat.
            double r = rng.NextDouble();
            if (r < 0.18) c.FillEllipse(x + bw / 2, h - bh, bw * 0.36f, bw * 0.36f, col);
            else if (r < 0.26)
            {
                c.FillRect(x + bw / 2 - 7, h - bh - 120, 14, 120, col);
                c.FillCircle(x + bw / 2, h - bh - 122, 11, col);
            }
            else if (r < 0.5) c.FillRect(x + bw * 0.6f, h - bh - 22, 18, 22, col); // a water tank
            // Blocks are drawn 2 wider than bw and the step is 2 narrower, so neighbours overlap
            // by 4 pixels and no gap shows between them.
            x += bw - 2;
        }
        img.MarkChanged();
        return img;
    });

    /// <summary>A row of house tops behind the street, with windows (lit at evening).</summary>
    public static PixelImage BackRow(int variant, bool lit) => Cached($"backrow-{variant}-{lit}", () =>
    {
        int w = 1200, h = 250;
        var img = new PixelImage(w, h, "backrow");
        var c = new PixelCanvas(img);
        var rng = new Random(variant * 7 + 3);
        float x = -10;
        while (x < w)
        {
            float bw = 150 + rng.Next(110), bh = 120 + rng.Next(125);
            var wall = Colour.Lerp(Palette.Plaster, Palette.Brick, (float)rng.NextDouble() * 0.6f).Shade(0.85f);
            c.FillRect(x, h - bh, bw, bh, Paint.Vertical(h - bh, h, wall, wall.Shade(0.75f)));
            c.FillRect(x - 3, h - bh - 8, bw + 6, 10, wall.Shade(0.6f));
            // Windows start 30 below the roof and none starts in the lowest 40 rows: a house 120
            // high gets one row, at y 160, and one 244 high gets three, at 36, 116 and 196.
            for (float wy = h - bh + 30; wy < h - 40; wy += 80)
                for (float wx = x + 20; wx < x + bw - 40; wx += 55)
                {
                    // An unlit row skips the random draw, so from the second house on it differs
                    // from the lit row of the same variant.
                    bool on = lit && rng.NextDouble() < 0.55;
                    c.FillRoundedRect(wx, wy, 28, 40, 8, on ? Colour.FromHex("#FFD98A") : Colour.FromHex("#4A5670"));
                }
            x += bw + 4;
        }
        img.MarkChanged();
        return img;
    });

    public static PixelImage Pavement() => Cached("pavement", () =>
    {
        int w = 512, h = 120;
        var img = new PixelImage(w, h, "pavement");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h - 26, Paint.Vertical(0, h - 26, Colour.FromHex("#C9C0B1"), Colour.FromHex("#A9A091")));
        // Joints every 64 and kerb blocks every 128 both divide the width of 512, so the picture
        // can repeat sideways without breaking the pattern.
        for (float x = 0; x < w; x += 64) c.FillRect(x, 0, 3, h - 26, Colour.FromHex("#9C9384"));
        c.FillRect(0, 44, w, 3, Colour.FromHex("#9C9384"));
        c.FillRect(0, h - 26, w, 26, Paint.Vertical(h - 26, h, Colour.FromHex("#E1DBD0"), Colour.FromHex("#8C857A")));
        for (float x = 0; x < w; x += 128) c.FillRect(x, h - 26, 64, 26, new Colour(40, 40, 40, 40));
        c.Grain(0, 0, w, h, 0.05f, 11);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Road() => Cached("road", () =>
    {
        int w = 512, h = 240;
        var img = new PixelImage(w, h, "road");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, Palette.Asphalt, Palette.Ink.Shade(1.2f)));
        c.Grain(0, 0, w, h, 0.09f, 5);
        // Dashes start at 30 and 286 and are 140 long; the gap of 116 also holds across the
        // picture's edge (86 + 30), so repeats join evenly.
        for (float x = 30; x < w; x += 256) c.FillRoundedRect(x, 110, 140, 10, 4, new Colour(240, 230, 200, 170));
        c.FillRect(0, 0, w, 10, new Colour(0, 0, 0, 60));
        img.MarkChanged();
        return img;
    });

    public static PixelImage InnerWall(bool lit) => Cached("innerwall-" + lit, () =>
    {
        int w = 512, h = 560;
        var img = new PixelImage(w, h, "innerwall");
        var c = new PixelCanvas(img);
        var wall = lit ? Colour.FromHex("#E8C89A") : Colour.FromHex("#EAD9B8");
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, wall.Shade(1.04f), wall.Shade(0.86f)));
        for (float x = 0; x < w; x += 64) c.FillRect(x, 0, 2, h - 120, wall.Shade(0.93f));
        c.FillRect(0, h - 120, w, 120, Paint.Vertical(h - 120, h, Colour.FromHex("#8A5A3A"), Colour.FromHex("#6B4A2E")));
        // Drawn after wall and panelling because it straddles their seam at h - 120, covering 6
        // rows above and 4 below.
        c.FillRect(0, h - 126, w, 10, Colour.FromHex("#5A3B2E"));
        img.MarkChanged();
        return img;
    });

    public static PixelImage Floor() => Cached("floor", () =>
    {
        int w = 512, h = 280;
        var img = new PixelImage(w, h, "floor");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, Colour.FromHex("#B98A5A"), Colour.FromHex("#7A5436")));
        for (float y = 0; y < h; y += 36) c.FillRect(0, y, w, 3, Colour.FromHex("#6B4A2E"));
        // Odd boards shift their end joints by 80, half the spacing: row 0 has them at 0, 160, 320
        // and 480, row 1 at 80, 240 and 400.
        for (float y = 0; y < h; y += 36)
            for (float x = ((int)(y / 36) % 2) * 80; x < w; x += 160) c.FillRect(x, y, 3, 36, Colour.FromHex("#6B4A2E"));
        c.FillEllipse(w / 2f, 120, 200, 60, new Colour(160, 60, 50, 120)); // a rug
        img.MarkChanged();
        return img;
    });

    public static PixelImage Car(Colour body) => Cached("car-" + body, () =>
    {
        var img = new PixelImage(420, 180, "car");
        DrawCar(new PixelCanvas(img), body, 0);
        img.MarkChanged();
        return img;
    });

    /// <summary>How far up a taxi's picture reaches over a car's: the sign on its roof.</summary>
    public const int TaxiSignHeight = 34;

    /// <summary>A car with the lit sign of a taxi on its roof, chequered along its foot.</summary>
    public static PixelImage Taxi(Colour body) => Cached("taxi-" + body, () =>
    {
        var img = new PixelImage(420, 180 + TaxiSignHeight, "taxi");
        var c = new PixelCanvas(img);
        DrawCar(c, body, TaxiSignHeight);
        // Painted after the car so that its foot covers the roof's edge: the sign ends at y 54,
        // while the shifted roof starts at 18 + 34 = 52.
        c.FillRoundedRect(176, 8, 78, 46, 8, Paint.Vertical(8, 54, Colour.FromHex("#FFF6D8"), Colour.FromHex("#F2DFA0")));
        c.StrokeRoundedRect(176, 8, 78, 46, 8, 3, body.Shade(0.55f));
        for (int i = 0; i < 6; i++)
            c.FillRect(182 + i * 11, 38, 11, 8, i % 2 == 0 ? Palette.Ink : Colour.FromHex("#FFF6D8"));
        c.FillRoundedRect(188, 16, 54, 16, 4, body.Shade(0.85f));
        img.MarkChanged();
        return img;
    });

    /// <summary>
    /// The lower half of a car or taxi (its doors, lights and wheels), the size of its whole picture: drawn over
    /// the people seated in it, so they show in its windows from the chest up.
    /// </summary>
    public static PixelImage CarDoors(Colour body, bool taxi) => Cached("cardoors-" + body + taxi, () =>
    {
        var img = new PixelImage(420, 180 + (taxi ? TaxiSignHeight : 0), taxi ? "taxidoors" : "cardoors");
        DrawCar(new PixelCanvas(img), body, taxi ? TaxiSignHeight : 0, lowerOnly: true);
        img.MarkChanged();
        return img;
    });

    static void DrawCar(PixelCanvas c, Colour body, float dy, bool lowerOnly = false)
    {
        int w = 420, h = 180;
        Vector2 P(float x, float y) => new(x, y + dy);
        if (!lowerOnly) c.SoftShadowEllipse(w / 2f, h - 10 + dy, 190, 12, new Colour(0, 0, 0, 90), 8);
        c.FillRoundedRect(10, 70 + dy, 400, 70, 26, Paint.Vertical(70 + dy, 140 + dy, body.Shade(1.12f), body.Shade(0.8f)));
        if (!lowerOnly)
        {
            c.FillPolygon(new[] { P(100, 72), P(140, 18), P(290, 18), P(340, 72) }, body.Shade(0.95f));
            c.FillPolygon(new[] { P(118, 70), P(148, 30), P(212, 30), P(212, 70) }, Colour.FromHex("#9CC3E0"));
            c.FillPolygon(new[] { P(222, 70), P(222, 30), P(284, 30), P(322, 70) }, Colour.FromHex("#9CC3E0"));
        }
        c.FillRoundedRect(390, 86 + dy, 18, 14, 5, Colour.FromHex("#FFF2B0"));
        c.FillRoundedRect(12, 86 + dy, 14, 14, 5, Palette.Red);
        foreach (float wx in new[] { 100f, 320f })
        {
            c.FillCircle(wx, 140 + dy, 32, Palette.Ink);
            c.FillCircle(wx, 140 + dy, 14, Colour.FromHex("#B9BDC4"));
        }
        c.StrokeLine(210, 80 + dy, 210, 130 + dy, 3, body.Shade(0.6f));
    }
}

/// <summary>Slides a depth layer with the camera: at factor 1 it stays with the view, at 0 with the street.</summary>
public sealed class ParallaxLayer : Behaviour
{
    public Transform Camera = null!;
    public float Factor;
    public float FactorY;
    public Vector3 Base;

    protected override void OnAfterFrame()
    {
        var c = Camera.Position;
        // Worked out from Base each time, so no error builds up. With Base.X 2, Factor 0.8 and the
        // camera at 10 the layer stands at 10: it moved 8 while the view moved 10. The camera's
        // world position goes into a local one, so the parent must not move or scale.
        Transform.LocalPosition = new Vector3(Base.X + c.X * Factor, Base.Y + c.Y * FactorY, Base.Z);
    }
}

/// <summary>
/// Keeps the sky sprite over the upper part of the camera's view (the rest is street, so it is not
/// painted twice) and clears the view with the sky's lowest colour.
/// </summary>
public sealed class SkyFit : Behaviour
{
    public Camera Camera = null!;
    public SpriteRenderer Renderer = null!;
    public Colour Below;
    /// <summary>How much of the view's height, from the top, the gradient covers.</summary>
    public float Cover = 0.32f;

    protected override void OnAfterFrame()
    {
        // OrthographicSize is half the view's height, hence the doubling; the extra 2 percent of
        // width keeps the sprite's sides out of view.
        float h = Camera.OrthographicSize * 2f, w = h * Camera.Aspect * 1.02f;
        Renderer.Size = new Vector2(w, h * Cover + 0.1f);
        var p = Camera.Transform.Position;
        // Lines the gradient's top up with the view's top: with h 10 and Cover 0.32 the centre
        // lies 5 - 1.6 = 3.4 above the camera, and the sky reaches down to 1.8 above it.
        Transform.Position = new Vector3(p.X, p.Y + h / 2 - h * Cover / 2, 50);
        Camera.ClearColor = Below;
    }
}
