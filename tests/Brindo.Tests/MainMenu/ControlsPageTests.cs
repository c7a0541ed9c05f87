using Brindo.Game.AppCore;
using Brindo.Game.AppCore.MainMenu;
using Brindo.Game.SceneBuilders;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Tests.Economy;

namespace Brindo.Tests.MainMenu;

/// <summary>The controls page, opened from the options: the key table's rows in Persian with their keys, and Esc closing it alone.</summary>
public class ControlsPageTests
{
    /// <summary>The labels of the key caps on the page's line that says what <paramref name="action"/> does.</summary>
    static List<string> CapsOf(MenuHost m, InputAction action)
    {
        string words = GameTexts.Shape(MenuTexts.Asset.Texts[ControlsPageBuilder.DoesKey(InputMap.Of(action))]);
        var line = Texts(m).Single(t => t.Text == words && t.Object.Name.EndsWith("Text")).Object.Transform.Parent!.Object;
        return line.Transform.Children.Select(c => c.Object).Where(o => o.Name.Contains("Cap"))
            .Select(o => o.GetComponentInChildren<UIText>()?.Text ?? "arrow").ToList();
    }

    /// <summary>Every text on the page.</summary>
    static List<UIText> Texts(MenuHost m)
    {
        var found = new List<UIText>();
        void Walk(Brindo.Platform.Core.SceneObject o)
        {
            if (o.GetComponent<UIText>() is { } t) found.Add(t);
            foreach (var c in o.Transform.Children) Walk(c.Object);
        }
        Walk(m.Menu.controls!.Page);
        return found;
    }

    [Fact]
    public void The_options_open_the_keys_page_with_every_row_of_the_key_table_and_Esc_closes_it_alone()
    {
        using var m = new MenuHost();
        m.ToHub();
        m.Tap("OptionsButton");
        m.Host.StepSeconds(0.4f);
        m.Tap("ControlsButton");
        m.Host.StepSeconds(0.4f);
        var page = m.Menu.controls!;
        Assert.True(page.IsOpen);

        // the special shot's Space, the kick's three keys, the walk's arrows and letters, the phone's digits in one cap
        Assert.Equal(["Space"], CapsOf(m, InputAction.Special));
        Assert.Equal(["K", "O", "L"], CapsOf(m, InputAction.Shoot));
        Assert.Equal(["arrow", "A", "arrow", "D"], CapsOf(m, InputAction.MoveLeft));
        Assert.Equal(["0…9"], CapsOf(m, InputAction.Digit));
        Assert.Equal(["Shift"], CapsOf(m, InputAction.Run));
        // every row a player has is on the page; the development shortcuts are not
        var shown = Texts(m).Select(t => t.Text).ToHashSet();
        foreach (var b in InputMap.Bindings.Where(b => !b.Dev))
            Assert.Contains(GameTexts.Shape(MenuTexts.Asset.Texts[ControlsPageBuilder.DoesKey(b)]), shown);
        Assert.DoesNotContain(Texts(m), t => t.Text is "Alt" or "Ctrl");

        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.3f);
        Assert.False(page.IsOpen);
        Assert.True(m.Menu.options.IsOpen, "Esc closes the keys page, not the options under it");
        m.Host.Press(Key.Escape);
        m.Host.StepSeconds(0.3f);
        Assert.False(m.Menu.options.IsOpen);
        Assert.Equal(1, m.Menu.Room);
    }

    [Fact]
    public void Rows_that_say_the_same_in_the_same_place_share_a_line_with_all_their_keys()
    {
        var lines = ControlsPage.Lines(b => b.Where, b => b.Action.ToString().StartsWith("Focus") && b.Action != InputAction.FocusNext ? "ring" : b.Does);
        var ring = Assert.Single(lines, l => l.Text == "ring");
        Assert.Equal([Key.Left, Key.Right, Key.Up, Key.Down], ring.Keys);
        // each place is one heading, however far apart its rows stand in the table
        Assert.Equal(lines.Where(l => l.Heading).Select(l => l.Text).Distinct().Count(), lines.Count(l => l.Heading));
        Assert.Equal(InputMap.Bindings.Where(b => !b.Dev).Select(b => b.Where).Distinct().Count(), lines.Count(l => l.Heading));
    }
}

/// <summary>A click pressed and let go within one frame, as the window hands over a laptop's tap, still presses the button.</summary>
public class OneFrameClickTests
{
    [Fact]
    public void A_press_and_release_in_the_same_frame_clicks_the_button_under_them()
    {
        using var m = new MenuHost();
        m.ToHub();
        var at = m.Host.ScreenPointOf("OptionsButton");
        m.Host.Engine.Input.SetPointer(0, at, true);
        m.Host.Engine.Input.SetPointer(0, at, false);
        m.Host.Step();
        Assert.True(m.Menu.options.IsOpen);
    }
}
