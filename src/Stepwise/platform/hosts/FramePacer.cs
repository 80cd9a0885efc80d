// Turns the real time between displayed frames into a count of 1/60 s logic frames. At most
// four run per displayed frame (times the fast-forward speed): a machine too slow for that
// slows the game down instead of skipping logic. Counts round to the nearest frame so the jitter
// of a 60 Hz display still gives one logic frame a display frame, while the long-run rate stays
// exact.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Hosts;

internal sealed class FramePacer
{
    public const int MaxFramesPerDisplay = 4;

    private double _owed;

    /// <summary>Logic frames to run for realSeconds more of real time, at a speed of 1, 2 or 4 (fast-forward).</summary>
    public int FramesDue(double realSeconds, int speed = 1)
    {
        _owed += Math.Max(0, realSeconds) * speed;
        int n = (int)Math.Floor(_owed / GameTime.FrameSeconds + 0.5);
        int most = MaxFramesPerDisplay * speed;
        if (n > most)
        {
            _owed = 0;
            return most;
        }
        _owed -= n * GameTime.FrameSeconds;
        return n;
    }
}
