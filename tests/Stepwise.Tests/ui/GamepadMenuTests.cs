/*
 * Drives the main menu with a simulated gamepad alone, from waking the focus ring to opening a
 * panel and leaving it again. Each tap goes through the test device and then runs frames, so what
 * is asserted is what the running menu did with the press. The steps depend on each other: the
 * ring must show before the D-pad can walk it, and it must stand on Levels before A opens that
 * panel.
 */
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class GamepadMenuTests
{
    private static void Tap(MenuWorld w, GamepadButton button)
    {
        w.Rig.Device.TapGamepad(button);
        w.Runtime.Frames(2);
    }

    [Fact]
    public void The_pad_moves_the_focus_on_the_menu_presses_Levels_and_B_backs_out()
    {
        var w = new MenuWorld();
        w.Runtime.Frames(50);
        var focus = w.Runtime.Focus;
        // The first A only shows the ring, as a first key does.
        Tap(w, GamepadButton.A);
        Assert.True(focus.IsShowing, "the first A should show the ring");
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
        var levels = w.Button("Levels");
        var visited = new List<string?> { focus.Current?.GameObject.Name };
        // Up to four taps go each way, and the name after every tap is kept for the failure
        // message. Once Levels has the focus, the inner condition stops the remaining directions
        // too.
        foreach (var way in new[] { GamepadButton.DPadDown, GamepadButton.DPadRight, GamepadButton.DPadUp, GamepadButton.DPadLeft })
        {
            for (int i = 0; i < 4 && !ReferenceEquals(focus.Current, levels); i++)
            {
                Tap(w, way);
                visited.Add(focus.Current?.GameObject.Name);
            }
        }
        Assert.True(ReferenceEquals(focus.Current, levels), "the D-pad should reach Levels; visited " + string.Join(", ", visited));
        Tap(w, GamepadButton.A);
        w.Runtime.Frames(50);
        Assert.Equal(MainMenuController.LevelsPanel, w.Shown);
        Tap(w, GamepadButton.B);
        w.Runtime.Frames(50);
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
    }
}
