/*
 * Guards the JSON match databases from two sides. ShippedMatchDataTests loads the real files and
 * checks the content that the matches and the story rely on, along with the caching of a loaded
 * database. BrokenMatchDataTests puts small JSON texts into in-memory resources and checks that a
 * bad one is reported with its path and field. A database is read when its Instance is first asked
 * for, so the host with the wanted resources has to be created before that.
 */
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Platform.Core;

namespace Brindo.Tests.MatchSetup;

/// <summary>The shipped match databases: they load, and hold what the matches and the story need.</summary>
public class ShippedMatchDataTests
{
    /// <summary>
    /// No resources are passed, so the databases come from the shipped files, unlike in the
    /// broken-data tests below.
    /// </summary>
    static HeadlessHost Host() => new(_ => { });

    [Fact]
    public void The_roster_has_the_story_teams_opponents_and_pools()
    {
        using var host = Host();
        var db = CharacterDB.Instance;

        Assert.True(db.brindoTeams.Length >= 3);
        // The protagonist is found by position, so the first entry of storyCast has to stay his;
        // every story team must include him.
        var protagonist = db.storyCast[0];
        foreach (var t in db.brindoTeams)
        {
            Assert.Contains(protagonist, t.players);
            Assert.Equal(4, t.GetPrefabs().Count);
            Assert.True(t.goalKeeper!.isGoalKeeper);
        }
        Assert.True(db.opponentTeams.Length >= 12);
        Assert.True(db.normalPlayers.Length >= 16);
        Assert.True(db.goalKeepers.Length >= 4);
        // Random teams avoid repeats by figure name, so two players sharing one would be taken for
        // the same character.
        Assert.Equal(db.normalPlayers.Length, db.normalPlayers.Select(c => c.prefab!.name).Distinct().Count());

        // every mention of a character is that one character, with its figure
        var everyone = db.storyCast.Concat(db.normalPlayers).Concat(db.goalKeepers).ToHashSet();
        foreach (var t in db.brindoTeams.Concat(db.opponentTeams))
        {
            foreach (var p in t.players) Assert.Contains(p, everyone);
            // A team may have no keeper of its own: a random team such as "pickup" can draw one
            // from its pool.
            if (t.goalKeeper != null) Assert.Contains(t.goalKeeper, everyone);
        }
        foreach (var c in everyone)
        {
            Assert.Equal(c.name, c.prefab!.name);
            // The values are discarded; reading them makes the test fail if either colour cannot
            // be produced.
            _ = c.prefab.SkinColour; _ = c.prefab.ShirtColour;
        }

        var pickup = Assert.IsType<RandomTeamData>(db.GetTeam("pickup"));
        // The order is fixed even though the players are random: the fixed player at index 0 and
        // the keeper last, at index 3.
        var drawn = pickup.GetPrefabs();
        Assert.Equal(4, drawn.Count);
        Assert.Equal(pickup.fixedPlayers[0].name, drawn[0].name);
        Assert.Contains(drawn[3].name, pickup.goalKeeperPool.Select(k => k.name));
        // An unknown ID gives null, not an exception.
        Assert.Null(db.GetTeam("no-such-team"));
        Assert.NotEmpty(db.BrindoSkins);
    }

    [Fact]
    public void Fan_teams_difficulties_match_constants_and_boosters()
    {
        using var host = Host();
        var fans = FanTeamDB.Instance;
        Assert.True(fans.Teams.Length >= 8);
        Assert.Equal(fans.Teams.Length, fans.Teams.Select(t => t.Color).Distinct().Count());
        Assert.NotEmpty(fans.Names);
        // a generated opponent wears a random fan team's colours, so its name names no colour
        string[] colourWords = ["آبی", "سرخ", "قرمز", "زرد", "سبز", "نارنجی", "بنفش", "سفید", "سیاه", "صورتی", "طلایی", "فیروزه", "مشکی"];
        Assert.All(fans.Names, n => Assert.DoesNotContain(colourWords, w => n.Contains(w)));

        var p = DifficultySettings.Instance.Profiles;
        Assert.Equal(3, p.Length);
        // harder means more accurate shots and quicker, wider tackles from the opponents, a slower side for
        // the player (side A, whose limits the ratios scale; the opponents' are fixed) and a bigger reward
        for (int i = 1; i < 3; i++)
        {
            Assert.True(p[i].MaxShootAccuracy > p[i - 1].MaxShootAccuracy);
            Assert.True(p[i].TimeToTackleRatio < p[i - 1].TimeToTackleRatio);
            Assert.True(p[i].TackleRadiusRatio > p[i - 1].TackleRadiusRatio);
            Assert.True(p[i].MaxVelocityRatio < p[i - 1].MaxVelocityRatio);
            Assert.True(p[i].MaxAccRatio < p[i - 1].MaxAccRatio);
            Assert.True(p[i].Coin > p[i - 1].Coin);
        }
        // The player's side has a base speed of 15, so matching the opponents' 20 takes a ratio of
        // 20 / 15, about 1.333. Easy must be above that and hard below it.
        Assert.True(p[0].MaxVelocityRatio * 15 > 20, "on easy the player's side outruns the opponents' fixed 20");
        Assert.True(p[2].MaxVelocityRatio * 15 < 20, "on hard the opponents are faster");
        // medium is equal settings: both sides run and accelerate alike
        Assert.Equal(20f, p[1].MaxVelocityRatio * 15, 3);
        Assert.Equal(60f, p[1].MaxAccRatio * 30, 3);

        var info = Info.Instance;
        Assert.Equal(120f, info.GameTime);
        Assert.True(info.WinCoin > 0);
        Assert.Equal(3f, info.DistanceGoalkeeprToCharacterForTackle);

        var boosters = BoosterDB.Instance.Boosters;
        // The sequence is compared in order, so moving a booster within the file fails here as
        // well.
        Assert.Equal(new[] { BoosterType.DoubleCoin, BoosterType.ExtraPatience, BoosterType.ShowItemsInfo }, boosters.Select(b => b.Type));
        Assert.All(boosters, b => Assert.False(string.IsNullOrWhiteSpace(b.InfoLine2)));
    }

