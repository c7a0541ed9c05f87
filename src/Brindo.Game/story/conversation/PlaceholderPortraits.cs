/*
 * Draws portrait pictures from code and animates them on screen. Build looks up a look by name,
 * has Draw paint its bust, eyes and mouths on first use, and keeps them in a locked cache. It then
 * assembles a head object with separate eye and mouth images over the bust and hands these to a
 * PlaceholderPortrait. That component changes which shared sprites the two images show, from the
 * current face, a blink timer and a talk timer. Its sprites and images must be set before
 * SetAnimation or the first frame, since both read them without a check.
 */
using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Conversation;

/// <summary>
/// Drawn portraits of the neighbourhood's people: a bust with the head, hair and clothes in one picture,
/// and the eyes and the mouth as small pictures on top, swapped for blinking, talking and the faces
/// (normal, smile, sad, angry, fear). Pictures are drawn once per look and shared by every copy.
/// </summary>
public sealed class PlaceholderPortraits : IPortraitLibrary
{
    /// <summary>
    /// The coordinates in DrawBust and the two areas below are written for 256 pixels and do not
    /// scale with this constant, so changing it alone would move the parts off the face.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// Draw makes one set of eyes and a mouth for each entry. "normal" has to stay, because Build
    /// starts with it and SetAnimation falls back to it. An entry without its own case in DrawEyes
    /// and DrawMouth gets the normal brows and mouth.
    /// </summary>
    public static readonly string[] Faces = { "normal", "smile", "sad", "angry", "fear" };

    /// <summary>
    /// Besides the hair itself, the style decides the width of the face, whether ears are drawn and
    /// how dark the brows are.
    /// </summary>
    enum HairStyle { Short, Curly, Balding, Scarf }

    /// <summary>
    /// Name is both the lookup key and the cache key, so it must be unique. With the Scarf style,
    /// Hair is the colour of the cloth.
    /// </summary>
    sealed record Look(string Name, Colour Skin, Colour Hair, Colour Shirt, Colour Eyes, HairStyle Style,
        bool Moustache = false, bool Apron = false, bool Cap = false);

    static readonly Look[] Looks =
    {
        new("Boy", Colour.FromHex("#E9B68C"), Colour.FromHex("#3A2417"), Colour.FromHex("#1FA39A"), Colour.FromHex("#3B2A1E"), HairStyle.Short, Cap: true),
        new("Grocer", Colour.FromHex("#D59E72"), Colour.FromHex("#8D8781"), Colour.FromHex("#F1ECE2"), Colour.FromHex("#2E2119"), HairStyle.Balding, Moustache: true, Apron: true),
        new("Neighbour", Colour.FromHex("#EEC6A0"), Colour.FromHex("#8E3B5A"), Colour.FromHex("#5A6FA8"), Colour.FromHex("#3A2A22"), HairStyle.Scarf),
        new("Friend", Colour.FromHex("#C98E62"), Colour.FromHex("#1E1A18"), Colour.FromHex("#C4674B"), Colour.FromHex("#201712"), HairStyle.Curly),
    };

    static readonly Colour Ink = Colour.FromHex("#1B1F2A");
    static readonly Colour Lips = Colour.FromHex("#8C3A33");
    static readonly Colour MouthInside = Colour.FromHex("#5A1E1E");

    /// <summary>The pictures of one look: the bust, eyes (open and closed per face) and mouths.</summary>
    internal sealed class Sprites
    {
        public Sprite Bust = null!;
        /// <summary>
        /// Draw fills all three with the same keys, the entries of Faces. PlaceholderPortrait
        /// relies on that: it tests a face against Mouth and then indexes the eye pictures
        /// unchecked.
        /// </summary>
        public readonly Dictionary<string, Sprite> EyesOpen = new(), EyesClosed = new(), Mouth = new();
        /// <summary>
        /// The open mouths for talking exist once per look, not per face, so a talking portrait
        /// shows its mood in the eyes and in the closed frame of the mouth.
        /// </summary>
        public Sprite MouthSmall = null!, MouthWide = null!;
    }

    // The eyes and mouth pictures sit at these places of the bust (picture pixels, y down).
    internal static readonly RectF EyesArea = new(64, 80, 128, 64);
    /// <summary>
    /// DrawMouth works in an image of this size with its own origin: its centre (32, 16) lands on
    /// the bust at (96 + 32, 136 + 16) = (128, 152), on the middle line of the head.
    /// </summary>
    internal static readonly RectF MouthArea = new(96, 136, 64, 40);

