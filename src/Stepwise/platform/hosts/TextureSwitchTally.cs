// How often a displayed frame's drawing moved from one texture to another (each switch ends a
// batch of the graphics driver's work), for --frame-stats: the mean and the most in one frame.
namespace Stepwise.Platform.Hosts;

internal sealed class TextureSwitchTally
{
    private long _total;

    public int Frames { get; private set; }
    public int Most { get; private set; }

    public void Add(int switches)
    {
        Frames++;
        _total += switches;
        Most = Math.Max(Most, switches);
    }

    public double Mean => Frames == 0 ? 0 : _total / (double)Frames;

    public string Summary() =>
        FormattableString.Invariant($"texture switches a frame over {Frames} frames: mean {Mean:0.0}, most {Most}");
}
