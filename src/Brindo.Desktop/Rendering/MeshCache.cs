/*
 * Turns the game's meshes into raylib meshes on the graphics card and supplies GLSL source for
 * lighting them. Get looks a mesh up by reference and compares versions; a miss or a changed
 * version goes through Upload, which expands the indices into plain vertex arrays. The constructor
 * and Get make raylib graphics calls, so the window must be open first. Dispose releases the
 * cached meshes and the white texture.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Brindo.Platform.Graphics;
using PMesh = Brindo.Platform.Rendering.Mesh;

namespace Brindo.Desktop.Rendering;

/// <summary>Uploads the game's meshes once (again when their version changes) and holds the shared material.</summary>
public sealed unsafe class MeshCache : IDisposable
{
    sealed class Entry { public Mesh Mesh; public int Version; }
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents get separate uploads.
    /// </summary>
    readonly Dictionary<PMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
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

    public Mesh Get(PMesh m)
    {
        if (_entries.TryGetValue(m, out var e))
        {
            // Only Version is compared: an edit that leaves it unchanged keeps drawing the old
            // upload. After a change, Mesh copies returned earlier refer to freed buffers, so ask
            // again rather than keep one.
            if (e.Version == m.Version) return e.Mesh;
            Raylib.UnloadMesh(e.Mesh);
            e.Mesh = Upload(m); e.Version = m.Version;
            return e.Mesh;
        }
        var mesh = Upload(m);
        _entries[m] = new Entry { Mesh = mesh, Version = m.Version };
        return mesh;
    }

    static Mesh Upload(PMesh m)
    {
        // expanded to plain triangles: simple, and fine for the few hundred triangles of a prop
        int n = m.Indices.Length;
        // One vertex per index and no index buffer: a quad with 6 indices becomes 6 vertices and 2
        // triangles, its shared corners repeated.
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
            // Short or empty Normals fall back to straight up, and UVs to zero; Positions, and
            // Colors when present, must cover every index or the read throws.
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
        // Passed by ref because the upload writes the buffer ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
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
