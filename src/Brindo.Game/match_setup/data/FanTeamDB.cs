using System.Text.Json.Serialization;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Services;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// The fan teams whose colours dress a side (players, goal and score board), and the names generated
/// opponents are given. Loaded from "DataBases/FanTeamDB" on first use.
/// </summary>
public sealed class FanTeamDB : IValidatedAsset
{
    public const string ResourcePath = "DataBases/FanTeamDB";

    public sealed class Team
    {
        /// <summary>The fan team's name, in reading order.</summary>
        public string Name = "";
        [JsonConverter(typeof(HexColourJsonConverter))]
        public Colour Color = Colour.White;
    }

    public static FanTeamDB Instance => Resources.Load<FanTeamDB>(ResourcePath);

    /// <summary>Names for generated opponent teams, in reading order.</summary>
    public string[] Names = [];
    public Team[] Teams = [];

    /// <summary>The fan team of that number; a number the table does not have gives the first team.</summary>
    public Team GetTeam(int index) => index >= 0 && index < Teams.Length ? Teams[index] : Teams[0];

    /// <summary>A random fan-team index other than <paramref name="index"/> when there is another; the draws are bounded.</summary>
    public int GetRandomTeamIndex(int index)
    {
        int result = Rand.Range(0, Teams.Length);
        for (int redraw = 0; redraw < 101 && result == index; redraw++)
            result = Rand.Range(0, Teams.Length);
        Log.Info("input: " + index + " , random: " + result);
        return result;
    }

    public Team GetRandomTeam(int index) => Teams[GetRandomTeamIndex(index)];

    public string GetRandomName() => Names[Rand.Range(0, Names.Length)];

    public void Validate(string path)
    {
        AssetCheck.NotEmpty(Names, path, "Names");
        AssetCheck.NotEmpty(Teams, path, "Teams");
        for (int i = 0; i < Names.Length; i++) AssetCheck.NotEmpty(Names[i], path, $"Names[{i}]");
        AssetCheck.NoNulls(Teams, path, "Teams");
        for (int i = 0; i < Teams.Length; i++)
        {
            AssetCheck.NotEmpty(Teams[i].Name, path, $"Teams[{i}].Name");
            AssetCheck.Require(Teams[i].Color.A > 0, path, $"Teams[{i}].Color", "is fully transparent");
        }
    }
}
