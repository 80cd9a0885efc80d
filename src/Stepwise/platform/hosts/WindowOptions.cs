// What the window host is asked for: size (else it fits the screen), whether it remembers its
// place, title, icon, where F12 screenshots go, an optional one-shot screenshot after some
// seconds of game time that ends the run, and for runs that play themselves (a simulation
// watched in the window) the end condition, the opening speed and whether the player's input
// reaches the game.
namespace Stepwise.Platform.Hosts;

public sealed record WindowOptions
{
    /// <summary>A size asked for outright; when null the window fits its screen (see WindowPlacement).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    public string Title { get; init; } = "Stepwise";

    /// <summary>Reopen the window where the player left it, and keep where it goes, in the runtime's store.</summary>
    public bool RememberPlace { get; init; }

    /// <summary>The window's icon, when set.</summary>
    public Stepwise.Platform.Drawing.Sprite? Icon { get; init; }

    /// <summary>The user's data folder; F12 screenshots go into its "screenshots" folder, shared runs into "recordings".</summary>
    public string DataFolder { get; init; } = ".";

    /// <summary>When set, write one screenshot here (absolute or relative to the working folder) and quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of logic-frame time before that screenshot.</summary>
    public double ScreenshotAfterSeconds { get; init; } = 1;

    /// <summary>
    /// Time every displayed frame (the game's work and the whole frame, rasterised and presented) and print the
    /// mean and 99th percentile of each when the window closes.
    /// </summary>
    public bool FrameStats { get; init; }

    /// <summary>With FrameStats, also handed the figures when the window closes (the benchmarks read them).</summary>
    public Action<FrameStats>? FrameStatsTo { get; init; }

    /// <summary>Asked after every logic frame; the window closes (exit code 0) once it says so.</summary>
    public Func<bool>? Until { get; init; }

    /// <summary>Logic frames per displayed frame at the start: 1, 2 or 4 (F cycles them).</summary>
    public int Speed { get; init; } = 1;

    /// <summary>The game gets no mouse, touch or keyboard: the run is only watched. The window's own keys still work.</summary>
    public bool WatchOnly { get; init; }

    public string ScreenshotFolder => Path.Combine(DataFolder, Stepwise.Platform.Store.DataFolder.ScreenshotsFolderName);

    /// <summary>Where the GIFs of shared runs go: the data folder's "recordings" folder.</summary>
    public string RecordingsFolder => Path.Combine(DataFolder, Stepwise.Platform.Store.DataFolder.RecordingsFolderName);

    /// <summary>The exit code when no window can open (no display, no OpenGL).</summary>
    public int NoWindowExitCode { get; init; } = 1;
}
