/*
 * Draws the shop's pictures in code, with no image files read here. Each picture hands Cached a
 * key, a square size, a paint routine and an outline colour, and Cached adds the outline and
 * shadow and stores the sprite in the shared Cache. The routines place shapes as fractions of the
 * size, with y growing downwards, and work from back to front, so the order of the calls decides
 * what covers what. Coin, Gem and Star are the shared building blocks: coins appear in the piles
 * and the chests, stars on the golden chest and the present.
 */
using Brindo.Platform.Rendering;
using System.Numerics;
using Brindo.Platform.Graphics;

namespace Brindo.Game.Economy;

/// <summary>
/// The shop's pictures, painted once per process: piles of coins and gems that grow with the pack,
/// three chests, the worker's portrait and the free tab's icons. Flat shapes, a dark outline, a soft shadow.
/// </summary>
public static class ShopArt
{
    /// <summary>
    /// The key is a picture's whole identity here: size, outline colour and paint routine are not
    /// part of it. Two pictures sharing a key would both show whichever was painted first, so
    /// anything that changes the look, such as a level or a kind, has to go into the key.
    /// </summary>
    static readonly PaintedCache<Sprite> Cache = new();

    /// <summary>
    /// Works in two passes over two images of the same size: the bare shape with its outline first,
    /// then the final image with the shadow under that shape. Outline, shadow offset and softness
    /// are divided from the size, so a 96 pixel icon and a 220 pixel chest keep the same
    /// proportions.
    /// </summary>
    static Sprite Cached(string key, int size, Action<PixelCanvas, int> paint, Colour outline) => Cache.Get(key, () =>
        {
            var shape = new PixelImage(size, size, key + ".shape");
            paint(new PixelCanvas(shape), size);
            // The outline is added only after the routine has painted everything, so it belongs to
            // the finished picture and not to each part. At size 200 it is 200 / 40 = 5 wide.
            var c0 = new PixelCanvas(shape);
            c0.AddOutline(outline, size / 40f);
            var img = new PixelImage(size, size, key);
            var c = new PixelCanvas(img);
            // The shadow is cast from the outlined shape, moved down by a thirtieth of the size
            // (about 6.7 pixels at 200). It must come before the plain blit below, or it would
            // darken the picture itself.
            c.SoftShadow(x => x.Blit(shape, 0, size / 30f), new Colour(0, 0, 0, 90), size / 28f);
            c.Blit(shape, 0, 0);
            img.MarkChanged();
            return new Sprite(img, size);
        });

    /// <summary>
    /// Outline colours used by more than one picture or set apart for a pile; the smaller icons
    /// pass their own dark tone to Cached instead.
    /// </summary>
    static readonly Colour CoinDark = Colour.FromHex("#6B3E0A"), GemDark = Colour.FromHex("#3A1670"), InkLine = Colour.FromHex("#1B1F2A");

    /// <summary>
    /// One coin seen at a slant, centred on its face: r is the half width and the height is
    /// squashed to 0.55 of it. The darker ellipse, 0.18 r lower, is painted first and shows under
    /// the face as the coin's edge; the ring and the highlight go on top.
    /// </summary>
    static void Coin(PixelCanvas c, float cx, float cy, float r)
    {
        c.FillEllipse(cx, cy + r * 0.18f, r, r * 0.55f, Colour.FromHex("#B86E14"));
        c.FillEllipse(cx, cy, r, r * 0.55f, Paint.Vertical(cy - r * 0.55f, cy + r * 0.55f, Colour.FromHex("#FFE27A"), Colour.FromHex("#E8A325")));
        c.StrokeEllipse(cx, cy, r * 0.72f, r * 0.38f, r * 0.08f, Colour.FromHex("#D48A1C").WithAlpha(0.8f));
        c.FillEllipse(cx - r * 0.3f, cy - r * 0.2f, r * 0.25f, r * 0.1f, Colour.White.WithAlpha(0.6f));
    }

