/*
 * Draws line-ups from authored pools, either for one use or to keep. GetPrefabs picks afresh and
 * stores nothing, while Randomize writes its pick into the inherited players and goalKeeper.
 * GetRuntimeTeam randomizes a copy, whose drawn line-up is then read from those two fields, since
 * GetPrefabs draws again even on the copy.
 */
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Data;

/// <summary>
/// A team whose line-up is drawn anew each time its figures are asked for: the fixed players first,
/// then <see cref="randomPlayerCount"/> drawn from the pool, and a goalkeeper drawn from its pool.
/// </summary>
public class RandomTeamData : TeamData
{
    /// <summary>
    /// When false, the pools are ignored by GetPrefabs, Randomize and Validate, and the authored
    /// players and goalKeeper stand as in a plain team.
    /// </summary>
    public bool fillRandom = true;
    public CharacterDB.CharacterData[] fixedPlayers = [];
    public int randomPlayerCount = 2;
    public CharacterDB.CharacterData[] playerPool = [];
    public CharacterDB.CharacterData[] goalKeeperPool = [];
    public bool noDuplicates = true;

    public List<CharacterDB.CharacterData> PickPlayers()
    {
        var result = new List<CharacterDB.CharacterData>(fixedPlayers);
        var pool = new List<CharacterDB.CharacterData>(playerPool);
        // Contains compares references here, which works because loading turns every mention of a
        // name into one shared CharacterData.
        if (noDuplicates) pool.RemoveAll(c => result.Contains(c));
        for (int i = 0; i < randomPlayerCount; i++)
        {
            // Without duplicates the pool shrinks with each draw, so one fixed player, a count of
            // 2 and one other pool player give a team of two.
            if (pool.Count == 0) break;
            int pick = Rand.Range(0, pool.Count);
            result.Add(pool[pick]);
            if (noDuplicates) pool.RemoveAt(pick);
        }
        return result;
    }

    public CharacterDB.CharacterData? PickGoalKeeper()
    {
        if (goalKeeperPool.Length > 0) return goalKeeperPool[Rand.Range(0, goalKeeperPool.Length)];
        Log.Warning(name + ": goalKeeperPool is empty, no goalkeeper picked.");
        // Falls back on the authored goalkeeper; Validate demands one when the pool is empty.
        return goalKeeper;
    }

    public override List<CharacterFigure> GetPrefabs()
    {
        if (!fillRandom) return base.GetPrefabs();
        var list = new List<CharacterFigure>();
        foreach (var p in PickPlayers())
            if (p.prefab != null) list.Add(p.prefab);
        var keeper = PickGoalKeeper();
        if (keeper?.prefab != null) list.Add(keeper.prefab);
        return list;
    }

    public void Randomize()
    {
        if (!fillRandom) return;
        players = PickPlayers().ToArray();
        goalKeeper = PickGoalKeeper();
    }

    /// <summary>A copy of this asset with a drawn line-up; the asset itself is left alone.</summary>
    public RandomTeamData GetRuntimeTeam()
    {
        // MemberwiseClone shares the arrays, so each is cloned too; the characters inside remain
        // shared with the asset.
        var clone = (RandomTeamData)MemberwiseClone();
        clone.players = (CharacterDB.CharacterData[])players.Clone();
        clone.fixedPlayers = (CharacterDB.CharacterData[])fixedPlayers.Clone();
        clone.playerPool = (CharacterDB.CharacterData[])playerPool.Clone();
        clone.goalKeeperPool = (CharacterDB.CharacterData[])goalKeeperPool.Clone();
        clone.Randomize();
        return clone;
    }

    internal override void Validate(string path, string field)
    {
        // The base checks demand authored players and a goalkeeper, which a drawn team may leave
        // out.
        if (!fillRandom) { base.Validate(path, field); return; }
        AssetCheck.NotEmpty(name, path, field + ".name");
        AssetCheck.NoNulls(fixedPlayers, path, field + ".fixedPlayers");
        AssetCheck.NoNulls(playerPool, path, field + ".playerPool");
        AssetCheck.NoNulls(goalKeeperPool, path, field + ".goalKeeperPool");
        AssetCheck.Require(randomPlayerCount >= 0, path, field + ".randomPlayerCount", "must not be negative");
        AssetCheck.Require(fixedPlayers.Length + randomPlayerCount <= MaxFieldPlayers, path, field + ".randomPlayerCount",
            $"fixed and drawn players together exceed {MaxFieldPlayers}");
        // Draws cannot outnumber the pool, hence Math.Min: no fixed players, a count of 2 and an
        // empty pool give 0 and are refused.
        AssetCheck.Require(fixedPlayers.Length + Math.Min(randomPlayerCount, playerPool.Length) >= 1, path, field + ".playerPool",
            "the team would have no field player");
        AssetCheck.Require(goalKeeperPool.Length > 0 || goalKeeper != null, path, field + ".goalKeeperPool",
            "is empty and there is no goalKeeper to fall back on");
        AssetCheck.Require(FanTeamIndex >= -1, path, field + ".FanTeamIndex", "must be -1 (chosen at match time) or a fan-team index");
    }
}
