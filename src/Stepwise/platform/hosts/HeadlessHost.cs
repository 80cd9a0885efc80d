// Runs a runtime's logic frames back to back with nothing drawn, as fast as the machine goes:
// for tests, simulations and level checks. Seconds here are seconds of logic frames (1/60 s
// each), whatever the time scale.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Hosts;

public sealed class HeadlessHost
{
    public HeadlessHost(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public void RunFrames(int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), "cannot run a negative number of frames");
        for (int i = 0; i < count; i++) Runtime.RunFrame();
    }

    /// <summary>Runs the frames that make up seconds (rounded up to whole frames).</summary>
    public void RunSeconds(double seconds) => RunFrames(FramesIn(seconds));

    /// <summary>Runs frames until done() holds (checked before each), at most maxSeconds' worth; returns done().</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        int limit = FramesIn(maxSeconds);
        for (int i = 0; i < limit && !done(); i++) Runtime.RunFrame();
        return done();
    }

    public static int FramesIn(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "seconds must be 0 or more");
        return (int)Math.Ceiling(seconds / GameTime.FrameSeconds - 1e-6);
    }
}
