using System.Collections.Concurrent;

namespace Brindo.Platform.Graphics;

/// <summary>
/// Pictures painted once per process, by key. No lock is held across pictures: a worker painting ahead and
/// a scene's builder paint two pictures at the same time, and whoever asks for a picture already being
/// painted waits for that painting instead of doing it again. The picture is the same whichever thread paints it.
/// A renderer holding a copy of a picture lets go of its pixels; they are painted again when next needed.
/// </summary>
public sealed class PaintedCache<T> where T : class
{
    readonly ConcurrentDictionary<string, Lazy<T>> _pictures = new(StringComparer.Ordinal);

    public T Get(string key, Func<T> paint)
    {
        var made = _pictures.GetOrAdd(key, static (_, p) => new Lazy<T>(() => Painted(p), LazyThreadSafetyMode.ExecutionAndPublication), paint).Value;
        PixelImage.Of(made)?.EnsurePainted();
        return made;
    }

    // a renderer that holds a copy of the picture may let go of its pixels: they are painted again when needed
    static T Painted(Func<T> paint)
    {
        var made = paint();
        PixelImage.PaintAgainWith(made, paint);
        return made;
    }
}

/// <summary>
/// Where what a screen will soon show is handed to the renderer ahead: pictures as soon as they are painted
/// (from any thread), sent to the graphics card a few in each quiet frame, and hidden pages (from the main
/// thread), whose panels are painted in quiet frames, so neither waits for the frame that first draws it.
/// A headless run has none. Handing something over changes nothing the game does or shows.
/// </summary>
public interface IPictureWarmup
{
    /// <summary>A finished picture; <paramref name="inWorld"/> when it is drawn in the world (a backdrop) rather than on the interface.</summary>
    void Add(PixelImage picture, bool inWorld = false);

    /// <summary>An interface, hidden pages included, that a player will open later (main thread only).</summary>
    void AddPage(Core.SceneObject page);
}
