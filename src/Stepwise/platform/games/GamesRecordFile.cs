// Where the games service keeps its record: games.json beside the store in the data folder, or
// nowhere (memory only, for tests and simulated runs). Saved whole and atomically after every
// change. A damaged file is set aside as games.json.broken-<time> with one log line and the
// service starts empty; a file that cannot be written costs one log line and the record stays
// in memory until a later save succeeds.
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
namespace Stepwise.Platform.Games;

public sealed class GamesRecordFile
{
    public const string FileName = "games.json";

    private readonly IStoreFiles? _files;
    private readonly ILog? _log;
    private bool _writeFaultLogged;

    private GamesRecordFile(string? path, IStoreFiles? files, ILog? log, GamesRecord record)
    {
        FilePath = path;
        _files = files;
        _log = log;
        Record = record;
    }

    /// <summary>The file's path; null for a record held in memory.</summary>
    public string? FilePath { get; }

    public GamesRecord Record { get; }

    public static GamesRecordFile InMemory() => new(null, null, null, new GamesRecord());

    /// <summary>The record in folder's games.json (empty when absent or damaged). Faults are logged, never thrown.</summary>
    public static GamesRecordFile Open(string folder, ILog log) => Open(folder, log, DiskStoreFiles.Instance);

    internal static GamesRecordFile Open(string folder, ILog log, IStoreFiles files)
    {
        string path = Path.Combine(folder, FileName);
        try { files.CreateDirectory(folder); }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            log.Info($"cannot create the data folder '{folder}' ({e.Message}): the games service keeps its record in memory this run");
            return InMemory();
        }

        string fault;
        GamesRecord? record;
        try
        {
            byte[]? data = files.ReadAll(path);
            if (data == null) return new GamesRecordFile(path, files, log, new GamesRecord());
            record = GamesRecordFormat.Read(data, out fault);
        }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            record = null;
            fault = $"it cannot be read: {e.Message}";
        }
        if (record != null) return new GamesRecordFile(path, files, log, record);

        try
        {
            string aside = SafeFiles.SetAside(files, path);
            log.Info($"the games service file '{path}' is damaged ({fault}): set aside as '{aside}', the service starts empty");
            return new GamesRecordFile(path, files, log, new GamesRecord());
        }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            // Leave the damaged file as it is rather than write over it.
            log.Info($"the games service file '{path}' is damaged ({fault}) and cannot be set aside ({e.Message}): " +
                     "the service starts empty, in memory only");
            return InMemory();
        }
    }

    public void Save()
    {
        if (FilePath == null) return;
        try
        {
            SafeFiles.WriteAtomically(_files!, FilePath, GamesRecordFormat.Write(Record));
        }
        catch (Exception e) when (SafeFiles.IsFileFault(e))
        {
            if (_writeFaultLogged) return;
            _writeFaultLogged = true;
            _log!.Info($"cannot write the games service file '{FilePath}' ({e.Message}): its record stays in memory until a save succeeds");
        }
    }
}
