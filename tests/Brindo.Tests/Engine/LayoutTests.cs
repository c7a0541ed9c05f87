/*
 * Builds small UI scenes in a headless engine and checks the rectangles and text measurements that
 * the layout components produce. Host registers a scene made of a root canvas plus whatever the
 * test's callback adds, loads it and steps once, so layout has already run when a test starts
 * asserting. Box and Label create the children, and Local reads a child's place relative to its
 * parent. Tests that change something afterwards must step the host again before reading sizes.
 * Locals declared as null! are filled in by the callback, so they are usable only after Host has
 * returned.
 */
using System.Numerics;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Platform.Graphics;

namespace Brindo.Tests.Engine;

/// <summary>Layout containers placing real rectangles in a headless engine, measured with the game's fonts.</summary>
public class LayoutTests
{
    /// <summary>
    /// The callback receives the canvas object and must parent its content to it. The caller owns
    /// the returned host and disposes it, which the tests do with using.
    /// </summary>
    static HeadlessHost Host(Action<SceneObject> build)
    {
        // The fallback to the content folder is what lets text be measured with the game's own
        // font files; the fitting-column test asserts that this worked.
        var resources = new MemoryResources { Fallback = FolderResources.FindContent() };
        var host = new HeadlessHost(e => e.Scenes.Register("UI", _ =>
        {
            var c = new SceneObject("Canvas"); c.AddComponent<Canvas>(); c.AddComponent<UIRect>();
            build(c);
        }), new MemoryPreferenceStore(), resources);
        host.Engine.Scenes.LoadImmediately("UI");
        // Loading only builds the objects. This step lets the layout components place their
        // children before a test looks at them.
        host.Step();
        return host;
    }

