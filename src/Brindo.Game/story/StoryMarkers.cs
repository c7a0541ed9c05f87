using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.Story;

/// <summary>Hands out the floating markers of the clickable points from a fixed pool.</summary>
public sealed class Story_IPManager : Behaviour
{
    public static Story_IPManager Instance => Engine.Require<Story_IPManager>();
    /// <summary>Whether the street is up with its point markers (a sub-scene opened on its own has none).</summary>
    public static bool Exists => Engine.Service<Story_IPManager>() != null;

    public Story_IPVisual[] Visuals = [];
    /// <summary>
    /// The markers now lent out; one in Visuals but not here is free, even while it is still
    /// shrinking away.
    /// </summary>
    public readonly List<Story_IPVisual> ActiveVisuals = new();

    protected override void OnCreate() => Services.Register(this);

    public Story_IPVisual? GetFreeVisual()
    {
        foreach (var v in Visuals) if (!ActiveVisuals.Contains(v)) return v;
        return null;
    }

    public void OnEnableIP(InteractivePoint ip)
    {
        var v = GetFreeVisual();
        // With all markers lent out the point simply goes without one.
        if (v == null) return;
        v.Active(ip.MarkerPosition, ip);
        ActiveVisuals.Add(v);
    }

    public void OnDisableIP(InteractivePoint ip)
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = ActiveVisuals.Count - 1; i >= 0; i--)
        {
            if (ActiveVisuals[i].MyPoint != ip) continue;
            ActiveVisuals[i].Deactive();
            ActiveVisuals.RemoveAt(i);
        }
    }

    public bool CanClick() => Story_GamePlay.Instance.CanMove;
}

/// <summary>
/// The floating marker over a clickable point: it pops up, bobs over the point, opens while the point's
/// jobs run, and asks for an off-screen arrow when the point is out of view.
/// </summary>
public sealed class Story_IPVisual : Behaviour
{
    public UIRect MyRect = null!;
    public UIButton Button = null!;
    public InteractivePoint? MyPoint;
    public bool isOpen, IsActive;
    public Story_ItemArrow? _arrow;
    public Colour NormalColor = Colour.White, GamePlayColor = Colour.White, StoryColor = Colour.White;
    public UIImage[] Images = [];
    /// <summary>The star shown on the story's next step, hidden on side points.</summary>
    public SceneObject? StoryBadge;
    public float timer;
    Vector3 _worldPos;
    float _appear;

    public Vector3 WorldPosition => _worldPos;

    protected override void OnCreate() => Button.Clicked += OnClick;

    public void Active(Vector3 pos, InteractivePoint point)
    {
        bool game = point.Jobs.Count > 0 && point.Jobs[0].Type == InteractivePoint.JobType.GoGamePlay;
        foreach (var i in Images) i.Color = game ? GamePlayColor : point.IsStoryStep ? StoryColor : NormalColor;
        StoryBadge?.SetActive(point.IsStoryStep);
        timer = 0;
        IsActive = true;
        Object.SetActive(false);
        Object.SetActive(true);
        _appear = 0;
        _worldPos = pos;
        MyPoint = point;
        point.Visual = this;
        isOpen = false;
        Button.Interactable = true;
        Place();
    }

    public void Deactive()
    {
        timer = 0;
        IsActive = false;
        // the street's pieces go in any order when it unloads: the arrows may have gone first
        if (_arrow != null) { if (Story_ItemArrows.Exists) Story_ItemArrows.Instance.ReleaseArrow(_arrow); _arrow = null; }
        if (MyPoint != null && MyPoint.Visual == this) MyPoint.Visual = null;
        Button.Interactable = false;
    }

    public void SetOpen(bool open)
    {
        isOpen = open;
        Button.Interactable = !open;
    }

    public void OnClick()
    {
        var m = Story_IPManager.Exists ? Story_IPManager.Instance : null;
        if (m == null || !m.CanClick() || isOpen || !IsActive) return;
        MyPoint?.OnClick();
    }

    public void DeactivatingAnimationEnd() => Object.SetActive(false);

    void Place()
    {
        var cam = Story_GamePlay.Instance.MyCamera.MyCamera;
        var canvas = MyRect.Canvas;
        if (cam == null || canvas == null) return;
        var screen = cam.WorldToScreen(_worldPos);
        var c = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        MyRect.AnchorMin = MyRect.AnchorMax = Vector2.Zero;
        MyRect.AnchoredPosition = c + new Vector2(0, MathF.Sin(Clock.Time * 3f) * 6f);
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledDelta;
        if (!IsActive)
        {
            timer += Clock.Delta;
            _appear = MathF.Max(0, _appear - dt * 4f);
            Transform.LocalScale = new Vector3(_appear, _appear, 1);
            if (_appear <= 0 || timer >= 2f) DeactivatingAnimationEnd();
            return;
        }
        if (MyPoint != null) _worldPos = MyPoint.MarkerPosition;
        float target = isOpen ? 0.55f : 1f;
        _appear += (target - _appear) * Math.Clamp(dt * 8f, 0, 1);
        Transform.LocalScale = new Vector3(_appear, _appear, 1);
        Place();
        var camera = Story_GamePlay.Instance.MyCamera;
        if (camera == null) return;
        if (camera.IsInCamera(_worldPos))
        {
            if (_arrow != null) { Story_ItemArrows.Instance.ReleaseArrow(_arrow); _arrow = null; }
        }
        else if (_arrow == null)
        {
            _arrow = Story_ItemArrows.Instance.GetArrow();
            _arrow?.Active(this, MyPoint != null && MyPoint.Jobs.Count > 0 && MyPoint.Jobs[0].Type == InteractivePoint.JobType.GoGamePlay, MyPoint?.IsStoryStep ?? true);
        }
    }
}

