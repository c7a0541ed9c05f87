using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;
using Brindo.Game.AppCore;

namespace Brindo.Game.Story;

/// <summary>
/// The on-screen controls (two arrows, pause, market) and the keyboard: A/D or the arrow keys walk,
/// Shift runs, E, Space or Enter use the nearest point. Hidden while the player is frozen.
/// </summary>
public sealed class Story_Input : Behaviour
{
    public CanvasGroup Controls = null!;
    /// <summary>The walking arrows: shown after a touch on the screen, hidden again when the keys or a pad walk.</summary>
    public CanvasGroup? TouchControls;
    public bool TouchShown { get; private set; }
    public bool IsHide;
    public AudioSource? _buttonSfx;
    /// <summary>The conversations the thinking button plays, one at random: the current episode's thoughts.</summary>
    public string[] TimeTravelBrokeCons = [];
    /// <summary>Each episode's thoughts (conversation paths), by episode index.</summary>
    public string[][] ThoughtsByEpisode = [];
    /// <summary>How near (world units) a point must be for the use key to reach it.</summary>
    public float UseReach = 3.5f;
    public float FadeSpeed = 6f;
    bool _keyRight, _keyLeft;

    Story_CharacterMove Mover => Story_GamePlay.Instance.MyCharacter;

    public void Hide() { IsHide = true; Controls.Interactable = false; }
    public void Show() { IsHide = false; Controls.Interactable = true; }

    public bool canMove => !IsHide && Story_GamePlay.Instance.CanMove;

    public void OnClickLeft_Down() { if (canMove) Mover.OnClickLeft_Down(); }
    public void OnClickLeft_Up() { if (canMove) Mover.OnClickLeft_Up(); }
    public void OnClickRight_Down() { if (canMove) Mover.OnClickRight_Down(); }
    public void OnClickRight_Up() { if (canMove) Mover.OnClickRight_Up(); }

    /// <summary>The thinking button: the boy says what is on his mind, a talk of the current episode.</summary>
    public void OnTimeTravelBrokeClick()
    {
        var gp = Story_GamePlay.Instance;
        int episode = StoryData.Instance.CurrentEpisode;
        if (episode >= 0 && episode < ThoughtsByEpisode.Length) TimeTravelBrokeCons = ThoughtsByEpisode[episode];
        if (!canMove || gp == null || gp.CurrentChracterState != Story_GamePlay.CharacterState.Free || TimeTravelBrokeCons.Length == 0) return;
        _buttonSfx?.Play();
        gp.FreezeCharacter();
        StoryConversations.Play(TimeTravelBrokeCons[Rand.Range(0, TimeTravelBrokeCons.Length)], gp.UnFreeze);
    }

    protected override void OnFrame()
    {
        float k = Math.Clamp(FadeSpeed * Clock.UnscaledDelta, 0f, 1f);
        Controls.Alpha += ((IsHide ? 0f : 1f) - Controls.Alpha) * k;
        Controls.BlocksPointer = !IsHide;
        var actions = Engine.Actions;
        bool right = actions.Held(InputAction.MoveRight, this);
        bool left = actions.Held(InputAction.MoveLeft, this);
        if (TouchControls != null)
        {
            if (Input.PointerDown()) TouchShown = true;
            else if (right || left) TouchShown = false;
            TouchControls.Alpha += ((TouchShown ? 1f : 0f) - TouchControls.Alpha) * k;
            TouchControls.BlocksPointer = TouchControls.Interactable = TouchShown;
        }
        if (right && !_keyRight) OnClickRight_Down();
        if (!right && _keyRight) OnClickRight_Up();
        if (left && !_keyLeft) OnClickLeft_Down();
        if (!left && _keyLeft) OnClickLeft_Up();
        _keyRight = right; _keyLeft = left;
        if (canMove && (right || left))
        {
            if (actions.Held(InputAction.Run, this)) Mover.SetRunning(true);
            else if (actions.Up(InputAction.Run)) Mover.SetRunning(false);
        }
        if (canMove && actions.Down(InputAction.Use, this)) UseNearest();
    }

    /// <summary>Taps the marker of the nearest clickable point within reach, as a tap on it would.</summary>
    public void UseNearest()
    {
        var ip = Story_IPManager.Exists ? Story_IPManager.Instance : null;
        if (ip == null) return;
        Story_IPVisual? best = null;
        float bestD = UseReach;
        float x = Mover.X;
        foreach (var v in ip.ActiveVisuals)
        {
            if (v.MyPoint == null || !v.IsActive) continue;
            float d = MathF.Abs(v.MyPoint.Transform.Position.X - x);
            if (d <= bestD) { bestD = d; best = v; }
        }
        best?.OnClick();
    }
}

/// <summary>The pause window: game time stands still until the player continues or leaves for the menu.</summary>
public sealed class Story_Pause : Behaviour
{
    public SceneObject Window = null!;
    public bool IsShown => Window.ActiveSelf;

    public void Active()
    {
        Window.SetActive(true);
        Clock.Scale = 0f;
    }

    public void Deactive()
    {
        Window.SetActive(false);
        Clock.Scale = 1f;
    }

    public void OnContinueClick() => Story_GamePlay.Instance.UnPause();

    public void OnMenuClick()
    {
        Clock.Scale = 1f;
        Scenes.Load(SceneEnum.Menu, true);
    }

    protected override void OnDestroy() { if (IsShown) Clock.Scale = 1f; }
}
