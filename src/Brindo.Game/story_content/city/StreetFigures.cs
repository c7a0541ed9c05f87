using System.Numerics;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.UI;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The people of the street, side-on: the boy and the townspeople, each a look (<see cref="Looks"/>) drawn
/// as a skeletal figure that follows its animator's "Walk", "Run", "Talk" and "Dig" values. Every figure of
/// the street is made here (<see cref="Build"/>); the painted poses below are the older flat drawing.
/// </summary>
public static class StreetFigures
{
    public enum Hair { Short, Curly, Bald, Long }
    public enum Headwear { None, Cap, Scarf, Chador, BakerHat, Kufi }

    public sealed record Look(Colour Skin, Colour HairColour, Hair Hair, Colour Shirt, Colour Trousers, Colour Shoes,
        float Height, float Build, Headwear Hat = Headwear.None, Colour HatColour = default, bool Beard = false,
        bool Apron = false, Colour ApronColour = default, bool Glasses = false, bool Cane = false, bool Bag = false);

    static readonly Colour SkinLight = Colour.FromHex("#E9B98F"), SkinMid = Colour.FromHex("#C98E64"), SkinDeep = Colour.FromHex("#9C6A45");
    static readonly Colour HairDark = Colour.FromHex("#2A1E19"), HairGrey = Colour.FromHex("#B9B4AE"), HairBrown = Colour.FromHex("#5A3A26");

    static readonly Dictionary<string, Look> Looks = new()
    {
        ["boy"] = new(SkinMid, HairDark, Hair.Curly, Colour.FromHex("#E0503E"), Colour.FromHex("#35507A"), Colour.FromHex("#F1F1F1"), 0.82f, 0.9f, Bag: true),
        ["baker"] = new(SkinLight, HairDark, Hair.Short, Colour.FromHex("#F4EEE2"), Colour.FromHex("#4B4E5C"), Colour.FromHex("#3A2C24"), 1f, 1.25f, Headwear.BakerHat, Colour.FromHex("#FFFFFF"), Beard: true, Apron: true, ApronColour: Colour.FromHex("#E8DCC4")),
        ["grandma"] = new(SkinLight, HairGrey, Hair.Long, Colour.FromHex("#6B4E7A"), Colour.FromHex("#3B2F45"), Colour.FromHex("#2C2424"), 0.9f, 1.1f, Headwear.Chador, Colour.FromHex("#26232B"), Glasses: true, Cane: true),
        ["shopkeeper"] = new(SkinMid, HairDark, Hair.Bald, Colour.FromHex("#2F8F83"), Colour.FromHex("#3B3A36"), Colour.FromHex("#2C2222"), 1f, 1.3f, Beard: true, Apron: true, ApronColour: Colour.FromHex("#C9A46A")),
        ["librarian"] = new(SkinLight, HairBrown, Hair.Long, Colour.FromHex("#C98B3C"), Colour.FromHex("#4A3A5E"), Colour.FromHex("#3A2A2A"), 0.97f, 1f, Headwear.Scarf, Colour.FromHex("#2E6E8E"), Glasses: true),
        ["coach"] = new(SkinDeep, HairDark, Hair.Short, Colour.FromHex("#F5B942"), Colour.FromHex("#2B2F3A"), Colour.FromHex("#F1F1F1"), 1.04f, 1.1f, Headwear.Cap, Colour.FromHex("#1FA39A"), Beard: true),
        ["kid"] = new(SkinLight, HairBrown, Hair.Short, Colour.FromHex("#4CAF6A"), Colour.FromHex("#3D3A33"), Colour.FromHex("#D9534F"), 0.76f, 0.85f, Headwear.Cap, Colour.FromHex("#D9534F")),
        ["man"] = new(SkinMid, HairDark, Hair.Short, Colour.FromHex("#7C8DA6"), Colour.FromHex("#3A3F4B"), Colour.FromHex("#2A2222"), 1.02f, 1.05f),
        ["woman"] = new(SkinLight, HairDark, Hair.Long, Colour.FromHex("#B5485C"), Colour.FromHex("#2F3340"), Colour.FromHex("#3A2A2A"), 0.96f, 0.95f, Headwear.Scarf, Colour.FromHex("#8E3B4F"), Bag: true),
        ["oldman"] = new(SkinMid, HairGrey, Hair.Bald, Colour.FromHex("#8C7A5B"), Colour.FromHex("#4A4438"), Colour.FromHex("#2A2222"), 0.95f, 1.05f, Headwear.Kufi, Colour.FromHex("#EDE6D6"), Beard: true, Cane: true),
    };

