/*
 * Exercises FileKeyValueStore, and in one test GamesRecordFile, on real temporary folders: a test
 * plants a file, link or failing step, opens the store, and judges it by values read back, files
 * on disk and lines in a MemoryLog. Failures inside a save come from FaultyFiles, handed to Open,
 * whose FailAt picks the step that fails from then on. Opening the same folder again without it
 * stands for the next run of the game, since only the disk is shared. Expected contents are
 * written as short strings such as "a=1 c=0.5f"; AssertHolds parses them, compares values and
 * returns them as a store, whose keys AssertFileHoldsOnly then matches against the file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Store;

/// <summary>Damaged files, unusable folders and crashes in the middle of a save never stop the
/// game and never leave a broken file behind.</summary>
public class StoreFaultTests
{
    /// <summary>
    /// The damaged cases cut this text at chosen places. Without the last brace, 0.5 is still
    /// closed off by its section's brace and is kept; without the last two, nothing follows 0.5, so
    /// more digits could have been lost and c is dropped. For the same reason a file ending in
    /// "b":23 yields no b.
    /// </summary>
    private const string Sound = """{"ints":{"a":1,"b":2},"floats":{"c":0.5}}""";
    /// <summary>
    /// Finds the copies set aside from damaged stores; the star covers whatever Open puts after the
    /// mark to tell them apart.
    /// </summary>
    private const string AsidePattern = FileKeyValueStore.FileName + FileKeyValueStore.AsideMark + "*";

    // Content of a damaged store.json, written byte for byte (Latin-1, so "\u00ff" is a stray
    // 0xFF byte), and what must be kept of it: "a=1" an int, "c=0.5f" a float.
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "", "" },
        { "   \n", "" },
        { "not json at all", "" },
        { "[1, 2]", "" },
        { "\"ints\"", "" },
        { Sound[..^1], "a=1 b=2 c=0.5f" },
        { Sound[..^2], "a=1 b=2" },
        { Sound[..Sound.IndexOf("0.5", StringComparison.Ordinal)], "a=1 b=2" },
        { Sound[..(Sound.IndexOf("0.5", StringComparison.Ordinal) + 2)], "a=1 b=2" },
        { """{"ints":{"a":1,"b":23""", "a=1" },
        { """{"ints":{"a":1,"b":""", "a=1" },
        { """{"ints":{"a":1,"Last""", "a=1" },
        { """{"ints":{"a":1.5,"b":2},"floats":{"c":"loud","d":0.25}}""", "b=2 d=0.25f" },
        { """{"ints":{"a":99999999999,"b":true,"c":null,"d":"3"}}""", "" },
        { """{"ints":{"a":{"x":1},"b":[1,2],"c":3}}""", "c=3" },
        { """{"ints":[1,2],"floats":{"c":1}}""", "c=1f" },
        { """{"ints":5,"floats":{"c":1e50,"d":-1e-3}}""", "d=-0.001f" },
        { """{"settings":{"a":1},"ints":{"a":1}}""", "a=1" },
        { """{"ints":{"a":1},"floats":{"a":0.5}}""", "a=0.5f" },
        { """{"strings":{"p":3,"q":"Wait","r":null}}""", "q=\"Wait\"" },
        { """{"strings":{"p":"Wait"},"ints":{"p":2}}""", "p=2" },
        { """{"strings":["Wait"],"ints":{"a":1}}""", "a=1" },
        { """{"ints":{"a":1}} trailing""", "a=1" },
        { """{"ints":{"a":1}}{}""", "a=1" },
        { """{"ints":{"a":1},}""", "a=1" },
        { "{\"ints\":{\"a\":1,\"\u00ff\":2}}", "a=1" },
        { "\u0001\u0002binary\u00ff", "" },
        { "{\"strings\":{\"p\":\"Wait\u00ff\",\"q\":\"Jump\"},\"ints\":{\"a\":1}}", "q=\"Jump\" a=1" },
        { """{"strings":{"p":"\ud800","q":"Jump"}}""", "q=\"Jump\"" },
        { "{\"ints\":{\"\u00ff\":{\"x\":[1]},\"a\":1}}", "a=1" },
        { "{\"\u00ff\":{\"a\":1},\"ints\":{\"a\":2}}", "a=2" },
        { """{"floats":{"c":"\ud800","d":"NaN"}}""", "d=NaNf" },
    };

    // The log line says what is wrong with the file, in the player's terms.
    [Theory]
    [InlineData("{\"strings\":{\"p\":\"Wait\u00ff\"}}", "the text of 'p' is not valid Unicode text")]
    [InlineData("""{"strings":{"p":"\udc00"}}""", "the text of 'p' is not valid Unicode text")]
    [InlineData("{\"ints\":{\"a\u00ff\":1}}", "it holds a key that is not valid Unicode text")]
    [InlineData("{\"ints\u00ff\":{}}", "it holds a section name that is not valid Unicode text")]
    [InlineData("""{"ints":{"a":"1"}}""", "'a' is not a 32-bit integer")]
    public void The_log_line_names_the_fault(string content, string fault)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(FileKeyValueStore.FileName), Encoding.Latin1.GetBytes(content));
        var log = new MemoryLog();
        _ = FileKeyValueStore.Open(folder.Path, log);
        // The brackets are part of the match, so the fault must be the whole of the bracketed
        // text, and Assert.Single fails if the fault is reported twice.
        Assert.Contains($"({fault})", Assert.Single(log.Lines));
    }

    /// <summary>
    /// Each case goes through one Open with no Set call after it, so the rewritten store file and
    /// the copy set aside must both come from Open itself. The expected string lists only the
    /// survivors: in {"ints":{"a":1.5,"b":2}} the entry a is no integer and is dropped, while b
    /// after it is still read.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_file_keeps_what_reads_sets_the_file_aside_and_says_so_once(string content, string kept)
    {
        using var folder = new TempFolder();
        string path = folder.File(FileKeyValueStore.FileName);
        byte[] original = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(path, original);

        var log = new MemoryLog();
        var store = FileKeyValueStore.Open(folder.Path, log);
        Assert.IsType<FileKeyValueStore>(store);
        // The inner call runs first and compares the values in memory; the store it returns then
        // gives the keys the rewritten file may hold. A dropped entry that was still written back
        // would fail here.
        AssertFileHoldsOnly(path, AssertHolds(store, kept));

        string line = Assert.Single(log.Lines);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, AsidePattern));
        // The one line must give both full paths, so a player can find the store and the copy of
        // the damaged file.
        Assert.Contains(path, line);
        Assert.Contains(aside, line);
        // Compared as bytes, because decoding to text would replace a stray 0xFF and hide a
        // change.
        Assert.Equal(original, File.ReadAllBytes(aside));

        // The cleaned store was written back: it opens quietly with the same values.
        var quiet = new MemoryLog();
        AssertHolds(FileKeyValueStore.Open(folder.Path, quiet), kept);
        Assert.Empty(quiet.Lines);
    }

    // A file cut short at any byte: every value read back is one that was saved, never a
    // number that lost its last digits.
    [Fact]
    public void A_saved_file_cut_anywhere_yields_only_saved_values()
    {
        using var folder = new TempFolder();
        var saved = FileKeyValueStore.Open(folder.Path, new MemoryLog());
        // Long numbers and negative ones make the cuts telling: 12345 cut after three digits is
        // 123, a valid integer that was never saved.
        saved.SetInt("LastMadeLevel", 12345);
        saved.SetInt("12left", -678);
        saved.SetFloat("SoundValue", 0.123456f);
        saved.SetFloat("MusicValue", -98765.4f);
        string path = folder.File(FileKeyValueStore.FileName);
        byte[] whole = File.ReadAllBytes(path);

        // Runs from the empty file (cut 0) to one byte short of the whole. The whole file is left
        // out because it is sound and would log nothing.
        for (int cut = 0; cut < whole.Length; cut++)
        {
            // Every round sets its damaged file aside, so the copy from the round before is
            // removed to start each cut from the same folder.
            foreach (string aside in Directory.GetFiles(folder.Path, AsidePattern)) File.Delete(aside);
            File.WriteAllBytes(path, whole[..cut]);
            var log = new MemoryLog();
            var store = FileKeyValueStore.Open(folder.Path, log);
            // Each shortened file must count as damaged. The saved file therefore may not end in a
            // newline: losing only that would leave sound JSON, which opens without a log line.
            Assert.Single(log.Lines);
            // The fallback, 0 here and 1 for the floats, marks a lost key; it differs from the
            // saved values, so a result outside the pair can only be a misread number.
            Assert.Contains(store.GetInt("LastMadeLevel", 0), new[] { 0, 12345 });
            Assert.Contains(store.GetInt("12left", 0), new[] { 0, -678 });
            Assert.Contains(store.GetFloat("SoundValue", 1f), new[] { 1f, 0.123456f });
            Assert.Contains(store.GetFloat("MusicValue", 1f), new[] { 1f, -98765.4f });
        }
    }

    /// <summary>
    /// Covers what must not be taken for damage: missing or empty sections, sections in another
    /// order, white space around the document, a byte order mark, and NaN or Infinity written as
    /// strings. The "\n" in the raw JSON is an escape that reads as a newline, matched by the "\\n"
    /// that AssertHolds turns into one.
    /// </summary>
    [Theory]
    [InlineData("{}", "")]
    [InlineData("""{"ints":{},"floats":{}}""", "")]
    [InlineData("\uFEFF" + Sound, "a=1 b=2 c=0.5f")]
    [InlineData(" \r\n" + Sound + "\r\n\t ", "a=1 b=2 c=0.5f")]
    [InlineData("""{"floats":{"c":2},"ints":{"a":-7}}""", "a=-7 c=2f")]
    [InlineData("""{"floats":{"n":"NaN","i":"Infinity"}}""", "n=NaNf i=Infinityf")]
    [InlineData("""{"ints":{"a":1},"floats":{},"strings":{"p":"Wait"}}""", "a=1 p=\"Wait\"")]
    [InlineData("""{"strings":{"p":"","q":"Jump\n"}}""", "p=\"\" q=\"Jump\\n\"")]
    public void Sound_file_opens_quietly(string content, string kept)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FileKeyValueStore.FileName), content);
        var log = new MemoryLog();
        AssertHolds(FileKeyValueStore.Open(folder.Path, log), kept);
        Assert.Empty(log.Lines);
        // The store file stays alone in the folder: no copy set aside and no temporary left.
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Two_damaged_files_in_a_row_are_both_kept()
    {
        // The first Open writes a clean store back, so the second damaged text replaces that and
        // not the copy. The second copy must then get a name of its own, or it would overwrite
        // "first".
        using var folder = new TempFolder();
        string path = folder.File(FileKeyValueStore.FileName);
        File.WriteAllText(path, "first");
        _ = FileKeyValueStore.Open(folder.Path, new MemoryLog());
        File.WriteAllText(path, "second");
        _ = FileKeyValueStore.Open(folder.Path, new MemoryLog());

        // Sorted by content, since GetFiles promises no order.
        var asides = Directory.GetFiles(folder.Path, AsidePattern).Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, asides);
    }

    [Fact]
    public void Folder_that_cannot_be_made_logs_once_and_the_game_runs_on_in_memory()
    {
        using var temp = new TempFolder();
        // A path below an ordinary file cannot become a folder, whatever rights the user running
        // the tests has.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "stepwise");

        var log = new MemoryLog();
        var store = FileKeyValueStore.Open(folder, log);
        // Several writes follow the failed Open, so a store that tried the disk on each would log
        // more than the single line allowed below. The last value set is 4, and the fallback -5
        // shows that it was really held.
        for (int i = 0; i < 5; i++) store.SetInt("IntAdCounter", i);
        store.SetFloat("SoundValue", 0.5f);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Equal(4, store.GetInt("IntAdCounter", -5));
        Assert.Equal(0.5f, store.GetFloat("SoundValue", 1f));
        Assert.Contains(folder, Assert.Single(log.Lines));
    }

    [Fact]
    public void Failing_writes_log_once_and_the_next_good_write_saves_everything()
    {
        using var folder = new TempFolder();
        var files = new FaultyFiles();
        var log = new MemoryLog();
        var store = FileKeyValueStore.Open(folder.Path, log, files);

        // Set only after Open, so the store starts out file-backed and the failures hit its saves
        // alone.
        files.FailAt = FaultyFiles.Step.Write;
        store.SetInt("LastMadeLevel", 1);
        store.SetInt("1left", 1);
        store.SetFloat("MusicValue", 0.25f);
        Assert.Contains(folder.File(FileKeyValueStore.FileName), Assert.Single(log.Lines));
        // The value is held in memory although its save failed.
        Assert.Equal(1, store.GetInt("1left", 0));

        files.FailAt = null;
        // Only 1mid is set once writing works again, yet all four keys must be on disk: a save
        // writes the whole store, not just the changed key.
        store.SetInt("1mid", 1);
        var reopened = FileKeyValueStore.Open(folder.Path, new MemoryLog());
        AssertFileHoldsOnly(folder.File(FileKeyValueStore.FileName),
            AssertHolds(reopened, "LastMadeLevel=1 1left=1 1mid=1 MusicValue=0.25f"));
        // Still the line from the first failure; the recovery adds none.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Damaged_file_that_cannot_be_set_aside_is_left_untouched()
    {
        using var folder = new TempFolder();
        string path = folder.File(FileKeyValueStore.FileName);
        File.WriteAllText(path, """{"ints":{"a":1,"b":""");
        // The failing move must be in place before Open, since that is where the damaged file is
        // set aside.
        var files = new FaultyFiles { FailAt = FaultyFiles.Step.Move };

        var log = new MemoryLog();
        var store = FileKeyValueStore.Open(folder.Path, log, files);
        store.SetInt("b", 5);

        // With no copy made, the damaged file is the only record of what it held. Falling back to
        // a memory store keeps the later SetInt from saving over it.
        Assert.IsType<MemoryKeyValueStore>(store);
        // a comes from the damaged file; b was cut off before its value, so its 5 is the one set
        // afterwards.
        AssertHolds(store, "a=1 b=5");
        Assert.Contains(path, Assert.Single(log.Lines));
        Assert.Equal("""{"ints":{"a":1,"b":""", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// The two links catch different mistakes: writing through one to a file overwrites that file,
    /// while writing through one to nowhere creates it. The stale file is what an interrupted save
    /// leaves.
    /// </summary>
    public enum Planted { LinkToAFile, LinkToNowhere, StaleFile }

    /// <summary>
    /// Pairs each of the three plants with each of the two files, six cases, because both are saved
    /// by way of a temporary with the same suffix.
    /// </summary>
    public static TheoryData<Planted, string> PlantedTemporaries()
    {
        var data = new TheoryData<Planted, string>();
        foreach (var planted in Enum.GetValues<Planted>())
            foreach (string file in new[] { FileKeyValueStore.FileName, GamesRecordFile.FileName }) data.Add(planted, file);
        return data;
    }

    // Whatever already stands under the temporary name, a save writes a fresh file of its own:
    // a link there never leads it to write over, or create, a file elsewhere.
    [Theory]
    [MemberData(nameof(PlantedTemporaries))]
    public void A_save_never_writes_through_what_stands_under_the_temporary_name(Planted planted, string file)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        string temp = folder.File(file + FileKeyValueStore.TempSuffix);
        string target = elsewhere.File("notes.txt");
        if (planted == Planted.LinkToAFile) File.WriteAllText(target, "the player's own notes");
        // The else covers both link kinds. For LinkToNowhere the target was not written above, so
        // the link dangles.
        if (planted == Planted.StaleFile) File.WriteAllText(temp, "{\"ints\":{\"a\":1},\"floats\":{\"half-written");
        else File.CreateSymbolicLink(temp, target);

        var log = new MemoryLog();
        if (file == FileKeyValueStore.FileName)
        {
            FileKeyValueStore.Open(folder.Path, log).SetInt("LastMadeLevel", 4);
            // Read through a second Open, so the value must have reached the disk and not just the
            // first store's memory.
            Assert.Equal(4, FileKeyValueStore.Open(folder.Path, log).GetInt("LastMadeLevel", 0));
        }
        else
        {
            var record = GamesRecordFile.Open(folder.Path, log);
            record.Record.Scores["board"] = 9;
            record.Save();
            Assert.Equal(9, GamesRecordFile.Open(folder.Path, log).Record.Scores["board"]);
        }

        Assert.Empty(log.Lines);
        if (planted == Planted.LinkToAFile) Assert.Equal("the player's own notes", File.ReadAllText(target));
        else Assert.False(File.Exists(target), "a file was made where the link pointed");
        // Nothing is left under the temporary name either.
        Assert.Equal(new[] { file }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Four steps, each for a first save and for a later one: eight cases. AfterReplace is the only
    /// one that fails once the new file is in place.
    /// </summary>
    public static TheoryData<FaultyFiles.Step, bool> CrashPoints()
    {
        var data = new TheoryData<FaultyFiles.Step, bool>();
        foreach (var step in new[] { FaultyFiles.Step.Write, FaultyFiles.Step.Flush, FaultyFiles.Step.Replace,
            FaultyFiles.Step.AfterReplace })
            foreach (bool firstSave in new[] { false, true }) data.Add(step, firstSave);
        return data;
    }

    // A crash at each step of a save, the first one ever or a later one: what is on disk
    // afterwards must be exactly the old store (crash before the rename) or exactly the new
    // one (after it), and the next run saves as usual over whatever the crash left behind.
    [Theory]
    [MemberData(nameof(CrashPoints))]
    public void Crash_at_any_step_of_a_save_leaves_the_old_or_the_new_store(FaultyFiles.Step step, bool firstSave)
    {
        using var folder = new TempFolder();
        var files = new FaultyFiles();
        var store = FileKeyValueStore.Open(folder.Path, new MemoryLog(), files);
        if (!firstSave)
        {
            store.SetInt("LastMadeLevel", 3);
            store.SetFloat("SoundValue", 0.75f);
        }

        // Armed after the earlier saves, so these succeed and the failure falls on the save of
        // LastMadeLevel=4 alone. SetInt must swallow it, as the test goes on from there.
        files.FailAt = step;
        store.SetInt("LastMadeLevel", 4);

        bool renamed = step == FaultyFiles.Step.AfterReplace;
        // Only the rename decides between old and new. A later save failing at Flush leaves level
        // 3 with SoundValue 0.75; failing at AfterReplace it leaves level 4 with the same
        // SoundValue, never a mixture.
        string expected = (renamed, firstSave) switch
        {
            (true, true) => "LastMadeLevel=4",
            (true, false) => "LastMadeLevel=4 SoundValue=0.75f",
            (false, true) => "",
            (false, false) => "LastMadeLevel=3 SoundValue=0.75f",
        };
        string path = folder.File(FileKeyValueStore.FileName);
        var log = new MemoryLog();
        var after = FileKeyValueStore.Open(folder.Path, log);
        var want = AssertHolds(after, expected);
        // The store file may be missing in one case only: a first save that crashed before the
        // rename. Otherwise an old or a new one must be there.
        if (File.Exists(path)) AssertFileHoldsOnly(path, want);
        else Assert.False(renamed || !firstSave, "the store file is gone");
        // A temporary left by the crash is no damage to the store, so the next run opens without a
        // word.
        Assert.Empty(log.Lines);

        // Made on both the real store and the expected one, so the key check below covers the old
        // keys and the new one.
        after.SetInt("1left", 1);
        want.SetInt("1left", 1);
        AssertHolds(FileKeyValueStore.Open(folder.Path, log), "1left=1 " + expected);
        AssertFileHoldsOnly(path, want);
        // The save after the crash also clears away the temporary.
        Assert.Equal(new[] { FileKeyValueStore.FileName }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    // "a=1" expects the int 1 under a, "c=0.5f" the float 0.5, "p=\"Wait\"" the text Wait
    // (texts hold no spaces here; "\n" stands for a newline).
    private static MemoryKeyValueStore AssertHolds(IKeyValueStore store, string expected)
    {
        // Collects the expected values in a store of their own. Keys the real store holds beyond
        // these go unnoticed here; callers pass the result to AssertFileHoldsOnly for that.
        var want = new MemoryKeyValueStore();
        foreach (var pair in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign: c=0.5f gives key c and value 0.5f, whose closing f
            // then selects the float branch and is cut off before parsing.
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (value.StartsWith('"')) want.SetString(key, value[1..^1].Replace("\\n", "\n", StringComparison.Ordinal));
            else if (value.EndsWith('f')) want.SetFloat(key, float.Parse(value[..^1], CultureInfo.InvariantCulture));
            else want.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
        }
        // The fallback is chosen to differ from the expected integer, so a missing key cannot pass
        // as a match: 99 when 0 is expected, otherwise 0.
        foreach (var (key, v) in want.Ints) Assert.Equal(v, store.GetInt(key, v == 0 ? 99 : 0));
        // NaN + 1 is NaN again and Assert.Equal takes two NaNs as equal, so an expected NaN gets
        // the fallback 0.
        foreach (var (key, v) in want.Floats) Assert.Equal(v, store.GetFloat(key, float.IsNaN(v) ? 0 : v + 1));
        foreach (var (key, v) in want.Strings) Assert.Equal(v, store.GetString(key, v + "?"));
        return want;
    }

    // The store file the game wrote holds exactly these keys and nothing else.
    private static void AssertFileHoldsOnly(string path, MemoryKeyValueStore want)
    {
        // Strict parsing, so a file with trailing text or an unclosed brace throws. GetProperty
        // throws as well if a section is absent, which means all three must be written even when
        // empty.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var keys = doc.RootElement.GetProperty("ints").EnumerateObject()
            .Concat(doc.RootElement.GetProperty("floats").EnumerateObject())
            .Concat(doc.RootElement.GetProperty("strings").EnumerateObject()).Select(p => p.Name).Order(StringComparer.Ordinal);
        // The names of the three sections are compared as one sorted list with duplicates kept, so
        // a key saved both as an int and as a float fails. Values are not looked at; AssertHolds
        // does that.
        Assert.Equal(want.Ints.Keys.Concat(want.Floats.Keys).Concat(want.Strings.Keys).Order(StringComparer.Ordinal), keys);
    }
}
