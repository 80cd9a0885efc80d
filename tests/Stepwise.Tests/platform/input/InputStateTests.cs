using System.Numerics;
using Stepwise.Platform;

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
        Assert.False(rt.Input.PrimaryHeld);
        Assert.False(rt.Input.GetKey(Key.Enter));
        Assert.False(rt.Input.PrimaryReleasedThisFrame); // a removed device is no release
        Assert.False(rt.Input.GetKey(Key.None));
    }
}
