using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Services;
using Brindo.Game.SceneBuilders;

namespace Brindo.Tests.Story;

/// <summary>The authored story under content/story/: everything loads, and a broken reference names its file and field.</summary>
public class StoryContentTests
{
    static HeadlessHost Host(MemoryResources? resources = null) => new(GameBoot.InstallWithDevScenes, resources: resources);

    [Fact]
    public void Every_authored_story_asset_loads_and_its_references_hold()
    {
        using var host = Host();
        var set = StoryContentSet.Load();
        Assert.NotEmpty(set.Episodes);
        foreach (var ep in set.Episodes)
        {
            Assert.NotEmpty(ep.Episode.CheckPoints);
            foreach (var pt in ep.Street.Points)
                foreach (var j in pt.Jobs)
                    if (j.Conversation.Length > 0)
                        Assert.NotEmpty(Resources.Load<global::Conversation.ConversationData>(StoryContentSet.ConversationPath(ep.Entry.Folder, j.Conversation)).Dialogues);
        }
        // every conversation file of every episode loads too, used or not
        foreach (var ep in set.Episodes)
        {
            var dir = Path.Combine(FolderResources.FindContent().Root, "story", ep.Entry.Folder, "conversations");
            foreach (var file in Directory.GetFiles(dir, "*.json"))
                Resources.Load<global::Conversation.ConversationData>(StoryContentSet.ConversationPath(ep.Entry.Folder, Path.GetFileNameWithoutExtension(file)));
        }
    }

