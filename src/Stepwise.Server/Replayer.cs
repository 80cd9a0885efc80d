// Replays a submitted program with the game's own simulation, the one the simulate command
// plays: the level built headless from a first visit's store, the program entered through the
// controls, Start pressed. At most one replay per core runs at a time; each is capped in game
// time, and a replay that overruns its wall time is answered as refused.
using System.Text.Json;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Log;

namespace Stepwise.Server;

/// <summary>The figures a replay gave. Times are whole hundredths of a second, as the run timer shows them.</summary>
public sealed record Figures(bool ReachedDoor, int Commands, int Points, int RunHundredths, int Stars);

/// <summary>A replay's answer: its figures, or why it could not be played.</summary>
public sealed record Replay(Figures? Figures, string? Problem);

public sealed class Replayer(double gameSeconds, TimeSpan wallTime) : IDisposable
{
    /// <summary>Game seconds a replay may run at most after Start, with room for any level's run.</summary>
    public const double DefaultGameSeconds = 300;

    private readonly SemaphoreSlim _workers = new(Environment.ProcessorCount);
    private int _played;

    /// <summary>How many replays this server has played since it started.</summary>
    public int Played => Volatile.Read(ref _played);

    public async Task<Replay> PlayAsync(LevelFile level, string programText, CancellationToken cancel)
    {
        await _workers.WaitAsync(cancel);
        Interlocked.Increment(ref _played);
        // The worker is given back when the replay ends, not when its answer stops being awaited,
        // so a replay past its wall time still holds its core.
        var run = Task.Run(() =>
        {
            try
            {
                return PlayNow(level, programText);
            }
            finally
            {
                _workers.Release();
            }
        }, CancellationToken.None);
        try
        {
            return await run.WaitAsync(wallTime, cancel);
        }
        catch (TimeoutException)
        {
            return new Replay(null, $"the replay took longer than {wallTime.TotalSeconds:0.###} s");
        }
    }

    public void Dispose() => _workers.Dispose();

    private Replay PlayNow(LevelFile level, string programText)
    {
        var outcome = Simulation.Play(level, programText, Simulation.FirstVisit(level), new QuietLog(), gameSeconds, trace: null);
        if (outcome.Refusal != null) return new Replay(null, outcome.Refusal);
        if (outcome.Problem != null || outcome.Summary == null) return new Replay(null, outcome.Problem ?? "the replay did not end");
        return new Replay(Read(outcome.Summary), null);
    }

    /// <summary>The figures of a summary as the simulate command prints it.</summary>
    internal static Figures Read(string summary)
    {
        using var json = JsonDocument.Parse(summary);
        var root = json.RootElement;
        var stars = root.GetProperty("stars");
        int count = 0;
        foreach (string which in new[] { "left", "middle", "right" })
            if (stars.GetProperty(which).GetBoolean()) count++;
        return new Figures(root.GetProperty("reachedDoor").GetBoolean(), root.GetProperty("commandsUsed").GetInt32(),
            root.GetProperty("pointsCollected").GetInt32(), (int)Math.Round(root.GetProperty("runSeconds").GetDouble() * 100), count);
    }

    // A replay's log lines say nothing a server operator needs.
    private sealed class QuietLog : ILog
    {
        public void Info(string line) { }
    }
}
