// Reading level files: each value is checked as it is read, and a fault names the place in the
// file ("at $.world.door") and the reason, so a designer finds it at once.
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Stepwise.Content.Levels;

/// <summary>
/// Gives the level parsers plain values out of a JsonElement, or a LevelFormatException. Member
/// finds a field, Expect checks its kind, and String, Whole, Number and Point build on them to
/// convert the value and check its range. Callers pass in at the path of the enclosing object, and
/// the readers add the field's name or index to it. Unique and Known look at field names alone;
/// LevelFile.Parse runs Unique once from the root, before any lookup, because TryGetProperty
/// quietly takes the last of two equal names.
/// </summary>
internal static class LevelJson
{
    /// <summary>
    /// A field given as null counts as present here; the caller's kind check then reports "found
    /// null".
    /// </summary>
    public static JsonElement Member(JsonElement obj, string name, string at) =>
        obj.TryGetProperty(name, out var value) ? value : throw new LevelFormatException($"{at}: '{name}' is missing");

    public static JsonElement Object(JsonElement obj, string name, string at)
    {
        var e = Member(obj, name, at);
        Expect(e, JsonValueKind.Object, $"{at}.{name}");
        return e;
    }

    public static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new LevelFormatException($"{at}: should be {Describe(kind)}, found {Describe(e.ValueKind)}");
    }

    /// <summary>
    /// Refuses extra names only, so a misspelt optional field is not silently ignored; absent ones
    /// are left to Member. The element must already be known to be an object, since EnumerateObject
    /// throws its own exception on other kinds.
    /// </summary>
    public static void Known(JsonElement obj, string at, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
            if (!names.Contains(p.Name))
                throw new LevelFormatException($"{at}: unknown field '{p.Name}' (expected {string.Join(", ", names)})");
    }

    /// <summary>Throws at the first object, anywhere in e, that gives one field twice.</summary>
    public static void Unique(JsonElement e, string at)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) Unique(item, $"{at}[{i++}]");
        }
        // Texts, numbers and the like end the recursion; arrays stop here too, their items already
        // visited.
        if (e.ValueKind != JsonValueKind.Object) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (!seen.Add(p.Name)) throw new LevelFormatException($"{at}: '{p.Name}' is given twice");
            Unique(p.Value, $"{at}.{p.Name}");
        }
    }

    public static string String(JsonElement obj, string name, string at)
    {
        var e = Member(obj, name, at);
        Expect(e, JsonValueKind.String, $"{at}.{name}");
        string value = e.GetString()!;
        // Only the test trims: " Go " is returned with its spaces.
        if (value.Trim().Length == 0) throw new LevelFormatException($"{at}.{name}: should not be empty");
        return value;
    }

    public static int Whole(JsonElement obj, string name, string at, int min, int max)
    {
        var e = Member(obj, name, at);
        // The kind comes first because TryGetInt32 throws on a non-number. 2.5 and 3000000000 both
        // fail here, before the range test.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw new LevelFormatException($"{at}.{name}: should be a whole number from {min} to {max}, found {e.GetRawText()}");
        if (value < min || value > max)
            throw new LevelFormatException($"{at}.{name}: should be from {min} to {max}, found {value}");
        return value;
    }

    public static float Number(JsonElement obj, string name, string at, float min, float max) =>
        NumberValue(Member(obj, name, at), $"{at}.{name}", min, max);

    public static float NumberValue(JsonElement e, string at, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double value) || !double.IsFinite(value))
            throw new LevelFormatException($"{at}: should be a number from {Show(min)} to {Show(max)}, found {e.GetRawText()}");
        // Compared as double, before narrowing, so rounding to float cannot bring an outside value
        // into range.
        if (value < min || value > max)
            throw new LevelFormatException($"{at}: should be from {Show(min)} to {Show(max)}, found {e.GetRawText()}");
        return (float)value;
    }

    /// <summary>A point written as [x, y].</summary>
    public static Vector2 Point(JsonElement e, string at)
    {
        Expect(e, JsonValueKind.Array, at);
        // Counted first, so that e[1] below always exists.
        if (e.GetArrayLength() != 2) throw new LevelFormatException($"{at}: a point is [x, y], found {e.GetArrayLength()} numbers");
        return new Vector2(
            NumberValue(e[0], at + "[0]", -LevelWorld.Reach, LevelWorld.Reach),
            NumberValue(e[1], at + "[1]", -LevelWorld.Reach, LevelWorld.Reach));
    }

    public static Vector2 Point(JsonElement obj, string name, string at) => Point(Member(obj, name, at), $"{at}.{name}");

    /// <summary>
    /// The invariant culture keeps 1.5 from showing as "1,5" on some systems.
    /// </summary>
    public static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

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
