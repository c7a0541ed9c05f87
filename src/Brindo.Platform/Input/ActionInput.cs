using Brindo.Platform.Core;

namespace Brindo.Platform.InputDevices;

/// <summary>
/// The player's actions this frame, read through the key table (<see cref="InputMap"/>) from the keys (the pad
/// plays through them). The page on top owns the keys: while an <see cref="InputScope"/> is up, only behaviours
/// inside it see presses and holds (releases reach everyone, so nothing stays held), and the Back press goes to
/// that page alone: it closes the top page only. A press taken with <see cref="Take"/> or <see cref="Consume"/> is
/// gone for everyone else this frame, so a key that closed one page never acts on the page below or on a page
/// opened by it in the same frame.
/// </summary>
public sealed class ActionInput : IFrameSystem
{
    public FramePhase Phase => FramePhase.BeforeStarts;

    readonly Engine _engine;
    readonly List<InputScope> _scopes = new();

    public ActionInput(Engine engine) { _engine = engine; }

    InputState Keys => _engine.Input;

    InputScope? _top;
    bool _topDirty;

    /// <summary>The page that owns the keys now, or null when the scene has them: of two pages in one hierarchy the
    /// one drawn over the other (inside it, or a later sibling), otherwise the one opened last.</summary>
    public InputScope? Top
    {
        get
        {
            if (!_topDirty) return _top;
            _topDirty = false;
            _top = null;
            for (int i = 0; i < _scopes.Count; i++)
                if (_top == null || (DrawnOver(_scopes[i].Object, _top.Object) ?? true)) _top = _scopes[i];
            return _top;
        }
    }
    public IReadOnlyList<InputScope> Scopes => _scopes;

    public void Tick(float delta, float unscaledDelta)
    {
        // after the keys have turned into this frame's presses: Back belongs to the page on top
        var top = Top;
        if (top?.Back == null || !Down(InputAction.Back, top)) return;
        Consume(InputAction.Back);
        top.Back();
    }

    /// <summary>Whether <paramref name="reader"/> may act on keys now: no page is up, or it is inside the top page.</summary>
    public bool Owns(Component? reader)
    {
        var top = Top;
        if (top == null) return true;
        if (reader == null || reader.Object == null) return false;
        for (var t = reader.Object.Transform; t != null; t = t.Parent)
            if (t.Object == top.Object) return true;
        return false;
    }

    /// <summary>Pressed this frame (and not taken by someone earlier).</summary>
    public bool Down(InputAction action, Component? reader = null) => Owns(reader) && AnyDown(action);

    /// <summary>The press whoever owns the keys (the focus ring, which finds the top page by itself).</summary>
    internal bool AnyDown(InputAction action)
    {
        var keys = InputMap.Of(action).Keys;
        for (int i = 0; i < keys.Length; i++) if (Keys.Down(keys[i])) return true;
        return false;
    }

    /// <summary>Held down now.</summary>
    public bool Held(InputAction action, Component? reader = null) => Owns(reader) && AnyHeld(action);

    internal bool AnyHeld(InputAction action)
    {
        var keys = InputMap.Of(action).Keys;
        for (int i = 0; i < keys.Length; i++) if (Keys.Held(keys[i])) return true;
        return false;
    }

    /// <summary>Let go this frame; everyone sees it, so a hold started before a page opened still ends.</summary>
    public bool Up(InputAction action)
    {
        var keys = InputMap.Of(action).Keys;
        for (int i = 0; i < keys.Length; i++) if (Keys.Up(keys[i])) return true;
        return false;
    }

    /// <summary>The press of <paramref name="action"/>, taken: true once, and nobody else sees it this frame.</summary>
    public bool Take(InputAction action, Component? reader = null)
    {
        if (!Down(action, reader)) return false;
        Consume(action);
        return true;
    }

    /// <summary>Removes this frame's press of every key of <paramref name="action"/>.</summary>
    public void Consume(InputAction action)
    {
        var keys = InputMap.Of(action).Keys;
        for (int i = 0; i < keys.Length; i++) Keys.Consume(keys[i]);
    }

    /// <summary>The digit key pressed this frame (0 to 9), or -1.</summary>
    public int DigitDown(Component? reader = null)
    {
        if (!Owns(reader)) return -1;
        var keys = InputMap.Of(InputAction.Digit).Keys;
        for (int i = 0; i < keys.Length; i++) if (Keys.Down(keys[i])) return keys[i] - Key.Digit0;
        return -1;
    }

    internal void Open(InputScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
        _topDirty = true;
    }

    internal void Close(InputScope scope) { _scopes.Remove(scope); _topDirty = true; }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/> by their places in one hierarchy
    /// (inside it, or under a later sibling); null when they share no parent.</summary>
    static bool? DrawnOver(SceneObject a, SceneObject b)
    {
        Transform ta = a.Transform, tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        for (; da > db; da--) { ta = ta.Parent!; if (ta == tb) return true; }
        for (; db > da; db--) { tb = tb.Parent!; if (tb == ta) return false; }
        if (ta == tb) return null;
        while (ta.Parent != tb.Parent) { ta = ta.Parent!; tb = tb.Parent!; }
        if (ta.Parent == null) return null;
        return ta.SiblingIndex > tb.SiblingIndex;
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}

/// <summary>
/// Marks a page or box as owning the keys while it is up (its object active): the last one opened is on top.
/// <see cref="Back"/> is what Esc (or the pad's Start) does on it, usually closing it; a page without one still
/// keeps the keys from the pages and the scene below.
/// </summary>
public sealed class InputScope : Behaviour
{
    /// <summary>What Back does while this page is on top; null leaves Back to behaviours inside the page.</summary>
    public Action? Back;

    protected internal override void OnEnable() => Engine.Actions.Open(this);
    protected internal override void OnDisable() => Engine.Actions.Close(this);
}

/// <summary>The actions of an engine, as <c>engine.Actions</c>.</summary>
public static class ActionEngineExtensions
{
    extension(Engine engine)
    {
        public ActionInput Actions => engine.RequireSystem<ActionInput>();
    }
}
