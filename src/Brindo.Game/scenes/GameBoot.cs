using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.SceneBuilders;

/// <summary>Puts the game into an engine: the scene table and a clean slate for a new run.</summary>
public static class GameBoot
{
    public const string FirstScene = SplashSceneBuilder.Name;

    /// <summary>Every scene the game can load, by name.</summary>
    public static void Install(Engine engine)
    {
        var s = engine.Scenes;
        s.Register(SplashSceneBuilder.Name, SplashSceneBuilder.Build);
        s.Register("Core", CoreScene.Build);
        s.Register("Menu", MenuSceneBuilder.Build);
        s.Register("Story_City", StoryCityScene.Build);
        s.Register(StoryRoomScene.Name, StoryRoomScene.Build);
        s.Register("GamePlay", GamePlayScene.Build);
        s.Register("GamePlay_Tutorial", GamePlayTutorialScene.Build);
        ShowcaseScenes.Register(engine);
        MatchShowcaseScenes.Register(engine);
        OnlineShowcaseScenes.Register(engine);
        CoinBoard.Register(engine);
        Conversation.ConversationTestScenes.Register(engine);
        if (engine.Device.DevelopmentBuild)
        {
            FigureShowcaseScene.Register(engine);
            // for trying the program's last line of defence by hand
            s.Register("Dev_Crash", _ => throw new InvalidOperationException("a scene that breaks on purpose"));
        }
        MenuShowcaseScenes.Register(engine);
    }

    /// <summary>Opens the first scene of a run: the splash, or any scene by name (it boots through Core).</summary>
    public static void Start(Engine engine, string? scene = null)
    {
        var name = string.IsNullOrEmpty(scene) ? FirstScene : scene;
        if (!engine.Scenes.Has(name)) throw new ArgumentException("There is no scene called '" + name + "'. Scenes: " + string.Join(", ", engine.Scenes.RegisteredNames));
        // every data asset is read before anything plays: a broken one gets its own screen, naming it
        if (ContentCheck.FirstProblem() is { } problem)
        {
            Log.Error("Content: " + problem.Message);
            engine.Scenes.Register(ContentErrorScene.Name, s => ContentErrorScene.Build(s, problem));
            engine.Scenes.LoadImmediately(ContentErrorScene.Name);
            return;
        }
        engine.Scenes.LoadImmediately(name);
    }
}
