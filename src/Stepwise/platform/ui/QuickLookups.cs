// An object's rectangle and canvas, found without a generic component lookup: the interface
// asks for them on every object it walks, several times a frame.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

internal static class QuickLookups
{
    public const int RectSlot = 0;
    public const int CanvasSlot = 1;

    /// <summary>The object's rectangle, as GetComponent would find it.</summary>
    public static RectTransform? RectOf(this GameObject o) => o.Quick(RectSlot) as RectTransform;

    /// <summary>The object's canvas, as GetComponent would find it.</summary>
    public static Canvas? CanvasOf(this GameObject o) => o.Quick(CanvasSlot) as Canvas;
}
