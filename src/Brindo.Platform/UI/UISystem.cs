/*
 * Turns the input state of each pointer into calls on interface elements, once per tick.
 * RoutePointers walks the pointer ids and runs Press, Move and Release in that order, so a tap
 * that starts and ends within one frame still gets all of them. Press finds its target with
 * HitTest and stores the handlers in arrays indexed by pointer id; Move and Release work from
 * those arrays, which keeps a press with its element wherever the pointer goes. Release tests the
 * position again only to decide whether the press was a click.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Platform.UI;

/// <summary>
/// Sends pointer presses, releases, clicks and drags to the topmost user-interface element under
/// each pointer. Canvases are searched from the highest sort order down; inside a canvas the element
/// drawn last is on top. Each press stays with the element it started on until it is released.
/// </summary>
public sealed class UISystem : IPointerRouter, IFrameSystem
{
    public FramePhase Phase => FramePhase.AfterStarts;
    public void Tick(float delta, float unscaledDelta) => RoutePointers();

    /// <summary>
    /// In the units of the pointer's position, measured straight from the press point: 7.9 away can
    /// still be a click, 8 begins a drag.
    /// </summary>
    const float DragThreshold = 8f;
    readonly Engine _engine;
    readonly IPointerHandler?[] _pressed = new IPointerHandler?[InputState.MaxPointers];
    readonly IDragHandler?[] _drag = new IDragHandler?[InputState.MaxPointers];
    readonly bool[] _dragging = new bool[InputState.MaxPointers];
    readonly Vector2[] _pressStart = new Vector2[InputState.MaxPointers], _last = new Vector2[InputState.MaxPointers];
    readonly bool[] _overUI = new bool[InputState.MaxPointers];
    readonly List<Canvas> _sorted = new();

    public UISystem(Engine engine) { _engine = engine; }

    /// <summary>
    /// Hovering does not count: _overUI is set only by a press, and stays set for a target that has
    /// no handler.
    /// </summary>
    public bool IsPointerOverUI(int pointerId) => _overUI[pointerId] || _pressed[pointerId] != null;

    public void RoutePointers()
    {
        var input = _engine.Input;
        for (int id = 0; id < InputState.MaxPointers; id++)
        {
            ref readonly var p = ref input.Pointer(id);
            // An idle pointer is reset here. This also clears _overUI after a press that found a
            // target but no handler, since Release returns early for those.
            if (!p.Held && !p.Down && !p.Up && _pressed[id] == null) { _overUI[id] = false; continue; }
            if (p.Down) Press(id, p.Position);
            if (_pressed[id] != null && (p.Held || p.Up)) Move(id, p.Position);
            if (p.Up) Release(id, p.Position);
        }
    }

    void Press(int id, Vector2 screen)
    {
        var hit = HitTest(screen, out var canvasPos, out var targetObj);
        _overUI[id] = targetObj != null;
        if (hit.handler == null) return;
        _pressed[id] = hit.handler;
        _drag[id] = hit.drag;
        _dragging[id] = false;
        _pressStart[id] = _last[id] = screen;
        hit.handler.OnPointerDown(new PointerEvent(id, screen, canvasPos, Vector2.Zero));
    }

    /// <summary>
    /// Without a drag handler _dragging stays false, so a press that wanders far and comes back can
    /// still click.
    /// </summary>
    void Move(int id, Vector2 screen)
    {
        var d = _drag[id];
        var delta = screen - _last[id];
        _last[id] = screen;
        if (d == null) return;
        var ev = new PointerEvent(id, screen, screen, delta);
        if (!_dragging[id])
        {
            // Pressed at x 100, then at 105: nothing is sent. Then at 110: the distance is 10, so
            // OnDragStart is followed by one OnDrag with the full 10, not the last step of 5.
            if (Vector2.Distance(screen, _pressStart[id]) < DragThreshold) return;
            _dragging[id] = true;
            d.OnDragStart(ev);
            // the movement up to the threshold counts too
            d.OnDrag(new PointerEvent(id, screen, screen, screen - _pressStart[id]));
            return;
        }
        if (delta != Vector2.Zero) d.OnDrag(ev);
    }

    void Release(int id, Vector2 screen)
    {
        // OnPointerUp comes first, then either OnDragEnd or the click, never both. The slot is
        // emptied before the handlers run.
        var h = _pressed[id];
        _pressed[id] = null;
        if (h == null) return;
        var ev = new PointerEvent(id, screen, screen, Vector2.Zero);
        h.OnPointerUp(ev);
        bool wasDrag = _dragging[id];
        if (wasDrag) _drag[id]?.OnDragEnd(ev);
        _drag[id] = null; _dragging[id] = false;
        if (!wasDrag)
        {
            // The click needs the same handler under the release point, not the same object:
            // sliding from a button's label to its picture still clicks. The test runs after
            // OnPointerUp, so whatever that call hid or moved already counts.
            var again = HitTest(screen, out _, out _);
            if (again.handler == h) h.OnPointerClick(ev);
        }
        _overUI[id] = false;
    }

    /// <summary>The element handling a pointer at a screen position (none when nothing is there).</summary>
    public (IPointerHandler? handler, IDragHandler? drag) HitTest(Vector2 screen, out Vector2 canvasPos, out SceneObject? target)
    {
        _sorted.Clear();
        _sorted.AddRange(_engine.Registry<Canvas>());
        _sorted.Sort(static (a, b) => b.SortOrder.CompareTo(a.SortOrder));
        canvasPos = default; target = null;
        foreach (var c in _sorted)
        {
            if (!c.Object.ActiveInHierarchy) continue;
            var cp = c.ScreenToCanvas(screen);
            // The first canvas with a hit ends the search even if no handler is found, so a plain
            // pointer target shields the canvases below it.
            var hit = HitTree(c.Object, cp);
            if (hit != null)
            {
                canvasPos = cp; target = hit;
                return (FindHandler<IPointerHandler>(hit), FindHandler<IDragHandler>(hit));
            }
        }
        return (null, null);
    }

    /// <summary>Topmost pointer target under the point: later children first, then the object itself.</summary>
    static SceneObject? HitTree(SceneObject obj, Vector2 p)
    {
        if (!obj.ActiveInHierarchy) return null;
        var group = obj.GetComponent<CanvasGroup>();
        // Skips the whole subtree, as does a mask when the point is outside its rectangle.
        if (group != null && !group.BlocksPointer) return null;
        var mask = obj.GetComponent<UIMask>();
        if (mask != null)
        {
            var r = obj.GetComponent<UIRect>();
            if (r != null && !r.CanvasRect.Contains(p)) return null;
        }
        var ch = obj.Transform.Children;
        for (int i = ch.Count - 1; i >= 0; i--)
        {
            var h = HitTree(ch[i].Object, p);
            if (h != null) return h;
        }
        var g = obj.GetComponent<UIGraphic>();
        if (g != null && g.PointerTarget && g.Rect.CanvasRect.Contains(p)) return obj;
        return null;
    }

    /// <summary>
    /// Walks up from the hit object to its canvas, whose own components are still tried. Inactive
    /// or disabled handlers are passed over in favour of one further up. Press and drag handlers
    /// are looked up separately, so a button inside a scrolling list can take the press while the
    /// list takes the drag.
    /// </summary>
    static T? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is T h && c is Behaviour b && b.IsActiveAndEnabled) return h;
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}

/// <summary>The interface system of an engine, as <c>engine.UI</c>.</summary>
public static class UIEngineExtensions
{
    extension(Engine engine)
    {
        public UISystem UI => engine.RequireSystem<UISystem>();
    }
}
