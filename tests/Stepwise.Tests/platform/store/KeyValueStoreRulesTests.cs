/*
 * Holds the memory store and the file store to the same rules for reading, writing and types. Most
 * tests run once for each Kind; for FileReopened they open a second store on the same folder
 * between writing and reading, so the values must come from disk. Rules are written as small text
 * commands that Parse splits and the test carries out. Further tests cover exact floats and what
 * lies on disk after a change, with the file store alone.
 */
using System.Globalization;
using Stepwise.Platform.Log;
using Stepwise.Platform.Store;

namespace Stepwise.Tests.Platform.Store;

/// <summary>The read, write and type rules, held by the memory store, the file store and the
/// file store read back from disk alike.</summary>
public class KeyValueStoreRulesTests
{
    public enum Kind { Memory, File, FileReopened }

    public static TheoryData<Kind, string, string, double> Rules()
    {
        // Writes run from left to right, then one read is compared. A key holds one value of one
        // type, and the last write decides both: after "int a 3; float a 0.25" reading the int
        // gives its default 7, while reading the float gives 0.25. Keys differ by case, and a
        // stored 0 wins over the default.
        var rows = new (string Writes, string Read, double Expected)[]
        {
            ("", "int LastMadeLevel 0", 0),
            ("", "int IntAdCounter -5", -5),
            ("", "int IntAdCounter", 0),
            ("", "float SoundValue 1", 1),
            ("int LastMadeLevel 3", "int LastMadeLevel 0", 3),
            ("int LastMadeLevel 3", "int lastmadelevel 0", 0),
            ("int 12left 1", "int 12Left 0", 0),
            ("float SoundValue 0.25", "float SoundValue 1", 0.25),
            ("float SoundValue 0", "float SoundValue 1", 0),
            ("int a 3", "float a 0.5", 0.5),
            ("float a 2.5", "int a -5", -5),
            ("float a 2.5", "int a", 0),
            ("float a 1", "int a 7", 7),
            ("int a 3; float a 0.25", "int a 7", 7),
            ("int a 3; float a 0.25", "float a 1", 0.25),
            ("float a 0.25; int a 3", "float a 1", 1),
            ("int a 3; int a -4", "int a 0", -4),
            ("int a 2147483647", "int a 0", int.MaxValue),
            ("int a -2147483648", "int a 0", int.MinValue),
            ("int a 1; int b 2", "int b 0", 2),
            ("int  0", "int  5", 0),
            ("int Ünï 9", "int Ünï 0", 9),
        };
        var data = new TheoryData<Kind, string, string, double>();
        // Crosses every kind with every rule, so a new row is tested on all the stores without
        // further work.
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var (writes, read, expected) in rows) data.Add(kind, writes, read, expected);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void Reads_follow_the_store_rules(Kind kind, string writes, string read, double expected)
    {
        using var folder = new TempFolder();
        IKeyValueStore store = Open(kind, folder.Path);
        // An empty list of writes yields no commands, which leaves the store fresh for the rows
        // that test defaults.
        foreach (var w in writes.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var (type, key, value) = Parse(w);
            if (type == "int") store.SetInt(key, int.Parse(value!, CultureInfo.InvariantCulture));
            else store.SetFloat(key, float.Parse(value!, CultureInfo.InvariantCulture));
        }
        // The new store object shares no memory with the first, so a value that never reached the
        // file reads as the default.
        if (kind == Kind.FileReopened) store = Open(kind, folder.Path);

        var (readType, readKey, readDefault) = Parse(read);
        // A read without a default calls the GetInt overload that takes only a key. Float reads
        // must name a default, as float.Parse throws on null.
        double actual = readType == "float"
            ? (double)store.GetFloat(readKey, float.Parse(readDefault!, CultureInfo.InvariantCulture))
            : readDefault == null ? (double)store.GetInt(readKey)
            : store.GetInt(readKey, int.Parse(readDefault, CultureInfo.InvariantCulture));
        // Expected values pass through float first, because a decimal such as 0.1 differs as a
        // double from the float widened to double.
        double want = readType == "float" ? (double)(float)expected : expected;
        Assert.Equal(want, actual);
    }

