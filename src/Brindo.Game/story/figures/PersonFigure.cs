/*
 * Builds the skeleton, artwork and movements of one side-on person from a look. Create measures
 * the look, lays out bones and slots, attaches the parts that all outfits share, calls AddClothes
 * for the default skin and for each further one, and ends with AddAnimations. AddClothes measures
 * its look again, so an outfit's parts fit the bones when both looks give the same sizes. The
 * drawing methods work in the coordinates of the bone their slot hangs on, with limbs running down
 * the negative y axis from the joint. Bones, slots and attachments are tied together by name
 * strings, so a rename has to be made in each place that uses the name.
 */
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// A person of the street seen side-on, looking right: legs, arms, a body in its clothes and a head in
/// profile with its hair and hat, built from a <see cref="FigureLook"/>. Animations: "idle", "walk", "run"
/// (with "Step" events as a foot lands), "talk", "wave", "dig" on track 0 and "blink" on track 1.
/// Clothes are skins by slot: <see cref="AddClothes"/> puts another outfit in under a skin name.
/// One figure unit is a hundredth of a world unit: a grown-up stands about 1.8 units tall.
/// </summary>
public static class PersonFigure
{
    /// <summary>
    /// Passed to FigurePen.Part for each part of the figure, so the whole person is drawn at one
    /// level of detail.
    /// </summary>
    public const float Detail = 2f;
    /// <summary>
    /// Width passed for parts that get an outline; the shadow, the eye and the glasses pass 0
    /// instead.
    /// </summary>
    const float Outline = 3.2f;

    /// <summary>
    /// These names repeat the ones given to d.Animation in AddAnimations; a movement added or
    /// renamed there has to be changed here too.
    /// </summary>
    public static readonly string[] Animations = ["idle", "walk", "run", "talk", "wave", "dig", "blink"];

    /// <summary>The sizes of a person, in figure units.</summary>
    readonly record struct Build(float Thigh, float Shin, float Ankle, float Torso, float TorsoW, float HeadR,
        float LegR, float ArmUpper, float ArmFore, float ArmR, float Lean, float FootLen)
    {
        /// <summary>
        /// Worked out on each read, so it stays right for the copies that Measure makes with
        /// changed leg lengths. A grown-up of height 1 gives 40 + 37 + 7 = 84, which puts the foot
        /// bone one ankle above the ground.
        /// </summary>
        public float HipY => Thigh + Shin + Ankle;
    }

    /// <summary>
    /// Turns a look into sizes in three steps: base sizes for a child or grown-up, the shrinking of
    /// an elder, then scaling by height and girth. It depends only on the look, so Create and
    /// AddClothes reach the same sizes for the same look.
    /// </summary>
    static Build Measure(FigureLook look)
    {
        // Heights outside 0.8 to 1.2 are pulled to the nearer limit, so a height of 2 is built as
        // 1.2.
        float h = Math.Clamp(look.height, 0.8f, 1.2f);
        // A body name other than "slim" or "stout" counts as the ordinary build.
        float girth = look.body switch { "slim" => 0.86f, "stout" => 1.22f, _ => 1f };
        // The numbers follow the order of the Build parameters. For a grown-up the top of the
        // skull comes to 84 for the hip, 58 for the torso, 2 for the neck gap and 1.95 head radii,
        // about 176 units in all. Child is tested first, so a look that is both child and elder
        // gets child sizes and no lean.
        Build b = look.Child
            ? new(27, 24, 6, 40, 28, 19, 6.4f, 20, 18, 5f, 0, 14)
            : new(40, 37, 7, 58, 36, 16.5f, 8f, 30, 27, 6.2f, look.Elder ? -7 : 0, 17);
        // Only thigh, shin and torso shrink; an elder's thigh goes from 40 to 38.8 before the
        // height is applied.
        if (look.Elder) b = b with { Thigh = b.Thigh * 0.97f, Shin = b.Shin * 0.97f, Torso = b.Torso * 0.96f };
        // Lengths grow with the full height, but the head only with its square root, so tall and
        // short people keep believable heads: at 1.2 a thigh goes from 40 to 48 and the head
        // radius from 16.5 to about 18.1. Limb thickness follows the square root of the girth, so
        // a stout person widens mostly at the torso. Lean and foot length stay as they were.
        return b with
        {
            Thigh = b.Thigh * h, Shin = b.Shin * h, Ankle = b.Ankle * h, Torso = b.Torso * h,
            TorsoW = b.TorsoW * girth * (look.Child ? 1 : MathF.Sqrt(h)), HeadR = b.HeadR * MathF.Sqrt(h),
            LegR = b.LegR * MathF.Sqrt(girth), ArmUpper = b.ArmUpper * h, ArmFore = b.ArmFore * h, ArmR = b.ArmR * MathF.Sqrt(girth),
        };
    }

