using System.Numerics;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.Services;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.MatchSetup.Data;
using Brindo.Game.SceneBuilders.Art;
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
/// A townsperson who walks to new spots as the story's events appear: placed at the last spot whose
/// event exists when the street opens, then one spot further for each new event, raising the spot's
/// arrival event when there.
/// </summary>
public sealed class Story_NPC_Move2 : Behaviour
{
    public sealed class Position
    {
        public float X;
        public string Event = "";
        public string EndEvent = "";
        public bool FrontIsRight;
    }

    public Animator? m_animator;
    /// <summary>Seconds per unit of distance.</summary>
    public float m_speed = 0.6f;
    public List<Position> Positions = new();
    public int currentPosition = -1;
    public bool isInited;
    public bool isLerp;
    float startX, endX, lerpT, lerpD;
    bool lerpFrontIsRight;
    EventManager? _manager;

    protected override void OnEnable()
    {
        Init();
        _manager = EventManager.Instance;
        if (_manager == null) return;
        _manager.OnAddNewTriggerEvent += OnNew;
        _manager.OnUpdateTriggerEvent += Ignore;
        _manager.OnStartTriggerEvent += Ignore;
    }

    protected override void OnDisable() => isInited = false;

    protected override void OnDestroy()
    {
        if (_manager == null) return;
        _manager.OnAddNewTriggerEvent -= OnNew;
        _manager.OnUpdateTriggerEvent -= Ignore;
        _manager.OnStartTriggerEvent -= Ignore;
    }

    static void Ignore(string e, bool auto) { }
    void OnNew(string e, bool auto) => refresh();

    public void Init()
    {
        if (isInited) return;
        isInited = true;
        After(0.1f, _init);
    }

    void _init()
    {
        var m = EventManager.Instance;
        if (m == null) return;
        currentPosition = -1;
        for (int i = 0; i < Positions.Count; i++)
        {
            if (!m.IsExistEvent(Positions[i].Event)) continue;
            setPos(Positions[i].X);
            setFront(Positions[i].FrontIsRight);
            currentPosition = i;
        }
    }

    public void refresh()
    {
        Init();
        var m = EventManager.Instance;
        if (m == null || currentPosition + 1 >= Positions.Count) return;
        var next = Positions[currentPosition + 1];
        if (!m.IsExistEvent(next.Event)) return;
        currentPosition += 1;
        Lerp(next.X, next.FrontIsRight);
    }

    void Lerp(float x, bool frontIsRight)
    {
        startX = Transform.LocalPosition.X;
        endX = x;
        lerpT = 0;
        lerpD = m_speed * MathF.Abs(startX - x);
        lerpFrontIsRight = frontIsRight;
        isLerp = true;
        setFront(x > startX);
        if (m_animator != null) { Log.Info("Walk"); m_animator.SetBool("Walk", true); }
    }

    protected override void OnFrame()
    {
        if (!isLerp) return;
        lerpT += Clock.Delta;
        float f = lerpD <= 0 ? 1 : lerpT / lerpD;
        var p = Transform.LocalPosition;
        if (f < 1)
        {
            Transform.LocalPosition = new Vector3(startX + f * (endX - startX), p.Y, p.Z);
            if (m_animator != null && !m_animator.GetBool("Walk")) m_animator.SetBool("Walk", true);
            return;
        }
        Transform.LocalPosition = new Vector3(endX, p.Y, p.Z);
        isLerp = false;
        m_animator?.SetBool("Walk", false);
        setFront(lerpFrontIsRight);
        Log.Info("Walk false");
        var end = Positions[currentPosition].EndEvent;
        var m = EventManager.Instance;
        if (m != null && end.Length > 0 && !m.IsExistEvent(end)) m.AddEvent(end, false);
    }

    void setPos(float x)
    {
        var p = Transform.LocalPosition;
        setFront(x > p.X);
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void setFront(bool right)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(right ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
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