    /// <summary>
    /// Belongs to this library object, so a second library would draw its own pictures. Entries are
    /// not removed.
    /// </summary>
    readonly Dictionary<string, Sprites> _drawn = new();
    readonly string[] _names = Looks.Select(l => l.Name).ToArray();
    readonly HashSet<string> _faces = new(Faces);

    public IReadOnlyList<string> Names => _names;
    /// <summary>
    /// The match is exact and case-sensitive; null or an unknown name gives false, and Animations
    /// then returns an empty collection.
    /// </summary>
    public bool Has(string portrait) => Find(portrait) != null;
    public IReadOnlyCollection<string> Animations(string portrait) => Has(portrait) ? _faces : Array.Empty<string>();

    static Look? Find(string? name)
    {
        foreach (var l in Looks) if (l.Name == name) return l;
        return null;
    }

    public IPortraitGraphic Build(string portrait, SceneObject parent)
    {
        var look = Find(portrait) ?? throw new ArgumentException("There is no portrait '" + portrait + "'");
        Sprites sprites;
        // The drawing happens inside the lock, so two simultaneous builds of one look cannot both
        // draw it; the second waits and takes the finished set.
        lock (_drawn)
            if (!_drawn.TryGetValue(look.Name, out sprites!)) _drawn[look.Name] = sprites = Draw(look);

        var head = new SceneObject("Portrait", parent);
        head.AddComponent<UIRect>(r => { r.Stretch(); r.Pivot = new Vector2(0.5f, 0f); }); // breathes from the shoulders
        var bust = head.AddComponent<UIImage>(i => { i.Sprite = sprites.Bust; i.PointerTarget = false; });
        var eyes = Part("Eyes", head, EyesArea, sprites.EyesOpen["normal"]);
        var mouth = Part("Mouth", head, MouthArea, sprites.Mouth["normal"]);
        // The seed comes from the length of the name, for example 3 * 7919 = 23757 for "Boy", so
        // it is the same each time that portrait is built.
        return head.AddComponent<PlaceholderPortrait>(p => { p.Sprites = sprites; p.Eyes = eyes; p.Mouth = mouth; p.Seed = look.Name.Length * 7919; });
    }

    static UIImage Part(string name, SceneObject head, RectF area, Sprite sprite)
    {
        var o = new SceneObject(name, head);
        // placed by fractions of the bust picture, so the parts follow whatever size the portrait is shown at
        o.AddComponent<UIRect>(r =>
        {
            // Picture pixels count y downwards and anchors count it upwards, hence the 1 - and the
            // use of the area's bottom edge for the minimum. The eyes, at y 80 to 144, get anchors
            // from 1 - 144/256 = 0.4375 to 1 - 80/256 = 0.6875.
            r.AnchorMin = new Vector2(area.X / Size, 1 - (area.Y + area.Height) / Size);
            r.AnchorMax = new Vector2((area.X + area.Width) / Size, 1 - area.Y / Size);
            // With no extra size the part fills exactly the rectangle between its anchors.
            r.SizeDelta = Vector2.Zero;
        });
        return o.AddComponent<UIImage>(i => { i.Sprite = sprite; i.PointerTarget = false; });
    }

    // ---------------------------------------------------------------- drawing

    static Sprites Draw(Look look)
    {
        var s = new Sprites { Bust = new Sprite(DrawBust(look)) };
        foreach (var face in Faces)
        {
            s.EyesOpen[face] = new Sprite(DrawEyes(look, face, closed: false));
            s.EyesClosed[face] = new Sprite(DrawEyes(look, face, closed: true));
            s.Mouth[face] = new Sprite(DrawMouth(look, face, open: 0));
        }
        s.MouthSmall = new Sprite(DrawMouth(look, "normal", open: 1));
        s.MouthWide = new Sprite(DrawMouth(look, "normal", open: 2));
        return s;
    }

