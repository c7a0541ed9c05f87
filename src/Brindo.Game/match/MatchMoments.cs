using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>
/// Remembers what the match's pictures need and the match itself does not: the last player of each
/// side to have had the ball, and so who scored a goal. It only listens; nothing in play reads it.
/// </summary>
public class MatchMoments : Behaviour
{
    public static MatchMoments Instance => Engine.Require<MatchMoments>();
    /// <summary>Whether a match is up with its MatchMoments.</summary>
    public static bool Exists => Engine.Service<MatchMoments>() != null;

    readonly GamePlay_Character?[] _lastOwner = new GamePlay_Character?[2];
    Ball? _ball;

    protected override void OnCreate() => Services.Register(this);

    /// <summary>Starts listening to the ball's changes of owner (the scene builder calls it).</summary>
    public void Watch(Ball ball)
    {
        _ball = ball;
        ball.OnChangeOwner += OnOwner;
    }

    protected override void OnDestroy()
    {
        if (_ball != null) _ball.OnChangeOwner -= OnOwner;
    }

    void OnOwner(GamePlay_Character? owner)
    {
        if (owner != null) _lastOwner[(int)owner.Team] = owner;
    }

    /// <summary>The last player of <paramref name="side"/> to have had the ball, or null.</summary>
    public GamePlay_Character? LastOwner(Team side) => _lastOwner[(int)side];

    /// <summary>The side whose goal the ball is nearer to has conceded: the other side scored.</summary>
    public static Team? ScoringSide(GameController gc)
    {
        if (gc.m_ball == null || gc.Teams.Length < 2 || gc.Teams[0].Goal == null || gc.Teams[1].Goal == null) return null;
        var p = gc.m_ball.Pos();
        float d0 = (gc.Teams[0].Goal.Position - p).LengthSquared(), d1 = (gc.Teams[1].Goal.Position - p).LengthSquared();
        return d0 < d1 ? gc.Teams[1].Team : gc.Teams[0].Team;
    }

    /// <summary>Who scored the goal just given: the last of the scoring side to have had the ball.</summary>
    public GamePlay_Character? Scorer(GameController gc) => ScoringSide(gc) is Team side ? LastOwner(side) : null;
}
