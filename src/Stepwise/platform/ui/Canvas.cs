// A canvas: the root of one interface tree. Canvas units have their origin at the lower left,
// y up, and are the runtime's CanvasHeight high (ReferenceHeight at an interface scale of 100 %,
// less at a larger scale, so everything on it shows larger) and as wide as the screen's aspect asks; the canvas
// object's own Transform maps canvas units to world units (identity by default, so a canvas
// child's Transform.Position is its canvas position). Drawing walks the tree depth first,
// parent before children in sibling order; the pointer walks the same order backwards.
// A canvas normally draws over the whole world; one that sorts with the world takes a place
// among the sprites instead, so a world sprite can show in front of part of the interface.
// Not here: world-space canvases, nested canvases with their own sort order, pixel snapping.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;

namespace Stepwise.Platform.Ui;

public sealed class Canvas : Component
{
    /// <summary>Canvas height in interface units at an interface scale of 100 %, whatever the window's height in pixels.</summary>
    public const float ReferenceHeight = Runtime.BaseCanvasHeight;

    /// <summary>Canvases draw in ascending order (later ones on top); ties keep the order the objects were made.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// True: drawn inside the world pass at SortingOrder, after the world's renderers of that order
    /// and before those above it, and below every canvas that does not sort with the world.
    /// SortOrder then plays no part.
    /// </summary>
    public bool SortWithWorld { get; set; }

    /// <summary>
    /// The world sorting order a canvas that sorts with the world takes; ties between such canvases keep the
    /// order the objects were made.
    /// </summary>
    public int SortingOrder { get; set; }

    /// <summary>Canvas size in units: the runtime's canvas height, as wide as its screen aspect.</summary>
    public Vector2 Size => Game is { } game ? game.CanvasSize : new(WidthFor(DefaultScreen, ReferenceHeight), ReferenceHeight);

    /// <summary>True when no canvas stands above this one.</summary>
    public bool IsRoot => GameObject.Parent == null || RootOf(GameObject.Parent) == null;

    private static readonly Vector2 DefaultScreen = new(1280, 720);

    /// <summary>The width of a canvas of that height on a screen of that shape.</summary>
    public static float WidthFor(Vector2 screenSize, float height) => screenSize.Y > 0 ? height * screenSize.X / screenSize.Y : height;

    /// <summary>A screen point in pixels from the lower-left corner, in the units of a canvas of that height.</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixelsFromLowerLeft, Vector2 screenSize, float height) =>
        screenSize.Y > 0 ? pixelsFromLowerLeft * (height / screenSize.Y) : pixelsFromLowerLeft;

    /// <summary>The topmost canvas on the object or above it; null outside every canvas.</summary>
    public static Canvas? RootOf(GameObject o)
    {
        Canvas? found = null;
        for (var x = o; x != null; x = x.Parent)
            if (x.CanvasOf() is { } c) found = c;
        return found;
    }

    // A canvas made, removed or moved changes which rectangles lay out against a canvas's area.
    public Canvas() => RectTransform.LayoutChanged(null);

    internal override int QuickSlot => QuickLookups.CanvasSlot;

    internal override void OnRemoved() => RectTransform.LayoutChanged(Game);

    internal override void OnParentChanged(bool keptWorldPosition) => RectTransform.LayoutChanged(Game);

    /// <summary>Draws the canvas's tree into the surface's interface pass.</summary>
    internal void Draw(IDrawSurface surface)
    {
        if (!GameObject.ActiveInHierarchy || IsDestroyed) return;
        InterfaceOrder.Walk(GameObject, Matrix3x2.Identity, 1f, surface, null, InterfaceOrder.Unclipped);
    }
}
