// The solid ground of a level as the physics gets it: the union of the level's platform boxes,
// laid out again so that no two solid boxes meet side by side. A designer lays a floor as
// boxes edge to edge, overlapping, or of different thickness under one flat top; as bodies of
// their own, a walker's feet catch on the corner where one box ends and the next begins, and
// its ground sensor steps off the box behind it while standing on the next. Cut into
// horizontal bands at every box's top and bottom, each band's touching pieces are one box,
// and pieces of one width stacked band on band are one box again: every flat top and every
// straight wall is then one box's face. The pictures still show the boxes as laid out.
using System.Numerics;

namespace Stepwise.Content;

public static class PlatformSolids
{
    /// <summary>Edges nearer to each other than this are one edge: a box "at 4.2" may end at
    /// 4.1999998 in floats.</summary>
    public const float Snap = 0.001f;

    private readonly record struct Edges(float Left, float Right, float Bottom, float Top);

    /// <summary>The solid boxes for the level's platforms, covering exactly what they cover. A box
    /// that meets no other comes back as it is; boxes come in the order of the first platform
    /// each covers.</summary>
    public static IReadOnlyList<PlatformBox> Merge(IReadOnlyList<PlatformBox> boxes)
    {
        var xs = new SnapPoints(boxes.SelectMany(b => new[] { b.At.X - b.Size.X / 2f, b.At.X + b.Size.X / 2f }));
        var ys = new SnapPoints(boxes.SelectMany(b => new[] { b.At.Y - b.Size.Y / 2f, b.At.Y + b.Size.Y / 2f }));
        var snapped = boxes.Select(b => new Edges(
            xs.Snapped(b.At.X - b.Size.X / 2f), xs.Snapped(b.At.X + b.Size.X / 2f),
            ys.Snapped(b.At.Y - b.Size.Y / 2f), ys.Snapped(b.At.Y + b.Size.Y / 2f))).ToList();

        var done = new List<Edges>();
        var open = new Dictionary<(float Left, float Right), float>(); // pieces still growing upwards, by their bottom
        var levels = ys.Points;
        for (int k = 0; k + 1 < levels.Count; k++)
        {
            float bottom = levels[k], top = levels[k + 1];
            var band = new Dictionary<(float Left, float Right), float>();
            foreach (var run in Runs(snapped, bottom, top))
                band[run] = open.Remove(run, out float from) ? from : bottom;
            foreach (var ((left, right), from) in open) done.Add(new Edges(left, right, from, bottom));
            open = band;
        }
        foreach (var ((left, right), from) in open) done.Add(new Edges(left, right, from, levels[^1]));

        return done
            .Select(e => (Edges: e, First: snapped.FindIndex(b => Overlaps(b, e))))
            .OrderBy(p => p.First).ThenBy(p => p.Edges.Bottom).ThenBy(p => p.Edges.Left)
            .Select(p => snapped[p.First] == p.Edges ? boxes[p.First] : BoxOf(p.Edges))
            .ToList();
    }

    /// <summary>The stretches of x that the boxes cover all the way across one band, those that
    /// touch or overlap joined into one, left to right.</summary>
    private static IEnumerable<(float Left, float Right)> Runs(List<Edges> boxes, float bottom, float top)
    {
        var spans = boxes.Where(b => b.Bottom <= bottom && b.Top >= top).Select(b => (b.Left, b.Right)).OrderBy(s => s.Left).ToList();
        for (int i = 0; i < spans.Count;)
        {
            var (left, right) = spans[i++];
            while (i < spans.Count && spans[i].Left <= right) right = MathF.Max(right, spans[i++].Right);
            yield return (left, right);
        }
    }

    private static bool Overlaps(Edges a, Edges b) =>
        a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    private static PlatformBox BoxOf(Edges e) =>
        new(new Vector2((e.Left + e.Right) / 2f, (e.Bottom + e.Top) / 2f), new Vector2(e.Right - e.Left, e.Top - e.Bottom));

    /// <summary>Coordinates along one axis, those within <see cref="Snap"/> of the one before
    /// counted as that one.</summary>
    private sealed class SnapPoints
    {
        public readonly List<float> Points = new();

        public SnapPoints(IEnumerable<float> values)
        {
            foreach (float v in values.Order())
                if (Points.Count == 0 || v - Points[^1] > Snap) Points.Add(v);
        }

        public float Snapped(float v)
        {
            int i = Points.BinarySearch(v);
            if (i >= 0) return Points[i];
            i = ~i; // the first point above v; v snaps to the one below it
            return Points[Math.Max(0, i - 1)];
        }
    }
}
