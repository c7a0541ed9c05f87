/*
 * Builds the skeleton data for a conversation portrait wholly in code, with no art files read
 * here. Create lays out bones and slots, draws the pictures through FigurePen into named
 * attachments, hands clothes, front hair and hat to AddClothes once per skin, and finishes with
 * AddAnimations. Bones, slots, attachments and animations are joined by their string names alone,
 * so a rename has to be made wherever the name appears. Head parts are measured in r, the head's
 * radius, and cy, the height of the face's centre above the head bone; the bust uses plain units
 * from the chest bone.
 */
using System.Numerics;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.Skeleton2D;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// A speaker's portrait for conversations: head and shoulders, facing the player, built from the same
/// <see cref="FigureLook"/> as the person in the street. Moods on track 0: "normal", "happy" (also
/// "smile"), "angry", "sad", "fear"; "blink" on track 1; "talk" on track 2 (its "Syllable" events come
/// as the mouth opens, for a voice to follow). <see cref="PortraitFace"/> drives them.
/// </summary>
public static class PortraitFigure
{
    public const float Detail = 2f;
    /// <summary>
    /// Base outline width, scaled down for small parts: 0.7 of it (3.5) round the moustache, 0.6
    /// (3) round eyes and the filled mouths. Parts made only of strokes or soft blush pass 0.
    /// </summary>
    const float Outline = 5f;
    /// <summary>
    /// An adult's head radius. Create and AddClothes both multiply it by 1.08 for a child, giving
    /// 66.96.
    /// </summary>
    public const float HeadR = 62f;

    /// <summary>
    /// These names match the Mood calls in AddAnimations by hand; nothing in this class reads the
    /// list, so a new mood has to be added in both places.
    /// </summary>
    public static readonly string[] Moods = ["normal", "happy", "smile", "angry", "sad", "fear"];