    /// <summary>Builds the figure in its look (the default skin) and the named outfits as further skins.</summary>
    public static SkeletonData Create(string name, FigureLook look, IEnumerable<(string Skin, FigureLook Look)>? skins = null)
    {
        var b = Measure(look);
        var d = new SkeletonData(name)
        {
            UnitsPerWorldUnit = 100,
            Frame = new RectF(-60, -8, 120, b.HipY + b.Torso + b.HeadR * 2.6f + 16),
            DefaultMix = 0.18f,
        };
        // Each joint is offset by the length of the limb above it, the same length the limb is
        // drawn with. Changing a size in only one of the two places opens a gap at the knee, elbow
        // or ankle.
        d.AddBone("root", null, 0, 0);
        d.AddBone("hip", "root", 0, b.HipY);
        d.AddBone("thighB", "hip", -2.5f, 0);
        d.AddBone("shinB", "thighB", 0, -b.Thigh);
        d.AddBone("footB", "shinB", 0, -b.Shin);
        d.AddBone("thighF", "hip", 2.5f, 0);
        d.AddBone("shinF", "thighF", 0, -b.Thigh);
        d.AddBone("footF", "shinF", 0, -b.Shin);
        d.AddBone("torso", "hip", 0, 0, b.Lean);
        // The shoulder sits 1.3 arm radii below the top of the torso; the length of the cane
        // repeats this term.
        float shoulderY = b.Torso - b.ArmR * 1.3f;
        // The head turns back by 0.6 of the lean, so an elder bent by -7 degrees has his head
        // raised by 4.2 and still looks ahead.
        d.AddBone("head", "torso", b.TorsoW * 0.08f, b.Torso + 2, -b.Lean * 0.6f);
        // The eye has its own bone at its centre, so that blinking squashes it in place. The
        // offset, 0.62 and 1.05 head radii, is the head centre used in Head plus the eye's place
        // on the face, and Glasses repeats it for the lens.
        d.AddBone("eye", "head", 0.1f * b.HeadR + 0.52f * b.HeadR, 0.95f * b.HeadR + 0.1f * b.HeadR);
        d.AddBone("shoulderB", "torso", -b.TorsoW * 0.12f, shoulderY, 0);
        d.AddBone("elbowB", "shoulderB", 0, -b.ArmUpper);
        d.AddBone("shoulderF", "torso", b.TorsoW * 0.04f, shoulderY, 0);
        d.AddBone("elbowF", "shoulderF", 0, -b.ArmUpper);

        // The slots run from the far side to the near side: back arm, back leg, front leg, skirt,
        // torso, head, front arm. A new slot belongs at its depth in this list, not at the end.
        d.AddSlot("shadow", "root", "shadow");
        d.AddSlot("upperArmB", "shoulderB", "upperArm-back");
        d.AddSlot("forearmB", "elbowB", "forearm-back");
        d.AddSlot("thighB", "thighB", "thigh-back");
        d.AddSlot("shinB", "shinB", "shin-back");
        d.AddSlot("shoeB", "footB", "shoe-back");
        // A slot whose part belongs only to some looks starts with null when this look lacks it.
        // The choice is made from the base look, not from the further outfits.
        d.AddSlot("hairBack", "head", look.hair == "long" ? "hairBack" : null);
        d.AddSlot("thighF", "thighF", "thigh");
        d.AddSlot("shinF", "shinF", "shin");
        d.AddSlot("shoeF", "footF", "shoe");
        d.AddSlot("skirt", "hip", "skirt");
        d.AddSlot("torso", "torso", "torso");
        d.AddSlot("cloak", "torso", look.hat == "chador" ? "cloak" : null);
        d.AddSlot("head", "head", "head");
        d.AddSlot("hair", "head", "hair");
        d.AddSlot("eye", "eye", "eye");
        d.AddSlot("glasses", "head", look.glasses ? "glasses" : null);
        d.AddSlot("hat", "head", "hat");
        d.AddSlot("upperArmF", "shoulderF", "upperArm");
        d.AddSlot("forearmF", "elbowF", "forearm");
        // the stick is in the front hand; people with one gesture with the other
        d.AddSlot("cane", "elbowF", look.cane ? "cane" : null);

        d.Attach("shadow", new Attachment("shadow", FigurePen.Part(name + "-shadow", -34, -10, 34, 10, Detail, 0,
            p => p.Shadow(0, 0, 24, 5, new Colour(0, 0, 0, 90), 5))));
        var r = b.HeadR;
        // Head, eye, back hair, glasses and cane are attached without a skin name and drawn from
        // the base look. An outfit therefore cannot change the face, beard or glasses through its
        // own look.
        d.Attach("head", new Attachment("head", FigurePen.Part(name + "-head", -1.6f * r, -0.4f * r, 1.5f * r, 2.3f * r, Detail, Outline, p => Head(p, look, r))));
        d.Attach("eye", new Attachment("eye", FigurePen.Part(name + "-eye", -0.3f * r, -0.3f * r, 0.3f * r, 0.3f * r, Detail, 0, p => Eye(p, look, r))));
        if (look.hair == "long")
            d.Attach("hairBack", new Attachment("hairBack", FigurePen.Part(name + "-hairBack", -1.4f * r, -1.2f * r, 0.4f * r, 2f * r, Detail, Outline,
                p => p.Box(0.1f * r - 1.12f * r, 0.95f * r - 1.45f * r, 1.0f * r, 1.7f * r, 0.45f * r, look.Hair.Shade(0.85f)))));
        if (look.glasses)
            d.Attach("glasses", new Attachment("glasses", FigurePen.Part(name + "-glasses", -0.4f * r, 0.4f * r, 1.2f * r, 1.6f * r, Detail, 0, p => Glasses(p, r))));
        if (look.cane)
        {
            // from the hand to the ground, leaning a little forward of the body
            float hand = -b.ArmFore - b.ArmR * 0.55f;
            // The height of the hand above the ground with the arm hanging straight, plus 2: the
            // shoulder height less both arm lengths and the offset of the hand. For an ordinary
            // grown-up this is 84 + 58 - 8.06 - 30 - 27 - 3.41 + 2, about 75.5.
            float len = b.HipY + b.Torso - b.ArmR * 1.3f - b.ArmUpper - b.ArmFore - b.ArmR * 0.55f + 2;
            d.Attach("cane", new Attachment("cane", FigurePen.Part(name + "-cane", -8, -len, 10, 8, Detail, Outline, p =>
            {
                p.Line(2.5f, 0, 2.5f, -len, 2.6f, Colour.FromHex("#7A4E2D"));
                p.Arc(-1.5f, 0, 4f, 0, 180, 2.6f, Colour.FromHex("#7A4E2D"));
            }), new System.Numerics.Vector2(0, hand), 14));
        }
        AddClothes(d, look, "default");
        if (skins != null) foreach (var (skin, l) in skins) AddClothes(d, l, skin);
        AddAnimations(d, b, look);
        return d;
    }

