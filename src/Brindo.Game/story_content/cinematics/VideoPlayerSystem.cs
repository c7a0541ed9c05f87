/*
 * Runs story films that are acted out live on a stage far from the rest of the scene, seen by a
 * camera of their own. VideoPlayerSystem.PlayVideo switches on the camera, prepares the
 * CinematicStage and starts a timer for the clip's length; a frame later the stage raises
 * Prepared, and the answer to it is Play. From then on the stage adds up its own time and Show
 * works out the shot and its whole pose from that time, calling BuildShot when the shot changes,
 * with CinematicSets supplying the scenery. The timer, the skip button or Back leads to End, which
 * holds or releases the picture and then calls the caller back.
 */
using Brindo.Game.UI;
using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.StoryContent;

/// <summary>
/// Plays one of the story's films over the whole screen through its own camera, ends it when its length
/// has passed or when the player skips it, and calls back.
/// </summary>
public sealed class VideoPlayerSystem : Behaviour, Brindo.Game.Story.IStreetFilm
{
    /// <summary>
    /// Finds a player only if one registered itself, so it gives null when there is none or when
    /// the only players were built with Registers false.
    /// </summary>
    public static VideoPlayerSystem? Instance => Engine.Service<VideoPlayerSystem>();

    /// <summary>
    /// OnCreate uses this and MyCameraObj at once, so they have to be set before it runs; Build
    /// does so in the callback it hands to AddComponent.
    /// </summary>
    public CinematicStage MyPlayer = null!;
    public Action? onEnd;
    public SceneObject MyCameraObj = null!;
    public AudioSource? MyAudioSource;
    public SceneObject RenderRawImage = null!;
    public SceneObject SkipObject = null!;
    public bool _skipable;
    public bool IsActive;
    public ScheduledCall? _waitTimer;
    /// <summary>Whether this player is the scene's <see cref="Instance"/> (the street keeps its own, found through the street).</summary>
    public bool Registers = true;
    /// <summary>
    /// The hold choice of the latest PlayVideo, kept until End has to decide between freezing the
    /// last picture and releasing it.
    /// </summary>
    bool _hold;

    /// <summary>The film's picture is on screen: playing, or held on its last frame.</summary>
    public bool IsShowing => MyCameraObj.ActiveSelf;

    protected override void OnCreate()
    {
        if (Registers) Services.Register(this);
        MyPlayer.Enabled = false;
        MyCameraObj.SetActive(false);
        MyPlayer.Prepared += MyPlayer_prepareCompleted;
    }

    /// <summary>
    /// Plays <paramref name="clip"/> and calls <paramref name="end"/> when it is over or skipped. A held film
    /// stays on its last frame after that (a talk over it, or the next film straight after) until
    /// <see cref="Release"/> or the next film.
    /// </summary>
    public void PlayVideo(CinematicClip clip, bool skipable, Action? end, bool hold = false)
    {
        // A call while another film is running replaces that film: its timer is cancelled and its
        // end callback is dropped without being called.
        _skipable = skipable;
        _hold = hold;
        IsActive = true;
        // Hides the bands, caption and fade until Prepared comes, so what the last film left in
        // them doesn't flash up over the new one.
        RenderRawImage.SetActive(false);
        SkipObject.SetActive(false);
        onEnd = end;
        MyPlayer.Clip = clip;
        MyPlayer.Enabled = true;
        MyCameraObj.SetActive(true);
        MyPlayer.Audio = MyAudioSource;
        // Prepare first stops the stage and clears the old set, so it comes after Audio is
        // assigned, which lets it silence that source too. The stage must also be enabled, since
        // the preparing is finished in its OnFrame.
        MyPlayer.Prepare();
        _waitTimer?.Cancel();
        // This timer is what ends a film. The stage has no end of its own: past its last shot it
        // keeps showing that shot's closing pose.
        _waitTimer = After(clip.Length, End);
        // a film has the whole screen: the wallet waits until it is over
        if (Brindo.Game.Economy.CoinSystem.Exists && _walletWas == null)
        {
            // Saved only when nothing is saved yet. After a held film the wallet is still hidden,
            // and saving again would record the hidden state as the one to go back to.
            _walletWas = Brindo.Game.Economy.CoinSystem.Instance.CurrentState;
            Brindo.Game.Economy.CoinSystem.Instance.SetState(Brindo.Game.Economy.VisibilityState.IsHidden);
        }
    }

    /// <summary>
    /// The wallet's state from before the first of a run of films, or null when no film has hidden
    /// it. Release puts it back and clears it.
    /// </summary>
    Brindo.Game.Economy.VisibilityState? _walletWas;

    void MyPlayer_prepareCompleted()
    {
        Log.Info("MyPlayer_prepareCompleted " + MyPlayer.Object.Name);
        // Play builds and poses the first shot before it returns, so the overlay is switched on
        // with the right fade and caption already set.
        MyPlayer.Play();
        RenderRawImage.SetActive(true);
    }

