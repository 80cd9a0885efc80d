// The server's database, with its schema brought up to date from the numbered migrations at each
// start. By default one SQLite file in the data folder, in WAL mode so readers never wait on the
// writer; given a connection string, a PostgreSQL database instead, which several server processes
// can share. The same migrations and statements serve both.
using System.Data.Common;
using System.Reflection;
using Dapper;
using DbUp;
using DbUp.Builder;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Stepwise.Server;

public sealed class Database
{
    public const string FileName = "stepwise-server.db";

    private readonly string _connectionString;

    private Database(string connectionString, bool isPostgres)
    {
        _connectionString = connectionString;
        IsPostgres = isPostgres;
    }

    /// <summary>True for a PostgreSQL database, false for the SQLite file.</summary>
    public bool IsPostgres { get; }

    /// <summary>Opens (creating it if need be) the SQLite database in this folder and applies the migrations it has not had yet.</summary>
    public static Database Open(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        var database = new Database(
            new SqliteConnectionStringBuilder { DataSource = path, Pooling = true, DefaultTimeout = 30 }.ToString(), isPostgres: false);
        using (var connection = database.Connect()) connection.Execute("PRAGMA journal_mode=WAL;");
        Upgrade(DeployChanges.To.SqliteDatabase(database._connectionString), folder);
        return database;
    }

    /// <summary>Opens the PostgreSQL database the connection string names and applies the migrations it has not had yet.</summary>
    public static Database OpenPostgres(string connectionString)
    {
        var database = new Database(connectionString, isPostgres: true);
        // Where the database stands, without its password.
        var where = new NpgsqlConnectionStringBuilder(connectionString);
        Upgrade(DeployChanges.To.PostgresqlDatabase(connectionString), $"{where.Database} on {where.Host}:{where.Port}");
        return database;
    }

    private static void Upgrade(UpgradeEngineBuilder builder, string where)
    {
        var upgrade = builder
            .WithScriptsEmbeddedInAssembly(Assembly.GetExecutingAssembly(), name => name.EndsWith(".sql", StringComparison.Ordinal))
            .LogToNowhere()
            .Build()
            .PerformUpgrade();
        if (!upgrade.Successful)
            throw new InvalidOperationException($"the database {where} could not be brought up to date: {upgrade.Error.Message}");
    }

    public DbConnection Connect()
    {
        DbConnection connection = IsPostgres ? new NpgsqlConnection(_connectionString) : new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}
