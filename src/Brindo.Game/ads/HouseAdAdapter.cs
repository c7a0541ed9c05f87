using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

using Brindo.Game.UI;

namespace Brindo.Game.Ads;

/// <summary>
/// Our own advert network: a full-screen card about one of the game's own screens, shown for
/// <see cref="Seconds"/> real seconds with a countdown ring. The player may leave early (skipped, no
/// reward); when the count ends the close button appears and closing reports the advert as watched.
/// </summary>
public class HouseAdAdapter : InterestialAdSystemBase, ICoversScreen
{
    /// <summary>How long a card stays before it can be closed as watched.</summary>
    public float Seconds = 5f;
    public SceneObject Window = null!;
    /// <summary>The cards, shown in turn: each a picture with a title and a line under it.</summary>
    public SceneObject[] Cards = [];
    public UIText CountdownText = null!;
    public UIImage CountdownRing = null!;
    /// <summary>What shows the count (the ring and its number); hidden when the close button comes.</summary>
    public SceneObject? Countdown;
    public UIButton CloseButton = null!;
    public UIButton SkipButton = null!;

    Action<AdShowResult, string>? _done;
    float _left;
    int _next;
    public bool IsShowing => _done != null;
    public int CurrentCard { get; private set; } = -1;
    public float SecondsLeft => _left;

    public bool CoversScreen => IsShowing;

    protected override void OnCreate()
    {
        Services.Register<ICoversScreen>(this);
        if (systemName.Length == 0) systemName = "House";
        CloseButton.Clicked += OnCloseClick;
        SkipButton.Clicked += OnSkipClick;
        Window.SetActive(false);
    }

    public override bool IsAdAvailable => Cards.Length > 0 && !IsShowing;
    public override bool IsRewardAdAvailable => IsAdAvailable;

    public override void ShowAd(Action<AdShowResult, string> done, bool isForce)
    {
        if (!IsAdAvailable) { done(AdShowResult.Failed, systemName); return; }
        _done = done;
        _left = MathF.Max(0f, Seconds);
        CurrentCard = _next;
        _next = (_next + 1) % Cards.Length;
        for (int i = 0; i < Cards.Length; i++) Cards[i].SetActive(i == CurrentCard);
        Window.SetActive(true);
        Window.Transform.SetAsLastSibling();
        ShowCountdown();
    }

    protected override void OnFrame()
    {
        if (!IsShowing || _left <= 0f) return;
        // real time: a card shown over the pause page still counts down
        _left = MathF.Max(0f, _left - Clock.UnscaledDelta);
        ShowCountdown();
    }

    void ShowCountdown()
    {
        bool over = _left <= 0f;
        CloseButton.Object.SetActive(over);
        SkipButton.Object.SetActive(!over);
        (Countdown ?? CountdownRing.Object).SetActive(!over);
        CountdownRing.FillAmount = Seconds <= 0f ? 0f : _left / Seconds;
        CountdownText.Text = ((int)MathF.Ceiling(_left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The close button at the end of the count: watched.</summary>
    public void OnCloseClick()
    {
        if (!IsShowing || _left > 0f) return;
        Finish(AdShowResult.Showed);
    }

    /// <summary>Leaving before the end: skipped, no reward.</summary>
    public void OnSkipClick()
    {
        if (!IsShowing) return;
        Finish(AdShowResult.CancelledByUser);
    }

    void Finish(AdShowResult result)
    {
        ClickSound.Play();
        var done = _done!;
        _done = null;
        Window.SetActive(false);
        done(result, systemName);
    }

    protected override void OnDestroy()
    {
        // a card torn down with its scene still answers its caller
        if (_done != null) { var d = _done; _done = null; d(AdShowResult.Failed, systemName); }
    }
}
