// Pictures drawn by code from shapes given as signed distance fields (negative inside, in the
// picture's own units, y up): round-capped strokes, discs, rings, rounded boxes and triangles,
// combined by union. Painting samples them per pixel with an anti-aliased edge.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Content.Art;

/// <summary>Signed distance from a shape's edge, negative inside.</summary>
public delegate float Shape(Vector2 p);

public static class Shapes
{
    public static Shape Union(params Shape[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Shape Disc(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Shape Ring(Vector2 c, float r, float half, bool upperHalfOnly, bool lowerHalfOnly = false) => p =>
    {
        if (upperHalfOnly && p.Y < c.Y) return Vector2.Distance(p, new Vector2(c.X + MathF.Sign(p.X - c.X) * r, c.Y)) - half;
        if (lowerHalfOnly && p.Y > c.Y) return Vector2.Distance(p, new Vector2(c.X + MathF.Sign(p.X - c.X) * r, c.Y)) - half;
        return MathF.Abs(Vector2.Distance(p, c) - r) - half;
    };

    public static Shape Segment(Vector2 a, Vector2 b, float half) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - half;
    };

    public static Shape Box(Vector2 c, Vector2 half, float round) => p =>
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    };

    public static Shape Triangle(Vector2 a, Vector2 b, Vector2 c) => p =>
    {
        // Inside when on the same side of all three edges; outside, the distance to the nearest edge.
        float Edge(Vector2 u, Vector2 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
        float e0 = Edge(a, b), e1 = Edge(b, c), e2 = Edge(c, a);
        bool inside = (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
        float d = MathF.Min(Segment(a, b, 0f)(p), MathF.Min(Segment(b, c, 0f)(p), Segment(c, a, 0f)(p)));
        return inside ? -d : d;
    };


    /// <summary>
    /// Paints layers of shapes, later layers over earlier ones, into a sprite of width × height
    /// pixels; shapes work in units where the picture is `units` wide.
    /// </summary>
    public static Sprite PaintLayers(string name, int width, int height, float units, float pixelsPerUnit, Vector2? pivot,
        params (Shape Shape, Color Color)[] layers) =>
        Sprite.Generate(name, width, height, (x, y) =>
        {
            float scale = units / width;
            var p = new Vector2((x + 0.5f) * scale, (y + 0.5f) * scale);
            var result = Color.Clear;
            foreach (var (shape, color) in layers)
            {
                float coverage = Math.Clamp(0.5f - shape(p) / scale, 0f, 1f) * color.A;
                if (coverage <= 0f) continue;
                float a = coverage + result.A * (1f - coverage);
                result = a <= 0f ? Color.Clear : new Color(
                    (color.R * coverage + result.R * result.A * (1f - coverage)) / a,
                    (color.G * coverage + result.G * result.A * (1f - coverage)) / a,
                    (color.B * coverage + result.B * result.A * (1f - coverage)) / a,
                    a);
            }
            return result;
        }, pixelsPerUnit, pivot);
}
