/*
 * Checks the street's rules one by one on a street started by StoryHost, mostly by calling the
 * event manager, the story, the environment and the character directly instead of playing through.
 * Several results are asserted right after a call with no frame stepped between, so those effects
 * must happen within the call itself. The tests that swap the story's episodes or the
 * environment's limits put the real ones back when they are done.
 */
using System.Numerics;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using GameEvents;

namespace Brindo.Tests.Story;

/// <summary>The street's rules on the real street: events and their triggers, the story pointer, freezing, limits, the camera and the walk.</summary>
public class StoryRulesTests
{
    [Fact]
    public void Events_are_compared_lower_cased_and_trimmed_and_announced_as_new_or_again()
    {
        using var s = StoryHost.Start();
        var m = s.Events;
        var heard = new List<string>();
        m.OnAddNewTriggerEvent += (e, _) => heard.Add("new " + e);
        m.OnUpdateTriggerEvent += (e, _) => heard.Add("again " + e);
        m.AddEvent("Talk_A", false);
        m.AddEvent("Talk_A", false);
        Assert.Equal(["new talk_a", "again talk_a"], heard);
        Assert.True(m.IsExistEvent("TALK_A"));
        // With spaces around it the name counts as new again, though it is announced trimmed. The
        // list then holds two entries that both normalise to talk_a: this one and the first, the
        // plain repeat having added none.
        m.AddEvent(" talk_a ", false);
        Assert.Equal("new talk_a", heard[^1]);
        Assert.Equal(2, m.Events.Count(e => EventManager.Normalise(e) == "talk_a"));
        // An empty name must leave no trace in the list.
        m.AddEvent("", false);
        Assert.False(m.IsExistEvent(""));
    }

    /// <summary>
    /// Covers the three trigger kinds side by side: a single event, a start and end pair, and
    /// several starts with an end.
    /// </summary>
    [Fact]
    public void Each_trigger_kind_shows_and_hides_its_objects_as_the_events_come()
    {
        using var s = StoryHost.Start();
        var root = new SceneObject("TriggerTest");
        SceneObject Obj(string n) => new SceneObject(n, root);
        var once = Obj("Once"); var again = Obj("Again"); var between = Obj("Between"); var multi = Obj("Multi");
        int performed = 0;
        // Three entries on the same event. They differ in whether they also answer repeats and in
        // whether they show an object or run a callback, which counts its calls.
        root.AddComponent<EventTrigger>(t => t.Events =
        [
            new EventClass { Name = "e1", Objects = [once], GoActive = true },
            new EventClass { Name = "e1", EvenInUpdate = true, Objects = [again], GoActive = true },
            new EventClass { Name = "e1", EvenInUpdate = true, Type = EventTypes.CustomEvent, CustomEvent = () => performed++ },
        ]);
        root.AddComponent<EventTriggerBetween>(t => t.Event = new() { StartName = "s", EndName = "e", Objects = [between], GoActive = true });
        root.AddComponent<EventTrigger_Multi>(t => t.Event = new() { StartName = ["a", "b"], EndName = ["c"], Objects = [multi], GoActive = true });
        // Lets the triggers start; from then on their objects wait hidden.
        s.Host.Step(2);
        Assert.False(once.ActiveSelf || again.ActiveSelf || between.ActiveSelf || multi.ActiveSelf);
        var m = s.Events;
        // Upper case here against the lower-case e1 of the entries: triggers match by the
        // normalised name.
        m.AddEvent("E1", false);
        Assert.True(once.ActiveSelf && again.ActiveSelf);
        Assert.Equal(1, performed);
        // the event again: only the entries that also listen to repeats run once more
        once.SetActive(false);
        again.SetActive(false);
        m.AddEvent("E1", false);
        Assert.False(once.ActiveSelf);
        Assert.True(again.ActiveSelf);
        Assert.Equal(2, performed);
        m.AddEvent("s", false); Assert.True(between.ActiveSelf);
        m.AddEvent("e", false); Assert.False(between.ActiveSelf);
        // Once the end event exists, a repeated start doesn't bring the object back.
        m.AddEvent("s", false); Assert.False(between.ActiveSelf);
        // One of the two start events isn't enough; the object shows only when both a and b have
        // come.
        m.AddEvent("a", false); Assert.False(multi.ActiveSelf);
        m.AddEvent("b", false); Assert.True(multi.ActiveSelf);
        m.AddEvent("c", false); Assert.False(multi.ActiveSelf);
    }

