/*
 * Turns the engine's registered cameras, sprites, meshes, lines and texts into raylib draw calls.
 * Draw goes straight to DrawCameras, or wraps it in an off-screen picture when a known effect is
 * active and its shader is valid; ScreenEffectShaders supplies that shader's source. DrawCameras
 * picks Draw2D or Draw3D by projection, and both refill lists and read the frame number kept in
 * fields, so passes must run one after another. DrawMesh, DrawBillboard and DrawQuad rely on the
 * mirrored matrix that Draw3D has pushed. The constructor loads a shader, so raylib's window must
 * already be open.
 */
using System.Numerics;
using Brindo.Desktop.Native;
using Raylib_cs;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.Rendering;
using PCamera = Brindo.Platform.Rendering.Camera;

namespace Brindo.Desktop.Rendering;

/// <summary>
/// Draws what each camera sees, in depth order: side-on cameras draw sprites in 2D (sorting order, then
/// depth); perspective cameras draw meshes lit by the sun, billboard sprites and world texts in 3D.
/// The game's world has +X to the right of a camera looking along +Z; the 3D view mirrors the world
/// on X so the graphics library's right-handed camera shows it that way.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    readonly TextureCache _textures;
    readonly FontSet _fonts;
    readonly MeshCache _meshes = new();
    readonly FigureDrawer _figures = new();
    readonly List<PCamera> _cameras = new();
    readonly List<SpriteRenderer> _sprites = new();
    /// <summary>
    /// Refilled for each perspective camera, since the depth is the squared distance from that
    /// camera's eye.
    /// </summary>
    readonly List<(float depth, object item)> _transparent = new();
    Shader _lit;
    int _locLight, _locLightColor, _locAmbient;
    bool _shaderOk;

    public WorldRenderer(TextureCache textures, FontSet fonts)
    {
        _textures = textures; _fonts = fonts;
        _lit = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        // When the shader is not valid the locations stay unset, so the code that sets its
        // uniforms or picks it for a mesh must check this flag first.
        _shaderOk = Raylib.IsShaderValid(_lit);
        if (_shaderOk)
        {
            _locLight = Raylib.GetShaderLocation(_lit, "lightDir");
            _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
            _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        }
    }

    /// <summary>
    /// Set by DrawCameras before any pass, because the passes hand it to Shown to leave out objects
    /// born in this same frame.
    /// </summary>
    int _frame;

    /// <summary>Whether an object is drawn this frame: active, and made before this frame, so its
    /// first-frame step has run (a page that hides itself there is never seen).</summary>
    public static bool Shown(SceneObject obj, int frame) => obj.ActiveInHierarchy && obj.BornInFrame < frame;

    // ---- the full-screen effect: the world drawn into a picture, then copied through a shader ----
    RenderTexture2D _picture;
    /// <summary>
    /// The picture is a struct and cannot be null, so this flag says whether there is one to reuse
    /// or unload.
    /// </summary>
    bool _hasPicture;
    /// <summary>
    /// Holds shaders that failed as well, so a broken one is looked up again but not compiled again
    /// every frame.
    /// </summary>
    readonly Dictionary<string, (Shader Shader, int Strength, int Time)> _effects = new();

    /// <summary>
    /// Effects do not stack: the first one in registry order that is active and known wins.
    /// </summary>
    ScreenEffect? ActiveEffect(Engine engine)
    {
        foreach (var e in engine.Registry<ScreenEffect>())
            if (e.Active && e.Object.ActiveInHierarchy && ScreenEffect.IsKnown(e.Shader)) return e;
        return null;
    }

    (Shader Shader, int Strength, int Time)? EffectShader(string name)
    {
        if (_effects.TryGetValue(name, out var found)) return Raylib.IsShaderValid(found.Shader) ? found : null;
        // A null vertex source makes raylib use its own default vertex shader. A uniform the body
        // does not use, such as time in "sepia", gets location -1, and setting it later does
        // nothing.
        var shader = Raylib.LoadShaderFromMemory(null, ScreenEffectShaders.Fragment(name));
        var entry = (shader, Raylib.GetShaderLocation(shader, "strength"), Raylib.GetShaderLocation(shader, "time"));
        _effects[name] = entry;
        return Raylib.IsShaderValid(shader) ? entry : null;
    }

    /// <summary>The meshes held on the graphics card.</summary>
    public MeshCache Meshes => _meshes;

    public void Draw(Engine engine)
    {
        // Runs once per Draw, ahead of both the direct and the effect path, and not once per
        // camera.
        _meshes.NextFrame();
        var effect = ActiveEffect(engine);
        var shader = effect == null ? null : EffectShader(effect.Shader);
        if (effect == null || shader == null) { DrawCameras(engine); return; }
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The picture must match the window, because it is copied back one to one; a resize
        // therefore drops the old one before a new one is made.
        if (!_hasPicture || _picture.Texture.Width != w || _picture.Texture.Height != h)
        {
            if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(w, h);
            _hasPicture = true;
        }
        Raylib.BeginTextureMode(_picture);
        // The picture keeps last frame's content, which would show wherever no camera clears.
        Raylib.ClearBackground(Color.Black);
        DrawCameras(engine);
        Raylib.EndTextureMode();
        var (sh, locStrength, locTime) = shader.Value;
        Raylib.SetShaderValue(sh, locStrength, Math.Clamp(effect.Strength, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sh, locTime, (float)engine.Time.Time, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(sh);
        // render textures are stored upside down
        Raylib.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    void DrawCameras(Engine engine)
    {
        _frame = engine.Time.FrameCount;
        _cameras.Clear();
        foreach (var c in engine.Registry<PCamera>()) if (c.Active && Shown(c.Object, _frame)) _cameras.Add(c);
        // Lower depths are drawn first, so a higher depth lands on top. List.Sort is not stable,
        // so cameras of equal depth have no guaranteed order.
        _cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var cam in _cameras)
        {
            var r = cam.PixelRect;
            Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            if (cam.Clear)
            {
                // On a 1280 by 720 screen a view of (0, 0, 1280, 720) is full and is cleared; one
                // starting at X 640 gets a filled rectangle of its own size instead.
                bool full = r.X <= 0 && r.Y <= 0 && r.Width >= cam.ScreenSize.X && r.Height >= cam.ScreenSize.Y;
                if (full) Raylib.ClearBackground(cam.ClearColor.ToRaylib());
                else Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, cam.ClearColor.ToRaylib());
            }
            if (cam.Projection == Projection.Orthographic) Draw2D(engine, cam);
            else Draw3D(engine, cam);
            Raylib.EndScissorMode();
        }
    }

    // ---------------- side-on ----------------

    void Draw2D(Engine engine, PCamera cam)
    {
        _sprites.Clear();
        foreach (var s in engine.Registry<SpriteRenderer>())
            if (s.Visible && s.Sprite != null && Shown(s.Object, _frame) && (cam.CullingMask & (1 << s.Object.Layer)) != 0) _sprites.Add(s);
        // Ties in sorting order go to the larger Z first, so with equal orders a sprite at Z 5 is
        // drawn before one at Z 1, which then covers it.
        _sprites.Sort(static (a, b) =>
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        });
        var rect = cam.PixelRect;
        // OrthographicSize is half the visible height in world units: a view 720 pixels high with
        // size 5 gives 72 pixels per unit. ToScreen subtracts Y because screen Y grows downward.
        float ppu = rect.Height / (2f * cam.OrthographicSize);
        var camPos = cam.Transform.Position;
        Vector2 ToScreen(Vector3 w) => new(rect.X + rect.Width / 2 + (w.X - camPos.X) * ppu, rect.Y + rect.Height / 2 - (w.Y - camPos.Y) * ppu);

        foreach (var s in _sprites)
        {
            var sprite = s.Sprite!;
            var tex = _textures.Get(sprite.Image);
            // scale, mirror and turn from the world matrix, so a mirrored figure's bones turn the right way
            var m = s.Transform.WorldMatrix;
            // The first two matrix rows are the images of the local X and Y axes, so their lengths
            // are the scales even when turned: a scale of 2 turned by 90 degrees gives M11 = 0,
            // M12 = 2 and ax = 2. Lengths lose the sign, so the determinant below tells whether
            // the sprite is mirrored.
            float ax = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), ay = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0;
            var size = (s.Size ?? sprite.WorldSize) * new Vector2(ax, ay) * ppu;
            var src = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
            // A flip on a mirrored sprite cancels out, hence the exclusive or. A negative source
            // width makes raylib mirror the image.
            bool flipX = s.FlipX ^ mirrored;
            if (flipX) src.Width = -src.Width;
            if (s.FlipY) src.Height = -src.Height;
            var p = ToScreen(new Vector3(m.M41, m.M42, m.M43));
            // The pivot counts from the bottom left, raylib's origin from the top left, so Y is
            // turned over. With size (100, 200) and pivot (0.25, 0) the origin is (25, 200), or
            // (75, 200) when flipped on X, which keeps the same point of the image on the
            // position.
            var origin = new Vector2((flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X) * size.X, (s.FlipY ? sprite.Pivot.Y : 1 - sprite.Pivot.Y) * size.Y);
            // Read from the Y axis row, which a mirror on local X leaves alone. A 30 degree
            // anticlockwise turn has M21 = -0.5 and M22 = 0.866, giving -30, since raylib's
            // positive angles run clockwise on screen.
            float rot = -MathF.Atan2(-m.M21, m.M22) * (180f / MathF.PI);
            Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, size.X, size.Y), origin, rot, s.Color.ToRaylib());
        }
        // Texts follow all the sprites, so they lie on top whatever the sorting order.
        foreach (var t in engine.Registry<WorldText>())
        {
            if (!t.Visible || !Shown(t.Object, _frame) || t.Text.Length == 0) continue;
            var p = ToScreen(t.Transform.Position);
            DrawLabel(t, p, t.Size * ppu);
        }
    }

    void DrawLabel(WorldText t, Vector2 centre, float size)
    {
        var m = _fonts.Measure(t.Text, size, t.Bold);
        var pos = new Vector2(centre.X - m.X / 2, centre.Y - m.Y / 2);
        // The plate's padding grows with the text: at size 20 it adds 7 pixels left and right and
        // 1 above and below. A back colour with alpha 0 means no plate.
        if (t.BackColor.A > 0)
            Raylib.DrawRectangleRounded(new Rectangle(pos.X - size * 0.35f, pos.Y - size * 0.05f, m.X + size * 0.7f, m.Y + size * 0.1f), 0.5f, 8, t.BackColor.ToRaylib());
        _fonts.Draw(t.Text, pos, size, t.Color.ToRaylib(), t.Bold);
    }

    // ---------------- perspective ----------------

    void Draw3D(Engine engine, PCamera cam)
    {
        var eye = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        var up = cam.Transform.Up;
        var mirror = new Vector3(-1, 1, 1);
        // Eye, target and up are mirrored just as the scale by -1 below mirrors what is drawn;
        // changing one without the other would put the camera on the wrong side of the world.
        var rc = new Camera3D(eye * mirror, (eye + fwd) * mirror, up * mirror, cam.FieldOfView, CameraProjection.Perspective);
        var r = cam.PixelRect;
        // The viewport counts from the bottom of the screen while PixelRect counts from the top:
        // on a screen 720 high, a top half with Y 0 and height 360 starts at 360.
        Rlgl.Viewport((int)r.X, (int)(cam.ScreenSize.Y - r.Y - r.Height), (int)r.Width, (int)r.Height);

        Raylib.BeginMode3D(rc);
        // The mirror reverses the winding of every triangle, so with culling on the front faces
        // would vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(-1, 1, 1);

        // The first registered sun lights the view; without one the fallback direction and colours
        // below apply. The direction is mirrored too, to match the mirrored geometry.
        var sun = engine.Registry<SunLight>().FirstOrDefault();
        if (_shaderOk)
        {
            var dir = (sun?.Direction ?? new Vector3(-0.4f, -1, 0.5f)) * mirror;
            dir = Vector3.Normalize(dir);
            Raylib.SetShaderValue(_lit, _locLight, dir, ShaderUniformDataType.Vec3);
            var lc = sun?.Color ?? Colour.White; var am = sun?.Ambient ?? new Colour(110, 110, 120);
            Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(lc.R / 255f, lc.G / 255f, lc.B / 255f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_lit, _locAmbient, new Vector3(am.R / 255f, am.G / 255f, am.B / 255f), ShaderUniformDataType.Vec3);
        }

        _transparent.Clear();
        foreach (var m in engine.Registry<MeshRenderer>())
        {
            if (!m.Visible || m.Mesh == null || !Shown(m.Object, _frame) || (cam.CullingMask & (1 << m.Object.Layer)) == 0) continue;
            // Blending needs what lies behind to be drawn already, so even alpha 254 waits for the
            // sorted pass, while opaque meshes are drawn now in any order.
            if (m.Color.A < 255) { _transparent.Add((Vector3.DistanceSquared(m.Transform.Position, eye), m)); continue; }
            DrawMesh(m);
        }
        // Figures come between the opaque meshes and the sorted pass, so that translucent things
        // blend over them.
        _figures.Draw(engine, _frame, cam, sun);
        foreach (var s in engine.Registry<SpriteRenderer>())
        {
            if (!s.Visible || s.Sprite == null || !Shown(s.Object, _frame) || (cam.CullingMask & (1 << s.Object.Layer)) == 0) continue;
            _transparent.Add((Vector3.DistanceSquared(s.Transform.Position, eye), s));
        }
        // Farthest first. Squared distances sort like plain ones: items 5 and 3 units away carry
        // 25 and 9, and 25 is drawn first.
        _transparent.Sort(static (a, b) => b.depth.CompareTo(a.depth));
        foreach (var (_, item) in _transparent)
        {
            if (item is MeshRenderer mr) DrawMesh(mr);
            else if (item is SpriteRenderer sr) DrawBillboard(sr, cam);
        }
        // Each pair of neighbouring points becomes one six-sided cylinder, so three points give
        // two and fewer than two give nothing. Width is a diameter, hence the halving.
        foreach (var l in engine.Registry<LineRenderer>())
        {
            if (!l.Visible || !Shown(l.Object, _frame) || l.Points.Count < 2) continue;
            for (int i = 1; i < l.Points.Count; i++)
                Raylib.DrawCylinderEx(l.Points[i - 1], l.Points[i], l.Width / 2, l.Width / 2, 6, l.Color.ToRaylib());
        }
        Rlgl.PopMatrix();
        // Ending 3D mode flushes the batched quads, so it must come before culling and the
        // viewport are put back, or they would be drawn with the wrong state.
        Raylib.EndMode3D();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

        // world texts last, as flat labels over the 3D view
        foreach (var t in engine.Registry<WorldText>())
        {
            if (!t.Visible || !Shown(t.Object, _frame) || t.Text.Length == 0) continue;
            var sp = cam.WorldToScreen(t.Transform.Position);
            // Points behind the eye or nearer than the near plane are dropped, which also keeps
            // the division below away from zero.
            if (sp.Z <= cam.Near) continue;
            // Dividing by 360 gives half the field of view in radians. With 60 degrees, a view 720
            // high and depth 10, a text of size 1 is about 62 pixels; at depth 5 it would be about
            // 125 and is held to 64.
            float px = t.Size * (r.Height / (2f * sp.Z * MathF.Tan(cam.FieldOfView * MathF.PI / 360f)));
            DrawLabel(t, new Vector2(sp.X, sp.Y), Math.Clamp(px, 8, 64));
        }
    }

    void DrawMesh(MeshRenderer m)
    {
        var mesh = _meshes.Get(m.Mesh!);
        var material = _meshes.Material;
        material.Shader = _shaderOk && m.Lit ? _lit : _meshes.DefaultShader;
        unsafe
        {
            // The material is a local copy, but Maps is a pointer to memory shared by all meshes,
            // so colour and texture are both written every time; otherwise the previous mesh's
            // values would carry over.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture != null ? _textures.Get(m.Texture) : _meshes.WhiteTexture;
        }
        var world = m.Transform.WorldMatrix;
        // System.Numerics keeps the translation in the last row, raylib in the last column, hence
        // the transpose.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    void DrawBillboard(SpriteRenderer s, PCamera cam)
    {
        var sprite = s.Sprite!;
        var tex = _textures.Get(sprite.Image);
        var scale = s.Transform.LossyScale;
        // Sizes stay positive here; a negative X scale is turned into an image flip below.
        var size = (s.Size ?? sprite.WorldSize) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var src = new Rectangle(sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height);
        bool flip = s.FlipX ^ scale.X < 0;
        if (flip) src.Width = -src.Width;
        var pos = s.Transform.Position;
        Vector3 up = s.Billboard == BillboardMode.Full ? cam.Transform.Up : Vector3.UnitY;
        if (s.Billboard == BillboardMode.None)
        {
            var right = s.Transform.Right; up = s.Transform.Up;
            DrawQuad(tex, src, pos, right, up, size, sprite.Pivot, s.Color.ToRaylib());
            return;
        }
        var camRight = cam.Transform.Right;
        // Flattening the camera's right axis keeps the sprite standing straight when the camera
        // rolls, and normalising restores its full width: (0.6, 0.8, 0) becomes (1, 0, 0). An axis
        // that is almost vertical leaves nothing to normalise, so world X stands in.
        if (s.Billboard == BillboardMode.Upright) { camRight.Y = 0; if (camRight.LengthSquared() < 1e-6f) camRight = Vector3.UnitX; camRight = Vector3.Normalize(camRight); }
        DrawQuad(tex, src, pos, camRight, up, size, sprite.Pivot, s.Color.ToRaylib());
    }

    static void DrawQuad(Texture2D tex, Rectangle src, Vector3 pos, Vector3 right, Vector3 up, Vector2 size, Vector2 pivot, Color tint)
    {
        // Steps back from the pivot to the bottom left corner: pivot (0.5, 0) and size (2, 4) at
        // the world origin give corners from (-1, 0) to (1, 4) along right and up.
        var origin = pos - right * (pivot.X * size.X) - up * (pivot.Y * size.Y);
        var a = origin; var b = origin + right * size.X; var c = b + up * size.Y; var d = origin + up * size.Y;
        float u0 = src.X / tex.Width, u1 = (src.X + src.Width) / tex.Width;
        // A negative width means mirrored, with X still the left edge. For X 32, width -16 and a
        // texture 64 wide, u runs from 0.75 to 0.5 instead of 0.5 to 0.75.
        if (src.Width < 0) { u0 = (src.X - src.Width) / tex.Width; u1 = src.X / tex.Width; }
        float v0 = src.Y / tex.Height, v1 = (src.Y + src.Height) / tex.Height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Image rows count from the top, so the bottom corners take v1 and the top corners v0.
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Frees what this class created, and must run while raylib's window is still open. The texture
    /// cache and fonts were handed in by the caller and are left alone.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _figures.Dispose();
        if (_shaderOk) Raylib.UnloadShader(_lit);
        foreach (var e in _effects.Values) if (Raylib.IsShaderValid(e.Shader)) Raylib.UnloadShader(e.Shader);
        if (_hasPicture) Raylib.UnloadRenderTexture(_picture);
    }
}

