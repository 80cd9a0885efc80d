using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Store;

/// <summary>The real disk, with one chosen step of every save failing as a crash there would:
/// a write leaves half its bytes behind, a rename after the fact has already happened.</summary>
public sealed class FaultyFiles : IStoreFiles
{
    public enum Step { Write, Flush, Replace, AfterReplace, Move }

    public Step? FailAt { get; set; }

    /// <summary>How many saves have reached the disk (renamed over the old file).</summary>
    public int Saves { get; private set; }

    private static DiskStoreFiles Disk => DiskStoreFiles.Instance;

    public void CreateDirectory(string dir) => Disk.CreateDirectory(dir);
    public byte[]? ReadAll(string path) => Disk.ReadAll(path);
    public bool Exists(string path) => Disk.Exists(path);
    public void Delete(string path) => Disk.Delete(path);

    public void Write(string path, ReadOnlySpan<byte> data)
    {
        if (FailAt != Step.Write) { Disk.Write(path, data); return; }
        Disk.Write(path, data[..(data.Length / 2)]);
        throw new IOException("crash while writing");
    }

    public void FlushToDisk(string path)
    {
        if (FailAt == Step.Flush) throw new IOException("crash while flushing");
        Disk.FlushToDisk(path);
    }

    public void Replace(string source, string destination)
    {
        if (FailAt == Step.Replace) throw new IOException("crash before the rename");
        Disk.Replace(source, destination);
        Saves++;
        if (FailAt == Step.AfterReplace) throw new IOException("crash after the rename");
    }

    public void Move(string source, string destination)
    {
        if (FailAt == Step.Move) throw new UnauthorizedAccessException("no right to rename");
        Disk.Move(source, destination);
    }
}
