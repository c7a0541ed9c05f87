/*
 * Holds one side's squad and answers position questions about it: who is nearest the ball, where
 * the keeper should stand, where to shoot and whether a point is in the penalty area. Init must
 * run first, since it builds the keeper's plane, the player-to-controller map and the starting
 * support positions the other methods read. After that, PlanSupport rewrites the support positions
 * while this side carries the ball, either from its own physics step or when called from outside.
 * Queries about the ball read its position through the GameController.
 */
using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.Match;

/// <summary>
/// One side of the match: its players and their home positions, its goal with the penalty area in front of
/// it, the points shots aim at, its score and colour, and the supporting positions its players run to.
/// </summary>
public class GamePlay_Team : Behaviour
{
    public Team Team;
    public Transform Goal = null!;
    public Transform PenaltyAreaPoint = null!;
    public float PenaltyAreaRadius = 6f;
    /// <summary>
    /// Order matters: a player's index becomes his ID, picks his home in Poses and keys his entry
    /// in wingmanPoses, and the last player is the one GetShootPos measures from.
    /// </summary>
    public List<GamePlay_Character> Players = new();
    public Dictionary<GamePlay_Character, GamePlay_ControllerAI> AIPlayers = new();
    public List<Transform> Poses = new();
    public Transform GoalKeeperPos = null!;
    public List<CharacterFigure> Prefabs = new();
    /// <summary>Goals scored; the score board shows <see cref="ScoreValue"/>.</summary>
    public int Score { get => ScoreValue.Value; set => ScoreValue.Value = value; }
    public readonly Bindable<int> ScoreValue = new();
    public Colour TeamColor = Colour.White;
    public event Action? OnChangeScore;
    public Dictionary<int, Vector3> wingmanPoses = new();
    public GamePlay_Goal? GoalClass;
    public float _shootOffsetZ = 1.5f;
    public float sideStartZ = 4f;
    public float goalWidth = 2f;
    public bool _goalKeeperRevertZ;
    /// <summary>
    /// Offset along X from the penalty area point to the keeper's plane. It must not be zero,
    /// because Init normalises it and a zero vector would give NaN.
    /// </summary>
    public float _distanceGoalKeeperToGoal = -4f;
    public Transform[] AimPoints = [];
    public Transform[] SpecialAimPoints = [];
    public Plane _plane;
    public (Vector3 Origin, Vector3 Direction) r;

