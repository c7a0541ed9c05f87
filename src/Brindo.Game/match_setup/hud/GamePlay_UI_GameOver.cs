using Brindo.Game.AppCore;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The draw or lose page: both sides' goals, back to the street or play again.</summary>
public class GamePlay_UI_GameOver : GamePlay_UI_ResultPage
{
    public void Active(string playerTeam, int playerTeamGoal, Colour playerTeamColor, string opponentTeam, int opponentTeamGoal, Colour opponentTeamColor)
    {
        // the sides stand as on the score board and the win page: the opponent on the right, the player's side on the left
        ShowSides(opponentTeam, opponentTeamGoal, opponentTeamColor, playerTeam, playerTeamGoal, playerTeamColor);
        Object.SetActive(true);
    }

    /// <summary>Plays the same match again: the match fields are still in the main manager.</summary>
    public void OnRepaetClick()
    {
        Clock.Scale = 1;
        Scenes.Load(SceneEnum.GamePlay, true);
    }
}
