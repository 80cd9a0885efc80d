// The player's store on disk: store.json in the data folder. Every change is written through
// at once and atomically (a temporary file beside it, flushed to disk, renamed over the old
// one), so a crash leaves either the old or the new store, whole; a value held (HoldFloat) is
// written with the next save instead. Faults never reach the game:
//   - a damaged file: its readable values are kept, the file is set aside under a new name
//     (store.json.broken-<time>) and the cleaned store is written in its place;
//   - a folder that cannot be made: the game gets a store held in memory;
//   - a write that fails (disk full, folder not writable): the values stay in memory and the
//     next change that can be written saves them all.
// Each of these costs one log line. Keeping a second running copy off the folder is
// DataFolderLock's, taken by whoever opens the store for a run.
using Stepwise.Platform.Log;
namespace Stepwise.Platform.Store;

public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";
    public const string TempSuffix = SafeFiles.TempSuffix;
    public const string AsideMark = SafeFiles.AsideMark;

    private readonly MemoryKeyValueStore _values;
    private readonly IStoreFiles _files;
    private readonly ILog _log;
    private bool _writeFaultLogged;
    private bool _held;

    private FileKeyValueStore(string filePath, MemoryKeyValueStore values, IStoreFiles files, ILog log)
    {
        FilePath = filePath;
        _values = values;
        _files = files;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>The game's store in folder: the file store, or a store in memory when the folder
    /// cannot be used. Faults are logged, never thrown.</summary>
    public static IKeyValueStore Open(string folder, ILog log) => Open(folder, log, DiskStoreFiles.Instance);

    internal static IKeyValueStore Open(string folder, ILog log, IStoreFiles files)
    {
        string path = Path.Combine(folder, FileName);
        try { files.CreateDirectory(folder); }
        catch (Exception e) when (IsFileFault(e))
        {
            log.Info($"cannot create the data folder '{folder}' ({e.Message}): progress is kept in memory and not saved this run");
            return new MemoryKeyValueStore();
        }

        var values = new MemoryKeyValueStore();
        string? fault;
        try
        {
            byte[]? data = files.ReadAll(path);
            fault = data == null ? null : StoreFormat.Read(data, values);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            fault = $"it cannot be read: {e.Message}";
        }

        var store = new FileKeyValueStore(path, values, files, log);
        if (fault == null) return store;

        string aside;
        try { aside = SafeFiles.SetAside(files, path); }
        catch (Exception e) when (IsFileFault(e))
        {
            // Leave the damaged file as it is rather than write over it.
            log.Info($"the store file '{path}' is damaged ({fault}) and cannot be set aside ({e.Message}): " +
                     $"the game goes on with {Describe(values.Count)} from it, in memory only");
            return values;
        }
        log.Info($"the store file '{path}' is damaged ({fault}): set aside as '{aside}', " +
                 $"the game goes on with {Describe(values.Count)} from it");
        store.Save();
        return store;
    }

    public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);
    public int GetInt(string key) => _values.GetInt(key);
    public float GetFloat(string key, float defaultValue) => _values.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (_values.Ints.TryGetValue(key, out int old) && old == value) return;
        _values.SetInt(key, value);
        Save();
    }

    public void SetFloat(string key, float value)
    {
        HoldFloat(key, value);
        SaveHeld();
    }

    public void HoldFloat(string key, float value)
    {
        // Compared by bits, so -0 over 0 is still saved.
        if (_values.Floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        _values.SetFloat(key, value);
        _held = true;
    }

    public void SaveHeld()
    {
        if (_held) Save();
    }

    public string GetString(string key, string defaultValue) => _values.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (_values.Strings.TryGetValue(key, out string? old) && old == value) return;
        _values.SetString(key, value);
        Save();
    }

    private void Save()
    {
        _held = false;
        byte[] bytes = StoreFormat.Write(_values);
        try
        {
            SafeFiles.WriteAtomically(_files, FilePath, bytes);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Each save writes the whole store, so the next one that succeeds catches up.
            if (_writeFaultLogged) return;
            _writeFaultLogged = true;
            _log.Info($"cannot write the store file '{FilePath}' ({e.Message}): the game goes on with its values in memory " +
                      "and saves them at the next change that can be written");
        }
    }

    private static string Describe(int count) => count == 1 ? "1 readable value" : $"{count} readable values";

    private static bool IsFileFault(Exception e) => SafeFiles.IsFileFault(e);
}
