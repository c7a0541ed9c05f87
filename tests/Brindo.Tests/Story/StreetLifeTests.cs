using System.Numerics;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Tests.Story;

/// <summary>The townspeople who walk on as the story goes, and the rain on the pavement.</summary>
public class StreetLifeTests
{
    static float X(SceneObject o) => o.Transform.LocalPosition.X;
    static bool FacesRight(SceneObject o) => o.Transform.LocalScale.X > 0;

    [Fact]
    public void The_neighbour_greets_the_boy_then_walks_home_facing_her_way_and_stands_at_her_door_on_a_later_visit()
    {
        using (var s = StoryHost.Start())
        {
            var neighbour = s.Host.Engine.Find("neighbour")!;
            Assert.Equal(-7.2f, X(neighbour), 3);
            // the boy walks into her; her word said, she turns for home
            s.WalkTo(-6.5f);
            Assert.True(s.LinesTapped > 0, "she stopped him to talk");
            var walker = neighbour.GetComponent<Story_NPC_Move>()!;
            s.Host.StepUntil(() => walker.isLerp || X(neighbour) <= -9f, 3, "the neighbour setting off home");
            s.Host.StepUntil(() => X(neighbour) < -8f, 5, "the neighbour on her way");
            Assert.False(FacesRight(neighbour), "she faces the way she walks");
            Assert.True(neighbour.GetComponent<Brindo.Platform.Animation.Animator>() is null ||
                neighbour.GetComponentInChildren<Brindo.Platform.Animation.Animator>()!.GetBool("Walk"), "her legs walk");
            s.Host.StepUntil(() => !walker.isLerp, 5, "the neighbour at her door");
            Assert.Equal(-9.0f, X(neighbour), 3);
            Assert.False(neighbour.GetComponentInChildren<Brindo.Platform.Animation.Animator>()!.GetBool("Walk"));
        }
        // the greeting belongs to the first checkpoint: later she is already home when the street opens
        using (var s = StoryHost.Start(checkpoint: 1))
        {
            s.Host.StepSeconds(0.3f);
            var neighbour = s.Host.Engine.Find("neighbour")!;
            Assert.Equal(-9.0f, X(neighbour), 3);
            Assert.False(neighbour.GetComponent<Story_NPC_Move>()!.isLerp, "she is placed, not walked");
        }
    }

    /// <summary>A walker of either kind, with spots whose events are a, b and c, on the real street.</summary>
    static (SceneObject Person, Func<bool> Walking, Func<int> Spot) Walker(StoryHost s, string kind, bool withA, bool withC)
    {
        if (withA) s.Events.AddEvent("walk_a", false);
        if (withC) s.Events.AddEvent("walk_c", false);
        var o = new SceneObject("Walker");
        o.Transform.LocalPosition = new Vector3(0, 0, 0);
        (float X, string Event)[] spots = [(2, "walk_a"), (4, "walk_b"), (6, "walk_c"), (8, "walk_d")];
        if (kind == "Move")
        {
            var m = o.AddComponent<Story_NPC_Move>(w => { w.m_speed = 0.25f; w.Positions = spots.Select(p => new Story_NPC_Move.Position { X = p.X, Event = p.Event }).ToList(); });
            return (o, () => m.isLerp, () => m.currentPosition);
        }
        var m2 = o.AddComponent<Story_NPC_Move2>(w =>
        {
            w.m_speed = 0.25f;
            w.Positions = spots.Select(p => new Story_NPC_Move2.Position { X = p.X, Event = p.Event, EndEvent = p.Event == "walk_d" ? "walk_arrived" : "" }).ToList();
        });
        return (o, () => m2.isLerp, () => m2.currentPosition);
    }

