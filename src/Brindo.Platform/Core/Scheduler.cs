/*
 * Runs routines, then delayed calls, then tweens, once per Tick, each from its own list in the
 * order added. Ending an entry only clears its IsRunning or IsPending flag; Tick drops ended
 * entries from the lists as its last step. That keeps indices valid while callbacks add or end
 * entries in the middle of a loop. Due times are compared with the engine's TimeState, so waits
 * progress only as those clocks advance.
 */
using System.Collections;
using Brindo.Platform.Animation;

namespace Brindo.Platform.Core;

/// <summary>
/// The one scheduler of the engine: routines, delayed calls (by name or as actions) and tweens.
/// Game-time entries stop while the time scale is 0; unscaled ones follow the real clock.
/// A destroyed behaviour's entries die with it; a deactivated behaviour's routines stop.
/// </summary>
public sealed class Scheduler
{
    readonly Engine _engine;
    readonly List<Routine> _routines = new(32);
    readonly List<ScheduledCall> _calls = new(32);
    readonly List<Tween> _tweens = new(16);
    bool _dirtyRoutines, _dirtyCalls, _dirtyTweens;

    internal Scheduler(Engine engine) { _engine = engine; }

    double Now(bool unscaled) => unscaled ? _engine.Time.UnscaledTime : _engine.Time.Time;

    /// <summary>
    /// Ended entries still count until Tick sweeps them.
    /// </summary>
    public int PendingCount => _routines.Count + _calls.Count + _tweens.Count;

    // ---- routines ----

