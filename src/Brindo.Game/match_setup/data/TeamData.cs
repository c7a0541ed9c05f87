using System.Text.Json.Serialization;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// One team: its name, up to three field players in slot order, its goalkeeper and its fan-team colours.
/// In the data files a team whose first property is "kind": "random" is a <see cref="RandomTeamData"/>.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind")]
[JsonDerivedType(typeof(TeamData), "team")]
[JsonDerivedType(typeof(RandomTeamData), "random")]
public class TeamData
{
    /// <summary>A side holds at most three field players (two supporting positions) and a goalkeeper.</summary>
    public const int MaxFieldPlayers = 3;

    /// <summary>The identifier story jobs and the easy list know the team by; empty for generated teams.</summary>
    public string id = "";
    public string name = "";
    public CharacterDB.CharacterData[] players = [];
    public CharacterDB.CharacterData? goalKeeper;
    /// <summary>Index into the fan teams for the colours; -1 until one is chosen (then kept for the run).</summary>
    public int FanTeamIndex = -1;

    /// <summary>The figures of the line-up: each field player in order, then the goalkeeper.</summary>
    public virtual List<CharacterFigure> GetPrefabs()
    {
        var list = new List<CharacterFigure>(players.Length + 1);
        foreach (var p in players)
            if (p?.prefab != null) list.Add(p.prefab);
        if (goalKeeper?.prefab != null) list.Add(goalKeeper.prefab);
        return list;
    }

    public override string ToString() => string.IsNullOrEmpty(id) ? name : id + " (" + name + ")";

    /// <summary>Checks an authored team; <paramref name="field"/> is where it sits in its file.</summary>
    internal virtual void Validate(string path, string field)
    {
        AssetCheck.NotEmpty(name, path, field + ".name");
        AssetCheck.Require(players != null, path, field + ".players", "is missing");
        AssetCheck.NoNulls(players!, path, field + ".players");
        AssetCheck.Require(players!.Length >= 1 && players.Length <= MaxFieldPlayers, path, field + ".players",
            $"a team needs 1 to {MaxFieldPlayers} field players, it has {players.Length}");
        AssetCheck.Require(goalKeeper != null, path, field + ".goalKeeper", "is missing");
        AssetCheck.Require(FanTeamIndex >= -1, path, field + ".FanTeamIndex", "must be -1 (chosen at match time) or a fan-team index");
    }
}
