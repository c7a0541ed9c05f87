using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Game.Foundation;
using Brindo.Platform.Services;
using GameEvents;

namespace Brindo.Game.StoryContent;

/// <summary>The few steps every episode script is made of.</summary>
public abstract class EpisodeScript : Behaviour
{
    /// <summary>The street the script plays in; none in a story scene of its own (the prison).</summary>
    protected static Story_GamePlay? Street => Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
    /// <summary>
    /// The street keeps the story's events; a story scene of its own keeps none (the street replays the events
    /// of every checkpoint before the stored one when it opens again).
    /// </summary>
    static bool KeepsEvents => EventManager.Exists;
    protected static void Freeze() => Street?.FreezeCharacter();
    protected static void UnFreeze() => Street?.UnFreeze();

    protected static void Talk(Conversation.ConversationData? data, Action then)
    {
        if (data == null) { then(); return; }
        Conversation.ConversationSystem.Instance.PlayConversation(data, _ => then());
    }

    protected static void RaiseOnce(string e)
    {
        if (!KeepsEvents || string.IsNullOrWhiteSpace(e)) return;
        var events = EventManager.Instance;
        if (!events.IsExistEvent(e)) events.AddEvent(e, false);
    }

    protected static void Raise(string e) { if (KeepsEvents && !string.IsNullOrWhiteSpace(e)) EventManager.Instance.AddEvent(e, false); }
    protected static bool Exists(string e) => KeepsEvents && EventManager.Instance.IsExistEvent(e);
    protected static void Reach()
    {
        if (StoryData.Exists) { StoryData.Instance.ReachCheckPoint(false); return; }
        // a story scene of its own (the prison): the stored pointer moves on the same way
        var book = StoryBook.Load();
        int from = UserData.GetInt(book.SaveName + "_Story_CurrentEpisode", 0);
        int ep = from, cp = UserData.GetInt(book.SaveName + "_Story_CurrentCheckPoint", 0);
        StoryProgress.Remember(book.SaveName, ep, cp);
        cp++;
        if (ep >= 0 && ep < book.Episodes.Count && cp >= Resources.Load<EpisodeAsset>(EpisodeAsset.PathOf(book.Episodes[ep].Folder)).CheckPoints.Count)
        {
            if (ep < book.Episodes.Count - 1) { ep++; cp = 0; } else cp--;
        }
        StoryProgress.Advance(book.SaveName, from, ep, cp);
    }

    protected static void Caption(string text, Action then)
    {
        var loading = Street?.BlackLoading;
        if (loading == null) { then(); return; }
        // the panel shapes its text: captions are given in reading order
        loading.Show(text, then, 0);
    }

    protected static void Uncover(Action? then)
    {
        var loading = Street?.BlackLoading;
        if (loading == null) { then?.Invoke(); return; }
        loading.Hide(then);
    }

    protected static void SubScene(string scene, string start, string end, Action then)
    {
        var gp = Street;
        if (gp == null) { then(); return; }
        gp.PlayAdditive(scene, start, end, then);
    }

    protected static void ReloadStory() => Scenes.Load(SceneEnum.Story_City, true);

    protected static void Message(string l1, string l2, Action? then)
    {
        MessageBox.Instance.ShowMessage(l1, l2, then);
    }

    protected static void Video(CinematicClip? clip, bool skippable, Action then)
    {
        var video = VideoPlayerSystem.Instance;
        if (video == null || clip == null) { then(); return; }
        video.PlayVideo(clip, skippable, then);
    }

    /// <summary>
    /// Plays a film over the street (the boy held still, the street's buttons hidden under it), then
    /// <paramref name="then"/>. A held film stays on its last frame for what follows (a talk, the next film)
    /// until <see cref="ReleaseFilm"/>.
    /// </summary>
    protected static void StreetFilm(CinematicClip clip, bool hold, Action then)
    {
        var street = Street ?? throw new InvalidOperationException("a street film ('" + clip.Name + "') plays in the street only");
        var film = street.Film as VideoPlayerSystem ?? throw new InvalidOperationException("the street has no film player for '" + clip.Name + "'");
        // from the first frame of the film: the street's buttons never draw over its picture
        if (street.HudGroup != null) street.HudGroup.Alpha = 0;
        film.PlayVideo(clip, true, then, hold);
    }

