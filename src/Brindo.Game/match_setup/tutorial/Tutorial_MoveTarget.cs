using Brindo.Platform.Animation;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.MatchSetup.Training;

/// <summary>A marker on the pitch that waits for the player to step into it.</summary>
public class Tutorial_MoveTarget : Behaviour, ITriggerListener
{
    public Animator animator = null!;
    public Action? end;
    public bool isWaiting;

    public void Active(Action? end)
    {
        this.end = end;
        isWaiting = true;
        Object.SetActive(true);
        animator.Play("Idle");
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isWaiting || other.Object.Tag != "Player") return;
        isWaiting = false;
        animator.SetTrigger("Hide");
    }

    /// <summary>The end of the hide animation.</summary>
    public void OnHideEnd()
    {
        var e = end;
        end = null;
        e?.Invoke();
        if (!isWaiting) Object.SetActive(false);
    }
}
