// The rows behind the endpoints. Every statement is parameterised; a run, the player's bests and
// the histograms' counts change together in one transaction, so a histogram read only sums rows
// that are already counted and never goes through the runs.
using System.Data.Common;
using Dapper;

namespace Stepwise.Server;

/// <summary>A stored run and its verdict.</summary>
public sealed class StoredRun
{
    public string SubmissionId { get; set; } = "";
    public string PlayerId { get; set; } = "";
    public int Level { get; set; }
    public string LevelHash { get; set; } = "";
    public string Build { get; set; } = "";
    public string Program { get; set; } = "";
    public bool Verified { get; set; }
    public string? Reason { get; set; }
    public bool ReachedDoor { get; set; }
    public int Commands { get; set; }
    public int Points { get; set; }
    public int RunHundredths { get; set; }
    public int Stars { get; set; }
}

/// <summary>A player's best per figure on one level, over the runs verified to reach the door.</summary>
public sealed class BestRow
{
    public int FewestCommands { get; set; }
    public int MostPoints { get; set; }
    public int QuickestHundredths { get; set; }
    public int MostStars { get; set; }
    public int? ThreeStarCommands { get; set; }
    public int? ThreeStarHundredths { get; set; }
}

/// <summary>One bar of a histogram: its bucket and how many players stand in it.</summary>
public sealed class CountRow
{
    public int Key { get; set; }
    public int Count { get; set; }
}

public sealed class RunStore(Database database)
{
    public const int ThreeStars = 3;

    public void AddPlayer(string id, string salt, string hash)
    {
        using var c = database.Connect();
        c.Execute("INSERT INTO players (id, token_salt, token_hash, created_at) VALUES (@id, @salt, @hash, @at)",
            new { id, salt, hash, at = DateTime.UtcNow.ToString("O") });
    }

    /// <summary>The salt and hash of a player's token, or null for a player never signed in here.</summary>
    public (string Salt, string Hash)? FindToken(string id)
    {
        using var c = database.Connect();
        var row = c.QuerySingleOrDefault<(string, string)?>("SELECT token_salt, token_hash FROM players WHERE id = @id", new { id });
        return row;
    }

    public void SetName(string id, string name)
    {
        using var c = database.Connect();
        c.Execute("UPDATE players SET name = @name WHERE id = @id", new { id, name });
    }

    public string? NameOf(string id)
    {
        using var c = database.Connect();
        return c.QuerySingleOrDefault<string?>("SELECT name FROM players WHERE id = @id", new { id });
    }

    public StoredRun? FindRun(string submissionId)
    {
        using var c = database.Connect();
        return c.QuerySingleOrDefault<StoredRun>(SelectRun + " WHERE submission_id = @submissionId", new { submissionId });
    }

    public int CountRuns()
    {
        using var c = database.Connect();
        return c.ExecuteScalar<int>("SELECT COUNT(*) FROM runs");
    }

    public BestRow? FindBest(string playerId, int level)
    {
        using var c = database.Connect();
        return FindBest(c, null, playerId, level);
    }

    /// <summary>
    /// Stores the run, and when it is verified the player's bests and the level's histograms with it;
    /// false when a run of that submission id was already stored (the stored one stands).
    /// </summary>
    public bool Save(StoredRun run)
    {
        using var c = database.Connect();
        using var tx = c.BeginTransaction();
        // SQLite's transaction holds the whole file; on PostgreSQL the player's row is held, so two of
        // one player's runs never read the same old bests.
        if (database.IsPostgres) c.Execute("SELECT id FROM players WHERE id = @PlayerId FOR UPDATE", new { run.PlayerId }, tx);
        int added = c.Execute(
            """
            INSERT INTO runs (submission_id, player_id, level, level_hash, build, program, verified, reason, reached_door,
                commands, points, run_hundredths, stars, submitted_at)
            VALUES (@SubmissionId, @PlayerId, @Level, @LevelHash, @Build, @Program, @VerifiedFlag, @Reason, @ReachedFlag,
                @Commands, @Points, @RunHundredths, @Stars, @At)
            ON CONFLICT (submission_id) DO NOTHING
            """,
            new
            {
                run.SubmissionId,
                run.PlayerId,
                run.Level,
                run.LevelHash,
                run.Build,
                run.Program,
                VerifiedFlag = run.Verified ? 1 : 0,
                run.Reason,
                ReachedFlag = run.ReachedDoor ? 1 : 0,
                run.Commands,
                run.Points,
                run.RunHundredths,
                run.Stars,
                At = DateTime.UtcNow.ToString("O"),
            }, tx);
        if (added == 0) return false;
        if (run.Verified && run.ReachedDoor) KeepBests(c, tx, run);
        tx.Commit();
        return true;
    }

