using Brindo.Game.AppCore;
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace Brindo.Game.Online;

/// <summary>The online screens' interface texts, written in reading order in content.</summary>
public sealed class OnlineTexts : IValidatedAsset
{
    public const string ResourcePath = "Texts/Online";

    public Dictionary<string, string> Texts = new();

    public static OnlineTexts Asset => Resources.Load<OnlineTexts>(ResourcePath);

    /// <summary>The shaped text of a key; a missing key shows the key and logs an error.</summary>
    public static string Get(string key) => GameTexts.Lookup(ResourcePath, Asset.Texts, key);

    /// <summary>The text of a key in reading order, for texts with a number put in before shaping.</summary>
    public static string Raw(string key) => Asset.Texts.TryGetValue(key, out var t) ? t : key;

    public void Validate(string path)
    {
        if (Texts == null || Texts.Count == 0) throw new AssetException(path, "Texts", "no texts");
        foreach (var (k, v) in Texts)
            if (string.IsNullOrWhiteSpace(v)) throw new AssetException(path, "Texts." + k, "empty text");
    }
}