    /// <summary>
    /// Uses made-up episodes of 3, 4 and 1 checkpoints, so that the expected events can be worked
    /// out by hand.
    /// </summary>
    [Fact]
    public void The_replay_gives_earlier_episodes_whole_and_the_current_one_up_to_its_checkpoint()
    {
        using var s = StoryHost.Start();
        var story = s.Story;
        var a = new StoryData.Episode { CheckPoints = Enumerable.Range(0, 3).Select(_ => new StoryData.Episode.CheckPoint()).ToList() };
        a.Data.Datas.Add(new CheckPointData.CPD { CheckPointIndex = 0, Events = ["a"] });
        a.Data.Datas.Add(new CheckPointData.CPD { CheckPointIndex = 2, Events = ["b"] });
        var b = new StoryData.Episode { CheckPoints = Enumerable.Range(0, 4).Select(_ => new StoryData.Episode.CheckPoint()).ToList() };
        b.Data.Datas.Add(new CheckPointData.CPD { CheckPointIndex = 2, Events = ["c"] });
        b.Data.Datas.Add(new CheckPointData.CPD { CheckPointIndex = 3, Events = ["d"] });
        // Kept for the finally block, which restores the real episodes even when an assertion
        // fails.
        var kept = story.Episodes;
        story.Episodes = [a, b, new StoryData.Episode { CheckPoints = [new()] }];
        try
        {
            // Episode 0 is given whole, a and b. Of episode 1 only checkpoints below 3 count, so c
            // at 2 is in and d at 3 is not.
            Assert.Equal(["a", "b", "c"], story.GetEpisodeEvents(1, 3));
            Assert.Empty(a.Data.GetEvents(0));
            story.Play(1, 3);
            Assert.Equal(["a", "b", "c"], s.Events.Events);
            var reached = new List<(int, int)>();
            story.OnReachCheckPoint += (e, c) => reached.Add((e, c));
            // Checkpoint 3 is the last of episode 1's four, so the pointer goes over to the start
            // of episode 2.
            story.ReachCheckPoint(false);
            Assert.Equal((2, 0), s.Pointer);
            story.ReachCheckPoint(false);
            Assert.Equal((2, 0), s.Pointer); // the last checkpoint of the story stays
            // Reaching the end again is still announced although the pointer didn't move, so
            // listeners must cope with the same checkpoint twice.
            Assert.Equal([(2, 0), (2, 0)], reached);
            Assert.Equal(0, s.Prefs.GetInt("-Brindo_Story_CurrentCheckPoint"));
            Assert.Equal(2, s.Prefs.GetInt("-Brindo_Story_CurrentEpisode"));
        }
        finally { story.Episodes = kept; }
    }

    /// <summary>
    /// Freezes are counted: two freezes and one release leave the boy held, and the second release
    /// frees him. Overlapping holds therefore can't let him go too early.
    /// </summary>
    [Fact]
    public void Freezes_nest_and_the_controls_come_back_with_the_last_unfreeze()
    {
        using var s = StoryHost.Start();
        var gp = s.Street;
        gp.FreezeCharacter();
        gp.FreezeCharacter();
        gp.UnFreeze();
        Assert.False(gp.CanMove);
        Assert.True(gp._input.IsHide);
        gp.UnFreeze();
        Assert.True(gp.CanMove);
        Assert.False(gp._input.IsHide);
        gp.UnFreeze(); // one too many only shows the controls
        Assert.True(gp.CanMove);
    }

    [Fact]
    public void Barriers_narrow_the_walk_and_the_boy_stops_short_of_the_limit()
    {
        using var s = StoryHost.Start(0, 1);
        var env = Story_EnvManager.Instance!;
        var barrier = s.Host.Engine.Find("b_alley")!;
        // The environment's own right limit, 44.5, goes in and the nearer barrier's 27 comes out.
        Assert.Equal(27f, env.GetLimitedRight(44.5f));
        s.WalkTo(24f);
        s.Host.Engine.Input.SetKey(Key.Right, true);
        // The key stays down throughout, so he is pushing against the limit when his place and
        // animation are checked.
        s.Host.StepSeconds(3);
        Assert.InRange(s.BoyX, 26f, 27f);
        // He must stand still at the limit, not walk on the spot, even with the key held.
        Assert.False(s.Street.MyCharacter.MyDriver.MyAnimator.GetBool("Walk"));
        s.Host.Engine.Input.SetKey(Key.Right, false);
        s.Host.Step();
        barrier.SetActive(false);
        // No frame is stepped after the barrier goes, so both the environment's answer and the
        // boy's own limit have to follow at once.
        Assert.Equal(44.5f, env.GetLimitedRight(44.5f));
        Assert.Equal(44.5f, s.Street.MyCharacter.limitMaxX);
    }

