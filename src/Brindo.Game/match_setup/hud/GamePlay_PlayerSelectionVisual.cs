using System.Numerics;
using Brindo.Game.Match;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Hud;

/// <summary>The ring under the controlled player (or the aimed pass receiver).</summary>
public class GamePlay_PlayerSelectionVisual : Behaviour
{
    public GamePlay_Character? target;
    /// <summary>Height of the pitch surface the ring lies on.</summary>
    public float GroundY;

    public void Active(GamePlay_Character target)
    {
        this.target = target;
        Object.SetActive(true);
        OnPhysicsStep();
    }

    public void Deactive() => Object.SetActive(false);
    public bool IsActive() => Object.ActiveSelf;

    protected override void OnPhysicsStep()
    {
        if (target == null || target.Object.IsDestroyed)
        {
            Deactive();
            return;
        }
        var p = target.Pos;
        Transform.Position = new Vector3(p.X, GroundY, p.Z);
    }
}
