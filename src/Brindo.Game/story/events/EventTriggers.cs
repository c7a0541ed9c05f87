/*
 * Ties scene objects and actions to the named events held by EventManager. Each behaviour first
 * brings its objects in line with the events already raised, then subscribes to the manager's
 * notices to follow later ones; without a manager it leaves the objects untouched. Notices carry
 * normalised names, so configured names are normalised before they are compared. Objects are
 * switched through EventTrigger.SetAll, and GoActive false inverts the result.
 */
using Brindo.Platform.Core;

namespace GameEvents;

/// <summary>One entry of an <see cref="EventTrigger"/>: what to do when its event exists.</summary>
public sealed class EventClass
{
    public string Name = "";
    /// <summary>
    /// Lets the entry run again when an event already in the list is raised once more; otherwise a
    /// repeat is ignored.
    /// </summary>
    public bool EvenInUpdate;
    public EventTypes Type;
    public SceneObject?[] Objects = [];
    public bool GoActive = true;
    /// <summary>A conversation handed to the story controller (which plays nothing for it).</summary>
    public object? Conversation;
    public Action? CustomEvent;
}

/// <summary>Shows or hides objects (or runs an action) once its events exist, and again when they are raised.</summary>
public sealed class EventTrigger : Behaviour
{
    public EventClass[] Events = [];
    EventManager? _manager;

    protected override void OnFirstFrame()
    {
        if (!EventManager.Exists) return;
        _manager = EventManager.Instance;
        foreach (var e in Events)
        {
            // A missing event puts ActivateObjects entries in the opposite state, so an object to
            // be shown starts hidden; the other types just wait.
            if (_manager.IsExistEvent(e.Name)) Perform(e);
            else if (e.Type == EventTypes.ActivateObjects) SetAll(e.Objects, !e.GoActive);
        }
        // Subscribed after the loop, so an event raised by an entry's own action there does not
        // come back through OnNew.
        _manager.OnAddNewTriggerEvent += OnNew;
        _manager.OnUpdateTriggerEvent += OnUpdate;
    }

    void OnNew(string name, bool isAuto) => Check(name, false);
    void OnUpdate(string name, bool isAuto) => Check(name, true);

    void Check(string eventName, bool update)
    {
        foreach (var e in Events)
            if ((!update || e.EvenInUpdate) && EventManager.Normalise(e.Name) == eventName) Perform(e);
    }

    static void Perform(EventClass e)
    {
        switch (e.Type)
        {
            case EventTypes.ActivateObjects: SetAll(e.Objects, e.GoActive); break;
            case EventTypes.Conversation: Engine.Service<ITriggerStage>()?.PlayConversation(e.Conversation); break;
            case EventTypes.CustomEvent: e.CustomEvent?.Invoke(); break;
        }
    }

    internal static void SetAll(SceneObject?[] objects, bool active)
    {
        // Empty slots and objects destroyed since setup are skipped, so one of them does not stop
        // the rest.
        foreach (var o in objects) if (o != null && !o.IsDestroyed) o.SetActive(active);
    }

    protected override void OnDestroy()
    {
        if (_manager == null) return;
        _manager.OnAddNewTriggerEvent -= OnNew;
        _manager.OnUpdateTriggerEvent -= OnUpdate;
    }
}

/// <summary>Objects take <see cref="EventClassBetween.GoActive"/> between a start event and an end event.</summary>
public sealed class EventTriggerBetween : Behaviour
{
    public sealed class EventClassBetween
    {
        public string StartName = "", EndName = "";
        /// <summary>
        /// When set, a start notice with isAuto false changes nothing; the objects switch on an
        /// automatic start or at the next enable.
        /// </summary>
        public bool Start_JustCheckInStart;
        public SceneObject?[] Objects = [];
        public bool GoActive = true;
    }

    public EventClassBetween Event = new();
    EventManager? _manager;

    /// <summary>
    /// Runs on every enable, because notices are missed while disabled and the state must be read
    /// again from the event list.
    /// </summary>
    protected override void OnEnable()
    {
        if (!EventManager.Exists) return;
        _manager = EventManager.Instance;
        Apply(_manager.IsExistEvent(Event.StartName) && !_manager.IsExistEvent(Event.EndName));
        _manager.OnAddNewTriggerEvent += Check;
        _manager.OnUpdateTriggerEvent += Check;
        _manager.OnStartTriggerEvent += Check;
    }

    protected override void OnDisable()
    {
        if (_manager == null) return;
        _manager.OnAddNewTriggerEvent -= Check;
        _manager.OnUpdateTriggerEvent -= Check;
        _manager.OnStartTriggerEvent -= Check;
    }

    void Apply(bool positive) => EventTrigger.SetAll(Event.Objects, positive ? Event.GoActive : !Event.GoActive);

    void Check(string eventName, bool isAuto)
    {
        if (eventName == EventManager.Normalise(Event.StartName))
        {
            // Once the end event exists, raising the start again does not reopen the span.
            if (_manager!.IsExistEvent(Event.EndName)) return;
            if (isAuto || !Event.Start_JustCheckInStart) Apply(true);
        }
        else if (eventName == EventManager.Normalise(Event.EndName)) Apply(false);
    }
}

/// <summary>Objects take <see cref="EventClassMulti.GoActive"/> while every start event exists and not every end event.</summary>
public sealed class EventTrigger_Multi : Behaviour
{
    public sealed class EventClassMulti
    {
        public string[] StartName = [], EndName = [];
        public SceneObject?[] Objects = [];
        public bool GoActive = true;
    }

    public EventClassMulti Event = new();
    EventManager? _manager;

    bool All(string[] names)
    {
        // An empty list counts as complete, so with no end names the objects stay at the opposite
        // of GoActive.
        foreach (var n in names) if (!_manager!.IsExistEvent(EventManager.Normalise(n))) return false;
        return true;
    }

    /// <summary>
    /// With starts a, b and ends c, d, the objects take GoActive once a and b exist, keep it after
    /// c alone, and lose it when d joins c.
    /// </summary>
    void Refresh() => EventTrigger.SetAll(Event.Objects, All(Event.StartName) && !All(Event.EndName) ? Event.GoActive : !Event.GoActive);

    protected override void OnFirstFrame()
    {
        if (!EventManager.Exists) return;
        _manager = EventManager.Instance;
        Refresh();
        // The name is ignored, since any event may complete either list; both are checked afresh.
        _manager.OnAddNewTriggerEvent += (_, _) => Refresh();
        _manager.OnUpdateTriggerEvent += (_, _) => Refresh();
    }
}
