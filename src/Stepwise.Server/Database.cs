// The server's database: one SQLite file in the data folder, in WAL mode so readers never wait on
// the writer, with its schema brought up to date from the numbered migrations at each start.
using System.Reflection;
using Dapper;
using DbUp;
using Microsoft.Data.Sqlite;

namespace Stepwise.Server;

public sealed class Database
{
    public const string FileName = "stepwise-server.db";

    private readonly string _connectionString;

    private Database(string path) =>
        _connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString();

    /// <summary>Opens (creating it if need be) the database in this folder and applies the migrations it has not had yet.</summary>
    public static Database Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var database = new Database(Path.Combine(folder, FileName));
        using (var connection = database.Connect()) connection.Execute("PRAGMA journal_mode=WAL;");
        var upgrade = DeployChanges.To.SqliteDatabase(database._connectionString)
            .WithScriptsEmbeddedInAssembly(Assembly.GetExecutingAssembly(), name => name.EndsWith(".sql", StringComparison.Ordinal))
            .LogToNowhere()
            .Build()
            .PerformUpgrade();
        if (!upgrade.Successful)
            throw new InvalidOperationException($"the database in {folder} could not be brought up to date: {upgrade.Error.Message}");
        return database;
    }

    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