    public static TheoryData<Kind, string, string> Texts()
    {
        // Line breaks, quotes, a backslash, a tab and letters outside ASCII would show up faults
        // in escaping or encoding; the long text would show a length limit.
        var texts = new[] { "", "Move Right 1.50\nJump 0.00\n", "Ünï \"quoted\" \\ \t tab", new string('W', 5000) };
        var data = new TheoryData<Kind, string, string>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var text in texts) data.Add(kind, "03program", text);
        return data;
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_read_back_as_written(Kind kind, string key, string text)
    {
        using var folder = new TempFolder();
        IKeyValueStore store = Open(kind, folder.Path);
        Assert.Equal("none", store.GetString(key, "none"));
        // An older text is written first, so the test also proves that the second write replaces
        // it.
        store.SetString(key, "older");
        store.SetString(key, text);
        if (kind == Kind.FileReopened) store = Open(kind, folder.Path);
        Assert.Equal(text, store.GetString(key, "none"));
    }

    [Theory]
    [InlineData(Kind.Memory)]
    [InlineData(Kind.File)]
    [InlineData(Kind.FileReopened)]
    public void A_value_of_another_type_reads_as_the_default(Kind kind)
    {
        using var folder = new TempFolder();
        IKeyValueStore store = Open(kind, folder.Path);
        store.SetInt("i", 3);
        store.SetFloat("f", 0.5f);
        store.SetString("s", "Wait 1.00");
        store.SetString("was int", "x");
        store.SetInt("was text", 4);
        if (kind == Kind.FileReopened) store = Open(kind, folder.Path);
        Assert.Equal(("d", "d", -1, 9f),
            (store.GetString("i", "d"), store.GetString("f", "d"), store.GetInt("s", -1), store.GetFloat("s", 9f)));
        // The key was first an int and then a text: the int must be gone, not kept beside the text
        // under the same key.
        Assert.Equal((-1, "x"), (store.GetInt("was int", -1), store.GetString("was int", "d")));
        Assert.Equal(("d", 4), (store.GetString("was text", "d"), store.GetInt("was text", 0)));
    }

    /// <summary>
    /// Includes values that text formats often lose: the sign of -0, NaN, the infinities and the
    /// smallest positive float. 16777217 has no exact float and is already rounded to 16777216 in
    /// the source.
    /// </summary>
    public static TheoryData<float> Floats() => new()
    {
        0.1f, 1f / 3f, 1f, -0f, float.MaxValue, float.MinValue, float.Epsilon, 16777217f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_restart_bit_for_bit(float value)
    {
        using var folder = new TempFolder();
        // The store is neither closed nor flushed, so the value must be on disk by the time
        // SetFloat returns.
        FileKeyValueStore.Open(folder.Path, new MemoryLog()).SetFloat("MusicValue", value);
        var log = new MemoryLog();
        float read = FileKeyValueStore.Open(folder.Path, log).GetFloat("MusicValue", 0.5f);
        // Compares bits because -0f equals 0f as a number, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_the_folder_is_made_when_missing()
    {
        using var temp = new TempFolder();
        string folder = Path.Combine(temp.Path, "deep", "stepwise");
        var store = FileKeyValueStore.Open(folder, new MemoryLog());
        Assert.IsType<FileKeyValueStore>(store);
        store.SetInt("LastMadeLevel", 2);
        store.SetFloat("SoundValue", 0.5f);
        store.SetInt("4left", 1);

        var reopened = FileKeyValueStore.Open(folder, new MemoryLog());
        Assert.Equal(2, reopened.GetInt("LastMadeLevel", 0));
        Assert.Equal(0.5f, reopened.GetFloat("SoundValue", 1f));
        Assert.Equal(1, reopened.GetInt("4left", 0));
        // Exactly one file may remain, so helper files used while saving have to be gone after
        // each change.
        Assert.Equal(new[] { FileKeyValueStore.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    private static IKeyValueStore Open(Kind kind, string folder) =>
        kind == Kind.Memory ? new MemoryKeyValueStore() : FileKeyValueStore.Open(folder, new MemoryLog());

    // "int key 3", "float key 0.5", or "int key" for the read without a default.
    private static (string Type, string Key, string? Value) Parse(string op)
    {
        // Split keeps empty parts, so two spaces in a row give an empty key. A key or value can't
        // contain a space here, which is why Texts doesn't use this form.
        var parts = op.Split(' ');
        return (parts[0], parts[1], parts.Length > 2 ? parts[2] : null);
    }
}
