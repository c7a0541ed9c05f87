using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;

namespace Brindo.Platform.UI;

/// <summary>
/// The keyboard's and the pad's way through menus and pages. A focus sits on one button of the topmost
/// navigable canvas (or <see cref="NavigablePage"/>) that has a button the pointer could reach there, so a
/// box or page on top wins and what it covers is out of reach. The arrows move it to the nearest button in
/// that direction on screen, Tab and Shift+Tab go round in reading order (right to left, top to bottom),
/// Enter presses it. It stays hidden until the first arrow or Tab and hides again on a mouse or touch press;
/// when its button goes away it moves to the nearest one left, and back to the one a closed page had covered.
/// A button scrolled out of its scroll view stays in reach while the view is, and focusing it scrolls it in.
/// While no navigable canvas is up it takes no key, so the arrows play the match and the street.
/// </summary>
public sealed class FocusNavigator : IFrameSystem
{
    public FramePhase Phase => FramePhase.AfterStarts;

    /// <summary>Seconds an arrow is held before the focus starts stepping on by itself, and between steps.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.14f;
    const int MaxCovered = 8;

    struct Candidate
    {
        public UIButton Button;
        public Canvas Canvas;
        public RectF Rect;
        public int Row;
    }

    readonly Engine _engine;
    readonly List<Candidate> _candidates = new();
    readonly List<(Canvas Canvas, SceneObject Root)> _scopes = new();
    readonly List<UIButton> _covered = new();
    bool _keyboard;
    Vector2 _lastCentre;
    InputAction? _repeat;
    float _repeatTimer;

    public FocusNavigator(Engine engine) { _engine = engine; }

    /// <summary>The button the focus is on, or null.</summary>
    public UIButton? Focused { get; private set; }
    /// <summary>The canvas of the focused button (the ring is drawn with it).</summary>
    public Canvas? FocusedCanvas { get; private set; }
    /// <summary>Whether the focus is shown: the player moved it with a key since the last pointer press.</summary>
    public bool Visible => _keyboard && Focused != null;
    /// <summary>The ring's colour; the game sets its own.</summary>
    public Colour RingColour = Colour.FromHex("#F5B942");

    public void Tick(float delta, float unscaledDelta)
    {
        var input = _engine.Input;
        var actions = _engine.Actions;
        for (int i = 0; i < InputState.MaxPointers; i++)
            if (input.Pointer(i).Down) { Hide(); break; }

        var (dx, dy) = ReadDirection(actions, unscaledDelta);
        bool tab = actions.AnyDown(InputAction.FocusNext), enter = actions.AnyDown(InputAction.Confirm);
        bool moving = dx != 0 || dy != 0 || tab;
        if (!moving && !enter && !_keyboard) return;

        if (Focused != null && !StillReachable(Focused)) Retarget();
        else if (Focused == null && _keyboard && Collect()) Focus(PopCovered() ?? FirstInReadingOrder());
        if (!moving && !enter) return;

        if (!Collect()) return; // nothing to navigate here: the keys belong to the screen
        if (enter)
        {
            UIButton? press = Visible ? Focused : _candidates.Count == 1 ? _candidates[0].Button : null;
            if (press == null) return; // more than one button and no focus shown: the screen's own Enter
            actions.Consume(InputAction.Confirm);
            if (press.CanInteract) press.Click();
            return;
        }
        actions.Consume(InputAction.FocusNext);
        actions.Consume(InputAction.FocusLeft); actions.Consume(InputAction.FocusRight);
        actions.Consume(InputAction.FocusUp); actions.Consume(InputAction.FocusDown);
        bool back = tab && (input.Held(Key.LeftShift) || input.Held(Key.RightShift));
        if (!Visible || IndexOf(Focused!) < 0)
        {
            // the first key shows the focus where it starts: the first button (the last for Shift+Tab)
            _keyboard = true;
            if (Focused != null && IndexOf(Focused) >= 0) return;
            var start = PopCovered();
            if (start == null) { SortReadingOrder(); start = _candidates[back ? _candidates.Count - 1 : 0].Button; }
            Focus(start);
            return;
        }
        if (tab)
        {
            SortReadingOrder();
            int i = IndexOf(Focused!), n = _candidates.Count;
            Focus(_candidates[((i + (back ? -1 : 1)) % n + n) % n].Button);
            return;
        }
        var next = Toward(IndexOf(Focused!), new Vector2(dx, dy));
        if (next != null) Focus(next);
    }

