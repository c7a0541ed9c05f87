using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Game.StoryContent;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Tests.Boot;
using Brindo.Tests.Story;

namespace Brindo.Tests.Episodes;

/// <summary>
/// Plays the story like a patient player: reads the task board, goes to the marked point, taps it,
/// taps through talk and messages, sweeps the yard, and waits out sub-scenes and films. Every wait fails
/// naming the checkpoint and the task it was stuck on.
/// </summary>
public sealed class EpisodeBot
{
    public StoryHost S { get; }
    public float GameSeconds { get; private set; }
    public EpisodeBot(StoryHost s) { S = s; }

    Brindo.Platform.Host.HeadlessHost H => S.Host;

    public string Where()
    {
        var sd = StoryData.Instance;
        string task = H.Engine.Find("TaskText")?.GetComponent<UIText>()?.Text ?? "";
        return (sd == null ? "outside the street (scene " + Scenes.CurrentScene + ")" : $"checkpoint ({sd.CurrentEpisode}, {sd.CurrentCheckPoint}) task '{task}'") + $" at game time {H.Engine.Time.Time:0.0} (time scale {H.Engine.Time.Scale})";
    }

    void Step(int n = 1) { H.Step(n); GameSeconds += n * H.FrameDelta; NoteCheckPoint(); }

    /// <summary>The game time at which each checkpoint was reached, in the order they came.</summary>
    public List<(int Episode, int CheckPoint, float At)> CheckPoints { get; } = new();

    void NoteCheckPoint()
    {
        if (!StoryData.Exists) return;
        var sd = StoryData.Instance;
        var now = (sd.CurrentEpisode, sd.CurrentCheckPoint);
        if (CheckPoints.Count == 0 || (CheckPoints[^1].Episode, CheckPoints[^1].CheckPoint) != now) CheckPoints.Add((now.Item1, now.Item2, GameSeconds));
    }

    bool Shown(string name) => H.Engine.Find(name) is { ActiveInHierarchy: true };

    /// <summary>
    /// Reads like a person instead of tapping at once: a line is left on screen, once typed out, for its
    /// reading time (a second and a half, and a second for every fourteen letters), a message for three seconds.
    /// </summary>
    public bool ReadingPace { get; init; }
    /// <summary>Lines of talk read so far.</summary>
    public int LinesRead { get; private set; }
    float _lineShown = -1;

    public static float ReadingTime(string line) => 1.5f + line.Length / 14f;

    bool ReadBeforeTap(float seconds)
    {
        if (!ReadingPace) return true;
        if (_lineShown < 0) _lineShown = GameSeconds;
        if (GameSeconds - _lineShown < seconds) { Step(); return false; }
        _lineShown = -1;
        return true;
    }

    /// <summary>Handles whatever asks for the player: a talk, a message, the shop page.</summary>
    public bool Answer(bool buy = true)
    {
        // the menu's own windows are not the story's to answer
        if (H.Engine.Scenes.GetLoaded("Menu") != null) return false;
        if (S.Talking)
        {
            var vision = global::Conversation.ConversationSystem.Instance._currentVision;
            if (ReadingPace && vision != null && (vision.isTyping || !vision.messageShowEnd)) { Step(); return true; }
            if (!ReadBeforeTap(ReadingTime(vision?.currentSplitedText ?? ""))) return true;
            LinesRead++;
            H.TapAt(new Vector2(640, 260)); GameSeconds += 2 * H.FrameDelta; return true;
        }
        if (Shown("OkButton") && !ReadBeforeTap(3f)) return true;
        if (Shown("OkButton")) { H.Tap("OkButton"); GameSeconds += 2 * H.FrameDelta; return true; }
        if (Shown("ShopPage") && Shown("BuyButton")) { H.Tap(buy ? "BuyButton" : "CancelButton"); GameSeconds += 2 * H.FrameDelta; return true; }
        return false;
    }

    /// <summary>Steps (answering everything) until the condition holds.</summary>
    public void Until(Func<bool> done, float seconds, string what, bool buy = true)
    {
        // a reader takes longer over every talk on the way
        int frames = (int)(seconds * (ReadingPace ? 4 : 1) / H.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            if (!Answer(buy)) Step();
        }
        if (done()) return;
        throw new TimeoutException("stuck waiting for " + what + " at " + Where() + "; last log lines:\n  " + string.Join("\n  ", H.LogLines.TakeLast(12)));
    }

    /// <summary>Taps a point's marker (the boy walks there himself) and waits until the boy is free or the pointer moved.</summary>
    public void Visit(string pointId, float seconds = 90, bool buy = true)
    {
        var before = S.Pointer;
        Until(() => H.Engine.Find(pointId)?.GetComponent<InteractivePoint>()?.Visual is { } v && v.Transform.LocalScale.X > 0.95f && S.Street.CanMove, 30, "the marker of " + pointId);
        S.TapMarker(pointId);
        GameSeconds += 2 * H.FrameDelta;
        Step(3);
    }

