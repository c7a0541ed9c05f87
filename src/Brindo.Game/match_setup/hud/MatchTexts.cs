using Brindo.Game.AppCore;
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The match's interface texts and the tutorial's pages, written in reading order in content.</summary>
public sealed class MatchTexts : IValidatedAsset
{
    public const string ResourcePath = "Texts/Match";

    public Dictionary<string, string> Texts = new();
    /// <summary>The tutorial's explanation pages by page name; "$" separates lines.</summary>
    public Dictionary<string, string> TutorialPages = new();

    public static MatchTexts Asset => Resources.Load<MatchTexts>(ResourcePath);

    /// <summary>The shaped text of a key, ready for a label; a missing key shows the key and logs an error.</summary>
    public static string Get(string key) => GameTexts.Lookup(ResourcePath, Asset.Texts, key);

    /// <summary>A tutorial page's text in reading order (shaped while it types).</summary>
    public static string Page(string name) =>
        Asset.TutorialPages.TryGetValue(name, out var raw) ? raw : throw new AssetException(ResourcePath, "TutorialPages." + name, "missing page");

    public void Validate(string path)
    {
        if (Texts == null || Texts.Count == 0) throw new AssetException(path, "Texts", "no texts");
        if (TutorialPages == null) throw new AssetException(path, "TutorialPages", "missing");
        foreach (var (k, v) in TutorialPages)
            if (string.IsNullOrWhiteSpace(v)) throw new AssetException(path, "TutorialPages." + k, "empty page");
    }
}
