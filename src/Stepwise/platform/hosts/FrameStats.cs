// Frame times for --frame-stats. FrameTimes keeps one series as a histogram (1 µs steps up to
// 20 ms, 0.1 ms steps beyond, up to a second), so a long session costs no memory and a headless
// frame of a few microseconds still reads to the microsecond; the mean is exact. FrameStats is
// the window's pair: the game's own work in a displayed frame (its logic frames and drawing, up
// to handing the batched drawing to the driver) and the whole frame (that, then the driver's
// rasterising and the present), each as mean and 99th percentile.
using System.Globalization;

namespace Stepwise.Platform.Hosts;

public sealed class FrameTimes
{
    private const int FineBins = 20_000; // 1 µs each, up to 20 ms
    private const int CoarseMicros = 100;
    private const int CoarseBins = 9_800; // 0.1 ms each, from 20 ms up to a second; slower frames count in the last
    private const int Bins = FineBins + CoarseBins;

    private readonly int[] _histogram = new int[Bins];
    private double _totalMicros;

    public int Count { get; private set; }

    public void Add(double milliseconds) => AddMicros(milliseconds * 1000.0);

    public void AddMicros(double micros)
    {
        int bin = micros < FineBins
            ? (int)Math.Max(0, micros)
            : FineBins + (int)Math.Min(CoarseBins - 1, (micros - FineBins) / CoarseMicros);
        _histogram[bin]++;
        _totalMicros += micros;
        Count++;
    }

    public double MeanMicros => Count == 0 ? 0 : _totalMicros / Count;

    public double MeanMs => MeanMicros / 1000.0;

    /// <summary>The time in microseconds that this share of frames (0..1) stayed within, to the histogram's step.</summary>
    public double PercentileMicros(double share)
    {
        if (Count == 0) return 0;
        long needed = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < Bins; i++)
        {
            seen += _histogram[i];
            if (seen >= needed) return UpperEdge(i);
        }
        return UpperEdge(Bins - 1);
    }

    public double PercentileMs(double share) => PercentileMicros(share) / 1000.0;

    private static double UpperEdge(int bin) => bin < FineBins ? bin + 1 : FineBins + (bin - FineBins + 1) * (double)CoarseMicros;

    /// <summary>The figures as one JSON line: {"frameStats": {"meanMicros": …, "p99Micros": …, "frames": …}}.</summary>
    public string Json() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"frameStats\": {{\"meanMicros\": {MeanMicros:0.0}, \"p99Micros\": {PercentileMicros(0.99):0}, \"frames\": {Count}}}}}");
}

public sealed class FrameStats
{
    /// <summary>The game's own work: input, logic frames and drawing, up to handing the batch to the driver.</summary>
    public FrameTimes Work { get; } = new();

    /// <summary>The whole displayed frame: the work, the driver's rasterising and the present.</summary>
    public FrameTimes Whole { get; } = new();

    public int Count => Whole.Count;

    public void Add(double workMs, double wholeMs)
    {
        Work.Add(workMs);
        Whole.Add(wholeMs);
    }

    public string Summary() =>
        string.Create(CultureInfo.InvariantCulture,
            $"{Count} frames: whole frame (rasterised and presented) mean {Whole.MeanMs:0.00} ms, " +
            $"99th percentile {Whole.PercentileMs(0.99):0.00} ms (budget 16.67 ms); " +
            $"the game's work mean {Work.MeanMs:0.00} ms, 99th percentile {Work.PercentileMs(0.99):0.00} ms");
}
