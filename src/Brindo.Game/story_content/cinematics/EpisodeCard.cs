using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.SceneBuilders.Art;
using Brindo.Game.Story;
using Brindo.Game.UI;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.StoryContent;

/// <summary>
/// A full-screen card between episodes: the title card an episode opens with ("episode two", its
/// title) and the end card of an episode that another follows ("end of episode one", what comes
/// next). It fades in over whatever is on screen, holds long enough to be read, and calls back; a
/// title card then fades away, an end card stays up while the next scene loads. A tap, Space or Enter
/// pressed once the card is up ends the hold early (a key still held from the moment before does not).
/// </summary>
public sealed class EpisodeCard : Behaviour
{
    public const int SortOrder = 890;
    public const float FadeSeconds = 0.6f, HoldSeconds = 3.2f, EarliestSkip = 1f;

    public CanvasGroup Group = null!;
    public UIText Upper = null!, Title = null!, Lower = null!;
    public bool FadeOutAtEnd;
    Action? _then;
    float _t;
    enum Phase { In, Hold, Out, Done }
    Phase _phase;

    /// <summary>The card of the episode at <paramref name="index"/> as it begins.</summary>
    public static EpisodeCard ShowTitle(int index, SceneObject owner, Action? then)
    {
        var e = StoryBook.Load().Episodes[index];
        return Build(owner, e.Card, e.CardTitle.Length > 0 ? e.CardTitle : e.FarsiName, "", fadeOut: true, then);
    }

    /// <summary>The card of the episode at <paramref name="index"/> as it ends, naming the one that follows.</summary>
    public static EpisodeCard ShowEnd(int index, SceneObject owner, Action? then)
    {
        var book = StoryBook.Load();
        var e = book.Episodes[index];
        string next = index + 1 < book.Episodes.Count ? book.Episodes[index + 1].FarsiName : "";
        return Build(owner, "پایان " + e.Card, e.CardTitle.Length > 0 ? e.CardTitle : e.FarsiName,
            next.Length > 0 ? "قسمت بعد: " + next : "", fadeOut: false, then);
    }

    static EpisodeCard Build(SceneObject owner, string upper, string title, string lower, bool fadeOut, Action? then)
    {
        var canvas = UiKit.Canvas("EpisodeCard", SortOrder, owner);
        // the card owns the keys while it is up: nothing under it walks or talks
        canvas.AddComponent<InputScope>();
        var page = new SceneObject("EpisodeCardPage", canvas);
        page.AddComponent<UIRect>(r => r.Stretch());
        var group = page.AddComponent<CanvasGroup>(g => g.Alpha = 0);
        page.AddComponent<UIImage>(i => { i.Color = Palette.Night; i.GradientBottom = Colour.FromHex("#0B0E16"); });
        var ball = new SceneObject("CardBall", page);
        UiKit.Rect(ball, new(0.5f, 0.5f), new(0, 150), new(84, 84));
        ball.AddComponent<UIImage>(i => { i.Sprite = new Sprite(Backdrops.Ball()); i.PointerTarget = false; });
        var u = UiKit.Label("CardUpper", page, GameTexts.Shape(upper), new(0.5f, 0.5f), new(0, 70), new(1000, 56), 34, Palette.Saffron, bold: true);
        var rule = new SceneObject("CardRule", page);
        UiKit.Rect(rule, new(0.5f, 0.5f), new(0, 36), new(360, 4));
        rule.AddComponent<UIImage>(i => { i.Color = Palette.Saffron.WithAlpha((byte)170); i.CornerRadius = 2; i.PointerTarget = false; });
        var t = UiKit.Label("CardTitle", page, GameTexts.Shape(title), new(0.5f, 0.5f), new(0, -20), new(1100, 90), 64, Palette.Cream, bold: true);
        t.ShrinkToFit = true;
        var l = UiKit.Label("CardLower", page, lower.Length > 0 ? GameTexts.Shape(lower) : "", new(0.5f, 0.5f), new(0, -110), new(1000, 50), 30, Palette.Plaster);
        return canvas.AddComponent<EpisodeCard>(c => { c.Group = group; c.Upper = u; c.Title = t; c.Lower = l; c.FadeOutAtEnd = fadeOut; c._then = then; });
    }

    public bool IsHolding => _phase is Phase.In or Phase.Hold;

    protected override void OnFrame()
    {
        _t += Clock.UnscaledDelta;
        switch (_phase)
        {
            case Phase.In:
                Group.Alpha = Math.Clamp(_t / FadeSeconds, 0f, 1f);
                if (_t >= FadeSeconds) { _phase = Phase.Hold; _t = 0; }
                break;
            case Phase.Hold:
                bool skip = _t >= EarliestSkip && (Input.PointerDown() || Engine.Actions.Take(InputAction.Continue, this));
                if (_t >= HoldSeconds || skip) End();
                break;
            case Phase.Out:
                Group.Alpha = Math.Clamp(1f - _t / FadeSeconds, 0f, 1f);
                if (_t >= FadeSeconds) { _phase = Phase.Done; SceneObject.Destroy(Object); }
                break;
        }
    }

    void End()
    {
        _t = 0;
        _phase = FadeOutAtEnd ? Phase.Out : Phase.Done;
        // fading away, the card no longer takes taps or keys: the street is the player's again
        if (FadeOutAtEnd)
        {
            Group.BlocksPointer = false;
            if (GetComponent<InputScope>() is { } scope) scope.Enabled = false;
        }
        var then = _then;
        _then = null;
        then?.Invoke();
    }
}

/// <summary>
/// Opens an episode with its title card: when the street opens on the first checkpoint of an episode
/// whose card has not been shown for this start, the boy waits under the card until it has gone.
/// Coming back to the same start (after quitting) does not show it again; starting the episode anew does.
/// </summary>
public sealed class EpisodeTitle : Behaviour
{
    public EpisodeCard? Card { get; private set; }

    protected override void OnFirstFrame()
    {
        var story = StoryData.Exists ? StoryData.Instance : null;
        var street = Story_GamePlay.Exists ? Story_GamePlay.Instance : null;
        // not while the street only passes through on its way to boot through Core
        if (story == null || street == null || !MainManager.Exists || story.CurrentCheckPoint != 0) return;
        int e = story.CurrentEpisode;
        var book = StoryBook.Load();
        if (e < 0 || e >= book.Episodes.Count || book.Episodes[e].UnlockEpisodeIndex != e || book.Episodes[e].UnlockCheckpointIndex != 0) return;
        if (StoryProgress.TitleShown(book.SaveName) == e) return;
        StoryProgress.SetTitleShown(book.SaveName, e);
        Card = EpisodeCard.ShowTitle(e, Object, () => street.UnFreeze());
        // the hold starts once the street has set the boy free for the first time
        After(0f, street.FreezeCharacter);
    }
}
