using System.Numerics;
using Brindo.Platform.Core;

namespace Brindo.Game.Match;

/// <summary>Keeps a soft shadow flat on the ground under its parent, whatever the parent's height or turn.</summary>
public class BlobShadowFollower : Behaviour
{
    public float FloorY;

    protected override void OnAfterFrame()
    {
        var p = Transform.Parent!.Position;
        Transform.Position = new Vector3(p.X, FloorY, p.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    }
}
