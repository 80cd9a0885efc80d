using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Input;

/// <summary>A runtime reading a scripted device, with helpers to press, move and release the mouse one logic frame at a time.</summary>
public sealed class InputRig
{
    public InputRig(Runtime? runtime = null)
    {
        Runtime = runtime ?? World.New();
        Runtime.Input.Device = Device;
    }

    public Runtime Runtime { get; }
    public ScriptedInputDevice Device { get; } = new();
    public InputState Input => Runtime.Input;

    public List<Touch> Touches() => TouchesOf(Input);

    public static List<Touch> TouchesOf(InputState input)
    {
        var list = new List<Touch>();
        for (int i = 0; i < input.TouchCount; i++) list.Add(input.GetTouch(i));
        return list;
    }

    /// <summary>A fresh runtime and its scripted device.</summary>
    public static (Runtime rt, ScriptedInputDevice dev) New()
    {
        var rig = new InputRig();
        return (rig.Runtime, rig.Device);
    }

    /// <summary>Moves the mouse to a point in canvas units (the rig's screen is as many pixels as canvas units) and runs a frame.</summary>
    public InputRig MoveTo(Vector2 canvasPoint)
    {
        Device.MousePosition = canvasPoint * (Runtime.ScreenSize.Y / Runtime.CanvasHeight);
        Runtime.RunFrame();
        return this;
    }

    public InputRig Down(Vector2 canvasPoint)
    {
        Device.PrimaryButtonDown = true;
        return MoveTo(canvasPoint);
    }

    public InputRig Up(Vector2 canvasPoint)
    {
        Device.PrimaryButtonDown = false;
        return MoveTo(canvasPoint);
    }

    public InputRig Click(Vector2 canvasPoint) => Down(canvasPoint).Up(canvasPoint);

    public InputRig Wheel(Vector2 canvasPoint, float notches)
    {
        Device.Wheel(notches);
        return MoveTo(canvasPoint);
    }
}
