// What the games service holds for the player: each achievement's steps and whether it is
// unlocked, and the best score posted to each leaderboard. Identifiers are kept whether or not
// the catalog still lists them, so a file from another build loses nothing.
namespace Stepwise.Platform.Games;

public readonly record struct AchievementProgress(int Steps, bool Unlocked);

public sealed class GamesRecord
{
    public Dictionary<string, AchievementProgress> Achievements { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, long> Scores { get; } = new(StringComparer.Ordinal);
}
