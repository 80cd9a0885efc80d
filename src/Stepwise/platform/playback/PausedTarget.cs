// Something on the screen that the window answers itself while the game is paused, when no logic
// frame runs to let the interface do it: the level's pause and step buttons, a timeline scrubbed
// while paused. The window's pause gate hands it the presses that begin inside its area, follows
// the pointer while it is held and tells it where it was let go. None of these ever reach the game.
using System.Numerics;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Playback;

public interface IPausedTarget
{
    /// <summary>Where it lies now in canvas units (laid out for the screen as it is now), or null while it does not show.</summary>
    Rect? Area { get; }

    /// <summary>A press began inside the area while paused.</summary>
    void Pressed(Vector2 canvasPoint);

    /// <summary>The press goes on, the pointer now here (also outside the area); told every displayed frame it is held.</summary>
    void Held(Vector2 canvasPoint);

    /// <summary>The press ended; inside is false when it was let go outside the area, or after the game had resumed.</summary>
    void Released(Vector2 canvasPoint, bool inside);
}

/// <summary>A button the window clicks while paused: pressed and let go inside it.</summary>
public sealed class PausedButton(RectTransform button, Action click, Func<bool>? pressable = null) : IPausedTarget
{
    public RectTransform Button { get; } = button;

    public Rect? Area =>
        Button is { GameObject: { Exists: true, ActiveInHierarchy: true } } && (pressable?.Invoke() ?? true) ? Button.CanvasRect : null;

    public void Pressed(Vector2 canvasPoint) { }

    public void Held(Vector2 canvasPoint) { }

    public void Released(Vector2 canvasPoint, bool inside)
    {
        if (inside) click();
    }
}
