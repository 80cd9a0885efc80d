// The level's keyboard: each key presses the control a player would touch. W, M, C, J and K press
// the palette's Wait, Move, Crouch, Jump and Hook (a locked one refuses, as it does a click). The
// single-key commands are read through KeyBindings, so a key the player changed acts at once.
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
// The typing keys go in the order pressed and wait out the panels' slides (LevelKeyboardControl.Typing.cs).
// Ctrl+C and Ctrl+V copy and paste the program (LevelKeyboardControl.Paste.cs). Ctrl+Z undoes
// the last edit, Ctrl+Shift+Z and Ctrl+Y redo it. Ctrl+1, Ctrl+2 and Ctrl+3 show the program of
// slot A, B or C, as the tabs over the list do. Left and Right step
// the run's timeline while it shows (Shift: a tenth of a second), and Esc, while it shows a
// moment of the run, first goes back to the live level.
// The focus ring reaches every control of the level as well (Tab and Shift+Tab; Enter presses the
// focused control while the ring shows). The direct keys keep their meaning beside it: Space is
// always Start or Stop, and Left and Right stay the two confirms' choice and the timeline's steps
// while either applies; otherwise the arrows move the ring while it shows and do nothing while it is
// hidden. A confirm the arrows choose takes the ring too, so Enter presses the same one either way.
// Not here: the camera's keys, fullscreen and screenshots (the host has those).
using System.Numerics;
using Stepwise.Level;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;

namespace Stepwise.Program;

public sealed partial class LevelKeyboardControl : Behaviour, IFocusKeys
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
        var input = Runtime.Input;
        // One rule for every key of the level: nothing acts in it while anything covers it.
        bool leaving = loaderGroup is { BlocksRaycasts: true };
        bool screenOver = LevelCover.ScreenOver(Runtime);
        var question = LevelCover.Question(Runtime);
        if (Runtime.Has<PlaybackControl>()) Runtime.Playback.KeysCovered = leaving || screenOver || question != null;
        // Leaving the scene blocks the pointer; the keys wait with it. A screen over the level
        // (the results, a full-window ad, the shield offer, a games-service screen) takes its own keys.
        if (leaving || screenOver || question != null) typing.Clear();
        if (leaving || screenOver) return;
        // A key the focus ring took (Enter on the focused button of a question) is not the level's.
        if (Runtime.Has<Focus>() && Runtime.Focus.TookKeyThisFrame) return;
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
            typing.Clear();
            return;
        }
        GatherTyping(input);
        if (IsEntering)
        {
            typing.Clear();
            return;
        }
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
        // Writing, Start/Stop goes in turn with the typing keys, so a run never starts ahead of a command typed before it.
        if (Pressed(BoundAction.StartStop) && panel.IsPlaying) panel.PressStartOrStop();
        // Step mode, while editing or during a run, as the step button does while it answers
        // (paused, the window answers N itself).
        if (Pressed(BoundAction.StepMode)) stepButton?.Press();
        if (Pressed(BoundAction.Ghost)) ghost?.Toggle();
        if ((input.GetKeyDown(Key.Slash) || Pressed(BoundAction.Hint)) && !DoorReached()) titleCard?.Toggle();
        if (panel.IsPlaying)
        {
            typing.Clear();
            return;
        }
        ApplyTyping();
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
            Key.Left or Key.Right => hidden || ShownPair() != null || timeline is { IsShown: true },
            Key.Up or Key.Down => hidden,
            _ => KeyBindings.IsBoundOn(Runtime.Store, key, BindingScreens.Level),
        };
    }

    private bool Yes(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || Pressed(BoundAction.Yes);

    private bool No(InputState input) => input.GetKeyDown(Key.Escape) || Pressed(BoundAction.Stay);

    private bool Pressed(BoundAction action) => KeyBindings.Pressed(Runtime, action);

    private bool IsKeyOf(Key key, BoundAction action) => key == KeyBindings.KeyOf(Runtime.Store, action);

    // Stay wins when both come in one frame: nothing is lost by staying.
    private void AnswerQuestion(Behaviour question, InputState input)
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
    public static string ChooseHint(IKeyValueStore store) =>
        $"Choose Left or Right with the arrow keys (or press {KeyBindings.KeyName(store, BoundAction.ConfirmLeft)} or "
        + $"{KeyBindings.KeyName(store, BoundAction.ConfirmRight)}).";

    /// <summary>The palette's letter keys' commands in the palette's order: Wait, Move, Crouch, Jump, Hook.</summary>
    public static readonly BoundAction[] PaletteActions =
        { BoundAction.Wait, BoundAction.Move, BoundAction.Crouch, BoundAction.Jump, BoundAction.Hook };

    /// <summary>Marks the confirm the arrows chose: laid over it, switched off while none is chosen.</summary>
    public RectTransform? choiceMark;

    private Button? chosen;

    /// <summary>The confirm the arrow keys chose while two are shown, or null.</summary>
    public Button? Chosen => chosen;

    // As a press on the button would: a locked family's button refuses it.
    private void PressPaletteLetter(Key key)
    {
        Button?[] buttons = { waitButton, moveButton, crouchButton, jumpButton, hookButton };
        for (int i = 0; i < PaletteActions.Length; i++)
            if (IsKeyOf(key, PaletteActions[i]))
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

    // Left and Right choose (L and R, which press at once, are typing keys); a choice of another pair is forgotten.
    private void ChooseBetween(InputState input, Button left, Button right)
    {
        if (chosen != left && chosen != right) ShowChoice(null);
        if (input.GetKeyDown(Key.Left)) ShowChoice(left);
        if (input.GetKeyDown(Key.Right)) ShowChoice(right);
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

    private Button? ConfirmAt(int position) =>
        position < panel!.comandButtons.Count ? panel.comandButtons[position].GetComponent<Button>() : null;

    private void Say(string message) =>
        Runtime.FindWithTag("LevelMessage")?.GetComponent<LevelMessageControl>()?.Show(message);
}
