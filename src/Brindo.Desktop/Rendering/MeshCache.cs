using System.Runtime.InteropServices;
using Raylib_cs;
using Brindo.Platform.Graphics;
using PMesh = Brindo.Platform.Rendering.Mesh;

namespace Brindo.Desktop.Rendering;

/// <summary>Uploads the game's meshes once (again when their version changes) and holds the shared material.
/// A mesh lives on the graphics card only: its vertices are let go once uploaded. Meshes no scene has drawn
/// since a scene was loaded in place of theirs, or for <see cref="StaleFrames"/> frames, are let go too, and uploaded
/// again if they come back.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry { public Mesh Mesh; public int Version; public int LastUsed; public int Bytes; }
    readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<PMesh> _stale = new();
    int _frame;
    long _bytes;

    /// <summary>Frames a mesh is kept without being drawn (20 s at the game's 30 frames a second).</summary>
    public const int StaleFrames = 600;

    /// <summary>Meshes held, and the bytes of their vertices on the graphics card.</summary>
    public int Count => _entries.Count;
    public long Bytes => _bytes;
    public Material Material;
    public Texture2D WhiteTexture;
    public Shader DefaultShader;

    public MeshCache()
    {
        Material = Raylib.LoadMaterialDefault();
        DefaultShader = Material.Shader;
        var white = Raylib.GenImageColor(2, 2, Color.White);
        WhiteTexture = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    int _sceneFrame = -1;

    /// <summary>A scene has been loaded in place of the last: a moment later, the meshes it has not drawn are let go.</summary>
    public void SceneLoaded() => _sceneFrame = _frame + 1; // the next frame drawn is the new scene's first

    /// <summary>Called once a frame; lets go of the meshes a newly loaded scene has not drawn in its first
    /// <see cref="TextureCache.SceneSettleFrames"/> frames, and every <see cref="StaleFrames"/> frames of those not drawn since the last time.</summary>
    public void NextFrame()
    {
        ++_frame;
        if (_sceneFrame >= 0 && _frame - _sceneFrame == TextureCache.SceneSettleFrames)
        {
            foreach (var (mesh, e) in _entries)
                if (e.LastUsed < _sceneFrame) _stale.Add(mesh);
            _sceneFrame = -1;
        }
        else if (_frame % StaleFrames == 0)
            foreach (var (mesh, e) in _entries)
                if (_frame - e.LastUsed > StaleFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            var e = _entries[mesh];
            Raylib.UnloadMesh(e.Mesh);
            _bytes -= e.Bytes;
            _entries.Remove(mesh);
        }
        _stale.Clear();
    }

    public Mesh Get(PMesh m)
    {
        if (_entries.TryGetValue(m, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == m.Version) return e.Mesh;
            Raylib.UnloadMesh(e.Mesh);
            _bytes -= e.Bytes;
            e.Mesh = Upload(m); e.Version = m.Version;
            e.Bytes = BytesOf(m);
            _bytes += e.Bytes;
            return e.Mesh;
        }
        var mesh = Upload(m);
        var entry = new Entry { Mesh = mesh, Version = m.Version, LastUsed = _frame, Bytes = BytesOf(m) };
        _entries[m] = entry;
        _bytes += entry.Bytes;
        return mesh;
    }

    // positions, normals and texture coordinates of every corner of every triangle, and their colours
    static int BytesOf(PMesh m) => m.Indices.Length * (8 * sizeof(float) + (m.Colors != null ? 4 : 0));

    static Mesh Upload(PMesh m)
    {
        // expanded to plain triangles: simple, and fine for the few hundred triangles of a prop
        int n = m.Indices.Length;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        if (m.Colors != null) mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int v = m.Indices[i];
            var p = m.Positions[v];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            var nn = v < m.Normals.Length ? m.Normals[v] : System.Numerics.Vector3.UnitY;
            mesh.Normals[i * 3] = nn.X; mesh.Normals[i * 3 + 1] = nn.Y; mesh.Normals[i * 3 + 2] = nn.Z;
            var uv = v < m.UVs.Length ? m.UVs[v] : System.Numerics.Vector2.Zero;
            mesh.TexCoords[i * 2] = uv.X; mesh.TexCoords[i * 2 + 1] = uv.Y;
            if (m.Colors != null)
            {
                Colour c = m.Colors[v];
                mesh.Colors[i * 4] = c.R; mesh.Colors[i * 4 + 1] = c.G; mesh.Colors[i * 4 + 2] = c.B; mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        // drawn from the graphics card's buffers from now on: the CPU's copy goes
        NativeMemory.Free(mesh.Vertices); mesh.Vertices = null;
        NativeMemory.Free(mesh.Normals); mesh.Normals = null;
        NativeMemory.Free(mesh.TexCoords); mesh.TexCoords = null;
        if (mesh.Colors != null) { NativeMemory.Free(mesh.Colors); mesh.Colors = null; }
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
        _bytes = 0;
        Raylib.UnloadTexture(WhiteTexture);
    }
}

/// <summary>
/// A sun-and-ambient light for the 3D view, worked out per vertex: the pitch, walls and houses are flat
/// faces, so it looks the same as per pixel, and the software renderer's pixel work stays one texture read.
/// </summary>
static class LitShader
{
    /// <summary>
    /// lightDir points the way the light travels, hence the minus. With ambient 0.4, lightColor 1
    /// and d 0.5, a colour is scaled by 0.4 + 0.425 = 0.825; faces turned away get ambient alone.
    /// </summary>
    public const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() {
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float d = max(dot(n, -lightDir), 0.0);
    fragTexCoord = vertexTexCoord;
    fragColor = vec4(vertexColor.rgb * (ambient + lightColor * d * 0.85), vertexColor.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    public const string Fragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main() {
    finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
}";
}