    /// <summary>The screen rectangle of the focused button (pixels, y down).</summary>
    public RectF FocusedScreenRect => Focused?.Object.GetComponent<UIRect>()?.ScreenRect ?? default;

    void Hide()
    {
        _keyboard = false;
        Focused = null; FocusedCanvas = null;
        _covered.Clear();
    }

    void Focus(UIButton button)
    {
        Focused = button;
        var rect = button.Object.GetComponent<UIRect>();
        FocusedCanvas = rect?.Canvas;
        if (rect != null) ScrollViewOf(button)?.ScrollIntoView(rect);
        _lastCentre = CentreOf(button);
    }

    (int dx, int dy) ReadDirection(ActionInput actions, float unscaledDelta)
    {
        InputAction? pressed = actions.AnyDown(InputAction.FocusLeft) ? InputAction.FocusLeft
            : actions.AnyDown(InputAction.FocusRight) ? InputAction.FocusRight
            : actions.AnyDown(InputAction.FocusUp) ? InputAction.FocusUp
            : actions.AnyDown(InputAction.FocusDown) ? InputAction.FocusDown : null;
        if (pressed != null) { _repeat = pressed; _repeatTimer = RepeatInterval - RepeatDelay; }
        else if (_repeat is { } held && actions.AnyHeld(held) && Visible)
        {
            // a held arrow (or a stick kept over) steps on after a pause
            _repeatTimer += unscaledDelta;
            if (_repeatTimer >= RepeatInterval) { _repeatTimer -= RepeatInterval; pressed = held; }
        }
        else _repeat = null;
        return pressed switch
        {
            InputAction.FocusLeft => (-1, 0), InputAction.FocusRight => (1, 0), InputAction.FocusUp => (0, -1), InputAction.FocusDown => (0, 1), _ => (0, 0),
        };
    }

