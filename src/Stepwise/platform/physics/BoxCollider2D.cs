// A box collider: a rectangle of Size centred on Offset, turned with its object.
using Stepwise.Platform.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Stepwise.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    // The box as last built into the body: centre and half extents in body units.
    [NotCopied] private Vector2 _builtCentre;
    [NotCopied] private Vector2 _builtHalf;

    // What the box was last measured from and found unchanged (or built from): the object's
    // world matrix, the size and the offset. While they stand, so does the box.
    [NotCopied] private long _measuredStamp;
    [NotCopied] private Vector2 _measuredSize, _measuredOffset;

    public Vector2 Size { get; set; } = Vector2.One;

    internal override float Area => 4f * _builtHalf.X * _builtHalf.Y;

    internal override Shape BuildShape(float density)
    {
        (_builtCentre, _builtHalf) = Measure();
        Measured();
        var vertices = PolygonTools.CreateRectangle(_builtHalf.X, _builtHalf.Y, _builtCentre.ToAether(), 0f);
        return new PolygonShape(vertices, density);
    }

    internal override bool ShapeChanged()
    {
        // A turning object reads its scale back off its world matrix a rounding off from the
        // last step; rebuilding for that would drop the body's contacts every step.
        if (Transform.WorldStamp == _measuredStamp && Size == _measuredSize && Offset == _measuredOffset) return false;
        var (centre, half) = Measure();
        bool changed = !AetherMath.Near(centre, _builtCentre) || !AetherMath.Near(half, _builtHalf);
        if (!changed) Measured();
        return changed;
    }

    private void Measured() => (_measuredStamp, _measuredSize, _measuredOffset) = (Transform.WorldStamp, Size, Offset);

    private (Vector2 Centre, Vector2 Half) Measure()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Aether refuses degenerate polygons; a box squashed to nothing keeps a sliver.
        var half = Vector2.Max(new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f, new Vector2(0.0005f));
        return (AetherMath.BodyLocal(t, Offset), half);
    }
}