    protected static void ReleaseFilm() => (Street?.Film as VideoPlayerSystem)?.Release();

    /// <summary>Stores the episode's done flag wherever the episode ends (the street, a film, the prison).</summary>
    protected static void MarkEpisodeDone(int index) => StoryProgress.MarkDone(index);

    /// <summary>
    /// An episode's end: its done flag, then, when another episode follows, its end card naming the next
    /// (whose title card opens it); the authored closing line (<paramref name="lastLine"/>) only ends
    /// the last episode there is, where it is true. Both go on to the episode menu.
    /// </summary>
    protected void EndEpisode(int index, Action<Action> lastLine)
    {
        MarkEpisodeDone(index);
        void ToMenu() => MainManager.Instance.GoToMenu_SelectEpisode();
        if (IsLastEpisode(index)) lastLine(ToMenu);
        else EpisodeCard.ShowEnd(index, Object, ToMenu);
    }

    protected static bool IsLastEpisode(int index) => index >= StoryBook.Load().Episodes.Count - 1;
}

// ---------------- episode 1 ----------------

/// <summary>The opening film; then the title card, then the story.</summary>
public sealed class E01_StartCinematic : EpisodeScript
{
    public CinematicClip? Clip;
    public Animator? EndText;

    protected override void OnFirstFrame()
    {
        if (EndText != null) EndText.Object.SetActive(false);
        // a player who has seen the opening (a new story, a second device) may skip it: a tap shows the skip button, Esc skips
        Video(Clip, true, () => { if (EndText != null) EndText.Object.SetActive(true); });
    }

    bool _ended;
    public void End()
    {
        // opened on its own (a development start) there is no story to go on to
        if (_ended || !MainManager.Exists) return;
        _ended = true;
        MainManager.Instance.IsShowIntro = true;
        MainManager.Instance.PlayStory();
    }
}

/// <summary>
/// Waits for the free match the task asks for: back from it, the moment is done. A free match of the
/// street's own played before the friend's talk counts too (the talk that explains the button is then
/// closed with it), so the player is never sent to play the same kind of match twice.
/// </summary>
public sealed class E01_StartMessage : EpisodeScript
{
    public string StartEvent = "", EndEvent = "", TalkEvent = "";

    protected override void OnFirstFrame()
    {
        if (!Exists(StartEvent) || Exists(EndEvent)) return;
        var mm = Engine.Service<MainManager>();
        if (mm == null) return;
        bool played = StoryData.Instance.ReturnedFromMatch is "market" or "random";
        // back from the free match this moment sent the player to: nothing else marks it played
        if (mm.checkStartMarketGame && mm.LastMatchResult != MainManager.MatchResult.None) { mm.OnPlayedMarketGame(); mm.checkStartMarketGame = false; }
        if (mm.MarketGamePlayed) { mm.MarketGamePlayed = false; played = true; }
        if (!played) return;
        // as if replayed: the talk's own follow-up (sending him to a free match) must not start
        if (TalkEvent.Length > 0 && !Exists(TalkEvent)) EventManager.Instance.AddEvent(TalkEvent, true);
        Raise(EndEvent);
        Reach();
    }

    public void OnPlayMarketClick()
    {
        StoryData.Instance.LeaveForMatch("market", Street?.MyCharacter.X ?? 0);
        MainManager.Instance.LastMatchResult = MainManager.MatchResult.None;
        MainManager.Instance.SoccerID = "market";
        MainManager.Instance.SetEventForEndMarketGame();
        MainManager.Instance.PlayMarketGame();
    }
}

