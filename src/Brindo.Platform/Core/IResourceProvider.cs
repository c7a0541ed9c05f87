namespace Brindo.Platform.Core;

/// <summary>A data asset that could not be read: the message names the file and the field.</summary>
public sealed class AssetException : Exception
{
    public string AssetPath { get; }
    public string? Field { get; }
    public AssetException(string assetPath, string? field, string message, Exception? inner = null)
        : base(assetPath + (field != null ? " (field " + field + ")" : "") + ": " + message, inner)
    { AssetPath = assetPath; Field = field; }
}

/// <summary>Where data assets come from: resource paths like "DataBases/CharacterDB" map to files.</summary>
public interface IResourceProvider
{
    bool Exists(string path);
    string ReadText(string path);
    byte[] ReadBytes(string path);
    /// <summary>The file behind a resource path, when assets are files (fonts for the renderer).</summary>
    string? FilePath(string path);
}
