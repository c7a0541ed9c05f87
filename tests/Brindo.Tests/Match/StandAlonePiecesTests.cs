/*
 * Tests match pieces that run without a match scene: a keeper that slides on a line, a field that
 * limits positions, a player pushed to a spot, and a sensor that polls for neighbours. Each test
 * builds the few objects its piece needs in an empty headless host, hands the references over
 * while adding the component, then steps and compares with numbers worked out from the layout.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Physics;
using Brindo.Platform.Services;
using Brindo.Platform.Steering;

namespace Brindo.Tests.Match;

/// <summary>The match pieces no match scene uses: the stand-alone keeper, the formation field and the polled sensor.</summary>
public class StandAlonePiecesTests
{
    static HeadlessHost Host() => new(_ => { }, resources: new MemoryResources()) { FrameDelta = 0.02f };

    static Transform Point(string name, Vector3 p)
    {
        var o = new SceneObject(name);
        o.Transform.Position = p;
        return o.Transform;
    }

    [Fact]
    public void The_stand_alone_keeper_slides_across_its_goal_within_its_limits()
    {
        using var host = Host();
        var goal = Point("Goal", new Vector3(-20, 0, 0));
        var ball = Point("Ball", new Vector3(0, 1, 0));
        var keeper = new SceneObject("Keeper");
        keeper.Transform.Position = new Vector3(-17, 0.5f, 0);
        // The keeper's line is 3 units in front of the goal at x = -20, hence x = -17, and Z may
        // run only from -2 to 2.
        keeper.AddComponent<GoalKeeper>(k => { k._goal = goal; k._ball = ball; k._distanceToGoal = 3; k._minZ = -2; k._maxZ = 2; });
        host.StepSeconds(1);
        Assert.Equal(new Vector3(-17, 0.5f, 0), keeper.Transform.Position, new Vec(0.01f));
        ball.Position = new Vector3(-10, 1, 3);
        host.StepSeconds(1);
        // the line from the goal to the ball meets the keeper's line at z = 3 × 3/10
        Assert.Equal(-17f, keeper.Transform.Position.X, 2);
        Assert.Equal(0.9f, keeper.Transform.Position.Z, 2);
        // From the goal this ball is 5 along and 20 across, so the line would be met at z = 20 ×
        // 3/5 = 12. The upper limit holds the keeper at 2.
        ball.Position = new Vector3(-15, 1, 20);
        host.StepSeconds(1);
        Assert.Equal(2f, keeper.Transform.Position.Z, 2);
        Assert.Equal(0.5f, keeper.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_formation_field_gives_its_limits_and_places_its_walls()
    {
        using var host = Host();
        var fieldObj = new SceneObject("Field");
        fieldObj.Transform.Position = new Vector3(1, 0, 2);
        var area = fieldObj.AddComponent<BoxCollider>(b => { b.Size = new Vector3(20, 1, 10); b.IsTrigger = true; });
        var up = Point("Up", default); var down = Point("Down", default); var right = Point("Right", default); var left = Point("Left", default);
        var field = fieldObj.AddComponent<Field>(f => { f.Area = area; f.UpCol = up; f.DownCol = down; f.RightCol = right; f.LeftCol = left; });
        host.Step();
        Assert.Same(field, Field.Instance);
        // The limits are the centre plus or minus half the size: 1 ± 10 in X and 2 ± 5 in Z. The
        // walls land in the middle of each side.
        Assert.Equal((11f, -9f, -3f, 7f), (field.Right, field.Left, field.Down, field.Up));
        Assert.Equal(new Vector3(1, 0, 7), up.Position);
        Assert.Equal(new Vector3(-9, 0, 2), left.Position);
        // Each axis is limited by itself: 30 comes back to 11 and -8 to -3.
        Assert.Equal(new Vector3(11, 0, -3), field.Clamp(new Vector3(30, 0, -8)));
    }

    [Fact]
    public void A_formation_player_is_pushed_to_its_spot_inside_the_field()
    {
        using var host = Host();
        var fieldObj = new SceneObject("Field");
        var area = fieldObj.AddComponent<BoxCollider>(b => { b.Size = new Vector3(10, 1, 10); b.IsTrigger = true; });
        fieldObj.AddComponent<Field>(f => f.Area = area);
        var p = new SceneObject("Formation");
        p.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.FreezeHeight = true; r.FreezeRotation = true; r.Drag = 2; });
        p.AddComponent<SphereCollider>();
        var ch = p.AddComponent<Character>(c => c.m_maxSpeed = 3);
        ch.SetDefualtPos(new Vector3(20, 0, 2));   // outside: clamped to the right edge
        host.StepSeconds(8);
        // The field is 10 wide round the origin, so x = 20 becomes 5 while z = 2 is kept. The
        // player is pushed and not placed, so the check allows up to 1 unit of distance.
        Assert.True(Vector3.Distance(p.Transform.Position, new Vector3(5, 0, 2)) < 1f, "ended at " + p.Transform.Position);
    }

    [Fact]
    public void The_polled_sensor_counts_what_overlaps_it_without_itself()
    {
        using var host = Host();
        SteeringBody Body(string n, Vector3 pos)
        {
            var o = new SceneObject(n);
            o.Transform.Position = pos;
            o.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            return o.AddComponent<SteeringBody>();
        }
        var self = Body("Self", Vector3.Zero);
        var near = Body("Near", new Vector3(1.5f, 0, 0));
        Body("Far", new Vector3(6, 0, 0));
        var sensor = self.Object.AddComponent<NearSensorRay>(s => { s.Radius = 2; s.self = self; });
        host.Step(2);
        // The radius of 2 reaches Self and Near, and Count includes both. Targets leaves out the
        // body given as self, so its length is one less.
        Assert.Equal(2, sensor.Count);
        Assert.Equal(new[] { near }, sensor.Targets.ToArray());
        // Moving the body away is enough: the sensor looks again as the host steps, and the target
        // drops out of the list.
        near.Transform.Position = new Vector3(10, 0, 0);
        host.Step(2);
        Assert.Empty(sensor.Targets);
    }

    /// <summary>
    /// Treats two positions as equal when they are no further apart than the tolerance. The
    /// constant hash keeps equal vectors from ever having different hashes.
    /// </summary>
    sealed class Vec(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
