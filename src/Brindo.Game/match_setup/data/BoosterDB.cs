using Brindo.Game.Foundation;
using Brindo.Platform.Services;

namespace Brindo.Game.MatchSetup.Data;

public enum BoosterType { DoubleCoin = 0, ExtraPatience = 1, ShowItemsInfo = 2 }

/// <summary>One kind of booster and the player's stock of it.</summary>
public sealed class Booster
{
    /// <summary>Equal to the text of <see cref="Type"/>; the stock is stored under it.</summary>
    public string Name = "";
    public BoosterType Type;
    public int Value;
    public bool ShowValue;
    /// <summary>The name of the booster's drawn icon.</summary>
    public string Icon = "";
    /// <summary>Description lines, in reading order.</summary>
    public string InfoLine1 = "", InfoLine2 = "";

    public int Count
    {
        get => UserData.GetInt("Booster-" + Name + "-Count", 0);
        set => UserData.SetInt("Booster-" + Name + "-Count", value);
    }
}

/// <summary>The booster kinds and their stock. Loaded from "DataBases/BoosterDB" on first use.</summary>
public sealed class BoosterDB : IValidatedAsset
{
    public const string ResourcePath = "DataBases/BoosterDB";

    public static BoosterDB Instance => Resources.Load<BoosterDB>(ResourcePath);

    public Booster[] Boosters = [];

    public Booster? GetBooster(BoosterType type)
    {
        foreach (var b in Boosters)
            if (b.Type == type) return b;
        return null;
    }

    /// <summary>Spends one booster of that kind; false (and nothing spent) when there is none in stock.</summary>
    public bool UseBooster(BoosterType type)
    {
        var b = GetBooster(type);
        if (b == null || b.Count < 1) return false;
        b.Count--;
        return true;
    }

    /// <summary>A development aid: five more of every booster.</summary>
    public void AddTestBoosters()
    {
        foreach (var b in Boosters) b.Count += 5;
    }

    public void Validate(string path)
    {
        AssetCheck.NotEmpty(Boosters, path, "Boosters");
        AssetCheck.NoNulls(Boosters, path, "Boosters");
        for (int i = 0; i < Boosters.Length; i++)
        {
            var b = Boosters[i];
            AssetCheck.Require(Enum.IsDefined(b.Type), path, $"Boosters[{i}].Type", "is not a booster kind");
            AssetCheck.Require(b.Name == b.Type.ToString(), path, $"Boosters[{i}].Name", "must be \"" + b.Type + "\", the text of its Type");
            AssetCheck.NotEmpty(b.InfoLine1, path, $"Boosters[{i}].InfoLine1");
        }
    }
}
