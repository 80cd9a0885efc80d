// The keys and pad buttons a player may change: one table of the game's single-key commands,
// each with its default key and pad button (None where it has none of that kind) and the
// screens it acts on. The store holds one int per command and device ("KeyJump", "PadStartStop"),
// the key's or button's code; a store without it, or with a code that is no key, a fixed key or a
// D-pad direction, reads the default. Every control reads its keys and buttons through here, so a
// change acts at once and the old key stops.
// A key is refused for a command when another command that acts on one of its screens already
// has it (the level's Jump and Ghost both act in the level; the results' Retry and the pad's R
// confirm do not meet), or when it is one of the fixed keys: Esc, Enter, Tab, the arrows, the
// digits, the point, Backspace, F11, F12, the modifiers of the Ctrl shortcuts, "?" beside F1, the
// level grid's Page Up, Page Down, Home and End, and Space outside the level (there it presses the
// control the focus ring is on). The pad's D-pad moves the ring and stays.
using System.Collections.Frozen;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;

namespace Stepwise.Ui;

/// <summary>The single-key commands a player may give another key or pad button.</summary>
public enum BoundAction
{
    Wait, Move, Crouch, Jump, Hook, ConfirmLeft, ConfirmRight, StartStop, Ghost, Hint, StepMode, Pause, FastForward,
    Yes, Stay, Retry, Gif, SlotBefore, SlotAfter, Press, Back,
}

/// <summary>Where a command acts: two commands that share a screen cannot share a key.</summary>
[Flags]
public enum BindingScreens
{
    Level = 1,
    Question = 2,
    Results = 4,
    Menu = 8,
    All = Level | Question | Results | Menu,
}

/// <summary>A command, its name as a player reads it, its defaults and where it acts.</summary>
public sealed record Binding(BoundAction Action, string Name, Key Key, GamepadButton Pad, BindingScreens Screens);

/// <summary>Keys that stay as they are, what they do ("goes back"), and where.</summary>
public sealed record FixedKeys(string Does, BindingScreens Screens, params Key[] Keys);

public static class KeyBindings
{
    private const BindingScreens Level = BindingScreens.Level;

    /// <summary>Every command a player may change, in the order of BoundAction.</summary>
    public static readonly IReadOnlyList<Binding> Table = new Binding[]
    {
        new(BoundAction.Wait, "Wait", Key.W, GamepadButton.None, Level),
        new(BoundAction.Move, "Move", Key.M, GamepadButton.None, Level),
        new(BoundAction.Crouch, "Crouch", Key.C, GamepadButton.None, Level),
        new(BoundAction.Jump, "Jump", Key.J, GamepadButton.None, Level),
        new(BoundAction.Hook, "Hook", Key.K, GamepadButton.None, Level),
        new(BoundAction.ConfirmLeft, "Confirm left", Key.L, GamepadButton.None, Level),
        new(BoundAction.ConfirmRight, "Confirm right", Key.R, GamepadButton.None, Level),
        new(BoundAction.StartStop, "Start or Stop", Key.Space, GamepadButton.Start, Level),
        new(BoundAction.Ghost, "Ghost", Key.H, GamepadButton.Y, Level),
        new(BoundAction.Hint, "Title and hint", Key.F1, GamepadButton.None, Level),
        new(BoundAction.StepMode, "Step mode", Key.N, GamepadButton.None, Level),
        // The window's own, which act on the menu as well as in the level.
        new(BoundAction.Pause, "Pause", Key.P, GamepadButton.None, Level | BindingScreens.Menu),
        new(BoundAction.FastForward, "Fast-forward", Key.F, GamepadButton.None, Level | BindingScreens.Menu),
        new(BoundAction.Yes, "Answer yes", Key.Y, GamepadButton.None, BindingScreens.Question),
        new(BoundAction.Stay, "Answer stay", Key.N, GamepadButton.None, BindingScreens.Question),
        new(BoundAction.Retry, "Retry", Key.R, GamepadButton.None, BindingScreens.Results),
        new(BoundAction.Gif, "Share as a GIF", Key.G, GamepadButton.X, BindingScreens.Results),
        new(BoundAction.SlotBefore, "Slot before", Key.None, GamepadButton.LeftShoulder, Level),
        new(BoundAction.SlotAfter, "Slot after", Key.None, GamepadButton.RightShoulder, Level),
        // The focus ring's, on every screen.
        new(BoundAction.Press, "Press", Key.None, GamepadButton.A, BindingScreens.All),
        new(BoundAction.Back, "Back", Key.None, GamepadButton.B, BindingScreens.All),
    };

