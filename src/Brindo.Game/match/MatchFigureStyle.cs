using Brindo.Game.MatchSetup.Data;
using Brindo.Game.Story.Figures;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// Dresses a match figure: the character's build, skin and hair, his side's kit (the keeper keeps his own
/// shirt, with long sleeves and gloves), and for a person of the story his face and hair from the story's
/// own look, so he is the same boy on the pitch as in the street.
/// </summary>
public static class MatchFigureStyle
{
    public static FigureStyle From(CharacterFigure fig, bool keeper, FigureLook? storyLook = null)
    {
        var s = new FigureStyle
        {
            Skin = fig.SkinColour, Shirt = fig.ShirtColour, Sleeves = fig.ShirtColour, Shorts = fig.ShortsColour,
            Shoes = fig.ShoeColour, Hair = fig.HairColour, Accent = fig.AccessoryColour,
            Height = fig.height, Width = fig.width,
            HairStyle = fig.hairStyle switch
            {
                HairStyle.Bald => FigureHair.Bald, HairStyle.Buzz => FigureHair.Buzz, HairStyle.Side => FigureHair.Side,
                HairStyle.Curly => FigureHair.Curly, HairStyle.Spiky => FigureHair.Spiky, HairStyle.Long => FigureHair.Long,
                HairStyle.Mohawk => FigureHair.Mohawk, _ => FigureHair.Short,
            },
        };
        // socks in the shirt's colour make the kit read as one
        s.Socks = fig.ShirtColour.Shade(0.92f);
        switch (fig.accessory)
        {
            case FigureAccessory.Cap: s.Hat = FigureHat.Cap; break;
            case FigureAccessory.Headband:
            case FigureAccessory.Bandana: s.Hat = FigureHat.Headband; break;
            case FigureAccessory.Glasses: s.Glasses = true; break;
            case FigureAccessory.Wristbands: s.Wristbands = true; break;
            case FigureAccessory.Moustache: s.Moustache = true; break;
            case FigureAccessory.Gloves: s.Gloves = true; break;
        }
        if (keeper) { s.LongSleeves = true; s.Gloves = true; if (fig.accessory != FigureAccessory.Gloves) s.Accent = Colour.FromHex("#F2F2F2"); }
        if (storyLook != null) Face(s, storyLook);
        return s;
    }

    /// <summary>The story's look of a character who has one (<see cref="CharacterFigure.storyLook"/>), or null.
    /// A name the story does not know is an error naming the character database.</summary>
    public static FigureLook? StoryLookOf(CharacterFigure fig)
    {
        if (string.IsNullOrEmpty(fig.storyLook)) return null;
        var looks = FigureLooks.Current;
        AssetCheck.Require(looks.Has(fig.storyLook), CharacterDB.ResourcePath, fig.name + ".storyLook",
            $"is \"{fig.storyLook}\"; it must be \"{FigureLooks.BoyFigure}\" or a look of {FigureLooks.AssetPath}");
        return fig.storyLook == FigureLooks.BoyFigure ? FigureLook.Boy(CharacterDB.Instance.CurrentSkin) : looks.LookOf(fig.storyLook);
    }

    /// <summary>A person of the street as a watcher by the pitch: the story's look, in his everyday clothes.</summary>
    public static FigureStyle FromStreetLook(FigureLook look)
    {
        var s = new FigureStyle
        {
            Shirt = look.Jacket ?? look.Shirt, Sleeves = look.Jacket ?? look.Shirt, Shorts = look.Trousers, Shoes = look.Shoes,
            Trousers = true, LongSleeves = !look.Child, Outline = false, LowDetail = true,
            Height = (look.Child ? 1f : look.Elder ? 1.22f : 1.3f) * look.height,
            Width = look.body switch { "stout" => 1.3f, "slim" => 0.92f, _ => 1.08f },
        };
        Face(s, look);
        if (look.hat == "chador") { s.Hat = FigureHat.Headscarf; s.Accent = look.HatColour; s.Shirt = s.Sleeves = s.Shorts = look.HatColour; }
        return s;
    }

    /// <summary>The story's face on the figure: skin, hair and its colour, a cap, glasses, moustache and beard.</summary>
    static void Face(FigureStyle s, FigureLook look)
    {
        s.Skin = look.Skin;
        s.Hair = look.Hair;
        s.HairStyle = look.hair switch
        {
            "buzz" => FigureHair.Buzz, "spiky" => FigureHair.Spiky, "curly" => FigureHair.Curly, "long" => FigureHair.Long,
            "bun" => FigureHair.Bun, "bald" => FigureHair.Bald, _ => FigureHair.Short,
        };
        switch (look.hat)
        {
            case "cap": s.Hat = FigureHat.Cap; s.Accent = look.HatColour; break;
            case "beanie": s.Hat = FigureHat.Beanie; s.Accent = look.HatColour; break;
            case "headscarf": s.Hat = FigureHat.Headscarf; s.Accent = look.HatColour; break;
        }
        s.Glasses |= look.glasses;
        s.Moustache |= look.moustache != "none";
        s.Beard |= look.beard;
    }
}
