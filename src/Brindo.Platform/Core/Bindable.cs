namespace Brindo.Platform.Core;

/// <summary>What changed in a <see cref="Bindable{T}"/>: the value before and after.</summary>
public readonly struct ValueChangedEvent<T>
{
    public readonly T OldValue, NewValue;
    public ValueChangedEvent(T oldValue, T newValue) { OldValue = oldValue; NewValue = newValue; }
}

/// <summary>A value others can read and listen to, but not set.</summary>
public interface IBindable<T>
{
    T Value { get; }
    /// <summary>A new bindable that follows this one, unbound when <paramref name="owner"/> is destroyed.</summary>
    Bindable<T> GetBoundCopy(Behaviour? owner = null);
}

/// <summary>Something a behaviour holds that lets go of its listeners and bindings when the behaviour dies.</summary>
public interface IUnbindable
{
    void UnbindAll();
}

/// <summary>
/// A value with change notification. A page shows it by listening
/// (<see cref="BindValueChanged"/>) instead of asking every frame. Bindables bound to each other
/// (<see cref="BindTo"/>) always hold the same value: setting any one sets them all, and each tells
/// its own listeners. A bindable owned by a behaviour (<see cref="OwnedBy"/>, <see cref="GetBoundCopy"/>)
/// drops its listeners and bindings when that behaviour is destroyed, so a page that dies with its
/// scene never hears a service that lives on. Setting a value allocates nothing.
/// </summary>
public class Bindable<T> : IBindable<T>, IUnbindable
{
    static readonly EqualityComparer<T> Comparer = EqualityComparer<T>.Default;

    T _value;
    readonly List<Action<ValueChangedEvent<T>>> _listeners = new(2);
    readonly List<Bindable<T>> _bindings = new(1);
    int _notifying;
    bool _listenersRemoved;

    public Bindable(T value = default!) { _value = value; Default = value; }

    /// <summary>The value it was made with.</summary>
    public T Default { get; }

    public T Value
    {
        get => _value;
        set => Set(value, null);
    }

    /// <summary>The behaviour whose destruction unbinds this bindable, if any.</summary>
    public Behaviour? Owner { get; private set; }

    public int ListenerCount => _listeners.Count;
    public int BindingCount => _bindings.Count;

    /// <summary>Ties this bindable's bindings and listeners to <paramref name="owner"/>'s life.</summary>
    public Bindable<T> OwnedBy(Behaviour owner)
    {
        if (Owner == owner) return this;
        if (Owner != null) throw new InvalidOperationException("a bindable has one owner");
        Owner = owner;
        owner.Own(this);
        return this;
    }

    /// <summary>Calls <paramref name="onChange"/> on every change, and at once when <paramref name="runOnceImmediately"/>.</summary>
    public void BindValueChanged(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false)
    {
        _listeners.Add(onChange);
        if (runOnceImmediately) onChange(new ValueChangedEvent<T>(_value, _value));
    }

    public void UnbindValueChanged(Action<ValueChangedEvent<T>> onChange)
    {
        int i = _listeners.IndexOf(onChange);
        if (i < 0) return;
        if (_notifying > 0) { _listeners[i] = null!; _listenersRemoved = true; }
        else _listeners.RemoveAt(i);
    }

    /// <summary>Makes this bindable follow <paramref name="other"/>: it takes the other's value now, and from
    /// then on a change to either reaches both.</summary>
    public void BindTo(Bindable<T> other)
    {
        if (other == this) throw new ArgumentException("a bindable cannot bind to itself");
        if (_bindings.Contains(other)) return;
        _bindings.Add(other);
        other._bindings.Add(this);
        Set(other._value, other);
    }

    public void UnbindFrom(Bindable<T> other)
    {
        _bindings.Remove(other);
        other._bindings.Remove(this);
    }

    public Bindable<T> GetBoundCopy(Behaviour? owner = null)
    {
        var copy = new Bindable<T>(Default);
        copy.BindTo(this);
        if (owner != null) copy.OwnedBy(owner);
        return copy;
    }

    /// <summary>Drops every listener and every binding (done by the owner's destruction).</summary>
    public void UnbindAll()
    {
        for (int i = _bindings.Count - 1; i >= 0; i--) _bindings[i]._bindings.Remove(this);
        _bindings.Clear();
        if (_notifying > 0)
        {
            for (int i = 0; i < _listeners.Count; i++) _listeners[i] = null!;
            _listenersRemoved = true;
        }
        else _listeners.Clear();
    }

    void Set(T value, Bindable<T>? from)
    {
        if (Comparer.Equals(_value, value)) return;
        var old = _value;
        _value = value;
        // bound bindables first, so every listener anywhere reads the new value from all of them
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i] != from) _bindings[i].Set(value, this);
        Notify(old, value);
    }

    void Notify(T old, T value)
    {
        if (_listeners.Count == 0) return;
        var e = new ValueChangedEvent<T>(old, value);
        _notifying++;
        try
        {
            for (int i = 0; i < _listeners.Count; i++) _listeners[i]?.Invoke(e);
        }
        finally
        {
            if (--_notifying == 0 && _listenersRemoved)
            {
                _listeners.RemoveAll(static l => l == null);
                _listenersRemoved = false;
            }
        }
    }

    public override string ToString() => _value?.ToString() ?? "";
}
