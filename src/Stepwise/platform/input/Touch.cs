// One finger as the game sees it in a logic frame: a stable id, where the finger is in this
// frame, and how it moved since the last one. Real touch screens and the desktop mouse
// mapping both produce these.
using System.Numerics;

namespace Stepwise.Platform.Input;

public enum TouchPhase
{
    /// <summary>The finger came down in this frame; its movement is zero.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger lifted in this frame; this is its last report.</summary>
    Ended,
    /// <summary>The touch was cut off (the input device was replaced, or real touches took over from the mouse).</summary>
    Canceled,
}

/// <summary>A touch in one logic frame. Positions are pixels from the lower-left corner, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition)
{
    /// <summary>True while the finger is on the screen (not lifted or cut off).</summary>
    public bool IsDown => Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
