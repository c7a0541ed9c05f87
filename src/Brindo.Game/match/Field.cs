/*
 * Turns a box collider into left, right, down and up limits on X and Z that are worked out afresh
 * on each read, so Clamp follows a moved or resized area, while the walls move only when
 * OnValidate runs, as OnCreate does once after registering the service.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Physics;

namespace Brindo.Game.Match;

/// <summary>The box area that formation players keep inside, with its four walls.</summary>
public class Field : Behaviour
{
    public static Field? Instance => Engine.Service<Field>();

    public BoxCollider Area = null!;
    public Transform? UpCol, DownCol, RightCol, LeftCol;

    protected override void OnCreate() { Services.Register(this); OnValidate(); }

    Vector3 Half => Area.Size * 0.5f;
    Vector3 Centre => Area.Center;

    public float Right => Transform.Position.X + Centre.X + Half.X;
    public float Left => Transform.Position.X + Centre.X - Half.X;
    public float Down => Transform.Position.Z + Centre.Z - Half.Z;
    public float Up => Transform.Position.Z + Centre.Z + Half.Z;

    /// <summary>Places the four walls on the area's edges (after the area is edited).</summary>
    public void OnValidate()
    {
        if (Area == null) return;
        var p = Area.Transform.Position + Centre;
        if (UpCol != null) UpCol.Position = p + new Vector3(0, 0, Half.Z);
        if (DownCol != null) DownCol.Position = p + new Vector3(0, 0, -Half.Z);
        if (RightCol != null) RightCol.Position = p + new Vector3(Half.X, 0, 0);
        if (LeftCol != null) LeftCol.Position = p + new Vector3(-Half.X, 0, 0);
    }

    /// <summary>
    /// Height passes through unchanged. Math.Clamp throws when its minimum exceeds its maximum, so
    /// the area's size must not be negative on X or Z.
    /// </summary>
    public Vector3 Clamp(Vector3 p) => new(Math.Clamp(p.X, Left, Right), p.Y, Math.Clamp(p.Z, Down, Up));
}