    public void OnClickSkipScreen()
    {
        // A tap doesn't end the film; it only brings up the skip button, and a film that may not
        // be skipped ignores it.
        if (!IsActive || !_skipable) return;
        Log.Info("OnClickSkipScreen");
        SkipObject.SetActive(true);
    }

    public void OnClickSkipButton() => End();

    /// <summary>Esc skips a film that may be skipped, as its skip button does.</summary>
    protected override void OnFrame()
    {
        // Take is asked last, so Back is left for others to use when no film is running or the
        // film may not be skipped.
        if (IsActive && _skipable && Engine.Actions.Take(InputAction.Back, this)) End();
    }

    public void End()
    {
        // The timer, the button and Back can all arrive here. The first one wins and later ones
        // stop at this test, so the callback runs once per film.
        if (!IsActive) return;
        // Must be cleared before the choice below, because Release does nothing while IsActive is
        // true.
        IsActive = false;
        _waitTimer?.Cancel();
        SkipObject.SetActive(false);
        if (_hold) MyPlayer.Hold();
        else Release();
        // The callback is taken out and the field cleared before the call. A callback may start
        // the next film through PlayVideo, and clearing afterwards would wipe the new film's
        // callback.
        var end = onEnd;
        onEnd = null;
        end?.Invoke();
    }

    /// <summary>Takes a held film's picture off the screen and gives the wallet back.</summary>
    public void Release()
    {
        // A running film can't be released, only ended. Calling this again once the picture is
        // gone changes nothing for the wallet, as its saved state is already null.
        if (IsActive) return;
        MyPlayer.Stop();
        MyCameraObj.SetActive(false);
        MyPlayer.Enabled = false;
        if (_walletWas is { } was && Brindo.Game.Economy.CoinSystem.Exists) Brindo.Game.Economy.CoinSystem.Instance.SetState(was);
        _walletWas = null;
    }

    /// <summary>
    /// The player's pieces under <paramref name="parent"/>: the stage far from everything else with its
    /// camera, the picture's captions and fades, the tap that offers skipping and the skip button.
    /// </summary>
    public static VideoPlayerSystem Build(SceneObject parent, int canvasOrder = 80, bool registers = true)
    {
        var root = new SceneObject("VideoPlayer", parent);
        var stageObj = new SceneObject("CinematicStage", root);
        // Stage and camera get the same sideways offset under the same root, so shot coordinates
        // can be written around zero.
        stageObj.Transform.LocalPosition = new Vector3(CinematicStage.StageX, 0, 0);
        var camObj = new SceneObject("VideoCamera", root);
        camObj.Transform.LocalPosition = new Vector3(CinematicStage.StageX, 1.6f, -10);
        // The size is only a starting value; Show sets it anew from the shot's zoom on each frame.
        var cam = camObj.AddComponent<Camera>(c => { c.Projection = Projection.Orthographic; c.OrthographicSize = 3.6f; c.Depth = 40; c.ClearColor = Palette.Night; });
        var audio = new SceneObject("VideoAudio", root).AddComponent<AudioSource>(a => { a.Volume = 0.55f; a.MixerGroup = "Music"; a.Loop = true; });
        var sfx = new SceneObject("VideoSfx", root).AddComponent<AudioSource>(a => a.Volume = 0.8f);

        var canvas = UiKit.Canvas("VideoCanvas", canvasOrder, camObj);
        var picture = new SceneObject("VideoPicture", canvas);
        picture.AddComponent<UIRect>(r => r.Stretch());
        var tap = picture.AddComponent<UIImage>(i => i.Color = Colour.Transparent);
        // The button covers the whole picture and the image under it is transparent. A pressed
        // scale of 1 keeps the entire film from shrinking under the finger.
        var tapButton = picture.AddComponent<UIButton>(b => b.PressedScale = 1f);
        // letterbox bands give the films their frame
        var top = new SceneObject("BandTop", picture);
        UiKit.Rect(top, new(0.5f, 1f), Vector2.Zero, new(4000, 64), new Vector2(0.5f, 1f));
        top.AddComponent<UIImage>(i => { i.Color = Colour.FromHex("#07080C"); i.PointerTarget = false; });
        var bottom = new SceneObject("BandBottom", picture);
        UiKit.Rect(bottom, new(0.5f, 0f), Vector2.Zero, new(4000, 64), new Vector2(0.5f, 0f));
        bottom.AddComponent<UIImage>(i => { i.Color = Colour.FromHex("#07080C"); i.PointerTarget = false; });
        var fade = new SceneObject("VideoFade", picture);
        fade.AddComponent<UIRect>(r => r.Stretch());
        // Starts clear and must not catch the pointer, or it would take the taps meant for the
        // picture below. Show changes only the alpha, so the colour chosen here is the one films
        // fade to.
        var fadeImg = fade.AddComponent<UIImage>(i => { i.Color = Colour.FromHex("#07080C").WithAlpha((byte)0); i.PointerTarget = false; });
        var flash = new SceneObject("VideoFlash", picture);
        flash.AddComponent<UIRect>(r => r.Stretch());
        var flashImg = flash.AddComponent<UIImage>(i => { i.Color = Colour.White.WithAlpha((byte)0); i.PointerTarget = false; });
        var caption = UiKit.Label("VideoCaption", picture, "", new(0.5f, 0f), new(0, 104), new(1100, 70), 36, Palette.Cream, bold: true);
        caption.ShadowColor = new Colour(0, 0, 0, 200); caption.ShadowOffset = new Vector2(0, -3);
        var title = UiKit.Label("VideoTitle", picture, "", new(0.5f, 0.5f), new(0, 10), new(1100, 140), 64, Palette.Saffron, bold: true);
        title.ShadowColor = new Colour(0, 0, 0, 200); title.ShadowOffset = new Vector2(0, -4);
        title.PointerTarget = false;
        var skip = UiKit.Button("VideoSkipButton", picture, GameTexts.Shape("رد کردن"), new(1f, 0f), new(-130, 120), new(200, 76), Palette.Dusk, null, 30);

        var stage = stageObj.AddComponent<CinematicStage>(s =>
        {
            s.Camera = cam; s.CameraTransform = camObj.Transform; s.Caption = caption; s.Title = title; s.Fade = fadeImg; s.Flash = flashImg; s.Sfx = sfx;
        });
        // The stage and the skip button are made first because the system needs them in this
        // callback; Registers is set here too, since OnCreate reads it.
        var system = root.AddComponent<VideoPlayerSystem>(v =>
        {
            v.Registers = registers; v.MyPlayer = stage; v.MyCameraObj = camObj; v.MyAudioSource = audio; v.RenderRawImage = picture; v.SkipObject = skip.Object;
        });
        // The clicks are joined up last, as their handlers belong to the system that has only just
        // been made.
        tapButton.Clicked += system.OnClickSkipScreen;
        skip.Clicked += system.OnClickSkipButton;
        return system;
    }
}

