using System.Collections;
using System.Numerics;
using Brindo.Game.MatchSetup.Data;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>
/// A player's flat figure: a billboard sprite drawn from the character's description, driven by the
/// parameters "Speed", "AnimationSpeed", the triggers "Shoot", "Pass", "Tackle", "Sliding", "Stumble",
/// "GotBall" and the flag "Win". A trigger plays its pose for a moment; otherwise the figure stands, runs
/// or, while "Win" is on, cheers.
/// </summary>
public class GamePlay_CharacterAnimation : Behaviour
{
    public CharacterFigure Figure = new();
    public Transform _transform = null!;
    public GamePlay_Character? _character;
    public float MaxSpeed = 3f;
    public Transform _signPos = null!;
    public Routine? waitForWinCoroutine;

    /// <summary>Height of the ground above a body's origin, where the figure's feet go.</summary>
    public static float GroundOffset;

    public SpriteRenderer _renderer = null!;
    Sprite[] _frames = [];
    float _runPhase, _idlePhase;
    string? _action;
    float _actionEnd;

    // the animator's parameters
    public float Speed { get; private set; }
    public float AnimationSpeed { get; private set; }
    public bool WinFlag { get; private set; }
    /// <summary>The last trigger set (tests and tools read it).</summary>
    public string? LastTrigger { get; private set; }

    public Transform GetTransform() => _transform;

    protected override void OnCreate()
    {
        _transform = Transform;
        if (_signPos == null)
        {
            var sp = new SceneObject("SignPos", Object);
            sp.Transform.LocalPosition = new Vector3(0, GroundOffset + FigureArt.H / FigureArt.PixelsPerUnit + 0.25f, 0);
            _signPos = sp.Transform;
        }
        if (_renderer == null)
        {
            var spriteObj = new SceneObject("Sprite", Object);
            spriteObj.Transform.LocalPosition = new Vector3(0, GroundOffset, 0);
            _renderer = spriteObj.AddComponent<SpriteRenderer>(r => r.Billboard = BillboardMode.Upright);
        }
        _frames = FigureArt.Frames(Figure);
        _renderer.Sprite = _frames[0];
    }

    public void Active(GamePlay_Character ch, Transform? sign, bool withSign)
    {
        Log.Info("anim Active");
        _character = ch;
        if (sign != null)
        {
            sign.SetParent(_signPos, false);
            sign.LocalPosition = Vector3.Zero;
            sign.Object.SetActive(withSign);
        }
    }

    void SetTrigger(string name, float duration)
    {
        LastTrigger = name;
        _action = name;
        _actionEnd = Clock.Time + duration;
    }

    public void Shoot() => SetTrigger("Shoot", 0.45f);
    public void Pass() => SetTrigger("Pass", 0.35f);
    public void Tackle(float speed) => SetTrigger(speed <= 1 ? "Tackle" : "Sliding", 0.6f);
    public void Stumble() => SetTrigger("Stumble", 1f);
    public void GotBall() => SetTrigger("GotBall", 0.5f);

    public void Win(float time)
    {
        if (waitForWinCoroutine != null) StopRoutine(waitForWinCoroutine);
        WinFlag = true;
        waitForWinCoroutine = StartRoutine(WaitForWin(time));
    }

    IEnumerator WaitForWin(float time)
    {
        yield return Wait.Seconds(time);
        WinFlag = false;
        waitForWinCoroutine = null;
    }

    /// <summary>Sets "Speed" and "AnimationSpeed" from the body's speed (every physics step).</summary>
    protected override void OnPhysicsStep()
    {
        if (_character == null) return;
        Speed = _character.Rb().Speed;
        AnimationSpeed = Speed / MaxSpeed;
    }

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        FigureArt.Frame f;
        if (_action != null && Clock.Time < _actionEnd)
        {
            f = _action switch
            {
                "Shoot" or "Pass" => FigureArt.Frame.Kick,
                "Tackle" or "Sliding" => FigureArt.Frame.Tackle,
                "Stumble" => FigureArt.Frame.Stumble,
                _ => FigureArt.Frame.ArmsUp,
            };
        }
        else if (WinFlag)
        {
            _idlePhase += dt * 3f;
            f = ((int)_idlePhase & 1) == 0 ? FigureArt.Frame.ArmsUp : FigureArt.Frame.Idle1;
        }
        else if (Speed > 0.4f)
        {
            // the cycle runs faster with the body's speed
            _runPhase += dt * MathF.Min(4f, 0.6f + AnimationSpeed * 0.5f) * 4f;
            f = FigureArt.Frame.Run0 + ((int)_runPhase & 3);
        }
        else
        {
            _idlePhase += dt * 1.5f;
            f = ((int)_idlePhase & 1) == 0 ? FigureArt.Frame.Idle0 : FigureArt.Frame.Idle1;
        }
        _renderer.Sprite = _frames[(int)f];
    }
}
