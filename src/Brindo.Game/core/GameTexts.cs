using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;


namespace Brindo.Game.AppCore;

/// <summary>The interface texts of the game, written in reading order in content and shaped for display once.</summary>
public sealed class GameTexts : IValidatedAsset
{
    public Dictionary<string, string> Texts = new();
    public string[] Tips = Array.Empty<string>();

    static readonly PersianChar Shaper = new();
    static readonly Dictionary<(string, string), string> Shaped = new();

    public static GameTexts Asset => Resources.Load<GameTexts>("Texts/UI");

    /// <summary>The shaped text of a key; a missing key shows the key itself and logs an error.</summary>
    public static string Get(string key) => Lookup("Texts/UI", Asset.Texts, key);

    /// <summary>
    /// The shaped text of a key of a text asset, shaped once; a missing key shows the key itself and
    /// logs an error naming the asset.
    /// </summary>
    public static string Lookup(string assetPath, Dictionary<string, string> texts, string key)
    {
        var cacheKey = (assetPath, key);
        if (Shaped.TryGetValue(cacheKey, out var s)) return s;
        if (!texts.TryGetValue(key, out var raw))
        {
            Log.Error(assetPath + ": no text '" + key + "'");
            return key;
        }
        return Shaped[cacheKey] = Shaper.UnityPersianText(raw);
    }

    public static string[] ShapedTips() => Array.ConvertAll(Asset.Tips, Shaper.UnityPersianText);

    /// <summary>Shapes a Persian text written in reading order.</summary>
    public static string Shape(string readingOrder) => Shaper.UnityPersianText(readingOrder);

    /// <summary>Shapes a Persian text written in reading order into <paramref name="into"/>; returns the length written.</summary>
    public static int Shape(ReadOnlySpan<char> readingOrder, Span<char> into) => Shaper.UnityPersianText(readingOrder, into);

    public void Validate(string path)
    {
        if (Texts == null || Texts.Count == 0) throw new AssetException(path, "Texts", "no texts");
        if (Tips == null || Tips.Length == 0) throw new AssetException(path, "Tips", "at least one loading tip is needed");
    }
}
