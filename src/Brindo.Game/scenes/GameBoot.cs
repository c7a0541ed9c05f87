using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.SceneBuilders;

/// <summary>Puts the game into an engine: the scene table and a clean slate for a new run.</summary>
public static class GameBoot
{
    public const string FirstScene = SplashSceneBuilder.Name;

    /// <summary>The scene table of a player's build: the scenes the game itself loads, by name; a development
    /// build (--dev) also gets the showcase and test scenes.</summary>
    public static void Install(Engine engine)
    {
        // conversations draw their speakers with the story's figures, and their files are checked against them
        engine.Services.RegisterGlobal<Conversation.IPortraitLibrary>(new Story.Figures.FigurePortraits());
        // a scene asked for behind the black page has its pictures painted ahead, where a renderer takes them
        engine.Services.RegisterGlobal<ILoadAhead>(new ScenePrewarm());
        foreach (var (name, build) in PlayerScenes) engine.Scenes.Register(name, build);
        Brindo.Game.StoryContent.StorySubScenes.Register(engine);
        if (engine.Device.DevelopmentBuild) InstallDevScenes(engine);
    }

    /// <summary>The game's scenes by id, each with its builder: what <see cref="Scenes.Load"/> opens by id.</summary>
    static readonly (SceneEnum Id, Action<Scene> Build)[] SceneTable =
    [
        (SceneEnum.Core, CoreScene.Build),
        (SceneEnum.Menu, MenuSceneBuilder.Build),
        (SceneEnum.Story_City, StoryCityScene.Build),
        (SceneEnum.GamePlay, GamePlayScene.Build),
        (SceneEnum.GamePlay_Tutorial, GamePlayTutorialScene.Build),
    ];

    /// <summary>Every scene a player's build opens, by name: the table's scenes and the splash (the story's rooms are built from content).</summary>
    static (string Name, Action<Scene> Build)[] PlayerScenes =>
    [
        (SplashSceneBuilder.Name, SplashSceneBuilder.Build),
        .. SceneTable.Select(s => (Scenes.GetSceneName(s.Id), s.Build)),
    ];

    /// <summary>The showcase and test scenes: pieces of the game on their own, for tests and development builds.</summary>
    public static void InstallDevScenes(Engine engine)
    {
        ShowcaseScenes.Register(engine);
        MatchShowcaseScenes.Register(engine);
        MatchCheerShowcase.Register(engine);
        OnlineShowcaseScenes.Register(engine);
        CoinBoard.Register(engine);
        Conversation.ConversationTestScenes.Register(engine);
        FigureShowcaseScene.Register(engine);
        SpeakerShowcaseScene.Register(engine);
        // for trying the program's last line of defence by hand
        engine.Scenes.Register("Dev_Crash", _ => throw new InvalidOperationException("a scene that breaks on purpose"));
        MenuShowcaseScenes.Register(engine);
        StoryShowcaseScenes.Register(engine);
        Brindo.Game.StoryContent.EpisodeShowcases.Register(engine);
    }

    /// <summary>The player's table and the showcase and test scenes (the tests' table).</summary>
    public static void InstallWithDevScenes(Engine engine)
    {
        Install(engine);
        InstallDevScenes(engine);
    }

    /// <summary>Whether a player's build can open the scene.</summary>
    public static bool IsPlayerScene(string name) => PlayerScenes.Any(p => p.Name == name) || Brindo.Game.StoryContent.StorySubScenes.IsStoryScene(name);

    /// <summary>Starts making on workers what the first scene's build would otherwise make itself (a program
    /// calls it before its window opens); it changes nothing the game does or shows.</summary>
    public static void PrepareFirstScene() => ArtPrewarm.PaintSplash();

