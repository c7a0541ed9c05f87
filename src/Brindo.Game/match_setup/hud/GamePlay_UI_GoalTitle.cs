using Brindo.Game.AppCore;
using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The goal title in the scorer's colour, with the scorer's name under it; its animation hides it again.</summary>
public class GamePlay_UI_GoalTitle : Behaviour
{
    public SceneObject m_obj = null!;
    public UIText[] m_texts = [];
    public Animator? m_animator;
    /// <summary>The plate with the scorer's name, shown only when the scorer is known.</summary>
    public SceneObject? ScorerPlate;
    public UIText? ScorerText;

    /// <summary>Shows the title; <paramref name="scorer"/> is the scorer's name in reading order, or null.</summary>
    public void Active(Colour color, string? scorer = null)
    {
        if (m_obj.ActiveSelf) return;
        foreach (var t in m_texts) t.Color = color;
        if (ScorerPlate != null && ScorerText != null)
        {
            bool known = !string.IsNullOrWhiteSpace(scorer);
            ScorerPlate.SetActive(known);
            if (known) ScorerText.Text = GameTexts.Shape(scorer!);
        }
        m_obj.SetActive(true);
        m_animator?.Play("Title");
    }
}
