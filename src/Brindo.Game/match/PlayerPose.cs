namespace Brindo.Game.Match;

/// <summary>Every move a match figure can show.</summary>
public enum PlayerPoseId : byte
{
    Idle, Run, Dribble, Pass, Shoot, Tackle, Slide, Stumble,
    KeeperReady, KeeperDive, KeeperCatch, Header, ChestStop,
    Celebrate, CelebrateRun, ScorerCelebrate, ScorerRun, Dejected, DejectedWalk,
}

/// <summary>
/// What a player's figure shows at one moment, small enough to record every frame: the move, how far
/// into it (one-off moves run 0 to 1; cycles count their turns), which way the figure faces (degrees,
/// 0 along +X as the body's turn) and a variant (the side a keeper dives to: +1 his left, −1 his right).
/// <see cref="MatchPoses.Evaluate"/> turns it into the body's joint angles, the same way every time.
/// </summary>
public readonly record struct PlayerPose(PlayerPoseId Id, float Phase, float Facing, sbyte Variant = 0)
{
    /// <summary>Moves that play once for a set time rather than loop.</summary>
    public static bool IsOneOff(PlayerPoseId id) => id is PlayerPoseId.Pass or PlayerPoseId.Shoot or PlayerPoseId.Tackle
        or PlayerPoseId.Slide or PlayerPoseId.Stumble or PlayerPoseId.KeeperDive or PlayerPoseId.KeeperCatch
        or PlayerPoseId.Header or PlayerPoseId.ChestStop;
}
