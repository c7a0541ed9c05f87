using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using Brindo.Game.Story;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using GameEvents;

namespace Brindo.Game.StoryContent;

/// <summary>The worker who plays for the boy while the game is closed, as the boys' corner sees him.</summary>
public interface IStoryWorker
{
    /// <summary>The worker works for the player.</summary>
    bool IsPurchased { get; }
    /// <summary>Earnings waiting to be collected.</summary>
    int coin { get; }
    /// <summary>Opens the worker page; answers true when the worker was taken on, false when it was closed.</summary>
    void ShowPage(Action<bool> result);
    void ResetCoin();
}

/// <summary>Reward adverts, as the boys' corner asks for them (results as <c>AdShowResult</c>: 0 failed, 1 cancelled, 2 showed, 3 installed, 4 limit).</summary>
public interface IStoryAdverts
{
    bool CanPlay();
    bool IsAdAvailable { get; }
    void ShowAd(Action<int> done, string place, bool isForce);
}

/// <summary>
/// The corner where the boys play: once the worker works for the player he stands here with his
/// earnings to hand over, doubled after an advert; before that the boys offer to take him on.
/// </summary>
public sealed class FootBoys : EpisodeScript
{
    // in reading order, shaped where shown; "*" is the earnings
    public const string AskLine1 = "درآمد شاگردت * سکه است.";
    public const string AskLine2 = "می‌خواهی با دیدن یک ویدیوی کوتاه آن را دو برابر کنی؟";
    public const string WatchLine1 = "برای گرفتن جایزه باید ویدیوی تبلیغاتی را";
    public const string WatchLine2 = "تا آخر ببینی.";
    public const string EarnedLine = "درآمد شاگردت * سکه است.";

    public sealed class ConPack
    {
        public Conversation.ConversationData[] NormalPay = [];
        public Conversation.ConversationData[] LongTimePay = [];
    }

    public SceneObject? MuntelObj;
    public SceneObject? GiveCoinInteract, BuyInteract;
    public Conversation.ConversationData? IntroCon, BuyyedCon, NotBuyyedCon;
    public int ratio = 1;
    public bool saidIntro;
    /// <summary>The corner opens in the story only once this event exists (empty: always).</summary>
    public string StartEvent = "";
    bool _paying;

    static IStoryWorker? Worker => Engine.Current.Services.Get<IStoryWorker>()
        ?? (Brindo.Game.Economy.OfflineWorker.Exists ? new WorkerAdapter(Brindo.Game.Economy.OfflineWorker.Instance) : null);
    static IStoryAdverts? Adverts => Engine.Current.Services.Get<IStoryAdverts>()
        ?? (Brindo.Game.Ads.InterestialAdManager.Instance is { } ads ? new AdvertsAdapter(ads) : null);

    sealed class WorkerAdapter(Brindo.Game.Economy.OfflineWorker w) : IStoryWorker
    {
        public bool IsPurchased => w.IsPurchased;
        public int coin => w.coin;
        public void ShowPage(Action<bool> result) => w.ShowPage(result);
        public void ResetCoin() => w.ResetCoin();
    }

    sealed class AdvertsAdapter(Brindo.Game.Ads.InterestialAdManager ads) : IStoryAdverts
    {
        public bool CanPlay() => Brindo.Game.Ads.AdTiming.Instance?.CanPlay() ?? true;
        public bool IsAdAvailable => ads.IsAdAvailable;
        public void ShowAd(Action<int> done, string place, bool isForce) => ads.ShowAd((r, _) => done((int)r), place, isForce);
    }

    protected override void OnFirstFrame()
    {
        // the worker's figure carries the mark that says who he is
        if (MuntelObj != null && MuntelObj.GetComponent<Muntel>() == null) MuntelObj.AddComponent<Muntel>();
        Invoke(nameof(Refresh), 0.3f);
    }

    public void Refresh()
    {
        GiveCoinInteract?.SetActive(false);
        BuyInteract?.SetActive(false);
        if (StartEvent.Length > 0 && !Exists(StartEvent)) { MuntelObj?.SetActive(false); return; }
        var w = Worker;
        if (w != null && w.IsPurchased)
        {
            MuntelObj?.SetActive(true);
            GiveCoinInteract?.SetActive(w.coin > 0);
        }
        else
        {
            MuntelObj?.SetActive(false);
            BuyInteract?.SetActive(true);
        }
    }

    public void OnBuyClick()
    {
        Freeze();
        if (!saidIntro) { saidIntro = true; Talk(IntroCon, ShowBuyPage); }
        else ShowBuyPage();
    }

