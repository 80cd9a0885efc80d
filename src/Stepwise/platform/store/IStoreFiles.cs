// The file operations the file-backed store is made of, one call per step of a save, so a
// test can make any single step fail and show that the file on disk is never left broken.
namespace Stepwise.Platform.Store;

public interface IStoreFiles
{
    void CreateDirectory(string dir);

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    byte[]? ReadAll(string path);

    /// <summary>Creates path, which must not exist yet, and writes data to it. Fails when
    /// anything stands there, a symbolic link included, so it never writes through a link.</summary>
    void Write(string path, ReadOnlySpan<byte> data);

    /// <summary>Removes path when it exists: a symbolic link itself, never what it points to.</summary>
    void Delete(string path);

    /// <summary>Forces what was written to path onto the disk.</summary>
    void FlushToDisk(string path);

    /// <summary>Renames source over destination in one step (same folder).</summary>
    void Replace(string source, string destination);

    /// <summary>Renames source to destination, which must not exist yet.</summary>
    void Move(string source, string destination);

    bool Exists(string path);
}

/// <summary>The real disk.</summary>
public sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    public void CreateDirectory(string dir) => Directory.CreateDirectory(dir);

    /// <summary>The most of a saved file that is read: far beyond anything the game writes.</summary>
    public const int MaxReadBytes = 16 * 1024 * 1024;

    // Only a regular file is read, and only so much of it: a pipe or a device standing under the
    // file's name would hold the start for ever, and the caller sets the file aside instead.
    public byte[]? ReadAll(string path) =>
        !File.Exists(path) ? null : BoundedFile.TryRead(path, MaxReadBytes, out string why) ?? throw new IOException(why);

    public void Write(string path, ReadOnlySpan<byte> data)
    {
        // CreateNew opens with O_CREAT | O_EXCL, which refuses an existing name and never follows
        // a link, not even one that points nowhere.
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(data);
    }

    public void Delete(string path) => File.Delete(path);

    public void FlushToDisk(string path)
    {
        // fsync through a fresh handle reaches the same file's data.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        fs.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    public bool Exists(string path) => File.Exists(path);
}
