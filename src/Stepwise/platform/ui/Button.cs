// A control that runs its click handlers when clicked: pressed and released over it while it
// is interactable. Press() does the same from code (keyboard shortcuts, the headless simulate);
// OnClick.Invoke() runs the handlers whatever the button's state, as game code does when it
// "invokes the button's click handlers".
namespace Stepwise.Platform.Ui;

public sealed class Button : Selectable, IPointerClickHandler
{
    public ControlEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button as the pointer would: nothing happens unless it is interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Press();
}
