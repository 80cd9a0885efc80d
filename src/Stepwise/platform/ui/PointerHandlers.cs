// What the interface's pointer handling tells controls. An event goes to the nearest component
// on the topmost hit graphic's object or up its parents that takes that kind of event and is an
// active, enabled behaviour; when a canvas group there forbids interaction, nobody gets it.
// Positions are in canvas units.
using System.Numerics;

namespace Stepwise.Platform.Ui;

public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer movement since the last logic frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the primary button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches in this frame: positive away from the user.</summary>
    public float WheelNotches { get; internal set; }
}

public interface IPointerHoverHandler
{
    void OnPointerEnter(PointerEventData e);
    void OnPointerExit(PointerEventData e);
}

public interface IPointerPressHandler
{
    void OnPointerDown(PointerEventData e);

    /// <summary>The press ended: released anywhere, or taken over by a drag of something else.</summary>
    void OnPointerUp(PointerEventData e);
}

public interface IPointerClickHandler
{
    /// <summary>Released over the same control it was pressed on, with no drag of another control between.</summary>
    void OnPointerClick(PointerEventData e);
}

public interface IDragHandler
{
    /// <summary>True: the drag starts with the press (a slider's handle); false: once the pointer moves past the drag threshold.</summary>
    bool DragsFromPress { get; }

    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
