/*
 * Drives the input state through a fake device, one logic frame at a time, and checks what the
 * game sees of a gamepad. Changes made on the device take effect at the next RunFrame, so each
 * test sets the device first, runs a frame, then reads the input. Covered are button edges, the
 * repeating moves of a held direction, and which kind of device was used last.
 */
using System.Numerics;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Platform.Input;

public class GamepadInputTests
{
    // Each character is one logic frame: '+' the button goes down, '-' up, '.' nothing; a '*' is a tap
    // between two frames. The result: 'P' pressed, 'R' released, '#' held, '_' up.
    [Theory]
    [InlineData("+..-.", "P##R_")]
    [InlineData("*..", "PR_")]
    [InlineData("**.", "PRP")]
    public void Pad_buttons_are_edges_seen_once_per_logic_frame_like_keys(string script, string expected)
    {
        var (rt, dev) = InputRig.New();
        var seen = "";
        foreach (char c in script)
        {
            if (c == '+') dev.SetGamepad(GamepadButton.Start, true);
            if (c == '-') dev.SetGamepad(GamepadButton.Start, false);
            // A tap goes down and up before the frame runs, yet its edges are spread over frames.
            // With two taps in "**.", frame 0 sees the first press, frame 1 its release, and the
            // second press waits for frame 2.
            if (c == '*') dev.TapGamepad(GamepadButton.Start);
            rt.RunFrame();
            var input = rt.Input;
            seen += input.GamepadPressedThisFrame(GamepadButton.Start) ? 'P'
                : input.GamepadReleasedThisFrame(GamepadButton.Start) ? 'R'
                : input.GamepadHeld(GamepadButton.Start) ? '#' : '_';
        }
        Assert.Equal(expected, seen);
    }

    // Held for 45 logic frames: a move when taken up, again after 0.4 s (24 frames), then every 7 frames.
    // A stick inside the dead zone is no way at all; past it, the stronger axis wins.
    [Theory]
    [InlineData("dpad right", 0f, 0f, FocusDirection.Right, "0 24 31 38")]
    [InlineData("stick right", 0.6f, 0.3f, FocusDirection.Right, "0 24 31 38")]
    [InlineData("stick down", 0.3f, -0.7f, FocusDirection.Down, "0 24 31 38")]
    [InlineData("stick in the dead zone", 0.4f, 0.2f, null, "")]
    public void A_held_way_moves_once_then_repeats(string how, float x, float y, FocusDirection? way, string moves)
    {
        var (rt, dev) = InputRig.New();
        // Only the "dpad right" label changes what is done, and that row ignores x and y; the
        // other labels just describe the stick position.
        if (how == "dpad right") dev.SetGamepad(GamepadButton.DPadRight, true);
        else dev.SetStick(new Vector2(x, y));
        var seen = new List<string>();
        // Frames 0 to 44 run, so the repeat due at frame 45 falls just outside the expected list.
        for (int f = 0; f < 45; f++)
        {
            rt.RunFrame();
            // The held direction must be there on every frame, also between repeats, while the
            // move appears only on the frames listed.
            Assert.Equal(way, rt.Input.GamepadHeldDirection);
            if (rt.Input.GamepadMoveThisFrame is { } moved)
            {
                Assert.Equal(way, moved);
                seen.Add(f.ToString());
            }
        }
        Assert.Equal(moves, string.Join(' ', seen));
        // Let go and taken up again: at once.
        dev.SetGamepad(GamepadButton.DPadRight, false);
        // Button and stick are both cleared because the row may have used either. The empty frame
        // that follows ends the hold, so the new direction moves at once instead of waiting out
        // the repeat delay.
        dev.SetStick(Vector2.Zero);
        rt.RunFrame();
        dev.SetGamepad(GamepadButton.DPadLeft, true);
        rt.RunFrame();
        Assert.Equal(FocusDirection.Left, rt.Input.GamepadMoveThisFrame);
    }

    [Fact]
    public void The_device_used_last_switches_on_any_pad_use_and_back_on_any_key_or_mouse_move()
    {
        var (rt, dev) = InputRig.New();
        var changes = new List<InputKind>();
        // Subscribed before the first frame, so a change raised at startup would show up in the
        // list.
        rt.Input.LastUsedChanged += changes.Add;
        rt.RunFrame();
        Assert.Equal(InputKind.KeyboardAndMouse, rt.Input.LastUsed);
        // The steps share one device and their state carries over. Tab stays down after the second
        // step, yet the stick still switches to the gamepad, so a held key does not count as fresh
        // use. The stick is centred before the mouse moves, leaving the mouse as the only device
        // in use.
        var steps = new (string what, Action act, InputKind after)[]
        {
            ("a pad button", () => dev.TapGamepad(GamepadButton.A), InputKind.Gamepad),
            ("a key", () => dev.SetKey(Key.Tab, true), InputKind.KeyboardAndMouse),
            ("a stick inside the dead zone", () => dev.SetStick(new Vector2(0.2f, 0f)), InputKind.KeyboardAndMouse),
            ("a stick past it", () => dev.SetStick(new Vector2(0f, 0.8f)), InputKind.Gamepad),
            ("the mouse moved", () => { dev.SetStick(Vector2.Zero); dev.MousePosition = new Vector2(40, 40); }, InputKind.KeyboardAndMouse),
            ("nothing", () => { }, InputKind.KeyboardAndMouse),
        };
        foreach (var (what, act, after) in steps)
        {
            act();
            rt.RunFrame();
            Assert.Equal((what, after), (what, rt.Input.LastUsed));
        }
        // Six steps give four entries, because the event is raised only when the kind changes: the
        // small stick move and the idle step add nothing.
        Assert.Equal([InputKind.Gamepad, InputKind.KeyboardAndMouse, InputKind.Gamepad, InputKind.KeyboardAndMouse], changes);
    }
}
