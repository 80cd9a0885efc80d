using System.Numerics;
using Stepwise.Platform.Input;

namespace Stepwise.Tests.Platform.Input;

public class InputStateTests
{
    // Each character is one logic frame: '#' held, '_' up. The device holds its state across
    // frames, as it does when one display frame runs several logic frames.
    [Theory]
    [InlineData("###_", "P___", "___R")]
    [InlineData("_#_#", "_P_P", "__R_")]
    [InlineData("____", "____", "____")]
    public void Press_and_release_edges_are_seen_once_per_logic_frame(string held, string pressed, string released)
    {
        var (rt, dev) = InputRig.New();
        for (int f = 0; f < held.Length; f++)
        {
            bool down = held[f] == '#';
            dev.PrimaryButtonDown = down;
            dev.SetKey(Key.Space, down);
            rt.RunFrame();
            var input = rt.Input;
            Assert.Equal((down, pressed[f] == 'P', released[f] == 'R'),
                (input.PrimaryHeld, input.PrimaryPressedThisFrame, input.PrimaryReleasedThisFrame));
            Assert.Equal((down, pressed[f] == 'P', released[f] == 'R'),
                (input.GetKey(Key.Space), input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space)));
        }
    }

    // Each string is what the device gets between two logic frames: '+' the button and Space go
    // down, '-' they go up, '.' nothing. Each result character is one logic frame: 'P' pressed,
    // 'R' released, '#' held, '_' up. A tap quicker than a frame is a press, then a release.
    [Theory]
    [InlineData(new[] { "+-", ".", "." }, "PR_")]
    [InlineData(new[] { "+-+-", ".", ".", ".", "." }, "PRPR_")]
    [InlineData(new[] { "+", "-+", ".", ".", "-" }, "PRP#R")]
    [InlineData(new[] { "+-", "+-" }, "PRPR")]
    public void A_tap_between_two_logic_frames_is_a_press_then_a_release(string[] between, string expected)
    {
        var (rt, dev) = InputRig.New();
        var seen = new System.Text.StringBuilder();
        foreach (string edges in between.Concat(Enumerable.Repeat(".", expected.Length - between.Length)))
        {
            foreach (char e in edges.Where(c => c != '.'))
            {
                dev.PrimaryButtonDown = e == '+';
                dev.SetKey(Key.Space, e == '+');
            }
            rt.RunFrame();
            var input = rt.Input;
            char primary = input.PrimaryPressedThisFrame ? 'P' : input.PrimaryReleasedThisFrame ? 'R' : input.PrimaryHeld ? '#' : '_';
            char space = input.GetKeyDown(Key.Space) ? 'P' : input.GetKeyUp(Key.Space) ? 'R' : input.GetKey(Key.Space) ? '#' : '_';
            Assert.Equal(primary, space);
            seen.Append(primary);
        }
        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void Quick_key_taps_arrive_one_per_frame_in_the_order_typed()
    {
        var (rt, dev) = InputRig.New();
        foreach (var key in new[] { Key.Digit3, Key.Digit1, Key.Period, Key.Digit2 })
        {
            dev.SetKey(key, true);
            dev.SetKey(key, false);
        }
        var typed = new List<Key>();
        for (int f = 0; f < 6; f++)
        {
            rt.RunFrame();
            typed.AddRange(new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Period }.Where(rt.Input.GetKeyDown));
        }
        Assert.Equal([Key.Digit3, Key.Digit1, Key.Period, Key.Digit2], typed);
    }

    // Edges queued before the first read: '+' a press, '-' a release of the digit after it. Each frame's
    // presses are listed in the order they came, frames apart by '|'.
    [Theory]
    [InlineData("+0+.+9+5-0-.-9-5", "0.95||")]
    [InlineData("+5+9-5-9", "59||")]
    [InlineData("+9-9+5-5", "9|5|")]
    [InlineData("+5-5+5-5", "5||5")]
    public void Keys_pressed_in_one_frame_are_listed_in_the_order_pressed(string edges, string expected)
    {
        var (rt, dev) = InputRig.New();
        for (int i = 0; i < edges.Length; i += 2)
            dev.SetKey(edges[i + 1] == '.' ? Key.Period : Key.Digit0 + (edges[i + 1] - '0'), edges[i] == '+');
        var frames = new List<string>();
        for (int f = 0; f < 3; f++)
        {
            rt.RunFrame();
            frames.Add(string.Concat(rt.Input.KeysPressedThisFrame.Select(k => k == Key.Period ? '.' : (char)k)));
        }
        Assert.Equal(expected, string.Join("|", frames));
    }

    [Fact]
    public void Pointer_moves_and_typed_chars_and_wheel_are_read_once()
    {
        var (rt, dev) = InputRig.New();
        rt.ScreenSize = new Vector2(1200, 300);
        dev.MousePosition = new Vector2(100, 50);
        dev.Type("1.5");
        dev.Wheel(2);
        rt.RunFrame();
        Assert.Equal(Vector2.Zero, rt.Input.PointerDelta); // the first read has nothing to compare with
        Assert.Equal("1.5", string.Concat(rt.Input.TypedChars));
        Assert.Equal(2f, rt.Input.MouseWheel);
        Assert.Equal(new Vector2(200, 100), rt.Input.PointerCanvasPosition); // 600 canvas units over 300 px

        dev.MousePosition = new Vector2(130, 40);
        rt.RunFrame();
        Assert.Equal(new Vector2(30, -10), rt.Input.PointerDelta);
        Assert.Empty(rt.Input.TypedChars);
        Assert.Equal(0f, rt.Input.MouseWheel);
    }

    [Fact]
    public void Without_a_device_nothing_is_held()
    {
        var (rt, dev) = InputRig.New();
        dev.PrimaryButtonDown = true;
        dev.SetKey(Key.Enter, true);
        rt.RunFrame();
        rt.Input.Device = null;
        rt.RunFrame();
        Assert.False(rt.Input.PrimaryHeld, "a removed device should hold no button");
        Assert.False(rt.Input.GetKey(Key.Enter), "a removed device should hold no key");
        Assert.False(rt.Input.PrimaryReleasedThisFrame, "a removed device is no release"); // a removed device is no release
        Assert.False(rt.Input.GetKey(Key.None), "Key.None should never be held");
    }
}
