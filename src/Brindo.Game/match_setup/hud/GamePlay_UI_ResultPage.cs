using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Match;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>What the win page and the draw/lose page share: the two sides with names, goals and colours, and the way back to the street.</summary>
public abstract class GamePlay_UI_ResultPage : Behaviour
{
    public UIText rt_name = null!, rt_goal = null!, lt_name = null!, lt_goal = null!;
    public UIImage rt_image = null!, lt_image = null!;

    protected override void OnFirstFrame() => Object.SetActive(false);

    /// <summary>Fills the right (<c>rt_</c>) and left (<c>lt_</c>) sides.</summary>
    protected void ShowSides(string rightTeam, int rightGoal, Colour rightColor, string leftTeam, int leftGoal, Colour leftColor)
    {
        rt_name.Text = GameTexts.Shape(rightTeam);
        rt_goal.Text = MathHelper.Amount(rightGoal);
        rt_image.Color = rightColor;
        lt_name.Text = GameTexts.Shape(leftTeam);
        lt_goal.Text = MathHelper.Amount(leftGoal);
        lt_image.Color = leftColor;
    }

    public void OnContinueClick()
    {
        Clock.Scale = 1;
        Scenes.Load(GameController.Exists ? GameController.Instance.ReturnScene : SceneEnum.Story_City, true);
    }
}
