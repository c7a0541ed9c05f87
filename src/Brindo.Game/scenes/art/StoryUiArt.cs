using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders.Art;

/// <summary>The street's interface pictures: arrows, the pause bars, the talk bubble of a marker, a sparkle.</summary>
public static class StoryUiArt
{
    static PixelImage Cached(string key, Func<PixelCanvas, PixelImage, bool> draw, int w = 128, int h = 128)
    {
        return PaintedArt.Current.Get(key, () =>
        {
            var img = new PixelImage(w, h, key);
            draw(new PixelCanvas(img), img);
            img.MarkChanged();
            return img;
        });
    }

    /// <summary>A chunky arrow pointing right.</summary>
    public static PixelImage Arrow => Cached("ui-arrow", (c, _) =>
    {
        c.FillPolygon(new[] { new Vector2(22, 40), new Vector2(70, 40), new Vector2(70, 16), new Vector2(112, 64), new Vector2(70, 112), new Vector2(70, 88), new Vector2(22, 88) }, Colour.White);
        return true;
    });

    /// <summary>A pointer triangle pointing left, for the off-screen arrows.</summary>
    public static PixelImage Pointer => Cached("ui-pointer", (c, _) =>
    {
        c.FillPolygon(new[] { new Vector2(12, 64), new Vector2(108, 16), new Vector2(86, 64), new Vector2(108, 112) }, Colour.White);
        return true;
    });

    public static PixelImage PauseBars => Cached("ui-pause", (c, _) =>
    {
        c.FillRoundedRect(34, 28, 22, 72, 8, Colour.White);
        c.FillRoundedRect(72, 28, 22, 72, 8, Colour.White);
        return true;
    });

    /// <summary>A thought cloud rising from two small bubbles: what is on the boy's mind.</summary>
    public static PixelImage Thought => Cached("ui-thought", (c, _) =>
    {
        c.FillCircle(44, 52, 24, Colour.White);
        c.FillCircle(70, 42, 28, Colour.White);
        c.FillCircle(92, 58, 20, Colour.White);
        c.FillRoundedRect(30, 50, 80, 30, 15, Colour.White);
        c.FillCircle(40, 94, 9, Colour.White);
        c.FillCircle(26, 112, 6, Colour.White);
        return true;
    });

    /// <summary>A speech bubble with three dots: somebody to talk to.</summary>
    public static PixelImage Talk => Cached("ui-talk", (c, _) =>
    {
        c.FillRoundedRect(16, 22, 96, 66, 26, Colour.White);
        c.FillPolygon(new[] { new Vector2(40, 80), new Vector2(66, 84), new Vector2(34, 110) }, Colour.White);
        for (int i = 0; i < 3; i++) c.FillCircle(40 + i * 24, 55, 8, Palette.Ink);
        return true;
    });

    public static PixelImage Sparkle => Cached("ui-sparkle", (c, _) =>
    {
        c.FillPolygon(new[] { new Vector2(64, 4), new Vector2(76, 52), new Vector2(124, 64), new Vector2(76, 76), new Vector2(64, 124), new Vector2(52, 76), new Vector2(4, 64), new Vector2(52, 52) }, new Colour(255, 240, 190, 220));
        return true;
    });

    /// <summary>A five-pointed star in a round badge: the mark of the story's next step.</summary>
    public static PixelImage StoryStar => Cached("ui-storystar", (c, _) =>
    {
        c.FillCircle(64, 64, 60, Palette.Ink);
        c.FillCircle(64, 64, 52, Palette.Red);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, r = i % 2 == 0 ? 40 : 17;
            star[i] = new Vector2(64 + MathF.Cos(a) * r, 66 + MathF.Sin(a) * r);
        }
        c.FillPolygon(star, Palette.Cream);
        return true;
    });

    /// <summary>A dark board with rounded ends, behind the task text.</summary>
    public static PixelImage Band => Cached("ui-band", (c, _) =>
    {
        // a solid board with rounded ends: the sky, its clouds and the far roofs do not show through the task
        c.FillRoundedRect(2, 2, 508, 60, 26, new Colour(20, 24, 36, 236));
        c.StrokeRoundedRect(4, 4, 504, 56, 24, 2, new Colour(245, 185, 66, 120));
        return true;
    }, 512, 64);
}
