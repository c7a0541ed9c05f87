using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Platform.UI;

namespace Conversation;

/// <summary>
/// The one player of conversations in a scene. A conversation shows its lines one after another in the
/// panel of each line's side, next to the speaker's portrait; a tap (click, Space or Enter) completes a
/// typing line or moves on from a complete one. While it plays the player is held still, the camera
/// moves in and the cars fall silent; the caller hears the end through its callback.
/// </summary>
public sealed class ConversationSystem : Behaviour
{
    public static ConversationSystem Instance => Engine.Require<ConversationSystem>();
    /// <summary>Whether a scene with talks is up (the street, a sub-scene, a talk test).</summary>
    public static bool Exists => Engine.Service<ConversationSystem>() != null;

    /// <summary>Raised at a start with the speakers' names.</summary>
    public event Action<string[]>? OnStartConversationEvent;
    public event Action? OnEndConversationEvent;

    public SceneObject Overlay = null!;
    public ConversationVision RightVision = null!, LeftVision = null!;
    /// <summary>Where the portrait copies of a playing wait while they are not shown.</summary>
    public SceneObject AvatarStore = null!;
    public int PersianTextLineSize = 62, PersianTextLineSizeWithoutAvatar = 84;
    public int EnglishTextLineSize = 66, EnglishTextLineSizeWithoutAvatar = 90;
    public int EnglishTextLineSize_iPad = 44, EnglishTextLineSizeWithoutAvatar_iPad = 60;
    public AudioSource AudioSource = null!;
    /// <summary>Who draws the portraits; the game's library when none is set.</summary>
    public IPortraitLibrary? Portraits;

    public ConversationData? _currentData;
    public Action<bool>? _onEndConversation;
    public int _conversationCounter;
    public List<ConversationAvatar> _currentAvatars = new();
    public ConversationVision? _currentVision;
    public int _lastAvatarUsedIndex = -1;
    public ConversationAvatar? ca;

    IConversationStage? _stage;
    bool _playing;
    ScheduledCall? _startCall;
    int _startFrame = -1;
    readonly Queue<(ConversationData? data, Action<bool>? onEnd)> _waiting = new();

    public bool IsPlaying => _playing;

    protected override void OnCreate()
    {
        Services.Register(this);
        RightVision.Attach(this);
        LeftVision.Attach(this);
    }

    protected override void OnFirstFrame()
    {
        if (!_playing) Overlay.SetActive(false);
    }

    /// <summary>
    /// Plays a conversation; <paramref name="onEndConversation"/> hears true once it has ended. A request
    /// while another conversation plays waits for that one to end.
    /// </summary>
    public void PlayConversation(ConversationData? data, Action<bool>? onEndConversation)
    {
        if (_playing)
        {
            Log.Warning("PlayConversation: " + (data?.Name ?? "none") + " waits for " + (_currentData?.Name ?? "the one playing"));
            _waiting.Enqueue((data, onEndConversation));
            return;
        }
        Log.Info("PlayConversation");
        if (OnStartConversationEvent != null && data != null)
            OnStartConversationEvent(data.Avatars.Select(a => a.CharacterName).ToArray());

        _stage = Services.Get<IConversationStage>();
        if (_stage != null)
        {
            _stage.FreezeCharacter();
            _stage.ConversationCamera?.ZoomForConversation();
        }
        if (MainManager.Exists) MainManager.Instance.MuteCars();

        Overlay.SetActive(true);
        RightVision.Deactive();
        LeftVision.Deactive();
        _currentVision = null;
        _conversationCounter = 0;
        _lastAvatarUsedIndex = -1;
        _currentData = data;
        _onEndConversation = onEndConversation;
        _startFrame = Clock.FrameCount;
        _playing = true;

        if (data != null && _prepared.Remove(data, out var prepared)) _currentAvatars = prepared;
        else
        {
            _currentAvatars = new List<ConversationAvatar>();
            if (data != null)
                for (int i = 0; i < data.Avatars.Count; i++)
                    _currentAvatars.Add(ConversationAvatar.Create(data.Avatars[i], AvatarStore, Portraits ?? PortraitLibrary.Known, i));
        }

        var sound = data != null && data.IsStartWithCustomSound ? ConversationSounds.Get(data.StartSound) : null;
        if (sound != null)
        {
            AudioSource.Clip = sound;
            AudioSource.Play();
            _startCall = After(sound.Length, _playConversationList);
        }
        else _playConversationList();
    }

    /// <summary>
    /// Makes ahead what playing a conversation would otherwise make in the middle of play: its speakers'
    /// portraits (with their pictures) and their voices' syllables. A scene calls it while it loads; the
    /// next playing of that conversation takes the portraits made here.
    /// </summary>
    public void Prepare(ConversationData? data)
    {
        if (data == null || _prepared.ContainsKey(data)) return;
        var avatars = new List<ConversationAvatar>();
        for (int i = 0; i < data.Avatars.Count; i++)
        {
            avatars.Add(ConversationAvatar.Create(data.Avatars[i], AvatarStore, Portraits ?? PortraitLibrary.Known, i));
            for (int k = 0; k < SpeakerVoice.Syllables; k++) data.Avatars[i].Voice.Syllable(k);
        }
        _prepared[data] = avatars;
        // the first line is measured against the font files: read them now
        TextMetrics.LineHeight(1);
    }

    readonly Dictionary<ConversationData, List<ConversationAvatar>> _prepared = new();