    /// <summary>Coins in a pile that grows with <paramref name="level"/> (1 to 4).</summary>
    public static Sprite CoinPile(int level) => Cached("coins-" + level, 200, (c, s) =>
    {
        // A fixed seed per level gives the same pile on every run. The draws are taken in order,
        // one for a stack's height and then one for each of its coins, so an added or moved draw
        // reshapes the rest of the pile.
        var rng = new Random(11 + level);
        int stacks = Math.Clamp(level, 1, 4);
        float baseY = s * 0.78f;
        for (int k = 0; k < stacks; k++)
        {
            // Centres the row whatever the number of stacks, 0.2 of the size apart: one stack
            // stands at 0.5, four stand at 0.2, 0.4, 0.6 and 0.8.
            float x = s * (0.5f + (k - (stacks - 1) / 2f) * 0.2f);
            // Next(3) gives 0 to 2, so at level 4 an even stack has 6 to 8 coins and an odd one 5
            // to 7.
            int height = 2 + level + rng.Next(3) - (k % 2);
            // Built from the bottom up so each coin covers the one below and leaves its edge
            // showing. The sideways jitter is -3 to 3 whole pixels and does not scale with the
            // size; odd stacks start 0.04 of the size higher, which sets them further back.
            for (int i = 0; i < height; i++) Coin(c, x + rng.Next(-3, 4), baseY - i * s * 0.055f - (k % 2) * s * 0.04f, s * 0.13f);
        }
        // Loose coins lie lower than the stacks' base at 0.78 and are painted last, so they sit in
        // front.
        if (level >= 3) Coin(c, s * 0.3f, s * 0.84f, s * 0.12f);
        if (level >= 4) Coin(c, s * 0.72f, s * 0.86f, s * 0.12f);
    }, CoinDark);

    static void Gem(PixelCanvas c, float cx, float cy, float r, Colour light, Colour dark)
    {
        var tl = new Vector2(cx - r * 0.5f, cy - r * 0.55f); var tr = new Vector2(cx + r * 0.5f, cy - r * 0.55f);
        var l = new Vector2(cx - r, cy - r * 0.15f); var rr = new Vector2(cx + r, cy - r * 0.15f);
        var b = new Vector2(cx, cy + r);
        c.FillPolygon([l, tl, tr, rr], light);
        c.FillPolygon([l, rr, b], dark);
        // The middle facet runs from that line to the same bottom point, in a tone between the
        // two, and has to follow the dark part it lies on.
        c.FillTriangle(new Vector2(cx - r * 0.35f, cy - r * 0.15f), new Vector2(cx + r * 0.35f, cy - r * 0.15f), b, Colour.Lerp(light, dark, 0.45f));
        c.StrokeLine(tl.X + r * 0.1f, tl.Y + r * 0.08f, cx, tl.Y + r * 0.08f, r * 0.08f, Colour.White.WithAlpha(0.75f));
    }

    /// <summary>Gems heaped up, more with <paramref name="level"/> (1 to 4).</summary>
    public static Sprite GemPile(int level) => Cached("gems-" + level, 200, (c, s) =>
    {
        var light = Colour.FromHex("#D2B0FF"); var dark = Colour.FromHex("#6A2CC9");
        // Centre and radius of each gem as fractions of the size, in order of importance: a level
        // takes the first n, so the big middle gem is in every pile and the small outer ones come
        // last.
        var spots = new (float x, float y, float r)[] { (0.5f, 0.62f, 0.2f), (0.3f, 0.72f, 0.15f), (0.7f, 0.72f, 0.15f), (0.4f, 0.45f, 0.13f), (0.63f, 0.46f, 0.13f), (0.2f, 0.82f, 0.11f), (0.8f, 0.83f, 0.11f) };
        int n = new[] { 1, 3, 5, 7 }[Math.Clamp(level, 1, 4) - 1];
        // Goes backwards so the first spot, the middle gem, is painted last and lies on top. At
        // level 3, n is 5 and spots 4 down to 0 are painted.
        for (int i = n - 1; i >= 0; i--)
        {
            var (x, y, r) = spots[i];
            // A gem on its own is enlarged to fill the picture: 0.2 * 1.5 = 0.3 of the size, a
            // radius of 60 pixels at 200.
            Gem(c, s * x, s * y, s * r * (level == 1 ? 1.5f : 1f), light, dark);
        }
    }, GemDark);

