using System.Numerics;

namespace Brindo.Game.Match;

/// <summary>
/// The kick-off: where each side's front player waits, who takes it at the whistle, and the moments after it
/// in which the kicking side may play the ball on unchallenged. The match flow tells it when play restarts,
/// when the whistle goes and who touches the ball; the computer players and the ball play ask it what is allowed.
/// </summary>
public sealed class KickOffRules
{
    readonly GameController _match;

    public KickOffRules(GameController match) { _match = match; }

    /// <summary>The side that kicks off: the player's side first, then the side that conceded.</summary>
    public Team Side = Team.A;
    /// <summary>How far from the ball the kicking-off striker waits, and how far the other side's striker stays (outside the centre circle).</summary>
    public float Distance = 1.2f, CentreCircleDistance = 4.5f;
    /// <summary>How long after the whistle the kicking-off side may take to play the ball on unchallenged.</summary>
    public float Grace = 3f;
    /// <summary>How far the kick-off taker may move with the ball before it counts as played.</summary>
    public float RunUp = 1.5f;
    /// <summary>How long from the first pass's arrival the kicking side's moment on the ball lasts.</summary>
    public float ReceiverTime = 2.5f;

    /// <summary>The kicking-off side's player who took the ball at the whistle, or none.</summary>
    public GamePlay_Character? Taker { get; private set; }

    /// <summary>The kick-off places hold until someone has touched the live ball.</summary>
    bool _places;
    /// <summary>From the whistle until the kick-off is played: the ball has not left the kicking side's first player.</summary>
    bool _open;
    float _whistleAt;
    Vector3 _takenAt;
    GamePlay_Character? _receiver;
    float _receiverFreeUntil;

    Ball TheBall => _match.m_ball;
    bool InPlay => _match.CurrentState == GameController.State.Game;

    /// <summary>Play restarts: nobody has taken the kick-off, and the front players go to their kick-off places.</summary>
    internal void Restart()
    {
        Taker = null;
        PlaceFrontPlayers();
    }

    /// <summary>
    /// Each side's front player waits at the centre for the kick-off: the kicking-off side's next to the
    /// ball, the other's outside the centre circle, as in street football. Without it the faster side
    /// always won the race to the ball from equal places and scored straight from the kick-off.
    /// </summary>
    void PlaceFrontPlayers()
    {
        if (_match.IsTutorial) return;
        var teams = _match.Teams;
        for (int t = 0; t < teams.Length; t++)
        {
            var team = teams[t];
            if (team == null) continue;
            GamePlay_Character? front = null;
            foreach (var p in team.Players)
                if (!p.AI.isGoalKeeper && (front == null || MathF.Abs(p.AI.m_InitialPosition.X) < MathF.Abs(front.AI.m_InitialPosition.X))) front = p;
            if (front == null) continue;
            float side = MathF.Sign(front.AI.m_InitialPosition.X);
            if (side == 0) side = team.Team == Team.A ? -1 : 1;
            float d = team.Team == Side ? Distance : CentreCircleDistance;
            front.AI.SetInitPos(new Vector3(side * d, 0, 0));
        }
    }

    /// <summary>
    /// The whistle: the kick-off places stay the players' homes until the ball is touched, so the kicker, at home
    /// next to the ball, is free to take it instead of being sent on a walk back to his place.
    /// </summary>
    internal void Whistled()
    {
        _places = !_match.IsTutorial;
        _open = !_match.IsTutorial;
        _receiver = null;
        Taker = null;
        _whistleAt = _match.MatchTime;
    }

    /// <summary>The first touch after the whistle, by the side kicking off and in the centre circle, takes the kick-off.</summary>
    internal void Touched(GamePlay_Character ch)
    {
        var at = ch.Pos;
        if (_places && InPlay && ch.Team == Side && at.X * at.X + at.Z * at.Z < CentreCircleDistance * CentreCircleDistance)
        {
            Taker = ch;
            _takenAt = at;
        }
    }

