/*
 * Builds two development scenes that show the story's figures together. Register puts both names
 * in the engine's scene table with the same Build, which differs by its close flag: the close
 * scene moves the camera in on the two boys and stops after the street, while the wide one goes on
 * to the board of portraits. Figures come from FigureLibrary.Current, and Townspeople feeds both
 * the street row and the portraits, so a change to one look shows in both places. Arrays matched
 * by index tie people to places, actions and moods, so they must be changed together.
 */
using System.Numerics;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The people of the story on one screen, for a look and a screenshot (development builds and tests only):
/// the boy walking and running in two of his looks, a row of townspeople, and conversation portraits in
/// every mood, one of them talking.
/// </summary>
public static class FigureShowcaseScene
{
    public const string Name = "Showcase_Figures";

    /// <summary>The same street seen close, on the two boys, to judge the drawing.</summary>
    public const string CloseName = "Showcase_Figures_Close";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, scene => Build(scene, close: false));
        engine.Scenes.Register(CloseName, scene => Build(scene, close: true));
    }

    /// <summary>The townspeople of the row, as content would describe them.</summary>
    public static readonly FigureLook[] Townspeople =
    [
        new() { body = "stout", age = "adult", skin = "tan", hair = "short", hairColor = "black", shirt = "#F4EBDD", jacket = "", trousers = "#4A3B31",
            shoes = "#2B211C", hat = "bakerhat", hatColor = "#FFFFFF", moustache = "thick", apron = "#E8DCC4" },
        new() { body = "slim", age = "adult", height = 0.96f, skin = "light", hair = "long", hairColor = "chestnut", shirt = "#2E8C83", trousers = "#6C2E3E",
            lower = "skirt", shoes = "#402A24", hat = "headscarf", hatColor = "#C94F4F" },
        new() { body = "average", age = "elder", height = 0.95f, skin = "medium", hair = "bald", hairColor = "grey", shirt = "#D8D2C0", jacket = "#5B4636",
            trousers = "#3A3A44", shoes = "#2E2420", hat = "flatcap", hatColor = "#4A4A55", moustache = "thin", glasses = true, cane = true },
        new() { body = "average", age = "adult", height = 1.08f, skin = "brown", hair = "curly", hairColor = "black", shirt = "#F2B33D", trousers = "#2D3E5A",
            shoes = "#1E1E22", hat = "none", beard = true },
        new() { body = "slim", age = "child", height = 0.92f, skin = "medium", hair = "bun", hairColor = "#3B2418", shirt = "#8E5BD0", trousers = "#3E3A66",
            lower = "skirt", shoes = "#E9E2D6", hat = "none", bag = true },
        new() { body = "average", age = "elder", height = 0.92f, skin = "light", hair = "long", hairColor = "grey", shirt = "#6B4E7A", trousers = "#3B2F45",
            lower = "skirt", shoes = "#2C2424", hat = "chador", hatColor = "#2A2730", glasses = true, cane = true },
    ];

    /// <summary>
    /// Matched by index with the six looks from SkeletonDataFor, not with Townspeople: entry 0 is
    /// the boy's mood and entry 5 belongs to Townspeople[3]. A seventh look needs a seventh mood,
    /// or the loop in Build runs past the end.
    /// </summary>
    public static readonly string[] PortraitMoods = ["normal", "happy", "angry", "sad", "fear", "happy"];

    static void Build(Scene scene, bool close)
    {
        var cam = UiKit.Backdrop("FiguresBackdrop", Backdrops.Street(11, Colour.FromHex("#5B8FD1"), Colour.FromHex("#F7D9A0")), Palette.Night);
        cam.OrthographicSize = close ? 1.2f : 3.4f;
        if (close) cam.Transform.LocalPosition = new Vector3(0.2f, -1.9f, -10);
        var lib = FigureLibrary.Current;
        var street = new SceneObject("Street");
        float ground = -2.75f;
        // Positions and actions are read with the index of Townspeople, so all three need the same
        // length. The gap between -2.0 and 2.2 is left for the boys at -0.5 and 0.85.
        float[] xs = [-5.0f, -3.5f, -2.0f, 2.2f, 3.6f, 5.0f];
        string[] acts = ["talk", "idle", "idle", "wave", "idle", "idle"];
        for (int i = 0; i < Townspeople.Length; i++)
        {
            // Depth grows by 0.1 a person, from 1.0 to 1.5, so no two share a plane and the boys
            // at 0.2 and 0.3 keep their own. The first three look right and the rest left, which
            // turns both halves of the row towards the middle.
            var sk = FigureLibrary.Place("Townsperson" + i, lib.Street(Townspeople[i]), new Vector3(xs[i], ground, 1f + i * 0.1f), street, lookRight: i < 3);
            sk.Play(acts[i]);
        }
        var walker = FigureLibrary.Place("BoyWalking", lib.Boy(), new Vector3(-0.5f, ground - 0.1f, 0.2f), street);
        walker.Play("walk");
        var runner = FigureLibrary.Place("BoyRunning", lib.Boy(), new Vector3(0.85f, ground - 0.1f, 0.3f), street);
        // Both boys start from the same lib.Boy() call; dressing this one is what sets the second
        // look apart from the walker's.
        BoyFigure.Dress(runner, 2);
        runner.Play("run");

        if (close) return;
        var canvas = UiKit.Canvas("FiguresCanvas", 10);
        var board = UiKit.Panel("PortraitBoard", canvas, new(0.5f, 1f), new(0, -128), new(1220, 232), Palette.Cream.WithAlpha(0.94f), 26);
        SkeletonDataFor(out var looks);
        for (int i = 0; i < looks.Length; i++)
        {
            // Frames are centred on the board: i = 0 gives x = -500 and i = 5 gives 500. At 188
            // wide in steps of 200 they leave gaps of 12, and the outer edges at 594 stay inside
            // the board's half width of 610.
            var frame = UiKit.Panel("PortraitFrame" + i, board, new(0.5f, 0.5f), new((i - 2.5f) * 200, 0), new(188, 210), i % 2 == 0 ? Palette.Teal : Palette.Brick, 20);
            var face = FigureLibrary.PlacePortrait("Portrait" + i, looks[i], frame, new(0.5f, 0f), Vector2.Zero, new(182, 208), flip: i >= 3);
            face.SetMood(PortraitMoods[i]);
            if (i == looks.Length - 1) face.Talking = true;
        }
    }

    /// <summary>
    /// Puts the boy first, then townspeople 0, 2, 1, 4 and 3, which is the order of the frames from
    /// left to right. Townspeople[5] appears in the street but has no portrait.
    /// </summary>
    static void SkeletonDataFor(out Brindo.Platform.Skeleton2D.SkeletonData[] looks)
    {
        var lib = FigureLibrary.Current;
        looks = [lib.BoyPortrait(), lib.Portrait(Townspeople[0]), lib.Portrait(Townspeople[2]), lib.Portrait(Townspeople[1]), lib.Portrait(Townspeople[4]), lib.Portrait(Townspeople[3])];
    }
}
