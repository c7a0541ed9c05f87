using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;


namespace Brindo.Game.AppCore;

public delegate void OnLoadSceneDelegate(SceneEnum currentScene);

/// <summary>
/// The one way the game changes scenes: with or without the black page, additive sub-scenes by name,
/// the current and previous scene, and the catch scene that lets any scene be opened first and still
/// boot through "Core".
/// </summary>
public static class Scenes
{
    static SceneEnum _currentScene = SceneEnum.Core;
    static SceneEnum _lastScene = SceneEnum.Core;
    public static string CatchScene = "";
    public static SceneEnum CatchSceneEnum = SceneEnum.Menu;
    public static event OnLoadSceneDelegate? OnLoadSceneEvent;

    public static SceneEnum CurrentScene => _currentScene;
    public static SceneEnum LastScene => _lastScene;

    /// <summary>Forgets everything of an earlier run (a new engine in the same process).</summary>
    internal static void ResetForNewRun()
    {
        _currentScene = SceneEnum.Core; _lastScene = SceneEnum.Core;
        CatchScene = ""; CatchSceneEnum = SceneEnum.Menu;
        OnLoadSceneEvent = null;
    }

    public static void Load(SceneEnum scene, bool withBlackPage)
    {
        Log.Info("Load: " + scene);
        var name = GetSceneName(scene);
        if (withBlackPage && Core.Instance != null)
            Core.Instance.BlackPageRefrence.Show(() => LoadScene(name), false);
        else
            LoadScene(name);
    }

    public static void LoadScene(string mapName) => Engine.Current.Scenes.Load(mapName, LoadMode.Single);

    public static void LoadAdditive(string name)
    {
        Log.Info("LoadAdditive: " + name);
        Engine.Current.Scenes.Load(name, LoadMode.Additive);
    }

    public static void LoadMap(string mapName) => Engine.Current.Scenes.Load(mapName, LoadMode.Additive);
    public static void LoadLevel(string levelName) => Engine.Current.Scenes.Load(levelName, LoadMode.Additive);

    public static string GetSceneName(SceneEnum scene) => scene switch
    {
        SceneEnum.Core => "Core",
        SceneEnum.Menu => "Menu",
        SceneEnum.Story_City => "Story_City",
        SceneEnum.GamePlay => "GamePlay",
        SceneEnum.GamePlay_Tutorial => "GamePlay_Tutorial",
        _ => "",
    };

    public static void LoadStartScene() => Load(CatchSceneEnum, true);

    public static void SetCatchScene(SceneEnum scene)
    {
        CatchScene = GetSceneName(scene);
        CatchSceneEnum = scene;
    }

    public static void SceneLoaded(SceneEnum scene)
    {
        _lastScene = _currentScene;
        _currentScene = scene;
        var music = MainMusic.Instance;
        if (music == null) return;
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
        var page = Core.Instance?.BlackPageRefrence;
        if (page != null && page.IsBlack) page.Hide(RaiseLoaded);
        else RaiseLoaded();
    }

    static void RaiseLoaded() => OnLoadSceneEvent?.Invoke(_currentScene);
}
