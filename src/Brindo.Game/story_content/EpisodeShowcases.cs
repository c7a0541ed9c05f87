using Brindo.Game.AppCore;
using Brindo.Platform.Core;

namespace Brindo.Game.StoryContent;

/// <summary>
/// The story's own scenes opened on their own, to look at them: the yard being swept by itself, the
/// basement dig running through (no talk boxes, so it does not wait for taps), and a film.
/// </summary>
public static class EpisodeShowcases
{
    public const string Sweep = "Showcase_Sweep", Basement = "Showcase_Basement", Film = "Showcase_Film";
    public const string Offer = "EpisodeShowcase_Offer", Corner = "EpisodeShowcase_Corner", End = "EpisodeShowcase_End", Title = "EpisodeShowcase_Title";
    public const string Seller = "EpisodeShowcase_Seller", Taxi = "EpisodeShowcase_Taxi";
    public const string SellerTalk = "EpisodeShowcase_SellerTalk", CoachTalk = "EpisodeShowcase_CoachTalk", TaxiRank = "EpisodeShowcase_TaxiRank";
    public const string GrandmaTalk = "EpisodeShowcase_GrandmaTalk", Abandoned = "EpisodeShowcase_Abandoned", MatchWon = "EpisodeShowcase_MatchWon", LongTask = "EpisodeShowcase_LongTask";

    public static void Register(Engine engine)
    {
        if (!engine.Resources.Exists(StoryScenesAsset.ResourcePath)) return;
        engine.Scenes.Register(Sweep, _ => BuildSweep());
        engine.Scenes.Register(Basement, _ => StorySubScenes.Build(Scene("Story_E02_Basement")));
        engine.Scenes.Register(Film, _ => BuildFilm("E01_End1"));
        foreach (var clip in StreetFilms) engine.Scenes.Register(FilmOf(clip), _ => BuildFilm(clip));
        engine.Scenes.Register(Offer, _ => InStreet(EpisodeShowcase.Moment.Offer, 1, 2));
        engine.Scenes.Register(Corner, _ => InStreet(EpisodeShowcase.Moment.Corner, 1, 0));
        engine.Scenes.Register(End, _ => InStreet(EpisodeShowcase.Moment.End, 0, 6));
        engine.Scenes.Register(Title, _ => InStreet(EpisodeShowcase.Moment.Title, 2, 0));
        engine.Scenes.Register(Seller, _ => InStreet(EpisodeShowcase.Moment.Seller, 1, 3));
        engine.Scenes.Register(Taxi, _ => InStreet(EpisodeShowcase.Moment.Taxi, 3, 1));
        engine.Scenes.Register(SellerTalk, _ => InStreet(EpisodeShowcase.Moment.SellerTalk, 1, 2));
        engine.Scenes.Register(CoachTalk, _ => InStreet(EpisodeShowcase.Moment.CoachTalk, 1, 4));
        engine.Scenes.Register(TaxiRank, _ => InStreet(EpisodeShowcase.Moment.TaxiRank, 3, 1));
        engine.Scenes.Register(GrandmaTalk, _ => InStreet(EpisodeShowcase.Moment.GrandmaTalk, 0, 3));
        engine.Scenes.Register(Abandoned, _ => InStreet(EpisodeShowcase.Moment.Abandoned, 2, 2));
        engine.Scenes.Register(MatchWon, _ => InStreet(EpisodeShowcase.Moment.MatchWon, 0, 2));
        // the longest task the board holds: season two's ride to the club
        engine.Scenes.Register(LongTask, _ => InStreet(EpisodeShowcase.Moment.Board, 3, 2));
    }

