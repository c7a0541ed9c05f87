using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.InputDevices;
using Brindo.Platform.UI;

namespace Brindo.Platform.Rendering;

public enum Projection { Orthographic, Perspective }

/// <summary>
/// A camera looking along its object's forward (+Z), with +X to the right of the screen and +Y up.
/// Cameras draw in depth order into their viewport (fractions of the screen).
/// </summary>
public sealed class Camera : Component
{
    public Projection Projection = Projection.Orthographic;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 60f;
    public float Near = 0.1f, Far = 500f;
    public int Depth;
    public RectF Viewport = new(0, 0, 1, 1);
    public Colour ClearColor = new(30, 34, 46);
    public bool Clear = true;
    public int CullingMask = -1;
    public bool Active = true;

    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Engine.Current.Registry<Camera>())
            {
                if (!c.Active || !c.Object.ActiveInHierarchy) continue;
                if (c.Tag == "MainCamera" && (best == null || best.Tag != "MainCamera" || c.Depth < best.Depth)) best = c;
                else if (best == null) best = c;
            }
            return best;
        }
    }

    public Vector2 ScreenSize => Engine.Current.Input.ScreenSize;
    public RectF PixelRect
    {
        get
        {
            var s = ScreenSize;
            return new RectF(Viewport.X * s.X, (1 - Viewport.Y - Viewport.Height) * s.Y, Viewport.Width * s.X, Viewport.Height * s.Y);
        }
    }
    public float Aspect { get { var r = PixelRect; return r.Height <= 0 ? 1 : r.Width / r.Height; } }

    /// <summary>A world point in camera space: x right, y up, z forward (distance in front).</summary>
    public Vector3 WorldToView(Vector3 world)
    {
        var d = world - Transform.Position;
        return new Vector3(Vector3.Dot(d, Transform.Right), Vector3.Dot(d, Transform.Up), Vector3.Dot(d, Transform.Forward));
    }

    /// <summary>A world point on the screen in pixels (origin top left); z is the distance in front.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToView(world);
        var r = PixelRect;
        float nx, ny;
        if (Projection == Projection.Orthographic)
        {
            nx = v.X / (OrthographicSize * Aspect);
            ny = v.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            float z = MathF.Max(v.Z, 1e-4f);
            nx = v.X / (z * t * Aspect);
            ny = v.Y / (z * t);
        }
        return new Vector3(r.X + (nx * 0.5f + 0.5f) * r.Width, r.Y + (0.5f - ny * 0.5f) * r.Height, v.Z);
    }

    /// <summary>A screen point (pixels) back into the world at a distance in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float distance = 10f)
    {
        var ray = ScreenRay(screen);
        return ray.Origin + ray.Direction * distance;
    }

    /// <summary>The ray from the camera through a screen point (pixels).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = 1f - (screen.Y - r.Y) / r.Height * 2f;
        if (Projection == Projection.Orthographic)
        {
            var origin = Transform.Position + Transform.Right * (nx * OrthographicSize * Aspect) + Transform.Up * (ny * OrthographicSize);
            return (origin, Transform.Forward);
        }
        float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dir = Vector3.Normalize(Transform.Forward + Transform.Right * (nx * t * Aspect) + Transform.Up * (ny * t));
        return (Transform.Position, dir);
    }

    internal override void Attached() => Engine.Current.Registry<Camera>().Add(this);
    internal override void Detached() => Engine.Current.Registry<Camera>().Remove(this);
}
