/*
 * Walks the keyboard focus through a list taller than its scroll view and checks that the view
 * follows. Build makes the scene and hands back a Page holding the parts the tests look at;
 * Focused and InView then read the focus and the row positions from the running host. The first
 * key press only shows the focus, on the first button within reach, and later presses move it.
 * Cover is a full-size button, off at first, that a test can switch on to block the list.
 */
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Engine;

/// <summary>The keyboard's focus walking a list longer than its scroll view: the view follows it.</summary>
public class FocusScrollTests
{
    const int Rows = 10;
    /// <summary>
    /// Rows start 90 apart, so three whole rows (260) fit in the view, and all ten take 10 × 80 + 9
    /// × 10 = 890.
    /// </summary>
    const float ViewHeight = 300, RowHeight = 80, Gap = 10;

    sealed class Page
    {
        public UIScrollView Scroll = null!;
        /// <summary>
        /// The field hides the constant of the same name, so the constant needs its class name
        /// here.
        /// </summary>
        public UIButton[] Rows = new UIButton[FocusScrollTests.Rows];
        public readonly List<int> Pressed = new();
        public SceneObject Cover = null!;
    }

    /// <summary>A navigable canvas: a list of ten buttons in a view that shows three, and a page that can cover it.</summary>
    static HeadlessHost Build(out Page page)
    {
        var p = new Page();
        var host = new HeadlessHost(e => e.Scenes.Register("List", _ =>
        {
            var c = new SceneObject("Canvas");
            c.AddComponent<Canvas>(k => k.Navigable = true);
            c.AddComponent<UIRect>();
            var view = new SceneObject("View", c);
            view.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), default, new(400, ViewHeight)));
            view.AddComponent<UIImage>();
            var list = new SceneObject("List", view);
            // Anchored and pivoted at the top edge, so the list grows downwards and an offset of 0
            // means scrolled to the top.
            var rect = list.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = default; });
            list.AddComponent<UIVerticalLayout>(l => { l.FitHeight = true; l.Spacing = Gap; l.Align = LayoutAlign.Stretch; });
            for (int i = 0; i < Rows; i++)
            {
                var row = new SceneObject("Row" + i, list);
                row.AddComponent<UIRect>(r => r.SizeDelta = new(0, RowHeight));
                row.AddComponent<UIImage>();
                // The handler needs its own copy: the loop variable is shared, and by the time of
                // a press it would be 10 for every row.
                int n = i;
                p.Rows[i] = row.AddComponent<UIButton>();
                p.Rows[i].Clicked += () => p.Pressed.Add(n);
            }
            p.Scroll = view.AddComponent<UIScrollView>(s => s.Content = rect);
            // Added after the view, so it lies over the list once it is switched on.
            p.Cover = new SceneObject("Cover", c);
            p.Cover.AddComponent<UIRect>(r => r.Stretch());
            p.Cover.AddComponent<UIImage>();
            p.Cover.AddComponent<UIButton>();
            p.Cover.SetActive(false);
        }), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("List");
        // Frames must run before the rectangles are read, since the layout places the rows and
        // sets the list's height.
        host.Step(2);
        page = p;
        return host;
    }

    static bool InView(Page p, int row)
    {
        var view = p.Scroll.Object.GetComponent<UIRect>()!.ScreenRect;
        var r = p.Rows[row].Object.GetComponent<UIRect>()!.ScreenRect;
        // A row counts only when it is wholly inside; the half unit absorbs rounding at the edges.
        return r.Y >= view.Y - 0.5f && r.Y + r.Height <= view.Y + view.Height + 0.5f;
    }

    /// <summary>
    /// Gives null while the focus is hidden, so a name also means that the focus is showing.
    /// </summary>
    static string? Focused(HeadlessHost host) => host.Engine.Focus is { Visible: true } f ? f.Focused!.Object.Name : null;

    [Theory]
    [InlineData("Down", 7, "Row7")]
    [InlineData("Tab", 9, "Row9")]
    public void Stepping_the_focus_past_the_view_scrolls_each_row_in_and_Enter_presses_it(string key, int steps, string last)
    {
        using var host = Build(out var p);
        // Row 7 starts 7 × 90 = 630 down, well past the 300 in view, so reaching it takes
        // scrolling.
        Assert.False(InView(p, 7));
        host.Press(Key.Down); // shows the focus on the first row
        Assert.Equal("Row0", Focused(host));
        for (int i = 1; i <= steps; i++)
        {
            host.Press(Enum.Parse<Key>(key));
            Assert.Equal("Row" + i, Focused(host));
            Assert.True(InView(p, i), "row " + i + " is in view");
        }
        Assert.Equal(last, Focused(host));
        host.Press(Key.Enter);
        // A single entry also shows that moving the focus presses nothing on the way.
        Assert.Equal([steps], p.Pressed);

        // and back up to the top, the view following
        for (int i = steps - 1; i >= 0; i--) host.Press(Key.Up);
        Assert.Equal("Row0", Focused(host));
        Assert.True(InView(p, 0));
        Assert.Equal(0f, p.Scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_out_of_view_are_out_of_reach_while_a_page_covers_the_view()
    {
        using var host = Build(out var p);
        p.Cover.SetActive(true);
        host.Step();
        host.Press(Key.Down);
        Assert.Equal("Cover", Focused(host));
        host.Press(Key.Down);
        host.Press(Key.Tab);
        Assert.Equal("Cover", Focused(host));
        // The offset is still 0, so the keys did not scroll the covered list either.
        Assert.Equal(0f, p.Scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_row_dragged_out_of_view_keeps_the_focus_and_comes_back_into_view_on_the_next_key()
    {
        using var host = Build(out var p);
        host.Press(Key.Down);
        host.Press(Key.Down);
        Assert.Equal("Row1", Focused(host));
        // the list is dragged on, leaving the focused row above the top of the view
        p.Scroll.Content.AnchoredPosition = new(0, 500);
        // Row 1 ends 170 down the list, so an offset of 500 leaves it 330 above the view's top.
        host.Step();
        Assert.False(InView(p, 1));
        Assert.Equal("Row1", Focused(host));
        host.Press(Key.Down);
        // The step is taken from the focused row, hidden as it is, and not from whichever row is
        // now in view.
        Assert.Equal("Row2", Focused(host));
        Assert.True(InView(p, 2));
    }
}
