// One running copy of the game at a time uses a data folder: the copy that comes first keeps
// .lock in it open, shared with nobody, for as long as it runs, and a copy that finds the file
// taken leaves the folder alone (each save writes a copy's whole store, so a second copy would
// undo what the first one saved). The operating system lets go of the file when the process
// ends, however it ends, so a killed game never leaves its folder locked. A folder the lock
// cannot even be made in is not held: the store then keeps its values in memory anyway.
namespace Stepwise.Platform.Store;

public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Takes folder's lock for as long as the result is not disposed; false, with the
    /// line that says so, when another running copy holds it.</summary>
    public static bool TryTake(string folder, out DataFolderLock held, out string taken)
    {
        string path = Path.Combine(folder, FileName);
        taken = "";
        try
        {
            Directory.CreateDirectory(folder);
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsSharingFault(e))
        {
            held = new DataFolderLock(null);
            taken = $"the data folder '{folder}' is in use by another running copy of Stepwise, which holds its lock '{path}': " +
                    "close that copy first, or name another folder with --data-dir";
            return false;
        }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            held = new DataFolderLock(null);
            return true;
        }
    }

    // Windows reports a file open elsewhere as ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION;
    // on Unix .NET takes an flock, and one held elsewhere fails with EWOULDBLOCK (11 on Linux,
    // 35 on macOS and the BSDs).
    private static bool IsSharingFault(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