    /// <summary>
    /// Extra skins change only what AddClothes draws. Face, beard, brows, eyes, bones and the
    /// slots' starting pictures come from the base look, so an extra look should agree with it on
    /// Child, or its hair and hat would be drawn for another head size.
    /// </summary>
    public static SkeletonData Create(string name, FigureLook look, IEnumerable<(string Skin, FigureLook Look)>? skins = null)
    {
        float r = HeadR * (look.Child ? 1.08f : 1f);
        // With cy at 0.95r and a face about r tall either way, the chin falls just below the head
        // bone's origin, so the head tilts about the chin. For an adult cy is 58.9.
        float cy = 0.95f * r;
        var d = new SkeletonData(name) { UnitsPerWorldUnit = 100, Frame = new RectF(-130, 0, 260, 300), DefaultMix = 0.12f };
        d.AddBone("root", null, 0, 0);
        d.AddBone("chest", "root", 0, 0);
        // The neck drawn in Bust ends 8 units above this point (146 against 138, or 136 against
        // 128 for a child), so the face covers its top. Change the heights there and here
        // together.
        d.AddBone("head", "chest", 0, look.Child ? 128 : 138);
        // Eye pictures are drawn round their own bone, but the glasses are drawn from the head
        // bone with these same offsets repeated. Moving the eyes means moving the lenses too.
        d.AddBone("eyeL", "head", -0.37f * r, cy + 0.04f * r);
        d.AddBone("eyeR", "head", 0.37f * r, cy + 0.04f * r);
        d.AddBone("browL", "head", -0.37f * r, cy + 0.34f * r);
        d.AddBone("browR", "head", 0.37f * r, cy + 0.34f * r);
        d.AddBone("mouth", "head", 0, cy - 0.47f * r);
        d.AddBone("jaw", "head", 0, cy - 0.42f * r);

        // Slots are listed from back to front, from the hair behind the bust to the hat over
        // everything, so the place of a new slot matters. A null leaves the slot empty at the
        // start.
        d.AddSlot("hairBack", "head", look.hair == "long" || look.Covered ? "hairBack" : null);
        d.AddSlot("bust", "chest", "bust");
        d.AddSlot("face", "head", "face");
        d.AddSlot("beard", "head", look.beard ? "beard" : null);
        d.AddSlot("cheeks", "head", null);
        d.AddSlot("eyeL", "eyeL", "eye");
        d.AddSlot("eyeR", "eyeR", "eye");
        d.AddSlot("mouth", "mouth", "mouth-calm");
        // Empty until "talk" swaps a picture in. It comes after "mouth", so the talking mouth lies
        // over the mood's own mouth and the mood's picture need not change.
        d.AddSlot("mouthOpen", "jaw", null);
        d.AddSlot("moustache", "head", look.moustache != "none" ? "moustache" : null);
        d.AddSlot("hairFront", "head", "hairFront");
        d.AddSlot("browL", "browL", "brow");
        d.AddSlot("browR", "browR", "brow");
        d.AddSlot("glasses", "head", look.glasses ? "glasses" : null);
        // Named for hatless looks as well, though AddClothes attaches a hat only when HasHat is
        // true; a skin with a hat can then fill the slot under the same name.
        d.AddSlot("hat", "head", "hat");

        var skin = look.Skin;
        var hair = look.Hair;
        // The four numbers after the name are the picture's left, bottom, right and top around its
        // bone. The face itself runs from -0.07r to 1.95r, inside -0.2r to 2.1r; widen the box if
        // a shape grows.
        d.Attach("face", new Attachment("face", FigurePen.Part(name + "-face", -1.2f * r, -0.2f * r, 1.2f * r, 2.1f * r, Detail, Outline, p => Face(p, look, r, cy))));
        // A covered head gets no long hair here because AddClothes puts the back of the scarf in
        // the same slot under the same attachment name.
        if (look.hair == "long" && !look.Covered)
            d.Attach("hairBack", new Attachment("hairBack", FigurePen.Part(name + "-hairBack", -1.3f * r, -0.9f * r, 1.3f * r, 2.2f * r, Detail, Outline,
                p => { p.Box(-1.12f * r, -0.75f * r, 2.24f * r, 1.9f * r, 0.5f * r, hair.Shade(0.82f)); p.Circle(0, cy + 0.1f * r, 1.1f * r, hair.Shade(0.82f)); })));
        // EllipseCut keeps the part to the left of the line walked from its first point to its
        // second. Here that goes right to left, so what lies below stays; left to right, as in the
        // hats, keeps what lies above.
        if (look.beard)
            d.Attach("beard", new Attachment("beard", FigurePen.Part(name + "-beard", -1f * r, -0.3f * r, 1f * r, 1.2f * r, Detail, Outline,
                p => p.EllipseCut(0, cy - 0.45f * r, 0.86f * r, 0.68f * r, new Vector2(1.2f * r, cy - 0.2f * r), new Vector2(-1.2f * r, cy - 0.2f * r), hair))));
        if (look.moustache != "none")
        {
            // Any value other than "none" draws a moustache, and any but "thick" gives the thin
            // one, without the round ends.
            bool thick = look.moustache == "thick";
            d.Attach("moustache", new Attachment("moustache", FigurePen.Part(name + "-moustache", -0.5f * r, cy - 0.6f * r, 0.5f * r, cy - 0.2f * r, Detail, Outline * 0.7f, p =>
            {
                float w = thick ? 0.3f : 0.22f, h = thick ? 0.1f : 0.06f;
                p.Ellipse(-0.16f * r, cy - 0.36f * r, w * r, h * r, hair);
                p.Ellipse(0.16f * r, cy - 0.36f * r, w * r, h * r, hair);
                if (thick) { p.Circle(-0.4f * r, cy - 0.44f * r, 0.09f * r, hair); p.Circle(0.4f * r, cy - 0.44f * r, 0.09f * r, hair); }
            })));
        }
        // Attached for every look but shown only when a mood swaps it in. It strengthens the faint
        // blush that Face already paints in the same place.
        d.Attach("cheeks", new Attachment("cheeks", FigurePen.Part(name + "-cheeks", -0.9f * r, cy - 0.6f * r, 0.9f * r, cy, Detail, 0, p =>
        {
            p.Ellipse(-0.55f * r, cy - 0.3f * r, 0.2f * r, 0.13f * r, FigurePaint.Blush.WithAlpha(0.55f));
            p.Ellipse(0.55f * r, cy - 0.3f * r, 0.2f * r, 0.13f * r, FigurePaint.Blush.WithAlpha(0.55f));
        })));
        if (look.glasses)
            d.Attach("glasses", new Attachment("glasses", FigurePen.Part(name + "-glasses", -1f * r, cy - 0.4f * r, 1f * r, cy + 0.5f * r, Detail, 0, p =>
            {
                foreach (float sx in new[] { -1f, 1f })
                {
                    // The lens is centred on the eye bone's position. Its edges fall at 0.1r and
                    // 0.64r from the middle of the face, which is where the bridge and the side
                    // arms join it.
                    p.Circle(sx * 0.37f * r, cy + 0.04f * r, 0.27f * r, new Colour(255, 255, 255, 60));
                    p.Arc(sx * 0.37f * r, cy + 0.04f * r, 0.27f * r, 0, 360, 0.06f * r, FigurePaint.Ink);
                    p.Line(sx * 0.64f * r, cy + 0.08f * r, sx * 0.92f * r, cy + 0.12f * r, 0.05f * r, FigurePaint.Ink);
                }
                // The bridge's radius of 0.1r just fills the gap between the lenses. Arc takes a
                // start angle and a sweep in degrees, anticlockwise from the right, so this is the
                // upper part of a circle, from 20 to 160.
                p.Arc(0, cy + 0.02f * r, 0.1f * r, 20, 140, 0.05f * r, FigurePaint.Ink);
            })));

        // eyes, one picture per side so the lids can slant towards the nose
        foreach (var (slot, side) in new[] { ("eyeL", -1f), ("eyeR", 1f) })
        {
            string s = name + "-" + slot;
            // Comes on top of the child's larger r, so a child's eyes are about 1.21 times an
            // adult's (1.12 × 1.08).
            float size = look.Child ? 1.12f : 1f;
            // Both sides use the same attachment names, so one name in an animation serves either
            // slot, while the picture's own name carries the slot to keep left and right apart.
            d.Attach(slot, new Attachment("eye", FigurePen.Part(s, -0.3f * r, -0.3f * r, 0.3f * r, 0.3f * r, Detail, Outline * 0.6f, p => Eye(p, r * size, side, 0, 1f))));
            d.Attach(slot, new Attachment("eye-narrow", FigurePen.Part(s + "-narrow", -0.3f * r, -0.3f * r, 0.3f * r, 0.3f * r, Detail, Outline * 0.6f, p => Eye(p, r * size, side, -1, 1f))));
            d.Attach(slot, new Attachment("eye-sad", FigurePen.Part(s + "-sad", -0.3f * r, -0.3f * r, 0.3f * r, 0.3f * r, Detail, Outline * 0.6f, p => Eye(p, r * size, side, 1, 1f))));
            // A larger eye with a smaller iris: 0.125r × 1.15 × 0.6 is about 0.086r. The box is
            // wider than the other eyes' to hold it.
            d.Attach(slot, new Attachment("eye-wide", FigurePen.Part(s + "-wide", -0.35f * r, -0.35f * r, 0.35f * r, 0.35f * r, Detail, Outline * 0.6f, p => Eye(p, r * size * 1.15f, side, 0, 0.6f))));
            d.Attach(slot, new Attachment("eye-happy", FigurePen.Part(s + "-happy", -0.3f * r, -0.3f * r, 0.3f * r, 0.3f * r, Detail, 0,
                p => p.Arc(0, -0.1f * r, 0.15f * r * size, 25, 130, 0.065f * r, FigurePaint.Ink))));
            // The side factor sets the end nearer the nose 0.02r lower than the outer end on both
            // brows. The moods' turns are added to this through the brow bones.
            d.Attach(slot == "eyeL" ? "browL" : "browR", new Attachment("brow", FigurePen.Part(s + "-brow", -0.3f * r, -0.12f * r, 0.3f * r, 0.12f * r, Detail, 0,
                p => p.Capsule(-0.19f * r, -0.01f * r * side, 0.19f * r, 0.01f * r * side, look.Elder ? 0.06f * r : 0.055f * r, hair.Shade(0.75f)))));
        }

        // mouths for each mood, and the open mouth the talking jaw shows
        Sprite Mouth(string n, Action<FigurePen> draw, float outline = 0) => FigurePen.Part(name + "-" + n, -0.45f * r, -0.3f * r, 0.45f * r, 0.3f * r, Detail, outline, draw);
        float lw = 0.055f * r;
        // The sweep from 235 to 305 degrees is the bottom of a circle, so the ends turn up
        // slightly. The frown and sad mouths use the top of a circle instead, which makes their
        // ends droop.
        d.Attach("mouth", new Attachment("mouth-calm", Mouth("calm", p => p.Arc(0, 0.12f * r, 0.22f * r, 235, 70, lw, FigurePaint.Lips))));
        d.Attach("mouth", new Attachment("mouth-smile", Mouth("smile", p =>
        {
            // The two points only give the cut's line, so they may lie closer together than the
            // mouth is wide. Cutting through the ellipse's centre leaves its lower half, with the
            // teeth along the straight edge.
            p.EllipseCut(0, 0.04f * r, 0.3f * r, 0.24f * r, new Vector2(1, 0.04f * r), new Vector2(-1, 0.04f * r), FigurePaint.MouthInside);
            p.Box(-0.24f * r, -0.04f * r, 0.48f * r, 0.08f * r, 0.03f * r, FigurePaint.Teeth);
            p.Ellipse(0, -0.15f * r, 0.13f * r, 0.06f * r, new Colour(214, 96, 96));
        }, Outline * 0.6f)));
        d.Attach("mouth", new Attachment("mouth-frown", Mouth("frown", p => p.Arc(0, -0.16f * r, 0.2f * r, 50, 80, lw * 1.1f, FigurePaint.Lips))));
        d.Attach("mouth", new Attachment("mouth-sad", Mouth("sad", p => p.Arc(0, -0.14f * r, 0.14f * r, 40, 100, lw, FigurePaint.Lips))));
        d.Attach("mouth", new Attachment("mouth-o", Mouth("o", p => p.Ellipse(0, -0.02f * r, 0.09f * r, 0.12f * r, FigurePaint.MouthInside), Outline * 0.6f)));
        // The mouth hangs from its bone's origin, its top at 0 and its bottom at -0.28r, so
        // scaling the jaw bone drops the lower lip while the upper lip stays in place.
        d.Attach("mouthOpen", new Attachment("open", FigurePen.Part(name + "-open", -0.3f * r, -0.34f * r, 0.3f * r, 0.04f * r, Detail, Outline * 0.6f, p =>
        {
            p.Ellipse(0, -0.14f * r, 0.19f * r, 0.14f * r, FigurePaint.MouthInside);
            p.Ellipse(0, -0.22f * r, 0.11f * r, 0.05f * r, new Colour(214, 96, 96));
            p.Box(-0.13f * r, -0.06f * r, 0.26f * r, 0.05f * r, 0.02f * r, FigurePaint.Teeth);
        })));

        // The base look fills "default". Extra skins need names of their own, since the skin's
        // name is part of the picture names and would otherwise repeat them.
        AddClothes(d, look, "default");
        if (skins != null) foreach (var (s, l) in skins) AddClothes(d, l, s);
        AddAnimations(d, r);
        return d;
    }

