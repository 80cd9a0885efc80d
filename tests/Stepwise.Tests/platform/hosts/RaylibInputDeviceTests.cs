using System.Numerics;
using System.Text;
using Stepwise.Platform;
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
        public int GetKeyPressed() => _queue.Count > 0 ? _queue.Dequeue() : 0;
        public bool IsKeyDown(int key) => _keys.Contains(key);
        public int GetCharPressed() => 0;
        public int GetTouchPointCount() => 0;
        public int GetTouchPointId(int index) => throw new ArgumentOutOfRangeException(nameof(index));
        public Vector2 GetTouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index));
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
        var device = new RaylibInputDevice(raylib);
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
        Assert.Equal(expected, string.Join('|', seen));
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
