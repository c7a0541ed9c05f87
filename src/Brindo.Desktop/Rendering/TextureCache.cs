using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Brindo.Platform.Graphics;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Uploads the game's pictures to the graphics card once, and again when a picture changes. Pictures handed
/// over ahead of use (<see cref="AddAhead"/>, by the workers that paint them while the splash plays) are
/// uploaded a few a frame by <see cref="UploadAhead"/>, their mipmap levels made on the worker, so the frame
/// that first draws one finds its texture ready; one not uploaded yet is uploaded when drawn, as any other.
/// A painted picture that can be painted again lets go of its pixels once its texture is made, so it is held once,
/// here; when its texture goes (with a left scene), it is painted again the next time it is needed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry { public Texture2D Texture; public int Version; public int LastUsed; public bool Ahead, AheadWorld; public int AheadLoads; }
    readonly Dictionary<PixelImage, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<PixelImage> _stale = new();
    int _frame, _sceneFrame = -1, _loads;

    /// <summary>Frames after a scene is loaded at which the pictures it has not drawn are let go: by then
    /// it has drawn what it shows, and what only the left scene drew goes with it.</summary>
    public const int SceneSettleFrames = 30;

    readonly ConcurrentQueue<(PixelImage Image, bool InWorld)> _ahead = new();
    // the mipmap levels made ahead for a big world picture, and the picture's version they were made from
    readonly ConcurrentDictionary<PixelImage, (int Version, byte[] Levels)> _aheadLevels = new(ReferenceEqualityComparer.Instance);

    /// <summary>Hands over a picture painted ahead; safe on any thread. A big one drawn in the world has its
    /// mipmap levels made here, on the caller's thread.</summary>
    public void AddAhead(PixelImage picture, bool inWorld)
    {
        // a picture without its pixels is held here already
        if (!picture.HasPixels) return;
        if (WantsMipmaps(picture, inWorld))
            _aheadLevels[picture] = (picture.Version, MipChain.Build(picture.Pixels, picture.Width, picture.Height));
        _ahead.Enqueue((picture, inWorld));
    }

    /// <summary>Uploads pictures handed over ahead until <paramref name="budgetMs"/> milliseconds have gone on them
    /// in this call, and at least one if any waits: the quiet frames of the splash and the black page send them.</summary>
    public void UploadAhead(double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (_ahead.TryDequeue(out var next))
        {
            if (_entries.ContainsKey(next.Image)) continue;
            _ = Get(next.Image, next.InWorld);
            // kept until it is first drawn: it was painted for a page still to come
            var entry = _entries[next.Image];
            entry.Ahead = true;
            entry.AheadWorld = next.InWorld;
            entry.AheadLoads = _loads;
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) return;
        }
    }

    /// <summary>Pictures held on the graphics card, and their texels (mipmap levels included).</summary>
    public int Pictures => _entries.Count;
    public long Texels
    {
        get
        {
            long texels = 0;
            foreach (var e in _entries.Values) texels += (long)e.Texture.Width * e.Texture.Height * (e.Texture.Mipmaps > 1 ? 4 : 3) / 3;
            return texels;
        }
    }

    /// <summary>Pictures sent to the graphics card in this frame, and the milliseconds that took.</summary>
    public int FrameUploads { get; private set; }
    public double FrameUploadMilliseconds { get; private set; }

    /// <summary>A scene has been loaded in place of the last: a moment later, what it has not drawn is let go.</summary>
    public void SceneLoaded()
    {
        _sceneFrame = _frame + 1; // the next frame drawn is the new scene's first
        _loads++;
    }

    /// <summary>Whether the last <see cref="NextFrame"/> let go of a left scene's pictures.</summary>
    public bool LeftSceneReleased { get; private set; }

    public void NextFrame()
    {
        _frame++;
        LeftSceneReleased = false;
        FrameUploads = 0;
        FrameUploadMilliseconds = 0;
        if (_sceneFrame >= 0 && _frame - _sceneFrame == SceneSettleFrames)
        {
            // the left scene's pictures, but not those painted ahead for a page not shown yet, nor a scene's own painted
            // ahead for it (a look of the street it has not shown yet): those still not drawn go with the next scene
            foreach (var (img, e) in _entries)
                if (e.LastUsed < _sceneFrame && (!e.Ahead || (e.AheadWorld && e.AheadLoads < _loads - 1))) _stale.Add(img);
            _sceneFrame = -1;
            LeftSceneReleased = true;
        }
        else if (_frame % 600 == 0)
        {
            // pictures no scene has drawn for a while are let go, but not those held here only: the scene still
            // shows them now and then (the far end of the street), and they would have to be painted again
            foreach (var (img, e) in _entries)
                if (_frame - e.LastUsed > 600 && !e.Ahead && img.HasPixels) _stale.Add(img);
        }
        foreach (var img in _stale) { Raylib.UnloadTexture(_entries[img].Texture); _entries.Remove(img); img.CopyLetGo(); }
        _stale.Clear();
    }

    /// <summary>The texture of a picture drawn in the world, where it is often seen small: big ones get mipmaps.</summary>
    public Texture2D Get(PixelImage image) => Get(image, mipmaps: true);

    /// <summary>The texture of a picture drawn about its own size (interface panels and pictures):
    /// no mipmaps, so it is uploaded at once and sampled from one level.</summary>
    public Texture2D GetFlat(PixelImage image) => Get(image, mipmaps: false);

    /// <summary>Big pictures (the pitch, backdrops) drawn in the world get mipmaps: seen small they sample
    /// far less memory, which is what costs most in a software renderer, and they shimmer less.</summary>
    static bool WantsMipmaps(PixelImage image, bool world) => world && (image.Width >= 512 || image.Height >= 512);

    unsafe Texture2D Get(PixelImage image, bool mipmaps)
    {
        if (_entries.TryGetValue(image, out var e))
        {
            e.LastUsed = _frame;
            e.Ahead = false;
            if (e.Version == image.Version) return e.Texture;
            long start = Stopwatch.GetTimestamp();
            if (e.Texture.Mipmaps > 1)
            {
                // every level changes with the picture: made again on the CPU, like the first time
                Raylib.UnloadTexture(e.Texture);
                e.Texture = Upload(image, withMipmaps: true, levels: null);
            }
            else fixed (byte* p = image.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = image.Version;
            Count(start);
            return e.Texture;
        }
        long t0 = Stopwatch.GetTimestamp();
        byte[]? levels = null;
        if (WantsMipmaps(image, mipmaps) && _aheadLevels.TryRemove(image, out var ahead) && ahead.Version == image.Version) levels = ahead.Levels;
        var tex = Upload(image, WantsMipmaps(image, mipmaps), levels);
        _entries[image] = new Entry { Texture = tex, Version = image.Version, LastUsed = _frame };
        // a painted picture that can be painted again is kept here only: its pixels would be a second copy
        image.LetGoOfPixels();
        Count(t0);
        return tex;
    }

    void Count(long start)
    {
        FrameUploads++;
        FrameUploadMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Makes the texture; <paramref name="levels"/> are the mipmap levels made ahead, if they were.</summary>
    static unsafe Texture2D Upload(PixelImage image, bool withMipmaps, byte[]? levels)
    {
        Texture2D tex;
        byte[] data = withMipmaps ? levels ?? MipChain.Build(image.Pixels, image.Width, image.Height) : image.Pixels;
        int count = withMipmaps ? MipChain.Levels(image.Width, image.Height) : 1;
        fixed (byte* p = data)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        // Each pixel samples the nearest mipmap level only: blending two levels cost the match about a
        // tenth of its frame and shows only as a faint step far down the pitch.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var (img, e) in _entries) { Raylib.UnloadTexture(e.Texture); img.CopyLetGo(); }
        _entries.Clear();
    }
}
