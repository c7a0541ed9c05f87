/*
 * Paints the street's and library's pieces in code and hands them out as pictures or placed
 * objects. Place asks Image for a picture; Image builds a key from recipe, variant and light, and
 * runs the matching painter through Cached. Most painters take a canvas from New, sized by the
 * Sizes table, and draw from back to front, so the order of their calls decides what covers what.
 * Random details come from generators seeded by the variant, which makes a piece repeatable and
 * lets Width tell a house's width without painting it. Icon uses the same cache for the shop page.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.UI;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The painted pieces of the street, each a small recipe drawn once and kept: house fronts, shops, the
/// bakery and the library, lamp posts, trees, benches, a kiosk; inside the library its shelves, window
/// and desk; and the icons of the shop page. Windows and lamps glow when the look lights them.
/// </summary>
public static class StreetRecipes
{
    /// <summary>
    /// Turns picture pixels into street units: a house 360 pixels wide stands 4 units wide.
    /// </summary>
    public const float PixelsPerUnit = 90f;

    /// <summary>
    /// Keep in step with the switch in Image and with the sizes Width reads. Has refuses a name
    /// missing here; a name listed here but unknown to Image would throw when it is drawn.
    /// </summary>
    static readonly string[] Recipes = { "house", "abandoned", "shop", "bakery", "library", "lamp", "tree", "bench", "kiosk", "wall", "shelf", "window", "desk", "plant", "poster", "board" };
    /// <summary>
    /// "ticket" has no case of its own in Icon: the default case draws it.
    /// </summary>
    static readonly string[] Icons = { "ball", "bread", "book", "shoes", "ticket" };

    public static bool Has(string recipe) => Recipes.Contains(recipe);
    public static IEnumerable<string> Names => Recipes;
    public static bool HasIcon(string icon) => Icons.Contains(icon);

    /// <summary>
    /// The key must carry everything that changes the picture, because a picture already kept under
    /// that key is handed back without running make.
    /// </summary>
    static PixelImage Cached(string key, Func<PixelImage> make) => PaintedArt.Current.Get(key, make);

    /// <summary>
    /// Picked by variant modulo the seven colours; shops and garden walls add an offset first. A
    /// house needs a variant of zero or more, since -1 % 7 is -1 in C# and falls outside the array.
    /// </summary>
    static readonly Colour[] Walls =
    {
        Colour.FromHex("#E8D6B5"), Colour.FromHex("#D9A873"), Colour.FromHex("#C4674B"), Colour.FromHex("#B7C4A8"),
        Colour.FromHex("#E3B7A0"), Colour.FromHex("#CFC1A3"), Colour.FromHex("#A9B8C9"),
    };
    /// <summary>
    /// By day the glass runs from WindowDay at the top down to WindowDark; lit glass starts from
    /// WindowLit.
    /// </summary>
    static readonly Colour WindowLit = Colour.FromHex("#FFD98A"), WindowDay = Colour.FromHex("#7FA6C9"), WindowDark = Colour.FromHex("#3B4660");
    static readonly Colour Wood = Colour.FromHex("#6B4A2E"), DoorWood = Colour.FromHex("#5A3B2E");

    /// <summary>Places a prop: its sprites under a new object at (x, y) of the street.</summary>
    public static SceneObject Place(string recipe, int variant, bool lit, float x, float y, SceneObject parent, int sortingOrder, string id = "")
    {
        // Without an id the object takes the recipe's name, so several of one kind share a name
        // unless the caller tells them apart.
        var o = new SceneObject(id.Length > 0 ? id : recipe, parent);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var img = Image(recipe, variant, lit);
        // The pivot is at the middle of the bottom edge, so (x, y) is the point where the piece
        // touches the ground, however tall its picture is.
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(img, PixelsPerUnit, new Vector2(0.5f, 0f)); r.SortingOrder = sortingOrder; });
        if (recipe == "lamp" && lit)
        {
            var glow = new SceneObject("Glow", o);
            // Measured from the lamp's foot to its head: 0.36 * 90 is about 32 pixels right of the
            // middle, and 3.55 * 90 about 320 up, near pixel (72, 40) of the 80 by 360 picture.
            // Move this along with the head drawn in Lamp.
            glow.Transform.LocalPosition = new Vector3(0.36f, 3.55f, 0);
            glow.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(Glow(), PixelsPerUnit); r.SortingOrder = sortingOrder + 1; });
        }
        return o;
    }

    /// <summary>The picture of a recipe (variant picks colours and details).</summary>
    public static PixelImage Image(string recipe, int variant, bool lit) => Cached(recipe + "-" + variant + "-" + lit, () => recipe switch
    {
        "house" => House(variant, lit),
        "abandoned" => House(variant, false, abandoned: true),
        "shop" => Shop(variant, lit, Colour.FromHex("#1FA39A")),
        "bakery" => Shop(variant, lit, Colour.FromHex("#C4674B"), bread: true),
        "library" => Library(lit),
        "lamp" => Lamp(),
        "tree" => Tree(variant),
        "bench" => Bench(),
        "kiosk" => Kiosk(lit),
        "wall" => Wall(variant),
        "shelf" => Shelf(variant),
        "window" => InnerWindow(lit),
        "desk" => Desk(),
        "plant" => Plant(),
        "poster" => Poster(variant),
        "board" => Board(),
        _ => throw new ArgumentException("no recipe " + recipe),
    });

    /// <summary>The pictures of one size, in pixels.</summary>
    static readonly Dictionary<string, (int W, int H)> Sizes = new()
    {
        ["lamp"] = (80, 360),
        ["glow"] = (180, 180),
        ["tree"] = (260, 420),
        ["bench"] = (200, 100),
        ["kiosk"] = (220, 300),
        ["wall"] = (360, 200),
        ["shelf"] = (300, 420),
        ["window"] = (220, 260),
        ["desk"] = (320, 160),
        ["plant"] = (120, 200),
        ["poster"] = (120, 160),
        ["board"] = (200, 260),
    };
    /// <summary>
    /// Shop and bakery share one size, so these stand apart from the table by recipe name; Width
    /// and the painters both read them.
    /// </summary>
    static readonly (int W, int H) ShopSize = (420, 460), LibrarySize = (520, 520);

    /// <summary>
    /// A fixed seed for each variant, so a house comes out the same in each run: variant 2 gives 2
    /// * 31 + 7 = 69.
    /// </summary>
    static Random HouseRandom(int variant) => new(variant * 31 + 7);
    /// <summary>
    /// Gives 360, 390, 420 or 450. This must stay the first number drawn from HouseRandom, in House
    /// as in Width; a draw put before it in one of them would make the stated width differ from the
    /// painted one.
    /// </summary>
    static int HouseWidth(Random rng) => 360 + rng.Next(4) * 30;

    /// <summary>How wide a recipe's picture stands in the street, without painting it.</summary>
    public static float Width(string recipe, int variant) => recipe switch
    {
        "house" or "abandoned" => HouseWidth(HouseRandom(variant)),
        "shop" or "bakery" => ShopSize.W,
        "library" => LibrarySize.W,
        _ => Sizes[recipe].W,
    } / PixelsPerUnit;

    /// <summary>
    /// The name must be in Sizes, or the lookup throws.
    /// </summary>
    static (PixelImage, PixelCanvas) New(string name) => New(Sizes[name].W, Sizes[name].H, name);

    /// <summary>
    /// The canvas draws into the image returned beside it; each painter calls MarkChanged on that
    /// image after its last stroke.
    /// </summary>
    static (PixelImage, PixelCanvas) New(int w, int h, string name)
    {
        var img = new PixelImage(w, h, name);
        return (img, new PixelCanvas(img));
    }

    static void Windows(PixelCanvas c, float x, float y, float w, float h, bool lit, Colour frame, Random rng)
    {
        // About three in four windows glow on a lit front. With lit false no number is drawn, so
        // rng stands elsewhere afterwards and later draws, such as the balconies, can fall
        // differently.
        bool on = lit && rng.NextDouble() < 0.75;
        c.FillRoundedRect(x, y, w, h, 10, on ? Paint.Vertical(y, y + h, WindowLit, Colour.FromHex("#F2B45A")) : Paint.Vertical(y, y + h, WindowDay.Shade(1.1f), WindowDark));
        // A faint slanted band of reflected sky, only on glass without a light behind it.
        if (!on) c.FillPolygon(new[] { new Vector2(x + w * 0.2f, y + h), new Vector2(x + w * 0.55f, y), new Vector2(x + w * 0.8f, y), new Vector2(x + w * 0.45f, y + h) }, new Colour(255, 255, 255, 40));
        c.StrokeLine(x + w / 2, y, x + w / 2, y + h, 4, frame);
        c.StrokeLine(x, y + h * 0.45f, x + w, y + h * 0.45f, 4, frame);
        c.StrokeRoundedRect(x, y, w, h, 10, 5, frame);
        // The sill, reaching 6 pixels past the glass on both sides.
        c.FillRoundedRect(x - 6, y + h, w + 12, 9, 3, frame.Shade(0.9f));
    }

    /// <summary>
    /// The windows of a house front <paramref name="pictureWidth"/> pixels wide, in its picture's pixels, upper
    /// floor (0) first, left to right: two floors of two or three, the door in the middle of the lower one.
    /// </summary>
    public static IEnumerable<(int Floor, float X, float Y, float W, float H)> HouseWindows(int pictureWidth)
    {
        const float top = 40, ww = 58, wh = 84;
        const int floors = 2;
        // Of the widths HouseWidth gives, 360 and 390 get two columns, 420 and 450 three.
        int cols = pictureWidth > 400 ? 3 : 2;
        for (int f = 0; f < floors; f++)
            for (int i = 0; i < cols; i++)
            {
                // With three columns this leaves out the middle one; with two, cols / 2 is 1, so
                // the lower floor keeps just its left window.
                if (f == floors - 1 && i == cols / 2) continue; // the door goes here
                // Spreads the columns between margins of 30: at width 420 the step is (420 - 60 -
                // 58) / 2 = 151, giving x = 30, 181 and 332, and the last window ends at 390. The
                // floors start at y = 80 and 230.
                yield return (f, 30 + i * ((pictureWidth - 60 - ww) / (cols - 1)), top + 40 + f * 150, ww, wh);
            }
    }

    /// <summary>A house of the street; an abandoned one is the same house left to fall apart: its walls
    /// faded and cracked, its windows dark and boarded, planks nailed across its door, weeds at its foot.</summary>
    static PixelImage House(int variant, bool lit, bool abandoned = false)
    {
        var rng = HouseRandom(variant);
        // The width is drawn first and the height second, giving 430, 470 or 510; the windows and
        // balconies use the numbers after that.
        int w = HouseWidth(rng), h = 430 + rng.Next(3) * 40;
        var (img, c) = New(w, h, abandoned ? "abandoned" : "house");
        var wall = Walls[variant % Walls.Length];
        // Moves the wall colour 55 percent of the way to a dull grey, so the variant's own colour
        // still shows through.
        if (abandoned) wall = Colour.Lerp(wall, Colour.FromHex("#8C857A"), 0.55f);
        // The wall starts here, leaving room above for the roof line and the cooler. HouseWindows
        // holds the same 40 as its own constant, so change both together.
        float top = 40;
        c.SoftShadowRoundedRect(10, top + 10, w - 20, h - top - 10, 6, new Colour(0, 0, 0, 60), 12);
        c.FillRect(8, top, w - 16, h - top, Paint.Vertical(top, h, wall.Shade(1.06f), wall.Shade(0.82f)));
        c.Grain(8, top, w - 16, h - top, 0.05f, variant);
        // roof line and cornice
        c.FillRect(0, top - 16, w, 20, wall.Shade(0.62f));
        c.FillRect(4, top + 4, w - 8, 8, wall.Shade(0.75f));
        // brick courses on some
        if (variant % 3 == 1)
            for (float by = top + 30; by < h - 10; by += 22)
                c.FillRect(8, by, w - 16, 2, wall.Shade(0.88f));
        var frame = wall.Shade(0.5f);
        foreach (var (f, wx, wy, ww, wh) in HouseWindows(w))
        {
            Windows(c, wx, wy, ww, wh, lit, frame, rng);
            // Column position plus floor serves as a number whose parity picks the tilt, so the
            // planks vary without using up rng: at width 420 the upper windows give 30, 181 and
            // 332, that is even, odd, even.
            if (abandoned) BoardUp(c, wx, wy, ww, wh, (int)wx + f);
            // Upper floor only; the floor is tested first, so lower windows take no number from
            // rng.
            if (f == 0 && rng.NextDouble() < 0.5)
            {
                // a small balcony rail
                c.FillRect(wx - 10, wy + wh + 2, ww + 20, 6, Palette.Ink);
                // The bars start 18 pixels above the window's lower edge and run 4 below it,
                // joining the two rails; they are drawn after the window so that they stand in
                // front.
                for (float rx = wx - 8; rx < wx + ww + 10; rx += 10) c.FillRect(rx, wy + wh - 18, 3, 22, Palette.Ink);
                c.FillRect(wx - 10, wy + wh - 20, ww + 20, 4, Palette.Ink);
            }
        }
        // door with an arch
        float dx = w / 2f - 34, dy = h - 130;
        c.FillRoundedRect(dx - 8, dy - 8, 84, 140, 34, wall.Shade(0.6f));
        c.FillRoundedRect(dx, dy, 68, 130, 30, Paint.Vertical(dy, h, DoorWood.Shade(1.2f), DoorWood.Shade(0.8f)));
        c.StrokeLine(w / 2f, dy + 20, w / 2f, h, 3, DoorWood.Shade(0.6f));
        c.FillCircle(w / 2f + 14, dy + 72, 4, Palette.Saffron);
        // step
        c.FillRect(dx - 14, h - 10, 96, 10, Colour.FromHex("#8C857A"));
        // Must follow the door and step, since it paints over the door.
        if (abandoned) Decay(c, w, h, top, dx, dy);
        // an air cooler on the roof edge on some
        if (variant % 2 == 0)
        {
            // Sits above the wall's top, from y = 2 to 38, and covers part of the roof line
            // because it is drawn last.
            c.FillRoundedRect(w * 0.68f, 2, 70, 36, 4, Colour.FromHex("#B9BDC4"));
            for (float gx = w * 0.68f + 8; gx < w * 0.68f + 64; gx += 10) c.FillRect(gx, 8, 4, 24, Colour.FromHex("#8D929B"));
        }
        img.MarkChanged();
        return img;
    }

    static readonly Colour Plank = Colour.FromHex("#8A6A48");

    /// <summary>A window gone dark behind two planks nailed across it.</summary>
    static void BoardUp(PixelCanvas c, float x, float y, float w, float h, int k)
    {
        // Set in by 4 pixels, so it hides the glass, bars and glare but leaves the outer part of
        // the frame visible.
        c.FillRoundedRect(x + 4, y + 4, w - 8, h - 8, 8, Colour.FromHex("#1E2230"));
        // Y grows downwards: with 10, the upper plank's right end lies 20 pixels lower than its
        // left, and the lower plank leans the other way. An odd k mirrors both.
        float tilt = k % 2 == 0 ? 10 : -12;
        c.FillPolygon([new Vector2(x - 8, y + h * 0.3f - tilt), new Vector2(x + w + 8, y + h * 0.3f + tilt), new Vector2(x + w + 8, y + h * 0.3f + tilt + 14), new Vector2(x - 8, y + h * 0.3f - tilt + 14)], Plank);
        c.FillPolygon([new Vector2(x - 8, y + h * 0.68f + tilt), new Vector2(x + w + 8, y + h * 0.68f - tilt), new Vector2(x + w + 8, y + h * 0.68f - tilt + 14), new Vector2(x - 8, y + h * 0.68f + tilt + 14)], Plank.Shade(0.85f));
        // One nail at the left end of each plank, 7 pixels down, which is half the plank's
        // thickness of 14.
        foreach (float ny in new[] { y + h * 0.3f - tilt + 7, y + h * 0.68f + tilt + 7 }) c.FillCircle(x - 2, ny, 2.5f, Palette.Ink);
    }

    /// <summary>What years of nobody living there leave: cracks, a stain under the roof, planks over the door, weeds.</summary>
    static void Decay(PixelCanvas c, int w, int h, float top, float dx, float dy)
    {
        // The stain is see-through, so the wall colour and its grain stay visible below it.
        c.FillRect(8, top + 12, w - 16, 26, new Colour(40, 36, 30, 70));
        c.StrokePolyline([new Vector2(w * 0.22f, top + 14), new Vector2(w * 0.26f, top + 70), new Vector2(w * 0.2f, top + 120), new Vector2(w * 0.24f, top + 170)], 3, Palette.Ink.WithAlpha((byte)150));
        c.StrokePolyline([new Vector2(w * 0.26f, top + 70), new Vector2(w * 0.34f, top + 96)], 2, Palette.Ink.WithAlpha((byte)150));
        c.StrokePolyline([new Vector2(w * 0.8f, h - 150), new Vector2(w * 0.76f, h - 110), new Vector2(w * 0.82f, h - 70)], 3, Palette.Ink.WithAlpha((byte)150));
        // the door: dark, two planks across it
        c.FillRoundedRect(dx + 6, dy + 8, 56, 118, 26, Colour.FromHex("#2A2420"));
        // The planks run from 10 pixels left of the door to 10 right of it, just past the
        // surround, which is 8 wider on each side.
        c.FillPolygon([new Vector2(dx - 10, dy + 40), new Vector2(dx + 78, dy + 28), new Vector2(dx + 78, dy + 44), new Vector2(dx - 10, dy + 56)], Plank);
        c.FillPolygon([new Vector2(dx - 10, dy + 84), new Vector2(dx + 78, dy + 98), new Vector2(dx + 78, dy + 114), new Vector2(dx - 10, dy + 100)], Plank.Shade(0.85f));
        // weeds along the foot of the wall
        var weed = Colour.FromHex("#6A8A3E");
        for (float x = 14; x < w - 14; x += 17)
        {
            // Keeps the tufts, each 12 pixels wide, away from the door and its step.
            if (x > dx - 18 && x < dx + 86) continue;
            // Heights from 14 to below 33, worked out from the position instead of a random
            // number: x = 14 gives 98 % 19 = 3, so 17 pixels; x = 31 gives 217 % 19 = 8, so 22.
            float tall = 14 + (x * 7 % 19);
            c.FillPolygon([new Vector2(x, h), new Vector2(x + 4, h - tall), new Vector2(x + 8, h)], weed);
            c.FillPolygon([new Vector2(x + 5, h), new Vector2(x + 12, h - tall * 0.7f), new Vector2(x + 12, h)], weed.Shade(0.85f));
        }
    }

    static PixelImage Shop(int variant, bool lit, Colour awning, bool bread = false)
    {
        var (w, h) = ShopSize;
        var (img, c) = New(w, h, bread ? "bakery" : "shop");
        // The offset keeps a shop from having the same wall as a house of the same variant:
        // variant 0 takes colour 4 here and colour 0 there.
        var wall = Walls[(variant + 4) % Walls.Length];
        float top = 30;
        c.SoftShadowRoundedRect(10, top + 10, w - 20, h - top - 10, 6, new Colour(0, 0, 0, 60), 12);
        c.FillRect(8, top, w - 16, h - top, Paint.Vertical(top, h, wall.Shade(1.05f), wall.Shade(0.85f)));
        c.FillRect(0, top - 14, w, 18, wall.Shade(0.62f));
        // Used just for the two upper windows: it decides which of them glow when the shop is lit.
        var rng = new Random(variant + 99);
        Windows(c, 40, top + 40, 60, 80, lit, wall.Shade(0.5f), rng);
        Windows(c, w - 100, top + 40, 60, 80, lit, wall.Shade(0.5f), rng);
        // sign board (text is written over it by the scene)
        c.FillRoundedRect(110, top + 52, w - 220, 62, 12, Palette.Ink.Shade(1.3f));
        c.StrokeRoundedRect(110, top + 52, w - 220, 62, 12, 4, Palette.Saffron);
        // striped awning
        float ay = top + 170;
        // Eight stripes, each (420 - 40) / 8 = 47.5 wide, leaning 6 pixels right on their way
        // down. A circle of half that width closes each stripe, which gives the awning its
        // scalloped edge.
        for (int i = 0; i < 8; i++)
        {
            var col = i % 2 == 0 ? awning : Palette.Cream;
            float x0 = 20 + i * (w - 40) / 8f;
            c.FillPolygon(new[] { new Vector2(x0, ay), new Vector2(x0 + (w - 40) / 8f, ay), new Vector2(x0 + (w - 40) / 8f + 6, ay + 44), new Vector2(x0 + 6, ay + 44) }, col);
            c.FillCircle(x0 + (w - 40) / 16f + 6, ay + 44, (w - 40) / 16f, col);
        }
        // shop window and door
        float sy = ay + 70;
        // Ends 130 pixels short of the right edge, which leaves room for the door beside it, and
        // 16 above the ground.
        c.FillRoundedRect(30, sy, w - 160, h - sy - 16, 8, lit ? Paint.Vertical(sy, h, WindowLit, Colour.FromHex("#E39B4A")) : Paint.Vertical(sy, h, WindowDay, WindowDark));
        c.StrokeRoundedRect(30, sy, w - 160, h - sy - 16, 8, 6, wall.Shade(0.45f));
        // Goods are painted after the glass so that they show in it: loaves for the bakery,
        // otherwise boxes in two heights and colours.
        if (bread)
            for (int i = 0; i < 4; i++) c.FillEllipse(70 + i * 55, h - 50, 24, 12, Colour.FromHex("#D9A25A"));
        else
            for (int i = 0; i < 5; i++) c.FillRoundedRect(55 + i * 44, h - 80, 30, 50 - (i % 2) * 12, 5, i % 2 == 0 ? Palette.Red : Palette.Green);
        // Starts 10 pixels above the shop window and reaches the ground.
        c.FillRoundedRect(w - 118, sy - 10, 86, h - sy + 10, 10, Paint.Vertical(sy, h, DoorWood.Shade(1.2f), DoorWood.Shade(0.8f)));
        c.FillRoundedRect(w - 104, sy + 8, 58, 70, 8, lit ? WindowLit : WindowDay.Shade(0.8f));
        c.FillRect(0, h - 10, w, 10, Colour.FromHex("#8C857A"));
        img.MarkChanged();
        return img;
    }

    static PixelImage Library(bool lit)
    {
        var (w, h) = LibrarySize;
        var (img, c) = New(w, h, "library");
        var wall = Colour.FromHex("#D8C7A6");
        // The wall starts lower than on a house to leave room for the dome, whose top reaches y =
        // 74 - 70 = 4.
        float top = 70;
        c.SoftShadowRoundedRect(10, top + 10, w - 20, h - top - 10, 6, new Colour(0, 0, 0, 60), 12);
        c.FillRect(10, top, w - 20, h - top, Paint.Vertical(top, h, wall.Shade(1.06f), wall.Shade(0.84f)));
        // a tiled band and a small dome
        c.FillEllipse(w / 2f, top + 4, 90, 70, Colour.FromHex("#2E8FA3"));
        c.FillRect(w / 2f - 92, top, 184, 20, wall.Shade(0.7f));
        // Tiles 36 wide at steps of 39, so 3 pixels of wall show between them as joints.
        for (int i = 0; i < 13; i++) c.FillRect(10 + i * 39, top + 20, 36, 18, i % 2 == 0 ? Colour.FromHex("#2E8FA3") : Colour.FromHex("#F2E2B8"));
        // three tall arched windows
        for (int i = 0; i < 3; i++)
        {
            // Windows at x = 60, 210 and 360, each 100 wide, so the last ends at 460 and both
            // margins are 60. The corner radius of 50 is half the width, which makes the arch.
            float wx = 60 + i * 150, wy = top + 70;
            c.FillRoundedRect(wx, wy, 100, 170, 50, lit ? Paint.Vertical(wy, wy + 170, WindowLit, Colour.FromHex("#E8A24A")) : Paint.Vertical(wy, wy + 170, WindowDay.Shade(1.1f), WindowDark));
            c.StrokeRoundedRect(wx, wy, 100, 170, 50, 6, wall.Shade(0.5f));
            c.StrokeLine(wx + 50, wy + 10, wx + 50, wy + 170, 4, wall.Shade(0.5f));
        }
        // sign and the big door
        c.FillRoundedRect(140, top + 262, w - 280, 56, 10, Colour.FromHex("#2E3A5C"));
        c.StrokeRoundedRect(140, top + 262, w - 280, 56, 10, 4, Palette.Saffron);
        float dy = h - 120;
        c.FillRoundedRect(w / 2f - 55, dy, 110, 120, 50, Paint.Vertical(dy, h, DoorWood.Shade(1.2f), DoorWood.Shade(0.8f)));
        c.StrokeLine(w / 2f, dy + 20, w / 2f, h, 4, DoorWood.Shade(0.6f));
        c.FillRect(w / 2f - 90, h - 14, 180, 14, Colour.FromHex("#A39A8C"));
        img.MarkChanged();
        return img;
    }

    /// <summary>
    /// Takes no light setting, as the picture is the same either way; the shine is the extra object
    /// Place adds to a lit lamp. The post is centred on x = 40, the middle of the picture, so it
    /// stands exactly on its pivot.
    /// </summary>
    static PixelImage Lamp()
    {
        var (img, c) = New("lamp");
        c.FillRoundedRect(30, 340, 20, 20, 4, Palette.Ink);
        c.FillRect(36, 40, 8, 310, Palette.Ink);
        c.StrokeLine(40, 44, 66, 30, 6, Palette.Ink);
        c.FillRoundedRect(52, 28, 26, 16, 6, Palette.Ink);
        c.FillRoundedRect(56, 40, 18, 8, 4, Colour.FromHex("#FFE7A8"));
        img.MarkChanged();
        return img;
    }

    /// <summary>
    /// One picture for all lamps, under a key without variant or light, because neither changes it.
    /// </summary>
    static PixelImage Glow() => Cached("lamp-glow", () =>
    {
        var (img, c) = New("glow");
        // The alpha falls from 150 to 0 at radius 88, inside the 180 pixel square, so the glow has
        // no visible border.
        c.FillCircleRadialGradient(90, 90, 88, new Colour(255, 226, 150, 150), new Colour(255, 210, 120, 0));
        img.MarkChanged();
        return img;
    });

    static PixelImage Tree(int variant)
    {
        var (img, c) = New("tree");
        var green = variant % 2 == 0 ? Colour.FromHex("#4E8A4A") : Colour.FromHex("#6A9A3E");
        // The trunk comes first and runs up to y = 200, while the crown reaches down to 150 + 95 =
        // 245 and covers its top.
        c.FillPolygon(new[] { new Vector2(118, 420), new Vector2(142, 420), new Vector2(138, 200), new Vector2(122, 200) }, Colour.FromHex("#6B4A2E"));
        c.SoftShadowEllipse(130, 150, 110, 100, new Colour(0, 0, 0, 50), 14);
        // The crown is layered from dark to light, each lighter ellipse higher up, as if lit from
        // above.
        c.FillEllipse(130, 150, 105, 95, green.Shade(0.85f));
        c.FillEllipse(95, 120, 70, 60, green);
        c.FillEllipse(165, 110, 65, 58, green.Shade(1.1f));
        c.FillEllipse(130, 80, 60, 50, green.Shade(1.2f));
        // The variant seeds the speckles, so trees 0 and 2 share a green but differ in their
        // leaves.
        c.Speckle(30, 40, 200, 200, green.Shade(1.35f).WithAlpha((byte)120), 0.01f, variant);
        img.MarkChanged();
        return img;
    }

    static PixelImage Bench()
    {
        var (img, c) = New("bench");
        c.FillRoundedRect(10, 30, 180, 12, 4, Wood);
        c.FillRoundedRect(10, 54, 180, 12, 4, Wood.Shade(1.1f));
        // The legs end at y = 100, the bottom edge of the picture, so the bench rests on its pivot
        // line.
        c.FillRect(24, 54, 10, 46, Palette.Ink);
        c.FillRect(166, 54, 10, 46, Palette.Ink);
        c.FillRect(24, 30, 8, 30, Palette.Ink);
        c.FillRect(168, 30, 8, 30, Palette.Ink);
        img.MarkChanged();
        return img;
    }

    static PixelImage Kiosk(bool lit)
    {
        var (img, c) = New("kiosk");
        c.FillRoundedRect(10, 20, 200, 40, 12, Palette.Brick);
        c.FillRect(20, 60, 180, 230, Colour.FromHex("#E8D6B5"));
        // Light changes only this opening; the rest of the kiosk is painted alike by day and
        // night.
        c.FillRoundedRect(34, 80, 152, 110, 8, lit ? WindowLit : WindowDay);
        for (int i = 0; i < 5; i++) c.FillRect(40 + i * 30, 200, 22, 34, i % 2 == 0 ? Palette.Saffron : Palette.Teal);
        c.FillRect(10, 288, 200, 12, Colour.FromHex("#8C857A"));
        img.MarkChanged();
        return img;
    }

    static PixelImage Wall(int variant)
    {
        var (img, c) = New("wall");
        var col = Walls[(variant + 2) % Walls.Length].Shade(0.92f);
        c.FillRect(0, 20, 360, 180, Paint.Vertical(20, 200, col, col.Shade(0.85f)));
        c.FillRect(0, 10, 360, 14, col.Shade(0.7f));
        for (float y = 40; y < 200; y += 26)
            for (float x = ((int)(y / 26) % 2) * 30; x < 360; x += 60) c.StrokeRect(x, y, 60, 26, 2, col.Shade(0.8f));
        // Greenery over the coping, drawn last so it hangs in front of the wall.
        c.FillEllipse(90, 16, 50, 14, Colour.FromHex("#5E9A4E"));
        c.FillEllipse(250, 14, 60, 16, Colour.FromHex("#4E8A4A"));
        img.MarkChanged();
        return img;
    }

    static PixelImage Shelf(int variant)
    {
        var (img, c) = New("shelf");
        c.FillRect(10, 0, 280, 420, Wood.Shade(0.9f));
        c.FillRect(22, 10, 256, 400, Wood.Shade(0.6f));
        // Width, height and colour are drawn in that order for each book, so a draw added between
        // them changes all the books that follow on that shelf unit.
        var rng = new Random(variant + 5);
        var spines = new[] { Palette.Red, Palette.Teal, Palette.Saffron, Colour.FromHex("#5B6FB0"), Palette.Green, Colour.FromHex("#8E3B4F"), Palette.Plaster };
        for (int row = 0; row < 4; row++)
        {
            float y = 16 + row * 100;
            float x = 26;
            // Goes on until the next book would start at 268 or beyond; the widths of 14 to 27
            // plus a gap of 2 let the number of books differ from row to row.
            while (x < 268)
            {
                float bw = 14 + rng.Next(14), bh = 62 + rng.Next(24);
                // Placed by its bottom, y + 88, which is where the board is drawn, so books from
                // 62 to 85 tall stand on the same line.
                c.FillRoundedRect(x, y + 88 - bh, bw, bh, 3, spines[rng.Next(spines.Length)]);
                c.FillRect(x + 2, y + 96 - bh, bw - 4, 3, new Colour(255, 255, 255, 90));
                x += bw + 2;
            }
            c.FillRect(16, y + 88, 268, 12, Wood);
        }
        img.MarkChanged();
        return img;
    }

    static PixelImage InnerWindow(bool lit)
    {
        var (img, c) = New("window");
        c.FillRoundedRect(10, 10, 200, 240, 90, Wood);
        // Seen from inside, so the glass shows the sky: lit means a dark blue evening turning
        // orange at the bottom, otherwise a pale daytime blue.
        c.FillRoundedRect(24, 24, 172, 212, 80, lit ? Paint.Vertical(24, 236, Colour.FromHex("#2E3A5C"), Colour.FromHex("#F2A65A")) : Paint.Vertical(24, 236, Colour.FromHex("#8FC1E8"), Colour.FromHex("#E8F2F8")));
        c.StrokeLine(110, 30, 110, 236, 6, Wood);
        c.StrokeLine(26, 130, 194, 130, 6, Wood);
        img.MarkChanged();
        return img;
    }

    static PixelImage Desk()
    {
        var (img, c) = New("desk");
        // The top runs the full width and overhangs the body by 14 pixels on each side.
        c.FillRoundedRect(0, 30, 320, 20, 6, Wood.Shade(1.15f));
        c.FillRect(14, 50, 292, 110, Wood);
        c.FillRect(30, 64, 120, 40, Wood.Shade(0.8f));
        // Things on the desk reach y = 30 or a little below, where the top begins, so no gap shows
        // under them.
        c.FillRoundedRect(200, 4, 60, 28, 4, Palette.Teal);
        c.FillRoundedRect(206, 0, 50, 8, 3, Palette.Cream);
        c.FillCircle(60, 18, 12, Palette.Saffron);
        img.MarkChanged();
        return img;
    }

    static PixelImage Plant()
    {
        var (img, c) = New("plant");
        c.FillPolygon(new[] { new Vector2(30, 130), new Vector2(90, 130), new Vector2(82, 200), new Vector2(38, 200) }, Palette.Brick);
        for (int i = 0; i < 7; i++)
        {
            // Fans seven leaves from -1.2 to 1.2 radians around straight up: the middle one, i =
            // 3, has angle 0 and its centre at (60, 50), while the outer ones sit lower and to the
            // sides.
            float a = -1.2f + i * 0.4f;
            c.FillEllipse(60 + MathF.Sin(a) * 34, 90 - MathF.Cos(a) * 40, 14, 34, Colour.FromHex("#4E8A4A").Shade(0.9f + i * 0.04f));
        }
        img.MarkChanged();
        return img;
    }

    static PixelImage Poster(int variant)
    {
        var (img, c) = New("poster");
        // Only the parity of the variant counts, so there are two looks, though each variant is
        // kept under its own key.
        var bg = variant % 2 == 0 ? Palette.Saffron : Palette.Teal;
        c.FillRoundedRect(4, 4, 112, 152, 6, bg);
        c.FillCircle(60, 62, 30, Palette.Cream);
        c.FillPolygon(new[] { new Vector2(60, 40), new Vector2(80, 62), new Vector2(60, 84), new Vector2(40, 62) }, Palette.Ink);
        c.FillRect(20, 110, 80, 8, Palette.Ink);
        c.FillRect(30, 126, 60, 6, Palette.Ink);
        img.MarkChanged();
        return img;
    }

    static PixelImage Board()
    {
        var (img, c) = New("board");
        c.FillRect(96, 120, 8, 140, Palette.Ink);
        // Painted after the post, whose top 10 pixels it covers, so the two look joined.
        c.FillRoundedRect(10, 10, 180, 120, 12, Palette.Dusk);
        c.StrokeRoundedRect(10, 10, 180, 120, 12, 5, Palette.Saffron);
        c.FillCircle(100, 70, 30, Palette.Cream);
        c.StrokeCircle(100, 70, 30, 4, Palette.Ink);
        img.MarkChanged();
        return img;
    }

    /// <summary>An icon for the shop page.</summary>
    public static PixelImage Icon(string name) => Cached("icon-" + name, () =>
    {
        // Comes finished from Backdrops at the same 160 pixels as the other icons, so it needs no
        // canvas here.
        if (name == "ball") return Backdrops.Ball(160);
        var (img, c) = New(160, 160, "icon-" + name);
        switch (name)
        {
            case "bread":
                c.FillEllipse(80, 92, 66, 34, Colour.FromHex("#D9A25A"));
                c.FillEllipse(80, 84, 60, 28, Colour.FromHex("#E8B874"));
                // Four slanted cuts across the crust, 24 pixels apart, each running 14 right and
                // 26 down.
                for (int i = 0; i < 4; i++) c.StrokeLine(40 + i * 24, 72, 54 + i * 24, 98, 4, Colour.FromHex("#B9833E"));
                break;
            case "book":
                c.FillRoundedRect(30, 30, 100, 110, 8, Palette.Teal);
                c.FillRect(40, 36, 84, 98, Palette.Cream);
                // The spine goes on after the pages and covers their left edge.
                c.FillRoundedRect(30, 30, 18, 110, 6, Palette.TealDark);
                c.FillRect(60, 60, 50, 6, Palette.Ink); c.FillRect(60, 76, 40, 6, Palette.Ink);
                break;
            case "shoes":
                c.FillRoundedRect(20, 80, 120, 40, 18, Palette.Red);
                c.FillRoundedRect(20, 110, 128, 14, 6, Palette.Cream);
                break;
            // Draws the ticket, and also serves names not in Icons; callers that need to tell them
            // apart ask HasIcon first.
            default:
                c.FillRoundedRect(20, 50, 120, 64, 10, Palette.Saffron);
                c.StrokeRoundedRect(20, 50, 120, 64, 10, 4, Palette.Ink);
                break;
        }
        img.MarkChanged();
        return img;
    });
}
