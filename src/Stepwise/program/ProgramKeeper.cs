// Keeps the level's program between visits: the store holds it under the level's own key
// ("03program") as canonical program text. It is put back on the level's first frame, entered
// at once through the same checks and program operations as a paste, and written again when a
// run starts and when the level goes (retry, next level, the menu, the window closing). A kept
// text that no longer enters (a command locked again, a damaged text) is dropped whole, with
// one message line once the interface has come up. Headless runs switch it off: they start
// from an empty program and leave no program behind.
using Stepwise.Platform;
using Stepwise.Progress;

namespace Stepwise.Programming;

public sealed class ProgramKeeper : Behaviour
{
    public int levelNumber;
    public NumpadSelfController? program;
    public LevelKeyboardControl? keyboard;

    /// <summary>False in headless runs: nothing is read or written.</summary>
    public bool keeping = true;

    private bool restored;
    private bool wasPlaying;

    // Why the kept program was dropped, held until the interface has faded in to show it.
    private string? dropped;

    private string Key => StoreKeys.Program(levelNumber);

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
        string text = Runtime.Store.GetString(Key, "");
        if (text.Length == 0 || keyboard == null) return;
        if (!keyboard.TryAppend(text, out string error)) dropped = "Your last program here was not kept: " + error + ".";
        // The kept program is where this visit starts, not an edit to undo.
        program!.History.Forget();
    }

    /// <summary>Writes the program as it stands now; an empty program is kept as an empty text.</summary>
    public void Keep()
    {
        if (!keeping || program == null) return;
        var records = new ComandRecord[program.cmdInt];
        for (int i = 0; i < records.Length; i++) records[i] = program.GetRecord(i);
        Runtime.Store.SetString(Key, ProgramText.Format(records));
    }
}
