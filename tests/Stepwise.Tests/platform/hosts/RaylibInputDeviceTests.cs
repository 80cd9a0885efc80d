using System.Numerics;
using System.Text;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Hosts;

public class RaylibInputDeviceTests
{
    /// <summary>raylib's input rules, played on events: each displayed frame the last frame's state becomes the previous one,
    /// the key queue empties, then the frame's events set the state and queue every key press.</summary>
    private sealed class FakeRaylib : IRaylibInputCalls
    {
        private readonly HashSet<int> _keys = new();
        private readonly Queue<int> _queue = new();
        private bool _mouse, _mouseBefore;

        public void Frame(IEnumerable<(int key, bool down)> events)
        {
            _mouseBefore = _mouse;
            _queue.Clear();
            foreach (var (key, down) in events)
            {
                if (key == 0) _mouse = down;
                else if (down && _keys.Add(key)) _queue.Enqueue(key);
                else if (!down) _keys.Remove(key);
            }
        }

        public int GetScreenHeight() => 600;
        public Vector2 GetMousePosition() => new(10, 10);
        public float GetMouseWheelMove() => 0f;
        public bool IsMouseButtonPressed() => _mouse && !_mouseBefore;
        public bool IsMouseButtonDown() => _mouse;
        public bool CursorOnScreen = true;
        public bool IsCursorOnScreen() => CursorOnScreen;
        public int GetKeyPressed() => _queue.Count > 0 ? _queue.Dequeue() : 0;
        public bool IsKeyDown(int key) => _keys.Contains(key);
        public int GetCharPressed() => 0;
        public int GetTouchPointCount() => 0;
        public int GetTouchPointId(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public Vector2 GetTouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index));

        // The one gamepad connected (none at -1), its buttons down by raylib's numbers this frame and the last,
        // and its left stick in raylib's axes (y down).
        public int Pad = -1;
        public Vector2 Stick;
        private HashSet<int> _padDown = new(), _padBefore = new();

        public void PadFrame(params Raylib_cs.GamepadButton[] down)
        {
            _padBefore = _padDown;
            _padDown = down.Select(static b => (int)b).ToHashSet();
        }

