/*
 * Plays matches through the same input a person gives: a joystick object named Left fed with
 * SetInput, and keys pressed or held on the host. HumanMatch builds the match with side B's
 * controllers off, UntilPlay waits until the local player can move, and SteerTowards points the
 * stick at a target. Stick and keys keep their last value until changed, so a moving target needs
 * steering again before each step, and a held key must be let go. Outcomes are read from the
 * human's controls, the play flags and counters, and the ball's owner.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Joysticks;

namespace Brindo.Tests.Match;

/// <summary>The human's side driven by an injected stick and the keyboard's stand-in buttons.</summary>
public class HumanControlTests
{
    /// <summary>A match with the human on side A and the opponents standing still where they are.</summary>
    static MatchHost HumanMatch(int seed = 2, int menuFrames = 0)
    {
        var m = new MatchHost(seed: seed, human: true, gameTime: 120, menuFrames: menuFrames);
        foreach (var p in m.GC.Teams[1].Players) p.AI.Enabled = false;
        // Stick finds the joystick by this name, so the two must agree.
        var stickObj = new SceneObject("Left");
        // With the keyboard off for the stick, its direction comes from SetInput and the keys the
        // tests press cannot steer.
        stickObj.AddComponent<Joystick>(j => j.UseKeyboard = false);
        m.Host.Step();
        return m;
    }

    /// <summary>
    /// Looked up on each use, so a test gets the joystick present now and not one kept from an
    /// earlier match.
    /// </summary>
    static Joystick Stick => Joystick.Find("Left")!;

    /// <summary>Play, with the local player home and free to move.</summary>
    static void UntilPlay(MatchHost m)
    {
        m.UntilPlay();
        // Play can begin while he is still walking to his place, and until he leaves
        // PrepareForMatch he is not ready for the stick.
        m.Host.StepUntil(() => m.GC.Human.LocalPlayer!.CurrentState != GamePlay_ControllerAI.State.PrepareForMatch, 5, "the local player home");
    }

    static void SteerTowards(MatchHost m, GamePlay_Character ch, Vector3 target)
    {
        // Height is dropped, so a ball in the air does not shorten the direction. The pitch's x
        // and z become the stick's x and y: a target 3 along x and 4 along z gives (0.6, 0.8).
        var d = target - ch.Pos; d.Y = 0;
        // On the target itself the stick is centred, because normalizing a vector of length zero
        // would give NaN.
        Stick.SetInput(d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(d.X, d.Z)) : Vector2.Zero);
    }

    [Fact]
    public void The_local_player_takes_the_loose_ball_aims_and_scores()
    {
        using var m = HumanMatch();
        UntilPlay(m);
        var gc = m.GC;
        // run to the loose ball until someone of ours has it
        m.Host.StepUntil(() =>
        {
            // Ends the run as soon as anyone has the ball; the asserts below then tell whether it
            // was the local player.
            if (gc.m_ball.Owner != null) return true;
            // LocalPlayer is read again in each frame, so the steering follows whoever the human
            // controls at that moment.
            SteerTowards(m, gc.Human.LocalPlayer!.Character, gc.m_ball.Pos());
            return false;
        }, 10, "the local player reaching the ball");
        Assert.Equal(Team.A, gc.m_ball.Owner!.Team);
        Assert.Same(gc.Human.LocalPlayer!.Character, gc.m_ball.Owner);
        Assert.Equal(GameController.OwnerShip.Player, gc.CurrentOwnership);

        // dribble to the shooting spot, keeping the ball
        var spot = new Vector3(12, 0, 1.5f);
        m.Host.StepUntil(() =>
        {
            SteerTowards(m, gc.Human.LocalPlayer!.Character, spot);
            return Vector3.Distance(gc.Human.LocalPlayer.Character.Pos, spot) < 0.4f;
        }, 10, "the carrier reaching the shooting spot");
        Assert.Same(gc.Human.LocalPlayer!.Character, gc.m_ball.Owner);
        // he stops there with the ball (a run would carry him on past the spot while he aims)
        Stick.SetInput(Vector2.Zero);
        m.Host.StepUntil(() => gc.Human.LocalPlayer!.Character.Velocity.Length() < 0.3f, 3, "the carrier standing on the spot");
        Assert.Same(gc.Human.LocalPlayer!.Character, gc.m_ball.Owner);

        // hold shoot, aim at the far corner, release
        var aim = new Vector3(GamePlayScene.HalfLength + 0.6f, 0, 1.2f) - gc.m_ball.Pos();
        // Aimed from the ball and not from the player, as the ball is carried in front of him, at
        // a point 0.6 beyond the pitch's half length.
        Stick.SetInput(Vector2.Normalize(new Vector2(aim.X, aim.Z)));
        m.Host.Step();
        // A key change takes effect in the next step, so a step follows the press and the release
        // before the flags are read.
        m.Host.Engine.Input.SetKey(Key.K, true);
        m.Host.Step();
        Assert.True(gc.Human.isAiming);
        m.Host.Step(3);
        m.Host.Engine.Input.SetKey(Key.K, false);
        m.Host.Step();
        Assert.False(gc.Human.isAiming);
        Assert.True(gc.Play.isShooting);
        Stick.SetInput(Vector2.Zero);
        m.Host.StepUntil(() => gc.Teams[0].Score == 1, 4, "the human's goal");
        Assert.Equal(0, gc.Teams[1].Score);
    }

    [Fact]
    public void A_pass_reaches_its_receiver_and_control_follows_the_ball()
    {
        using var m = HumanMatch(seed: 4);
        UntilPlay(m);
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        // Hands him the ball directly, so the test starts at the pass and needs no run.
        gc.Play.CharacterGetBall(local);
        Assert.Same(local, gc.m_ball.Owner);
        var receiver = gc.Teams[0].Players.First(p => p != local && !p.AI.isGoalKeeper);
        var dir = receiver.Pos - local.Pos;
        m.Host.Engine.Input.SetKey(Key.J, true);
        m.Host.Step();
        Assert.True(gc.Human.isAimingPass);
        // Here the stick is set after the press: the direction held while aiming is the one the
        // pass takes when the key is let go.
        Stick.SetInput(Vector2.Normalize(new Vector2(dir.X, dir.Z)));
        m.Host.Step(2);
        m.Host.Engine.Input.SetKey(Key.J, false);
        m.Host.Step();
        Stick.SetInput(Vector2.Zero);
        Assert.True(gc.Play.isPassing);
        Assert.Same(local, gc.m_ball.Owner); // the passer keeps it while the ball flies
        m.Host.StepUntil(() => gc.m_ball.Owner == receiver, 3, "the ball at the receiver");
        Assert.False(gc.Play.isPassing);
        Assert.Same(receiver, gc.Human.LocalPlayer!.Character);
        // Control moves with the ball: the receiver becomes the manual player and the passer goes
        // back to the computer.
        Assert.True(receiver.AI.IsManually);
        Assert.False(local.AI.IsManually);
        Assert.True(Vector3.Distance(gc.m_ball.Pos(), Ball.GetPos(receiver)) < 0.6f, "the ball lands at the receiver's carry point");
    }

    /// <summary>Everyone's and the ball's position, to the last bit, each second of the match's physics steps, while the human runs at the ball.</summary>
    static List<string> ChaseTheBall(int seed, int menuFrames)
    {
        // The recording starts straight after HumanMatch, without waiting for play, so the
        // preparation before the kick-off is compared as well.
        using var m = HumanMatch(seed, menuFrames);
        var gc = m.GC;
        var lines = new List<string>();
        // Samples are counted from the current step, at 50, 100 and so on up to 400 steps later,
        // so they fall on physics steps and not on frames, whose timing differs with the menu's
        // length.
        long from = gc.Timers.Step;
        for (int s = 1; s <= 8; s++)
            gc.Timers.AtStep(from + s * 50, () => lines.Add(string.Join(" ", gc.Teams.SelectMany(t => t.Players).Select(p => p.Pos)
                .Append(gc.m_ball.Pos()).Select(v => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{v.X:R},{v.Z:R}")))));
        m.Host.StepUntil(() =>
        {
            // The match may not have a local player yet, and until then the stick is left alone.
            if (gc.Human.LocalPlayer is { } local) SteerTowards(m, local.Character, gc.m_ball.Pos());
            return lines.Count == 8;
        }, 12, "eight seconds of play");
        return lines;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_same_seed_plays_the_same_match_however_long_the_menu_before_it_took(int seed)
    {
        // the menu's frames come in thirds of the physics step's rhythm: 1, 2 and 17 extra frames each start
        // the match at another phase of it
        var reference = ChaseTheBall(seed, 0);
        foreach (int frames in new[] { 1, 2, 17 }) Assert.Equal(reference, ChaseTheBall(seed, frames));
    }

    [Fact]
    public void A_tackle_knocks_the_carrier_over_and_takes_the_ball()
    {
        using var m = HumanMatch(seed: 6);
        UntilPlay(m);
        var gc = m.GC;
        var carrier = gc.Teams[1].Players.First(p => !p.AI.isGoalKeeper);
        var local = gc.Human.LocalPlayer!.Character;
        // the team-mates leave the tackle to the human
        foreach (var p in gc.Teams[0].Players) if (p != local) p.AI.Enabled = false;
        // His controller is already off, so the Idle set here stays until the tackle changes it.
        carrier.AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        gc.m_ball.SetOwner(carrier);
        Assert.Equal(GameController.OwnerShip.Opponent, gc.CurrentOwnership);
        // far away the shoot button does nothing
        if (Vector3.Distance(local.Pos, carrier.Pos) > gc.Play.GetTackleRadius(local))
        {
            // Where the two stand depends on how the match has gone so far, so this check is made
            // only if he really starts out of range.
            m.Host.Press(Key.L);
            Assert.Same(carrier, gc.m_ball.Owner);
        }
        m.Host.StepUntil(() =>
        {
            SteerTowards(m, gc.Human.LocalPlayer!.Character, carrier.Pos);
            // Half a unit inside the radius leaves room for movement during the step in which the
            // key is pressed.
            return gc.Human.CanLocalPlayerTackle() && Vector3.Distance(gc.Human.LocalPlayer.Character.Pos, carrier.Pos) < gc.Play.GetTackleRadius(local) - 0.5f;
        }, 8, "the local player in tackle range");
        // The test compares with the count just before the press, so earlier tackles do not
        // matter.
        int tackles = gc.Play.TackleCount;
        m.Host.Press(Key.L);
        Assert.Equal(tackles + 1, gc.Play.TackleCount);
        Assert.Same(gc.Human.LocalPlayer!.Character, gc.m_ball.Owner);
        Assert.Equal(GamePlay_ControllerAI.State.Stumble, carrier.AI.CurrentState);
        Assert.Equal("Stumble", carrier.GetAnim()!.LastTrigger);
        Assert.Equal(GameController.OwnerShip.Player, gc.CurrentOwnership);
    }

    [Fact]
    public void Shoot_in_prepare_does_nothing_and_pass_without_the_ball_switches_player()
    {
        using var m = HumanMatch(seed: 8);
        var gc = m.GC;
        Assert.Equal(GameController.State.Prepare, gc.CurrentState);
        // The same key starts aiming during play, but before the kick-off it must leave the aim
        // untouched.
        m.Host.Press(Key.K);
        Assert.False(gc.Human.isAiming);
        m.UntilPlay();
        var first = gc.Human.LocalPlayer!.Character;
        // He does not have the ball, so the pass key changes the player; the goalkeeper is not a
        // valid choice.
        m.Host.Press(Key.J);
        Assert.NotSame(first, gc.Human.LocalPlayer!.Character);
        Assert.False(gc.Human.LocalPlayer.isGoalKeeper);
        // releasing shoot without having pressed it does nothing
        gc.Human.OnShootUp();
        Assert.False(gc.Play.isShooting);
    }

    [Fact]
    public void A_tackle_on_the_local_player_hands_control_to_the_nearest_other_field_player()
    {
        using var m = HumanMatch(seed: 9);
        UntilPlay(m);
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        gc.Play.CharacterGetBall(local);
        var opp = gc.Teams[1].Players.First(p => !p.AI.isGoalKeeper);
        opp.Transform.Position = local.Pos + new Vector3(1.5f, 0, 0);
        // he is aiming a pass (the pass button held) when the tackle comes
        m.Host.Engine.Input.SetKey(Key.J, true);
        m.Host.Step();
        Assert.True(gc.Human.isAimingPass);
        // Called directly, without the computer's wait. No step runs between this call and the
        // checks below, so the new owner, the change of player, the end of the aim and the stumble
        // must all happen inside it.
        Assert.True(gc.Play.Tackle(opp, local, false));
        Assert.Same(opp, gc.m_ball.Owner);
        Assert.NotSame(local, gc.Human.LocalPlayer!.Character);
        Assert.False(gc.Human.LocalPlayer.isGoalKeeper);
        Assert.False(gc.Human.isAimingPass);
        Assert.Equal(GamePlay_ControllerAI.State.Stumble, local.AI.CurrentState);
        // letting go of the button afterwards plays no pass from the new player
        m.Host.Engine.Input.SetKey(Key.J, false);
        m.Host.Step();
        Assert.False(gc.Play.isPassing);
    }

    [Theory]
    [InlineData(GamePlay_ControllerAI.State.Stumble)]
    [InlineData(GamePlay_ControllerAI.State.PrepareForMatch)]
    public void Change_of_player_skips_a_team_mate_who_cannot_take_the_stick(GamePlay_ControllerAI.State unready)
    {
        using var m = HumanMatch(seed: 4);
        UntilPlay(m);
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        var mates = gc.Teams[0].Players.Where(p => p != local && !p.AI.isGoalKeeper).ToList();
        // With their controllers off, the team-mates keep the states and places given to them
        // below.
        foreach (var p in gc.Teams[0].Players) if (p != local) p.AI.Enabled = false;
        // the nearer team-mate is down (or walking home), the farther one is free
        m.Ball.ResetBall();
        // From the centre spot the three stand about 1.4, 7.2 and 13.4 away, so going by distance
        // alone would pick the unready one.
        mates[0].Transform.Position = new Vector3(1, 0, 1);
        mates[1].Transform.Position = new Vector3(-6, 0, 4);
        local.Transform.Position = new Vector3(-12, 0, -6);
        mates[0].AI.CurrentState = unready;
        mates[1].AI.CurrentState = GamePlay_ControllerAI.State.Idle;
        gc.Human.selectNearestPlayerToBall();
        Assert.Same(mates[1], gc.Human.LocalPlayer!.Character);
        // with nobody else free, the human keeps the player he has
        mates[0].AI.CurrentState = unready;
        // local is still the first player, whom the human no longer controls. With him and
        // mates[0] unready, only the goalkeeper is left, and he is not taken.
        local.AI.CurrentState = unready;
        gc.Human.selectNearestPlayerToBall();
        Assert.Same(mates[1], gc.Human.LocalPlayer!.Character);
    }

    [Fact]
    public void The_human_player_gets_up_after_the_stumble_time_and_answers_the_stick_again()
    {
        using var m = HumanMatch(seed: 5);
        UntilPlay(m);
        var gc = m.GC;
        // The team-mates stay out of it, while the local player's own controller keeps running.
        foreach (var p in gc.Teams[0].Players) if (p.AI != gc.Human.LocalPlayer) p.AI.Enabled = false;
        gc.Play.CharacterGetBall(gc.Human.LocalPlayer!.Character);
        var local = gc.Human.LocalPlayer!;
        // A stumble of 1 s: after 0.5 s he must still be down, and after 1.1 s in all he must be
        // up.
        local.Stumble(1);
        m.Host.StepSeconds(0.5f);
        Assert.Equal(GamePlay_ControllerAI.State.Stumble, local.CurrentState);
        m.Host.StepSeconds(0.6f);
        Assert.NotEqual(GamePlay_ControllerAI.State.Stumble, local.CurrentState);
        // The stumble alone does not hand control to someone else, unlike a tackle that takes the
        // ball.
        Assert.Same(local, gc.Human.LocalPlayer);
        var from = local.Character.Pos;
        m.Host.StepUntil(() =>
        {
            // The target is fixed 8 units from the start, so the stick keeps pointing along z, and
            // he has to cover 2 units within 2 s.
            SteerTowards(m, local.Character, from + new Vector3(0, 0, 8));
            return Vector3.Distance(local.Character.Pos, from) > 2;
        }, 2, "the player running again");
    }

    [Fact]
    public void A_player_at_the_screen_who_stands_still_with_the_ball_in_his_own_area_is_pressed_and_loses_it()
    {
        // Built without HumanMatch, because side B's controllers must be awake here to come for
        // the ball.
        using var m = new MatchHost(seed: 8, human: true, gameTime: 120);
        m.UntilPlay();
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        // His team-mates are switched off so that they cannot take part; the carrier has to lose
        // the ball on his own.
        foreach (var p in gc.Teams[0].Players) if (p != local) p.AI.Enabled = false;
        local.Transform.Position = new Vector3(-15, 0, 2);
        local.Rb().Velocity = Vector3.Zero;
        gc.Play.CharacterGetBall(local);
        // nobody touches the stick: the other side comes for the ball although it is in front of the goal they attack
        m.Host.StepUntil(() => gc.m_ball.Owner != null && gc.m_ball.Owner.Team == Team.B, 12, "the other side taking the ball");
    }

    [Fact]
    public void The_carrier_turns_with_the_stick_and_the_ball_goes_round_to_its_front()
    {
        using var m = HumanMatch(seed: 10);
        UntilPlay(m);
        var gc = m.GC;
        var local = gc.Human.LocalPlayer!.Character;
        gc.Play.CharacterGetBall(local);
        Stick.SetInput(new Vector2(1, 0));
        m.Host.StepSeconds(0.6f);
        // The right side is checked first, so that the turn to the left below is a real change for
        // both the figure and the ball.
        Assert.True(local.IsLookRight);
        Assert.True(gc.m_ball.Pos().X > local.Pos.X);
        Stick.SetInput(new Vector2(-1, 0));
        m.Host.StepSeconds(0.8f);
        Assert.False(local.IsLookRight, "running left, the figure looks left");
        Assert.True(gc.m_ball.Pos().X < local.Pos.X, "the ball is carried in front, on the left");
        // Carrying the ball round to the other side must not cost him possession.
        Assert.Same(local, gc.m_ball.Owner);
    }
}