    /// <summary>Draws a look's shirt, jacket and hat into the named skin.</summary>
    public static void AddClothes(SkeletonData d, FigureLook look, string skin)
    {
        // Must give the same r and cy as Create, because these pictures hang from bones placed
        // with Create's values.
        float r = HeadR * (look.Child ? 1.08f : 1f);
        float cy = 0.95f * r;
        string n = d.Name + "-" + skin;
        // Attached for a covered head too; HairFront then draws nothing into it.
        d.Attach("hairFront", new Attachment("hairFront", FigurePen.Part(n + "-hair", -1.3f * r, 0, 1.3f * r, 2.4f * r, Detail, Outline, p => HairFront(p, look, r, cy))), skin);
        d.Attach("bust", new Attachment("bust", FigurePen.Part(n + "-bust", -125, -4, 125, look.Child ? 150 : 160, Detail, Outline, p => Bust(p, look))), skin);
        if (look.HasHat)
            d.Attach("hat", new Attachment("hat", FigurePen.Part(n + "-hat", -1.5f * r, -0.6f * r, 1.5f * r, 2.5f * r, Detail, Outline, p => Hat(p, look, r, cy))), skin);
        // The scarf's back takes the "hairBack" slot: a disc wider than the head, and a panel that
        // spreads down behind the shoulders.
        if (look.Covered)
            d.Attach("hairBack", new Attachment("hairBack", FigurePen.Part(n + "-scarfBack", -1.4f * r, -1.4f * r, 1.4f * r, 2.3f * r, Detail, Outline, p =>
            {
                var c = look.HatColour.Shade(0.85f);
                p.Circle(0, cy + 0.05f * r, 1.16f * r, c);
                p.Poly(c, new Vector2(-1.1f * r, cy - 0.3f * r), new Vector2(1.1f * r, cy - 0.3f * r), new Vector2(1.3f * r, -1.3f * r), new Vector2(-1.3f * r, -1.3f * r));
            })), skin);
    }

