using Brindo.Platform.Core;

namespace Brindo.Platform.Rendering;

/// <summary>
/// A full-screen effect the window's renderer runs over the world's picture while it is active: the
/// world is drawn into a picture first, then copied to the screen through the named shader. Headless
/// hosts draw nothing, so the effect is only a value there.
/// </summary>
public sealed class ScreenEffect : Component
{
    /// <summary>The shaders the renderer knows: a dark soft edge, old-photo browns, a night-blue grade, a faint film grain.</summary>
    public static readonly string[] Shaders = ["vignette", "sepia", "night", "grain"];

    public string Shader = "vignette";
    /// <summary>0 (no change) to 1 (the full effect).</summary>
    public float Strength = 1f;
    public bool Active;

    internal override void Attached() => Engine.Current.Registry<ScreenEffect>().Add(this);
    internal override void Detached() => Engine.Current.Registry<ScreenEffect>().Remove(this);

    public static bool IsKnown(string? shader) => shader != null && Array.IndexOf(Shaders, shader) >= 0;
}
