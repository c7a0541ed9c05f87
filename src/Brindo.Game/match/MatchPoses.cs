/*
 * Turns a pose id and a phase into the joint angles of a figure. Evaluate is the way in: it sends
 * cycles to functions built on sines of the phase, and one-off moves to tables of key poses that
 * Keys blends. The running variants start from Run and overwrite the parts that differ, so a
 * change to Run reaches them too. The tables are static fields, set up in the order they are
 * written, so a shared pose must stand above the tables that use it.
 */
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// The moves of a match figure as joint angles: cycles (standing, running, dribbling, the keeper's
/// ready stance, the celebrations) are functions of their phase; one-off moves (a pass, a shot, a slide,
/// a dive …) are a few key poses eased one into the next. Pure functions: a recorded
/// <see cref="PlayerPose"/> gives the same body when it is played back.
/// </summary>
public static class MatchPoses
{
    /// <summary>
    /// Cycles take a phase that may run on past 1, while the keyed moves play out between 0 and 1
    /// and hold their end pose beyond that. The dive's table is written for one side, and a
    /// negative Variant flips the blended result. An id with no arm here or in KeysOf ends up
    /// standing still.
    /// </summary>
    public static FigurePose Evaluate(in PlayerPose pose) => pose.Id switch
    {
        PlayerPoseId.Idle => Idle(pose.Phase),
        PlayerPoseId.Run => Run(pose.Phase, 1f),
        PlayerPoseId.Dribble => Dribble(pose.Phase),
        PlayerPoseId.KeeperReady => KeeperReady(pose.Phase),
        PlayerPoseId.Celebrate => Celebrate(pose.Phase),
        PlayerPoseId.CelebrateRun => CelebrateRun(pose.Phase),
        PlayerPoseId.ScorerCelebrate => ScorerCelebrate(pose.Phase),
        PlayerPoseId.ScorerRun => ScorerRun(pose.Phase),
        PlayerPoseId.Dejected => Dejected(pose.Phase),
        PlayerPoseId.DejectedWalk => DejectedWalk(pose.Phase),
        PlayerPoseId.KeeperDive => Mirror(Keys(DiveKeys, pose.Phase), pose.Variant < 0),
        _ => Keys(KeysOf(pose.Id), pose.Phase),
    };

    /// <summary>
    /// Angles are counted in whole turns, so a phase of 0.25 gives 1 and a phase of 1 is back at 0.
    /// A phase halved by the caller needs two units for a full swing.
    /// </summary>
    static float Sin(float turns) => MathF.Sin(turns * 2 * MathF.PI);
    static float Cos(float turns) => MathF.Cos(turns * 2 * MathF.PI);

    // ---------------- cycles ----------------

    static FigurePose Idle(float t) => new()
    {
        Rise = 0.004f * Sin(t), Lean = 2, HeadPitch = -2 + 2 * Sin(t * 0.5f),
        ArmL = new(4 + 2 * Sin(t), 8, 14), ArmR = new(-4 - 2 * Sin(t), 8, 14),
        LegL = new(3, 4, 3), LegR = new(-3, 4, 3),
    };

    /// <summary>A running stride; <paramref name="stride"/> scales the swing of the legs and arms.</summary>
    static FigurePose Run(float t, float stride)
    {
        // At t = 0.25, s is 1 and c is 0: the left leg swings to 38 with a bend of 12, the right
        // to -38 with a bend of 67, as the leg going back is the one that folds. The arms swing
        // against the legs. The absolute value of c lifts the body twice a stride, when the legs
        // pass each other.
        float s = Sin(t), c = Cos(t);
        return new FigurePose
        {
            Rise = 0.022f * MathF.Abs(c) - 0.01f, Lean = 13, Twist = 7 * s, HeadPitch = -6,
            LegL = new(38 * s * stride, 3, 12 + 55 * MathF.Max(0, -s) * stride),
            LegR = new(-38 * s * stride, 3, 12 + 55 * MathF.Max(0, s) * stride),
            ArmL = new(-40 * s * stride, 10, 75), ArmR = new(40 * s * stride, 10, 75),
        };
    }

    /// <summary>Running with the ball: shorter steps, bent over it, looking down at it.</summary>
    static FigurePose Dribble(float t)
    {
        var p = Run(t, 0.75f);
        p.Lean = 18; p.HeadPitch = 20;
        // Setting the spread alone keeps the arm swing that Run worked out; a whole new limb would
        // freeze it.
        p.ArmL.Spread = 24; p.ArmR.Spread = 24;
        return p;
    }

