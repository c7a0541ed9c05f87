using System.Numerics;
using Brindo.Platform.Graphics;

namespace Brindo.Platform.Rendering;

/// <summary>Receives a figure's triangles in world space, wound counter-clockwise seen from outside.</summary>
public interface IFigureSink
{
    /// <summary>One flat triangle; <paramref name="lit"/> is false for the ink outline, which is not shaded.</summary>
    void Triangle(Vector3 a, Vector3 b, Vector3 c, Colour colour, bool lit);
}

/// <summary>
/// Builds a <see cref="PosedFigure"/>'s low-poly body: tapered prisms for the trunk and limbs, faceted
/// balls for the head and hands, boxes for the shoes, and the face's features. Every part but the small
/// face details also gets an ink shell a little larger and turned inside out, which shows as an outline
/// round the figure when back faces are culled. Nothing is allocated: the triangles go straight to the sink.
/// </summary>
public static class FigureGeometry
{
    /// <summary>Thickness of the ink outline in figure units.</summary>
    public const float Outline = 0.014f;
    public static readonly Colour Ink = new(27, 31, 42);

    // proportions of a standard figure 1 tall, origin between the feet, +X forward, +Y up, +Z to its left
    const float HipY = 0.47f, NeckY = 0.76f, HeadR = 0.13f, HeadY = 0.885f;
    const float ThighLen = 0.225f, ShinLen = 0.2f, UpperArmLen = 0.14f, ForearmLen = 0.13f;

    struct Ctx
    {
        public IFigureSink Sink;
        public Vector3 Origin;
        public Quaternion World;
        public float Scale;
        public bool Shell;
        /// <summary>Fewer faces on every part: people far off by the pitch.</summary>
        public bool Low;

        public readonly Vector3 W(Vector3 local) => Origin + Vector3.Transform(local * Scale, World);
        /// <summary>A direction or offset of the figure's own space in the world (scaled, not moved).</summary>
        public readonly Vector3 D(Vector3 local) => Vector3.Transform(local * Scale, World);
        public readonly int Sides(int n) => Low ? Math.Min(n, 4) : n;
    }

    /// <summary>How many triangles one figure makes at most, so a renderer can make room for them.</summary>
    public const int MaxTriangles = 1400;

    public static void Emit(PosedFigure f, IFigureSink sink) => Emit(f.Style, f.Pose, f.Facing, f.Size, f.Transform.Position, sink);

    /// <summary>A figure of <paramref name="size"/> world units standing at <paramref name="at"/>.</summary>
    public static void Emit(FigureStyle style, in FigurePose pose, float facing, float size, Vector3 at, IFigureSink sink)
    {
        var p = pose;
        var ctx = new Ctx
        {
            Sink = sink,
            Origin = at,
            World = Quaternion.CreateFromAxisAngle(Vector3.UnitY, facing * Deg),
            Scale = size * style.Height,
            Low = style.LowDetail,
        };
        float w = style.Width;

        // the body turns about the hips: pitch (forward), roll (onto a side)
        var hip = new Vector3(0, HipY + p.Rise, p.Shift);
        var body = Quaternion.CreateFromAxisAngle(Vector3.UnitX, p.BodyRoll * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -p.BodyPitch * Deg);
        var trunk = body * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -p.Twist * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -p.Lean * Deg);
        Vector3 B(Quaternion q, Vector3 v) => hip + Vector3.Transform(v, q);

        var neck = B(trunk, new Vector3(0, NeckY - HipY, 0));
        var up = Vector3.Transform(Vector3.UnitY, trunk);

