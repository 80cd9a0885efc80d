using System.Text;
using Stepwise.App;
using Stepwise.Platform.Games;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;
using Stepwise.Tests.Platform.Store;

namespace Stepwise.Tests.App;

/// <summary>Damage done to the two files the game keeps, the store and the games record, never
/// stops it from starting: a damaged file is set aside with one log line and the game starts
/// with the defaults (the store with whatever saved values it could still read).</summary>
public class DamagedSaveFilesTests
{
    public enum Kind { Store, Record }

    private static readonly MemoryKeyValueStore SavedValues = Saved();

    private static MemoryKeyValueStore Saved()
    {
        var values = new MemoryKeyValueStore();
        values.SetInt("LastMadeLevel", 12);
        values.SetInt("3left", 1);
        values.SetFloat("SoundValue", 0.75f);
        values.SetFloat("MusicValue", float.NaN);
        values.SetString("03program", "Move Right 1.50\nJump 0.00\n");
        return values;
    }

    private static byte[] SoundFile(Kind kind)
    {
        if (kind == Kind.Store) return StoreFormat.Write(SavedValues);
        var record = new GamesRecord();
        record.Achievements["stepwise.ach.baby_steps"] = new AchievementProgress(0, true);
        record.Achievements["stepwise.ach.clearer"] = new AchievementProgress(3, false);
        record.Scores["stepwise.lb.levels_completed"] = 12;
        return GamesRecordFormat.Write(record);
    }

    private static string FileName(Kind kind) => kind == Kind.Store ? FileKeyValueStore.FileName : GamesRecordFile.FileName;

    // Damage that is always a fault, written byte for byte (Latin-1: "\u00ff" is a stray 0xFF byte).
    private static readonly string[] StoreDamage =
    [
        "{\"ints\":{\"Last\u00ffMadeLevel\":12}}",
        "{\"strings\":{\"03program\":\"Move\u00c3\"}}",
        "{\"strings\":{\"03program\":\"\\ud800\"}}",
        "{\"floats\":{\"SoundValue\":\"\\udfff\"}}",
        "{\"ints\":{\"LastMadeLevel\":\"12\",\"3left\":true,\"x\":null,\"y\":[1]}}",
        "{\"floats\":{\"SoundValue\":{}},\"strings\":{\"03program\":4}}",
        "{\"ints\":{\"LastMadeLevel\":99999999999999999999999999999}}",
        "{\"floats\":{\"SoundValue\":1e400,\"MusicValue\":-1e39}}",
        "\u00ef\u00bb\u00bf\u00ef\u00bb\u00bf{}",
        "\u00ef\u00bb\u00bf",
        "\u00ef\u00bb",
        new string('[', 100_000),
        "{\"ints\":" + new string('[', 5000) + new string(']', 5000) + "}",
        "{\"ints\":{\"a\":" + string.Concat(Enumerable.Repeat("{\"a\":", 500)) + "1" + new string('}', 502),
    ];

    private static readonly string[] RecordDamage =
    [
        "{\"achievements\":{\"x\u00ff\":{\"steps\":1,\"unlocked\":false}}}",
        "{\"scores\":{\"stepwise.lb.levels_completed\u00c3\":4}}",
        "{\"scores\":{\"\\ud800\":4}}",
        "{\"achievements\":{\"a\":{\"steps\":\"1\",\"unlocked\":false}}}",
        "{\"achievements\":{\"a\":{\"steps\":1,\"unlocked\":1}}}",
        "{\"achievements\":[],\"scores\":{}}",
        "{\"scores\":{\"b\":null}}",
        "{\"achievements\":{\"a\":{\"steps\":99999999999,\"unlocked\":true}}}",
        "{\"scores\":{\"b\":99999999999999999999999999999}}",
        "{\"scores\":{\"b\":1e400}}",
        "\u00ef\u00bb\u00bf\u00ef\u00bb\u00bf{}",
        "\u00ef\u00bb\u00bf",
        new string('[', 100_000),
        "{\"achievements\":" + string.Concat(Enumerable.Repeat("{\"a\":", 500)) + "1" + new string('}', 501),
    ];

