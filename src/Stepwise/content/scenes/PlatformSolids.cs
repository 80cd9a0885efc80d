// The solid ground of a level as the physics gets it: the union of the level's platform boxes,
// laid out again so that no two solid boxes meet side by side. A designer lays a floor as
// boxes edge to edge, overlapping, or of different thickness under one flat top; as bodies of
// their own, a walker's feet catch on the corner where one box ends and the next begins, and
// its ground sensor steps off the box behind it while standing on the next. Cut into
// horizontal bands at every box's top and bottom, each band's touching pieces are one box,
// and pieces of one width stacked band on band are one box again: every flat top and every
// straight wall is then one box's face. The pictures still show the boxes as laid out.
using System.Numerics;
using Stepwise.Content.Levels;

namespace Stepwise.Content.Scenes;

public static class PlatformSolids
{
    /// <summary>Edges nearer to each other than this are one edge: a box "at 4.2" may end at
    /// 4.1999998 in floats.</summary>
    public const float Snap = 0.001f;

    private readonly record struct Edges(float Left, float Right, float Bottom, float Top);

    // A stretch of one band, and the band it has grown up from.
    private struct Piece
    {
        public float Left, Right, From;
    }

    // Written with arrays and loops: a level is built once, and each generic collection of the
    // game's own structs would be compiled afresh at every start.

    /// <summary>The solid boxes for the level's platforms, covering exactly what they cover. A box
    /// that meets no other comes back as it is; boxes come in the order of the first platform
    /// each covers.</summary>
    public static IReadOnlyList<PlatformBox> Merge(IReadOnlyList<PlatformBox> boxes)
    {
        int count = boxes.Count;
        var xEdges = new float[2 * count];
        var yEdges = new float[2 * count];
        for (int i = 0; i < count; i++)
        {
            var b = boxes[i];
            xEdges[2 * i] = b.At.X - b.Size.X / 2f;
            xEdges[2 * i + 1] = b.At.X + b.Size.X / 2f;
            yEdges[2 * i] = b.At.Y - b.Size.Y / 2f;
            yEdges[2 * i + 1] = b.At.Y + b.Size.Y / 2f;
        }
        var xs = new SnapPoints(xEdges);
        var ys = new SnapPoints(yEdges);
        var snapped = new Edges[count];
        for (int i = 0; i < count; i++)
            snapped[i] = new Edges(
                xs.Snapped(xEdges[2 * i]), xs.Snapped(xEdges[2 * i + 1]), ys.Snapped(yEdges[2 * i]), ys.Snapped(yEdges[2 * i + 1]));
        // The boxes left to right, the order each band's stretches are found in.
        var byLeft = new int[count];
        for (int i = 0; i < count; i++) byLeft[i] = i;
        Array.Sort(byLeft, (a, b) => snapped[a].Left.CompareTo(snapped[b].Left));

        var done = new Pieces();
        var open = new Piece[count]; // pieces still growing upwards, left to right
        var band = new Piece[count];
        int openCount = 0;
        var levels = ys.Points;
        for (int k = 0; k + 1 < levels.Length; k++)
        {
            float bottom = levels[k], top = levels[k + 1];
            int bandCount = Runs(snapped, byLeft, bottom, top, band);
            // A stretch that was there in the band below, from end to end, grows that piece on.
            for (int r = 0, o = 0; r < bandCount; r++)
            {
                band[r].From = bottom;
                while (o < openCount && open[o].Left < band[r].Left) o++;
                if (o < openCount && open[o].Left == band[r].Left && open[o].Right == band[r].Right)
                {
                    band[r].From = open[o].From;
                    open[o].From = float.NaN; // taken on
                }
            }
            for (int o = 0; o < openCount; o++)
                if (!float.IsNaN(open[o].From)) done.Add(new Edges(open[o].Left, open[o].Right, open[o].From, bottom));
            (open, band) = (band, open);
            openCount = bandCount;
        }
        for (int o = 0; o < openCount; o++) done.Add(new Edges(open[o].Left, open[o].Right, open[o].From, levels[^1]));

        // In the order of the first platform each covers, then bottom up, then left to right:
        // no two pieces start at one corner, so that order is the same however it is reached.
        var first = new int[done.Count];
        var order = new int[done.Count];
        for (int p = 0; p < done.Count; p++)
        {
            int f = 0;
            while (!Overlaps(snapped[f], done.Items[p])) f++;
            first[p] = f;
            order[p] = p;
        }
        var pieces = done.Items;
        Array.Sort(order, (a, b) =>
            first[a] != first[b] ? first[a].CompareTo(first[b])
            : pieces[a].Bottom != pieces[b].Bottom ? pieces[a].Bottom.CompareTo(pieces[b].Bottom)
            : pieces[a].Left.CompareTo(pieces[b].Left));
        var merged = new PlatformBox[done.Count];
        for (int i = 0; i < order.Length; i++)
        {
            int p = order[i];
            merged[i] = snapped[first[p]] == pieces[p] ? boxes[first[p]] : BoxOf(pieces[p]);
        }
        return merged;
    }

    /// <summary>The stretches of x that the boxes cover all the way across one band, those that
    /// touch or overlap joined into one, left to right, written into runs; returns how many.</summary>
    private static int Runs(Edges[] boxes, int[] byLeft, float bottom, float top, Piece[] runs)
    {
        int found = 0;
        bool within = false;
        float left = 0f, right = 0f;
        foreach (int i in byLeft)
        {
            var b = boxes[i];
            if (!(b.Bottom <= bottom && b.Top >= top)) continue;
            if (within && b.Left <= right)
            {
                right = MathF.Max(right, b.Right);
                continue;
            }
            if (within) runs[found++] = new Piece { Left = left, Right = right };
            (left, right, within) = (b.Left, b.Right, true);
        }
        if (within) runs[found++] = new Piece { Left = left, Right = right };
        return found;
    }

    private static bool Overlaps(Edges a, Edges b) =>
        a.Left < b.Right && b.Left < a.Right && a.Bottom < b.Top && b.Bottom < a.Top;

    private static PlatformBox BoxOf(Edges e) =>
        new(new Vector2((e.Left + e.Right) / 2f, (e.Bottom + e.Top) / 2f), new Vector2(e.Right - e.Left, e.Top - e.Bottom));

    /// <summary>The finished pieces, in an array that grows as they come.</summary>
    private sealed class Pieces
    {
        public Edges[] Items = new Edges[16];
        public int Count;

        public void Add(Edges e)
        {
            if (Count == Items.Length)
            {
                var more = new Edges[Items.Length * 2];
                Array.Copy(Items, more, Count);
                Items = more;
            }
            Items[Count++] = e;
        }
    }

    /// <summary>Coordinates along one axis, those within <see cref="Snap"/> of the one before
    /// counted as that one.</summary>
    private sealed class SnapPoints
    {
        public readonly float[] Points;

        public SnapPoints(float[] values)
        {
            var sorted = (float[])values.Clone();
            Array.Sort(sorted);
            int kept = 0;
            foreach (float v in sorted)
                if (kept == 0 || v - sorted[kept - 1] > Snap) sorted[kept++] = v;
            Points = new float[kept];
            Array.Copy(sorted, Points, kept);
        }

        public float Snapped(float v)
        {
            // The last point at or below v (the first one when v lies below them all).
            int low = 0, high = Points.Length - 1;
            while (low < high)
            {
                int mid = (low + high + 1) / 2;
                if (Points[mid] <= v) low = mid;
                else high = mid - 1;
            }
            return Points[low];
        }
    }
}
