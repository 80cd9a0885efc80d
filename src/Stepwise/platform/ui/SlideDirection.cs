// Which way a slider or scroll bar grows, and the small bits of geometry they share: a value's
// place along the track as anchors, and the pointer's place along the track as 0..1.
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Platform.Ui;

public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

internal static class Slide
{
    public static int Axis(SlideDirection d) => d is SlideDirection.BottomToTop or SlideDirection.TopToBottom ? 1 : 0;

    public static bool Reversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>+1 when an arrow points the way the value grows, -1 the other way along the track, 0 across it.</summary>
    public static int ArrowWay(SlideDirection d, FocusDirection arrow) => (d, arrow) switch
    {
        (SlideDirection.LeftToRight, FocusDirection.Right) or (SlideDirection.RightToLeft, FocusDirection.Left) => 1,
        (SlideDirection.LeftToRight, FocusDirection.Left) or (SlideDirection.RightToLeft, FocusDirection.Right) => -1,
        (SlideDirection.BottomToTop, FocusDirection.Up) or (SlideDirection.TopToBottom, FocusDirection.Down) => 1,
        (SlideDirection.BottomToTop, FocusDirection.Down) or (SlideDirection.TopToBottom, FocusDirection.Up) => -1,
        _ => 0,
    };

    public static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Spans from..to (0..1 from the track's start) of the track along the direction, the whole other axis.</summary>
    public static void SetSpan(RectTransform rect, SlideDirection d, float from, float to)
    {
        if (Reversed(d)) (from, to) = (1f - to, 1f - from);
        var min = Axis(d) == 0 ? new Vector2(from, 0f) : new Vector2(0f, from);
        var max = Axis(d) == 0 ? new Vector2(to, 1f) : new Vector2(1f, to);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }

    /// <summary>The rectangle a handle or fill moves in: its parent's, else the control's own.</summary>
    public static RectTransform? Track(RectTransform? part, Component control) =>
        part?.GameObject.Parent?.GetComponent<RectTransform>() ?? control.GetComponent<RectTransform>();

    /// <summary>The canvas point's place along the track, in track units from the track's start (not clamped).</summary>
    public static float Local(RectTransform track, SlideDirection d, Vector2 canvasPoint)
    {
        var rect = track.Rect;
        int axis = Axis(d);
        float p = Along(track.CanvasToLocal(canvasPoint), axis) - Along(rect.Min, axis);
        return Reversed(d) ? Along(rect.Size, axis) - p : p;
    }

    public static float Length(RectTransform track, SlideDirection d) => Along(track.Rect.Size, Axis(d));

    /// <summary>The centre of a part along the track, in the same units as Local.</summary>
    public static float CentreOf(RectTransform track, SlideDirection d, RectTransform part) =>
        Local(track, d, part.LocalToCanvas(part.Rect.Center));
}
