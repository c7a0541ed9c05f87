using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Platform.Rendering;

/// <summary>One arm or leg: how far it swings forward from hanging straight down, how far it spreads out
/// to the side, and how much the elbow or knee bends (all in degrees).</summary>
public struct LimbPose
{
    public float Swing, Spread, Bend;

    public LimbPose(float swing, float spread = 0, float bend = 0) { Swing = swing; Spread = spread; Bend = bend; }

    public static LimbPose Lerp(in LimbPose a, in LimbPose b, float t) =>
        new(a.Swing + (b.Swing - a.Swing) * t, a.Spread + (b.Spread - a.Spread) * t, a.Bend + (b.Bend - a.Bend) * t);
}

/// <summary>
/// A body's pose: the whole body's pitch and roll about the hips and its height (a slide lies back, a
/// dive rolls onto its side and leaves the ground), the trunk's lean and twist, the head, and the limbs.
/// Angles in degrees; heights in the figure's own units (a standard figure stands 1 tall).
/// </summary>
public struct FigurePose
{
    /// <summary>The whole body pitched forward (+) or back (−) about the hips.</summary>
    public float BodyPitch;
    /// <summary>The whole body rolled onto its left side (+) or right side (−).</summary>
    public float BodyRoll;
    /// <summary>The hips raised (+, a jump) or lowered (−, a crouch) from standing.</summary>
    public float Rise;
    /// <summary>The whole body shifted sideways to its left (+), for a dive.</summary>
    public float Shift;
    /// <summary>The trunk's lean forward from the hips, and its twist to the left (+).</summary>
    public float Lean, Twist;
    /// <summary>The head bowed forward (+) and turned to the left (+).</summary>
    public float HeadPitch, HeadTurn;
    public LimbPose ArmL, ArmR, LegL, LegR;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new FigurePose
        {
            BodyPitch = L(a.BodyPitch, b.BodyPitch, t), BodyRoll = L(a.BodyRoll, b.BodyRoll, t), Rise = L(a.Rise, b.Rise, t),
            Shift = L(a.Shift, b.Shift, t), Lean = L(a.Lean, b.Lean, t), Twist = L(a.Twist, b.Twist, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t), HeadTurn = L(a.HeadTurn, b.HeadTurn, t),
            ArmL = LimbPose.Lerp(a.ArmL, b.ArmL, t), ArmR = LimbPose.Lerp(a.ArmR, b.ArmR, t),
            LegL = LimbPose.Lerp(a.LegL, b.LegL, t), LegR = LimbPose.Lerp(a.LegR, b.LegR, t),
        };
    }
}

public enum FigureHair { Bald, Buzz, Short, Side, Curly, Spiky, Long, Mohawk, Bun }

public enum FigureHat { None, Cap, Headband, Beanie, Headscarf }

/// <summary>What a figure wears and how it is built: colours, proportions, hair and face details.</summary>
public sealed class FigureStyle
{
    public Colour Skin = Colour.FromHex("#D9A066"), Shirt = Colour.White, Shorts = Colour.FromHex("#33383F"),
        Socks = Colour.White, Shoes = Colour.FromHex("#202020"), Hair = Colour.FromHex("#2A1A10"),
        Accent = Colour.White, Sleeves = Colour.White;
    /// <summary>Height and breadth against a standard boy.</summary>
    public float Height = 1f, Width = 1f;
    public FigureHair HairStyle = FigureHair.Short;
    public FigureHat Hat = FigureHat.None;
    public bool Gloves, Wristbands, Glasses, Moustache, Beard, LongSleeves;
    /// <summary>Long trousers in the <see cref="Shorts"/> colour down to the shoes.</summary>
    public bool Trousers;
    /// <summary>The ink outline round the figure (people far off in the street go without, to save drawing).</summary>
    public bool Outline = true;
    /// <summary>Fewer faces and only the eyes of the face: for people far off by the pitch.</summary>
    public bool LowDetail;
}

/// <summary>
/// A figure drawn as a low-poly body in the 3D view: its style, its pose and the way it faces. The figure
/// stands on its object's position; <see cref="Facing"/> is its turn about the vertical in degrees (0
/// looks along +X, 90 along −Z), so it reads the same from any side the camera sees it from.
/// </summary>
public sealed class PosedFigure : Component
{
    public FigureStyle Style = new();
    public FigurePose Pose;
    public float Facing;
    /// <summary>World units a standard figure stands tall.</summary>
    public float Size = 2.4f;
    public bool Visible = true;

    internal override void Attached() => Engine.Current.Registry<PosedFigure>().Add(this);
    internal override void Detached() => Engine.Current.Registry<PosedFigure>().Remove(this);
}
