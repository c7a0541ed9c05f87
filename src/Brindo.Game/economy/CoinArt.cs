/*
 * Paints the wallet's two icons in code and keeps each as a sprite. DrawCoin and DrawGem paint
 * their layers from back to front on a clear canvas and add the outline last; WithShadow then puts
 * the result over its own shadow on a second image. Coin and Gem run this on their first read and
 * return the kept sprite afterwards.
 */
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Economy;

/// <summary>The coin and gem pictures of the wallet, drawn once: flat shapes, a dark outline and a soft shadow.</summary>
public static class CoinArt
{
    public const int Size = 128;

    /// <summary>
    /// The drawing waits for the first read, by which time the outline colours declared below are
    /// set.
    /// </summary>
    static readonly Lazy<Sprite> CoinSprite = new(() => new Sprite(DrawCoin(), Size)), GemSprite = new(() => new Sprite(DrawGem(), Size));
    public static Sprite Coin => CoinSprite.Value;
    public static Sprite Gem => GemSprite.Value;

    static readonly Colour CoinOutline = Colour.FromHex("#6B3E0A");
    static readonly Colour GemOutline = Colour.FromHex("#3A1670");

    /// <summary>A gold coin with a rim, an embossed star and a shine.</summary>
    public static PixelImage DrawCoin()
    {
        var shape = new PixelImage(Size, Size, "coin.shape");
        var c = new PixelCanvas(shape);
        // The face of radius 50 spans y 12 to 112, and the edge circle, 5 lower, reaches 117. That
        // leaves room in the 128 pixels for the outline.
        const float cx = 64, cy = 62;
        // the coin's edge shows a little below its face
        c.FillCircle(cx, cy + 5, 50, Colour.FromHex("#B86E14"));
        // The gradient runs over exactly the height of the face.
        c.FillCircle(cx, cy, 50, Paint.Vertical(cy - 50, cy + 50, Colour.FromHex("#FFE27A"), Colour.FromHex("#E09A22")));
        c.FillCircle(cx, cy, 41, Paint.Radial(cx - 12, cy - 14, 58, Colour.FromHex("#FFF3B0"), Colour.FromHex("#F2B22E")));
        c.StrokeCircle(cx, cy, 37, 3f, Colour.FromHex("#D48A1C").WithAlpha(0.8f));
        // The dark star goes first and slightly down and right; the light one covers all but a
        // thin rim of it, which makes the star look raised.
        c.FillPolygon(ShopArt.Star(cx + 1.5f, cy + 2f, 21, 9), Colour.FromHex("#B8741A"));
        c.FillPolygon(ShopArt.Star(cx, cy, 21, 9), Colour.FromHex("#FFD24D"));
        c.FillEllipse(cx - 17, cy - 22, 13, 7, Colour.White.WithAlpha(0.55f));
        c.FillCircle(cx + 24, cy - 18, 3.5f, Colour.White.WithAlpha(0.7f));
        c.AddOutline(CoinOutline, 3.5f);
        return WithShadow(shape, "coin");
    }

    /// <summary>A cut violet gem: a crown of light facets over a darker pavilion, with a sparkle.</summary>
    public static PixelImage DrawGem()
    {
        var shape = new PixelImage(Size, Size, "gem.shape");
        var c = new PixelCanvas(shape);
        // Neighbouring facets share these corner points, so moving one point reshapes them
        // together without opening a gap. The crown lies between y 30 and 54, the pavilion between
        // 54 and 112.
        var tl = new Vector2(34, 30); var tr = new Vector2(94, 30);
        var l = new Vector2(12, 54); var r = new Vector2(116, 54);
        var m1 = new Vector2(46, 54); var m2 = new Vector2(82, 54);
        var bottom = new Vector2(64, 112);
        var top = new Vector2(64, 30);
        c.FillTriangle(l, tl, m1, Colour.FromHex("#C9A2FF"));
        c.FillPolygon([tl, top, m2, m1], Colour.FromHex("#E4D1FF"));
        c.FillPolygon([top, tr, m2], Colour.FromHex("#B98BFA"));
        c.FillTriangle(tr, r, m2, Colour.FromHex("#9C63F0"));
        c.FillTriangle(l, m1, bottom, Colour.FromHex("#8F52EA"));
        c.FillTriangle(m1, m2, bottom, Colour.FromHex("#7A3BDB"));
        c.FillTriangle(m2, r, bottom, Colour.FromHex("#5E24B8"));
        c.StrokeLine(tl.X + 4, tl.Y + 2, top.X, top.Y + 2, 2.5f, Colour.White.WithAlpha(0.75f));
        c.FillPolygon(ShopArt.Star(44, 44, 9, 2.5f, 4), Colour.White.WithAlpha(0.9f));
        c.AddOutline(GemOutline, 3.5f);
        return WithShadow(shape, "gem");
    }

    static PixelImage WithShadow(PixelImage shape, string name)
    {
        var img = new PixelImage(Size, Size, name);
        var c = new PixelCanvas(img);
        // The shadow is cast from the finished shape, 5 pixels lower, and must be drawn before the
        // shape or it would darken it.
        c.SoftShadow(s => s.Blit(shape, 0, 5), new Colour(0, 0, 0, 95), 5f);
        c.Blit(shape, 0, 0);
        return img;
    }
}
