using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Hud;
using Brindo.Platform.Core;
using Brindo.Platform.Joysticks;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// Scenes that drive a real match (or the tutorial) into one moment of its screen and hold it there for a
/// look or a screenshot: the countdown, play with the ball and the aiming arrow, a goal, the pause page,
/// the win page, a tutorial page. Each boots Core itself and leads the match from an object under Core.
/// </summary>
public static class MatchShowcaseScenes
{
    /// <summary>The moments; <see cref="SpecialFlight"/> lets the special shot fly on (its close-up, its burning, spinning ball).</summary>
    public enum Moment { Countdown, Play, Special, Goal, Replay, Pause, Win, Lose, SpecialFlight, Tutorial, TutorialMarkers, TutorialPass, TutorialPage }

    public static string SceneName(Moment m) => "Showcase_Match" + m;

    /// <summary>The tutorial with one of its pages open and fully typed (the stick shown with it).</summary>
    public static string TutorialPageScene(string page) => "Showcase_TutorialPage" + page;

    public static void Register(Engine engine)
    {
        foreach (var m in Enum.GetValues<Moment>())
            if (m != Moment.TutorialPage) engine.Scenes.Register(SceneName(m), scene => Build(scene, m, null));
        foreach (var page in GamePlayTutorialScene.PageOrder)
            engine.Scenes.Register(TutorialPageScene(page), scene => Build(scene, Moment.TutorialPage, page));
    }

    static void Build(Scene scene, Moment moment, string? page)
    {
        CoreScene.Build(scene);
        var core = scene.FindRoot("Core")!;
        new SceneObject("MatchShowcase", core).AddComponent<MatchShowcase>(s => { s.Moment = moment; s.Page = page; });
    }
}

/// <summary>Leads the match to its moment once the menu is up, then holds it.</summary>
public sealed class MatchShowcase : Behaviour
{
    public MatchShowcaseScenes.Moment Moment;
    /// <summary>The tutorial page to hold open (for <see cref="MatchShowcaseScenes.Moment.TutorialPage"/>).</summary>
    public string? Page;
    bool _loaded, _done;
    MatchSetup.Training.Tutorial_InfoPage? _page;
    float _since = -1;

    static bool PageGone => Scenes.IsPageGone;