    /// <summary>Draws a look's clothes (shirt, jacket, trousers or skirt, shoes, hat) into the named skin.</summary>
    public static void AddClothes(SkeletonData d, FigureLook look, string skin)
    {
        // The sizes come from the outfit's own look, while the bones were placed by the look given
        // to Create. Keep height, body, child and elder alike in both, or sleeves and legs will
        // not meet the joints.
        var b = Measure(look);
        // The skin name is part of each drawn part's name, which keeps the same piece of two
        // outfits apart.
        string n = d.Name + "-" + skin;
        var shirt = look.Shirt;
        // A jacket decides the sleeve colour and also covers a child's bare arms, since short
        // sleeves need a child without a jacket.
        var sleeve = look.Jacket ?? shirt;
        bool shortSleeves = look.Child && look.Jacket == null;
        // With a skirt the legs are bare skin, and the trousers colour is used for the skirt
        // itself.
        var legColour = look.Skirt ? look.Skin : look.Trousers;
        // Front and back limbs are the same shapes drawn twice; the back pair is shaded to 0.8 so
        // that the two can be told apart when they cross.
        foreach (var (suffix, shade) in new[] { ("", 1f), ("-back", 0.8f) })
        {
            d.Attach(suffix == "" ? "upperArmF" : "upperArmB", new Attachment("upperArm" + suffix,
                FigurePen.Part(n + "-upperArm" + suffix, -b.ArmR - 1, -b.ArmUpper - b.ArmR - 1, b.ArmR + 1, b.ArmR + 1, Detail, Outline,
                    p => UpperArm(p, b, sleeve.Shade(shade), look.Skin.Shade(shade), shortSleeves))), skin);
            d.Attach(suffix == "" ? "forearmF" : "forearmB", new Attachment("forearm" + suffix,
                FigurePen.Part(n + "-forearm" + suffix, -b.ArmR * 1.3f, -b.ArmFore - b.ArmR * 1.8f, b.ArmR * 1.3f, b.ArmR, Detail, Outline,
                    p => Forearm(p, b, shortSleeves ? look.Skin.Shade(shade) : sleeve.Shade(shade), look.Skin.Shade(shade)))), skin);
            d.Attach(suffix == "" ? "thighF" : "thighB", new Attachment("thigh" + suffix,
                FigurePen.Part(n + "-thigh" + suffix, -b.LegR - 1, -b.Thigh - b.LegR - 1, b.LegR + 1, b.LegR + 1, Detail, Outline,
                    p => p.Capsule(0, 0, 0, -b.Thigh, b.LegR, legColour.Shade(shade)))), skin);
            d.Attach(suffix == "" ? "shinF" : "shinB", new Attachment("shin" + suffix,
                FigurePen.Part(n + "-shin" + suffix, -b.LegR - 1, -b.Shin - b.LegR - 1, b.LegR + 1, b.LegR + 1, Detail, Outline,
                    p => Shin(p, b, legColour.Shade(shade), look))), skin);
            d.Attach(suffix == "" ? "shoeF" : "shoeB", new Attachment("shoe" + suffix,
                FigurePen.Part(n + "-shoe" + suffix, -b.LegR - 2, -b.Ankle - 3, b.FootLen + 3, 3, Detail, Outline,
                    p => Shoe(p, b, look.Shoes.Shade(shade), look.Child))), skin);
        }
        // An apron hangs below the hips, so the drawing area then reaches down to 0.75 of the
        // thigh, past the apron's hem at 0.65. The left edge at 0.95 of the width is where the bag
        // ends.
        d.Attach("torso", new Attachment("torso", FigurePen.Part(n + "-torso", -b.TorsoW * 0.95f, look.Apron != null ? -b.Thigh * 0.75f : -8, b.TorsoW * 0.9f, b.Torso + 10, Detail, Outline,
            p => Torso(p, b, look))), skin);
        if (look.hat == "chador")
            d.Attach("cloak", new Attachment("cloak", FigurePen.Part(n + "-cloak", -b.TorsoW * 1.1f, -(b.Thigh + b.Shin), b.TorsoW * 1.1f, b.Torso + 8, Detail, Outline,
                p => Cloak(p, b, look.HatColour))), skin);
        if (look.Skirt)
            d.Attach("skirt", new Attachment("skirt", FigurePen.Part(n + "-skirt", -b.TorsoW, -b.Thigh * 1.05f, b.TorsoW, 6, Detail, Outline,
                p => Skirt(p, b, look.Trousers))), skin);
        {
            float r = b.HeadR;
            // Hair is drawn per skin because a hat changes its shape.
            d.Attach("hair", new Attachment("hair", FigurePen.Part(n + "-hair", -1.6f * r, -0.4f * r, 1.6f * r, 2.4f * r, Detail, Outline, p =>
            {
                float cx = 0.1f * r, cy = 0.95f * r;
                Hair(p, look, r, cx, cy);
                // The eyebrow is drawn here and not in Hair, which returns early for bald and
                // buzz-cut heads; this way they have a brow too.
                p.Line(cx + 0.42f * r, cy + 0.36f * r, cx + 0.72f * r, cy + 0.33f * r, 0.1f * r, look.Hair.Shade(look.hair == "bald" ? 1f : 0.9f));
            })), skin);
        }
        if (look.HasHat)
        {
            float r = b.HeadR;
            d.Attach("hat", new Attachment("hat", FigurePen.Part(n + "-hat", -1.7f * r, -1.0f * r, 1.7f * r, 2.5f * r, Detail, Outline,
                p => Hat(p, look, r))), skin);
        }
    }

    // ---------------- parts ----------------

    static void UpperArm(FigurePen p, Build b, Colour sleeve, Colour skin, bool shortSleeves)
    {
        if (shortSleeves)
        {
            // The whole arm is drawn in skin first, then a wider sleeve over the top 45 percent;
            // on a child's arm of 20 units it ends 9 below the shoulder.
            p.Capsule(0, 0, 0, -b.ArmUpper, b.ArmR * 0.9f, skin);
            p.Capsule(0, 0, 0, -b.ArmUpper * 0.45f, b.ArmR * 1.12f, sleeve);
        }
        else p.Capsule(0, 0, 0, -b.ArmUpper, b.ArmR, sleeve);
    }

