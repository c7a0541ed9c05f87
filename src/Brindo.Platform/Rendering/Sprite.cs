using System.Numerics;
using Brindo.Platform.Core;
using Brindo.Platform.Graphics;
using Brindo.Platform.UI;

namespace Brindo.Platform.Rendering;

/// <summary>A picture (or part of one) with a pivot, sized in world units by pixels per unit.</summary>
public sealed class Sprite : IOnPicture
{
    public PixelImage Image { get; }
    public RectF Source { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    public Sprite(PixelImage image, float pixelsPerUnit = 100f, Vector2? pivot = null, RectF? source = null)
    {
        Image = image;
        Source = source ?? new RectF(0, 0, image.Width, image.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
    }

    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);
}

public enum BillboardMode { None, Upright, Full }

/// <summary>
/// Draws a sprite at its object's transform. Side-on (orthographic) cameras sort by sorting order then
/// depth; in 3D a billboard sprite turns to face the camera (upright ones only about the vertical).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Colour Color = Colour.White;
    public bool FlipX, FlipY;
    public int SortingOrder;
    public BillboardMode Billboard = BillboardMode.None;
    public bool Visible = true;
    /// <summary>A size in world units that overrides the sprite's own.</summary>
    public Vector2? Size;

    internal override void Attached() => Engine.Current.Registry<SpriteRenderer>().Add(this);
    internal override void Detached() => Engine.Current.Registry<SpriteRenderer>().Remove(this);
}

/// <summary>Text drawn in the world (a name sign over a player), already shaped.</summary>
public sealed class WorldText : Component
{
    public string Text = "";
    public float Size = 0.4f;
    public Colour Color = Colour.White;
    public Colour BackColor = Colour.Transparent;
    public bool Bold = true;
    public int SortingOrder = 100;
    public bool Visible = true;

    internal override void Attached() => Engine.Current.Registry<WorldText>().Add(this);
    internal override void Detached() => Engine.Current.Registry<WorldText>().Remove(this);
}
