using Stepwise.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Program;

/// <summary>
/// Fast hands on the real level screen: keys typed within one frame, or while the palette or the number pad
/// slides, give the program slow typing gives. Each frame of input comes one of three ways: as typed
/// characters alone (a script), as the window gives them (the characters at once, the presses behind them
/// spread over the next frames), or as presses and releases alone.
/// </summary>
public class TypingOrderTests
{
    public enum Delivery { Characters, Window, Presses }

    /// <summary>Frames of keys ('|' between two frames, '\n' Enter, '\b' Backspace), and the program slow typing of them gives.</summary>
    private static readonly (string Frames, string Program)[] Typings =
    {
        ("m0.95r", "Move Right 0.95"),
        ("m|0.95r", "Move Right 0.95"),
        ("M6R", "Move Right 6.00"),
        ("m6rm6l", "Move Right 6.00\nMove Left 6.00"),
        ("m6r|m6l", "Move Right 6.00\nMove Left 6.00"),
        ("w55\nw1.05\n", "Wait 55.00\nWait 1.05"),
        ("w|5|9\n|j.5\n", "Wait 59.00\nJump 0.50"),
        ("c10\nk.25l", "Crouch 10.00\nHook Left 0.25"),
        ("w9\b5\n", "Wait 5.00"),
    };

    public static TheoryData<Delivery, string, string> Cases()
    {
        var cases = new TheoryData<Delivery, string, string>();
        foreach (var delivery in Enum.GetValues<Delivery>())
            foreach (var (frames, program) in Typings) cases.Add(delivery, frames, program);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_typed_fast_give_the_program_slow_typing_gives(Delivery delivery, string frames, string program)
    {
        var slow = new ProgramLevel();
        slow.UseKeys();
        foreach (char c in frames.Replace("|", ""))
        {
            slow.Tap(KeyOf(c));
            slow.Settle();
        }
        Assert.True(slow.ProgramAsText() == program, $"slow typing of '{Shown(frames)}' gave\n{slow.ProgramAsText()}");

        var fast = new ProgramLevel();
        fast.UseKeys();
        var device = (ScriptedInputDevice)fast.Rt.Input.Device!;
        foreach (var frame in frames.Split('|'))
        {
            Deliver(device, frame, delivery);
            fast.Frames(1);
        }
        fast.Settle();
        Assert.True(fast.ProgramAsText() == program,
            $"'{Shown(frames)}' typed fast ({delivery}) gave\n{fast.ProgramAsText()}\nnot\n{program}");
        Assert.Equal(0, fast.Keyboard.TypingWaiting);
    }

    private static void Deliver(ScriptedInputDevice device, string frame, Delivery delivery)
    {
        // The window types no character for Enter or Backspace; a script types '\n' and '\b' for them.
        if (delivery == Delivery.Characters) device.Type(frame);
        if (delivery == Delivery.Window) device.Type(frame.Replace("\n", "").Replace("\b", ""));
        if (delivery == Delivery.Characters) return;
        foreach (char c in frame)
        {
            device.SetKey(KeyOf(c), true);
            device.SetKey(KeyOf(c), false);
        }
    }

    private static Key KeyOf(char c) => c switch
    {
        '\n' => Key.Enter,
        '\b' => Key.Backspace,
        ' ' => Key.Space,
        '.' => Key.Period,
        >= '0' and <= '9' => Key.Digit0 + (c - '0'),
        _ => (Key)char.ToUpperInvariant(c),
    };

    private static string Shown(string frames) => frames.Replace("\n", "⏎").Replace("\b", "⌫");

    // Space typed straight after the command's keys waits its turn with them: the run starts with the command in it.
    [Theory]
    [InlineData(Delivery.Characters)]
    [InlineData(Delivery.Window)]
    [InlineData(Delivery.Presses)]
    public void Space_typed_fast_after_a_command_starts_the_run_with_the_command_in_it(Delivery delivery)
    {
        var level = new ProgramLevel();
        level.UseKeys();
        Deliver((ScriptedInputDevice)level.Rt.Input.Device!, "m6r ", delivery);
        for (int f = 0; f < 300 && !level.Panel.IsPlaying; f++) level.Frames(1);

        Assert.True(level.Panel.IsPlaying, $"Space ({delivery}) should start the run; the program is\n{level.ProgramAsText()}");
        Assert.Equal("Move Right 6.00", level.ProgramAsText());
    }

    // Changed keys take the same road: Q for Move, E and T for the pair's sides and S for Start, typed fast and
    // in one frame, add the command and run it, and the old M, R and Space type nothing.
    [Theory]
    [InlineData(Delivery.Characters)]
    [InlineData(Delivery.Window)]
    [InlineData(Delivery.Presses)]
    public void Changed_keys_typed_fast_wait_their_turn_as_the_defaults_do(Delivery delivery)
    {
        var level = new ProgramLevel();
        level.UseKeys();
        var store = level.Rt.Store;
        foreach (var (action, key) in new[]
                 {
                     (BoundAction.Move, Key.Q), (BoundAction.ConfirmLeft, Key.E), (BoundAction.ConfirmRight, Key.T),
                     (BoundAction.StartStop, Key.S),
                 })
            Assert.Null(KeyBindings.TrySet(store, action, key));
        var device = (ScriptedInputDevice)level.Rt.Input.Device!;

        Deliver(device, "m6r ", delivery);
        level.Frames(1);
        level.Settle();
        Assert.True(level.ProgramAsText() == "" && !level.Panel.IsPlaying,
            $"the old keys ({delivery}) should type nothing; the program is\n{level.ProgramAsText()}");

        Deliver(device, "q6t q.5es", delivery);
        for (int f = 0; f < 300 && !level.Panel.IsPlaying; f++) level.Frames(1);
        Assert.True(level.Panel.IsPlaying, $"S ({delivery}) should start the run; the program is\n{level.ProgramAsText()}");
        Assert.Equal("Move Right 6.00\nMove Left 0.50", level.ProgramAsText());
    }
}
