// One quick try of a program for the solver: the same headless run that simulate plays (the
// level built, the program entered through the controls, Start pressed), but given up as soon
// as it is decided, since the solver only needs to know how it went. A stop (a hit or a fall)
// is a failed try: no retry. A program that ended with the character at rest short of the door
// is over. At the door, the try ends once the door's count of stars is final, seconds before its
// middle light hands it with the commands and the time to the results and their animations.
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.App;

/// <summary>How a try went. A try that missed the door says how near the character came and how many stars it took on the way.</summary>
public readonly record struct TrialResult(
    bool ReachedDoor, int Commands, int Points, int RunTime, double RunSeconds, int StarsTaken, float Closest)
{
    /// <summary>The stars the results screen gives this run by the game's star rule; none short of the door.</summary>
    public (bool Left, bool Middle, bool Right) Stars(LevelFile level) =>
        ReachedDoor ? StarRule.Rate(Commands, Points, RunTime, level.ComandLimit, level.Points, level.TimeLimit) : default;

    public int StarCount(LevelFile level) => StarRule.Count(Stars(level));
}

public static class Trial
{
    /// <summary>Game seconds a try may run past the sum of its durations: the slide to a stop and the door's hand-over.</summary>
    public const double SettleSeconds = 20;

    public static TrialResult Play(LevelFile level, IReadOnlyList<ComandRecord> program)
    {
        double durations = 0;
        foreach (var r in program) durations += r.Duration;
        var stars = new StarCounter();
        var (runtime, recorder, script) = Simulation.Stage(level, ProgramText.Format(program), program.Count, Simulation.FirstVisit(level),
            QuietLog.Instance, durations + SettleSeconds, stars);
        var results = runtime.FindComponent<EndGameCanvasControl>();
        var endDoor = runtime.FindComponent<EndDoorControl>();
        var message = runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>();
        var character = runtime.FindWithTag("Player");
        string ended = NumpadSelfController.ProgramEndedMessageFor(runtime.Store);
        var door = level.World.Door;
        float closest = float.MaxValue;
        while (!script.Finished)
        {
            runtime.RunFrame();
            script.AfterFrame();
            if (recorder.Stops.Count > 0) break;
            if (recorder.ReachedDoor)
            {
                if (endDoor != null && results != null && Counted(endDoor))
                {
                    double shown = script.Program?.timer?.GetComponent<TimerControl>()?.ShownSeconds ?? 0;
                    int commands = script.Program?.cmdInt ?? program.Count;
                    return new TrialResult(true, commands, endDoor.GlowCounter, results.madeTime, Math.Round(shown, 2), stars.Taken, 0f);
                }
                continue;
            }
            if (character is { Exists: true }) closest = MathF.Min(closest, Vector2.Distance(character.Transform.Position, door));
            if (message?.Current == ended) break;
        }
        return new TrialResult(false, program.Count, 0, 0, 0, stars.Taken, closest);
    }

    // The door's count is final once it has shut and no star's trail is still flying to it nor
    // glowing in: what its middle light then hands to the results.
    private static bool Counted(EndDoorControl door) =>
        door.IsInvoking(nameof(EndDoorControl.MidLightPhase)) && door.CountIsFinal();

    // The stars the character picked up on the way, door or not: a hint for the search.
    private sealed class StarCounter : ITraceSink
    {
        public int Taken;

        public void Event(Runtime runtime, string name, params TraceField[] fields)
        {
            if (name == "star-collected") Taken++;
        }
    }

    /// <summary>A log that keeps nothing, for plays whose lines nobody reads.</summary>
    internal sealed class QuietLog : ILog
    {
        public static readonly QuietLog Instance = new();

        public void Info(string line) { }
    }
}
