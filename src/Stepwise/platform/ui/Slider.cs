// A slider: a value between MinValue and MaxValue (whole numbers if asked), shown by a fill
// rectangle stretched from the track's start to the value and a handle anchored at it; both
// are laid out through their anchors, within their parents' rectangles (the track). A press on
// the handle drags it from where it was grabbed; a press elsewhere on the slider jumps the value
// to the pointer and drags from there. OnValueChanged runs whenever the value changes. Focused,
// the arrows along its direction step the value: by one for whole numbers, else a tenth of the range.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Ui;

public sealed class Slider : Selectable, IDragHandler, IFocusArrows
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private SlideDirection _direction;
    private RectTransform? _fill, _handle;
    [NotCopied] private float _grabOffset;

    public ControlEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }
    public SlideDirection Direction { get => _direction; set { _direction = value; Layout(); } }
    public RectTransform? FillRect { get => _fill; set { _fill = value; Layout(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; Layout(); } }

    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        Layout();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Layout()
    {
        float n = NormalizedValue;
        if (_fill != null) Slide.SetSpan(_fill, _direction, 0f, n);
        if (_handle != null) Slide.SetSpan(_handle, _direction, n, n);
    }

    protected override void Start() => Layout();

    // ---- the pointer ----------------------------------------------------------------------

    public bool DragsFromPress => true;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        _grabOffset = 0f;
        if (!IsInteractable || Track() is not { } track) return;
        if (_handle != null && RectTransform.ContainsCanvasPoint(_handle.GameObject, e.Position))
            _grabOffset = Slide.Local(track, _direction, e.Position) - Slide.CentreOf(track, _direction, _handle);
        else MoveTo(track, e);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable && Track() is { } track) MoveTo(track, e);
    }

    public void OnEndDrag(PointerEventData e) { }

    private void MoveTo(RectTransform track, PointerEventData e)
    {
        float length = Slide.Length(track, _direction);
        if (length <= 0f) return;
        NormalizedValue = Math.Clamp((Slide.Local(track, _direction, e.Position) - _grabOffset) / length, 0f, 1f);
    }

    private RectTransform? Track() => Slide.Track(_handle ?? _fill, this);

    // ---- the focus ------------------------------------------------------------------------

    /// <summary>How far one arrow moves the value.</summary>
    public float KeyStep => _wholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;

    bool IFocusArrows.TakeArrow(Selectable focused, FocusDirection direction)
    {
        if (!ReferenceEquals(focused, this) || !IsInteractable) return false;
        int way = Slide.ArrowWay(_direction, direction);
        if (way == 0) return false;
        Value = _value + way * KeyStep * MathF.Sign(_max - _min == 0 ? 1 : _max - _min);
        return true;
    }
}