/// <summary>The first errand: leaving home opens the basement and the dig.</summary>
public sealed class E01_C01_Starter : EpisodeScript
{
    public string StartEvent = "", BasementScene = "", EndEvent = "";

    public void OnStart() => RaiseOnce(StartEvent);
    public void OnEndHome() => Invoke(nameof(wait), 0.1f);

    public void wait()
    {
        Log.Info("OnEndHome");
        SubScene(BasementScene, " ", " ", () =>
        {
            // a second visit would otherwise reach a later checkpoint: only the first ends the moment
            if (Exists(EndEvent)) return;
            RaiseOnce(EndEvent);
            Reach();
        });
    }
}

/// <summary>Points at the free-play button and lets the friend explain it.</summary>
public sealed class E01_C03 : EpisodeScript
{
    public const string Line1 = "هر وقت بخواهی، با دکمه‌ی «بازی آزاد» بالای صفحه";
    public const string Line2 = "با بچه‌ها مسابقه بده و سکه جمع کن!";
    public Conversation.ConversationData? SecondTalk;
    public string EndEvent = "";
    public SceneObject? Arrow;

    public void OnStart()
    {
        Arrow?.SetActive(true);
        Message(GameTexts.Shape(Line1), GameTexts.Shape(Line2), () =>
        {
            Arrow?.SetActive(false);
            Freeze();
            Talk(SecondTalk, () => { RaiseOnce(EndEvent); UnFreeze(); });
        });
    }
}

/// <summary>Back home: the basement again.</summary>
public sealed class E01_C08 : EpisodeScript
{
    public string BasementScene = "", EndEvent = "";
    public bool ReachCheckPoint;

    public void OnEndHome() => Invoke(nameof(wait), 0.1f);

    public void wait() => SubScene(BasementScene, " ", " ", () =>
    {
        if (Exists(EndEvent)) return;
        Raise(EndEvent);
        if (ReachCheckPoint) Reach();
    });
}

/// <summary>Talking to the seller of the easy match.</summary>
public sealed class E01_C09 : EpisodeScript
{
    public Dorin? _dorin;
    public InteractivePoint? PlayIO;
    public Conversation.ConversationData? DoneCon, CanCon;
    public string EndEvent = "";

    public void OnClick()
    {
        if (_dorin == null) return;
        _dorin.ShowDorin(PlayIO, r => Talk(r ? DoneCon : CanCon, () =>
        {
            if (Exists(EndEvent)) return;
            Raise(EndEvent);
            Reach();
        }));
    }
}

/// <summary>Someone comes out of a door, talks, and goes back in.</summary>
public sealed class E01_C16 : EpisodeScript
{
    public Conversation.ConversationData? Con;
    public Animator? _doorAnimator, _charAnimator;
    public Transform? _spawnCharacterPos, _doorCharacterPos;
    public Transform? m_transform;
    public float m_speed = 0.5f;
    public string endEvent = "";
    public bool isLerp;
    public float startX, endX, lerpT, lerpD, lerpF;
    public bool lerpFrontIsRight;
    Action? _end;
    bool _busy;

    public void OnClick()
    {
        // a second tap while he is out would start the walk over and reach the checkpoint twice
        if (_busy) return;
        _busy = true;
        Freeze();
        Invoke(nameof(openDoor), 0.5f);
    }

    public void openDoor()
    {
        _doorAnimator?.SetBool("Open", true);
        if (m_transform == null) { endTalk(); return; }
        m_transform.Object.SetActive(true);
        setPos(_spawnCharacterPos?.Position.X ?? m_transform.Position.X);
        goLerp(_doorCharacterPos?.Position.X ?? m_transform.Position.X, true, () => Talk(Con, () => Invoke(nameof(endTalk), 0.3f)));
    }

