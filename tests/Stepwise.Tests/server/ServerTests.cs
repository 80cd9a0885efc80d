/*
 * Exercises the games server over HTTP, with a fresh server and database folder for each test
 * case. A test usually signs in a player, posts runs through Verdict or SubmitAsync, and then
 * checks the answer together with what Store holds and how many runs Replayer has played. The
 * string that SignInAsync returns is "id.secret", so tests cut it at the first dot when they need
 * the player's id for a Store lookup. StartServerAsync and StoredText are virtual, which lets a
 * subclass run the same tests on another database. InitializeAsync must have filled _server before
 * a test body runs.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.Data.Sqlite;
using Stepwise.Server;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Server;

/// <summary>
/// The games server against a real SQLite file (and, in PostgresServerTests, a real PostgreSQL server):
/// sign-in, names, runs replayed with the game's own simulation and refused when a claim differs, one
/// verdict per submission id, the version check, the limits on what a client sends, the histograms, and a
/// restart on the same folder.
/// </summary>
public class ServerTests : IAsyncLifetime
{
    /// <summary>
    /// Replayed on level 1, this uses 1 command, collects 3 points, takes 5.01 s and earns 3 stars;
    /// claims below that should be verified repeat exactly those figures.
    /// </summary>
    private static readonly string[] LevelOne = ["Move Right 6.00"];
    /// <summary>
    /// Replayed on level 2, this takes 5.46 s with 3 commands, 3 points and 3 stars.
    /// </summary>
    private static readonly string[] LevelTwo = ["Wait 1.05", "Move Right 2.10", "Move Left 4.00"];
    // Level 2 a little later: three stars in 5.68 s.
    private static readonly string[] LevelTwoLate = ["Wait 1.30", "Move Right 2.10", "Move Left 4.00"];
    // Level 2 in four commands: two stars only.
    private static readonly string[] LevelTwoLong = ["Wait 1.05", "Move Right 2.10", "Move Left 2.00", "Move Left 2.00"];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this folder is not shared
    /// between cases, yet stays the same across a restart within one.
    /// </summary>
    private readonly string _folder = RunningServer.NewFolder();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test; the restart test replaces it,
    /// and DisposeAsync then stops the replacement.
    /// </summary>
    private RunningServer _server = null!;

    public virtual async Task InitializeAsync() => _server = await StartServerAsync();

    /// <summary>
    /// The order matters: the server stops first, then the pooled SQLite connections are closed,
    /// and only then is the folder deleted. An open connection would keep the database file in use
    /// and can make the delete fail on Windows. The Exists check covers a run that never created
    /// the folder.
    /// </summary>
    public virtual async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The server on this test's database; the same database each time it is called.</summary>
    protected virtual Task<RunningServer> StartServerAsync() => RunningServer.StartAsync(_folder);

    /// <summary>Everything the database holds on disk, as text.</summary>
    protected virtual string StoredText()
    {
        // Pooled connections are closed first so that the file can be read from outside SQLite.
        // Recent rows may still be only in the write-ahead log, so that file is read too when it
        // exists.
        SqliteConnection.ClearAllPools();
        byte[] file = File.ReadAllBytes(Path.Combine(_folder, Database.FileName));
        string wal = Path.Combine(_folder, Database.FileName + "-wal");
        byte[] log = File.Exists(wal) ? File.ReadAllBytes(wal) : [];
        // Decoding as ASCII replaces bytes above 127, which does not matter for a search for a
        // base64url token, because such a token is pure ASCII.
        return Encoding.ASCII.GetString(file) + Encoding.ASCII.GetString(log);
    }

    /// <summary>
    /// Uses two signed-in players so that one bad header can pair a real id with a real secret
    /// belonging to somebody else.
    /// </summary>
    [Fact]
    public async Task A_signed_in_player_is_known_by_the_token_and_any_other_header_is_refused()
    {
        string player = await _server.SignInAsync();
        string other = await _server.SignInAsync();
        string id = player[..player.IndexOf('.', StringComparison.Ordinal)];
        string otherToken = other[(other.IndexOf('.', StringComparison.Ordinal) + 1)..];
        Assert.NotEqual(player, other);

        // This rename has to succeed first: it shows that the request itself is good, so the
        // refusals below come from the header.
        using var good = await Rename(player, "Ada");
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
        // In order: an id alone, an id with nothing after the dot, another player's secret, that
        // secret with its last character changed, an unknown id with a real secret, and a lone
        // dot. Prepend(null) below adds the request made with no player.
        string[] headers = [id, $"{id}.", $"{id}.{otherToken}", $"{id}.{otherToken[..^1]}x", $"nobody.{otherToken}", "."];
        foreach (string? bad in headers.Prepend(null))
        {
            using var refused = await Rename(bad, "Eve");
            Assert.True(refused.StatusCode == HttpStatusCode.Unauthorized, $"'{bad}' should be refused, got {refused.StatusCode}");
        }
        // The name is still the first one, so none of the "Eve" requests changed it before being
        // answered with 401.
        Assert.Equal("Ada", _server.Store.NameOf(id));
    }

    /// <summary>
    /// Searches the raw stored bytes rather than one column, so a token written to any table, or
    /// left in the log, would be found.
    /// </summary>
    [Fact]
    public async Task The_database_keeps_a_slow_hash_of_the_token_never_the_token()
    {
        string player = await _server.SignInAsync();
        string token = player[(player.IndexOf('.', StringComparison.Ordinal) + 1)..];
        // 32 bytes are 256 bits, and at 6 bits a character that needs 43 characters. The check
        // also guards the search below, which would pass for no good reason if the token had been
        // cut out wrongly.
        Assert.Equal(43, token.Length); // 32 bytes, base64url without padding
        string all = StoredText();
        Assert.False(all.Contains(token, StringComparison.Ordinal), "the token should not be stored in the database or its log");
    }

    /// <summary>
    /// A null in the second column means the name must be refused. The length is counted after
    /// trimming: 3 and 20 characters pass, 2 and 21 do not, and "   ab   " fails because only 2
    /// characters remain. A space, hyphen, underscore, digit or "ë" inside is kept, while "!", ".",
    /// "&lt;" and a tab are refused.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Ada Lovelace  ", "Ada Lovelace")]
    [InlineData("a-b_c 1", "a-b_c 1")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("abc", "abc")]
    [InlineData("abcdefghijklmnopqrst", "abcdefghijklmnopqrst")]
    [InlineData("ab", null)]
    [InlineData("   ab   ", null)]
    [InlineData("abcdefghijklmnopqrstu", null)]
    [InlineData("Ada!", null)]
    [InlineData("Ada.Lovelace", null)]
    [InlineData("<b>Ada</b>", null)]
    [InlineData("Ada\tL", null)]
    [InlineData("", null)]
    public async Task A_name_is_trimmed_and_kept_or_refused_with_a_reason(string given, string? kept)
    {
        string player = await _server.SignInAsync();
        using var answer = await Rename(player, given);
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();
        string id = player[..player.IndexOf('.', StringComparison.Ordinal)];
        if (kept != null)
        {
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            // Read back from the store, so the test proves what was saved and not just what was
            // answered.
            Assert.Equal(kept, _server.Store.NameOf(id));
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
            // Only the opening words are compared, so this holds for whichever rule was broken and
            // leaves the rest of the wording free.
            Assert.True(body.GetProperty("error").GetString()!.StartsWith("a name ", StringComparison.Ordinal),
                $"'{given}' should be refused with the rule it broke, got {body}");
            // The player exists after signing in but has no name yet, and a refused name must
            // leave it that way.
            Assert.Null(_server.Store.NameOf(id));
        }
    }

    /// <summary>
    /// The claim is built from the recorded golden summary, so "verified" means that the server's
    /// replay reproduced those figures. A change to the simulation that alters a golden run breaks
    /// this test as well.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public async Task A_run_is_verified_with_the_figures_simulate_gives(int level)
    {
        var golden = JsonDocument.Parse(RepoFiles.Read("tests/Stepwise.Tests/golden/runs.json")).RootElement
            .GetProperty(level.ToString()).GetProperty("summary");
        string[] program = golden.GetProperty("program").EnumerateArray().Select(e => e.GetString()!).ToArray();
        int commands = golden.GetProperty("commandsUsed").GetInt32(), points = golden.GetProperty("pointsCollected").GetInt32();
        double seconds = golden.GetProperty("runSeconds").GetDouble();
        // The golden file holds the stars as an object of named booleans, while the claim wants a
        // number, so the true ones are counted.
        int stars = golden.GetProperty("stars").EnumerateObject().Count(star => star.Value.GetBoolean());
        string player = await _server.SignInAsync();

        var verdict = await Verdict(player, RunningServer.Run("good", level, program, commands, points, seconds, stars));

        Assert.True(verdict.GetProperty("verified").GetBoolean(), $"level {level}'s golden run should be verified: {verdict}");
        var figures = verdict.GetProperty("figures");
        // The seconds are compared as exact doubles, with no tolerance: the value has to survive
        // the replay and the JSON unchanged.
        Assert.Equal((true, commands, points, seconds, stars), (figures.GetProperty("reachedDoor").GetBoolean(),
            figures.GetProperty("commands").GetInt32(), figures.GetProperty("points").GetInt32(),
            figures.GetProperty("runSeconds").GetDouble(), figures.GetProperty("stars").GetInt32()));
        // The store keeps times as whole hundredths, so 5.01 s becomes 501. Rounding comes before
        // the cast because a cast alone would cut a product that lands just under the whole number
        // down to the one below.
        var best = _server.Store.FindBest(player[..player.IndexOf('.', StringComparison.Ordinal)], level)!;
        Assert.Equal((commands, points, (int)Math.Round(seconds * 100), stars),
            (best.FewestCommands, best.MostPoints, best.QuickestHundredths, best.MostStars));
    }

    /// <summary>
    /// The true figures are 1 command, 3 points, 5.01 s and 3 stars, and the first four rows change
    /// one of them each. The last row changes three: the reasons are joined with "; " in the order
    /// commands, points, seconds, and the stars are not mentioned because that claim of 3 agrees.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 5.01, 3, "claimed 2 commands, the replay used 1")]
    [InlineData(1, 4, 5.01, 3, "claimed 4 points, the replay collected 3")]
    [InlineData(1, 3, 4.99, 3, "claimed 4.99 s, the replay took 5.01 s")]
    [InlineData(1, 3, 5.01, 2, "claimed 2 stars, the replay earned 3")]
    [InlineData(0, 0, 1.00, 3, "claimed 0 commands, the replay used 1; claimed 0 points, the replay collected 3; "
        + "claimed 1.00 s, the replay took 5.01 s")]
    public async Task A_claim_that_differs_is_stored_as_refused_with_its_reason(int commands, int points, double seconds, int stars,
        string reason)
    {
        string player = await _server.SignInAsync();

        var verdict = await Verdict(player, RunningServer.Run("claim", 1, LevelOne, commands, points, seconds, stars));

        Assert.False(verdict.GetProperty("verified").GetBoolean(), $"a claim of {commands}/{points}/{seconds}/{stars} should be refused");
        Assert.Equal(reason, verdict.GetProperty("reason").GetString());
        var stored = _server.Store.FindRun("claim")!;
        // The row holds the replay's figures, not the claimed ones: 1 command and 501 hundredths
        // in every case, even when the claim said 2 commands or 4.99 s.
        Assert.Equal((false, reason, 1, 501), (stored.Verified, stored.Reason, stored.Commands, stored.RunHundredths));
        // A refused run is kept as a record but must not count anywhere: it creates no best for
        // the player and adds nobody to the histogram.
        Assert.Null(_server.Store.FindBest(stored.PlayerId, 1));
        Assert.Equal(0, _server.Store.Histograms(1).Players);
    }

    /// <summary>
    /// Both are complete answers with a verdict, not HTTP errors, because the program is well
    /// formed and only its replay fails.
    /// </summary>
    [Fact]
    public async Task A_program_that_misses_the_door_or_uses_a_locked_command_is_refused()
    {
        string player = await _server.SignInAsync();
        var missed = await Verdict(player, RunningServer.Run("short", 1, ["Move Right 1.00"], 1, 0, 1, 0));
        // The claimed 5.51 s is the usual 5.01 s plus the 0.50 s wait, so the figures are
        // plausible and the locked command is what the reason must name.
        var locked = await Verdict(player, RunningServer.Run("locked", 1, ["Wait 0.50", "Move Right 6.00"], 2, 3, 5.51, 3));

        Assert.Equal("the replay does not reach the door", missed.GetProperty("reason").GetString());
        Assert.Contains("Wait is locked", locked.GetProperty("reason").GetString(), StringComparison.Ordinal);
        Assert.False(locked.GetProperty("verified").GetBoolean(), $"a locked command should not be verified: {locked}");
    }

    /// <summary>
    /// The second request carries a claim of all nines, which a fresh replay would refuse. Getting
    /// the first verdict back word for word shows that the id alone decides, and a played count of
    /// 1 shows that nothing was simulated again. The id belongs to the player who used it first, so
    /// another player gets a conflict even with an honest run.
    /// </summary>
    [Fact]
    public async Task The_same_submission_id_answers_its_stored_verdict_without_playing_again()
    {
        string player = await _server.SignInAsync();
        string other = await _server.SignInAsync();
        var first = await Verdict(player, RunningServer.Run("once", 1, LevelOne, 1, 3, 5.01, 3));
        var again = await Verdict(player, RunningServer.Run("once", 1, LevelOne, 9, 9, 9, 9));
        using var stolen = await _server.SubmitAsync(other, RunningServer.Run("once", 1, LevelOne, 1, 3, 5.01, 3));

        Assert.Equal(first.ToString(), again.ToString());
        Assert.Equal(1, _server.Replayer.Played);
        Assert.Equal(1, _server.Store.CountRuns());
        Assert.Equal(HttpStatusCode.Conflict, stolen.StatusCode);
    }

    /// <summary>
    /// A null leaves that field to RunningServer.Run, so a row spells out only what is meant to
    /// differ. The second row sends a hash the server does know, but for level 2, so a hash must
    /// match the level it is sent with.
    /// </summary>
    public static TheoryData<string, int, string?, string?> OtherVersions => new()
    {
        { "a level file this server does not ship", 1, new string('0', 64), null },
        { "another level's file", 1, RunningServer.HashOf(2), null },
        { "another build", 1, null, "0.0.1-other" },
        { "no build", 1, null, "" },
        { "a level this server does not have", 99, new string('0', 64), null },
    };

    [Theory]
    [MemberData(nameof(OtherVersions))]
    public async Task A_run_of_another_version_is_refused_unplayed(string what, int level, string? hash, string? build)
    {
        string player = await _server.SignInAsync();
        using var answer = await _server.SubmitAsync(player, RunningServer.Run("other", level, LevelOne, 1, 3, 5.01, 3, hash, build));
        var body = await answer.Content.ReadFromJsonAsync<JsonElement>();

        Assert.True(answer.StatusCode == HttpStatusCode.Conflict, $"{what} should be refused, got {answer.StatusCode} {body}");
        // A submission id used by another player is also answered with Conflict, so the message is
        // checked to be sure which refusal this was.
        Assert.Equal(KnownLevels.AnotherVersion, body.GetProperty("error").GetString());
        // Zero replays and zero rows: the version is checked before anything is simulated or
        // stored, unlike a false claim, which does leave a row.
        Assert.Equal((0, 0), (_server.Replayer.Played, _server.Store.CountRuns()));
    }

    /// <summary>
    /// The rows made with Body are valid except for the program, so a refusal can only come from
    /// that entry. In the last row the submission id "x" grows to 16,384 characters; that fills 16
    /// KiB alone, and the JSON around it takes the body over the limit, which answers 413 instead
    /// of 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> BadBodies => new()
    {
        { "101 commands", Body(Enumerable.Repeat("Move Right 0.10", 101)), HttpStatusCode.BadRequest },
        { "a duration of 100 s", Body(["Move Right 100.00"]), HttpStatusCode.BadRequest },
        { "a negative duration", Body(["Move Right -1.00"]), HttpStatusCode.BadRequest },
        { "two commands in one entry", Body(["Move Right 1.00;Move Right 5.00"]), HttpStatusCode.BadRequest },
        { "an unknown command", Body(["Fly 1.00"]), HttpStatusCode.BadRequest },
        { "no claim", """{"submissionId":"x","level":1,"program":["Move Right 6.00"]}""", HttpStatusCode.BadRequest },
        { "no submission id", """{"level":1,"program":[],"claimed":{}}""", HttpStatusCode.BadRequest },
        { "not JSON", "Move Right 6.00", HttpStatusCode.BadRequest },
        { "a body over 16 KiB", Body(["Move Right 6.00"]).Replace("\"x\"", $"\"{new string('x', 16 * 1024)}\"",
            StringComparison.Ordinal), HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task What_no_run_can_be_is_refused_unplayed(string what, string json, HttpStatusCode expected)
    {
        string player = await _server.SignInAsync();
        using var answer = await _server.SendAsync(HttpMethod.Post, "/api/runs", player,
            new StringContent(json, Encoding.UTF8, "application/json"));
        string body = await answer.Content.ReadAsStringAsync();

        Assert.True(answer.StatusCode == expected, $"{what} should answer {expected}, got {answer.StatusCode} {body}");
        // Every refusal has to carry a JSON error, including the one for an oversized body, which
        // is refused for its size and not its content.
        Assert.Contains("\"error\"", body, StringComparison.Ordinal);
        Assert.Equal((0, 0), (_server.Replayer.Played, _server.Store.CountRuns()));
    }

    /// <summary>
    /// With no Content-Length header the server cannot refuse by the announced size, so the limit
    /// has to hold while the body is being read.
    /// </summary>
    [Fact]
    public async Task A_body_over_16_KiB_sent_without_a_length_is_refused()
    {
        string player = await _server.SignInAsync();
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/runs")
        {
            Content = new StreamContent(new MemoryStream(new byte[20 * 1024])),
        };
        request.Headers.Authorization = new("Bearer", player);
        // Needed because StreamContent can work out the length of a seekable MemoryStream and
        // would send it; chunked encoding leaves the header out.
        request.Headers.TransferEncodingChunked = true;
        using var answer = await _server.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
    }

    /// <summary>
    /// Each player counts once, with their best three-star run. Ada and Bea end at 5.46 s, in the
    /// bar from 5.4 to 5.5, and Cy at 5.68 s, in the one from 5.6 to 5.7. All three used 3
    /// commands, which gives a single command bar of 3.
    /// </summary>
    [Fact]
    public async Task The_histograms_count_each_players_best_three_star_run()
    {
        string ada = await _server.SignInAsync(), bea = await _server.SignInAsync(), cy = await _server.SignInAsync();
        await Verdict(ada, RunningServer.Run("a1", 2, LevelTwo, 3, 3, 5.46, 3));
        // Bea's later run is quicker: her count moves from the 5.6 s bar to the 5.4 s one.
        await Verdict(bea, RunningServer.Run("b1", 2, LevelTwoLate, 3, 3, 5.68, 3));
        await Verdict(bea, RunningServer.Run("b2", 2, LevelTwo, 3, 3, 5.46, 3));
        // Cy's two-star run is not counted; his three-star one is.
        await Verdict(cy, RunningServer.Run("c1", 2, LevelTwoLong, 4, 3, 5.46, 2));
        await Verdict(cy, RunningServer.Run("c2", 2, LevelTwoLate, 3, 3, 5.68, 3));
        // A quicker claim that the replay refuses changes nothing.
        await Verdict(cy, RunningServer.Run("c3", 2, LevelTwoLate, 3, 3, 5.46, 3));

        Assert.Equal("""{"commands":[{"value":3,"count":3}],"runSeconds":[{"from":5.4,"to":5.5,"count":2},"""
            + """{"from":5.6,"to":5.7,"count":1}],"players":3}""", await Histograms(2));
        // A known level without runs answers empty lists, whereas the unknown level 99 below
        // answers 404.
        Assert.Equal("""{"commands":[],"runSeconds":[],"players":0}""", await Histograms(1));
        var cyBest = _server.Store.FindBest(cy[..cy.IndexOf('.', StringComparison.Ordinal)], 2)!;
        // The quickest run and the quickest three-star run are kept apart: Cy's 546 comes from the
        // two-star run c1, while his 568 from c2 is the time the histogram uses.
        Assert.Equal((3, 546, 568), (cyBest.FewestCommands, cyBest.QuickestHundredths, cyBest.ThreeStarHundredths));
        using var missing = await _server.Client.GetAsync("/api/levels/99/histograms");
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
    }

    /// <summary>
    /// All players send the same figures at the same moment, so every submission updates the same
    /// two bars. If one update overwrote another, a count would end below 8.
    /// </summary>
    [Fact]
    public async Task Runs_submitted_at_once_are_each_counted()
    {
        const int players = 8;
        var signedIn = await Task.WhenAll(Enumerable.Range(0, players).Select(_ => _server.SignInAsync()));
        await Task.WhenAll(signedIn.Select((player, i) => Verdict(player, RunningServer.Run($"at-once-{i}", 1, LevelOne, 1, 3, 5.01, 3))));

        string bar = $"\"count\":{players}";
        // 5.01 s falls in the bar from 5.0 to 5.1, and the JSON number for its lower edge is
        // written as 5.
        Assert.Equal($"{{\"commands\":[{{\"value\":1,{bar}}}],\"runSeconds\":[{{\"from\":5,\"to\":5.1,{bar}}}],"
            + $"\"players\":{players}}}", await Histograms(1));
        Assert.Equal(players, _server.Store.CountRuns());
    }

    /// <summary>
    /// Everything checked after the restart has to come from the database, because the second
    /// server is a new object with nothing in memory.
    /// </summary>
    [Fact]
    public async Task A_server_started_again_on_its_folder_keeps_players_runs_and_histograms()
    {
        string player = await _server.SignInAsync();
        // The response is only disposed here; the name check at the end shows whether the rename
        // worked.
        using (await Rename(player, "Ada")) { }
        var first = await Verdict(player, RunningServer.Run("kept", 1, LevelOne, 1, 3, 5.01, 3));
        string before = await Histograms(1);
        await _server.DisposeAsync();

        // Assigned to the field so that the helpers talk to the new server and DisposeAsync stops
        // it.
        _server = await StartServerAsync();
        var again = await Verdict(player, RunningServer.Run("kept", 1, LevelOne, 1, 3, 5.01, 3));

        Assert.Equal(first.ToString(), again.ToString());
        // The new server's replayer starts at zero and stays there, so the repeated verdict was
        // read from storage.
        Assert.Equal(0, _server.Replayer.Played);
        Assert.Equal(before, await Histograms(1));
        Assert.Equal("Ada", _server.Store.NameOf(player[..player.IndexOf('.', StringComparison.Ordinal)]));
        using var connection = _server.Database.Connect();
        // The table that records applied migrations is spelt differently in the two databases.
        string journal = _server.Database.IsPostgres ? "schemaversions" : "SchemaVersions";
        var scripts = connection.Query<string>($"SELECT scriptname FROM {journal}").ToList();
        // The journal has one row per applied script, so a migration run again by the second start
        // would push the count above the number of files.
        Assert.True(scripts.Count == Directory.GetFiles(Path.Combine(RepoFiles.Root, "src/Stepwise.Server/migrations")).Length,
            $"each migration should be applied once, got {string.Join(", ", scripts)}");
        if (!_server.Database.IsPostgres) Assert.Equal("wal", connection.ExecuteScalar<string>("PRAGMA journal_mode"));
    }

    /// <summary>
    /// Builds a request whose hash, build and claim are right for level 1, leaving the program as
    /// the one thing a caller can get wrong. It returns text so that a caller can also alter the
    /// JSON itself.
    /// </summary>
    private static string Body(IEnumerable<string> program) =>
        JsonSerializer.Serialize(new
        {
            submissionId = "x",
            level = 1,
            levelHash = RunningServer.HashOf(1),
            build = KnownLevels.Build,
            program,
            claimed = new { commands = 1, points = 3, runSeconds = 5.01, stars = 3 },
        });

    private Task<HttpResponseMessage> Rename(string? player, string name) =>
        _server.SendAsync(HttpMethod.Put, "/api/players/me/name", player, JsonContent.Create(new { name }));

    /// <summary>
    /// Insists on 200, which a run refused by its replay also gets; callers read "verified" to tell
    /// the two apart. Tests that expect another status call SubmitAsync directly. Clone detaches
    /// the result from the document it was parsed from.
    /// </summary>
    private async Task<JsonElement> Verdict(string player, object run)
    {
        using var answer = await _server.SubmitAsync(player, run);
        string body = await answer.Content.ReadAsStringAsync();
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"the run should get a verdict, got {answer.StatusCode} {body}");
        return JsonDocument.Parse(body).RootElement.Clone();
    }

    /// <summary>
    /// Returns the raw text, so the comparisons above also fix the property order and the number
    /// format. A status that is not a success throws.
    /// </summary>
    private async Task<string> Histograms(int level) => await _server.Client.GetStringAsync($"/api/levels/{level}/histograms");
}
