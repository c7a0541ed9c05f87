using System.Text.Json;
using System.Text.Json.Serialization;
using Brindo.Platform.Core;

namespace Brindo.Platform.Services;

/// <summary>Resources in a folder (the game's content folder).</summary>
public sealed class FolderResources : IResourceProvider
{
    public string Root { get; }
    // the root is kept without a trailing separator, so "content/" and "content" are the same folder
    public FolderResources(string root) { Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)); }

    /// <summary>
    /// The folder BRINDO_CONTENT names (it must exist: a wrong setting is said, never quietly replaced), else the
    /// content folder next to the program, or the repository's content folder above it.
    /// </summary>
    public static FolderResources FindContent()
    {
        var env = Environment.GetEnvironmentVariable("BRINDO_CONTENT");
        if (!string.IsNullOrEmpty(env))
        {
            if (Directory.Exists(env)) return new FolderResources(env);
            throw new DirectoryNotFoundException("BRINDO_CONTENT names a folder that does not exist: " + env);
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "fonts")) || Directory.Exists(Path.Combine(c, "DataBases"))) return new FolderResources(c);
        }
        throw new DirectoryNotFoundException("The game's content folder was not found next to " + AppContext.BaseDirectory);
    }

    // Resource paths are the game's own constants, but keep them inside the content folder all the same.
    string Resolve(string path)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AssetException(path, null, "resource path leaves the content folder");
        return full;
    }

    string? Existing(string path)
    {
        var f = Resolve(path);
        if (File.Exists(f)) return f;
        if (File.Exists(f + ".json")) return f + ".json";
        return null;
    }

    public bool Exists(string path) => Existing(path) != null;
    public string? FilePath(string path) => Existing(path);

    /// <summary>No data asset of the game comes near this; a bigger file is a mistake, not content.</summary>
    public const long MaxAssetBytes = 8 * 1024 * 1024;

    public string ReadText(string path) => File.ReadAllText(Checked(path));

    public byte[] ReadBytes(string path) => File.ReadAllBytes(Checked(path));

    string Checked(string path)
    {
        var file = Existing(path) ?? throw new AssetException(path, null, "file not found in " + Root);
        long length = new FileInfo(file).Length;
        if (length > MaxAssetBytes)
            throw new AssetException(path, null, $"the file is {length / (1024 * 1024)} MB; a data asset is at most {MaxAssetBytes / (1024 * 1024)} MB");
        return file;
    }
}

/// <summary>Resources held in memory (tests give broken or small assets this way).</summary>
public sealed class MemoryResources : IResourceProvider
{
    public readonly Dictionary<string, string> Files = new(StringComparer.Ordinal);
    public IResourceProvider? Fallback { get; set; }
    public bool Exists(string path) => Files.ContainsKey(path) || (Fallback?.Exists(path) ?? false);
    public string ReadText(string path) => Files.TryGetValue(path, out var s) ? s : Fallback?.ReadText(path) ?? throw new AssetException(path, null, "not found");
    public byte[] ReadBytes(string path) => Files.TryGetValue(path, out var s) ? System.Text.Encoding.UTF8.GetBytes(s) : Fallback?.ReadBytes(path) ?? throw new AssetException(path, null, "not found");
    public string? FilePath(string path) => Fallback?.FilePath(path);
}

/// <summary>Typed data assets by resource path, read from JSON once and cached.</summary>
public static class Resources
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Loads (once per engine) the asset at <paramref name="path"/>; a broken asset throws naming the file and field.</summary>
    public static T Load<T>(string path) where T : class
    {
        var engine = Engine.Current;
        var cache = engine.AssetCache;
        var key = (path, typeof(T));
        lock (cache)
            if (cache.TryGetValue(key, out var cached)) return (T)cached;
        // read outside the lock: an asset's check may load others; of two threads reading the same file,
        // the first to finish is kept and both go on with it
        var asset = Parse<T>(path, engine.Resources.ReadText(path));
        lock (cache)
        {
            if (cache.TryGetValue(key, out var first)) return (T)first;
            cache[key] = asset;
        }
        return asset;
    }

    public static bool Exists(string path) => Engine.Current.Resources.Exists(path);

    /// <summary>Forgets a cached asset so the next load reads it again.</summary>
    public static void Unload(string path)
    {
        var cache = Engine.Current.AssetCache;
        lock (cache)
            foreach (var key in cache.Keys.Where(k => k.Path == path).ToList()) cache.Remove(key);
    }

    public static void UnloadAll()
    {
        var cache = Engine.Current.AssetCache;
        lock (cache) cache.Clear();
    }

    public static T Parse<T>(string path, string json) where T : class
    {
        try
        {
            var asset = JsonSerializer.Deserialize<T>(json, JsonOptions) ?? throw new AssetException(path, null, "the file is empty");
            if (asset is IValidatedAsset v) v.Validate(path);
            return asset;
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) ? null : e.Path;
            var msg = e.Message;
            int cut = msg.IndexOf(" Path:", StringComparison.Ordinal);
            if (cut > 0) msg = msg[..cut];
            throw new AssetException(path, field, msg, e);
        }
    }
}

/// <summary>An asset that checks its own fields after loading and throws <see cref="AssetException"/> naming the bad one.</summary>
public interface IValidatedAsset
{
    void Validate(string path);
}
