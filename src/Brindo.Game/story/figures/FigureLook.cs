using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Graphics;

namespace Brindo.Game.Story.Figures;

/// <summary>
/// How a person of the street looks, small enough to write in content:
/// <code>
/// { "body": "stout", "age": "elder", "height": 0.95, "skin": "tan", "hair": "bald", "hairColor": "grey",
///   "shirt": "#E8E2D0", "jacket": "#5B4636", "trousers": "#3A3A44", "lower": "trousers", "shoes": "#2E2420",
///   "hat": "flatcap", "hatColor": "#4A4A52", "moustache": "thick", "beard": false, "glasses": true,
///   "apron": "", "bag": false, "cane": true }
/// </code>
/// Colours are "#RRGGBB" or a named tone (<see cref="FigurePaint.Parse"/>); every field may be left out.
/// </summary>
public sealed class FigureLook
{
    public static readonly string[] Bodies = ["slim", "average", "stout"];
    public static readonly string[] Ages = ["child", "adult", "elder"];
    public static readonly string[] Hairs = ["short", "buzz", "spiky", "curly", "long", "bun", "bald"];
    public static readonly string[] Hats = ["none", "cap", "flatcap", "beanie", "headscarf", "chador", "kufi", "bakerhat"];
    public static readonly string[] Moustaches = ["none", "thin", "thick"];
    public static readonly string[] Lowers = ["trousers", "skirt"];

    public string body = "average";
    public string age = "adult";
    /// <summary>Height against the usual for the age (0.8 to 1.2).</summary>
    public float height = 1f;
    public string skin = "medium";
    public string hair = "short";
    public string hairColor = "black";
    public string shirt = "#3E7CB1";
    /// <summary>A jacket or waistcoat over the shirt in this colour, or empty for none.</summary>
    public string jacket = "";
    public string trousers = "#2F3A4A";
    public string lower = "trousers";
    public string shoes = "#3A2A22";
    public string hat = "none";
    public string hatColor = "#7A3B2E";
    public string moustache = "none";
    public bool beard;
    public bool glasses;
    /// <summary>An apron over the clothes in this colour, or empty for none.</summary>
    public string apron = "";
    /// <summary>A satchel on a strap across the chest.</summary>
    public bool bag;
    /// <summary>A walking stick in the front hand.</summary>
    public bool cane;

    internal Colour Skin => FigurePaint.Parse(skin, FigurePaint.Parse("medium", Colour.White));
    internal Colour Hair => FigurePaint.Parse(hairColor, FigurePaint.Parse("black", Colour.Black));
    internal Colour Shirt => FigurePaint.Parse(shirt, Colour.FromHex("#3E7CB1"));
    internal Colour? Jacket => string.IsNullOrWhiteSpace(jacket) ? null : FigurePaint.Parse(jacket, Colour.Black);
    internal Colour Trousers => FigurePaint.Parse(trousers, Colour.FromHex("#2F3A4A"));
    internal Colour Shoes => FigurePaint.Parse(shoes, Colour.FromHex("#3A2A22"));
    internal Colour HatColour => FigurePaint.Parse(hatColor, Colour.FromHex("#7A3B2E"));
    internal bool Child => age == "child";
    internal bool Elder => age == "elder";
    internal bool Skirt => lower == "skirt";
    internal bool HasHat => hat != "none" && !string.IsNullOrEmpty(hat);
    /// <summary>The head is covered to the neck (a headscarf or a chador).</summary>
    internal bool Covered => hat is "headscarf" or "chador";
    internal Colour? Apron => string.IsNullOrWhiteSpace(apron) ? null : FigurePaint.Parse(apron, Colour.White);

    /// <summary>A copy, for looks that differ in a few fields (the boy's skins).</summary>
    public FigureLook Copy() => (FigureLook)MemberwiseClone();

    /// <summary>The same look as text: the key a figure library keeps one figure under.</summary>
    public string Key() =>
        string.Join('|', body, age, height.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture), skin, hair, hairColor,
            shirt, jacket, trousers, lower, shoes, hat, hatColor, moustache, beard, glasses, apron, bag, cane);

    /// <summary>Checks an authored look; a bad field is an error naming the file and the field.</summary>
    public void Validate(string path, string field)
    {
        OneOf(body, Bodies, path, field + ".body");
        OneOf(age, Ages, path, field + ".age");
        OneOf(hair, Hairs, path, field + ".hair");
        OneOf(hat, Hats, path, field + ".hat");
        OneOf(moustache, Moustaches, path, field + ".moustache");
        OneOf(lower, Lowers, path, field + ".lower");
        AssetCheck.InRange(height, 0.8f, 1.2f, path, field + ".height");
        Tone(skin, path, field + ".skin");
        Tone(hairColor, path, field + ".hairColor");
        Tone(shirt, path, field + ".shirt");
        if (!string.IsNullOrWhiteSpace(jacket)) Tone(jacket, path, field + ".jacket");
        Tone(trousers, path, field + ".trousers");
        Tone(shoes, path, field + ".shoes");
        Tone(hatColor, path, field + ".hatColor");
        if (!string.IsNullOrWhiteSpace(apron)) Tone(apron, path, field + ".apron");
    }

    static void OneOf(string value, string[] allowed, string path, string field) =>
        AssetCheck.Require(Array.IndexOf(allowed, value) >= 0, path, field, $"is \"{value}\"; it must be one of {string.Join(", ", allowed)}");

    static void Tone(string value, string path, string field)
    {
        bool ok;
        try { FigurePaint.Parse(value, Colour.White); ok = !string.IsNullOrWhiteSpace(value); }
        catch (FormatException) { ok = false; }
        AssetCheck.Require(ok, path, field, $"is \"{value}\"; it must be #RRGGBB or a named tone");
    }

    /// <summary>The boy of the story in one of his looks (the character database's skins).</summary>
    public static FigureLook Boy(SkinLook? skin = null)
    {
        var look = new FigureLook
        {
            body = "slim", age = "child", skin = "medium", hair = "spiky", hairColor = "#2A1C16",
            shirt = "#E04B3A", trousers = "#2F4A7A", shoes = "#F2F2F2", hat = "none",
        };
        if (skin != null) look.Dress(skin);
        return look;
    }

    /// <summary>Puts on a skin's clothes: shirt, trousers, shoes and the cap when it has one.</summary>
    public void Dress(SkinLook skin)
    {
        shirt = skin.shirtColor;
        trousers = skin.trousersColor;
        shoes = skin.shoeColor;
        if (!string.IsNullOrEmpty(skin.capColor)) { hat = "cap"; hatColor = skin.capColor; }
        else hat = "none";
    }
}
