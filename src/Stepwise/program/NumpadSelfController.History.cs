// The program's undo and redo, Clear, and the chosen row that new commands go after. Undo and
// redo play the edits of this visit back and forth through the same operations the list's own
// controls use (an entry's delete, the moves, the edit, the add at a place), so the rows, the
// command counter and the kept program always follow. None of it works while a run is on; with
// the number pad up, undo first backs out of it, as the pad's Back does.
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed partial class NumpadSelfController
{
    /// <summary>What the message line says when a row is chosen, by the row's number as the player counts.</summary>
    public static string RowChosenMessage(int number) => $"Adding after command {number}: tap it again or press Esc to add at the end.";

    /// <summary>This visit's edits of the program shown: each program slot has its own.</summary>
    [field: NotCopied] public ProgramHistory History { get; private set; } = new();

    /// <summary>Edits from now on are noted in this history, and undo and redo play back its steps.</summary>
    public void UseHistory(ProgramHistory history) => History = history;

    /// <summary>Empties the program at once, with no rows sliding out (a row already on its way
    /// goes too), and the list's height starts again from nothing: what a change of program slot
    /// does before the other slot's program comes in. The counter follows as for deletes.</summary>
    public void TakeOutAllAtOnce()
    {
        CancelRowChoice();
        while (cmdInt > 0 && Entry(cmdInt - 1) is { } last) last.LeaveAtOnce();
        if (scrollBarContent == null) return;
        var rows = scrollBarContent.Children;
        for (int i = rows.Count - 1; i >= 0; i--) Runtime.Destroy(rows[i]);
        if (scrollBarContent.GetComponent<RectTransform>() is { } content)
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, 0f);
    }

    /// <summary>The row new commands go after; none adds at the end.</summary>
    public ComandLineControl? ChosenRow => chosenRow is { IsLeaving: false } row && Entry(row.comandNumber) == row ? row : null;

    [NotCopied] private ComandLineControl? chosenRow;

    /// <summary>Where a confirm puts its record: after the chosen row, else at the end.</summary>
    public int AddPlace => ChosenRow is { } row ? row.comandNumber + 1 : cmdInt;

    public bool CanUndo => !IsPlaying && (IsPanelUp || History.CanUndo);

    public bool CanRedo => !IsPlaying && !IsPanelUp && History.CanRedo;

    public bool CanClear => !IsPlaying && !IsPanelUp && cmdInt > 0;

    /// <summary>Adds a record where a confirm adds it: after the chosen row, which the new one then
    /// takes over so that adds in a row keep their order, else at the end.</summary>
    public void AddAtChosenPlace(int comandType, float comandTime)
    {
        var before = ChosenRow;
        int at = AddPlace;
        InsertComand(at, new ComandRecord(comandType, comandTime));
        if (before != null && Entry(at) is { } added) ChooseRow(added, quietly: true);
    }

    /// <summary>Takes back the last edit; with the number pad up, only backs out of it. False when there is nothing to do.</summary>
    public bool UndoEdit()
    {
        if (!CanUndo) return false;
        if (IsPanelUp)
        {
            BackButtonPress();
            return true;
        }
        return Replay(History.TakeUndo());
    }

    /// <summary>Makes the last undone edit again. False when there is none or editing is locked.</summary>
    public bool RedoEdit() => CanRedo && Replay(History.TakeRedo());

    /// <summary>Empties the program in one edit: every entry leaves as its delete would take it, the last first.</summary>
    public void ClearProgram()
    {
        if (!CanClear) return;
        using (History.Step())
            for (int i = cmdInt - 1; i >= 0; i--) Entry(i)?.LeaveProgram();
    }

    private bool Replay(IReadOnlyList<ProgramHistory.Change>? changes)
    {
        if (changes == null) return false;
        History.Replay(changes, Apply);
        return true;
    }

    private void Apply(ProgramHistory.Change change)
    {
        switch (change.Kind)
        {
            case ProgramHistory.ChangeKind.Insert: InsertComand(change.At, change.After); break;
            case ProgramHistory.ChangeKind.Remove: Entry(change.At)?.LeaveProgram(); break;
            case ProgramHistory.ChangeKind.Set: SetComand(change.At, change.After); break;
            case ProgramHistory.ChangeKind.SwapDown: MoveComandDown(change.At); break;
        }
    }

    // ---- the chosen row ----------------------------------------------------------------------

    /// <summary>A row's own press: new commands go after it; pressed again, they go at the end again.</summary>
    public void ChooseRow(ComandLineControl row) => ChooseRow(row, quietly: false);

    private void ChooseRow(ComandLineControl row, bool quietly)
    {
        if (IsPlaying) return;
        var was = ChosenRow;
        if (was == row && !quietly)
        {
            CancelRowChoice();
            return;
        }
        was?.ShowChosen(false);
        chosenRow = row;
        row.ShowChosen(true);
        if (!quietly)
            Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(RowChosenMessage(row.comandNumber + 1));
    }

    /// <summary>New commands go at the end again. False when no row was chosen.</summary>
    public bool CancelRowChoice()
    {
        var was = ChosenRow;
        chosenRow?.ShowChosen(false);
        chosenRow = null;
        return was != null;
    }
}
