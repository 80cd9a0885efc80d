/*
 * Checks the player's key and pad bindings against a key-value store: what is read back, which
 * changes are refused, and what reaches the running platform. TrySet returns null when it takes a
 * binding and otherwise the sentence that explains the refusal, so the tests compare that text
 * directly. KeyOf and PadOf read the binding in force, falling back to the default in the command
 * table. Most tests use a memory store; the restart test uses files, and the last one the store of
 * a whole runtime.
 */
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Store;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class KeyBindingsTests
{
    [Fact]
    public void A_changed_key_and_pad_button_survive_a_restart_and_the_rest_keep_their_defaults()
    {
        using var folder = new TempFolder();
        var first = FileKeyValueStore.Open(folder.Path, new MemoryLog());
        Assert.Null(KeyBindings.TrySet(first, BoundAction.Jump, Key.Q));
        Assert.Null(KeyBindings.TrySet(first, BoundAction.Ghost, GamepadButton.Back));

        // A second store opened on the same folder stands in for the restart, so the values can
        // only come from what the first one wrote to disk.
        var again = FileKeyValueStore.Open(folder.Path, new MemoryLog());
        Assert.Equal((Key.Q, GamepadButton.Back),
            (KeyBindings.KeyOf(again, BoundAction.Jump), KeyBindings.PadOf(again, BoundAction.Ghost)));
        // And binds tighter than or here, so the two exceptions are narrow: Jump is excused only
        // for its key and Ghost only for its pad button. A change to Jump's pad button or to
        // Ghost's key would still be listed.
        var moved = KeyBindings.Table.Where(b => b.Action != BoundAction.Jump && KeyBindings.KeyOf(again, b.Action) != b.Key
            || b.Action != BoundAction.Ghost && KeyBindings.PadOf(again, b.Action) != b.Pad).Select(b => b.Action);
        Assert.Empty(moved);
    }

    // A value a store cannot mean (no key, a fixed key, a D-pad direction, another type) reads the default.
    public static TheoryData<string, Action<IKeyValueStore>> BadValues => new()
    {
        { "nothing stored", _ => { } },
        { "no key at all", s => s.SetInt("KeyJump", 12345) },
        { "zero", s => s.SetInt("KeyJump", 0) },
        { "negative", s => s.SetInt("KeyJump", -74) },
        { "Esc, fixed", s => s.SetInt("KeyJump", (int)Key.Escape) },
        { "a digit, fixed", s => s.SetInt("KeyJump", (int)Key.Digit4) },
        { "a string", s => s.SetString("KeyJump", "Q") },
        { "a float", s => s.SetFloat("KeyJump", 81f) },
        { "no pad button", s => s.SetInt("PadStartStop", 99) },
        { "a D-pad direction", s => s.SetInt("PadStartStop", (int)GamepadButton.DPadLeft) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_missing_or_bad_stored_value_reads_the_default(string what, Action<IKeyValueStore> store)
    {
        var s = new MemoryKeyValueStore();
        store(s);
        Assert.True(KeyBindings.KeyOf(s, BoundAction.Jump) == Key.J && KeyBindings.PadOf(s, BoundAction.StartStop) == GamepadButton.Start,
            $"{what}: Jump {KeyBindings.KeyOf(s, BoundAction.Jump)}, Start or Stop {KeyBindings.PadOf(s, BoundAction.StartStop)}");
    }

    [Fact]
    public void Space_stored_for_a_command_of_the_results_reads_its_default_as_it_is_fixed_there()
    {
        // The same raw value is written for two commands. Retry falls back to R, while Ghost reads
        // Space back, so whether a stored key is valid depends on the command and not on the key
        // alone.
        var s = new MemoryKeyValueStore();
        s.SetInt("KeyRetry", (int)Key.Space);
        s.SetInt("KeyGhost", (int)Key.Space);
        Assert.Equal((Key.R, Key.Space), (KeyBindings.KeyOf(s, BoundAction.Retry), KeyBindings.KeyOf(s, BoundAction.Ghost)));
    }

    // Refused: a key another command of a shared screen has, or a fixed key; null: allowed.
    public static TheoryData<BoundAction, Key, string?> KeyCases => new()
    {
        { BoundAction.Jump, Key.H, "H is already Ghost's key." },
        { BoundAction.Jump, Key.R, "R is already Confirm right's key." },
        { BoundAction.Pause, Key.W, "W is already Wait's key." },
        { BoundAction.Yes, Key.N, "N is already Answer stay's key." },
        { BoundAction.Retry, Key.G, "G is already Share as a GIF's key." },
        { BoundAction.Jump, Key.Escape, "Esc is fixed: it goes back." },
        { BoundAction.Jump, Key.Digit4, "4 is fixed: it types on the number pad." },
        { BoundAction.Hint, Key.Slash, "? is fixed: it shows the hint." },
        { BoundAction.Ghost, Key.LeftControl, "Ctrl is fixed: it makes the Ctrl shortcuts." },
        { BoundAction.Pause, Key.Home, "Home is fixed: it turns the level grid." },
        { BoundAction.Retry, Key.Space, "Space is fixed: it presses what the focus ring is on." },
        // Different screens: the level's N and the question's, the results' R and the level's.
        { BoundAction.Stay, Key.J, null },
        { BoundAction.Retry, Key.L, null },
        { BoundAction.StepMode, Key.Y, null },
        { BoundAction.Ghost, Key.Space, null },
        { BoundAction.Jump, Key.Q, null },
        { BoundAction.Jump, Key.J, null },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void A_key_is_refused_when_its_screen_already_uses_it_or_it_is_fixed(BoundAction action, Key key, string? refusal)
    {
        var s = new MemoryKeyValueStore();
        // Start or Stop gives Space up first, so the ghost may take it.
        if (action == BoundAction.Ghost && key == Key.Space) Assert.Null(KeyBindings.TrySet(s, BoundAction.StartStop, Key.S));
        // Taken after the Space step above and before the attempt, so a refusal can be shown to
        // leave the binding alone. Jump asking for H gets the message and still reads J; Jump
        // asking for Q gets null and reads Q. Asking for the key it already has is no clash: Jump
        // with J is accepted.
        var before = KeyBindings.KeyOf(s, action);

        Assert.Equal(refusal, KeyBindings.TrySet(s, action, key));
        Assert.Equal(refusal == null ? key : before, KeyBindings.KeyOf(s, action));
    }

    /// <summary>
    /// Two things are called Back here: the command, which holds B by default, and the pad's own
    /// Back button, which Press may take in the last case. A null refusal means the button is
    /// accepted.
    /// </summary>
    public static TheoryData<BoundAction, GamepadButton, string?> PadCases => new()
    {
        { BoundAction.Ghost, GamepadButton.A, "A is already Press's button." },
        { BoundAction.Gif, GamepadButton.B, "B is already Back's button." },
        { BoundAction.StartStop, GamepadButton.LeftShoulder, "LB is already Slot before's button." },
        { BoundAction.StartStop, GamepadButton.DPadUp, "D-pad up is fixed: it moves the focus ring." },
        { BoundAction.Gif, GamepadButton.Y, null },
        { BoundAction.Ghost, GamepadButton.X, null },
        { BoundAction.Press, GamepadButton.Back, null },
    };

    [Theory]
    [MemberData(nameof(PadCases))]
    public void A_pad_button_is_refused_when_its_screen_already_uses_it_or_it_moves_the_ring(
        BoundAction action, GamepadButton button, string? refusal)
    {
        // The store starts empty for each case, so every clash is with another command's default
        // button and none depends on an earlier case.
        var s = new MemoryKeyValueStore();
        var before = KeyBindings.PadOf(s, action);

        Assert.Equal(refusal, KeyBindings.TrySet(s, action, button));
        Assert.Equal(refusal == null ? button : before, KeyBindings.PadOf(s, action));
    }

    [Fact]
    public void A_command_with_no_key_takes_none_and_one_with_no_pad_button_takes_none()
    {
        // None is a lasting state here, not a gap to fill: after the refused attempts Press still
        // reads no key and Jump no pad button, rather than Q and X.
        var s = new MemoryKeyValueStore();
        Assert.Equal("Press has no key.", KeyBindings.TrySet(s, BoundAction.Press, Key.Q));
        Assert.Equal("Jump has no pad button.", KeyBindings.TrySet(s, BoundAction.Jump, GamepadButton.X));
        Assert.Equal((Key.None, GamepadButton.None), (KeyBindings.KeyOf(s, BoundAction.Press), KeyBindings.PadOf(s, BoundAction.Jump)));
    }

    [Fact]
    public void Reset_gives_every_command_its_default_again()
    {
        var s = new MemoryKeyValueStore();
        // Start or Stop moves to S first because Space is its default, and Jump can take Space
        // only once it is free. Together the three changes cover keys and a pad button.
        KeyBindings.TrySet(s, BoundAction.StartStop, Key.S);
        KeyBindings.TrySet(s, BoundAction.Jump, Key.Space);
        KeyBindings.TrySet(s, BoundAction.Press, GamepadButton.X);

        KeyBindings.Reset(s);

        // Every command in the table is compared, not just the three changed, so a reset that
        // disturbed another binding would be listed as well.
        var moved = KeyBindings.Table.Where(b => KeyBindings.KeyOf(s, b.Action) != b.Key || KeyBindings.PadOf(s, b.Action) != b.Pad);
        Assert.Empty(moved.Select(b => b.Action));
    }

    [Fact]
    public void Apply_hands_the_window_s_keys_and_the_ring_s_buttons_to_the_platform()
    {
        var rt = World.New();
        KeyBindings.TrySet(rt.Store, BoundAction.Pause, Key.O);
        KeyBindings.TrySet(rt.Store, BoundAction.FastForward, Key.Equal);
        KeyBindings.TrySet(rt.Store, BoundAction.StartStop, Key.S);
        // The pad has no button free but its Back (Select): the ghost's Y goes there, and the ring's back to Y.
        Assert.Null(KeyBindings.TrySet(rt.Store, BoundAction.Ghost, GamepadButton.Back));
        Assert.Null(KeyBindings.TrySet(rt.Store, BoundAction.Back, GamepadButton.Y));
        // B is free only now that Back has moved to Y. The chain has to run in this order, Ghost
        // off Y, Back off B, then Press onto B, as each step takes the button the one before gave
        // up.
        Assert.Null(KeyBindings.TrySet(rt.Store, BoundAction.Press, GamepadButton.B));

        // TrySet is given only the store, so Apply is the step that carries the bindings to the
        // playback control and the focus ring.
        KeyBindings.Apply(rt);

        PlaybackControl p = rt.Playback;
        Focus f = rt.Focus;
        // The names are checked along with the keys: the next-step name follows Start or Stop,
        // which is why it reads S, and the speed key follows Fast forward.
        Assert.Equal((Key.O, Key.Equal, "O", "S"), (p.PauseKey, p.SpeedKey, p.PauseKeyName, p.NextStepKeyName));
        Assert.Equal((GamepadButton.B, GamepadButton.Y), (f.PressButton, f.BackButton));
    }
}
