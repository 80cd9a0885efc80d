// What the window host is asked for: size, title, where F12 screenshots go, and an optional
// one-shot screenshot after some seconds of game time that ends the run.
namespace Stepwise.Platform;

public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int MinWidth { get; init; } = 960;
    public int MinHeight { get; init; } = 540;
    public string Title { get; init; } = "Stepwise";

    /// <summary>The user's data folder; F12 screenshots go into its "screenshots" folder.</summary>
    public string DataFolder { get; init; } = ".";

    /// <summary>When set, write one screenshot here (absolute or relative to the working folder) and quit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of logic-frame time before that screenshot.</summary>
    public double ScreenshotAfterSeconds { get; init; } = 1;

    /// <summary>Print the mean and 99th-percentile frame work times when the window closes.</summary>
    public bool FrameStats { get; init; }

    public string ScreenshotFolder => Path.Combine(DataFolder, Stepwise.Platform.DataFolder.ScreenshotsFolderName);
}
