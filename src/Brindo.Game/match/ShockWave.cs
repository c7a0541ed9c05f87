using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;

namespace Brindo.Game.Match;

/// <summary>A ring that bursts out flat on the ground from the ball and fades, each time it is switched on.</summary>
public class ShockWave : Behaviour
{
    public SpriteRenderer Ring = null!;
    public float Duration = 0.8f, MaxSize = 7f, FloorY;
    float _t;

    protected override void OnEnable() => _t = 0;

    protected override void OnAfterFrame()
    {
        _t += Clock.UnscaledDelta;
        float f = Math.Clamp(_t / Duration, 0, 1);
        var p = Transform.Parent != null ? Transform.Parent.Position : Transform.Position;
        Transform.Position = new Vector3(p.X, FloorY, p.Z);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        float size = 0.5f + (MaxSize - 0.5f) * (1 - (1 - f) * (1 - f));
        Ring.Size = new Vector2(size, size);
        Ring.Color = new Colour(255, 220, 140, (byte)(230 * (1 - f)));
        if (f >= 1) Object.SetActive(false);
    }
}