    /// <summary>The keys no command may take, each with who holds it.</summary>
    public static readonly IReadOnlyList<FixedKeys> Fixed = new FixedKeys[]
    {
        new("goes back", BindingScreens.All, Key.Escape),
        new("confirms and presses", BindingScreens.All, Key.Enter, Key.KeypadEnter),
        new("moves the focus ring", BindingScreens.All, Key.Tab),
        new("moves and steps", BindingScreens.All, Key.Left, Key.Right, Key.Up, Key.Down),
        new("types on the number pad", BindingScreens.All,
            Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
            Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8,
            Key.Keypad9, Key.Period, Key.KeypadDecimal, Key.Backspace),
        new("switches fullscreen", BindingScreens.All, Key.F11),
        new("takes a screenshot", BindingScreens.All, Key.F12),
        new("makes the Ctrl shortcuts", BindingScreens.All,
            Key.LeftControl, Key.RightControl, Key.LeftSuper, Key.RightSuper, Key.LeftShift, Key.RightShift, Key.LeftAlt, Key.RightAlt),
        new("shows the hint", BindingScreens.All, Key.Slash),
        new("turns the level grid", BindingScreens.All, Key.PageUp, Key.PageDown, Key.Home, Key.End),
        new("presses what the focus ring is on", BindingScreens.Question | BindingScreens.Results | BindingScreens.Menu, Key.Space),
    };

    private static readonly string[] KeyStoreKeys = Table.Select(b => "Key" + b.Action).ToArray();
    private static readonly string[] PadStoreKeys = Table.Select(b => "Pad" + b.Action).ToArray();

    private static readonly FrozenDictionary<Key, FixedKeys> FixedByKey =
        Fixed.SelectMany(f => f.Keys.Select(k => (k, f))).ToFrozenDictionary(p => p.k, p => p.f);

    public static Binding Of(BoundAction action) => Table[(int)action];

    /// <summary>Where the store keeps the command's key, or its pad button.</summary>
    public static string StoreKey(BoundAction action, bool pad) => (pad ? PadStoreKeys : KeyStoreKeys)[(int)action];

    /// <summary>The command's key now: the stored one, or the default when none or a bad one is stored.</summary>
    public static Key KeyOf(IKeyValueStore store, BoundAction action)
    {
        var binding = Of(action);
        if (binding.Key == Key.None) return Key.None;
        var stored = (Key)store.GetInt(KeyStoreKeys[(int)action], (int)binding.Key);
        return IsKeyFor(binding, stored) ? stored : binding.Key;
    }

    /// <summary>The command's pad button now: the stored one, or the default when none or a bad one is stored.</summary>
    public static GamepadButton PadOf(IKeyValueStore store, BoundAction action)
    {
        var binding = Of(action);
        if (binding.Pad == GamepadButton.None) return GamepadButton.None;
        var stored = (GamepadButton)store.GetInt(PadStoreKeys[(int)action], (int)binding.Pad);
        return IsPadButton(stored) ? stored : binding.Pad;
    }

    /// <summary>The command's key went down in this logic frame.</summary>
    public static bool Pressed(Runtime runtime, BoundAction action) => runtime.Input.GetKeyDown(KeyOf(runtime.Store, action));

    /// <summary>The command's pad button went down in this logic frame.</summary>
    public static bool PadPressed(Runtime runtime, BoundAction action) =>
        runtime.Input.GamepadPressedThisFrame(PadOf(runtime.Store, action));

    /// <summary>Some command that acts on one of the screens has the key now.</summary>
    public static bool IsBoundOn(IKeyValueStore store, Key key, BindingScreens screens)
    {
        foreach (var b in Table)
            if ((b.Screens & screens) != 0 && b.Key != Key.None && KeyOf(store, b.Action) == key) return true;
        return false;
    }

    /// <summary>The command's key as a player reads it: "J", "Space", "F1".</summary>
    public static string KeyName(IKeyValueStore store, BoundAction action) => KeyNames.NameOf(KeyOf(store, action));

