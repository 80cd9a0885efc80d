// A straight line between two points (a rope, a beam), drawn in the world pass. The points are
// in world units, or in the object's local space when UseWorldSpace is false. Only two points:
// the game draws nothing longer.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class LineRenderer : Component, IWorldRenderer
{
    private Vector2 _p0, _p1;

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Thickness in world units.</summary>
    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool Enabled { get; set; } = true;

    public void SetPosition(int index, Vector2 point)
    {
        switch (index)
        {
            case 0: _p0 = point; break;
            case 1: _p1 = point; break;
            default: throw new ArgumentOutOfRangeException(nameof(index), $"a line has points 0 and 1, not {index}");
        }
    }

    public Vector2 GetPosition(int index) => index switch
    {
        0 => _p0,
        1 => _p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"a line has points 0 and 1, not {index}"),
    };

    /// <summary>Point index in world units, whichever space it was given in.</summary>
    public Vector2 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }
}
