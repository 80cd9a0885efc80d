/*
 * Runs the simulate command in-process against a real games server and checks three places: the
 * JSON summary it prints, the credentials file in its data folder, and the rows in the server's
 * SQLite file. Tests start the server themselves, because one of them needs it to be down at
 * first. The port is chosen before that, so Url stays the same whether or not anything is
 * listening. The Simulate helper parses the arguments, checks the exit code and hands back the
 * summary's "server" part.
 */
using System.Text.Json;
using Dapper;
using Microsoft.Data.Sqlite;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Games;
using Stepwise.Server;

namespace Stepwise.Tests.Server;

/// <summary>
/// simulate --server against a real games server: a door run signs the data folder's player in and
/// comes back verified, a second run plays as the same player, a run that misses the door sends
/// nothing, a level the server does not know is another version, and a run made while the server
/// is down is kept and sent, once, by the next simulate.
/// </summary>
public sealed class SimulateServerTests : IAsyncLifetime
{
    /// <summary>
    /// Reaches the door of level 1, where MissedRun ends with the DoorNotReached exit code.
    /// </summary>
    private const string DoorRun = "Move Right 6.00";
    private const string MissedRun = "Move Left 1.00";

    /// <summary>
    /// The server's database and the player's data live in separate folders, so each side can be
    /// inspected without touching the other.
    /// </summary>
    private readonly string _serverFolder = RunningServer.NewFolder();
    private readonly string _dataDir = RunningServer.NewFolder();
    /// <summary>
    /// Reserved up front because accounts are looked up by server address: a run kept while the
    /// server is down must be found again under the same address once it is up.
    /// </summary>
    private readonly int _port = RunningServer.FreePort();
    /// <summary>
    /// Stays null until a test starts a server, hence the check in DisposeAsync.
    /// </summary>
    private RunningServer? _server;

    private string Url => $"http://127.0.0.1:{_port}";

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The server is stopped and the pools are cleared before deleting, because Count also opens
    /// pooled connections to the database in that folder.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        foreach (string folder in new[] { _serverFolder, _dataDir })
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_door_run_is_verified_and_the_next_run_plays_as_the_same_stored_player()
    {
        _server = await RunningServer.StartAsync(_serverFolder, _port);

        var first = Simulate(DoorRun, _dataDir);
        Assert.True(first.Server is { } server && server.GetProperty("verified").GetBoolean(),
            $"expected the server to verify the door run, got {first.Output}");
        var account = ReadAccount();
        Assert.NotNull(account.PlayerId);
        // The file holds the player's sign-in, so only its owner may read or write it. Windows has
        // no such mode, and asking for it there throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CredentialsPath));

        var second = Simulate(DoorRun, _dataDir);
        Assert.True(second.Server?.GetProperty("verified").GetBoolean() == true, $"expected the second run verified, got {second.Output}");
        // The same id in the file, one player row and two verified runs for that id together show
        // that the second run reused the stored sign-in.
        Assert.Equal(account.PlayerId, ReadAccount().PlayerId);
        Assert.Equal(1, Count("SELECT COUNT(*) FROM players"));
        Assert.Equal(2, Count($"SELECT COUNT(*) FROM runs WHERE player_id = '{account.PlayerId}' AND verified = 1"));
    }

    /// <summary>
    /// With no folder to keep a sign-in in, the run must still get a player and a verdict.
    /// </summary>
    [Fact]
    public async Task Without_a_data_folder_a_door_run_is_verified_for_a_player_of_that_run_alone()
    {
        _server = await RunningServer.StartAsync(_serverFolder, _port);

        var run = Simulate(DoorRun, dataDir: null);

        Assert.True(run.Server?.GetProperty("verified").GetBoolean() == true, $"expected the run verified, got {run.Output}");
        Assert.Equal(1, Count("SELECT COUNT(*) FROM runs WHERE verified = 1"));
    }

    [Fact]
    public async Task A_run_that_misses_the_door_sends_nothing_and_its_summary_has_no_server()
    {
        _server = await RunningServer.StartAsync(_serverFolder, _port);

        var run = Simulate(MissedRun, _dataDir, expectedExit: Simulation.DoorNotReached);

        Assert.Null(run.Server);
        // No file and no player row mean that the command did not even sign in, which is stricter
        // than not submitting a run.
        Assert.False(File.Exists(CredentialsPath), $"expected no {ServerCredentialsFile.FileName} for a run that sent nothing");
        Assert.Equal(0, Count("SELECT COUNT(*) FROM players"));
        Assert.Equal(0, Count("SELECT COUNT(*) FROM runs"));
    }