    public void ShowBuyPage()
    {
        var w = Worker;
        if (w == null) { Talk(NotBuyyedCon, UnFreeze); return; }
        w.ShowPage(taken =>
        {
            if (taken) { BuyInteract?.SetActive(false); Talk(BuyyedCon, UnFreeze); }
            else Talk(NotBuyyedCon, UnFreeze);
        });
    }

    public void OnGetCoinClick()
    {
        var w = Worker;
        // a second tap while the question is open would pay the same earnings twice
        if (w == null || _paying) return;
        _paying = true;
        Freeze();
        ratio = 1;
        var ads = Adverts;
        string coins = Brindo.Game.Foundation.MathHelper.Amount(w.coin);
        var box = MessageBox.Instance;
        if (ads != null && ads.CanPlay() && ads.IsAdAvailable)
        {
            box.AskMeessage(GameTexts.Shape(AskLine1).Replace("*", coins), GameTexts.Shape(AskLine2), yes =>
            {
                if (!yes) { ratio = 1; pay(); return; }
                ads.ShowAd(result =>
                {
                    if (result is 2 or 3) { ratio = 2; pay(); }
                    else if (result is 0 or 1) box.ShowMessage(GameTexts.Shape(WatchLine1), GameTexts.Shape(WatchLine2), pay);
                    else pay();
                }, "offlineWorker", false);
            });
        }
        else Message(GameTexts.Shape(EarnedLine).Replace("*", coins), "", pay);
    }

    public void pay()
    {
        var w = Worker;
        GiveCoinInteract?.SetActive(false);
        if (w != null && CoinSystem.Exists) CoinSystem.Instance.AddCoin(ratio * w.coin, false);
        w?.ResetCoin();
        _paying = false;
        UnFreeze();
    }
}

/// <summary>The seller who, for coins, makes the next story match an easy one.</summary>
public sealed class Dorin : EpisodeScript
{
    public InteractivePoint.BuyItem? Item;
    public List<InteractivePoint> _playJobs = new();

    protected override void OnFirstFrame()
    {
        Invoke(nameof(refresh), 1f);
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null) events.OnAddNewTriggerEvent += OnNewEvent;
    }

    protected override void OnDestroy()
    {
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null) events.OnAddNewTriggerEvent -= OnNewEvent;
    }

    void OnNewEvent(string name, bool auto) => Invoke(nameof(refresh), 0.3f);

    public void refresh()
    {
        _playJobs = Engine.FindAll<InteractivePoint>(includeInactive: true)
            .Where(p => p.Jobs.Count > 0 && p.Jobs[0].Type == InteractivePoint.JobType.GoGamePlay).ToList();
        Log.Info("Dorin points: " + _playJobs.Count + " " + string.Join(", ", _playJobs.Select(p => p.Object.Name)));
    }

    public void ShowDorin(InteractivePoint? c, Action<bool>? onResult)
    {
        Log.Info("Show dorin");
        var offered = _playJobs.LastOrDefault(p => p.Object.ActiveInHierarchy) ?? c;
        Log.Info("Dorin offers: " + (offered?.Object.Name ?? "none"));
        if (offered == null || Item == null || Street == null) return;
        Street.ShowShop(Item, paid =>
        {
            if (paid) EasyList.Instance?.AddTeam(offered.Jobs[0].SoccerID);
            onResult?.Invoke(paid);
        });
    }
}

/// <summary>
/// The seller's standing offer: his marker shows while the match on offer (its identifier) is not made
/// easy yet, and a tap on it asks his price again. The street shows it only from <see cref="StartEvent"/>
/// until <see cref="EndEvent"/> (empty: no limit), while that match is still ahead.
/// </summary>
public sealed class DorinEasyChecker : EpisodeScript
{
    public string TeamID = "";
    public SceneObject? Pivot;
    public Dorin? Dorin;
    public string StartEvent = "", EndEvent = "";

    protected override void OnFirstFrame()
    {
        var easy = EasyList.Instance;
        if (easy != null) easy.OnAddTeam += refresh;
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null) events.OnAddNewTriggerEvent += OnEvent;
        refresh();
    }

    protected override void OnDestroy()
    {
        var easy = EasyList.Instance;
        if (easy != null) easy.OnAddTeam -= refresh;
        var events = EventManager.Exists ? EventManager.Instance : null;
        if (events != null) events.OnAddNewTriggerEvent -= OnEvent;
    }

    void OnEvent(string n, bool a) => refresh();

    public void refresh()
    {
        bool offered = (StartEvent.Length == 0 || Exists(StartEvent)) && (EndEvent.Length == 0 || !Exists(EndEvent));
        Pivot?.SetActive(offered && !(EasyList.Instance?.IsEasy(TeamID) ?? false));
    }

    /// <summary>Asks his price for the match he stands for, even while its point waits behind another talk.</summary>
    public void OnClick() => Dorin?.ShowDorin(Dorin._playJobs.FirstOrDefault(p => p.Jobs[0].SoccerID == TeamID), _ => { });
}

