// The games service on a desktop: our own stand-in for an online one. It is initialised with a
// client configuration and made the active platform, signs the player in (or refuses, when set
// offline), keeps unlocks, incremental steps (capped at each one's target, which unlocks it)
// and the best score of each leaderboard in its record, and opens its screens over the game.
// Until the player is signed in every report is refused. Completion handlers never run inside
// the call that asks: they wait for the runtime's frame loop (DeliverReports), as an online
// service's answers arrive later. It leaves out accounts, several players and networking.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Games;

public sealed class LocalGamesService : IFrameSystem
{
    private readonly GamesRecordFile _file;
    private List<(Action<bool> Handler, bool Success)> _due = new();
    private List<(Action<bool> Handler, bool Success)> _delivering = new();

    public LocalGamesService(GamesCatalog catalog, GamesRecordFile file, bool online = true)
    {
        Catalog = catalog;
        _file = file;
        Online = online;
    }

    /// <summary>A service whose record lives in memory only.</summary>
    public static LocalGamesService InMemory(GamesCatalog catalog, bool online = true) => new(catalog, GamesRecordFile.InMemory(), online);

    public GamesCatalog Catalog { get; }

    /// <summary>Offline, sign-in is refused (and so is everything after it).</summary>
    public bool Online { get; set; }

    public bool IsInitialised { get; private set; }
    public bool IsActive { get; private set; }
    public bool IsSignedIn { get; private set; }

    /// <summary>Draws the service's screens; null shows nothing.</summary>
    public IGamesScreens? Screens { get; set; }

    /// <summary>Every request as it arrives.</summary>
    public event Action<GamesCall>? Received;

    public AchievementProgress Progress(string id) => _file.Record.Achievements.GetValueOrDefault(id);

    /// <summary>The best score posted to the leaderboard, or null before any.</summary>
    public long? Score(string id) => _file.Record.Scores.TryGetValue(id, out long s) ? s : null;

    public void Initialise(GamesClientConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        IsInitialised = true;
    }

    /// <summary>Makes this the platform that sign-in, reports and screens go to.</summary>
    public void Activate()
    {
        if (!IsInitialised) throw new InvalidOperationException("the games service is made active before it is initialised");
        IsActive = true;
    }

    public void Authenticate(Action<bool> done)
    {
        if (IsActive && Online) IsSignedIn = true;
        Answer(new GamesCall(GamesCallKind.SignIn, "", 0, IsSignedIn), done);
    }

    /// <summary>Progress of 100 per cent or more unlocks the achievement (an incremental one at its target).</summary>
    public void ReportProgress(string id, double percent, Action<bool> done)
    {
        bool ok = IsSignedIn && Catalog.Achievement(id) is not null;
        if (ok && percent >= 100.0)
        {
            var entry = Catalog.Achievement(id)!;
            Keep(id, new AchievementProgress(entry.Steps, true));
        }
        Answer(new GamesCall(GamesCallKind.Progress, id, percent, ok), done);
    }

    public void IncrementAchievement(string id, int steps, Action<bool> done)
    {
        bool ok = IsSignedIn && steps >= 0 && Catalog.Achievement(id) is { IsIncremental: true };
        if (ok)
        {
            int target = Catalog.Achievement(id)!.Steps;
            var now = Progress(id);
            int reached = (int)Math.Min(target, (long)now.Steps + steps);
            Keep(id, new AchievementProgress(reached, now.Unlocked || reached >= target));
        }
        Answer(new GamesCall(GamesCallKind.Increment, id, steps, ok), done);
    }

    /// <summary>The leaderboard keeps the player's best score.</summary>
    public void ReportScore(long score, string id, Action<bool> done)
    {
        bool ok = IsSignedIn && Catalog.HasLeaderboard(id);
        if (ok && (Score(id) is not long best || score > best))
        {
            _file.Record.Scores[id] = score;
            _file.Save();
        }
        Answer(new GamesCall(GamesCallKind.Score, id, score, ok), done);
    }

    public void ShowAchievementsUI()
    {
        Received?.Invoke(new GamesCall(GamesCallKind.ShowAchievements, "", 0, IsActive));
        if (IsActive) Screens?.ShowAchievements(this);
    }

    public void ShowLeaderboardUI()
    {
        Received?.Invoke(new GamesCall(GamesCallKind.ShowLeaderboards, "", 0, IsActive));
        if (IsActive) Screens?.ShowLeaderboards(this);
    }

    /// <summary>Answers given whose completion handlers have not run yet (they run at the next delivery).</summary>
    public bool HasAnswersWaiting => _due.Count > 0;

    void IFrameSystem.BeforeCalls(Runtime runtime) => DeliverReports();

    /// <summary>Runs the completion handlers answered so far; those a handler causes wait for the next delivery.</summary>
    public void DeliverReports()
    {
        if (_due.Count == 0) return;
        (_due, _delivering) = (_delivering, _due);
        foreach (var (handler, success) in _delivering) handler(success);
        _delivering.Clear();
    }

    private void Keep(string id, AchievementProgress progress)
    {
        if (Progress(id) == progress && _file.Record.Achievements.ContainsKey(id)) return;
        _file.Record.Achievements[id] = progress;
        _file.Save();
    }

    private void Answer(GamesCall call, Action<bool> done)
    {
        Received?.Invoke(call);
        _due.Add((done, call.Accepted));
    }
}
