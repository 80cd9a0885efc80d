// A tap-through: pressing on any 2D object tagged Pink presses this object's button, running
// all its click handlers, and leaves the button itself non-interactable. It looks only at the
// button's enabled switch, so every such tap presses again. A press that lands on the interface
// is the interface's: a dialog or screen over the object keeps the tap from reaching it.
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Physics;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class ButtonControl : Behaviour
{
    public const string PinkTag = "Pink";

    private Button? myButton;

    protected override void Start() => myButton = GameObject.RequireComponent<Button>();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (!input.PrimaryPressedThisFrame || input.IsPointerOverInterface || WorldCamera.FindMain(Runtime) is not { } camera) return;
        var world = camera.ScreenToWorldPoint(input.PointerPosition);
        var hit = Runtime.Physics.Raycast(world, System.Numerics.Vector2.Zero);
        if (hit.GameObject?.Tag != PinkTag || !myButton!.Enabled) return;
        myButton.OnClick.Invoke();
        myButton.Interactable = false;
    }
}
