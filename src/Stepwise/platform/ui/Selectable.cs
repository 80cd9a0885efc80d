// The base of the interface's controls: whether the control reacts (Interactable, the
// behaviour's Enabled, and no canvas group above forbidding interaction), and its look in each
// state as a tint of its target graphic: normal, hover, pressed, disabled. The tint changes at
// once (no fade), and is kept apart from the graphic's own colour, so fades of that colour and
// the state looks don't fight. A switched-off control shows its normal look. The tint is worked
// out when the graphic is drawn (or asked for it), so controls out of sight cost nothing.
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
namespace Stepwise.Platform.Ui;

public enum SelectionState { Normal, Hover, Pressed, Disabled }

public abstract class Selectable : Behaviour, IPointerHoverHandler, IPointerPressHandler
{
    private bool _interactable = true;

    /// <summary>False: the control shows its disabled look and ignores the pointer (its handlers can still be run by code).</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    private Graphic? _targetGraphic;

    /// <summary>The graphic tinted by the state; the object's own graphic when left unset.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set { _targetGraphic = value; Retarget(); }
    }

    // The graphic this control tints now (it points back here), while the control lives in a scene.
    [NotCopied] private Graphic? _tinted;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    [NotCopied] private bool _hovered, _pressed;

    /// <summary>True when the control would react to the pointer now.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState State =>
        !IsActiveAndEnabled ? SelectionState.Normal
        : !IsInteractable ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Hover
        : SelectionState.Normal;

    public virtual void OnPointerEnter(PointerEventData e) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData e) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData e) => _pressed = IsInteractable;

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    /// <summary>The tint of the look the control's state shows now.</summary>
    internal Color StateTint => State switch
    {
        SelectionState.Hover => HoverColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>
    /// Points the graphic to tint (the target, or the object's own graphic) at this control, and the one tinted
    /// before back at nothing.
    /// </summary>
    internal void Retarget()
    {
        var now = Awakened && !IsDestroyed ? _targetGraphic ?? GetComponent<Graphic>() : null;
        if (ReferenceEquals(now, _tinted)) return;
        if (_tinted != null && ReferenceEquals(_tinted.TintedBy, this)) _tinted.TintedBy = null;
        _tinted = now;
        if (now != null) now.TintedBy = this;
    }

    internal override void OnAwakened()
    {
        base.OnAwakened();
        Retarget();
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        Retarget();
        Game?.Pointer.Unregister(this);
    }
}