    static PixelImage DrawBust(Look look)
    {
        // The figure gets an image of its own, painted from back to front, because the finished
        // silhouette is needed twice at the end: once for the shadow and once for the picture
        // itself.
        var shape = new PixelImage(Size, Size, "portrait." + look.Name + ".shape");
        var c = new PixelCanvas(shape);
        var skin = look.Skin;
        var skinDark = skin.Shade(0.84f);

        // clothes
        c.FillRoundedRect(36, 198, 184, 110, 56, Paint.Vertical(198, 256, look.Shirt, look.Shirt.Shade(0.78f)));
        if (look.Apron)
        {
            var apron = Colour.FromHex("#3F7D4E");
            // The bib runs to y 274, past the 256-pixel edge, so its lower rounded corners fall
            // outside the picture and it seems to continue below.
            c.FillRoundedRect(84, 214, 88, 60, 14, Paint.Vertical(214, 256, apron, apron.Shade(0.8f)));
            c.StrokeLine(92, 214, 78, 200, 9, apron);
            c.StrokeLine(164, 214, 178, 200, 9, apron);
        }
        else
            c.FillEllipse(128, 202, 30, 12, look.Shirt.Shade(0.7f)); // collar opening

        if (look.Style == HairStyle.Scarf)
        {
            // the scarf falls over the shoulders and frames the face
            c.FillEllipse(128, 112, 76, 86, Paint.Vertical(26, 198, look.Hair.Shade(1.1f), look.Hair.Shade(0.8f)));
            c.FillPolygon([new(62, 150), new(194, 150), new(214, 228), new(42, 228)], look.Hair.Shade(0.86f));
        }

        // neck and ears
        c.FillRoundedRect(106, 156, 44, 54, 14, skinDark);
        c.FillEllipse(128, 170, 26, 10, skinDark.Shade(0.88f));
        // A scarf covers the sides of the head, so the ears are left out.
        if (look.Style != HairStyle.Scarf)
        {
            c.FillEllipse(70, 118, 12, 16, skinDark);
            c.FillEllipse(186, 118, 12, 16, skinDark);
            c.FillEllipse(71, 118, 6, 9, skinDark.Shade(0.85f));
            c.FillEllipse(185, 118, 6, 9, skinDark.Shade(0.85f));
        }

        // head
        float faceRx = look.Style == HairStyle.Scarf ? 52 : 58;
        c.FillEllipse(128, 110, faceRx, 66, Paint.Radial(112, 92, 96, skin.Shade(1.06f), skinDark));
        c.FillEllipse(96, 138, 11, 7, Colour.FromHex("#E0806A").WithAlpha(0.35f));
        c.FillEllipse(160, 138, 11, 7, Colour.FromHex("#E0806A").WithAlpha(0.35f));
        // nose
        c.FillEllipse(128, 131, 7, 9, skinDark);
        c.FillEllipse(126, 128, 3, 4, skin.Shade(1.1f).WithAlpha(0.6f));

        var hair = look.Hair;
        switch (look.Style)
        {
            case HairStyle.Short:
                c.FillEllipse(128, 66, 62, 38, hair);
                c.FillPolygon([new(66, 84), new(80, 58), new(98, 80), new(112, 60), new(128, 82), new(146, 60), new(160, 80), new(178, 58), new(190, 86), new(190, 64), new(66, 64)], hair);
                c.FillRoundedRect(64, 80, 10, 26, 5, hair);
                c.FillRoundedRect(182, 80, 10, 26, 5, hair);
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 9; i++)
                {
                    // The angles run from 1.05 pi to 1.95 pi, which with y pointing down is an
                    // arch over the head from left to right. The middle curl, i = 4, is at 1.5 pi
                    // and so at (128, 44).
                    float a = MathF.PI * (1.05f + i * 0.9f / 8f);
                    c.FillCircle(128 + MathF.Cos(a) * 56, 104 + MathF.Sin(a) * 60, 20, hair);
                }
                c.FillEllipse(128, 62, 54, 28, hair);
                break;
            case HairStyle.Balding:
                c.FillEllipse(74, 96, 14, 26, hair);
                c.FillEllipse(182, 96, 14, 26, hair);
                c.StrokeArc(128, 96, 54, -2.8f, 2.44f, 3, hair.WithAlpha(0.6f));
                c.FillEllipse(112, 62, 16, 6, skin.Shade(1.15f).WithAlpha(0.6f)); // shine on the crown
                break;
            case HairStyle.Scarf:
                // Drawn after the head, this band laps over the rim of the face, which is 52
                // pixels wide to each side here, and joins it to the cloth painted behind.
                c.StrokeArc(128, 110, 54, -2.97f, 2.79f, 12, look.Hair.Shade(1.05f));
                break;
        }
        // The cap comes after the hair so that it covers the crown and the top of the fringe.
        if (look.Cap)
        {
            var cap = Colour.FromHex("#F5B942");
            c.FillEllipse(128, 60, 62, 32, Paint.Vertical(28, 92, cap.Shade(1.08f), cap.Shade(0.85f)));
            c.FillRect(66, 60, 124, 14, cap.Shade(0.88f));
            c.StrokeLine(128, 32, 128, 72, 2.5f, cap.Shade(0.7f)); // the seam
            c.FillEllipse(128, 78, 68, 12, Paint.Vertical(66, 90, cap.Shade(0.8f), cap.Shade(0.62f))); // the peak over the brow
            c.FillCircle(128, 30, 5, cap.Shade(0.7f));
        }
        if (look.Moustache)
        {
            var m = hair.Shade(0.55f);
            // The lower edge is at y 145 + 6 = 151, just above the resting mouth, whose corners
            // sit at y 152.
            c.FillEllipse(116, 145, 14, 6, m);
            c.FillEllipse(140, 145, 14, 6, m);
        }
        c.AddOutline(Ink, 3.5f);

