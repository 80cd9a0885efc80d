// Draws a sprite at its object's transform in the world pass. Sorting order decides what is in
// front (higher on top); renderers of equal order draw in creation order. Animation, if any,
// swaps Sprite from outside.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class SpriteRenderer : Component, IWorldRenderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the picture left to right without touching the transform.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The world-space box around the picture as drawn (its object's position, turn and scale); empty without a sprite.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite is not { } sprite) return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var size = sprite.WorldSize;
            var min = -sprite.Pivot * size;
            var max = min + size;
            var m = Transform.WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            return Rect.FromMinMax(
                Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)),
                Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