    /// <summary>
    /// As <see cref="PrepareFirstScene()"/>, for the scene <see cref="Start"/> will open: a scene opened straight away
    /// (not the splash) also has its content read and checked, and the menu's, the shop's and the wallet's
    /// pictures painted, on workers while the window opens, so its start neither reads every file nor paints
    /// those pictures on the main thread. <see cref="Start"/> takes the check's answer, waiting for it if need be.
    /// </summary>
    public static void PrepareFirstScene(Engine engine, string? scene)
    {
        PrepareFirstScene();
        if (string.IsNullOrEmpty(scene) || scene == FirstScene || !engine.Scenes.Has(scene)) return;
        engine.Services.RegisterGlobal(new EarlyContentCheck(engine.RunBeside(ContentCheck.FirstProblem)));
        ArtPrewarm.Start();
    }

    /// <summary>The content check started while the window opened.</summary>
    sealed record EarlyContentCheck(Task<AssetException?> Check);

    /// <summary>Opens the first scene of a run: the splash, or any scene by name (it boots through Core).
    /// Every data asset is read before anything of the game is built, and a broken one gets its own screen,
    /// naming it: with the splash, the reading goes on beside it and the splash hands over once it is done.</summary>
    public static void Start(Engine engine, string? scene = null)
    {
        var name = string.IsNullOrEmpty(scene) ? FirstScene : scene;
        if (!engine.Scenes.Has(name)) throw new ArgumentException("There is no scene called '" + name + "'. Scenes: " + string.Join(", ", engine.Scenes.RegisteredNames));
        if (name != FirstScene)
        {
            var begun = engine.Services.Get<EarlyContentCheck>();
            if (begun != null) engine.Services.Unregister(begun);
            if (begun != null && Enum.TryParse(name, out SceneEnum player) && player != SceneEnum.Core && Scenes.GetSceneName(player) == name)
            {
                // one of the game's scenes, its content being read beside: a few dark frames, then Core with it to open
                engine.Scenes.Register(BootWaitScene.Name, s => BootWaitScene.Build(s, () =>
                {
                    // a fault of the check itself (not of the content) ends the program here, as it always did
                    if (begun.Check.GetAwaiter().GetResult() is { } broken) { ShowContentError(engine, broken, immediately: false); return; }
                    Scenes.SetCatchScene(player);
                    Scenes.LoadScene(Scenes.GetSceneName(SceneEnum.Core));
                }));
                engine.Scenes.LoadImmediately(BootWaitScene.Name);
                return;
            }
            var problem = begun != null ? begun.Check.GetAwaiter().GetResult() : ContentCheck.FirstProblem();
            if (problem != null) ShowContentError(engine, problem, immediately: true);
            else engine.Scenes.LoadImmediately(name);
            return;
        }
        // the splash shows the game's own texts, so they are read first
        if (ContentCheck.SplashProblem() is { } early) { ShowContentError(engine, early, immediately: true); return; }
        engine.Scenes.LoadImmediately(name);
        engine.Services.RegisterGlobal<IBootHandOver>(new ContentCheckBeside(engine));
    }

    /// <summary>Leaves whatever is loaded for the screen that names the broken file.</summary>
    static void ShowContentError(Engine engine, AssetException problem, bool immediately)
    {
        Log.Error("Content: " + problem.Message);
        engine.Scenes.Register(ContentErrorScene.Name, s => ContentErrorScene.Build(s, problem));
        if (immediately) engine.Scenes.LoadImmediately(ContentErrorScene.Name);
        else engine.Scenes.Load(ContentErrorScene.Name);
    }

    /// <summary>
    /// The content check of a boot through the splash, on a worker while the splash plays. The splash's end
    /// takes its answer, waiting for it if the worker is not done: whatever the worker's speed, the game goes on
    /// at the same frame to the same scene, and nothing of it is built on content that has not been read.
    /// </summary>
    sealed class ContentCheckBeside(Engine engine) : IBootHandOver
    {
        readonly Task<AssetException?> _check = engine.RunBeside(ContentCheck.FirstProblem);

        public bool IsSettled => _check.IsCompleted;

        public bool Divert()
        {
            engine.Services.Unregister<IBootHandOver>(this);
            // a fault of the check itself (not of the content) ends the program here as it did at boot
            if (_check.GetAwaiter().GetResult() is not { } problem) return false;
            ShowContentError(engine, problem, immediately: false);
            return true;
        }
    }
}
