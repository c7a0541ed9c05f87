/*
 * Pins down the rules by which match data is drawn and looked up, mostly on small hand-built
 * databases where the right answer can be counted, and on the shipped ones where real content
 * matters. Random draws are either repeated many times or made from pools so small that only one
 * result is possible. Each test opens its own headless host, whose log lines and stored
 * preferences are also inspected.
 */
using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.Match;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using static Brindo.Game.MatchSetup.Data.CharacterDB;

namespace Brindo.Tests.MatchSetup;

/// <summary>The lookup rules of the match data: random teams and fan teams, the difficulty choice, boosters, skins.</summary>
public class MatchDataRulesTests
{
    /// <summary>
    /// The figure gets the character's name because characters are compared by their figures'
    /// names.
    /// </summary>
    static CharacterData Person(string name, bool keeper = false) =>
        new() { name = name, isGoalKeeper = keeper, prefab = new CharacterFigure { name = name } };

    static FanTeamDB Fans(int count) => new()
    {
        Names = ["n"],
        Teams = Enumerable.Range(0, count).Select(i => new FanTeamDB.Team { Name = "t" + i, Color = new Colour((byte)i, 0, 0) }).ToArray(),
    };

    [Fact]
    public void A_single_fan_team_is_returned_after_the_bounded_redraws()
    {
        using var host = new HeadlessHost(_ => { });
        var fans = Fans(1);
        // The only team is also the one to avoid, so the draw must give up and return it instead
        // of looping forever.
        Assert.Equal(0, fans.GetRandomTeamIndex(0));
        Assert.Contains("input: 0 , random: 0", host.LogLines);
        Assert.Same(fans.Teams[0], fans.GetRandomTeam(0));
    }

