using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using GameEvents;

namespace Brindo.Game.StoryContent;

/// <summary>A townsperson who turns to face the boy while they talk.</summary>
public sealed class Story_NPC : Behaviour, IStreetPerson
{
    public Transform MyTransform => Transform;
    /// <summary>The horizontal scale with which the person faces right.</summary>
    public float Normal = 1f;
    public Vector3 normalLook = Vector3.One;

    public void LookAtPlayer(float x)
    {
        normalLook = Transform.LocalScale;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(Transform.Position.X < x ? Normal : -Normal, s.Y, s.Z);
    }

    public void LookNormal() => Transform.LocalScale = normalLook;
}

/// <summary>
/// What the two event-driven walkers share: they listen to the event registry while they exist (once,
/// however often they are shown again), and walk from spot to spot at <see cref="m_speed"/> seconds a
/// unit with the animator's "Walk" on.
/// </summary>
public abstract class Story_NPC_Walker<TPosition> : Behaviour where TPosition : Story_NPC_Move.Position
{
    public Animator? m_animator;
    /// <summary>Seconds per unit of distance.</summary>
    public float m_speed = 0.6f;
    public List<TPosition> Positions = new();
    public int currentPosition = -1;
    public bool isInited;
    public bool isLerp;
    protected float startX, endX, lerpT, lerpD, lerpF;
    EventManager? _manager;

    protected override void OnFirstFrame() => Init();

    protected override void OnEnable()
    {
        Init();
        if (_manager != null) return;
        if (!EventManager.Exists) return;
        _manager = EventManager.Instance;
        _manager.OnAddNewTriggerEvent += OnNew;
        _manager.OnUpdateTriggerEvent += Ignore;
        _manager.OnStartTriggerEvent += Ignore;
    }

    protected override void OnDestroy()
    {
        if (_manager == null) return;
        _manager.OnAddNewTriggerEvent -= OnNew;
        _manager.OnUpdateTriggerEvent -= Ignore;
        _manager.OnStartTriggerEvent -= Ignore;
        _manager = null;
    }

    static void Ignore(string e, bool auto) { }
    void OnNew(string e, bool auto) => refresh();

    public abstract void Init();
    public abstract void refresh();

    protected void Lerp(float x)
    {
        startX = Transform.LocalPosition.X;
        endX = x;
        lerpT = 0;
        lerpD = m_speed * MathF.Abs(startX - x);
        isLerp = true;
    }

    protected override void OnFrame()
    {
        if (!isLerp) return;
        lerpT += Clock.Delta;
        lerpF = lerpD <= 0 ? 1 : lerpT / lerpD;
        if (lerpF < 1) { Step(startX + lerpF * (endX - startX)); return; }
        Step(endX);
        isLerp = false;
        m_animator?.SetBool("Walk", false);
        Arrived();
    }

    /// <summary>Moves the person to x on the way.</summary>
    protected virtual void Step(float x)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    protected virtual void Arrived() { }

    protected void SetFront(bool right)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(right ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }
}

/// <summary>
/// A townsperson who walks to new spots as the story's events appear: placed once, when the street opens,
/// at the last spot whose event exists, then one spot further for each new event, facing the way he goes.
/// </summary>
public sealed class Story_NPC_Move : Story_NPC_Walker<Story_NPC_Move.Position>
{
    public class Position
    {
        public float X;
        public string Event = "";
    }

    public Transform m_transform => Transform;

    public override void Init()
    {
        Log.Info("Init: " + isInited);
        if (isInited) return;
        isInited = true;
        After(0.1f, Place);
    }

    void Place()
    {
        if (!EventManager.Exists) return;
        var m = EventManager.Instance;
        currentPosition = -1;
        for (int i = 0; i < Positions.Count; i++)
        {
            bool exists = m.IsExistEvent(Positions[i].Event);
            Log.Info("Pos : " + i + " , " + exists);
            if (!exists) continue;
            setPos(Positions[i].X);
            currentPosition = i;
            Log.Info("setPos: " + i);
        }
    }

