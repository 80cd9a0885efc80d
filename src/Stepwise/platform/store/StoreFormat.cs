// The store file's JSON: {"ints": {"key": 3, ...}, "floats": {"key": 0.5, ...}, "strings":
// {"key": "text", ...}}. The sections keep a whole-number float apart from an integer, and a
// float's "NaN" apart from a text; a file without "strings" (written before it existed) is sound. Floats are written in their
// shortest exact form, so every finite value, -0 included, reads back bit for bit; the values
// JSON cannot hold as numbers are the strings "NaN", "Infinity" and "-Infinity" (every NaN
// reads back as the one float.NaN).
// Reading is forgiving: entries are read one by one and every complete, well-typed one is
// kept, whatever else the file holds; the first fault found is reported. A number cut short
// ("23" left as "2") never passes: inside an object the reader wants a delimiter after it.
using System.Buffers;
using System.Text.Json;

namespace Stepwise.Platform.Store;

internal static class StoreFormat
{
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";

    public static byte[] Write(MemoryKeyValueStore values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject(IntsSection);
            foreach (var key in SortedKeys(values.Ints)) w.WriteNumber(key, values.Ints[key]);
            w.WriteEndObject();
            w.WriteStartObject(FloatsSection);
            foreach (var key in SortedKeys(values.Floats))
            {
                float f = values.Floats[key];
                if (float.IsFinite(f)) w.WriteNumber(key, f);
                else w.WriteString(key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject(StringsSection);
            foreach (var key in SortedKeys(values.Strings)) w.WriteString(key, values.Strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys<T>(IReadOnlyDictionary<string, T> d)
    {
        var keys = d.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Reads every complete, well-typed entry of data into values; returns the first
    /// fault found, or null for a sound file.</summary>
    public static string? Read(ReadOnlySpan<byte> data, MemoryKeyValueStore values)
    {
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        if (data.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        var r = new Utf8JsonReader(data, new JsonReaderOptions());
        string? fault = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        try
        {
            r.Read();
            if (r.TokenType != JsonTokenType.StartObject) return "it is not a JSON object";
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (!TryGetText(ref r, out string section))
                {
                    fault ??= "it holds a section name that is not valid Unicode text";
                    r.Read();
                    r.Skip();
                    continue;
                }
                r.Read();
                bool isInts = section == IntsSection, isFloats = section == FloatsSection, isStrings = section == StringsSection;
                bool known = isInts || isFloats || isStrings;
                if (!known || r.TokenType != JsonTokenType.StartObject)
                {
                    fault ??= known ? $"'{section}' is not an object of values" : $"unknown section '{section}'";
                    r.Skip();
                    continue;
                }
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    if (!TryGetText(ref r, out string key))
                    {
                        fault ??= "it holds a key that is not valid Unicode text";
                        r.Read();
                        r.Skip();
                        continue;
                    }
                    r.Read();
                    if (isInts && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i))
                    {
                        NoteKey(key, seen, ref fault);
                        values.SetInt(key, i);
                    }
                    else if (isFloats && TryReadFloat(ref r, out float f))
                    {
                        NoteKey(key, seen, ref fault);
                        values.SetFloat(key, f);
                    }
                    else if (isStrings && r.TokenType == JsonTokenType.String)
                    {
                        if (TryGetText(ref r, out string text))
                        {
                            NoteKey(key, seen, ref fault);
                            values.SetString(key, text);
                        }
                        else fault ??= $"the text of '{key}' is not valid Unicode text";
                    }
                    else
                    {
                        fault ??= $"'{key}' is not {(isInts ? "a 32-bit integer" : isFloats ? "a 32-bit float" : "a text")}";
                        r.Skip();
                    }
                }
            }
            if (r.TokenType != JsonTokenType.EndObject) return fault ?? "it is not a JSON object of sections";
            // Anything but white space after the object is a fault too.
            if (r.Read()) return fault ?? "there is more after the JSON object";
            return fault;
        }
        catch (JsonException e)
        {
            long at = OffsetOf(data, e.LineNumber ?? 0, e.BytePositionInLine ?? 0);
            return fault ?? (at >= data.TrimEnd(" \t\r\n"u8).Length
                ? "the file is cut short"
                : $"it is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})");
        }
    }

    // The JSON reader checks a file's shape but leaves its texts undecoded until they are asked
    // for: bad UTF-8, or an escaped lone half of a surrogate pair ("\ud800"), fails only then.
    private static bool TryGetText(ref Utf8JsonReader r, out string text)
    {
        try
        {
            text = r.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static long OffsetOf(ReadOnlySpan<byte> data, long line, long byteInLine)
    {
        long offset = 0;
        for (long l = 0; l < line; l++)
        {
            int nl = data[(int)offset..].IndexOf((byte)'\n');
            if (nl < 0) return data.Length;
            offset += nl + 1;
        }
        return offset + byteInLine;
    }

    // One key under both sections, or twice in one: the last one read wins.
    private static void NoteKey(string key, HashSet<string> seen, ref string? fault)
    {
        if (!seen.Add(key)) fault ??= $"'{key}' appears more than once";
    }

    private static bool TryReadFloat(ref Utf8JsonReader r, out float f)
    {
        f = 0;
        switch (r.TokenType)
        {
            case JsonTokenType.Number:
                return r.TryGetSingle(out f) && float.IsFinite(f);
            case JsonTokenType.String:
                if (!TryGetText(ref r, out string text)) return false;
                switch (text)
                {
                    case "NaN": f = float.NaN; return true;
                    case "Infinity": f = float.PositiveInfinity; return true;
                    case "-Infinity": f = float.NegativeInfinity; return true;
                }
                return false;
            default:
                return false;
        }
    }
}
