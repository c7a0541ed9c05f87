using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Joysticks;

namespace Brindo.Game.Match;

/// <summary>
/// The human's control of his side: which player he steers, the stick, and the pass and shoot buttons (pressed
/// to aim, released to play). The on-screen buttons are bound to the press and release handlers; the keyboard
/// stands in for them.
/// </summary>
public sealed class HumanControl
{
    readonly GameController _match;

    public HumanControl(GameController match) { _match = match; }

    /// <summary>The controller of the player the human steers, or none.</summary>
    public GamePlay_ControllerAI? LocalPlayer { get; private set; }
    /// <summary>The controllers of the human's side, in the side's order.</summary>
    public IReadOnlyList<GamePlay_ControllerAI> Characters => _characters;
    List<GamePlay_ControllerAI> _characters = new();

    /// <summary>The shoot button is held and the shot is being aimed.</summary>
    public bool isAiming { get; private set; }
    /// <summary>The pass button is held and the pass is being aimed.</summary>
    public bool isAimingPass { get; private set; }
    /// <summary>Where the held button aims, and where the stick last pointed outside aiming (y always 0).</summary>
    public Vector3 aimDirection { get; private set; }
    public Vector3 currentDirection { get; private set; }

    Ball TheBall => _match.m_ball;
    BallPlay Play => _match.Play;
    IMatchHud Hud => _match.Hud;

    /// <summary>A human plays, and <paramref name="team"/> is his side.</summary>
    public bool Controls(Team team) => _match.ManuallyPlaying && team == _match.ManuallyPlayingTeam;

    /// <summary><paramref name="ch"/> is the player the human steers.</summary>
    public bool IsLocal(GamePlay_Character ch) => LocalPlayer != null && ch == LocalPlayer.Character;

    /// <summary>Play restarts: no button aims any more.</summary>
    internal void Restart() { isAiming = isAimingPass = false; }

    public void InitLocalTeam()
    {
        _characters = new List<GamePlay_ControllerAI>();
        foreach (var p in _match.GetTeam(_match.ManuallyPlayingTeam)!.Players) _characters.Add(p.AI);
        if (_characters.Count > 0) setLocalPlayer(_characters[0].Character);
    }

    /// <summary>The human steers only these players (the tutorial gives him one), starting with the first.</summary>
    public void UseSquad(params GamePlay_ControllerAI[] squad)
    {
        _characters = new List<GamePlay_ControllerAI>(squad);
    }

    /// <summary>Play restarts with the human on his side's first player.</summary>
    internal void BackToFirstPlayer()
    {
        if (_match.ManuallyPlaying && _characters.Count > 0) setLocalPlayer(_characters[0].Character);
    }

    public void setLocalPlayer(GamePlay_Character ch)
    {
        // after the final whistle (a pass still arriving) the human's control stays where it was
        if (_match.IsGameOver) return;
        int index = -1;
        for (int i = 0; i < _characters.Count; i++)
        {
            bool me = _characters[i].Character == ch;
            if (me) index = i;
            _characters[i].IsManually = me;
        }
        if (_match.FollowCamera != null) _match.FollowCamera.Target = ch.Transform;
        Log.Info("setLocalPlayer: " + ch.Name + ", index: " + index);
        LocalPlayer = index >= 0 ? _characters[index] : ch.AI;
        Hud.ShowSelection(LocalPlayer.Character);
    }

    /// <summary>The following camera watches the ball in flight to one of the human's side.</summary>
    internal void FollowBall()
    {
        if (_match.FollowCamera != null) _match.FollowCamera.Target = TheBall.Transform;
    }

    public void selectNearestPlayerToBall()
    {
        if (_match.GetTeam(_match.ManuallyPlayingTeam) == null) return;
        setLocalPlayer(NearestReadyPlayerToBall(LocalPlayer?.Character));
    }

    /// <summary>
    /// A tackle by <paramref name="player"/> on <paramref name="target"/>: a human whose player is knocked over
    /// stops aiming and steers the nearest other one; a tackle won by his side hands him the tackler.
    /// </summary>
    internal void Tackled(GamePlay_Character player, GamePlay_Character target, bool byKeeper)
    {
        if (Log.Verbose) Log.Detail("Tackl: " + (_match.ManuallyPlaying ? "True" : "False") + " : " + target.Name + "," + (LocalPlayer != null ? LocalPlayer.Name : ""));
        if (!_match.ManuallyPlaying) return;
        if (IsLocal(target) && !byKeeper)
        {
            isAiming = isAimingPass = false;
            Hud.HideArrow();
            Log.Info("selectNearestPlayerToBall");
            setLocalPlayer(NearestReadyPlayerToBall(target));
        }
        else if (player.Team == _match.ManuallyPlayingTeam) setLocalPlayer(player);
    }

    /// <summary>
    /// The field player of the human's side nearest to the ball, other than <paramref name="expect"/>, among
    /// those who answer the stick at once (not knocked over, not walking home); when none does, the human keeps
    /// <paramref name="expect"/> if he can play, else gets the plain nearest.
    /// </summary>
    GamePlay_Character NearestReadyPlayerToBall(GamePlay_Character? expect)
    {
        var team = _match.GetTeam(_match.ManuallyPlayingTeam)!;
        var ball = TheBall.Pos();
        GamePlay_Character? best = null;
        float bestD = float.MaxValue;
        foreach (var p in team.Players)
        {
            if (p == expect || p.AI.isGoalKeeper || !p.AI.IsReady) continue;
            float d = Vector3.Distance(p.Pos, ball);
            if (d < bestD) { bestD = d; best = p; }
        }
        if (best != null) return best;
        // nobody else can take the stick now: the human keeps the player he has, if that one can
        if (expect != null && expect.AI.IsReady && !expect.AI.isGoalKeeper) return expect;
        return team.GetNearestPlayerToBall(expect, false);
    }