    static void Bust(FigurePen p, FigureLook look)
    {
        var shirt = look.Shirt;
        var skin = look.Skin;
        // Half the width of the shoulders. Any other build gives 108, and a slim child has 96 ×
        // 0.85 = 81.6.
        float w = look.body switch { "slim" => 96, "stout" => 122, _ => 108 } * (look.Child ? 0.85f : 1f);
        float top = look.Child ? 100 : 108;
        float neckTop = look.Child ? 136 : 146;
        // neck with the chin's shadow
        p.Box(-20, top - 20, 40, neckTop - top + 20, 16, skin.Shade(0.9f));
        p.Ellipse(0, neckTop - 12, 19, 9, skin.Shade(0.78f));
        // shoulders and chest
        p.EllipseCut(0, 0, w, top + 6, new Vector2(-300, -2), new Vector2(300, -2), shirt);
        // the arms' edges, a little darker than the chest
        p.Arc(-w * 0.98f, 0, w * 0.42f, 20, 55, 3.2f, shirt.Shade(0.8f));
        // The mirror of the left arm's arc: a sweep from 20 to 75 degrees becomes 105 to 160, so
        // the start is 180 - 20 - 55.
        p.Arc(w * 0.98f, 0, w * 0.42f, 105, 55, 3.2f, shirt.Shade(0.8f));
        // collar: a V of skin with the shirt's edge
        p.Poly(skin.Shade(0.9f), new Vector2(-20, top + 4), new Vector2(20, top + 4), new Vector2(0, top - 24));
        p.Polyline(5, shirt.Shade(1.25f), new Vector2(-24, top + 3), new Vector2(0, top - 26), new Vector2(24, top + 3));
        if (look.Apron is { } apron)
        {
            // Painted before the cloak and jacket, so that they lie over it. The straps start 4
            // units below the bib's top edge, which leaves no gap between them.
            p.Box(-w * 0.42f, -4, w * 0.84f, top - 30, 10, apron);
            p.Line(-w * 0.38f, top - 38, -22, top + 2, 5, apron.Shade(0.85f));
            p.Line(w * 0.38f, top - 38, 22, top + 2, 5, apron.Shade(0.85f));
            p.Box(-w * 0.22f, 10, w * 0.44f, 26, 5, apron.Shade(0.9f));
        }
        if (look.hat == "chador")
        {
            // the cloak over the shoulders, open at the front
            var c = look.HatColour;
            // The two halves list their cut points in opposite directions, so the left one keeps
            // its left side and the right one its right. The opening widens from 20 units at the
            // hem to 56 at the neck.
            p.EllipseCut(-w * 0.08f, 0, w * 1.02f, top + 14, new Vector2(-10, -10), new Vector2(-28, top + 14), c);
            p.EllipseCut(w * 0.08f, 0, w * 1.02f, top + 14, new Vector2(28, top + 14), new Vector2(10, -10), c);
        }
        if (look.Child)
        {
            // the boy's shirt has a light band across the chest, under the collar
            p.EllipseCut(0, 0, w, top + 6, new Vector2(300, top - 58), new Vector2(-300, top - 58), shirt.Shade(1.0f));
            p.Box(-w * 0.86f, top - 60, w * 1.72f, 12, 3, shirt.Shade(1.45f));
        }
        // Cut the same way as the cloak, leaving the shirt showing in a gap of 12 units at the hem
        // and 48 at the collar. Shirt buttons and pocket are left for adults with no jacket.
        if (look.Jacket is { } jacket)
        {
            p.EllipseCut(-w * 0.1f, 0, w * 0.95f, top + 2, new Vector2(-6, -10), new Vector2(-24, top), jacket);
            p.EllipseCut(w * 0.1f, 0, w * 0.95f, top + 2, new Vector2(24, top), new Vector2(6, -10), jacket);
            p.Polyline(4, jacket.Shade(0.65f), new Vector2(-24, top), new Vector2(-8, top - 40), new Vector2(-6, 0));
            p.Polyline(4, jacket.Shade(0.65f), new Vector2(24, top), new Vector2(8, top - 40), new Vector2(6, 0));
        }
        else if (!look.Child)
        {
            p.Circle(0, top - 42, 3, shirt.Shade(0.7f));
            p.Circle(0, top - 68, 3, shirt.Shade(0.7f));
            p.Box(w * 0.3f, top - 70, 30, 26, 4, shirt.Shade(0.9f));
        }
    }

