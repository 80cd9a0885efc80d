/*
 * Drives a whole ProgramLevel through a scripted gamepad and checks what each button does to the
 * run, the program slots, the number pad and the exit panel. Each test builds its own level, takes
 * the device from Pad and presses through Tap, which runs frames so the level can react before the
 * next assertion. Changed bindings are first written to the level's store and then put into effect
 * with KeyBindings.Apply.
 */
using Stepwise.Platform.Input;
using Stepwise.Program;
using Stepwise.Ui;

namespace Stepwise.Tests.Program;

public class LevelGamepadControlTests
{
    /// <summary>
    /// UseKeys has to come first, because the cast needs a scripted device to be the runtime's
    /// input by then.
    /// </summary>
    private static ScriptedInputDevice Pad(ProgramLevel level)
    {
        level.UseKeys();
        return (ScriptedInputDevice)level.Rt.Input.Device!;
    }

    /// <summary>
    /// Two frames follow the tap, so the level has handled the press before the caller looks.
    /// </summary>
    private static void Tap(ProgramLevel level, ScriptedInputDevice pad, GamepadButton button)
    {
        pad.TapGamepad(button);
        level.Frames(2);
    }

    [Fact]
    public void Start_starts_and_stops_a_run_and_the_shoulders_go_round_the_slots_while_none_is_on()
    {
        var level = new ProgramLevel();
        var pad = Pad(level);
        var keeper = level.Rt.FindComponent<ProgramKeeper>()!;
        // RB, RB, RB goes B, C and round to A; LB from A goes back to C.
        var slots = new List<int>();
        foreach (var b in new[] { GamepadButton.RightShoulder, GamepadButton.RightShoulder, GamepadButton.RightShoulder,
                     GamepadButton.LeftShoulder, GamepadButton.RightShoulder })
        {
            Tap(level, pad, b);
            // Settling lets one slot change finish before the next press. The five presses end on
            // slot 0, which the refusal check further down relies on.
            level.Settle();
            slots.Add(keeper.Slot);
        }
        Assert.Equal([1, 2, 0, 2, 0], slots);

        level.AddWaits("5");
        Tap(level, pad, GamepadButton.Start);
        Assert.True(level.Panel.IsPlaying, "Start should start the run");
        // A shoulder press during the run leaves slot 0 current and puts SlotRunRefusal on the
        // message line.
        Tap(level, pad, GamepadButton.RightShoulder);
        Assert.Equal((0, ProgramKeeper.SlotRunRefusal), (keeper.Slot, level.Message.Current));
        Tap(level, pad, GamepadButton.Start);
        Assert.False(level.Panel.IsPlaying, "a second Start should stop the run");
    }

    [Fact]
    public void B_backs_out_of_the_number_pad_then_opens_the_exit_panel_and_closes_it_as_Esc_does()
    {
        var level = new ProgramLevel();
        var pad = Pad(level);
        Assert.True(level.PaletteButtons["wait"].Press(), "the palette's Wait should take a press");
        level.Settle();
        Assert.True(level.Panel.IsPanelUp, "Wait should bring the number pad up");
        Tap(level, pad, GamepadButton.B);
        level.Settle();
        Assert.False(level.Panel.IsPanelUp, "B should back out of the number pad");
        Assert.Null(level.Panel.OpenExitPanel);
        Tap(level, pad, GamepadButton.B);
        Assert.NotNull(level.Panel.OpenExitPanel);
        Tap(level, pad, GamepadButton.B);
        // The exit panel gets 60 frames to go away before OpenExitPanel is expected to be null.
        level.Frames(60);
        Assert.Null(level.Panel.OpenExitPanel);
    }

    // Buttons the player gave Start or Stop and the ring's back: the new ones act, the old ones no longer.
    [Fact]
    public void A_changed_button_starts_the_run_and_backs_out_and_the_old_ones_stop()
    {
        var level = new ProgramLevel();
        var pad = Pad(level);
        var store = level.Rt.Store;
        // TrySet answers null when it accepts a binding. StartStop moves to Y before Back takes
        // Start, so the two actions do not share Start along the way.
        Assert.Null(KeyBindings.TrySet(store, BoundAction.Ghost, GamepadButton.Back));
        Assert.Null(KeyBindings.TrySet(store, BoundAction.StartStop, GamepadButton.Y));
        Assert.Null(KeyBindings.TrySet(store, BoundAction.Back, GamepadButton.Start));
        KeyBindings.Apply(level.Rt);
        level.AddWaits("5");

        Tap(level, pad, GamepadButton.Start);
        Assert.False(level.Panel.IsPlaying, "Start, now the ring's back, should not start the run");
        Assert.NotNull(level.Panel.OpenExitPanel);
        // B was the way back before the change, so the exit panel must outlast this press and go
        // only on Start.
        Tap(level, pad, GamepadButton.B);
        Assert.NotNull(level.Panel.OpenExitPanel);
        Tap(level, pad, GamepadButton.Start);
        level.Frames(60);
        Assert.Null(level.Panel.OpenExitPanel);

        Tap(level, pad, GamepadButton.Y);
        Assert.True(level.Panel.IsPlaying, "Y, now Start or Stop, should start the run");
    }
}