    /// <summary>
    /// Centres the box on its parent at a fixed size. Inside a layout container the centred
    /// position is overwritten, so there only the size matters, and a stretching column or a grid
    /// replaces that too.
    /// </summary>
    static SceneObject Box(string name, SceneObject parent, float w, float h)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), Vector2.Zero, new(w, h)));
        o.AddComponent<UIImage>();
        return o;
    }

    /// <summary>A child's rectangle relative to its parent's lower-left corner.</summary>
    static RectF Local(HeadlessHost host, string name)
    {
        // The lookup is by name across the engine, so a test must give each box it measures its
        // own name. The parent must carry a UIRect as well, since its corner is subtracted.
        var o = host.Engine.Find(name)!;
        var r = o.GetComponent<UIRect>()!.CanvasRect;
        var p = o.Transform.Parent!.Object.GetComponent<UIRect>()!.CanvasRect;
        return new RectF(r.X - p.X, r.Y - p.Y, r.Width, r.Height);
    }

    // a 400 x 100 row with padding 20 and spacing 10, children 100, 50 and 80 wide
    [Theory]
    [InlineData(FlowDirection.RightToLeft, LayoutAlign.Start, new float[] { 280, 220, 130 })]
    [InlineData(FlowDirection.LeftToRight, LayoutAlign.Start, new float[] { 20, 130, 190 })]
    [InlineData(FlowDirection.RightToLeft, LayoutAlign.End, new float[] { 170, 110, 20 })]
    [InlineData(FlowDirection.LeftToRight, LayoutAlign.Center, new float[] { 75, 185, 245 })]
    public void A_row_places_its_children_in_reading_order_with_padding_and_spacing(FlowDirection direction, LayoutAlign justify, float[] xs)
    {
        // The children and gaps take 100 + 50 + 80 + 2 * 10 = 250 of the 360 inside the padding,
        // which leaves 110 free. Right to left from the start, A ends at 380 and so begins at 280,
        // B at 270 - 50 = 220 and C at 210 - 80 = 130. Centred left to right, half of the free
        // space goes first: 20 + 55 = 75.
        using var host = Host(c =>
        {
            var row = Box("Row", c, 400, 100);
            row.AddComponent<UIHorizontalLayout>(l => { l.Direction = direction; l.Justify = justify; l.Padding = new Padding(20); l.Spacing = 10; });
            Box("A", row, 100, 40); Box("B", row, 50, 40); Box("C", row, 80, 40);
        });
        Assert.Equal(xs, new[] { Local(host, "A").X, Local(host, "B").X, Local(host, "C").X });
        Assert.All(new[] { "A", "B", "C" }, n => Assert.Equal(30, Local(host, n).Y, 3)); // centred across the row
    }

    // a 300 wide column with padding 10 (left, right) and 15 (top, bottom), spacing 5, children 100 and 60 wide
    [Theory]
    [InlineData(LayoutAlign.Start, FlowDirection.RightToLeft, 190, 100)]
    [InlineData(LayoutAlign.Start, FlowDirection.LeftToRight, 10, 100)]
    [InlineData(LayoutAlign.End, FlowDirection.RightToLeft, 10, 100)]
    [InlineData(LayoutAlign.Center, FlowDirection.RightToLeft, 100, 100)]
    [InlineData(LayoutAlign.Stretch, FlowDirection.RightToLeft, 10, 280)]
    public void A_column_stacks_from_the_top_and_aligns_across(LayoutAlign align, FlowDirection direction, float firstX, float firstWidth)
    {
        // For a horizontal Align, Start and End follow the reading direction: right to left, Start
        // puts the 100 wide child at 300 - 10 - 100 = 190 and End puts it at 10. Center gives 10 +
        // (280 - 100) / 2 = 100, and Stretch widens the child to the 280 inside the padding.
        using var host = Host(c =>
        {
            var col = Box("Column", c, 300, 400);
            col.AddComponent<UIVerticalLayout>(l => { l.Align = align; l.Direction = direction; l.Padding = new Padding(10, 10, 15, 15); l.Spacing = 5; });
            Box("First", col, 100, 50); Box("Second", col, 60, 30);
        });
        var first = Local(host, "First");
        var second = Local(host, "Second");
        Assert.Equal((firstX, firstWidth), (first.X, first.Width));
        // Y grows upwards from the parent's lower edge, so stacking from the top means
        // subtracting: the first child sits at 335 and the second at 335 - 5 - 30 = 300. The last
        // argument compares to three decimals.
        Assert.Equal(400 - 15 - 50, first.Y, 3);
        Assert.Equal(first.Y - 5 - 30, second.Y, 3);
    }

    // 7 cells of 3 columns in a 340 x 300 grid: cells 100 x 80, 20 between columns and 10 between rows
    [Theory]
    [InlineData(FlowDirection.RightToLeft, 0, 240, 220)]
    [InlineData(FlowDirection.RightToLeft, 2, 0, 220)]
    [InlineData(FlowDirection.RightToLeft, 3, 240, 130)]
    [InlineData(FlowDirection.RightToLeft, 6, 240, 40)]
    [InlineData(FlowDirection.LeftToRight, 0, 0, 220)]
    [InlineData(FlowDirection.LeftToRight, 5, 240, 130)]
    public void A_grid_fills_rows_from_the_reading_start(FlowDirection direction, int index, float x, float y)
    {
        // Three columns fill the width exactly: 3 * 100 + 2 * 20 = 340. Cell 6 is alone in the
        // third row, so its Y is 300 - 80 - 2 * (80 + 10) = 40, and right to left it stays at the
        // right edge, X 240.
        using var host = Host(c =>
        {
            var grid = Box("Grid", c, 340, 300);
            grid.AddComponent<UIGridLayout>(l => { l.Direction = direction; l.Columns = 3; l.CellSize = new(100, 80); l.Spacing = 20; l.RowSpacing = 10; });
            // The 10 x 10 size is deliberately unlike CellSize: the assertion on 100 x 80 shows
            // that the grid sizes its cells itself.
            for (int i = 0; i < 7; i++) Box("Cell" + i, grid, 10, 10);
        });
        var cell = Local(host, "Cell" + index);
        Assert.Equal((x, y, 100f, 80f), (cell.X, cell.Y, cell.Width, cell.Height));
    }

    /// <summary>
    /// Follows one column through four states: first build, longer text, text set from a span, and
    /// a hidden child. Each change is followed by a step, because the column's size is refreshed by
    /// the frame and not read live from its labels.
    /// </summary>
    [Fact]
    public void A_fitting_column_takes_the_size_of_its_labels_and_follows_when_they_change()
    {
        UIText title = null!, line = null!;
        UIVerticalLayout col = null!;
        using var host = Host(c =>
        {
            var o = new SceneObject("Column", c);
            o.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), Vector2.Zero, new(0, 0)));
            col = o.AddComponent<UIVerticalLayout>(l => { l.FitWidth = l.FitHeight = true; l.Padding = new Padding(12); l.Spacing = 6; });
            title = Label("Title", o, "Brindo", 40);
            line = Label("Line", o, "street football", 24);
        });
        // Both sides of the size comparisons below come from the same measuring code, so they
        // would agree with substitute metrics too. This check is what ties them to the real fonts.
        Assert.True(FontMetrics.For(host.Engine.Resources).FromFontFiles, "headless text is measured with the game's font files");
        var t = title.PreferredSize(); var l = line.PreferredSize();
        // Width is the wider label plus 12 of padding on each side; height is both labels, one gap
        // of 6 and the same 24 of padding.
        Assert.Equal(new Vector2(MathF.Max(t.X, l.X) + 24, t.Y + l.Y + 6 + 24), col.GetComponent<UIRect>()!.SizeDelta);

        line.Text = "street football in the evening";
        host.Step();
        // Leaves the title out of the sum, so it holds only while the line is the wider of the two
        // labels. The same goes for the shorter text checked further down.
        Assert.Equal(line.PreferredSize().X + 24, col.GetComponent<UIRect>()!.SizeDelta.X, 3);
        float longer = col.GetComponent<UIRect>()!.SizeDelta.X;

        // text set from characters (a line typing out) is measured and read back the same way
        line.SetText("street football".AsSpan());
        host.Step();
        Assert.Equal("street football", line.Text);
        Assert.Equal(l.X + 24, col.GetComponent<UIRect>()!.SizeDelta.X, 3);
        Assert.True(col.GetComponent<UIRect>()!.SizeDelta.X < longer);

        // A hidden child must give up its spacing as well as its height: only the title and the 24
        // of padding remain, without the gap of 6.
        line.Object.SetActive(false);
        host.Step();
        Assert.Equal(t.Y + 24, col.GetComponent<UIRect>()!.SizeDelta.Y, 3);
    }

    /// <summary>
    /// Covers UIContentFit outside any container. With both axes on, the label takes its preferred
    /// size; with one axis switched off, that axis keeps its set size and the other is derived from
    /// it.
    /// </summary>
    [Fact]
    public void Content_fit_sizes_a_lone_label_and_pictures_by_their_sprite()
    {
        UIText label = null!, wrapped = null!;
        UIImage picture = null!, tall = null!;
        using var host = Host(c =>
        {
            label = Label("Alone", c, "Brindo", 30);
            label.Object.AddComponent<UIContentFit>();
            var img = new SceneObject("Picture", c);
            img.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), Vector2.Zero, new(10, 40)));
            // At 64 x 32 the picture is twice as wide as high. A kept height of 40 therefore gives
            // a width of 80, and a kept width of 32 gives a height of 16.
            var pixels = new Brindo.Platform.Graphics.PixelImage(64, 32);
            picture = img.AddComponent<UIImage>(i => i.Sprite = new Sprite(pixels, 100));
            img.AddComponent<UIContentFit>(f => f.Vertical = false);
            var other = new SceneObject("Tall", c);
            other.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), Vector2.Zero, new(32, 5)));
            tall = other.AddComponent<UIImage>(i => i.Sprite = new Sprite(pixels, 100));
            other.AddComponent<UIContentFit>(f => f.Horizontal = false);
            wrapped = Label("Wrapped", c, new PersianChar().UnityPersianText(PersianSentence), 24, wrap: true, width: 200);
            wrapped.Object.AddComponent<UIContentFit>(f => f.Horizontal = false);
        });
        Assert.Equal(label.PreferredSize(), label.Rect.SizeDelta);
        Assert.Equal(new Vector2(80, 40), picture.Rect.SizeDelta); // its height kept, its width by the sprite's aspect
        Assert.Equal(new Vector2(32, 16), tall.Rect.SizeDelta);
        Assert.Equal(new Vector2(200, wrapped.GetLayout(200, 1000).Height), wrapped.Rect.SizeDelta); // its width kept, as tall as its lines
    }

    /// <summary>
    /// The width matters for wrapping text, or where nothing resizes the label; the height of 50 is
    /// just a starting value that the fitting tests expect to be replaced.
    /// </summary>
    static UIText Label(string name, SceneObject parent, string text, float size, bool wrap = false, float width = 100)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UIRect>(r => r.At(new(0.5f, 0.5f), Vector2.Zero, new(width, 50)));
        return o.AddComponent<UIText>(t => { t.Text = text; t.FontSize = size; t.Wrap = wrap; });
    }

    const string PersianSentence = "وقتی توپ را گرفتی، با دکمه‌ی شوت آن را به سمت دروازه بزن تا گل شود";

    /// <summary>
    /// Checks that wrapping loses, splits and reorders no word. The words of the lines are joined
    /// in reading order and compared with the words of the whole text.
    /// </summary>
    [Theory]
    [InlineData(PersianSentence, true, 260)]
    [InlineData(PersianSentence, true, 420)]
    [InlineData("Take the ball, run to the spot and shoot it into the goal", false, 250)]
    public void Wrapped_text_breaks_between_words_in_reading_order_and_stays_in_its_box(string reading, bool persian, float width)
    {
        // Persian text is handed to the label already in visual order, so the first word to be
        // read stands at the end of the string.
        string visual = persian ? new PersianChar().UnityPersianText(reading) : reading;
        UIText label = null!;
        using var host = Host(c => label = Label("Wrapped", c, visual, 28, wrap: true, width: width));
        var layout = label.GetLayout(width, 400);
        Assert.True(layout.Count >= 2, $"{layout.Count} line(s)");
        Assert.Equal(persian, layout.RightToLeft);
        var words = new List<string>();
        for (int i = 0; i < layout.Count; i++)
        {
            var line = layout[i];
            Assert.True(line.Width <= width, $"line {i} is {line.Width} wide in a box of {width}");
            // Splitting also checks the line bounds: a break space left at either end of a line
            // would add an empty word and fail the comparison. For a visual string "d c b a"
            // broken into "b a" and "d c", reversing each line gives a, b, c, d.
            var lineWords = visual.Substring(line.Start, line.Length).Split(' ');
            // a right-to-left line reads from its right end
            if (persian) Array.Reverse(lineWords);
            words.AddRange(lineWords);
        }
        var expected = visual.Split(' ');
        if (persian) Array.Reverse(expected);
        Assert.Equal(expected, words);
        // The first line counts with its full line height and each further one adds 28 * 1.25 =
        // 35, so three lines are LineHeight(28) + 70 high.
        Assert.Equal(TextMetrics.LineHeight(28) + 28 * 1.25f * (layout.Count - 1), layout.Height, 3);
    }

    [Fact]
    public void A_wrapping_label_in_a_column_takes_the_height_of_its_lines()
    {
        UIText label = null!;
        using var host = Host(c =>
        {
            var col = Box("Column", c, 300, 500);
            col.AddComponent<UIVerticalLayout>(l => { l.Align = LayoutAlign.Stretch; l.Padding = new Padding(10); });
            // The label starts 100 x 50, so both final numbers come from the column: a width of
            // 300 - 2 * 10 = 280, and the height its text needs when wrapped at that width.
            label = Label("Paragraph", col, new PersianChar().UnityPersianText(PersianSentence), 28, wrap: true);
        });
        var lines = label.GetLayout(280, 10_000);
        Assert.True(lines.Count >= 2);
        Assert.Equal(new Vector2(280, lines.Height), label.Rect.SizeDelta);
    }

    [Fact]
    public void A_scroll_view_over_a_fitting_column_stops_at_its_last_row()
    {
        UIScrollView scroll = null!;
        SceneObject list = null!;
        using var host = Host(c =>
        {
            var view = Box("View", c, 400, 200);
            list = new SceneObject("List", view);
            // Anchored along the top edge of the view with its pivot at the top, the list is as
            // wide as the view and grows downwards. Its height of 0 is filled in by FitHeight.
            var rect = list.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = new(0, 0); });
            list.AddComponent<UIVerticalLayout>(l => { l.FitHeight = true; l.Spacing = 10; l.Align = LayoutAlign.Stretch; });
            for (int i = 0; i < 6; i++) Box("Row" + i, list, 0, 90);
            scroll = view.AddComponent<UIScrollView>(s => s.Content = rect);
        });
        Assert.Equal(6 * 90 + 5 * 10, list.GetComponent<UIRect>()!.Size.Y);
        var centre = host.ScreenPointOf("View");
        host.Engine.Input.SetPointer(0, centre, true);
        host.Step();
        // Each pointer position gets its own frame, as in a real drag. The drag covers 600 in
        // total, well past the 390 that can be scrolled, so the final position shows the stop and
        // not the distance dragged.
        for (int i = 1; i <= 10; i++) { host.Engine.Input.SetPointer(0, centre - new Vector2(0, 60 * i), true); host.Step(); }
        host.Engine.Input.SetPointer(0, centre - new Vector2(0, 600), false);
        host.Step();
        Assert.Equal(6 * 90 + 5 * 10 - 200, scroll.Content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Guards the cost of an idle layout: refreshing with no change must neither arrange again nor
    /// allocate, while one changed text must lead to exactly one more arrangement.
    /// </summary>
    [Fact]
    public void A_steady_layout_moves_nothing_and_allocates_nothing()
    {
        UIVerticalLayout col = null!;
        UIText label = null!;
        using var host = Host(c =>
        {
            var o = Box("Column", c, 300, 400);
            col = o.AddComponent<UIVerticalLayout>(l => l.Spacing = 4);
            label = Label("Label", o, new PersianChar().UnityPersianText(PersianSentence), 24, wrap: true, width: 200);
            Box("Image", o, 50, 50);
        });
        host.Step(3);
        int arranged = col.ArrangeCount;
        // One refresh before measuring keeps any first-call cost out of the count. The counter
        // covers only this thread, so nothing in the measured loop may move to another one.
        col.Refresh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) col.Refresh();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Step(5);
        Assert.Equal(arranged, col.ArrangeCount);
        label.Text = "changed";
        host.Step();
        Assert.Equal(arranged + 1, col.ArrangeCount);
    }
}
