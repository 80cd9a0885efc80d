// The games service's file: {"achievements": {"id": {"steps": 3, "unlocked": false}, ...},
// "scores": {"id": 12, ...}}, keys sorted. Reading is strict: the service's record is small and
// written only by the game, so any fault means the file is not ours to trust and it starts anew.
// A leading byte-order mark is allowed, as in the store.
using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace Stepwise.Platform.Games;

internal static class GamesRecordFormat
{
    public static byte[] Write(GamesRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("achievements");
            foreach (var id in Sorted(record.Achievements.Keys))
            {
                var a = record.Achievements[id];
                w.WriteStartObject(id);
                w.WriteNumber("steps", a.Steps);
                w.WriteBoolean("unlocked", a.Unlocked);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("scores");
            foreach (var id in Sorted(record.Scores.Keys)) w.WriteNumber(id, record.Scores[id]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The record in data, or null with the fault found.</summary>
    public static GamesRecord? Read(ReadOnlyMemory<byte> data, out string fault)
    {
        fault = "";
        if (data.Span.StartsWith("\uFEFF"u8)) data = data[3..];
        // The JSON reader leaves texts undecoded until they are asked for, so bad UTF-8 in a
        // name would only throw halfway through; it is found here instead.
        if (!Utf8.IsValid(data.Span)) { fault = "it is not valid UTF-8 text"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(data);
            var record = new GamesRecord();
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { fault = "it is not a JSON object"; return null; }
            if (root.TryGetProperty("achievements", out var achievements))
            {
                if (achievements.ValueKind != JsonValueKind.Object) { fault = "'achievements' is not an object"; return null; }
                foreach (var a in achievements.EnumerateObject())
                {
                    if (a.Value.ValueKind != JsonValueKind.Object
                        || !a.Value.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Number
                        || !steps.TryGetInt32(out int n) || n < 0
                        || !a.Value.TryGetProperty("unlocked", out var unlocked)
                        || unlocked.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        fault = $"the achievement '{a.Name}' is not steps and an unlocked flag";
                        return null;
                    }
                    record.Achievements[a.Name] = new AchievementProgress(n, unlocked.GetBoolean());
                }
            }
            if (root.TryGetProperty("scores", out var scores))
            {
                if (scores.ValueKind != JsonValueKind.Object) { fault = "'scores' is not an object"; return null; }
                foreach (var s in scores.EnumerateObject())
                {
                    if (s.Value.ValueKind != JsonValueKind.Number || !s.Value.TryGetInt64(out long score))
                    {
                        fault = $"the score of '{s.Name}' is not a whole number";
                        return null;
                    }
                    record.Scores[s.Name] = score;
                }
            }
            return record;
        }
        catch (JsonException e)
        {
            fault = $"it is not valid JSON ({e.Message})";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Sound UTF-8 can still escape a lone half of a surrogate pair ("\ud800") in a name.
            fault = "it holds a name that is not valid Unicode text";
            return null;
        }
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}
