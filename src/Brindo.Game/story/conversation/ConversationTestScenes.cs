using Brindo.Game.AppCore;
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
        (Showcase + "Long", 0, false),
    };

    /// <summary>The grocer remembering his own childhood in one breath: a line far longer than a box holds.</summary>
    const string LongMemory = "آن سال‌ها که من هم‌سن تو بودم، این کوچه خاکی بود و ما با یک توپ پلاستیکی از صبح تا غروب بازی می‌کردیم. "
        + "مادرم از پنجره صدایم می‌زد که ناهار سرد شد، ولی من تا گل آخر را نمی‌زدم به خانه نمی‌رفتم. "
        + "یک بار توپمان افتاد توی حوض خانه‌ی حاج‌آقا و همه‌مان فرار کردیم؛ فردایش خودش توپ را خشک کرد و آورد دم در و گفت بازی‌تان را بکنید، فقط شیشه‌ها را نشکنید!";

    /// <summary>The first conversation's speakers with one very long line of the grocer's.</summary>
    static ConversationData LongLine()
    {
        var first = ConversationData.Load(Episode, FirstConversation);
        var data = new ConversationData { Avatars = first.Avatars, Name = "Showcase_Long" };
        data.Dialogues.Add(new ConversationData.Dialogue { AvatarIndex = 1, Vision = VisionAlign.Left, FaceModeAnim = "smile", DialogueID = LongMemory });
        return data;
    }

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
                showcase.AddComponent<ConversationShowcase>(s =>
                {
                    s.StopAtLine = line; s.LetItType = typing; s.ReadyMark = ready;
                    if (name == Showcase + "Long") s.Conversation = LongLine();
                });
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
    /// <summary>The conversation to play; the episode's first when none is given.</summary>
    public ConversationData? Conversation;
    bool _started;

    protected override void OnFrame()
    {
        if (!ConversationSystem.Exists) return;
        var system = ConversationSystem.Instance;
        if (!_started)
        {
            _started = true;
            system.PlayConversation(Conversation ?? ConversationData.Load(ConversationTestScenes.Episode, ConversationTestScenes.FirstConversation), null);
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