    public void endTalk()
    {
        void Done()
        {
            _doorAnimator?.SetBool("Open", false);
            m_transform?.Object.SetActive(false);
            RaiseOnce(endEvent);
            Reach();
            UnFreeze();
            _busy = false;
        }
        if (m_transform == null) { Done(); return; }
        goLerp(_spawnCharacterPos?.Position.X ?? m_transform.Position.X, false, Done);
    }

    void goLerp(float x, bool frontIsRight, Action end)
    {
        startX = m_transform!.Position.X;
        Log.Info("Lerp " + startX.ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + x.ToString(System.Globalization.CultureInfo.InvariantCulture));
        endX = x; lerpT = 0; lerpD = m_speed * MathF.Abs(startX - endX);
        lerpFrontIsRight = frontIsRight;
        _end = end;
        isLerp = true;
        if (_charAnimator != null) { Log.Info("Walk"); _charAnimator.SetBool("Walk", true); }
    }

    protected override void OnFrame()
    {
        if (!isLerp || m_transform == null) return;
        lerpT += Engine.Time.Delta;
        lerpF = lerpD <= 0 ? 1 : lerpT / lerpD;
        if (lerpF < 1)
        {
            if (_charAnimator != null && !_charAnimator.GetBool("Walk")) _charAnimator.SetBool("Walk", true);
            setPos(startX + (endX - startX) * Math.Clamp(lerpF, 0, 1));
            return;
        }
        setPos(endX);
        Face(lerpFrontIsRight);
        isLerp = false;
        Log.Info("Walk false");
        _charAnimator?.SetBool("Walk", false);
        var end = _end;
        _end = null;
        end?.Invoke();
    }

    void Face(bool right)
    {
        var s = m_transform!.LocalScale;
        m_transform.LocalScale = new Vector3(right ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y, s.Z);
    }

    void setPos(float x)
    {
        var p = m_transform!.Position;
        Face(x > p.X);
        m_transform.Position = new Vector3(x, p.Y, p.Z);
    }
}

/// <summary>A ride to another place, paid once with coins.</summary>
public sealed class E01_C16_New : EpisodeScript
{
    public InteractivePoint.BuyItem? Item;
    public string Scene = "", BlackLoadingStartCustomText = "", BlackLoadingEndCustomText = "", EndEvent = "";

    public bool IsBuyyed { get => UserData.GetBool("TaxiIsBuyyed", false); set => UserData.SetBool("TaxiIsBuyyed", value); }

    public void OnClick()
    {
        if (IsBuyyed) { showScene(); return; }
        if (Item == null || Street == null) return;
        Freeze();
        Street.ShowShop(Item, r =>
        {
            UnFreeze();
            if (!r) return;
            IsBuyyed = true;
            showScene();
        });
    }

    public void showScene()
    {
        Freeze();
        SubScene(Scene, BlackLoadingStartCustomText, BlackLoadingEndCustomText, () => { UnFreeze(); RaiseOnce(EndEvent); });
    }
}

/// <summary>
/// The day ends under the black panel; then the last talk of the day. With a <see cref="Morning"/>
/// caption the night passes after the talk and the street opens again on the next day.
/// </summary>
public sealed class E01_C23 : EpisodeScript
{
    public string endEvent = "";
    public Conversation.ConversationData? EndCon;
    /// <summary>The caption the night passes under (in reading order), and the event raised with it.</summary>
    public string Morning = "", MorningEvent = "";

    public void OnEnd()
    {
        Freeze();
        Caption("", () => { RaiseOnce(endEvent); Invoke(nameof(end), 0.3f); });
    }

    public void end() => Uncover(() => Talk(EndCon, () =>
    {
        if (Morning.Length == 0) { UnFreeze(); Reach(); return; }
        Caption(Morning, () => After(1f, () =>
        {
            RaiseOnce(MorningEvent);
            Reach();
            ReloadStory();
            Uncover(null);
        }));
    }));
}

