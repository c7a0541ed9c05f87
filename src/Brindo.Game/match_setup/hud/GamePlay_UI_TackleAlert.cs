using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Rendering;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The warning over a computer player who is about to tackle: it fills as the tackle wait runs out.</summary>
public class GamePlay_UI_TackleAlert : Behaviour, ITackleAlert
{
    public Animator m_animator = null!;
    public UIImage m_frontImage = null!;
    public GamePlay_ControllerAI? ai;
    public bool isActive, isTutorial;
    /// <summary>Height over the player's feet where the warning floats.</summary>
    public float Height = 3.6f;
    /// <summary>Boards the warning never covers (the score board and its clock): it drops below them instead.</summary>
    public UIRect[] KeepClearOf = [];
    const float ClearGap = 6f;

    public void Active(GamePlay_ControllerAI ai, bool isTutorial)
    {
        this.ai = ai;
        this.isTutorial = isTutorial;
        isActive = true;
        Object.SetActive(true);
        m_animator.Play("Show");
        Follow();
    }

    public void Deactive()
    {
        if (!isActive) return;
        isActive = false;
        m_animator.SetTrigger("Deactive");
    }

    /// <summary>The closing animation's end returns the warning to the pool.</summary>
    public void OnCloseEnd() => Object.SetActive(false);

    protected override void OnAfterFrame()
    {
        Follow();
        if (!isActive || ai == null) return;
        float t = ai.GetTackleTime();
        m_frontImage.FillAmount = Math.Clamp(t, 0, 1);
        if (!isTutorial && (ai.CurrentState != GamePlay_ControllerAI.State.StealBall || t >= 1))
        {
            Deactive();
            // the player lets go of a warning that closed by itself, so his next approach takes a fresh one
            // instead of holding one that may already be shown over someone else
            if (ai._alert == this) ai._alert = null;
        }
    }

    void Follow()
    {
        var cam = Camera.Main;
        var rect = GetComponent<UIRect>();
        if (ai == null || cam == null || rect?.Canvas == null) return;
        var s = cam.WorldToScreen(ai.Character.Pos + new Vector3(0, Height, 0));
        rect.AnchoredPosition = KeptClear(rect, rect.Canvas.ScreenToCanvas(new Vector2(s.X, s.Y)));
    }

    /// <summary>The position moved down just enough that the warning's box stays off every board it must not cover.</summary>
    Vector2 KeptClear(UIRect rect, Vector2 at)
    {
        var size = rect.SizeDelta;
        for (int i = 0; i < KeepClearOf.Length; i++)
        {
            var board = KeepClearOf[i];
            if (board == null || !board.Object.ActiveInHierarchy) continue;
            var b = board.CanvasRect;
            float left = at.X - rect.Pivot.X * size.X, bottom = at.Y - rect.Pivot.Y * size.Y;
            bool across = left < b.X + b.Width + ClearGap && left + size.X > b.X - ClearGap;
            if (across && bottom + size.Y > b.Y - ClearGap) at.Y = b.Y - ClearGap - size.Y + rect.Pivot.Y * size.Y;
        }
        return at;
    }
}
