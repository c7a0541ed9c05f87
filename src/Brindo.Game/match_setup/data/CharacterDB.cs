using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Services;

namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// The roster: the protagonist's team for each stage of the story, the authored opponents of the
/// story matches, the field players and goalkeepers generated teams are drawn from, and the
/// protagonist's looks. Loaded from "DataBases/CharacterDB" on first use.
///
/// In the file a character is described once, with its figure (in <see cref="storyCast"/>,
/// <see cref="normalPlayers"/> or <see cref="goalKeepers"/>); everywhere else it may be named alone,
/// as { "name": "..." }, and after loading every mention is that one character.
/// </summary>
public sealed class CharacterDB : IValidatedAsset
{
    public const string ResourcePath = "DataBases/CharacterDB";

    /// <summary>One playable character.</summary>
    public sealed class CharacterData
    {
        /// <summary>The character's name, in reading order; equal to its figure's name.</summary>
        public string name = "";
        public CharacterFigure? prefab;
        public bool isGoalKeeper;

        public override string ToString() => name;
    }

    public static CharacterDB Instance => Resources.Load<CharacterDB>(ResourcePath);

    public TeamData[] brindoTeams = [];
    /// <summary>The authored opponents of the story's matches, found by <see cref="GetTeam"/>.</summary>
    public TeamData[] opponentTeams = [];
    /// <summary>People of the story who play but are not drawn into generated teams.</summary>
    public CharacterData[] storyCast = [];
    public CharacterData[] normalPlayers = [];
    public CharacterData[] goalKeepers = [];
    public SkinLook[] BrindoSkins = [];

    /// <summary>The protagonist's chosen look (0 is the default look).</summary>
    public int BrindoCurrentSkin
    {
        get => UserData.GetInt("BrindoCurrentSkin", 0);
        set => UserData.SetInt("BrindoCurrentSkin", value);
    }

    /// <summary>The look for the stored skin number; the default look for 0 or a number out of range.</summary>
    public SkinLook CurrentSkin
    {
        get
        {
            int i = BrindoCurrentSkin;
            return i > 0 && i < BrindoSkins.Length ? BrindoSkins[i] : BrindoSkins[0];
        }
    }

    /// <summary>The authored opponent with this identifier, or null.</summary>
    public TeamData? GetTeam(string id)
    {
        foreach (var t in opponentTeams)
            if (t.id == id) return t;
        return null;
    }

    /// <summary>
    /// A new team of three field players and a goalkeeper from the roster, avoiding the characters of
    /// <paramref name="avoidTeam"/>. The draws are bounded: with too small a roster a repeat is accepted.
    /// </summary>
    public TeamData GetRandomTeam(TeamData? avoidTeam)
    {
        var avoid = new List<CharacterData>();
        if (avoidTeam != null)
        {
            avoid.AddRange(avoidTeam.players);
            if (avoidTeam.goalKeeper != null) avoid.Add(avoidTeam.goalKeeper);
        }

        var picked = new List<CharacterData>();
        for (int i = 0; i < 3; i++)
            picked.Add(Draw(normalPlayers, picked, avoid));

        var keeper = Draw(goalKeepers, picked, avoid);
        Log.Info("Random team goalkeeper: " + keeper.name);
        return new TeamData { FanTeamIndex = -1, players = picked.ToArray(), goalKeeper = keeper };
    }

    static CharacterData Draw(CharacterData[] from, List<CharacterData> picked, List<CharacterData> avoid)
    {
        var c = from[Rand.Range(0, from.Length)];
        for (int redraw = 0; redraw < 151 && (isSameCharacter(c, picked) || isSameCharacter(c, avoid)); redraw++)
            c = from[Rand.Range(0, from.Length)];
        return c;
    }

    /// <summary>Whether <paramref name="selected"/> has a figure and one of <paramref name="others"/> has a figure of the same name.</summary>
    public static bool isSameCharacter(CharacterData? selected, List<CharacterData> others)
    {
        if (selected?.prefab == null) return false;
        foreach (var o in others)
            if (o?.prefab != null && o.prefab.name == selected.prefab.name) return true;
        return false;
    }

    // ---- loading checks ----

