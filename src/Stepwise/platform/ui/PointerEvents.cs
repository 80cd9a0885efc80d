// The interface's side of the pointer, once per logic frame right after the input is read:
// hit-tests the pointer against the interface from the topmost graphic down, and from that hit
// tells the controls about hover, press, release, click, drag and wheel (see PointerHandlers).
// A click is a release over the same control the press went to. A drag of a control other
// than the pressed one (a scroll view under a button) takes the press over: that button is
// released and gets no click. The controls' state looks follow from that when drawn. The same
// hit says which cursor the window shows: a hand over what a press would reach, else the arrow.
// Not here: keyboard or gamepad navigation between controls, multi-touch on controls.
using System.Numerics;
using Stepwise.Platform.Core;

namespace Stepwise.Platform.Ui;

/// <summary>The pointer's look: the arrow, or the hand over something that can be pressed.</summary>
public enum PointerCursor { Arrow, PointingHand }

public sealed class PointerEvents : IFrameSystem
{
    /// <summary>How far, in canvas units, the pointer moves from the press before a scroll view starts dragging.</summary>
    public const float DragThreshold = 8f;

    private readonly List<Graphic> _order = new();
    private readonly PointerEventData _data = new();
    private Vector2 _lastPosition;
    private bool _dragStarted;

    /// <summary>The topmost graphic under the pointer that takes the pointer; null over the level.</summary>
    public Graphic? Hit { get; private set; }

    /// <summary>The hand over a control that takes a press now (a button, toggle, slider, row, tile); the arrow elsewhere.</summary>
    public PointerCursor Cursor { get; private set; }

    public IPointerHoverHandler? Hovered { get; private set; }
    public IPointerPressHandler? Pressed { get; private set; }
    public IDragHandler? Dragging { get; private set; }
    private IPointerClickHandler? _clickTarget;

    void IFrameSystem.AfterInput(Runtime runtime) => Process(runtime);

    internal void Process(Runtime runtime)
    {
        var input = runtime.Input;
        // With no device (a headless run) there is no pointer, and nothing is drawn to show looks.
        if (input.Device == null)
        {
            Hit = null;
            Cursor = PointerCursor.Arrow;
            input.IsPointerOverInterface = false;
            return;
        }
        var position = input.PointerCanvasPosition;
        Hit = HitTest(runtime, position);
        input.IsPointerOverInterface = Hit != null;
        Cursor = CursorOver(Hit);

        _data.Position = position;
        _data.Delta = position - _lastPosition;
        _data.WheelNotches = input.MouseWheel;
        _lastPosition = position;

        Hover(FindHandler<IPointerHoverHandler>(Hit));
        if (input.PrimaryPressedThisFrame) Press();
        else if (input.PrimaryHeld) Drag();
        if (input.PrimaryReleasedThisFrame) Release();
        if (input.MouseWheel != 0f) FindHandler<IScrollHandler>(Hit)?.OnScroll(_data);
    }

    /// <summary>The hand when a press on this graphic would reach a control that reacts to it.</summary>
    internal static PointerCursor CursorOver(Graphic? hit) => FindHandler<IPointerPressHandler>(hit) switch
    {
        null => PointerCursor.Arrow,
        Selectable s when !s.IsInteractable => PointerCursor.Arrow,
        _ => PointerCursor.PointingHand,
    };

    private Graphic? HitTest(Runtime runtime, Vector2 position)
    {
        InterfaceOrder.Collect(runtime, _order);
        Graphic? hit = null;
        for (int i = _order.Count - 1; i >= 0 && hit == null; i--)
        {
            var g = _order[i];
            if (g.RaycastTarget && g.IsHitAt(position)) hit = g;
        }
        _order.Clear();
        return hit;
    }

    private void Hover(IPointerHoverHandler? now)
    {
        if (ReferenceEquals(now, Hovered)) return;
        var before = Hovered;
        Hovered = now;
        if (Alive(before)) before!.OnPointerExit(_data);
        now?.OnPointerEnter(_data);
    }

    private void Press()
    {
        _data.PressPosition = _data.Position;
        _dragStarted = false;
        Pressed = FindHandler<IPointerPressHandler>(Hit);
        _clickTarget = FindHandler<IPointerClickHandler>(Hit);
        Dragging = FindHandler<IDragHandler>(Hit);
        Pressed?.OnPointerDown(_data);
        if (Dragging is { DragsFromPress: true } && Alive(Dragging)) BeginDrag();
    }

    private void Drag()
    {
        if (!Alive(Dragging)) { Dragging = null; return; }
        if (!_dragStarted)
        {
            if (Vector2.Distance(_data.Position, _data.PressPosition) < DragThreshold) return;
            BeginDrag();
        }
        if (_data.Delta != Vector2.Zero && Alive(Dragging)) Dragging!.OnDrag(_data);
    }

    private void BeginDrag()
    {
        _dragStarted = true;
        if (!ReferenceEquals(Dragging, Pressed) && Pressed != null)
        {
            // Dragging something else takes the press over: no click for what was pressed.
            var taken = Pressed;
            Pressed = null;
            _clickTarget = null;
            if (Alive(taken)) taken.OnPointerUp(_data);
        }
        Dragging!.OnBeginDrag(_data);
    }

    private void Release()
    {
        if (_dragStarted && Alive(Dragging)) Dragging!.OnEndDrag(_data);
        Dragging = null;
        _dragStarted = false;

        var pressed = Pressed;
        var click = _clickTarget;
        Pressed = null;
        _clickTarget = null;
        if (Alive(pressed)) pressed!.OnPointerUp(_data);
        if (click != null && Alive(click) && ReferenceEquals(FindHandler<IPointerClickHandler>(Hit), click)) click.OnPointerClick(_data);
    }

    /// <summary>
    /// The nearest live, enabled behaviour taking T on the graphic's object or above; null when a canvas group
    /// there forbids interaction.
    /// </summary>
    private static T? FindHandler<T>(Graphic? hit) where T : class
    {
        for (var o = hit?.GameObject; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
                return CanvasGroup.AllowsInteraction(o) ? handler : null;
            }
        }
        return null;
    }

    private static bool Alive(object? handler) => handler is Component { IsDestroyed: false, GameObject.IsDestroyed: false };

    internal void Unregister(Selectable s)
    {
        if (ReferenceEquals(Hovered, s)) Hovered = null;
        if (ReferenceEquals(Pressed, s)) Pressed = null;
        if (ReferenceEquals(Dragging, s)) Dragging = null;
        if (ReferenceEquals(_clickTarget, s)) _clickTarget = null;
    }
}
