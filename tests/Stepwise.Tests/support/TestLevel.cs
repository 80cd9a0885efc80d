using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stepwise.Content.Levels;

namespace Stepwise.Tests.Support;

/// <summary>
/// A small level for a test, written out as a level file is: the defaults are a flat ground of the
/// test's choosing under the character at the origin, with the game's usual physics. Set what the
/// test needs with <c>with</c>, then take the text (<see cref="Json"/>) or the level read from it
/// (<see cref="File"/>), so the tests know the file's layout in this one place.
/// </summary>
public sealed record TestLevel
{
    public string Title { get; init; } = "Test";

    /// <summary>Left out of the file when null, as a level without a hint is written.</summary>
    public string? Hint { get; init; }

    public int ComandLimit { get; init; } = 5;
    public int TimeLimit { get; init; } = 60;
    public int Points { get; init; } = 3;

    public float Gravity { get; init; } = 20f;
    public float Friction { get; init; } = 0.4f;
    public CharacterSettings Character { get; init; } = new(Vector2.Zero, 40f, 600f, 4f, 1f);
    public Area PlayableArea { get; init; } = new(-10f, 20f, 40f, -8f);
    public Area CameraArea { get; init; } = new(-12f, 22f, 42f, -8f);
    public IReadOnlyList<PlatformBox> Platforms { get; init; } = [];

    /// <summary>More platforms in the file's own words, written after <see cref="Platforms"/> as they stand.</summary>
    public string MorePlatforms { get; init; } = "";

    public IReadOnlyList<Vector2> Stars { get; init; } = [new(-8f, 15f), new(-7f, 15f), new(-6f, 15f)];
    public Vector2 Door { get; init; } = new(28f, 1f);

    /// <summary>The world's "hazards" object as the file writes it; left out when null.</summary>
    public string? Hazards { get; init; }

    public string Solution { get; init; } = "Move Right 1";

    /// <summary>The level read by the game's own reader, as if from a file of that name.</summary>
    public LevelFile File(int number = 1, string name = "test level") => LevelFile.Parse(Json(), number, name);

    /// <summary>Writes the level into the folder as the file of its number, e.g. 03.json.</summary>
    public void WriteTo(string folder, int number) => System.IO.File.WriteAllText(Path.Combine(folder, $"{number:00}.json"), Json());

    public string Json()
    {
        var typed = Platforms.Select(p => $"{{ \"at\": {Pair(p.At)}, \"size\": {Pair(p.Size)} }}");
        string platforms = string.Join(", ", typed) + MorePlatforms;
        string hint = Hint == null ? "" : $"\"hint\": {Text(Hint)}, ";
        string rating = $"\"comandLimit\": {ComandLimit}, \"timeLimit\": {TimeLimit}, \"points\": {Points}";
        string hazards = Hazards == null ? "" : $",\n    \"hazards\": {Hazards}";
        var c = Character;
        string character = $"\"start\": {Pair(c.Start)}, \"moveSpeed\": {Number(c.MoveSpeed)}, \"jumpSpeed\": {Number(c.JumpSpeed)}, "
                           + $"\"maxSpeed\": {Number(c.MaxSpeed)}, \"mass\": {Number(c.Mass)}";
        return $$"""
            { "title": {{Text(Title)}}, {{hint}}"rating": { {{rating}} },
              "world": { "gravity": {{Number(Gravity)}}, "friction": {{Number(Friction)}},
                "character": { {{character}} },
                "playableArea": {{AreaJson(PlayableArea)}},
                "cameraArea": {{AreaJson(CameraArea)}},
                "platforms": [ {{platforms}} ],
                "stars": [{{string.Join(", ", Stars.Select(Pair))}}], "door": {{Pair(Door)}}{{hazards}} },
              "solution": {{Text(Solution)}} }
            """;
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Pair(Vector2 v) => $"[{Number(v.X)}, {Number(v.Y)}]";

    private static string AreaJson(Area a) =>
        $"{{ \"left\": {Number(a.Left)}, \"top\": {Number(a.Top)}, \"right\": {Number(a.Right)}, \"bottom\": {Number(a.Bottom)} }}";

    private static string Text(string value) => JsonSerializer.Serialize(value);
}
