using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;


namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The goal title in the scorer's colour; its animation hides it again.</summary>
public class GamePlay_UI_GoalTitle : Behaviour
{
    public SceneObject m_obj = null!;
    public UIText[] m_texts = [];
    public Animator? m_animator;

    public void Active(Colour color)
    {
        if (m_obj.ActiveSelf) return;
        foreach (var t in m_texts) t.Color = color;
        m_obj.SetActive(true);
        m_animator?.Play("Title");
    }
}
