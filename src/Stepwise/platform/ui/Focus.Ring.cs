// The focus ring's drawing: a frame round the focused control with a dark edge round it, over the
// whole interface. The rest of the focus is in Focus.cs.
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public sealed partial class Focus
{
    // ---- the ring --------------------------------------------------------------------------

    /// <summary>Draws the ring round the focused control, over the whole interface; inside an interface pass.</summary>
    internal void DrawRing(IDrawSurface surface)
    {
        if (!IsShowing || Current is not { IsDestroyed: false, GameObject.ActiveInHierarchy: true } c) return;
        var r = Bounds(c).Grow(RingGap);
        Frame(surface, r.Grow(1.5f), RingWidth + 3f, RingEdgeColor);
        Frame(surface, r, RingWidth, RingColor);
    }

    private static void Frame(IDrawSurface surface, Rect r, float w, Color color)
    {
        surface.DrawImage(null, new Rect(r.X, r.YMax - w, r.Width, w), color, ImageFill.Full);
        surface.DrawImage(null, new Rect(r.X, r.Y, r.Width, w), color, ImageFill.Full);
        surface.DrawImage(null, new Rect(r.X, r.Y + w, w, r.Height - 2 * w), color, ImageFill.Full);
        surface.DrawImage(null, new Rect(r.XMax - w, r.Y + w, w, r.Height - 2 * w), color, ImageFill.Full);
    }
}