    /// <summary>The focused button went away or under a page: the one a closed page had covered, else the nearest.</summary>
    void Retarget()
    {
        var old = Focused!;
        // a button still alive may come back: under a page that closes, or a canvas hidden while a page covers it
        bool covered = !old.IsDestroyed;
        Focused = null; FocusedCanvas = null;
        if (covered)
        {
            _covered.Remove(old);
            _covered.Add(old);
            if (_covered.Count > MaxCovered) _covered.RemoveAt(0);
        }
        if (!Collect()) return;
        var back = PopCovered();
        if (back != null) { Focus(back); return; }
        int best = -1; float bestD = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector2.DistanceSquared(_candidates[i].Rect.Center, _lastCentre);
            if (d < bestD) { bestD = d; best = i; }
        }
        Focus(_candidates[best].Button);
    }

    /// <summary>The latest covered button that is within reach again (the page over it closed).</summary>
    UIButton? PopCovered()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var b = _covered[i];
            if (b.IsDestroyed) { _covered.RemoveAt(i); continue; }
            if (IndexOf(b) >= 0) { _covered.RemoveRange(i, _covered.Count - i); return b; }
        }
        return null;
    }

    int IndexOf(UIButton b)
    {
        for (int i = 0; i < _candidates.Count; i++) if (_candidates[i].Button == b) return i;
        return -1;
    }

    // ---- which buttons are in reach ----

    /// <summary>Gathers the reachable buttons of the topmost navigable canvas or page that has any.</summary>
    bool Collect()
    {
        _candidates.Clear();
        _scopes.Clear();
        foreach (var c in _engine.Registry<Canvas>())
            if (c.Navigable && c.Object.ActiveInHierarchy) _scopes.Add((c, c.Object));
        foreach (var p in _engine.Registry<NavigablePage>())
        {
            if (!p.Object.ActiveInHierarchy) continue;
            var c = p.Object.GetComponentInParent<Canvas>();
            if (c != null && !c.Navigable) _scopes.Add((c, p.Object));
        }
        _scopes.Sort(static (a, b) => b.Canvas.SortOrder.CompareTo(a.Canvas.SortOrder));
        for (int i = 0; i < _scopes.Count; i++)
        {
            Gather(_scopes[i].Root, _scopes[i].Canvas);
            // pages of one canvas count together; a higher canvas with buttons wins over lower ones
            if (_candidates.Count > 0 && (i + 1 == _scopes.Count || _scopes[i + 1].Canvas.SortOrder != _scopes[i].Canvas.SortOrder)) break;
        }
        return _candidates.Count > 0;
    }

    void Gather(SceneObject obj, Canvas canvas)
    {
        if (!obj.ActiveInHierarchy) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && (!group.Interactable || !group.BlocksPointer)) return;
        var button = obj.GetComponent<UIButton>();
        if (button != null && Reachable(button, out var rect) && IndexOf(button) < 0)
            _candidates.Add(new Candidate { Button = button, Canvas = canvas, Rect = rect });
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Gather(children[i].Object, canvas);
    }

    bool StillReachable(UIButton b)
    {
        if (!Reachable(b, out _)) return false;
        var canvas = b.Object.GetComponent<UIRect>()?.Canvas;
        return canvas != null && canvas.Object.ActiveInHierarchy;
    }

    /// <summary>Interactable, on screen, and what a tap on its centre would press.</summary>
    bool Reachable(UIButton b, out RectF rect)
    {
        rect = default;
        if (b.IsDestroyed || !b.CanInteract) return false;
        var r = b.Object.GetComponent<UIRect>();
        if (r == null) return false;
        rect = r.ScreenRect;
        if (rect.Width < 1 || rect.Height < 1) return false;
        var scroll = ScrollViewOf(b);
        if (scroll != null && scroll.Object.GetComponent<UIRect>() is { } viewRect && !viewRect.ScreenRect.Contains(rect.Center))
        {
            // scrolled out of its view: in reach while the view is, for focusing it scrolls it in
            var view = viewRect.ScreenRect;
            if (!OnScreen(view.Center)) return false;
            _engine.UI.HitTest(view.Center, out _, out var target);
            return target != null && IsUnder(target, scroll.Object);
        }
        var centre = rect.Center;
        if (!OnScreen(centre)) return false;
        return ReferenceEquals(_engine.UI.HitTest(centre, out _, out _).handler, b);
    }

    bool OnScreen(Vector2 p)
    {
        var screen = _engine.Input.ScreenSize;
        return p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;
    }

    static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t != null; t = t.Parent) if (t.Object == ancestor) return true;
        return false;
    }

    /// <summary>The scroll view whose content holds <paramref name="b"/>, if any.</summary>
    static UIScrollView? ScrollViewOf(UIButton b)
    {
        for (var t = b.Object.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<UIScrollView>() is { Content: not null } s && s.Enabled && IsUnder(b.Object, s.Content.Object)) return s;
        return null;
    }

    static Vector2 CentreOf(UIButton b) => b.Object.GetComponent<UIRect>()?.ScreenRect.Center ?? Vector2.Zero;

    // ---- moving ----

    UIButton FirstInReadingOrder()
    {
        SortReadingOrder();
        return _candidates[0].Button;
    }

    /// <summary>Rows from the top (a button whose centre is below the row's first button starts a new row), right to left in each.</summary>
    void SortReadingOrder()
    {
        _candidates.Sort(static (a, b) => a.Rect.Y.CompareTo(b.Rect.Y));
        int row = 0;
        float rowBottom = float.MinValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Rect.Center.Y > rowBottom) { if (i > 0) row++; rowBottom = c.Rect.Y + c.Rect.Height; }
            c.Row = row;
            _candidates[i] = c;
        }
        _candidates.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : b.Rect.Center.X.CompareTo(a.Rect.Center.X));
    }

    /// <summary>The nearest button that lies that way from the focused one: ahead along the direction, preferring
    /// those in line with it.</summary>
    UIButton? Toward(int from, Vector2 dir)
    {
        var fr = _candidates[from].Rect;
        var c = fr.Center;
        UIButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == from) continue;
            var r = _candidates[i].Rect;
            var v = r.Center - c;
            float along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            // the gap between the two buttons' spans across the direction: none when they are in line
            float gap = dir.X != 0
                ? MathF.Max(0, MathF.Max(r.Y - (fr.Y + fr.Height), fr.Y - (r.Y + r.Height)))
                : MathF.Max(0, MathF.Max(r.X - (fr.X + fr.Width), fr.X - (r.X + r.Width)));
            if (gap > along * 2f) continue; // much more sideways than ahead
            float score = along + gap * 3f + across * 1.5f;
            if (score < bestScore) { bestScore = score; best = _candidates[i].Button; }
        }
        return best;
    }
}

/// <summary>The keyboard focus of an engine, as <c>engine.Focus</c> (null when the host added none).</summary>
public static class FocusEngineExtensions
{
    extension(Engine engine)
    {
        public FocusNavigator? Focus => engine.GetSystem<FocusNavigator>();
    }
}
