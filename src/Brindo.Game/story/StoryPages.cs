/*
 * Drives three independent pieces of the street's interface: a purchase prompt, the task board and
 * a timed hint. The prompt holds one callback from Ask until a button answers it. The board
 * subscribes to StoryData's checkpoint event and swaps its text in the middle of a short shrink.
 * The hint hides itself through a delayed call, which also adds its event to EventManager.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Game.Foundation;
using GameEvents;

namespace Brindo.Game.Story;

/// <summary>Confirms a coin purchase in the street: the item's picture and title, its price and two buttons.</summary>
public sealed class Story_ShopPage : Behaviour
{
    public SceneObject Page = null!;
    public UIImage _iconImage = null!;
    public UIText _textTitle = null!, _textPrice = null!;
    /// <summary>Paints an item's picture from its icon name; the street's builder hands over its painter.</summary>
    public Func<string, PixelImage> IconOf = null!;
    public Transform[] sparklesTransform = [];
    public float rotateSpeed = 40f;
    Action<bool>? _end;
    public int _price;

    /// <summary>The price line; "*" is replaced by the price.</summary>
    public static readonly string PriceText = GameTexts.Shape("خرید با * سکه");

    public bool IsShown => Page.ActiveSelf;

    public void Ask(string icon, string title, int price, Action<bool> onResult)
    {
        _end = onResult;
        _iconImage.Sprite = new Sprite(IconOf(icon));
        // A '$' in the title separates lines, and each line is shaped by itself: "A$B" shows as
        // two lines.
        _textTitle.Text = string.Join("\n", title.Split('$').Select(GameTexts.Shape));
        _price = price;
        _textPrice.Text = PriceText.Replace("*", MathHelper.Amount(price));
        Page.SetActive(true);
    }

    public void Deactive() => Page.SetActive(false);

    public void OnBuyClick()
    {
        CoinSystem.Instance.UseCoin(_price, true, r =>
        {
            // On a false result the page stays up and the callback is kept, so the player can
            // still press either button.
            if (!r) return;
            Page.SetActive(false);
            // The field is emptied before the call, so the callback may call Ask again without its
            // new callback being wiped.
            var end = _end; _end = null;
            end?.Invoke(true);
        });
    }

    public void OnCancelClick()
    {
        Page.SetActive(false);
        var end = _end; _end = null;
        end?.Invoke(false);
    }

    protected override void OnFrame()
    {
        if (!IsShown) return;
        foreach (var t in sparklesTransform)
            t.LocalEuler = t.LocalEuler + new Vector3(0, 0, rotateSpeed * Clock.Delta);
    }
}

/// <summary>The task board at the top of the street: the current checkpoint's task, with a little dance when it changes.</summary>
public sealed class Story_TaskBoard : Behaviour
{
    public SceneObject _gradiantObj = null!;
    public UIText _taskText = null!;
    public string nextText = "";
    /// <summary>
    /// Seconds since the dance began; -1 means idle.
    /// </summary>
    float _dance = -1;
    bool _changed;
    StoryData? _story;

    public const float DanceSeconds = 0.6f;
    public bool IsDancing => _dance >= 0;

    protected override void OnFirstFrame()
    {
        _story = StoryData.Instance;
        if (_story != null) _story.OnReachCheckPoint += OnReach;
        Refresh();
    }

    void OnReach(int e, int c) => Refresh();

    /// <summary>
    /// Uses the kept reference because Instance requires a registered StoryData, which may already
    /// be gone during unloading.
    /// </summary>
    protected override void OnDestroy() { if (_story != null) _story.OnReachCheckPoint -= OnReach; }

    public void Refresh()
    {
        var task = StoryData.Instance.GetCurrentCheckpoint().InGameTask;
        // An unchanged task starts no dance. As nextText begins empty, an empty first task leaves
        // the board untouched.
        if (nextText == task) return;
        nextText = task;
        _dance = 0;
        _changed = false;
    }

    public void ChangeText()
    {
        _gradiantObj.SetActive(nextText.Length > 0);
        _taskText.Text = GameTexts.Shape(nextText);
    }

    protected override void OnFrame()
    {
        if (_dance < 0) return;
        _dance += Clock.Delta;
        float f = Math.Clamp(_dance / DanceSeconds, 0, 1);
        // Scale falls from 1 to 0.65 at half time, then returns to 1.
        float s = 1 - 0.35f * MathF.Sin(f * MathF.PI);
        Transform.LocalScale = new Vector3(s, s, 1);
        // The text changes once per dance, at its smallest size. A long frame that jumps past the
        // end still swaps it, because this runs before the dance is closed.
        if (!_changed && f >= 0.5f) { _changed = true; ChangeText(); }
        if (f >= 1) { _dance = -1; Transform.LocalScale = Vector3.One; }
    }
}

/// <summary>A hint shown for five seconds; when it goes its event is raised (once).</summary>
public sealed class RunHint : Behaviour
{
    public SceneObject _obj = null!;
    public string _endEvent = "";
    public float ShowSeconds = 5f;

    /// <summary>
    /// If Active ran before the first frame, End is already scheduled and the hint must stay
    /// visible.
    /// </summary>
    protected override void OnFirstFrame() { if (!IsInvoking(nameof(End))) _obj.SetActive(false); }

    public void Active()
    {
        _obj.SetActive(true);
        Invoke(nameof(End), ShowSeconds);
    }

    public void End()
    {
        var events = EventManager.Instance;
        // An empty _endEvent adds nothing, and an event already present is not added again when
        // the hint is shown twice.
        if (events != null && _endEvent.Length > 0 && !events.IsExistEvent(_endEvent)) events.AddEvent(_endEvent, false);
        _obj.SetActive(false);
    }
}