    public void Init(TeamData data, Colour color, bool withSign)
    {
        TeamColor = color;
        Prefabs = data.GetPrefabs();
        var n = new Vector3(_distanceGoalKeeperToGoal, 0, 0);
        var through = PenaltyAreaPoint.Position + n;
        // The plane stands across X, offset from the penalty area point. With the point at X 10
        // and an offset of -4, the normal is (-1, 0, 0) and D is 6, so it lies at X 6.
        _plane = new Plane(Vector3.Normalize(n), -Vector3.Dot(Vector3.Normalize(n), through));
        wingmanPoses = new Dictionary<int, Vector3>();
        AIPlayers = new Dictionary<GamePlay_Character, GamePlay_ControllerAI>();
        foreach (var p in Players) AIPlayers[p] = p.GetComponent<GamePlay_ControllerAI>()!;
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            p.ID = i;
            // a line-up shorter than the side's slots repeats its last figure
            CharacterFigure fig;
            // The last player takes the last figure and the others stop at the one before it:
            // three figures over five players give 0, 1, 1, 1, 2.
            if (Prefabs.Count == 0) fig = new CharacterFigure { name = p.Name };
            else if (i == Players.Count - 1 || Prefabs.Count == 1) fig = Prefabs[^1];
            else fig = Prefabs[Math.Min(i, Prefabs.Count - 2)];
            p.Init(fig, TeamColor, withSign);
            // Poses needs an entry for each player, and each player needs a GamePlay_ControllerAI,
            // or this throws.
            AIPlayers[p].Init(Poses[i].Position);
            wingmanPoses[i] = p.Pos;
        }
        GoalClass?.SetColor(TeamColor);
    }

    public void AddScore(int point)
    {
        // The total changes before the event, so listeners read the new score.
        Score += point;
        RaiseScoreChanged();
    }

    internal void RaiseScoreChanged() => OnChangeScore?.Invoke();

    public void Celebrate()
    {
        foreach (var p in Players) p.GetAnim()?.Win(5);
    }

    GameController? _gc;
    Vector3 BallPos => (_gc ??= GameController.Instance).m_ball.Pos();

    public GamePlay_Character GetNearestPlayerToBall(bool withGoalKeeper)
    {
        var ball = BallPos;
        var best = Players[0];
        float bestD = Vector3.Distance(best.Pos, ball);
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (!withGoalKeeper && AIPlayers.TryGetValue(p, out var ai) && ai.isGoalKeeper) continue;
            float d = Vector3.Distance(p.Pos, ball);
            if (d < bestD) { best = p; bestD = d; }
        }
        return best;
    }

    public GamePlay_Character GetNearestPlayerToBall(GamePlay_Character? expect, bool withGoalKeeper)
    {
        var ball = BallPos;
        GamePlay_Character? best = null;
        foreach (var p in Players)
            if (p != expect && (withGoalKeeper || !IsKeeper(p))) { best = p; break; }
        // With nobody eligible the first player is returned, even if he is the excluded one or the
        // keeper, so the result is not null as long as the side has players.
        best ??= Players[0];
        float bestD = Vector3.Distance(best.Pos, ball);
        foreach (var p in Players)
        {
            if (p == expect || (!withGoalKeeper && IsKeeper(p))) continue;
            float d = Vector3.Distance(p.Pos, ball);
            if (d < bestD) { best = p; bestD = d; }
        }
        return best;
    }

    bool IsKeeper(GamePlay_Character p) => AIPlayers.TryGetValue(p, out var ai) ? ai.isGoalKeeper : p.AI != null && p.AI.isGoalKeeper;

    /// <summary>
    /// Only Z follows the ball; X and Y stay those of GoalKeeperPos. With the -4 offset and a flat
    /// direction to the ball of (-0.8, 0, 0.6), denom is 0.8 and e is 5, so Z is the goal's Z plus
    /// 3, then clamped to goalWidth either side of world zero.
    /// </summary>
    public Vector3 GetGoalKeeperPos()
    {
        var goal = Goal.Position;
        var d = BallPos - goal;
        d.Y = 0;
        var dir = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitX;
        r = (PenaltyAreaPoint.Position, dir);
        // distance along the ray to the keeper's plane, as a plane ray test reports it (0 when parallel)
        float denom = Vector3.Dot(_plane.Normal, dir);
        float e = 0;
        if (MathF.Abs(denom) > 1e-6f) e = -(Vector3.Dot(_plane.Normal, r.Origin) + _plane.D) / denom;
        float z = goal.Z + dir.Z * e;
        z = Math.Clamp(z, -goalWidth, goalWidth);
        if (_goalKeeperRevertZ) z = -z;
        var k = GoalKeeperPos.Position;
        return new Vector3(k.X, k.Y, z);
    }

    public Vector3 GetShootPos(float goodRatio)
    {
        var k = Players[^1].Pos;
        float t = Math.Clamp(goodRatio, 0f, 1f);
        float o = _shootOffsetZ;
        // Picks whichever offset is nearer the last player, -o on a tie. At Z 0.5 with an offset
        // of 1.5 the side is 1.5, and a ratio of 0.5 gives Z 1.
        float side = MathF.Abs(k.Z - o) < MathF.Abs(k.Z + o) ? o : -o;
        return new Vector3(k.X, k.Y, k.Z + t * (side - k.Z));
    }

    public Transform GetRandomSpecialAimPoint() => SpecialAimPoints[Rand.Range(0, SpecialAimPoints.Length)];

    public bool IsInPenaltyArea(Vector3 pos)
    {
        var p = PenaltyAreaPoint.Position;
        float dx = pos.X - p.X, dz = pos.Z - p.Z;
        // Height is ignored, and a point exactly on the radius counts as outside.
        return MathF.Sqrt(dx * dx + dz * dz) < PenaltyAreaRadius;
    }

    /// <summary>Set when the match's <see cref="MatchTurns"/> plans this side's support, in turn with the other side.</summary>
    public bool ThinksInTurns;

    protected override void OnPhysicsStep()
    {
        if (!ThinksInTurns) PlanSupport();
    }

    /// <summary>Supporting positions for the carrier's teammates while this side has the ball (every physics step, where they are used).</summary>
    public void PlanSupport()
    {
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc == null || gc.m_ball == null) return;
        var carrier = gc.m_ball.Owner;
        // Returning here leaves the earlier support positions in place.
        if (carrier == null || carrier.Team != Team || IsKeeper(carrier)) return;
        var c = carrier.Pos;
        float S = sideStartZ;
        var opp = gc.GetOpponentTeam(Team);
        // "ahead" is towards the goal this side attacks, so both sides support their carrier alike
        float ahead = opp != null && opp.Goal != null && Goal != null && opp.Goal.Position.X < Goal.Position.X ? -1 : 1;
        Vector3 first, second;
        // A carrier out wide, say at Z -5 with S 4, gets one teammate 3 behind him in the middle
        // and one level with him at Z 4. A central carrier gets one 3 ahead on each side.
        if (c.Z < -S) { first = new(c.X - 3 * ahead, c.Y, 0); second = new(c.X, c.Y, S); }
        else if (c.Z > S) { first = new(c.X - 3 * ahead, c.Y, 0); second = new(c.X, c.Y, -S); }
        else { first = new(c.X + 3 * ahead, c.Y, -S); second = new(c.X + 3 * ahead, c.Y, S); }
        if (opp != null)
        {
            first = OutOfPenaltyArea(opp, first);
            second = OutOfPenaltyArea(opp, second);
        }
        int k = 0;
        for (int i = 0; i < Players.Count; i++)
        {
            var p = Players[i];
            if (IsKeeper(p)) continue;
            if (p == carrier) wingmanPoses[i] = p.Pos;
            else wingmanPoses[i] = k++ == 0 ? first : second;
        }
    }

    static Vector3 OutOfPenaltyArea(GamePlay_Team opp, Vector3 pos)
    {
        var p = opp.PenaltyAreaPoint.Position;
        var d = pos - p;
        // A point at the very centre has no direction to be pushed in, so it is returned
        // unchanged.
        if (d.Length() >= opp.PenaltyAreaRadius || d.LengthSquared() < 1e-12f) return pos;
        return p + Vector3.Normalize(d) * opp.PenaltyAreaRadius;
    }
}