        var img = new PixelImage(Size, Size, "portrait." + look.Name);
        var final = new PixelCanvas(img);
        // The shadow goes down first, from the same shape moved 6 pixels right and down, and the
        // figure is then laid over it.
        final.SoftShadow(s => s.Blit(shape, 6, 6), new Colour(0, 0, 0, 80), 8f);
        final.Blit(shape, 0, 0);
        return img;
    }

    static PixelImage DrawEyes(Look look, string face, bool closed)
    {
        var img = new PixelImage((int)EyesArea.Width, (int)EyesArea.Height, "portrait." + look.Name + ".eyes." + face + (closed ? ".closed" : ""));
        var c = new PixelCanvas(img);
        float y = 36;
        float wide = face == "fear" ? 1.25f : 1f;
        // The centres are 24 pixels either side of the middle of the 128-pixel image, so on the
        // bust the eyes sit at x 104 and 152.
        foreach (float x in new[] { 40f, 88f })
        {
            if (closed || face == "smile")
            {
                // closed lids, or the happy squint of a smile
                float bend = face == "smile" && !closed ? -6 : 3;
                // Since y grows downwards, -6 lifts the middle to y 30 for the smile's arch, while
                // 3 drops it to 39 for shut lids. A smiling portrait can therefore still be seen
                // to blink.
                c.StrokePolyline([new(x - 10, y), new(x, y + bend), new(x + 10, y)], 3.5f, Ink);
            }
            else
            {
                c.FillEllipse(x, y, 9 * wide, 10.5f * wide, Colour.FromHex("#FFFDF8"));
                c.FillCircle(x + 1, y + 1, face == "fear" ? 4.5f : 6.5f, look.Eyes);
                c.FillCircle(x + 3, y - 2, 2.2f, Colour.White);
                c.StrokeEllipse(x, y, 9 * wide, 10.5f * wide, 2f, Ink);
                if (face == "sad" || face == "angry")
                {
                    // heavy upper lids
                    c.FillRect(x - 11, y - 12, 22, 7, look.Skin.Shade(0.9f));
                    c.StrokeLine(x - 10, y - 5, x + 10, y - 5, 2.5f, Ink);
                }
            }
        }
        // brows: where their inner ends sit tells the mood
        var brow = look.Style == HairStyle.Balding ? look.Hair.Shade(0.7f) : look.Hair.Shade(0.85f);
        (float inner, float outer) = face switch
        {
            "angry" => (20f, 12f),
            "sad" => (10f, 18f),
            "fear" => (6f, 10f),
            "smile" => (12f, 12f),
            _ => (15f, 14f),
        };
        // The two brows mirror each other about x 64, and a smaller y is higher: angry puts the
        // inner ends at 20, below the outer ones at 12, and sad does the reverse. They are part of
        // the closed pictures too, so they do not vanish during a blink.
        c.StrokeLine(28, outer, 50, inner, 4.5f, brow);
        c.StrokeLine(78, inner, 100, outer, 4.5f, brow);
        return img;
    }

    /// <summary>
    /// An open value of 0 draws the closed mouth of the face, 1 the small and 2 the wide talking
    /// mouth. For the open ones the face affects just the image's name, as the method returns
    /// before the switch.
    /// </summary>
    static PixelImage DrawMouth(Look look, string face, int open)
    {
        var img = new PixelImage((int)MouthArea.Width, (int)MouthArea.Height, "portrait." + look.Name + ".mouth." + face + "." + open);
        var c = new PixelCanvas(img);
        const float x = 32, y = 16;
        if (open > 0)
        {
            float rx = open == 1 ? 8 : 11, ry = open == 1 ? 5.5f : 9;
            c.FillEllipse(x, y + 1, rx, ry, MouthInside);
            // The lighter ellipse reaches down to 0.55 + 0.4 = 0.95 of the mouth's half-height, so
            // it stays inside the opening at both sizes.
            c.FillEllipse(x, y + 1 + ry * 0.55f, rx * 0.6f, ry * 0.4f, Colour.FromHex("#D0605A"));
            c.StrokeEllipse(x, y + 1, rx, ry, 2.5f, Lips);
            return img;
        }
        switch (face)
        {
            case "smile":
                c.FillPolygon([new(x - 15, y - 4), new(x + 15, y - 4), new(x + 10, y + 6), new(x, y + 10), new(x - 10, y + 6)], MouthInside);
                c.FillRect(x - 12, y - 4, 24, 4, Colour.FromHex("#FFFDF8"));
                c.StrokePolyline([new(x - 15, y - 4), new(x + 15, y - 4)], 2.5f, Lips);
                break;
            case "sad":
                c.StrokePolyline([new(x - 11, y + 6), new(x, y), new(x + 11, y + 6)], 3.5f, Lips);
                break;
            case "angry":
                c.StrokePolyline([new(x - 11, y + 3), new(x + 11, y + 1)], 3.5f, Lips);
                break;
            case "fear":
                c.FillEllipse(x, y + 2, 5, 6, MouthInside);
                c.StrokeEllipse(x, y + 2, 5, 6, 2.5f, Lips);
                break;
            default:
                c.StrokePolyline([new(x - 11, y), new(x, y + 5), new(x + 11, y)], 3.5f, Lips);
                break;
        }
        return img;
    }
}

