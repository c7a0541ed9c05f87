namespace Brindo.Game.Match;

/// <summary>
/// The match's timed waits (the kick-off's countdown, the moment a pass or shot leaves the foot, the
/// restart after a goal), counted in fixed physics steps. A wait counted in frames ends at whichever
/// frame first passes its time, so the same wait fell at another phase of the step on a frame a hair
/// shorter or longer, and a whole match could turn on it; a wait counted in steps ends in the same step
/// on every frame rate.
/// </summary>
public sealed class StepTimers
{
    struct Entry { public long Due; public int Id; public Action Action; }

    readonly List<Entry> _entries = new(16), _due = new(16);
    readonly float _stepLength;
    long _step;
    int _nextId;

    public StepTimers(float stepLength) { _stepLength = stepLength; }

    /// <summary>Steps run so far.</summary>
    public long Step => _step;

    /// <summary>Game seconds of the steps run so far.</summary>
    public double Time => _step * (double)_stepLength;

    /// <summary>Whole steps in <paramref name="seconds"/> (at least one: a wait never ends in the step it starts).</summary>
    public long StepsIn(float seconds) => Math.Max(1, (long)Math.Round(seconds / _stepLength));

    /// <summary>Runs <paramref name="action"/> in the step <paramref name="seconds"/> from now; the id cancels it.</summary>
    public int After(float seconds, Action action)
    {
        int id = ++_nextId;
        _entries.Add(new Entry { Due = _step + StepsIn(seconds), Id = id, Action = action });
        return id;
    }

    /// <summary>Runs <paramref name="action"/> in step number <paramref name="step"/> (the next step when that one has passed).</summary>
    public int AtStep(long step, Action action)
    {
        int id = ++_nextId;
        _entries.Add(new Entry { Due = Math.Max(step, _step + 1), Id = id, Action = action });
        return id;
    }

    public void Cancel(int id)
    {
        if (id == 0) return;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Id == id) { _entries.RemoveAt(i); return; }
        // due in this step but not run yet
        for (int i = 0; i < _due.Count; i++)
            if (_due[i].Id == id) { var e = _due[i]; e.Id = -1; _due[i] = e; }
    }

    public bool IsPending(int id)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Id == id) return true;
        return false;
    }

    /// <summary>Counts one step and runs what is due in it, in the order it was asked for.</summary>
    public void Tick()
    {
        _step++;
        for (int i = 0; i < _entries.Count; i++)
            if (_entries[i].Due <= _step) { _due.Add(_entries[i]); _entries.RemoveAt(i); i--; }
        // what runs may ask for more (due in a later step) or cancel what is still due now
        for (int i = 0; i < _due.Count; i++)
            if (_due[i].Id > 0) _due[i].Action();
        _due.Clear();
    }
}
