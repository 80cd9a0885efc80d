// Conversions between the game's vectors and angles and Aether's. Aether keeps its own
// vector type and turns in radians; the game speaks System.Numerics and degrees.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Stepwise.Platform.Physics;

internal static class AetherMath
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToGame(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn the body must have for the transform's geometry. A mirrored object
    /// with screen turn r lays its (x-flipped) shapes out turned by -r.</summary>
    public static float BodyAngle(Transform t) => BodyAngle(t, t.Rotation);

    /// <summary>The screen turn (degrees) that shows a body turned by angle radians.</summary>
    public static float ScreenTurn(Transform t, float angle)
    {
        float deg = angle * Mathx.Rad2Deg;
        return Transform.NormalizeAngle(t.IsWorldMirrored ? -deg : deg);
    }

    /// <summary>A point given in the object's own units, as the body sees it: scaled, and its x
    /// mirrored when the object is.</summary>
    public static Vector2 BodyLocal(Transform t, Vector2 local)
    {
        var s = t.LossyScale;
        return new Vector2((t.IsWorldMirrored ? -local.X : local.X) * s.X, local.Y * s.Y);
    }

    /// <summary>The reverse of BodyLocal: a point of the body back in the object's own units.</summary>
    public static Vector2 ObjectLocal(Transform t, Vector2 body)
    {
        var s = t.LossyScale;
        float x = s.X != 0 ? body.X / s.X : 0f, y = s.Y != 0 ? body.Y / s.Y : 0f;
        return new Vector2(t.IsWorldMirrored ? -x : x, y);
    }

    /// <summary>The body angle (radians) for a screen turn in degrees on this transform.</summary>
    public static float BodyAngle(Transform t, float screenDegrees) =>
        (t.IsWorldMirrored ? -screenDegrees : screenDegrees) * Mathx.Deg2Rad;

    /// <summary>Equal up to float rounding: within a hundred-thousandth, relative to their size
    /// above one metre.</summary>
    public static bool Near(Vector2 a, Vector2 b) => Near(a.X, b.X) && Near(a.Y, b.Y);

    private static bool Near(float a, float b) =>
        MathF.Abs(a - b) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));
}
