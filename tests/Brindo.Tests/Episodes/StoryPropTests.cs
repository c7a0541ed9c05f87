/*
 * Checks the small moving parts of the story scenes by building them from bare objects and
 * stepping the real frame loop. Each test starts its own host, wires a component to plain objects,
 * moves those by hand and reads the component's public state. Positions and angles are compared
 * after a known number of frames, so the steps between changes are part of each test.
 */
using System.Numerics;
using Brindo.Game.StoryContent;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.Rendering;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Episodes;

/// <summary>The props and depth layers of the story's scenes, moved by the real frame loop.</summary>
public class StoryPropTests
{
    /// <summary>
    /// Runs two frames so that the scene is up before a test adds objects. The caller owns the host
    /// and must dispose it.
    /// </summary>
    static HeadlessHost Bare()
    {
        var host = GameHost.Start(EpisodeShowcases.Film);
        host.Step(2);
        return host;
    }

    [Fact]
    public void A_bag_settles_at_rest_and_swings_back_when_its_carrier_sets_off_to_the_right()
    {
        using var host = Bare();
        var walker = new SceneObject("Walker");
        // The bag is a child of the walker, so moving the walker carries it along.
        var bag = new SceneObject("Bag", walker).AddComponent<BagSway>();
        host.StepSeconds(1);
        Assert.Equal(0f, bag.angle, 3);
        float min = 0;
        for (int i = 0; i < 20; i++)
        {
            // Moves 3 units per second, scaled by the frame length so that the speed does not
            // depend on the frame rate.
            walker.Transform.LocalPosition += new Vector3(3f * host.FrameDelta, 0, 0);
            host.Step();
            // Keeps the furthest swing, because the angle in the last frame may already be on its
            // way back.
            min = MathF.Min(min, bag.angle);
        }
        Assert.True(min < -5, "the bag swings back against the walk, reached " + min);
        Assert.InRange(bag.angle, -bag.maxAngle, bag.maxAngle);
        // facing left the swing is mirrored
        walker.Transform.LocalScale = new Vector3(-1, 1, 1);
        float max = 0;
        for (int i = 0; i < 30; i++) { walker.Transform.LocalPosition += new Vector3(3f * host.FrameDelta, 0, 0); host.Step(); max = MathF.Max(max, bag.angle); }
        Assert.True(max > 5, "mirrored when facing left, reached " + max);
    }

    /// <summary>
    /// At (4.9, 10) the sideways distance is 4.9 but the full one about 11.1, so only the
    /// horizontal check lets go. At (3, 2) the full distance is about 3.6, which is near enough.
    /// </summary>
    [Theory]
    [InlineData(true, 4.9f, 10f, false)]
    [InlineData(false, 4.9f, 10f, true)]
    [InlineData(false, 3f, 2f, false)]
    public void The_friend_lets_go_of_the_ball_once_the_boy_is_near(bool horizontalOnly, float dx, float dy, bool stillHeld)
    {
        using var host = Bare();
        // the ball is held while the story has not raised the friend's event
        new SceneObject("Events").AddComponent<GameEvents.EventManager>();
        var boy = new SceneObject("Boy");
        var friend = new SceneObject("Friend");
        var anim = friend.AddComponent<Animator>(a => a.DeclareBool("Ball"));
        boy.Transform.Position = new Vector3(dx, dy, 0);
        var torsi = friend.AddComponent<Story_TorsiBall>(t => { t.ballAnimator = anim; t.player = boy.Transform; t.useHorizontalDistanceOnly = horizontalOnly; });
        host.Step(3);
        Assert.Equal(stillHeld, anim.GetBool("Ball"));
        Assert.Equal(!stillHeld, torsi.distanceTriggered);
    }

    [Fact]
    public void Depth_layers_follow_their_share_of_the_camera_or_the_target_within_their_limits()
    {
        using var host = Bare();
        var cam = new SceneObject("Cam");
        var layer = new SceneObject("Layer");
        var parallax = layer.AddComponent<ParallaxObject>(p => p.BackUpCam = cam.Transform);
        // A frame runs before the camera moves, so the 20 units count as movement from the start
        // position. The layer follows by 5, a quarter of it.
        host.Step();
        cam.Transform.Position = new Vector3(20, 0, 0);
        host.Step();
        Assert.Equal(5f, layer.Transform.Position.X, 3);

        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(8, 0, 0);
        var fixedLayer = new SceneObject("Fixed");
        fixedLayer.Transform.Position = new Vector3(3, 0, 0);
        fixedLayer.AddComponent<PerspectiveObj_Fix>(f => { f.Target = target.Transform; f.Ratio = 0.2f; f.MinX = -7; f.MaxX = 13; });
        host.Step(2);
        // The layer starts 5 units from its target; times 0.2 that makes 1, and it moves from 3 to
        // 2, away from the target. The result lies between -7 and 13, so the limits do not cut it.
        Assert.Equal(2f, fixedLayer.Transform.Position.X, 3);
    }

    [Fact]
    public void Trees_without_variation_sway_alike_within_their_angle_and_the_time_switch_shows_one_view()
    {
        using var host = Bare();
        var tree = new SceneObject("Tree");
        // With no variation both multipliers must come out as exactly 1, which makes the sway
        // predictable.
        var sway = tree.AddComponent<TreeWindSway>(t => { t.randomVariation = 0; t.randomizePhase = false; });
        float most = 0;
        for (int i = 0; i < 120; i++) { host.Step(); most = MathF.Max(most, MathF.Abs(sway.currentAngle)); }
        Assert.Equal(1f, sway.speedMul);
        Assert.Equal(1f, sway.angleMul);
        // The lower bound proves that the tree moved at all; the small addition to the upper one
        // allows for float rounding.
        Assert.True(most > 0.1f && most <= sway.maxAngle + 1e-3f, "swayed " + most);

        var past = new SceneObject("PastPoint");
        var future = new SceneObject("FuturePoint");
        var mask = new SceneObject("Mask").AddComponent<TimeMask>(m => { m._pastIOs = [past]; m._futureIOs = [future]; });
        // The mask starts on the future view, and this frame lets it apply that before Switch
        // turns it round.
        host.Step();
        Assert.False(past.ActiveSelf);
        Assert.True(future.ActiveSelf);
        bool? changed = null;
        mask.OnChange += b => changed = b;
        mask.Switch();
        Assert.True(mask.IsPast);
        // The event carries the new state, true for the past, in step with IsPast.
        Assert.True(changed);
        Assert.True(past.ActiveSelf);
        Assert.False(future.ActiveSelf);
    }

    [Fact]
    public void A_full_screen_effect_without_a_known_shader_turns_itself_off()
    {
        using var host = Bare();
        var cam = new SceneObject("EffectCam");
        var bad = cam.AddComponent<ScreenEffect>(e => e.Shader = "nothing");
        // The known shader is the counterpart: without it the test would also pass if effects were
        // switched off regardless of their shader.
        var good = new SceneObject("EffectCam2").AddComponent<ScreenEffect>(e => e.Shader = "sepia");
        var off = cam.AddComponent<AddImageEffectToCamera>(a => a.material = bad);
        var on = good.Object.AddComponent<AddImageEffectToCamera>(a => a.material = good);
        host.Step(2);
        Assert.False(off.Enabled);
        // Both sides are checked, since the component that adds the effect and the effect itself
        // each have their own state.
        Assert.False(bad.Active);
        Assert.True(on.Enabled);
        Assert.True(good.Active);
    }
}
