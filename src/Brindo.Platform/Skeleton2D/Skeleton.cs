using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Platform.Skeleton2D;

/// <summary>
/// Shows a <see cref="SkeletonData"/> figure and plays its animations. <see cref="Build"/> makes one child
/// object per bone (bones are transforms: "Rig/hip/torso/head" and so on). In the world each slot is a
/// sprite on its bone's object; on an object with a <see cref="UIRect"/> (a portrait in a panel) each slot is
/// an interface image placed every frame from the bones, the figure's <see cref="SkeletonData.Frame"/>
/// fitted into the rectangle.
///
/// Animations play on tracks: <see cref="Play"/> on track 0 is the body (or the face's mood), higher tracks
/// lay blinking or talking over it and win for what they key. A change of animation on a track blends over
/// the mix time. Events of an animation go to <see cref="EventFired"/> and, as messages by name, to the
/// behaviours of this object, like the animator's clip events.
/// </summary>
public sealed class Skeleton : Behaviour
{
    sealed class Track
    {
        public SkeletonAnimation? Anim, From;
        public float Time, FromTime, MixTime, MixDuration;
        public bool Loop, FromLoop, Fresh, Completed;
        public float Speed = 1f;
    }

    SkeletonData? _data;
    Transform[] _bones = [];
    SceneObject[] _slotObjects = [];
    SpriteRenderer[]? _renderers;
    UIImage[]? _images;
    UIRect[]? _slotRects;
    UIRect? _rect;
    SceneObject? _rig;
    string?[] _setup = [];
    string?[] _wanted = [];
    Attachment?[] _shown = [];
    float[] _rot = [], _x = [], _y = [], _sx = [], _sy = [];
    Matrix3x2[] _world = [];
    readonly List<Skin> _skins = new(2);
    readonly List<string> _skinNames = new(2);
    Track[] _tracks = [new Track()];
    bool _flipX, _dirtySkin = true;
    Colour _color = Colour.White;
    int _sortingOrder;
    bool _visible = true;

    /// <summary>Raised with an event's name as the animation passes it.</summary>
    public event Action<string>? EventFired;
    /// <summary>Raised with the track and the animation when an animation that does not loop reaches its end.</summary>
    public event Action<int, string>? Completed;

    public SkeletonData? Data => _data;
    public bool InInterface => _rect != null;
    /// <summary>Speed of every track (1: as authored).</summary>
    public float TimeScale = 1f;
    /// <summary>Plays in real time, not game time (a portrait while the game is paused).</summary>
    public bool UnscaledTime;
    /// <summary>How the slots' sprites sort with the rest of the world; slots draw in their order above one another.</summary>
    public int SortingOrder { get => _sortingOrder; set { _sortingOrder = value; if (_renderers != null) foreach (var r in _renderers) r.SortingOrder = value; } }
    /// <summary>Mirrors the figure about its origin (it looks the other way).</summary>
    public bool FlipX { get => _flipX; set { _flipX = value; if (_rig != null && _rect == null) ApplyRigScale(); } }
    /// <summary>Tints every slot (alpha fades the whole figure).</summary>
    public Colour Color { get => _color; set { _color = value; _dirtySkin = true; } }
    public bool Visible { get => _visible; set { _visible = value; _dirtySkin = true; } }
    public IReadOnlyList<string> SkinNames => _skinNames;

    // ---------------- making ----------------

    /// <summary>Makes the bone and slot objects under this object and shows the setup pose.</summary>
    public void Build(SkeletonData data, params string[] skins)
    {
        if (_data != null) throw new InvalidOperationException($"'{Name}' already shows '{_data.Name}'");
        _data = data;
        _rect = Object.GetComponent<UIRect>();
        int nb = data.Bones.Count, ns = data.Slots.Count;
        _rig = new SceneObject("Rig", Object);
        _rig.Transform.LocalPosition = Vector3.Zero;
        if (_rect == null) ApplyRigScale();
        _bones = new Transform[nb];
        _rot = new float[nb]; _x = new float[nb]; _y = new float[nb]; _sx = new float[nb]; _sy = new float[nb];
        _world = new Matrix3x2[nb];
        for (int i = 0; i < nb; i++)
        {
            var b = data.Bones[i];
            var parent = b.Parent < 0 ? _rig : _bones[b.Parent].Object;
            _bones[i] = new SceneObject(b.Name, parent).Transform;
        }
        _slotObjects = new SceneObject[ns];
        _setup = new string?[ns]; _wanted = new string?[ns]; _shown = new Attachment?[ns];
        if (_rect == null) _renderers = new SpriteRenderer[ns];
        else { _images = new UIImage[ns]; _slotRects = new UIRect[ns]; }
        for (int i = 0; i < ns; i++)
        {
            var s = data.Slots[i];
            _setup[i] = s.Attachment;
            if (_rect == null)
            {
                var o = new SceneObject(s.Name, _bones[s.Bone].Object) { Layer = Object.Layer };
                _slotObjects[i] = o;
                _renderers![i] = o.AddComponent<SpriteRenderer>(r => { r.SortingOrder = _sortingOrder; r.Visible = false; });
            }
            else
            {
                var o = new SceneObject(s.Name, Object) { Layer = Object.Layer };
                _slotObjects[i] = o;
                _slotRects![i] = o.AddComponent<UIRect>(r => { r.AnchorMin = r.AnchorMax = Vector2.Zero; r.Pivot = new Vector2(0.5f, 0.5f); r.SizeDelta = Vector2.Zero; });
                _images![i] = o.AddComponent<UIImage>(img => { img.PointerTarget = false; img.PreserveAspect = false; });
                o.SetActive(false);
            }
        }
        SetSkin(skins);
        Apply();
    }

