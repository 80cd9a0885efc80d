// What a level holds, as its file gives it: the physics settings, the character's start and
// speeds, the playable area (leaving it fails the run) and the camera area (where the camera may
// look), the platforms, the three stars, the door and the hazards (LevelHazards). Checked as a whole: areas the right way
// round, exactly three stars, the start, stars and door inside the playable area, and the start
// standing on a platform. What a level may hold is bounded (areas, platform count and size, well
// above what the shipped levels use) so that no file can make a level that costs without end.
using System.Numerics;
using System.Text.Json;
using static Stepwise.Content.Levels.LevelJson;

namespace Stepwise.Content.Levels;

/// <summary>An upright rectangle of the world by its edges.</summary>
public readonly record struct Area(float Left, float Top, float Right, float Bottom)
{
    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
}

/// <summary>A solid block of ground, wall or ceiling: its centre and size in world units.</summary>
public readonly record struct PlatformBox(Vector2 At, Vector2 Size);

public sealed record CharacterSettings(Vector2 Start, float MoveSpeed, float JumpSpeed, float MaxSpeed, float Mass);

public sealed record LevelWorld(
    float Gravity,
    float Friction,
    CharacterSettings Character,
    Area PlayableArea,
    Area CameraArea,
    IReadOnlyList<PlatformBox> Platforms,
    IReadOnlyList<Vector2> Stars,
    Vector2 Door)
{
    public const int StarCount = 3;

    /// <summary>Spikes and guns; none unless the file has them.</summary>
    public LevelHazards Hazards { get; init; } = LevelHazards.None;

    /// <summary>How far from the origin anything in a level may be, in world units.</summary>
    public const float Reach = 10_000f;

    /// <summary>The widest and highest that the playable and camera areas may be, in world units.</summary>
    public const float MaxAreaWidth = 400f, MaxAreaHeight = 200f;

    /// <summary>The most platforms a level may have.</summary>
    public const int MaxPlatforms = 100;

    /// <summary>The widest and highest that one platform may be, in world units.</summary>
    public const float MaxPlatformWidth = 200f, MaxPlatformHeight = 50f;

    public static readonly LevelWorld Empty = new(
        0f, 0f, new CharacterSettings(Vector2.Zero, 0f, 0f, 0f, 1f), default, default, [], [], Vector2.Zero);

    internal static LevelWorld Parse(JsonElement world, string at)
    {
        Known(world, at, "gravity", "friction", "character", "playableArea", "cameraArea", "platforms", "stars", "door", "hazards");
        var character = Object(world, "character", at);
        string characterAt = at + ".character";
        Known(character, characterAt, "start", "moveSpeed", "jumpSpeed", "maxSpeed", "mass");
        var settings = new CharacterSettings(
            Point(character, "start", characterAt),
            Number(character, "moveSpeed", characterAt, 0.01f, 10_000f),
            Number(character, "jumpSpeed", characterAt, 0.01f, 100_000f),
            Number(character, "maxSpeed", characterAt, 0.01f, 1_000f),
            Number(character, "mass", characterAt, 0.01f, 1_000f));
        var playable = AreaOf(world, "playableArea", at);
        var camera = AreaOf(world, "cameraArea", at);

        var platformsJson = Member(world, "platforms", at);
        Expect(platformsJson, JsonValueKind.Array, at + ".platforms");
        AtMost(platformsJson, MaxPlatforms, at + ".platforms", "platforms");
        var platforms = new List<PlatformBox>();
        int i = 0;
        foreach (var p in platformsJson.EnumerateArray())
        {
            string pAt = $"{at}.platforms[{i++}]";
            Expect(p, JsonValueKind.Object, pAt);
            Known(p, pAt, "at", "size");
            var size = Point(p, "size", pAt);
            if (size.X <= 0 || size.Y <= 0) throw new LevelFormatException($"{pAt}.size: a platform's width and height should be above 0");
            if (size.X > MaxPlatformWidth || size.Y > MaxPlatformHeight)
                throw new LevelFormatException(
                    $"{pAt}.size: a platform is at most {Show(MaxPlatformWidth)} wide and {Show(MaxPlatformHeight)} high, " +
                    $"found {Show(size.X)} by {Show(size.Y)}");
            platforms.Add(new PlatformBox(Point(p, "at", pAt), size));
        }
        if (platforms.Count == 0) throw new LevelFormatException($"{at}.platforms: a level needs at least one platform to stand on");

        var starsJson = Member(world, "stars", at);
        Expect(starsJson, JsonValueKind.Array, at + ".stars");
        var stars = new List<Vector2>();
        i = 0;
        foreach (var s in starsJson.EnumerateArray()) stars.Add(Point(s, $"{at}.stars[{i++}]"));
        if (stars.Count != StarCount)
            throw new LevelFormatException($"{at}.stars: a level has exactly {StarCount} stars, found {stars.Count}");

        var door = Point(world, "door", at);
        Inside(playable, settings.Start, $"{characterAt}.start", "the character's start");
        StandsOnAPlatform(settings.Start, platforms, $"{characterAt}.start");
        for (int s = 0; s < stars.Count; s++) Inside(playable, stars[s], $"{at}.stars[{s}]", $"star {s + 1}");
        Inside(playable, door, $"{at}.door", "the door");

        var hazards = world.TryGetProperty("hazards", out var hazardsJson)
            ? LevelHazards.Parse(Expecting(hazardsJson, JsonValueKind.Object, at + ".hazards"), at + ".hazards", playable)
            : LevelHazards.None;

        var parsed = new LevelWorld(
            Number(world, "gravity", at, 0f, 1_000f),
            Number(world, "friction", at, 0f, 1f),
            settings, playable, camera, platforms, stars, door);
        return parsed with { Hazards = hazards };
    }

    private static JsonElement Expecting(JsonElement e, JsonValueKind kind, string at)
    {
        Expect(e, kind, at);
        return e;
    }

    private static Area AreaOf(JsonElement world, string name, string at)
    {
        var e = Object(world, name, at);
        string areaAt = $"{at}.{name}";
        Known(e, areaAt, "left", "top", "right", "bottom");
        var area = new Area(
            Number(e, "left", areaAt, -Reach, Reach), Number(e, "top", areaAt, -Reach, Reach),
            Number(e, "right", areaAt, -Reach, Reach), Number(e, "bottom", areaAt, -Reach, Reach));
        if (area.Left >= area.Right)
            throw new LevelFormatException($"{areaAt}: left ({Show(area.Left)}) should be less than right ({Show(area.Right)})");
        if (area.Bottom >= area.Top)
            throw new LevelFormatException($"{areaAt}: bottom ({Show(area.Bottom)}) should be less than top ({Show(area.Top)})");
        float width = area.Right - area.Left, height = area.Top - area.Bottom;
        if (width > MaxAreaWidth || height > MaxAreaHeight)
            throw new LevelFormatException(
                $"{areaAt}: an area is at most {Show(MaxAreaWidth)} wide and {Show(MaxAreaHeight)} high, " +
                $"found {Show(width)} by {Show(height)}");
        return area;
    }

    /// <summary>A list of at most that many items, counted before any is read.</summary>
    internal static void AtMost(JsonElement list, int most, string at, string what)
    {
        int count = list.GetArrayLength();
        if (count > most) throw new LevelFormatException($"{at}: a level has at most {most} {what}, found {count}");
    }

    /// <summary>How far a start may be from a platform's top and still stand on it.</summary>
    public const float StandingTolerance = 0.01f;

    // A start in the air would drop the character for a moment at the start of every run, and a
    // Jump given then would be lost: the feet stand on a platform's top from the first frame.
    private static void StandsOnAPlatform(Vector2 start, List<PlatformBox> platforms, string at)
    {
        PlatformBox? below = null;
        foreach (var p in platforms)
        {
            float top = p.At.Y + p.Size.Y / 2f, half = p.Size.X / 2f;
            if (start.X < p.At.X - half || start.X > p.At.X + half) continue;
            if (MathF.Abs(start.Y - top) <= StandingTolerance) return;
            if (top < start.Y && (below is not { } b || top > b.At.Y + b.Size.Y / 2f)) below = p;
        }
        string where = $"the character's start at ({Show(start.X)}, {Show(start.Y)}) does not stand on a platform";
        throw new LevelFormatException(below is { } ground
            ? $"{at}: {where}: the platform below it has its top at {Show(ground.At.Y + ground.Size.Y / 2f)}"
            : $"{at}: {where}: there is no platform under it");
    }

    /// <summary>The point, when it lies inside the area; otherwise a fault naming the place and what stands there.</summary>
    internal static Vector2 Inside(Area area, Vector2 p, string at, string what) =>
        area.Contains(p) ? p : throw new LevelFormatException($"{at}: {what} at ({Show(p.X)}, {Show(p.Y)}) is outside the playable area");
}
