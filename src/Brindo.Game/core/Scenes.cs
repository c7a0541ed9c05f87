using Brindo.Platform.Core;

namespace Brindo.Game.AppCore;

public delegate void OnLoadSceneDelegate(SceneEnum currentScene);

/// <summary>
/// The one way the game changes scenes: with or without the black page, additive sub-scenes by name,
/// the current and previous scene, and the catch scene that lets any scene be opened first and still
/// boot through "Core".
/// </summary>
/// <summary>What starts making a scene's pictures when it is asked for behind the black page.</summary>
public interface ILoadAhead
{
    void Start(SceneEnum scene);
}

public static class Scenes
{
    /// <summary>What the scene helper remembers for one run (one per engine).</summary>
    public sealed class History
    {
        public SceneEnum Current = SceneEnum.Core, Last = SceneEnum.Core;
        public string CatchScene = "";
        public SceneEnum CatchSceneEnum = SceneEnum.Menu;
        public OnLoadSceneDelegate? Shown;
    }

    static History Run => Engine.Current.Services.GetOrAdd<History>();

    public static SceneEnum CurrentScene => Run.Current;

    /// <summary>Whether <paramref name="scene"/> is current and on screen: the black page has gone.</summary>
    public static bool IsShown(SceneEnum scene) => CurrentScene == scene && IsPageGone;

    /// <summary>Whether no black page covers the screen (Core is up and its page is hidden).</summary>
    public static bool IsPageGone => Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf;
    public static SceneEnum LastScene => Run.Last;
    public static string CatchScene => Run.CatchScene;
    public static SceneEnum CatchSceneEnum => Run.CatchSceneEnum;
    /// <summary>Raised when a scene is shown (its black page has gone).</summary>
    public static event OnLoadSceneDelegate? OnLoadSceneEvent
    {
        add => Run.Shown += value;
        remove => Run.Shown -= value;
    }

    public static void Load(SceneEnum scene, bool withBlackPage)
    {
        Log.Info("Load: " + scene);
        var name = GetSceneName(scene);
        if (withBlackPage && Core.IsBooted)
        {
            // the next scene's pictures are painted on workers while the page fades in (a game without a
            // renderer taking pictures ahead, the tests' headless one, has no one to do it)
            if (Engine.Current.Services.Get<ILoadAhead>() is { } ahead) ahead.Start(scene);
            Core.Instance.BlackPageRefrence.Show(() => LoadScene(name), false);
        }
        else
            LoadScene(name);
    }

    public static void LoadScene(string mapName) => Engine.Current.Scenes.Load(mapName, LoadMode.Single);

    public static void LoadAdditive(string name)
    {
        Log.Info("LoadAdditive: " + name);
        Engine.Current.Scenes.Load(name, LoadMode.Additive);
    }

    public static string GetSceneName(SceneEnum scene) => scene switch
    {
        SceneEnum.Core => "Core",
        SceneEnum.Menu => "Menu",
        SceneEnum.Story_City => "Story_City",
        SceneEnum.GamePlay => "GamePlay",
        SceneEnum.GamePlay_Tutorial => "GamePlay_Tutorial",
        _ => "",
    };

    /// <summary>Seconds the boot's page stands before its first scene loads: the workers have been painting that
    /// scene's pictures since the splash (or the window) opened, and only finish behind it.</summary>
    public const float StartDelay = 0.15f;
    /// <summary>Seconds the boot's page takes to fade out over its first scene.</summary>
    public const float StartFadeOut = 0.3f;

    /// <summary>
    /// Core's first scene. Nothing is on screen before it (the splash has gone, or the window has just opened
    /// dark), so the black page stands at once rather than fading in over the dark, and goes a little quicker.
    /// </summary>
    public static void LoadStartScene()
    {
        var scene = CatchSceneEnum;
        var name = GetSceneName(scene);
        Log.Info("Load: " + scene);
        if (Engine.Current.Services.Get<ILoadAhead>() is { } ahead) ahead.Start(scene);
        Core.Instance.BlackPageRefrence.ShowAtOnce(() => LoadScene(name), StartDelay, StartFadeOut);
    }

    public static void SetCatchScene(SceneEnum scene)
    {
        var run = Run;
        run.CatchScene = GetSceneName(scene);
        run.CatchSceneEnum = scene;
    }

    public static void SceneLoaded(SceneEnum scene)
    {
        var run = Run;
        run.Last = run.Current;
        run.Current = scene;
        // the music lives in the core; a scene loaded before it (the splash) has none to start
        if (Engine.Service<MainMusic>() is not { } music) return;
        switch (scene)
        {
            case SceneEnum.Core:
            case SceneEnum.Menu:
                music.Play();
                break;
            case SceneEnum.Story_City:
            case SceneEnum.GamePlay:
            case SceneEnum.GamePlay_Tutorial:
                music.Stop();
                break;
        }
    }

    /// <summary>Ends a transition: fades the black page out, then tells the listeners the scene is shown.</summary>
    public static void HideBlackPage()
    {
        var page = Core.IsBooted ? Core.Instance.BlackPageRefrence : null;
        if (page != null && page.IsBlack) page.Hide(RaiseLoaded);
        else RaiseLoaded();
    }

    static void RaiseLoaded()
    {
        var run = Run;
        run.Shown?.Invoke(run.Current);
    }
}
