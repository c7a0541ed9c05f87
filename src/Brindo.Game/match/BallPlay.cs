using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>
/// Passing, shooting, tackling and loose balls: commands that say whether they happened. At most one pass and
/// one shot are under way at a time, and a shot cannot start during a pass, nor a pass during a shot.
/// </summary>
public sealed class BallPlay
{
    readonly GameController _match;

    public BallPlay(GameController match) { _match = match; }

    /// <summary>A pass is under way: from its start until the receiver has the ball (or a pick-up or a restart).</summary>
    public bool isPassing { get; private set; }
    /// <summary>A shot is under way: from its start until 1.2 seconds later, or a restart.</summary>
    public bool isShooting { get; private set; }

    /// <summary>What the auto-aim's line of sight to a goal's aim point stops at.</summary>
    public int AimLayer = Layers.AllMask;
    public float ShootForce = 1400f;

    // counters for benchmarks and tests
    public int PassCount { get; private set; }
    public int ShotCount { get; private set; }
    public int TackleCount { get; private set; }

    /// <summary>The flight of the human's (or the special) shot under way, which a goal ends early; 0 when none.</summary>
    int _humanShot;
    /// <summary>Numbers the passes, so a pass called off before the ball leaves the passer's feet is not made later.</summary>
    int _passSerial;
    readonly List<GamePlay_Character> _candidates = new(4);

    Ball TheBall => _match.m_ball;
    HumanControl Human => _match.Human;
    StepTimers Timers => _match.Timers;

    /// <summary>Play restarts: no pass or shot is under way, and a pass still shaping up is never made.</summary>
    internal void Restart()
    {
        isPassing = isShooting = false;
        _passSerial++;
    }

    /// <summary>A goal ends the flight of the human's shot at once.</summary>
    internal void GoalScored()
    {
        if (_humanShot != 0) { Timers.Cancel(_humanShot); _humanShot = 0; }
    }