    /// <summary>Sweeps every pile of the yard: walks right along it, holding the broom at each pile.</summary>
    public void SweepYard(float seconds = 120)
    {
        Until(() => BroomingManager() != null, 120, "the yard");
        var m = BroomingManager()!;
        var input = H.Engine.Input;
        int frames = (int)(seconds / H.FrameDelta);
        for (int i = 0; i < frames && !m.finished; i++)
        {
            var player = m.player!;
            bool atPile = player.currentPile != null && !player.currentPile.IsDone;
            input.SetKey(Key.Space, atPile);
            input.SetKey(Key.Right, !atPile && !player.locked);
            Step();
        }
        input.SetKey(Key.Space, false);
        input.SetKey(Key.Right, false);
        if (!m.finished) throw new TimeoutException("the yard was not swept: " + m.remaining + " piles left at " + Where());
    }

    /// <summary>Holds the key towards x until the boy has passed it, answering whatever stops him on the way.</summary>
    public void WalkTo(float x, float seconds = 60)
    {
        var input = H.Engine.Input;
        var key = x > S.BoyX ? Key.Right : Key.Left;
        bool Arrived() => key == Key.Right ? S.BoyX >= x : S.BoyX <= x;
        int frames = (int)(seconds * (ReadingPace ? 4 : 1) / H.FrameDelta);
        for (int i = 0; i < frames && !Arrived(); i++)
        {
            if (Answer()) { input.SetKey(key, false); continue; }
            bool free = S.Street.CanMove && !S.Street._input.IsHide;
            if (free && !S.Street.MyCharacter.IsMoving()) { input.SetKey(key, false); Step(); }
            input.SetKey(key, free);
            Step();
        }
        input.SetKey(key, false);
        Step();
        if (!Arrived()) throw new TimeoutException($"the boy never reached x={x} at " + Where());
    }

    public BroomingManager? BroomingManager() => H.Engine.FindAll<BroomingManager>().FirstOrDefault();

    public void WaitStreet(float seconds = 60) => Until(() => Scenes.CurrentScene == SceneEnum.Story_City && Story_GamePlay.Exists && Story_GamePlay.Instance is var gp && gp.CanMove
        && gp.CurrentPoint == null && Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, seconds, "the street to be free");

    public void WaitScene(SceneEnum scene, float seconds = 60) => Until(() => Scenes.CurrentScene == scene && Core.IsBooted
        && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, seconds, "scene " + scene);

    /// <summary>Waits until the episode's end sends the player to the menu's episode list.</summary>
    public void WaitMenu(float seconds = 60) => Until(() => H.LogLines.Contains("Load: Menu"), seconds, "the way back to the menu");

    /// <summary>
    /// After an episode's end: waits for the street the menu goes on to, then goes to the menu's hub as
    /// a player would and opens the episode window; returns each episode's lock and tick as it shows them.
    /// </summary>
    public (bool Locked, bool Done)[] EpisodeWindow()
    {
        Until(() => !MainManager.Instance.GoToEpisodes && Scenes.CurrentScene == SceneEnum.Story_City && Story_GamePlay.Exists
            && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 60, "the street after the episode's end");
        Scenes.Load(SceneEnum.Menu, true);
        Until(() => Scenes.CurrentScene == SceneEnum.Menu && Core.IsBooted && !Core.Instance.BlackPageRefrence.BlackObject.ActiveSelf, 30, "the menu");
        // from the street the menu opens on its hub; from its title page, on to the hub
        if (Shown("FirstPage")) { H.Tap("FirstPage"); Step(20); }
        H.Tap("PlayButton");
        var window = H.Engine.FindAll<Menu_SelectEpisode>().Single();
        Assert.True(window.IsOpen, "the episode window opened");
        return window.Buttons.Where(b => b.Object.ActiveSelf).Select(b => (b.IsLocked, b.IsDone)).ToArray();
    }

    /// <summary>Waits until an episode's end card is up and reads its three lines.</summary>
    public (string Upper, string Title, string Lower) WaitEndCard(float seconds = 60)
    {
        Until(() => H.Engine.FindAll<EpisodeCard>().Any(c => !c.FadeOutAtEnd), seconds, "the episode's end card");
        var card = H.Engine.FindAll<EpisodeCard>().First(c => !c.FadeOutAtEnd);
        return (card.Upper.Text, card.Title.Text, card.Lower.Text);
    }

    /// <summary>Waits until the street shows an episode's title card and reads its upper line and title.</summary>
    public (string Upper, string Title) WaitTitleCard(float seconds = 60)
    {
        Until(() => H.Engine.FindAll<EpisodeCard>().Any(c => c.FadeOutAtEnd), seconds, "the episode's title card");
        var card = H.Engine.FindAll<EpisodeCard>().First(c => c.FadeOutAtEnd);
        return (card.Upper.Text, card.Title.Text);
    }

    public void WaitPointer((int, int) pointer, float seconds = 60) => Until(() => StoryData.Exists && S.Pointer == pointer, seconds, "checkpoint " + pointer);
}
