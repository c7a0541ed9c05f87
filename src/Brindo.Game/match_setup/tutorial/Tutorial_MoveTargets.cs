/*
 * Hides its markers on the first frame; Play then shows them in array order, each marker's end
 * callback advancing index and showing the next.
 */
using Brindo.Platform.Core;


namespace Brindo.Game.MatchSetup.Training;

/// <summary>A chain of markers shown one after another.</summary>
public class Tutorial_MoveTargets : Behaviour
{
    public Tutorial_MoveTarget[] Targets = [];
    public int index;
    public Action? end;

    protected override void OnFirstFrame()
    {
        foreach (var t in Targets) t.Object.SetActive(false);
    }

    public void Play(Action? end)
    {
        this.end = end;
        index = 0;
        ShowCurrent();
    }

    void ShowCurrent()
    {
        if (index < Targets.Length)
        {
            Targets[index].Active(() => { index++; ShowCurrent(); });
            return;
        }
        // Reached past the last marker, or straight from Play when Targets is empty.
        end?.Invoke();
    }
}