/// <summary>
/// Draws a film: builds each shot's set and people on the stage when the shot begins, pans and zooms
/// the camera across it, walks the people, fades the shot in and out, shows its caption, and starts the
/// clip's music and sounds at their times. Runs on game time, so a fixed frame step gives the same picture.
/// </summary>
public sealed class CinematicStage : Behaviour
{
    /// <summary>
    /// Sideways place of the stage, used both for the stage object in Build and for the camera in
    /// Show. Changing only one of these uses would leave the camera looking at empty space.
    /// </summary>
    public const float StageX = 5000f;

    public CinematicClip? Clip;
    public Camera Camera = null!;
    public Transform CameraTransform = null!;
    public UIText Caption = null!, Title = null!;
    public UIImage Fade = null!;
    public UIImage? Flash;
    public AudioSource? Audio, Sfx;
    public event Action? Prepared;

    public bool IsPlaying { get; private set; }
    public float Time { get; private set; }
    public int Frame { get; private set; }
    /// <summary>
    /// The shot now standing on the stage. -1 means none, which makes the next Show build one even
    /// for index 0.
    /// </summary>
    public int ShotIndex { get; private set; } = -1;

    bool _preparing;
    SceneObject? _set;
    /// <summary>
    /// This list and the three after it hold the moving parts of the current shot. BuildShot fills
    /// them, Show poses them, and ClearSet empties them together with the set that owns the
    /// objects.
    /// </summary>
    readonly List<(Transform T, Animator A, CinematicClip.Person P, SpriteRenderer? Bubble)> _people = new();
    readonly List<(Transform T, CinematicClip.Vehicle V)> _vehicles = new();
    /// <summary>
    /// At counts in seconds from the start of the shot, and Drift is the whole way a puff travels
    /// during its life.
    /// </summary>
    readonly List<(SpriteRenderer R, float At, Vector2 From, Vector2 Drift)> _puffs = new();
    readonly List<(SpriteRenderer R, int Ring)> _waves = new();
    /// <summary>
    /// The first cue not yet played. Cues have to be sorted by time, because the loop in OnFrame
    /// stops at the first one that is still to come.
    /// </summary>
    int _nextCue;

    public void Prepare()
    {
        // Clears whatever a held film left standing and sets ShotIndex back to -1, which Play
        // relies on to get its first shot built.
        Stop();
        _preparing = true;
    }

    public void Play()
    {
        if (Clip == null) return;
        IsPlaying = true;
        Time = 0; Frame = 0; _nextCue = 0;
        // An empty music name means a film without music; the source is then left alone, having
        // been stopped in Prepare.
        if (Audio != null && Clip.Music.Length > 0) { Audio.Clip = StorySounds.Music(Clip.Music); Audio.Play(); }
        Show(0);
    }

