/*
 * Checks that a gamepad reaches the match as ordinary held keys. GamepadKeys.Add turns a PadState
 * into a table of held keys, which the first test reads directly; PadInput.Feed copies the same
 * table into the engine's input, and the second test plays a real match that way. A feed only sets
 * keys, so the host must be stepped before the match answers, and a pad's keys stay held until
 * another pad is fed.
 */
using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Tests.MatchHud;

/// <summary>A pad plays the match through the keys the game knows: the host feeds it exactly as the window does.</summary>
public class GamepadTests
{
    static void Feed(HudPlayer p, PadState pad) => PadInput.Feed(p.Host, pad);
    static PadState Pad(PadButton? button = null, Vector2 stick = default) => PadInput.Pad(button, stick);

    [Theory]
    [InlineData(PadButton.South, new[] { Key.J, Key.Enter })]
    [InlineData(PadButton.East, new[] { Key.K })]
    [InlineData(PadButton.Start, new[] { Key.Escape })]
    [InlineData(PadButton.DpadLeft, new[] { Key.Left })]
    public void Pad_buttons_hold_the_keys_of_their_actions(PadButton button, Key[] keys)
    {
        Span<bool> held = stackalloc bool[(int)Key.Count];
        GamepadKeys.Add(Pad(button), held);
        var on = new List<Key>();
        for (int k = 0; k < held.Length; k++) if (held[k]) on.Add((Key)k);
        // Both sides are sorted, so the order in the case data is free, but a key too many fails
        // as surely as one missing.
        Assert.Equal(keys.Order(), on.Order());
        held.Clear();
        GamepadKeys.Add(new PadState { Connected = false, LeftStick = new Vector2(-1, 0) }, held);
        Assert.DoesNotContain(true, held.ToArray());
    }

    [Fact]
    public void With_a_pad_the_player_runs_with_the_stick_pauses_with_start_and_goes_on()
    {
        using var p = HudPlayer.StartMatch(gameTime: 90);
        p.Host.StepUntil(() => p.GC.CurrentState == GameController.State.Game, 15, "kick-off");
        // the kicker takes the ball at the whistle and is the human's from then on
        p.Host.StepUntil(() => p.GC.m_ball.Owner != null, 2, "the kick-off taken");
        var player = p.GC.Human.LocalPlayer!.Character;
        Assert.Same(player, p.GC.m_ball.Owner);
        float x0 = player.Transform.Position.X, z0 = player.Transform.Position.Z;
        Feed(p, Pad(stick: new Vector2(0.9f, 0)));
        p.Host.StepSeconds(1.5f);
        Feed(p, Pad());
        var moved = new Vector2(player.Transform.Position.X - x0, player.Transform.Position.Z - z0);
        Assert.True(moved.Length() > 1.5f, $"the stick should move the player, moved {moved}");

        // The empty pad between the two Start presses lets Escape go; without it the key would
        // just stay held and there would be no second press to resume with.
        Feed(p, Pad(PadButton.Start));
        p.Host.Step();
        Feed(p, Pad());
        p.Host.Step();
        Assert.True(p.Shown("PausePage"));
        Assert.Equal(0, Clock.Scale);
        Feed(p, Pad(PadButton.Start));
        p.Host.Step();
        Feed(p, Pad());
        p.Host.Step();
        Assert.False(p.Shown("PausePage"));
    }
}

/// <summary>A pad held as the window's input bridge reads it each frame, with no keyboard.</summary>
internal static class PadInput
{
    public static void Feed(Brindo.Platform.Host.HeadlessHost host, PadState pad)
    {
        Span<bool> held = stackalloc bool[(int)Key.Count];
        GamepadKeys.Add(pad, held);
        // Released keys are written too, so a feed overrides whatever was held before. Key number
        // 0 is skipped.
        for (int k = 1; k < (int)Key.Count; k++) host.Engine.Input.SetKey((Key)k, held[k]);
    }

    public static PadState Pad(PadButton? button = null, Vector2 stick = default)
    {
        var pad = new PadState { Connected = true, LeftStick = stick };
        if (button is { } b) pad.Set(b, true);
        return pad;
    }
}
