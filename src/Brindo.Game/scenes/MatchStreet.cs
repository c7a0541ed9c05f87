using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story.Figures;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The street round the match pitch: the story street's house fronts with their windows, balconies and
/// doors, neighbours on the pavements and on balconies who follow the ball and cheer a goal, parked cars,
/// street lamps that light the pitch in an evening match, and stone kerbs.
/// </summary>
public static class MatchStreet
{
    // ---------------- scene values ----------------
    const float FrontZ = GamePlayScene.HalfWidth + 5f;   // the far houses' fronts
    const float EndFrontX = GamePlayScene.HalfLength + 5.5f;
    const float LampZ = GamePlayScene.HalfWidth + 3.2f;
    static readonly float[] LampX = [-15, -5, 5, 15];
    /// <summary>Lamps on the near pavement, under the camera: only their light shows, on the near half of the pitch.</summary>
    static readonly float[] NearLampX = [-10, 10];
    /// <summary>Neighbours on the far pavement (x, z) and at both ends; the near pavement is under the camera.</summary>
    static readonly Vector2[] Pavement =
    [
        new(-17, 12.4f), new(-11.5f, 12.8f), new(-7.2f, 12.3f), new(-0.5f, 12.6f), new(3.8f, 12.3f), new(9.6f, 12.9f), new(16.4f, 12.5f),
        new(-21.8f, 6.5f), new(-21.6f, -4.8f), new(21.8f, 5.2f), new(21.7f, -6.4f),
    ];
    /// <summary>The far houses that have a balcony with somebody on it.</summary>
    static readonly int[] BalconyHouses = [1, 3, 5];
    /// <summary>Houses (by name) with somebody looking out of a lower-floor window: which of its windows there, from the left.</summary>
    static readonly (string House, int Window)[] WindowWatchers = [("House0", 0), ("House4", 1), ("House6", 0), ("EndHouse-10", 0), ("EndHouse12", 0)];
    /// <summary>Neighbours on the near pavement, under the match camera: the replay's camera and the close-up see them.</summary>
    static readonly Vector2[] NearPavement = [new(-18.2f, -12.7f), new(17.6f, -12.6f)];
    static readonly float[] ParkedX = [-10.2f, 10.4f];
    static readonly Colour[] CarColours = [Colour.FromHex("#3E7CB1"), Colour.FromHex("#E8E2D0")];

    /// <summary>The looks of the story's people who come out to watch, in order round the pitch.</summary>
    static readonly string[] Watchers = ["man", "kid", "woman", "oldman", "baker", "kid", "shopkeeper", "woman", "man", "grandma", "kid", "librarian", "man", "coach", "woman", "kid"];

    public static void Build(SceneObject pitch, Ball ball, bool evening)
    {
        // the houses' blocks, the balconies, the lamps and the parked cars never move: one mesh, one draw
        var solids = new MeshBuilder();
        Houses(pitch, solids, evening);
        Lamps(pitch, solids, evening);
        ParkedCars(solids);
        var street = new SceneObject("StreetSolids", pitch);
        var mesh = solids.Build("street-solids");
        street.AddComponent<MeshRenderer>(m => m.Mesh = mesh);
        Kerbs(pitch);
        Watching(pitch, ball);
    }

    // ---------------- houses ----------------

    static void Houses(SceneObject pitch, MeshBuilder solids, bool evening)
    {
        float floor = GamePlayScene.FloorY;
        // a row along the far side
        for (int i = 0; i < 7; i++)
        {
            float x = -27 + i * 9;
            Front(pitch, solids, "House" + i, i % 3 == 2 ? "shop" : "house", i, evening, new Vector3(x, floor, FrontZ), 0, 8.8f, out float h);
            if (Array.IndexOf(BalconyHouses, i) >= 0) Balcony(pitch, solids, i, new Vector3(x - 1.6f, floor + h * 0.52f, FrontZ));
        }
        // and across both ends, turned to the pitch
        foreach (int s in new[] { -1, 1 })
            for (int i = 0; i < 3; i++)
                Front(pitch, solids, $"EndHouse{s}{i}", "house", 10 + i + (s > 0 ? 3 : 0), evening, new Vector3(s * EndFrontX, floor, -8 + i * 8), s < 0 ? -90 : 90, 7.8f, out _);
    }