    static void Forearm(FigurePen p, Build b, Colour sleeve, Colour skin)
    {
        p.Capsule(0, 0, 0, -b.ArmFore, b.ArmR * 0.88f, sleeve);
        // The cuff is left out when both colours are equal. That is how bare arms arrive here, as
        // AddClothes passes the same shaded skin twice for short sleeves.
        if (sleeve != skin) p.Capsule(0, -b.ArmFore * 0.8f, 0, -b.ArmFore * 0.86f, b.ArmR * 0.95f, sleeve.Shade(0.85f));
        // The hand's centre lies 0.55 arm radii below the forearm; Create uses the same offset to
        // put the cane into it.
        p.Circle(0.6f, -b.ArmFore - b.ArmR * 0.55f, b.ArmR * 1.05f, skin);
    }

    static void Shin(FigurePen p, Build b, Colour colour, FigureLook look)
    {
        p.Capsule(0, 0, 0, -b.Shin, b.LegR * 0.88f, colour);
        // Trouser cuffs make no sense on the bare legs under a skirt, and children go without
        // them.
        if (!look.Skirt && !look.Child) p.Capsule(0, -b.Shin * 0.86f, 0, -b.Shin, b.LegR * 0.95f, colour.Shade(0.86f));
    }

    static void Shoe(FigurePen p, Build b, Colour shoe, bool child)
    {
        // The added 0.8 leg radii make up for starting 0.9 behind the ankle: a grown-up's shoe
        // runs from -7.2 to 16.2, close to the foot length of 17.
        float len = b.FootLen + b.LegR * 0.8f;
        p.Box(-b.LegR * 0.9f, -b.Ankle - 1, len, b.Ankle + 2.5f, (b.Ankle + 2.5f) * 0.45f, shoe);
        var sole = child ? new Colour(245, 245, 240) : shoe.Shade(0.55f);
        p.Box(-b.LegR * 0.9f, -b.Ankle - 1.5f, len + 0.5f, 2.6f, 1.3f, sole);
        if (child) p.Line(b.FootLen * 0.2f, -b.Ankle * 0.2f, b.FootLen * 0.55f, -b.Ankle * 0.35f, 1.2f, shoe.Shade(0.6f));
    }

    /// <summary>
    /// Paints from the inside out, each layer covering the last: neck, shirt, waistband, apron,
    /// bag, collar, then jacket or shirt buttons. Moving a step changes what is hidden.
    /// </summary>
    static void Torso(FigurePen p, Build b, FigureLook look)
    {
        float w = b.TorsoW, L = b.Torso;
        var shirt = look.Shirt;
        var skin = look.Skin;
        // neck, then the body from the hips to the shoulders
        p.Capsule(w * 0.08f, L - 4, w * 0.1f, L + 5, w * (look.Child ? 0.17f : 0.15f), skin.Shade(0.88f));
        // The end points of a gradient go through p.P, while shapes take plain figure units; the
        // other gradients here do the same.
        p.Box(-w / 2, -4, w, L + 4, w * 0.42f, Paint.Linear(p.P(-w / 2, 0), p.P(w * 0.1f, 0), shirt.Shade(0.82f), shirt));
        if (look.body == "stout") p.Ellipse(w * 0.16f, L * 0.34f, w * 0.48f, L * 0.33f, shirt);
        if (look.Child)
        {
            // the boy's shirt has a light band across the chest
            p.Box(-w / 2 + 0.5f, L * 0.5f, w - 1, L * 0.13f, 1.5f, shirt.Shade(1.45f));
            p.Box(-w / 2, -5, w, 9, 4, look.Trousers);
        }
        else if (!look.Skirt)
        {
            // A stout belly reaches 0.64 of the width forward but the body only 0.5, so the
            // waistband is lengthened by 0.12 to run under it.
            float front = look.body == "stout" ? w * 0.12f : 0;
            p.Box(-w / 2, -5, w + front, 9, 4, look.Trousers);
            p.Box(-w / 2, 2.2f, w + front, 2.6f, 1.2f, look.Trousers.Shade(0.5f));
            p.Box(w * 0.2f, 1.9f, 3.6f, 3.2f, 0.8f, new Colour(214, 180, 92));
        }
        if (look.Apron is { } apron)
        {
            p.Box(-w * 0.05f, -b.Thigh * 0.65f, w * 0.58f, L * 0.72f + b.Thigh * 0.65f, 4, Paint.Linear(p.P(0, 0), p.P(w * 0.5f, 0), apron.Shade(0.88f), apron));
            p.Line(w * 0.05f, L * 0.7f, w * 0.12f, L - 2, 1.6f, apron.Shade(0.8f));
            p.Line(-w * 0.05f, L * 0.1f, -w * 0.5f, L * 0.12f, 1.8f, apron.Shade(0.8f));
            p.Box(w * 0.08f, L * 0.05f, w * 0.3f, L * 0.16f, 2, apron.Shade(0.9f));
        }
        if (look.bag)
        {
            p.Line(-w * 0.35f, L - 4, w * 0.38f, L * 0.18f, 2.4f, Colour.FromHex("#6B4A2E"));
            p.Box(-w * 0.95f, -4, w * 0.5f, L * 0.34f, 3, Colour.FromHex("#8A5F3A"));
            p.Line(-w * 0.95f, L * 0.22f, -w * 0.45f, L * 0.22f, 1.4f, Colour.FromHex("#5E3F25"));
        }
        // collar
        p.Poly(shirt.Shade(1.18f), new Vector2(w * 0.02f, L - 1), new Vector2(w * 0.36f, L - 2), new Vector2(w * 0.2f, L - 8));
        if (look.Jacket is { } jacket)
        {
            // The jacket covers only 0.8 of the width, measured from the back, so the shirt and
            // collar still show at the front.
            p.Box(-w / 2 - 1, -2, w * 0.8f, L + 1.5f, w * 0.4f, Paint.Linear(p.P(-w / 2, 0), p.P(w * 0.2f, 0), jacket.Shade(0.8f), jacket));
            p.Line(w * 0.27f, L - 3, w * 0.12f, L * 0.45f, 1.6f, jacket.Shade(0.65f));
            p.Circle(w * 0.2f, L * 0.33f, 1.4f, jacket.Shade(0.55f));
            p.Circle(w * 0.2f, L * 0.18f, 1.4f, jacket.Shade(0.55f));
        }
        else if (!look.Child)
        {
            p.Circle(w * 0.36f, L * 0.62f, 1.1f, shirt.Shade(0.7f));
            p.Circle(w * 0.37f, L * 0.44f, 1.1f, shirt.Shade(0.7f));
            p.Box(-w * 0.1f, L * 0.56f, w * 0.28f, w * 0.22f, 1.5f, shirt.Shade(0.9f));
        }
    }

