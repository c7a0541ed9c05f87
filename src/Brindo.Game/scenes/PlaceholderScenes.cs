using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Game.UI;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The story street and the match as they stand until their own screens arrive: each has its
/// scene controller, a painted backdrop, a title and the buttons that move between scenes.
/// </summary>
public static class PlaceholderScenes
{
    public static void BuildStoryCity(Scene scene) => BuildSimple(SceneEnum.Story_City, "StoryCity", "Story_Title", 11,
        Colour.FromHex("#5B8FD1"), Colour.FromHex("#F7D9A0"));

    public static void BuildGamePlay(Scene scene) => BuildSimple(SceneEnum.GamePlay, "GamePlay", "Match_Title", 3,
        Colour.FromHex("#24365E"), Colour.FromHex("#E07A5F"));

    static void BuildSimple(SceneEnum sceneEnum, string prefix, string titleKey, int seed, Colour skyTop, Colour skyBottom)
    {
        UiKit.Backdrop(prefix + "Backdrop", Backdrops.Street(seed, skyTop, skyBottom), Palette.Night);
        var root = new SceneObject(prefix + "Controller");
        root.AddComponent<SceneController>(c => c.MyScene = sceneEnum);
        var canvas = UiKit.Canvas(prefix + "Canvas", 0);
        var board = UiKit.Panel(prefix + "Board", canvas, new(0.5f, 1f), new(0, -110), new(520, 120), new Colour(20, 24, 36, 190), 30);
        UiKit.Label(prefix + "Title", board, GameTexts.Get(titleKey), new(0.5f, 0.5f), new(0, 8), new(500, 90), 60, Palette.Saffron, bold: true);
        UiKit.Button("BackButton", canvas, GameTexts.Get("Back"), new(0f, 1f), new(130, -70), new(200, 76), Palette.Dusk,
            () => Scenes.Load(SceneEnum.Menu, true), 30);
    }
}