    static FigurePose KeeperReady(float t) => new()
    {
        Rise = -0.06f + 0.006f * Sin(t), Lean = 22, HeadPitch = -16,
        LegL = new(24, 14, 42), LegR = new(24, 14, 42),
        ArmL = new(48 + 4 * Sin(t), 34, 45), ArmR = new(48 - 4 * Sin(t), 34, 45),
    };

    /// <summary>A team-mate jumping with both fists up.</summary>
    static FigurePose Celebrate(float t)
    {
        // The absolute value makes one hop for each unit of phase, highest at 0.5, where the arms'
        // full sine is crossing zero.
        float hop = MathF.Abs(Sin(t * 0.5f));
        return new FigurePose
        {
            Rise = 0.09f * hop, Lean = -6, HeadPitch = -18,
            ArmL = new(160 + 12 * Sin(t), 22, 30), ArmR = new(160 - 12 * Sin(t), 22, 30),
            LegL = new(8 * hop, 6, 20 * hop), LegR = new(-4 * hop, 6, 26 * hop),
        };
    }

    static FigurePose CelebrateRun(float t)
    {
        var p = Run(t, 0.9f);
        p.ArmL = new(165, 18, 25); p.ArmR = new(165, 18, 25);
        p.HeadPitch = -15; p.Lean = 6;
        return p;
    }

    /// <summary>The scorer, standing: knees bent, both fists pumping down by his sides.</summary>
    static FigurePose ScorerCelebrate(float t)
    {
        // Cutting off the negative half gives a pump followed by a rest: at t = 0.25 the arms drop
        // from 40 to 10 and the legs bend to 40, and from 0.5 to 1 the pose holds still.
        float pump = MathF.Max(0, Sin(t));
        return new FigurePose
        {
            Rise = -0.05f * pump, Lean = -14 + 8 * pump, HeadPitch = -25,
            ArmL = new(40 - 30 * pump, 30, 110), ArmR = new(40 - 30 * pump, 30, 110),
            LegL = new(22 * pump, 14, 40 * pump), LegR = new(22 * pump, 14, 40 * pump),
        };
    }

    /// <summary>The scorer running off with his arms out like wings, swaying.</summary>
    static FigurePose ScorerRun(float t)
    {
        var p = Run(t, 0.9f);
        p.ArmL = new(0, 85, 5); p.ArmR = new(0, 85, 5);
        // The roll takes two strides to go both ways, so a phase wrapped at 1 would sway to one
        // side only. Run's twist is cleared so that the roll alone moves the body.
        p.BodyRoll = 14 * Sin(t * 0.5f); p.Lean = 8; p.HeadPitch = -12; p.Twist = 0;
        return p;
    }

    /// <summary>Hands on knees, head down.</summary>
    static FigurePose Dejected(float t) => new()
    {
        Rise = -0.04f + 0.006f * Sin(t * 0.5f), Lean = 42, HeadPitch = 30,
        LegL = new(16, 5, 22), LegR = new(16, 5, 22),
        ArmL = new(58, 12, 8), ArmR = new(58, 12, 8),
    };

    static FigurePose DejectedWalk(float t)
    {
        var p = Run(t, 0.45f);
        p.Lean = 10; p.HeadPitch = 38; p.Twist = 2 * Sin(t);
        // Run's arms are bent at 75, so they are replaced by nearly straight ones with a small
        // swing, still opposite to the legs.
        p.ArmL = new(-8 * Sin(t), 4, 6); p.ArmR = new(8 * Sin(t), 4, 6);
        return p;
    }

    // ---------------- one-off moves: key poses at phases ----------------

    readonly record struct Key(float At, FigurePose Pose);