    public static bool Has(string name) => Looks.ContainsKey(name);
    public static IEnumerable<string> Names => Looks.Keys;

    public enum Pose { Idle0, Idle1, Walk0, Walk1, Walk2, Walk3, Run0, Run1, Run2, Run3, Talk, Count }

    public const int W = 150, H = 230;
    /// <summary>Pixels per world unit: a grown-up stands about 1.9 units tall, the boy about 1.55.</summary>
    public const float PixelsPerUnit = 115f;

    static readonly Dictionary<string, Sprite[]> Cache = new();

    public static Sprite[] Frames(string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            var look = Looks[name];
            s = new Sprite[(int)Pose.Count];
            for (int i = 0; i < s.Length; i++) s[i] = new Sprite(Draw(name, look, (Pose)i), PixelsPerUnit, new Vector2(0.5f, 4f / H));
            return Cache[name] = s;
        }
    }

    /// <summary>
    /// A figure in the street: a skeletal figure of the look (the boy in his chosen look) that follows a fresh
    /// animator's "Walk", "Run", "Talk" and "Dig" values. Its body sits on a child object, so the figure's own
    /// scale stays free for turning it.
    /// </summary>
    public static (SceneObject Obj, Animator Animator) Build(string figure, SceneObject parent, int sortingOrder)
    {
        var o = new SceneObject("Figure_" + figure, parent);
        var anim = o.AddComponent<Animator>(a =>
        {
            a.DeclareBool("Walk"); a.DeclareBool("Run"); a.DeclareBool("Talk"); a.DeclareBool("Dig"); a.DeclareBool("FrontIsLeft");
            a.DeclareFloat("WalkSpeed", 2f);
        });
        var look = FigureLookOf(Looks[figure]);
        var body = new SceneObject("Body", o);
        // grown-ups stand about 1.9 units tall, the children about 1.5
        float k = look.age == "child" ? 1.11f : 1.055f;
        body.Transform.LocalScale = new Vector3(k, k, 1);
        var lib = FigureLibrary.Current;
        var sk = body.AddComponent<Skeleton>();
        sk.SortingOrder = sortingOrder;
        sk.Build(figure == "boy" ? lib.Boy() : lib.Street(look));
        sk.Play("idle");
        sk.Play("blink", track: 1);
        sk.SetTrackSpeed(1, 0.85f + (FigureLibrary.StableHash(figure + parent.Name) & 0xFF) / 850f);
        if (figure == "boy") body.AddComponent<SkinChanger>();
        o.AddComponent<FigureAnimatorLink>(l => { l.Animator = anim; l.Skeleton = sk; });
        return (o, anim);
    }

    /// <summary>The look of a street figure as the figure recipes describe it.</summary>
    public static FigureLook FigureLookOf(Look k)
    {
        bool child = k.Height < 0.85f;
        bool covered = k.Hat is Headwear.Scarf or Headwear.Chador;
        return new FigureLook
        {
            age = child ? "child" : k.Cane || k.HairColour == HairGrey ? "elder" : "adult",
            height = Math.Clamp(child ? k.Height / 0.82f : k.Height, 0.8f, 1.2f),
            body = k.Build >= 1.2f ? "stout" : k.Build <= 0.92f ? "slim" : "average",
            skin = k.Skin.ToHex(), hairColor = k.HairColour.ToHex(),
            hair = k.Hair switch { Hair.Curly => "curly", Hair.Bald => "bald", Hair.Long => "long", _ => "short" },
            shirt = k.Shirt.ToHex(), trousers = k.Trousers.ToHex(), shoes = k.Shoes.ToHex(),
            lower = covered ? "skirt" : "trousers",
            hat = k.Hat switch
            {
                Headwear.Cap => "cap", Headwear.Scarf => "headscarf", Headwear.Chador => "chador",
                Headwear.BakerHat => "bakerhat", Headwear.Kufi => "kufi", _ => "none",
            },
            hatColor = k.Hat == Headwear.None ? "#7A3B2E" : k.HatColour.ToHex(),
            beard = k.Beard, glasses = k.Glasses, cane = k.Cane, bag = k.Bag,
            apron = k.Apron ? k.ApronColour.ToHex() : "",
        };
    }

    static Sprite? _shadow;
    static Sprite ShadowSprite
    {
        get
        {
            lock (Cache)
            {
                if (_shadow != null) return _shadow;
                var img = new PixelImage(120, 30, "figure-shadow");
                new PixelCanvas(img).FillEllipse(60, 15, 52, 10, new Colour(0, 0, 0, 70));
                img.MarkChanged();
                return _shadow = new Sprite(img, PixelsPerUnit, new Vector2(0.5f, 0.5f));
            }
        }
    }

    readonly record struct Limbs(float LegF, float LegB, float ArmF, float ArmB, float Lean, float Bob, bool Mouth = false);

    static Limbs LimbsOf(Pose p) => p switch
    {
        Pose.Idle0 => new(4, -4, 6, -6, 0, 0),
        Pose.Idle1 => new(4, -4, 9, -9, 0, 1.5f),
        Pose.Walk0 => new(24, -20, -20, 24, 3, 0),
        Pose.Walk1 => new(6, -4, -4, 6, 3, -3),
        Pose.Walk2 => new(-20, 24, 24, -20, 3, 0),
        Pose.Walk3 => new(-4, 6, 6, -4, 3, -3),
        Pose.Run0 => new(42, -38, -50, 48, 11, 2),
        Pose.Run1 => new(10, -12, -12, 14, 10, -5),
        Pose.Run2 => new(-38, 42, 48, -50, 11, 2),
        Pose.Run3 => new(-12, 10, 14, -12, 10, -5),
        _ => new(4, -4, 14, -6, 0, 0, true),
    };

    static Vector2 Swing(Vector2 from, float len, float deg)
    {
        float a = deg * MathF.PI / 180f;
        return new Vector2(from.X + MathF.Sin(a) * len, from.Y + MathF.Cos(a) * len);
    }

    static PixelImage Draw(string name, Look k, Pose pose)
    {
        var img = new PixelImage(W, H, "figure-" + name + "-" + pose);
        var c = new PixelCanvas(img);
        var l = LimbsOf(pose);
        float s = k.Height;
        float ground = H - 6;
        float legLen = 62 * s, armLen = 50 * s, torso = 58 * s, headR = 20 * (0.8f + 0.2f * s);
        float bw = 17 * k.Build;
        float hipY = ground - legLen - 4 + l.Bob;
        float cx = W / 2f;
        var hip = new Vector2(cx, hipY);
        float lean = l.Lean * MathF.PI / 180f;
        var neck = new Vector2(cx + MathF.Sin(lean) * torso, hipY - MathF.Cos(lean) * torso);
        var shoulder = Vector2.Lerp(hip, neck, 0.88f);
        var outline = k.Shirt.Shade(0.45f);
        float limbW = 8.5f * k.Build;

        void Leg(float deg, float shade)
        {
            var knee = Swing(hip, legLen * 0.52f, deg);
            var foot = Swing(knee, legLen * 0.5f, deg < 0 ? deg * 0.3f : deg * 1.2f - 10);
            var trousers = k.Trousers.Shade(shade);
            c.FillCapsule(hip.X, hip.Y, knee.X, knee.Y, limbW + 1.5f, trousers);
            c.FillCapsule(knee.X, knee.Y, foot.X, foot.Y, limbW, trousers);
            c.FillRoundedRect(foot.X - 6, foot.Y - 4, 22, 10, 5, k.Shoes.Shade(shade));
        }
        void Arm(float deg, float shade)
        {
            var elbow = Swing(shoulder, armLen * 0.5f, deg);
            var hand = Swing(elbow, armLen * 0.48f, deg + (deg < 0 ? -25 : 20));
            c.FillCapsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, limbW, k.Shirt.Shade(shade * 0.95f));
            c.FillCapsule(elbow.X, elbow.Y, hand.X, hand.Y, limbW * 0.85f, k.Shirt.Shade(shade * 0.95f));
            c.FillCircle(hand.X, hand.Y, limbW * 0.9f, k.Skin.Shade(shade));
            if (k.Cane && shade > 0.9f && pose < Pose.Run0)
                c.StrokeLine(hand.X + 2, hand.Y, hand.X + 10, ground, 4, Colour.FromHex("#6B4A2E"));
        }

        // back limbs, a little darker
        Arm(l.ArmB, 0.78f);
        Leg(l.LegB, 0.78f);
        // body
        var bodyPts = new[]
        {
            new Vector2(hip.X - bw, hip.Y + 4), new Vector2(hip.X + bw, hip.Y + 4),
            new Vector2(neck.X + bw * 0.9f, neck.Y + 6), new Vector2(neck.X - bw * 0.95f, neck.Y + 6),
        };
        if (k.Hat == Headwear.Chador)
        {
            // a long dark cloth from the head to the ankles
            var cloth = new[]
            {
                new Vector2(neck.X - headR * 1.1f, neck.Y - headR * 1.6f), new Vector2(neck.X + headR * 0.9f, neck.Y - headR * 1.7f),
                new Vector2(hip.X + bw * 1.8f, ground - 10), new Vector2(hip.X - bw * 1.9f, ground - 8),
            };
            c.FillPolygon(bodyPts, k.Shirt);
            Leg(l.LegF, 1f);
            c.FillPolygon(cloth, k.HatColour);
            c.StrokePolygon(cloth, 2.5f, k.HatColour.Shade(0.6f));
        }
        else
        {
            c.FillPolygon(bodyPts, Paint.Vertical(neck.Y, hip.Y, k.Shirt.Shade(1.08f), k.Shirt.Shade(0.88f)));
            c.StrokePolygon(bodyPts, 2.5f, outline);
            if (k.Apron)
                c.FillRoundedRect(hip.X - bw * 0.2f, neck.Y + 18, bw * 1.3f, hip.Y - neck.Y + 14, 5, k.ApronColour);
            if (k.Bag)
            {
                c.StrokeLine(neck.X + bw * 0.6f, neck.Y + 8, hip.X - bw, hip.Y - 6, 3, Colour.FromHex("#5A3B2E"));
                c.FillRoundedRect(hip.X - bw * 1.9f, hip.Y - 20, bw * 1.1f, 22, 5, Colour.FromHex("#8A5A3A"));
            }
            Leg(l.LegF, 1f);
        }
        // head
        var head = new Vector2(neck.X + 3, neck.Y - headR * 0.95f);
        c.FillCapsule(neck.X, neck.Y + 6, neck.X + 2, neck.Y - 6, 6 * s, k.Skin.Shade(0.9f));
        c.FillCircle(head.X, head.Y, headR, k.Skin);
        c.FillCircle(head.X + headR * 0.92f, head.Y + 2, headR * 0.22f, k.Skin.Shade(0.95f)); // nose
        switch (k.Hair)
        {
            case Hair.Short: c.FillEllipse(head.X - 3, head.Y - headR * 0.55f, headR * 1.0f, headR * 0.55f, k.HairColour); break;
            case Hair.Curly:
                for (int i = 0; i < 6; i++) c.FillCircle(head.X - headR * 0.7f + i * headR * 0.26f, head.Y - headR * 0.75f + (i % 2) * 3, headR * 0.34f, k.HairColour);
                c.FillCircle(head.X - headR * 0.75f, head.Y - headR * 0.25f, headR * 0.38f, k.HairColour);
                break;
            case Hair.Long:
                c.FillEllipse(head.X - 5, head.Y - headR * 0.45f, headR * 1.05f, headR * 0.62f, k.HairColour);
                c.FillRoundedRect(head.X - headR * 1.05f, head.Y - headR * 0.4f, headR * 0.8f, headR * 1.8f, 8, k.HairColour);
                break;
            case Hair.Bald: c.FillEllipse(head.X - headR * 0.6f, head.Y, headR * 0.35f, headR * 0.5f, k.HairColour.Shade(0.9f)); break;
        }
        if (k.Beard) c.FillEllipse(head.X + 2, head.Y + headR * 0.62f, headR * 0.8f, headR * 0.42f, k.HairColour.Shade(0.85f));
        // face: eye, brow, mouth
        c.FillCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 2.6f, Palette.Ink);
        c.StrokeLine(head.X + headR * 0.25f, head.Y - headR * 0.35f, head.X + headR * 0.65f, head.Y - headR * 0.38f, 2.2f, k.HairColour.Shade(0.8f));
        if (l.Mouth) c.FillEllipse(head.X + headR * 0.55f, head.Y + headR * 0.42f, 4, 3.4f, Colour.FromHex("#7A2E2E"));
        else c.StrokeLine(head.X + headR * 0.42f, head.Y + headR * 0.45f, head.X + headR * 0.7f, head.Y + headR * 0.42f, 2.2f, k.Skin.Shade(0.6f));
        c.FillCircle(head.X + headR * 0.2f, head.Y + headR * 0.3f, headR * 0.18f, new Colour(230, 110, 100, 60)); // cheek
        if (k.Glasses)
        {
            c.StrokeCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 6, 2, Palette.Ink);
            c.StrokeLine(head.X - headR * 0.1f, head.Y - headR * 0.15f, head.X + headR * 0.2f, head.Y - headR * 0.1f, 2, Palette.Ink);
        }
        switch (k.Hat)
        {
            case Headwear.Cap:
                c.FillEllipse(head.X - 1, head.Y - headR * 0.6f, headR * 1.02f, headR * 0.58f, k.HatColour);
                c.FillRoundedRect(head.X + headR * 0.3f, head.Y - headR * 0.72f, headR * 1.1f, 7, 3, k.HatColour.Shade(0.8f));
                break;
            case Headwear.Scarf:
                c.FillEllipse(head.X - 4, head.Y - headR * 0.3f, headR * 1.18f, headR * 1.0f, k.HatColour);
                c.FillCircle(head.X + 3, head.Y + 2, headR * 0.78f, k.Skin);
                c.FillCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 2.6f, Palette.Ink);
                c.FillPolygon(new[] { new Vector2(head.X - headR, head.Y + 4), new Vector2(head.X + 2, head.Y + headR * 1.2f), new Vector2(head.X - headR * 1.2f, head.Y + headR * 1.6f) }, k.HatColour.Shade(0.85f));
                if (l.Mouth) c.FillEllipse(head.X + headR * 0.55f, head.Y + headR * 0.42f, 4, 3.4f, Colour.FromHex("#7A2E2E"));
                if (k.Glasses) c.StrokeCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 6, 2, Palette.Ink);
                break;
            case Headwear.Chador:
                c.FillEllipse(head.X - 5, head.Y - headR * 0.25f, headR * 1.2f, headR * 1.08f, k.HatColour);
                c.FillCircle(head.X + 4, head.Y + 2, headR * 0.74f, k.Skin);
                c.FillCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 2.6f, Palette.Ink);
                if (l.Mouth) c.FillEllipse(head.X + headR * 0.5f, head.Y + headR * 0.4f, 4, 3.4f, Colour.FromHex("#7A2E2E"));
                if (k.Glasses) c.StrokeCircle(head.X + headR * 0.45f, head.Y - headR * 0.08f, 6, 2, Palette.Ink);
                break;
            case Headwear.BakerHat:
                c.FillRoundedRect(head.X - headR * 0.85f, head.Y - headR * 1.75f, headR * 1.7f, headR * 1.05f, 10, k.HatColour);
                c.StrokeRoundedRect(head.X - headR * 0.85f, head.Y - headR * 1.75f, headR * 1.7f, headR * 1.05f, 10, 2, Colour.FromHex("#D8D0C0"));
                break;
            case Headwear.Kufi:
                c.FillEllipse(head.X - 1, head.Y - headR * 0.7f, headR * 0.9f, headR * 0.42f, k.HatColour);
                break;
        }
        c.StrokeCircle(head.X, head.Y, headR, 2.2f, k.Skin.Shade(0.55f).WithAlpha((byte)150));
        // front arm last
        Arm(l.ArmF, 1f);
        img.MarkChanged();
        return img;
    }
}

