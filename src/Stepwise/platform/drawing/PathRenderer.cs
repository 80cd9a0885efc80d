// A line through many points (the way something went), drawn in the world pass as one segment
// between each pair of neighbouring points. The points live in an array made once, at the size
// asked for: filling it again costs nothing, and drawing it allocates nothing. Points are in
// world units.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class PathRenderer : Component, IWorldRenderer
{
    /// <summary>How many points a path holds unless told otherwise.</summary>
    public const int DefaultCapacity = 1024;

    private Vector2[] _points = new Vector2[DefaultCapacity];

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Points in the path now.</summary>
    public int Count { get; private set; }

    /// <summary>The most points it holds; setting it empties the path and makes a new array.</summary>
    public int Capacity
    {
        get => _points.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 2);
            _points = new Vector2[value];
            Count = 0;
        }
    }

    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Adds a point at the end; false, and nothing added, once the path is full.</summary>
    public bool Add(Vector2 point)
    {
        if (Count == _points.Length) return false;
        _points[Count++] = point;
        return true;
    }

    internal void Draw(IDrawSurface surface, Color color)
    {
        for (int i = 1; i < Count; i++) surface.DrawLine(_points[i - 1], _points[i], Width, color);
    }
}
