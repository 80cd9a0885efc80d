// Where the game keeps its files: the store, the games service's file, screenshots and recordings.
// Linux and other Unix systems: $XDG_DATA_HOME/stepwise, else ~/.local/share/stepwise; macOS:
// ~/Library/Application Support/Stepwise; Windows: %APPDATA%\Stepwise; or a folder the player
// names with --data-dir. It only names the folders; whoever writes there first creates them.
namespace Stepwise.Platform.Store;

public enum HostSystem { Unix, MacOS, Windows }

public sealed class DataFolder
{
    public const string ScreenshotsFolderName = "screenshots";

    /// <summary>Where shared runs are saved as GIFs.</summary>
    public const string RecordingsFolderName = "recordings";

    private DataFolder(string root) => Root = root;

    /// <summary>The absolute path of the data folder.</summary>
    public string Root { get; }

    /// <summary>Where the screenshot key saves its pictures.</summary>
    public string Screenshots => Path.Combine(Root, ScreenshotsFolderName);

    public override string ToString() => Root;

    /// <summary>The data folder: overrideDir (--data-dir) when given, else this system's one.</summary>
    public static DataFolder Resolve(string? overrideDir = null) =>
        Resolve(overrideDir, CurrentSystem, Environment.GetEnvironmentVariable);

    internal static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;

    internal static DataFolder Resolve(string? overrideDir, HostSystem system, Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(overrideDir)) return new DataFolder(Path.GetFullPath(overrideDir));
        return new DataFolder(system switch
        {
            HostSystem.Windows => Path.Combine(
                NonEmpty(env("APPDATA")) ?? Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stepwise"),
            HostSystem.MacOS => Path.Combine(Home(env), "Library", "Application Support", "Stepwise"),
            _ => Path.Combine(XdgDataHome(env) ?? Path.Combine(Home(env), ".local", "share"), "stepwise"),
        });
    }

    // A relative XDG_DATA_HOME is invalid and must be ignored.
    private static string? XdgDataHome(Func<string, string?> env) =>
        NonEmpty(env("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg) ? xdg : null;

    private static string Home(Func<string, string?> env) =>
        NonEmpty(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;
}
