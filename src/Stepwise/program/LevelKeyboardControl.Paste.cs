// Copy and paste of the level's program. Ctrl+C puts it on the clipboard as text, one entry a
// line; Ctrl+V adds the clipboard's program at once where a confirm would add (the end, or after
// the chosen row): each entry goes through the program's own add, with no panel slides to wait
// for, and the whole paste is one edit to undo. A pasted program is refused whole, with a
// message, when any entry is bad, locked or would overfill the program, or while a run is on.
// Entering a program through the palette, the number pad and the confirms, one entry at a time
// as the panels finish their slides, stays beside it for the scripted player (TryEnter). The
// level's other keys are in LevelKeyboardControl.cs.
using System.Collections;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;

namespace Stepwise.Program;

public sealed partial class LevelKeyboardControl
{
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
}