    /// <summary>Each kind's damaged files: cut short, bit-flipped at every third byte, and the
    /// table above. sure: the damage is always a fault (a flipped bit may leave sound JSON).</summary>
    public static TheoryData<Kind, string, byte[], bool> DamagedFiles()
    {
        var data = new TheoryData<Kind, string, byte[], bool>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            byte[] sound = SoundFile(kind);
            foreach (int cut in new[] { 0, 1, sound.Length / 3, sound.Length / 2, sound.Length - 1 })
                data.Add(kind, $"cut at {cut}", sound[..cut], true);
            for (int at = 0; at < sound.Length; at += 3)
            {
                byte[] flipped = (byte[])sound.Clone();
                flipped[at] ^= (byte)(1 << (at % 8));
                data.Add(kind, $"bit {at % 8} of byte {at} flipped", flipped, false);
            }
            var damage = kind == Kind.Store ? StoreDamage : RecordDamage;
            for (int i = 0; i < damage.Length; i++) data.Add(kind, $"damage {i}", Encoding.Latin1.GetBytes(damage[i]), true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_game_starts_with_the_defaults(Kind kind, string damage, byte[] content,
        bool sure)
    {
        using var folder = new TempFolder();
        string path = folder.File(FileName(kind));
        File.WriteAllBytes(path, content);
        var log = new MemoryLog();

        var opened = kind == Kind.Store ? (object)FileKeyValueStore.Open(folder.Path, log) : GamesRecordFile.Open(folder.Path, log);

        string[] asides = Directory.GetFiles(folder.Path, FileName(kind) + SafeFiles.AsideMark + "*");
        if (!sure && asides.Length == 0)
        {
            Assert.Empty(log.Lines); // the flip left a sound file
            return;
        }
        Assert.False(sure && asides.Length == 0, $"{damage}: the file was not set aside");
        string aside = Assert.Single(asides);
        string line = Assert.Single(log.Lines);
        Assert.Contains(aside, line);
        Assert.Equal(content, File.ReadAllBytes(aside));
        if (opened is GamesRecordFile record)
        {
            Assert.Empty(record.Record.Achievements);
            Assert.Empty(record.Record.Scores);
        }
        else
        {
            // Every value read back is the saved one, else the default.
            var store = (IKeyValueStore)opened;
            Assert.Contains(store.GetInt("LastMadeLevel"), new[] { 0, 12 });
            Assert.Contains(store.GetInt("3left"), new[] { 0, 1 });
            Assert.Contains(store.GetFloat("SoundValue", 1f), new[] { 1f, 0.75f });
            Assert.Contains(store.GetFloat("MusicValue", 1f), new[] { 1f, float.NaN });
            Assert.Contains(store.GetString("03program", ""), new[] { "", SavedValues.Strings["03program"] });
        }
    }

    // The whole start: simulate on a data folder holding both files damaged plays the level.
    [Theory]
    [InlineData("{\"ints\":{\"LastMadeLevel\":1,\"x\u00ff\":2}}", "{\"achievements\":{\"x\u00ff\":{\"steps\":1,\"unlocked\":false}}}")]
    [InlineData("{\"strings\":{\"01program\":\"\\ud800\"}}", "{\"scores\":{\"\\ud800\":4}}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "\u00ef\u00bb\u00bf\u00ef\u00bb\u00bf{}")]
    public void Simulate_plays_on_with_both_files_damaged(string store, string record)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(FileKeyValueStore.FileName), Encoding.Latin1.GetBytes(store));
        File.WriteAllBytes(folder.File(GamesRecordFile.FileName), Encoding.Latin1.GetBytes(record));
        var lines = SimulateOnFolder(folder.Path);
        Assert.Equal(2, lines.Length);
        Assert.Single(lines, l => l.Contains(FileKeyValueStore.FileName + SafeFiles.AsideMark, StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains(GamesRecordFile.FileName + SafeFiles.AsideMark, StringComparison.Ordinal));
    }

    // A pipe under either name would hold the start for ever if it were read: it is set aside
    // like a damaged file, and the run plays on.
    [Fact]
    public void Simulate_plays_on_when_pipes_stand_under_both_names()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        foreach (string name in new[] { FileKeyValueStore.FileName, GamesRecordFile.FileName })
            using (var mkfifo = System.Diagnostics.Process.Start("/usr/bin/mkfifo", [folder.File(name)])) mkfifo.WaitForExit();
        var lines = SimulateOnFolder(folder.Path);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("not a regular file", l));
    }

    /// <summary>Level 1 played by simulate on the folder: it must reach the door; the lines it logged.</summary>
    private static string[] SimulateOnFolder(string folder)
    {
        var options = new LaunchOptions { Command = LaunchCommand.Simulate, Level = 1, ProgramText = "Move Right 6", DataDir = folder };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Simulation.Run(options, stdout, stderr));
        Assert.Contains("\"reachedDoor\":true", stdout.ToString());
        return stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
