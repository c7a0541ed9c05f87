using System.Numerics;
using Brindo.Game.Economy;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Tests.Economy;
using Brindo.Tests.MatchHud;

namespace Brindo.Tests.MainMenu;

/// <summary>
/// The menu and the match's pages walked with the keyboard and the pad: a focus moved by the arrows and Tab,
/// pressed with Enter, held by the box or page on top, and out of the way where the arrows play.
/// </summary>
public class FocusNavigationTests
{
    static FocusNavigator Focus(MenuHost m) => m.Host.Engine.Focus!;
    /// <summary>
    /// Gives null while the focus is hidden, so a comparison with a button's name also proves that
    /// the focus can be seen.
    /// </summary>
    static string? FocusedName(MenuHost m) => Focus(m).Visible ? Focus(m).Focused!.Object.Name : null;

    /// <summary>
    /// Climbs the parents starting from the object itself, so a page counts as being under itself,
    /// and gives false once the root is passed.
    /// </summary>
    static bool Under(SceneObject obj, SceneObject page)
    {
        for (var t = obj.Transform; t != null; t = t.Parent) if (t.Object == page) return true;
        return false;
    }

    /// <summary>Taps each key of a line such as "Tab ShiftTab Left Enter".</summary>
    static void Keys(Brindo.Platform.Host.HeadlessHost host, string keys)
    {
        foreach (var word in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "ShiftTab")
            {
                // Shift has to be down for the whole press of Tab and is let go afterwards; the
                // extra step lets the engine see the release before the next key of the line.
                host.Engine.Input.SetKey(Key.LeftShift, true);
                host.Press(Key.Tab);
                host.Engine.Input.SetKey(Key.LeftShift, false);
                host.Step();
            }
            else host.Press(Enum.Parse<Key>(word));
        }
    }

    // the hub: the daily reward and the back arrow along the top, read first; the story button on the right and the
    // free match under it; the shop, the special offer and the worker in a row on the left, the phone and the options under them; the store-page pill on the road, read last
    [Theory]
    [InlineData("Tab Tab Tab", "PlayButton", "episodes")]
    [InlineData("Tab Tab Tab Left", "ShopButton", "shop-coins")]
    [InlineData("Down Down Left", "PackButton", "shop-offer")]
    [InlineData("ShiftTab ShiftTab", "OptionsButton", "options")]
    [InlineData("Tab Tab Tab Left Down", "PhoneButton", "phone")]
    [InlineData("Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab Tab", "BackToTitleButton", "title")]
    [InlineData("Tab", "DailyRewardButton", "daily")]
    public void Keys_on_the_hub_move_the_focus_and_Enter_opens_that_page_alone(string keys, string focused, string page)
    {
        using var m = new MenuHost();
        m.ToHub();
        Assert.False(Focus(m).Visible);
        Keys(m.Host, keys);
        Assert.Equal(focused, FocusedName(m));
        m.Host.Press(Key.Enter);
        m.Host.StepSeconds(0.3f);
        var opened = new List<string>();
        if (m.Menu.episodes.IsOpen) opened.Add("episodes");
        if (m.Shop.IsOpen) opened.Add(m.Shop.CurrentTab == CurrencyShop.Tab.SpecialOffer ? "shop-offer" : "shop-coins");
        if (m.Menu.options.IsOpen) opened.Add("options");
        if (m.Host.Engine.Find("Phone") != null) opened.Add("phone");
        if (m.Menu.Room == 0) opened.Add("title");
        if (m.Menu.dailyReward!.IsOpen) opened.Add("daily");
        Assert.Equal([page], opened);
    }

    [Fact]
    public void A_page_holds_the_focus_Esc_closes_it_and_the_focus_returns_to_its_button_until_a_tap()
    {
        using var m = new MenuHost();
        m.ToHub();
        Keys(m.Host, "ShiftTab ShiftTab Enter");
        m.Host.StepSeconds(0.4f);
        Assert.True(m.Menu.options.IsOpen);
        // only the page's own buttons are within reach now
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++) { Keys(m.Host, "Tab"); seen.Add(FocusedName(m)!); }
        foreach (var name in seen)
            Assert.True(Under(m.Host.Engine.Find(name)!, m.Menu.options.Page), name + " is not on the options page");
        Assert.Contains("MusicToggle", seen);
        Assert.Contains("OptionsCloseButton", seen);

        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.4f);
        Assert.False(m.Menu.options.IsOpen);
        Assert.Equal("OptionsButton", FocusedName(m));

        m.Host.TapAt(new Vector2(700, 660)); // the road under the buttons
        Assert.False(Focus(m).Visible);
        Keys(m.Host, "Left");
        Assert.Equal("DailyRewardButton", FocusedName(m));
    }

    [Fact]
    public void Enter_on_a_focused_toggle_switches_it_once()
    {
        using var m = new MenuHost();
        m.ToHub();
        Keys(m.Host, "ShiftTab ShiftTab Enter");
        m.Host.StepSeconds(0.4f);
        var music = m.Menu.options.musicToggle;
        Keys(m.Host, "Tab");
        for (int i = 0; i < 12 && FocusedName(m) != "MusicToggle"; i++) Keys(m.Host, "Tab");
        Assert.True(music.IsOn);
        m.Host.Press(Key.Enter);
        Assert.False(music.IsOn);
        Assert.Equal(1, m.Prefs.GetInt("AudioVolume_Musics_Mute"));
    }

    [Fact]
    public void The_question_box_takes_the_focus_on_yes_and_no_and_Enter_answers_what_is_focused()
    {
        using var m = new MenuHost();
        // The menu opens on the title screen, where Esc asks whether to leave the game.
        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.3f);
        Assert.True(m.Box.IsOpen);
        Keys(m.Host, "Down");
        Assert.Equal("YesButton", FocusedName(m)); // yes reads first, on the right
        // The first Left goes from yes to no; the second Left, the Up and the Down find nothing
        // further that way and must leave the focus on no.
        Keys(m.Host, "Left Left Up Down");
        Assert.Equal("NoButton", FocusedName(m));
        m.Host.Press(Key.Enter);
        Assert.False(m.Box.IsOpen);
        Assert.False(m.Host.Engine.QuitRequested);

        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.3f);
        Assert.True(m.Box.IsOpen);
        // Either button may hold the focus when the box opens again, so Right is pressed to reach
        // yes from both.
        Assert.Contains(FocusedName(m), new[] { "YesButton", "NoButton" });
        Keys(m.Host, "Right");
        Assert.Equal("YesButton", FocusedName(m));
        m.Host.Press(Key.Enter);
        Assert.True(m.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_focus_moves_to_the_nearest_button_when_its_own_goes_away()
    {
        using var m = new MenuHost();
        m.ToHub();
        Keys(m.Host, "Tab Tab Left Left Left");
        Assert.Equal("OfflineWorkerButton", FocusedName(m));
        // his button goes (as a button whose service is missing does)
        m.Menu.offlineWorkerButton.SetActive(false);
        m.Host.Step();
        Assert.Equal("PackButton", FocusedName(m));
    }

    static void Feed(Brindo.Platform.Host.HeadlessHost host, PadState pad) => PadInput.Feed(host, pad);
    static PadState Pad(PadButton? button = null, Vector2 stick = default) => PadInput.Pad(button, stick);

    /// <summary>
    /// Press and release each get a step of their own. Without the released state in between, two
    /// taps running would look like one long hold, and the second would not count as a new press.
    /// </summary>
    static void Tap(Brindo.Platform.Host.HeadlessHost host, PadState pad)
    {
        Feed(host, pad);
        host.Step();
        Feed(host, Pad());
        host.Step();
    }

    [Fact]
    public void A_pad_moves_the_focus_with_the_stick_and_the_d_pad_steps_on_while_held_and_south_presses()
    {
        using var m = new MenuHost();
        m.ToHub();
        Tap(m.Host, Pad(stick: new Vector2(0, 0.9f)));
        Assert.Equal("DailyRewardButton", FocusedName(m));
        Tap(m.Host, Pad(PadButton.DpadDown));
        Assert.Equal("ShopButton", FocusedName(m));
        Tap(m.Host, Pad(PadButton.DpadUp));
        Assert.Equal("DailyRewardButton", FocusedName(m));
        Tap(m.Host, Pad(PadButton.DpadDown));
        // the stick kept to the left steps on by itself after a pause
        Feed(m.Host, Pad(stick: new Vector2(-0.9f, 0)));
        m.Host.Step();
        Assert.Equal("PackButton", FocusedName(m));
        m.Host.StepSeconds(FocusNavigator.RepeatDelay + FocusNavigator.RepeatInterval * 0.5f);
        Assert.Equal("OfflineWorkerButton", FocusedName(m));
        Feed(m.Host, Pad());
        m.Host.Step();
        Tap(m.Host, Pad(PadButton.South));
        m.Host.StepSeconds(0.3f);
        Assert.True(m.Worker.IsPageOpen);
    }

    [Fact]
    public void In_the_match_the_arrows_move_the_player_and_no_focus_until_the_pause_page_is_up()
    {
        using var p = HudPlayer.StartMatch(gameTime: 40);
        var gc = p.GC;
        var focus = p.Host.Engine.Focus!;
        p.Host.StepUntil(() => gc.CurrentState == GameController.State.Game, 15, "kick-off");
        // the kicker takes the ball at the whistle and is the human's from then on; everyone else stands
        // aside, so no tackle hands the keys to another player and nobody is in his way while they are tried
        p.Host.StepUntil(() => gc.m_ball.Owner != null, 2, "the kick-off taken");
        var player = gc.Human.LocalPlayer!.Character;
        int aside = 0;
        foreach (var team in gc.Teams)
            foreach (var other in team.Players)
                if (other != player && !other.AI.isGoalKeeper)
                {
                    other.AI.Enabled = false;
                    other.Transform.Position = new Vector3(-12 + 5 * aside++, 0, 9.5f);
                    other.Rb().Velocity = Vector3.Zero;
                }
        var start = player.Pos;
        p.Host.Press(Key.Tab);
        p.Host.HoldKey(Key.Left, 1f);
        p.Host.Press(Key.Enter);
        Assert.True(player.Pos.X < start.X - 1, $"the left key moved the player, from {start} to {player.Pos}");
        Assert.False(focus.Visible);
        Assert.Null(focus.Focused);

        p.Host.Press(Key.Escape);
        Assert.True(p.Shown("PausePage"));
        var paused = player.Pos;
        p.Host.Press(Key.Down);
        Assert.True(focus.Visible);
        Assert.True(Under(focus.Focused!.Object, p.Host.Engine.Find("PausePage")!));
        Keys(p.Host, "Up Up");
        Assert.Equal("ResumeButton", focus.Focused!.Object.Name);
        p.Host.Press(Key.Enter);
        Assert.False(p.Shown("PausePage"));
        Assert.Equal(paused, player.Pos);
        Assert.Null(focus.Focused);

        // back in play the arrows are the player's again
        p.Host.HoldKey(Key.Right, 1f);
        Assert.True(player.Pos.X > paused.X + 1, "the right key moved the player again");
        Assert.Null(focus.Focused);
    }

    [Fact]
    public void In_the_street_the_arrows_walk_the_boy_and_the_pause_page_takes_the_focus_over_the_street_controls()
    {
        // The same rules as in the match, now in the street: Tab must not wake a focus while the
        // boy can walk, and walking must not leave one behind.
        using var s = Brindo.Tests.Story.StoryHost.Start();
        var focus = s.Host.Engine.Focus!;
        float x0 = s.BoyX;
        s.Host.Press(Key.Tab);
        s.WalkTo(x0 - 1.5f);
        Assert.Null(focus.Focused);
        s.WaitFree();

        s.Host.Press(Key.Escape);
        Assert.True(s.Shown("PauseWindow"));
        Keys(s.Host, "Down");
        Assert.True(focus.Visible);
        var pause = s.Host.Engine.Find("PauseWindow")!;
        // Checked before each Tab, so a focus that slips to one of the street's own controls under
        // the pause page is caught at the step where it happens.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Under(focus.Focused!.Object, pause), focus.Focused!.Object.Name + " is not on the pause page");
            Keys(s.Host, "Tab");
        }
        Keys(s.Host, "Up Up");
        Assert.Equal("ContinueButton", focus.Focused!.Object.Name);
        float paused = s.BoyX;
        s.Host.Press(Key.Enter);
        Assert.False(s.Shown("PauseWindow"));
        // Continuing with Enter must not move the boy; the walk after it shows that the keys are
        // his again.
        Assert.Equal(paused, s.BoyX);
        s.WalkTo(paused + 1f);
        Assert.Null(focus.Focused);
    }
}
