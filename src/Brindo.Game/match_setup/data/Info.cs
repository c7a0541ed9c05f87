using Brindo.Platform.Services;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// Match constants: the duration, the win reward of story matches and the distances that tune the
/// computer players. Loaded from "DataBases/Info" on first use.
/// </summary>
public sealed class Info : IValidatedAsset
{
    public const string ResourcePath = "DataBases/Info";

    public static Info Instance => Resources.Load<Info>(ResourcePath);

    /// <summary>Match duration in seconds; must be given by the file.</summary>
    public float GameTime = float.NaN;
    /// <summary>Coins for winning a story match; must be given by the file.</summary>
    public int WinCoin = -1;
    public float DistanceToInitialPosition = 0.5f;
    public float PenaltyAreaRadiusRatioForShoot = 1.1f;
    public float DistanceToWingmanPosForWander = 5f;
    public float DistanceToCheckOpponentTackling = 5f;
    public float DistanceToBallForPursueBall = 50f;
    public float DistanceToBallForStealBall = 20f;
    public float DistanceToBallForStealBallWithPlayer = 2.5f;
    public float DistanceToInitPosForPatroling = 5f;
    public float DistanceToCharacterForTackle_Player = 5f;
    public float DistanceToCharacterForTackle_PlayerTeam = 5f;
    public float DistanceToCharacterForTackle_Opponent = 5f;
    public float WaitTimeToTackle = 1f;
    /// <summary>
    /// Seconds the human's own computer team-mates stay next to a carrier before they tackle. The difficulty's
    /// tackle ratio sets the computer side's wait; the human's side keeps this one, as it keeps its own tackle radius.
    /// </summary>
    public float WaitTimeToTackle_PlayerTeam = 1f;
    public float DistanceGoalkeeprToCharacterForTackle = 3f;
    /// <summary>A player with the ball at his feet runs at this share of his top speed (1: as fast as without it).</summary>
    public float CarrierSpeedRatio = 1f;

    public void Validate(string path)
    {
        AssetCheck.Require(!float.IsNaN(GameTime), path, "GameTime", "is missing");
        AssetCheck.InRange(GameTime, 10f, 3600f, path, "GameTime");
        AssetCheck.Require(WinCoin >= 0, path, "WinCoin", WinCoin == -1 ? "is missing" : "must not be negative");
        void Positive(float v, string field) => AssetCheck.Require(v > 0 && float.IsFinite(v), path, field, "must be a positive number");
        Positive(DistanceToInitialPosition, nameof(DistanceToInitialPosition));
        Positive(PenaltyAreaRadiusRatioForShoot, nameof(PenaltyAreaRadiusRatioForShoot));
        Positive(DistanceToWingmanPosForWander, nameof(DistanceToWingmanPosForWander));
        Positive(DistanceToCheckOpponentTackling, nameof(DistanceToCheckOpponentTackling));
        Positive(DistanceToBallForPursueBall, nameof(DistanceToBallForPursueBall));
        Positive(DistanceToBallForStealBall, nameof(DistanceToBallForStealBall));
        Positive(DistanceToBallForStealBallWithPlayer, nameof(DistanceToBallForStealBallWithPlayer));
        Positive(DistanceToInitPosForPatroling, nameof(DistanceToInitPosForPatroling));
        Positive(DistanceToCharacterForTackle_Player, nameof(DistanceToCharacterForTackle_Player));
        Positive(DistanceToCharacterForTackle_PlayerTeam, nameof(DistanceToCharacterForTackle_PlayerTeam));
        Positive(DistanceToCharacterForTackle_Opponent, nameof(DistanceToCharacterForTackle_Opponent));
        Positive(WaitTimeToTackle, nameof(WaitTimeToTackle));
        Positive(WaitTimeToTackle_PlayerTeam, nameof(WaitTimeToTackle_PlayerTeam));
        Positive(DistanceGoalkeeprToCharacterForTackle, nameof(DistanceGoalkeeprToCharacterForTackle));
        AssetCheck.InRange(CarrierSpeedRatio, 0.2f, 1f, path, nameof(CarrierSpeedRatio));
    }
}
