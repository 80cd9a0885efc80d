// Finding a system program (fontconfig's fc-match, the desktop's URL opener) by name. Starting a
// program by bare name would let .NET try the game's own folder and the current folder before
// PATH, so a file of that name planted in the working folder would run; instead the name is
// looked up in the absolute folders of PATH alone (relative entries, empty ones included, are
// skipped), then in the usual system folders, and nothing runs when it is in none of them.
namespace Stepwise.Platform.Hosts;

internal static class SystemProgram
{
    private static readonly string[] SystemFolders = { "/usr/local/bin", "/usr/bin", "/bin" };

    /// <summary>The absolute path of the program, or null when no absolute PATH folder nor system folder holds it.</summary>
    public static string? Find(string name) =>
        Find(name, Environment.GetEnvironmentVariable("PATH"), OperatingSystem.IsWindows() ? [] : SystemFolders);

    internal static string? Find(string name, string? pathVariable, IEnumerable<string> systemFolders)
    {
        var folders = (pathVariable ?? "").Split(Path.PathSeparator).Where(Path.IsPathFullyQualified).Concat(systemFolders);
        string[] names = OperatingSystem.IsWindows() ? [name + ".exe", name] : [name];
        foreach (string folder in folders)
            foreach (string candidate in names)
            {
                string path = Path.Combine(folder, candidate);
                if (IsRunnable(path)) return path;
            }
        return null;
    }

    private static bool IsRunnable(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (info.UnixFileMode & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