    /// <summary>A house front picture on an upright quad, with a plain block behind it for its sides and roof
    /// (into <paramref name="solids"/>; the block has no face behind the picture, which would never be seen).</summary>
    static void Front(SceneObject parent, MeshBuilder solids, string name, string recipe, int variant, bool lit, Vector3 at, float yaw, float width, out float height)
    {
        var img = StreetRecipes.Image(recipe, variant, lit);
        float h = height = width * img.Height / img.Width;
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.Transform.LocalEuler = new Vector3(0, yaw, 0);
        int watcher = Array.FindIndex(WindowWatchers, w => w.House == name);
        if (watcher >= 0 && recipe == "house") img = WindowWatcher(o, solids, img, recipe, variant, lit, width, h, WindowWatchers[watcher].Window, watcher);
        // the picture's margins are see-through: drawn with the see-through things, after the block
        o.AddComponent<MeshRenderer>(m => { m.Mesh = Mesh.Quad(width, h); m.Texture = img; m.Color = new Colour(255, 255, 255, 254); });
        float roof = h * (1 - 40f / img.Height) - 0.1f;
        AddBox(solids, new Vector3(0, roof / 2, 1.6f), new Vector3((width - 0.5f) / 2, roof / 2, 1.55f), Colour.FromHex("#9C8B76"), o.Transform.WorldMatrix, front: false);
    }

    /// <summary>
    /// Somebody at a lower-floor window of a house front: the front's picture with that window's glass cut
    /// clear (its frame and bars kept, a faint pane left), a dark room behind it, and a neighbour standing in
    /// the room, head and shoulders in the frame, who follows the ball and cheers a goal. Returns the picture
    /// to hang on the front.
    /// </summary>
    static PixelImage WindowWatcher(SceneObject front, MeshBuilder solids, PixelImage img, string recipe, int variant, bool lit, float width, float height, int window, int index)
    {
        var lower = StreetRecipes.HouseWindows(img.Width).Where(w => w.Floor == 1).ToList();
        var (_, wx, wy, ww, wh) = lower[Math.Min(window, lower.Count - 1)];
        var cut = PaintedArt.Current.Get($"match-front-{recipe}-{variant}-{lit}-open{window}", () => OpenWindow(StreetRecipes.Image(recipe, variant, lit), wx, wy, ww, wh));
        // the window's middle and size on the front, in the front's own space (x across, y up, +z into the house)
        float k = width / img.Width;
        float cx = (wx + ww / 2 - img.Width / 2f) * k, sill = height - (wy + wh) * k, wHalf = ww / 2 * k, wHigh = wh * k;
        var place = front.Transform.WorldMatrix;
        var room = lit ? Colour.FromHex("#6A4A2C") : Colour.FromHex("#2B2622");
        AddBox(solids, new Vector3(cx, sill + wHigh / 2, 0.8f), new Vector3(wHalf + 0.15f, wHigh / 2 + 0.15f, 0.02f), room, place);
        // he stands in the room with his head in the upper part of the frame
        string look = Watchers[(index * 3 + 2) % Watchers.Length];
        float tall = GamePlay_CharacterAnimation.FigureHeight * MatchFigureStyle.FromStreetLook(FigureLooks.Current.Looks[look]).Height;
        var at = Vector3.Transform(new Vector3(cx, sill + wHigh * 0.78f - tall, 0.4f), place);
        Fan(front, "WindowFan" + index, at, look, null, index * 0.83f);
        return cut;
    }

    /// <summary>A copy of a front's picture with the glass of one window almost clear: frame, bars and sill stay.</summary>
    static PixelImage OpenWindow(PixelImage front, float wx, float wy, float ww, float wh)
    {
        var img = new PixelImage(front.Width, front.Height, front.Name + "-open");
        Array.Copy(front.Pixels, img.Pixels, img.Pixels.Length);
        const float edge = 7, bar = 3;
        float midX = wx + ww / 2, midY = wy + wh * 0.45f;
        for (int y = (int)(wy + edge); y < (int)(wy + wh - edge); y++)
            for (int x = (int)(wx + edge); x < (int)(wx + ww - edge); x++)
            {
                if (MathF.Abs(x + 0.5f - midX) < bar || MathF.Abs(y + 0.5f - midY) < bar) continue;
                img.Pixels[(y * img.Width + x) * 4 + 3] = 46;
            }
        img.MarkChanged();
        return img;
    }