/// <summary>The first episode's closing message, then its closing film.</summary>
public sealed class E01_EndMessage : EpisodeScript
{
    public const string Line1 = "قسمت اول تمام شد. مسابقه‌های آزاد بده و سکه جمع کن!";
    public const string Line2 = "تا به‌روزرسانی بعدی، بازی را پاک نکن تا پیشرفتت از دست نرود.";
    public const string EndCinematicScene = "Story_E01_EndCinematic";
    public string EndEvent = "";
    public int Reward;
    /// <summary>Goes on to the closing film when the message is closed (otherwise the player has no way on).</summary>
    public bool EndOnClose = true;
    bool _ended;

    /// <summary>The closing line says the story waits for an update: true only when no episode follows; otherwise the films go on to the end card.</summary>
    public void OnEnd()
    {
        if (IsLastEpisode(0)) Message(GameTexts.Shape(Line1), GameTexts.Shape(Line2), () => { if (EndOnClose) end(); });
        else if (EndOnClose) end();
    }

    public void end()
    {
        if (_ended) return;
        _ended = true;
        Raise(EndEvent);
        Reach();
        Scenes.LoadScene(EndCinematicScene);
    }
}

/// <summary>The closing films one after another, then the episode menu.</summary>
public sealed class E01_EndCinematic : EpisodeScript
{
    public CinematicClip[] Clips = [];
    public int index;

    protected override void OnFirstFrame() => check();

    public void check()
    {
        if (index >= Clips.Length) { end(); return; }
        Video(Clips[index], false, () => { index += 1; check(); });
    }

    public void end() => EndEpisode(0, toMenu => toMenu());
}

public sealed class E01_C17 : Behaviour { }

// ---------------- episode 2 ----------------

/// <summary>"The next morning...": the night passes under the black panel.</summary>
public sealed class E02_C14 : EpisodeScript
{
    public bool CheckPoint;
    public string EndEvent = "";
    [StoryText] public string Text = "";

    public void OnClick()
    {
        var loading = Street?.BlackLoading;
        if (loading == null) { After(1f, end); return; }
        loading.Show(Text, () => Invoke(nameof(end), 1f), 0);
    }

    public void end()
    {
        RaiseOnce(EndEvent);
        if (CheckPoint) { Reach(); ReloadStory(); }
        Uncover(null);
    }
}

/// <summary>A door is broken open in a cloud of dust; with a point to go on to, the boy goes straight through it.</summary>
public sealed class E02_C19 : EpisodeScript
{
    public CinematicClip? Clip;
    public string EndEvent = "";
    public Brindo.Game.StoryContent.LeafBurst? Dust;
    public SceneObject? Door;
    public InteractivePoint? IP;
    public AudioSource? Sfx;
    /// <summary>The point behind the door (the cellar): opened at once, so one press of the key breaks in and goes in.</summary>
    public InteractivePoint? Then;

    public void Play()
    {
        Sfx?.Play();
        Freeze();
        Dust?.Play();
        Door?.SetActive(false);
        if (IP != null) IP.Object.SetActive(false);
        Invoke(nameof(endEvent), 2f);
    }

    public void endEvent()
    {
        Dust?.Stop(false);
        RaiseOnce(EndEvent);
        UnFreeze();
        if (Then != null && Street is { } street) After(0.2f, () => { if (Then.Object.ActiveInHierarchy) street.SetCurrentZone(Then, true); });
    }
}

/// <summary>
/// A sound plays out (a radio, a call) and the moment is done; with a film, the news is seen too: the radio
/// speaks in captions and the street reacts, so a player without sound learns it.
/// </summary>
public sealed class E02_C33 : EpisodeScript
{
    public AudioSource? Audio;
    public InteractivePoint? Point;
    public CinematicClip? Clip;
    public string Event = "";

    public void OnPlay()
    {
        Freeze();
        if (Point != null) Point.Object.SetActive(false);
        if (Clip != null) { StreetFilm(Clip, false, end); return; }
        Audio?.Play();
        Invoke(nameof(end), Audio?.Clip?.Length ?? 0f);
    }

