/*
 * Checks where the game's data folder is placed: an override that isn't empty wins, otherwise the
 * rule of the given system applies. The system and the environment lookup are passed in, so the
 * rules for all three systems run on any machine without changing real variables.
 */
using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Store;

public class DataFolderTests
{
    // Paths are written with '/', read with this system's separator.
    [Theory]
    [InlineData("/given/dir", HostSystem.Unix, "/xdg", "/home/ann", "/given/dir")]
    [InlineData(null, HostSystem.Unix, "/xdg", "/home/ann", "/xdg/stepwise")]
    [InlineData("", HostSystem.Unix, "/xdg", "/home/ann", "/xdg/stepwise")]
    [InlineData(null, HostSystem.Unix, "", "/home/ann", "/home/ann/.local/share/stepwise")]
    [InlineData(null, HostSystem.Unix, null, "/home/ann", "/home/ann/.local/share/stepwise")]
    [InlineData(null, HostSystem.Unix, "relative/xdg", "/home/ann", "/home/ann/.local/share/stepwise")]
    [InlineData(null, HostSystem.MacOS, "/xdg", "/Users/ann", "/Users/ann/Library/Application Support/Stepwise")]
    [InlineData(null, HostSystem.Windows, "/xdg", "/home/ann", "/roaming/Stepwise")]
    [InlineData("/given/dir", HostSystem.Windows, "/xdg", "/home/ann", "/given/dir")]
    public void Folder_follows_the_override_then_the_system_rule(string? overrideDir, HostSystem system, string? xdg, string home,
        string expected)
    {
        // Unset variables are modelled by null, either stored here or returned by
        // GetValueOrDefault for a name that is absent.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = "/roaming" };
        var folder = DataFolder.Resolve(overrideDir, system, k => env.GetValueOrDefault(k));
        // Only the override is made absolute: the system's own folders come rooted already.
        string want = string.IsNullOrEmpty(overrideDir) ? Native(expected) : Path.GetFullPath(Native(expected));
        // On Windows GetFullPath also adds the current drive to "/given/dir", so the expected
        // override has to go through it too.
        Assert.Equal(want, folder.Root);
        Assert.Equal(Path.Combine(want, "screenshots"), folder.Screenshots);
    }

    [Fact]
    public void Relative_override_is_made_absolute_from_the_working_folder()
    {
        // The lookup finds nothing, so the result can come from the override alone.
        var folder = DataFolder.Resolve("saves", HostSystem.Unix, _ => null);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), folder.Root);
    }

    /// <summary>
    /// Leaves the path unchanged where the separator is already '/'.
    /// </summary>
    private static string Native(string path) => path.Replace('/', Path.DirectorySeparatorChar);
}
