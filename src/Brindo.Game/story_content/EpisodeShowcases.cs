using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Services;
using StoryAdditive;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The story's own scenes opened on their own, to look at them: the yard being swept by itself, the
/// basement dig running through (no talk boxes, so it does not wait for taps), and a film.
/// </summary>
public static class EpisodeShowcases
{
    public const string Sweep = "Showcase_Sweep", Basement = "Showcase_Basement", Film = "Showcase_Film";

    public static void Register(Engine engine)
    {
        if (!engine.Resources.Exists(StoryScenesAsset.ResourcePath)) return;
        engine.Scenes.Register(Sweep, _ => BuildSweep());
        engine.Scenes.Register(Basement, _ => StorySubScenes.Build(Scene("Story_E02_Basement")));
        engine.Scenes.Register(Film, _ => BuildFilm());
    }

    static StoryScenesAsset.SceneData Scene(string name) => StoryScenesAsset.Load().Scenes.First(s => s.Name == name);

    static void BuildSweep()
    {
        StorySubScenes.Build(Scene("Story_E02_Yard"));
        var manager = Engine.Current.FindAll<BroomingManager>(includeInactive: true).First();
        // the same yard every time: the piles' spacing from a fixed list
        float[] spacing = [0.35f, 0.8f, 0.15f, 0.6f, 0.45f, 0.9f];
        int n = 0;
        manager.random = () => spacing[n++ % spacing.Length];
        manager.testMode = true;
        manager.Object.AddComponent<SweepDemo>(d => d.Manager = manager);
    }

    static void BuildFilm()
    {
        var root = new SceneObject("FilmShowcase");
        var video = VideoPlayerSystem.Build(root, 30);
        root.AddComponent<PlayOnStart>(p => { p.Video = video; p.Clip = CinematicClip.Load("E01_End1"); });
    }
}

/// <summary>Plays a film on the first frame (and again when it ends).</summary>
public sealed class PlayOnStart : Behaviour
{
    public VideoPlayerSystem Video = null!;
    public CinematicClip Clip = null!;
    protected override void OnFirstFrame() => Play();
    void Play() => Video.PlayVideo(Clip, true, Play);
}

/// <summary>Sweeps the yard by itself: walks right and holds the broom at each pile.</summary>
public sealed class SweepDemo : Behaviour
{
    public BroomingManager Manager = null!;

    protected override void OnFrame()
    {
        var p = Manager.player;
        if (p == null || p.broomButton == null || p.rightButton == null) return;
        bool atPile = p.currentPile != null && !p.currentPile.IsDone;
        p.broomButton.Hold(atPile);
        p.rightButton.Hold(!atPile && !p.locked);
    }
}
