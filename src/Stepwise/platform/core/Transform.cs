// Where an object stands: local position, a turn about the screen axis, a mirror turn
// (0 or 180 about the vertical axis) and a scale, composed through the parents.
using System.Numerics;

namespace Stepwise.Platform;

public sealed class Transform
{
    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector2 LocalPosition { get; set; }

    /// <summary>Turn about the screen axis, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    /// <summary>Mirror turn about the vertical axis: 0 or 180 degrees. 180 flips x.</summary>
    public float MirrorTurn { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public bool IsMirrored => MathF.Abs(MathF.IEEERemainder(MirrorTurn, 360f)) > 90f;

    public Transform? Parent => GameObject.Parent?.Transform;

    /// <summary>Local to parent: scale, then the screen-axis turn, then the mirror, then the offset.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(LocalScale) * Matrix3x2.CreateRotation(LocalRotation * Mathx.Deg2Rad);
            if (IsMirrored) m *= Matrix3x2.CreateScale(-1f, 1f);
            return m * Matrix3x2.CreateTranslation(LocalPosition);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = GameObject.Parent; p != null; p = p.Parent) m *= p.Transform.LocalMatrix;
            return m;
        }
    }

    public Vector2 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The world turn about the screen axis in degrees, as it shows on screen.</summary>
    public float Rotation
    {
        get
        {
            var m = WorldMatrix;
            float deg = MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
            // A mirrored matrix reads as a turn of (180 - angle) with the y axis flipped; undo that.
            if (IsWorldMirrored) deg = 180f - deg;
            return NormalizeAngle(deg);
        }
        set
        {
            float parentRot = Parent?.Rotation ?? 0f;
            bool parentMirrored = Parent?.IsWorldMirrored ?? false;
            LocalRotation = NormalizeAngle(parentMirrored ? parentRot - value : value - parentRot);
        }
    }

    public bool IsWorldMirrored
    {
        get
        {
            var m = WorldMatrix;
            return m.M11 * m.M22 - m.M12 * m.M21 < 0;
        }
    }

    public Vector2 LossyScale
    {
        get
        {
            var m = WorldMatrix;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Transform GetChild(int index) => GameObject.Children[index].Transform;

    public static float NormalizeAngle(float deg)
    {
        deg %= 360f;
        if (deg > 180f) deg -= 360f;
        if (deg <= -180f) deg += 360f;
        return deg;
    }

    internal void CopyFrom(Transform other)
    {
        LocalPosition = other.LocalPosition;
        LocalRotation = other.LocalRotation;
        MirrorTurn = other.MirrorTurn;
        LocalScale = other.LocalScale;
    }
}
