using Brindo.Game.AppCore;
using Brindo.Game.Foundation;
using Brindo.Game.Story;
using Brindo.Platform.Core;

namespace Brindo.Game.SceneBuilders;

/// <summary>
/// The street held at one moment for a look or a window test: the boy mid-walk, a conversation with
/// both panels, the task board with a marker and an off-screen arrow, the match-making page mid-spin.
/// Each boots through Core into the street at a story pointer, then plays its moment and raises an
/// object called "ShowcaseReady" when it is there.
/// </summary>
public static class StoryShowcaseScenes
{
    public const string Walk = "StoryShowcase_Walk", Talk = "StoryShowcase_Talk", Board = "StoryShowcase_Board", MatchMaking = "StoryShowcase_MatchMaking",
        GrocerTalk = "StoryShowcase_GrocerTalk", Rain = "StoryShowcase_Rain", NeighbourHome = "StoryShowcase_NeighbourHome",
        Shop = "StoryShowcase_Shop", MatchList = "StoryShowcase_MatchList", Pause = "StoryShowcase_Pause";

    /// <summary>
    /// Places of the story shown where the boy stands at a checkpoint: (scene, episode, checkpoint, the
    /// boy's x, events of the checkpoint already raised).
    /// </summary>
    public static readonly (string Scene, int Episode, int CheckPoint, float X, string[] Events)[] Places =
    [
        ("StoryShowcase_S2Friends", 3, 1, 33.6f, []),
        ("StoryShowcase_S2Morning", 3, 3, -4.6f, []),
        ("StoryShowcase_S2Jalal", 3, 6, 31.8f, []),
        ("StoryShowcase_E01Bread", 0, 6, 12.8f, []),
        ("StoryShowcase_E02Team", 1, 3, 34.4f, []),
        ("StoryShowcase_E03Grocer", 2, 1, 0.2f, []),
        ("StoryShowcase_E03Door", 2, 2, 13.8f, ["E03_Dorin_Talked"]),
    ];

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Walk, _ => Build(StoryShowcase.Moment.Walk, 0, 1));
        engine.Scenes.Register(Talk, _ => Build(StoryShowcase.Moment.Talk, 0, 0));
        engine.Scenes.Register(GrocerTalk, _ => Build(StoryShowcase.Moment.GrocerTalk, 0, 0));
        engine.Scenes.Register(Rain, _ => Build(StoryShowcase.Moment.Rain, 0, 1));
        engine.Scenes.Register(Shop, _ => Build(StoryShowcase.Moment.Shop, 0, 1));
        engine.Scenes.Register(NeighbourHome, _ => Build(StoryShowcase.Moment.NeighbourHome, 0, 0));
        engine.Scenes.Register(Board, _ => Build(StoryShowcase.Moment.Board, 0, 1));
        engine.Scenes.Register(MatchMaking, _ => Build(StoryShowcase.Moment.MatchMaking, 0, 1));
        // with the friends' match waiting at the end of the alley
        engine.Scenes.Register(MatchList, _ => Build(StoryShowcase.Moment.MatchList, 0, 2));
        engine.Scenes.Register(Pause, _ => Build(StoryShowcase.Moment.Pause, 0, 1));
        foreach (var (scene, e, c, x, events) in Places) engine.Scenes.Register(scene, _ => Build(StoryShowcase.Moment.Place, e, c, x, events));
    }

    static void Build(StoryShowcase.Moment moment, int episode, int checkpoint, float x = 0, string[]? events = null)
    {
        var book = StoryBook.Load();
        UserData.SetInt(book.SaveName + "_Story_CurrentEpisode", episode);
        UserData.SetInt(book.SaveName + "_Story_CurrentCheckPoint", checkpoint);
        // a moment of the street, not the episode's opening: its title card is not in the way
        StoryProgress.SetTitleShown(book.SaveName, episode);
        var o = new SceneObject("StoryShowcase");
        o.AddComponent<StoryShowcase>(s => { s.Show = moment; s.BoyX = x; s.Events = events ?? []; });
        SceneObject.KeepAcrossLoads(o);
        Scenes.SetCatchScene(SceneEnum.Story_City);
        Scenes.LoadScene("Core");
    }
}

/// <summary>Plays a showcase's moment in the street once it is shown.</summary>
public sealed class StoryShowcase : Behaviour
{
    public enum Moment { Walk, Talk, Board, MatchMaking, GrocerTalk, Rain, NeighbourHome, Shop, Place, MatchList, Pause }

