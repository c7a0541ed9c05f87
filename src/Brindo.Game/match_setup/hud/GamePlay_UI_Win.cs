using System.Globalization;
using Brindo.Game.AppCore;
using Brindo.Game.Economy;
using Brindo.Platform.Audio;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The win page: both sides' goals, the reward counted into the coin board.</summary>
public class GamePlay_UI_Win : Behaviour
{
    public UIText rt_name = null!, rt_goal = null!, lt_name = null!, lt_goal = null!;
    public UIImage rt_image = null!, lt_image = null!;
    public UIText rewardCointText = null!;
    public AudioSource? sfx;

    protected override void OnFirstFrame() => Object.SetActive(false);

    public void Active(string playerTeam, int playerTeamGoal, Colour playerTeamColor, string leftTeam, int leftTeamGoal, Colour leftTeamColor, int reward)
    {
        rewardCointText.Text = reward.ToString(CultureInfo.InvariantCulture);
        rt_name.Text = GameTexts.Shape(leftTeam);
        rt_goal.Text = leftTeamGoal.ToString(CultureInfo.InvariantCulture);
        rt_image.Color = leftTeamColor;
        lt_name.Text = GameTexts.Shape(playerTeam);
        lt_goal.Text = playerTeamGoal.ToString(CultureInfo.InvariantCulture);
        lt_image.Color = playerTeamColor;
        if (CoinSystem.Exists) CoinSystem.Instance.SetState(VisibilityState.IsShowen);
        Object.SetActive(true);
        sfx?.Play();
    }

    public void OnContinueClick()
    {
        Clock.Scale = 1;
        Scenes.Load(SceneEnum.Story_City, true);
    }
}
