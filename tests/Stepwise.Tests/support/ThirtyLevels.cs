using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;

namespace Stepwise.Tests.Support;

/// <summary>
/// Thirty real level files, read through the level catalog from a folder of their own: the shipped
/// files copied over and over and renumbered 01 to 30, so the grid's pages and the looks of every
/// group of ten can be tried whatever number of levels the game ships today.
/// </summary>
public static class ThirtyLevels
{
    public const int Count = 30;

    private static readonly Lazy<IReadOnlyList<LevelFile>> Files = new(Load);

    public static IReadOnlyList<LevelFile> Levels => Files.Value;

    /// <summary>What the menu's grid is given for them.</summary>
    public static MenuLevel[] Entries(int count = Count) => Levels.Take(count).Select(l => new MenuLevel(l.Title, l.Hint)).ToArray();

    private static IReadOnlyList<LevelFile> Load()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stepwise-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shipped = Directory.GetFiles(LevelCatalog.DefaultFolder, "*.json").Order(StringComparer.Ordinal).ToArray();
            for (int n = 1; n <= Count; n++)
                File.Copy(shipped[(n - 1) % shipped.Length], Path.Combine(folder, $"{n:00}.json"));
            return LevelCatalog.Load(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
