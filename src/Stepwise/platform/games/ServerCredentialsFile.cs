// server.json in the data folder: for each games server the player has used, the player id and
// the secret token it handed out, and the runs not yet sent to it. It holds a secret, so it is a
// file of its own beside store.json, readable by its owner only (mode 0600 on Unix), and it is
// written the way the store writes: a temporary file, flushed, renamed over the old one.
using System.Text.Json;
using System.Text.Json.Serialization;
using Stepwise.Platform.Store;

namespace Stepwise.Platform.Games;

/// <summary>What the game keeps for one server: who it is there, and what it still has to send.</summary>
public sealed class ServerAccount
{
    public string Server { get; set; } = "";
    public string? PlayerId { get; set; }
    public string? Token { get; set; }
    public List<RunSubmission> Pending { get; set; } = new();

    [JsonIgnore]
    public ServerPlayer? Player => PlayerId != null && Token != null ? new ServerPlayer(PlayerId, Token) : null;

    public override string ToString() => $"ServerAccount {Server} {PlayerId}";
}

public sealed class ServerCredentialsFile
{
    public const string FileName = "server.json";

    private static readonly JsonSerializerOptions Format =
        new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    private readonly string _path;
    private readonly List<ServerAccount> _accounts;

    private ServerCredentialsFile(string path, List<ServerAccount> accounts)
    {
        _path = path;
        _accounts = accounts;
    }

    public string Path => _path;

    /// <summary>
    /// The file in the folder, or an empty one when there is none yet. A file that cannot be read
    /// as credentials is set aside under a new name, never written over, and the player signs in anew.
    /// </summary>
    public static ServerCredentialsFile Open(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        var bytes = PrivateFiles.Instance.ReadAll(path);
        if (bytes == null) return new ServerCredentialsFile(path, new());
        try
        {
            var kept = JsonSerializer.Deserialize<Stored>(bytes, Format);
            if (kept?.Servers is { } servers && servers.All(s => s != null && s.Server.Length > 0 && s.Pending != null))
                return new ServerCredentialsFile(path, servers);
        }
        catch (JsonException)
        {
            // Set aside below.
        }
        SafeFiles.SetAside(PrivateFiles.Instance, path);
        return new ServerCredentialsFile(path, new());
    }

    /// <summary>The account kept for this server (its address as given), made empty when there is none.</summary>
    public ServerAccount For(Uri server)
    {
        string key = server.AbsoluteUri;
        var found = _accounts.FirstOrDefault(a => a.Server == key);
        if (found != null) return found;
        var made = new ServerAccount { Server = key };
        _accounts.Add(made);
        return made;
    }

    /// <summary>Writes the file in one step, readable by its owner only.</summary>
    public void Save()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new Stored { Servers = _accounts }, Format);
        SafeFiles.WriteAtomically(PrivateFiles.Instance, _path, bytes);
    }

    private sealed class Stored
    {
        public List<ServerAccount>? Servers { get; set; }
    }

    // The disk, with each new file made readable and writable by its owner alone from the start,
    // so the token is never readable by others, not even for a moment.
    private sealed class PrivateFiles : IStoreFiles
    {
        public static readonly PrivateFiles Instance = new();
        private static readonly DiskStoreFiles Disk = DiskStoreFiles.Instance;

        public void CreateDirectory(string dir) => Disk.CreateDirectory(dir);

        public byte[]? ReadAll(string path) => Disk.ReadAll(path);

        public void Write(string path, ReadOnlySpan<byte> data)
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var fs = new FileStream(path, options);
            fs.Write(data);
        }

        public void Delete(string path) => Disk.Delete(path);

        public void FlushToDisk(string path) => Disk.FlushToDisk(path);

        public void Replace(string source, string destination) => Disk.Replace(source, destination);

        public void Move(string source, string destination) => Disk.Move(source, destination);

        public bool Exists(string path) => Disk.Exists(path);
    }
}
