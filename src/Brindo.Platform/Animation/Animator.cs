/*
 * Runs a small state machine over animation clips. Animators register themselves when attached,
 * and AnimatorSystem ticks those on active objects each frame. A tick tries transitions, advances
 * the clock, applies the curves and then fires events, in that order. Parameter changes therefore
 * wait for the next tick, while Play switches state at once. Events run other code in the middle
 * of a tick, so both FireEvents and AnimatorSystem check afterwards whether things have changed
 * under them.
 */
using Brindo.Platform.Core;

namespace Brindo.Platform.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>A move from one state (or any state) to another when its conditions hold.</summary>
public sealed class AnimatorTransition
{
    public string? From;
    public string To = "";
    public readonly List<TransitionCondition> Conditions = new();
    /// <summary>Waits until the source state's clip has played this fraction (1 = to its end).</summary>
    public float? ExitTime;
}

/// <summary>
/// Plays one state's clip at a time and moves between states by bool, float, int and trigger parameters.
/// Clip events call the named method on every behaviour of the animator's object. Transitions are
/// immediate (no cross-fade); each frame at most one transition is taken.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// One slot serves every kind of parameter; the kinds that were not set stay at 0 or false,
    /// which ConditionsHold relies on.
    /// </summary>
    sealed class Param { public float F; public int I; public bool B; public bool Trigger; }

    readonly Dictionary<string, Param> _params = new(StringComparer.Ordinal);
    readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> _transitions = new();
    /// <summary>
    /// Found targets, keyed by curve instance, so the path is not searched on every tick.
    /// </summary>
    readonly Dictionary<AnimationCurve, SceneObject?> _targets = new();
    string? _state;
    AnimationClip? _clip;
    float _time, _prevTime;
    /// <summary>
    /// Set by Enter so that the next Tick shows the clip at time 0 instead of advancing it first.
    /// </summary>
    bool _entered;

    public bool UnscaledTime;
    public float Speed = 1f;
    public string? CurrentState => _state;
    public float StateTime => _time;
    /// <summary>
    /// Gives 1 without a clip or length, so exit times up to 1 pass at once.
    /// </summary>
    public float NormalizedTime => _clip == null || _clip.Length <= 0 ? 1 : _time / _clip.Length;

    public Animator AddState(string name, AnimationClip clip, bool isDefault = false)
    {
        // Replacing the current state's clip does not change what is playing until that state is
        // entered again.
        _states[name] = clip;
        // The first state added is entered even when not marked default; a later default takes
        // over immediately.
        if (isDefault || _state == null) Enter(name);
        return this;
    }

    /// <summary>
    /// Transitions are tried in the order they were added. The result is returned so the caller can
    /// set ExitTime. The target state must exist by the time the transition is taken, as the lookup
    /// in Enter throws otherwise.
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to, params TransitionCondition[] conditions)
    {
        var t = new AnimatorTransition { From = from, To = to };
        t.Conditions.AddRange(conditions);
        _transitions.Add(t);
        return t;
    }

    public void DeclareBool(string name, bool value = false) => P(name).B = value;
    public void DeclareFloat(string name, float value = 0) => P(name).F = value;
    public void DeclareInt(string name, int value = 0) => P(name).I = value;
    public void DeclareTrigger(string name) => P(name);

    /// <summary>
    /// Creates the parameter on first use, so setting or testing an undeclared name also declares
    /// it. The getters do not.
    /// </summary>
    Param P(string name)
    {
        if (!_params.TryGetValue(name, out var p)) { p = new Param(); _params[name] = p; }
        return p;
    }

    public void SetBool(string name, bool v) => P(name).B = v;
    public bool GetBool(string name) => _params.TryGetValue(name, out var p) && p.B;
    public void SetFloat(string name, float v) => P(name).F = v;
    public float GetFloat(string name) => _params.TryGetValue(name, out var p) ? p.F : 0;
    public void SetInteger(string name, int v) => P(name).I = v;
    public int GetInteger(string name) => _params.TryGetValue(name, out var p) ? p.I : 0;
    public void SetTrigger(string name) => P(name).Trigger = true;
    public void ResetTrigger(string name) => P(name).Trigger = false;
    public bool HasParameter(string name) => _params.ContainsKey(name);

    /// <summary>Jumps to a state and plays it from the start.</summary>
    public void Play(string state)
    {
        if (!_states.ContainsKey(state)) { Log.Warning("Animator on '" + Name + "' has no state '" + state + "'"); return; }
        Enter(state);
    }

    void Enter(string state)
    {
        _state = state; _clip = _states[state];
        // A previous time below zero lets events at time 0 fire on the first tick.
        _time = 0; _prevTime = -1f; _entered = true;
    }

    internal void Tick(float dt)
    {
        if (_clip == null) return;
        TryTransitions();
        // Read after TryTransitions, which may have changed the clip.
        var clip = _clip;
        if (!_entered) { _prevTime = _time; _time += dt * Speed; }
        _entered = false;
        float length = clip.Length;
        bool wrapped = false;
        // The remainder keeps the overshoot: with length 2, a time of 2.1 becomes 0.1.
        if (clip.Loop && length > 0 && _time >= length) { _time %= length; wrapped = true; }
        else if (!clip.Loop && _time > length) _time = length;
        ApplyCurves(clip, _time);
        FireEvents(clip, wrapped);
    }

    void FireEvents(AnimationClip clip, bool wrapped)
    {
        var events = clip.Events;
        if (events.Count == 0) return;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The window excludes the previous time and includes the current one, so an event on
            // the boundary between two ticks fires once. After a wrap from 1.9 to 0.1 it covers
            // times above 1.9 and times up to 0.1.
            bool due = wrapped
                ? (e.Time > _prevTime || e.Time <= _time)
                : (e.Time > _prevTime && e.Time <= _time) || (_prevTime < 0 && e.Time <= 0);
            // The clock stops at the clip's length, so events placed at or beyond it fire on the
            // tick that reaches the end.
            if (!clip.Loop && e.Time >= clip.Length && _time >= clip.Length && _prevTime < clip.Length) due = true;
            if (!due) continue;
            Object.SendMessage(e.Method);
            if (_clip != clip) return; // an event moved the animator on
        }
        if (!clip.Loop && _time >= clip.Length) _prevTime = clip.Length;
    }

    void ApplyCurves(AnimationClip clip, float t)
    {
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            // A missing or destroyed target is searched for again each tick, so a child added
            // later is picked up.
            if (!_targets.TryGetValue(c, out var target) || target == null || target.IsDestroyed)
            {
                target = c.Path.Length == 0 ? Object : Object.Transform.Find(c.Path)?.Object;
                _targets[c] = target;
                if (target == null) continue;
            }
            AnimationClip.Apply(target, c, c.Evaluate(t));
        }
    }

    void TryTransitions()
    {
        for (int i = 0; i < _transitions.Count; i++)
        {
            var tr = _transitions[i];
            if (tr.From != null && tr.From != _state) continue;
            // Without this, an any-state transition whose bool stays true would restart its target
            // on every tick.
            if (tr.From == null && tr.To == _state) continue;
            // Uses the time reached on the previous tick. A looping clip is wrapped below its
            // length, so an exit time of 1 does not pass there.
            if (tr.ExitTime.HasValue && NormalizedTime < tr.ExitTime.Value) continue;
            if (!ConditionsHold(tr)) continue;
            // Only the taken transition's triggers are consumed; others stay set until used or
            // reset.
            foreach (var c in tr.Conditions)
                if (_params.TryGetValue(c.Parameter, out var p) && p.Trigger) p.Trigger = false;
            Enter(tr.To);
            return;
        }
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes. Equals and NotEqual read only the int and
    /// cut the threshold to a whole number, so 2.9 compares as 2.
    /// </summary>
    bool ConditionsHold(AnimatorTransition tr)
    {
        foreach (var c in tr.Conditions)
        {
            var p = P(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => p.B || p.Trigger,
                ConditionMode.IfNot => !p.B,
                ConditionMode.Greater => p.F > c.Threshold || p.I > c.Threshold,
                ConditionMode.Less => p.F < c.Threshold && p.I < c.Threshold,
                ConditionMode.Equals => p.I == (int)c.Threshold,
                ConditionMode.NotEqual => p.I != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    internal override void Attached() => Engine.Current.Registry<Animator>().Add(this);
    internal override void Detached() => Engine.Current.Registry<Animator>().Remove(this);
}

/// <summary>Ticks every animator on an active object, in game or real time as each asks.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    readonly Engine _engine;
    public AnimatorSystem(Engine engine) { _engine = engine; }

    public void Tick(float delta, float unscaledDelta)
    {
        var list = _engine.Registry<Animator>();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            // Skipped animators keep their time and continue from it once active again.
            if (!a.Object.ActiveInHierarchy || a.IsDestroyed) continue;
            a.Tick(a.UnscaledTime ? unscaledDelta : delta);
            // Removal shifts the list down. If B in A, B, C destroys A, index 1 now holds C, and
            // stepping back keeps C from being skipped.
            if (i < list.Count && list[i] != a) i--; // an event destroyed something before us
        }
    }
}
