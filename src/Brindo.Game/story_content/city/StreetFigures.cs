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
/// The people of the street by name (their looks are content, see <see cref="FigureLooks"/>): the boy and
/// the townspeople, each a look of the skeletal figures, played from an animator's "Walk", "Run", "Talk" and "Dig" values so the street's movers drive them.
/// </summary>
public static class StreetFigures
{
    public static bool Has(string name) => FigureLooks.Current.Has(name);
    public static IEnumerable<string> Names => FigureLooks.Current.Figures;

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
        var look = FigureLooks.Current.LookOf(figure);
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
