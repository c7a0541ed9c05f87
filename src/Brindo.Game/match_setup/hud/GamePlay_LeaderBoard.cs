using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The score board: both sides in their colours with their names and goals.</summary>
public class GamePlay_LeaderBoard : Behaviour
{
    public GamePlay_Team? m_left, m_right;
    public UIImage leftBack = null!, rightBack = null!;
    public UIText leftText = null!, rightText = null!;
    /// <summary>The two team names, shaped from the match fields.</summary>
    public UIText? leftName, rightName;

    public void Init(GamePlay_Team left, GamePlay_Team right)
    {
        Unsubscribe();
        m_left = left;
        m_right = right;
        leftBack.Color = left.TeamColor;
        leftBack.GradientBottom = left.TeamColor.Shade(0.75f);
        rightBack.Color = right.TeamColor;
        rightBack.GradientBottom = right.TeamColor.Shade(0.75f);
        var mm = MainManager.Instance;
        if (leftName != null) leftName.Text = GameTexts.Shape(mm.PlayerTeamName ?? "");
        if (rightName != null) rightName.Text = GameTexts.Shape(mm.OpponentTeamName ?? "");
        left.OnChangeScore += Refresh;
        right.OnChangeScore += Refresh;
        Object.SetActive(true);
        Refresh();
    }

    public void Refresh()
    {
        if (m_left == null || m_right == null) return;
        leftText.Text = m_left.Score.ToString(CultureInfo.InvariantCulture);
        rightText.Text = m_right.Score.ToString(CultureInfo.InvariantCulture);
    }

    public void Deactive() => Object.SetActive(false);

    void Unsubscribe()
    {
        if (m_left != null) m_left.OnChangeScore -= Refresh;
        if (m_right != null) m_right.OnChangeScore -= Refresh;
    }

    protected override void OnDestroy() => Unsubscribe();
}
