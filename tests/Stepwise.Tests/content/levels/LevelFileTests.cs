/*
 * Checks how level files are read and refused, from the text of a single file up to the folder
 * catalog and the command line. Many cases start from one good JSON text, change a piece of it
 * through With, and hand the result to LevelFile.Parse directly or write it to disk for
 * LevelFile.Load. A refusal shows as a LevelFormatException whose message is matched against the
 * expected words, or, on the command line, as exit code 2 and a line on stderr. Place makes the
 * odd files, such as a FIFO or a dangling link, that the disk cases need.
 */
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Content.Levels;

public class LevelFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets a folder of
    /// its own and the fixed names such as 02.json never collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-levels").FullName;

    /// <summary>
    /// Runs after each case, passed or failed; recursive because the cases leave their files
    /// inside.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The good file, as the level builder writes it; the faults below are this text with one piece replaced.
    private static readonly string Good = new TestLevel
    {
        Title = "First steps",
        ComandLimit = 3,
        TimeLimit = 20,
        PlayableArea = new(-5, 10, 30, -5),
        CameraArea = new(-8, 12, 32, -5),
        Platforms = [new(new Vector2(10, -1), new Vector2(30, 2))],
        Stars = [new(4, 1), new(8, 1), new(12, 1)],
        Door = new(20, 1),
        Solution = "Move Right 6",
    }.Json();

    /// <summary>The good file with one piece of text replaced.</summary>
    private static string With(string from, string to)
    {
        // Replace returns the text unchanged when nothing matches, so without this check a
        // mistyped piece would quietly test the good file.
        Assert.Contains(from, Good);
        // Replace changes every match, so the piece must be long enough to occur once: "left": -5
        // with its neighbours picks the playable area, as the camera area starts at -8.
        return Good.Replace(from, to);
    }

    [Fact]
    public void A_good_file_gives_its_settings_and_its_number_from_the_name()
    {
        // Also puts a comment line at the top and a trailing comma after the points: the reader
        // has to accept both, though strict JSON allows neither. The number 7 stands only in the
        // file name, with its leading zero.
        File.WriteAllText(Path.Combine(_dir, "07.json"), "// the seventh\n" + With("\"points\": 3 }", "\"points\": 3, }"));

        var level = LevelFile.Load(Path.Combine(_dir, "07.json"));
        Assert.Equal((7, "First steps", 3, 20, 3, "Move Right 6"),
            (level.Number, level.Title, level.ComandLimit, level.TimeLimit, level.Points, level.Solution));
        var world = level.World;
        // Gravity, friction, the character and the points are not set where Good is built; these
        // values come from what TestLevel writes by default.
        Assert.Equal((20f, 0.4f), (world.Gravity, world.Friction));
        Assert.Equal(new CharacterSettings(new Vector2(0, 0), 40, 600, 4, 1), world.Character);
        Assert.Equal(new Area(-5, 10, 30, -5), world.PlayableArea);
        Assert.Equal(new PlatformBox(new Vector2(10, -1), new Vector2(30, 2)), Assert.Single(world.Platforms));
        Assert.Equal([new Vector2(4, 1), new Vector2(8, 1), new Vector2(12, 1)], world.Stars);
        Assert.Equal(new Vector2(20, 1), world.Door);
        // Compared by reference: a level with no hazards entry gets the shared None object, not a
        // new empty one.
        Assert.Same(LevelHazards.None, world.Hazards);
        Assert.Equal("", level.Hint); // a level may go without a hint
        // Parse takes the text, the level number and the name to use in messages, so nothing has
        // to be on disk here.
        Assert.Equal("Walk the line", LevelFile.Parse(With("\"rating\"", "\"hint\": \"Walk the line\", \"rating\""), 1, "h.json").Hint);
    }

    /// <summary>
    /// Starts with a comma because it is spliced in right after the door's value, which keeps it
    /// inside the world object. The first row of spikes leaves out its angle on purpose.
    /// </summary>
    private const string Hazards = """
        , "hazards": { "risingSpikes": [ { "at": [6, 0], "delay": 1.5 } ],
          "spikes": [ { "at": [9, 0], "width": 2 }, { "at": [9, 4], "width": 3, "angle": 180 } ],
          "guns": [ { "at": [18, 1], "angle": 180, "waitTime": 0.5 } ] }
        """;

    [Fact]
    public void Hazards_are_read_with_their_settings()
    {
        var hazards = LevelFile.Parse(With("\"door\": [20, 1]", "\"door\": [20, 1]" + Hazards), 1, "h.json").World.Hazards;
        Assert.Equal([new RisingSpikes(new Vector2(6, 0), 1.5f)], hazards.RisingSpikes);
        // The row written without an angle is read as 0, the other keeps its 180.
        Assert.Equal([new SpikeRow(new Vector2(9, 0), 2, 0f), new SpikeRow(new Vector2(9, 4), 3, 180f)], hazards.Spikes);
        Assert.Equal([new GunPlace(new Vector2(18, 1), 180f, 0.5f)], hazards.Guns);
    }

    /// <summary>
    /// Each row gives a fault and a part of the message it must cause. Places in lists count from
    /// 0, so stars[1] is the second star, while entries of the solution count from 1. The start
    /// cases follow from the platform at (10, -1) sized 30 by 2: it spans x -5 to 25 with its top
    /// at 0, so a start at y 0.5 floats above it and one at x 27 has nothing below. A row with no
    /// '|' deletes its piece, as the missing title does.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "at $: should be an object, found a list")]
    [InlineData("@\"title\": \"First steps\", ", "at $: 'title' is missing")]
    [InlineData("@\"First steps\"|\" \"", "at $.title: should not be empty")]
    [InlineData("@\"comandLimit\": 3|\"comandLimit\": 0", "at $.rating.comandLimit: should be from 1 to 100, found 0")]
    [InlineData("@\"comandLimit\": 3|\"comandLimit\": 3.5", "at $.rating.comandLimit: should be a whole number from 1 to 100, found 3.5")]
    [InlineData("@\"timeLimit\": 20|\"timeLimit\": \"20\"", "at $.rating.timeLimit: should be a whole number")]
    [InlineData("@\"points\": 3|\"points\": 4", "at $.rating.points: should be from 1 to 3, found 4")]
    [InlineData("@\"gravity\": 20|\"gravity\": 1e308", "at $.world.gravity: should be from 0 to 1000, found 1e308")]
    [InlineData("@\"gravity\": 20|\"gravity\": -1E+39", "at $.world.gravity: should be from 0 to 1000, found -1E+39")]
    [InlineData("@\"rating\"|\"title\": \"Again\", \"rating\"", "at $: 'title' is given twice")]
    [InlineData("@\"points\": 3|\"points\": 3, \"points\": 2", "at $.rating: 'points' is given twice")]
    [InlineData("@[8, 1]|{ \"x\": 1, \"x\": 1 }", "at $.world.stars[1]: 'x' is given twice")]
    [InlineData("@\"points\": 3|\"points\": 0", "at $.rating.points: should be from 1 to 3, found 0")]
    [InlineData("@\"rating\"|\"ratings\"", "at $: unknown field 'ratings'")]
    [InlineData("@\"rating\"|\"hint\": 3, \"rating\"", "at $.hint: should be a text, found a number")]
    [InlineData("@\"rating\"|\"hint\": \"Time the jump to the rising spikes, then keep on walking along the ledge past the gun's mouth\", "
        + "\"rating\"",
        "at $.hint: 93 characters, more than one line holds (90)")]
    [InlineData("@, \"door\": [20, 1]|", "at $.world: 'door' is missing")]
    [InlineData("@[[4, 1], [8, 1], [12, 1]]|[[4, 1], [8, 1]]", "at $.world.stars: a level has exactly 3 stars, found 2")]
    [InlineData("@\"left\": -5, \"top\": 10, \"right\": 30|\"left\": 30, \"top\": 10, \"right\": -5",
        "at $.world.playableArea: left (30) should be less than right (-5)")]
    [InlineData("@\"top\": 10, \"right\": 30, \"bottom\": -5|\"top\": -6, \"right\": 30, \"bottom\": -5",
        "at $.world.playableArea: bottom (-5) should be less than top (-6)")]
    [InlineData("@\"door\": [20, 1]|\"door\": [40, 1]", "at $.world.door: the door at (40, 1) is outside the playable area")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20]", "at $.world.door: a point is [x, y], found 1 numbers")]
    [InlineData("@\"size\": [30, 2]|\"size\": [30, 0]", "at $.world.platforms[0].size: a platform's width and height should be above 0")]
    [InlineData("@[ { \"at\": [10, -1], \"size\": [30, 2] } ]|[]", "at $.world.platforms: a level needs at least one platform")]
    [InlineData("@\"start\": [0, 0]|\"start\": [0, 0.5]",
        "at $.world.character.start: the character's start at (0, 0.5) does not stand on a platform: "
            + "the platform below it has its top at 0")]
    [InlineData("@\"start\": [0, 0]|\"start\": [27, 0]",
        "at $.world.character.start: the character's start at (27, 0) does not stand on a platform: there is no platform under it")]
    [InlineData("@\"maxSpeed\": 4|\"maxSpeed\": 0", "at $.world.character.maxSpeed: should be from 0.01 to 1000, found 0")]
    [InlineData("@\"Move Right 6\"|\"Move Right 6; Fly 2\"", "at $.solution: entry 2, 'Fly 2'")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": []", "at $.world.hazards: should be an object, found a list")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": { \"lasers\": [] }", "at $.world.hazards: unknown field 'lasers'")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": { \"risingSpikes\": [ { \"at\": [6, 0], \"delay\": 0.25 } ] }",
        "at $.world.hazards.risingSpikes[0].delay: give the delay in tenths of a second, like 1.5, found 0.25")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": { \"spikes\": [ { \"at\": [6, 0], \"width\": 0 } ] }",
        "at $.world.hazards.spikes[0].width: should be from 1 to 100, found 0")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": { \"guns\": [ { \"at\": [60, 1], \"angle\": 0, \"waitTime\": 0 } ] }",
        "at $.world.hazards.guns[0].at: the gun at (60, 1) is outside the playable area")]
    [InlineData("@\"door\": [20, 1]|\"door\": [20, 1], \"hazards\": { \"guns\": [ { \"at\": [6, 1], \"angle\": 0 } ] }",
        "at $.world.hazards.guns[0]: 'waitTime' is missing")]
    public void A_fault_names_the_file_the_place_and_the_reason(string file, string expected)
    {
        // "@from|to" is the good file with one replacement; anything else is the whole file.
        string json = file.StartsWith('@') ? With(file[1..].Split('|')[0], file.Split('|').Length > 1 ? file.Split('|')[1] : "") : file;
        string path = Path.Combine(_dir, "02.json");
        File.WriteAllText(path, json);

        var e = Assert.Throws<LevelFormatException>(() => LevelFile.Load(path));
        // The message has to open with the full path as it was handed to Load, not just the file
        // name.
        Assert.StartsWith(path + ": ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    // What a level may hold is bounded; "{n}" in an item repeats it n times. Each limit is a case
    // at the limit (read) and one past it (refused, before any item is read).
    [Theory]
    [InlineData("platforms", "{ \"at\": [10, -1], \"size\": [30, 2] }", 100, null)]
    [InlineData("platforms", "{ \"at\": [10, -1], \"size\": [30, 2] }", 101,
        "at $.world.platforms: a level has at most 100 platforms, found 101")]
    [InlineData("risingSpikes", "{ \"at\": [6, 0], \"delay\": 0 }", 50, null)]
    [InlineData("risingSpikes", "{ \"at\": [6, 0], \"delay\": 0 }", 51,
        "at $.world.hazards.risingSpikes: a level has at most 50 rising spikes, found 51")]
    [InlineData("spikes", "{ \"at\": [6, 0], \"width\": 1 }", 50, null)]
    [InlineData("spikes", "{ \"at\": [6, 0], \"width\": 1 }", 51,
        "at $.world.hazards.spikes: a level has at most 50 rows of spikes, found 51")]
    [InlineData("guns", "{ \"at\": [6, 1], \"angle\": 0, \"waitTime\": 0 }", 20, null)]
    [InlineData("guns", "{ \"at\": [6, 1], \"angle\": 0, \"waitTime\": 0 }", 1000,
        "at $.world.hazards.guns: a level has at most 20 guns, found 1000")]
    public void A_level_holds_at_most_so_many_of_each_kind(string list, string item, int count, string? fault)
    {
        string items = string.Join(", ", Enumerable.Repeat(item, count));
        // Good already has a platforms list, so that one is swapped whole; it has no hazards, so
        // the other kinds are added as a new object after the door. The items are identical
        // copies, which the reader accepts, leaving the count as the only thing under test.
        string json = list == "platforms"
            ? With("[ { \"at\": [10, -1], \"size\": [30, 2] } ]", $"[ {items} ]")
            : With("\"door\": [20, 1]", $"\"door\": [20, 1], \"hazards\": {{ \"{list}\": [ {items} ] }}");
        // With no fault expected, the case passes as long as Parse does not throw.
        if (fault == null) LevelFile.Parse(json, 2, "02.json");
        else Assert.Contains(fault, Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, 2, "02.json")).Message);
    }

    /// <summary>
    /// The cases with a null fault sit exactly on the limits. The platform of 200 by 50 is centred
    /// at y -25, so its top stays at 0 and the character still stands on it. The area from -5 to
    /// 395 and from -5 to 195 is 400 by 200. Past the limit, a right edge of 9995 gives 9995 + 5 =
    /// 10000 wide.
    /// </summary>
    [Theory]
    [InlineData("\"at\": [10, -1], \"size\": [30, 2]", "\"at\": [10, -25], \"size\": [200, 50]", null)]
    [InlineData("\"size\": [30, 2]", "\"size\": [10000, 2]",
        "at $.world.platforms[0].size: a platform is at most 200 wide and 50 high, found 10000 by 2")]
    [InlineData("\"size\": [30, 2]", "\"size\": [30, 10000]",
        "at $.world.platforms[0].size: a platform is at most 200 wide and 50 high, found 30 by 10000")]
    [InlineData("\"left\": -5, \"top\": 10, \"right\": 30", "\"left\": -5, \"top\": 195, \"right\": 395", null)]
    [InlineData("\"left\": -5, \"top\": 10, \"right\": 30", "\"left\": -5, \"top\": 10, \"right\": 9995",
        "at $.world.playableArea: an area is at most 400 wide and 200 high, found 10000 by 15")]
    [InlineData("\"left\": -5, \"top\": 10, \"right\": 30", "\"left\": -5, \"top\": 9000, \"right\": 30",
        "at $.world.playableArea: an area is at most 400 wide and 200 high, found 35 by 9005")]
    [InlineData("\"left\": -8, \"top\": 12, \"right\": 32", "\"left\": -8000, \"top\": 12, \"right\": 32",
        "at $.world.cameraArea: an area is at most 400 wide and 200 high, found 8032 by 17")]
    public void A_platform_and_the_areas_are_at_most_so_big(string from, string to, string? fault)
    {
        string json = With(from, to);
        if (fault == null) LevelFile.Parse(json, 2, "02.json");
        else Assert.Contains(fault, Assert.Throws<LevelFormatException>(() => LevelFile.Parse(json, 2, "02.json")).Message);
    }

    /// <summary>
    /// 01.json and 1.json both mean level 1, so the clash is between numbers and not between file
    /// names.
    /// </summary>
    [Theory]
    [InlineData(new[] { "01.json", "02.json" }, null)]
    [InlineData(new[] { "01.json", "03.json" }, "level 2 is missing")]
    [InlineData(new[] { "02.json" }, "level 1 is missing")]
    [InlineData(new[] { "01.json", "1.json" }, "two files for level 1")]
    [InlineData(new[] { "01.json", "intro.json" }, "intro.json: a level file is named by its number")]
    public void The_catalog_needs_levels_one_to_n_without_gaps(string[] files, string? fault)
    {
        // Every file holds the good level, so only the names can cause a fault.
        foreach (var f in files) File.WriteAllText(Path.Combine(_dir, f), Good);

        if (fault == null) Assert.Equal([1, 2], LevelCatalog.Load(_dir).Select(l => l.Number));
        else Assert.Contains(fault, Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_dir)).Message);
        // One level played alone goes by the same names.
        if (fault == null)
        {
            Assert.Equal(2, LevelCatalog.LoadOne(_dir, 2, out int count)?.Number);
            Assert.Equal(2, count);
            // A number past the last level gives null rather than an exception, and the count is
            // still filled in.
            Assert.Null(LevelCatalog.LoadOne(_dir, 3, out count));
            Assert.Equal(2, count);
        }
        else Assert.Contains(fault, Assert.Throws<LevelFormatException>(() => LevelCatalog.LoadOne(_dir, 1, out _)).Message);
    }

    /// <summary>
    /// Level 2 is broken in two ways, once as JSON and once as a level, to show that loading it
    /// alone reports the same as loading the whole folder.
    /// </summary>
    [Theory]
    [InlineData("{ \"title\": ", "not valid JSON")]
    [InlineData("{ \"title\": \"Two\" }", "02.json: at $: 'rating' is missing")]
    public void A_level_played_alone_reads_only_its_own_file_and_fails_as_the_catalog_does(string broken, string fault)
    {
        File.WriteAllText(Path.Combine(_dir, "01.json"), Good);
        File.WriteAllText(Path.Combine(_dir, "02.json"), broken);

        string whole = Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_dir)).Message;
        Assert.Contains(fault, whole);
        // The whole message is compared, path included, so the two ways of loading cannot drift
        // apart in wording.
        Assert.Equal(whole, Assert.Throws<LevelFormatException>(() => LevelCatalog.LoadOne(_dir, 2, out _)).Message);
        // Another level's broken file does not keep level 1 from playing.
        Assert.Equal(1, LevelCatalog.LoadOne(_dir, 1, out int count)?.Number);
        // The count includes the broken level 2, since it comes from the files present and not
        // from those that were read.
        Assert.Equal(2, count);
    }

    // What --level-file may be handed besides a level: each is refused with exit code 2 and one
    // line naming the file and why, never a crash, a hang or a read without end.
    public static TheoryData<string, string> FilesOnDisk => new()
    {
        { "unreadable", "cannot be read" },
        { "dangling link", "a symbolic link to nothing" },
        { "number too big", "names a level beyond 999" },
        { "device", "/dev/zero: a device, not a regular file" },
        { "fifo", "a FIFO, not a regular file" },
        { "too big", "bigger than 1024 KB" },
        { "not utf-8", "not UTF-8 text (line 2, byte 13)" },
    };

    /// <summary>
    /// Runs the program's own entry point in process, with string writers in place of the console,
    /// so the exit code and both outputs can be checked.
    /// </summary>
    [Theory, MemberData(nameof(FilesOnDisk))]
    public void A_level_file_that_is_no_readable_small_text_file_ends_the_start_with_one_line(string kind, string expected)
    {
        // The cases rest on Unix permissions, /dev/zero and mkfifo; on Windows they return early
        // and count as passed.
        if (OperatingSystem.IsWindows()) return;
        string path = Place(kind);
        // Removing the permissions does not stop a superuser, for whom the file would load and the
        // expected refusal would never come.
        if (kind == "unreadable" && CanOpen(path)) return; // a superuser reads every file

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The last argument returns 17, so a result taken from it could not be mistaken for the
        // expected 2.
        int code = Stepwise.App.Program.Run(["simulate", "--level-file", path, "--program", ""], stdout, stderr, _ => 17);

        Assert.Equal(2, code);
        // Single fails on no line as well as on two, so a stack trace or a second message would be
        // caught.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(path, line);
        Assert.Contains(expected, line);
        Assert.Equal("", stdout.ToString());
    }

    [Theory]
    [InlineData("fifo", "a FIFO, not a regular file")]
    [InlineData("dangling link", "a symbolic link to nothing")]
    [InlineData("too big", "bigger than 1024 KB")]
    public void The_shipped_folder_refuses_a_file_that_is_no_level_file_too(string kind, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(_dir, "01.json"), Good);
        // Named 02.json to follow the good 01.json: the numbers have no gap, and the refusal can
        // only be about the kind of file.
        string path = Place(kind, "02.json");
        Assert.Contains($"{path}: {expected}", Assert.Throws<LevelFormatException>(() => LevelCatalog.Load(_dir)).Message);
    }

    // A file of the kind asked for in the temp folder; returns its path.
    private string Place(string kind, string name = "03.json")
    {
        // 2147483647 is the largest int, so the name still parses as a number and has to be
        // refused by the limit of 999, not by an overflow.
        string path = Path.Combine(_dir, kind == "number too big" ? "2147483647.json" : name);
        switch (kind)
        {
            case "unreadable":
                File.WriteAllText(path, Good);
                // Takes away every permission, the owner's too. SetUnixFileMode throws on Windows,
                // hence the check.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case "dangling link":
                // The target is never created, so the link itself exists but leads nowhere.
                File.CreateSymbolicLink(path, Path.Combine(_dir, "gone.json"));
                break;
            case "number too big":
                File.WriteAllText(path, Good);
                break;
            case "device":
                // Nothing is made in the temp folder here, and the name argument is ignored.
                // Reading this device never reaches an end, so a loader has to look at the kind of
                // file before reading it all.
                return "/dev/zero";
            case "fifo":
                // Opening a FIFO for reading normally blocks until a writer comes, so a loader
                // that simply opened it would hang. Waiting for mkfifo to exit makes sure the FIFO
                // is there before its path is used.
                using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "too big":
                // Spaces after the closing brace are valid JSON, so size is the only fault; the
                // file is over the limit by the length of Good.
                File.WriteAllText(path, Good + new string(' ', LevelFile.MaxFileBytes));
                break;
            case "not utf-8":
                File.WriteAllBytes(path, [.. "{\n  \"title\": \""u8, 0xC3, 0x28, .. "\" }"u8]);
                break;
        }
        return path;
    }

    /// <summary>
    /// Tries a real open instead of asking which user is running. Only a refusal of access counts
    /// as false; another error goes on up and fails the test.
    /// </summary>
    private static bool CanOpen(string path)
    {
        try
        {
            File.OpenRead(path).Dispose();
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Load throws on a faulty file or a gap in the numbers, so this one call checks the whole
    /// default folder.
    /// </summary>
    [Fact]
    public void The_shipped_levels_load()
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        // Keeps the test from passing on a load that returned no levels.
        Assert.NotEmpty(levels);
    }
}