    public Routine Start(Behaviour? owner, IEnumerator e)
    {
        var r = new Routine(owner, e);
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            // The caller gets a routine that is already stopped: it does not enter the list, and
            // Finished is not raised.
            Log.Warning("Routine not started: '" + owner.Name + "' is inactive");
            r.IsRunning = false;
            return r;
        }
        // Advance may run the routine to its end here, so Finished can have been raised before the
        // caller receives it; IsRunning tells.
        _routines.Add(r);
        Advance(r); // runs to its first wait at once
        return r;
    }

    public void StopRoutines(Behaviour owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) { _routines[i].IsRunning = false; _dirtyRoutines = true; }
    }

    /// <summary>
    /// Advance leaves at most one kind of wait set, so the order of these tests does not matter;
    /// with none set, the routine is ready in the next Tick.
    /// </summary>
    bool Ready(Routine r)
    {
        if (r.WaitingTime) return Now(r.WaitUnscaled) >= r.WaitUntilTime;
        if (r.Condition != null) return r.Condition() == r.ConditionWant;
        if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
        // The physics clock has to move past the value noted at the yield.
        if (r.WaitPhysicsAfter >= 0) return _engine.Time.PhysicsTime > r.WaitPhysicsAfter;
        return true;
    }

    void Advance(Routine r)
    {
        r.WaitingTime = false; r.Condition = null; r.WaitingFor = null; r.WaitPhysicsAfter = -1;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            more = top.MoveNext();
            // The body may have stopped its own routine, so what it yielded is ignored.
            if (!r.IsRunning) break;
            if (!more)
            {
                // A nested enumerator that ends hands back to the one that yielded it in the same
                // pass, without costing a frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue;
            }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w:
                    // Yielding 0.5 seconds at time 2.0 gives 2.5, and the first Tick at or past
                    // that resumes the routine.
                    r.WaitingTime = true; r.WaitUnscaled = w.Unscaled; r.WaitUntilTime = Now(w.Unscaled) + w.Duration;
                    return;
                case WaitUntil u:
                    if (u.Condition() == u.WantTrue) continue;
                    r.Condition = u.Condition; r.ConditionWant = u.WantTrue;
                    return;
                case WaitPhysics:
                    r.WaitPhysicsAfter = _engine.Time.PhysicsTime;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
        if (!r.IsRunning) _dirtyRoutines = true;
    }

    void Finish(Routine r)
    {
        // Cleared before the event, so handlers already see the routine as ended.
        r.IsRunning = false;
        _dirtyRoutines = true;
        r.RaiseFinished();
    }

    // ---- delayed calls ----

    public ScheduledCall After(Behaviour? owner, float delay, Action action, bool unscaled = false)
    {
        var c = new ScheduledCall { Owner = owner, Action = action, Due = Now(unscaled) + delay, Unscaled = unscaled };
        _calls.Add(c);
        return c;
    }

    /// <summary>
    /// A negative rate runs the method once; zero or more repeats it.
    /// </summary>
    public ScheduledCall InvokeByName(Behaviour owner, string methodName, float delay, float rate)
    {
        if (MethodCache.Get(owner.GetType(), methodName) == null)
            Log.Error("Invoke: '" + owner.GetType().Name + "' has no method '" + methodName + "'");
        var c = new ScheduledCall { Owner = owner, MethodName = methodName, Due = Now(false) + delay, Rate = rate };
        _calls.Add(c);
        return c;
    }

    public bool IsInvoking(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            // Calls made by After have no MethodName and do not match; a null methodName matches
            // any name.
            if (c.IsPending && c.Owner == owner && c.MethodName != null && (methodName == null || c.MethodName == methodName)) return true;
        }
        return false;
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && c.MethodName != null && (methodName == null || c.MethodName == methodName))
            { c.IsPending = false; _dirtyCalls = true; }
        }
    }

    // ---- tweens ----

    public Tween AddTween(Tween t) { _tweens.Add(t); return t; }

    // ---- lifetime ----

    internal void Forget(Behaviour owner)
    {
        // Unlike StopRoutines, this ends calls and tweens too; neither Finished nor Done is
        // raised.
        for (int i = 0; i < _routines.Count; i++) if (_routines[i].Owner == owner) { _routines[i].IsRunning = false; _dirtyRoutines = true; }
        for (int i = 0; i < _calls.Count; i++) if (_calls[i].Owner == owner) { _calls[i].IsPending = false; _dirtyCalls = true; }
        for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].Owner == owner) { _tweens[i].IsRunning = false; _dirtyTweens = true; }
    }

    internal void Tick()
    {
        // Counted once, so a routine started inside this loop, already run to its first wait by
        // Start, is next looked at in the following Tick.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { _dirtyRoutines = true; continue; }
            if (Ready(r)) Advance(r);
        }

        // Counted after the routines ran, so a call they add with no delay runs in this same Tick;
        // one added by another call waits for the next.
        n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (!c.IsPending) { _dirtyCalls = true; continue; }
            if (Now(c.Unscaled) < c.Due) continue;
            // Counts from Due, not from now, so a late frame does not shift the rhythm: Due 1.0
            // with rate 0.5, run at 1.03, gives 1.5.
            if (c.Rate >= 0) c.Due += MathF.Max(c.Rate, 0.0001f);
            else { c.IsPending = false; _dirtyCalls = true; }
            if (c.Owner != null && (c.Owner.IsDestroyed || !c.Owner.Registered)) { c.IsPending = false; continue; }
            if (c.Action != null) c.Action();
            else if (c.MethodName != null && c.Owner != null) MethodCache.Call(c.Owner, c.MethodName);
        }

        n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsRunning) { _dirtyTweens = true; continue; }
            // An inactive owner pauses its tween, which later goes on from the same point; the
            // calls above have no such check.
            if (t.Owner != null && !t.Owner.IsActiveAndEnabled) continue;
            t.Step(t.Unscaled ? _engine.Time.UnscaledDelta : _engine.Time.Delta);
            if (!t.IsRunning) _dirtyTweens = true;
        }

        if (_dirtyRoutines) { _routines.RemoveAll(static r => !r.IsRunning); _dirtyRoutines = false; }
        if (_dirtyCalls) { _calls.RemoveAll(static c => !c.IsPending); _dirtyCalls = false; }
        if (_dirtyTweens) { _tweens.RemoveAll(static t => !t.IsRunning); _dirtyTweens = false; }
    }
}
