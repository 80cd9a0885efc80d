// The game's entry at the games service: its achievements (an unlock, or an incremental one with
// the steps that complete it) and its leaderboards, with the texts the service's screens show.
// The service refuses reports for identifiers its catalog lacks, as a real one would.
namespace Stepwise.Platform.Games;

/// <summary>One achievement; Steps is 0 for one that is only unlocked, else the steps that complete it.</summary>
public sealed record AchievementEntry(string Id, string Title, string Description, int Steps)
{
    public bool IsIncremental => Steps > 0;
}

public sealed record LeaderboardEntry(string Id, string Title);

public sealed class GamesCatalog
{
    private readonly Dictionary<string, AchievementEntry> _achievements = new(StringComparer.Ordinal);
    private readonly HashSet<string> _leaderboards = new(StringComparer.Ordinal);

    public GamesCatalog(IReadOnlyList<AchievementEntry> achievements, IReadOnlyList<LeaderboardEntry> leaderboards)
    {
        Achievements = achievements;
        Leaderboards = leaderboards;
        foreach (var a in achievements)
            if (!_achievements.TryAdd(a.Id, a)) throw new ArgumentException($"the achievement '{a.Id}' is listed twice");
        foreach (var l in leaderboards)
            if (!_leaderboards.Add(l.Id)) throw new ArgumentException($"the leaderboard '{l.Id}' is listed twice");
    }

    /// <summary>A catalog with nothing in it: every report is refused.</summary>
    public static GamesCatalog Empty { get; } = new([], []);

    /// <summary>In the order the screens list them.</summary>
    public IReadOnlyList<AchievementEntry> Achievements { get; }
    public IReadOnlyList<LeaderboardEntry> Leaderboards { get; }

    public AchievementEntry? Achievement(string id) => _achievements.GetValueOrDefault(id);
    public bool HasLeaderboard(string id) => _leaderboards.Contains(id);
}
