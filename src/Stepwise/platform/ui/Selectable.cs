// The base of the interface's controls: whether the control reacts (Interactable, the
// behaviour's Enabled, and no canvas group above forbidding interaction), and its look in each
// state as a tint of its target graphic: normal, hover, pressed, disabled. The tint changes at
// once (no fade), and is kept apart from the graphic's own colour, so fades of that colour and
// the state looks don't fight. A switched-off control shows its normal look.
namespace Stepwise.Platform;

public enum SelectionState { Normal, Hover, Pressed, Disabled }

public abstract class Selectable : Behaviour, IPointerHoverHandler, IPointerPressHandler
{
    private bool _interactable = true;

    /// <summary>False: the control shows its disabled look and ignores the pointer (its handlers can still be run by code).</summary>
    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshTint(); }
    }

    /// <summary>The graphic tinted by the state; the object's own graphic when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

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

    internal void RefreshTint()
    {
        if (IsDestroyed || Game == null) return;
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target == null) return;
        target.StateTint = State switch
        {
            SelectionState.Hover => HoverColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    internal override void OnAwakened()
    {
        base.OnAwakened();
        GameObject.Game!.Pointer.Register(this);
        RefreshTint();
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        Game?.Pointer.Unregister(this);
    }
}
