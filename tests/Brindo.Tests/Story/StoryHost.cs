using System.Numerics;
using Brindo.Game.AppCore;
using Brindo.Game.Story;
using Brindo.Platform.Core;
using Brindo.Platform.Host;
using Brindo.Platform.InputDevices;
using Brindo.Platform.Services;
using Brindo.Tests.Boot;
using GameEvents;

namespace Brindo.Tests.Story;

/// <summary>The street, headless, driven like a player: walk with the keys, tap markers and buttons.</summary>
public sealed class StoryHost : IDisposable
{
    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }

    StoryHost(HeadlessHost host, MemoryPreferenceStore prefs) { Host = host; Prefs = prefs; }

    /// <summary>Boots into the street with the story pointer at (episode, checkpoint).</summary>
    /// <remarks>An episode's title card, shown when the street opens on its first checkpoint, is taken as
    /// seen unless <paramref name="titleCard"/> asks for it.</remarks>
    public static StoryHost Start(int episode = 0, int checkpoint = 0, MemoryPreferenceStore? prefs = null, int coins = -1, int seed = 1, bool titleCard = false)
    {
        prefs ??= new MemoryPreferenceStore();
        prefs.SetInt("-Brindo_Story_CurrentEpisode", episode);
        prefs.SetInt("-Brindo_Story_CurrentCheckPoint", checkpoint);
        if (!titleCard) prefs.SetInt("-Brindo_Story_TitleShown", episode + 1);
        prefs.SetInt("IsTutorialDone", 1);
        var host = GameHost.Start("Story_City", prefs, seed);
        var h = new StoryHost(host, prefs);
        host.WaitForScene(SceneEnum.Story_City, 15);
        if (coins >= 0) Brindo.Game.Economy.CoinSystem.Instance.Coin = coins;
        host.Step(3);
        return h;
    }

    public Story_GamePlay Street => Story_GamePlay.Instance ?? throw new InvalidOperationException("the street is not open");
    public StoryData Story => StoryData.Instance;
    public EventManager Events => EventManager.Instance;
    public float BoyX => Street.MyCharacter.X;
    public (int, int) Pointer => (Story.CurrentEpisode, Story.CurrentCheckPoint);

    public bool Shown(string name) => Host.Engine.Find(name) != null;

    /// <summary>Holds the right or left key until the boy has passed x (or the time is up).</summary>
    /// <summary>
    /// Holds the right or left key until the boy has passed x; when something stops him on the way (a
    /// point he walked into), lets go, waits until he may walk again and presses once more.
    /// </summary>
    public void WalkTo(float x, float seconds = 40)
    {
        var key = x > BoyX ? Key.Right : Key.Left;
        bool Arrived() => key == Key.Right ? BoyX >= x : BoyX <= x;
        int frames = (int)(seconds * 30);
        var input = Host.Engine.Input;
        for (int i = 0; i < frames && !Arrived(); i++)
        {
            if (Talking) { TapThrough(); LinesTapped++; continue; }
            bool free = Street.CanMove && !Street._input.IsHide;
            if (free && !Street.MyCharacter.IsMoving()) { input.SetKey(key, false); Host.Step(); }
            input.SetKey(key, free);
            Host.Step();
        }
        input.SetKey(key, false);
        Host.Step();
        if (!Arrived()) throw new TimeoutException($"the boy never reached x={x}; he is at {BoyX}");
    }

    /// <summary>The marker floating over a point.</summary>
    public Story_IPVisual MarkerOf(string pointId)
    {
        var point = Host.Engine.Find(pointId)?.GetComponent<InteractivePoint>() ?? throw new InvalidOperationException("no point " + pointId + " is shown");
        return point.Visual ?? throw new InvalidOperationException("point " + pointId + " has no marker");
    }

    /// <summary>Taps a point's marker once it has popped up.</summary>
    public void TapMarker(string pointId)
    {
        Host.StepUntil(() => Host.Engine.Find(pointId)?.GetComponent<InteractivePoint>()?.Visual is { } v && v.Transform.LocalScale.X > 0.95f, 5, "the marker of " + pointId + " shown");
        var m = MarkerOf(pointId);
        var r = m.MyRect.ScreenRect;
        Host.TapAt(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    public bool Talking => global::Conversation.ConversationSystem.Exists && global::Conversation.ConversationSystem.Instance.IsPlaying;

    /// <summary>Waits until the boy may walk again, tapping through every conversation on the way.</summary>
    public void WaitFree(float seconds = 30)
    {
        int frames = (int)(seconds * 30);
        for (int i = 0; i < frames; i++)
        {
            if (Story_GamePlay.Exists && Story_GamePlay.Instance is var gp && gp.CanMove && gp.CurrentPoint == null && !gp._input.IsHide && !Talking) return;
            if (Talking) { TapThrough(); LinesTapped++; }
            else Host.Step();
        }
        throw new TimeoutException("the boy never got free to walk; last log lines:\n  " + string.Join("\n  ", Host.LogLines.TakeLast(10)));
    }

    /// <summary>Lines of talk tapped through so far.</summary>
    public int LinesTapped { get; private set; }

    /// <summary>A tap on the talk: completes a typing line or goes on from a complete one.</summary>
    public void TapThrough() { Host.TapAt(new Vector2(640, 260)); Host.Step(2); }

    public void Dispose() => Host.Dispose();
}