    [Fact]
    public void A_database_is_loaded_once_and_again_after_it_was_unloaded()
    {
        using var host = Host();
        var first = CharacterDB.Instance;
        // The loaded database is one shared object, so this change is seen by every later reader
        // until it is unloaded.
        first.opponentTeams[0].FanTeamIndex = 3; // a run-time choice stays on the asset
        Assert.Same(first, CharacterDB.Instance);
        Assert.Equal(3, CharacterDB.Instance.opponentTeams[0].FanTeamIndex);

        // Unloading drops the changed object. The next access reads the file again, so a different
        // instance comes back with FanTeamIndex at -1, the value it has on loading.
        Resources.Unload(CharacterDB.ResourcePath);
        var second = CharacterDB.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(-1, second.opponentTeams[0].FanTeamIndex);
    }
}

/// <summary>A broken data file stops the load with a message that names the file and the field.</summary>
public class BrokenMatchDataTests
{
    /// <summary>
    /// A bare property without braces, to be placed inside a character object.
    /// </summary>
    const string Figure = "\"prefab\": {\"skinTone\": \"#D9A066\"}";
    /// <summary>
    /// The roster properties without the outer braces, so a case can put its teams in front and
    /// close the object itself. It defines the player "a" and the keeper "k" that GoodTeam refers
    /// to.
    /// </summary>
    const string GoodRoster = "\"normalPlayers\": [{\"name\": \"a\", " + Figure + "}], \"goalKeepers\": [{\"name\": \"k\", \"isGoalKeeper\": true, " + Figure + "}], " +
                              "\"BrindoSkins\": [{\"name\": \"s\"}]";
    /// <summary>
    /// Mentions its people by name only, so it loads only beside a roster that has them. It has no
    /// id, which is accepted in brindoTeams but is the very fault tested when it is used in
    /// opponentTeams.
    /// </summary>
    const string GoodTeam = "{\"name\": \"t\", \"players\": [{\"name\": \"a\"}], \"goalKeeper\": {\"name\": \"k\"}}";

