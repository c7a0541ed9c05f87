using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The draw or lose page: both sides' goals, back to the street or play again.</summary>
public class GamePlay_UI_GameOver : Behaviour
{
    public UIText rt_name = null!, rt_goal = null!, lt_name = null!, lt_goal = null!;
    public UIImage rt_image = null!, lt_image = null!;

    protected override void OnFirstFrame() => Object.SetActive(false);

    public void Active(string rightTeam, int rightTeamGoal, Colour rightTeamColor, string leftTeam, int leftTeamGoal, Colour leftTeamColor)
    {
        rt_name.Text = GameTexts.Shape(rightTeam);
        rt_goal.Text = rightTeamGoal.ToString(CultureInfo.InvariantCulture);
        rt_image.Color = rightTeamColor;
        lt_name.Text = GameTexts.Shape(leftTeam);
        lt_goal.Text = leftTeamGoal.ToString(CultureInfo.InvariantCulture);
        lt_image.Color = leftTeamColor;
        Object.SetActive(true);
    }

    public void OnContinueClick()
    {
        Clock.Scale = 1;
        Scenes.Load(SceneEnum.Story_City, true);
    }

    /// <summary>Plays the same match again: the match fields are still in the main manager.</summary>
    public void OnRepaetClick()
    {
        Clock.Scale = 1;
        Scenes.Load(SceneEnum.GamePlay, true);
    }
}
