using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The draw or lose page: both sides' goals, back to the street or play again.</summary>
public class GamePlay_UI_GameOver : GamePlay_UI_ResultPage
{
    public void Active(string rightTeam, int rightTeamGoal, Colour rightTeamColor, string leftTeam, int leftTeamGoal, Colour leftTeamColor)
    {
        ShowSides(rightTeam, rightTeamGoal, rightTeamColor, leftTeam, leftTeamGoal, leftTeamColor);
        Object.SetActive(true);
    }

    /// <summary>Plays the same match again: the match fields are still in the main manager.</summary>
    public void OnRepaetClick()
    {
        Clock.Scale = 1;
        Scenes.Load(SceneEnum.GamePlay, true);
    }
}