    [Fact]
    public void The_width_the_load_measures_a_piece_by_is_the_width_of_its_picture()
    {
        // the load keeps people clear of what stands in front of the boy without painting it
        using var host = Host();
        foreach (var recipe in StreetRecipes.Names)
            for (int variant = 0; variant < 7; variant++)
                Assert.Equal(StreetRecipes.Image(recipe, variant, false).Width / StreetRecipes.PixelsPerUnit, StreetRecipes.Width(recipe, variant), 3);
    }

    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "\"Conversation\": \"E01_Grocer\"", "\"Conversation\": \"E01_Nobody\"", "story/E01/Street", "Points[1].Jobs[0].Conversation" },
        { "\"OpponentTeam\": \"kuche_bagh\"", "\"OpponentTeam\": \"no_such_team\"", "story/E01/Street", "Points[4].Jobs[0].OpponentTeam" },
        { "\"AdditiveScene\": \"Story_GrandmaRoom\"", "\"AdditiveScene\": \"Story_Nowhere\"", "story/E01/Street", "Points[6].Jobs[0].AdditiveScene" },
        { "\"Name\": \"E01_Grocer_End\", \"EvenInUpdate\"", "\"Name\": \"E01_Never_Raised\", \"EvenInUpdate\"", "story/E01/Street", "Triggers[1].Name" },
        { "\"Objects\": [ \"b_alley\" ]", "\"Objects\": [ \"b_nothing\" ]", "story/E01/Street", "Triggers[3].Objects[0]" },
        { "{ \"Name\": \"E01_Start\" }", "{ \"Name\": \"E01_Missing\" }", "story/E01/Street", "Points[7].Jobs[1].SuccesfullEndEvent[0].Target" },
        { "\"Npc\": \"grocer\", \"EndTrigger\"", "\"Npc\": \"stranger\", \"EndTrigger\"", "story/E01/Street", "Points[1].Jobs[0].Npc" },
        { "\"Id\": \"grandma_house\", \"Recipe\": \"house\"", "\"Id\": \"grandma_house\", \"Recipe\": \"castle\"", "story/City", "Environments[0].Scenery[2].Recipe" },
        { "\"Figure\": \"shopkeeper\"", "\"Figure\": \"butcher\"", "story/E01/Street", "People[2].Figure" },
        // the looks of the people, read when the street loads
        { "\"Grocer\": \"shopkeeper\"", "\"Grocer\": \"butcher\"", "story/Figures", "Portraits.Grocer" },
        { "\"hat\": \"kufi\"", "\"hat\": \"crown\"", "story/Figures", "Looks.oldman.hat" },
        // what an episode stands in the street
        { "\"Kind\": \"taxi\"", "\"Kind\": \"bus\"", "story/S2E01/Street", "Props[0].Kind" },
        { "\"Objects\": [ \"s2_driver\", \"s2_taxi\"", "\"Objects\": [ \"s2_driver\", \"s2_cab\"", "story/S2E01/Street", "Triggers[1].Objects[1]" },
        // nobody waits, and no marker stands, under the tree drawn in front of the boy
        { "\"Id\": \"s2_driver\", \"Figure\": \"driver\", \"Env\": 0, \"X\": 10.3", "\"Id\": \"s2_driver\", \"Figure\": \"driver\", \"Env\": 0, \"X\": 7.4", "story/S2E01/Street", "People[0].X" },
        { "\"Id\": \"p_e03_car\", \"Env\": 0, \"X\": 10.4", "\"Id\": \"p_e03_car\", \"Env\": 0, \"X\": 9.2", "story/E03/Street", "Points[0].X" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_reference_in_the_street_names_the_file_and_the_field(string find, string replace, string file, string field)
    {
        var e = BreakAndLoad(file, find, replace);
        Assert.Equal(file, e.AssetPath);
        Assert.Equal(field, e.Field);
    }

    /// <summary>Replaces <paramref name="find"/> in one content file after the boot has read it, so it is
    /// the street's load that meets it, and returns what that load throws.</summary>
    static AssetException BreakAndLoad(string file, string find, string replace)
    {
        var content = FolderResources.FindContent();
        var text = content.ReadText(file);
        Assert.Contains(find, text);
        var resources = new MemoryResources { Fallback = content };
        using var host = Host(resources);
        resources.Files[file] = text.Replace(find, replace);
        Resources.UnloadAll();
        return Assert.Throws<AssetException>(() => StoryContentSet.Load());
    }

    /// <summary>Who talks to the boy in the street, and the speaker of the talk who is that person.</summary>
    [Theory]
    [InlineData("E01", "E01_Grocer", "Grocer", "grocer")]
    [InlineData("E01", "E01_BallBought", "Grocer", "grocer")]
    [InlineData("E01", "E01_NoBall", "Grocer", "grocer")]
    [InlineData("E01", "E01_Neighbour", "Neighbour", "neighbour")]
    [InlineData("E01", "E01_Friends", "Kami", "friend")]
    [InlineData("E01", "E01_Oldman", "Oldman", "oldman")]
    [InlineData("E01", "E01_Librarian", "Librarian", "librarian")]
    [InlineData("E02", "E02_Dorin", "Dorin", "e02_dorin")]
    [InlineData("E02", "E02_DorinDone", "Dorin", "e02_dorin")]
    [InlineData("E02", "E02_DorinNo", "Dorin", "e02_dorin")]
    [InlineData("E02", "E02_Coach", "Jalal", "e02_coach")]
    [InlineData("E02", "E02_WorkerIntro", "Omid", "e02_worker")]
    // the grandmother stands in the street since the first episode; the second's talk with her names nobody
    [InlineData("E02", "E02_Grandma", "Grandma", "grandma")]
    // the driver waits by his car: nothing in the street file ties his talks to him
    [InlineData("E03", "E03_Driver1", "Driver", "e03_driver")]
    [InlineData("E03", "E03_Driver2", "Driver", "e03_driver")]
    [InlineData("E01", "E01_Bread", "Baker", "evening_baker")]
    [InlineData("E03", "E03_Grocer", "Grocer", "grocer")]
    [InlineData("E03", "E03_Dorin", "Dorin", "e03_dorin")]
    [InlineData("E03", "E03_Warning", "Kami", "e03_kami_door")]
    [InlineData("S2E01", "S2E01_Aghajan", "Aghajan", "s2_aghajan")]
    [InlineData("S2E01", "S2E01_Driver", "Driver", "s2_driver")]
    [InlineData("S2E01", "S2E01_Jalal", "Jalal", "s2_jalal")]
    public void A_townsperson_talking_to_the_boy_is_drawn_in_his_portrait_as_he_stands_in_the_street(string episode, string conversation, string portrait, string person)
    {
        using var host = Host();
        var set = StoryContentSet.Load();
        var talk = Resources.Load<global::Conversation.ConversationData>(StoryContentSet.ConversationPath(episode, conversation));
        Assert.Contains(talk.Avatars, a => a.Portrait == portrait);
        // the street holds every episode's people, so a person of an earlier episode still stands there
        var figure = set.Episodes.SelectMany(e => e.Street.People).Single(p => p.Id == person).Figure;
        var looks = Brindo.Game.Story.Figures.FigureLooks.Current;
        Assert.Equal(figure, looks.Portraits[portrait]);
        // the portrait library draws the speaker in that very look
        var drawn = new Brindo.Game.Story.Figures.FigurePortraits().LookOf(portrait);
        Assert.Equal(looks.LookOf(figure)!.Key(), drawn!.Key());
    }

    public static TheoryData<string, string, string, string, string> Miscast => new()
    {
        // the seller's first talk is his job's, with him
        { "story/E02/conversations/E02_Dorin", "\"Portrait\": \"Dorin\"", "\"Portrait\": \"Grocer\"", "story/E02/conversations/E02_Dorin", "Avatars[0].Portrait" },
        // his answer after the offer is played by a script that names nobody: he keeps the look of his first talk
        { "story/E02/conversations/E02_DorinDone", "\"Portrait\": \"Dorin\"", "\"Portrait\": \"Grocer\"", "story/E02/conversations/E02_DorinDone", "Avatars[0].Portrait" },
        // the coach's talk is played by the script that walks him out of his door
        { "story/E02/conversations/E02_Coach", "\"Portrait\": \"Jalal\"", "\"Portrait\": \"Grocer\"", "story/E02/conversations/E02_Coach", "Avatars[0].Portrait" },
        { "story/E02/Street", "\"Id\": \"e02_coach\", \"Figure\": \"jalal\"", "\"Id\": \"e02_coach\", \"Figure\": \"coach\"", "story/E02/conversations/E02_Coach", "Avatars[0].Portrait" },
        // in a story scene the speakers stand in it
        { "story/Scenes", "{ \"Figure\": \"clubcoach\", \"X\": 1.6", "{ \"Figure\": \"man\", \"X\": 1.6", "story/S2E01/conversations/S2E01_Club1", "Avatars[0].Portrait" },
        { "story/E02/conversations/E02_Basement1", "\"Portrait\": \"Aghajan\"", "\"Portrait\": \"Grocer\"", "story/E02/conversations/E02_Basement1", "Avatars[0].Portrait" },
        { "story/E03/conversations/E03_Prison", "\"Portrait\": \"Officer\"", "\"Portrait\": \"Librarian\"", "story/E03/conversations/E03_Prison", "Avatars[0].Portrait" },
    };

    [Theory]
    [MemberData(nameof(Miscast))]
    public void A_speaker_drawn_unlike_the_person_he_is_fails_naming_his_portrait(string file, string find, string replace, string failing, string field)
    {
        var e = BreakAndLoad(file, find, replace);
        Console.WriteLine(e.Message);
        Assert.Equal(failing, e.AssetPath);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void A_checkpoint_pointing_at_a_missing_environment_is_an_error_of_the_episode_file()
    {
        var content = FolderResources.FindContent();
        var resources = new MemoryResources { Fallback = content };
        resources.Files["story/E01/Episode"] = content.ReadText("story/E01/Episode").Replace("\"EnvironmentIndex\": 1,", "\"EnvironmentIndex\": 9,");
        using var host = Host(resources);
        var e = Assert.Throws<AssetException>(() => StoryContentSet.Load());
        Assert.Equal("story/E01/Episode", e.AssetPath);
        Assert.Equal("CheckPoints[4].EnvironmentIndex", e.Field);
    }
}