    [Theory]
    [InlineData("Move")]
    [InlineData("Move2")]
    public void A_walker_starts_at_the_last_spot_whose_event_exists_and_steps_one_spot_per_new_event(string kind)
    {
        using var s = StoryHost.Start();
        var (person, walking, spot) = Walker(s, kind, withA: true, withC: true);
        s.Host.StepSeconds(0.2f);
        // a and c exist, b does not: he stands at c, placed there, and never goes back for b
        Assert.Equal(6f, X(person), 3);
        Assert.Equal(2, spot());
        Assert.False(walking());
        s.Events.AddEvent("walk_b", false);
        s.Host.StepSeconds(1);
        Assert.Equal(6f, X(person), 3);

        s.Events.AddEvent("walk_d", false);
        Assert.True(walking());
        Assert.Equal(3, spot());
        s.Host.StepSeconds(0.25f);
        Assert.InRange(X(person), 6.1f, 7.9f);
        Assert.True(FacesRight(person), "he faces the way he walks");
        s.Host.StepSeconds(0.5f);
        Assert.Equal(8f, X(person), 3);
        Assert.False(walking());
        // only the second kind raises a spot's arrival event
        Assert.Equal(kind == "Move2", s.Events.IsExistEvent("walk_arrived"));
    }

    [Theory]
    [InlineData("Move")]
    [InlineData("Move2")]
    public void Two_events_that_open_two_spots_at_once_move_a_walker_one_spot_each(string kind)
    {
        using var s = StoryHost.Start();
        var (person, walking, spot) = Walker(s, kind, withA: false, withC: false);
        s.Host.StepSeconds(0.2f);
        // hidden and shown again twice before the story reaches him: he still hears each event once
        for (int i = 0; i < 2; i++) { person.SetActive(false); s.Host.Step(); person.SetActive(true); s.Host.StepSeconds(0.2f); }
        Assert.Equal(-1, spot());
        Assert.Equal(0f, X(person), 3);
        s.Events.AddEvent("walk_b", false); // b is not the next spot: nothing
        Assert.False(walking());
        s.Events.AddEvent("walk_a", false); // a is: to a, and only a, though b is there too
        Assert.Equal(0, spot());
        s.Host.StepSeconds(1);
        Assert.Equal(2f, X(person), 3);
        s.Events.AddEvent("walk_x", false); // the next new event of any name takes him on to b
        Assert.Equal(1, spot());
        s.Host.StepSeconds(1);
        Assert.Equal(4f, X(person), 3);
    }

    [Fact]
    public void The_street_opens_dry_and_when_it_rains_drops_fall_through_the_view_and_splash_on_the_ground()
    {
        using var s = StoryHost.Start(checkpoint: 1);
        var street = s.Host.Engine.Find("Env_Street")!;
        var rain = street.Transform.Find("SideWalk")!.Find("RainDrops")!.Object;
        Assert.False(rain.ActiveSelf, "the street opens dry");

        s.Street.RaiseRain(true);
        Assert.True(rain.ActiveInHierarchy);
        var drops = rain.GetComponent<Story_RainDrops>()!;
        var cam = s.Street.MyCamera;
        var centre = cam.Camera.Position;
        float halfW = cam.CurrentWidth / 2, halfH = cam.CurrentHeight / 2;
        bool InView(Vector3 p) => MathF.Abs(p.X - centre.X) <= halfW + 3 && p.Y <= centre.Y + halfH + 2 && p.Y >= drops.GroundBottom - 0.5f;
        Assert.All(drops.Drops, d => Assert.True(InView(d.Position), $"a drop at {d.Position} is around the view at {centre}"));
        var before = drops.Drops.Select(d => d.Position.Y).ToArray();
        s.Host.Step();
        int fell = drops.Drops.Where((d, i) => d.Position.Y < before[i]).Count();
        Assert.True(fell > drops.Drops.Length * 0.8, $"{fell} of {drops.Drops.Length} drops fell in a frame");
        s.Host.StepSeconds(1);
        Assert.Contains(drops.Splashes, r => r.Visible);
        Assert.All(drops.Splashes.Where(r => r.Visible), r => Assert.InRange(r.Transform.Position.Y, drops.GroundBottom, drops.GroundTop));
        Assert.All(drops.Drops, d => Assert.True(InView(d.Position), $"a drop at {d.Position} stays around the view"));

        // the boy walks on: the rain goes with the camera
        s.WalkTo(10f);
        s.Host.StepSeconds(1);
        centre = cam.Camera.Position;
        Assert.All(drops.Drops, d => Assert.True(InView(d.Position), $"a drop at {d.Position} follows the view at {centre}"));

        s.Street.RaiseRain(false);
        Assert.False(rain.ActiveSelf);
    }
}