        // the body first, then its ink shell: the shell's far side lies behind the body, so the renderer's
        // depth test throws away all of it but the rim before it is shaded
        for (int pass = 0; pass < (style.Outline ? 2 : 1); pass++)
        {
            ctx.Shell = pass == 1;
            float o = ctx.Shell ? Outline : 0;

            // legs: shorts over the thighs, skin, socks, shoes
            Leg(ref ctx, style, body, hip, +1, p.LegL, w, o);
            Leg(ref ctx, style, body, hip, -1, p.LegR, w, o);
            // shorts and trunk
            Prism(ref ctx, hip - up * 0.02f, hip + up * 0.08f, new Vector2(0.085f, 0.115f * w) + new Vector2(o), new Vector2(0.09f, 0.12f * w) + new Vector2(o), trunk, 8, style.Shorts, false);
            Prism(ref ctx, hip + up * 0.05f, neck, new Vector2(0.085f, 0.115f * w) + new Vector2(o), new Vector2(0.095f, 0.14f * w) + new Vector2(o), trunk, 8, style.Shirt, true);
            // arms from the shoulders
            var shoulderL = B(trunk, new Vector3(0, NeckY - HipY - 0.035f, 0.14f * w + 0.02f));
            var shoulderR = B(trunk, new Vector3(0, NeckY - HipY - 0.035f, -0.14f * w - 0.02f));
            Arm(ref ctx, style, trunk, shoulderL, +1, p.ArmL, o);
            Arm(ref ctx, style, trunk, shoulderR, -1, p.ArmR, o);
            // neck and head
            var head = trunk * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -p.HeadTurn * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -p.HeadPitch * Deg);
            Prism(ref ctx, neck - up * 0.02f, neck + up * 0.05f, new Vector2(0.04f + o), new Vector2(0.04f + o), trunk, 6, style.Skin, false);
            var headC = neck + Vector3.Transform(new Vector3(0.005f, HeadY - NeckY, 0), head);
            Ball(ref ctx, headC, new Vector3(HeadR * 1.02f, HeadR, HeadR * 0.98f) + new Vector3(o), head, ctx.Low ? 4 : 5, ctx.Low ? 6 : 8, style.Skin, -90, 90);
            Hair(ref ctx, style, headC, head, o);
            if (!ctx.Shell) Face(ref ctx, style, headC, head);
        }
    }

    static void Leg(ref Ctx ctx, FigureStyle s, Quaternion body, Vector3 hip, int side, LimbPose l, float w, float o)
    {
        var root = hip + Vector3.Transform(new Vector3(0, 0, side * 0.062f * w), body);
        var q = body * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, l.Swing * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * l.Spread * Deg);
        var knee = root + Vector3.Transform(new Vector3(0, -ThighLen, 0), q);
        var q2 = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -l.Bend * Deg);
        var ankle = knee + Vector3.Transform(new Vector3(0, -ShinLen, 0), q2);
        var mid = Vector3.Lerp(root, knee, 0.55f);
        Prism(ref ctx, root, mid, new Vector2(0.058f + o), new Vector2(0.055f + o), q, 6, s.Shorts, true);
        var skin = s.Trousers ? s.Shorts : s.Skin;
        Prism(ref ctx, mid, knee, new Vector2(0.045f + o), new Vector2(0.042f + o), q, 6, skin, false);
        var sock = Vector3.Lerp(knee, ankle, 0.35f);
        Prism(ref ctx, knee, sock, new Vector2(0.042f + o), new Vector2(0.04f + o), q2, 6, skin, false);
        Prism(ref ctx, sock, ankle, new Vector2(0.04f + o), new Vector2(0.034f + o), q2, 6, s.Trousers ? s.Shorts : s.Socks, false);
        // the shoe points along the foot: forward from the shin, level when standing
        var foot = q2 * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0);
        var toe = Vector3.Transform(new Vector3(1, 0, 0), foot);
        var sole = Vector3.Transform(new Vector3(0, 1, 0), foot);
        var c = ankle + toe * 0.03f;
        Box(ref ctx, c, foot, new Vector3(0.065f + o, 0.028f + o, 0.038f + o), s.Shoes);
    }

    static void Arm(ref Ctx ctx, FigureStyle s, Quaternion trunk, Vector3 shoulder, int side, LimbPose l, float o)
    {
        var q = trunk * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, l.Swing * Deg) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -side * l.Spread * Deg);
        var elbow = shoulder + Vector3.Transform(new Vector3(0, -UpperArmLen, 0), q);
        var q2 = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, l.Bend * Deg);
        var wrist = elbow + Vector3.Transform(new Vector3(0, -ForearmLen, 0), q2);
        var sleeveEnd = Vector3.Lerp(shoulder, elbow, s.LongSleeves ? 1.1f : 0.6f);
        Prism(ref ctx, shoulder + Vector3.Transform(new Vector3(0, 0.03f, 0), q), sleeveEnd, new Vector2(0.048f + o), new Vector2(0.043f + o), q, 6, s.Sleeves, false);
        if (!s.LongSleeves) Prism(ref ctx, sleeveEnd, elbow, new Vector2(0.034f + o), new Vector2(0.032f + o), q, 6, s.Skin, false);
        Prism(ref ctx, elbow, wrist, new Vector2(0.032f + o), new Vector2(0.028f + o), q2, 6, s.LongSleeves ? s.Sleeves : s.Skin, false);
        if (s.Wristbands && !ctx.Shell) Prism(ref ctx, Vector3.Lerp(elbow, wrist, 0.7f), wrist, new Vector2(0.034f), new Vector2(0.032f), q2, 6, s.Accent, false);
        var hand = wrist + Vector3.Transform(new Vector3(0, -0.03f, 0), q2);
        Ball(ref ctx, hand, new Vector3(0.04f + o), q2, 2, ctx.Low ? 3 : 5, s.Gloves ? s.Accent : s.Skin, -90, 90);
    }

    static void Hair(ref Ctx ctx, FigureStyle s, Vector3 c, Quaternion head, float o)
    {
        float r = HeadR + 0.012f + o;
        switch (s.Hat)
        {
            case FigureHat.Cap:
                Ball(ref ctx, c, new Vector3(r, r, r), head, 3, 8, s.Accent, 15, 90);
                if (!ctx.Shell) Box(ref ctx, c + Vector3.Transform(new Vector3(r * 0.95f, r * 0.25f, 0), head), head, new Vector3(0.07f, 0.01f, 0.09f), s.Accent.Shade(0.85f));
                return;
            case FigureHat.Beanie:
                Ball(ref ctx, c, new Vector3(r * 1.02f, r * 1.08f, r * 1.02f), head, 3, 8, s.Accent, 5, 90);
                return;
            case FigureHat.Headscarf:
                Ball(ref ctx, c + Vector3.Transform(new Vector3(-0.01f, 0, 0), head), new Vector3(r * 1.05f), head, 5, 8, s.Accent, -80, 90, -200, 20);
                return;
        }
        var hair = s.Hair;
        switch (s.HairStyle)
        {
            case FigureHair.Bald: break;
            case FigureHair.Buzz:
                Ball(ref ctx, c, new Vector3(r * 0.97f), head, 3, 8, hair, 20, 90, -215, 35); break;
            case FigureHair.Short:
            case FigureHair.Side:
                Ball(ref ctx, c, new Vector3(r), head, 3, 8, hair, 10, 90, -220, 40);
                Ball(ref ctx, c, new Vector3(r), head, 2, 6, hair, -35, 10, -230, -130);
                if (s.HairStyle == FigureHair.Side) Ball(ref ctx, c + Vector3.Transform(new Vector3(0.04f, 0.08f, 0.05f), head), new Vector3(0.07f + o, 0.04f + o, 0.08f + o), head, 2, 6, hair, -90, 90);
                break;
            case FigureHair.Curly:
                Ball(ref ctx, c, new Vector3(r), head, 3, 8, hair, 5, 90, -220, 40);
                for (int i = 0; i < 5; i++)
                {
                    float a = (-140 + i * 45) * Deg;
                    var at = c + Vector3.Transform(new Vector3(MathF.Cos(a) * r * 0.75f, r * 0.72f, MathF.Sin(a) * r * 0.75f), head);
                    Ball(ref ctx, at, new Vector3(0.05f + o), head, 2, 5, hair, -90, 90);
                }
                break;
            case FigureHair.Spiky:
                Ball(ref ctx, c, new Vector3(r), head, 3, 8, hair, 15, 90, -220, 40);
                for (int i = 0; i < 5; i++)
                {
                    float a = (-160 + i * 40) * Deg;
                    var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.55f, 0.85f, MathF.Sin(a) * 0.55f));
                    var root = c + Vector3.Transform(dir * r * 0.8f, head);
                    var tip = c + Vector3.Transform(dir * (r + 0.07f + o * 2), head);
                    Prism(ref ctx, root, tip, new Vector2(0.035f + o), new Vector2(0.004f + o), head, 4, hair, false);
                }
                break;
            case FigureHair.Long:
                Ball(ref ctx, c, new Vector3(r), head, 3, 8, hair, 5, 90, -230, 50);
                Prism(ref ctx, c + Vector3.Transform(new Vector3(-r * 0.55f, 0, 0), head), c + Vector3.Transform(new Vector3(-r * 0.7f, -r * 1.6f, 0), head),
                    new Vector2(0.06f + o, 0.1f + o), new Vector2(0.05f + o, 0.09f + o), head, 6, hair, true);
                break;
            case FigureHair.Mohawk:
                Box(ref ctx, c + Vector3.Transform(new Vector3(-0.01f, r * 0.95f, 0), head), head, new Vector3(0.11f + o, 0.05f + o, 0.02f + o), hair);
                break;
            case FigureHair.Bun:
                Ball(ref ctx, c, new Vector3(r), head, 3, 8, hair, 10, 90, -220, 40);
                Ball(ref ctx, c + Vector3.Transform(new Vector3(-r * 0.8f, r * 0.55f, 0), head), new Vector3(0.06f + o), head, 3, 6, hair, -90, 90);
                break;
        }
        if (s.Hat == FigureHat.Headband && !ctx.Shell)
            Prism(ref ctx, c + Vector3.Transform(new Vector3(0, r * 0.2f, 0), head), c + Vector3.Transform(new Vector3(0, r * 0.45f, 0), head), new Vector2(r * 1.0f), new Vector2(r * 0.93f), head, 8, s.Accent, false);
    }

    /// <summary>Eyes, brows, nose and mouth on the front of the head, and the glasses and moustache: flat pieces
    /// standing just off the face.</summary>
    static void Face(ref Ctx ctx, FigureStyle s, Vector3 c, Quaternion head)
    {
        Vector3 F(float up, float side, float depth = 0) => c + Vector3.Transform(new Vector3(MathF.Sqrt(MathF.Max(0, HeadR * HeadR - up * up - side * side)) + 0.004f + depth, up, side), head);
        foreach (int e in new[] { -1, 1 })
        {
            Flat(ref ctx, F(0.02f, e * 0.05f), head, 0.022f, 0.014f, Ink);
            if (ctx.Low) continue;
            Flat(ref ctx, F(0.058f, e * 0.05f, -0.004f), head, 0.008f, 0.024f, s.Hair.Shade(0.8f));
            if (s.Glasses) Flat(ref ctx, F(0.02f, e * 0.05f, 0.004f), head, 0.03f, 0.03f, new Colour(60, 60, 70));
        }
        if (ctx.Low) return;
        Flat(ref ctx, F(-0.012f, 0, 0.006f), head, 0.02f, 0.014f, s.Skin.Shade(0.85f));
        Flat(ref ctx, F(-0.06f, 0, -0.004f), head, 0.008f, 0.03f, new Colour(142, 59, 59));
        if (s.Moustache) Flat(ref ctx, F(-0.04f, 0, 0.003f), head, 0.012f, 0.04f, s.Hair);
        if (s.Beard) Ball(ref ctx, c + Vector3.Transform(new Vector3(0.03f, -0.06f, 0), head), new Vector3(0.1f, 0.09f, 0.11f), head, 3, 6, s.Hair, -90, 0, -80, 80);
    }

    /// <summary>A flat piece facing the frame's +X, <paramref name="hy"/> high and <paramref name="hz"/> wide (half sizes).</summary>
    static void Flat(ref Ctx ctx, Vector3 c, Quaternion frame, float hy, float hz, Colour colour)
    {
        var wc = ctx.W(c);
        var y = ctx.D(Vector3.Transform(Vector3.UnitY, frame) * hy);
        var z = ctx.D(Vector3.Transform(Vector3.UnitZ, frame) * hz);
        QuadW(ref ctx, wc - y - z, wc + y - z, wc + y + z, wc - y + z, colour);
    }

    // ---------------- primitives ----------------

    const float Deg = MathF.PI / 180f;

    /// <summary>The corners of a tube's ring of n sides (3 to 8), as cosine and sine, half a side round from +X.</summary>
    static readonly (float Cos, float Sin)[][] Rings = Enumerable.Range(0, 9).Select(n => Enumerable.Range(0, n)
        .Select(i => { float t = i * (2 * MathF.PI / n) + MathF.PI / n; return (MathF.Cos(t), MathF.Sin(t)); }).ToArray()).ToArray();

    /// <summary>A tube of <paramref name="sides"/> faces from a to b, elliptical (x across the frame's X, y across its Z).</summary>
    static void Prism(ref Ctx ctx, Vector3 a, Vector3 b, Vector2 ra, Vector2 rb, Quaternion frame, int sides, Colour colour, bool caps)
    {
        sides = ctx.Sides(sides);
        var u = Vector3.Transform(Vector3.UnitX, frame);
        // the axis may not be the frame's own (hair spikes): make the ring square to it
        var axis = b - a;
        float len = axis.Length();
        if (len < 1e-6f) return;
        axis /= len;
        u = Vector3.Normalize(u - axis * Vector3.Dot(u, axis));
        var v = Vector3.Cross(axis, u);
        // into the world once; the ring's points are sums of these
        var wa = ctx.W(a); var wb = ctx.W(b); var wu = ctx.D(u); var wv = ctx.D(v);
        Vector3 pa = default, pb = default;
        var ring = Rings[sides];
        for (int i = 0; i <= sides; i++)
        {
            var (cs, sn) = ring[i % sides];
            var na = wa + wu * (cs * ra.X) + wv * (sn * ra.Y);
            var nb = wb + wu * (cs * rb.X) + wv * (sn * rb.Y);
            if (i > 0)
            {
                TriW(ref ctx, pa, na, nb, colour);
                TriW(ref ctx, pa, nb, pb, colour);
                if (caps)
                {
                    TriW(ref ctx, wa, na, pa, colour);
                    TriW(ref ctx, wb, pb, nb, colour);
                }
            }
            pa = na; pb = nb;
        }
    }

    /// <summary>A faceted ball (an ellipsoid in the frame), optionally only part of it: latitudes from
    /// <paramref name="lat0"/> to <paramref name="lat1"/> and longitudes (0 is the frame's +X, the face) between lon0 and lon1.</summary>
    static void Ball(ref Ctx ctx, Vector3 c, Vector3 r, Quaternion frame, int rings, int segs, Colour colour, float lat0, float lat1, float lon0 = -180, float lon1 = 180)
    {
        if (ctx.Low) { rings = Math.Max(2, rings - 1); segs = Math.Max(4, segs - 2); }
        var wc = ctx.W(c);
        var ex = ctx.D(Vector3.Transform(Vector3.UnitX, frame) * r.X);
        var ey = ctx.D(Vector3.Transform(Vector3.UnitY, frame) * r.Y);
        var ez = ctx.D(Vector3.Transform(Vector3.UnitZ, frame) * r.Z);
        Span<Vector3> prev = stackalloc Vector3[segs + 1], row = stackalloc Vector3[segs + 1];
        // every ring has the same longitudes: their sines and cosines once
        Span<Vector3> around = stackalloc Vector3[segs + 1];
        for (int j = 0; j <= segs; j++)
        {
            float lo = (lon0 + (lon1 - lon0) * j / segs) * Deg;
            around[j] = ex * MathF.Cos(lo) + ez * MathF.Sin(lo);
        }
        for (int i = 0; i <= rings; i++)
        {
            float la = (lat0 + (lat1 - lat0) * i / rings) * Deg;
            float cl = MathF.Cos(la), sl = MathF.Sin(la);
            var lift = wc + ey * sl;
            for (int j = 0; j <= segs; j++) row[j] = lift + around[j] * cl;
            if (i > 0)
            {
                float la0 = lat0 + (lat1 - lat0) * (i - 1) / rings, la1 = lat0 + (lat1 - lat0) * i / rings;
                for (int j = 0; j < segs; j++)
                {
                    // seen from outside, longitude grows clockwise about +Y in this frame
                    if (la1 < 89.9f) TriW(ref ctx, prev[j], row[j + 1], prev[j + 1], colour);
                    if (la0 > -89.9f) TriW(ref ctx, prev[j], row[j], row[j + 1], colour);
                }
            }
            row.CopyTo(prev);
        }
    }

    /// <summary>A box with half sizes <paramref name="h"/> along the frame's axes.</summary>
    static void Box(ref Ctx ctx, Vector3 centre, Quaternion frame, Vector3 h, Colour colour)
    {
        var c = ctx.W(centre);
        var x = ctx.D(Vector3.Transform(Vector3.UnitX, frame) * h.X);
        var y = ctx.D(Vector3.Transform(Vector3.UnitY, frame) * h.Y);
        var z = ctx.D(Vector3.Transform(Vector3.UnitZ, frame) * h.Z);
        QuadW(ref ctx, c + x - y - z, c + x + y - z, c + x + y + z, c + x - y + z, colour);
        QuadW(ref ctx, c - x - y + z, c - x + y + z, c - x + y - z, c - x - y - z, colour);
        QuadW(ref ctx, c - x + y - z, c - x + y + z, c + x + y + z, c + x + y - z, colour);
        QuadW(ref ctx, c - x - y + z, c - x - y - z, c + x - y - z, c + x - y + z, colour);
        QuadW(ref ctx, c - x - y + z, c + x - y + z, c + x + y + z, c - x + y + z, colour);
        QuadW(ref ctx, c + x - y - z, c - x - y - z, c - x + y - z, c + x + y - z, colour);
    }

    static void QuadW(ref Ctx ctx, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Colour colour)
    {
        TriW(ref ctx, a, b, c, colour);
        TriW(ref ctx, a, c, d, colour);
    }

    /// <summary>One triangle already in the world.</summary>
    static void TriW(ref Ctx ctx, Vector3 a, Vector3 b, Vector3 c, Colour colour)
    {
        // the shell is turned inside out: only its far side shows, round the figure's edge
        if (ctx.Shell) ctx.Sink.Triangle(a, c, b, Ink, false);
        else ctx.Sink.Triangle(a, b, c, colour, true);
    }
}
