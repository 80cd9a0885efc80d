// A program written as text, the way players paste it and the command line takes it: entries
// separated by newlines or ';', each a command name and the duration as the number pad would
// type it ("Move Right 1.5", "Jump"). Reading checks every entry and names the first bad one,
// quoting no more than its start, and refuses outright a text longer than any program can be;
// writing gives the canonical form, one "Name 0.00" a line. Not here: entering a program into a
// level (LevelKeyboardControl does that through the controls).
using System.Globalization;
using System.Text;
using Stepwise.Content.Levels;

namespace Stepwise.Program;

/// <summary>One command read from program text: its type code, the duration as written ("" when left out), and its value.</summary>
public readonly record struct ProgramEntry(int Type, string Duration, float Seconds)
{
    /// <summary>The number pad keys that type the duration, digits and '.' in order (none for a left-out duration).</summary>
    public string Keys => Duration;

    public ComandRecord Record => new(Type, Seconds);
}

public static class ProgramText
{
    /// <summary>Command names by type code; index 0 is the empty record.</summary>
    private static readonly string[] Names = { "", "Wait", "Move Left", "Move Right", "Crouch", "Jump", "Hook Left", "Hook Right" };

    public const int FirstType = 1, LastType = 7;

    /// <summary>The longest duration the number pad types, 99.99 s, in hundredths.</summary>
    public const int MaxHundredths = 9999;

    /// <summary>
    /// The longest text read as a program: a hundred entries (all a program holds) of 64
    /// characters each, four times the longest entry ("Move Right 99.99"), so any spacing a
    /// player might paste still fits while a pasted page of something else is refused unread.
    /// </summary>
    public const int MaxTextLength = LevelFile.MaxComands * 64;

    /// <summary>The most characters of a bad entry that an error quotes.</summary>
    public const int QuoteLength = 40;

    /// <summary>The command's name as the game writes it ("Move Left"); empty for a code outside 1..7.</summary>
    public static string NameOf(int type) => type is >= FirstType and <= LastType ? Names[type] : "";

    // ---- reading ---------------------------------------------------------------------------

    /// <summary>Reads every entry; on the first bad one gives no entries and an error naming it and why.</summary>
    public static bool TryParse(string text, out List<ProgramEntry> entries, out string error)
    {
        entries = new List<ProgramEntry>();
        error = "";
        if (text.Length > MaxTextLength)
        {
            error = $"the text is {text.Length} characters long, more than any program can be ({MaxTextLength} at most)";
            return false;
        }
        int number = 0;
        foreach (var raw in text.Split('\n', ';'))
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            number++;
            if (!TryParseEntry(entry, out var parsed, out var why))
            {
                entries.Clear();
                error = Visible($"entry {number}, '{Quote(entry)}': {why}");
                return false;
            }
            entries.Add(parsed);
        }
        return true;
    }

    // Control characters of a refused entry written out (ESC as \u001b), so that echoing it to
    // a terminal or the level's message line shows the entry rather than acting on it.
    private static string Visible(string text) =>
        text.Any(char.IsControl) ? string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString())) : text;

    private static bool TryParseEntry(string entry, out ProgramEntry parsed, out string why)
    {
        parsed = default;
        var words = entry.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int type = TypeOf(words, out int nameWords);
        if (type == 0)
        {
            why = words[0].ToLowerInvariant() is "move" or "hook"
                ? $"{Capitalised(words[0])} needs Left or Right"
                : $"unknown command {(words.Length > 1 ? $"'{Quote(words[0])}' " : "")}" +
                    $"(the commands are {string.Join(", ", Names, 1, LastType)})";
            return false;
        }
        string duration = words.Length > nameWords ? words[nameWords] : "";
        if (!TryReadDuration(duration, out float seconds, out why)) return false;
        if (words.Length > nameWords + 1)
        {
            why = $"unexpected '{Quote(words[nameWords + 1])}' after the duration";
            return false;
        }
        parsed = new ProgramEntry(type, duration, seconds);
        return true;
    }

    /// <summary>The type code the entry's first words name, and how many words the name takes; 0 when none.</summary>
    private static int TypeOf(string[] words, out int nameWords)
    {
        nameWords = 2;
        if (words.Length >= 2)
            for (int t = FirstType; t <= LastType; t++)
                if (string.Equals(Names[t], words[0] + " " + words[1], StringComparison.OrdinalIgnoreCase)) return t;
        nameWords = 1;
        for (int t = FirstType; t <= LastType; t++)
            if (string.Equals(Names[t], words[0], StringComparison.OrdinalIgnoreCase)) return t;
        return 0;
    }

    /// <summary>The text, or its first characters and "…" when it is longer than <see cref="QuoteLength"/>.</summary>
    public static string Quote(string text)
    {
        if (text.Length <= QuoteLength) return text;
        int cut = QuoteLength - 1;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "…");
    }

    private static string Capitalised(string word) => char.ToUpperInvariant(word[0]) + word[1..].ToLowerInvariant();

    /// <summary>A duration the number pad can type: digits and at most one point, two digits before it, two after.</summary>
    public static bool TryReadDuration(string duration, out float seconds, out string why)
    {
        seconds = 0f;
        why = "";
        if (duration.Length == 0) return true;
        int point = -1, digits = 0;
        for (int i = 0; i < duration.Length; i++)
        {
            char c = duration[i];
            if (c == '.')
            {
                if (point >= 0) { why = "a duration has at most one point"; return false; }
                point = i;
            }
            else if (c is >= '0' and <= '9') digits++;
            else { why = $"a duration is digits and one point, not '{c}'"; return false; }
        }
        if (digits == 0) { why = "the duration has no digits"; return false; }
        int before = point >= 0 ? point : duration.Length;
        int after = point >= 0 ? duration.Length - point - 1 : 0;
        if (before > 2) { why = "at most two digits before the point (the longest is 99.99)"; return false; }
        if (after > 2) { why = "at most two decimals"; return false; }
        seconds = (float)decimal.Parse(duration, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
        return true;
    }

    // ---- writing ---------------------------------------------------------------------------

    /// <summary>One entry in canonical form: the name, one space, the duration with two decimals ("Jump 0.25").</summary>
    public static string FormatEntry(int type, float seconds) =>
        NameOf(type) + " " + seconds.ToString("0.00", CultureInfo.InvariantCulture);

    public static string FormatEntry(ComandRecord record) => FormatEntry((int)record.Type, record.Duration);

    /// <summary>The records in canonical form, one entry a line, each line ended by a newline.</summary>
    public static string Format(IEnumerable<ComandRecord> records)
    {
        var text = new StringBuilder();
        foreach (var r in records) text.Append(FormatEntry(r)).Append('\n');
        return text.ToString();
    }
}
