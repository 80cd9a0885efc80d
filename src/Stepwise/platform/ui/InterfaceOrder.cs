// The one order in which the interface is drawn and, walked backwards, hit by the pointer:
// first the top-level canvases that sort with the world, by their world SortingOrder (they are
// drawn among the sprites, under everything else), then the others by SortOrder; ties in the
// order their objects were made. Inside one canvas depth first, an object's graphics before
// its children, children by sibling index.
// Drawing and collecting share one walk, so the two orders cannot drift apart.
// What a mask clips away is skipped: a graphic whose drawn bounds fall wholly outside the clip
// is neither drawn nor collected for the pointer, and a rectangle that keeps its drawing inside
// (RectTransform.KeepsDrawingInside, the program list's rows) is skipped with everything below
// it when its own rectangle lies outside, so a long scrolled list costs what its visible rows do.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

internal static class InterfaceOrder
{
    [ThreadStatic] private static List<Canvas>? t_canvases;

    /// <summary>Every active top-level canvas of the runtime, in drawing order.</summary>
    public static void Canvases(Runtime runtime, List<Canvas> into)
    {
        into.Clear();
        var all = runtime.ComponentsOf<Canvas>();
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            var o = canvas.GameObject;
            // An object's first live canvas is the one that counts.
            if (canvas.IsDestroyed || o.IsDestroyed || o.CanvasOf() != canvas || !canvas.IsRoot || !o.ActiveInHierarchy) continue;
            // Insertion keeps equal sort orders in creation order, with no allocation.
            int at = into.Count;
            while (at > 0 && DrawsAfter(into[at - 1], canvas)) at--;
            into.Insert(at, canvas);
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortWithWorld != b.SortWithWorld) return b.SortWithWorld;
        return a.SortWithWorld ? a.SortingOrder > b.SortingOrder : a.SortOrder > b.SortOrder;
    }

    /// <summary>Clears into, then fills it with every drawable graphic back to front, exactly as drawn.</summary>
    public static void Collect(Runtime runtime, List<Graphic> into)
    {
        into.Clear();
        var canvases = t_canvases ??= new List<Canvas>();
        Canvases(runtime, canvases);
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].GameObject, Matrix3x2.Identity, 1f, null, into, Unclipped);
        canvases.Clear();
    }

    /// <summary>No clip: every bounds overlaps it.</summary>
    internal static readonly Rect Unclipped = new(float.MinValue / 4, float.MinValue / 4, float.MaxValue / 2, float.MaxValue / 2);

    // Culling keeps whatever could still touch a pixel inside the clip: the scissor rounds the clip
    // out to whole pixels, and a canvas unit is at most a pixel or so on the smallest window.
    private const float CullMargin = 4f;

    /// <summary>
    /// Draws (surface given) or collects (into given) the tree under o; toCanvas is o's own
    /// local-to-canvas matrix, clip the canvas rectangle the masks above o leave (Unclipped for none).
    /// </summary>
    internal static void Walk(GameObject o, Matrix3x2 toCanvas, float inheritedAlpha, IDrawSurface? surface, List<Graphic>? into, Rect clip)
    {
        float own = CanvasGroup.OwnAlpha(o, out bool ignoreParents);
        float alpha = ignoreParents ? own : own * inheritedAlpha;
        bool clipped = clip != Unclipped;
        var cull = clipped ? clip.Grow(CullMargin) : clip;

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            if (into != null && (!clipped || cull.Overlaps(RectTransform.Bounds(RectTransform.LocalRectOf(o), toCanvas)))) into.Add(g);
            if (surface != null && alpha > 0f && (!clipped || cull.Overlaps(g.DrawnBounds(surface, toCanvas))))
                g.Draw(surface, toCanvas, alpha);
        }

        bool clips = o.GetComponent<RectMask>() is { Enabled: true };
        if (clips)
        {
            var mask = RectTransform.Bounds(RectTransform.LocalRectOf(o), toCanvas);
            surface?.PushClip(mask);
            clip = clipped ? clip.Intersect(mask) : mask;
            cull = clip.Grow(CullMargin);
            clipped = true;
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rect = child.RectOf();
            rect?.Sync();
            var childToCanvas = child.Transform.LocalMatrix * toCanvas;
            if (clipped
                && rect is { KeepsDrawingInside: true }
                && !cull.Overlaps(RectTransform.Bounds(RectTransform.LocalRectOf(child), childToCanvas))) continue;
            Walk(child, childToCanvas, alpha, surface, into, clip);
        }
        if (clips) surface?.PopClip();
    }
}
