using System.Numerics;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The people of the street by name: the boy and the townspeople, each a look of the skeletal figures,
/// played from an animator's "Walk", "Run", "Talk" and "Dig" values so the street's movers drive them.
/// </summary>
public static class StreetFigures
{
    static FigureLook L(string body, string age, float height, string skin, string hair, string hairColor, string shirt, string trousers,
        string hat = "none", string hatColor = "#7A3B2E", string moustache = "none", bool beard = false, string apron = "",
        bool glasses = false, bool bag = false, bool cane = false, string lower = "trousers", string shoes = "#3A2A22") => new()
    {
        body = body, age = age, height = height, skin = skin, hair = hair, hairColor = hairColor, shirt = shirt, trousers = trousers,
        hat = hat, hatColor = hatColor, moustache = moustache, beard = beard, apron = apron, glasses = glasses, bag = bag, cane = cane,
        lower = lower, shoes = shoes,
    };

    static readonly Dictionary<string, FigureLook?> Looks = new()
    {
        ["boy"] = null,
        ["baker"] = L("stout", "adult", 1.02f, "light", "short", "black", "#F4EEE2", "#4B4E5C", hat: "bakerhat", hatColor: "#FFFFFF", moustache: "thick", apron: "#E8DCC4"),
        ["grandma"] = L("average", "elder", 0.92f, "light", "bun", "grey", "#6B4E7A", "#3B2F45", hat: "chador", hatColor: "#26232B", glasses: true, cane: true, lower: "skirt"),
        ["shopkeeper"] = L("stout", "adult", 1f, "tan", "bald", "grey", "#2F8F83", "#3B3A36", moustache: "thick", apron: "#C9A46A"),
        ["librarian"] = L("slim", "adult", 0.98f, "light", "long", "chestnut", "#C98B3C", "#4A3A5E", hat: "headscarf", hatColor: "#2E6E8E", glasses: true, lower: "skirt"),
        ["coach"] = L("average", "child", 1.1f, "brown", "short", "black", "#F5B942", "#2B2F3A", hat: "cap", hatColor: "#1FA39A", shoes: "#F1F1F1"),
        ["kid"] = L("slim", "child", 1f, "light", "spiky", "chestnut", "#4CAF6A", "#3D3A33", hat: "cap", hatColor: "#D9534F", shoes: "#D9534F"),
        ["man"] = L("average", "adult", 1.04f, "medium", "short", "black", "#7C8DA6", "#3A3F4B", hat: "flatcap", hatColor: "#4A4438", moustache: "thin"),
        ["woman"] = L("slim", "adult", 0.97f, "light", "long", "black", "#B5485C", "#2F3340", hat: "headscarf", hatColor: "#8E3B4F", bag: true, lower: "skirt"),
        ["oldman"] = L("average", "elder", 0.96f, "medium", "bald", "white", "#8C7A5B", "#4A4438", hat: "kufi", hatColor: "#EDE6D6", beard: true, cane: true),
    };

    public static bool Has(string name) => Looks.ContainsKey(name);
    public static IEnumerable<string> Names => Looks.Keys;

    /// <summary>
    /// A figure in the street: a skeletal figure of the look (the boy in his chosen look) that follows a fresh
    /// animator's "Walk", "Run", "Talk" and "Dig" values, with a soft shadow at its feet. Its body sits on a
    /// child object, so the figure's own scale stays free for turning it.
    /// </summary>
    public static (SceneObject Obj, Animator Animator) Build(string figure, SceneObject parent, int sortingOrder)
    {
        var o = new SceneObject("Figure_" + figure, parent);
        var anim = o.AddComponent<Animator>(a =>
        {
            a.DeclareBool("Walk"); a.DeclareBool("Run"); a.DeclareBool("Talk"); a.DeclareBool("Dig"); a.DeclareBool("FrontIsLeft");
            a.DeclareFloat("WalkSpeed", 2f);
        });
        var look = Looks[figure];
        var body = new SceneObject("Body", o);
        // grown-ups stand about 1.9 units tall, the children about 1.5
        float k = look == null || look.age == "child" ? 1.11f : 1.055f;
        body.Transform.LocalScale = new Vector3(k, k, 1);
        var lib = FigureLibrary.Current;
        var sk = body.AddComponent<Skeleton>();
        sk.SortingOrder = sortingOrder;
        sk.Build(look == null ? lib.Boy() : lib.Street(look));
        sk.Play("idle");
        sk.Play("blink", track: 1);
        sk.SetTrackSpeed(1, 0.85f + (FigureLibrary.StableHash(figure + parent.Name) & 0xFF) / 850f);
        if (look == null) body.AddComponent<SkinChanger>();
        o.AddComponent<FigureAnimatorLink>(l => { l.Animator = anim; l.Skeleton = sk; l.ReferenceWalkSpeed = 2.2f; });
        var shadow = new SceneObject("Shadow", o);
        shadow.AddComponent<SpriteRenderer>(r => { r.Sprite = ShadowSprite; r.SortingOrder = sortingOrder - 1; });
        return (o, anim);
    }

    static Sprite ShadowSprite => PaintedArt.Current.Get("figure-shadow", () =>
    {
        var img = new PixelImage(120, 30, "figure-shadow");
        new PixelCanvas(img).FillEllipse(60, 15, 52, 10, new Colour(0, 0, 0, 70));
        img.MarkChanged();
        return new Sprite(img, 115f, new Vector2(0.5f, 0.5f));
    });
}
