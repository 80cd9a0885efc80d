// A scroll view: a Content rectangle, a child of the Viewport (which carries a RectMask), moved
// inside it by dragging, by the wheel (WheelStep canvas units a notch, positive notches towards
// the top) and by a linked vertical scroll bar, whose value follows the view and moves it in
// turn. Movement is clamped: the content never leaves a gap at either end and stops hard at the
// edges; there is no elastic overshoot and no inertia. Content no taller (or wider) than the
// viewport sits at the top (or left). When the content grows or shrinks the view keeps its
// distance from the top as far as the new size allows, and the scroll bar follows.
// VerticalNormalizedPosition: 1 shows the top, 0 the bottom; horizontal: 0 the left, 1 the right.
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public const float DefaultWheelStep = 30f;

    private Scrollbar? _verticalScrollbar;
    [NotCopied] private bool _syncing;
    [NotCopied] private Vector2 _dragStartContent, _dragStartPointer;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when left unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }
    public float WheelStep { get; set; } = DefaultWheelStep;

    /// <summary>A scroll bar kept in step both ways: moving it scrolls the view, scrolling moves it.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.OnValueChanged.Remove(OnScrollbarMoved);
            _verticalScrollbar = value;
            value?.OnValueChanged.Add(OnScrollbarMoved);
            Refresh();
        }
    }

    public float VerticalNormalizedPosition
    {
        get => Measure(out var view, out var content) && content.Height - view.Height > 0f
            ? 1f - (content.YMax - view.YMax) / (content.Height - view.Height)
            : 1f;
        set
        {
            if (!Measure(out var view, out var content)) return;
            float hidden = content.Height - view.Height;
            if (hidden > 0f) MoveContent(new Vector2(0f, view.YMax + (1f - Math.Clamp(value, 0f, 1f)) * hidden - content.YMax));
            Refresh();
        }
    }

    /// <summary>
    /// Scrolls the least that shows the whole of a row of the content, or of anything within one (one already in view stays put).
    /// </summary>
    public void KeepInView(RectTransform row)
    {
        if (!Measure(out var view, out _)) return;
        var toView = row.Transform.LocalMatrix;
        for (var o = row.GameObject.Parent; o != null && !ReferenceEquals(o, Content!.GameObject); o = o.Parent)
            toView *= o.Transform.LocalMatrix;
        var r = RectTransform.Bounds(row.Rect, toView * Content!.Transform.LocalMatrix);
        float by = r.YMax > view.YMax ? view.YMax - r.YMax : r.Y < view.Y ? view.Y - r.Y : 0f;
        if (by == 0f) return;
        MoveContent(new Vector2(0f, by));
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Clamps the content into the view and brings the scroll bar in step; the per-frame hook does it too.</summary>
    public void Refresh()
    {
        if (!Measure(out var view, out var content)) return;
        var move = Vector2.Zero;
        if (Horizontal) move.X = ClampedStart(content.X, view.X, content.Width - view.Width, fromMax: false) - content.X;
        if (Vertical) move.Y = ClampedStart(content.YMax, view.YMax, content.Height - view.Height, fromMax: true) - content.YMax;
        if (move != Vector2.Zero) MoveContent(move);
        SyncScrollbar(view, content);
    }

    // The content's leading edge (top, or left) clamped so that nothing but content shows.
    private static float ClampedStart(float edge, float viewEdge, float hidden, bool fromMax)
    {
        float into = fromMax ? edge - viewEdge : viewEdge - edge;
        into = Math.Clamp(into, 0f, MathF.Max(0f, hidden));
        return fromMax ? viewEdge + into : viewEdge - into;
    }

    private void SyncScrollbar(Rect view, Rect content)
    {
        var bar = _verticalScrollbar;
        if (bar == null || bar.IsDestroyed || _syncing) return;
        float hidden = content.Height - view.Height;
        bar.Size = hidden > 0f ? view.Height / content.Height : 1f;
        if (hidden <= 0f) return; // nothing to scroll: the bar keeps whatever value it was given
        float position = 1f - (content.YMax - view.YMax) / hidden;
        if (MathF.Abs(bar.Value - position) < 1e-5f) return;
        _syncing = true;
        try { bar.Value = position; }
        finally { _syncing = false; }
    }

    private void OnScrollbarMoved(float value)
    {
        if (_syncing) return;
        _syncing = true;
        try { VerticalNormalizedPosition = value; }
        finally { _syncing = false; }
    }

    // ---- geometry -------------------------------------------------------------------------

    private RectTransform? ViewRect => Viewport ?? GetComponent<RectTransform>();

    /// <summary>The view and the content's bounds, both in the viewport's local units.</summary>
    private bool Measure(out Rect view, out Rect content)
    {
        view = content = default;
        var viewport = ViewRect;
        if (Content == null || viewport == null || Content.GameObject.Parent != viewport.GameObject) return false;
        Content.Sync();
        view = viewport.Rect;
        content = RectTransform.Bounds(Content.Rect, Content.Transform.LocalMatrix);
        return true;
    }

    private void MoveContent(Vector2 by) => Content!.AnchoredPosition += by;

    // ---- the pointer ----------------------------------------------------------------------

    public bool DragsFromPress => false;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null || ViewRect is not { } viewport) return;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = viewport.CanvasToLocal(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null || ViewRect is not { } viewport) return;
        var moved = viewport.CanvasToLocal(e.Position) - _dragStartPointer;
        var target = _dragStartContent + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        Content.AnchoredPosition = new Vector2(
            Horizontal ? target.X : Content.AnchoredPosition.X, Vertical ? target.Y : Content.AnchoredPosition.Y);
        Refresh();
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        // Away from the user shows what is above: the content moves down (or right, for a horizontal-only view).
        float by = -e.WheelNotches * WheelStep;
        MoveContent(Vertical ? new Vector2(0f, by) : Horizontal ? new Vector2(-by, 0f) : Vector2.Zero);
        Refresh();
    }
}
