// Changing a key on the Controls screen: a press on a command's key (or pad button) waits for the
// next key (or pad button), with a line that says so ("Press a key for Jump (Esc cancels)"), and
// gives it to the command, or says why not and changes nothing: another command of the same
// screen has it, or it is a fixed key (KeyBindings). While it waits the focus ring stands aside
// and the window's pause and fast-forward keys do nothing, so the key pressed is only the
// answer; Esc cancels and leaves the screen open. Reset to defaults gives every command its
// first key and button back. Each change reaches the platform's keys at once (KeyBindings.Apply).
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

public sealed class ControlsRemapControl : Behaviour
{
    /// <summary>The line that says what to do, what changed or why not.</summary>
    public Text? prompt;

    public const string IdleLine = "Press a key or a pad button below to change it.";
    public const string ResetLine = "Every key and pad button is back to its default.";
    public const string CancelLine = "Nothing changed.";

    /// <summary>What the waiting button shows.</summary>
    public const string Waiting = "\u2026";

    private static readonly Key[] AllKeys = Array.FindAll(Enum.GetValues<Key>(), static k => k != Key.None);
    private static readonly GamepadButton[] AllButtons =
        Array.FindAll(Enum.GetValues<GamepadButton>(), static b => b != GamepadButton.None);

    [NotCopied] private BoundAction? waitingFor;
    [NotCopied] private bool waitingForPad, coveredBefore;
    [NotCopied] private Text? waitingCaption;
    [NotCopied] private long beganFrame = -1, doneFrame = -1;

    /// <summary>The command waiting for its new key or button, or null.</summary>
    public BoundAction? WaitingFor => waitingFor;

    /// <summary>Waiting, or took a key this frame: Esc and the like are its own, not the screen's.</summary>
    public bool Busy => waitingFor != null || doneFrame == Runtime.Time.FrameCount;

    protected override void Start() => Say(IdleLine);

    /// <summary>Waits for the next key (or pad button) for the command; its button's caption, if given, shows "…" meanwhile.</summary>
    public void Begin(BoundAction action, bool pad, Text? caption = null)
    {
        if (waitingFor == null) StandAside(true);
        LetCaptionGo();
        waitingCaption = caption;
        if (caption != null) caption.Value = Waiting;
        waitingFor = action;
        waitingForPad = pad;
        // The press that began it (Enter on the ring, a pad's A) is not the answer.
        beganFrame = Runtime.Time.FrameCount;
        string name = KeyBindings.Of(action).Name;
        Say(pad ? $"Press a pad button for {name} (Esc cancels)" : $"Press a key for {name} (Esc cancels)");
    }

    /// <summary>Every command back to its default key and pad button.</summary>
    public void ResetAll()
    {
        if (waitingFor != null) Finish();
        KeyBindings.Reset(Runtime.Store);
        KeyBindings.Apply(Runtime);
        Say(ResetLine);
    }

    protected override void Update()
    {
        if (waitingFor is not { } action || Runtime.Time.FrameCount <= beganFrame) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Finish();
            Say(CancelLine);
            return;
        }
        string? line = waitingForPad ? TakePadButton(action) : TakeKey(action);
        if (line == null) return;
        // Set first: the platform's keys follow the new binding as the wait ends.
        Finish();
        Say(line);
    }

    // What the line says once a key or button came (its refusal, or the change), or null while none has.
    private string? TakeKey(BoundAction action)
    {
        foreach (var k in AllKeys)
            if (Runtime.Input.GetKeyDown(k))
                return KeyBindings.TrySet(Runtime.Store, action, k) ?? $"{KeyBindings.Of(action).Name} is now on {KeyNames.NameOf(k)}.";
        return null;
    }

    private string? TakePadButton(BoundAction action)
    {
        foreach (var b in AllButtons)
            if (Runtime.Input.GamepadPressedThisFrame(b))
                return KeyBindings.TrySet(Runtime.Store, action, b) ?? $"{KeyBindings.Of(action).Name} is now on {KeyNames.NameOf(b)}.";
        return null;
    }

    protected override void OnDestroy()
    {
        if (waitingFor != null) StandAside(false);
    }

    private void Finish()
    {
        LetCaptionGo();
        waitingFor = null;
        doneFrame = Runtime.Time.FrameCount;
        StandAside(false);
        KeyBindings.Apply(Runtime);
    }

    // The caption names the key again, the new one or the old.
    private void LetCaptionGo()
    {
        waitingCaption?.GetComponent<BoundKeyText>()?.Rewrite();
        waitingCaption = null;
    }

    // The ring and the window's keys wait with it, and come back as they were.
    private void StandAside(bool aside)
    {
        if (Runtime.Has<Focus>()) Runtime.Focus.StandsAside = aside;
        if (!Runtime.Has<PlaybackControl>()) return;
        if (aside) coveredBefore = Runtime.Playback.KeysCovered;
        Runtime.Playback.KeysCovered = aside || coveredBefore;
    }

    private void Say(string line)
    {
        if (prompt != null) prompt.Value = line;
    }
}
