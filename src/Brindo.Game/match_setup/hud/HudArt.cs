using System.Numerics;
using Brindo.Game.Economy;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Game.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>
/// The match display's pictures, drawn once per run: button icons, the stick, the ring under the
/// controlled player, the aiming arrow, the tackle warning and the off-screen ball marker.
/// </summary>
public static class HudArt
{
    static readonly Dictionary<string, Sprite> Cache = new();

    static Sprite Make(string name, int w, int h, Action<PixelCanvas> draw, float ppu = 100)
    {
        if (Cache.TryGetValue(name, out var s)) return s;
        var img = new PixelImage(w, h, name);
        draw(new PixelCanvas(img));
        img.MarkChanged();
        return Cache[name] = new Sprite(img, ppu);
    }

    static readonly Colour Ink = Palette.Ink;
    static readonly Colour Cream = Palette.Cream;

    /// <summary>A small football: white with dark patches.</summary>
    static void Ball(PixelCanvas c, float cx, float cy, float r)
    {
        c.FillCircle(cx, cy, r, Cream);
        c.FillCircle(cx, cy, r * 0.34f, Ink);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI * 2 / 5;
            c.FillCircle(cx + MathF.Cos(a) * r * 0.82f, cy + MathF.Sin(a) * r * 0.82f, r * 0.22f, Ink);
        }
        c.StrokeCircle(cx, cy, r, r * 0.1f, Ink);
    }

    public static Sprite PassIcon => Make("icon-pass", 96, 96, c =>
    {
        Ball(c, 22, 66, 13);
        c.StrokeArc(48, 62, 30, 200, 140, 6, Cream);
        c.FillTriangle(new(70, 44), new(84, 64), new(62, 64), Cream);
        c.FillCircle(80, 76, 9, Palette.Saffron);
    });

    public static Sprite ShootIcon => Make("icon-shoot", 96, 96, c =>
    {
        for (int i = 0; i < 3; i++) c.StrokeLine(8, 34 + i * 14, 38 - i * 4, 34 + i * 14, 6, Cream.WithAlpha(0.55f + i * 0.15f));
        Ball(c, 60, 48, 24);
    });

    public static Sprite TackleIcon => Make("icon-tackle", 96, 96, c =>
    {
        // a boot sliding in, with dust behind it
        c.FillCircle(18, 70, 7, Cream.WithAlpha(0.5f));
        c.FillCircle(30, 76, 5, Cream.WithAlpha(0.4f));
        c.FillPolygon([new(30, 30), new(50, 30), new(52, 52), new(82, 56), new(86, 70), new(34, 70)], Cream);
        c.FillRect(32, 68, 56, 6, Palette.Saffron);
        c.StrokeLine(52, 52, 56, 42, 4, Ink);
    });

    public static Sprite ChangeIcon => Make("icon-change", 96, 96, c =>
    {
        c.StrokeArc(48, 48, 28, 200, 150, 7, Cream);
        c.FillTriangle(new(74, 36), new(84, 58), new(62, 56), Cream);
        c.StrokeArc(48, 48, 28, 20, 150, 7, Palette.Saffron);
        c.FillTriangle(new(22, 60), new(12, 38), new(34, 40), Palette.Saffron);
    });

    public static Sprite SpecialIcon => Make("icon-special", 112, 112, c =>
    {
        c.FillPolygon([new(20, 78), new(30, 30), new(46, 52), new(56, 14), new(70, 48), new(84, 32), new(92, 78)], new Colour(255, 120, 40));
        c.FillPolygon([new(34, 80), new(42, 48), new(54, 62), new(60, 36), new(70, 60), new(78, 52), new(80, 80)], Palette.Saffron);
        Ball(c, 56, 80, 20);
    });

    public static Sprite PauseIcon => Make("icon-pause", 64, 64, c =>
    {
        c.FillRoundedRect(16, 12, 11, 40, 4, Cream);
        c.FillRoundedRect(37, 12, 11, 40, 4, Cream);
    });

    public static Sprite CoinIcon => CoinArt.Coin;

    /// <summary>A flat rectangle on the ground showing a whole picture, its top towards +z.</summary>
    public static Mesh FlatQuad(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("flat-quad");
    }

    /// <summary>The stick's base: a soft disc with a rim and four direction notches.</summary>
    public static Sprite StickBase => Make("stick-base", 256, 256, c =>
    {
        c.FillCircleRadialGradient(128, 128, 124, new Colour(255, 255, 255, 40), new Colour(20, 24, 36, 150));
        c.StrokeCircle(128, 128, 118, 6, Cream.WithAlpha(0.55f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            var tip = new Vector2(128, 128) + d * 104;
            c.FillTriangle(tip, tip - d * 16 + n * 12, tip - d * 16 - n * 12, Cream.WithAlpha(0.6f));
        }
    });

    public static Sprite StickKnob => Make("stick-knob", 128, 128, c =>
    {
        c.SoftShadowEllipse(64, 70, 50, 50, new Colour(0, 0, 0, 120), 10);
        c.FillCircleRadialGradient(64, 60, 52, Palette.Saffron.Shade(1.15f), Palette.Saffron.Shade(0.75f));
        c.StrokeCircle(64, 60, 52, 4, Palette.Saffron.Shade(0.55f));
        c.FillCircle(52, 46, 12, new Colour(255, 255, 255, 90));
    });

    /// <summary>The ring under a player, seen from above (lies flat on the pitch).</summary>
    public static Sprite Ring(Colour colour) => Make("ring-" + colour, 128, 128, c =>
    {
        c.FillCircleRadialGradient(64, 64, 62, colour.WithAlpha(0), colour.WithAlpha(0.35f));
        c.StrokeCircle(64, 64, 54, 9, colour);
        c.StrokeCircle(64, 64, 54, 3, Colour.White.WithAlpha(0.7f));
    }, 128 / 2.2f);

    /// <summary>The aiming arrow along the ground, pointing up the picture (its forward).</summary>
    public static Sprite AimArrow => Make("aim-arrow", 64, 256, c =>
    {
        var col = Palette.Saffron;
        // chevrons growing stronger towards the tip
        for (int i = 0; i < 4; i++)
        {
            float y = 212 - i * 40;
            var a = col.WithAlpha(0.45f + i * 0.15f);
            c.StrokePolyline([new(10, y + 22), new(32, y), new(54, y + 22)], 9, a);
        }
        c.FillTriangle(new(32, 4), new(62, 50), new(2, 50), col);
        c.AddOutline(Ink.WithAlpha(0.8f), 3);
    }, 64 / 1.0f);

    /// <summary>A marker's beacon: a pointer bobbing over the spot.</summary>
    public static Sprite Beacon(Colour colour) => Make("beacon-" + colour, 96, 96, c =>
    {
        c.FillTriangle(new(48, 88), new(12, 30), new(84, 30), colour);
        c.FillCircle(48, 30, 36, colour);
        c.FillCircle(48, 30, 16, Cream);
        c.AddOutline(Ink.WithAlpha(0.85f), 3);
    });

    /// <summary>The tutorial's arrow on the ground, pointing up the picture.</summary>
    public static Sprite GuideArrow(Colour colour) => Make("guide-arrow-" + colour, 96, 208, c =>
    {
        c.FillRoundedRect(30, 80, 36, 120, 14, colour.WithAlpha(0.8f));
        c.FillTriangle(new(48, 4), new(92, 90), new(4, 90), colour);
        c.AddOutline(Cream, 4);
    });

    public static Sprite WhistleIcon => Make("icon-whistle", 96, 96, c =>
    {
        c.FillCircle(40, 56, 26, Cream);
        c.FillRoundedRect(40, 30, 46, 20, 8, Cream);
        c.FillCircle(40, 56, 10, Ink);
        c.StrokeLine(20, 34, 8, 14, 4, Cream);
    });

    /// <summary>The tackle warning: a red round sign with an exclamation mark.</summary>
    public static Sprite AlertBack => Make("alert-back", 96, 96, c =>
    {
        c.FillCircle(48, 48, 44, new Colour(30, 20, 24, 200));
        c.StrokeCircle(48, 48, 44, 3, Cream.WithAlpha(0.4f));
    });

    public static Sprite AlertFront => Make("alert-front", 96, 96, c =>
    {
        c.FillCircle(48, 48, 38, Palette.Red);
        c.FillRoundedRect(42, 20, 12, 36, 5, Cream);
        c.FillCircle(48, 68, 7, Cream);
    });

    /// <summary>An edge marker pointing right, with the ball beside it.</summary>
    public static Sprite BallMarker => Make("ball-marker", 128, 96, c =>
    {
        c.FillRoundedRect(4, 8, 96, 80, 40, new Colour(20, 24, 36, 170));
        Ball(c, 44, 48, 26);
        c.FillTriangle(new(124, 48), new(96, 24), new(96, 72), Palette.Saffron);
    });

    /// <summary>A wide soft glow for pages and the tackle button.</summary>
    public static Sprite Glow => Make("hud-glow", 128, 128, c =>
        c.FillCircleRadialGradient(64, 64, 63, new Colour(255, 230, 140, 230), new Colour(255, 200, 80, 0)));

    /// <summary>Rays behind the win page's title.</summary>
    public static Sprite Rays => Make("hud-rays", 256, 256, c =>
    {
        for (int i = 0; i < 12; i++)
        {
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            c.FillTriangle(new(128, 128), new(128 + MathF.Cos(a0) * 128, 128 + MathF.Sin(a0) * 128), new(128 + MathF.Cos(a1) * 128, 128 + MathF.Sin(a1) * 128),
                new Colour(255, 220, 120, 70));
        }
    });
}