    /// <summary>A pass has reached <paramref name="receiver"/>: when it was the kick-off's first, his moment on the ball starts.</summary>
    internal void PassArrived(GamePlay_Character from, GamePlay_Character receiver)
    {
        if (!_open || !InPlay || from != Taker) return;
        _open = false;
        _receiver = receiver;
        _receiverFreeUntil = _match.MatchTime + ReceiverTime;
    }

    /// <summary>The ball has a new owner (or none).</summary>
    internal void OwnerChanged(GamePlay_Character? owner)
    {
        // the kick-off's moment ends when the kicking side loses the ball or lets it run loose
        if (_receiver != null && (owner == null || owner.Team != _receiver.Team)) _receiver = null;
        if (owner != null && _places && InPlay) RestoreHomes();
    }

    /// <summary>Back to the home places once the kick-off has been taken.</summary>
    void RestoreHomes()
    {
        _places = false;
        var teams = _match.Teams;
        for (int t = 0; t < teams.Length; t++)
        {
            var team = teams[t];
            if (team == null) continue;
            for (int i = 0; i < team.Players.Count && i < team.Poses.Count; i++) team.Players[i].AI.SetInitPos(team.Poses[i].Position);
        }
    }

    /// <summary>The human's player standing still on the ball at his feet for a while: the player is away from the screen.</summary>
    bool StandsOnIt(GamePlay_Character ch) => ch.AI != null && ch.AI.IsManually && _match.CarrierDawdles && !TheBall.isLerp;

    /// <summary>
    /// The kick-off is being taken: the player who took the ball at the whistle still has it at his feet where
    /// he took it, and the grace time has not run out. Until the ball has left his feet, the other side keeps
    /// out of the centre circle and nobody may tackle him, as at a kick-off in football; otherwise the other
    /// side's striker, waiting at the edge of the circle, won nearly every kick-off straight back.
    /// </summary>
    public bool IsTaking(GamePlay_Character ch) => !TheBall.isLerp && UnderWay(ch);

    /// <summary>
    /// The kick-off taker still has the ball at his feet, where he took it, or on its way from them to a
    /// team-mate. A taker who runs off with the ball has started play like anyone else; one who stands on it
    /// (a player away from the screen) has given the kick-off up, and the other side comes for the ball.
    /// </summary>
    public bool UnderWay(GamePlay_Character ch)
    {
        if (ch != Taker || TheBall.Owner != ch || !InPlay || _match.MatchTime - _whistleAt >= Grace) return false;
        if (StandsOnIt(ch)) return false;
        var d = ch.Pos - _takenAt;
        return d.X * d.X + d.Z * d.Z < RunUp * RunUp;
    }

    /// <summary>
    /// The kick-off has not been played yet: the ball waits at the centre, or the kicking side's first player
    /// has it at his feet or on its way from them to a team-mate. Until then the other side keeps out of the
    /// centre circle and may neither pick the ball up nor tackle.
    /// </summary>
    public bool BeingTaken
    {
        get
        {
            if (!_open || !InPlay || _match.MatchTime - _whistleAt >= Grace) return false;
            var owner = TheBall.Owner;
            if (owner == null)
            {
                var b = TheBall.Pos();
                return Taker == null && b.X * b.X + b.Z * b.Z < CentreCircleDistance * CentreCircleDistance;
            }
            return owner == Taker && (TheBall.isLerp || UnderWay(owner));
        }
    }

    /// <summary>Whether <paramref name="ch"/> must stay out of the centre circle now.</summary>
    public bool KeepsOutOfCentreCircle(GamePlay_Character ch) => ch.Team != Side && BeingTaken;

