namespace Brindo.Game.MatchSetup.Data;

/// <summary>One look of the protagonist: the colours his street figure and portrait are dressed in.</summary>
public sealed class SkinLook
{
    /// <summary>The look's display name, in reading order.</summary>
    public string name = "";
    public string shirtColor = "#E04B3A";
    public string trousersColor = "#2F4A7A";
    public string shoeColor = "#F2F2F2";
    /// <summary>A cap in this colour, or empty for none.</summary>
    public string capColor = "";

    internal void Validate(string path, string field)
    {
        AssetCheck.NotEmpty(name, path, field + ".name");
        AssetCheck.Colour(shirtColor, path, field + ".shirtColor");
        AssetCheck.Colour(trousersColor, path, field + ".trousersColor");
        AssetCheck.Colour(shoeColor, path, field + ".shoeColor");
        if (!string.IsNullOrEmpty(capColor)) AssetCheck.Colour(capColor, path, field + ".capColor");
    }
}