    /// <summary>Angle in degrees between two vectors (0 when either is too short).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float l = a.Length() * b.Length();
        if (l < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / l, -1f, 1f)) * 57.29578f;
    }

    public GamePlay_Character? GetTeammateInDirection(GamePlay_Character ch, Vector3 direction)
    {
        var team = _match.GetTeam(ch.Team);
        if (team == null) return null;
        _candidates.Clear();
        // a team-mate walking back to his place is not looking for the ball: pass to him only when nobody else can take it
        foreach (var p in team.Players)
        {
            if (p == ch || p.AI.isGoalKeeper || !p.AI.IsReady) continue;
            _candidates.Add(p);
        }
        if (_candidates.Count == 0)
            foreach (var p in team.Players)
                if (p != ch && !p.AI.isGoalKeeper && p.AI.CurrentState != GamePlay_ControllerAI.State.Stumble) _candidates.Add(p);
        var from = ch.Pos;
        // nearest first (a stable insertion sort keeps the side's order on equal distances)
        for (int i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            float d = Vector3.Distance(c.Pos, from);
            int j = i - 1;
            while (j >= 0 && Vector3.Distance(_candidates[j].Pos, from) > d) { _candidates[j + 1] = _candidates[j]; j--; }
            _candidates[j + 1] = c;
        }
        GamePlay_Character? best = null;
        float bestAngle = float.MaxValue;
        foreach (var c in _candidates)
        {
            float a = Angle(c.Pos - from, direction);
            if (a < bestAngle) { bestAngle = a; best = c; }
        }
        return best;
    }

    /// <summary>Passes towards the world's −z; says whether the pass was started.</summary>
    public bool Pass(GamePlay_Character character)
    {
        if (isPassing) return false;
        var to = GetTeammateInDirection(character, new Vector3(0, 0, -1));
        return to != null && PassTo(character, to);
    }

    /// <summary>Passes to the team-mate nearest the direction; says whether the pass was started.</summary>
    public bool Pass(GamePlay_Character character, Vector3 dir)
    {
        if (isPassing) return false;
        var to = GetTeammateInDirection(character, dir);
        return to != null && PassTo(character, to);
    }

    /// <summary>Starts a pass; false when none can start now (no ball, or a pass or shot under way).</summary>
    public bool PassTo(GamePlay_Character from, GamePlay_Character ch)
    {
        if (TheBall.Owner == null || isShooting || isPassing) return false;
        isPassing = true;
        int pass = ++_passSerial;
        PassCount++;
        if (Human.Controls(ch.Team)) Human.FollowBall();
        from.GetAnim()?.Pass();
        Timers.After(0.2f, () =>
        {
            // tackled while shaping to pass, or play restarted: that pass is not made
            if (pass != _passSerial) return;
            if (TheBall.Owner != from) { isPassing = false; return; }
            _match.Hud.PlayPass();
            TheBall.GoToTarget(ch, () =>
            {
                TheBall.SetOwner(ch);
                ch.AI.OnGetBall();
                if (Human.Controls(ch.Team)) Human.setLocalPlayer(ch);
                isPassing = false;
                _match.KickOff.PassArrived(from, ch);
            });
        });
        return true;
    }

    /// <summary>A computer's (or the tutorial's) shot; false when it cannot be taken now (the ball not at his feet, a pass or shot under way).</summary>
    public bool Shoot(GamePlay_Character character, Vector3 dir2, bool isTutorial)
    {
        if (TheBall.Owner == null || isPassing || isShooting || TheBall.Owner != character) return false;
        isShooting = true;
        ShotCount++;
        var direction = dir2.Length() > 1e-5f ? Vector3.Normalize(dir2) : Vector3.Zero;
        character.GetAnim()?.Shoot();
        if (!isTutorial) character.AI.SetLayer(true);
        TheBall.ReadyForShoot();
        ShotFlight(character, direction, human: false);
        return true;
    }

    /// <summary>
    /// The human's shot on releasing the shoot button, along <paramref name="aim"/>, or at the goal's aim point
    /// nearest it when the difficulty's auto-aim comes up; <paramref name="moving"/> is where the stick points
    /// (without aim or stick he shoots the way he faces). False, and no shot flag left standing, when the local
    /// player has not the ball any more.
    /// </summary>
    public bool ShootAimed(GamePlay_ControllerAI? local, Vector3 aim, Vector3 moving)
    {
        if (local == null || TheBall.Owner != local.Character) { isShooting = false; return false; }
        isShooting = true;
        ShotCount++;
        var direction = aim;
        var owner = TheBall.Owner;
        bool autoAim = false;
        var profile = DifficultySettings.Instance.Current;
        if (owner.AI.IsManually && profile.AutoAim) autoAim = _match.MatchRandom.NextDouble() < profile.ChanceToAutoAim;
        bool aimed = false;
        if (autoAim)
        {
            var opp = _match.GetOpponentTeam(owner.Team)!;
            Transform? best = null;
            float bestAngle = float.MaxValue;
            var ballPos = TheBall.Pos();
            foreach (var point in opp.AimPoints)
            {
                var off = point.Position - ballPos;
                off.Y = 0;
                float len = off.Length();
                if (len > 1e-6f && PhysicsWorld3D.Current.Raycast(ballPos, off, out _, len, AimLayer, ignore: TheBall.m_rb)) continue;
                float a = Angle(point.Position, aim);
                if (a < bestAngle) { bestAngle = a; best = point; }
            }
            if (best != null)
            {
                var d = best.Position - ballPos;
                direction = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : d;
                aimed = true;
            }
        }
        if (!aimed && moving == Vector3.Zero) direction = local.Character.Transform.Right;
        local.Character.GetAnim()?.Shoot();
        local.SetLayer(true);
        TheBall.ReadyForShoot();
        ShotFlight(local.Character, direction, human: true);
        return true;
    }

    /// <summary>The ball leaves the foot 0.2 s after the shot starts; a second later the shot is over.</summary>
    void ShotFlight(GamePlay_Character character, Vector3 direction, bool human)
    {
        int id = 0;
        id = Timers.After(0.2f, () =>
        {
            TheBall.Shoot(direction, ShootForce);
            int end = Timers.After(1f, () =>
            {
                if (human || !character.AI.IsTutorial) character.AI.SetLayer(false);
                isShooting = false;
                TheBall.EndShoot();
                if (human) _humanShot = 0;
            });
            if (human && _humanShot == id) _humanShot = end;
        });
        if (human) _humanShot = id;
    }

    /// <summary>
    /// The special shot by <paramref name="shooter"/>, at a random special aim point of the other side's goal,
    /// with the close-up camera; false when a pass or shot is under way or he has not the ball.
    /// </summary>
    public bool SpecialShoot(GamePlay_ControllerAI shooter)
    {
        var local = shooter.Character;
        if (isShooting || isPassing || TheBall.Owner != local) return false;
        isShooting = true;
        ShotCount++;
        var target = _match.GetOpponentTeam(local.Team)!.GetRandomSpecialAimPoint().Position;
        CloseupCam.Instance.Active();
        local.StopAndLook(target);
        local.Rb().Velocity = Vector3.Zero;
        local.LookRight();
        local.GetAnim()?.Shoot();
        shooter.SetLayer(true);
        TheBall.ReadyForShoot();
        SpecialFlight(shooter, target);
        return true;
    }

    void SpecialFlight(GamePlay_ControllerAI shooter, Vector3 target)
    {
        int id = 0;
        id = Timers.After(0.2f, () =>
        {
            TheBall.SpecialShoot(target);
            int end = Timers.After(1f, () =>
            {
                shooter.SetLayer(false);
                isShooting = false;
                _humanShot = 0;
            });
            if (_humanShot == id) _humanShot = end;
        });
        _humanShot = id;
    }

    /// <summary>Side A playing a computer-only match between equal sides, with the opponent's settings.</summary>
    public static bool PlaysAsOpponent(Team team)
    {
        var m = MatchSettings.Current;
        return team == Team.A && m.EqualSides && !m.ManuallyPlaying;
    }

    public float GetTackleRadius(GamePlay_Character ch)
    {
        var info = Info.Instance;
        if (PlaysAsOpponent(ch.Team)) return info.DistanceToCharacterForTackle_Opponent * DifficultySettings.Instance.Current.TackleRadiusRatio;
        if (Human.IsLocal(ch)) return info.DistanceToCharacterForTackle_Player;
        if (ch.Team == _match.ManuallyPlayingTeam) return info.DistanceToCharacterForTackle_PlayerTeam;
        return info.DistanceToCharacterForTackle_Opponent * DifficultySettings.Instance.Current.TackleRadiusRatio;
    }

    /// <summary>
    /// Seconds a computer player stays next to the carrier before he tackles. The difficulty is the opponent's:
    /// its ratio sets the wait of the computer's side, while the human's own team-mates keep a wait of their
    /// own, as they keep their own tackle radius; otherwise a harder match made the human's side tackle faster
    /// too. With nobody at the controls both sides are the computer's.
    /// </summary>
    public float TackleWait(GamePlay_Character ch)
    {
        var info = Info.Instance;
        if (Human.Controls(ch.Team)) return info.WaitTimeToTackle_PlayerTeam;
        return info.WaitTimeToTackle * DifficultySettings.Instance.Current.TimeToTackleRatio;
    }

    /// <summary>
    /// A ball on its way to a pass receiver is no longer at the passer's feet: nobody can tackle him for it;
    /// nor the player taking the kick-off.
    /// </summary>
    public bool CanTackle(GamePlay_Character player, GamePlay_Character target)
    {
        var kickOff = _match.KickOff;
        return !player.AI.isGoalKeeper && player.AI.CurrentState != GamePlay_ControllerAI.State.Stumble && !TheBall.isShooting && !TheBall.isLerp
            && !kickOff.IsTaking(target) && !kickOff.IsReceiverProtected(target) && !kickOff.KeepsOutOfCentreCircle(player);
    }

    /// <summary>A tackle; false when it has no effect (the target has not the ball, is out of reach, or may not be tackled now).</summary>
    public bool Tackle(GamePlay_Character player, GamePlay_Character target, bool isGoalKeepr)
    {
        var kickOff = _match.KickOff;
        if (TheBall.Owner != target || TheBall.isLerp || kickOff.IsTaking(target) || kickOff.IsReceiverProtected(target) || Vector3.Distance(player.Pos, target.Pos) >= GetTackleRadius(player)) return false;
        TackleCount++;
        _match.Hud.PlayTackle();
        player.GetAnim()?.Tackle(player.Rb().Speed);
        if (!isGoalKeepr) target.GetAnim()?.Stumble();
        if (target.AI != null)
        {
            Log.Info("Stumble");
            target.AI.Stumble(1);
        }
        Human.Tackled(player, target, isGoalKeepr);
        // a pass the target was shaping to play never leaves: the ball is the tackler's
        if (isPassing && !TheBall.isLerp) { isPassing = false; _passSerial++; }
        TheBall.SetOwner(player);
        player.AI.OnGetBall();
        return true;
    }

    /// <summary>A loose ball picked up; false when <paramref name="ch"/> may not take it now.</summary>
    public bool CharacterGetBall(GamePlay_Character ch)
    {
        var s = ch.AI.CurrentState;
        if (s is GamePlay_ControllerAI.State.PrepareForMatch or GamePlay_ControllerAI.State.Stumble) return false;
        // a ball in the net is dead until the restart: nobody picks it out and plays on
        if (_match.IsGoalWaiting && !_match.IsTutorial) return false;
        // the kick-off is the kicking side's to play
        if (_match.KickOff.KeepsOutOfCentreCircle(ch)) return false;
        Log.Info("CharacterGetBall");
        _match.KickOff.Touched(ch);
        isPassing = false;
        _passSerial++;
        TheBall.SetOwner(ch);
        ch.AI.OnGetBall();
        if (Human.Controls(ch.Team)) Human.setLocalPlayer(ch);
        return true;
    }
}