    public Moment Show;
    /// <summary>Where the boy stands for a <see cref="Moment.Place"/>.</summary>
    public float BoyX;
    public string[] Events = [];
    float _t = -1, _shopShown, _pauseShown;
    bool _paused;
    bool _ready;

    protected override void OnFrame()
    {
        var gp = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        if (gp == null || !Core.IsBooted || Core.Instance.BlackPageRefrence.IsBlack) return;
        if (_t < 0) { _t = 0; Begin(gp); }
        _t += Clock.Delta;
        switch (Show)
        {
            case Moment.Walk: if (_t > 1.2f) Ready(); break;
            case Moment.Talk:
                var talk = Conversation.ConversationSystem.Instance;
                if (!talk.IsPlaying) break;
                if (talk._conversationCounter < 1 && _t > 1.5f) { talk.OnClickOnScreen(); talk.OnClickOnScreen(); _t = 0.2f; }
                else if (talk._conversationCounter >= 1 && _t > 2.4f) Ready();
                break;
            case Moment.GrocerTalk:
                // the grocer's first line, complete, his portrait beside it and he himself behind
                if (Conversation.ConversationSystem.Instance.IsPlaying && Conversation.ConversationSystem.Instance._currentVision is { messageShowEnd: true } && _t > 1.5f) Ready();
                break;
            case Moment.Board: if (!gp.MyCharacter.IsMoving() && _t > 1.5f) Ready(); break;
            case Moment.Rain: if (_t > 1.5f) Ready(); break;
            // the camera settled on the boy where he stands
            case Moment.Place: if (_t > 2.5f) Ready(); break;
            case Moment.MatchList: if (_t > 1.4f) Ready(); break;
            // the pause page over the street, once the cars have had time to come by
            case Moment.Pause:
                if (_t > 1.2f && !_paused) { _paused = true; gp.Pause(); }
                // the pause stops game time: the page's own wait is in real frames
                if (_paused) { _pauseShown += Clock.UnscaledDelta; if (_pauseShown > 1f) Ready(); }
                break;
            case Moment.Shop:
                // the grocer's offer of the ball, settled on the screen
                if (gp.ShopPage is { IsShown: true }) { _shopShown += Clock.Delta; if (_shopShown > 0.8f) Ready(); }
                break;
            case Moment.NeighbourHome:
                // once the street is in full view, her word said, she walks back to her door
                var events = GameEvents.EventManager.Instance;
                if (_t > 1.2f && events != null && !events.IsExistEvent("E01_Neighbour_End")) events.AddEvent("E01_Neighbour_End", false);
                // the picture: half way there
                if (Engine.Find("neighbour")?.GetComponent<StoryContent.Story_NPC_Move>() is { isLerp: true } walker && walker.Transform.LocalPosition.X < -8.1f) Ready();
                break;
            case Moment.MatchMaking:
                if (_t > 0.6f && gp.MatchMakingPage is { IsSearching: false } page) page.OnFindTeamClick();
                if (_t > 1.6f) Ready();
                break;
        }
    }

    void Begin(Story_GamePlay gp)
    {
        switch (Show)
        {
            case Moment.Walk: gp.MyCharacter.OnClickRight_Down(); break;
            case Moment.Talk or Moment.GrocerTalk:
                // the neighbour has had her word already, so the grocer is the first to talk
                if (Show == Moment.GrocerTalk) GameEvents.EventManager.Instance.AddEvent("E01_Neighbour_End", false);
                var grocer = Engine.Find("p_grocer_talk")?.GetComponent<InteractivePoint>();
                if (grocer != null) gp.SetCurrentZone(grocer, false);
                break;
            case Moment.Board: gp.MyCharacter.MoveToPos(-1.5f, null); break;
            // nothing in the story brings rain; this shows what the street would look like
            case Moment.Rain: gp.RaiseRain(true); break;
            case Moment.NeighbourHome: break;
            case Moment.Place:
                foreach (var e in Events) GameEvents.EventManager.Instance.AddEvent(e, false);
                var at = gp.MyCharacter.MyDriver.Transform.Position;
                gp.MyCharacter.Active(new System.Numerics.Vector3(BoyX, at.Y, at.Z));
                break;
            case Moment.Shop:
                var buy = Engine.Find("p_grocer_buy")?.GetComponent<InteractivePoint>();
                if (buy != null) gp.SetCurrentZone(buy, false);
                break;
            case Moment.MatchMaking or Moment.MatchList: gp.OnUiClickMarket(); break;
        }
    }

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        new SceneObject("ShowcaseReady", Object);
    }
}
