/*
 * Paints footballers pixel by pixel and keeps the resulting sprites per figure. Frames is the way
 * in: on a figure's first request it runs Draw for each pose, and later requests get the stored
 * array. Draw takes limb angles from PoseOf, builds the body upwards from the hip, and paints from
 * the far side to the near side, since later shapes cover earlier ones. DrawHair and DrawNumber
 * add their details in the middle of that sequence. Image Y grows downwards, so subtracting from Y
 * moves a shape up.
 */
using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// Draws a match player's flat figure from its description: a few poses (standing, a running cycle, a kick,
/// a slide, a stumble, arms up), all looking right. Frames are drawn once per figure and kept.
/// </summary>
public static class FigureArt
{
    /// <summary>
    /// Count sizes the sprite array and must stay last. A new pose also needs its own arm in
    /// PoseOf, or it silently gets the arms-up one.
    /// </summary>
    public enum Frame { Idle0, Idle1, Run0, Run1, Run2, Run3, Kick, Tackle, Stumble, ArmsUp, Count }

    public const int W = 96, H = 128;
    /// <summary>Pixels per world unit: a figure of height 1 stands about three units tall.</summary>
    public const float PixelsPerUnit = 40f;

    /// <summary>
    /// Nothing here removes an entry, so the sprites of each figure drawn stay in memory.
    /// </summary>
    static readonly Dictionary<CharacterFigure, Sprite[]> Cache = new();

