// A frame-by-frame picture sequence that advances once per logic frame: armed in one frame, it
// is due from the next frame's per-frame hook on. Kept as a flag and a frame number rather than
// a routine started every frame, so a running animation allocates nothing.
using Stepwise.Platform.Core;

namespace Stepwise.Level;

internal struct FrameFlip
{
    private bool _armed;
    private long _armedAt;

    /// <summary>Asks for one more advance once the current frame has ended.</summary>
    public void Arm(GameTime time)
    {
        _armed = true;
        _armedAt = time.FrameCount;
    }

    /// <summary>True once per arming, in the first frame after it; the caller then advances.</summary>
    public bool Due(GameTime time)
    {
        if (!_armed || time.FrameCount <= _armedAt) return false;
        _armed = false;
        return true;
    }
}
