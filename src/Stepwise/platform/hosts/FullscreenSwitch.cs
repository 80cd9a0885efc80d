// The window's fullscreen as the game may ask for it from inside (the options' Fullscreen button),
// beside F11: the window host installs one, tells it each frame whether the window fills its
// screen, and answers a request at its next frame. Without a window there is none.
namespace Stepwise.Platform.Hosts;

public sealed class FullscreenSwitch
{
    private bool? _wanted;

    /// <summary>Whether the window fills its screen, as the host last saw it.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>Asks for the window to fill its screen or not; the host answers at its next frame.</summary>
    public void Set(bool fullscreen) => _wanted = fullscreen;

    /// <summary>The host's side: the window's state now, and whether it should switch.</summary>
    public bool ShouldToggle(bool fullscreenNow)
    {
        IsFullscreen = fullscreenNow;
        bool toggle = _wanted is bool wanted && wanted != fullscreenNow;
        _wanted = null;
        return toggle;
    }
}