    /// <summary>
    /// Needs at least one key, with the keys in rising order of At. A phase outside the table gets
    /// the first or last pose.
    /// </summary>
    static FigurePose Keys(Key[] keys, float t)
    {
        if (t <= keys[0].At) return keys[0].Pose;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].At) continue;
            // The phase is already past the previous key here, so the divisor is above zero even
            // if two keys share a time.
            float u = (t - keys[i - 1].At) / (keys[i].At - keys[i - 1].At);
            // Smoothstep: the motion slows to a stop at each key, so speed does not jump between
            // segments. A quarter of the way gives 0.156, halfway gives 0.5.
            u = u * u * (3 - 2 * u);
            return FigurePose.Lerp(keys[i - 1].Pose, keys[i].Pose, u);
        }
        return keys[^1].Pose;
    }

    static Key[] KeysOf(PlayerPoseId id) => id switch
    {
        PlayerPoseId.Pass => PassKeys,
        PlayerPoseId.Shoot => ShootKeys,
        PlayerPoseId.Tackle => TackleKeys,
        PlayerPoseId.Slide => SlideKeys,
        PlayerPoseId.Stumble => StumbleKeys,
        PlayerPoseId.KeeperCatch => CatchKeys,
        PlayerPoseId.Header => HeaderKeys,
        PlayerPoseId.ChestStop => ChestKeys,
        _ => IdleKeys,
    };

    /// <summary>
    /// Idle at phase 0, used at the ends of most moves so that they join the standing cycle without
    /// a jump.
    /// </summary>
    static readonly FigurePose Stand = Idle(0);
    static readonly Key[] IdleKeys = [new(0, Stand)];

    // the kicking foot is the right one, on the camera's side of a figure running right
    static readonly Key[] PassKeys =
    [
        new(0, Stand),
        new(0.35f, new() { Lean = 6, Twist = -10, ArmL = new(30, 30, 30), ArmR = new(-20, 30, 30), LegL = new(6, 4, 14), LegR = new(-34, 6, 62) }),
        new(0.6f, new() { Lean = 2, Twist = 8, ArmL = new(-15, 30, 30), ArmR = new(25, 30, 30), LegL = new(-4, 4, 16), LegR = new(48, 4, 8) }),
        new(1, Stand),
    ];

    static readonly Key[] ShootKeys =
    [
        new(0, Stand),
        new(0.4f, new() { Lean = -4, Twist = -18, HeadPitch = 10, Rise = -0.02f, ArmL = new(55, 55, 20), ArmR = new(-45, 40, 30), LegL = new(10, 4, 24), LegR = new(-58, 6, 88) }),
        new(0.6f, new() { Lean = -14, Twist = 16, HeadPitch = 6, ArmL = new(-30, 60, 20), ArmR = new(50, 50, 30), LegL = new(-6, 4, 12), LegR = new(86, 2, 4) }),
        new(0.8f, new() { Lean = -8, Twist = 10, ArmL = new(-10, 40, 20), ArmR = new(30, 40, 30), LegL = new(-4, 4, 10), LegR = new(60, 2, 10) }),
        new(1, Stand),
    ];

    static readonly Key[] TackleKeys =
    [
        new(0, Stand),
        new(0.3f, new() { Lean = 24, Rise = -0.07f, ArmL = new(-30, 35, 40), ArmR = new(30, 35, 40), LegL = new(-20, 4, 55), LegR = new(62, 6, 0) }),
        new(0.75f, new() { Lean = 22, Rise = -0.07f, ArmL = new(-25, 35, 40), ArmR = new(25, 35, 40), LegL = new(-20, 4, 55), LegR = new(58, 6, 4) }),
        new(1, Stand),
    ];

    static readonly FigurePose SlideLow = new()
    {
        BodyPitch = -60, Rise = -0.3f, Lean = 14, HeadPitch = 24,
        LegR = new(26, 4, 0), LegL = new(20, 18, 130),
        ArmR = new(-20, 35, 10), ArmL = new(80, 45, 40),
    };
    /// <summary>
    /// The same pose at two keys holds it, here from 0.18 to 0.78 of the slide.
    /// </summary>
    static readonly Key[] SlideKeys = [new(0, Stand), new(0.18f, SlideLow), new(0.78f, SlideLow), new(1, Stand)];

    static readonly Key[] StumbleKeys =
    [
        new(0, Stand),
        new(0.15f, new() { BodyPitch = 16, Lean = 24, HeadPitch = -28, Rise = -0.03f, ArmL = new(150, 40, 20), ArmR = new(110, 50, 20), LegL = new(30, 8, 30), LegR = new(-40, 8, 50) }),
        new(0.35f, new() { BodyPitch = 22, BodyRoll = 10, Lean = 30, HeadPitch = -20, Rise = -0.05f, ArmL = new(100, 60, 30), ArmR = new(160, 30, 20), LegL = new(-25, 10, 40), LegR = new(35, 6, 20) }),
        new(0.6f, new() { BodyPitch = 14, BodyRoll = -8, Lean = 26, HeadPitch = -10, Rise = -0.04f, ArmL = new(150, 40, 20), ArmR = new(90, 60, 30), LegL = new(25, 8, 25), LegR = new(-30, 8, 45) }),
        new(0.85f, new() { Lean = 20, HeadPitch = 15, Rise = -0.03f, ArmL = new(30, 20, 20), ArmR = new(30, 20, 20), LegL = new(8, 6, 20), LegR = new(-8, 6, 20) }),
        new(1, Stand),
    ];

    // a dive to the keeper's left: the body rolls onto its side, stretched out, arms past the head
    static readonly FigurePose DiveOut = new()
    {
        BodyRoll = 78, Shift = 0.22f, Rise = -0.12f, Lean = 4, HeadPitch = -10, HeadTurn = 0,
        ArmL = new(175, 8, 10), ArmR = new(170, -6, 14), LegL = new(4, 10, 6), LegR = new(-14, 4, 40),
    };
    /// <summary>
    /// Starts and ends in the ready stance, not in Stand. That stance is the same on both sides at
    /// phase 0, so mirroring leaves the ends of the dive unchanged.
    /// </summary>
    static readonly Key[] DiveKeys =
    [
        new(0, KeeperReady(0)),
        new(0.12f, new() { BodyRoll = 30, Shift = 0.08f, Rise = 0.02f, Lean = 10, ArmL = new(140, 20, 20), ArmR = new(130, 0, 30), LegL = new(10, 20, 20), LegR = new(-10, 4, 50) }),
        new(0.35f, DiveOut),
        new(0.75f, DiveOut with { Rise = -0.14f, ArmL = new(160, 10, 40), ArmR = new(150, -4, 50) }),
        new(1, KeeperReady(0)),
    ];

    static FigurePose Mirror(FigurePose p, bool mirror)
    {
        if (!mirror) return p;
        // Sideways values change sign and the limbs trade sides, so a roll of 78 becomes -78. Limb
        // angles keep their signs, as spread is measured outward from each side. A new sideways
        // value in the pose has to be negated here too.
        p.BodyRoll = -p.BodyRoll; p.Shift = -p.Shift; p.Twist = -p.Twist; p.HeadTurn = -p.HeadTurn;
        (p.ArmL, p.ArmR) = (p.ArmR, p.ArmL);
        (p.LegL, p.LegR) = (p.LegR, p.LegL);
        return p;
    }

    static readonly FigurePose Hug = new()
    {
        Lean = 18, HeadPitch = 22, Rise = -0.03f,
        ArmL = new(62, -12, 95), ArmR = new(62, -12, 95), LegL = new(10, 6, 18), LegR = new(10, 6, 18),
    };
    /// <summary>
    /// Opens with the arms already reaching out instead of in Stand, so the catch shows from its
    /// first moment; the hug then holds from 0.3 to 0.85.
    /// </summary>
    static readonly Key[] CatchKeys =
    [
        new(0, new() { Lean = 10, ArmL = new(80, 20, 20), ArmR = new(80, 20, 20), LegL = new(10, 8, 20), LegR = new(10, 8, 20) }),
        new(0.3f, Hug), new(0.85f, Hug), new(1, Stand),
    ];

    /// <summary>
    /// The strike lies between 0.3 and 0.5, where the lean goes from -14 to 10 and the head from
    /// -30 to 26 while Rise keeps the body up.
    /// </summary>
    static readonly Key[] HeaderKeys =
    [
        new(0, Stand),
        new(0.3f, new() { Rise = 0.1f, Lean = -14, HeadPitch = -30, ArmL = new(40, 55, 60), ArmR = new(40, 55, 60), LegL = new(-10, 6, 55), LegR = new(-20, 6, 65) }),
        new(0.5f, new() { Rise = 0.12f, Lean = 10, HeadPitch = 26, ArmL = new(20, 60, 50), ArmR = new(20, 60, 50), LegL = new(-5, 6, 45), LegR = new(-15, 6, 55) }),
        new(1, Stand),
    ];

    static readonly Key[] ChestKeys =
    [
        new(0, Stand),
        new(0.3f, new() { Lean = -22, HeadPitch = 28, ArmL = new(20, 70, 20), ArmR = new(20, 70, 20), LegL = new(8, 6, 25), LegR = new(8, 6, 25) }),
        new(0.65f, new() { Lean = -10, HeadPitch = 30, ArmL = new(10, 55, 20), ArmR = new(10, 55, 20), LegL = new(6, 6, 20), LegR = new(6, 6, 20) }),
        new(1, Stand),
    ];
}