    /// <summary>
    /// The receiver of the kick-off's first pass has a moment on the ball, as a real one has with the other side
    /// outside the circle: nobody may tackle him. The moment lasts, for him and whoever of his side he plays it on
    /// to, while the ball stays with them in their own half: a side that carries the ball over the halfway line,
    /// or loses it, has started play; so has a human who stands on the ball.
    /// </summary>
    public bool IsReceiverProtected(GamePlay_Character ch)
    {
        if (_receiver == null || ch.Team != _receiver.Team || TheBall.Owner != ch || TheBall.isLerp || !InPlay || _match.MatchTime >= _receiverFreeUntil || StandsOnIt(ch)) return false;
        var own = _match.GetTeam(ch.Team)?.Goal;
        return own == null || MathF.Sign(ch.Pos.X) == MathF.Sign(own.Position.X);
    }

    /// <summary>
    /// Where a player of the side that waits while the kick-off is taken heads for instead of <paramref name="target"/>:
    /// the target itself when it is outside the centre circle, else the edge of the circle on his own side of it
    /// (never across the circle past the kicker).
    /// </summary>
    public Vector3 OutsideCentreCircle(Vector3 target, Vector3 from)
    {
        float r = CentreCircleDistance;
        if (target.X * target.X + target.Z * target.Z >= r * r)
        {
            // a target across the circle: near its edge and heading in, he goes round it instead of through it
            var at = new Vector2(from.X, from.Z);
            float d = at.Length();
            var to = new Vector2(target.X - from.X, target.Z - from.Z);
            if (d > 1e-3f && d < r + 1.5f && Vector2.Dot(to, at) < 0)
            {
                var radial = at / d;
                var tangent = new Vector2(-radial.Y, radial.X);
                if (Vector2.Dot(tangent, to) < 0) tangent = -tangent;
                var round = radial * (r + 0.5f) + tangent * 2f;
                return new Vector3(round.X, target.Y, round.Y);
            }
            return target;
        }
        var side = new Vector2(from.X, from.Z);
        if (side.LengthSquared() < 1e-6f) side = new Vector2(target.X, target.Z);
        if (side.LengthSquared() < 1e-6f) side = new Vector2(1, 0);
        side = Vector2.Normalize(side) * r;
        return new Vector3(side.X, target.Y, side.Y);
    }

    /// <summary>
    /// The field team-mate of <paramref name="ch"/> whose nearest opponent is farthest away; with
    /// <paramref name="ownHalf"/>, only one in his side's own half (none when nobody is there).
    /// </summary>
    public GamePlay_Character? MostOpenTeammate(GamePlay_Character ch, bool ownHalf = false)
    {
        var own = _match.GetTeam(ch.Team)?.Goal;
        return ownHalf && own != null ? MostOpen(ch, MathF.Sign(own.Position.X)) : MostOpen(ch, 0);
    }

    /// <summary>How far inside his own half a team-mate must be to be played to in the kick-off's moment.</summary>
    public const float OwnHalfMargin = 2f;

    GamePlay_Character? MostOpen(GamePlay_Character ch, float half)
    {
        var team = _match.GetTeam(ch.Team);
        var opp = _match.GetOpponentTeam(ch.Team);
        if (team == null || opp == null) return null;
        GamePlay_Character? best = null;
        float bestRoom = -1;
        foreach (var p in team.Players)
        {
            // in his own half, and far enough inside it that a pass reaching him on the run does not find him over the line
            if (p == ch || p.AI.isGoalKeeper || !p.AI.IsReady || (half != 0 && p.Pos.X * half < OwnHalfMargin)) continue;
            float room = float.MaxValue;
            foreach (var o in opp.Players)
                if (!o.AI.isGoalKeeper) room = MathF.Min(room, Vector3.Distance(o.Pos, p.Pos));
            if (room > bestRoom) { bestRoom = room; best = p; }
        }
        return best;
    }

    /// <summary>
    /// The kick-off's first pass: to the field team-mate with the most room, the one whose nearest opponent is
    /// farthest away; a kick-off played to the man with an opponent at his back is lost at once. Says whether
    /// the pass was started.
    /// </summary>
    public bool Pass(GamePlay_Character taker)
    {
        var to = MostOpenTeammate(taker);
        return to != null ? _match.Play.PassTo(taker, to) : _match.Play.Pass(taker);
    }
}
