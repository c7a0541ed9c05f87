using System.Globalization;
using Brindo.Game.Economy;
using Brindo.Platform.Audio;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The win page: both sides' goals, the reward counted into the coin board.</summary>
public class GamePlay_UI_Win : GamePlay_UI_ResultPage
{
    public UIText rewardCointText = null!;
    public AudioSource? sfx;

    public void Active(string playerTeam, int playerTeamGoal, Colour playerTeamColor, string leftTeam, int leftTeamGoal, Colour leftTeamColor, int reward)
    {
        rewardCointText.Text = Brindo.Game.Foundation.MathHelper.Amount(reward);
        // the opponent on the right, the player's side on the left
        ShowSides(leftTeam, leftTeamGoal, leftTeamColor, playerTeam, playerTeamGoal, playerTeamColor);
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        Object.SetActive(true);
        sfx?.Play();
    }
}
