/*
 * Drives the interactive UI components through simulated taps, keys and drags in a headless
 * engine. Build creates one scene with a toggle, a number field, a scroll view and a locked
 * button, spaced apart so that a tap meets just one of them. Each test builds its own copy and
 * receives the components through Ui. Input takes effect when the host steps, so pointer changes
 * are each followed by a step before anything is checked.
 */
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Brindo.Tests.Engine;

public class UiToolkitTests
{
    sealed class Ui
    {
        public UIToggle Toggle = null!;
        public UIInputField Field = null!;
        public UIScrollView Scroll = null!;
        public CanvasGroup Locked = null!;
        public int LockedClicks;
    }

    static HeadlessHost Build(out Ui ui)
    {
        // A lambda cannot capture an out parameter, so the scene fills this local and it is handed
        // out at the end.
        var u = new Ui();
        var host = new HeadlessHost(e => e.Scenes.Register("UI", _ =>
        {
            var c = new SceneObject("Canvas"); c.AddComponent<Canvas>(); c.AddComponent<UIRect>();
            var t = new SceneObject("Toggle", c); t.AddComponent<UIRect>(r => r.At(new(0.2f, 0.8f), default, new(80, 80))); t.AddComponent<UIImage>();
            // The check mark lies on top of the toggle's image. With PointerTarget off, it does
            // not catch the taps meant for the toggle.
            var check = new SceneObject("Check", t); check.AddComponent<UIRect>(r => r.Stretch(10, 10, 10, 10)); check.AddComponent<UIImage>(i => i.PointerTarget = false);
            u.Toggle = t.AddComponent<UIToggle>(x => x.Checkmark = check);

            var f = new SceneObject("Field", c); f.AddComponent<UIRect>(r => r.At(new(0.5f, 0.8f), default, new(300, 60))); f.AddComponent<UIImage>();
            var text = new SceneObject("FieldText", f); text.AddComponent<UIRect>(r => r.Stretch()); var label = text.AddComponent<UIText>();
            u.Field = f.AddComponent<UIInputField>(x => { x.TextView = label; x.CharacterLimit = 4; x.Content = InputContent.IntegerNumber; });

            var view = new SceneObject("View", c); view.AddComponent<UIRect>(r => r.At(new(0.5f, 0.3f), default, new(400, 200))); view.AddComponent<UIImage>();
            var content = new SceneObject("Content", view);
            // Hung from the top edge of the view and 1000 high, so the content's Y runs from 0 at
            // the top to 1000 - 200 = 800 at the end.
            var contentRect = content.AddComponent<UIRect>(r => { r.AnchorMin = new(0, 1); r.AnchorMax = new(1, 1); r.Pivot = new(0.5f, 1); r.SizeDelta = new(0, 1000); });
            u.Scroll = view.AddComponent<UIScrollView>(x => x.Content = contentRect);

            var lockedObj = new SceneObject("Locked", c); lockedObj.AddComponent<UIRect>(r => r.At(new(0.8f, 0.8f), default, new(100, 100))); lockedObj.AddComponent<UIImage>();
            u.Locked = lockedObj.AddComponent<CanvasGroup>(g => g.Interactable = false);
            // The button sits on the same object as the group, so the counter shows whether the
            // group's Interactable flag holds taps back.
            lockedObj.AddComponent<UIButton>().Clicked += () => u.LockedClicks++;
        }), new MemoryPreferenceStore(), new MemoryResources());
        host.Engine.Scenes.LoadImmediately("UI");
        host.Step();
        ui = u;
        return host;
    }

