// Reading a small file the player or the build hands the game (a level file) without trusting
// what the path names: only a regular file is opened (a FIFO would hold the start until someone
// writes to it, a device like /dev/zero never ends), and never more than a cap is read.
using System.Runtime.InteropServices;

namespace Stepwise.Platform.Store;

public static partial class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null with the reason in one short phrase when it is missing, not a regular file,
    /// unreadable or bigger than maxBytes.
    /// </summary>
    public static byte[]? TryRead(string path, int maxBytes, out string why)
    {
        why = "";
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            {
                why = "a symbolic link to nothing";
                return null;
            }
            if (!info.Exists && !Directory.Exists(path))
            {
                why = "there is no such file";
                return null;
            }
            if (Kind(path) is string kind)
            {
                why = $"{kind}, not a regular file";
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var bytes = new MemoryStream();
            var chunk = new byte[16384];
            for (int n; stream.Length <= maxBytes && (n = stream.Read(chunk)) > 0;)
            {
                if (bytes.Length + n > maxBytes) break;
                bytes.Write(chunk, 0, n);
            }
            if (stream.Length > maxBytes || bytes.Length < stream.Position)
            {
                why = $"bigger than {maxBytes / 1024} KB, the most that is read";
                return null;
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            why = $"cannot be read ({e.Message})";
            return null;
        }
    }

    // What the path is when it is not a regular file ("a folder", "a FIFO", "a device"), null for
    // a regular file; links are followed. Only Unix has such files to fear.
    private static string? Kind(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (OperatingSystem.IsWindows()) return null;
        var status = new byte[512];
        try
        {
            if (Stat(path, status) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a runtime without it: the open and the size cap still hold
        }
        int type = BitConverter.ToInt32(status, 4) & 0xF000;
        return type switch
        {
            0x8000 => null,
            0x1000 => "a FIFO",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a file",
        };
    }

    // The runtime's own stat, whose result has the same layout on every Unix: flags, then mode.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, [Out] byte[] status);
}
