// Keeps the level's programs between visits: three slots, A, B and C, each a program of its own,
// held in the store as canonical program text under the level's keys ("03program" for A, as
// before there were slots, then "03programB" and "03programC"), with the slot last shown under
// "03programslot". The shown slot's program is put back on the level's first frame, entered at
// once through the same checks and program operations as a paste, and written again when a run
// starts, when the slot is changed and when the level goes (retry, next level, the menu, the
// window closing). Changing the slot keeps the shown program, empties the list at once and
// enters the other slot's program the same way; each slot keeps its own undo history for the
// visit, and the change itself is nothing to undo. A kept text that no longer enters (a command
// locked again, a damaged text) is dropped whole, with one message line once the interface has
// come up. Headless runs switch it off: they start from an empty program in slot A and leave no
// program behind, and the slot cannot be changed.
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;

namespace Stepwise.Program;

public sealed class ProgramKeeper : Behaviour
{
    public int levelNumber;
    public NumpadSelfController? program;
    public LevelKeyboardControl? keyboard;

    /// <summary>The edit bar under the list: while its Clear question is up, the slot stays as it is.</summary>
    public ProgramEditBar? editBar;

    /// <summary>False in headless runs: nothing is read or written.</summary>
    public bool keeping = true;

    // Why a change of slot is refused, as the message line says it.
    public const string SlotRunRefusal = "Stop the run to change the program slot.";
    public const string SlotPadRefusal = "Finish the command on the number pad first.";
    public const string SlotBusyRefusal = "Wait a moment: the program is still changing.";

    private bool restored;
    private bool wasPlaying;

    // Each slot's undo history for this visit; the shown slot's is the program's own.
    [NotCopied] private readonly ProgramHistory?[] histories = new ProgramHistory?[StoreKeys.ProgramSlots];

    // Why the kept program was dropped, held until the interface has faded in to show it.
    private string? dropped;

    /// <summary>The slot whose program is shown and edited: 0 A, 1 B, 2 C.</summary>
    public int Slot { get; private set; }

    /// <summary>Goes up whenever what the slots' tabs show may have changed: the slot, a kept program, a best.</summary>
    public int Version { get; private set; }

    // Put back on the first per-frame hook, once every first-frame set-up (the palette's locks
    // among them) has run, so the checks see the level as the player does.
    protected override void Update()
    {
        if (!keeping || program == null) return;
        if (!restored)
        {
            restored = true;
            Restore();
        }
        if (dropped != null && GetComponent<CanvasGroup>() is not { Interactable: false })
        {
            Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(dropped);
            dropped = null;
        }
        if (program.IsPlaying && !wasPlaying) Keep();
        wasPlaying = program.IsPlaying;
    }

    protected override void OnDestroy()
    {
        // A scene left before its first frame has nothing of its own to keep.
        if (restored) Keep();
    }

    private void Restore()
    {
        int slot = Runtime.Store.GetInt(StoreKeys.ProgramSlot(levelNumber), 0);
        Slot = slot is >= 0 and < StoreKeys.ProgramSlots ? slot : 0;
        Enter(Slot);
    }

    // The slot's kept program comes in after an empty one, under a history of its own: the kept
    // program is where the slot starts, not an edit to undo.
    private void Enter(int slot)
    {
        var p = program!;
        p.UseHistory(new ProgramHistory());
        string text = KeptText(slot), error = "";
        bool entered = text.Length == 0 || keyboard == null || keyboard.TryAppend(text, out error);
        if (!entered)
        {
            dropped = slot == 0 && !HasOtherSlots()
                ? "Your last program here was not kept: " + error + "."
                : $"Your program in slot {StoreKeys.SlotLetter(slot)} was not kept: {error}.";
        }
        var history = histories[slot] ??= new ProgramHistory();
        if (!entered) history.Forget();
        p.UseHistory(history);
        Version++;
    }

    // A player who never used B or C reads the message as before there were slots.
    private bool HasOtherSlots() => KeptText(1).Length > 0 || KeptText(2).Length > 0;

    private string KeptText(int slot) => Runtime.Store.GetString(StoreKeys.Program(levelNumber, slot), "");

    /// <summary>Why the slot cannot be changed now, as the message line says it; null when it can.</summary>
    public string? SlotRefusal()
    {
        if (program == null) return SlotBusyRefusal;
        if (program.IsPlaying || program.endDoor?.GetComponent<EndDoorControl>() is { IsReached: true }) return SlotRunRefusal;
        if (program.IsPanelUp) return SlotPadRefusal;
        if (keyboard is { IsEntering: true } || editBar?.OpenQuestion != null || program.OpenExitPanel != null) return SlotBusyRefusal;
        return null;
    }

    /// <summary>
    /// Shows and edits the program of another slot; false, with the program as it was, when the slot cannot be
    /// changed now.
    /// </summary>
    public bool ChooseSlot(int slot)
    {
        // A headless run, or a level whose kept program is not back yet, has only the program shown.
        if (!keeping || !restored || slot < 0 || slot >= StoreKeys.ProgramSlots || SlotRefusal() != null) return false;
        if (slot == Slot) return true;
        Keep();
        // Emptying the list is no edit of either slot: the shown slot's history stays as it is.
        program!.UseHistory(new ProgramHistory());
        program.TakeOutAllAtOnce();
        Slot = slot;
        Runtime.Store.SetInt(StoreKeys.ProgramSlot(levelNumber), slot);
        Enter(slot);
        return true;
    }

    /// <summary>True when the slot holds no program: the shown one as it stands, the others as kept.</summary>
    public bool IsSlotEmpty(int slot) => slot == Slot && program != null ? program.cmdInt == 0 : KeptText(slot).Length == 0;

    /// <summary>A run with the shown slot's program has set new bests: its tab shows them.</summary>
    public void BestsChanged() => Version++;

    /// <summary>Writes the shown slot's program as it stands now; an empty program is kept as an empty text.</summary>
    public void Keep()
    {
        if (!keeping || program == null) return;
        var records = new ComandRecord[program.cmdInt];
        for (int i = 0; i < records.Length; i++) records[i] = program.GetRecord(i);
        Runtime.Store.SetString(StoreKeys.Program(levelNumber, Slot), ProgramText.Format(records));
        Version++;
    }
}