    static void Face(FigurePen p, FigureLook look, float r, float cy)
    {
        var skin = look.Skin;
        // ears, then the face and chin
        p.Ellipse(-0.9f * r, cy - 0.04f * r, 0.17f * r, 0.24f * r, skin.Shade(0.92f));
        p.Ellipse(0.9f * r, cy - 0.04f * r, 0.17f * r, 0.24f * r, skin.Shade(0.92f));
        p.Ellipse(-0.9f * r, cy - 0.04f * r, 0.08f * r, 0.13f * r, skin.Shade(0.78f));
        p.Ellipse(0.9f * r, cy - 0.04f * r, 0.08f * r, 0.13f * r, skin.Shade(0.78f));
        p.Ellipse(0, cy, 0.9f * r, r, skin);
        // A second, lower ellipse fills out the jaw, which the first alone would leave narrow.
        p.Ellipse(0, cy - 0.38f * r, 0.74f * r, 0.64f * r, skin);
        // The nose is a darker ellipse mostly covered by a skin-coloured one set a little up and
        // to the right, so a crescent of shadow remains.
        p.Ellipse(0, cy - 0.16f * r, 0.1f * r, 0.13f * r, skin.Shade(0.86f));
        p.Ellipse(0.02f * r, cy - 0.12f * r, 0.07f * r, 0.1f * r, skin);
        p.Ellipse(-0.55f * r, cy - 0.3f * r, 0.17f * r, 0.1f * r, FigurePaint.Blush.WithAlpha(0.22f));
        p.Ellipse(0.55f * r, cy - 0.3f * r, 0.17f * r, 0.1f * r, FigurePaint.Blush.WithAlpha(0.22f));
        if (look.Elder)
        {
            // Wrinkles in mirrored pairs: at the eyes' outer corners, 150 to 210 degrees on the
            // left and -30 to 30 on the right, then the folds beside the mouth.
            p.Arc(-0.62f * r, cy + 0.02f * r, 0.14f * r, 150, 60, 0.03f * r, skin.Shade(0.72f));
            p.Arc(0.62f * r, cy + 0.02f * r, 0.14f * r, -30, 60, 0.03f * r, skin.Shade(0.72f));
            p.Arc(0, cy - 0.25f * r, 0.42f * r, 215, 30, 0.03f * r, skin.Shade(0.75f));
            p.Arc(0, cy - 0.25f * r, 0.42f * r, 295, 30, 0.03f * r, skin.Shade(0.75f));
        }
    }

