using Brindo.Tests.Boot;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.Host;

namespace Brindo.Tests.Match;

/// <summary>A match scene in the real game, headless, with the computer on one or both sides.</summary>
internal sealed class MatchHost : IDisposable
{
    public readonly HeadlessHost Host;

    public MatchHost(int seed = 1, bool human = false, float gameTime = 60f, string soccerId = "random", int difficulty = 1, float frameDelta = 1f / 30f, Func<IMatchRequests>? requests = null, int menuFrames = 0)
    {
        Host = new HeadlessHost(GameBoot.InstallWithDevScenes, seed: seed) { FrameDelta = frameDelta };
        var settings = MatchSettings.Of(Host.Engine);
        settings.ManuallyPlaying = human;
        settings.GameTime = gameTime;
        settings.VerboseLog = false;
        GameBoot.Start(Host.Engine, "Menu");
        Host.WaitForScene(SceneEnum.Menu);
        // a player who lingers on the menu (or a slower boot) before the match
        Host.Step(menuFrames);
        // the wallet lives under Core; until Core builds it, the match gets one of its own
        if (!CoinSystem.Exists) CoinBoard.Build(Core.Instance.Object);
        Host.Step();
        MainManager.Instance.SoccerID = soccerId;
        MainManager.Instance.DifficultyIndex = difficulty;
        MainManager.Instance.LastMatchResult = MainManager.MatchResult.None;
        // a match started by someone other than the main manager
        if (requests != null) Host.Engine.Services.RegisterGlobal(requests());
        Scenes.Load(SceneEnum.GamePlay, false);
        Host.StepUntil(() => GameController.Exists && GameController.Instance.Teams[0]?.Players.Count > 0 && GameController.Instance.m_ball != null, 10, "the match scene");
    }

    public GameController GC => GameController.Instance;
    public Ball Ball => GC.m_ball;

    public void UntilPlay() => Host.StepUntil(() => GC.CurrentState == GameController.State.Game, 12, "kick-off");

    public void Dispose()
    {
        Host.Dispose();
    }
}