    /// <summary>Stops the clock on the last frame, keeping the picture (its music goes quiet).</summary>
    public void Hold()
    {
        // Unlike Stop, this leaves the set and ShotIndex untouched. OnFrame then returns early, so
        // the last pose stays as Show left it.
        IsPlaying = false;
        _preparing = false;
        Audio?.Stop();
    }

    public void Stop()
    {
        IsPlaying = false;
        _preparing = false;
        Audio?.Stop();
        ClearSet();
        ShotIndex = -1;
    }

    void ClearSet()
    {
        // Destroying the shot's root takes the people, vehicles and puffs beneath it along, so the
        // lists must be emptied too or Show would go on posing destroyed objects.
        if (_set != null) SceneObject.Destroy(_set);
        _set = null;
        _people.Clear();
        _vehicles.Clear();
        _puffs.Clear();
        _waves.Clear();
    }

    protected override void OnFrame()
    {
        if (_preparing)
        {
            // the sets of the first shot and the music are made here, a frame before the picture shows
            _preparing = false;
            if (Clip != null && Clip.Music.Length > 0) StorySounds.Music(Clip.Music);
            // The player answers this event with Play, so the first shot is built inside this
            // call. The return below leaves the clock at 0 until the next frame.
            Prepared?.Invoke();
            return;
        }
        if (!IsPlaying || Clip == null) return;
        Time += Engine.Time.Delta;
        Frame++;
        // A loop, not a single test, so that a long frame still plays each cue it stepped over. A
        // cue at time 0 sounds on the first frame after Play. Without an Sfx source the cues are
        // passed over silently.
        while (_nextCue < Clip.Cues.Count && Clip.Cues[_nextCue].At <= Time)
        {
            Sfx?.PlayOneShot(StorySounds.Get(Clip.Cues[_nextCue].Sound));
            _nextCue++;
        }
        Show(Time);
    }

