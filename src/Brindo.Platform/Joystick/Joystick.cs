using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Platform.Joysticks;

/// <summary>
/// An on-screen stick: dragging from its base moves the handle and gives two axes in [−1, 1]. With no finger
/// on it, WASD and the arrow keys drive the same axes. Joysticks are found by their object's name.
/// </summary>
public sealed class Joystick : Behaviour, IPointerHandler, IDragHandler
{
    /// <summary>How far (canvas units) the handle travels from the centre for a full axis.</summary>
    public float HandleRange = 80f;
    /// <summary>Axis values below this size count as zero.</summary>
    public float DeadZone = 0.1f;
    public bool UseKeyboard = true;
    /// <summary>The moving knob (a child element); optional.</summary>
    public UIRect? Handle;

    Vector2 _input;
    bool _held;
    int _pointer = -1;
    Vector2 _pressCanvas;
    Vector2 _lastScreen;

    static readonly List<Joystick> All = new();
    Engine? _engine;

    public float Horizontal => Axis().X;
    public float Vertical => Axis().Y;
    public Vector2 Direction => Axis();
    public bool IsHeld => _held;

    /// <summary>The enabled joystick of that name in the running engine.</summary>
    public static Joystick? Find(string name)
    {
        var engine = Engine.HasCurrent ? Engine.Current : null;
        for (int i = All.Count - 1; i >= 0; i--)
            if (All[i]._engine != engine) All.RemoveAt(i); // left over from an engine that has gone
        for (int i = 0; i < All.Count; i++)
        {
            var j = All[i];
            if (j._engine == engine && j.Name == name && j.IsActiveAndEnabled) return j;
        }
        return null;
    }

    protected internal override void OnEnable()
    {
        _engine = Engine.Current;
        if (!All.Contains(this)) All.Add(this);
    }
    protected internal override void OnDisable() { All.Remove(this); Release(); }

    Vector2 Axis()
    {
        var v = _held ? _input : Vector2.Zero;
        if (!_held && UseKeyboard && Engine.HasCurrent)
        {
            if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) v.X += 1;
            if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) v.X -= 1;
            if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) v.Y += 1;
            if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) v.Y -= 1;
            if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        }
        return v.Length() < DeadZone ? Vector2.Zero : v;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        _held = true;
        _pointer = e.PointerId;
        _pressCanvas = CentreInCanvas(e);
        _lastScreen = e.Screen;
        Apply(e.CanvasPosition);
    }

    public void OnPointerUp(in PointerEvent e) { if (e.PointerId == _pointer) Release(); }
    public void OnPointerClick(in PointerEvent e) { }
    public void OnDragStart(in PointerEvent e) { }
    public void OnDragEnd(in PointerEvent e) { if (e.PointerId == _pointer) Release(); }

    public void OnDrag(in PointerEvent e)
    {
        if (e.PointerId != _pointer) return;
        // drag events carry screen positions: turn the movement into canvas units
        var rect = GetComponent<UIRect>();
        var canvas = rect?.Canvas;
        var pos = canvas != null ? canvas.ScreenToCanvas(e.Screen) : e.Screen;
        Apply(pos);
    }

    Vector2 CentreInCanvas(in PointerEvent e)
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return e.CanvasPosition;
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void Apply(Vector2 canvasPos)
    {
        var d = (canvasPos - _pressCanvas) / MathF.Max(1f, HandleRange);
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        _input = d;
        if (Handle != null) Handle.AnchoredPosition = d * HandleRange;
    }

    /// <summary>Sets the axes as a finger would (tests and tools).</summary>
    public void SetInput(Vector2 value)
    {
        _held = value != Vector2.Zero;
        _input = value.LengthSquared() > 1 ? Vector2.Normalize(value) : value;
        if (Handle != null) Handle.AnchoredPosition = _input * HandleRange;
    }

    void Release()
    {
        _held = false;
        _pointer = -1;
        _input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
    }
}