    /// <summary>The command's pad button as a player reads it: "A", "Start", "LB".</summary>
    public static string PadName(IKeyValueStore store, BoundAction action) => KeyNames.NameOf(PadOf(store, action));

    /// <summary>Why the key cannot be the command's (naming who holds it), or null when it can.</summary>
    public static string? Refusal(IKeyValueStore store, BoundAction action, Key key)
    {
        var binding = Of(action);
        if (binding.Key == Key.None) return binding.Name + " has no key.";
        if (!Enum.IsDefined(key) || key == Key.None) return "That key cannot be used.";
        if (FixedUse(binding, key) is { } does) return $"{KeyNames.NameOf(key)} is fixed: it {does}.";
        foreach (var other in Table)
            if (other.Action != action && (other.Screens & binding.Screens) != 0 && KeyOf(store, other.Action) == key)
                return $"{KeyNames.NameOf(key)} is already {other.Name}'s key.";
        return null;
    }

    /// <summary>Why the pad button cannot be the command's (naming who holds it), or null when it can.</summary>
    public static string? Refusal(IKeyValueStore store, BoundAction action, GamepadButton button)
    {
        var binding = Of(action);
        if (binding.Pad == GamepadButton.None) return binding.Name + " has no pad button.";
        if (!IsPadButton(button)) return $"{KeyNames.NameOf(button)} is fixed: it moves the focus ring.";
        foreach (var other in Table)
            if (other.Action != action && (other.Screens & binding.Screens) != 0 && PadOf(store, other.Action) == button)
                return $"{KeyNames.NameOf(button)} is already {other.Name}'s button.";
        return null;
    }

    /// <summary>Gives the command the key, unless refused; the refusal, or null once it is set.</summary>
    public static string? TrySet(IKeyValueStore store, BoundAction action, Key key)
    {
        var refusal = Refusal(store, action, key);
        if (refusal == null) store.SetInt(KeyStoreKeys[(int)action], (int)key);
        return refusal;
    }

    /// <summary>Gives the command the pad button, unless refused; the refusal, or null once it is set.</summary>
    public static string? TrySet(IKeyValueStore store, BoundAction action, GamepadButton button)
    {
        var refusal = Refusal(store, action, button);
        if (refusal == null) store.SetInt(PadStoreKeys[(int)action], (int)button);
        return refusal;
    }

    /// <summary>Every command back to its default key and pad button.</summary>
    public static void Reset(IKeyValueStore store)
    {
        foreach (var b in Table)
        {
            if (b.Key != Key.None) store.SetInt(KeyStoreKeys[(int)b.Action], (int)b.Key);
            if (b.Pad != GamepadButton.None) store.SetInt(PadStoreKeys[(int)b.Action], (int)b.Pad);
        }
    }

    /// <summary>Hands the window's and the focus ring's keys and buttons to the platform: at start and after every change.</summary>
    public static void Apply(Runtime runtime)
    {
        var store = runtime.Store;
        if (runtime.Has<PlaybackControl>())
        {
            var playback = runtime.Playback;
            playback.PauseKey = KeyOf(store, BoundAction.Pause);
            playback.SpeedKey = KeyOf(store, BoundAction.FastForward);
            playback.PauseKeyName = KeyName(store, BoundAction.Pause);
            playback.NextStepKeyName = KeyName(store, BoundAction.StartStop);
        }
        if (runtime.Has<Focus>())
        {
            runtime.Focus.PressButton = PadOf(store, BoundAction.Press);
            runtime.Focus.BackButton = PadOf(store, BoundAction.Back);
        }
    }

    /// <summary>A key that may be the command's: known, and not fixed on a screen where it acts.</summary>
    private static bool IsKeyFor(Binding binding, Key key) => key != Key.None && Enum.IsDefined(key) && FixedUse(binding, key) == null;

    private static string? FixedUse(Binding binding, Key key) =>
        FixedByKey.TryGetValue(key, out var f) && (f.Screens & binding.Screens) != 0 ? f.Does : null;

    private static bool IsPadButton(GamepadButton button) =>
        Enum.IsDefined(button) && button is not (GamepadButton.None or GamepadButton.DPadUp or GamepadButton.DPadDown
            or GamepadButton.DPadLeft or GamepadButton.DPadRight);
}
