using System.Numerics;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Ui;

/// <summary>
/// The window's part in pausing, played headless: each displayed frame the input is sifted
/// through the host's gate with what the playback answers while paused, and a logic frame runs unless paused.
/// </summary>
internal sealed class PausingWindow : IInputDevice
{
    private readonly List<InputEdge> _pending = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly PauseGate _gate = new();
    public readonly HazardLevel Level;

    public PausingWindow(string hazardsJson = "{}")
    {
        Level = new HazardLevel(hazardsJson);
        Level.Rt.Input.Device = this;
    }

    public Vector2 MousePosition { get; private set; }
    public float WheelMove => 0f;
    public int TouchCount => _touches.Count;
    public TouchPoint GetTouch(int index) => _touches[index];
    public void ReadTypedChars(List<char> into) { }

    public void ReadEdges(List<InputEdge> into)
    {
        into.AddRange(_pending);
        _pending.Clear();
    }

    public void Display(params InputEdge[] edges)
    {
        var playback = Level.Rt.Playback;
        _pending.AddRange(edges);
        _gate.Sift(playback, _pending, MousePosition, _touches, Level.Rt.ScreenSize, Level.Rt.CanvasHeight);
        if (!playback.Paused) Level.Host.RunFrames(1);
    }

    /// <summary>The pointer to a canvas point, for the next displayed frame.</summary>
    public void PointAt(Vector2 canvasPoint) => MousePosition = canvasPoint * (Level.Rt.ScreenSize.Y / Level.Rt.CanvasHeight);

    /// <summary>A press and a release a displayed frame apart at a canvas point, then a few frames more.</summary>
    public void Click(Vector2 canvasPoint)
    {
        MousePosition = canvasPoint * (Level.Rt.ScreenSize.Y / Level.Rt.CanvasHeight);
        Display(InputEdge.Primary(true));
        Display(InputEdge.Primary(false));
        for (int i = 0; i < 3; i++) Display();
    }

    /// <summary>A key pressed and let go a displayed frame apart, then a few frames more.</summary>
    public void Tap(Key key)
    {
        Display(new InputEdge(key, true));
        Display(new InputEdge(key, false));
        for (int i = 0; i < 3; i++) Display();
    }
}
