using Brindo.Platform.Graphics;


namespace Brindo.Game.MatchSetup.Data;

public enum HairStyle { Bald, Buzz, Short, Side, Curly, Spiky, Long, Mohawk }

public enum FigureAccessory { None, Cap, Headband, Bandana, Glasses, Wristbands, Moustache, Gloves }

/// <summary>
/// How a character looks on the pitch. Match figures are drawn from this description: the skin, the
/// hair, the build and an accessory are the character's own; the shirt and shorts colours are its
/// everyday clothes and are replaced by the side's colour at match time. Colours are "#RRGGBB".
/// </summary>
public sealed record CharacterFigure
{
    /// <summary>The figure's name; two characters are the same person when their figures share it.</summary>
    public string name = "";
    public string skinTone = "#D9A066";
    public HairStyle hairStyle = HairStyle.Short;
    public string hairColor = "#2A1A10";
    public string shirtColor = "#FFFFFF";
    public string shortsColor = "#33383F";
    public string shoeColor = "#202020";
    /// <summary>Height relative to a standard boy (1 = standard).</summary>
    public float height = 1f;
    /// <summary>Shoulder width relative to a standard boy.</summary>
    public float width = 1f;
    public FigureAccessory accessory = FigureAccessory.None;
    public string accessoryColor = "#FFFFFF";
    /// <summary>The number on the back; 0 for none.</summary>
    public int shirtNumber;
    /// <summary>A person of the story plays with his story face: a look of content/story/Figures.json by name,
    /// or "boy" for the protagonist in his chosen skin; empty for none.</summary>
    public string storyLook = "";

    public Colour SkinColour => Colour.FromHex(skinTone);
    public Colour HairColour => Colour.FromHex(hairColor);
    public Colour ShirtColour => Colour.FromHex(shirtColor);
    public Colour ShortsColour => Colour.FromHex(shortsColor);
    public Colour ShoeColour => Colour.FromHex(shoeColor);
    public Colour AccessoryColour => Colour.FromHex(accessoryColor);

    internal void Validate(string path, string field)
    {
        AssetCheck.NotEmpty(name, path, field + ".name");
        AssetCheck.Colour(skinTone, path, field + ".skinTone");
        AssetCheck.Colour(hairColor, path, field + ".hairColor");
        AssetCheck.Colour(shirtColor, path, field + ".shirtColor");
        AssetCheck.Colour(shortsColor, path, field + ".shortsColor");
        AssetCheck.Colour(shoeColor, path, field + ".shoeColor");
        AssetCheck.Colour(accessoryColor, path, field + ".accessoryColor");
        AssetCheck.InRange(height, 0.6f, 1.4f, path, field + ".height");
        AssetCheck.InRange(width, 0.6f, 1.6f, path, field + ".width");
        AssetCheck.InRange(shirtNumber, 0, 99, path, field + ".shirtNumber");
    }
}