    void Show(float t)
    {
        var clip = Clip!;
        float start = 0;
        // Finds the shot at t and its start time. With shots of 4, 3 and 5 seconds, t = 5 gives
        // shot 1, start 4 and a local time of 1. At t = 13 no shot matches, so the last one is
        // kept: start reaches 12, goes back to 7, and local is clamped to 5. A clip needs at least
        // one shot, or the index would be -1.
        int index = clip.Shots.Count - 1;
        for (int i = 0; i < clip.Shots.Count; i++)
        {
            if (t < start + clip.Shots[i].Seconds) { index = i; break; }
            start += clip.Shots[i].Seconds;
            if (i == clip.Shots.Count - 1) start -= clip.Shots[i].Seconds;
        }
        var shot = clip.Shots[index];
        // ShotIndex is set before the build because BuildShot puts it into the set's name.
        if (index != ShotIndex) { ShotIndex = index; BuildShot(shot); }
        float local = Math.Clamp(t - start, 0, shot.Seconds);
        // Progress through the shot from 0 to 1. A shot without length goes straight to its final
        // framing instead of dividing by zero.
        float u = shot.Seconds <= 0 ? 1 : local / shot.Seconds;
        // Eases the camera in and out: a quarter of the way through the shot it has covered only
        // about 0.16 of its path, and at the half exactly 0.5.
        float e = u * u * (3 - 2 * u);
        float x = shot.From.X + (shot.To.X - shot.From.X) * e;
        float y = shot.From.Y + (shot.To.Y - shot.From.Y) * e;
        Camera.OrthographicSize = shot.From.Zoom + (shot.To.Zoom - shot.From.Zoom) * e;
        float sx = 0, sy = 0;
        // A negative ShakeAt means no shake. The strength k falls from 1 to 0 over 0.8 seconds, so
        // it is 0.75 after 0.2 seconds. The two directions read the noise along different axes and
        // so don't move in step.
        if (shot.ShakeAt >= 0 && local >= shot.ShakeAt && local < shot.ShakeAt + 0.8f)
        {
            float k = 1 - (local - shot.ShakeAt) / 0.8f;
            sx = (StoryNoise(local * 30, 0) - 0.5f) * 0.5f * k;
            sy = (StoryNoise(0, local * 30) - 0.5f) * 0.4f * k;
        }
        CameraTransform.LocalPosition = new Vector3(StageX + x + sx, y + sy, -10);

        foreach (var (tr, anim, p, bubble) in _people)
        {
            // A negative HideAt keeps the person on stage for the whole shot; 0 hides him from its
            // start.
            if (p.HideAt >= 0) tr.Object.SetActive(local < p.HideAt);
            if (bubble != null)
            {
                // Seconds since the bubble appeared. Its size grows from 0.6 to 1.15 in the first
                // 0.25 seconds, then sinks to 1 by 0.4 seconds and stays there, all multiplied by
                // BubbleScale.
                float b = local - p.BubbleAt;
                bubble.Visible = b >= 0;
                // it pops up a little larger and settles
                float pop = (b < 0.25f ? 0.6f + b / 0.25f * 0.55f : MathF.Max(1f, 1.15f - (b - 0.25f))) * BubbleScale;
                bubble.Transform.LocalScale = new Vector3(pop, pop, 1);
            }
            if (p.ToX is not { } to) continue;
            // Without a WalkTime the walk lasts until the shot ends. From X = -2 to ToX = 2 with a
            // start at 1 and a time of 2, the person is at 0 when local is 2. If no time is left,
            // he stands at the goal from the beginning.
            float walkTime = p.WalkTime > 0 ? p.WalkTime : shot.Seconds - p.WalkStart;
            float w = walkTime <= 0 ? 1 : Math.Clamp((local - p.WalkStart) / walkTime, 0, 1);
            // False at both ends, so the figure stands still before setting off and again on
            // arrival.
            bool walking = w > 0 && w < 1;
            var pos = tr.LocalPosition;
            tr.LocalPosition = new Vector3(p.X + (to - p.X) * w, pos.Y, pos.Z);
            if (anim.GetBool("Walk") != walking) anim.SetBool("Walk", walking);
            anim.SetBool("Run", walking && p.Run);
        }

        foreach (var (tr, v) in _vehicles)
        {
            float vx = v.X, bob = 0;
            if (v.ToX is { } to)
            {
                // Timed as a walk is, with the rest of the shot as the default. The small bounce
                // is added only while the vehicle is on its way.
                float time = v.Time > 0 ? v.Time : shot.Seconds - v.Start;
                float w = time <= 0 ? 1 : Math.Clamp((local - v.Start) / time, 0, 1);
                vx = v.X + (to - v.X) * w;
                if (w > 0 && w < 1) bob = MathF.Abs(MathF.Sin(local * 17f)) * 0.025f;
            }
            tr.LocalPosition = new Vector3(vx, v.Y + bob, 0);
            // The tilt is in degrees; it builds up over 0.22 seconds from TiltAt and then stays
            // until the shot ends. A negative TiltAt means the vehicle stays level.
            float tilt = v.TiltAt >= 0 && local >= v.TiltAt ? v.Tilt * MathF.Min(1, (local - v.TiltAt) / 0.22f) : 0;
            tr.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        }
        foreach (var (r, at, from, drift) in _puffs)
        {
            // A puff lives 1.8 seconds, and a is the share of that already used. Halfway through
            // it has gone half its drift, is 1.8 times its size and has an alpha of 0.75.
            float a = (local - at) / 1.8f;
            r.Visible = a >= 0 && a < 1;
            if (!r.Visible) continue;
            float grow = 0.6f + a * 2.4f;
            r.Transform.LocalPosition = new Vector3(from.X + drift.X * a, from.Y + drift.Y * a, 0);
            r.Transform.LocalScale = new Vector3(grow, grow, 1);
            r.Color = Colour.White.WithAlpha(1 - a * a);
        }
        foreach (var (r, ring) in _waves)
        {
            // the rings spread one after another, each fading as the next comes
            float k = (local * 1.6f - ring * 0.33f) % 1f;
            // The remainder of a negative number is negative in C#, which happens while the later
            // rings wait for their turn. At local 0, ring 2 gives -0.66 and becomes 0.34, so all
            // rings are under way from the first frame.
            if (k < 0) k += 1;
            r.Color = Colour.White.WithAlpha(MathF.Sin(k * MathF.PI) * 0.9f);
        }
        if (Flash != null)
        {
            // Full at FlashAt and gone 0.45 seconds later; after that the value turns negative and
            // the clamp holds it at 0. A negative FlashAt means no flash.
            float f = shot.FlashAt >= 0 && local >= shot.FlashAt ? 1 - (local - shot.FlashAt) / 0.45f : 0;
            Flash.Color = Flash.Color.WithAlpha(Math.Clamp(f, 0, 1) * 0.9f);
        }

        float fade = 0;
        // The cover is opaque at the start and clear after FadeIn seconds: with 0.5, it is at 0.8
        // when local is 0.1. Where the two fades overlap in a short shot, the darker one counts.
        if (shot.FadeIn > 0 && local < shot.FadeIn) fade = 1 - local / shot.FadeIn;
        if (shot.FadeOut > 0 && local > shot.Seconds - shot.FadeOut) fade = MathF.Max(fade, 1 - (shot.Seconds - local) / shot.FadeOut);
        Fade.Color = Fade.Color.WithAlpha(Math.Clamp(fade, 0, 1));
        // The caption appears from 0.3 seconds, is full a third of a second later and is gone 0.2
        // seconds before the shot ends. In a shot of 1 second it only reaches 0.75, and in one of
        // half a second or less it never shows.
        float captionAlpha = Math.Clamp(MathF.Min(local - 0.3f, shot.Seconds - 0.2f - local) * 3, 0, 1);
        Caption.Color = Caption.Color.WithAlpha(captionAlpha);
        // The same shape as the caption but slower: it starts at 0.5 seconds, takes half a second
        // to appear and is gone 0.3 seconds before the end.
        Title.Color = Title.Color.WithAlpha(Math.Clamp(MathF.Min(local - 0.5f, shot.Seconds - 0.3f - local) * 2, 0, 1));
    }