    static void HairFront(FigurePen p, FigureLook look, float r, float cy)
    {
        var hair = look.Hair;
        if (look.Covered) return;
        // Going from left to right, these points keep the hair above the hairline at cy + 0.3r.
        var left = new Vector2(-1.3f * r, cy + 0.3f * r);
        var right = new Vector2(1.3f * r, cy + 0.3f * r);
        switch (look.hair)
        {
            // Bald and buzz return early, since the full cap of hair and the fringe below must not
            // be drawn over them.
            case "bald":
                p.Ellipse(-0.86f * r, cy + 0.22f * r, 0.16f * r, 0.3f * r, hair);
                p.Ellipse(0.86f * r, cy + 0.22f * r, 0.16f * r, 0.3f * r, hair);
                return;
            case "buzz":
                // A higher hairline, a closer cap and a colour three tenths of the way to the skin
                // make the hair look cropped.
                p.EllipseCut(0, cy + 0.06f * r, 0.93f * r, 1.03f * r, left with { Y = cy + 0.42f * r }, right with { Y = cy + 0.42f * r }, Colour.Lerp(hair, look.Skin, 0.3f));
                return;
        }
        p.EllipseCut(0, cy + 0.08f * r, 0.97f * r, 1.06f * r, left, right, hair);
        // sides down to the ears
        p.Box(-0.97f * r, cy - 0.1f * r, 0.18f * r, 0.6f * r, 0.08f * r, hair);
        p.Box(0.79f * r, cy - 0.1f * r, 0.18f * r, 0.6f * r, 0.08f * r, hair);
        // under a hat only what shows below it is drawn
        switch (look.HasHat && look.hair is "spiky" or "curly" or "bun" ? "short" : look.hair)
        {
            case "spiky":
                for (int i = 0; i < 7; i++)
                {
                    // Seven spikes fan from 20 to about 160 degrees. Their bases lie at 0.85r,
                    // inside the hair cap's 0.97r, so no gap shows at the roots.
                    float a = (20 + i * 23.3f) * MathF.PI / 180f;
                    var tip = new Vector2(MathF.Cos(a) * 1.32f * r, cy + 0.1f * r + MathF.Sin(a) * 1.3f * r);
                    var l = new Vector2(MathF.Cos(a - 0.22f) * 0.85f * r, cy + MathF.Sin(a - 0.22f) * 0.9f * r);
                    var rr = new Vector2(MathF.Cos(a + 0.22f) * 0.85f * r, cy + MathF.Sin(a + 0.22f) * 0.9f * r);
                    p.Poly(hair, l, tip, rr);
                }
                // a fringe of points over the forehead
                for (int i = 0; i < 4; i++)
                {
                    // The points step by 0.36r and are 0.42r wide at the top, so neighbours
                    // overlap and the fringe has no holes.
                    float x = -0.55f * r + i * 0.36f * r;
                    p.Poly(hair, new Vector2(x - 0.2f * r, cy + 0.5f * r), new Vector2(x + 0.22f * r, cy + 0.5f * r), new Vector2(x + 0.08f * r, cy + 0.18f * r));
                }
                break;
            case "curly":
                for (int i = 0; i < 9; i++)
                {
                    // Nine curls from 10 to 170 degrees, about 0.33r apart with a radius of 0.26r,
                    // so they run together into one edge.
                    float a = (10 + i * 20) * MathF.PI / 180f;
                    p.Circle(MathF.Cos(a) * 0.92f * r, cy + 0.12f * r + MathF.Sin(a) * 0.98f * r, 0.26f * r, hair);
                }
                break;
            case "bun":
                p.Circle(0, cy + 1.12f * r, 0.36f * r, hair);
                p.Arc(0, cy + 0.4f * r, 0.6f * r, 20, 140, 0.05f * r, hair.Shade(0.7f));
                break;
            case "long":
                // Just a lock across the forehead; the length comes from the "hairBack" picture.
                p.Poly(hair, new Vector2(-0.1f * r, cy + 0.95f * r), new Vector2(-0.9f * r, cy + 0.2f * r), new Vector2(-0.6f * r, cy + 0.55f * r));
                break;
            // Also reached by unknown styles, and by spiky, curly and bun hair under a hat, which
            // the switch turns into "short".
            default:
                // a swept fringe
                p.Poly(hair, new Vector2(-0.7f * r, cy + 0.62f * r), new Vector2(0.6f * r, cy + 0.78f * r), new Vector2(0.75f * r, cy + 0.4f * r), new Vector2(0.1f * r, cy + 0.45f * r));
                break;
        }
    }