/// <summary>Plays a street figure's poses from its animator: standing and breathing, walking, running, talking.</summary>
public sealed class StreetFigure : Behaviour
{
    public Sprite[] Frames = [];
    public SpriteRenderer Renderer = null!;
    public Animator Animator = null!;
    float _t;

    protected override void OnFrame()
    {
        _t += Clock.Delta;
        StreetFigures.Pose pose;
        if (Animator.GetBool("Run")  && Animator.GetBool("Walk")) pose = StreetFigures.Pose.Run0 + (int)(_t * 10f) % 4;
        else if (Animator.GetBool("Walk")) pose = StreetFigures.Pose.Walk0 + (int)(_t * 2.6f * MathF.Max(1f, Animator.GetFloat("WalkSpeed"))) % 4;
        else if (Animator.GetBool("Talk")) pose = (int)(_t * 7f) % 2 == 0 ? StreetFigures.Pose.Talk : StreetFigures.Pose.Idle0;
        else pose = (int)(_t * 0.9f) % 2 == 0 ? StreetFigures.Pose.Idle0 : StreetFigures.Pose.Idle1;
        Renderer.Sprite = Frames[(int)pose];
    }

    /// <summary>The pose shown now (for tests and the window's checks).</summary>
    public int PoseIndex => Array.IndexOf(Frames, Renderer.Sprite);
}
