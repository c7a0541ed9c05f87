using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Audio;
using Brindo.Game.UI;

namespace Conversation;

/// <summary>
/// Scenes that hold a conversation on its own over a street backdrop: an empty one that tests play
/// conversations in, and showcases that play the first conversation of the first episode and stop on
/// one of its lines, fully typed, for a look or a screenshot.
/// </summary>
public static class ConversationTestScenes
{
    public const string Empty = "Test_Conversation";
    public const string Showcase = "Showcase_Conversation_";
    public const string Episode = "E01", FirstConversation = "E01_Grocer";

    /// <summary>The object a showcase shows once it stands on its line (window tests wait for it).</summary>
    public const string Ready = "ConversationShowcaseReady";

    /// <summary>Showcase names, the line each stops on, and whether the line is left to type by itself.</summary>
    public static readonly (string name, int line, bool typing)[] Showcases =
    {
        (Showcase + "Left", 0, false),
        (Showcase + "Right", 1, false),
        (Showcase + "Narration", 12, false),
        (Showcase + "Typing", 1, true),
    };

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Empty, _ => BuildStage());
        foreach (var (name, line, typing) in Showcases)
            engine.Scenes.Register(name, _ =>
            {
                BuildStage();
                var showcase = new SceneObject("ConversationShowcase");
                var ready = new SceneObject(Ready, showcase);
                ready.SetActive(false);
                showcase.AddComponent<ConversationShowcase>(s => { s.StopAtLine = line; s.LetItType = typing; s.ReadyMark = ready; });
            });
    }

    static void BuildStage()
    {
        UiKit.Backdrop("ConversationBackdrop", Backdrops.Street(11, Colour.FromHex("#5B8FD1"), Colour.FromHex("#F7D9A0")), Palette.Night);
        // the cars and the dialogue are mixed under the main manager's parameters
        if (!MainManager.Exists) new SceneObject("MainManager").AddComponent<MainManager>(m => m.BaseAudioMixer = Engine.Current.Mixer);
        ConversationUi.Build(null);
    }
}

/// <summary>Plays the episode's first conversation and taps through it to one line, which it shows fully typed or leaves typing.</summary>
public sealed class ConversationShowcase : Behaviour
{
    public int StopAtLine;
    public bool LetItType;
    public SceneObject ReadyMark = null!;
    bool _started;

    protected override void OnFrame()
    {
        var system = ConversationSystem.Instance;
        if (system == null) return;
        if (!_started)
        {
            _started = true;
            system.PlayConversation(ConversationData.Load(ConversationTestScenes.Episode, ConversationTestScenes.FirstConversation), null);
            return;
        }
        var vision = system._currentVision;
        if (vision == null || ReadyMark.ActiveSelf) return;
        bool there = system._conversationCounter == StopAtLine;
        if (there && vision.isTyping && LetItType) { ReadyMark.SetActive(true); return; }
        if (vision.isTyping) vision.GoEndTyping();
        else if (vision.messageShowEnd && !there) system.OnClickOnScreen();
        else if (vision.messageShowEnd) ReadyMark.SetActive(true);
    }
}