    [Fact]
    public void A_toggle_flips_its_check_mark_and_tells_its_listeners()
    {
        using var host = Build(out var ui);
        var heard = new List<bool>();
        ui.Toggle.ValueChanged += heard.Add;
        Assert.False(ui.Toggle.Checkmark!.ActiveSelf);
        host.Tap("Toggle");
        host.Tap("Toggle");
        Assert.Equal(new[] { true, false }, heard);
        // The silent setter must still update the check mark, while the count of two shows that no
        // listener was called.
        ui.Toggle.SetIsOnWithoutNotify(true);
        Assert.True(ui.Toggle.Checkmark.ActiveSelf);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void An_input_field_takes_typed_digits_up_to_its_limit_and_ends_on_enter()
    {
        using var host = Build(out var ui);
        string? ended = null;
        ui.Field.EditEnded += s => ended = s;
        host.Tap("Field");
        Assert.True(ui.Field.IsFocused);
        // The letter is dropped and does not use up the limit of four: 1, 2, 3 and 4 are taken and
        // 5 is refused. Backspace then leaves "123", which is what Enter reports.
        host.Engine.Input.Type("12a345");
        host.Step();
        Assert.Equal("1234", ui.Field.Text);
        host.Press(Key.Backspace);
        host.Press(Key.Enter);
        Assert.Equal("123", ended);
        Assert.False(ui.Field.IsFocused);
    }

    [Fact]
    public void A_scroll_view_follows_a_drag_stops_at_its_ends_and_says_when_dragging()
    {
        using var host = Build(out var ui);
        var events = new List<string>();
        ui.Scroll.DragStarted += () => events.Add("start");
        ui.Scroll.DragEnded += () => events.Add("end");
        var centre = host.ScreenPointOf("View");
        var input = host.Engine.Input;
        input.SetPointer(0, centre, true); host.Step();
        // Ten moves of 10 pixels, one per frame. Lowering the pointer's Y moves it up the screen,
        // which raises the content's Y.
        for (int i = 1; i <= 10; i++) { input.SetPointer(0, centre - new Vector2(0, 10 * i), true); host.Step(); }
        Assert.True(ui.Scroll.IsDragging);
        Assert.InRange(ui.Scroll.Content.AnchoredPosition.Y, 90, 110); // dragged up by 100 pixels
        input.SetPointer(0, centre - new Vector2(0, 100), false); host.Step();
        Assert.Equal(new[] { "start", "end" }, events);
        // Places the content far beyond its end by hand. The short drag that follows must bring it
        // back to the limit of 800 instead of carrying on from 5000.
        ui.Scroll.Content.AnchoredPosition = new Vector2(0, 5000);
        input.SetPointer(0, centre, true); host.Step();
        input.SetPointer(0, centre - new Vector2(0, 30), true); host.Step();
        input.SetPointer(0, centre - new Vector2(0, 30), false); host.Step();
        Assert.Equal(800, ui.Scroll.Content.AnchoredPosition.Y); // content 1000 high in a 200 view
    }

    [Fact]
    public void A_group_that_is_not_interactable_swallows_taps_and_fades_its_children()
    {
        using var host = Build(out var ui);
        host.Tap("Locked");
        Assert.Equal(0, ui.LockedClicks);
        // The same tap now counts, so the zero above came from the flag and not from a tap that
        // missed the button.
        ui.Locked.Interactable = true;
        ui.Locked.Alpha = 0.5f;
        host.Tap("Locked");
        Assert.Equal(1, ui.LockedClicks);
        Assert.Equal(0.5f, CanvasGroup.EffectiveAlpha(ui.Locked.Object));
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1600, 720, 1600, 720)]   // a wider window widens the canvas
    [InlineData(1280, 1024, 1280, 1024)] // a taller one makes it taller
    public void The_canvas_keeps_its_reference_scale_and_grows_with_the_window(int w, int h, float cw, float ch)
    {
        using var host = Build(out _);
        // Changed after the scene was built and without another step, so the canvas size and
        // rectangles read below must follow the window at once.
        host.Engine.Input.ScreenSize = new Vector2(w, h);
        var canvas = host.Engine.Registry<Canvas>()[0];
        // The expected sizes fit dividing the window by the smaller of w / 1280 and h / 720. For
        // 1920 x 1080 both are 1.5, giving 1280 x 720; for 1600 x 720 the smaller is 1, so the
        // extra width goes to the canvas.
        Assert.Equal(new Vector2(cw, ch), canvas.Size);
        var r = host.Engine.Find("View")!.GetComponent<UIRect>()!.ScreenRect;
        // The view is anchored at half the canvas width, so its centre must land at half the
        // window in screen pixels, such as 960 for a 1920 wide one. The comparison is to one
        // decimal.
        Assert.Equal(w / 2f, r.X + r.Width / 2, 1);
    }
}
