using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using PCamera = Brindo.Platform.Rendering.Camera;
using Mesh = Raylib_cs.Mesh;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Draws the low-poly figures of the 3D view: every triangle flat-shaded by the sun on the CPU and
/// written straight into one vertex buffer, which goes to the graphics card and is drawn in one call
/// (a few when a crowd overflows it), with back faces culled so the ink shells show only round each
/// figure's edge. Its shader only passes the colour on: a figure's pixels read no texture.
/// </summary>
sealed unsafe class FigureDrawer : IFigureSink, IDisposable
{
    /// <summary>Vertices one draw holds: the whole match on screen with its crowd fits in one.</summary>
    const int Capacity = 24000 * 3;

    Vector3 _towardsSun, _light, _ambient;
    Mesh _mesh;
    Material _material;
    bool _ready;
    float* _positions;
    byte* _colours;
    int _count;

    public void Draw(Engine engine, int frame, PCamera cam, SunLight? sun)
    {
        int cullingMask = cam.CullingMask;
        var screen = cam.PixelRect;
        var figures = engine.Registry<PosedFigure>();
        if (figures.Count == 0) return;
        Ready();
        var dir = Vector3.Normalize(sun?.Direction ?? new Vector3(-0.4f, -1, 0.5f));
        _towardsSun = -dir;
        var lc = sun?.Color ?? Colour.White; var am = sun?.Ambient ?? new Colour(110, 110, 120);
        _light = new Vector3(lc.R, lc.G, lc.B) / 255f * 0.85f;
        _ambient = new Vector3(am.R, am.G, am.B) / 255f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        // the 3D view is mirrored on X, which turns every outward face clockwise on the screen
        Rlgl.SetCullFace(0);
        foreach (var f in figures)
        {
            if (!f.Visible || !WorldRenderer.Shown(f.Object, frame) || (cullingMask & (1 << f.Object.Layer)) == 0) continue;
            // a figure wholly off the screen is not built at all (its middle, with a figure's height to spare)
            var sp = cam.WorldToScreen(f.Transform.Position + new Vector3(0, f.Size * 0.5f, 0));
            float margin = f.Size * screen.Height / (2f * MathF.Max(sp.Z, 0.1f) * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
            if (sp.Z <= 0 || sp.X < screen.X - margin || sp.X > screen.X + screen.Width + margin || sp.Y < screen.Y - margin || sp.Y > screen.Y + screen.Height + margin) continue;
            if (_count + FigureGeometry.MaxTriangles * 3 > Capacity) Flush();
            FigureGeometry.Emit(f, this);
        }
        Flush();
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
        var p = (Vector3*)_positions + _count;
        p[0] = a; p[1] = b; p[2] = c;
        uint rgba = (uint)(r | g << 8 | bl << 16 | 255 << 24);
        var q = (uint*)_colours + _count;
        q[0] = rgba; q[1] = rgba; q[2] = rgba;
        _count += 3;
    }

    /// <summary>Sends the triangles written so far and draws them.</summary>
    void Flush()
    {
        if (_count == 0) return;
        Raylib.UpdateMeshBuffer(_mesh, 0, _positions, _count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _colours, _count * 4, 0);
        _mesh.VertexCount = _count;
        _mesh.TriangleCount = _count / 3;
        Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
        _count = 0;
    }

    void Ready()
    {
        if (_ready) return;
        _ready = true;
        _positions = (float*)NativeMemory.AllocZeroed((nuint)(Capacity * 3 * sizeof(float)));
        _colours = (byte*)NativeMemory.AllocZeroed((nuint)(Capacity * 4));
        _mesh = new Mesh { VertexCount = Capacity, TriangleCount = Capacity / 3, Vertices = _positions, Colors = _colours };
        Raylib.UploadMesh(ref _mesh, true);
        var shader = Raylib.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);
        _material = Raylib.LoadMaterialDefault();
        if (Raylib.IsShaderValid(shader)) _material.Shader = shader;
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        // the buffers are ours, not the library's to free
        _mesh.Vertices = null; _mesh.Colors = null;
        Raylib.UnloadMesh(_mesh);
        NativeMemory.Free(_positions);
        NativeMemory.Free(_colours);
        // the material takes its shader with it
        Raylib.UnloadMaterial(_material);
    }

    /// <summary>Position and colour only: the colour was lit on the CPU, per face.</summary>
    static class FlatShader
    {
        public const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
out vec4 fragColor;
void main() {
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

        public const string Fragment = @"#version 330
in vec4 fragColor;
out vec4 finalColor;
void main() {
    finalColor = fragColor;
}";
    }
}