    static void Skirt(FigurePen p, Build b, Colour colour)
    {
        float w = b.TorsoW, T = b.Thigh;
        // The skirt flares from about half the torso width at the waist to 0.8 in front and 0.74
        // behind, and stops just above the knee at 0.95 of the thigh.
        p.Poly(Paint.Linear(p.P(-w, 0), p.P(w * 0.4f, 0), colour.Shade(0.8f), colour),
            new Vector2(-w * 0.52f, 5), new Vector2(w * 0.52f, 5), new Vector2(w * 0.8f, -T * 0.95f), new Vector2(-w * 0.74f, -T * 0.95f));
        p.Line(-w * 0.1f, -2, -w * 0.2f, -T * 0.85f, 1.3f, colour.Shade(0.75f));
        p.Line(w * 0.25f, -2, w * 0.38f, -T * 0.85f, 1.3f, colour.Shade(0.75f));
    }

    static void Cloak(FigurePen p, Build b, Colour c)
    {
        // The torso bone starts at the hip, so the hem is measured down the legs from there and
        // ends a little above the ankles.
        float w = b.TorsoW, L = b.Torso, hem = -(b.Thigh + b.Shin) * 0.93f;
        p.Poly(Paint.Linear(p.P(-w, 0), p.P(w * 0.5f, 0), c.Shade(0.8f), c),
            new Vector2(-w * 0.4f, L + 6), new Vector2(w * 0.3f, L + 2), new Vector2(w * 0.62f, L * 0.4f), new Vector2(w * 0.95f, hem),
            new Vector2(-w * 1.0f, hem), new Vector2(-w * 0.72f, L * 0.45f));
        p.Line(w * 0.1f, L * 0.5f, w * 0.3f, hem + 4, 1.4f, c.Shade(0.72f));
        p.Line(-w * 0.3f, L * 0.4f, -w * 0.5f, hem + 4, 1.4f, c.Shade(0.72f));
    }

    /// <summary>The head in profile, looking right: face, ear, nose, mouth, brow, hair, moustache, beard.</summary>
    static void Head(FigurePen p, FigureLook look, float r)
    {
        var skin = look.Skin;
        var hair = look.Hair;
        // Centre of the skull, from the head bone at the neck. Hair and Hat work from the same
        // point, so moving it means changing them and the eye bone as well.
        float cx = 0.1f * r, cy = 0.95f * r;
        // The jaw reaches down to 0.03 of the radius, almost onto the head bone, so the head nods
        // about the chin and neck.
        p.Ellipse(cx + 0.3f * r, cy - 0.42f * r, 0.6f * r, 0.5f * r, skin);
        p.Circle(cx, cy, r, skin);
        p.Circle(cx + 0.93f * r, cy - 0.06f * r, 0.18f * r, skin);
        p.Ellipse(cx - 0.12f * r, cy - 0.04f * r, 0.17f * r, 0.25f * r, skin.Shade(0.9f));
        p.Ellipse(cx - 0.1f * r, cy - 0.04f * r, 0.08f * r, 0.13f * r, skin.Shade(0.75f));
        p.Circle(cx + 0.5f * r, cy - 0.26f * r, 0.17f * r, FigurePaint.Blush);
        if (look.Child) p.Arc(cx + 0.62f * r, cy - 0.36f * r, 0.16f * r, 200, 110, 0.08f * r, FigurePaint.Lips);
        else p.Line(cx + 0.56f * r, cy - 0.48f * r, cx + 0.78f * r, cy - 0.45f * r, 0.075f * r, FigurePaint.Lips);
        if (look.Elder) p.Arc(cx + 0.5f * r, cy + 0.1f * r, 0.22f * r, 200, 60, 0.05f * r, skin.Shade(0.7f));
        // A name other than "thin" or "thick" leaves the lip bare.
        if (look.moustache == "thin") p.Ellipse(cx + 0.78f * r, cy - 0.3f * r, 0.2f * r, 0.06f * r, hair);
        else if (look.moustache == "thick")
        {
            p.Ellipse(cx + 0.74f * r, cy - 0.31f * r, 0.28f * r, 0.11f * r, hair);
            p.Circle(cx + 0.52f * r, cy - 0.38f * r, 0.09f * r, hair);
        }
        // The two points of the beard's cut run from front to back, the opposite of the lines used
        // for the hair and caps.
        if (look.beard)
            p.EllipseCut(cx + 0.22f * r, cy - 0.42f * r, 0.78f * r, 0.62f * r,
                new Vector2(cx + 1.1f * r, cy - 0.33f * r), new Vector2(cx - 0.45f * r, cy + 0.1f * r), hair);
    }