/// <summary>The pool of off-screen arrows, faded together while a sub-scene covers the street.</summary>
public sealed class Story_ItemArrows : Behaviour
{
    public static Story_ItemArrows Instance => Engine.Require<Story_ItemArrows>();
    /// <summary>Whether the street is up with its arrows.</summary>
    public static bool Exists => Engine.Service<Story_ItemArrows>() != null;

    public List<Story_ItemArrow> _arrows = new();
    public readonly HashSet<Story_ItemArrow> _activeArrow = new();
    public CanvasGroup _canvasGroup = null!;

    protected override void OnCreate() => Services.Register(this);

    public Story_ItemArrow? GetArrow()
    {
        foreach (var a in _arrows)
            if (_activeArrow.Add(a)) return a;
        return null;
    }

    public void ReleaseArrow(Story_ItemArrow a)
    {
        a.Deactive();
        _activeArrow.Remove(a);
    }

    bool _visible = true;

    public void SetVisibily(bool active) { _visible = active; Apply(); }

    // a page over the street (the pause, the seller's offer, a message, a talk) owns the keys: the arrows go
    // while it is up, so none points into the screen from under its dark layer
    protected override void OnAfterFrame() => Apply();

    void Apply() => _canvasGroup.Alpha = _visible && Engine.Actions.Owns(this) ? 1 : 0;
}

/// <summary>An arrow at the screen's edge pointing at a marker out of view; it grows as the boy nears it.</summary>
public sealed class Story_ItemArrow : Behaviour
{
    public UIRect _myRect = null!;
    public SceneObject _visual = null!;
    public UIImage[] _images = [];
    public float maxDistance = 20f;
    public Colour NormalColor = Colour.White, GamePlayColor = Colour.White, StoryColor = Colour.White;
    public float angle, scale = 2f;
    public Story_IPVisual? _target;
    /// <summary>Height of the arrow on the screen (canvas units from the middle).</summary>
    public float OffsetY = 40f;

    public void Active(Story_IPVisual target, bool isGamePlay, bool isStoryStep = true)
    {
        Object.SetActive(true);
        _target = target;
        _side = 0;
        foreach (var i in _images) i.Color = isGamePlay ? GamePlayColor : isStoryStep ? StoryColor : NormalColor;
        OnAfterFrame();
    }

    public void Deactive()
    {
        _target = null;
        Object.SetActive(false);
    }

    /// <summary>The screen edge the arrow stands on: 1 the right, -1 the left, 0 not chosen yet.</summary>
    int _side;

    protected override void OnAfterFrame()
    {
        var gp = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        if (_target == null || gp == null) return;
        var p = gp.MyCharacter.MyDriver.MyTransform.Position;
        var t = _target.WorldPosition;
        // the edge is the side of the view the point lies beyond; a point above or below the view, over the
        // boy's head, keeps the edge it had, so the arrow never swings from side to side while he stands
        var view = gp.MyCamera;
        float cx = view.Camera.Position.X, hw = view.CurrentWidth / 2;
        int side = t.X > cx + hw ? 1 : t.X < cx - hw ? -1 : _side != 0 ? _side : t.X >= p.X ? 1 : -1;
        _side = side;
        // it points from the edge it stands on towards the point
        var d = new Vector2(side > 0 ? -1 : 1, (p.Y - t.Y) / MathF.Max(1, MathF.Abs(p.X - t.X)));
        angle = SignedAngle(new Vector2(-1, 0), d);
        _visual.GetComponent<UIImage>()!.Rotation = angle;
        if (side > 0) { _myRect.AnchorMin = _myRect.AnchorMax = new Vector2(1, 0.5f); _myRect.AnchoredPosition = new Vector2(-56, OffsetY); }
        else { _myRect.AnchorMin = _myRect.AnchorMax = new Vector2(0, 0.5f); _myRect.AnchoredPosition = new Vector2(56, OffsetY); }
        scale = 4 - 2 * Math.Clamp(MathF.Abs(p.X - t.X) / maxDistance, 0, 1);
        _visual.Transform.LocalScale = new Vector3(scale / 4f, scale / 4f, 1);
    }

    /// <summary>Degrees from a to b, counter-clockwise positive.</summary>
    public static float SignedAngle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * 180f / MathF.PI;
}
