using System.Numerics;
using Raylib_cs;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using PCamera = Brindo.Platform.Rendering.Camera;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Draws the low-poly figures of the 3D view in the graphics library's vertex batch: every triangle
/// flat-shaded by the sun on the CPU, all figures in one or a few draw calls, with back faces culled
/// so the ink shells show only round each figure's edge.
/// </summary>
sealed class FigureDrawer : IFigureSink
{
    Vector3 _towardsSun, _light, _ambient;

    public void Draw(Engine engine, int frame, PCamera cam, SunLight? sun)
    {
        int cullingMask = cam.CullingMask;
        var screen = cam.PixelRect;
        var figures = engine.Registry<PosedFigure>();
        if (figures.Count == 0) return;
        var dir = Vector3.Normalize(sun?.Direction ?? new Vector3(-0.4f, -1, 0.5f));
        _towardsSun = -dir;
        var lc = sun?.Color ?? Colour.White; var am = sun?.Ambient ?? new Colour(110, 110, 120);
        _light = new Vector3(lc.R, lc.G, lc.B) / 255f * 0.85f;
        _ambient = new Vector3(am.R, am.G, am.B) / 255f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // the 3D view is mirrored on X, which turns every outward face clockwise on the screen
        Rlgl.SetCullFace(0);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var f in figures)
        {
            if (!f.Visible || !WorldRenderer.Shown(f.Object, frame) || (cullingMask & (1 << f.Object.Layer)) == 0) continue;
            // a figure wholly off the screen is not built at all (its middle, with a figure's height to spare)
            var sp = cam.WorldToScreen(f.Transform.Position + new Vector3(0, f.Size * 0.5f, 0));
            float margin = f.Size * screen.Height / (2f * MathF.Max(sp.Z, 0.1f) * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
            if (sp.Z <= 0 || sp.X < screen.X - margin || sp.X > screen.X + screen.Width + margin || sp.Y < screen.Y - margin || sp.Y > screen.Y + screen.Height + margin) continue;
            Rlgl.CheckRenderBatchLimit(FigureGeometry.MaxTriangles * 3);
            Rlgl.Begin(DrawMode.Triangles);
            FigureGeometry.Emit(f, this);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetCullFace(1);
        Rlgl.DisableBackfaceCulling();
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Colour colour, bool lit)
    {
        byte r = colour.R, g = colour.G, bl = colour.B;
        if (lit)
        {
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            float d = len > 1e-12f ? MathF.Max(0, Vector3.Dot(n, _towardsSun) / len) : 0;
            var k = _ambient + _light * d;
            r = (byte)MathF.Min(255, colour.R * k.X);
            g = (byte)MathF.Min(255, colour.G * k.Y);
            bl = (byte)MathF.Min(255, colour.B * k.Z);
        }
        Rlgl.Color4ub(r, g, bl, 255);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }
}