    public void Validate(string path)
    {
        storyCast ??= []; opponentTeams ??= [];
        AssetCheck.NotEmpty(brindoTeams, path, "brindoTeams");
        AssetCheck.NotEmpty(normalPlayers, path, "normalPlayers");
        AssetCheck.NotEmpty(goalKeepers, path, "goalKeepers");
        AssetCheck.NotEmpty(BrindoSkins, path, "BrindoSkins");
        AssetCheck.NoNulls(brindoTeams, path, "brindoTeams");
        AssetCheck.NoNulls(opponentTeams, path, "opponentTeams");
        AssetCheck.NoNulls(BrindoSkins, path, "BrindoSkins");
        for (int i = 0; i < BrindoSkins.Length; i++) BrindoSkins[i].Validate(path, $"BrindoSkins[{i}]");

        // First every character that carries its figure, then every mention by name.
        var cast = new Dictionary<string, CharacterData>(StringComparer.Ordinal);
        CharacterData? Define(CharacterData? c, string field)
        {
            if (c?.prefab == null) return c;
            AssetCheck.NotEmpty(c.name, path, field + ".name");
            if (string.IsNullOrEmpty(c.prefab.name)) c.prefab.name = c.name;
            c.prefab.Validate(path, field + ".prefab");
            AssetCheck.Require(c.prefab.name == c.name, path, field + ".prefab.name", "must equal the character's name \"" + c.name + "\"");
            AssetCheck.Require(!cast.TryGetValue(c.name, out var other) || ReferenceEquals(other, c), path, field,
                "the character \"" + c.name + "\" is described twice; describe it once and name it elsewhere");
            cast[c.name] = c;
            return c;
        }
        CharacterData? Resolve(CharacterData? c, string field)
        {
            AssetCheck.Require(c != null, path, field, "is null");
            AssetCheck.NotEmpty(c!.name, path, field + ".name");
            AssetCheck.Require(cast.TryGetValue(c.name, out var known), path, field + ".name",
                "no character named \"" + c.name + "\" is described in this file");
            return known;
        }

        VisitCharacters(Define);
        VisitCharacters(Resolve);

        foreach (var (c, i) in goalKeepers.Select((c, i) => (c, i)))
            AssetCheck.Require(c.isGoalKeeper, path, $"goalKeepers[{i}].isGoalKeeper", "\"" + c.name + "\" is listed as a goalkeeper but not marked as one");
        foreach (var (c, i) in normalPlayers.Select((c, i) => (c, i)))
            AssetCheck.Require(!c.isGoalKeeper, path, $"normalPlayers[{i}].isGoalKeeper", "\"" + c.name + "\" is a goalkeeper among the field players");

        for (int i = 0; i < brindoTeams.Length; i++) brindoTeams[i].Validate(path, $"brindoTeams[{i}]");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < opponentTeams.Length; i++)
        {
            var t = opponentTeams[i];
            t.Validate(path, $"opponentTeams[{i}]");
            AssetCheck.NotEmpty(t.id, path, $"opponentTeams[{i}].id");
            AssetCheck.Require(ids.Add(t.id), path, $"opponentTeams[{i}].id", "the identifier \"" + t.id + "\" is used twice");
            AssetCheck.Require(t.id != "random", path, $"opponentTeams[{i}].id", "\"random\" is the identifier of free matches");
        }
    }

    /// <summary>Applies <paramref name="f"/> to every character slot of the file, storing what it returns.</summary>
    void VisitCharacters(Func<CharacterData?, string, CharacterData?> f)
    {
        void Array(CharacterData[] a, string field)
        {
            for (int i = 0; i < a.Length; i++) a[i] = f(a[i], field + "[" + i + "]")!;
        }
        Array(storyCast, "storyCast");
        Array(normalPlayers, "normalPlayers");
        Array(goalKeepers, "goalKeepers");
        void Teams(TeamData[] teams, string field)
        {
            for (int i = 0; i < teams.Length; i++)
            {
                var t = teams[i];
                if (t == null) continue;
                string tf = field + "[" + i + "]";
                t.players ??= [];
                Array(t.players, tf + ".players");
                if (t.goalKeeper != null) t.goalKeeper = f(t.goalKeeper, tf + ".goalKeeper");
                if (t is RandomTeamData r)
                {
                    r.fixedPlayers ??= []; r.playerPool ??= []; r.goalKeeperPool ??= [];
                    Array(r.fixedPlayers, tf + ".fixedPlayers");
                    Array(r.playerPool, tf + ".playerPool");
                    Array(r.goalKeeperPool, tf + ".goalKeeperPool");
                }
            }
        }
        Teams(brindoTeams, "brindoTeams");
        Teams(opponentTeams, "opponentTeams");
    }
}