    /// <summary>
    /// Bald and buzz cut are complete after one shape and return. The other styles share a cap of
    /// hair and a sideburn, then add their own detail in the second switch.
    /// </summary>
    static void Hair(FigurePen p, FigureLook look, float r, float cx, float cy)
    {
        var hair = look.Hair;
        var back = new Vector2(cx - 1.35f * r, cy - 0.35f * r);
        var front = new Vector2(cx + 0.95f * r, cy + 0.52f * r);
        switch (look.hair)
        {
            case "bald":
                p.EllipseCut(cx - 0.2f * r, cy - 0.1f * r, 0.95f * r, 0.62f * r,
                    new Vector2(cx + 0.2f * r, cy - 0.22f * r), new Vector2(cx - 1.25f * r, cy + 0.35f * r), hair);
                return;
            case "buzz":
                // Same hairline as the full styles but closer to the skull, with the colour moved
                // 30 percent towards the skin so that the scalp shows through.
                p.EllipseCut(cx - 0.04f * r, cy + 0.04f * r, 1.04f * r, 1.03f * r, back, front, Colour.Lerp(hair, look.Skin, 0.3f));
                return;
        }
        p.EllipseCut(cx - 0.06f * r, cy + 0.08f * r, 1.09f * r, 1.07f * r, back, front, hair);
        // sideburn before the ear
        p.Box(cx + 0.02f * r, cy - 0.05f * r, 0.14f * r, 0.4f * r, 0.06f * r, hair);
        // under a hat only what shows below it is drawn
        switch (look.HasHat && look.hair is "spiky" or "curly" or "bun" ? "short" : look.hair)
        {
            // Under a hat, spiky, curly and bun are replaced by "short", as their tufts would
            // stick out through it; long hair stays because it falls below the brim. The four
            // spikes stand at 60, 92, 124 and 156 degrees, from above the brow to the back.
            case "spiky":
                for (int i = 0; i < 4; i++)
                {
                    float a = (60 + i * 32) * MathF.PI / 180f;
                    var tip = new Vector2(cx + MathF.Cos(a) * 1.45f * r, cy + MathF.Sin(a) * 1.3f * r + 0.1f * r);
                    var l = new Vector2(cx + MathF.Cos(a - 0.28f) * 0.9f * r, cy + MathF.Sin(a - 0.28f) * 0.9f * r);
                    var rr = new Vector2(cx + MathF.Cos(a + 0.28f) * 0.9f * r, cy + MathF.Sin(a + 0.28f) * 0.9f * r);
                    p.Poly(hair, l, tip, rr);
                }
                p.Poly(hair, new Vector2(cx + 0.55f * r, cy + 0.8f * r), new Vector2(cx + 1.15f * r, cy + 0.62f * r), new Vector2(cx + 0.8f * r, cy + 0.45f * r));
                break;
            case "curly":
                for (int i = 0; i < 7; i++)
                {
                    // Seven curls, 27 degrees apart, run from 20 degrees at the forehead over the
                    // crown to 182 at the back of the head.
                    float a = (20 + i * 27) * MathF.PI / 180f;
                    p.Circle(cx + MathF.Cos(a) * 0.98f * r, cy + MathF.Sin(a) * 0.98f * r + 0.05f * r, 0.3f * r, hair);
                }
                break;
            case "bun":
                p.Circle(cx - 0.9f * r, cy + 0.62f * r, 0.4f * r, hair);
                p.Line(cx - 0.62f * r, cy + 0.4f * r, cx - 0.72f * r, cy + 0.88f * r, 0.08f * r, hair.Shade(0.7f));
                break;
            case "long":
                p.Poly(hair, new Vector2(cx - 0.2f * r, cy + 0.6f * r), new Vector2(cx - 1.05f * r, cy + 0.3f * r),
                    new Vector2(cx - 1.0f * r, cy - 0.7f * r), new Vector2(cx - 0.35f * r, cy - 0.6f * r));
                break;
            // Reached by "short", by the styles a hat has flattened and by names not listed above;
            // they get a plain fringe.
            default:
                p.Poly(hair, new Vector2(cx + 0.3f * r, cy + 0.95f * r), new Vector2(cx + 1.05f * r, cy + 0.5f * r), new Vector2(cx + 0.62f * r, cy + 0.42f * r));
                break;
        }
    }

    static void Eye(FigurePen p, FigureLook look, float r)
    {
        // A child's eye is larger for its head, which gives the younger face.
        float rx = look.Child ? 0.12f : 0.095f, ry = look.Child ? 0.17f : 0.13f;
        p.Ellipse(0, 0, rx * r, ry * r, FigurePaint.Ink);
        p.Circle(0.04f * r, 0.05f * r, 0.045f * r, FigurePaint.EyeWhite);
    }

    static void Glasses(FigurePen p, float r)
    {
        // Must match the eye bone's offset in Create, or the lens slides off the eye.
        float cx = 0.1f * r + 0.52f * r, cy = 0.95f * r + 0.1f * r;
        p.Circle(cx, cy, 0.23f * r, new Colour(255, 255, 255, 70));
        p.Arc(cx, cy, 0.23f * r, 0, 360, 0.07f * r, FigurePaint.Ink);
        p.Line(cx - 0.23f * r, cy + 0.04f * r, cx - 0.62f * r, cy + 0.02f * r, 0.06f * r, FigurePaint.Ink);
    }