/// <summary>A bag on a walking person that swings with his steps.</summary>
public sealed class BagSway : Behaviour
{
    public Transform? player;
    public float swayPerSpeed = 6, maxAngle = 35, stiffness = 120, damping = 8, accelerationKick = 0.4f;
    public bool followFacingFlip = true;
    public float lastPlayerX, lastVelX, angle, angularVel;

    protected override void OnFirstFrame()
    {
        player ??= Transform.Parent;
        if (player != null) lastPlayerX = player.Position.X;
    }

    protected override void OnAfterFrame()
    {
        float dt = Engine.Time.Delta;
        if (player == null || dt <= 0) return;
        float x = player.Position.X;
        float v = (x - lastPlayerX) / dt;
        lastPlayerX = x;
        float vPrev = lastVelX;
        lastVelX = v;
        float s = followFacingFlip && player.LocalScale.X < 0 ? -1 : 1;
        float target = Math.Clamp(-s * v * swayPerSpeed, -maxAngle, maxAngle);
        angularVel += dt * (stiffness * (target - angle) - damping * angularVel - s * ((v - vPrev) / dt) * accelerationKick);
        angle = Math.Clamp(angle + dt * angularVel, -maxAngle, maxAngle);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
    }
}

/// <summary>
/// The ball of a person who plays with it: kept up off his foot while his animator's "Ball" is on, set
/// down at his feet once it is off.
/// </summary>
public sealed class BallAtFeet : Behaviour
{
    public Animator? Animator;
    /// <summary>How high the ball rises between two touches, and how many touches a second.</summary>
    public float Rise = 0.55f, Touches = 1.6f;
    float _t;

    protected override void OnFrame()
    {
        bool playing = Animator?.GetBool(Story_TorsiBall.BallParam) ?? false;
        _t += Engine.Time.Delta;
        // a touch at the bottom of each arc: the ball leaves the foot fast and hangs at the top
        float arc = MathF.Abs(MathF.Sin(_t * Touches * MathF.PI));
        Transform.LocalPosition = playing ? new Vector3(0.26f, 0.2f + Rise * arc, 0) : new Vector3(0.34f, 0.15f, 0);
    }
}

/// <summary>A friend holds the ball until the boy comes near (or until the event is raised).</summary>
public sealed class Story_TorsiBall : Behaviour
{
    public const string BallParam = "Ball";
    public Animator? ballAnimator;
    public Transform? player;
    public string eventName = "";
    public float triggerDistance = 5;
    public bool useHorizontalDistanceOnly;
    public bool distanceTriggered;

    protected override void OnEnable() => SetFromEvent();

    protected override void OnFirstFrame()
    {
        SetFromEvent();
        player ??= Story_GamePlay.Instance.MyCharacter.MyDriver.MyTransform;
    }

    void SetFromEvent()
    {
        var events = EventManager.Exists ? EventManager.Instance : null;
        SetBall(events != null && !events.IsExistEvent(eventName));
    }

    public void SetBall(bool on) => ballAnimator?.SetBool(BallParam, on);

    protected override void OnFrame()
    {
        if (distanceTriggered || player == null || ballAnimator == null) return;
        var d = player.Position - Transform.Position;
        float dist = useHorizontalDistanceOnly ? MathF.Abs(d.X) : d.Length();
        if (dist > triggerDistance) return;
        SetBall(false);
        distanceTriggered = true;
    }
}

/// <summary>The free-play button that only shows in the street itself.</summary>
public sealed class MarketButton : Behaviour
{
    public SceneObject? Button;
    /// <summary>The environments the button shows in: the first street by default.</summary>
    public int[] ShownIn = [0];
    public void Instance_OnChangeEnv(int env) => Object.SetActive(Array.IndexOf(ShownIn, env) >= 0);
}

/// <summary>Marks the worker's figure in a scene.</summary>
public sealed class Muntel : Behaviour { }

/// <summary>Marks a story place in a scene.</summary>
public sealed class Story_Sorvi : Behaviour { }
