using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Economy;

/// <summary>The shop's, the worker's and the menu's texts, in reading order in "Texts/Economy", shaped once for display.</summary>
public sealed class EconomyTexts : IValidatedAsset
{
    public const string Path = "Texts/Economy";
    public Dictionary<string, string> Texts = new();

    public static EconomyTexts Asset => Resources.Load<EconomyTexts>(Path);

    public static string Get(string key) => GameTexts.Lookup(Path, Asset.Texts, key);

    public void Validate(string path)
    {
        if (Texts == null || Texts.Count == 0) throw new AssetException(path, "Texts", "no texts");
    }
}
