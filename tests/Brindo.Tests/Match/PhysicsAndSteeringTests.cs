/*
 * Tests the platform's physics, steering and on-screen stick in small scenes built by hand, with
 * no game code installed. Each test creates a host first, because the objects are made without
 * naming an engine and the world is read from a static property. It then adds bodies and
 * colliders, steps the host and reads positions, recorded events or axes. Positions are chosen so
 * the expected numbers can be worked out from sizes and distances.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Joysticks;
using Brindo.Platform.Physics;
using Brindo.Platform.Services;
using Brindo.Platform.Steering;
using Brindo.Platform.UI;

namespace Brindo.Tests.Match;

/// <summary>The engine pieces the match stands on: the 3D physics world, steering and the on-screen stick.</summary>
public class PhysicsAndSteeringTests
{
    /// <summary>
    /// Keeps contacts and trigger events as text in the order they arrive, so a test can compare
    /// the whole sequence and also notice a repeated event.
    /// </summary>
    sealed class Recorder : Behaviour, ITriggerListener, ICollisionListener
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
        public void OnContactEnter(Contact contact) => Events.Add("hit " + contact.OtherObject.Name);
    }

    /// <summary>
    /// The frame is fixed at 0.02 s, so one second is 50 steps and the step counts in these tests
    /// turn directly into time.
    /// </summary>
    static HeadlessHost Host() => new(_ => { }, resources: new MemoryResources()) { FrameDelta = 0.02f };

    /// <summary>
    /// A box without a Rigidbody, so it stays where it is put. The position is its centre: a ground
    /// 1 high at y = -0.5 has its top at y = 0.
    /// </summary>
    static SceneObject Wall(string name, Vector3 pos, Vector3 size, string layer = "Default")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>(b => b.Size = size);
        return o;
    }

    [Fact]
    public void A_falling_ball_lands_on_the_ground_and_reports_the_hit()
    {
        using var host = Host();
        Wall("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<Rigidbody>(r => r.Restitution = 0);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        var rec = ball.AddComponent<Recorder>();
        host.StepSeconds(2);
        // The ground's top is at 0 and the ball's radius is 0.5, so it rests with its centre near
        // 0.5. With no restitution it has settled well within the two seconds.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Contains("hit Ground", rec.Events);
    }

    [Fact]
    public void An_inactive_body_stays_put_and_falls_once_active()
    {
        using var host = Host();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        var rb = ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        ball.SetActive(false);
        // The speed is set while the body is inactive, so the unchanged position shows that
        // neither gravity nor a given velocity moves it.
        rb.Velocity = new Vector3(1, 0, 0);
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);
        ball.SetActive(true);
        host.StepSeconds(0.5f);
        Assert.True(ball.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void Layers_that_do_not_meet_pass_through_each_other()
    {
        using var host = Host();
        var world = PhysicsWorld3D.Current;
        // Collisions are switched by pairs of layer names. Only Ghost against Default is turned
        // off, and the ground is on Default.
        world.SetCollision("Ghost", "Default", false);
        Wall("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ghost = new SceneObject("Ghost") { Layer = Layers.NameToLayer("Ghost") };
        ghost.Transform.Position = new Vector3(0, 2, 0);
        ghost.AddComponent<Rigidbody>();
        ghost.AddComponent<SphereCollider>();
        host.StepSeconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -1, "the ghost fell through the ground");
        // The layer table belongs to the world behind the static property, so it is put back
        // before the test ends.
        world.ResetMatrix();
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_of_a_kinematic_body()
    {
        using var host = Host();
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2, 2, 2); b.IsTrigger = true; });
        var rec = zone.AddComponent<Recorder>();
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vector3(-5, 0, 0);
        mover.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        mover.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        // This step runs with the mover outside the zone, so the next position is a change from
        // outside to inside. The zone reaches 1 unit from its centre, and the mover jumps from -5
        // to 0 to 5.
        host.Step();
        mover.Transform.Position = Vector3.Zero;
        host.Step(2);
        mover.Transform.Position = new Vector3(5, 0, 0);
        host.Step(2);
        Assert.Equal(new[] { "enter Mover", "exit Mover" }, rec.Events);
    }

    [Fact]
    public void Ray_casts_and_sphere_overlaps_honour_the_mask()
    {
        using var host = Host();
        Wall("Near", new Vector3(3, 0, 0), new Vector3(1, 2, 2), "Player");
        Wall("Far", new Vector3(8, 0, 0), new Vector3(1, 2, 2));
        host.Step();
        var world = PhysicsWorld3D.Current;
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 20));
        Assert.Equal("Near", hit.Object.Name);
        // The wall is 1 thick and centred at x = 3, so its near face is at 2.5. A ray of length 2
        // stops short of it, which is the miss tested below.
        Assert.Equal(2.5f, hit.Distance, 2);
        // Near is on the Player layer and the mask lets only Default through, so the ray passes it
        // and finds the wall behind.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 20, Layers.Mask("Default")));
        Assert.Equal("Far", hit.Object.Name);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitX, out _, 2f));
        var found = new List<Collider>();
        // The sphere reaches x = 2.8, past Near's face at 2.5 but far short of the other wall's at
        // 7.5.
        Assert.Equal(1, world.OverlapSphere(new Vector3(1.8f, 0, 0), 1f, found));
        Assert.Equal("Near", found[0].Name);
    }

    /// <summary>
    /// Steers from the physics step, so the force is given once per step of the world. Steering has
    /// to be set as the component is added, before the first step reads it.
    /// </summary>
    sealed class Driver : Behaviour
    {
        public SteeringBasics Steering = null!;
        protected internal override void OnPhysicsStep()
        {
            Steering.Steer(Steering.Arrive(new Vector3(6, 0, 3)));
            Steering.LookWhereYoureGoing();
        }
    }

    [Fact]
    public void Arrive_stops_on_the_point_within_the_limits()
    {
        using var host = Host();
        var o = new SceneObject("Walker");
        o.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.FreezeHeight = true; r.FreezeRotation = true; });
        o.AddComponent<CapsuleCollider>();
        var s = o.AddComponent<SteeringBasics>(b => { b.maxVelocity = 4; b.maxAcceleration = 20; b.slowRadius = 1.5f; });
        o.AddComponent<Driver>(d => d.Steering = s);
        float top = 0;
        // 300 steps are 6 s, while the 6.7 units to the point take under 2 s at full speed. The
        // peak is kept on the way, because the speed at the end says nothing about the limit.
        for (int i = 0; i < 300; i++) { host.Step(); top = MathF.Max(top, s.Body.Speed); }
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(6, 0, 3)) < 0.1f, "arrived at " + o.Transform.Position);
        Assert.True(top <= 4.01f, "top speed " + top);
        Assert.True(s.Body.Speed < 0.2f);
        // The walker's front is its Right axis. The way to the point is about (0.89, 0, 0.45), so
        // X should end well above 0.5.
        Assert.True(o.Transform.Right.X > 0.5f, "looks along where it went");
    }

    [Fact]
    public void Avoidance_turns_away_from_a_body_on_a_collision_course_and_ignores_one_behind()
    {
        using var host = Host();
        SteeringBody Body(string n, Vector3 p, Vector3 v)
        {
            var o = new SceneObject(n);
            o.Transform.Position = p;
            var b = o.AddComponent<SteeringBody>(x => x.Radius = 0.5f);
            b.Velocity = v;
            return b;
        }
        var me = Body("Me", Vector3.Zero, new Vector3(3, 0, 0));
        var avoid = me.Object.AddComponent<CollisionAvoidance>();
        var ahead = Body("Ahead", new Vector3(4, 0, 0.2f), new Vector3(-3, 0, 0));
        var behind = Body("Behind", new Vector3(-4, 0, 0), new Vector3(-3, 0, 0));
        // The two close at speed 6 over 4 units and would pass 0.2 apart, while their radii add up
        // to 1. The other is slightly on the positive Z side, so turning away means negative Z.
        var acc = avoid.GetSteering([ahead, behind]);
        Assert.True(acc.Z < 0, "steers to the side away from the other, was " + acc);
        // The body behind moves off at 3 while this one moves the other way at 3, so the gap only
        // grows and no steering is due.
        Assert.Equal(Vector3.Zero, avoid.GetSteering([behind]));
    }

    [Fact]
    public void The_stick_gives_axes_from_a_drag_and_from_the_keys()
    {
        using var host = new HeadlessHost(_ => { }, resources: new MemoryResources());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        var stickObj = new SceneObject("Left", canvas);
        stickObj.AddComponent<UIRect>(r => r.At(anchor: new(0, 0), position: new(200, 200), size: new(200, 200)));
        stickObj.AddComponent<UIImage>(i => i.PointerTarget = true);
        var stick = stickObj.AddComponent<Joystick>(j => j.HandleRange = 80);
        host.Step();
        Assert.Same(stick, Joystick.Find("Left"));
        // the stick's centre in canvas units (y up), then on the screen (y down)
        var r = stickObj.GetComponent<UIRect>()!.CanvasRect;
        var centre = new Vector2(r.X + r.Width / 2, 720 - (r.Y + r.Height / 2));
        host.Engine.Input.SetPointer(0, centre, true);
        host.Step();
        // HandleRange is 80, so a drag of 80 gives the full 1 and one of 40 gives 0.5. Screen Y
        // points down, which is why -40 reads as up.
        host.Engine.Input.SetPointer(0, centre + new Vector2(80, 0), true);
        host.Step();
        Assert.Equal(1f, stick.Horizontal, 2);
        Assert.Equal(0f, stick.Vertical, 2);
        host.Engine.Input.SetPointer(0, centre + new Vector2(0, -40), true);
        host.Step();
        Assert.Equal(0.5f, stick.Vertical, 2);
        host.Engine.Input.SetPointer(0, centre, false);
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);
        host.Engine.Input.SetKey(Key.W, true);
        host.Engine.Input.SetKey(Key.Left, true);
        host.Step();
        // A key from each of two sets works together. A diagonal of length 1 has about 0.707 on
        // each axis, just over the limit of 0.7.
        Assert.True(stick.Vertical > 0.7f && stick.Horizontal < -0.7f);
    }
}
