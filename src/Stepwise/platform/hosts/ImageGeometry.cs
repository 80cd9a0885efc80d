// Cuts an interface image into textured pieces before any drawing: the plain stretched quad, the
// nine pieces of a sliced sprite, the part a horizontal or vertical fill leaves, and the fan of a
// radial fill (from the top, clockwise; FromEnd runs it the other way). Texture coordinates are
// 0..1 with v up from the sprite's bottom. Radial fills of sliced sprites draw stretched.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Hosts;

internal readonly record struct TexQuad(Rect Dest, Rect Uv);

internal static class ImageGeometry
{
    /// <summary>Canvas units per sprite pixel of a slice border (a sprite of 100 pixels a unit draws its borders pixel for unit).</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public const int MaxQuads = 9;
    public const int MaxFanPoints = 6;

    /// <summary>The quads of a stretched or sliced image, cut by a horizontal or vertical fill. Returns how many.</summary>
    public static int Quads(Rect rect, Sprite? sprite, ImageFill fill, Span<TexQuad> into)
    {
        int n = sprite != null && sprite.Border != Vector4.Zero
            ? Sliced(rect, sprite, into)
            : Single(rect, into);
        if (fill.Method is not (FillMethod.Horizontal or FillMethod.Vertical)) return n;

        float a = Math.Clamp(fill.Amount, 0f, 1f);
        var keep = fill.Method == FillMethod.Horizontal
            ? (fill.FromEnd
                ? rect with { X = rect.XMax - rect.Width * a, Width = rect.Width * a }
                : rect with { Width = rect.Width * a })
            : (fill.FromEnd
                ? rect with { Y = rect.YMax - rect.Height * a, Height = rect.Height * a }
                : rect with { Height = rect.Height * a });
        int kept = 0;
        for (int i = 0; i < n; i++)
            if (Clip(into[i], keep, out var q)) into[kept++] = q;
        return kept;
    }

    private static int Single(Rect rect, Span<TexQuad> into)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return 0;
        into[0] = new TexQuad(rect, new Rect(0, 0, 1, 1));
        return 1;
    }

    private static int Sliced(Rect rect, Sprite sprite, Span<TexQuad> into)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels
        float unitsPerPixel = ReferencePixelsPerUnit / sprite.PixelsPerUnit;
        float l = b.X * unitsPerPixel, bo = b.Y * unitsPerPixel, r = b.Z * unitsPerPixel, t = b.W * unitsPerPixel;
        // Borders wider than the rect shrink together, as a small button still shows its corners.
        if (l + r > rect.Width && l + r > 0) { float k = rect.Width / (l + r); l *= k; r *= k; }
        if (bo + t > rect.Height && bo + t > 0) { float k = rect.Height / (bo + t); bo *= k; t *= k; }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / sprite.Height, 1 - b.W / sprite.Height, 1 };
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                var dest = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                if (dest.Width <= 0 || dest.Height <= 0) continue;
                into[n++] = new TexQuad(dest, new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]));
            }
        return n;
    }

    /// <summary>Cuts a quad to a rectangle, moving its texture coordinates with it.</summary>
    private static bool Clip(TexQuad q, Rect keep, out TexQuad clipped)
    {
        var d = q.Dest.Intersect(keep);
        clipped = default;
        if (d.Width <= 0 || d.Height <= 0) return false;
        float su = q.Uv.Width / q.Dest.Width, sv = q.Uv.Height / q.Dest.Height;
        var uv = new Rect(q.Uv.X + (d.X - q.Dest.X) * su, q.Uv.Y + (d.Y - q.Dest.Y) * sv, d.Width * su, d.Height * sv);
        clipped = new TexQuad(d, uv);
        return true;
    }

    /// <summary>
    /// The outline of a radial fill, after its centre: points on the rect's edge from the top
    /// middle round by the fill's share of a turn. Returns how many (0 for an empty fill).
    /// </summary>
    public static int RadialFan(Rect rect, float amount, bool counterClockwise, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0 || rect.Height <= 0) return 0;
        // Angles are measured in the rect squashed to a square, so a corner sits at 45 degrees.
        float dir = counterClockwise ? 1f : -1f;
        float start = 90f, sweep = 360f * amount;
        int n = 0;
        into[n++] = EdgePoint(rect, start);
        // Corners lie at 45 + 90k; walk those strictly inside the sweep.
        for (int k = 0; k < 4; k++)
        {
            float offset = 45f + 90f * k; // degrees from the start, either way round
            if (offset >= sweep) break;
            into[n++] = EdgePoint(rect, start + dir * offset);
        }
        into[n++] = EdgePoint(rect, start + dir * sweep);
        return n;
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return rect.Center + d * rect.Size / 2f;
    }

    /// <summary>Texture coordinate of a point inside the rect.</summary>
    public static Vector2 UvOf(Rect rect, Vector2 p) => (p - rect.Min) / rect.Size;
}