    /// <summary>
    /// Each row holds the resource path, the JSON and a text the message must contain. A faulty
    /// top-level field is expected as "(field X)", and a nested one by its indexed path, such as
    /// Teams[0].Color. The row with the cut-off JSON expects only the path, as there is no field to
    /// name. The last row repeats BrindoSkins after GoodRoster's own, and relies on the later one
    /// being read.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "DataBases/FanTeamDB", "{\"Names\": [\"n\"], \"Teams\": [{\"Name\": \"r\", \"Color\": \"#12\"}]}", "Teams[0].Color" },
        { "DataBases/FanTeamDB", "{\"Names\": [\"n\"], \"Teams\": []}", "(field Teams)" },
        { "DataBases/FanTeamDB", "{\"Names\": [], \"Teams\": [{\"Name\": \"r\", \"Color\": \"#FF0000\"}]}", "(field Names)" },
        { "DataBases/FanTeamDB", "{\"Names\": [\"n\"], \"Teams\": [{\"Name\": \"r\", \"Color\": \"#FF0000\"}", "DataBases/FanTeamDB" },
        { "DataBases/DifficultySettings", "{\"Profiles\": [{\"Name\": \"a\"}, {\"Name\": \"b\"}]}", "(field Profiles)" },
        { "DataBases/DifficultySettings", "{\"Profiles\": [{\"Name\": \"a\"}, {\"Name\": \"b\", \"MinShootAccuracy\": 0.8, \"MaxShootAccuracy\": 0.2}, {\"Name\": \"c\"}]}", "Profiles[1].MaxShootAccuracy" },
        { "DataBases/DifficultySettings", "{\"Profiles\": [{\"Name\": \"a\"}, {\"Name\": \"b\", \"Coin\": \"lots\"}, {\"Name\": \"c\"}]}", "Profiles[1].Coin" },
        { "DataBases/Info", "{\"WinCoin\": 100}", "(field GameTime)" },
        { "DataBases/Info", "{\"GameTime\": 120}", "(field WinCoin)" },
        { "DataBases/BoosterDB", "{\"Boosters\": [{\"Name\": \"Double\", \"Type\": \"DoubleCoin\", \"InfoLine1\": \"x\"}]}", "Boosters[0].Name" },
        { "DataBases/BoosterDB", "{\"Boosters\": [{\"Name\": \"X\", \"Type\": \"Jetpack\", \"InfoLine1\": \"x\"}]}", "Boosters[0].Type" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [], " + GoodRoster + "}", "(field brindoTeams)" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [" + GoodTeam + "], \"normalPlayers\": [], \"goalKeepers\": [{\"name\": \"k\", \"isGoalKeeper\": true, " + Figure + "}], \"BrindoSkins\": [{\"name\": \"s\"}]}", "(field normalPlayers)" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [" + GoodTeam + "], \"opponentTeams\": [{\"id\": \"o\", \"name\": \"o\", \"players\": [{\"name\": \"a\"}, {\"name\": \"ghost\"}], \"goalKeeper\": {\"name\": \"k\"}}], " + GoodRoster + "}", "opponentTeams[0].players[1].name" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [" + GoodTeam + "], \"normalPlayers\": [{\"name\": \"a\", \"prefab\": {\"skinTone\": \"beige\"}}], \"goalKeepers\": [{\"name\": \"k\", \"isGoalKeeper\": true, " + Figure + "}], \"BrindoSkins\": [{\"name\": \"s\"}]}", "normalPlayers[0].prefab.skinTone" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [{\"name\": \"t\", \"players\": [{\"name\": \"a\"}]}], " + GoodRoster + "}", "brindoTeams[0].goalKeeper" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [" + GoodTeam + "], \"opponentTeams\": [" + GoodTeam + "], " + GoodRoster + "}", "opponentTeams[0].id" },
        { "DataBases/CharacterDB", "{\"brindoTeams\": [" + GoodTeam + "], " + GoodRoster + ", \"BrindoSkins\": [{\"name\": \"s\", \"shirtColor\": \"red\"}]}", "BrindoSkins[0].shirtColor" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_message_names_the_file_and_the_field(string path, string json, string expected)
    {
        var files = new MemoryResources();
        // Only the file under test exists in these resources, so the message cannot come from
        // another database.
        files.Files[path] = json;
        using var host = new HeadlessHost(_ => { }, resources: files);

        // The load has to happen inside the lambda, because the first access to Instance is what
        // throws. Throws accepts exactly AssetException, so a raw parsing error reaching the
        // caller would fail the test.
        var e = Assert.Throws<AssetException>(() => Load(path));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        using var host = new HeadlessHost(_ => { }, resources: new MemoryResources());
        var e = Assert.Throws<AssetException>(() => Info.Instance);
        Assert.Contains("DataBases/Info", e.Message);
    }

    [Fact]
    public void A_small_valid_roster_loads_and_resolves_names()
    {
        var files = new MemoryResources();
        // opponentTeams is left out, which shows that it is optional, unlike the fields reported
        // as missing in the cases above.
        files.Files[CharacterDB.ResourcePath] = "{\"brindoTeams\": [" + GoodTeam + "], " + GoodRoster + "}";
        using var host = new HeadlessHost(_ => { }, resources: files);
        var db = CharacterDB.Instance;
        // The team only names "a"; loading must replace that mention with the roster's own object,
        // not an equal copy.
        Assert.Same(db.normalPlayers[0], db.brindoTeams[0].players[0]);
        // The JSON gives the figure no name, so it takes the character's.
        Assert.Equal("a", db.normalPlayers[0].prefab!.name);
    }

    /// <summary>
    /// Turns a path into the access that loads it. A case for another database needs its own arm
    /// here; without one, the ArgumentException fails the test in place of the expected
    /// AssetException.
    /// </summary>
    static object Load(string path) => path switch
    {
        "DataBases/FanTeamDB" => FanTeamDB.Instance,
        "DataBases/DifficultySettings" => DifficultySettings.Instance,
        "DataBases/Info" => Info.Instance,
        "DataBases/BoosterDB" => BoosterDB.Instance,
        "DataBases/CharacterDB" => CharacterDB.Instance,
        _ => throw new ArgumentException(path),
    };
}
