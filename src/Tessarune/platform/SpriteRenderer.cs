using System.Numerics;

namespace Tessarune.Platform;

/// <summary>Draws a named sprite at its object, sized by <see cref="Size"/> (or the object's size) in the object's space.</summary>
public sealed class SpriteRenderer : Component
{
    public string? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool FlipX { get; set; }
    /// <summary>Zero means: use the object's size.</summary>
    public Vector2 Size { get; set; }
    /// <summary>Draw stretched as a nine-slice panel (the border comes from the skin data).</summary>
    public bool Sliced { get; set; }
    /// <summary>Repeat the sprite along x to fill the width (scrolling backgrounds), shifted by this many sprite widths.</summary>
    public bool TileX { get; set; }
    public float TileOffset { get; set; }
    /// <summary>Additive blending for glows and flashes.</summary>
    public bool Additive { get; set; }
}