    [Fact]
    public async Task A_level_the_server_does_not_know_answers_that_it_plays_another_version()
    {
        _server = await RunningServer.StartAsync(_serverFolder, _port);
        // The shipped level one, its bytes changed by a trailing line: the same level, another hash.
        Directory.CreateDirectory(_dataDir);
        string changed = Path.Combine(_dataDir, "01.json");
        // The added newline changes the file's bytes, and so its hash, but not the level it
        // describes, so the run still reaches the door locally and is sent.
        File.WriteAllText(changed, File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, "01.json")) + "\n");

        var run = Simulate(DoorRun, _dataDir, levelFile: changed);

        Assert.True(run.Server is { } server && !server.GetProperty("verified").GetBoolean()
            && server.GetProperty("reason").GetString() == GamesServerClient.AnotherVersion,
            $"expected \"{GamesServerClient.AnotherVersion}\", got {run.Output}");
        // Being told of another version is a final answer. If the run stayed pending, later
        // simulates would send it again in vain.
        Assert.Empty(ReadAccount().Pending);
    }

    [Fact]
    public async Task A_run_made_while_the_server_is_down_is_kept_and_sent_once_by_the_next_simulate()
    {
        // Nothing is listening on the port yet. Simulate expects exit code 0 by default, so this
        // also checks that an unreachable server does not make the command fail.
        var down = Simulate(DoorRun, _dataDir);
        Assert.True(down.Server is { } server && !server.GetProperty("sent").GetBoolean()
            && server.GetProperty("reason").GetString()!.Contains("cannot be reached", StringComparison.Ordinal),
            $"expected \"sent\": false with the reason, got {down.Output}");
        var kept = Assert.Single(ReadAccount().Pending);

        _server = await RunningServer.StartAsync(_serverFolder, _port);
        var up = Simulate(DoorRun, _dataDir);

        Assert.True(up.Server?.GetProperty("verified").GetBoolean() == true, $"expected the new run verified, got {up.Output}");
        Assert.Empty(ReadAccount().Pending);
        Assert.True(_server.Store.FindRun(kept.SubmissionId) is { Verified: true },
            $"expected the kept run {kept.SubmissionId} stored as verified");
        // Two replays: the kept run and the new one.
        Assert.Equal(2, _server.Replayer.Played);

        Simulate(DoorRun, _dataDir);
        // The third simulate adds exactly one replay. A fourth here would mean that the kept run
        // had been sent again.
        Assert.Equal(3, _server.Replayer.Played);
        Assert.Equal(3, Count("SELECT COUNT(*) FROM runs"));
    }

    /// <summary>
    /// The rows are an address without a scheme, a scheme other than HTTP, one without a host, one
    /// with a query, and an empty value.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5000")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("http://")]
    [InlineData("http://127.0.0.1:5000/?player=me")]
    [InlineData("")]
    public void A_bad_server_address_is_refused_with_exit_code_2(string server)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Goes through Program.Run, not the Simulate helper, because the refusal happens while
        // arguments are read. The callback's 17 is unlike BadInput, so a result taken from it
        // would fail the check below.
        int code = Stepwise.App.Program.Run(["simulate", "--level", "1", "--program", DoorRun, $"--server={server}"], stdout, stderr,
            _ => 17);

        Assert.Equal(Stepwise.App.Program.BadInput, code);
        Assert.True(stderr.ToString().Contains($"bad value '{server}' for '--server'", StringComparison.Ordinal),
            $"expected a line naming the bad --server value, got: {stderr}");
        Assert.Equal("", stdout.ToString());
    }

    private string CredentialsPath => Path.Combine(_dataDir, ServerCredentialsFile.FileName);

    /// <summary>
    /// Opens the file anew on each call, so a test sees what is on disk. The address goes through
    /// the client's own TryAddress to give the key the account is looked up by.
    /// </summary>
    private ServerAccount ReadAccount() => ServerCredentialsFile.Open(_dataDir).For(GamesServerClient.TryAddress(Url, out _)!);

    /// <summary>
    /// Reads the server's database file directly, so the counts do not depend on the server's own
    /// queries. It needs a server to have been started first, since that creates the tables.
    /// </summary>
    private int Count(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(_serverFolder, Database.FileName)}");
        return connection.ExecuteScalar<int>(sql);
    }

    /// <summary>
    /// Server is null when the summary has no "server" property, which is how a run that sent
    /// nothing looks.
    /// </summary>
    private sealed record Played(string Output, JsonElement? Server);

    private Played Simulate(string program, string? dataDir, int expectedExit = 0, string? levelFile = null)
    {
        var args = new List<string> { "simulate", "--program", program, "--server", Url };
        args.AddRange(levelFile != null ? ["--level-file", levelFile] : ["--level", "1"]);
        if (dataDir != null) args.AddRange(["--data-dir", dataDir]);
        Assert.True(CommandLine.TryParse(args, out var options, out string error), $"expected the arguments to parse, got {error}");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Runs in this process, so output and errors land in the two writers, and the errors can
        // be shown when the exit code is not the expected one.
        int code = Simulation.Run(options, stdout, stderr);

        Assert.True(code == expectedExit, $"expected exit code {expectedExit}, got {code}: {stderr}");
        string output = stdout.ToString().Trim();
        using var json = JsonDocument.Parse(output);
        // The document is disposed on return, so the element has to be cloned to stay readable.
        return new Played(output, json.RootElement.TryGetProperty("server", out var server) ? server.Clone() : null);
    }
}
