using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;

namespace GameEvents;

public delegate void TriggerEventDelegate(string eventName, bool isAuto);

public enum EventTypes { ActivateObjects = 0, Conversation = 1, CustomEvent = 2 }

/// <summary>
/// The named story events raised so far in this visit of the street, and the notices that one was added.
/// Names are compared lower-cased and trimmed; notices carry the lower-cased, trimmed name. Nothing here
/// is saved: the story progress replays the events of finished checkpoints when the street opens.
/// </summary>
public sealed class EventManager : Behaviour
{
    public static EventManager Instance => Engine.Require<EventManager>();
    /// <summary>Whether the street is up with its EventManager: a sub-scene opened on its own, or a page outside the street, has none.</summary>
    public static bool Exists => Engine.Service<EventManager>() != null;

    public List<string> Events = new();
    public List<string> ShowEvents = new();
    public event TriggerEventDelegate? OnAddNewTriggerEvent;
    public event TriggerEventDelegate? OnUpdateTriggerEvent;
    public event TriggerEventDelegate? OnStartTriggerEvent;

    /// <summary>Where a newly raised event is passed on (the story progress, which records it while authoring).</summary>
    public Action<string>? Recorder;

    protected override void OnCreate() => Services.Register(this);

    public static string Normalise(string name) => name.Trim().ToLowerInvariant();

    public void AddEvent(string eventName, bool isAuto)
    {
        for (int i = 0; i < Events.Count; i++)
        {
            if (Events[i] != eventName) continue;
            Events[i] = eventName;
            OnUpdateTriggerEvent?.Invoke(Normalise(eventName), isAuto);
            return;
        }
        Events.Add(eventName);
        Recorder?.Invoke(eventName);
        if (isAuto) OnStartTriggerEvent?.Invoke(Normalise(eventName), isAuto);
        else OnAddNewTriggerEvent?.Invoke(Normalise(eventName), isAuto);
    }

    public bool IsExistEvent(string? name) => GetEvent(name) != null;

    public string? GetEvent(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var n = Normalise(name);
        if (n.Length == 0) return null;
        foreach (var e in Events) if (Normalise(e) == n) return e;
        return null;
    }

    /// <summary>Starts a fresh list (the replay at the start of the street fills it again).</summary>
    public void Reset() => Events = new List<string>();

    protected override void OnFrame()
    {
        if (Engine.Device.DevelopmentBuild && Engine.Actions.Down(InputAction.DevEvents, this)) ShowEvents = new List<string>(Events);
    }
}
