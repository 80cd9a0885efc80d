/*
 * Drives the Controls screen with simulated clicks, keys and pad buttons, and checks that a new
 * binding arrives in the store, the prompt line, the button's caption and the window's pause key.
 * A test of one rebinding opens the screen with OpenScreen, sets a command's button waiting, then
 * presses the answer; frames are run in between so that the screen can act on each step. The last
 * test leaves the screen out: it writes the binding to the store while a level is up and presses
 * the keys there.
 */
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class ControlsRemapTests
{
    // The Controls screen opened from the options, ready for its buttons.
    private static MenuWorld OpenScreen()
    {
        var w = new MenuWorld();
        w.Go("Options");
        w.Click("Controls");
        w.Runtime.Frames(2);
        return w;
    }

    /// <summary>
    /// Looks the control up afresh on each call and throws when there is none, so reading the
    /// prompt also needs the screen to be open.
    /// </summary>
    private static string Prompt(MenuWorld w) => w.Runtime.FindComponent<ControlsRemapControl>()!.prompt!.Value;

    /// <summary>
    /// The caption is the Text on the first child of the button's graphic; putting another child
    /// before it would break these checks.
    /// </summary>
    private static string Caption(MenuWorld w, string button) =>
        w.Button(button).TargetGraphic!.GameObject.GetChild(0).RequireComponent<Text>().Value;

    /// <summary>
    /// The name alone is not enough: the object must also still exist.
    /// </summary>
    private static bool ScreenOpen(MenuWorld w) => w.Runtime.Objects.Any(o => o.Name == ControlsScreen.Name && o.Exists);

    [Fact]
    public void A_key_pressed_after_its_button_becomes_the_command_s_and_the_button_names_it()
    {
        var w = OpenScreen();
        string jump = ControlsScreen.KeyButtonName(BoundAction.Jump);

        w.Click(jump);
        w.Runtime.Frames(1);
        Assert.Equal(("Press a key for Jump (Esc cancels)", ControlsRemapControl.Waiting), (Prompt(w), Caption(w, jump)));
        w.Press(Key.Q);

        Assert.Equal((Key.Q, "Jump is now on Q.", "Q"),
            (KeyBindings.KeyOf(w.Runtime.Store, BoundAction.Jump), Prompt(w), Caption(w, jump)));
    }

    // The window's pause key is the platform's: the change reaches it as the wait ends, not at the next change.
    [Fact]
    public void A_new_pause_key_reaches_the_window_at_once()
    {
        var w = OpenScreen();
        w.Click(ControlsScreen.KeyButtonName(BoundAction.Pause));
        w.Runtime.Frames(1);
        w.Press(Key.O);

        // The test never calls KeyBindings.Apply itself, so the new key has to come to the window
        // through the screen.
        PlaybackControl playback = w.Runtime.Playback;
        Assert.Equal((Key.O, "O"), (playback.PauseKey, playback.PauseKeyName));
    }

    // Refused or cancelled, the binding stays as it was and the screen stays open.
    public static TheoryData<Key, string> Refusals => new()
    {
        { Key.H, "H is already Ghost's key." },
        { Key.Enter, "Enter is fixed: it confirms and presses." },
        { Key.Tab, "Tab is fixed: it moves the focus ring." },
        { Key.Escape, ControlsRemapControl.CancelLine },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_key_or_Esc_changes_nothing_and_says_why(Key key, string line)
    {
        var w = OpenScreen();
        w.Click(ControlsScreen.KeyButtonName(BoundAction.Jump));
        w.Runtime.Frames(1);
        w.Press(key);
        // The extra frames let a late reaction show, such as Esc closing the whole screen after it
        // has ended the wait.
        w.Runtime.Frames(3);

        // J is the key Jump had before, so the caption must have dropped its waiting text as well.
        Assert.Equal((line, "J"), (Prompt(w), Caption(w, ControlsScreen.KeyButtonName(BoundAction.Jump))));
        Assert.Equal(Key.J, KeyBindings.KeyOf(w.Runtime.Store, BoundAction.Jump));
        Assert.True(ScreenOpen(w), $"after {key} the Controls screen should still be open");
        Assert.False(w.Runtime.Focus.StandsAside, "the focus ring should take keys again once the wait is over");
    }

    [Fact]
    public void While_it_waits_for_a_pad_button_the_ring_takes_none_and_the_button_is_the_answer()
    {
        var w = OpenScreen();
        string ghost = ControlsScreen.PadButtonName(BoundAction.Ghost);
        w.Click(ghost);
        w.Runtime.Frames(1);
        Assert.Equal("Press a pad button for Ghost (Esc cancels)", Prompt(w));

        // A is the ring's press: refused, and not pressed on whatever the ring is on.
        w.Rig.Device.TapGamepad(GamepadButton.A);
        w.Runtime.Frames(2);
        Assert.Equal("A is already Press's button.", Prompt(w));
        Assert.False(w.Runtime.Focus.IsShowing, "the pad's A should not have shown or pressed the ring while the screen waited");

        // A refused answer ends the wait, so the button is clicked again to start a new one before
        // Back is offered.
        w.Click(ghost);
        w.Runtime.Frames(1);
        w.Rig.Device.TapGamepad(GamepadButton.Back);
        w.Runtime.Frames(2);
        Assert.Equal((GamepadButton.Back, "Back"), (KeyBindings.PadOf(w.Runtime.Store, BoundAction.Ghost), Caption(w, ghost)));
    }

    [Fact]
    public void The_ring_reaches_a_key_button_and_Enter_on_it_waits_rather_than_taking_Enter()
    {
        var w = OpenScreen();
        var button = w.Button(ControlsScreen.KeyButtonName(BoundAction.Wait));
        w.Runtime.Focus.Show();
        w.Runtime.Focus.Set(button);
        w.Press(Key.Enter);

        // One Enter must do one thing only. Were the press that starts the wait also read as its
        // answer, the prompt would already say that Enter is fixed.
        Assert.Equal("Press a key for Wait (Esc cancels)", Prompt(w));
        w.Press(Key.E);
        Assert.Equal(Key.E, KeyBindings.KeyOf(w.Runtime.Store, BoundAction.Wait));
    }

    [Fact]
    public void Reset_to_defaults_restores_every_key_and_the_buttons_follow()
    {
        var w = OpenScreen();
        var store = w.Runtime.Store;
        KeyBindings.TrySet(store, BoundAction.Jump, Key.Q);
        KeyBindings.TrySet(store, BoundAction.Pause, Key.O);
        // The keys were written straight to the store, past the screen. Without Apply the window
        // might still have P as its pause key, and the check after the reset would prove nothing
        // about it.
        KeyBindings.Apply(w.Runtime);
        w.Runtime.Frames(1);
        Assert.Equal("Q", Caption(w, ControlsScreen.KeyButtonName(BoundAction.Jump)));

        w.Click("Reset");
        w.Runtime.Frames(2);

        // P is expected twice: once as the stored binding of Pause, once as the key the window
        // itself holds.
        Assert.Equal((Key.J, Key.P, Key.P), (KeyBindings.KeyOf(store, BoundAction.Jump), KeyBindings.KeyOf(store, BoundAction.Pause),
            w.Runtime.Playback.PauseKey));
        Assert.Equal(("J", ControlsRemapControl.ResetLine), (Caption(w, ControlsScreen.KeyButtonName(BoundAction.Jump)), Prompt(w)));
    }

    // In a level: the palette answers the key the player gave Move, at once, and its old key no longer.
    [Fact]
    public void A_changed_key_drives_the_palette_at_once_and_the_old_one_stops()
    {
        var rt = World.New();
        rt.ScreenSize = new Vector2(1280, 720);
        rt.Store.SetInt("LastMadeLevel", 4);
        // The catalog has to be in place before scene 1 is loaded from it; the first shipped level
        // is the only one it is given.
        rt.Scenes.Catalog = SceneCatalog.WithLevels([LevelCatalog.Load(LevelCatalog.DefaultFolder)[0]]);
        rt.Scenes.LoadSceneNow(1);
        var rig = new InputRig(rt);
        var face = rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        rt.Frames(60 * 6);
        Assert.True(face.Interactable, "the level's interface never faded in");
        var panel = rt.FindComponent<NumpadSelfController>()!;
        // The name Key is not enough to find the letter, so the parent has to be Move too. Single
        // throws if none or several match.
        var letter = rt.Objects.Single(o => o.Name == "Key" && o.Parent?.Name == "Move").RequireComponent<Text>();
        Assert.Equal("M", letter.Value);

        // Null means that the key was taken; a refusal would give something else.
        Assert.Null(KeyBindings.TrySet(rt.Store, BoundAction.Move, Key.Q));
        // Holds the key for one frame, then runs 40 more after the release so that the panel has
        // time to answer.
        void Tap(Key key)
        {
            rig.Device.SetKey(key, true);
            rt.Frames(1);
            rig.Device.SetKey(key, false);
            rt.Frames(40);
        }
        // The old key goes first, while the panel is down. After Q had raised it, a panel that is
        // up would no longer tell whether M had worked.
        Tap(Key.M);
        Assert.False(panel.IsPanelUp, "M, Move's old key, should no longer press Move");
        Tap(Key.Q);

        Assert.True(panel.IsPanelUp, "Q, Move's new key, should have pressed Move and raised the number pad");
        Assert.Equal("Q", letter.Value);
    }
}
