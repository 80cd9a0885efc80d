// The level's keyboard: each key presses the control a player would touch. W, M, C, J and K press
// the palette's Wait, Move, Crouch, Jump and Hook (a locked one refuses, as it does a click).
// Digits, the point and Backspace type on the number pad while it is up; Enter presses the one
// confirm shown, and with two shown (Left and Right) the arrows choose one, marked round it, for
// Enter to press, while L and R press theirs at once. Space presses Start or Stop, whichever is
// shown; N presses the step button (step mode on or off); H shows or hides the last run's ghost
// and path; / (the ? key) and F1 show the level's title and hint again, or put them away; Esc
// backs out of the number pad while it is up, then out of a chosen row, otherwise
// opens the exit panel. Nothing acts in the level while anything covers it (LevelCover): the
// exit panel and the question before a clear take Enter or Y for yes, Esc or N to stay, and
// under a full screen (the results, the shield offer, an ad, a games-service screen) or while
// the scene is leaving no key of the level acts at all, the window's P and F neither.
// Ctrl+C copies the program as text, Ctrl+V adds the clipboard's program at once where a confirm would add (the
// end, or after the chosen row): each entry goes through the program's own add, with no panel
// slides to wait for, and the whole paste is one edit to undo. A pasted program is refused
// whole, with a message, when any entry is bad, locked or would overfill the program, or while
// a run is on. Ctrl+Z undoes the last edit, Ctrl+Shift+Z and Ctrl+Y redo it. Ctrl+1, Ctrl+2 and
// Ctrl+3 show the program of slot A, B or C, as the tabs over the list do. Left and Right step
// the run's timeline while it shows (Shift: a tenth of a second), and Esc, while it shows a
// moment of the run, first goes back to the live level.
// Entering a program through the palette, the number pad and the confirms, one entry at a time
// as the panels finish their slides, stays beside it for the scripted player (TryEnter).
// The focus ring reaches every control of the level as well (Tab and Shift+Tab; Enter presses the
// focused control while the ring shows). The direct keys keep their meaning beside it: Space is
// always Start or Stop, and Left and Right stay the two confirms' choice and the timeline's steps
// while either applies; otherwise the arrows move the ring while it shows and do nothing while it is
// hidden. A confirm the arrows choose takes the ring too, so Enter presses the same one either way.
// Not here: the camera's keys, fullscreen and screenshots (the host has those).
using System.Collections;
using System.Numerics;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed class LevelKeyboardControl : Behaviour, IFocusKeys
{
    // The palette buttons, one per command family, pressed as the player would.
    public Button? waitButton, moveButton, crouchButton, jumpButton, hookButton;

    // Which Move and Hook confirm is Left and which Right is the panel's layout.
    public Button? moveLeftConfirm, moveRightConfirm, hookLeftConfirm, hookRightConfirm;

    /// <summary>The run's timeline: Left and Right step through the run, Esc goes back to the live level.</summary>
    public RunTimeline? timeline;

    /// <summary>The step button, which N presses.</summary>
    public Button? stepButton;
    /// <summary>H shows or hides the last run's ghost and path.</summary>
    public RunGhost? ghost;
    /// <summary>/ and F1 bring back the level's title and hint, as the "?" button does.</summary>
    public LevelTitleCard? titleCard;

    private NumpadSelfController? panel;
    private NumpadManager? numpad;
    private ComandManager? palette;
    private CanvasGroup? loaderGroup;
    private Routine? entering;

    private static readonly Key[] DigitKeys =
    {
        Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    };

    private static readonly Key[] KeypadKeys =
    {
        Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9,
    };

    /// <summary>A pasted program is being entered.</summary>
    public bool IsEntering => entering is { IsFinished: false };

    protected override void Start()
    {
        panel = Runtime.FindWithTag("ComandPanel")?.GetComponent<NumpadSelfController>();
        numpad = Runtime.FindWithTag("GameManager")?.GetComponent<NumpadManager>();
        palette = Runtime.FindWithTag("GameFirst")?.GetComponent<ComandManager>();
        loaderGroup = Runtime.FindWithTag("LevelLoader")?.Parent?.GetComponent<CanvasGroup>();
    }

    protected override void Update()
    {
        if (panel == null || numpad == null) return;
        // One rule for every key of the level: nothing acts in it while anything covers it.
        bool leaving = loaderGroup is { BlocksRaycasts: true };
        bool screenOver = LevelCover.ScreenOver(Runtime);
        var question = LevelCover.Question(Runtime);
        if (Runtime.Has<PlaybackControl>()) Runtime.Playback.KeysCovered = leaving || screenOver || question != null;
        // Leaving the scene blocks the pointer; the keys wait with it. A screen over the level
        // (the results, a full-window ad, the shield offer, a games-service screen) takes its own keys.
        if (leaving || screenOver) return;
        // A key the focus ring took (Enter on the focused button of a question) is not the level's.
        if (Runtime.Has<Focus>() && Runtime.Focus.TookKeyThisFrame) return;
        var input = Runtime.Input;
        // A question over the level is answered either way: Enter or Y for yes, Esc or N to stay.
        if (question != null)
        {
            AnswerQuestion(question, input);
            return;
        }
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) || input.GetKey(Key.LeftSuper) || input.GetKey(Key.RightSuper))
        {
            if (input.GetKeyDown(Key.C)) Copy();
            if (input.GetKeyDown(Key.V)) Paste();
            bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            if (input.GetKeyDown(Key.Z)) UndoOrRedo(redo: shift);
            if (input.GetKeyDown(Key.Y)) UndoOrRedo(redo: true);
            for (int slot = 0; slot < StoreKeys.ProgramSlots; slot++)
                if (input.GetKeyDown(DigitKeys[slot + 1]) || input.GetKeyDown(KeypadKeys[slot + 1])) ChooseSlot(slot);
            return;
        }
        if (IsEntering) return;
        var pair = ShownPair();
        if (pair == null) ShowChoice(null);
        // With two confirms shown the arrows choose between them; the timeline has them otherwise.
        if (pair is var (left, right)) ChooseBetween(input, left, right);
        else StepTimeline(input);
        // Esc backs out of the number pad first, then out of a chosen row; only then does it ask to leave.
        // Looking at a moment of the last run, it first goes back to the live level.
        if (input.GetKeyDown(Key.Escape))
        {
            if (timeline is { IsScrubbing: true }) timeline.ShowLive();
            else if (panel.IsPanelUp && !panel.IsPlaying) panel.BackButtonPress();
            else if (panel.IsPlaying || !panel.CancelRowChoice()) panel.CloseLevelButtonPress();
        }
        if (input.GetKeyDown(Key.Space)) PressStartOrStop();
        // Step mode, while editing or during a run, as the step button does while it answers
        // (paused, the window answers N itself).
        if (input.GetKeyDown(Key.N)) stepButton?.Press();
        if (input.GetKeyDown(Key.H)) ghost?.Toggle();
        if ((input.GetKeyDown(Key.Slash) || input.GetKeyDown(Key.F1)) && !DoorReached()) titleCard?.Toggle();
        if (panel.IsPlaying) return;
        if (!panel.IsPanelUp)
        {
            PressPaletteLetter(input);
            return;
        }
        for (int d = 0; d < 10; d++)
            if (input.GetKeyDown(DigitKeys[d]) || input.GetKeyDown(KeypadKeys[d])) numpad.NumberButtons(d);
        if (input.GetKeyDown(Key.Period) || input.GetKeyDown(Key.KeypadDecimal)) numpad.ComaButton();
        if (input.GetKeyDown(Key.Backspace)) numpad.DeleteButton();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            if (pair == null) SingleShownConfirm()?.Press();
            else if (chosen != null) chosen.Press();
            else Say(ChooseHint);
        }
    }

    protected override void OnDestroy()
    {
        if (Runtime.Has<PlaybackControl>()) Runtime.Playback.KeysCovered = false;
    }

    /// <summary>False while the level cannot take a key: leaving, or under a screen.</summary>
    private bool Open => panel != null && loaderGroup is not { BlocksRaycasts: true } && !LevelCover.ScreenOver(Runtime);

    /// <summary>
    /// The keys the level keeps from the ring: Space always; Left and Right while they choose a confirm or step the
    /// timeline; every arrow while the ring is hidden. Under a question or a screen the ring has them all.
    /// </summary>
    bool IFocusKeys.KeepsKey(Key key)
    {
        if (!Open || LevelCover.Question(Runtime) != null) return false;
        bool hidden = !Runtime.Has<Focus>() || !Runtime.Focus.IsShowing;
        return key switch
        {
            Key.Space => true,
            Key.Left or Key.Right => hidden || ShownPair() != null || timeline is { IsShown: true },
            Key.Up or Key.Down => hidden,
            _ => false,
        };
    }

    private static bool Yes(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Y);

    private static bool No(InputState input) => input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.N);

    // Stay wins when both come in one frame: nothing is lost by staying.
    private static void AnswerQuestion(Behaviour question, InputState input)
    {
        bool no = No(input), yes = !no && Yes(input);
        switch (question)
        {
            case ExitPanelController exit when no: exit.OnKeepPlayingButton(); break;
            case ExitPanelController exit when yes: exit.OnExitButton(); break;
            case ClearProgramQuestion clear when no: clear.OnKeepButton(); break;
            case ClearProgramQuestion clear when yes: clear.OnClearButton(); break;
        }
    }

    // ---- the palette's letters and the two confirms -----------------------------------------

    /// <summary>What Enter says while two confirms are shown and neither is chosen.</summary>
    public const string ChooseHint = "Choose Left or Right with the arrow keys (or press L or R).";

    /// <summary>The palette's letter keys in the palette's order: Wait, Move, Crouch, Jump, Hook.</summary>
    public static readonly Key[] PaletteKeys = { Key.W, Key.M, Key.C, Key.J, Key.K };

    /// <summary>Marks the confirm the arrows chose: laid over it, switched off while none is chosen.</summary>
    public RectTransform? choiceMark;

    private Button? chosen;

    /// <summary>The confirm the arrow keys chose while two are shown, or null.</summary>
    public Button? Chosen => chosen;

    // As a press on the button would: a locked family's button refuses it.
    private void PressPaletteLetter(InputState input)
    {
        Button?[] buttons = { waitButton, moveButton, crouchButton, jumpButton, hookButton };
        for (int i = 0; i < PaletteKeys.Length; i++)
            if (input.GetKeyDown(PaletteKeys[i]) && !Sliding())
            {
                buttons[i]?.Press();
                return;
            }
    }

    /// <summary>The Left and Right confirms shown together now (Move's or Hook's), or null.</summary>
    private (Button Left, Button Right)? ShownPair()
    {
        if (!panel!.IsPanelUp || panel.IsPlaying) return null;
        if (moveLeftConfirm is { IsInteractable: true } ml && moveRightConfirm is { IsInteractable: true } mr) return (ml, mr);
        if (hookLeftConfirm is { IsInteractable: true } hl && hookRightConfirm is { IsInteractable: true } hr) return (hl, hr);
        return null;
    }

    // Left and Right choose, L and R press at once; a choice of another pair is forgotten.
    private void ChooseBetween(InputState input, Button left, Button right)
    {
        if (chosen != left && chosen != right) ShowChoice(null);
        if (input.GetKeyDown(Key.Left)) ShowChoice(left);
        if (input.GetKeyDown(Key.Right)) ShowChoice(right);
        if (input.GetKeyDown(Key.L)) left.Press();
        else if (input.GetKeyDown(Key.R)) right.Press();
    }

    private void ShowChoice(Button? button)
    {
        chosen = button;
        // The ring follows the choice, so Enter presses the chosen confirm whether the ring shows or not.
        if (button != null && Runtime.Has<Focus>() && Runtime.Focus.IsShowing) Runtime.Focus.Set(button);
        if (choiceMark == null) return;
        var over = button?.GetComponent<RectTransform>();
        if (choiceMark.GameObject.ActiveSelf != (over != null)) choiceMark.GameObject.SetActive(over != null);
        if (over == null) return;
        choiceMark.AnchorMin = over.AnchorMin;
        choiceMark.AnchorMax = over.AnchorMax;
        choiceMark.Pivot = over.Pivot;
        choiceMark.SizeDelta = over.SizeDelta + new Vector2(2f * ChoiceMarkOutset);
        choiceMark.AnchoredPosition = over.AnchoredPosition + (2f * over.Pivot - Vector2.One) * ChoiceMarkOutset;
    }

    /// <summary>How far the mark of the chosen confirm stands out round it, on every side.</summary>
    public const float ChoiceMarkOutset = 5f;

    // Left and Right: one frame of the run a press, a tenth of a second with Shift; held, they repeat.
    private void StepTimeline(InputState input)
    {
        if (timeline is not { IsShown: true } t) return;
        int size = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? RunTimeline.ShiftStep : RunTimeline.Step;
        int way = (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0);
        if (input.GetKeyDown(Key.Left)) t.Move(-size);
        if (input.GetKeyDown(Key.Right)) t.Move(size);
        t.Hold(way, size);
    }

    // Through the door the results cover the level.
    private bool DoorReached() => panel!.endDoor?.GetComponent<EndDoorControl>() is { IsReached: true };

    private void PressStartOrStop()
    {
        // In step mode Space is the key for the next command: one pressed a moment after the run
        // went on must not stop it. The Stop button still stops it.
        bool stepping = Runtime.Has<PlaybackControl>() && Runtime.Playback.StepMode;
        var shown = panel!.StartButton is { ActiveInHierarchy: true } start ? start
            : panel.StopButton is { ActiveInHierarchy: true } stop && !stepping ? stop
            : null;
        shown?.GetComponent<Button>()?.Press();
    }

    /// <summary>The confirm control the player could press now, when exactly one could be.</summary>
    private Button? SingleShownConfirm()
    {
        Button? single = null;
        foreach (var o in panel!.comandButtons)
        {
            if (o.GetComponent<Button>() is not { IsInteractable: true } b) continue;
            if (single != null) return null;
            single = b;
        }
        return single;
    }

    // ---- program slots -----------------------------------------------------------------------

    /// <summary>Ctrl+1, Ctrl+2, Ctrl+3: the program of slot A, B or C, or why not now.</summary>
    private void ChooseSlot(int slot)
    {
        if (Runtime.FindComponent<ProgramKeeper>() is not { keeping: true } keeper) return;
        if (keeper.SlotRefusal() is { } why) Say(why);
        else keeper.ChooseSlot(slot);
    }

    // ---- undo and redo ---------------------------------------------------------------------

    /// <summary>Ctrl+Z, Ctrl+Shift+Z and Ctrl+Y: the list's undo and redo, or why not.</summary>
    private void UndoOrRedo(bool redo)
    {
        var p = panel!;
        if (p.IsPlaying) { Say("Stop the run to change the program."); return; }
        if (IsEntering) return;
        bool done = redo ? p.RedoEdit() : p.UndoEdit();
        if (!done) Say(redo ? "Nothing to redo." : "Nothing to undo.");
    }

    // ---- copy and paste --------------------------------------------------------------------

    /// <summary>Puts the program on the clipboard in canonical form, one entry a line.</summary>
    public void Copy()
    {
        var p = panel!;
        if (p.cmdInt == 0) { Say("The program is empty: nothing was copied."); return; }
        var records = new ComandRecord[p.cmdInt];
        for (int i = 0; i < records.Length; i++) records[i] = p.GetRecord(i);
        Runtime.Clipboard.SetText(ProgramText.Format(records));
        Say($"Copied the program: {HudText.Count(records.Length, "command")}.");
    }

    /// <summary>Appends the clipboard's program to the current one, or says why not.</summary>
    public void Paste()
    {
        if (TryAppend(Runtime.Clipboard.GetText(), out var entered, out var error)) Say($"Pasted {HudText.Count(entered, "command")}.");
        else Say("Not pasted: " + error + ".");
    }

    /// <summary>
    /// Appends the program text to the current program at once, every entry with the duration
    /// the number pad would type for it; false, with the reason and nothing entered, when it is refused.
    /// </summary>
    public bool TryAppend(string text, out string error) => TryAppend(text, out _, out error);

    private bool TryAppend(string text, out int entered, out string error)
    {
        entered = 0;
        if (!ProgramText.TryParse(text, out var entries, out error)) return false;
        error = Refusal(entries, pressing: false) ?? "";
        if (error.Length > 0) return false;
        // However many entries, a paste is one edit to undo.
        using (panel!.History.Step())
            foreach (var e in entries) panel.AddAtChosenPlace(e.Type, NumpadManager.ValueOf(e.Keys));
        entered = entries.Count;
        return true;
    }

    /// <summary>Starts entering the program text after the current program; false, with the reason, when it is refused.</summary>
    public bool TryEnter(string text, out string error)
    {
        if (!ProgramText.TryParse(text, out var entries, out error)) return false;
        error = Refusal(entries, pressing: true) ?? "";
        if (error.Length > 0) return false;
        entering = StartRoutine(EnterProgram(entries));
        return true;
    }

    /// <summary>Why the entries cannot be entered now, or null when they can. Entered by
    /// pressing, a palette button must take presses now; entered at once, it must only not be
    /// locked (a lock switches the button off), so the interface may still be fading in.</summary>
    private string? Refusal(List<ProgramEntry> entries, bool pressing)
    {
        var p = panel!;
        if (p.IsPlaying) return "a run is on; stop it first";
        if (IsEntering) return "a program is already being entered";
        if (entries.Count == 0) return "there is no program in the text";
        int most = p.comandLineObjectArray.Count;
        if (p.cmdInt + entries.Count > most)
            return $"the program would hold {p.cmdInt + entries.Count} commands; {most} is the most it can hold";
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var button = PaletteButton(e.Type);
            if (pressing ? button is not { IsInteractable: true } : button is not { Enabled: true })
                return $"entry {i + 1}, '{ProgramText.FormatEntry(e.Type, e.Seconds)}': {ProgramText.NameOf(e.Type)} is locked";
        }
        return null;
    }

    /// <summary>
    /// Enters each entry as the player would: its palette button, the number pad keys of its
    /// duration, its confirm, waiting for the panels to settle before and after. Stops if a run
    /// starts or a control refuses the press.
    /// </summary>
    public IEnumerator EnterProgram(IReadOnlyList<ProgramEntry> entries)
    {
        var p = panel!;
        // A number pad left up with keys typed would prefix them to the first duration.
        if (p.IsPanelUp) numpad!.DeleteButton();
        foreach (var e in entries)
        {
            if (p.IsPlaying || PaletteButton(e.Type)?.Press() != true) yield break;
            while (Sliding()) yield return null;
            foreach (char c in e.Keys)
            {
                if (c == '.') numpad!.ComaButton();
                else numpad!.NumberButtons(c - '0');
            }
            if (Confirm(e.Type)?.Press() != true) yield break;
            while (Sliding()) yield return null;
        }
        Say($"Pasted {HudText.Count(entries.Count, "command")}.");
    }

    private bool Sliding() =>
        panel!.IsInvoking(nameof(NumpadSelfController.MovePanelUp)) || panel.IsInvoking(nameof(NumpadSelfController.MovePanelDown))
        || palette != null
        && (palette.IsInvoking(nameof(ComandManager.MovePanelUp)) || palette.IsInvoking(nameof(ComandManager.MovePanelDown)));

    /// <summary>The palette button that starts a command of the type; switched off while the command is locked.</summary>
    internal Button? PaletteButton(int type) => type switch
    {
        1 => waitButton,
        2 or 3 => moveButton,
        4 => crouchButton,
        5 => jumpButton,
        6 or 7 => hookButton,
        _ => null,
    };

    /// <summary>The confirm of the type: Wait, Crouch and Jump by their place on the panel, the sided ones by field.</summary>
    private Button? Confirm(int type) => type switch
    {
        1 => ConfirmAt(0),
        2 => moveLeftConfirm,
        3 => moveRightConfirm,
        4 => ConfirmAt(3),
        5 => ConfirmAt(4),
        6 => hookLeftConfirm,
        7 => hookRightConfirm,
        _ => null,
    };

    private Button? ConfirmAt(int position) =>
        position < panel!.comandButtons.Count ? panel.comandButtons[position].GetComponent<Button>() : null;

    private void Say(string message) =>
        Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(message);
}
