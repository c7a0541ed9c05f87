/*
 * Runs pointer-driven controls: a button, a toggle built on it, a text field and a scroll area.
 * The toggle inherits the button's press handling and flips when Clicked fires. The text field and
 * scroll area work in two stages: pointer handlers set the focus or the velocity, then OnFrame
 * takes in typing or plays the glide. Changes to text or focus end in Refresh, which rebuilds what
 * is shown, and moves of the scrolled content end in Clamp, which holds it between its ends.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;

namespace Brindo.Platform.UI;

/// <summary>
/// A pressable element: it shrinks a little while held and darkens when not interactable.
/// <see cref="Clicked"/> fires when a press is released over it.
/// </summary>
public class UIButton : Behaviour, IPointerHandler
{
    public bool Interactable = true;
    public float PressedScale = 0.94f;
    public event Action? Clicked;
    public event Action? Pressed;
    public event Action? Released;
    public bool IsHeld { get; private set; }
    /// <summary>
    /// Holds the scale from before the press, so it has meaning only while IsHeld is true.
    /// </summary>
    Vector3 _restScale = Vector3.One;

    public bool CanInteract => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Object);

    public void OnPointerDown(in PointerEvent e)
    {
        if (!CanInteract) return;
        IsHeld = true;
        _restScale = Transform.LocalScale;
        Transform.LocalScale = _restScale * PressedScale;
        Pressed?.Invoke();
    }

    public void OnPointerUp(in PointerEvent e)
    {
        // Tests IsHeld rather than CanInteract, so a button switched off in mid-press still gets
        // its scale back and raises Released.
        if (!IsHeld) return;
        IsHeld = false;
        Transform.LocalScale = _restScale;
        Released?.Invoke();
    }

    public void OnPointerClick(in PointerEvent e)
    {
        // Interactability is tested again here because it may have changed since the press; Click
        // itself raises Clicked without a test.
        if (CanInteract) Click();
    }

    /// <summary>Presses the button from code, as a tap would.</summary>
    public void Click() => Clicked?.Invoke();

    protected internal override void OnDisable()
    {
        // Disabling ends a press at once. Clearing IsHeld makes a later OnPointerUp return early,
        // so Released is not raised twice for one press.
        if (IsHeld) { IsHeld = false; Transform.LocalScale = _restScale; Released?.Invoke(); }
    }
}

/// <summary>An on/off switch; its check mark object is shown while on.</summary>
public sealed class UIToggle : UIButton
{
    bool _isOn;
    public SceneObject? Checkmark;
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => _isOn;
        // Setting the same value raises nothing. Otherwise the state and check mark change first,
        // so ValueChanged handlers already read the new value.
        set { if (_isOn == value) return; SetIsOnWithoutNotify(value); ValueChanged?.Invoke(value); }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    /// <summary>
    /// Flipping goes through IsOn, so taps and Click() both raise ValueChanged; the check mark is
    /// then matched to the starting state.
    /// </summary>
    protected internal override void OnCreate() { Clicked += () => IsOn = !IsOn; Checkmark?.SetActive(_isOn); }
}

public enum InputContent { Standard, IntegerNumber, Alphanumeric }

/// <summary>A one-line text field: tap to focus, type, Enter ends the edit.</summary>
public sealed class UIInputField : Behaviour, IPointerHandler
{
    readonly System.Text.StringBuilder _buffer = new();
    public UIText? TextView;
    public UIText? Placeholder;
    public int CharacterLimit;
    public InputContent Content = InputContent.Standard;
    public bool Interactable = true;
    public bool IsFocused { get; private set; }
    public event Action<string>? ValueChanged;
    public event Action<string>? EditEnded;
    /// <summary>Turns what was typed into what is shown (Persian shaping, masking).</summary>
    public Func<string, string>? Display;

    public string Text
    {
        get => _buffer.ToString();
        // Setting text from code raises no ValueChanged and applies neither CharacterLimit nor
        // Content, which filter typing only.
        set { _buffer.Clear(); _buffer.Append(value); Refresh(); }
    }

    public void Focus() { if (Interactable) { IsFocused = true; Refresh(); } }

    public void OnPointerDown(in PointerEvent e) { }
    public void OnPointerUp(in PointerEvent e) { }
    public void OnPointerClick(in PointerEvent e) => Focus();

    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        var input = Engine.Current.Input;
        bool changed = false;
        if (input.HasTyped)
        {
            foreach (var ch in input.TypedThisFrame)
            {
                if (char.IsControl(ch)) continue;
                // IsDigit takes decimal digits of any script, Persian ones included, and refuses a
                // minus sign.
                if (Content == InputContent.IntegerNumber && !char.IsDigit(ch)) continue;
                if (Content == InputContent.Alphanumeric && !char.IsLetterOrDigit(ch)) continue;
                // A limit of 0 or less means no limit. With a limit of 5 and 4 characters held,
                // typing "ab" keeps 'a' and drops the rest of the frame's input.
                if (CharacterLimit > 0 && _buffer.Length >= CharacterLimit) break;
                _buffer.Append(ch); changed = true;
            }
        }
        // Runs after the typed characters, so Backspace in the same frame removes the newest one.
        if (input.Down(Key.Backspace) && _buffer.Length > 0) { _buffer.Length--; changed = true; }
        if (changed) { Refresh(); ValueChanged?.Invoke(Text); }
        // Escape ends the edit just as Enter does and keeps the text. Focus is cleared before
        // Refresh so the caret goes and an empty field shows its placeholder.
        if (input.Down(Key.Enter) || input.Down(Key.Escape)) { IsFocused = false; Refresh(); EditEnded?.Invoke(Text); }
    }

    void Refresh()
    {
        var shown = Display != null ? Display(_buffer.ToString()) : _buffer.ToString();
        if (TextView != null) TextView.Text = IsFocused && (Clock.FrameCount / 15) % 2 == 0 ? shown + "|" : shown;
        if (Placeholder != null) Placeholder.Object.SetActive(_buffer.Length == 0 && !IsFocused);
    }
}

/// <summary>
/// A scrolling area: drag its content inside the view (the view clips it). Stops at the ends and
/// glides on a little after a fling.
/// </summary>
public sealed class UIScrollView : Behaviour, IDragHandler, IPointerHandler
{
    public UIRect Content = null!;
    public bool Vertical = true, Horizontal;
    public float Deceleration = 0.135f;
    public bool ClampToEnds = true;
    public event Action? DragStarted, DragEnded;
    public bool IsDragging { get; private set; }
    Vector2 _velocity;

    protected internal override void OnCreate() { if (Object.GetComponent<UIMask>() == null) Object.AddComponent<UIMask>(); }

    public void OnPointerDown(in PointerEvent e) { _velocity = Vector2.Zero; }
    public void OnPointerUp(in PointerEvent e) { }
    public void OnPointerClick(in PointerEvent e) { }

    public void OnDragStart(in PointerEvent e) { IsDragging = true; DragStarted?.Invoke(); }
    public void OnDrag(in PointerEvent e)
    {
        var scale = Content.Canvas?.ScaleFactor ?? 1f;
        // Pointer movement is divided by the canvas scale to get canvas units, and Y is negated
        // because the two vertical axes run opposite ways.
        var d = new Vector2(Horizontal ? e.Delta.X : 0, Vertical ? -e.Delta.Y : 0) / scale;
        Content.AnchoredPosition += d;
        // Each drag step overwrites the velocity, so the last one sets the fling; a zero frame
        // time keeps the earlier value and avoids dividing by zero.
        if (Clock.UnscaledDelta > 0) _velocity = d / Clock.UnscaledDelta;
        Clamp();
    }
    public void OnDragEnd(in PointerEvent e) { IsDragging = false; DragEnded?.Invoke(); }

    protected internal override void OnFrame()
    {
        if (IsDragging || _velocity.LengthSquared() < 1f) return;
        float dt = Clock.UnscaledDelta;
        Content.AnchoredPosition += _velocity * dt;
        // Raising to the power dt makes the slowdown independent of frame rate: at 0.135, a speed
        // of 1000 falls to 135 after one second.
        _velocity *= MathF.Pow(Deceleration, dt);
        Clamp();
    }

    /// <summary>
    /// Moves the content the least that brings <paramref name="target"/>, a rectangle inside it, wholly
    /// into view, <paramref name="margin"/> from the edges (its top edge when it is taller than the view).
    /// </summary>
    public void ScrollIntoView(UIRect target, float margin = 12f)
    {
        var viewRect = Object.GetComponent<UIRect>();
        if (Content == null || viewRect == null) return;
        var view = viewRect.CanvasRect;
        var t = target.CanvasRect;
        viewRect.LayoutRect(out var toCanvas);
        // Returns the signed move along one axis. With a view of 0 to 100 and margin 12, the free
        // range is 12 to 88: a target at -30 to 10 gives 42, one at 80 to 95 gives -7.
        static float Shift(float lo, float hi, float min, float max, float margin)
        {
            // Capping the margin at a quarter of the view leaves at least half of it free for the
            // target.
            margin = MathF.Min(margin, (hi - lo) * 0.25f);
            lo += margin; hi -= margin;
            if (max - min > hi - lo) return hi - max;
            if (min < lo) return lo - min;
            if (max > hi) return hi - max;
            return 0f;
        }
        var p = Content.AnchoredPosition;
        if (Horizontal && toCanvas.Scale.X != 0) p.X += Shift(view.X, view.X + view.Width, t.X, t.X + t.Width, margin) / toCanvas.Scale.X;
        if (Vertical && toCanvas.Scale.Y != 0) p.Y += Shift(view.Y, view.Y + view.Height, t.Y, t.Y + t.Height, margin) / toCanvas.Scale.Y;
        Content.AnchoredPosition = p;
        // A glide left running would carry the target away again.
        _velocity = Vector2.Zero;
        Clamp();
    }

    void Clamp()
    {
        if (!ClampToEnds) return;
        var view = Object.GetComponent<UIRect>()!.Size;
        var size = Content.Size;
        var p = Content.AnchoredPosition;
        if (Vertical)
        {
            // Content 1000 tall in a view of 400 may move from 0 to 600; content shorter than the
            // view stays at 0. X mirrors this with a range from negative to 0.
            float maxY = MathF.Max(0, size.Y - view.Y);
            p.Y = Math.Clamp(p.Y, 0, maxY);
        }
        if (Horizontal)
        {
            float minX = -MathF.Max(0, size.X - view.X);
            p.X = Math.Clamp(p.X, minX, 0);
        }
        Content.AnchoredPosition = p;
    }
}