    protected override void OnFrame()
    {
        if (_done) return;
        if (!_loaded)
        {
            if (Scenes.CurrentScene != SceneEnum.Menu || !PageGone) return;
            _loaded = true;
            var mm = MainManager.Instance;
            if (Moment >= MatchShowcaseScenes.Moment.Tutorial)
            {
                mm.IsTutorialDone = false;
                Scenes.Load(SceneEnum.GamePlay_Tutorial, true);
                return;
            }
            mm.IsTutorialDone = true;
            mm.PlayRandomSoccer(1);
            return;
        }
        if (Moment >= MatchShowcaseScenes.Moment.Tutorial) { Tutorial(); return; }
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc == null || Scenes.CurrentScene != SceneEnum.GamePlay || !PageGone) return;
        switch (Moment)
        {
            case MatchShowcaseScenes.Moment.Countdown:
                var timer = MatchHud.Instance!.StartTimer;
                if (timer.textObj.ActiveSelf && timer.time == 3) Hold(0.45f, freeze: true);
                break;
            case MatchShowcaseScenes.Moment.Play:
                if (gc.CurrentState != GameController.State.Game || gc.Human.LocalPlayer == null) return;
                if (gc.m_ball.Owner != gc.Human.LocalPlayer.Character) { gc.Play.CharacterGetBall(gc.Human.LocalPlayer.Character); return; }
                if (!gc.Human.isAiming) { gc.Human.OnShoot_Down(); return; }
                Joystick.Find("Left")?.SetInput(Vector2.Normalize(new Vector2(1, 0.35f)));
                Hold(0.8f, freeze: true);
                break;
            case MatchShowcaseScenes.Moment.Special:
            case MatchShowcaseScenes.Moment.SpecialFlight:
                if (_since < 0)
                {
                    if (gc.CurrentState != GameController.State.Game || gc.Human.LocalPlayer == null) return;
                    if (gc.m_ball.Owner != gc.Human.LocalPlayer.Character) { gc.Play.CharacterGetBall(gc.Human.LocalPlayer.Character); return; }
                    MatchHud.Instance!.Special!.OnClick();
                }
                if (Moment == MatchShowcaseScenes.Moment.Special) Hold(1.8f, freeze: true);
                else Hold(float.MaxValue, freeze: false);
                break;
            case MatchShowcaseScenes.Moment.Goal:
                if (_since < 0)
                {
                    if (gc.CurrentState != GameController.State.Game) return;
                    gc.Goal(gc.Teams[1]);
                }
                Hold(0.55f, freeze: true);
                break;
            case MatchShowcaseScenes.Moment.Replay:
                Replay(gc);
                break;
            case MatchShowcaseScenes.Moment.Pause:
                if (gc.CurrentState != GameController.State.Game) return;
                Hold(1.5f, freeze: false);
                if (_done) MatchHud.Instance!.PausePage.Active();
                break;
            case MatchShowcaseScenes.Moment.Win:
            case MatchShowcaseScenes.Moment.Lose:
                if (gc.CurrentState != GameController.State.Game || gc.IsGameOver) return;
                // a goal, and the clock runs out before play restarts
                gc.Goal(gc.Teams[Moment == MatchShowcaseScenes.Moment.Win ? 1 : 0]);
                gc.GameTime = 0.1f;
                _done = true;
                break;
        }
    }

    /// <summary>
    /// A goal of the player's own: he takes the ball at the kick-off, runs at the goal past the other side
    /// (standing where the whistle found them) and shoots into the corner; then the replay plays on by itself.
    /// </summary>
    void Replay(GameController gc)
    {
        if (gc.Play.ShotCount > 0 || gc.Teams[0].Score > 0) return;
        if (gc.CurrentState != GameController.State.Game || gc.Human.LocalPlayer == null) return;
        foreach (var p in gc.Teams[1].Players) p.AI.Enabled = false;
        var me = gc.Human.LocalPlayer.Character;
        if (gc.m_ball.Owner != me) { gc.Play.CharacterGetBall(me); return; }
        var stick = Joystick.Find("Left");
        if (me.Pos.X < 9f)
        {
            stick?.SetInput(Vector2.Normalize(new Vector2(1, (2.5f - me.Pos.Z) * 0.15f)));
            return;
        }
        stick?.SetInput(Vector2.Zero);
        var corner = new Vector3(GamePlayScene.HalfLength + 0.6f, 1.2f, 1.6f);
        gc.Play.Shoot(me, corner - gc.m_ball.Pos(), false);
        _done = true;
    }

    void Tutorial()
    {
        var t = MatchSetup.Training.Tutorial.Instance;
        if (t == null || !PageGone) return;
        if (Moment == MatchShowcaseScenes.Moment.Tutorial)
        {
            if (t.StartPage.buttonObj.ActiveSelf) Hold(0.3f, freeze: false);
            return;
        }
        if (Moment == MatchShowcaseScenes.Moment.TutorialPage)
        {
            if (_page == null)
            {
                if (!t.StartPage.Object.ActiveSelf) return;
                // the page in place of the first one, typed at the fast rate, over the stick it may talk about
                _page = new[] { t.StartPage, t.ControllerPage, t.BallPage, t.BallOkPage, t.PassInfo, t.PassGoodInfo, t.TackleInfo, t.ChangeInfo, t.EndInfo }
                    .First(p => p.Name == Page);
                if (_page != t.StartPage) { t.StartPage.Object.SetActive(false); _page.Active(null); }
                _page.ratio = 20;
                t.joystickCanvas.SetActive(true);
            }
            if (_page.buttonObj.ActiveSelf) Hold(0.5f, freeze: false);
            return;
        }
        // read every page as soon as it is typed, and walk the player where each step wants him
        foreach (var page in new[] { t.StartPage, t.ControllerPage, t.BallPage, t.BallOkPage, t.PassInfo })
            if (page.Object.ActiveSelf && page.buttonObj.ActiveSelf) page.OnButtonClick();
        var me = t.Character;
        switch (t.Step)
        {
            case "Markers":
                if (Moment == MatchShowcaseScenes.Moment.TutorialMarkers)
                {
                    // the second marker, the player on his way to it
                    if (t.MoveTargets.index == 0) Teleport(me, t.MoveTargets.Targets[0].Transform.Position);
                    else if (t.MoveTargets.index == 1) Hold(1.2f, freeze: false);
                    return;
                }
                Teleport(me, t.MoveTargets.Targets[Math.Min(t.MoveTargets.index, t.MoveTargets.Targets.Length - 1)].Transform.Position);
                break;
            case "Ball":
                if (!t.BallPage.Object.ActiveSelf) Teleport(me, t.Ball.Pos() - new Vector3(1, 0, 0));
                break;
            case "ShootSpot":
                Teleport(me, t.ShootTarget.Transform.Position);
                break;
            case "Shoot":
                t.OnShootClick();
                break;
            case "Pass":
                Hold(1.0f, freeze: false);
                break;
        }
    }

    static void Teleport(GamePlay_Character ch, Vector3 p)
    {
        ch.Transform.Position = new Vector3(p.X, 0, p.Z);
        ch.Rb().Velocity = Vector3.Zero;
    }

    /// <summary>Waits a little in the moment, then freezes the match there (or just stops leading).</summary>
    void Hold(float seconds, bool freeze)
    {
        if (_since < 0) _since = 0;
        _since += Clock.UnscaledDelta;
        if (_since < seconds) return;
        if (freeze) Clock.Scale = 0;
        _done = true;
    }
}
