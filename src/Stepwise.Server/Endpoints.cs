// The JSON endpoints. A player authenticates with "Authorization: Bearer <playerId>.<token>".
using System.Globalization;
using System.Text.Json;
using Stepwise.Content.Levels;
using Stepwise.Program;

namespace Stepwise.Server;

/// <summary>What the game claims its run gave.</summary>
public sealed record Claim(int Commands, int Points, double RunSeconds, int Stars);

/// <summary>
/// Every reference field may be null, since the JSON can leave any of them out. TryCheck refuses a
/// missing SubmissionId, Program or Claimed, and KnownLevels.Find turns away a missing LevelHash or
/// Build. A Level left out reads as 0.
/// </summary>
public sealed record RunRequest(string? SubmissionId, int Level, string? LevelHash, string? Build, string[]? Program, Claim? Claimed);

public sealed record NameRequest(string? Name);

public static class Endpoints
{
    /// <summary>The longest submission id kept.</summary>
    public const int MaxSubmissionIdLength = 64;

    /// <summary>
    /// The handlers take RunStore, KnownLevels and Replayer as parameters, so the app must have
    /// them registered as services.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost("/api/players", (RunStore store) =>
        {
            // The token leaves the server only in this answer. The store gets its salted hash, so
            // a lost token cannot be read back from there.
            string id = Tokens.Random(16), token = Tokens.Random(Tokens.TokenBytes), salt = Tokens.Random(Tokens.SaltBytes);
            store.AddPlayer(id, salt, Tokens.Hash(token, salt));
            return Results.Json(new { playerId = id, token });
        });
        app.MapPut("/api/players/me/name", async (HttpContext context, RunStore store) =>
        {
            if (Authenticate(context, store) is not { } player) return Unauthorized();
            var body = await ReadAsync<NameRequest>(context);
            if (body == null) return Error(StatusCodes.Status400BadRequest, "the body is not a name: {\"name\": \"...\"}");
            // A missing name is checked as an empty one and refused for its length. The trimmed
            // form is what gets stored and sent back, so " Ann " becomes "Ann".
            if (!PlayerNames.TryCheck(body.Name, out string name, out string why)) return Error(StatusCodes.Status400BadRequest, why);
            store.SetName(player, name);
            return Results.Json(new { name });
        });
        app.MapPost("/api/runs", SubmitAsync);
        app.MapGet("/api/levels/{n:int}/histograms", (int n, RunStore store, KnownLevels levels) =>
        {
            // Without this check an unknown level could not be told from one that nobody has
            // played yet.
            if (!levels.Has(n)) return Error(StatusCodes.Status404NotFound, $"there is no level {n} on this server");
            // Run times are grouped by tenths of a second: key 123 is answered as the span from
            // 12.3 to 12.4.
            var (commands, tenths, players) = store.Histograms(n);
            return Results.Json(new
            {
                commands = commands.Select(row => new { value = row.Key, count = row.Count }),
                runSeconds = tenths.Select(row => new { from = row.Key / 10.0, to = (row.Key + 1) / 10.0, count = row.Count }),
                players,
            });
        });
    }

    /// <summary>
    /// The cheap checks come first and the replay last, because a replay occupies one of a limited
    /// number of workers. Nothing is stored until the replay has answered, and what is stored are
    /// the replay's figures, not the claimed ones.
    /// </summary>
    private static async Task<IResult> SubmitAsync(HttpContext context, RunStore store, KnownLevels levels, Replayer replayer)
    {
        if (Authenticate(context, store) is not { } player) return Unauthorized();
        var run = await ReadAsync<RunRequest>(context);
        if (run == null) return Error(StatusCodes.Status400BadRequest, "the body is not a run");
        // Once this passes, SubmissionId, Program and Claimed are not null, which the ! marks
        // below rely on.
        if (!TryCheck(run, out string programText, out string why)) return Error(StatusCodes.Status400BadRequest, why);

        // Looked up before the version check, so a run sent again gets its stored verdict without
        // a second replay, even if the server has since moved to another build.
        if (store.FindRun(run.SubmissionId!) is { } stored) return Answer(stored, player);
        if (levels.Find(run.Level, run.LevelHash, run.Build) is not { } level)
            return Error(StatusCodes.Status409Conflict, KnownLevels.AnotherVersion);

        // If the client goes away, the wait is cancelled and the exception leaves this method
        // before anything is saved. The replay itself still runs to its end.
        var replay = await replayer.PlayAsync(level, programText, context.RequestAborted);
        // A replay carries either figures or a problem. With a problem the zeros only fill the
        // row, the claim is not compared, and the run is stored as unverified.
        var figures = replay.Figures ?? new Figures(false, 0, 0, 0, 0);
        string? reason = replay.Problem ?? Differences(run.Claimed!, figures);
        var verdict = new StoredRun
        {
            SubmissionId = run.SubmissionId!,
            PlayerId = player,
            Level = run.Level,
            LevelHash = run.LevelHash!,
            Build = run.Build!,
            Program = programText,
            Verified = reason == null,
            Reason = reason,
            ReachedDoor = figures.ReachedDoor,
            Commands = figures.Commands,
            Points = figures.Points,
            RunHundredths = figures.RunHundredths,
            Stars = figures.Stars,
        };
        // The same id sent twice at once is played twice but stored once: both answer with the stored run.
        if (!store.Save(verdict)) verdict = store.FindRun(run.SubmissionId!)!;
        return Answer(verdict, player);
    }

    /// <summary>
    /// The first failing test sets the message. An entry holding a newline or a semicolon is
    /// refused because it could pass for one command in the length check yet parse as several. On
    /// success programText has the trimmed entries one to a line: " Move Right 3 " and "Wait 1"
    /// become "Move Right 3\nWait 1".
    /// </summary>
    private static bool TryCheck(RunRequest run, out string programText, out string why)
    {
        programText = "";
        why = "";
        if (string.IsNullOrWhiteSpace(run.SubmissionId) || run.SubmissionId.Length > MaxSubmissionIdLength)
            why = $"a run needs a submissionId of 1 to {MaxSubmissionIdLength} characters";
        else if (run.Program == null || run.Claimed == null)
            why = "a run needs its program and its claimed figures";
        else if (run.Program.Length > LevelFile.MaxComands)
            why = $"the program has {run.Program.Length} commands, more than the {LevelFile.MaxComands} a program holds";
        else if (run.Program.Any(entry => entry == null || entry.Contains('\n', StringComparison.Ordinal)
            || entry.Contains(';', StringComparison.Ordinal)))
            why = "each entry of the program is one command";
        else if (!ProgramText.TryParse(string.Join('\n', run.Program), out _, out string error))
            why = $"the program: {error}";
        else
            programText = string.Join('\n', run.Program.Select(entry => entry.Trim()));
        return why.Length == 0;
    }

    /// <summary>How the claim differs from the replay, or null when it does not.</summary>
    internal static string? Differences(Claim claimed, Figures replayed)
    {
        // A run that misses the door is refused on that alone; past this point all differences are
        // gathered into one message.
        if (!replayed.ReachedDoor) return "the replay does not reach the door";
        var found = new List<string>();
        if (claimed.Commands != replayed.Commands)
            found.Add($"claimed {claimed.Commands} commands, the replay used {replayed.Commands}");
        if (claimed.Points != replayed.Points)
            found.Add($"claimed {claimed.Points} points, the replay collected {replayed.Points}");
        // Compared as whole hundredths, since doubles rarely match exactly: a claim of 12.344 s
        // rounds to 1234 and agrees with a replay of 1234, while 12.346 s gives 1235 and does not.
        if ((int)Math.Round(claimed.RunSeconds * 100) != replayed.RunHundredths)
            found.Add(string.Create(CultureInfo.InvariantCulture,
                $"claimed {claimed.RunSeconds:0.00} s, the replay took {replayed.RunHundredths / 100.0:0.00} s"));
        if (claimed.Stars != replayed.Stars)
            found.Add($"claimed {claimed.Stars} stars, the replay earned {replayed.Stars}");
        return found.Count == 0 ? null : string.Join("; ", found);
    }

    /// <summary>
    /// An unverified run is still answered with status 200, its reason beside the replay's figures.
    /// The owner is checked here so that both the early lookup and a save that lost to an earlier
    /// one are covered.
    /// </summary>
    private static IResult Answer(StoredRun run, string player) =>
        run.PlayerId != player
            ? Error(StatusCodes.Status409Conflict, "that submissionId belongs to another player's run")
            : Results.Json(new
            {
                submissionId = run.SubmissionId,
                verified = run.Verified,
                reason = run.Reason,
                figures = new
                {
                    reachedDoor = run.ReachedDoor,
                    commands = run.Commands,
                    points = run.Points,
                    runSeconds = run.RunHundredths / 100.0,
                    stars = run.Stars,
                },
            });

    /// <summary>The signed-in player's id, or null when the header is missing or its token is not that player's.</summary>
    private static string? Authenticate(HttpContext context, RunStore store)
    {
        if (!Tokens.TryReadBearer(context.Request.Headers.Authorization, out string id, out string token)) return null;
        // An unknown id and a wrong token both give null, so the caller's 401 does not tell which
        // it was.
        return store.FindToken(id) is { } kept && Tokens.Matches(token, kept.Salt, kept.Hash) ? id : null;
    }

    /// <summary>
    /// Null stands for a body that is empty, malformed or the JSON literal null; callers answer it
    /// with 400. A cancelled request is not caught here.
    /// </summary>
    private static async Task<T?> ReadAsync<T>(HttpContext context) where T : class
    {
        try
        {
            // The web options match property names whatever their case, so submissionId fills
            // SubmissionId.
            return await JsonSerializer.DeserializeAsync<T>(context.Request.Body, JsonSerializerOptions.Web, context.RequestAborted);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static IResult Unauthorized() =>
        Error(StatusCodes.Status401Unauthorized, "sign in first: Authorization: Bearer <playerId>.<token>");

    private static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);
}