    static void Balcony(SceneObject parent, MeshBuilder solids, int house, Vector3 at)
    {
        var o = new SceneObject("Balcony" + house, parent);
        o.Transform.Position = at;
        var place = Matrix4x4.CreateTranslation(at);
        AddBox(solids, new Vector3(0, 0, -0.55f), new Vector3(1.4f, 0.09f, 0.55f), Colour.FromHex("#D8CDB8"), place);
        AddBox(solids, new Vector3(0, 0.5f, -1.05f), new Vector3(1.4f, 0.42f, 0.04f), Colour.FromHex("#2E3440"), place);
        Fan(o, "BalconyFan" + house, new Vector3(at.X + 0.2f, at.Y + 0.09f, at.Z - 0.45f), Watchers[(house * 5) % Watchers.Length], null, house * 0.37f);
    }

    // ---------------- lamps ----------------

    static PixelImage LampGlow() => PaintedArt.Current.Get("match-lamp-glow", () =>
    {
        var img = new PixelImage(64, 64, "match-lamp-glow");
        new PixelCanvas(img).FillCircleRadialGradient(32, 32, 31, new Colour(255, 236, 180), new Colour(255, 214, 140, 0));
        img.MarkChanged();
        return img;
    });

    static void Lamps(SceneObject pitch, MeshBuilder solids, bool evening)
    {
        float floor = GamePlayScene.FloorY;
        var post = Colour.FromHex("#2F3440");
        for (int i = 0; i < LampX.Length + NearLampX.Length; i++)
        {
            bool near = i >= LampX.Length;
            float x = near ? NearLampX[i - LampX.Length] : LampX[i];
            var lamp = new SceneObject("Lamp" + i, pitch);
            lamp.Transform.Position = new Vector3(x, floor, near ? -LampZ : LampZ);
            if (near) lamp.Transform.LocalEuler = new Vector3(0, 180, 0);
            if (near && !evening) continue;
            // the near lamps stand behind the camera: only their light is seen
            if (!near)
            {
                var place = Matrix4x4.CreateTranslation(lamp.Transform.Position);
                AddBox(solids, new Vector3(0, 2.6f, 0), new Vector3(0.1f, 2.6f, 0.1f), post, place);
                AddBox(solids, new Vector3(0, 5.1f, -0.6f), new Vector3(0.06f, 0.06f, 0.65f), post, place);
                AddBox(solids, new Vector3(0, 4.95f, -1.2f), new Vector3(0.28f, 0.11f, 0.4f), evening ? Colour.FromHex("#FFF3C4") : Colour.FromHex("#C9CDD3"), place);
            }
            if (!evening) continue;
            // at dusk the lamps glow and throw a warm pool of light on the pitch
            if (!near)
            {
                var glow = new SceneObject("LampGlow", lamp);
                glow.Transform.LocalPosition = new Vector3(0, 4.75f, -1.2f);
                glow.AddComponent<SpriteRenderer>(s => { s.Sprite = new Sprite(LampGlow(), 24); s.Billboard = BillboardMode.Full; s.Color = new Colour(255, 230, 170, 230); });
            }
            var pool = new SceneObject("LampLight", lamp);
            pool.Transform.LocalPosition = new Vector3(0, 0.04f, -4.2f);
            pool.Transform.LocalEuler = new Vector3(90, 0, 0);
            pool.AddComponent<SpriteRenderer>(s => { s.Sprite = new Sprite(LampGlow(), 64); s.Size = new Vector2(14, 11); s.Billboard = BillboardMode.None; s.SortingOrder = -20; s.Color = new Colour(255, 206, 130, 150); });
        }
    }

    // ---------------- parked cars ----------------

    /// <summary>A small car: body in its paint, cabin with its windows, dark wheels.</summary>
    static void Car(MeshBuilder b, Vector3 at, Colour paint)
    {
        var place = Matrix4x4.CreateTranslation(at);
        var white = paint; var glass = Tint(new Colour(120, 150, 180), paint); var tyre = Tint(new Colour(30, 30, 36), paint);
        void Box(Vector3 c, Vector3 h, Colour col) => AddBox(b, c, h, col, place);
        Box(new(0, 0.7f, 0), new(2.1f, 0.42f, 0.92f), white);
        Box(new(-0.2f, 1.38f, 0), new(1.15f, 0.3f, 0.82f), glass);
        Box(new(-0.2f, 1.72f, 0), new(1.05f, 0.05f, 0.78f), white);
        foreach (float wx in new[] { -1.35f, 1.35f })
            foreach (float wz in new[] { -0.9f, 0.9f })
                Box(new(wx, 0.36f, wz), new(0.36f, 0.36f, 0.12f), tyre);
    }

