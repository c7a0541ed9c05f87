using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Game.MatchSetup.Training;

/// <summary>An arrow on the ground by the player that keeps pointing at its target.</summary>
public class Tutorial_LookAtArrows : Behaviour
{
    public Transform? target;
    /// <summary>Who the arrow stays with.</summary>
    public Transform? follow;

    protected override void OnAfterFrame()
    {
        if (follow != null) Transform.Position = follow.Position;
        if (target == null) return;
        var p = Transform.Position;
        var t = target.Position;
        // level with the arrow, so it lies flat
        t.Y = p.Y;
        if (Vector3.DistanceSquared(p, t) > 1e-4f) Transform.LookAt(t, Vector3.UnitY);
    }
}
