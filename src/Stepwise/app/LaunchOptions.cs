// What the command line asked for.
using Stepwise.Platform.Recording;
namespace Stepwise.App;

public enum LaunchCommand { Game, Simulate, VerifyLevels, Solve, Record, Icon, Help, Version }

public enum AdFill { Always, Never, Flaky }

public enum ServiceMode { Online, Offline }

public sealed record LaunchOptions
{
    public LaunchCommand Command { get; init; } = LaunchCommand.Game;

    /// <summary>--level N: straight into level N (game), or the level to simulate, solve or record.</summary>
    public int? Level { get; init; }

    /// <summary>simulate, solve or record --level-file FILE.</summary>
    public string? LevelFile { get; init; }

    /// <summary>record --out FILE.gif: where the GIF goes; icon --out FILE.png: where the icon goes.</summary>
    public string? OutFile { get; init; }

    /// <summary>record --width W: the GIF's width in pixels (its height is 9/16 of it).</summary>
    public int Width { get; init; } = GifExports.DefaultWidth;

    /// <summary>icon --size N: the icon's side in pixels.</summary>
    public int IconSize { get; init; } = Stepwise.Content.Art.AppIconArt.DesktopSize;

    /// <summary>simulate or record --program TEXT.</summary>
    public string? ProgramText { get; init; }

    /// <summary>simulate --seconds S: game seconds before giving up.</summary>
    public double Seconds { get; init; } = 120;

    /// <summary>simulate --start-after S: game seconds between the program going in and the press of Start.</summary>
    public double StartAfter { get; init; }

    /// <summary>simulate --server URL: the games server a run that reached the door is submitted to.</summary>
    public string? Server { get; init; }

    /// <summary>simulate --trace.</summary>
    public bool Trace { get; init; }

    /// <summary>simulate --window: show the run in the window instead of headless.</summary>
    public bool Window { get; init; }

    /// <summary>simulate --window --speed 1|2|4: logic frames per displayed frame at the start.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>solve --max-commands K: the longest program tried; the level's command limit + 2 when not given.</summary>
    public int? MaxCommands { get; init; }

    /// <summary>solve --budget S: wall-clock seconds to search (verify-levels --deep: each search; 20 when not given).</summary>
    public double? Budget { get; init; }

    /// <summary>verify-levels --deep: search every level for programs simpler than its idea or shared with another level.</summary>
    public bool Deep { get; init; }

    /// <summary>solve --jobs J: tries played at once; every core when not given.</summary>
    public int? Jobs { get; init; }

    /// <summary>solve --tries N: stop after N tries, if the budget lasts.</summary>
    public long? Tries { get; init; }

    /// <summary>solve --seed N: the same seed and tries find the same programs.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>solve --json: the results as one JSON object instead of the readable block.</summary>
    public bool Json { get; init; }

    public string? DataDir { get; init; }
    public AdFill? Ads { get; init; }
    public ServiceMode? Service { get; init; }

    /// <summary>--screenshot FILE: write one screenshot after ScreenshotAfter seconds, then quit.</summary>
    public string? Screenshot { get; init; }

    public double ScreenshotAfter { get; init; } = 1;

    /// <summary>--frame-stats: print frame times when the window closes, or simulate's headless frame times on standard error.</summary>
    public bool FrameStats { get; init; }
}
