using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// content/story/Figures.json: how each person of the story looks, by figure name. The street draws its
/// people from it and every conversation portrait names one of its figures, so a speaker's portrait is
/// the person standing in the street. "boy" is the boy, who wears the look the player chose.
/// </summary>
public sealed class FigureLooks : IValidatedAsset
{
    public const string AssetPath = "story/Figures";
    public const string BoyFigure = "boy";

    public Dictionary<string, FigureLook> Looks = new();
    /// <summary>The speakers conversations show, each drawn as one of the figures.</summary>
    public Dictionary<string, string> Portraits = new();

    public static FigureLooks Current => Engine.HasCurrent
        ? Resources.Load<FigureLooks>(AssetPath)
        // asked before any engine runs (the program checking the scene it was asked for): the content folder's file
        : Resources.Parse<FigureLooks>(AssetPath, FolderResources.FindContent().ReadText(AssetPath));

    public bool Has(string figure) => figure == BoyFigure || Looks.ContainsKey(figure);

    /// <summary>The names a street person may be drawn as.</summary>
    public IEnumerable<string> Figures => Looks.Keys.Prepend(BoyFigure);

    /// <summary>A figure's look; none for the boy.</summary>
    public FigureLook? LookOf(string figure) => figure == BoyFigure ? null : Looks[figure];

    public void Validate(string path)
    {
        AssetCheck.Require(Looks.Count > 0, path, "Looks", "must hold at least one figure");
        AssetCheck.Require(!Looks.ContainsKey(BoyFigure), path, "Looks." + BoyFigure, "the boy's look comes from the character database's skins");
        foreach (var (name, look) in Looks) look.Validate(path, "Looks." + name);
        foreach (var (speaker, figure) in Portraits)
            AssetCheck.Require(Has(figure), path, "Portraits." + speaker, $"is \"{figure}\"; there is no such figure (figures: {string.Join(", ", Figures)})");
    }
}
