// Colour mark-up in texts: <color=NAME>, <color=#RRGGBB> or <color=#RRGGBBAA> … </color>, nested,
// the value optionally in quotes; <b>, <i> and <size=N> are understood and not applied. A tag
// that is unknown, malformed, unclosed or closed out of turn is plain text, so nothing a
// behaviour writes can make a text throw or vanish.
using Stepwise.Platform.Numerics;
namespace Stepwise.Platform.Ui;

/// <summary>A stretch of a text's characters in one colour; a null colour is the text's own.</summary>
public readonly record struct RichTextRun(int Start, int Length, Color? Color);

public static class RichText
{
    private enum Kind { Color, Bold, Italic, Size }

    private struct Tag
    {
        public int Start, Length;
        public Kind Kind;
        public bool Closes, Matched;
        public Color Color;
    }

    [ThreadStatic] private static List<Tag>? t_tags;
    [ThreadStatic] private static List<int>? t_open;
    [ThreadStatic] private static List<Color>? t_colors;

    // The colour names as HTML has them, except red and green: the head-up texts mark a goal met
    // or missed with them, so they are the game's own brighter pair that reads on dark panels.
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Hex(0xFF6B6B),
        ["green"] = Hex(0x4ADE80),
        ["blue"] = Hex(0x0000FF),
        ["white"] = Hex(0xFFFFFF),
        ["black"] = Hex(0x000000),
        ["yellow"] = Hex(0xFFFF00),
        ["orange"] = Hex(0xFFA500),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["cyan"] = Hex(0x00FFFF),
        ["aqua"] = Hex(0x00FFFF),
        ["magenta"] = Hex(0xFF00FF),
        ["fuchsia"] = Hex(0xFF00FF),
        ["lime"] = Hex(0x00FF00),
        ["purple"] = Hex(0x800080),
        ["brown"] = Hex(0xA52A2A),
        ["navy"] = Hex(0x000080),
        ["teal"] = Hex(0x008080),
        ["silver"] = Hex(0xC0C0C0),
        ["maroon"] = Hex(0x800000),
        ["olive"] = Hex(0x808000),
        ["darkblue"] = Hex(0x0000A0),
        ["lightblue"] = Hex(0xADD8E6),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NameLookup =
        Names.GetAlternateLookup<ReadOnlySpan<char>>();

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A colour name (any case) or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color) =>
        value.StartsWith("#") ? Color.TryParseHex(value, out color) : NameLookup.TryGetValue(value, out color);

    /// <summary>Clears into, then fills it with the text's visible stretches in order.</summary>
    public static void Parse(string text, List<RichTextRun> into)
    {
        into.Clear();
        var tags = t_tags ??= new List<Tag>();
        var open = t_open ??= new List<int>();
        var colors = t_colors ??= new List<Color>();
        FindTags(text, tags);
        MatchTags(tags, open);

        int from = 0;
        for (int i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            if (!tag.Matched) continue;
            Emit(into, from, tag.Start, colors);
            from = tag.Start + tag.Length;
            if (tag.Kind != Kind.Color) continue;
            if (tag.Closes) colors.RemoveAt(colors.Count - 1);
            else colors.Add(tag.Color);
        }
        Emit(into, from, text.Length, colors);
        tags.Clear();
        open.Clear();
        colors.Clear();
    }

    /// <summary>The text as shown, without its mark-up.</summary>
    public static string Strip(string text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(text, r.Start, r.Length);
        return sb.ToString();
    }

    private static void Emit(List<RichTextRun> into, int from, int to, List<Color> colors)
    {
        if (to > from) into.Add(new RichTextRun(from, to - from, colors.Count > 0 ? colors[^1] : null));
    }

    private static void FindTags(string text, List<Tag> tags)
    {
        tags.Clear();
        for (int i = text.IndexOf('<'); i >= 0; i = text.IndexOf('<', i + 1))
        {
            int end = text.IndexOf('>', i + 1);
            if (end < 0) break;
            if (TryReadTag(text.AsSpan(i + 1, end - i - 1), out var tag))
            {
                tag.Start = i;
                tag.Length = end - i + 1;
                tags.Add(tag);
                i = end;
            }
        }
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        tag.Closes = body.StartsWith("/");
        if (tag.Closes) body = body[1..];
        int eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..]);
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Color;
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Italic;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag.Kind = Kind.Size;
        else return false;
        // Closing tags take no value; opening colour and size tags need one, bold and italic none.
        if (tag.Closes) return eq < 0;
        return tag.Kind switch
        {
            Kind.Color => TryParseColor(value, out tag.Color),
            Kind.Size => float.TryParse(
                value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _),
            _ => eq < 0,
        };
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] is '"' or '\'') && v[^1] == v[0] ? v[1..^1] : v;

    // A closing tag matches the innermost open tag of its kind; tags opened inside that one and
    // never closed stay text, as does anything else left over.
    private static void MatchTags(List<Tag> tags, List<int> open)
    {
        open.Clear();
        for (int i = 0; i < tags.Count; i++)
        {
            var tag = tags[i];
            if (!tag.Closes) { open.Add(i); continue; }
            int at = open.Count - 1;
            while (at >= 0 && tags[open[at]].Kind != tag.Kind) at--;
            if (at < 0) continue;
            int opener = open[at];
            open.RemoveRange(at, open.Count - at);
            tags[opener] = tags[opener] with { Matched = true };
            tags[i] = tag with { Matched = true };
        }
    }
}
