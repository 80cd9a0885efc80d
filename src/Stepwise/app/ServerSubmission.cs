// simulate --server: a run that reached the door is submitted to the games server as the player
// of the data folder (signed in on first use), and the server's verdict joins the summary. A run
// the server could not take is kept in server.json and sent first by the next simulate --server,
// under the same submission id, so the server counts it once however often it is sent.
using System.Text.Json;
using Stepwise.Platform.Games;
using Stepwise.Platform.Store;

namespace Stepwise.App;

internal static class ServerSubmission
{
    /// <summary>
    /// The summary with the server's answer added as "server", after sending what earlier runs
    /// kept; a run that missed the door is not sent and its summary stays as it is.
    /// </summary>
    public static string Add(string summary, int earnedStars, Uri server, string? dataDir, string levelHash, TextWriter stderr)
    {
        using var json = JsonDocument.Parse(summary);
        var root = json.RootElement;
        if (!root.GetProperty("reachedDoor").GetBoolean()) return summary;

        // Without a data folder the player is a new one, signed in for this run only.
        string? scratch = dataDir == null ? Path.Combine(Path.GetTempPath(), "stepwise-server-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            var file = ServerCredentialsFile.Open(scratch ?? DataFolder.Resolve(dataDir).Root);
            var account = file.For(server);
            var run = Submission(root, earnedStars, levelHash);
            // Kept before it is sent: a run cut off on its way is sent again, never lost.
            account.Pending.Add(run);
            file.Save();
            using var client = new GamesServerClient(server, GamesServerClient.DefaultTimeout);
            var answers = SendPending(client, account, file);
            foreach (var (earlier, answer) in answers.Where(a => a.Run.SubmissionId != run.SubmissionId))
                stderr.WriteLine($"stepwise: --server: a run of level {earlier.Level} kept from before: {Describe(answer)}");
            var ours = answers.FirstOrDefault(a => a.Run.SubmissionId == run.SubmissionId).Answer
                ?? answers.LastOrDefault().Answer ?? new ServerAnswer(ServerAnswerKind.Unreachable, "the run was not sent");
            if (ours.Kind == ServerAnswerKind.Unreachable && scratch != null)
                ours = ours with { Reason = $"{ours.Reason}; without --data-dir the run is not kept for later" };
            return summary[..^1] + ",\"server\":" + Verdict(ours) + "}";
        }
        finally
        {
            if (scratch != null && Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
    }

    // What the summary says of the run, in the terms a claim is checked by; the stars are those the
    // run earned, where the summary names only the ones newly awarded to the data folder's player.
    private static RunSubmission Submission(JsonElement summary, int stars, string levelHash)
    {
        string[] program = summary.GetProperty("program").EnumerateArray().Select(entry => entry.GetString()!).ToArray();
        var claimed = new ClaimedFigures(summary.GetProperty("commandsUsed").GetInt32(), summary.GetProperty("pointsCollected").GetInt32(),
            summary.GetProperty("runSeconds").GetDouble(), stars);
        return new RunSubmission(Guid.NewGuid().ToString("N"), summary.GetProperty("level").GetInt32(), levelHash, Program.Version,
            program, claimed);
    }

    /// <summary>
    /// Sends the kept runs in the order they were played, signing in first when the account has no
    /// player yet; each run answered is dropped from the list, and the first that finds no server
    /// stops the sending, it and the ones after it kept for next time. A run the server answered
    /// for is the answer given; one never reached answers with why.
    /// </summary>
    private static List<(RunSubmission Run, ServerAnswer Answer)> SendPending(GamesServerClient client, ServerAccount account,
        ServerCredentialsFile file)
    {
        var answers = new List<(RunSubmission, ServerAnswer)>();
        bool signedInNow = false;
        while (account.Pending.Count > 0)
        {
            var run = account.Pending[0];
            if (account.Player == null)
            {
                var (player, signIn) = client.SignInAsync().GetAwaiter().GetResult();
                if (player == null)
                {
                    answers.Add((run, signIn with { Kind = ServerAnswerKind.Unreachable }));
                    break;
                }
                (account.PlayerId, account.Token, signedInNow) = (player.PlayerId, player.Token, true);
                file.Save();
            }
            var answer = client.SubmitAsync(account.Player!, run).GetAwaiter().GetResult();
            if (answer.Kind == ServerAnswerKind.NotSignedIn && !signedInNow)
            {
                // The server forgot this player (a new database): sign in anew, once, and send again.
                (account.PlayerId, account.Token) = (null, null);
                continue;
            }
            answers.Add((run, answer));
            if (answer.Kind == ServerAnswerKind.Unreachable) break;
            account.Pending.RemoveAt(0);
            file.Save();
        }
        return answers;
    }

    private static string Verdict(ServerAnswer answer)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (answer.Kind == ServerAnswerKind.Unreachable) json.WriteBoolean("sent", false);
            else json.WriteBoolean("verified", answer.Kind == ServerAnswerKind.Verified);
            if (answer.Kind != ServerAnswerKind.Verified) json.WriteString("reason", answer.Reason ?? "the server refused the run");
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string Describe(ServerAnswer answer) => answer.Kind switch
    {
        ServerAnswerKind.Verified => "verified",
        ServerAnswerKind.Unreachable => $"not sent ({answer.Reason})",
        _ => $"refused ({answer.Reason})",
    };
}