    /// <summary>A box of vertex colour <paramref name="col"/> into <paramref name="b"/>, placed by <paramref name="place"/>
    /// (no bottom face: it stands on something; without its −Z face when <paramref name="front"/> is false).</summary>
    static void AddBox(MeshBuilder b, Vector3 c, Vector3 h, Colour col, Matrix4x4 place, bool front = true)
    {
        void Q(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n) =>
            b.Quad(Vector3.Transform(c + p0, place), Vector3.Transform(c + p1, place), Vector3.Transform(c + p2, place), Vector3.Transform(c + p3, place),
                Vector3.Normalize(Vector3.TransformNormal(n, place)), color: col);
        Q(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        Q(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        Q(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        Q(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        if (front) Q(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ);
    }

    /// <summary>A colour seen through a paint, as the renderer's tint would show it.</summary>
    static Colour Tint(Colour c, Colour paint) => new((byte)(c.R * paint.R / 255), (byte)(c.G * paint.G / 255), (byte)(c.B * paint.B / 255));

    static void ParkedCars(MeshBuilder solids)
    {
        for (int i = 0; i < ParkedX.Length; i++)
            Car(solids, new Vector3(ParkedX[i], GamePlayScene.FloorY, FrontZ - 1.3f), CarColours[i % CarColours.Length]);
    }

    // ---------------- kerbs ----------------

    /// <summary>Stone kerb blocks, alternately lighter and darker, with mortar between.</summary>
    public static PixelImage KerbTexture(int blocks) => PaintedArt.Current.Get("match-kerb-" + blocks, () =>
    {
        int w = Math.Min(2048, blocks * 24), h = 24;
        var img = new PixelImage(w, h, "match-kerb");
        var c = new PixelCanvas(img);
        var light = Colour.FromHex("#D6CFC0"); var dark = Colour.FromHex("#B9B1A2");
        float bw = (float)w / blocks;
        for (int i = 0; i < blocks; i++)
        {
            c.FillRect(i * bw, 0, bw, h, i % 2 == 0 ? light : dark);
            c.FillRect(i * bw, 0, 1.2f, h, Colour.FromHex("#8A8376"));
        }
        c.Grain(0, 0, w, h, 0.08f, blocks);
        c.FillRect(0, h - 3, w, 3, new Colour(0, 0, 0, 60));
        img.MarkChanged();
        return img;
    });

    static void Kerbs(SceneObject pitch)
    {
        var renderers = new List<MeshRenderer>();
        pitch.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var n = r.Object.Name;
            if (n.StartsWith("SideWall", StringComparison.Ordinal)) r.Texture = KerbTexture(48);
            else if (n.StartsWith("EndWall", StringComparison.Ordinal)) r.Texture = KerbTexture(8);
        }
    }

    // ---------------- the people watching ----------------

    static void Watching(SceneObject pitch, Ball ball)
    {
        float floor = GamePlayScene.FloorY;
        for (int i = 0; i < Pavement.Length; i++)
        {
            var p = Pavement[i];
            // the near and far sides are for the home side or nobody; the ends are split
            Team? side = i % 4 == 1 ? Team.A : i % 4 == 3 ? Team.B : null;
            Fan(pitch, "Fan" + i, new Vector3(p.X, floor, p.Y), Watchers[i % Watchers.Length], side, i * 0.61f).Ball = ball.Transform;
        }
        for (int i = 0; i < NearPavement.Length; i++)
        {
            var p = NearPavement[i];
            // kids by the corners, small enough to keep out of the way of play by the near kerb
            Fan(pitch, "NearFan" + i, new Vector3(p.X, floor, p.Y), "kid", i == 1 ? Team.A : null, i * 0.47f + 0.2f);
        }
        var fans = new List<StreetFan>();
        pitch.GetComponentsInChildren(fans);
        foreach (var f in fans) f.Ball ??= ball.Transform;
    }

    static StreetFan Fan(SceneObject parent, string name, Vector3 at, string look, Team? side, float phase)
    {
        if (!FigureLooks.Current.Looks.TryGetValue(look, out var style))
            throw new InvalidOperationException($"{FigureLooks.AssetPath}: no look \"{look}\" for the people who watch the match");
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        var body = o.AddComponent<PosedFigure>(f => { f.Style = MatchFigureStyle.FromStreetLook(style); f.Size = GamePlay_CharacterAnimation.FigureHeight; f.Facing = at.Z > 0 ? -90 : 90; });
        return o.AddComponent<StreetFan>(f => { f.Body = body; f.Supports = side; f.Phase = phase; });
    }
}