    public override void refresh()
    {
        Init();
        Log.Info("Npc move: " + currentPosition);
        var m = EventManager.Exists ? EventManager.Instance : null;
        if (m == null || currentPosition + 1 >= Positions.Count) return;
        var next = Positions[currentPosition + 1];
        bool exists = m.IsExistEvent(next.Event);
        Log.Info(next.Event + ":" + exists);
        if (!exists) return;
        Log.Info("Lerp");
        Log.Info(Transform.LocalPosition.X + ":" + next.X);
        Lerp(next.X);
        m_animator?.SetBool("Walk", true);
        currentPosition += 1;
    }

    /// <summary>Jumps to x, facing right when that is to the right of where he stood, else left.</summary>
    void setPos(float x)
    {
        SetFront(x > Transform.LocalPosition.X);
        base.Step(x);
        Log.Info("Set pos: " + x);
    }

    /// <summary>On the way he faces where he goes (a frame that does not move him, a paused one, turns nobody).</summary>
    protected override void Step(float x)
    {
        float from = Transform.LocalPosition.X;
        if (x != from) SetFront(x > from);
        base.Step(x);
    }
}

/// <summary>
/// A townsperson who walks to new spots as the story's events appear: placed at the last spot whose
/// event exists each time he is shown, then one spot further for each new event, facing as the spot
/// says when there and raising the spot's arrival event.
/// </summary>
public sealed class Story_NPC_Move2 : Story_NPC_Walker<Story_NPC_Move2.Position>
{
    public sealed class Position : Story_NPC_Move.Position
    {
        public string EndEvent = "";
        public bool FrontIsRight;
    }

    bool lerpFrontIsRight;

    protected override void OnDisable() => isInited = false;

    public override void Init()
    {
        if (isInited) return;
        isInited = true;
        After(0.1f, _init);
    }

    void _init()
    {
        if (!EventManager.Exists) return;
        var m = EventManager.Instance;
        currentPosition = -1;
        for (int i = 0; i < Positions.Count; i++)
        {
            if (!m.IsExistEvent(Positions[i].Event)) continue;
            setPos(Positions[i].X);
            SetFront(Positions[i].FrontIsRight);
            currentPosition = i;
        }
    }

    public override void refresh()
    {
        Init();
        var m = EventManager.Exists ? EventManager.Instance : null;
        if (m == null || currentPosition + 1 >= Positions.Count) return;
        var next = Positions[currentPosition + 1];
        if (!m.IsExistEvent(next.Event)) return;
        currentPosition += 1;
        lerpFrontIsRight = next.FrontIsRight;
        SetFront(next.X > Transform.LocalPosition.X);
        Lerp(next.X);
        if (m_animator != null) { Log.Info("Walk"); m_animator.SetBool("Walk", true); }
    }

    protected override void Step(float x)
    {
        base.Step(x);
        if (isLerp && lerpF < 1 && m_animator != null && !m_animator.GetBool("Walk")) m_animator.SetBool("Walk", true);
    }

    protected override void Arrived()
    {
        SetFront(lerpFrontIsRight);
        Log.Info("Walk false");
        var end = Positions[currentPosition].EndEvent;
        var m = EventManager.Exists ? EventManager.Instance : null;
        if (m != null && end.Length > 0 && !m.IsExistEvent(end)) m.AddEvent(end, false);
    }

    void setPos(float x)
    {
        SetFront(x > Transform.LocalPosition.X);
        base.Step(x);
    }
}

/// <summary>Scenery in front of the boy that fades while he walks behind it.</summary>
public sealed class Story_FrontObjects : Behaviour, IStreetZoneListener
{
    public SpriteRenderer[] Renderers = [];
    public bool Fade;
    public float FadedAlpha = 0.35f;
    float _alpha = 1;

    public void OnZoneEnter(string tag) { if (tag == "Player") Fade = true; }
    public void OnZoneExit(string tag) { if (tag == "Player") Fade = false; }

    protected override void OnFrame()
    {
        float target = Fade ? FadedAlpha : 1f;
        if (MathF.Abs(_alpha - target) < 0.001f) return;
        _alpha += (target - _alpha) * Math.Clamp(Clock.Delta * 6f, 0, 1);
        foreach (var r in Renderers) r.Color = r.Color.WithAlpha(_alpha);
    }
}
