// What a simulated run leaves behind: the game's events it listened to, and the one JSON object
// the simulate command prints from them.
using System.Text.Json;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.App;

/// <summary>The stars the results screen awarded in this run.</summary>
internal record struct Rating(bool Left, bool Middle, bool Right);

/// <summary>Listens to the game's events for the summary, passing them on to the trace when one was asked for.</summary>
internal sealed class RunRecorder(ITraceSink? trace) : ITraceSink
{
    public bool ReachedDoor { get; private set; }
    public List<(double Time, string Cause)> Stops { get; } = new();

    /// <summary>The stars the results screen awarded; a star the level already held is not awarded again.</summary>
    public Rating Awarded;

    /// <summary>Stops caused by a hazard or by leaving the level: the runs the ad coordinator counts as failed.</summary>
    public int FailedRuns => Stops.Count(s => s.Cause != "player");

    public void Event(Runtime runtime, string name, params TraceField[] fields)
    {
        if (name == "door") ReachedDoor = true;
        if (name == "star-awarded")
        {
            switch (fields.FirstOrDefault(f => f.Name == "which").Value as string)
            {
                case "left": Awarded.Left = true; break;
                case "middle": Awarded.Middle = true; break;
                case "right": Awarded.Right = true; break;
            }
        }
        if (name == "stop")
        {
            string cause = fields.FirstOrDefault(f => f.Name == "cause").Value as string ?? "player";
            Stops.Add((runtime.Time.Time, cause));
        }
        trace?.Event(runtime, name, fields);
    }
}

/// <summary>The summary of a played run, as the simulate command prints it.</summary>
internal static class RunSummary
{
    public static string Json(LevelFile level, NumpadSelfController program, EndGameCanvasControl? results, RunRecorder run)
    {
        var rating = run.Awarded;
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("level", level.Number);
            json.WriteStartArray("program");
            for (int i = 0; i < program.cmdInt; i++) json.WriteStringValue(ProgramText.FormatEntry(program.GetRecord(i)));
            json.WriteEndArray();
            json.WriteBoolean("reachedDoor", run.ReachedDoor);
            // What the door handed to the results; nothing was handed over when the door was not reached.
            bool rated = run.ReachedDoor && results != null;
            json.WriteNumber("runTime", rated ? results!.madeTime : 0);
            // The run timer as the player reads it: the door's time once reached, else where it stands.
            double shown = program.timer?.GetComponent<TimerControl>()?.ShownSeconds ?? 0;
            json.WriteNumber("runSeconds", Math.Round(shown, 2));
            json.WriteNumber("commandsUsed", rated ? results!.madeComand : program.cmdInt);
            json.WriteNumber("pointsCollected", rated ? results!.CollectedPoints : 0);
            json.WriteStartObject("stars");
            json.WriteBoolean("left", rating.Left);
            json.WriteBoolean("middle", rating.Middle);
            json.WriteBoolean("right", rating.Right);
            json.WriteEndObject();
            json.WriteNumber("failedRuns", run.FailedRuns);
            json.WriteStartArray("stops");
            foreach (var (time, cause) in run.Stops)
            {
                json.WriteStartObject();
                json.WriteNumber("time", Math.Round(time, 2));
                json.WriteString("cause", cause);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
