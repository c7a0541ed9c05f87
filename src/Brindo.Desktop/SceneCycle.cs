using System.Globalization;
using Brindo.Desktop.Native;
using Brindo.Desktop.Rendering;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;

namespace Brindo.Desktop;

/// <summary>
/// The window's long run of <c>--cycle-scenes N</c>: the match, the menu, the street and the menu, loaded in
/// turn through the black page as the game loads them, N times; each scene is held a few seconds of game time,
/// and after each a line says the resident memory and what the renderer's caches hold, so memory that grows
/// from load to load shows. The program closes after the last load.
/// </summary>
public sealed class SceneCycle
{
    static readonly SceneEnum[] Round = [SceneEnum.GamePlay, SceneEnum.Menu, SceneEnum.Story_City, SceneEnum.Menu];
    /// <summary>Game seconds each scene is shown before the line is printed and the next is loaded.</summary>
    public const double HoldSeconds = 4;

    readonly int _rounds;
    readonly TextureCache _textures;
    readonly WorldRenderer _world;
    readonly UIRenderer _ui;
    readonly FontSet _fonts;
    int _load = -1;
    double _shownAt = -1;

    public SceneCycle(int rounds, TextureCache textures, WorldRenderer world, UIRenderer ui, FontSet fonts)
    {
        _rounds = rounds;
        _textures = textures;
        _world = world;
        _ui = ui;
        _fonts = fonts;
    }

    /// <summary>True once the last scene has been held and measured.</summary>
    public bool Done { get; private set; }

    SceneEnum Target => _load < 0 ? SceneEnum.Menu : Round[_load % Round.Length];

    /// <summary>Called after each frame's update with the game seconds since start.</summary>
    public void AfterStep(Engine engine, double gameSeconds)
    {
        if (Done || engine.Scenes.IsLoadPending || !Scenes.IsShown(Target)) { _shownAt = -1; return; }
        if (_shownAt < 0) { _shownAt = gameSeconds; return; }
        if (gameSeconds - _shownAt < HoldSeconds) return;
        if (_load >= 0) Console.WriteLine(Line(_load + 1, Target));
        if (++_load >= _rounds * Round.Length) { Done = true; return; }
        _shownAt = -1;
        // a match against a generated team, as a free match from the menu
        if (Target == SceneEnum.GamePlay && MainManager.Exists) MainManager.Instance.SoccerID = "random";
        Scenes.Load(Target, true);
    }

    string Line(int load, SceneEnum scene)
    {
        var c = CultureInfo.InvariantCulture;
        const double MB = 1024.0 * 1024.0;
        var (rss, hwm) = MemoryFigures.Resident();
        double managed = GC.GetTotalMemory(false) / MB;
        var (atlases, atlasBytes) = _fonts.Held();
        // the scenes' painted pictures, and those of them holding their pixels on the CPU
        int painted = 0, withPixels = 0;
        long pixelBytes = 0;
        foreach (var (_, picture) in Brindo.Game.SceneBuilders.Art.PaintedArt.Current.Pictures())
        {
            painted++;
            if (!picture.HasPixels) continue;
            withPixels++;
            pixelBytes += (long)picture.Width * picture.Height * 4;
        }
        return string.Format(c,
            "load {0} {1}: resident {2:0.0} MB (peak {3:0.0}), managed {4:0.0} MB, C heap {5:0.0} MB; pictures {6} ({7:0.0} MB), " +
            "panels {8} ({9:0.0} MB), meshes {10} ({11:0.0} MB), text lines {12}, font atlases {13} ({14:0.0} MB), " +
            "painted {15} ({16} with pixels, {17:0.0} MB)",
            load, scene, rss, hwm, managed, MemoryFigures.NativeHeap() ?? 0, _textures.Pictures, _textures.Texels * 4 / MB,
            _ui.Panels.Count, _ui.Panels.Pixels * 4 / MB, _world.Meshes.Count, _world.Meshes.Bytes / MB, _fonts.TranslucentLines,
            atlases, atlasBytes / MB, painted, withPixels, pixelBytes / MB);
    }
}
