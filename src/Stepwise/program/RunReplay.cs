// Puts every run of the level on tape: from the frame the run begins on its beat until it is
// stopped or the character has walked into the door, the world as drawn at each frame goes onto
// a tape of the runtime's deck, with a mark at each command's start, each star taken, each hit,
// the door and the stop. The run finished last is kept (also across a retry of the level): the
// timeline scrubs it, the ghost replays it beside the next run, and a run that reached the door
// can be shared from it. It only listens: the run plays the same with or without a tape.
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;

namespace Stepwise.Program;

public sealed class RunReplay : Behaviour, ITraceSink
{
    // What the marks on a tape say.
    public const int CommandMark = 1, StarMark = 2, HitMark = 3, DoorMark = 4, StopMark = 5;

    public int levelNumber;
    public NumpadSelfController? program;

    /// <summary>False where nobody looks at the run again (verification, the solver): no tape is made.</summary>
    public bool taping = true;

    /// <summary>Told when a run has been put on tape whole: the timeline, the path and the ghost read it.</summary>
    public event Action<WorldTape>? RunTaped;

    private WorldTape? recording;
    private bool stopped;

    // The trace the game already had (simulate's own), which every event still reaches.
    private ITraceSink? passOn;

    /// <summary>The run kept last for this level, or null before the first.</summary>
    public WorldTape? LastRun => Runtime.Tapes.Kept is { } kept && kept.Owner == levelNumber && kept.FrameCount > 0 ? kept : null;

    /// <summary>The run being taped now, or null between runs.</summary>
    public WorldTape? Recording => recording;

    protected override void Start()
    {
        if (program == null) return;
        program.RunBegan += Begin;
        program.RunStopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Trace, this)) Runtime.Trace = passOn;
        if (program != null)
        {
            program.RunBegan -= Begin;
            program.RunStopped -= OnStopped;
        }
        // A run cut short by leaving the level is not kept.
        if (recording != null) Runtime.Tapes.Recording = null;
        recording = null;
    }

    // The character walks into the door and is gone; a stopped run ends at the frame it was stopped in.
    protected override void Update()
    {
        if (recording == null) return;
        if (stopped || recording.IsFull || Runtime.FindWithTag("Player") == null) Finish();
    }

    private void Begin()
    {
        if (!taping) return;
        // The game's events pass through on their way to whoever traces the game.
        if (!ReferenceEquals(Runtime.Trace, this))
        {
            passOn = Runtime.Trace;
            Runtime.Trace = this;
        }
        var deck = Runtime.Tapes;
        recording = deck.Blank();
        recording.Owner = levelNumber;
        deck.Recording = recording;
        stopped = false;
    }

    private void OnStopped()
    {
        if (recording == null) return;
        recording.Mark(StopMark);
        stopped = true;
    }

    private void Finish()
    {
        var deck = Runtime.Tapes;
        var tape = recording!;
        recording = null;
        deck.Recording = null;
        deck.Kept = tape;
        RunTaped?.Invoke(tape);
    }

    void ITraceSink.Event(Runtime runtime, string name, params TraceField[] fields)
    {
        passOn?.Event(runtime, name, fields);
        if (recording == null) return;
        switch (name)
        {
            case "record-start": recording.Mark(CommandMark, (int)fields[0].Value); break;
            case "star-collected": recording.Mark(StarMark, (int)fields[0].Value); break;
            case "hit": recording.Mark(HitMark); break;
            case "door": recording.Mark(DoorMark); break;
        }
    }
}
