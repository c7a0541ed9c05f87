/*
 * Draws the still pictures that rooms and film shots are built from, in code and on demand. A
 * picture method hands a key and a drawing function to Cached; on the first request the function
 * makes a PixelImage, paints it through a PixelCanvas from back to front and ends with
 * MarkChanged, and later requests get the same image back. Put then turns such an image into a
 * sprite object in the scene. The images are shared between all their users, so tinting and
 * scaling belong on the renderer or the transform, not in the pixels. Where chance is used for
 * placing stones and leaves its seed is fixed, so a picture keeps its layout.
 */
using Brindo.Game.UI;
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The pictures of the story's rooms and films that the street does not have: the basement's stone
/// walls and the hole, the yard wall, the prison bars, the pitch, and the sets a film shot stands in.
/// Flat shapes with soft shadows and the ink outline, in the game's palette.
/// </summary>
public static class StageArt
{
    /// <summary>
    /// Pixels to one world unit for sprites made by Put: a 512 pixel wide picture covers about 5.69
    /// units. CinematicSets.Row divides by the same number to space its tiles, so both must go on
    /// using it.
    /// </summary>
    public const float Ppu = 90f;
    /// <summary>
    /// Finished pictures by key. Nothing in this class removes an entry, so each distinct key holds
    /// its image for as long as the program runs.
    /// </summary>
    static readonly Dictionary<string, PixelImage> Cache = new();

    /// <summary>
    /// The key has to carry each argument that changes the drawing, as "crates-1" does; two
    /// drawings under one key would both give whichever was asked for first.
    /// </summary>
    static PixelImage Cached(string key, Func<PixelImage> make)
    {
        // The lock is held while the picture is drawn as well, so two threads asking for the same
        // new key can't both make it. The price is that a slow drawing keeps other callers
        // waiting, even for pictures already made.
        lock (Cache)
        {
            // make runs before the entry is stored, so a drawing that throws leaves no half-made
            // picture behind and the next request tries again.
            if (!Cache.TryGetValue(key, out var img)) Cache[key] = img = make();
            return img;
        }
    }

