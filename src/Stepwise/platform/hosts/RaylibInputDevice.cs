// The window's mouse, keyboard and touch screen over raylib. raylib gathers events once per
// displayed frame, while the game may read several logic frames in that time, so the wheel and
// typed characters are collected here by Poll and handed out once, to the first read after.
// Positions are flipped to pixels from the lower-left corner.
using System.Numerics;
using Raylib_cs;

namespace Stepwise.Platform;

internal sealed class RaylibInputDevice : IInputDevice
{
    private readonly List<char> _typed = new();
    private float _wheel;

    /// <summary>Takes in what raylib gathered for this displayed frame.</summary>
    public void Poll()
    {
        _wheel += Raylib.GetMouseWheelMove();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            // The game only types characters of the basic plane (digits and a point).
            if (cp <= char.MaxValue) _typed.Add((char)cp);
        }
    }

    private static Vector2 FromTop(Vector2 p) => new(p.X, Raylib.GetScreenHeight() - p.Y);

    public Vector2 MousePosition => FromTop(Raylib.GetMousePosition());

    public bool PrimaryButtonDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public float WheelMove
    {
        get
        {
            float wheel = _wheel;
            _wheel = 0;
            return wheel;
        }
    }

    public int TouchCount => Raylib.GetTouchPointCount();

    public TouchPoint GetTouch(int index) => new(Raylib.GetTouchPointId(index), FromTop(Raylib.GetTouchPosition(index)));

    public bool IsKeyDown(Key key) => key != Key.None && Raylib.IsKeyDown((KeyboardKey)(int)key);

    public void ReadTypedChars(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }
}
