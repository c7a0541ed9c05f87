/*
 * Starts the story at a chosen episode and checkpoint through StoryHost and checks small street
 * pieces by what they leave behind: transforms, active objects, label text and log lines. Each
 * test owns its host and disposes it at the end. Where the story must first move on, an EpisodeBot
 * visits a point, walks or waits before the check. Tests of movement read a starting value, step
 * frames or walk the boy, then compare with a second reading, so the order of those reads matters.
 */
using Brindo.Game.MatchSetup.Making;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.UI;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>The street's small pieces in play: trees in the wind, the free-match button, the list of story matches.</summary>
public class StreetPlacesTests
{
    [Fact]
    public void The_street_s_trees_rock_gently_about_the_foot_of_their_trunks()
    {
        using var s = StoryHost.Start(0, 1);
        // Keeps just the trees that are active in the scene; the check that follows stops the
        // loops below from passing with no tree to look at.
        var trees = s.Host.Engine.FindAll<TreeWindSway>().Where(t => t.Object.ActiveInHierarchy).ToList();
        Assert.NotEmpty(trees);
        // The pivot offset is in the tree's own space, so the world matrix turns it into a world
        // point. It is taken before the first step, as the reference for the last check.
        var feet = trees.Select(t => System.Numerics.Vector3.Transform(t.pivotOffset, t.Transform.WorldMatrix)).ToList();
        float most = 0;
        for (int i = 0; i < 120; i++)
        {
            s.Host.Step();
            foreach (var t in trees)
            {
                // The limit is checked for each tree on each frame, while most is one maximum over
                // all of them, so a single tree swinging past 0.2 satisfies the check after the
                // loop.
                Assert.InRange(t.currentAngle, -t.maxAngle, t.maxAngle);
                most = MathF.Max(most, MathF.Abs(t.currentAngle));
            }
        }
        Assert.True(most > 0.2f, "the trees move in the wind");
        // the trunk's foot stays where it stands
        for (int i = 0; i < trees.Count; i++)
            Assert.True(System.Numerics.Vector3.Distance(feet[i], System.Numerics.Vector3.Transform(trees[i].pivotOffset, trees[i].Transform.WorldMatrix)) < 0.01f);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 4, false)]
    [InlineData(0, 5, true)]
    public void The_free_match_button_is_out_in_the_streets_and_not_in_the_library(int episode, int checkpoint, bool shown)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        s.Host.Step(5);
        // A button that cannot be found and one that is inactive both count as not shown, because
        // the null result becomes false.
        Assert.Equal(shown, s.Host.Engine.Find("MarketButton")?.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// An empty talkFirst means no talk is needed before the page opens. An empty entry means the
    /// page must show its no-match object, and team is then not used.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "", "StreetMatch_p_friends_match", "kuche_bagh")]
    // the friends' talk before the match against the lions opens it
    [InlineData(1, 3, "p_e02_team", "StreetMatch_p_e02_match", "bazaarche")]
    [InlineData(1, 4, "", "", "")]
    public void The_free_match_page_names_the_story_match_the_street_offers_or_says_there_is_none(int episode, int checkpoint, string talkFirst, string entry, string team)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        if (talkFirst.Length > 0)
        {
            var bot = new EpisodeBot(s);
            bot.Visit(talkFirst);
            bot.WaitStreet();
        }
        // Calls the click handler directly instead of tapping the button, then lets five frames
        // pass before the list is read.
        s.Street.OnUiClickMarket();
        s.Host.Step(5);
        var list = s.Host.Engine.FindAll<StreetMatches>().Single();
        var shown = list.Childs.Where(c => c.ActiveInHierarchy).ToList();
        // The no-match object and the entries exclude each other: with no match the object is
        // active and no child is, otherwise the object is off and exactly one child is active.
        Assert.Equal(entry.Length == 0, list.NoMatchObj.ActiveInHierarchy);
        if (entry.Length == 0) { Assert.Empty(shown); return; }
        var line = Assert.Single(shown);
        Assert.Equal(entry, line.Name);
        var name = Brindo.Game.MatchSetup.Data.CharacterDB.Instance.GetTeam(team)!.name;
        // The expected sentence goes through Shape as well, so both sides are compared in the form
        // made for display.
        Assert.Equal(Brindo.Game.AppCore.GameTexts.Shape("مسابقه‌ی داستان با " + name + " منتظر توست"), line.GetComponent<UIText>()!.Text);
    }

    /// <summary>The thinking button under the pause button: the boy says what is on his mind, one of his episode's thoughts.</summary>
    [Theory]
    [InlineData(0, 1, "E01")]
    [InlineData(1, 2, "E02")]
    [InlineData(2, 1, "E03")]
    [InlineData(3, 1, "S2E01")]
    public void The_thinking_button_has_the_boy_say_one_of_his_episode_s_thoughts_and_lets_him_go_after_it(int episode, int checkpoint, string folder)
    {
        using var s = StoryHost.Start(episode, checkpoint);
        var bot = new EpisodeBot(s);
        // The street must be ready before the tap, or the button might not be there to take it.
        bot.WaitStreet();
        s.Host.Tap("ThinkButton");
        s.Host.StepUntil(() => s.Talking, 5, "the boy's thought");
        Assert.False(s.Street.CanMove, "he stands still while he thinks");
        // The pattern accepts thoughts 1 to 3, so the test does not depend on which one is picked:
        // story/E01/conversations/E01_Thought2 passes for the first row.
        var line = s.Host.LogLines.Last(l => l.StartsWith("Conversation: "));
        Assert.Matches("^Conversation: story/" + folder + "/conversations/" + folder + "_Thought[1-3]$", line);
        // the controls are hidden while he talks: another tap starts nothing
        s.Host.Tap("ThinkButton");
        Assert.Equal(line, s.Host.LogLines.Last(l => l.StartsWith("Conversation: ")));
        s.WaitFree();
        Assert.True(s.Street.CanMove);
        // A second thought could be the same one again and log an equal line, which the comparison
        // above would not notice. Counting the line exactly once covers that case.
        Assert.Single(s.Host.LogLines, l => l == line);
    }

    [Fact]
    public void A_friend_keeps_a_ball_up_at_the_end_of_the_alley_and_sets_it_down_when_the_boy_comes_near()
    {
        using var s = StoryHost.Start(3, 1);
        var reza = s.Host.Engine.Find("s2_reza")!;
        var ball = reza.Transform.Find("HeldBall")!;
        var holder = reza.GetComponent<Story_TorsiBall>()!;
        float high = 0;
        // Takes the peak over 60 frames, since the ball rises and falls and a single frame could
        // catch it low. The height is local, so it is measured from the friend and not from the
        // street.
        for (int i = 0; i < 60; i++) { s.Host.Step(); high = MathF.Max(high, ball.LocalPosition.Y); }
        Assert.False(holder.distanceTriggered);
        Assert.True(high > 0.5f, $"the ball goes up off his foot while the boy is far away (at most {high})");
        // the boy walks up to the friends: the ball comes to rest at his feet and stays there
        var bot = new EpisodeBot(s);
        bot.WalkTo(36.2f);
        Assert.True(holder.distanceTriggered, "he has seen the boy coming");
        s.Host.Step(30);
        Assert.Equal(0.15f, ball.LocalPosition.Y, 3);
        // The difference is signed: it limits how far the boy may stand to the left of the friend,
        // here to 4 units.
        Assert.True(reza.Transform.Position.X - s.BoyX <= 3.5f + 0.5f);
    }

    [Fact]
    public void In_the_grandmother_s_yard_the_sky_drifts_slower_than_the_camera_and_the_trees_rock()
    {
        using var s = StoryHost.Start(1, 0);
        var bot = new EpisodeBot(s);
        bot.Visit("p_e02_grandma");
        // The pattern waits for the manager and for its player too, which is why the player can be
        // read without a null check below.
        bot.Until(() => bot.BroomingManager() is { player: not null }, 60, "the yard");
        var room = s.Host.Engine.FindAll<Story_Sorvi>().Single(r => r.Object.ActiveInHierarchy);
        var sky = room.Transform.Find("FarSky")!;
        var camera = s.Host.Engine.FindAll<Brindo.Game.StoryContent.BroomingCamera>().Single().Transform;
        var sweeper = bot.BroomingManager()!.player!;
        // The key is held for a fixed time, so the boy has to be free first: unlocked, with no
        // shop page and no talk in the way. Otherwise part of that time could pass without a step.
        bot.Until(() => !sweeper.locked && s.Host.Engine.Find("ShopPage") == null && !s.Talking, 30, "the boy free to sweep");
        s.Host.Step(10);
        float sky0 = sky.Position.X, cam0 = camera.Position.X;
        // the boy walks right across the yard and the camera follows him
        s.Host.HoldKey(Brindo.Platform.InputDevices.Key.Right, 2.5f);
        // the camera settles on him where he stopped
        s.Host.Step(30);
        float moved = camera.Position.X - cam0;
        Assert.True(moved > 2f, $"the camera followed the boy ({moved:0.00})");
        // The sky follows at 0.6 of the camera's move, up to 4 units: a move of 5 shifts it by 3,
        // a move of 10 by 4. One decimal is compared.
        Assert.Equal(Math.Min(0.6f * moved, 4f), sky.Position.X - sky0, 1);
        var trees = new List<TreeWindSway>();
        room.Object.GetComponentsInChildren(trees, true);
        Assert.Equal(2, trees.Count);
    }

    [Fact]
    public void The_boys_corner_knows_its_worker_by_his_mark()
    {
        using var s = StoryHost.Start(1, 0);
        s.Host.Step(2);
        var corner = s.Host.Engine.FindAll<FootBoys>().Single();
        // The worker is checked by name and by the Muntel component, so an object with the right
        // name but without the mark fails.
        Assert.Equal("e02_worker", corner.MuntelObj!.Name);
        Assert.NotNull(corner.MuntelObj.GetComponent<Muntel>());
    }

    [Fact]
    public void The_tree_in_front_of_the_boy_slides_by_faster_than_the_street_as_the_camera_follows_him()
    {
        using var s = StoryHost.Start(0, 1);
        var tree = s.Host.Engine.Find("front_tree")!.GetComponent<PerspectiveObj_Fix>()!;
        var camera = Brindo.Platform.Rendering.Camera.Main!.Transform;
        s.Host.Step(2);
        // A local function, so each call reads the camera's position anew. The shift is the start
        // position minus the camera's, times the factor, then clamped: a tree starting at 10 with
        // the camera at 12 is moved by -2 times the factor.
        float Expected() => Math.Clamp(tree.startX + (tree.startX - camera.Position.X) * Brindo.Game.SceneBuilders.StoryCityScene.FrontParallax, tree.MinX, tree.MaxX);
        Assert.Equal(Expected(), tree.Transform.Position.X, 3);
        float before = tree.Transform.Position.X;
        // the boy walks right past it; the camera follows and the tree moves back against him
        s.WalkTo(12f);
        // Gives the camera time to come to rest after the walk before the tree is compared with
        // it.
        s.Host.Step(60);
        Assert.Equal(Expected(), tree.Transform.Position.X, 3);
        Assert.True(tree.Transform.Position.X < before - 0.5f, "the tree slid back as the camera went by");
    }
}
