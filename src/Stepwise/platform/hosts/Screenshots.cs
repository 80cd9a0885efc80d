// Screenshots of the window: the file name for the next F12 shot (time-stamped, never
// overwriting an older one) and writing the back buffer as a PNG. raylib only encodes; the
// file is written here, so a path that cannot be written gives the system's reason in one log
// line. Call Write after everything is drawn and before the buffers swap.
using Raylib_cs;
using Stepwise.Platform.Log;

namespace Stepwise.Platform.Hosts;

internal static class Screenshots
{
    /// <summary>A new file in folder named after the moment, with a counter if that name is taken.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        string stem = $"stepwise-{now:yyyyMMdd-HHmmss}";
        string path = Path.Combine(folder, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }

    /// <summary>Writes what has been drawn so far in this frame to a PNG; false (logged) on failure.</summary>
    public static bool Write(string path, ILog log)
    {
        string full = Path.GetFullPath(path);
        byte[]? png = EncodeScreen();
        if (png == null)
        {
            log.Info($"could not write the screenshot {full}: the picture could not be encoded");
            return false;
        }
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Info($"could not write the screenshot {full}: {e.Message}");
            return false;
        }
        log.Info($"screenshot written to {full}");
        return true;
    }

    private static unsafe byte[]? EncodeScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* data = Raylib.ExportImageToMemory(image, type, &size);
            if (data == null || size <= 0) return null;
            var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
