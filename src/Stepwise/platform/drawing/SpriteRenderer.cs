// Draws a sprite at its object's transform in the world pass. Sorting order decides what is in
// front (higher on top); renderers of equal order draw in creation order. Animation, if any,
// swaps Sprite from outside.
namespace Stepwise.Platform;

public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture left to right without touching the transform.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public bool Enabled { get; set; } = true;
}
