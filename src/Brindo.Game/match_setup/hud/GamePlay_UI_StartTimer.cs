using System.Collections;
using Brindo.Game.Foundation;
using Brindo.Platform.Core;
using Brindo.Platform.UI;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The round-start countdown: each number for a second, popping in anew.</summary>
public class GamePlay_UI_StartTimer : Behaviour
{
    public UIText text = null!;
    public SceneObject textObj = null!;
    public int time;

    public void Active(int time)
    {
        this.time = time;
        StopAllRoutines();
        StartRoutine(Count());
    }

    IEnumerator Count()
    {
        text.Text = MathHelper.Amount(time);
        textObj.SetActive(true);
        yield return Wait.Seconds(1);
        textObj.SetActive(false);
        time--;
        // hiding and showing again restarts the number's pop
        if (time > 0) StartRoutine(Count());
    }
}
