// A scroll bar: Value 0..1 and a handle whose length is Size (0..1) of its track (the handle's
// parent rectangle). The default direction is bottom to top, as scroll views use: value 0 shows
// the handle at the bottom, the end of a list. Dragging the handle moves it from where it was
// grabbed; a press on the track beside it jumps the handle's centre to the pointer first. With the
// focus on it, the arrows along its track move it a handle's length (a page), at least a tenth.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public sealed class Scrollbar : Selectable, IDragHandler, IFocusArrows
{
    private float _value, _size = 0.2f;
    private SlideDirection _direction = SlideDirection.BottomToTop;
    private RectTransform? _handle;
    [NotCopied] private float _grabOffset;

    public ControlEvent<float> OnValueChanged { get; private set; } = new();

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The handle's share of the track, 0..1: a scroll view sets it to how much of its content shows.</summary>
    public float Size { get => _size; set { _size = Math.Clamp(value, 0f, 1f); Layout(); } }

    public SlideDirection Direction { get => _direction; set { _direction = value; Layout(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; Layout(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        bool changed = value != _value;
        _value = value;
        Layout();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Layout()
    {
        if (_handle == null) return;
        float start = _value * (1f - _size);
        Slide.SetSpan(_handle, _direction, start, start + _size);
    }

    protected override void Start() => Layout();

    // ---- the pointer ----------------------------------------------------------------------

    public bool DragsFromPress => true;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _grabOffset = 0f;
        if (!IsInteractable || _handle == null || Slide.Track(_handle, this) is not { } track) return;
        if (RectTransform.ContainsCanvasPoint(_handle.GameObject, e.Position))
            _grabOffset = Slide.Local(track, _direction, e.Position) - Slide.CentreOf(track, _direction, _handle);
        else MoveTo(track, e);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable && _handle != null && Slide.Track(_handle, this) is { } track) MoveTo(track, e);
    }

    public void OnEndDrag(PointerEventData e) { }

    private void MoveTo(RectTransform track, PointerEventData e)
    {
        float length = Slide.Length(track, _direction);
        float free = length * (1f - _size);
        if (free <= 0f) return;
        float handleStart = Slide.Local(track, _direction, e.Position) - _grabOffset - length * _size / 2f;
        Value = Math.Clamp(handleStart / free, 0f, 1f);
    }

    // ---- the focus ------------------------------------------------------------------------

    /// <summary>How far one arrow moves the value: a page, at least a tenth of the track.</summary>
    public float KeyStep => _size >= 1f ? 1f : MathF.Max(_size / (1f - _size), 0.1f);

    bool IFocusArrows.TakeArrow(Selectable focused, FocusDirection direction)
    {
        if (!ReferenceEquals(focused, this) || !IsInteractable) return false;
        int way = Slide.ArrowWay(_direction, direction);
        if (way == 0) return false;
        // At the end that way (or with nothing to scroll) the arrow is the ring's, so a pad is never stuck here.
        float to = Math.Clamp(_value + way * KeyStep, 0f, 1f);
        if (_size >= 1f || to == _value) return false;
        Value = to;
        return true;
    }
}
