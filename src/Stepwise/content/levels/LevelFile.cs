// A level as its file describes it: content/levels/NN.json, numbered by its file name. Loading
// checks every value and fails with the file, the place in it and the reason, so a broken level
// never starts. The format is documented in docs/levels.md.
using System.Globalization;
using System.Text.Json;
using Stepwise.Platform.Store;
using Stepwise.Program;
using static Stepwise.Content.Levels.LevelJson;

namespace Stepwise.Content.Levels;

public sealed class LevelFormatException(string message) : Exception(message);

public sealed record LevelFile(int Number, string Title, int ComandLimit, int TimeLimit, int Points)
{
    /// <summary>What the level holds: platforms, stars, door, the character and its areas.</summary>
    public LevelWorld World { get; init; } = LevelWorld.Empty;

    /// <summary>One line that names the level's idea, not its answer; empty when the file gives none.</summary>
    public string Hint { get; init; } = "";

    /// <summary>A program that earns all three stars, in program text.</summary>
    public string Solution { get; init; } = "";

    public const int MaxComands = 100;
    public const int MaxTimeLimit = 3600;
    public const int MaxHintLength = 90;

    /// <summary>The most a level file may hold, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The highest level number a file may name.</summary>
    public const int MaxNumber = 999;

    /// <summary>Reads and checks one level file; its number comes from its name ("07.json" is level 7).</summary>
    public static LevelFile Load(string path)
    {
        string name = Path.GetFileName(path);
        if (!TryNumberOf(name, out int number))
            throw new LevelFormatException($"{path}: a level file is named by its number, like 01.json");
        return Parse(Read(path), number, path);
    }

    /// <summary>
    /// The text of a level file; throws LevelFormatException when it is not a regular, readable file of UTF-8
    /// text within MaxFileBytes.
    /// </summary>
    public static string Read(string path)
    {
        byte[] bytes = BoundedFile.TryRead(path, MaxFileBytes, out string why)
            ?? throw new LevelFormatException($"{path}: {why}");
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var chars = new char[text.Length];
        if (System.Text.Unicode.Utf8.ToUtf16(text, chars, out int read, out int written, replaceInvalidSequences: false)
            != System.Buffers.OperationStatus.Done)
        {
            int lineStart = text[..read].LastIndexOf((byte)'\n') + 1;
            throw new LevelFormatException(
                $"{path}: not UTF-8 text (line {text[..read].Count((byte)'\n') + 1}, byte {read - lineStart + 1})");
        }
        return new string(chars, 0, written);
    }

    public static LevelFile Parse(string json, int number, string source)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(
                json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{source}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        using (doc)
        {
            var root = doc.RootElement;
            string at = $"{source}: at $";
            Expect(root, JsonValueKind.Object, at);
            Unique(root, at);
            Known(root, at, "title", "hint", "rating", "world", "solution");
            string title = String(root, "title", at);
            string hint = root.TryGetProperty("hint", out _) ? String(root, "hint", at) : "";
            if (hint.Length > MaxHintLength)
                throw new LevelFormatException($"{at}.hint: {hint.Length} characters, more than one line holds ({MaxHintLength})");
            var rating = Object(root, "rating", at);
            string ratingAt = at + ".rating";
            Known(rating, ratingAt, "comandLimit", "timeLimit", "points");
            var world = LevelWorld.Parse(Object(root, "world", at), at + ".world");
            string solution = String(root, "solution", at);
            if (!ProgramText.TryParse(solution, out var entries, out string why))
                throw new LevelFormatException($"{at}.solution: {why}");
            int comandLimit = Whole(rating, "comandLimit", ratingAt, 1, MaxComands);
            if (entries.Count > MaxComands)
                throw new LevelFormatException($"{at}.solution: {entries.Count} commands, more than a program can hold ({MaxComands})");
            return new LevelFile(
                number,
                title,
                comandLimit,
                Whole(rating, "timeLimit", ratingAt, 1, MaxTimeLimit),
                Whole(rating, "points", ratingAt, 1, LevelWorld.StarCount))
            {
                World = world,
                Hint = hint,
                Solution = solution,
            };
        }
    }

    public static bool TryNumberOf(string fileName, out int number)
    {
        number = 0;
        if (!fileName.EndsWith(".json", StringComparison.Ordinal)) return false;
        string stem = fileName[..^5];
        return stem.Length > 0 && stem.All(char.IsAsciiDigit)
               && int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number is >= 1 and <= MaxNumber;
    }

    /// <summary>True for a name like 2147483647.json: digits alone, but beyond the highest level number.</summary>
    public static bool IsNumberedBeyondLimit(string fileName) =>
        fileName.EndsWith(".json", StringComparison.Ordinal) && fileName.Length > 5 && fileName[..^5].All(char.IsAsciiDigit)
        && fileName[..^5].TrimStart('0').Length > 0 && !TryNumberOf(fileName, out _);

}
