using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.AppCore;

/// <summary>The menu's texts and the credits, in reading order in "Texts/Menu", shaped once for display.</summary>
public sealed class MenuTexts : IValidatedAsset
{
    public const string Path = "Texts/Menu";
    public Dictionary<string, string> Texts = new();
    /// <summary>Credit lines in order; a line starting with "# " is a heading, an empty one a gap.</summary>
    public string[] Credits = [];

    public static MenuTexts Asset => Resources.Load<MenuTexts>(Path);

    public static string Get(string key) => GameTexts.Lookup(Path, Asset.Texts, key);

    public void Validate(string path)
    {
        if (Texts == null || Texts.Count == 0) throw new AssetException(path, "Texts", "no texts");
        if (Credits == null || Credits.Length == 0) throw new AssetException(path, "Credits", "no credit lines");
    }
}