    /// <summary>
    /// Here r already includes the child's or wide eye's scale. Side is -1 for the left eye and 1
    /// for the right, and only the sign of lid counts; pupil scales the iris and, through it, the
    /// dark centre and glint.
    /// </summary>
    static void Eye(FigurePen p, float r, float side, int lid, float pupil)
    {
        // white, iris and pupil with a glint; a lid cuts the top, low towards the nose in anger, low outwards in sorrow
        float rx = 0.16f * r, ry = 0.19f * r;
        float ir = 0.125f * r * pupil;
        var iris = new Colour(92, 58, 36);
        if (lid == 0)
        {
            p.Ellipse(0, 0, rx, ry, FigurePaint.EyeWhite);
            p.Circle(0, -0.02f * r, ir, iris);
            p.Circle(0, -0.02f * r, ir * 0.55f, FigurePaint.Ink);
            p.Circle(0.035f * r, 0.03f * r, ir * 0.32f, FigurePaint.EyeWhite);
            // the upper lid's line, heavier than the outline, so the eye looks calm rather than staring
            if (pupil >= 1f) p.Arc(0, -0.03f * r, 0.19f * r, 35, 110, 0.05f * r, FigurePaint.Ink);
            return;
        }
        float low = 0.0f * r, high = 0.15f * r;
        // The nose lies opposite to side: for the left eye (-1) the inner point is at +0.3r. In
        // anger it has height 0 and the outer point 0.15r; in sorrow the heights change places.
        var inner = new Vector2(-side * 0.3f * r, lid < 0 ? low : high);
        var outer = new Vector2(side * 0.3f * r, lid < 0 ? high : low);
        // keep what lies under the lid: the cut runs from the right-hand point to the left-hand one
        var (a, b) = inner.X > outer.X ? (inner, outer) : (outer, inner);
        p.EllipseCut(0, 0, rx, ry, a, b, FigurePaint.EyeWhite);
        p.EllipseCut(0, -0.03f * r, ir, ir, a, b, iris);
        p.EllipseCut(0, -0.03f * r, ir * 0.55f, ir * 0.55f, a, b, FigurePaint.Ink);
        // The lid's line is shortened to 0.18r either side, just past the eye's half width of
        // 0.16r, and follows the cut closely enough to hide its edge.
        p.Line(a.X * 0.6f, a.Y * 0.8f, b.X * 0.6f, b.Y * 0.8f, 0.05f * r, FigurePaint.Ink);
    }

    static void Hat(FigurePen p, FigureLook look, float r, float cy)
    {
        var c = look.HatColour;
        // A hat name without a case draws nothing, so a new hat needs one here.
        switch (look.hat)
        {
            case "cap":
                // The crown is cut flat at cy + 0.48r and the brim is painted at that height to
                // hide the cut edge. The flat cap, beanie and kufi pair a cut with a covering band
                // in the same way.
                p.EllipseCut(0, cy + 0.2f * r, 1.02f * r, 1.02f * r, new Vector2(-1.4f * r, cy + 0.48f * r), new Vector2(1.4f * r, cy + 0.48f * r), c);
                p.Ellipse(0, cy + 0.48f * r, 0.95f * r, 0.16f * r, c.Shade(0.8f));
                p.Circle(0, cy + 1.2f * r, 0.09f * r, c.Shade(0.8f));
                p.Line(0, cy + 1.15f * r, 0, cy + 0.6f * r, 0.04f * r, c.Shade(0.82f));
                break;
            case "flatcap":
                p.EllipseCut(0, cy + 0.38f * r, 1.08f * r, 0.8f * r, new Vector2(-1.4f * r, cy + 0.5f * r), new Vector2(1.4f * r, cy + 0.5f * r), c);
                p.Ellipse(0, cy + 0.52f * r, 0.9f * r, 0.12f * r, c.Shade(0.8f));
                break;
            case "beanie":
                p.EllipseCut(0, cy + 0.22f * r, 1.02f * r, 1.06f * r, new Vector2(-1.4f * r, cy + 0.45f * r), new Vector2(1.4f * r, cy + 0.45f * r), c);
                p.Box(-1.0f * r, cy + 0.36f * r, 2.0f * r, 0.26f * r, 0.1f * r, c.Shade(0.82f));
                p.Circle(0, cy + 1.32f * r, 0.2f * r, c.Shade(1.2f));
                break;
            case "kufi":
                p.EllipseCut(0, cy + 0.5f * r, 0.95f * r, 0.7f * r, new Vector2(-1.4f * r, cy + 0.62f * r), new Vector2(1.4f * r, cy + 0.62f * r), c);
                p.Box(-0.95f * r, cy + 0.56f * r, 1.9f * r, 0.14f * r, 0.06f * r, c.Shade(0.85f));
                break;
            case "bakerhat":
                p.Box(-0.82f * r, cy + 0.55f * r, 1.64f * r, 0.6f * r, 0.16f * r, c);
                p.Circle(-0.52f * r, cy + 1.22f * r, 0.42f * r, c);
                p.Circle(0.05f * r, cy + 1.32f * r, 0.48f * r, c);
                p.Circle(0.56f * r, cy + 1.2f * r, 0.4f * r, c);
                p.Line(-0.82f * r, cy + 0.7f * r, 0.82f * r, cy + 0.7f * r, 0.06f * r, c.Shade(0.85f));
                break;
            case "headscarf":
            case "chador":
                // This is only the front of the covering. AddClothes draws the part behind the
                // head, and Bust adds the cloak for a chador.
                p.EllipseCut(0, cy + 0.08f * r, 1.1f * r, 1.14f * r, new Vector2(-1.4f * r, cy + 0.55f * r), new Vector2(1.4f * r, cy + 0.55f * r), c);
                p.Box(-1.1f * r, cy - 0.75f * r, 0.24f * r, 1.35f * r, 0.12f * r, c);
                p.Box(0.86f * r, cy - 0.75f * r, 0.24f * r, 1.35f * r, 0.12f * r, c);
                p.Arc(0, cy + 0.1f * r, 0.95f * r, 30, 120, 0.06f * r, c.Shade(0.78f));
                break;
        }
    }

