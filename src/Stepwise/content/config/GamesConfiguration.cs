// The game's entry at the games service, read from content/config/identifiers.json (built into the
// game): each achievement's and leaderboard's identifier under its name, with the titles,
// descriptions and step targets the service's screens show. A file missing a name, or naming
// one twice, fails at once with the name: the game never runs with an identifier left blank.
using System.Text.Json;
using Stepwise.Platform.Games;

namespace Stepwise.Content.Config;

public static class GamesConfiguration
{
    public const string ResourceName = "Stepwise.content.identifiers.json";

    private static readonly Lazy<Loaded> Shared = new(() => Parse(ReadResource()));

    /// <summary>The catalog the local games service is given.</summary>
    public static GamesCatalog Catalog => Shared.Value.Catalog;

    /// <summary>The identifier configured under name (a GPGSIds name).</summary>
    public static string Id(string name) =>
        Shared.Value.Ids.TryGetValue(name, out var id)
            ? id
            : throw new InvalidOperationException($"{ResourceName}: no identifier named '{name}'");

    internal sealed record Loaded(GamesCatalog Catalog, IReadOnlyDictionary<string, string> Ids);

    /// <summary>The whole identifiers file, as built into the game (the ad identifiers read it too).</summary>
    internal static string ReadResource()
    {
        using var stream = typeof(GamesConfiguration).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"{ResourceName} is not built into the game");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    internal static Loaded Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var games = doc.RootElement.GetProperty("games");
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        var achievements = new List<AchievementEntry>();
        foreach (var a in games.GetProperty("achievements").EnumerateArray())
        {
            string id = Name(a, ids);
            achievements.Add(new AchievementEntry(id, a.GetProperty("title").GetString()!, a.GetProperty("description").GetString()!,
                a.GetProperty("steps").GetInt32()));
        }
        var leaderboards = new List<LeaderboardEntry>();
        foreach (var l in games.GetProperty("leaderboards").EnumerateArray())
            leaderboards.Add(new LeaderboardEntry(Name(l, ids), l.GetProperty("title").GetString()!));
        return new Loaded(new GamesCatalog(achievements, leaderboards), ids);
    }

    private static string Name(JsonElement entry, Dictionary<string, string> ids)
    {
        string name = entry.GetProperty("name").GetString()!;
        string id = entry.GetProperty("id").GetString()!;
        if (string.IsNullOrWhiteSpace(id)) throw new InvalidOperationException($"{ResourceName}: '{name}' has no identifier");
        if (!ids.TryAdd(name, id)) throw new InvalidOperationException($"{ResourceName}: '{name}' is named twice");
        return id;
    }
}
