/*
 * Reads the key hints of the exit question and the message of a finished run after input from the
 * keyboard or the pad. Both tests get a settled level from FocusReachTests.Level, send input
 * through its rig, and run frames so that the texts can change.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Ui;

/// <summary>The prompts a player reads name the keys with a keyboard and the pad's buttons with a gamepad.</summary>
public class DevicePromptTests
{
    /// <summary>
    /// Gives the hints in a fixed order, the staying answer first and the leaving one second.
    /// </summary>
    private static string[] Hints(GameObject panel)
    {
        var dialog = panel.FindChild("Dialog")!;
        return new[] { "Keep playing", "Exit" }
            .Select(b => dialog.FindChild(b)!.FindChild("Face")!.FindChild("Key")!.RequireComponent<Text>().Value).ToArray();
    }

    [Fact]
    public void A_questions_key_hints_follow_the_device_used_last()
    {
        var s = FocusReachTests.Level(FocusReachTests.ExitPanel);
        Assert.Equal(new[] { "Esc", "Enter" }, Hints(s.Root));

        // A is whichever answer the ring is on, so the going-on answer names no button.
        s.Rig.Device.TapGamepad(GamepadButton.DPadRight);
        s.Runtime.Frames(3);
        Assert.Equal(new[] { "B", "" }, Hints(s.Root));

        // One key press is enough to bring the keyboard's names back.
        s.Rig.Device.SetKey(Key.Tab, true);
        s.Runtime.Frames(1);
        s.Rig.Device.SetKey(Key.Tab, false);
        s.Runtime.Frames(2);
        Assert.Equal(new[] { "Esc", "Enter" }, Hints(s.Root));
    }

    [Fact]
    public void A_run_started_from_the_pad_is_told_to_stop_with_the_pads_button()
    {
        var s = FocusReachTests.Level(FocusReachTests.TwoRows);
        var program = s.Runtime.FindComponent<NumpadSelfController>()!;
        s.Rig.Device.TapGamepad(GamepadButton.Start);
        var message = s.Runtime.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();
        // Waits for at most 600 frames, so a run that never ends fails the checks below and does
        // not hang the test.
        for (int f = 0; f < 60 * 10 && !message.Current.StartsWith("The program has ended", StringComparison.Ordinal); f++)
            s.Runtime.RunFrame();

        // A run whose program has ended still counts as playing until it is stopped.
        Assert.True(program.IsPlaying, "the pad's Start should have started the run");
        Assert.Equal("The program has ended. Press Stop (Start) to edit it.", message.Current);
    }
}
