// Frame times of the window, for --frame-stats: how long each displayed frame's work took (its
// logic frames and its drawing, up to handing the picture over), kept as a histogram of 0.01 ms
// steps so a long session costs no memory, with the mean and the 99th percentile at the end.
namespace Stepwise.Platform;

internal sealed class FrameStats
{
    private const double BinMs = 0.01;
    private const int Bins = 20_000; // up to 200 ms; slower frames count in the last bin

    private readonly int[] _histogram = new int[Bins];
    private double _totalMs;

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        int bin = (int)Math.Clamp(milliseconds / BinMs, 0, Bins - 1);
        _histogram[bin]++;
        _totalMs += milliseconds;
        Count++;
    }

    public double MeanMs => Count == 0 ? 0 : _totalMs / Count;

    /// <summary>The time that this share of frames (0..1) stayed within, to the histogram's step.</summary>
    public double PercentileMs(double share)
    {
        if (Count == 0) return 0;
        long needed = (long)Math.Ceiling(share * Count);
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += _histogram[i];
            if (seen >= needed) return (i + 1) * BinMs;
        }
        return Bins * BinMs;
    }

    public string Summary() =>
        FormattableString.Invariant($"frame work over {Count} frames: mean {MeanMs:0.00} ms, 99th percentile {PercentileMs(0.99):0.00} ms (budget 16.67 ms)");
}