    public void end() { RaiseOnce(Event); UnFreeze(); }
}

/// <summary>A hard talk: the drummer goes sad and the toy gun comes out, then the second talk.</summary>
public sealed class E02_C35 : EpisodeScript
{
    public InteractivePoint? Point;
    public Conversation.ConversationData? C01, C02;
    public Animator? _gunAnimator, _drumelAnimator;
    public string EndEvent = "";

    public void OnPlay()
    {
        Freeze();
        if (Point != null) Point.Object.SetActive(false);
        Talk(C01, () =>
        {
            _drumelAnimator?.SetBool("Sad", true);
            _gunAnimator?.SetBool("Gun", true);
            Invoke(nameof(playNext), 1f);
        });
    }

    public void playNext() => Talk(C02, end);
    public void end() { RaiseOnce(EndEvent); UnFreeze(); }
}

/// <summary>The second episode's end, as its closing message ends it: its own done flag (the second episode's), the end card, the menu.</summary>
public sealed class E02_End : EpisodeScript
{
    public void OnEnd() => EndEpisode(1, toMenu => toMenu());
}

public sealed class E02_EndMessage : EpisodeScript
{
    public void OnEnd() => EndEpisode(1, toMenu => toMenu());
}

// ---------------- episode 3 ----------------

/// <summary>
/// A ride that ends in a crash, and two months later. The taxi comes, the driver calls him in; the ride is a
/// film (he gets in, the taxi drives off) held on its last frame for the talk in the car, then the crash is
/// a film of its own, ending on black, and the caption of two months later comes up on that black.
/// </summary>
public sealed class E03_C00 : EpisodeScript
{
    [StoryText] public string Later = "";
    public SceneObject? _baseObj, _playerObj;
    public Animator? _animator;
    public AudioSource? _crashSfx;
    public Conversation.ConversationData? _data01, _data02;
    public CinematicClip? Ride, Crash;
    public string EndEvent = "";

    public void OnEnter()
    {
        Freeze();
        _playerObj?.SetActive(false);
        if (_baseObj != null) { _baseObj.SetActive(false); _baseObj.SetActive(true); }
        Talk(_data01, () => { Freeze(); Invoke(nameof(enterCar), 0.1f); });
    }

    public void enterCar() { _animator?.SetBool("Arrived", true); Invoke(Ride != null ? nameof(RideFilm) : nameof(playCon2), Ride != null ? 3f : 5f); }

    public void RideFilm() => StreetFilm(Ride!, true, () => Talk(_data02, CrashFilm));

    public void CrashFilm()
    {
        if (Crash == null) { ReleaseFilm(); leaveCar(); return; }
        StreetFilm(Crash, true, () =>
        {
            void Then() { RaiseOnce(EndEvent); Reach(); ReloadStory(); }
            var loading = Street?.BlackLoading;
            if (loading == null) { ReleaseFilm(); Then(); return; }
            loading.Cover(Later, Then, 1.6f);
            ReleaseFilm();
        });
    }

    public void playCon2() => Talk(_data02, () => { Freeze(); _animator?.SetBool("Enter", true); Invoke(nameof(leaveCar), 3f); });
    public void leaveCar() { _playerObj?.SetActive(false); Street?.MyCharacter.MyDriver.MyTransform.Object.SetActive(false); _crashSfx?.Play(); Invoke(nameof(afterCrash), 1f); }

    public void afterCrash()
    {
        var loading = Street?.BlackLoading;
        void Then() { RaiseOnce(EndEvent); Reach(); ReloadStory(); }
        if (loading == null) Then(); else loading.Show(Later, Then, 0);
    }
}

public sealed class E03_C14 : EpisodeScript
{
    [StoryText] public string Later = "";
    public string EndEvent = "";

    public void OnEnd()
    {
        var loading = Street?.BlackLoading;
        void Then() { RaiseOnce(EndEvent); Reach(); ReloadStory(); }
        if (loading == null) Then(); else loading.Show(Later, Then, 0);
    }
}

