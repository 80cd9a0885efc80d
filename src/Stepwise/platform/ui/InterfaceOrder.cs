// The one order in which the interface is drawn and, walked backwards, hit by the pointer:
// first the top-level canvases that sort with the world, by their world SortingOrder (they are
// drawn among the sprites, under everything else), then the others by SortOrder; ties in the
// order their objects were made. Inside one canvas depth first, an object's graphics before
// its children, children by sibling index.
// Drawing and collecting share one walk, so the two orders cannot drift apart.
using System.Numerics;

namespace Stepwise.Platform;

internal static class InterfaceOrder
{
    [ThreadStatic] private static List<Canvas>? t_canvases;

    /// <summary>Every active top-level canvas of the runtime, in drawing order.</summary>
    public static void Canvases(Runtime runtime, List<Canvas> into)
    {
        into.Clear();
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || o.GetComponent<Canvas>() is not { } canvas || !canvas.IsRoot || !o.ActiveInHierarchy) continue;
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
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].GameObject, Matrix3x2.Identity, 1f, null, into);
        canvases.Clear();
    }

    /// <summary>Draws (surface given) or collects (into given) the tree under o; toCanvas is o's own local-to-canvas matrix.</summary>
    internal static void Walk(GameObject o, Matrix3x2 toCanvas, float inheritedAlpha, IDrawSurface? surface, List<Graphic>? into)
    {
        float own = CanvasGroup.OwnAlpha(o, out bool ignoreParents);
        float alpha = ignoreParents ? own : own * inheritedAlpha;

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            into?.Add(g);
            if (surface != null && alpha > 0f) g.Draw(surface, toCanvas, alpha);
        }

        bool clips = surface != null && o.GetComponent<RectMask>() is { Enabled: true };
        if (clips) surface!.PushClip(RectTransform.Bounds(RectTransform.LocalRectOf(o), toCanvas));
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            child.GetComponent<RectTransform>()?.Sync();
            Walk(child, child.Transform.LocalMatrix * toCanvas, alpha, surface, into);
        }
        if (clips) surface!.PopClip();
    }
}
