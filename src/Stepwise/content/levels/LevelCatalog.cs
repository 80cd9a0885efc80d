// The levels this build ships: every content/levels/NN.json beside the game, numbered 1 to n
// without gaps, each checked when the catalog is read.
namespace Stepwise.Content;

public static class LevelCatalog
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Reads every level file of the folder, in order; throws LevelFormatException naming the first fault.</summary>
    public static IReadOnlyList<LevelFile> Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelFormatException($"{folder}: the levels folder is missing");
        var levels = new List<LevelFile>();
        foreach (string path in Directory.GetFiles(folder, "*.json"))
        {
            if (!LevelFile.TryNumberOf(Path.GetFileName(path), out _))
                throw new LevelFormatException($"{path}: a level file is named by its number, like 01.json");
            levels.Add(LevelFile.Load(path));
        }
        levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < levels.Count; i++)
        {
            if (i > 0 && levels[i].Number == levels[i - 1].Number)
                throw new LevelFormatException($"{folder}: two files for level {levels[i].Number}");
            if (levels[i].Number != i + 1)
                throw new LevelFormatException($"{folder}: level {i + 1} is missing (the levels run 1, 2, 3, … without gaps)");
        }
        return levels;
    }
}