    /// <summary>A chest: 0 wooden, 1 silver-bound, 2 golden, half open with light inside.</summary>
    public static Sprite Chest(int kind) => Cached("chest-" + kind, 220, (c, s) =>
    {
        // A kind other than 0 or 1 takes the golden chest's colours, while the sparkles further
        // down are kept for kind 2 exactly.
        var (wood, woodDark, band) = kind switch
        {
            0 => (Colour.FromHex("#B5763A"), Colour.FromHex("#7A4A22"), Colour.FromHex("#5B5F6B")),
            1 => (Colour.FromHex("#5D7FB8"), Colour.FromHex("#3A5484"), Colour.FromHex("#D9DEE8")),
            _ => (Colour.FromHex("#C2452F"), Colour.FromHex("#8A2A1C"), Colour.FromHex("#FFCF4A")),
        };
        // The front of the chest: x and w give its left edge and width, y its rim and h its
        // height. Lid, bands and lock are all placed from these, so the chest can be moved or
        // resized here.
        float x = s * 0.14f, w = s * 0.72f, y = s * 0.48f, h = s * 0.36f;
        // lid, tipped back
        c.FillPolygon([new(x + s * 0.03f, y), new(x + w - s * 0.03f, y), new(x + w - s * 0.08f, y - s * 0.2f), new(x + s * 0.08f, y - s * 0.2f)], Paint.Vertical(y - s * 0.2f, y, wood, woodDark));
        c.FillRect(x + s * 0.08f, y - s * 0.2f, w - s * 0.16f, s * 0.03f, band);
        c.FillEllipse(s * 0.5f, y + s * 0.01f, w * 0.46f, s * 0.05f, Colour.FromHex("#FFE9A0"));
        // Five coins spread from 0.2 to 0.8 of the width, centred almost on the rim. The front is
        // painted after them and hides their lower halves and that of the glow, which makes them
        // look as if they lie inside.
        for (int i = 0; i < 5; i++) Coin(c, x + w * (0.2f + i * 0.15f), y - s * 0.005f, s * 0.06f);
        c.FillRoundedRect(x, y, w, h, s * 0.04f, Paint.Vertical(y, y + h, wood, woodDark));
        c.FillRect(x, y + h * 0.18f, w, s * 0.035f, band);
        c.FillRect(x + w * 0.12f, y, s * 0.05f, h, band);
        // The band's own width is taken off so that its right edge is 0.12 of the width from the
        // side, mirroring the left band.
        c.FillRect(x + w * 0.88f - s * 0.05f, y, s * 0.05f, h, band);
        c.FillRoundedRect(s * 0.5f - s * 0.05f, y + h * 0.3f, s * 0.1f, s * 0.12f, s * 0.02f, band);
        c.FillCircle(s * 0.5f, y + h * 0.3f + s * 0.05f, s * 0.018f, woodDark);
        if (kind == 2)
            for (int i = 0; i < 3; i++) c.FillPolygon(Star(s * (0.22f + i * 0.28f), s * (0.16f + (i % 2) * 0.08f), s * 0.045f, s * 0.018f), Colour.White.WithAlpha(0.9f));
    }, InkLine);

