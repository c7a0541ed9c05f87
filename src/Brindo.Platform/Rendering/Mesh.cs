/*
 * Builds simple 3D shapes as vertex and index arrays, and holds the components that place meshes,
 * sunlight and lines in a scene. Each shape method fills a fresh MeshBuilder with vertices, joins
 * them into triangles by their index, and lets Build copy the lists into a Mesh. Vertex order
 * therefore matters: the sphere and cylinder compute indices from the order in which they added
 * vertices. The components only carry data; they enter the current engine's registry for their
 * type when attached and leave it when detached.
 */
using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Platform.Rendering;

/// <summary>
/// Triangles for the 3D view: positions, normals, texture coordinates, optional vertex colours.
/// Built once; bump <see cref="Version"/> after changing it so the renderer uploads it again.
/// </summary>
public sealed class Mesh
{
    public string Name = "mesh";
    /// <summary>
    /// Positions, Normals and UVs run in parallel: entry i of each describes vertex i. Indices
    /// names those entries, three per triangle, so adding or removing a vertex means changing all
    /// of them together.
    /// </summary>
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    /// <summary>
    /// Null when no vertex was given a colour; otherwise one entry per vertex.
    /// </summary>
    public Colour[]? Colors;
    public int[] Indices = Array.Empty<int>();
    /// <summary>
    /// Nothing in this class raises it, because the arrays are plain fields and edits to them go
    /// unnoticed.
    /// </summary>
    public int Version;

    /// <summary>
    /// Centred on the origin. Each face gets its own four vertices, so corners keep flat normals
    /// instead of sharing one.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * h;
            // Abs drops the sign a negative axis gives the dot product, so du still points along
            // u. With u = -Z and size.Z = 4 the dot is -2, Abs gives 2 and du.Z is -2; without it
            // du would flip and reverse the winding.
            var du = u * MathF.Abs(Vector3.Dot(u, h)); var dv = v * MathF.Abs(Vector3.Dot(v, h));
            b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
        // The axes are paired so that u × v equals -n on all six faces; changing one sign alone
        // would wind that face against the others.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("box");
    }

    /// <summary>
    /// Texture coordinates grow with the size: 10 by 4 at uvScale 0.5 runs to (5, 2), keeping
    /// texture density equal on planes of different sizes.
    /// </summary>
    public static Mesh Plane(float width, float depth, float uvScale = 1f)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = depth / 2;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY,
            new(0, 0), new(width * uvScale, 0), new(width * uvScale, depth * uvScale), new(0, depth * uvScale));
        return b.Build("plane");
    }

    /// <summary>An upright quad facing -Z (towards a camera looking along +Z), pivot at the bottom centre.</summary>
    public static Mesh Quad(float width, float height)
    {
        var b = new MeshBuilder();
        float x = width / 2;
        b.Quad(new(-x, 0, 0), new(x, 0, 0), new(x, height, 0), new(-x, height, 0), -Vector3.UnitZ,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("quad");
    }

    /// <summary>
    /// Rings run from the top pole to the bottom one. Both counts are divisors and must be
    /// positive; a zero produces NaN positions.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 18)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The inclusive bound repeats the first column at the seam, with u = 1 instead of 0,
            // so the last segment doesn't squeeze the whole texture backwards.
            for (int s = 0; s <= segments; s++)
            {
                float th = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // c lies directly below a, one ring further on. With 18 segments a row holds 19
                // vertices, so r = 1, s = 2 gives a = 21 and c = 40.
                int a = r * row + s, c = a + row;
                b.Triangle(a, c, a + 1); b.Triangle(a + 1, c, c + 1);
            }
        return b.Build("sphere");
    }

    /// <summary>
    /// Stands on y = 0 and rises to height, with a top cap and an open base.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        var b = new MeshBuilder();
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.Vertex(n * radius, n, new Vector2((float)s / segments, 1));
            b.Vertex(n * radius + new Vector3(0, height, 0), n, new Vector2((float)s / segments, 0));
        }
        // Side vertices alternate bottom and top, so column s starts at 2s and its neighbour at 2s
        // + 2.
        for (int s = 0; s < segments; s++) { int a = s * 2; b.Triangle(a, a + 1, a + 2); b.Triangle(a + 2, a + 1, a + 3); }
        // The cap needs its own vertices because its normals point up while those of the sides
        // point outward.
        int top = b.Vertex(new Vector3(0, height, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        // Read after the centre is added: 16 segments give 34 side vertices, so top is 34 and the
        // rim starts at 35.
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float th = 2 * MathF.PI * s / segments;
            b.Vertex(new Vector3(MathF.Cos(th) * radius, height, MathF.Sin(th) * radius), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(top, first + s + 1, first + s);
        return b.Build("cylinder");
    }
}

/// <summary>Accumulates vertices and triangles for a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _p = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Colour> _c = new();
    readonly List<int> _i = new();
    bool _colored;
    public int Count => _p.Count;

    /// <summary>
    /// Returns the new vertex's index for use in Triangle. A missing colour is stored as white,
    /// which keeps the colour list in step if another vertex has one.
    /// </summary>
    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Colour? color = null)
    {
        _p.Add(p); _n.Add(n); _uv.Add(uv);
        if (color.HasValue) _colored = true;
        _c.Add(color ?? Colour.White);
        return _p.Count - 1;
    }

    public void Triangle(int a, int b, int c) { _i.Add(a); _i.Add(b); _i.Add(c); }

    /// <summary>
    /// Corners must go round the edge in order, since the two triangles share the diagonal from a
    /// to c. The default texture coordinates suit a start at bottom left, then bottom right.
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2? ua = null, Vector2? ub = null, Vector2? uc = null, Vector2? ud = null, Colour? color = null)
    {
        int i0 = Vertex(a, n, ua ?? new(0, 1), color), i1 = Vertex(b, n, ub ?? new(1, 1), color),
            i2 = Vertex(c, n, uc ?? new(1, 0), color), i3 = Vertex(d, n, ud ?? new(0, 0), color);
        Triangle(i0, i1, i2); Triangle(i0, i2, i3);
    }

    /// <summary>
    /// Copies the lists, so adding to the builder later leaves this mesh unchanged.
    /// </summary>
    public Mesh Build(string name) => new()
    {
        Name = name,
        Positions = _p.ToArray(), Normals = _n.ToArray(), UVs = _uv.ToArray(),
        Colors = _colored ? _c.ToArray() : null, Indices = _i.ToArray(),
    };
}

