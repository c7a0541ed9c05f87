using Brindo.Platform.Core;
using Brindo.Platform.Graphics;

namespace Brindo.Desktop.Rendering;

/// <summary>The window's side of <see cref="IPictureWarmup"/>: pictures go to the texture cache's queue, pages to the interface renderer.</summary>
public sealed class RenderWarmup(TextureCache textures, UIRenderer ui) : IPictureWarmup
{
    public void Add(PixelImage picture, bool inWorld = false) => textures.AddAhead(picture, inWorld);
    public void AddPage(SceneObject page) => ui.PaintAheadOf(page);
}
