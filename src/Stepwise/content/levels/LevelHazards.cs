// A level's hazards as its file gives them, all optional: spikes that rise and sink on their
// cycle (each 1 unit wide, standing on the ground at its place, with a start delay), fixed rows
// of spikes (a width in whole units, turned by an angle so they can hang from a ceiling or jut
// from a wall) and guns (a place, the direction they fire in degrees, 0 to the right, 90 up, and
// the wait from the run's start to their first frame). Each kind has its most a level may hold.
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using static Stepwise.Content.Levels.LevelJson;

namespace Stepwise.Content.Levels;

public readonly record struct RisingSpikes(Vector2 At, float Delay);

public readonly record struct SpikeRow(Vector2 At, int Width, float Angle);

public readonly record struct GunPlace(Vector2 At, float Angle, float WaitTime);

public sealed record LevelHazards(IReadOnlyList<RisingSpikes> RisingSpikes, IReadOnlyList<SpikeRow> Spikes, IReadOnlyList<GunPlace> Guns)
{
    public static readonly LevelHazards None = new([], [], []);

    public const float MaxDelay = 60f;
    public const int MaxWidth = 100;

    /// <summary>The most of each kind a level may hold.</summary>
    public const int MaxRisingSpikes = 50, MaxSpikeRows = 50, MaxGuns = 20;

    internal static LevelHazards Parse(JsonElement hazards, string at, Area playable)
    {
        Known(hazards, at, "risingSpikes", "spikes", "guns");
        var rising = List(hazards, "risingSpikes", MaxRisingSpikes, "rising spikes", at, (e, eAt) =>
        {
            Known(e, eAt, "at", "delay");
            float delay = Number(e, "delay", eAt, 0f, MaxDelay);
            // The spikes count their delay in tenths of a second.
            if (MathF.Abs(delay * 10f - MathF.Round(delay * 10f)) > 1e-3f)
                throw new LevelFormatException($"{eAt}.delay: give the delay in tenths of a second, like 1.5, found {Show(delay)}");
            return new RisingSpikes(LevelWorld.Inside(playable, Point(e, "at", eAt), eAt + ".at", "the spikes"), delay);
        });
        var rows = List(hazards, "spikes", MaxSpikeRows, "rows of spikes", at, (e, eAt) =>
        {
            Known(e, eAt, "at", "width", "angle");
            return new SpikeRow(LevelWorld.Inside(playable, Point(e, "at", eAt), eAt + ".at", "the spikes"),
                Whole(e, "width", eAt, 1, MaxWidth), Angle(e, eAt));
        });
        var guns = List(hazards, "guns", MaxGuns, "guns", at, (e, eAt) =>
        {
            Known(e, eAt, "at", "angle", "waitTime");
            return new GunPlace(
                LevelWorld.Inside(playable, Point(e, "at", eAt), eAt + ".at", "the gun"),
                Angle(e, eAt),
                Number(e, "waitTime", eAt, 0f, MaxDelay));
        });
        return new LevelHazards(rising, rows, guns);
    }

    private static float Angle(JsonElement e, string at) =>
        e.TryGetProperty("angle", out _) ? Number(e, "angle", at, -360f, 360f) : 0f;

    private static List<T> List<T>(JsonElement hazards, string name, int most, string what, string at, Func<JsonElement, string, T> read)
    {
        var list = new List<T>();
        if (!hazards.TryGetProperty(name, out var items)) return list;
        Expect(items, JsonValueKind.Array, $"{at}.{name}");
        LevelWorld.AtMost(items, most, $"{at}.{name}", what);
        int i = 0;
        foreach (var item in items.EnumerateArray())
        {
            string itemAt = string.Create(CultureInfo.InvariantCulture, $"{at}.{name}[{i++}]");
            Expect(item, JsonValueKind.Object, itemAt);
            list.Add(read(item, itemAt));
        }
        return list;
    }
}
