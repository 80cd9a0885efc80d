// Small numeric helpers shared by the behaviours: clamped interpolation and angles.
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Platform.Numerics;

public static class Mathx
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>From one turn to another in degrees, the short way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + Transform.NormalizeAngle(b - a) * Math.Clamp(t, 0f, 1f);

    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
