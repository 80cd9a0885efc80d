/*
 * Checks how level files are read, one at a time through LevelFile.Load and as a folder through
 * LevelCatalog.Load. The tests write small JSON files into a temp folder, load them, and compare
 * either the settings or the text of the LevelFormatException. The last test reads the shipped
 * folder instead, so its result depends on the files found there.
 */
using Stepwise.Content;

namespace Stepwise.Tests.Content;

public class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// empty folder, and Dispose removes it with whatever the case wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-levels").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Good = """{ "title": "First steps", "rating": { "comandLimit": 3, "timeLimit": 20, "points": 3 } }""";

    [Fact]
    public void A_good_file_gives_its_settings_and_its_number_from_the_name()
    {
        // The edit turns the closing "3 }" into "3, }", so the file has a comment line and a
        // trailing comma, which strict JSON forbids and the loader must accept. The expected 7 can
        // come only from the name 07.json, as the text holds no level number.
        File.WriteAllText(Path.Combine(_dir, "07.json"), "// the seventh\n" + Good.Replace("3 }", "3, } "));

        Assert.Equal(new LevelFile(7, "First steps", 3, 20, 3), LevelFile.Load(Path.Combine(_dir, "07.json")));
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "at $: should be an object, found a list")]
    [InlineData("""{ "rating": { "comandLimit": 3, "timeLimit": 20, "points": 3 } }""", "at $: 'title' is missing")]
    [InlineData("""{ "title": " ", "rating": { "comandLimit": 3, "timeLimit": 20, "points": 3 } }""", "at $.title: should not be empty")]
    [InlineData("""{ "title": "t", "rating": { "comandLimit": 0, "timeLimit": 20, "points": 3 } }""", "at $.rating.comandLimit: should be from 1 to 100, found 0")]
    [InlineData("""{ "title": "t", "rating": { "comandLimit": 3.5, "timeLimit": 20, "points": 3 } }""", "at $.rating.comandLimit: should be a whole number from 1 to 100, found 3.5")]
    [InlineData("""{ "title": "t", "rating": { "comandLimit": 3, "timeLimit": "20", "points": 3 } }""", "at $.rating.timeLimit: should be a whole number")]
    [InlineData("""{ "title": "t", "rating": { "comandLimit": 3, "timeLimit": 20, "points": 4 } }""", "at $.rating.points: should be from 0 to 3, found 4")]
    [InlineData("""{ "title": "t", "rating": { "comandLimit": 3, "timeLimit": 20 } }""", "at $.rating: 'points' is missing")]
    [InlineData("""{ "title": "t", "ratings": {} }""", "at $: unknown field 'ratings'")]
    public void A_fault_names_the_file_the_place_and_the_reason(string json, string expected)
    {
        string path = Path.Combine(_dir, "02.json");
        File.WriteAllText(path, json);

        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Load(path));
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData(new[] { "01.json", "02.json" }, null)]
    [InlineData(new[] { "01.json", "03.json" }, "level 2 is missing")]
    [InlineData(new[] { "02.json" }, "level 1 is missing")]
    [InlineData(new[] { "01.json", "1.json" }, "two files for level 1")]
    [InlineData(new[] { "01.json", "intro.json" }, "intro.json: a level file is named by its number")]
    public void The_catalog_needs_levels_one_to_n_without_gaps(string[] files, string? fault)
    {
        // The files share one good text, so only their names decide the outcome: 01.json and
        // 1.json both read as level 1 and clash.
        foreach (var f in files) File.WriteAllText(Path.Combine(_dir, f), Good);

        if (fault == null) Assert.Equal([1, 2], LevelCatalog.Load(_dir).Select(l => l.Number));
        else Assert.Contains(fault, Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_dir)).Message);
    }

    [Fact]
    public void The_shipped_levels_load()
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Assert.NotEmpty(levels);
    }
}