    /// <summary>Boots through Core into the street at a story pointer, then plays the moment.</summary>
    static void InStreet(EpisodeShowcase.Moment moment, int episode, int checkpoint)
    {
        var book = Brindo.Game.Story.StoryBook.Load();
        Brindo.Game.Foundation.UserData.SetInt(book.SaveName + "_Story_CurrentEpisode", episode);
        Brindo.Game.Foundation.UserData.SetInt(book.SaveName + "_Story_CurrentCheckPoint", checkpoint);
        // the episode's opening shows its title card only in the showcase of that card
        Brindo.Game.Story.StoryProgress.SetTitleShown(book.SaveName, moment == EpisodeShowcase.Moment.Title ? -1 : episode);
        var o = new SceneObject("EpisodeShowcase");
        o.AddComponent<EpisodeShowcase>(s => s.Show = moment);
        SceneObject.KeepAcrossLoads(o);
        Scenes.SetCatchScene(SceneEnum.Story_City);
        Scenes.LoadScene("Core");
    }

    static StoryScenesAsset.SceneData Scene(string name) => StoryScenesAsset.Load().Scenes.First(s => s.Name == name);

    static void BuildSweep()
    {
        StorySubScenes.Build(Scene("Story_E02_Yard"));
        var manager = Engine.Current.FindAll<BroomingManager>(includeInactive: true).First();
        // the same yard every time: the piles' spacing from a fixed list
        float[] spacing = [0.35f, 0.8f, 0.15f, 0.6f, 0.45f, 0.9f];
        int n = 0;
        manager.random = () => spacing[n++ % spacing.Length];
        manager.testMode = true;
        manager.Object.AddComponent<SweepDemo>(d => d.Manager = manager);
    }

    /// <summary>The films the street plays over itself: the radio's news, the taxi ride and the crash.</summary>
    public static readonly string[] StreetFilms = ["E02_Radio", "E03_Ride", "E03_Crash"];
    public static string FilmOf(string clip) => "Showcase_Film_" + clip;

    static void BuildFilm(string clip)
    {
        var root = new SceneObject("FilmShowcase");
        var video = VideoPlayerSystem.Build(root, 30);
        root.AddComponent<PlayOnStart>(p => { p.Video = video; p.Clip = CinematicClip.Load(clip); });
    }
}

/// <summary>Plays a film on the first frame (and again when it ends).</summary>
public sealed class PlayOnStart : Behaviour
{
    public VideoPlayerSystem Video = null!;
    public CinematicClip Clip = null!;
    protected override void OnFirstFrame() => Play();
    void Play() => Video.PlayVideo(Clip, true, Play);
}

/// <summary>Sweeps the yard by itself: walks right and holds the broom at each pile.</summary>
public sealed class SweepDemo : Behaviour
{
    public BroomingManager Manager = null!;

    protected override void OnFrame()
    {
        var p = Manager.player;
        if (p == null || p.broomButton == null || p.rightButton == null) return;
        bool atPile = p.currentPile != null && !p.currentPile.IsDone;
        p.broomButton.Hold(atPile);
        p.rightButton.Hold(!atPile && !p.locked);
    }
}

/// <summary>
/// Plays an episode's moment in the street once it is shown: the seller's offer, the boys' corner handing
/// over the worker's earnings, the first episode's closing message, the seller's standing offer over him
/// (turned down once, the match still ahead), the taxi driver asking his fare to the club, the seller's
/// first word and the old coach's first word out of his door, each in the speaker's portrait, the taxi
/// waiting by its driver, the grandmother's first word in her room, the boy before the abandoned house, the word
/// for a won story match. Raises
/// "ShowcaseReady" when there.
/// </summary>
public sealed class EpisodeShowcase : Behaviour
{
    public enum Moment { Offer, Corner, End, Seller, Taxi, SellerTalk, CoachTalk, TaxiRank, Title, GrandmaTalk, Abandoned, MatchWon, Board }

    sealed class Worker : IStoryWorker
    {
        public bool IsPurchased => true;
        public int coin { get; set; } = 240;
        public void ShowPage(Action<bool> result) => result(true);
        public void ResetCoin() => coin = 0;
    }

    sealed class NoAdverts : IStoryAdverts
    {
        public bool CanPlay() => false;
        public bool IsAdAvailable => false;
        public void ShowAd(Action<int> done, string place, bool isForce) => done(0);
    }

    public Moment Show;
    float _t = -1;
    int _step;
    bool _ready;

