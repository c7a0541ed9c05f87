namespace Brindo.Platform.Core;

/// <summary>What a routine can yield besides null (the next frame) or another routine.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    /// <summary>Real seconds: goes on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition, true);
    public static Wait While(Func<bool> condition) => new WaitUntil(condition, false);
    public static readonly Wait NextPhysicsStep = new WaitPhysics();
}

internal sealed class WaitSeconds : Wait
{
    public readonly float Duration; public readonly bool Unscaled;
    public WaitSeconds(float s, bool unscaled) { Duration = s; Unscaled = unscaled; }
}

internal sealed class WaitUntil : Wait
{
    public readonly Func<bool> Condition; public readonly bool WantTrue;
    public WaitUntil(Func<bool> c, bool wantTrue) { Condition = c; WantTrue = wantTrue; }
}

internal sealed class WaitPhysics : Wait { }

/// <summary>A running routine; stop it or ask whether it is still running.</summary>
public sealed class Routine
{
    internal readonly Behaviour? Owner;
    internal readonly Stack<System.Collections.IEnumerator> Stack = new(2);
    internal double WaitUntilTime;
    internal bool WaitUnscaled, WaitingTime;
    internal Func<bool>? Condition; internal bool ConditionWant;
    internal Routine? WaitingFor;
    internal double WaitPhysicsAfter = -1;
    public bool IsRunning { get; internal set; } = true;
    public event Action? Finished;

    internal Routine(Behaviour? owner, System.Collections.IEnumerator e) { Owner = owner; Stack.Push(e); }
    public void Stop() => IsRunning = false;
    internal void RaiseFinished() => Finished?.Invoke();
}

/// <summary>A delayed call; cancel it or ask whether it is still pending.</summary>
public sealed class ScheduledCall
{
    internal Behaviour? Owner;
    internal string? MethodName;
    internal Action? Action;
    internal double Due;
    internal float Rate = -1f;
    internal bool Unscaled;
    public bool IsPending { get; internal set; } = true;
    public void Cancel() => IsPending = false;
}
