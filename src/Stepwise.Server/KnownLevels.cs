// The levels this server plays, known by the hash of their files, and the game's build it plays
// them with. A submission names both; any other pair is a version this server does not play.
using Stepwise.Content.Levels;
using GameProgram = Stepwise.App.Program;

namespace Stepwise.Server;

public sealed class KnownLevels
{
    public const string AnotherVersion = "this server plays another version";

    private readonly Dictionary<int, (LevelFile Level, string Hash)> _levels = new();

    public KnownLevels(string folder)
    {
        var levels = LevelCatalog.Load(folder).ToDictionary(level => level.Number);
        foreach (string path in Directory.GetFiles(folder, "*.json"))
        {
            if (LevelFile.TryNumberOf(Path.GetFileName(path), out int number) && levels.TryGetValue(number, out var level))
                _levels[number] = (level, LevelHash.OfFile(path));
        }
    }

    /// <summary>The game's build string, as the game reports it (its informational version).</summary>
    public static string Build => GameProgram.Version;

    public bool Has(int number) => _levels.ContainsKey(number);

    /// <summary>The level when both its hash and the build are the ones this server plays.</summary>
    public LevelFile? Find(int number, string? hash, string? build) =>
        build == Build && _levels.TryGetValue(number, out var known) && string.Equals(known.Hash, hash, StringComparison.Ordinal)
            ? known.Level : null;
}