    /// <summary>The stick: the on-screen joystick "Left", or the keyboard's arrows and WASD.</summary>
    public Vector3 ReadStick()
    {
        var stick = Joystick.Find("Left");
        float h, v;
        if (stick != null) { h = stick.Horizontal; v = stick.Vertical; }
        else
        {
            var actions = _match.Actions;
            h = (actions.Held(InputAction.MoveRight, _match) ? 1 : 0) - (actions.Held(InputAction.MoveLeft, _match) ? 1 : 0);
            v = (actions.Held(InputAction.MoveUp, _match) ? 1 : 0) - (actions.Held(InputAction.MoveDown, _match) ? 1 : 0);
        }
        return new Vector3(h, 0, v);
    }

    /// <summary>Each physics step: the stick aims the held button, or moves the local player.</summary>
    internal void Steer()
    {
        if (LocalPlayer == null || _match.IsGameOver) return;
        var dir = ReadStick();
        if (isAiming)
        {
            aimDirection = dir;
            Hud.AimArrow(dir);
        }
        else if (isAimingPass)
        {
            aimDirection = dir;
            var to = Play.GetTeammateInDirection(LocalPlayer.Character, dir);
            if (to != null) Hud.ShowPassSelection(to); else Hud.HidePassSelection();
        }
        else
        {
            Hud.HideArrow();
            Hud.HidePassSelection();
            currentDirection = dir;
        }
        LocalPlayer.Move(currentDirection);
    }

    /// <summary>Each frame: the keyboard's (and pad's) stand-ins for the on-screen buttons.</summary>
    internal void ReadButtons()
    {
        var actions = _match.Actions;
        if (actions.Down(InputAction.Pass, _match)) OnPass_Down();
        if (actions.Up(InputAction.Pass)) OnPass_Up();
        if (actions.Down(InputAction.Shoot, _match)) OnShoot_Down();
        if (actions.Up(InputAction.Shoot)) OnShootUp();
        if (actions.Down(InputAction.Special, _match))
        {
            // the special-shot button keeps its cooldown and count
            if (!Hud.PressSpecialShot()) OnSpecialShoot_Click();
        }
    }

    public void OnPass_Down()
    {
        if (isAiming || LocalPlayer == null || _match.IsGameOver || _match.ReplayShowing) return;
        if (TheBall.Owner == LocalPlayer.Character)
        {
            isAimingPass = true;
            aimDirection = currentDirection;
        }
        else if (_match.ManuallyPlaying) selectNearestPlayerToBall();
    }

    public void OnPass_Up()
    {
        if (!isAimingPass) return;
        isAimingPass = false;
        Hud.HidePassSelection();
        if (LocalPlayer != null && TheBall.Owner == LocalPlayer.Character) Play.Pass(LocalPlayer.Character, aimDirection);
    }

    /// <summary>The plain pass button: a pass towards the world's −z, or, without the ball, the nearest player to it.</summary>
    public void OnPassClick()
    {
        if (_match.ReplayShowing) return;
        if (LocalPlayer != null && TheBall.Owner == LocalPlayer.Character) Play.Pass(LocalPlayer.Character);
        else if (_match.ManuallyPlaying) selectNearestPlayerToBall();
    }

    public void OnShoot_Down()
    {
        if (_match.CurrentState != GameController.State.Game || _match.IsGameOver || _match.ReplayShowing) return;
        var owner = TheBall.Owner;
        if (LocalPlayer != null && owner != LocalPlayer.Character && _match.ManuallyPlaying)
        {
            if (CanLocalPlayerTackle()) Play.Tackle(LocalPlayer.Character, owner!, false);
            return;
        }
        if (isAimingPass || Play.isShooting || Play.isPassing || LocalPlayer == null || owner == null || owner != LocalPlayer.Character) return;
        Log.Info("Shoot owner: " + owner.Name);
        isAiming = true;
        aimDirection = currentDirection;
        Hud.ShowArrow(TheBall);
        Hud.AimArrow(aimDirection);
    }

    public void OnShootUp()
    {
        if (!isAiming) return;
        isAiming = false;
        Hud.HideArrow();
        Play.ShootAimed(LocalPlayer, aimDirection, currentDirection);
    }

    public bool CanLocalPlayerTackle()
    {
        var owner = TheBall.Owner;
        if (_match.CurrentOwnership != GameController.OwnerShip.Opponent || owner == null || LocalPlayer == null) return false;
        var me = LocalPlayer.Character;
        return Vector3.Distance(me.Pos, owner.Pos) <= Play.GetTackleRadius(me) && Play.CanTackle(me, owner);
    }

    public bool CanSpecialShoot() =>
        !isAimingPass && !Play.isShooting && !Play.isPassing && LocalPlayer != null && TheBall.Owner == LocalPlayer.Character && !LocalPlayer.isGoalKeeper;

    public void OnSpecialShoot_Click()
    {
        if (!CanSpecialShoot()) return;
        isAiming = false;
        Hud.HideArrow();
        Play.SpecialShoot(LocalPlayer!);
    }
}