    static void Hat(FigurePen p, FigureLook look, float r)
    {
        var c = look.HatColour;
        float cx = 0.1f * r, cy = 0.95f * r;
        // A hat name without a case draws nothing. The chador shares the headscarf's shape here;
        // its cloak is a separate part on the torso.
        switch (look.hat)
        {
            case "cap":
                p.EllipseCut(cx - 0.02f * r, cy + 0.1f * r, 1.12f * r, 1.08f * r, new Vector2(cx - 1.35f * r, cy + 0.12f * r), new Vector2(cx + 1.2f * r, cy + 0.48f * r), c);
                p.Ellipse(cx + 1.0f * r, cy + 0.44f * r, 0.58f * r, 0.12f * r, c.Shade(0.8f));
                p.Circle(cx - 0.05f * r, cy + 1.15f * r, 0.1f * r, c.Shade(0.8f));
                p.Line(cx - 0.4f * r, cy + 0.95f * r, cx + 0.1f * r, cy + 0.3f * r, 0.05f * r, c.Shade(0.85f));
                break;
            case "flatcap":
                p.EllipseCut(cx - 0.05f * r, cy + 0.22f * r, 1.16f * r, 0.92f * r, new Vector2(cx - 1.35f * r, cy + 0.25f * r), new Vector2(cx + 1.25f * r, cy + 0.5f * r), c);
                p.Poly(c.Shade(0.85f), new Vector2(cx + 0.6f * r, cy + 0.62f * r), new Vector2(cx + 1.32f * r, cy + 0.5f * r), new Vector2(cx + 0.7f * r, cy + 0.42f * r));
                break;
            case "beanie":
                p.EllipseCut(cx - 0.05f * r, cy + 0.14f * r, 1.12f * r, 1.12f * r, new Vector2(cx - 1.35f * r, cy + 0.2f * r), new Vector2(cx + 1.2f * r, cy + 0.55f * r), c);
                p.Line(cx - 1.02f * r, cy + 0.24f * r, cx + 1.0f * r, cy + 0.56f * r, 0.24f * r, c.Shade(0.82f));
                p.Circle(cx - 0.12f * r, cy + 1.28f * r, 0.2f * r, c.Shade(1.2f));
                break;
            case "kufi":
                p.EllipseCut(cx - 0.05f * r, cy + 0.3f * r, 1.0f * r, 0.85f * r, new Vector2(cx - 1.3f * r, cy + 0.42f * r), new Vector2(cx + 1.2f * r, cy + 0.62f * r), c);
                p.Line(cx - 0.85f * r, cy + 0.5f * r, cx + 0.8f * r, cy + 0.72f * r, 0.12f * r, c.Shade(0.85f));
                break;
            case "bakerhat":
                p.Box(cx - 0.85f * r, cy + 0.45f * r, 1.7f * r, 0.75f * r, 0.2f * r, c);
                p.Circle(cx - 0.5f * r, cy + 1.35f * r, 0.5f * r, c);
                p.Circle(cx + 0.1f * r, cy + 1.5f * r, 0.58f * r, c);
                p.Circle(cx + 0.6f * r, cy + 1.3f * r, 0.45f * r, c);
                p.Line(cx - 0.85f * r, cy + 0.62f * r, cx + 0.85f * r, cy + 0.62f * r, 0.08f * r, c.Shade(0.85f));
                break;
            case "headscarf":
            case "chador":
                p.Poly(c.Shade(0.85f), new Vector2(cx - 0.95f * r, cy - 0.2f * r), new Vector2(cx + 0.1f * r, cy - 0.7f * r),
                    new Vector2(cx + 0.2f * r, cy - 1.35f * r), new Vector2(cx - 1.35f * r, cy - 1.3f * r));
                // The cut runs almost upright through the front of the head, leaving the face open
                // while the cloth covers the crown and back.
                p.EllipseCut(cx - 0.12f * r, cy + 0.06f * r, 1.2f * r, 1.18f * r, new Vector2(cx + 0.3f * r, cy - 1.25f * r), new Vector2(cx + 0.8f * r, cy + 1.3f * r), c);
                p.Arc(cx + 0.15f * r, cy, 0.95f * r, -60, 140, 0.08f * r, c.Shade(0.78f));
                break;
        }
    }

    // ---------------- animations ----------------