        public bool IsGamepadAvailable(int pad) => pad == Pad;
        public bool IsGamepadButtonPressed(int pad, int button) => pad == Pad && _padDown.Contains(button) && !_padBefore.Contains(button);
        public bool IsGamepadButtonDown(int pad, int button) => pad == Pad && _padDown.Contains(button);
        public float GetGamepadAxisMovement(int pad, int axis) =>
            pad != Pad ? 0f : axis == (int)Raylib_cs.GamepadAxis.LeftX ? Stick.X : axis == (int)Raylib_cs.GamepadAxis.LeftY ? Stick.Y : 0f;
    }

    // Watched controls by their letter in the scripts: m the mouse button, 1 and 2 digits, c Ctrl, v V.
    private static readonly (char name, Key key)[] Controls =
        [('m', Key.None), ('1', Key.Digit1), ('2', Key.Digit2), ('c', Key.LeftControl), ('v', Key.V)];

    // Each displayed frame (separated by '|') lists its events, "1+" the key goes down, "1-" up;
    // the window runs `logic` logic frames per displayed frame. The result lists, for each logic
    // frame, the presses (+) and releases (-) the game saw there.
    [Theory]
    [InlineData("1+ 1-|", 1, "1+|1-")]
    [InlineData("1+ 1-|", 4, "1+|1-||||||")]
    [InlineData("1+|", 2, "1+|||")]
    [InlineData("1+|1- 1+|1-", 2, "1+||1-|1+|1-|")]
    [InlineData("1+ 1- 2+ 2-|", 4, "1+|1-2+|2-|||||")]
    [InlineData("c+ v+ v- c-|", 2, "c+v+|c-v-||")]
    [InlineData("m+|m-", 2, "m+||m-|")]
    public void Every_press_and_release_reaches_exactly_one_logic_frame(string display, int logic, string expected)
    {
        var raylib = new FakeRaylib();
        Assert.Equal(expected, Play(raylib, new RaylibInputDevice(raylib), display, logic));
    }

    /// <summary>Plays the displayed frames, `logic` logic frames each, then `after` more; the edges each logic frame saw.</summary>
    private static string Play(FakeRaylib raylib, RaylibInputDevice device, string display, int logic, int after = 0)
    {
        var rt = World.New();
        rt.Input.Device = device;
        var seen = new List<string>();
        foreach (string frame in display.Split('|'))
        {
            raylib.Frame(frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Event));
            device.Poll();
            for (int i = 0; i < logic; i++)
            {
                rt.RunFrame();
                seen.Add(Edges(rt.Input));
            }
        }
        for (int i = 0; i < after; i++)
        {
            rt.RunFrame();
            seen.Add(Edges(rt.Input));
        }
        return string.Join('|', seen);
    }

    /// <summary>The system's own count of the taps it finished in each displayed frame.</summary>
    private sealed class FakePresses(int[] taps) : IButtonPresses
    {
        private int _frame;

        public int TakeTaps() => _frame < taps.Length ? taps[_frame++] : 0;

        public void Dispose() { }
    }

    // raylib's view of the mouse button ('|' between displayed frames) beside the taps the system
    // finished in each frame; one logic frame a displayed frame, then three more. The system may
    // see an event a frame before raylib does (it is read after raylib's poll), never after.
    [Theory]
    [InlineData("m+ m-|", new[] { 1, 0 }, true, "m+|m-")] // a tap inside one frame
    [InlineData("m+|m-|", new[] { 0, 1, 0 }, true, "m+|m-")] // a click over two frames: raylib saw it
    [InlineData("m+|m-|", new[] { 1, 0, 0 }, true, "m+|m-")] // the system saw it all in the first frame
    [InlineData("|m+ m-|", new[] { 1, 0, 0 }, true, "m+|m-")] // the whole tap reached raylib a frame late
    [InlineData("|m+ m-|", new[] { 0, 1, 0 }, true, "|m+|m-")] // its release reached the system in the next frame
    [InlineData("m+ m-|", new[] { 1, 0 }, false, "")] // a tap off the window is not the game's
    [InlineData("m+ m-|", new[] { 2, 0 }, true, "m+|m-|m+|m-")] // two taps in a frame: both, in turn
    public void A_tap_raylib_missed_is_added_once_from_the_systems_own_count(string display, int[] taps, bool onWindow, string expected)
    {
        var raylib = new FakeRaylib { CursorOnScreen = onWindow };
        var device = new RaylibInputDevice(raylib, new FakePresses(taps));
        Assert.Equal(expected, Play(raylib, device, display, logic: 1, after: 3).TrimEnd('|'));
    }

    [Fact]
    public void The_first_connected_pad_gives_its_buttons_by_place_and_its_stick_pointing_up()
    {
        var raylib = new FakeRaylib { Pad = 1 };
        var device = new RaylibInputDevice(raylib);
        var rt = World.New();
        rt.Input.Device = device;
        void Frame(params Raylib_cs.GamepadButton[] down)
        {
            raylib.PadFrame(down);
            device.Poll();
            rt.RunFrame();
        }
        // The bottom face button is A, the right one B; a button held over frames is one press.
        Frame(Raylib_cs.GamepadButton.RightFaceDown);
        Assert.True(rt.Input.GamepadPressedThisFrame(GamepadButton.A), "the bottom face button should press A");
        Frame(Raylib_cs.GamepadButton.RightFaceDown, Raylib_cs.GamepadButton.RightFaceRight);
        Assert.True(rt.Input.GamepadPressedThisFrame(GamepadButton.B) && !rt.Input.GamepadPressedThisFrame(GamepadButton.A),
            "the right face button should press B, and A held should not press again");
        Assert.Equal(InputKind.Gamepad, rt.Input.LastUsed);
        // raylib's stick points y down; the game's up.
        raylib.Stick = new Vector2(0.1f, -0.9f);
        Frame(Raylib_cs.GamepadButton.RightFaceDown);
        Assert.Equal(new Vector2(0.1f, 0.9f), rt.Input.LeftStick);
        Assert.Equal(FocusDirection.Up, rt.Input.GamepadMoveThisFrame);
        // Unplugged with A held: A is let go and the stick is centred.
        raylib.Pad = -1;
        Frame();
        Assert.True(rt.Input.GamepadReleasedThisFrame(GamepadButton.A), "an unplugged pad should let go of A");
        Assert.Equal(Vector2.Zero, rt.Input.LeftStick);
    }

    private static (int, bool) Event(string e)
    {
        var key = Controls.Single(c => c.name == e[0]).key;
        return ((int)key, e[1] == '+');
    }

    private static string Edges(InputState input)
    {
        var text = new StringBuilder();
        foreach (var (name, key) in Controls)
        {
            bool down = key == Key.None ? input.PrimaryPressedThisFrame : input.GetKeyDown(key);
            bool up = key == Key.None ? input.PrimaryReleasedThisFrame : input.GetKeyUp(key);
            if (down) text.Append(name).Append('+');
            if (up) text.Append(name).Append('-');
        }
        return text.ToString();
    }
}
