// Speaks to a games server over HTTP: signs a new player in and submits runs. It knows no game
// types: a run comes in as plain figures and text. Every call is bounded by a timeout, and every
// failure comes back as a value that says what went wrong; the token never reaches a log line or
// a message.
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Stepwise.Platform.Games;

/// <summary>A signed-in player on one server: the id it handed out and the secret token that goes with it.</summary>
public sealed record ServerPlayer(string PlayerId, string Token)
{
    // Kept out of ToString so the token never lands in a log line by accident.
    public override string ToString() => $"ServerPlayer {PlayerId}";
}

/// <summary>What a run claims, as the server reads it.</summary>
public sealed record ClaimedFigures(int Commands, int Points, double RunSeconds, int Stars);

/// <summary>One run to submit; the same SubmissionId sent again is counted once.</summary>
public sealed record RunSubmission(string SubmissionId, int Level, string LevelHash, string Build, string[] Program,
    ClaimedFigures Claimed);

public enum ServerAnswerKind
{
    /// <summary>The server replayed the run and its figures match the claim (or the sign-in went through).</summary>
    Verified,

    /// <summary>The server answered and refused the run (or the sign-in); Reason says why.</summary>
    Refused,

    /// <summary>The server does not know this level with this build: it plays another version.</summary>
    OtherVersion,

    /// <summary>The token is not the player's any more: a new sign-in is needed.</summary>
    NotSignedIn,

    /// <summary>No answer: the server could not be reached, timed out or is too busy; try again later.</summary>
    Unreachable,
}

/// <summary>A server's answer to one call.</summary>
public sealed record ServerAnswer(ServerAnswerKind Kind, string? Reason);

public sealed class GamesServerClient : IDisposable
{
    /// <summary>How long one call waits for the server before it counts as unreachable.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>What the game shows when the server knows another level or physics build.</summary>
    public const string AnotherVersion = "this server plays another version";

    private readonly HttpClient _http;

    public GamesServerClient(Uri server, TimeSpan timeout)
    {
        _http = new HttpClient { BaseAddress = server, Timeout = timeout };
    }

    /// <summary>The server's address as a command line gives it: an absolute http or https URL, or null with why not.</summary>
    public static Uri? TryAddress(string text, out string why)
    {
        why = "";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            why = "give the server as an http:// or https:// address, such as http://127.0.0.1:5000";
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            why = "give the server's address alone, without a user, a query or a fragment";
            return null;
        }
        // Paths below the address are relative to it, so it always ends with a slash.
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>Signs a new player in: the player, or null with the answer that says why not.</summary>
    public async Task<(ServerPlayer? Player, ServerAnswer Answer)> SignInAsync(CancellationToken cancel = default)
    {
        var (status, body, failed) = await SendAsync(new HttpRequestMessage(HttpMethod.Post, "api/players"), cancel);
        if (failed != null) return (null, failed);
        if (status != HttpStatusCode.OK) return (null, Unexpected(status, body));
        string? id = Text(body, "playerId"), token = Text(body, "token");
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(token))
            return (null, new ServerAnswer(ServerAnswerKind.Refused, "the server's sign-in answer holds no player"));
        return (new ServerPlayer(id, token), new ServerAnswer(ServerAnswerKind.Verified, null));
    }

    /// <summary>Submits a run as the player; the server replays it and answers its verdict.</summary>
    public async Task<ServerAnswer> SubmitAsync(ServerPlayer player, RunSubmission run, CancellationToken cancel = default)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "api/runs")
        {
            Content = JsonContent.Create(new
            {
                submissionId = run.SubmissionId,
                level = run.Level,
                levelHash = run.LevelHash,
                build = run.Build,
                program = run.Program,
                claimed = new
                {
                    commands = run.Claimed.Commands,
                    points = run.Claimed.Points,
                    runSeconds = run.Claimed.RunSeconds,
                    stars = run.Claimed.Stars,
                },
            }),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", $"{player.PlayerId}.{player.Token}");
        var (status, body, failed) = await SendAsync(request, cancel);
        if (failed != null) return failed;
        if (status == HttpStatusCode.OK && body is { ValueKind: JsonValueKind.Object } answer
            && answer.TryGetProperty("verified", out var verified) && verified.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return verified.GetBoolean()
                ? new ServerAnswer(ServerAnswerKind.Verified, null)
                : new ServerAnswer(ServerAnswerKind.Refused, Text(body, "reason") ?? "the server refused the run");
        if (status == HttpStatusCode.Unauthorized)
            return new ServerAnswer(ServerAnswerKind.NotSignedIn, "the server does not know this player");
        if (status == HttpStatusCode.Conflict && Text(body, "error") == AnotherVersion)
            return new ServerAnswer(ServerAnswerKind.OtherVersion, AnotherVersion);
        return Unexpected(status, body);
    }

    public void Dispose() => _http.Dispose();

    // The status and the JSON body, or the answer for a call that got no usable reply.
    private async Task<(HttpStatusCode Status, JsonElement? Body, ServerAnswer? Failed)> SendAsync(HttpRequestMessage request,
        CancellationToken cancel)
    {
        using (request)
        {
            try
            {
                using var response = await _http.SendAsync(request, cancel);
                string text = await response.Content.ReadAsStringAsync(cancel);
                JsonElement? body = null;
                try
                {
                    if (text.Length > 0) body = JsonDocument.Parse(text).RootElement.Clone();
                }
                catch (JsonException)
                {
                    // Not JSON: the status alone tells what happened.
                }
                return (response.StatusCode, body, null);
            }
            catch (HttpRequestException e)
            {
                return (0, null, new ServerAnswer(ServerAnswerKind.Unreachable, $"the server cannot be reached ({e.Message})"));
            }
            catch (TaskCanceledException) when (!cancel.IsCancellationRequested)
            {
                return (0, null, new ServerAnswer(ServerAnswerKind.Unreachable,
                    $"the server did not answer within {_http.Timeout.TotalSeconds:0.#} s"));
            }
        }
    }

    // A busy or failing server is tried again later; anything else it said is its refusal.
    private static ServerAnswer Unexpected(HttpStatusCode status, JsonElement? body)
    {
        string said = Text(body, "error") ?? $"the server answered {(int)status} {status}";
        return (int)status >= 500 || status == HttpStatusCode.TooManyRequests
            ? new ServerAnswer(ServerAnswerKind.Unreachable, said)
            : new ServerAnswer(ServerAnswerKind.Refused, said);
    }

    private static string? Text(JsonElement? body, string name) =>
        body is { ValueKind: JsonValueKind.Object } element && element.TryGetProperty(name, out var value)
            && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