    static void AddAnimations(SkeletonData d, Build b, FigureLook look)
    {
        // Elders swing arms and legs at 0.7 when walking, so the thigh turns 17.5 degrees instead
        // of 25; running is not reduced.
        float sway = look.Elder ? 0.7f : 1f;
        // Here and in the movements below, a track with several keys ends on the value it began
        // with, so it can repeat without a jump. A track with one key just holds a pose.
        d.Animation("idle", 2.6f)
            .ScaleY("torso", (0, 1), (1.3f, 1.018f), (2.6f, 1))
            .Rotate("head", (0, 0), (1.3f, -2), (2.6f, 0))
            .Rotate("shoulderF", (0, 3), (1.3f, 5), (2.6f, 3)).Rotate("elbowF", (0, 8), (1.3f, 11), (2.6f, 8))
            .Rotate("shoulderB", (0, -3), (1.3f, -5), (2.6f, -3)).Rotate("elbowB", (0, 8), (1.3f, 6), (2.6f, 8))
            .Rotate("thighF", (0, 4)).Rotate("thighB", (0, -3)).Rotate("footF", (0, -4)).Rotate("footB", (0, 3));

        // one stride: the front leg lands at 0, the back one halfway
        Cycle(d.Animation("walk", look.Child ? 0.72f : look.Elder ? 1.05f : 0.9f), thigh: 25 * sway, knee: 40, arm: 22 * sway, elbow: 14,
            bob: look.Child ? 2.5f : 3f, lean: -3, head: 2);
        Cycle(d.Animation("run", look.Child ? 0.48f : 0.56f), thigh: 44, knee: 100, arm: 48, elbow: 80, bob: look.Child ? 5 : 6, lean: -11, head: 6);

        // who holds a stick talks and waves with the back hand
        string GF = look.cane ? "shoulderB" : "shoulderF", EF = look.cane ? "elbowB" : "elbowF";
        // The cane hangs from the front elbow bone, so a gesture with that arm would swing it off
        // the ground; the resting arm takes the small angles instead.
        string GB = look.cane ? "shoulderF" : "shoulderB", EB = look.cane ? "elbowF" : "elbowB";
        d.Animation("talk", 1.6f)
            .Rotate(GF, (0, 8), (0.4f, 32), (0.8f, 20), (1.2f, 34), (1.6f, 8))
            .Rotate(EF, (0, 20), (0.4f, 70), (0.8f, 55), (1.2f, 75), (1.6f, 20))
            .Rotate("head", (0, 0), (0.3f, 4), (0.6f, -1), (0.9f, 3), (1.2f, 0), (1.6f, 0))
            .ScaleY("torso", (0, 1), (0.8f, 1.012f), (1.6f, 1))
            .Rotate(GB, (0, -4)).Rotate(EB, (0, 10));
        d.Animation("wave", 1.2f)
            .Rotate(GF, (0, 125), (0.6f, 130), (1.2f, 125))
            .Rotate(EF, (0, 25), (0.3f, 60), (0.6f, 20), (0.9f, 60), (1.2f, 25))
            .Rotate("head", (0, 3))
            .Rotate(GB, (0, -4)).Rotate(EB, (0, 10));
        // Both arms work, cane or not. The "Dig" event falls at 0.45, where the torso is bent
        // furthest and the hip is lowest.
        d.Animation("dig", 0.9f)
            .Rotate("torso", (0, -24), (0.45f, -32), (0.9f, -24))
            .Rotate("head", (0, 14), (0.45f, 18), (0.9f, 14))
            .Rotate("shoulderF", (0, 35), (0.45f, 70), (0.9f, 35)).Rotate("elbowF", (0, 30), (0.45f, 10), (0.9f, 30))
            .Rotate("shoulderB", (0, 25), (0.45f, 60), (0.9f, 25)).Rotate("elbowB", (0, 35), (0.45f, 15), (0.9f, 35))
            .Rotate("thighF", (0, 22)).Rotate("shinF", (0, -30)).Rotate("thighB", (0, -8)).Rotate("shinB", (0, -12))
            .MoveY("hip", (0, -4), (0.45f, -6), (0.9f, -4))
            .Event(0.45f, "Dig");
        // Touches only the eye bone, which the other movements leave alone, so it can play on its
        // own track over them. The eye shuts and opens again between 2.9 and 3.04 seconds.
        d.Animation("blink", 3.7f)
            .ScaleY("eye", (0, 1), (2.9f, 1), (2.96f, 0.12f), (3.04f, 1), (3.7f, 1));
    }

    /// <summary>
    /// Fills a walk or run over one full cycle of two steps. Both legs follow the same curves half
    /// a cycle apart, and each arm swings against the leg on its side.
    /// </summary>
    static void Cycle(SkeletonAnimation a, float thigh, float knee, float arm, float elbow, float bob, float lean, float head)
    {
        float T = a.Duration;
        (float, float)[] Leg(float phase, Func<float, float> f)
        {
            // Nine keys at eighths of the cycle; the remainder wraps the last one round to the
            // first, which closes the loop exactly. With a phase of 0.5 the back leg starts where
            // the front leg is at halfway.
            var keys = new (float, float)[9];
            for (int i = 0; i <= 8; i++) keys[i] = (T * i / 8f, f(((i / 8f) + phase) % 1f));
            return keys;
        }
        // thigh swings from forward (+) at the landing to back (−) at push-off, then forward again
        float Thigh(float u) => u < 0.5f ? thigh * (1 - 4 * u) : thigh * (-1 + 4 * (u - 0.5f));
        // Negative angles fold the shin backwards. With a knee of 40 the keys are about -4, -5,
        // -6, -9.6, -40, -40, -18, -18 and -4: nearly straight while carrying weight, sharply bent
        // as the leg swings through.
        float Knee(float u) => -(u switch { < 0.25f => 4 + 8 * u, < 0.5f => 6 + 40 * (u - 0.25f) * knee / 55f, < 0.7f => knee, < 0.9f => knee * 0.45f, _ => 6 });
        // The toe is up at the landing, flat while the foot carries, and points down by 22 as it
        // pushes off halfway.
        float Foot(float u) => u switch { < 0.12f => 10, < 0.45f => 0, < 0.6f => -22, < 0.85f => -6, _ => 10 };
        a.Rotate("thighF", Leg(0, Thigh)).Rotate("shinF", Leg(0, Knee)).Rotate("footF", Leg(0, Foot));
        a.Rotate("thighB", Leg(0.5f, Thigh)).Rotate("shinB", Leg(0.5f, Knee)).Rotate("footB", Leg(0.5f, Foot));
        // The elbow bends 1.6 times as far when its arm is in front, so a run goes from 80 to 128
        // degrees.
        a.Rotate("shoulderF", (0, -arm), (T / 2, arm), (T, -arm)).Rotate("elbowF", (0, elbow), (T / 2, elbow * 1.6f), (T, elbow));
        a.Rotate("shoulderB", (0, arm), (T / 2, -arm), (T, arm)).Rotate("elbowB", (0, elbow * 1.6f), (T / 2, elbow), (T, elbow * 1.6f));
        // The body is lowest at the two landings and rises a quarter cycle later, when the thighs
        // pass each other.
        a.MoveY("hip", (0, 0), (T / 4, bob), (T / 2, 0), (T * 3 / 4, bob), (T, 0));
        a.Rotate("torso", (0, lean), (T / 4, lean - 1.5f), (T / 2, lean), (T * 3 / 4, lean - 1.5f), (T, lean));
        // The head takes back half of the torso's lean and adds a small nod: a walk leaning -3
        // gives 1.5, rising to 2.5 between steps.
        a.Rotate("head", (0, -lean * 0.5f), (T / 4, -lean * 0.5f + head * 0.5f), (T / 2, -lean * 0.5f), (T * 3 / 4, -lean * 0.5f + head * 0.5f), (T, -lean * 0.5f));
        // One step for each landing, front foot at 0 and back foot at T / 2. There is none at T,
        // since that is the same moment as 0 when the cycle repeats.
        a.Event(0, "Step").Event(T / 2, "Step");
    }
}