    static float StoryNoise(float x, float y) => Noise2D.Perlin(x, y);

    /// <summary>
    /// How the people seated in a car sit: drawn at half their standing size with the tops of their heads
    /// under the roof, so a grown-up and a child both show from the chest up in the windows.
    /// </summary>
    const float RiderScale = 0.5f, RiderHeadTop = 1.33f, CarPixelsPerUnit = 105f, BikeScale = 0.6f, BubbleScale = 0.7f;

    /// <summary>
    /// Returns the holder, which Show moves and tilts. Mirroring is done on the parts inside it, so
    /// neither the path nor the tilt is turned round by the way the vehicle faces. It uses the
    /// sorting orders from order to order + 2.
    /// </summary>
    static Transform PlaceVehicle(CinematicClip.Vehicle v, SceneObject set, int order)
    {
        var holder = new SceneObject("Vehicle_" + v.Kind, set);
        holder.Transform.LocalPosition = new Vector3(v.X, v.Y, 0);
        var colour = Colour.FromHex(v.Colour);
        float face = v.FaceRight ? 1 : -1;
        if (v.Kind == "motorbike")
        {
            // The pivot lies 10 pixels above the bottom of the 230 pixel picture, close to where
            // the wheels end, so they stand on the holder's height and not above it.
            var bike = StageArt.Put(holder, StageArt.Motorbike(colour), 0, 0, order + 1, new Vector2(0.5f, 10f / 230f), name: "Motorbike");
            bike.Transform.LocalScale = new Vector3(face * BikeScale, BikeScale, 1);
            return holder.Transform;
        }
        bool taxi = v.Kind == "taxi";
        var body = taxi ? StreetBackdrops.Taxi(colour) : StreetBackdrops.Car(colour);
        var pivot = new Vector2(0.5f, 9f / body.Height);
        Piece(holder, body, pivot, order, face, "CarBody");
        // the driver in front, a passenger behind him
        float[] seats = [0.55f, -0.45f];
        // There are two seats, so a car can carry at most two riders; the first one drives.
        for (int i = 0; i < v.Riders.Count; i++)
        {
            var seat = new SceneObject("Rider" + i, holder);
            var look = Brindo.Game.Story.Figures.FigureLooks.Current.LookOf(v.Riders[i]);
            // Guesses the standing height so that the head comes out just under the roof. A
            // grown-up of 1.9 is drawn 0.95 high with his feet at 0.38, and a child of 1.5 is
            // drawn 0.75 high with feet at 0.58. A figure without a known look counts as a child.
            float standing = (look == null || look.age == "child" ? 1.5f : 1.9f) * (look?.height ?? 1f);
            seat.Transform.LocalPosition = new Vector3(seats[i] * face, RiderHeadTop - standing * RiderScale, 0);
            seat.Transform.LocalScale = new Vector3(RiderScale * face, RiderScale, 1);
            StreetFigures.Build(v.Riders[i], seat, order + 1);
        }
        // The doors come last and in the highest order, so they cover the riders' lower halves and
        // leave them showing in the windows.
        Piece(holder, StreetBackdrops.CarDoors(colour, taxi), pivot, order + 2, face, "CarDoors");
        return holder.Transform;
    }

    static void Piece(SceneObject holder, PixelImage img, Vector2 pivot, int order, float face, string name)
    {
        var o = new SceneObject(name, holder);
        o.Transform.LocalScale = new Vector3(face, 1, 1);
        // Car pictures have their own scale of 105 pixels to a unit, which is why they don't go
        // through StageArt.Put with its fixed 90.
        o.AddComponent<SpriteRenderer>(r => { r.Sprite = new Sprite(img, CarPixelsPerUnit, pivot); r.SortingOrder = order; });
    }

    void PlaceRadio(CinematicClip.Prop p, SceneObject set)
    {
        var radio = StageArt.Put(set, StageArt.Radio(), p.X, p.Y, 50, name: "Radio");
        radio.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        for (int ring = 0; ring < 3; ring++)
        {
            // Placed in the radio's own space, so its scale of 0.55 applies as well: 1.25 across
            // becomes about 0.69 on the stage. All three rings sit at the same point and differ
            // only in radius.
            var w = StageArt.Put(radio, StageArt.Wave(ring), 1.25f, 0.62f, 51, new Vector2(0f, 0.5f), name: "Wave");
            _waves.Add((w.GetComponent<SpriteRenderer>()!, ring));
        }
    }