    /// <summary>
    /// Callers share the one stored array and must not write to it. The lock is held while drawing,
    /// so two threads asking for the same new figure cannot both draw it, but a first request makes
    /// others wait.
    /// </summary>
    public static Sprite[] Frames(CharacterFigure figure)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(figure, out var s)) return s;
            s = new Sprite[(int)Frame.Count];
            // The pivot's 0.03 of 128 pixels is about 4, the same margin that groundY leaves in
            // Draw.
            for (int i = 0; i < s.Length; i++)
                s[i] = new Sprite(Draw(figure, (Frame)i), PixelsPerUnit, new Vector2(0.5f, 0.03f));
            Cache[figure] = s;
            return s;
        }
    }

    // one pose: limb angles in degrees from straight down (positive swings forward, to the right)
    readonly record struct Pose(float LegFront, float LegBack, float ArmFront, float ArmBack, float Lean, float Drop, float Tilt = 0);

    /// <summary>
    /// Run0 and Run2 swap the leg angles for the two strides, with the arms swinging against the
    /// legs; Run1 and Run3 bring the legs together and lift the body 2 pixels by a negative Drop.
    /// </summary>
    static Pose PoseOf(Frame f) => f switch
    {
        Frame.Idle0 => new Pose(6, -6, 8, -8, 0, 0),
        Frame.Idle1 => new Pose(6, -6, 12, -12, 0, 2),
        Frame.Run0 => new Pose(38, -30, -35, 40, 10, 2),
        Frame.Run1 => new Pose(10, -8, -10, 12, 8, -2),
        Frame.Run2 => new Pose(-30, 38, 40, -35, 10, 2),
        Frame.Run3 => new Pose(-8, 10, 12, -10, 8, -2),
        Frame.Kick => new Pose(80, -15, -50, 60, -12, 0),
        Frame.Tackle => new Pose(95, 60, 120, -70, -35, 30, -30),
        Frame.Stumble => new Pose(-25, 40, 150, 130, 28, 10, 25),
        _ => new Pose(10, -10, 165, 165, 0, -4),
    };

    static PixelImage Draw(CharacterFigure fig, Frame frame)
    {
        var img = new PixelImage(W, H, fig.name + "-" + frame);
        var c = new PixelCanvas(img);
        var p = PoseOf(frame);
        float hScale = fig.height, wScale = fig.width;
        float s = 1f;                       // pixels per pose unit
        float groundY = H - 4;
        float legLen = 30 * hScale * s, armLen = 24 * hScale * s;
        // The 6 leaves room for the shoe: at height 1 the hip is at 124 - 30 - 6 = 88, a straight
        // leg ends at 118, and the shoe reaches 123.
        float hipY = groundY - legLen - 6 + p.Drop;
        // Tilt rotates nothing; it only slides the figure sideways, for example -30 in the tackle
        // moves it 9 pixels left.
        float cx = W / 2f + p.Tilt * 0.3f;
        float torsoH = 30 * hScale, torsoW = 22 * wScale;
        float lean = p.Lean * MathF.PI / 180f;
        var hip = new Vector2(cx, hipY);
        var shoulder = hip + new Vector2(MathF.Sin(lean) * torsoH, -MathF.Cos(lean) * torsoH);
        var skin = fig.SkinColour; var shirt = fig.ShirtColour; var shorts = fig.ShortsColour; var shoe = fig.ShoeColour;
        var outline = new Colour(30, 26, 34);

        // Sine goes to X and cosine to Y, so 0 degrees points down, 90 right and 180 up.
        Vector2 Limb(Vector2 from, float deg, float len) =>
            from + new Vector2(MathF.Sin(deg * MathF.PI / 180f) * len, MathF.Cos(deg * MathF.PI / 180f) * len);

        void Leg(float deg, float shade)
        {
            var knee = Limb(hip, deg, legLen * 0.5f);
            // The shin takes 0.6 of the thigh's angle, which bends the knee: in the kick the thigh
            // is at 80 degrees and the shin at 48.
            var foot = Limb(knee, deg * 0.6f, legLen * 0.5f);
            c.FillCapsule(hip.X, hip.Y, knee.X, knee.Y, 5.5f * wScale, shorts.Shade(shade));
            c.FillCapsule(knee.X, knee.Y, foot.X, foot.Y, 4.2f * wScale, skin.Shade(shade));
            c.FillEllipse(foot.X + 4, foot.Y + 1, 7.5f, 4f, shoe.Shade(shade));
        }

        void Arm(float deg, float shade)
        {
            var elbow = Limb(shoulder, deg, armLen * 0.5f);
            var hand = Limb(elbow, deg + 12, armLen * 0.5f);
            c.FillCapsule(shoulder.X, shoulder.Y, elbow.X, elbow.Y, 4.6f * wScale, shirt.Shade(shade));
            c.FillCapsule(elbow.X, elbow.Y, hand.X, hand.Y, 3.6f * wScale, skin.Shade(shade));
            var gloves = fig.accessory == FigureAccessory.Gloves ? fig.AccessoryColour : skin.Shade(shade);
            c.FillCircle(hand.X, hand.Y, 4.2f, gloves);
        }

        Leg(p.LegBack, 0.78f);
        Arm(p.ArmBack, 0.78f);
        // torso: a rounded shirt from hips to shoulders
        var mid = (hip + shoulder) / 2;
        // The figure's height must be above zero: at zero hip and shoulder coincide, and
        // normalising a zero vector gives NaN, which would spread to torso and head.
        var axis = Vector2.Normalize(shoulder - hip);
        var side = new Vector2(-axis.Y, axis.X) * (torsoW / 2);
        // The corners run round the outline in order; swapping the last two would make the edges
        // cross.
        Vector2[] body = [hip - side * 0.9f, hip + side * 0.9f, shoulder + side, shoulder - side];
        c.FillPolygon(body, shirt);
        c.FillCircle(shoulder.X, shoulder.Y, torsoW / 2, shirt);
        c.FillEllipse(hip.X, hip.Y, torsoW / 2, 6, shorts);
        if (fig.shirtNumber > 0) DrawNumber(c, mid.X - 2, mid.Y - 1, fig.shirtNumber, shirt.Shade(0.7f));
        Leg(p.LegFront, 1f);
        // head
        var head = shoulder + axis * (13 * hScale);
        // The square root lets the head grow more slowly than the body: height 1.44 gives a radius
        // 1.2 times as large.
        float hr = 11.5f * MathF.Sqrt(hScale);
        c.FillCircle(head.X, head.Y, hr, skin);
        DrawHair(c, fig, head, hr);
        c.FillCircle(head.X + hr * 0.45f, head.Y - 1, 1.8f, outline);            // eye, looking right
        if (fig.accessory == FigureAccessory.Glasses) c.StrokeCircle(head.X + hr * 0.45f, head.Y - 1, 3.6f, 1.4f, fig.AccessoryColour);
        if (fig.accessory == FigureAccessory.Moustache) c.FillEllipse(head.X + hr * 0.55f, head.Y + hr * 0.4f, 4.5f, 1.8f, fig.HairColour);
        if (frame == Frame.Stumble) c.StrokeArc(head.X - hr * 0.1f, head.Y - hr - 5, 6, 0, 300, 1.5f, new Colour(255, 230, 80));
        Arm(p.ArmFront, 1f);
        // Comes after the last shape, so that the outline goes round the whole figure.
        c.AddOutline(outline, 1.6f);
        img.MarkChanged();
        return img;
    }

    /// <summary>
    /// Sizes are mostly fractions of the head radius, so hair scales with the head. Draw calls this
    /// after the skin circle and before the eye, which therefore stays visible over the hair.
    /// </summary>
    static void DrawHair(PixelCanvas c, CharacterFigure fig, Vector2 head, float r)
    {
        var hair = fig.HairColour;
        switch (fig.hairStyle)
        {
            case HairStyle.Bald: break;
            case HairStyle.Buzz: c.FillEllipse(head.X - 1, head.Y - r * 0.55f, r * 0.95f, r * 0.5f, hair); break;
            case HairStyle.Short: c.FillEllipse(head.X - 2, head.Y - r * 0.5f, r * 1.05f, r * 0.62f, hair); break;
            case HairStyle.Side:
                c.FillEllipse(head.X - 2, head.Y - r * 0.5f, r * 1.05f, r * 0.62f, hair);
                c.FillEllipse(head.X + r * 0.5f, head.Y - r * 0.75f, r * 0.6f, r * 0.35f, hair); break;
            case HairStyle.Curly:
                // Six curls run from -0.8r to +0.8r, every second one 2 pixels lower.
                for (int i = 0; i < 6; i++) c.FillCircle(head.X - r * 0.8f + i * r * 0.32f, head.Y - r * 0.7f + (i % 2) * 2, r * 0.32f, hair);
                break;
            case HairStyle.Spiky:
                for (int i = 0; i < 5; i++)
                {
                    float x = head.X - r * 0.8f + i * r * 0.4f;
                    c.FillTriangle(new(x - 4, head.Y - r * 0.4f), new(x + 4, head.Y - r * 0.4f), new(x + 1, head.Y - r * 1.35f), hair);
                }
                // Painted after the spikes to cover their bases and join them.
                c.FillEllipse(head.X, head.Y - r * 0.5f, r, r * 0.45f, hair); break;
            case HairStyle.Long:
                c.FillEllipse(head.X - 2, head.Y - r * 0.45f, r * 1.1f, r * 0.7f, hair);
                c.FillRoundedRect(head.X - r * 1.1f, head.Y - r * 0.4f, r * 0.7f, r * 1.6f, 3, hair); break;
            case HairStyle.Mohawk:
                c.FillRoundedRect(head.X - r * 0.25f, head.Y - r * 1.45f, r * 0.5f, r * 1.0f, 3, hair); break;
        }
        // A second switch, so headwear lies over whichever hair was drawn. Gloves, glasses and
        // moustache match no case because Draw paints them itself.
        switch (fig.accessory)
        {
            case FigureAccessory.Cap:
                c.FillEllipse(head.X - 1, head.Y - r * 0.55f, r * 1.05f, r * 0.6f, fig.AccessoryColour);
                c.FillEllipse(head.X + r * 0.9f, head.Y - r * 0.35f, r * 0.6f, r * 0.2f, fig.AccessoryColour.Shade(0.8f)); break;
            case FigureAccessory.Headband:
            case FigureAccessory.Bandana:
                c.FillRect(head.X - r, head.Y - r * 0.5f, r * 2, r * 0.3f, fig.AccessoryColour); break;
        }
    }

    static void DrawNumber(PixelCanvas c, float x, float y, int n, Colour colour)
    {
        // small block digits on the shirt
        var digits = n.ToString();
        // Digits are 7 pixels apart, and starting 3.5 further left per extra digit centres the
        // number: "10" lands at x - 3.5 and x + 3.5.
        float dx = x - (digits.Length - 1) * 3.5f;
        foreach (var ch in digits)
        {
            int d = ch - '0';
            // Segment order is top, upper left, upper right, middle, lower left, lower right,
            // bottom. Nine uses the default arm, and so would a minus sign, but Draw passes only
            // numbers above zero.
            bool[] seg = d switch
            {
                0 => [true, true, true, false, true, true, true], 1 => [false, false, true, false, false, true, false],
                2 => [true, false, true, true, true, false, true], 3 => [true, false, true, true, false, true, true],
                4 => [false, true, true, true, false, true, false], 5 => [true, true, false, true, false, true, true],
                6 => [true, true, false, true, true, true, true], 7 => [true, false, true, false, false, true, false],
                8 => [true, true, true, true, true, true, true], _ => [true, true, true, true, false, true, true],
            };
            float w = 4, h = 4;
            if (seg[0]) c.FillRect(dx - w / 2, y - h, w, 1.2f, colour);
            if (seg[1]) c.FillRect(dx - w / 2, y - h, 1.2f, h, colour);
            if (seg[2]) c.FillRect(dx + w / 2 - 1.2f, y - h, 1.2f, h, colour);
            if (seg[3]) c.FillRect(dx - w / 2, y - 0.6f, w, 1.2f, colour);
            if (seg[4]) c.FillRect(dx - w / 2, y, 1.2f, h, colour);
            if (seg[5]) c.FillRect(dx + w / 2 - 1.2f, y, 1.2f, h, colour);
            if (seg[6]) c.FillRect(dx - w / 2, y + h - 1.2f, w, 1.2f, colour);
            dx += 7;
        }
    }
}
