using System.Diagnostics;

namespace Stepwise.Tests.Support;

/// <summary>
/// A display for tests that open the game's window: the session's own when DISPLAY is set, else
/// a private Xvfb server on a free display number, stopped when the tests are done. One of a given
/// screen size (a subclass's) is always a private server of that size, whatever DISPLAY says.
/// </summary>
public class XvfbDisplay : IDisposable
{
    /// <summary>The shared display's screen, when it is a server of our own.</summary>
    public const int DefaultWidth = 1920, DefaultHeight = 1080;

    private readonly Lock _starting = new();
    private readonly (int Width, int Height)? _size;
    private Process? _server;
    private string? _name;

    public XvfbDisplay() { }

    /// <summary>A private Xvfb server with a screen of this size.</summary>
    protected XvfbDisplay(int width, int height) => _size = (width, height);

    /// <summary>Why a display of a given size cannot be had here, or null when it can.</summary>
    public static string? SizedUnavailable => OnPath("Xvfb") != null ? null : "Xvfb is not on PATH";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OnPath("Xvfb") != null
            ? null
            : "no DISPLAY is set and Xvfb is not on PATH";

    /// <summary>
    /// The DISPLAY value to give the game, e.g. ":1". The server starts on the first ask, so the
    /// tests of a class that never open a window start none.
    /// </summary>
    public string Name
    {
        get
        {
            lock (_starting) return _name ??= Open();
        }
    }

    private string Open()
    {
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (_size == null && !string.IsNullOrEmpty(own)) return own;
        if (OnPath("Xvfb") == null) return "";
        // -displayfd makes the server pick a free display number and write it once it is ready.
        // A 1920×1080 screen unless told otherwise: the game's first window is 1280×720 wherever that
        // is at most 90 % of the screen, as the window tests expect.
        // -noreset keeps it up between games: a server that resets as the last client leaves
        // refuses a game that connects during the reset, which under load is long enough to hit.
        var start = new ProcessStartInfo(OnPath("Xvfb")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false
        };
        var (width, height) = _size ?? (DefaultWidth, DefaultHeight);
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        // The number comes once the server is ready: waited for, with a bound only for a server that hangs.
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(60)) || !int.TryParse(line.Result, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 60 s");
        }
        return $":{number}";
    }

    internal static string? OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator,
            StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        if (_server == null || _server.HasExited) return;
        _server.Kill(entireProcessTree: true);
        _server.WaitForExit(5000);
        _server.Dispose();
    }
}

/// <summary>A fact about the game's window: reported as skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XvfbDisplay.Unavailable is string reason) Skip = $"window test skipped: {reason}";
    }
}

/// <summary>A theory about the game's window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XvfbDisplay.Unavailable is string reason) Skip = $"window test skipped: {reason}";
    }
}

/// <summary>The smallest screen the game's window keeps its least size on: 960×540, which the window fills.</summary>
public sealed class SmallScreenDisplay() : XvfbDisplay(960, 540);

/// <summary>A fact about the game's window on a private screen of a given size: skipped, with the reason, where Xvfb is missing.</summary>
public sealed class SizedWindowFactAttribute : FactAttribute
{
    public SizedWindowFactAttribute()
    {
        if (XvfbDisplay.SizedUnavailable is string reason) Skip = $"window test skipped: {reason}";
        else if (XvfbDisplay.OnPath("xdotool") == null) Skip = "window test skipped: xdotool is not on PATH";
    }
}

/// <summary>A test that clicks in the game's window with xdotool: skipped, with the reason, where it cannot.</summary>
public sealed class ClickWindowFactAttribute : FactAttribute
{
    public ClickWindowFactAttribute()
    {
        if (XvfbDisplay.Unavailable is string reason) Skip = $"window test skipped: {reason}";
        else if (XvfbDisplay.OnPath("xdotool") == null) Skip = "window test skipped: xdotool is not on PATH";
    }
}
