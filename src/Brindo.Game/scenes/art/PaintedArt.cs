using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.SceneBuilders.Art;

/// <summary>
/// Drawn pictures of one run, each painted on first use and kept by name. Safe on any thread: a worker painting
/// a scene's pictures ahead and the scene's builder may ask at the same time, and whoever asks for a picture
/// being painted waits for that painting.
///
/// Only the pictures of the scene on screen hold their pixels: one the renderer has a copy of lets go of them,
/// and once a new scene is built, the pictures neither it nor the scene before asked for let go of theirs too.
/// A picture without its pixels or a renderer's copy is painted again when it is next asked for. Without a
/// renderer (a headless run) every picture keeps its pixels.
/// </summary>
public sealed class PaintedArt
{
    sealed class Entry(Lazy<object> made)
    {
        public readonly Lazy<object> Made = made;
        public int Asked;
    }

    readonly ConcurrentDictionary<string, Entry> _made = new(StringComparer.Ordinal);
    // bumped after each scene's build: a picture last asked for before the build of the scene before is not needed now
    int _scene;

    // one per engine, found from any thread (the engine's own table is the main thread's)
    static readonly ConditionalWeakTable<Engine, PaintedArt> OfEngine = new();

    public static PaintedArt Current => OfEngine.GetValue(Engine.Current, static engine => new PaintedArt(engine));

    // the pictures each scene asked for in its last build (main thread only)
    readonly Dictionary<string, Entry[]> _askedBy = new(StringComparer.Ordinal);

    PaintedArt(Engine engine) => engine.Scenes.SceneLoaded += (scene, mode) => { if (mode == LoadMode.Single) SceneBuilt(scene.Name); };

    public T Get<T>(string key, Func<T> make) where T : class
    {
        var entry = _made.GetOrAdd(key, static (_, m) => new Entry(new Lazy<object>(() => Painted(m), LazyThreadSafetyMode.ExecutionAndPublication)), make);
        entry.Asked = Volatile.Read(ref _scene);
        var made = (T)entry.Made.Value;
        PixelImage.Of(made)?.EnsurePainted();
        return made;
    }

    /// <summary>The pictures painted so far, by name (with or without their pixels now).</summary>
    public IEnumerable<(string Key, PixelImage Picture)> Pictures()
    {
        foreach (var (key, entry) in _made)
            if (entry.Made.IsValueCreated && PixelImage.Of(entry.Made.Value) is { } picture) yield return (key, picture);
    }

    /// <summary>The names of the pictures the scene asked for the last time it was built (main thread).</summary>
    public IEnumerable<string> AskedBy(string scene)
    {
        if (!_askedBy.TryGetValue(scene, out var entries)) yield break;
        foreach (var (key, entry) in _made)
            if (Array.IndexOf(entries, entry) >= 0) yield return key;
    }

    /// <summary>Paints again, on a worker, the pictures the scene asked for the last time it was built and has
    /// let go of since (main thread; with a renderer only): its next build finds them painted.</summary>
    public void PaintAheadFor(Engine engine, string scene)
    {
        if (!_askedBy.TryGetValue(scene, out var entries)) return;
        engine.RunBeside(() =>
        {
            foreach (var entry in entries) PixelImage.Of(entry.Made.Value)?.EnsurePainted();
            return true;
        });
    }

    void SceneBuilt(string scene)
    {
        int now = _scene;
        _askedBy[scene] = _made.Values.Where(e => e.Asked == now && e.Made.IsValueCreated).ToArray();
        // without a renderer (a headless run) nothing holds a second copy: the pictures stay painted
        if (!Engine.Current.Services.Has<IPictureWarmup>()) { Volatile.Write(ref _scene, now + 1); return; }
        foreach (var entry in _made.Values)
            if (entry.Asked < now && entry.Made.IsValueCreated && PixelImage.Of(entry.Made.Value) is { } picture) picture.ForgetPixels();
        Volatile.Write(ref _scene, now + 1);
    }

    static object Painted<T>(Func<T> make) where T : class
    {
        var made = make();
        PixelImage.PaintAgainWith(made, make);
        return made;
    }
}