    [Fact]
    public void A_random_fan_team_differs_from_the_given_one_when_there_is_another()
    {
        using var host = new HeadlessHost(_ => { });
        var fans = Fans(2);
        // Leaving out 0 of two teams leaves only 1, so a single repeat in 200 draws fails the
        // test.
        for (int i = 0; i < 200; i++) Assert.Equal(1, fans.GetRandomTeamIndex(0));
        var seen = new HashSet<int>();
        var eight = Fans(8);
        for (int i = 0; i < 400; i++) seen.Add(eight.GetRandomTeamIndex(3));
        Assert.DoesNotContain(3, seen);
        // Eight teams less the avoided one make seven. With even draws, 400 tries make missing one
        // of them practically impossible.
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void A_random_team_from_the_shipped_roster_never_repeats_a_character_and_avoids_the_given_team()
    {
        using var host = new HeadlessHost(_ => { });
        var db = CharacterDB.Instance;
        var avoid = db.brindoTeams[0];
        for (int i = 0; i < 300; i++)
        {
            // Even rounds avoid nobody and odd rounds avoid the first story team; the overlap
            // check below therefore runs on odd rounds only.
            var t = db.GetRandomTeam(i % 2 == 0 ? null : avoid);
            Assert.Equal(3, t.players.Length);
            Assert.True(t.goalKeeper!.isGoalKeeper);
            Assert.Equal(-1, t.FanTeamIndex);
            Assert.Equal("", t.name);
            var names = t.GetPrefabs().Select(f => f.name).ToList();
            // Three players and the keeper, so four different names mean no repeats, the keeper
            // included.
            Assert.Equal(4, names.Distinct().Count());
            if (i % 2 == 1) Assert.Empty(names.Intersect(avoid.GetPrefabs().Select(f => f.name)));
        }
    }

    [Fact]
    public void A_roster_too_small_for_distinct_players_still_gives_a_full_team()
    {
        using var host = new HeadlessHost(_ => { });
        var a = Person("a");
        // Two players for three places force a repeat. Two distinct names are still expected, so a
        // result such as a, b, a passes, while a, a, a would mean repeating before the pool was
        // used up.
        var db = new CharacterDB { normalPlayers = [a, Person("b")], goalKeepers = [Person("k", true)] };
        var t = db.GetRandomTeam(null);
        Assert.Equal(3, t.players.Length);
        Assert.Equal(2, t.players.Select(p => p.name).Distinct().Count());
        Assert.Equal("k", t.goalKeeper!.name);
    }

    [Fact]
    public void Characters_are_the_same_when_their_figures_share_a_name()
    {
        var a = Person("a");
        var alsoA = Person("a");
        // It has a name but no figure, so it matches nobody, whichever side of the comparison it
        // is on.
        var faceless = new CharacterData { name = "a" };
        Assert.True(isSameCharacter(a, [Person("b"), alsoA]));
        Assert.False(isSameCharacter(a, [Person("b")]));
        Assert.False(isSameCharacter(faceless, [a]));
        Assert.False(isSameCharacter(a, [faceless]));
        Assert.False(isSameCharacter(null, [a]));
    }

    [Fact]
    public void Two_fixed_players_and_a_pool_of_one_give_three_players()
    {
        using var host = new HeadlessHost(_ => { });
        var f1 = Person("f1"); var f2 = Person("f2"); var p = Person("p"); var k = Person("k", true);
        var team = new RandomTeamData { name = "r", fixedPlayers = [f1, f2], playerPool = [p], randomPlayerCount = 2, goalKeeperPool = [k] };

        // Two players are asked from a pool of one, so the draw stops at 2 + 1 = 3. The fixed
        // players come first, in their given order, and GetPrefabs puts the keeper last.
        Assert.Equal(new[] { f1, f2, p }, team.PickPlayers());
        Assert.Equal(new[] { "f1", "f2", "p", "k" }, team.GetPrefabs().Select(x => x.name));
        Assert.Empty(team.players); // drawing leaves the asset alone

        // a pool entry that is already fixed is not drawn again
        var again = new RandomTeamData { name = "r", fixedPlayers = [f1], playerPool = [f1, p], randomPlayerCount = 2, goalKeeperPool = [k] };
        // f1 is already in the team, which leaves only p to draw: 1 + 1 = 2, although two were
        // asked for.
        Assert.Equal(new[] { f1, p }, again.PickPlayers());
        again.noDuplicates = false;
        // Without the duplicate rule f1 may be drawn again, so both random places are filled: 1 +
        // 2 = 3.
        Assert.Equal(3, again.PickPlayers().Count);
    }

    [Fact]
    public void An_empty_keeper_pool_falls_back_to_the_teams_own_keeper_with_a_warning()
    {
        using var host = new HeadlessHost(_ => { });
        var k = Person("k", true);
        // goalKeeperPool is left unset here, which is what triggers the fallback.
        var team = new RandomTeamData { name = "Pickup", fixedPlayers = [Person("f")], randomPlayerCount = 0, goalKeeper = k };
        Assert.Same(k, team.PickGoalKeeper());
        Assert.Contains("Warning: Pickup: goalKeeperPool is empty, no goalkeeper picked.", host.LogLines);

        // With fillRandom off, GetPrefabs uses the players list as it stands, so x appears and the
        // fixed player f does not.
        team.fillRandom = false;
        team.players = [Person("x")];
        Assert.Equal(new[] { "x", "k" }, team.GetPrefabs().Select(f => f.name));

        var runtime = new RandomTeamData { name = "r", playerPool = [Person("a"), Person("b"), Person("c")], randomPlayerCount = 2, goalKeeperPool = [k] };
        // The draw is written into a copy, so the asset's own players stay empty and a later match
        // can draw afresh.
        var copy = runtime.GetRuntimeTeam();
        Assert.NotSame(runtime, copy);
        Assert.Equal(2, copy.players.Length);
        Assert.Same(k, copy.goalKeeper);
        Assert.Empty(runtime.players);
    }

    /// <summary>
    /// The easy list is consulted first, then the match ID; the chosen difficulty counts only for
    /// "random". In the first row a choice of 2 still gives 0, and a null ID is treated like a
    /// story match and gives 1.
    /// </summary>
    [Theory]
    [InlineData("meydan", true, 2, 0)]    // on the easy list: easy whatever was chosen
    [InlineData("meydan", false, 2, 1)]   // any other story match: medium
    [InlineData("random", false, 2, 2)]   // a free match: the chosen difficulty
    [InlineData("random", false, 0, 0)]
    [InlineData(null, false, 2, 1)]
    public void The_difficulty_profile_follows_the_match(string? soccerID, bool easy, int chosen, int expected)
    {
        using var host = new HeadlessHost(_ => { });
        var manager = new SceneObject("MainManager").AddComponent<MainManager>();
        var list = new SceneObject("EasyList").AddComponent<EasyList>();
        // The ID is never null here, since the only row with easy set has one.
        if (easy) list.AddTeam(soccerID!);
        manager.SoccerID = soccerID;
        manager.DifficultyIndex = chosen;

        Assert.Equal(expected, DifficultySettings.Instance.CurrentProfileIndex);
        Assert.Same(DifficultySettings.Instance.Profiles[expected], DifficultySettings.Instance.Current);
    }

    [Fact]
    public void A_booster_is_spent_only_from_stock()
    {
        using var host = new HeadlessHost(_ => { });
        var db = BoosterDB.Instance;
        Assert.False(db.UseBooster(BoosterType.DoubleCoin));
        Assert.Equal(0, db.GetBooster(BoosterType.DoubleCoin)!.Count);
        // A refused spend writes nothing: the key is absent, not stored as zero.
        Assert.False(host.Engine.Prefs.HasKey("-Booster-DoubleCoin-Count"));

        db.AddTestBoosters();
        // The test stock is five of a booster, and spending one stores 4 at once.
        Assert.Equal(5, host.Engine.Prefs.GetInt("-Booster-ExtraPatience-Count"));
        Assert.True(db.UseBooster(BoosterType.ShowItemsInfo));
        Assert.Equal(4, host.Engine.Prefs.GetInt("-Booster-ShowItemsInfo-Count"));

        // A type missing from the database gives null on lookup and a plain refusal on use, not an
        // exception.
        var none = new BoosterDB { Boosters = [] };
        Assert.Null(none.GetBooster(BoosterType.DoubleCoin));
        Assert.False(none.UseBooster(BoosterType.DoubleCoin));
    }

    [Fact]
    public void The_skin_choice_is_stored_per_user_and_picks_a_look()
    {
        using var host = new HeadlessHost(_ => { });
        var db = CharacterDB.Instance;
        Assert.Equal(0, db.BrindoCurrentSkin);
        Assert.Same(db.BrindoSkins[0], db.CurrentSkin);
        db.BrindoCurrentSkin = 2;
        Assert.Equal(2, host.Engine.Prefs.GetInt("-BrindoCurrentSkin"));
        Assert.Same(db.BrindoSkins[2], db.CurrentSkin);
        // An index past the end of the skins falls back to the first look, so a stored choice that
        // no longer fits still shows a skin.
        db.BrindoCurrentSkin = 99;
        Assert.Same(db.BrindoSkins[0], db.CurrentSkin);
    }
}