    /// <summary>Grisk, the shop's worker: a round face, a cap and a big grin.</summary>
    public static Sprite Grisk(bool pro = false) => Cached("grisk-" + pro, 220, (c, s) =>
    {
        // Centre and radius of the face; everything else is measured in r from this centre, so the
        // portrait scales and moves as one.
        float cx = s * 0.5f, cy = s * 0.55f, r = s * 0.3f;
        var shirt = pro ? Colour.FromHex("#1FA39A") : Colour.FromHex("#C4674B");
        // Painted before the head, which overlaps its top. It reaches cy + 1.9 r, about 1.12 of
        // the size, so the canvas edge cuts it off and the portrait ends as a bust.
        c.FillRoundedRect(cx - r * 1.25f, cy + r * 0.7f, r * 2.5f, r * 1.2f, r * 0.5f, Paint.Vertical(cy + r * 0.7f, cy + r * 1.9f, shirt, shirt.Shade(0.75f)));
        // The ears go before the face, which covers their inner part and leaves only the outer
        // rims showing.
        c.FillCircle(cx - r * 0.95f, cy + r * 0.05f, r * 0.2f, Colour.FromHex("#D9A27A"));
        c.FillCircle(cx + r * 0.95f, cy + r * 0.05f, r * 0.2f, Colour.FromHex("#D9A27A"));
        c.FillCircle(cx, cy, r, Paint.Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, Colour.FromHex("#F2C9A0"), Colour.FromHex("#D9A27A")));
        // cap
        var cap = pro ? Colour.FromHex("#F5B942") : Colour.FromHex("#2E3A5C");
        // The cap is a dome, a straight band across its lower half and a darker peak set to the
        // right.
        c.FillEllipse(cx, cy - r * 0.55f, r * 0.98f, r * 0.55f, cap);
        c.FillRect(cx - r * 1.0f, cy - r * 0.55f, r * 2.0f, r * 0.2f, cap);
        c.FillEllipse(cx + r * 0.55f, cy - r * 0.38f, r * 0.7f, r * 0.15f, cap.Shade(0.8f));
        // eyes, brows and grin
        c.FillEllipse(cx - r * 0.35f, cy + r * 0.05f, r * 0.11f, r * 0.15f, InkLine);
        c.FillEllipse(cx + r * 0.35f, cy + r * 0.05f, r * 0.11f, r * 0.15f, InkLine);
        // Both glints sit 0.03 r to the right of their eye's centre, so the light seems to fall on
        // both from the same side.
        c.FillCircle(cx - r * 0.32f, cy, r * 0.04f, Colour.White);
        c.FillCircle(cx + r * 0.38f, cy, r * 0.04f, Colour.White);
        c.StrokeLine(cx - r * 0.5f, cy - r * 0.2f, cx - r * 0.2f, cy - r * 0.24f, r * 0.07f, Colour.FromHex("#5B3A22"));
        c.StrokeLine(cx + r * 0.2f, cy - r * 0.24f, cx + r * 0.5f, cy - r * 0.2f, r * 0.07f, Colour.FromHex("#5B3A22"));
        // The grin takes three steps in this order: a full dark ellipse, a skin-coloured rectangle
        // over its upper half (0.23 r to 0.45 r below the centre), which leaves a half moon, and a
        // white strip of teeth along the cut.
        c.FillEllipse(cx, cy + r * 0.45f, r * 0.42f, r * 0.22f, Colour.FromHex("#8A2A1C"));
        c.FillRect(cx - r * 0.42f, cy + r * 0.23f, r * 0.84f, r * 0.22f, Colour.FromHex("#F2C9A0"));
        c.FillRect(cx - r * 0.3f, cy + r * 0.42f, r * 0.6f, r * 0.09f, Colour.White);
        c.FillCircle(cx - r * 0.6f, cy + r * 0.35f, r * 0.12f, Colour.FromHex("#F29A8A").WithAlpha(0.6f));
        c.FillCircle(cx + r * 0.6f, cy + r * 0.35f, r * 0.12f, Colour.FromHex("#F29A8A").WithAlpha(0.6f));
    }, InkLine);

    /// <summary>A small television with a play mark: the reward advert.</summary>
    public static Sprite Tv => Cached("tv", 160, (c, s) =>
    {
        // Both aerials end at the middle of the cabinet's top edge; the cabinet is painted
        // afterwards and covers their lower ends.
        c.StrokeLine(s * 0.38f, s * 0.1f, s * 0.5f, s * 0.24f, s * 0.03f, InkLine);
        c.StrokeLine(s * 0.64f, s * 0.08f, s * 0.5f, s * 0.24f, s * 0.03f, InkLine);
        c.FillRoundedRect(s * 0.1f, s * 0.24f, s * 0.8f, s * 0.58f, s * 0.08f, Paint.Vertical(s * 0.24f, s * 0.82f, Colour.FromHex("#F5B942"), Colour.FromHex("#D98A1E")));
        c.FillRoundedRect(s * 0.17f, s * 0.31f, s * 0.66f, s * 0.44f, s * 0.05f, Paint.Vertical(s * 0.31f, s * 0.75f, Colour.FromHex("#3A4F8A"), Colour.FromHex("#1B1F2A")));
        c.FillTriangle(new(s * 0.43f, s * 0.41f), new(s * 0.43f, s * 0.65f), new(s * 0.63f, s * 0.53f), Colour.White);
        c.FillRect(s * 0.25f, s * 0.82f, s * 0.08f, s * 0.06f, InkLine);
        c.FillRect(s * 0.67f, s * 0.82f, s * 0.08f, s * 0.06f, InkLine);
    }, InkLine);

    /// <summary>A paper plane on a blue disc.</summary>
    public static Sprite Telegram => Cached("telegram", 128, (c, s) =>
    {
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.44f, Paint.Vertical(s * 0.06f, s * 0.94f, Colour.FromHex("#45B4EA"), Colour.FromHex("#1E88C9")));
        c.FillPolygon([new(s * 0.22f, s * 0.5f), new(s * 0.76f, s * 0.28f), new(s * 0.66f, s * 0.74f), new(s * 0.48f, s * 0.6f)], Colour.White);
        // The grey triangle shares the edge from the notch to the nose with the white body, so it
        // reads as the folded underside.
        c.FillTriangle(new(s * 0.48f, s * 0.6f), new(s * 0.76f, s * 0.28f), new(s * 0.44f, s * 0.72f), Colour.FromHex("#C8DAEA"));
    }, Colour.FromHex("#0F4F7A"));

    /// <summary>A camera on a warm gradient square.</summary>
    public static Sprite Instagram => Cached("instagram", 128, (c, s) =>
    {
        // The gradient runs from the lower left corner to the upper right one, orange to purple.
        c.FillRoundedRect(s * 0.08f, s * 0.08f, s * 0.84f, s * 0.84f, s * 0.24f, Paint.Linear(new(s * 0.1f, s * 0.9f), new(s * 0.9f, s * 0.1f), Colour.FromHex("#F7B541"), Colour.FromHex("#B5339E")));
        c.StrokeRoundedRect(s * 0.24f, s * 0.24f, s * 0.52f, s * 0.52f, s * 0.15f, s * 0.06f, Colour.White);
        c.StrokeCircle(s * 0.5f, s * 0.5f, s * 0.12f, s * 0.06f, Colour.White);
        c.FillCircle(s * 0.66f, s * 0.34f, s * 0.035f, Colour.White);
    }, Colour.FromHex("#5E1A52"));

    /// <summary>Three linked dots on a green disc.</summary>
    public static Sprite Share => Cached("share", 128, (c, s) =>
    {
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.44f, Paint.Vertical(s * 0.06f, s * 0.94f, Colour.FromHex("#6CCB84"), Colour.FromHex("#3E9A5A")));
        c.StrokeLine(s * 0.34f, s * 0.5f, s * 0.64f, s * 0.32f, s * 0.06f, Colour.White);
        c.StrokeLine(s * 0.34f, s * 0.5f, s * 0.64f, s * 0.68f, s * 0.06f, Colour.White);
        // The dots are centred on the ends of the lines and painted after them, so they hide the
        // joints.
        c.FillCircle(s * 0.34f, s * 0.5f, s * 0.1f, Colour.White);
        c.FillCircle(s * 0.64f, s * 0.32f, s * 0.1f, Colour.White);
        c.FillCircle(s * 0.64f, s * 0.68f, s * 0.1f, Colour.White);
    }, Colour.FromHex("#1E5A30"));

    /// <summary>A green tick in a disc.</summary>
    public static Sprite Tick => Cached("tick", 96, (c, s) =>
    {
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.42f, Colour.FromHex("#4CAF6A"));
        c.StrokePolyline([new(s * 0.3f, s * 0.52f), new(s * 0.45f, s * 0.66f), new(s * 0.72f, s * 0.36f)], s * 0.1f, Colour.White);
    }, Colour.FromHex("#1E5A30"));

    /// <summary>A wrapped present with a bow: the welcome offer.</summary>
    public static Sprite Present => Cached("present", 200, (c, s) =>
    {
        c.FillRoundedRect(s * 0.18f, s * 0.42f, s * 0.64f, s * 0.46f, s * 0.04f, Paint.Vertical(s * 0.42f, s * 0.88f, Colour.FromHex("#E0584F"), Colour.FromHex("#A8322B")));
        // The lid is 0.05 of the size wider than the box on both sides and overlaps its top. The
        // ribbon after it runs from the lid's top to the box's bottom (0.32 + 0.56 = 0.88), so it
        // must cover both.
        c.FillRoundedRect(s * 0.13f, s * 0.32f, s * 0.74f, s * 0.14f, s * 0.03f, Colour.FromHex("#F06A5F"));
        c.FillRect(s * 0.45f, s * 0.32f, s * 0.1f, s * 0.56f, Colour.FromHex("#FFCF4A"));
        c.FillEllipse(s * 0.38f, s * 0.26f, s * 0.12f, s * 0.07f, Colour.FromHex("#FFCF4A"));
        c.FillEllipse(s * 0.62f, s * 0.26f, s * 0.12f, s * 0.07f, Colour.FromHex("#FFCF4A"));
        c.FillCircle(s * 0.5f, s * 0.3f, s * 0.05f, Colour.FromHex("#E8A325"));
        c.FillPolygon(Star(s * 0.82f, s * 0.2f, s * 0.06f, s * 0.025f), Colour.White);
    }, InkLine);

    /// <summary>A white cross on red: close.</summary>
    public static Sprite Close => Cached("close", 96, (c, s) =>
    {
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.44f, Paint.Vertical(s * 0.06f, s * 0.94f, Colour.FromHex("#E46A5F"), Colour.FromHex("#B83B33")));
        c.StrokeLine(s * 0.33f, s * 0.33f, s * 0.67f, s * 0.67f, s * 0.11f, Colour.White);
        c.StrokeLine(s * 0.67f, s * 0.33f, s * 0.33f, s * 0.67f, s * 0.11f, Colour.White);
    }, Colour.FromHex("#5E1A16"));

    /// <summary>A banknote: items paid in cash.</summary>
    public static Sprite Cash => Cached("cash", 96, (c, s) =>
    {
        c.FillRoundedRect(s * 0.08f, s * 0.26f, s * 0.84f, s * 0.48f, s * 0.06f, Paint.Vertical(s * 0.26f, s * 0.74f, Colour.FromHex("#8BD49C"), Colour.FromHex("#4CAF6A")));
        c.StrokeRoundedRect(s * 0.14f, s * 0.32f, s * 0.72f, s * 0.36f, s * 0.04f, s * 0.03f, Colour.FromHex("#2F7A45"));
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.11f, Colour.FromHex("#2F7A45"));
    }, Colour.FromHex("#1E5A30"));

    /// <summary>
    /// Corner points of a star for FillPolygon, two per point, alternating between the outer and
    /// inner radius. The first is straight up, as y grows downwards, and the rest go clockwise in
    /// steps of 180 / points degrees: with 5 points, 10 corners 36 degrees apart. Zero points gives
    /// an empty array.
    /// </summary>
    public static Vector2[] Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float rad = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
        }
        return p;
    }
}