    protected override void OnFrame()
    {
        if (!_playing || Clock.FrameCount == _startFrame) return;
        var input = Engine.Input;
        // the press that goes on (or ends the talk) is taken, so it cannot also answer a page the talk's end opens
        if (input.Pointer(0).Down || Engine.Actions.Take(InputAction.Continue, this)) OnClickOnScreen();
        if (Engine.Device.DevelopmentBuild && Engine.Actions.Down(InputAction.DevSkipFilm, this) && _playing) FinalVisionFinished();
    }

    /// <summary>A tap anywhere: the panel in use decides what it means.</summary>
    public void OnClickOnScreen() => _currentVision?.PlayerTouched();

    void _playConversationList()
    {
        _startCall = null;
        var data = _currentData;
        if (data == null || data.Dialogues == null) { EndTalk(); return; }
        Log.Info(_conversationCounter + ":" + data.Dialogues.Count);
        if (_conversationCounter >= data.Dialogues.Count) { EndTalk(); return; }
        var line = data.Dialogues[_conversationCounter];
        bool withAvatar = !line.WithoutAvatar;
        if (withAvatar && (line.AvatarIndex < 0 || line.AvatarIndex >= _currentAvatars.Count))
        {
            // files are checked when loaded; a conversation made in code may still point past its speakers
            Log.Error("Conversation " + data.Name + ": line " + _conversationCounter + " names speaker " + line.AvatarIndex + " of " + _currentAvatars.Count);
            withAvatar = false;
        }
        ca = withAvatar ? _currentAvatars[line.AvatarIndex] : null;
        if (_currentVision == null) { _playNewDialogueStaff(ca); return; }
        if (_lastAvatarUsedIndex == line.AvatarIndex && withAvatar == (_currentVision._currentAvatar != null)
            && _currentVision.MyVision == line.Vision)
        {
            // the same speaker goes on in the same panel: no hiding in between
            _currentVision.GoForEnd(false, false);
            return;
        }
        _currentVision.GoForEnd(true, false);
    }

    /// <summary>A panel has finished with its line: show the next one, or end.</summary>
    public void EndVisionDialogue(ConversationVision vision)
    {
        if (_currentData?.Dialogues != null && _conversationCounter < _currentData.Dialogues.Count) _playNewDialogueStaff(ca);
        else EndTalk();
    }

    void _playNewDialogueStaff(ConversationAvatar? avatar)
    {
        var line = _currentData!.Dialogues[_conversationCounter];
        _lastAvatarUsedIndex = line.AvatarIndex;
        var colour = line.WithoutAvatar || line.isCustomColor || avatar == null ? line.TextColor : avatar.TextColor;
        var tt = Translate(line.DialogueID);
        bool persian = Language == LanguageHandler.Language.Persian;
        int withAvatar = persian ? PersianTextLineSize : EnglishTextLineSize;
        int withoutAvatar = persian ? PersianTextLineSizeWithoutAvatar : EnglishTextLineSizeWithoutAvatar;
        var voice = line.IsAudible ? line.AudioClip : null;
        var vision = line.Vision == VisionAlign.Left ? LeftVision : RightVision;
        _currentVision = vision;
        vision.Voiced = line.IsAudible;
        vision.Active(avatar, voice, tt, line.FaceModeAnim, colour, withAvatar, withoutAvatar,
            EnglishTextLineSize_iPad, EnglishTextLineSizeWithoutAvatar_iPad);
    }

    /// <summary>The tap on a complete line: the next line.</summary>
    public void visionReadyForEnd()
    {
        Log.Info("visionReadyForEnd:" + _conversationCounter);
        _conversationCounter++;
        _playConversationList();
    }

    /// <summary>Finishes: the panel in use hides, then the conversation ends.</summary>
    public void EndTalk()
    {
        Log.Info("EndTalk");
        if (_currentVision == null || !_currentVision.IsShown) { FinalVisionFinished(); return; }
        _currentVision.GoForEnd(true, true);
    }

    /// <summary>The last step: portraits go, the cars come back, the caller hears the end and the player is let go.</summary>
    public void FinalVisionFinished()
    {
        if (!_playing) return;
        _playing = false;
        _startCall?.Cancel();
        _startCall = null;
        foreach (var a in _currentAvatars) a.Destroy();
        _currentAvatars = new List<ConversationAvatar>();
        if (MainManager.Exists) MainManager.Instance.UnMuteCars();
        RightVision.Deactive();
        LeftVision.Deactive();
        Overlay.SetActive(false);

        // Cleared before the callback, so a conversation the callback starts is not cut short by this one's ending.
        var onEnd = _onEndConversation;
        var stage = _stage;
        _currentData = null;
        _onEndConversation = null;
        _currentVision = null;
        _stage = null;
        ca = null;
        onEnd?.Invoke(true);
        Log.Info("End");
        OnEndConversationEvent?.Invoke();
        if (stage != null)
        {
            stage.UnFreeze();
            // a conversation started from the callback keeps the camera close
            if (!_playing) stage.ConversationCamera?.ResetZoom();
        }
        if (!_playing && _waiting.Count > 0)
        {
            var (data, next) = _waiting.Dequeue();
            PlayConversation(data, next);
        }
    }

    static LanguageHandler.Language Language =>
        Engine.Service<LanguageHandler>()?.CurrentLanguage ?? LanguageHandler.Language.Persian;

    /// <summary>The line's text: the language handler's when the scene has one, else Persian.</summary>
    static LanguageHandler.TranslatedText Translate(string id)
    {
        var handler = Engine.Service<LanguageHandler>();
        if (handler != null) return handler.GetTranslatedText(id);
        return new LanguageHandler.TranslatedText { Text = id, IsAlignRight = true, RTLRequired = true };
    }
}
