/*
 * Checks the flat physics world through small scenes built in code: trigger reports, the layer
 * matrix, solid contacts, point and ray queries, and allocation per step. Each test creates a
 * headless host first, since the scene objects and PhysicsWorld2D.Current are used under it, then
 * places objects with Area and Mover and advances time. Listener components added to those objects
 * collect the callbacks that the asserts read. The allocation test drives the world directly
 * instead of stepping the host.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Physics;
using Brindo.Platform.Physics2D;
using Brindo.Platform.Services;

namespace Brindo.Tests.Platform;

/// <summary>The flat world of the street: trigger areas, the layer matrix, solid contacts and the tap queries.</summary>
public class Physics2DTests
{
    /// <summary>
    /// Notes callbacks in order with the other object's name, so a test can compare the whole
    /// sequence and catch duplicates as well as gaps.
    /// </summary>
    sealed class Recorder : Behaviour, ITriggerListener2D, ICollisionListener2D
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Counted apart from Events: a stay can come on every step and would drown the enter and
        /// exit entries.
        /// </summary>
        public int Stays;
        public void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
        public void OnCollisionEnter2D(Contact2D contact) => Events.Add("hit " + contact.OtherObject.Name);
    }

    /// <summary>
    /// Only adds to integers, unlike Recorder, whose strings and list would allocate and spoil the
    /// allocation measurement. It leaves out OnTriggerStay2D, relying on the interface's default
    /// body.
    /// </summary>
    sealed class Counter : Behaviour, ITriggerListener2D
    {
        public int Enters, Exits;
        public void OnTriggerEnter2D(Collider2D other) => Enters++;
        public void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>
    /// A fixed frame of 0.02 s makes step counts translate into time: 100 steps are 2 s.
    /// </summary>
    static HeadlessHost Host() => new(_ => { }, resources: new MemoryResources()) { FrameDelta = 0.02f };

    /// <summary>
    /// Builds a trigger box without a Rigidbody2D. It counts as fixed, so it reports only visitors
    /// that have a body.
    /// </summary>
    static SceneObject Area(string name, Vector2 pos, Vector2 size, string layer = "Default")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        o.Transform.Position = new Vector3(pos, 0);
        o.AddComponent<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = true; });
        return o;
    }

    /// <summary>
    /// Builds a visitor with a body. Gravity is switched off so that a dynamic one keeps its height
    /// and moves only as the test drives it.
    /// </summary>
    static SceneObject Mover(string name, Vector2 pos, BodyType2D type, bool circle, string layer = "Default")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        o.Transform.Position = new Vector3(pos, 0);
        o.AddComponent<Rigidbody2D>(r => { r.BodyType = type; r.GravityScale = 0; });
        if (circle) o.AddComponent<CircleCollider2D>(c => c.Radius = 0.4f);
        else o.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(0.6f, 1.6f));
        return o;
    }

    public enum Drive { Velocity, Transform }

    [Theory]
    [InlineData(BodyType2D.Kinematic, Drive.Velocity, false)]
    [InlineData(BodyType2D.Kinematic, Drive.Transform, true)]
    [InlineData(BodyType2D.Dynamic, Drive.Velocity, true)]
    [InlineData(BodyType2D.Dynamic, Drive.Transform, false)]
    public void A_body_walking_through_an_area_is_reported_entering_staying_and_leaving(BodyType2D type, Drive drive, bool circle)
    {
        // The area spans x from -1 to 1. A circle of radius 0.4 touches it while its centre is
        // between -1.4 and 1.4, which is 2.8 units or 35 steps at 0.08 per step; the box, 0.3 to
        // each side, takes about 32.
        using var host = Host();
        var area = Area("Door", new Vector2(0, 0), new Vector2(2, 3));
        var areaRec = area.AddComponent<Recorder>();
        var boy = Mover("Boy", new Vector2(-4, 0), type, circle);
        var boyRec = boy.AddComponent<Recorder>();
        var rb = boy.GetComponent<Rigidbody2D>()!;
        // 8 units at 4 units per second: 2 s, about 0.75 s of it inside the area
        for (int i = 0; i < 100; i++)
        {
            // Velocity is set again on every step, while the other branch moves the transform by
            // the same 0.08 units; both must be noticed for kinematic and dynamic bodies.
            if (drive == Drive.Velocity) rb.Velocity = new Vector2(4, 0);
            else boy.Transform.Position += new Vector3(4 * 0.02f, 0, 0);
            host.Step();
        }
        // From -4, 100 steps of 0.08 end at 4. This also shows that the area did not block or slow
        // the walker.
        Assert.InRange(boy.Transform.Position.X, 3.8f, 4.2f);
        Assert.Equal(new[] { "enter Boy", "exit Boy" }, areaRec.Events);
        Assert.Equal(new[] { "enter Door", "exit Door" }, boyRec.Events);
        Assert.InRange(areaRec.Stays, 25, 50);
        // Both sides of a pair must be told equally often.
        Assert.Equal(areaRec.Stays, boyRec.Stays);
    }

    [Fact]
    public void Two_fixed_colliders_never_report_each_other_and_a_removed_visitor_is_reported_leaving()
    {
        using var host = Host();
        var area = Area("Shop", Vector2.Zero, new Vector2(4, 4));
        var rec = area.AddComponent<Recorder>();
        var sign = new SceneObject("Sign");
        // The sign has neither a body nor a trigger and sits in the middle of the shop; its
        // absence from the events is what shows that two fixed colliders are not paired.
        sign.AddComponent<BoxCollider2D>();
        var man = Mover("Man", Vector2.Zero, BodyType2D.Kinematic, circle: true);
        host.Step(3);
        Assert.Equal(new[] { "enter Man" }, rec.Events);
        // The man never walks out, so the exit must come from his removal, and his name must still
        // be readable at that point.
        SceneObject.Destroy(man);
        host.Step(2);
        Assert.Equal(new[] { "enter Man", "exit Man" }, rec.Events);
    }

    [Theory]
    [InlineData("Default", "Default", true)]
    [InlineData("StreetPerson", "Default", true)]
    [InlineData("StreetPerson", "StreetCar", false)]
    [InlineData("StreetCar", "StreetPerson", false)]
    public void The_layer_matrix_decides_which_areas_and_bodies_meet(string areaLayer, string moverLayer, bool meet)
    {
        using var host = Host();
        var world = PhysicsWorld2D.Current;
        // Set for one order of the two layers only; the last two cases swap the layers to show
        // that the rule works both ways.
        world.SetCollision("StreetPerson", "StreetCar", false);
        var area = Area("Area", Vector2.Zero, new Vector2(2, 2), areaLayer);
        var rec = area.AddComponent<Recorder>();
        Mover("Walker", Vector2.Zero, BodyType2D.Kinematic, circle: true, moverLayer);
        // a solid box dropped on a solid floor of the two layers
        var floor = new SceneObject("Floor") { Layer = Layers.NameToLayer(areaLayer) };
        // The floor's top is at y = 0 and it spans x from 7 to 13, well clear of the area around
        // the origin, so the two halves of the test do not disturb each other.
        floor.Transform.Position = new Vector3(10, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(6, 1));
        var crate = new SceneObject("Crate") { Layer = Layers.NameToLayer(moverLayer) };
        crate.Transform.Position = new Vector3(10, 2, 0);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(1, 1));
        var crateRec = crate.AddComponent<Recorder>();
        host.StepSeconds(1.5f);
        Assert.Equal(meet, rec.Events.Contains("enter Walker"));
        Assert.Equal(meet, crateRec.Events.Contains("hit Floor"));
        // A crate 1 high resting on a floor whose top is y = 0 has its centre at 0.5.
        if (meet) Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        else Assert.True(crate.Transform.Position.Y < -1, "the crate fell through the floor");
        // Undoes the pair switched off above, so that the matrix does not stay altered after the
        // test.
        world.ResetMatrix();
    }

    [Theory]
    // point, mask layers ("" = all), triggers too, expected collider ("" = none)
    [InlineData(0f, 1f, "", true, "Baker")]          // the baker stands in front of his shop
    [InlineData(2.5f, 1f, "", true, "Bakery")]
    [InlineData(0f, 1f, "Props", true, "Bakery")]
    [InlineData(2.5f, 1f, "", false, "")]             // the shop is only an area
    [InlineData(9f, 1f, "", true, "")]
    [InlineData(6f, 0.5f, "", true, "Bench")]
    public void A_tap_finds_the_nearest_person_or_prop_under_the_finger(float x, float y, string layer, bool triggers, string expected)
    {
        using var host = Host();
        var shop = Area("Bakery", new Vector2(1, 1), new Vector2(4, 3), "Props");
        // Pushes the shop back to z = 2, behind the baker at z = 0. At (0, 1) the finger is over
        // both, and depth decides for the baker.
        shop.Transform.Position = new Vector3(1, 1, 2);
        var baker = new SceneObject("Baker") { Layer = Layers.NameToLayer("People") };
        baker.Transform.Position = new Vector3(0, 1, 0);
        baker.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
        var bench = new SceneObject("Bench") { Layer = Layers.NameToLayer("Props") };
        bench.Transform.Position = new Vector3(6, 0.5f, 0);
        // The tilt leaves the bench's centre where it was, and that is the point being tapped.
        bench.Transform.Euler = new Vector3(0, 0, 30);
        bench.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(2, 0.4f));
        host.Step();
        // With the mask "Props" the baker, on the layer "People", is left out and the shop behind
        // him is found at the same point.
        int mask = layer == "" ? Layers.AllMask : Layers.Mask(layer);
        var hit = PhysicsWorld2D.Current.OverlapPoint(new Vector2(x, y), mask, triggers);
        Assert.Equal(expected, hit?.Name ?? "");
    }

    [Theory]
    [InlineData(-5f, 1f, 1f, 0f, true, "Baker", 4.4f)]
    [InlineData(-5f, 1f, 1f, 0f, false, "Baker", 4.4f)]
    [InlineData(-5f, 3f, 1f, 0f, true, "Bakery", 6f)]
    [InlineData(-5f, 3f, 1f, 0f, false, "", 0f)]
    [InlineData(2f, 5f, 0f, -1f, true, "Bakery", 1.5f)]
    [InlineData(0f, 5f, 0f, -1f, true, "Baker", 3.4f)]
    [InlineData(0f, 5f, -1f, 0f, true, "", 0f)]
    public void A_ray_stops_at_the_first_thing_it_meets(float ox, float oy, float dx, float dy, bool triggers, string expected, float distance)
    {
        using var host = Host();
        // The area covers x 1 to 5 and y -0.5 to 3.5, and the baker's circle reaches 0.6 around
        // (0, 1). So a ray from (-5, 1) to the right travels 4.4 to the baker, one from (-5, 3)
        // passes above him and travels 6 to the area, and one down from (0, 5) stops at y = 1.6
        // after 3.4.
        Area("Bakery", new Vector2(3, 1.5f), new Vector2(4, 4));
        var baker = new SceneObject("Baker");
        baker.Transform.Position = new Vector3(0, 1, 0);
        baker.AddComponent<CircleCollider2D>(c => c.Radius = 0.6f);
        host.Step();
        bool found = PhysicsWorld2D.Current.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), out var hit, 20f, includeTriggers: triggers);
        Assert.Equal(expected != "", found);
        // On a miss there is no object or distance to check.
        if (!found) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.InRange(hit.Distance, distance - 0.01f, distance + 0.01f);
    }

    [Fact]
    public void A_steady_street_steps_without_allocating()
    {
        using var host = Host();
        // The points stand at x = 0, 3, 6 and so on; the boy's path from -2 to 4 crosses the first
        // two.
        for (int i = 0; i < 6; i++) Area("Point" + i, new Vector2(i * 3, 0), new Vector2(1, 2)).AddComponent<Counter>();
        var walker = Mover("Boy", new Vector2(-2, 0), BodyType2D.Kinematic, circle: false);
        var counter = walker.AddComponent<Counter>();
        var crate = new SceneObject("Crate");
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<CircleCollider2D>();
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0, -2, 0);
        floor.AddComponent<BoxCollider2D>(b => b.Size = new Vector2(40, 1));
        var world = PhysicsWorld2D.Current;
        // Fetched once, before measuring, so that the component lookup is not part of the measured
        // loop.
        var rb = walker.GetComponent<Rigidbody2D>()!;
        // the boy paces to and fro through two points: every path of the step runs while measured
        void Pace(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // Turns round every 100 steps: 3 units per second for 2 s is 6 units, so 200 steps
                // bring him back to his start.
                if (i % 100 == 0) rb.Velocity = new Vector2((i / 100) % 2 == 0 ? 3 : -3, 0);
                world.Step(0.02f);
                world.DispatchContacts();
            }
        }
        // A warm-up of two full rounds lets buffers grow and code get compiled first. It ends
        // where it began, so the measured rounds repeat the same path.
        Pace(400);
        int entersBefore = counter.Enters;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Pace(400);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        // Guards against a zero that means nothing happened: four legs through two points give
        // about 8 enters, and at least 4 are required.
        Assert.True(counter.Enters - entersBefore >= 4, "the boy walked through the points while measured");
    }
}