/// <summary>Draws a mesh at its object's transform, coloured and optionally textured, lit by the scene's sun.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Colour Color = Colour.White;
    public PixelImage? Texture;
    public bool Lit = true;
    public bool Visible = true;

    internal override void Attached() => Engine.Current.Registry<MeshRenderer>().Add(this);
    internal override void Detached() => Engine.Current.Registry<MeshRenderer>().Remove(this);
}

/// <summary>The scene's sun for the 3D view: a direction, its colour and the ambient light.</summary>
public sealed class SunLight : Component
{
    /// <summary>
    /// Unit length by default, about (-0.34, -0.84, 0.42); a value assigned later is not normalised
    /// here.
    /// </summary>
    public Vector3 Direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Colour Color = new(255, 246, 230);
    public Colour Ambient = new(120, 126, 140);

    internal override void Attached() => Engine.Current.Registry<SunLight>().Add(this);
    internal override void Detached() => Engine.Current.Registry<SunLight>().Remove(this);
}

/// <summary>A polyline in the world (an aiming arrow, a pass line).</summary>
public sealed class LineRenderer : Component
{
    /// <summary>
    /// The list itself is fixed; change the line by editing its contents.
    /// </summary>
    public readonly List<Vector3> Points = new();
    public float Width = 0.1f;
    public Colour Color = Colour.White;
    public bool Visible = true;

    internal override void Attached() => Engine.Current.Registry<LineRenderer>().Add(this);
    internal override void Detached() => Engine.Current.Registry<LineRenderer>().Remove(this);
}
