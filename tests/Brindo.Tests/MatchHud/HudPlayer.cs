using System.Numerics;
using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.MatchHud;

/// <summary>
/// A person at the match screen: the stick moved by a finger (pointer drags), the buttons tapped and held
/// by name. It reads the game's state but never calls the match controller.
/// </summary>
internal sealed class HudPlayer : IDisposable
{
    public readonly HeadlessHost Host;
    const int StickFinger = 1;
    const float StickReach = 70f;
    bool _stickHeld;
    Vector2 _stickCentre;

    HudPlayer(HeadlessHost host) { Host = host; }

    /// <summary>The real game booted through Core into the match scene, with a short clock.</summary>
    public static HudPlayer StartMatch(float gameTime = 40f, int seed = 3, string soccerId = "random", int difficulty = 2)
    {
        var host = GameHost.Start("Menu", seed: seed);
        var settings = MatchSettings.Of(host.Engine);
        settings.GameTime = gameTime;
        settings.VerboseLog = false;
        host.WaitForScene(SceneEnum.Menu);
        MainManager.Instance.SoccerID = soccerId;
        MainManager.Instance.DifficultyIndex = difficulty;
        MainManager.Instance.IsTutorialDone = true;
        Scenes.Load(SceneEnum.GamePlay, true);
        host.WaitForScene(SceneEnum.GamePlay);
        return new HudPlayer(host);
    }

    /// <summary>The real game booted through Core straight into a scene by name.</summary>
    public static HudPlayer Start(string scene, SceneEnum sceneEnum, int seed = 3)
    {
        var host = GameHost.Start(scene, seed: seed);
        MatchSettings.Of(host.Engine).VerboseLog = false;
        host.WaitForScene(sceneEnum);
        return new HudPlayer(host);
    }

    public GameController GC => GameController.Instance;
    public Brindo.Game.MatchSetup.Hud.MatchHud Hud => Brindo.Game.MatchSetup.Hud.MatchHud.Instance!;
    public bool Shown(string name) => Host.Engine.Find(name) != null;

    /// <summary>Puts a finger on the stick and pushes it along a pitch direction (x right, z up the screen).</summary>
    public void Stick(Vector3 direction)
    {
        var input = Host.Engine.Input;
        if (!_stickHeld)
        {
            _stickCentre = Host.ScreenPointOf("Left");
            input.SetPointer(StickFinger, _stickCentre, true);
            Host.Step();
            _stickHeld = true;
        }
        var d = new Vector2(direction.X, -direction.Z);
        if (d.LengthSquared() > 1e-6f) d = Vector2.Normalize(d);
        input.SetPointer(StickFinger, _stickCentre + d * StickReach, true);
    }

    public void ReleaseStick()
    {
        if (!_stickHeld) return;
        Host.Engine.Input.SetPointer(StickFinger, _stickCentre, false);
        _stickHeld = false;
        Host.Step();
    }

    /// <summary>Steers the local player towards a point until the condition holds.</summary>
    public void SteerUntil(Func<Vector3> target, Func<bool> done, float seconds, string what)
    {
        Host.StepUntil(() =>
        {
            if (done()) return true;
            var me = GC.Human.LocalPlayer!.Character.Pos;
            var d = target() - me;
            d.Y = 0;
            Stick(d);
            return false;
        }, seconds, what);
    }

    public void Press(string button) => Host.Engine.Input.SetPointer(0, Host.ScreenPointOf(button), true);
    public void Release(string button) => Host.Engine.Input.SetPointer(0, Host.ScreenPointOf(button), false);

    public void Dispose() => Host.Dispose();
}
