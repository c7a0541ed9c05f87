using System.Collections;

namespace Brindo.Platform.Core;

/// <summary>
/// Base of every scripted component. The engine calls, in this order:
///   OnCreate      once, when the component is added to an active object (or when its object first
///                 becomes active). Inside a scene builder it waits until the builder has finished,
///                 so every field set by the builder is there.
///   OnEnable      after OnCreate, and every time the behaviour becomes active and enabled again.
///   OnFirstFrame  once, at the start of the first frame after the behaviour became active
///                 (before its first physics step or frame call).
///   OnPhysicsStep every fixed physics step (0 or more per frame; none while the time scale is 0).
///   (contacts and triggers after a physics step, to behaviours that listen for them:
///    ICollisionListener, ITriggerListener and their flat-world twins)
///   OnFrame       every frame.
///   (routines and delayed calls run next, then animators)
///   OnAfterFrame  every frame, after every OnFrame, routine and animator.
///   OnDisable     when the behaviour or any parent object becomes inactive, and before OnDestroy.
///   OnDestroy     when the object or the component is destroyed (at the end of the frame); the
///                 bindables it owns are unbound right after.
/// A behaviour runs only while it is enabled and its object and every parent are active.
/// Order inside a phase is creation order.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Created, Started, WasActive, Registered, HasServices;
    internal int Order;
    internal BehaviourHooks Hooks = null!;

    protected Engine Engine => Engine.Current;
    protected SceneManager SceneManager => Engine.Current.Scenes;
    /// <summary>The engine's services; <c>Services.Register(this)</c> in OnCreate makes this behaviour the
    /// one its <c>Instance</c> finds until it is destroyed.</summary>
    protected ServiceRegistry Services => Engine.Current.Services;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Current.RefreshActive(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Object != null && Object.ActiveInHierarchy && !Object.IsDestroyed;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- routines and delayed calls: all run from the engine's one scheduler ----

    /// <summary>Runs an iterator as a routine: yield null for the next frame, or a <see cref="Wait"/>.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Scheduler.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Engine.Current.Scheduler.StopRoutines(this);

    /// <summary>Calls the named parameterless method of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Scheduler.InvokeByName(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current.Scheduler.InvokeByName(this, methodName, delay, rate);
    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => Engine.Current.Scheduler.IsInvoking(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => Engine.Current.Scheduler.CancelInvoke(this, null);

    /// <summary>Runs an action after a delay; the handle can be cancelled. Dies with this behaviour.</summary>
    public ScheduledCall After(float delay, Action action, bool unscaled = false) => Engine.Current.Scheduler.After(this, delay, action, unscaled);

    /// <summary>Calls every method of that name on the behaviours of this object (an animation event or a message).</summary>
    public void SendMessage(string methodName) => Object.SendMessage(methodName);

    // bindables this behaviour owns: unbound when it is destroyed
    List<IUnbindable>? _owned;
    internal void Own(IUnbindable bindable) => (_owned ??= new List<IUnbindable>(2)).Add(bindable);
    internal void ReleaseOwned()
    {
        if (_owned == null) return;
        for (int i = 0; i < _owned.Count; i++) _owned[i].UnbindAll();
        _owned.Clear();
    }

    internal override void Attached() => Engine.Current.Register(this);
    internal override void Detached() => Engine.Current.Unregister(this);
}
