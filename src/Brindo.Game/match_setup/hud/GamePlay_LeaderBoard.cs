using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.Foundation;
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

    Bindable<int>? _leftScore, _rightScore;

    /// <summary>Colours both sides and shows their scores, following each change of either.</summary>
    public void Init(GamePlay_Team left, GamePlay_Team right)
    {
        m_left = left;
        m_right = right;
        leftBack.Color = left.TeamColor;
        leftBack.GradientBottom = left.TeamColor.Shade(0.75f);
        rightBack.Color = right.TeamColor;
        rightBack.GradientBottom = right.TeamColor.Shade(0.75f);
        // the names the match was started with
        var request = GameController.Instance.Request ?? throw new InvalidOperationException("The score board is set up before the match has its request");
        if (leftName != null) leftName.Text = GameTexts.Shape(request.PlayerTeamName);
        if (rightName != null) rightName.Text = GameTexts.Shape(request.OpponentTeamName);
        // copies owned by the board: unbound when it dies with the match scene
        _leftScore?.UnbindAll();
        _rightScore?.UnbindAll();
        _leftScore ??= new Bindable<int>().OwnedBy(this);
        _rightScore ??= new Bindable<int>().OwnedBy(this);
        _leftScore.BindTo(left.ScoreValue);
        _rightScore.BindTo(right.ScoreValue);
        _leftScore.BindValueChanged(e => leftText.Text = ScoreText(e.NewValue), runOnceImmediately: true);
        _rightScore.BindValueChanged(e => rightText.Text = ScoreText(e.NewValue), runOnceImmediately: true);
        Object.SetActive(true);
    }

    /// <summary>Shows both scores again (they follow every change by themselves).</summary>
    public void Refresh()
    {
        if (m_left == null || m_right == null) return;
        leftText.Text = ScoreText(m_left.Score);
        rightText.Text = ScoreText(m_right.Score);
    }

    static string ScoreText(int goals) => MathHelper.Amount(goals);

    public void Deactive() => Object.SetActive(false);
}