/// <summary>The fragment shaders of the full-screen effects the game may ask for.</summary>
static class ScreenEffectShaders
{
    /// <summary>
    /// Goes in front of each body because GLSL wants the version line first. raylib fills
    /// fragTexCoord and texture0 by these exact names, so they must not be renamed.
    /// </summary>
    const string Head = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float strength;
uniform float time;
out vec4 finalColor;
";

    /// <summary>
    /// The switch binds tighter than the plus, so the head is joined to whichever body is chosen,
    /// and a name without its own case gets the last one. In every body strength 0 leaves the
    /// colours as they are; "grain" at strength 1 shifts a channel by at most 0.06.
    /// </summary>
    public static string Fragment(string name) => Head + name switch
    {
        "sepia" => @"void main() {
    vec4 c = texture(texture0, fragTexCoord);
    vec3 s = vec3(dot(c.rgb, vec3(0.393, 0.769, 0.189)), dot(c.rgb, vec3(0.349, 0.686, 0.168)), dot(c.rgb, vec3(0.272, 0.534, 0.131)));
    finalColor = vec4(mix(c.rgb, min(s, vec3(1.0)), strength), 1.0);
}",
        "night" => @"void main() {
    vec4 c = texture(texture0, fragTexCoord);
    float l = dot(c.rgb, vec3(0.3, 0.59, 0.11));
    vec3 n = vec3(l * 0.55, l * 0.7, l * 1.05 + 0.04);
    finalColor = vec4(mix(c.rgb, n, strength), 1.0);
}",
        "grain" => @"float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233)) + time * 7.0) * 43758.5453); }
void main() {
    vec4 c = texture(texture0, fragTexCoord);
    float g = (hash(gl_FragCoord.xy) - 0.5) * 0.12 * strength;
    finalColor = vec4(c.rgb + vec3(g), 1.0);
}",
        _ => @"void main() {
    vec4 c = texture(texture0, fragTexCoord);
    vec2 d = fragTexCoord - vec2(0.5);
    float v = smoothstep(0.8, 0.25, length(d * vec2(1.2, 1.0)));
    finalColor = vec4(c.rgb * mix(1.0, v, strength * 0.85), 1.0);
}",
    };
}
