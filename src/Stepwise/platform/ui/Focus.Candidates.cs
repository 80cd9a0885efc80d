// What can take the focus: the controls a player could click now, uncovered and on the canvas, put in
// reading order with a scrolling list's rows kept together. The rest of the focus is in Focus.cs.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public sealed partial class Focus
{
    // ---- what can take the focus ---------------------------------------------------------

    /// <summary>Every control that can take the focus now, in reading order.</summary>
    public IReadOnlyList<Selectable> Candidates()
    {
        if (_runtime != null) Collect(_runtime);
        return _candidates;
    }

    private void Collect(Runtime runtime)
    {
        _candidates.Clear();
        var all = runtime.ComponentsOf<Selectable>();
        InterfaceOrder.Collect(runtime, _order);
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.IsDestroyed || !s.IsInteractable || !FocusGroup.Allows(s.GameObject) || s.GameObject.RectOf() == null) continue;
            if (IsUncovered(s)) _candidates.Add(s);
        }
        // The order stays until the next collection: a group's entry is tested against it too.
        ReadingOrder(_candidates);
        KeepListsTogether(_candidates);
    }

    /// <summary>
    /// The rows of a list taller than its view stay together, in their own reading order, where the view's top stands
    /// among the other controls: its content moves under the view as the focus walks it, so its rows would otherwise
    /// pass the controls beside or below the view (Back under a scrolling column) and Tab would go back and forth.
    /// </summary>
    internal static void KeepListsTogether(List<Selectable> controls)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            if (Above<ScrollRect>(controls[i].GameObject) is not { Content: { } content, Viewport: { } view }
                || !IsBelow(controls[i].GameObject, content.GameObject) || content.CanvasRect.Height <= view.CanvasRect.Height + 0.5f)
                continue;
            // Sorted again on their own: a tall control beside the view (its scroll bar) must not join rows of the list.
            var rows = controls.Where(c => IsBelow(c.GameObject, content.GameObject)).ToList();
            ReadingOrder(rows);
            var others = controls.Where(c => !IsBelow(c.GameObject, content.GameObject)).ToList();
            float top = view.CanvasRect.YMax;
            int at = others.FindIndex(c => Centre(c).Y < top);
            others.InsertRange(at < 0 ? others.Count : at, rows);
            controls.Clear();
            controls.AddRange(others);
            // The next list, if any, is met further on; this one's rows are placed and skipped.
            i = controls.IndexOf(rows[^1]);
        }
    }

    private bool IsUncovered(Selectable s)
    {
        // A row scrolled out of a list's view, even off the canvas, is reached all the same while the view shows
        // uncovered: focusing it scrolls it in.
        if (ScrolledOut(s) is { } list)
        {
            var view = list.Viewport!.CanvasRect.Center;
            return OnCanvas(s, view) && TopmostIsUnder(view, list.GameObject);
        }
        // A panel slid off the screen keeps its controls live: what is out of sight is out of reach.
        var centre = Centre(s);
        return OnCanvas(s, centre) && TopmostIsUnder(centre, s.GameObject);
    }

    private static bool OnCanvas(Selectable s, Vector2 point) =>
        Canvas.RootOf(s.GameObject) is not { Size: var size } || new Rect(0f, 0f, size.X, size.Y).Contains(point);

    private bool TopmostIsUnder(Vector2 point, GameObject owner)
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var g = _order[i];
            if (!g.RaycastTarget || !g.IsHitAt(point)) continue;
            for (var o = g.GameObject; o != null; o = o.Parent)
                if (ReferenceEquals(o, owner)) return true;
            return false;
        }
        return false;
    }

    /// <summary>The list whose view the control's centre lies outside of, when it is in a scrolled list's content.</summary>
    private static ScrollRect? ScrolledOut(Selectable s) =>
        Above<ScrollRect>(s.GameObject) is { Content: { } content, Viewport: { } view } list
        && IsBelow(s.GameObject, content.GameObject) && !view.CanvasRect.Contains(Centre(s)) ? list : null;

    private static bool IsBelow(GameObject o, GameObject above)
    {
        for (var x = o.Parent; x != null; x = x.Parent)
            if (ReferenceEquals(x, above)) return true;
        return false;
    }

    /// <summary>
    /// Scrolls the list the control is in so the whole of it shows, and as much round it as the view holds: the row of the
    /// list it stands in, or the largest piece of that row holding it that fits the view (a key's row in a tall group).
    /// </summary>
    private static void ScrollIntoView(Selectable s)
    {
        if (Above<ScrollRect>(s.GameObject) is not { Content: { } content, Viewport: { } view } list) return;
        float room = view.Rect.Height;
        RectTransform? shown = null;
        for (var o = s.GameObject; o != null && !ReferenceEquals(o, content.GameObject); o = o.Parent)
            if (o.RectOf() is { } rect && (shown == null || rect.Rect.Height <= room)) shown = rect;
        if (shown != null) list.KeepInView(shown);
    }

    /// <summary>
    /// Rows from the top down, a row being the controls whose centres sit within half the row's first height;
    /// each row left to right.
    /// </summary>
    internal static void ReadingOrder(List<Selectable> controls)
    {
        controls.Sort(static (a, b) => Centre(b).Y.CompareTo(Centre(a).Y));
        int start = 0;
        while (start < controls.Count)
        {
            var first = Bounds(controls[start]);
            float half = MathF.Max(first.Height / 2f, 1f), top = first.Center.Y;
            int end = start + 1;
            while (end < controls.Count && top - Centre(controls[end]).Y < half) end++;
            controls.Sort(start, end - start, ByX.Instance);
            start = end;
        }
    }

    private sealed class ByX : IComparer<Selectable>
    {
        public static readonly ByX Instance = new();

        public int Compare(Selectable? a, Selectable? b) => Centre(a!).X.CompareTo(Centre(b!).X);
    }

    internal static Rect Bounds(Selectable s) => s.GameObject.RectOf()!.CanvasRect;

    private static Vector2 Centre(Selectable s) => Bounds(s).Center;

    private static Vector2 Way(FocusDirection d) => d switch
    {
        FocusDirection.Left => new Vector2(-1, 0),
        FocusDirection.Right => new Vector2(1, 0),
        FocusDirection.Up => new Vector2(0, 1),
        _ => new Vector2(0, -1),
    };

    private static IFocusArrows? FindArrows(Selectable s) => Above<IFocusArrows>(s.GameObject);

    private static T? Above<T>(GameObject? o) where T : class
    {
        for (; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && components[i] is not Behaviour { IsActiveAndEnabled: false }) return t;
        }
        return null;
    }
}
