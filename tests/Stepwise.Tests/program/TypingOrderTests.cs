using Stepwise.Platform.Input;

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

    /// <summary>Frames of keys ('|' between two frames, '\n' Enter), and the program slow typing of them gives.</summary>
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
        // The window types no character for Enter; a script types '\n' for it.
        if (delivery == Delivery.Characters) device.Type(frame);
        if (delivery == Delivery.Window) device.Type(frame.Replace("\n", ""));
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
        '.' => Key.Period,
        >= '0' and <= '9' => Key.Digit0 + (c - '0'),
        _ => (Key)char.ToUpperInvariant(c),
    };

    private static string Shown(string frames) => frames.Replace("\n", "⏎");
}