    public (IReadOnlyList<CountRow> Commands, IReadOnlyList<CountRow> Tenths, int Players) Histograms(int level)
    {
        using var c = database.Connect();
        var commands = c.Query<CountRow>(
            "SELECT commands AS Key, players AS Count FROM command_counts WHERE level = @level AND players > 0 ORDER BY commands",
            new { level }).AsList();
        var tenths = c.Query<CountRow>(
            "SELECT tenths AS Key, players AS Count FROM time_counts WHERE level = @level AND players > 0 ORDER BY tenths",
            new { level }).AsList();
        int players = c.ExecuteScalar<int?>("SELECT players FROM level_players WHERE level = @level", new { level }) ?? 0;
        return (commands, tenths, players);
    }

    private const string SelectRun =
        """
        SELECT submission_id AS SubmissionId, player_id AS PlayerId, level AS Level, level_hash AS LevelHash, build AS Build,
            program AS Program, verified AS Verified, reason AS Reason, reached_door AS ReachedDoor, commands AS Commands,
            points AS Points, run_hundredths AS RunHundredths, stars AS Stars
        FROM runs
        """;

    private static BestRow? FindBest(DbConnection c, DbTransaction? tx, string playerId, int level) =>
        c.QuerySingleOrDefault<BestRow>(
            """
            SELECT fewest_commands AS FewestCommands, most_points AS MostPoints, quickest_hundredths AS QuickestHundredths,
                most_stars AS MostStars, three_star_commands AS ThreeStarCommands, three_star_hundredths AS ThreeStarHundredths
            FROM bests WHERE player_id = @playerId AND level = @level
            """, new { playerId, level }, tx);

    // The player's best per figure, and each histogram's count moved from the player's old best
    // three-star figure to the new one.
    private static void KeepBests(DbConnection c, DbTransaction tx, StoredRun run)
    {
        var old = FindBest(c, tx, run.PlayerId, run.Level);
        bool threeStars = run.Stars >= ThreeStars;
        var best = new BestRow
        {
            FewestCommands = old == null ? run.Commands : Math.Min(old.FewestCommands, run.Commands),
            MostPoints = old == null ? run.Points : Math.Max(old.MostPoints, run.Points),
            QuickestHundredths = old == null ? run.RunHundredths : Math.Min(old.QuickestHundredths, run.RunHundredths),
            MostStars = old == null ? run.Stars : Math.Max(old.MostStars, run.Stars),
            ThreeStarCommands = Fewer(old?.ThreeStarCommands, threeStars ? run.Commands : null),
            ThreeStarHundredths = Fewer(old?.ThreeStarHundredths, threeStars ? run.RunHundredths : null),
        };
        c.Execute(
            """
            INSERT INTO bests (player_id, level, fewest_commands, most_points, quickest_hundredths, most_stars,
                three_star_commands, three_star_hundredths)
            VALUES (@PlayerId, @Level, @FewestCommands, @MostPoints, @QuickestHundredths, @MostStars,
                @ThreeStarCommands, @ThreeStarHundredths)
            ON CONFLICT (player_id, level) DO UPDATE SET fewest_commands = excluded.fewest_commands,
                most_points = excluded.most_points, quickest_hundredths = excluded.quickest_hundredths,
                most_stars = excluded.most_stars, three_star_commands = excluded.three_star_commands,
                three_star_hundredths = excluded.three_star_hundredths
            """,
            new
            {
                run.PlayerId,
                run.Level,
                best.FewestCommands,
                best.MostPoints,
                best.QuickestHundredths,
                best.MostStars,
                best.ThreeStarCommands,
                best.ThreeStarHundredths,
            }, tx);
        Move(c, tx, "command_counts", "commands", run.Level, old?.ThreeStarCommands, best.ThreeStarCommands);
        Move(c, tx, "time_counts", "tenths", run.Level, old?.ThreeStarHundredths / 10, best.ThreeStarHundredths / 10);
        if (old?.ThreeStarCommands == null && best.ThreeStarCommands != null)
            c.Execute(
                """
                INSERT INTO level_players (level, players) VALUES (@level, 1)
                ON CONFLICT (level) DO UPDATE SET players = level_players.players + 1
                """, new { level = run.Level }, tx);
    }

    private static int? Fewer(int? old, int? now) => old == null ? now : now == null ? old : Math.Min(old.Value, now.Value);

    // One player's count leaves the old bucket for the new one. The table and column names are
    // this class's own constants, never a client's text; the values are parameters.
    private static void Move(DbConnection c, DbTransaction tx, string table, string column, int level, int? from, int? to)
    {
        if (from == to) return;
        if (from != null)
            c.Execute($"UPDATE {table} SET players = players - 1 WHERE level = @level AND {column} = @from", new { level, from }, tx);
        if (to != null)
            c.Execute(
                $"""
                INSERT INTO {table} (level, {column}, players) VALUES (@level, @to, 1)
                ON CONFLICT (level, {column}) DO UPDATE SET players = {table}.players + 1
                """, new { level, to }, tx);
    }
}