    static void AddAnimations(SkeletonData d, float r)
    {
        // Each mood sets the same brow, eye, mouth, cheek, head and chest channels, so one mood
        // replaces another completely; the null cheeks key clears the blush. Head and chest end on
        // their starting values, so the three-second loop has no jump. A positive browTurn raises
        // the ends nearer the nose, a negative one lowers them, hence the opposite sign on the
        // right.
        void Mood(string name, float browY, float browTurn, string eye, string mouth, bool cheeks, float tilt, float sway)
        {
            var a = d.Animation(name, 3f)
                .MoveY("browL", (0, browY * r)).MoveY("browR", (0, browY * r))
                .Rotate("browL", (0, browTurn)).Rotate("browR", (0, -browTurn))
                .Swap("eyeL", (0, eye)).Swap("eyeR", (0, eye))
                .Swap("mouth", (0, mouth)).Swap("cheeks", (0, cheeks ? "cheeks" : null))
                .Rotate("head", (0, tilt), (1.5f, tilt + sway), (3f, tilt))
                .ScaleY("chest", (0, 1), (1.5f, 1.012f), (3f, 1));
            // A quick shiver in the first 0.3 seconds of each loop, then still until it starts
            // again.
            if (name == "fear") a.MoveX("head", (0, 0), (0.1f, 0.8f), (0.2f, -0.8f), (0.3f, 0), (3f, 0));
        }
        Mood("normal", 0, 0, "eye", "mouth-calm", false, 0, 1.2f);
        Mood("happy", 0.06f, 4, "eye-happy", "mouth-smile", true, 3, 1.5f);
        // Kept equal to "happy", so change the two together.
        Mood("smile", 0.06f, 4, "eye-happy", "mouth-smile", true, 3, 1.5f);
        Mood("angry", -0.06f, -18, "eye-narrow", "mouth-frown", false, -1, 0.8f);
        Mood("sad", 0.02f, 16, "eye-sad", "mouth-sad", false, -4, 0.8f);
        Mood("fear", 0.13f, 12, "eye-wide", "mouth-o", false, 0, 0.6f);
        // The lids shut to 8% of their height and reopen within 0.14 seconds. Scaling the eye
        // bones, not swapping pictures, lets the blink work over whichever eyes the mood has
        // chosen.
        d.Animation("blink", 4.3f)
            .Keys("eyeL", BoneProperty.ScaleY, new BoneKey(0, 1, KeyCurve.Linear), new BoneKey(3.0f, 1, KeyCurve.Linear), new BoneKey(3.06f, 0.08f, KeyCurve.Linear), new BoneKey(3.14f, 1, KeyCurve.Linear), new BoneKey(4.3f, 1))
            .Keys("eyeR", BoneProperty.ScaleY, new BoneKey(0, 1, KeyCurve.Linear), new BoneKey(3.0f, 1, KeyCurve.Linear), new BoneKey(3.06f, 0.08f, KeyCurve.Linear), new BoneKey(3.14f, 1, KeyCurve.Linear), new BoneKey(4.3f, 1));
        // Each "Syllable" falls on a low point of the jaw just before it opens: 0, 0.17 and 0.33
        // lead to peaks at 0.08, 0.25 and 0.42. Move the events and jaw keys together. The nod
        // uses the head's height, which no mood sets.
        d.Animation("talk", 0.5f)
            .Swap("mouthOpen", (0, "open"))
            .Keys("jaw", BoneProperty.ScaleY, new BoneKey(0, 0.15f), new BoneKey(0.08f, 1f), new BoneKey(0.17f, 0.35f), new BoneKey(0.25f, 0.85f),
                new BoneKey(0.33f, 0.25f), new BoneKey(0.42f, 0.7f), new BoneKey(0.5f, 0.15f))
            .MoveY("head", (0, 0), (0.08f, 0.8f), (0.25f, 0.4f), (0.42f, 0.7f), (0.5f, 0))
            .Event(0, "Syllable").Event(0.17f, "Syllable").Event(0.33f, "Syllable");
    }
}