    /// <summary>A sprite object at (x, y) under the parent; pivot at the foot unless told.</summary>
    public static SceneObject Put(SceneObject parent, PixelImage img, float x, float y, int order, Vector2? pivot = null, Colour? tint = null, string? name = null)
    {
        var o = new SceneObject(name ?? img.Name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        // Pivot heights count up from the bottom of the picture, while the drawing code counts
        // pixels down from the top. The default (0.5, 0) therefore puts the middle of the bottom
        // edge at (x, y). Without a tint the renderer gets white, which leaves the painted colours
        // as they are.
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(img, Ppu, pivot ?? new Vector2(0.5f, 0f)); r.SortingOrder = order; r.Color = tint ?? Colour.White; });
        return o;
    }

    public static PixelImage StoneWall() => Cached("stonewall", () =>
    {
        int w = 512, h = 520;
        var img = new PixelImage(w, h, "stonewall");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, Colour.FromHex("#5E5A66"), Colour.FromHex("#3B3844")));
        // The fixed seed gives the same wall on each run. Each stone takes two numbers, first its
        // tone and then its shade, so adding or moving a call here changes the stones that follow.
        var rng = new Random(4);
        // The bound leaves the lowest 40 pixels without a new course: rows 0 to 10 are laid, the
        // last starting at pixel 464. Odd rows begin 40 pixels to the left, about half the 82
        // pixel step, so the joints are staggered.
        for (int row = 0; row * 46 < h - 40; row++)
            for (float x = (row % 2) * -40; x < w; x += 82)
            {
                var stone = Colour.Lerp(Colour.FromHex("#7A7482"), Colour.FromHex("#8E8577"), (float)rng.NextDouble());
                float y = row * 46 + 4;
                c.FillRoundedRect(x + 3, y, 76, 40, 10, stone.Shade(0.92f + (float)rng.NextDouble() * 0.12f));
                c.FillRoundedRect(x + 6, y + 3, 66, 10, 5, stone.Shade(1.12f).WithAlpha((byte)90));
            }
        // Darkens the wall towards its foot, from clear to alpha 150 over the last 60 pixels. It
        // is painted after the stones so that it shades them too.
        c.FillRect(0, h - 60, w, 60, Paint.Vertical(h - 60, h, new Colour(20, 18, 26, 0), new Colour(20, 18, 26, 150)));
        c.Grain(0, 0, w, h, 0.06f, 8);
        img.MarkChanged();
        return img;
    });

    public static PixelImage DirtFloor() => Cached("dirtfloor", () =>
    {
        int w = 512, h = 240;
        var img = new PixelImage(w, h, "dirtfloor");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, Colour.FromHex("#7A5A3C"), Colour.FromHex("#4A3424")));
        c.Speckle(0, 0, w, h, Colour.FromHex("#9A7650"), 0.01f, 6);
        // A thin shadow along the top edge, which is where the floor meets the wall when Row hangs
        // this picture by its top.
        c.FillRect(0, 0, w, 6, new Colour(0, 0, 0, 70));
        c.Grain(0, 0, w, h, 0.08f, 9);
        img.MarkChanged();
        return img;
    });

    /// <summary>The hole the boy digs, a dark mouth with a rim of turned earth.</summary>
    public static PixelImage Hole() => Cached("hole", () =>
    {
        var img = new PixelImage(260, 110, "hole");
        var c = new PixelCanvas(img);
        c.SoftShadowEllipse(130, 58, 118, 36, new Colour(0, 0, 0, 90), 10);
        c.FillEllipse(130, 56, 112, 32, Colour.FromHex("#5E4128"));
        c.FillEllipse(130, 60, 90, 22, Colour.FromHex("#1A120C"));
        // Seven clods along the far rim, from x 30 to x 228. The remainders vary them without
        // chance: heights alternate between 38 and 44, and radii run 12, 15, 18 and start over.
        for (int i = 0; i < 7; i++) c.FillCircle(30 + i * 33, 38 + (i % 2) * 6, 12 + (i % 3) * 3, Colour.FromHex("#7A5A3C"));
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Spade() => Cached("spade", () =>
    {
        var img = new PixelImage(60, 200, "spade");
        var c = new PixelCanvas(img);
        c.FillRoundedRect(26, 10, 8, 140, 4, Colour.FromHex("#8A6238"));
        c.FillRoundedRect(16, 4, 28, 12, 5, Colour.FromHex("#6B4A2E"));
        // The blade starts at 146, four pixels above the end of the handle at 150, so no gap shows
        // between the two.
        c.FillPolygon([new Vector2(12, 146), new Vector2(48, 146), new Vector2(44, 190), new Vector2(30, 198), new Vector2(16, 190)], Colour.FromHex("#9AA3AE"));
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Bulb() => Cached("bulb", () =>
    {
        var img = new PixelImage(220, 260, "bulb");
        var c = new PixelCanvas(img);
        // The glow goes down first, so the cord, the glass and the cap stay crisp on top of it. It
        // fades to the same colour at alpha 0, which keeps the rim from turning grey.
        c.FillCircleRadialGradient(110, 170, 100, new Colour(255, 214, 140, 120), new Colour(255, 214, 140, 0));
        c.FillRect(108, 0, 4, 150, Palette.Ink);
        c.FillCircle(110, 166, 16, Colour.FromHex("#FFE6A8"));
        c.FillRoundedRect(102, 140, 16, 14, 3, Colour.FromHex("#5E5A66"));
        img.MarkChanged();
        return img;
    });

    /// <summary>Old things stored in the basement: crates, a rolled rug, jars.</summary>
    public static PixelImage Crates(int variant) => Cached("crates-" + variant, () =>
    {
        var img = new PixelImage(300, 220, "crates");
        var c = new PixelCanvas(img);
        c.SoftShadowEllipse(150, 212, 140, 10, new Colour(0, 0, 0, 90), 8);
        var wood = variant == 0 ? Colour.FromHex("#A6784A") : Colour.FromHex("#8E6A48");
        c.FillRoundedRect(20, 90, 140, 120, 6, wood);
        c.FillRect(20, 140, 140, 8, wood.Shade(0.75f));
        c.FillRoundedRect(170, 130, 110, 80, 6, wood.Shade(0.9f));
        // Variant 0 has two jars standing on the big crate, and any other number has the rolled
        // rug on the small one. Variants 1 and 2 therefore look alike, though each is drawn and
        // kept under its own key.
        if (variant == 0)
        {
            c.FillRoundedRect(40, 40, 40, 50, 10, Colour.FromHex("#6FA8A0"));
            c.FillRoundedRect(90, 54, 34, 36, 8, Colour.FromHex("#C98B3C"));
        }
        else c.FillCapsule(180, 112, 270, 112, 18, Colour.FromHex("#B5485C"));
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    /// <summary>The yard's back wall with its wooden door and a line of washing.</summary>
    public static PixelImage YardWall(int variant) => Cached("yardwall-" + variant, () =>
    {
        int w = 512, h = 420;
        var img = new PixelImage(w, h, "yardwall");
        var c = new PixelCanvas(img);
        // The brick tone goes by odd or even, but the door below belongs to variant 0 alone.
        // Variant 2 thus has the lighter brick of variant 0 with the washing line of variant 1.
        var brick = variant % 2 == 0 ? Colour.FromHex("#D9A873") : Colour.FromHex("#C99463");
        c.FillRect(0, 60, w, h - 60, Paint.Vertical(60, h, brick, brick.Shade(0.82f)));
        // Upright joints, 60 pixels apart and shifted by 30 in odd rows for a running bond. The
        // wall starts at pixel 60, so row 12 at 396 is the last one that begins inside the 420
        // pixel picture.
        for (int row = 0; row * 28 + 60 < h; row++)
            for (float x = (row % 2) * 30; x < w; x += 60) c.FillRect(x, row * 28 + 60, 2, 28, brick.Shade(0.86f));
        for (int row = 0; row * 28 + 60 < h; row++) c.FillRect(0, row * 28 + 60, w, 2, brick.Shade(0.86f));
        c.FillRect(0, 52, w, 14, Colour.FromHex("#B98A5A"));
        if (variant == 0)
        {
            c.FillRoundedRect(200, 180, 110, 240, 10, Colour.FromHex("#5A3B2E"));
            c.FillRect(212, 194, 38, 212, Colour.FromHex("#6B4A2E"));
            c.FillRect(260, 194, 38, 212, Colour.FromHex("#6B4A2E"));
            c.FillCircle(252, 300, 5, Palette.Saffron);
        }
        else
        {
            c.StrokeLine(40, 140, 470, 150, 3, Palette.Ink.WithAlpha((byte)180));
            var cloth = new[] { Palette.Teal, Palette.Red, Palette.Cream, Palette.Saffron };
            // The count must not pass the length of the cloth array, since i picks the colour.
            // Each piece hangs one pixel lower than the one before because the line slopes down to
            // the right, and the lengths alternate between 70 and 90.
            for (int i = 0; i < 4; i++) c.FillRoundedRect(80 + i * 100, 142 + i, 60, 70 + (i % 2) * 20, 6, cloth[i]);
        }
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    public static PixelImage YardGround() => Cached("yardground", () =>
    {
        int w = 512, h = 220;
        var img = new PixelImage(w, h, "yardground");
        var c = new PixelCanvas(img);
        c.FillRect(0, 0, w, h, Paint.Vertical(0, h, Colour.FromHex("#C9B48F"), Colour.FromHex("#9A8462")));
        // Slab joints every 86 pixels across and every 54 down, starting at the left and top
        // edges.
        for (float x = 0; x < w; x += 86) c.FillRect(x, 0, 3, h, Colour.FromHex("#8E7A5A"));
        for (float y = 0; y < h; y += 54) c.FillRect(0, y, w, 3, Colour.FromHex("#8E7A5A"));
        c.FillRect(0, 0, w, 8, new Colour(0, 0, 0, 60));
        c.Grain(0, 0, w, h, 0.06f, 12);
        img.MarkChanged();
        return img;
    });

    public static PixelImage LeafPile(int variant) => Cached("leafpile-" + variant, () =>
    {
        var img = new PixelImage(200, 110, "leafpile");
        var c = new PixelCanvas(img);
        // Each variant has its own seed, so the piles differ from one another but a given pile
        // comes out the same each time.
        var rng = new Random(variant + 20);
        c.SoftShadowEllipse(100, 96, 88, 12, new Colour(0, 0, 0, 80), 8);
        c.FillEllipse(100, 78, 84, 30, Colour.FromHex("#B5651D"));
        var tones = new[] { Colour.FromHex("#E0913A"), Colour.FromHex("#C4672B"), Colour.FromHex("#F2B84B"), Colour.FromHex("#A8572A"), Colour.FromHex("#D9A441") };
        for (int i = 0; i < 38; i++)
        {
            float a = (float)(rng.NextDouble() * Math.PI);
            float r = (float)rng.NextDouble();
            float x = 100 + MathF.Cos(a) * 78 * r * (rng.Next(2) == 0 ? 1 : -1);
            // Leaves rise less the farther out they may lie, which heaps the pile in the middle.
            // With a at a quarter turn, r = 0 lifts a leaf 44 pixels to y 38, while r = 1 lifts it
            // only 17.6 to about y 64.
            float y = 82 - MathF.Sin(a) * 44 * (1 - r * 0.6f);
            c.FillEllipse(x, y, 11, 6, tones[rng.Next(tones.Length)]);
        }
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Leaf(int variant) => Cached("leaf-" + variant, () =>
    {
        var img = new PixelImage(28, 18, "leaf");
        var c = new PixelCanvas(img);
        var tones = new[] { Colour.FromHex("#E0913A"), Colour.FromHex("#C4672B"), Colour.FromHex("#F2B84B") };
        // The tone wraps round, so variant 4 is coloured like variant 1. Variants must not be
        // negative, as the remainder would then be negative too and miss the array.
        c.FillEllipse(14, 9, 11, 6, tones[variant % tones.Length]);
        c.StrokeLine(4, 9, 24, 9, 1.5f, tones[variant % tones.Length].Shade(0.7f));
        img.MarkChanged();
        return img;
    });

    public static PixelImage Broom() => Cached("broom", () =>
    {
        var img = new PixelImage(70, 200, "broom");
        var c = new PixelCanvas(img);
        c.FillRoundedRect(31, 0, 8, 140, 4, Colour.FromHex("#8A6238"));
        c.FillPolygon([new Vector2(22, 136), new Vector2(48, 136), new Vector2(66, 196), new Vector2(4, 196)], Colour.FromHex("#D9B45A"));
        // The bristles fan out with the head: they start 4 pixels apart at the binding and end 10
        // apart at the bottom. The red band is painted afterwards and covers the top part of them.
        for (int i = 0; i < 6; i++) c.StrokeLine(26 + i * 4, 142, 10 + i * 10, 194, 2, Colour.FromHex("#B08A3A"));
        c.FillRect(22, 140, 26, 6, Palette.Red);
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Bars() => Cached("bars", () =>
    {
        int w = 512, h = 520;
        var img = new PixelImage(w, h, "bars");
        var c = new PixelCanvas(img);
        // Eight bars, from x 20 to x 468. The 64 pixel step divides the width of 512 evenly, so
        // the spacing carries on where Row sets one copy beside the next.
        for (float x = 20; x < w; x += 64)
        {
            c.SoftShadowRoundedRect(x + 6, 0, 14, h, 7, new Colour(0, 0, 0, 90), 6);
            c.FillRoundedRect(x, 0, 14, h, 7, Paint.Linear(new Vector2(x, 0), new Vector2(x + 14, 0), Colour.FromHex("#8A8F9C"), Colour.FromHex("#4A4E5A")));
        }
        c.FillRect(0, 60, w, 16, Colour.FromHex("#5A5E6A"));
        c.FillRect(0, h - 90, w, 16, Colour.FromHex("#5A5E6A"));
        img.MarkChanged();
        return img;
    });

    public static PixelImage Grass() => Cached("grass", () =>
    {
        int w = 512, h = 260;
        var img = new PixelImage(w, h, "grass");
        var c = new PixelCanvas(img);
        // Eight mown stripes of 64 pixels fill the width. The even count matters when the picture
        // is repeated: a dark stripe ends one copy and a light one starts the next.
        for (int i = 0; i < 8; i++) c.FillRect(i * 64, 0, 64, h, i % 2 == 0 ? Colour.FromHex("#5BA85A") : Colour.FromHex("#4F9A4F"));
        c.FillRect(0, 18, w, 5, new Colour(255, 255, 255, 200));
        c.FillRect(0, 0, w, 8, new Colour(0, 0, 0, 50));
        c.Grain(0, 0, w, h, 0.05f, 14);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Goal() => Cached("goal", () =>
    {
        var img = new PixelImage(300, 240, "goal");
        var c = new PixelCanvas(img);
        // The net is drawn before the posts and the crossbar, so these cover the loose ends of its
        // strings.
        for (float x = 20; x < 280; x += 18) c.StrokeLine(x, 20, x + 10, 236, 1.5f, new Colour(255, 255, 255, 120));
        for (float y = 30; y < 236; y += 18) c.StrokeLine(14, y, 286, y, 1.5f, new Colour(255, 255, 255, 120));
        c.FillRect(8, 10, 12, 230, Colour.White);
        c.FillRect(280, 10, 12, 230, Colour.White);
        c.FillRect(8, 10, 284, 12, Colour.White);
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    /// <summary>A small car seen side-on, for the films (the street's cars with a driver's window).</summary>
    public static PixelImage Crack() => Cached("crack", () =>
    {
        var img = new PixelImage(260, 200, "crack");
        var c = new PixelCanvas(img);
        // The main crack runs from top to bottom. The two side cracks start at its own corners,
        // (140, 90) and (118, 50), so moving either corner means moving the start of a branch as
        // well.
        c.StrokePolyline([new Vector2(130, 0), new Vector2(118, 50), new Vector2(140, 90), new Vector2(122, 140), new Vector2(136, 200)], 5, Palette.Ink);
        c.StrokePolyline([new Vector2(140, 90), new Vector2(190, 110), new Vector2(230, 104)], 4, Palette.Ink);
        c.StrokePolyline([new Vector2(118, 50), new Vector2(70, 70), new Vector2(40, 60)], 4, Palette.Ink);
        img.MarkChanged();
        return img;
    });

    public static PixelImage Ball() => Cached("stageball", () =>
    {
        var img = new PixelImage(48, 48, "stageball");
        var c = new PixelCanvas(img);
        c.FillCircle(24, 24, 20, Colour.White);
        c.FillCircle(24, 24, 7, Palette.Ink);
        // Five patches a fifth of a turn apart, on a circle of radius 15 round the middle one; the
        // first lies straight to the right, at (39, 24).
        for (int i = 0; i < 5; i++) { float a = i * MathF.Tau / 5; c.FillCircle(24 + MathF.Cos(a) * 15, 24 + MathF.Sin(a) * 15, 4, Palette.Ink); }
        c.AddOutline(Palette.Ink, 2);
        img.MarkChanged();
        return img;
    });

    /// <summary>A puff of dust or plaster.</summary>
    public static PixelImage Dust(int variant) => Cached("dust-" + variant, () =>
    {
        var img = new PixelImage(40, 40, "dust");
        var c = new PixelCanvas(img);
        // Variant 0 is the denser puff with alpha 200 at its centre; any other number gives 150.
        // Both thin out to nothing at radius 18, inside the 40 pixel picture.
        c.FillCircleRadialGradient(20, 20, 18, new Colour(220, 205, 180, variant == 0 ? (byte)200 : (byte)150), new Colour(220, 205, 180, 0));
        img.MarkChanged();
        return img;
    });

    // ---------------- pieces only the films stand in their shots ----------------

    /// <summary>The film pieces a shot's <c>Props</c> may name besides the street's recipes.</summary>
    public static readonly string[] FilmPieces = ["radio"];
    /// <summary>
    /// The match is exact, including case. Adding a name to the list isn't enough for a new piece
    /// to appear: BuildShot has its own test for "radio" and passes other names on to the street's
    /// recipes.
    /// </summary>
    public static bool IsFilmPiece(string name) => FilmPieces.Contains(name);

    /// <summary>An old wooden radio with its cloth grille, the lit dial and a bent aerial.</summary>
    public static PixelImage Radio() => Cached("radio", () =>
    {
        var img = new PixelImage(220, 190, "radio");
        var c = new PixelCanvas(img);
        c.StrokeLine(168, 60, 206, 8, 4, Palette.Ink);
        c.FillCircle(206, 8, 6, Colour.FromHex("#B9BDC4"));
        c.FillRoundedRect(10, 60, 196, 116, 22, Paint.Vertical(60, 176, Colour.FromHex("#A8703E"), Colour.FromHex("#7A4E2C")));
        c.FillRoundedRect(22, 74, 96, 88, 14, Colour.FromHex("#E9D8B4"));
        // Thirty grille holes in 5 rows of 6. The last lies at (109, 150), still within the cloth
        // panel that ends at x 118 and y 162.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6; col++) c.FillCircle(34 + col * 15, 86 + row * 16, 4, Colour.FromHex("#B89A6A"));
        c.FillRoundedRect(128, 76, 66, 34, 8, Paint.Vertical(76, 110, Colour.FromHex("#FFF2B0"), Colour.FromHex("#F5B942")));
        for (int i = 0; i < 6; i++) c.FillRect(134 + i * 10, 82, 2, 10, Colour.FromHex("#8A5A2B"));
        c.FillRect(160, 78, 3, 30, Palette.Red);
        c.FillCircle(144, 140, 14, Colour.FromHex("#5A3B2E"));
        c.FillCircle(178, 140, 14, Colour.FromHex("#5A3B2E"));
        c.FillCircle(144, 136, 5, Colour.FromHex("#B9BDC4"));
        c.FillCircle(178, 136, 5, Colour.FromHex("#B9BDC4"));
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    /// <summary>One of three sound rings spreading from a speaker: 0 the smallest.</summary>
    public static PixelImage Wave(int ring) => Cached("wave-" + ring, () =>
    {
        var img = new PixelImage(120, 160, "wave");
        var c = new PixelCanvas(img);
        // Radii 30, 56 and 82 for rings 0 to 2. All arcs are centred on the middle of the left
        // edge, so sprites with the pivot (0, 0.5) placed at one point share a centre.
        float r = 30 + ring * 26;
        c.StrokeArc(0, 80, r, -0.75f, 1.5f, 9, Palette.Cream);
        img.MarkChanged();
        return img;
    });

    /// <summary>A motorbike seen side-on, facing right, with its helmeted rider crouched over it.</summary>
    public static PixelImage Motorbike(Colour paint) => Cached("motorbike-" + paint, () =>
    {
        var img = new PixelImage(280, 230, "motorbike");
        var c = new PixelCanvas(img);
        // Both wheels reach down to pixel 222 of 230. PlaceVehicle sets its pivot height by this,
        // so the two have to change together.
        foreach (float wx in new[] { 56f, 224f })
        {
            c.FillCircle(wx, 184, 38, Palette.Ink);
            c.FillCircle(wx, 184, 16, Colour.FromHex("#B9BDC4"));
        }
        c.StrokeLine(224, 184, 200, 110, 8, Colour.FromHex("#8A8F9C"));
        c.FillPolygon([new Vector2(70, 150), new Vector2(110, 118), new Vector2(196, 116), new Vector2(206, 150), new Vector2(150, 176), new Vector2(90, 176)], paint);
        c.FillRoundedRect(72, 112, 80, 16, 8, Palette.Ink);
        c.FillRoundedRect(200, 112, 26, 18, 6, Colour.FromHex("#FFF2B0"));
        // the rider: leg, back bent over the tank, arm to the bars, the helmet with its visor
        c.FillCapsule(112, 116, 152, 164, 12, Colour.FromHex("#2A2E38"));
        c.FillCapsule(104, 108, 170, 70, 20, Colour.FromHex("#3A5A8C"));
        c.FillCapsule(160, 76, 196, 108, 9, Colour.FromHex("#3A5A8C"));
        c.FillCircle(182, 50, 28, Palette.Red);
        c.FillRoundedRect(182, 40, 30, 18, 8, Colour.FromHex("#1B1F2A"));
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });

    /// <summary>A speech bubble over a head: "!" startled, "?" puzzled, "note" singing along.</summary>
    public static PixelImage Bubble(string kind) => Cached("bubble-" + kind, () =>
    {
        var img = new PixelImage(96, 104, "bubble");
        var c = new PixelCanvas(img);
        c.FillRoundedRect(6, 4, 84, 76, 32, Palette.Cream);
        c.FillPolygon([new Vector2(30, 74), new Vector2(52, 74), new Vector2(26, 100)], Palette.Cream);
        // Only "!" and "?" are tested; any other text, "note" included, draws the musical note.
        switch (kind)
        {
            case "!":
                c.FillRoundedRect(41, 16, 14, 38, 7, Palette.Red);
                c.FillCircle(48, 65, 7, Palette.Red);
                break;
            case "?":
                c.StrokeArc(48, 32, 14, -MathF.PI, MathF.PI * 1.45f, 9, Palette.Dusk);
                c.StrokeLine(50, 46, 48, 54, 9, Palette.Dusk);
                c.FillCircle(48, 66, 6, Palette.Dusk);
                break;
            default:
                c.FillEllipse(38, 60, 12, 9, Palette.Teal);
                c.FillRect(46, 20, 5, 40, Palette.Teal);
                c.FillPolygon([new Vector2(46, 18), new Vector2(68, 28), new Vector2(68, 38), new Vector2(51, 30)], Palette.Teal);
                break;
        }
        c.AddOutline(Palette.Ink, 3);
        img.MarkChanged();
        return img;
    });
}
