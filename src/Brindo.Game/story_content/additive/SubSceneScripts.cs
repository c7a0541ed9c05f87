using StoryAdditive;
using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using GameEvents;

namespace Brindo.Game.StoryContent;

/// <summary>Plays a conversation of a sub-scene; without a conversation system (a bare stage) it ends at once.</summary>
public static class SubSceneTalk
{
    public static void Play(Conversation.ConversationData? data, Action onEnd)
    {
        // a sub-scene shown on its own (a showcase) may have no talk box: its talks are passed over; over the street they play
        if (data == null || (!AdditiveSystem.Exists && !Conversation.ConversationSystem.Exists)) { onEnd(); return; }
        Conversation.ConversationSystem.Instance.PlayConversation(data, _ => onEnd());
    }

    /// <summary>The street's ambient sound changes for a sub-scene shown over it; one opened on its own has none.</summary>
    public static void Ambient(AmbientKind kind) { if (Story_GamePlay.Exists) Story_GamePlay.Instance.Ambient?.PlayOther(kind); }
}

/// <summary>
/// A room with people in it: the first job whose start event exists and whose end event does not plays
/// its conversations one after another, raises its end event and closes the room.
/// </summary>
public sealed class Story_CustomScene : AdditiveBase
{
    public sealed class Job
    {
        public string StartEvent = "";
        public string EndEvent = "";
        public Conversation.ConversationData[] Datas = [];
        public bool RefreshEnv;
        public bool ReachCheckPoint;
    }

    public AmbientKind AmbientType = AmbientKind.Street;
    public Job[] Jobs = [];
    public int doJob = -1;
    public int currentData;

    public override void Init()
    {
        base.Init();
        var events = EventManager.Exists ? EventManager.Instance : null;
        for (int i = 0; i < Jobs.Length; i++)
        {
            bool started = events != null && events.IsExistEvent(Jobs[i].StartEvent);
            bool ended = events != null && events.IsExistEvent(Jobs[i].EndEvent);
            if (started && !ended) { doThisJob(i); break; }
        }
        SubSceneTalk.Ambient(AmbientType);
        // a room with nothing left to say (its talk was heard before the player left) closes again, never holding him there
        if (doJob < 0) After(0.5f, EndAdditive);
    }

    public void doThisJob(int i)
    {
        doJob = i;
        currentData = 0;
        PlayData(0);
    }

    void PlayData(int i)
    {
        var datas = Jobs[doJob].Datas;
        if (i >= datas.Length) { endConversation(); return; }
        SubSceneTalk.Play(datas[i], () => Invoke(nameof(checkCons), 0.1f));
    }

    public void checkCons()
    {
        currentData += 1;
        if (currentData < Jobs[doJob].Datas.Length) PlayData(currentData);
        else endConversation();
    }

    void endConversation()
    {
        var job = Jobs[doJob];
        if (InStreet)
        {
            if (!string.IsNullOrEmpty(job.EndEvent)) EventManager.Instance.AddEvent(job.EndEvent, false);
            if (job.ReachCheckPoint) StoryData.Instance.ReachCheckPoint(false);
        }
        EndAdditive();
    }

    public override void EndAdditive()
    {
        if (InStreet && doJob >= 0 && doJob < Jobs.Length && Jobs[doJob].RefreshEnv) Story_GamePlay.Instance.RefreshEnv();
        base.EndAdditive();
    }
}

/// <summary>
/// The digging sequence in the basement: talk, the spade goes in, the room shakes and the view closes in,
/// talk, the view opens and the shaking stops, talk, and back to the street.
/// </summary>
public sealed class Story_Basement : AdditiveBase
{
    public AmbientKind AmbientType = AmbientKind.Street;
    public Conversation.ConversationData? Con1, Con2, Con3, Con4;
    public AudioSource? _goSfx, _backSfx;
    public string _endEvent = "";
    public Animator? _peskoAnim, _shakeAnim, _maskAnim;

    public override void Init()
    {
        base.Init();
        SubSceneTalk.Ambient(AmbientType);
        Invoke(nameof(_start), 1f);
    }

    public void _start() => SubSceneTalk.Play(Con1, () => Invoke(nameof(_con2), 0.5f));

    public void _con2()
    {
        _peskoAnim?.SetBool("Dig", true);
        SubSceneTalk.Play(Con2, () => Invoke(nameof(dis), 1f));
    }

    public void dis()
    {
        _goSfx?.Play();
        _shakeAnim?.SetBool("Shake", true);
        Invoke(nameof(mask), 3f);
    }

    public void mask()
    {
        _maskAnim?.SetBool("Small", true);
        Invoke(nameof(_con3), 1f);
    }

    public void _con3() => SubSceneTalk.Play(Con3, () => Invoke(nameof(mask2), 0.5f));

    public void mask2()
    {
        _backSfx?.Play();
        _maskAnim?.SetBool("Small", false);
        Invoke(nameof(dis2), 2f);
    }

    public void dis2()
    {
        _shakeAnim?.SetBool("Shake", false);
        Invoke(nameof(_con4), 1f);
    }

    public void _con4() => SubSceneTalk.Play(Con4, () => Invoke(nameof(end), 0.5f));

    public void end()
    {
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null && !string.IsNullOrEmpty(_endEvent) && !events.IsExistEvent(_endEvent)) events.AddEvent(_endEvent, false);
        EndAdditive();
    }

    public override void EndAdditive() => base.EndAdditive();
    public override void EndAdditive(bool isDone) => base.EndAdditive(isDone);
}

/// <summary>
/// The cellar of the third episode: a talk, the cinematic of what happens there, a talk among what is
/// left, then the black page and the prison scene (the story scene goes with it).
/// </summary>
public sealed class E03_Story_Zirzamin : AdditiveBase
{
    public const string PrisonScene = "E03_Story_Zendan";

    public Conversation.ConversationData? _startCon, _endCon;
    public CinematicClip? _clip;
    public SceneObject[] _beforeClipObjs = [];
    public SceneObject[] _afterClipObjs = [];
    public string _endEvent = "";

    public override void Init()
    {
        base.Init();
        foreach (var o in _beforeClipObjs) o.SetActive(true);
        foreach (var o in _afterClipObjs) o.SetActive(false);
        SubSceneTalk.Play(_startCon, () =>
        {
            var video = VideoPlayerSystem.Instance;
            if (video == null || _clip == null) AfterClip();
            else video.PlayVideo(_clip, false, AfterClip);
        });
    }

    void AfterClip()
    {
        foreach (var o in _beforeClipObjs) o.SetActive(false);
        foreach (var o in _afterClipObjs) o.SetActive(true);
        SubSceneTalk.Play(_endCon, () =>
        {
            if (InStreet)
            {
                var events = EventManager.Instance;
                if (!string.IsNullOrEmpty(_endEvent) && !events.IsExistEvent(_endEvent)) events.AddEvent(_endEvent, false);
                StoryData.Instance.ReachCheckPoint(false);
            }
            if (!Core.IsBooted) Scenes.LoadScene(PrisonScene);
            else Core.Instance.BlackPageRefrence.Show(() => Scenes.LoadScene(PrisonScene), false);
        });
    }
}