    protected override void OnFrame()
    {
        // the street is built once the game has booted through Core
        if (!Brindo.Game.Story.Story_GamePlay.Exists || !Core.IsBooted || Core.Instance.BlackPageRefrence.IsBlack) return;
        var gp = Brindo.Game.Story.Story_GamePlay.Instance;
        if (_t < 0)
        {
            _t = 0;
            float x = Show switch { Moment.Offer or Moment.Seller or Moment.SellerTalk => 12.2f, Moment.Corner => 40.0f, Moment.Taxi or Moment.TaxiRank => 9.4f, Moment.CoachTalk => 33.6f, Moment.GrandmaTalk => -2.0f, Moment.Abandoned => 13.0f, Moment.MatchWon => 36.0f, _ => -8.0f };
            gp.MyCharacter.MyDriver.MyTransform.Position = new System.Numerics.Vector3(x, 0, 0);
            if (Show == Moment.Corner)
            {
                Engine.Services.Register<IStoryWorker>(new Worker());
                Engine.Services.Register<IStoryAdverts>(new NoAdverts());
            }
        }
        _t += Engine.Time.Delta;
        if (_step == 0 && _t > 1.5f)
        {
            _step = 1;
            switch (Show)
            {
                case Moment.Offer: Engine.FindAll<E01_C09>().FirstOrDefault()?.OnClick(); break;
                case Moment.Corner: Engine.FindAll<FootBoys>().FirstOrDefault()?.Refresh(); break;
                case Moment.End: EpisodeCard.ShowEnd(0, Object, null); break;
                case Moment.Taxi: Engine.FindAll<E01_C16_New>().FirstOrDefault()?.OnClick(); break;
                case Moment.SellerTalk:
                    if (Engine.Find("p_e02_dorin")?.GetComponent<Brindo.Game.Story.InteractivePoint>() is { } seller) gp.SetCurrentZone(seller, false);
                    break;
                case Moment.CoachTalk: Engine.FindAll<E01_C16>().FirstOrDefault()?.OnClick(); break;
                case Moment.MatchWon:
                    // as if back from the friends' match, won 5 to 2: the street opens again with its word for the win
                    var mm = MainManager.Instance;
                    mm.SoccerID = "E01_Kuche";
                    mm.LastMatchResult = MainManager.MatchResult.Win;
                    (mm.LastMatchGoals, mm.LastMatchGoalsAgainst, mm.LastMatchReward) = (5, 2, 120);
                    Brindo.Game.Story.StoryData.Instance.LeaveForMatch("E01_Kuche", 36f);
                    _t = -1;
                    _step = 2;
                    Scenes.Load(SceneEnum.Story_City, true);
                    return;
                case Moment.GrandmaTalk:
                    // into her room, where she talks as soon as it opens
                    if (Engine.Find("p_grandma")?.GetComponent<Brindo.Game.Story.InteractivePoint>() is { } gran) gp.SetCurrentZone(gran, false);
                    break;
            }
        }
        if (Show is Moment.SellerTalk or Moment.CoachTalk or Moment.GrandmaTalk)
        {
            // the speaker's first line written out beside his portrait, the boy and the speaker behind
            if (_step == 1 && Conversation.ConversationSystem.Instance.IsPlaying && Conversation.ConversationSystem.Instance._currentVision is { messageShowEnd: true }) { _step = 2; _t = 10; }
            if (_step == 2 && _t > 10.6f && !_ready) { _ready = true; new SceneObject("ShowcaseReady", Object); }
            return;
        }
        if (Show == Moment.MatchWon)
        {
            if (_step == 2 && MessageBox.Instance.IsOpen && _t > 0.6f && !_ready) { _ready = true; new SceneObject("ShowcaseReady", Object); }
            return;
        }
        if (_step == 1 && _t > 2.2f && Show == Moment.Corner) { _step = 2; Engine.FindAll<FootBoys>().FirstOrDefault()?.OnGetCoinClick(); }
        if (_t > 3.2f && !_ready) { _ready = true; new SceneObject("ShowcaseReady", Object); }
    }
}
