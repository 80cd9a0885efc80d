// The two file moves every saved file of the game makes: writing through a temporary file
// (written, flushed, renamed over the old one) so a crash leaves the old file or the new one,
// whole; and setting a damaged file aside under a new name so it is never written over.
namespace Stepwise.Platform.Store;

internal static class SafeFiles
{
    public const string TempSuffix = ".tmp";
    public const string AsideMark = ".broken-";

    /// <summary>Replaces path with bytes in one step; file faults are the caller's to catch.</summary>
    public static void WriteAtomically(IStoreFiles files, string path, byte[] bytes)
    {
        string temp = path + TempSuffix;
        // The temporary file is always made anew: a stale one from a crash is removed first, and
        // the write itself fails rather than follow a link planted under the temporary name to
        // some other file of the player's.
        files.Delete(temp);
        files.Write(temp, bytes);
        files.FlushToDisk(temp);
        files.Replace(temp, path);
    }

    /// <summary>Moves path to path.broken-&lt;date&gt;-&lt;time&gt; (numbered when taken); returns the new name.</summary>
    public static string SetAside(IStoreFiles files, string path)
    {
        string stem = $"{path}{AsideMark}{DateTime.Now:yyyyMMdd-HHmmss}";
        string name = stem;
        for (int n = 2; files.Exists(name); n++) name = $"{stem}-{n}";
        files.Move(path, name);
        return name;
    }

    public static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;
}
