// The levels this build ships: every content/levels/NN.json beside the game, numbered 1 to n
// without gaps, each checked when the catalog is read.
namespace Stepwise.Content.Levels;

public static class LevelCatalog
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Reads every level file of the folder, in order; throws LevelFormatException naming the first fault.</summary>
    public static IReadOnlyList<LevelFile> Load(string folder)
    {
        var levels = new List<LevelFile>();
        foreach (string path in Files(folder))
        {
            NumberOf(path);
            levels.Add(LevelFile.Load(path));
        }
        levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        var numbers = new int[levels.Count];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = levels[i].Number;
        CheckNumbers(folder, numbers);
        return levels;
    }

    /// <summary>
    /// Level <paramref name="number"/> alone, read and checked as <see cref="Load"/> checks it, or
    /// null when the folder holds fewer levels; <paramref name="count"/> says how many it holds.
    /// The other files are only counted by their names: one level is played without reading
    /// every other, and a fault in another level's file does not keep this one from playing.
    /// </summary>
    public static LevelFile? LoadOne(string folder, int number, out int count)
    {
        var paths = Files(folder);
        var numbers = new int[paths.Length];
        for (int i = 0; i < paths.Length; i++) numbers[i] = NumberOf(paths[i]);
        var sorted = (int[])numbers.Clone();
        Array.Sort(sorted);
        CheckNumbers(folder, sorted);
        count = sorted.Length;
        int at = Array.IndexOf(numbers, number);
        return at < 0 ? null : LevelFile.Load(paths[at]);
    }

    private static string[] Files(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelFormatException($"{folder}: the levels folder is missing");
        return Directory.GetFiles(folder, "*.json");
    }

    private static int NumberOf(string path) =>
        LevelFile.TryNumberOf(Path.GetFileName(path), out int number) ? number
        : throw new LevelFormatException($"{path}: a level file is named by its number, like 01.json");

    // The levels run 1, 2, 3, … without gaps, one file each.
    private static void CheckNumbers(string folder, int[] sorted)
    {
        for (int i = 0; i < sorted.Length; i++)
        {
            if (i > 0 && sorted[i] == sorted[i - 1])
                throw new LevelFormatException($"{folder}: two files for level {sorted[i]}");
            if (sorted[i] != i + 1)
                throw new LevelFormatException($"{folder}: level {i + 1} is missing (the levels run 1, 2, 3, … without gaps)");
        }
    }
}
