using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Platform.Core;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// A free match in which the home side scores two seconds into play, whatever the computer does: the live
/// celebration, the heads hanging and the street's cheering are on the screen before the goal's replay, for
/// a look or a screenshot, and then the replay. Boots Core itself, like the other match showcases.
/// </summary>
public static class MatchCheerShowcase
{
    public const string SceneName = "Showcase_MatchCheer";

    public static void Register(Engine engine) => engine.Scenes.Register(SceneName, scene =>
    {
        CoreScene.Build(scene);
        new SceneObject("MatchCheer", scene.FindRoot("Core")!).AddComponent<MatchCheer>();
    });
}

/// <summary>Leads a match to a home goal by its striker.</summary>
public sealed class MatchCheer : Behaviour
{
    public float ScoreAfter = 2f;
    bool _loaded, _scored;
    float _played;

    protected override void OnFrame()
    {
        if (!_loaded)
        {
            if (Scenes.CurrentScene != SceneEnum.Menu || !Scenes.IsPageGone) return;
            _loaded = true;
            MainManager.Instance.IsTutorialDone = true;
            MainManager.Instance.PlayRandomSoccer(1);
            return;
        }
        var gc = GameController.Exists ? GameController.Instance : null;
        if (gc == null || Scenes.CurrentScene != SceneEnum.GamePlay || !Scenes.IsPageGone) return;
        if (!_scored)
        {
            if (gc.CurrentState != GameController.State.Game) return;
            _played += Clock.Delta;
            if (_played < ScoreAfter) return;
            _scored = true;
            // the striker had it last, and it is in the far net
            var ball = gc.m_ball;
            ball.SetOwner(gc.Teams[0].Players[1]);
            ball.SetOwner(null);
            var net = gc.Teams[1].Goal.Position;
            ball.Transform.Position = net + new Vector3(MathF.Sign(net.X) * 0.6f, 0.5f, 0);
            gc.Goal(gc.Teams[1]);
        }
    }
}
