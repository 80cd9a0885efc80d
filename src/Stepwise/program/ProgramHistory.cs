// The program's edits during one visit of a level, for undo and redo. Every change the program
// makes is one of four small changes (a record put in at a place, taken out of a place, given a
// new command or duration, or traded with the one below it), each of which has an exact opposite.
// A player's edit is a step of one or more changes: a paste or a clear is one step however many
// records it moves. Undo hands back the last step to be played backwards, redo the last undone
// one forwards; a new edit forgets what was undone. Nothing is kept beyond the level's visit.
namespace Stepwise.Program;

public sealed class ProgramHistory
{
    /// <summary>Steps kept for undo; the oldest go first past this.</summary>
    public const int MostSteps = 200;

    public enum ChangeKind
    {
        /// <summary>Record After came in at At.</summary>
        Insert,

        /// <summary>Record Before left place At.</summary>
        Remove,

        /// <summary>The record at At went from Before to After.</summary>
        Set,

        /// <summary>The records at At and At + 1 traded places.</summary>
        SwapDown,
    }

    public readonly record struct Change(ChangeKind Kind, int At, ComandRecord Before, ComandRecord After)
    {
        /// <summary>The change that takes this one back.</summary>
        public Change Opposite => Kind switch
        {
            ChangeKind.Insert => this with { Kind = ChangeKind.Remove, Before = After, After = ComandRecord.Empty },
            ChangeKind.Remove => this with { Kind = ChangeKind.Insert, Before = ComandRecord.Empty, After = Before },
            ChangeKind.Set => this with { Before = After, After = Before },
            _ => this,
        };
    }

    private readonly List<List<Change>> undone = new(), done = new();
    private List<Change>? open;
    private int openDepth;

    /// <summary>While true the program is playing a step back or forth, and its changes are not new edits.</summary>
    public bool Replaying { get; private set; }

    public bool CanUndo => done.Count > 0;

    public bool CanRedo => undone.Count > 0;

    /// <summary>
    /// Changes the program has made this visit, undone and redone ones too: a view of the run drawn for the
    /// program as it was goes when this moves.
    /// </summary>
    public int ChangesMade { get; private set; }

    /// <summary>Takes note of one change the program made.</summary>
    public void Record(Change change)
    {
        ChangesMade++;
        if (Replaying) return;
        if (open != null)
        {
            open.Add(change);
            return;
        }
        Push(new List<Change> { change });
    }

    /// <summary>Every change until the returned scope ends is one step; scopes inside it join it.</summary>
    public IDisposable Step()
    {
        if (openDepth++ == 0) open = new List<Change>();
        return new Scope(this);
    }

    /// <summary>Forgets every step, done and undone.</summary>
    public void Forget()
    {
        done.Clear();
        undone.Clear();
    }

    /// <summary>
    /// The last step's changes in the order that takes them back, each already turned into its opposite; null
    /// when there is none.
    /// </summary>
    public IReadOnlyList<Change>? TakeUndo()
    {
        if (done.Count == 0) return null;
        var step = done[^1];
        done.RemoveAt(done.Count - 1);
        undone.Add(step);
        var back = new List<Change>(step.Count);
        for (int i = step.Count - 1; i >= 0; i--) back.Add(step[i].Opposite);
        return back;
    }

    /// <summary>The last undone step's changes as they first happened; null when there is none.</summary>
    public IReadOnlyList<Change>? TakeRedo()
    {
        if (undone.Count == 0) return null;
        var step = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        done.Add(step);
        return step;
    }

    /// <summary>Plays changes on the program without noting them as new edits.</summary>
    public void Replay(IReadOnlyList<Change> changes, Action<Change> apply)
    {
        Replaying = true;
        try
        {
            foreach (var change in changes) apply(change);
        }
        finally
        {
            Replaying = false;
        }
    }

    private void Push(List<Change> step)
    {
        done.Add(step);
        if (done.Count > MostSteps) done.RemoveAt(0);
        undone.Clear();
    }

    private void Close()
    {
        if (--openDepth > 0) return;
        var step = open!;
        open = null;
        if (step.Count > 0) Push(step);
    }

    private sealed class Scope(ProgramHistory history) : IDisposable
    {
        private bool closed;

        public void Dispose()
        {
            if (closed) return;
            closed = true;
            history.Close();
        }
    }
}