    /// <summary>
    /// A gap of 0.2 seconds between release and press makes him run and one of 0.4 doesn't, so the
    /// allowed gap lies between the two.
    /// </summary>
    [Fact]
    public void A_second_press_soon_after_a_release_runs()
    {
        using var s = StoryHost.Start(0, 1);
        var input = s.Host.Engine.Input;
        var mover = s.Street.MyCharacter;
        input.SetKey(Key.Right, true); s.Host.Step(3);
        Assert.False(mover.isRunning);
        input.SetKey(Key.Right, false); s.Host.StepSeconds(0.2f);
        input.SetKey(Key.Right, true); s.Host.Step(2);
        Assert.True(mover.isRunning);
        float x = s.BoyX;
        s.Host.StepSeconds(1);
        // Measures the distance of one second, to show that running changes his speed and not just
        // the flag.
        Assert.InRange(s.BoyX - x, 4.0f, 5.5f);
        input.SetKey(Key.Right, false); s.Host.StepSeconds(0.4f);
        input.SetKey(Key.Right, true); s.Host.Step(2);
        Assert.False(mover.isRunning);
        input.SetKey(Key.Right, false); s.Host.Step();
    }

    [Fact]
    public void The_camera_stays_inside_the_environment_and_is_pinned_left_in_one_narrower_than_the_view()
    {
        using var s = StoryHost.Start();
        var cam = s.Street.MyCamera;
        float half = cam.CurrentWidth / 2;
        // The view's left edge may not pass the environment's limit of -16; the small margin
        // allows for float rounding.
        Assert.True(cam.Camera.Position.X - half >= -16f - 1e-3f);
        var limits = Story_EnvManager.Instance!.GetEnv()!;
        float keepL = limits.LeftLimit, keepR = limits.RightLimit;
        limits.LeftLimit = 0; limits.RightLimit = 4;
        // Asked for 30 in an environment from 0 to 4, the camera goes to half its width, which
        // puts the view's left edge at 0. With a width of 12 that would be 6, and the view would
        // reach past the right limit.
        Assert.Equal(half, cam.CheckPos(new Vector3(30, 0, 0)).X, 3);
        limits.LeftLimit = keepL; limits.RightLimit = keepR;
    }

    [Fact]
    public void A_marker_out_of_view_gets_an_arrow_at_the_edge_that_grows_as_the_boy_nears_and_goes_when_in_view()
    {
        using var s = StoryHost.Start();
        var visual = s.MarkerOf("p_grocer_talk");
        s.Host.Step(2);
        Assert.NotNull(visual._arrow);
        // Held separately because the marker drops its own reference when the arrow goes, and the
        // end of the test still checks that the object is hidden.
        var arrow = visual._arrow!;
        // Anchored to the middle of the right edge, as the grocer is to the boy's right, and set
        // 56 inwards from it.
        Assert.Equal(new Vector2(1, 0.5f), arrow._myRect.AnchorMin);
        Assert.Equal(-56f, arrow._myRect.AnchoredPosition.X);
        float far = arrow.scale;
        // walking up to the grocer a step at a time: the arrow grows while he is out of view
        var scales = new List<(float X, float Scale)>();
        // Ends as soon as the arrow goes, or at 0 at the latest, short of the grocer at 1.7.
        for (float x = s.BoyX + 1f; visual._arrow != null && x < 0; x += 1f)
        {
            s.WalkTo(x);
            // The neighbour's talk starts by itself on this way; it has to be over before the next
            // step.
            s.WaitFree();
            // The arrow may have gone during this very step, so it is checked again before its
            // scale is noted.
            if (visual._arrow != null) scales.Add((s.BoyX, arrow.scale));
        }
        var seen = string.Join(", ", scales.Select(p => $"{p.X:0.0}: {p.Scale:0.00}"));
        // Needs at least two samples, or the comparison of neighbours below would pass without
        // checking anything.
        Assert.True(scales.Count >= 2 && scales[^1].Scale > far + 0.2f, $"the arrow should grow from {far:0.00} as he nears; seen {seen}");
        for (int i = 1; i < scales.Count; i++) Assert.True(scales[i].Scale >= scales[i - 1].Scale, "it never shrinks on the way: " + seen);
        // in view, it goes
        s.WalkTo(-3f);
        s.Host.Step(2);
        Assert.Null(visual._arrow);
        Assert.False(arrow.Object.ActiveSelf);
    }
}
