// A level as its file describes it: content/levels/NN.json, numbered by its file name. Loading
// checks every value and fails with the file, the place in it and the reason, so a broken level
// never starts. The format is documented in docs/levels.md.
using System.Globalization;
using System.Text.Json;

namespace Stepwise.Content;

/// <summary>
/// Turns a level's JSON text into a checked LevelFile record, or throws LevelFormatException. Load
/// takes the number from the file name, reads the text and hands both to Parse, which checks the
/// root object and then its rating object through the small helpers at the end. The first failed
/// check throws, so one exception reports one problem. The helpers share no state: each gets a
/// place string that grows with the nesting, such as "07.json: at $.rating", and puts it at the
/// front of its message.
/// </summary>
public sealed class LevelFormatException(string message) : Exception(message);

public sealed record LevelFile(int Number, string Title, int ComandLimit, int TimeLimit, int Points)
{
    public const int MaxComands = 100;
    public const int MaxTimeLimit = 3600;

    /// <summary>Reads and checks one level file; its number comes from its name ("07.json" is level 7).</summary>
    public static LevelFile Load(string path)
    {
        string name = Path.GetFileName(path);
        // The name is checked before the disk is touched, so a misnamed file is reported as such
        // even if it cannot be read.
        if (!TryNumberOf(name, out int number))
            throw new LevelFormatException($"{path}: a level file is named by its number, like 01.json");
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, number, path);
    }

    public static LevelFile Parse(string json, int number, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{source}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        // Elements are only valid while the document lives, so every value is copied out as an int
        // or string before it is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            var at = new Place(source);
            Expect(root, JsonValueKind.Object, at.Root);
            // Must follow Expect, since enumerating a non-object throws a different exception.
            // Running before the members are read, it reports a misspelt "titel" as unknown rather
            // than title as missing.
            Known(root, at.Root, "title", "rating");
            string title = String(root, "title", at.Root);
            var rating = Member(root, "rating", at.Root);
            var ratingAt = at.Root + ".rating";
            Expect(rating, JsonValueKind.Object, ratingAt);
            Known(rating, ratingAt, "comandLimit", "timeLimit", "points");
            return new LevelFile(
                number,
                title,
                Whole(rating, "comandLimit", ratingAt, 1, MaxComands),
                Whole(rating, "timeLimit", ratingAt, 1, MaxTimeLimit),
                Whole(rating, "points", ratingAt, 0, 3));
        }
    }

    public static bool TryNumberOf(string fileName, out int number)
    {
        number = 0;
        if (!fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        // Drops the five characters of ".json". "07.json" and "7.json" both give 7; "0.json",
        // "-1.json" and a number too large for an int are refused.
        string stem = fileName[..^5];
        return stem.Length > 0 && stem.All(char.IsAsciiDigit)
               && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number >= 1;
    }

    private readonly record struct Place(string Source)
    {
        public string Root => $"{Source}: at $";
    }

    /// <summary>
    /// A field that is present but null is returned here and refused by the caller's kind check. If
    /// a name occurs twice, the last one counts.
    /// </summary>
    private static JsonElement Member(JsonElement obj, string name, string at) =>
        obj.TryGetProperty(name, out var value) ? value : throw new LevelFormatException($"{at}: '{name}' is missing");

    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new LevelFormatException($"{at}: should be {Describe(kind)}, found {Describe(e.ValueKind)}");
    }

    private static void Known(JsonElement obj, string at, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
            if (!names.Contains(p.Name))
                throw new LevelFormatException($"{at}: unknown field '{p.Name}' (expected {string.Join(", ", names)})");
    }

    private static string String(JsonElement obj, string name, string at)
    {
        var e = Member(obj, name, at);
        Expect(e, JsonValueKind.String, $"{at}.{name}");
        string value = e.GetString()!;
        if (value.Trim().Length == 0) throw new LevelFormatException($"{at}.{name}: should not be empty");
        return value;
    }

    private static int Whole(JsonElement obj, string name, string at, int min, int max)
    {
        var e = Member(obj, name, at);
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 or 3000000000, so those get this message rather than the range one below.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw new LevelFormatException($"{at}.{name}: should be a whole number from {min} to {max}, found {e.GetRawText()}");
        if (value < min || value > max)
            throw new LevelFormatException($"{at}.{name}: should be from {min} to {max}, found {value}");
        return value;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