    void BuildShot(CinematicClip.Shot shot)
    {
        ClearSet();
        // Everything in the shot hangs under this one object, so that ClearSet can remove it with
        // a single Destroy.
        _set = new SceneObject("Shot" + ShotIndex, Object);
        CinematicSets.Build(shot.Place, _set, Camera);
        foreach (var p in shot.Props)
        {
            if (p.Recipe == "radio") { PlaceRadio(p, _set); continue; }
            // Front props sort at 60, above people (from 10), vehicles (from 30), puffs (56) and
            // bubbles (58). The others sort at -80, behind all of these but in front of the
            // scenery at -120 and below.
            StreetRecipes.Place(p.Recipe, p.Variant, CinematicSets.IsNight(shot.Place), p.X, p.Y, _set, p.Front ? 60 : -80);
        }
        for (int i = 0; i < shot.People.Count; i++)
        {
            var p = shot.People[i];
            var holder = new SceneObject("Person" + i, _set);
            holder.Transform.LocalPosition = new Vector3(p.X, 0, 0);
            holder.Transform.LocalScale = new Vector3(p.FaceRight ? 1 : -1, 1, 1);
            var (_, anim) = StreetFigures.Build(p.Figure, holder, 10 + i);
            SpriteRenderer? bubble = null;
            if (p.Bubble.Length > 0)
            {
                // over the head, read the same way whichever way he faces
                var b = StageArt.Put(holder, StageArt.Bubble(p.Bubble), 0.3f, 2.0f, 58, new Vector2(0.2f, 0f), name: "Bubble");
                bubble = b.GetComponent<SpriteRenderer>();
                // The holder of a person facing left is mirrored by its scale of -1, and that
                // would turn the "?" round too; this second flip cancels it. The sideways offset
                // stays mirrored, so the bubble remains on the side he faces.
                if (!p.FaceRight) bubble!.FlipX = true;
                bubble!.Visible = false;
            }
            _people.Add((holder.Transform, anim, p, bubble));
        }
        // Each vehicle gets four sorting orders of its own, so the riders and doors of one never
        // mix with the next.
        for (int i = 0; i < shot.Vehicles.Count; i++) _vehicles.Add((PlaceVehicle(shot.Vehicles[i], _set, 30 + i * 4), shot.Vehicles[i]));
        for (int i = 0; i < shot.Puffs.Count; i++)
        {
            var puff = shot.Puffs[i];
            // Each puff is six sprites about 60 degrees apart, and the whole ring is turned by one
            // radian for each further puff so that no two clouds match.
            for (int k = 0; k < 6; k++)
            {
                // a fixed spread: the same cloud on every playing
                float a = k * 1.047f + i;
                var d = StageArt.Put(_set, StageArt.Dust(k % 2), puff.X, puff.Y, 56, new Vector2(0.5f, 0.5f), name: "Puff");
                var r = d.GetComponent<SpriteRenderer>()!;
                r.Visible = false;
                // The six start 0.06 seconds apart, so the last one fades out about 2.1 seconds
                // after the puff's time. The upward drift is at least 0.5, so no part of the cloud
                // sinks.
                _puffs.Add((r, puff.At + k * 0.06f, new Vector2(puff.X, puff.Y), new Vector2(MathF.Cos(a) * 1.1f, 0.5f + MathF.Abs(MathF.Sin(a)) * 0.9f)));
            }
        }
        // Set for each shot even when empty, so that the last shot's words don't stay on. Their
        // alpha is left to Show.
        Caption.Text = shot.Caption.Length > 0 ? GameTexts.Shape(shot.Caption) : "";
        Title.Text = shot.Title.Length > 0 ? GameTexts.Shape(shot.Title) : "";
    }
}

/// <summary>The places a film shot can stand in: sky, far rows and ground drawn for each.</summary>
public static class CinematicSets
{
    /// <summary>
    /// Decides whether a shot's props are placed in their night form. An evening street counts as
    /// day here, though its sky and far rows are drawn as at night.
    /// </summary>
    public static bool IsNight(string place) => place is "street_night" or "rooftop" or "prison" or "basement";