/// <summary>Animates a drawn portrait: blinks now and then, moves the mouth while talking and breathes a little.</summary>
public sealed class PlaceholderPortrait : Behaviour, IPortraitGraphic
{
    internal PlaceholderPortraits.Sprites Sprites = null!;
    internal UIImage Eyes = null!, Mouth = null!;
    internal int Seed;

    const float BlinkLength = 0.12f, TalkFrame = 0.09f;
    string _face = "normal";
    /// <summary>
    /// The first blink comes after 1.5 seconds, later ones at random intervals. A positive
    /// _blinkLeft means the lids are shut.
    /// </summary>
    float _blinkIn = 1.5f, _blinkLeft, _talkTime, _time;
    uint _rng;

    public string CurrentAnimation => _face;
    public bool Talking { get; set; }

    /// <summary>
    /// The multiplication spreads small seeds over the 32 bits, and the cast keeps the low ones.
    /// Adding 1 keeps a seed of 0 from giving a zero state, which the shifts in Next could not
    /// leave.
    /// </summary>
    protected override void OnCreate() => _rng = (uint)(Seed * 2654435761u + 1);

    public void SetAnimation(string name, bool loop)
    {
        var key = ConversationAvatar.Key(name);
        // A key without pictures shows the normal face, which keeps the lookups in Apply from
        // failing. The loop argument has no effect, as a face stays until the next call.
        _face = Sprites.Mouth.ContainsKey(key) ? key : "normal";
        Apply();
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        _time += dt;
        // The wait for the next blink stands still while the lids are shut. Apply runs later in
        // the same frame that starts a blink, so even a frame longer than BlinkLength shows the
        // closed eyes once.
        if (_blinkLeft > 0) _blinkLeft -= dt;
        else if ((_blinkIn -= dt) <= 0)
        {
            _blinkLeft = BlinkLength;
            // Next gives 0 up to 1, so the wait is between 2.2 and 4.8 seconds.
            _blinkIn = 2.2f + Next() * 2.6f;
        }
        // Resetting in silence makes the next speech begin with the closed mouth instead of
        // partway through a syllable.
        _talkTime = Talking ? _talkTime + dt : 0;
        // a slow breath
        float breath = 1f + 0.008f * MathF.Sin(_time * 2.1f);
        // The height varies by 0.8 percent over about 3 seconds. The whole scale is overwritten on
        // every frame, so any other scaling belongs on a parent object.
        Transform.LocalScale = new Vector3(1f, breath, 1f);
        Apply();
    }

    void Apply()
    {
        Eyes.Sprite = _blinkLeft > 0 ? Sprites.EyesClosed[_face] : Sprites.EyesOpen[_face];
        if (!Talking) { Mouth.Sprite = Sprites.Mouth[_face]; return; }
        // closed, small, wide, small: a syllable every four frames of talk
        int frame = (int)(_talkTime / TalkFrame) % 4;
        Mouth.Sprite = frame == 0 ? Sprites.Mouth[_face] : frame == 2 ? Sprites.MouthWide : Sprites.MouthSmall;
    }

    float Next()
    {
        // One xorshift step; it changes _rng, so each call moves the sequence on.
        _rng ^= _rng << 13; _rng ^= _rng >> 17; _rng ^= _rng << 5;
        // The low 24 bits divided by 2^24 fit a float exactly, so the result can be 0 but does not
        // reach 1.
        return (_rng & 0xFFFFFF) / (float)0x1000000;
    }
}
