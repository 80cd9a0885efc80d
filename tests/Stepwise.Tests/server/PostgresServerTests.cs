using Dapper;
using Npgsql;

namespace Stepwise.Tests.Server;

/// <summary>
/// Every games-server test again, on a real PostgreSQL server: each test on a database of its own, made
/// and dropped round it. `.ci/run` starts the server and names it in STEPWISE_TEST_POSTGRES (a connection
/// string that may create databases); without one these tests fail, never skip.
/// </summary>
public sealed class PostgresServerTests : ServerTests
{
    public const string ServerVariable = "STEPWISE_TEST_POSTGRES";

    private readonly string _name = "stepwise_test_" + Guid.NewGuid().ToString("N");
    private readonly string _folder = RunningServer.NewFolder();
    private string _connectionString = "";

    private static string Admin() =>
        Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } admin
            ? admin
            : throw new InvalidOperationException(
                $"the PostgreSQL tests need a server: set {ServerVariable} to a connection string that may create databases " +
                "(.ci/run starts one and sets it)");

    public override async Task InitializeAsync()
    {
        string admin = Admin();
        await using (var connection = new NpgsqlConnection(admin))
            await connection.ExecuteAsync($"CREATE DATABASE {_name}"); // a name of this class's own making
        _connectionString = new NpgsqlConnectionStringBuilder(admin) { Database = _name }.ToString();
        await base.InitializeAsync();
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(Admin());
        await connection.ExecuteAsync($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)");
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    protected override Task<RunningServer> StartServerAsync() => RunningServer.StartAsync(_folder, connectionString: _connectionString);

    // Every row of every table of the game's, as PostgreSQL prints it.
    protected override string StoredText()
    {
        using var connection = new NpgsqlConnection(_connectionString);
        var tables = connection.Query<string>(
            "SELECT table_name FROM information_schema.tables WHERE table_schema = 'public'").ToList();
        return string.Concat(tables.Select(t => string.Concat(connection.Query<string>($"SELECT t::text FROM \"{t}\" t"))));
    }
}