    /// <summary>
    /// Layers by sorting order: sky at -210, walls and far houses at -200, ground from -190, fixed
    /// pieces from -150. New scenery has to stay below -80 to remain behind the props.
    /// </summary>
    public static void Build(string place, SceneObject set, Camera cam)
    {
        switch (place)
        {
            case "basement":
                // The wall's foot is at -0.2 while the floor's top edge is at 0.08 and sorts in
                // front, so the overlap hides the join.
                Row(set, StageArt.StoneWall(), -0.2f, -200);
                Row(set, StageArt.DirtFloor(), 0.08f, -190, top: true);
                // A pivot height of 0.35 falls on pixel 169 from the top, close to the centre of
                // the glass at 166, so 2.6 is the height of the light itself.
                StageArt.Put(set, StageArt.Bulb(), 0, 2.6f, -150, new Vector2(0.5f, 0.35f));
                StageArt.Put(set, StageArt.Crates(0), -3.6f, -0.05f, -120);
                break;
            case "prison":
                Row(set, StageArt.StoneWall(), -0.2f, -200, Colour.FromHex("#9AA6C0"));
                Row(set, StageArt.DirtFloor(), 0.08f, -190, top: true, tint: Colour.FromHex("#8A8FA0"));
                // At 40 the bars sort in front of the people, who start at 10, so these stand
                // behind them.
                Row(set, StageArt.Bars(), -0.3f, 40);
                break;
            case "room":
                Row(set, StreetBackdrops.InnerWall(true), -0.3f, -200);
                Row(set, StreetBackdrops.Floor(), 0.1f, -190, top: true);
                StreetRecipes.Place("window", 0, true, -1.8f, 1.5f, set, -150);
                StreetRecipes.Place("shelf", 1, false, 2.6f, 0, set, -150);
                break;
            case "field":
                Sky(set, cam, Colour.FromHex("#4F86C9"), Colour.FromHex("#F6D29A"), true, false);
                Far(set, Colour.FromHex("#8FA4C9"), false);
                Row(set, StageArt.Grass(), 0.12f, -190, top: true);
                StageArt.Put(set, StageArt.Goal(), 5.4f, -0.1f, -150);
                break;
            case "road":
                Sky(set, cam, Colour.FromHex("#E8925A"), Colour.FromHex("#F6D29A"), true, false);
                Far(set, Colour.FromHex("#B98A7A"), false);
                Row(set, StreetBackdrops.Road(), 0.1f, -190, top: true);
                break;
            case "rooftop":
                Sky(set, cam, Colour.FromHex("#141C34"), Colour.FromHex("#3A3F6A"), true, true);
                Far(set, Colour.FromHex("#2A3050"), true);
                Row(set, StreetBackdrops.Pavement(), 0.05f, -190, top: true, tint: Colour.FromHex("#8A8FB0"));
                break;
            default:
                // Any name without a case above gets the street; only the evening and night names
                // change its colours, so a misspelt place shows up as a street by day.
                bool evening = place == "street_evening", night = place == "street_night";
                var top = night ? Colour.FromHex("#141C34") : evening ? Colour.FromHex("#26345E") : Colour.FromHex("#4F86C9");
                var bottom = night ? Colour.FromHex("#3A3F6A") : evening ? Colour.FromHex("#E88A5A") : Colour.FromHex("#F6D29A");
                Sky(set, cam, top, bottom, !night || true, night || evening);
                // The far houses take the colour of the upper sky, a third of the way to the night
                // colour, so that they sit back in the haze at any hour.
                Far(set, Colour.Lerp(top, Palette.Night, 0.35f), night || evening);
                var light = night ? Colour.FromHex("#B8BCD8") : evening ? Colour.FromHex("#E6C9B8") : Colour.White;
                Row(set, StreetBackdrops.Pavement(), 0.05f, -190, top: true, tint: light);
                Row(set, StreetBackdrops.Road(), -1.25f, -185, top: true, tint: light);
                break;
        }
    }

    static void Sky(SceneObject set, Camera cam, Colour top, Colour bottom, bool sun, bool night)
    {
        var sky = StageArt.Put(set, StreetBackdrops.Sky(top, bottom, sun, night), 0, -1.5f, -210, new Vector2(0.5f, 0f), name: "Sky");
        // One sky picture is stretched to fill the view from its foot at -1.5 upwards, instead of
        // being repeated as the ground is.
        sky.Transform.LocalScale = new Vector3(12, 2.4f, 1);
    }

    static void Far(SceneObject set, Colour tint, bool lit)
    {
        // Three pieces side by side at -13.2, 0 and 13.2, using variants 0, 1 and 2 so that
        // neighbours differ.
        for (int k = -1; k <= 1; k++) StageArt.Put(set, StreetBackdrops.BackRow((k + 1) % 3, lit), k * 13.2f, 0.6f, -200, new Vector2(0.5f, 0f), tint);
    }

    static void Row(SceneObject set, PixelImage img, float y, int order, Colour? tint = null, bool top = false)
    {
        float w = img.Width / StageArt.Ppu;
        // Tiles overlap by 0.02 units so that no seam shows. A 512 pixel picture is 5.69 wide,
        // which puts six copies from -16 to about 12.3. The picture must be wider than 0.02 units,
        // or x would never advance and the loop would not end.
        for (float x = -16; x < 16; x += w - 0.02f)
            StageArt.Put(set, img, x, y, order, new Vector2(0.5f, top ? 1f : 0f), tint);
    }
}