    void ApplyRigScale()
    {
        float s = 1f / MathF.Max(1e-4f, _data!.UnitsPerWorldUnit);
        _rig!.Transform.LocalScale = new Vector3(_flipX ? -s : s, s, 1);
    }

    /// <summary>The bone's transform, or null when the figure has no such bone.</summary>
    public Transform? Bone(string name)
    {
        int i = _data?.BoneIndex(name) ?? -1;
        return i < 0 ? null : _bones[i];
    }

    // ---------------- skins and pictures ----------------

    /// <summary>Dresses the figure: each named skin replaces the pictures it has, later ones winning; none is the default look.</summary>
    public void SetSkin(params string[] names)
    {
        if (_data == null) return;
        _skins.Clear();
        _skinNames.Clear();
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n) || n == "default") continue;
            if (!_data.HasSkin(n)) throw new ArgumentException($"No skin '{n}' in '{_data.Name}'");
            _skins.Add(_data.Skin(n));
            _skinNames.Add(n);
        }
        _dirtySkin = true;
    }

    /// <summary>Sets the picture a slot shows when no animation says otherwise (null: nothing).</summary>
    public void SetAttachment(string slot, string? attachment)
    {
        int i = _data?.SlotIndex(slot) ?? -1;
        if (i < 0) throw new ArgumentException($"No slot '{slot}' in '{_data?.Name}'");
        _setup[i] = attachment;
    }

    /// <summary>The name of the picture a slot shows now, or null.</summary>
    public string? AttachmentOf(string slot)
    {
        int i = _data?.SlotIndex(slot) ?? -1;
        return i < 0 ? null : _shown[i]?.Name;
    }

    /// <summary>The picture a slot shows now (its sprite is the skin's), or null.</summary>
    public Attachment? ShownAttachment(string slot)
    {
        int i = _data?.SlotIndex(slot) ?? -1;
        return i < 0 ? null : _shown[i];
    }

    // ---------------- playing ----------------

    Track TrackAt(int track)
    {
        if (track < 0 || track > 7) throw new ArgumentOutOfRangeException(nameof(track));
        if (track >= _tracks.Length)
        {
            int old = _tracks.Length;
            Array.Resize(ref _tracks, track + 1);
            for (int i = old; i < _tracks.Length; i++) _tracks[i] = new Track();
        }
        return _tracks[track];
    }

    /// <summary>
    /// Plays the named animation on a track, blending from what played there over <paramref name="mix"/>
    /// seconds (negative: the figure's default). Asking for the animation already playing there keeps it going.
    /// Returns false (and changes nothing) when the figure has no such animation.
    /// </summary>
    public bool Play(string name, bool loop = true, int track = 0, float mix = -1f)
    {
        var anim = _data?.FindAnimation(name);
        if (anim == null) return false;
        var t = TrackAt(track);
        if (t.Anim == anim && t.Loop == loop && !t.Completed) return true;
        StartOn(t, anim, loop, mix);
        return true;
    }

    /// <summary>Plays the animation from its start even when it is already playing.</summary>
    public bool Restart(string name, bool loop = true, int track = 0, float mix = -1f)
    {
        var anim = _data?.FindAnimation(name);
        if (anim == null) return false;
        StartOn(TrackAt(track), anim, loop, mix);
        return true;
    }

    void StartOn(Track t, SkeletonAnimation anim, bool loop, float mix)
    {
        float m = mix < 0 ? _data!.DefaultMix : mix;
        if (t.Anim != null && m > 0) { t.From = t.Anim; t.FromTime = t.Time; t.FromLoop = t.Loop; t.MixTime = 0; t.MixDuration = m; }
        else if (t.Anim == null && t.From != null && m > 0) { t.MixTime = 0; t.MixDuration = m; }
        else { t.From = null; t.MixDuration = 0; }
        t.Anim = anim; t.Time = 0; t.Loop = loop; t.Fresh = true; t.Completed = false;
    }

    /// <summary>Lets the track go: what it keyed blends back to the pose below over <paramref name="mix"/> seconds.</summary>
    public void Stop(int track = 0, float mix = -1f)
    {
        if (track >= _tracks.Length) return;
        var t = _tracks[track];
        if (t.Anim == null) return;
        float m = mix < 0 ? _data!.DefaultMix : mix;
        if (m > 0) { t.From = t.Anim; t.FromTime = t.Time; t.FromLoop = t.Loop; t.MixTime = 0; t.MixDuration = m; }
        else t.From = null;
        t.Anim = null;
    }

    /// <summary>The animation playing on the track, or null.</summary>
    public string? Current(int track = 0) => track < _tracks.Length ? _tracks[track].Anim?.Name : null;
    public bool IsPlaying(string name, int track = 0) =>
        track < _tracks.Length && _tracks[track].Anim is { } a && string.Equals(a.Name, name.Trim(), StringComparison.OrdinalIgnoreCase) && !_tracks[track].Completed;
    /// <summary>Seconds into the animation on the track.</summary>
    public float TrackTime(int track = 0) => track < _tracks.Length ? _tracks[track].Time : 0;
    /// <summary>Sets how fast one track runs (talking faster than the body, say).</summary>
    public void SetTrackSpeed(int track, float speed) => TrackAt(track).Speed = speed;

    protected internal override void OnAfterFrame()
    {
        if (_data == null) return;
        float dt = UnscaledTime ? Engine.Time.UnscaledDelta : Engine.Time.Delta;
        Advance(dt);
        Apply();
    }

    /// <summary>Moves every track on by <paramref name="dt"/> seconds, firing the events passed.</summary>
    public void Advance(float dt)
    {
        for (int ti = 0; ti < _tracks.Length; ti++)
        {
            var t = _tracks[ti];
            float step = dt * TimeScale * t.Speed;
            if (t.From != null)
            {
                t.MixTime += step;
                t.FromTime += step;
                if (t.MixTime >= t.MixDuration) t.From = null;
            }
            var a = t.Anim;
            if (a == null) continue;
            float before = t.Fresh ? -1f : t.Time;
            t.Fresh = false;
            t.Time += step;
            if (t.Loop)
            {
                if (t.Time >= a.Duration)
                {
                    Fire(a, before, a.Duration);
                    t.Time %= a.Duration;
                    before = -1f;
                }
                Fire(a, before, t.Time);
            }
            else
            {
                if (t.Completed) { t.Time = a.Duration; continue; }
                float end = MathF.Min(t.Time, a.Duration);
                Fire(a, before, end);
                if (t.Time >= a.Duration)
                {
                    t.Time = a.Duration;
                    t.Completed = true;
                    Completed?.Invoke(ti, a.Name);
                }
            }
        }
    }

    void Fire(SkeletonAnimation a, float after, float upTo)
    {
        var events = a.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= after || e.Time > upTo) continue;
            EventFired?.Invoke(e.Name);
            Object.SendMessage(e.Name);
        }
    }

    static float LocalTime(SkeletonAnimation a, float t, bool loop) => loop ? t % a.Duration : MathF.Min(t, a.Duration);

    // ---------------- posing ----------------

    /// <summary>Poses the bones and shows the slots' pictures for the tracks' present times.</summary>
    public void Apply()
    {
        var data = _data;
        if (data == null) return;
        var bones = data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            _rot[i] = b.Rotation; _x[i] = b.Position.X; _y[i] = b.Position.Y; _sx[i] = b.Scale.X; _sy[i] = b.Scale.Y;
        }
        for (int i = 0; i < _wanted.Length; i++) _wanted[i] = _setup[i];
        for (int ti = 0; ti < _tracks.Length; ti++)
        {
            var t = _tracks[ti];
            float mix = t.From != null && t.MixDuration > 0 ? Math.Clamp(t.MixTime / t.MixDuration, 0, 1) : 1;
            if (t.From != null) Pose(t.From, LocalTime(t.From, t.FromTime, t.FromLoop), 1 - mix);
            if (t.Anim != null)
            {
                Pose(t.Anim, t.Time, t.From != null ? mix : 1);
                Pictures(t.Anim, t.Time);
            }
            else if (t.From != null && mix < 0.5f) Pictures(t.From, LocalTime(t.From, t.FromTime, t.FromLoop));
        }
        for (int i = 0; i < _bones.Length; i++)
        {
            var tr = _bones[i];
            var p = new Vector3(_x[i], _y[i], 0);
            if (tr.LocalPosition != p) tr.LocalPosition = p;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _rot[i] * (MathF.PI / 180f));
            if (tr.LocalRotation != q) tr.LocalRotation = q;
            var s = new Vector3(_sx[i], _sy[i], 1);
            if (tr.LocalScale != s) tr.LocalScale = s;
        }
        ShowPictures();
        if (_rect != null) PlaceInInterface();
    }

    void Pose(SkeletonAnimation a, float time, float weight)
    {
        if (weight <= 0) return;
        var bones = _data!.Bones;
        var timelines = a.BoneTimelines;
        for (int i = 0; i < timelines.Count; i++)
        {
            var tl = timelines[i];
            int b = tl.Bone;
            float v = tl.Evaluate(time);
            var setup = bones[b];
            switch (tl.Property)
            {
                case BoneProperty.Rotation: _rot[b] += (setup.Rotation + v - _rot[b]) * weight; break;
                case BoneProperty.X: _x[b] += (setup.Position.X + v - _x[b]) * weight; break;
                case BoneProperty.Y: _y[b] += (setup.Position.Y + v - _y[b]) * weight; break;
                case BoneProperty.ScaleX: _sx[b] += (setup.Scale.X * v - _sx[b]) * weight; break;
                default: _sy[b] += (setup.Scale.Y * v - _sy[b]) * weight; break;
            }
        }
    }

    void Pictures(SkeletonAnimation a, float time)
    {
        var timelines = a.AttachmentTimelines;
        for (int i = 0; i < timelines.Count; i++)
        {
            var tl = timelines[i];
            int k = tl.KeyAt(time);
            if (k >= 0) _wanted[tl.Slot] = tl.Keys[k].Attachment;
        }
    }

    void ShowPictures()
    {
        var data = _data!;
        bool all = _dirtySkin;
        _dirtySkin = false;
        for (int i = 0; i < _wanted.Length; i++)
        {
            var want = _wanted[i];
            var shown = _shown[i];
            if (!all && (shown == null ? want == null : want != null && shown.Name == want)) continue;
            var att = data.Resolve(i, want, _skins);
            _shown[i] = att;
            var tint = Multiply(data.Slots[i].Color, _color);
            if (_renderers != null)
            {
                var r = _renderers[i];
                r.Sprite = att?.Sprite;
                r.Visible = att != null && _visible;
                r.Color = tint;
                var tr = _slotObjects[i].Transform;
                var off = att?.Offset ?? Vector2.Zero;
                // slots later in the order sit a little nearer the camera
                tr.LocalPosition = new Vector3(off.X, off.Y, -0.001f * (i + 1));
                tr.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (att?.Rotation ?? 0) * (MathF.PI / 180f));
            }
            else
            {
                var img = _images![i];
                img.Sprite = att?.Sprite;
                img.Color = tint;
                bool on = att != null && _visible;
                if (_slotObjects[i].ActiveSelf != on) _slotObjects[i].SetActive(on);
            }
        }
    }

    static Colour Multiply(Colour a, Colour b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Each slot's picture as an interface image: the bones' poses, the frame fitted into the rectangle.</summary>
    void PlaceInInterface()
    {
        var data = _data!;
        var bones = data.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var local = Matrix3x2.CreateScale(_sx[i], _sy[i]) * Matrix3x2.CreateRotation(_rot[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(_x[i], _y[i]);
            int p = bones[i].Parent;
            _world[i] = p < 0 ? local : local * _world[p];
        }
        var size = _rect!.Size;
        var frame = data.Frame;
        float k = MathF.Min(size.X / MathF.Max(1e-3f, frame.Width), size.Y / MathF.Max(1e-3f, frame.Height));
        // the frame sits centred across and on the bottom of the rectangle
        float ox = (size.X - frame.Width * k) * 0.5f, oy = 0;
        var mirror = _flipX ? Matrix3x2.CreateScale(-1, 1, new Vector2(frame.X + frame.Width * 0.5f, 0)) : Matrix3x2.Identity;
        for (int i = 0; i < _shown.Length; i++)
        {
            var att = _shown[i];
            if (att == null) continue;
            var m = Matrix3x2.CreateRotation(att.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(att.Offset) * _world[data.Slots[i].Bone] * mirror;
            var sprite = att.Sprite;
            var ws = sprite.WorldSize;
            var centre = Vector2.Transform(new Vector2((0.5f - sprite.Pivot.X) * ws.X, (0.5f - sprite.Pivot.Y) * ws.Y), m);
            float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            float angle = MathF.Atan2(-m.M21, m.M22) * (180f / MathF.PI);
            var rect = _slotRects![i];
            rect.AnchoredPosition = new Vector2((centre.X - frame.X) * k + ox, (centre.Y - frame.Y) * k + oy);
            rect.SizeDelta = new Vector2(ws.X * ax * k, ws.Y * ay * k);
            var img = _images![i];
            img.Rotation = angle;
            img.FlipX = mirrored;
        }
    }
}