/// <summary>The last episode's end: the game's closing line.</summary>
public sealed class E03_EndMessage : EpisodeScript
{
    /// <summary>Back to the episode menu when the message is closed (otherwise the player has no way on).</summary>
    public bool ToMenuOnClose = true;

    public void OnEnd() => EndEpisode(2, toMenu =>
        Message(GameTexts.Shape("داستان بریندو همین‌جا به پایان رسید؛ ممنون که تا آخرش با ما بودی!"), "", () =>
        {
            if (ToMenuOnClose) toMenu();
        }));
}

/// <summary>The prison: a talk behind the bars, then the episode's closing message.</summary>
public sealed class E03_Zendan : EpisodeScript
{
    public Conversation.ConversationData? Con;
    public string EndEvent = "";
    public bool Ended { get; private set; }

    protected override void OnFirstFrame() => After(1.2f, () => Talk(Con, Finish));

    void Finish()
    {
        if (Ended) return;
        Ended = true;
        RaiseOnce(EndEvent);
        // the prison is the episode's last moment: the story moves on so the next visit is not stuck here
        Reach();
        var end = Object.AddComponent<E03_EndMessage>();
        end.OnEnd();
    }
}

// ---------------- season 2 ----------------

public sealed class S02E01_C00 : EpisodeScript
{
    public SceneObject? blackPage;
    public string StartEvent = "", SceneName = "";

    public void OnStart()
    {
        if (!string.IsNullOrEmpty(StartEvent)) Raise(StartEvent);
        SubScene(SceneName, " ", " ", () => Invoke(nameof(end), 1f));
    }

    public void end() => Reach();
}

/// <summary>Season two's first episode ends: its flag, then the end card or, with nothing after it, the closing line.</summary>
public sealed class S02E01_EndMessage : EpisodeScript
{
    public void OnEnd() => EndEpisode(3, toMenu =>
        Message(GameTexts.Shape("قسمت اول فصل دوم همین‌جا تمام شد؛ ماجرای بریندو در قسمت بعد ادامه دارد."), "", toMenu));
}

/// <summary>A car of a scripted ride: drives in and stops at its place when "Arrived", drives away when "Enter".</summary>
public sealed class CarRide : Behaviour
{
    public Animator Animator = null!;
    public Transform Body = null!;
    public float Speed = 7f;
    float _x = -16;

    protected override void OnEnable() => _x = -16;

    protected override void OnFrame()
    {
        float target = Animator.GetBool("Enter") ? 22 : Animator.GetBool("Arrived") ? 0 : -16;
        float dt = Engine.Time.Delta;
        _x = _x < target ? MathF.Min(target, _x + Speed * dt) : MathF.Max(target, _x - Speed * dt);
        var p = Body.LocalPosition;
        Body.LocalPosition = new Vector3(_x, p.Y, p.Z);
        var sr = Body.Object.GetComponent<Brindo.Platform.Rendering.SpriteRenderer>();
        if (sr != null) sr.Visible = _x > -15.9f && _x < 21.9f;
    }
}

/// <summary>
/// Goes on from one moment to the next: when the event is raised in play (not when the story replays it
/// on entering the street), calls the named action of another script.
/// </summary>
public sealed class Story_OnEvent : Behaviour
{
    public string Event = "";
    public Behaviour? Target;
    public string Method = "";
    EventManager? _events;

    protected override void OnFirstFrame()
    {
        _events = EventManager.Exists ? EventManager.Instance : null;
        if (_events != null) _events.OnAddNewTriggerEvent += OnNew;
    }

    void OnNew(string name, bool isAuto)
    {
        if (isAuto || name != EventManager.Normalise(Event) || Target == null) return;
        Target.Object.SendMessage(Method);
    }

    protected override void OnDestroy()
    {
        if (_events != null) _events.OnAddNewTriggerEvent -= OnNew;
    }
}
