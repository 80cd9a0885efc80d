// Clips the drawing and the pointer tests of everything below its object to its rectangle
// (the axis-aligned canvas bounds for drawing; the turned rectangle itself for the pointer).
// Its own object's graphics are not clipped. No soft edges, no sprite masks.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>True when no enabled mask above the object clips the canvas point away.</summary>
    internal static bool PassesAncestorMasks(GameObject o, System.Numerics.Vector2 canvasPoint)
    {
        for (var x = o.Parent; x != null; x = x.Parent)
            if (x.GetComponent<RectMask>() is { Enabled: true } && !RectTransform.ContainsCanvasPoint(x, canvasPoint)) return false;
        return true;
    }
}
