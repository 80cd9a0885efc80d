// The sheet a shared run is filmed with: "Level n" and the level's title, the program's rows as
// the list labels them ("Move Right 6.00", a Jump as "Jump" alone), the row that runs at each
// moment (from the tape's command marks) and the run timer as the player saw it. The timer starts
// with the tape, the run's first frame, and stops where the run did: in the frame before the one
// the door or the stop was marked in, as the timer is switched off there before it counts again.
// From that mark on no row runs.
using System.Globalization;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;

namespace Stepwise.Program;

public sealed class RunSheet : IFilmSheet
{
    private readonly WorldTape tape;
    private readonly string[] rows;
    private readonly int endFrame;

    public RunSheet(int levelNumber, string title, IReadOnlyList<ComandRecord> program, WorldTape tape)
    {
        Heading = "Level " + levelNumber.ToString(CultureInfo.InvariantCulture);
        Title = title;
        this.tape = tape;
        rows = new string[program.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = Label(program[i]);
        endFrame = EndFrame(tape);
    }

    /// <summary>The frame the door or the stop was marked in, the one the timer no longer counts; none yet, int.MaxValue.</summary>
    public static int EndFrame(WorldTape tape)
    {
        int end = int.MaxValue;
        foreach (var mark in tape.Marks)
            if (mark.Kind is RunReplay.DoorMark or RunReplay.StopMark && mark.Frame < end) end = mark.Frame;
        return end;
    }

    /// <summary>Frames the run timer had counted at a frame of a tape whose run ends in <paramref name="endFrame"/>.</summary>
    public static int TimerFramesAt(int frame, int endFrame) => Math.Max(0, Math.Min(frame, endFrame - 1));

    /// <summary>The sheet of the program the level's panel holds now, for a tape of it.</summary>
    public static RunSheet Of(int levelNumber, string title, NumpadSelfController program, WorldTape tape)
    {
        var records = new ComandRecord[program.cmdInt];
        for (int i = 0; i < records.Length; i++) records[i] = program.GetRecord(i);
        return new RunSheet(levelNumber, title, records, tape);
    }

    public string Heading { get; }

    public string Title { get; }

    public IReadOnlyList<string> Rows => rows;

    /// <summary>A row's label as the program list shows it before the run.</summary>
    public static string Label(ComandRecord record)
    {
        int type = (int)record.Type;
        string name = ProgramText.NameOf(type);
        return type == ComandLineControl.JumpType ? name : name + " " + record.Duration.ToString("F2", CultureInfo.InvariantCulture);
    }

    public int RowAt(int frame)
    {
        if (frame >= endFrame) return -1;
        int row = -1;
        foreach (var mark in tape.Marks)
        {
            if (mark.Frame > frame) break;
            if (mark.Kind == RunReplay.CommandMark) row = mark.Value;
        }
        return row < rows.Length ? row : -1;
    }

    /// <summary>Frames the run timer has counted at a frame of the tape.</summary>
    public int TimerFramesAt(int frame) => TimerFramesAt(frame, endFrame);

    public string ClockAt(int frame)
    {
        return HudText.Clock("", HudText.HundredthsOf(TimerFramesAt(frame)), "");
    }
}
