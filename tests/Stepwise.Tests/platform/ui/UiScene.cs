/*
 * Sets up a small in-memory interface for drawing tests: the constructor fixes the screen size and
 * makes the canvas, Rect hangs rectangles under it, and Draw records what the canvases paint. No
 * frames are run here; a test that needs them runs them through Runtime.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Ui;

/// <summary>A runtime with one canvas (1200×600 units: the screen is 2:1) and a helper to hang rectangles under it.</summary>
public sealed class UiScene
{
    public Runtime Runtime { get; } = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
    public Canvas Canvas { get; }

    public UiScene()
    {
        Runtime.ScreenSize = new Vector2(1600, 800);
        Canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// An anchor or pivot left null keeps the RectTransform's own default, while a null position is
    /// written as zero. With the default anchors the position counts from the parent's centre.
    /// </summary>
    public static RectTransform Rect(GameObject parent, Vector2 size, Vector2? at = null, Vector2? anchorMin = null,
        Vector2? anchorMax = null, Vector2? pivot = null, string name = "rect")
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        if (anchorMin is { } min) rt.AnchorMin = min;
        if (anchorMax is { } max) rt.AnchorMax = max;
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at ?? Vector2.Zero;
        return rt;
    }

    public RectTransform Rect(Vector2 size, Vector2? at = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null,
        string name = "rect") =>
        Rect(Canvas.GameObject, size, at, anchorMin, anchorMax, pivot, name);

    /// <summary>
    /// Makes a new surface on each call, so a second Draw does not add to the first one's record.
    /// The canvases are painted in the order InterfaceOrder lists them, which is the order of the
    /// recorded images.
    /// </summary>
    public RecordingSurface Draw()
    {
        var surface = new RecordingSurface();
        var canvases = new List<Canvas>();
        InterfaceOrder.Canvases(Runtime, canvases);
        foreach (var c in canvases) c.Draw(surface);
        return surface;
    }
}
