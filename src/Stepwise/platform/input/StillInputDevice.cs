// A device nobody touches: no keys, no buttons, no fingers, the pointer far off the window. A
// watched run gives it to the game in place of the real one, so the interface still works out
// its looks each frame (a control shows disabled or normal as it should) while nothing the
// person at the machine does reaches the level.
using System.Numerics;

namespace Stepwise.Platform.Input;

public sealed class StillInputDevice : IInputDevice
{
    public Vector2 MousePosition => new(-100_000f, -100_000f);
    public float WheelMove => 0f;
    public int TouchCount => 0;

    public void ReadEdges(List<InputEdge> into) { }

    public TouchPoint GetTouch(int index) => throw new ArgumentOutOfRangeException(nameof(index), "nobody touches this device");

    public void ReadTypedChars(List<char> into) { }
}
