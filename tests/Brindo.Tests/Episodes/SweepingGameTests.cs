/*
 * Plays the sweeping yard in a headless host and checks pile layout, sweep timing, score and
 * camera. Open starts the showcase and hands back the host with its manager, and WalkToPile then
 * brings the boy to an unswept pile with the Right key. From there a test holds Space for a chosen
 * time and reads the game's fields. Input and game time move only when the host is stepped, so a
 * key change needs a step after it before its effect can be read.
 */
using Brindo.Game.AppCore;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Tests.Boot;

namespace Brindo.Tests.Episodes;

/// <summary>The yard to sweep, opened on its own (the showcase: fixed spacing, test mode) and played with the keys.</summary>
public class SweepingGameTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. SweepDemo is disabled after the
    /// first two frames, which leaves the tests' own key presses to play the yard.
    /// </summary>
    static (HeadlessHost Host, BroomingManager Manager) Open()
    {
        var host = GameHost.Start(EpisodeShowcases.Sweep);
        host.Step(2);
        var m = host.Engine.FindAll<BroomingManager>().Single();
        m.Object.GetComponent<SweepDemo>()!.Enabled = false;
        return (host, m);
    }

    /// <summary>Walks right until the boy stands at a pile that is not swept.</summary>
    static LeafPile WalkToPile(HeadlessHost host, BroomingManager m)
    {
        var input = host.Engine.Input;
        host.Step();
        // The pattern also matches a null pile, so the boy walks on both between piles and past a
        // pile already swept. The 600 frames bound the walk if no fresh pile turns up.
        for (int i = 0; i < 600 && m.player!.currentPile is not { IsDone: false }; i++) { input.SetKey(Key.Right, true); host.Step(); }
        input.SetKey(Key.Right, false);
        host.Step();
        return m.player!.currentPile ?? throw new InvalidOperationException("no pile reached");
    }

    [Fact]
    public void Five_piles_lie_inside_the_yard_at_least_the_least_spacing_apart_and_the_board_starts_at_zero()
    {
        var (host, m) = Open();
        using var _ = host;
        Assert.Equal(5, m.piles.Count);
        // Starting from minX holds the first pile to the same spacing rule as the gaps between
        // piles.
        float last = m.minX;
        foreach (var p in m.piles)
        {
            float x = p.Transform.LocalPosition.X;
            Assert.InRange(x - last, m.minDistance - 1e-4f, m.maxDistance + 1e-4f);
            Assert.True(x <= m.maxX);
            last = x;
        }
        Assert.Equal("0%", m.scoreBoard!.label!.Text);
        Assert.False(m.player!.broomButton!.Object.ActiveSelf);
    }

    /// <summary>
    /// The two times bracket the commit point: 1.1 s is still too short, 1.3 s is enough.
    /// </summary>
    [Theory]
    [InlineData(1.1f, LeafPile.State.Idle)]
    [InlineData(1.3f, LeafPile.State.Fading)]
    public void Holding_the_broom_short_of_its_time_leaves_the_pile_as_it_was_and_long_enough_commits_it(float seconds, LeafPile.State after)
    {
        var (host, m) = Open();
        using var _ = host;
        var pile = WalkToPile(host, m);
        Assert.True(m.player!.broomButton!.Object.ActiveSelf);
        host.Engine.Input.SetKey(Key.Space, true);
        host.StepSeconds(seconds);
        host.Engine.Input.SetKey(Key.Space, false);
        host.Step();
        Assert.Equal(after, pile.CurrentState);
        // A broken-off sweep drops its time to zero, so short holds do not add up.
        if (after == LeafPile.State.Idle) Assert.Equal(0f, pile.broomTimer);
        else
        {
            // committed: the boy keeps sweeping without the key until the pile is gone, then may walk on
            Assert.True(m.player.locked);
            float x = m.player.Transform.LocalPosition.X;
            host.Engine.Input.SetKey(Key.Right, true);
            host.Step(5);
            Assert.Equal(x, m.player.Transform.LocalPosition.X);
            host.Engine.Input.SetKey(Key.Right, false);
            host.StepSeconds(1.2f);
            Assert.False(pile.Object.ActiveSelf);
            Assert.False(m.player.locked);
        }
    }

    [Fact]
    public void Sweeping_every_pile_counts_up_to_a_green_hundred_and_in_test_mode_the_yard_stays_open()
    {
        var (host, m) = Open();
        using var _ = host;
        var seen = new List<int>();
        // Count is read again on each pass, so the five expected scores also need swept piles to
        // stay in the list. Each of the five adds 100 / 5 = 20.
        for (int k = 0; k < m.piles.Count; k++)
        {
            WalkToPile(host, m);
            host.HoldKey(Key.Space, 1.4f);
            host.StepSeconds(1.0f);
            seen.Add(m.scoreBoard!.Shown);
        }
        host.StepSeconds(1.5f);
        Assert.True(m.finished);
        Assert.Equal([20, 40, 60, 80, 100], seen);
        Assert.Equal("100%", m.scoreBoard!.label!.Text);
        var c = m.scoreBoard.label.Color;
        Assert.True(c.G > 230 && c.R < 110, "the board turns green at the end, is " + c);
        Assert.Contains(host.LogLines, l => l.Contains("standalone/test mode, skipping EndAdditive"));
        Assert.NotNull(host.Engine.FindAll<BroomingManager>().SingleOrDefault());
    }

    [Fact]
    public void The_camera_follows_the_boy_inside_the_yard_s_edges_and_shakes_only_while_he_sweeps()
    {
        var (host, m) = Open();
        using var _ = host;
        var cam = host.Engine.FindAll<BroomingCamera>().Single();
        host.StepSeconds(1);
        float h = cam.GetHalfWidth();
        // At the yard's left end the view's edge rests on worldMinX, which puts the camera's
        // centre half a view width further in.
        Assert.Equal(cam.worldMinX + h, cam.camX, 2);
        Assert.Equal(0f, cam.shakeWeight);
        WalkToPile(host, m);
        host.Engine.Input.SetKey(Key.Space, true);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, cam.shakeWeight);
        // The shake moves only the transform and leaves camX as the steady position, so the two
        // agree again exactly once the weight is back at 0.
        Assert.NotEqual(cam.camX, cam.Transform.LocalPosition.X);
        host.Engine.Input.SetKey(Key.Space, false);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, cam.shakeWeight);
        Assert.Equal(cam.camX, cam.Transform.LocalPosition.X);
    }
}
