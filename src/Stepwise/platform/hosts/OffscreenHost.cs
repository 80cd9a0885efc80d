// Drawing without a visible window, for work that only needs the graphics card: a hidden raylib
// window gives the OpenGL context, the work runs with a film renderer over it, and the window
// closes again. Without a display (no DISPLAY or WAYLAND_DISPLAY on Linux and the like) nothing is
// tried: HasDisplay says so first.
using Raylib_cs;
using Stepwise.Platform.Log;
using Stepwise.Platform.Recording;

namespace Stepwise.Platform.Hosts;

public static class OffscreenHost
{
    /// <summary>False where no window can open for want of a display to open it on.</summary>
    public static bool HasDisplay =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens a hidden window and runs work with a renderer over it; false (with one log line) when the window could not open.
    /// A display that is named but refuses the window ends the process with noWindowExitCode, as the window host does.
    /// </summary>
    public static bool Run(ILog log, int noWindowExitCode, Action<ITapeRenderer> work)
    {
        RaylibLog.Install(log, noWindowExitCode);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "Stepwise");
        if (!Raylib.IsWindowReady())
        {
            log.Info("could not open a window to draw in; is there a display?");
            return false;
        }
        RaylibLog.Opened();
        var surface = new RaylibSurface(log);
        var renderer = new RaylibFilmRenderer(surface);
        try
        {
            work(renderer);
            return true;
        }
        finally
        {
            renderer.Unload();
            surface.Unload();
            Raylib.CloseWindow();
        }
    }
}
