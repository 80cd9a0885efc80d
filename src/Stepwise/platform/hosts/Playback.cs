// The window's playback keys: P pauses the logic frames (the picture stays, the time scale is
// not touched) and F cycles fast-forward through 1×, 2× and 4× logic frames per displayed frame.
// Logic frames are the same at every speed, so a run ends the same way whatever the speed. A
// small badge in the corner says when the game is paused or fast.
using Raylib_cs;

namespace Stepwise.Platform;

internal sealed class Playback
{
    public static readonly int[] Speeds = [1, 2, 4];
    private static readonly string[] SpeedBadges = ["", "Fast 2x", "Fast 4x"];
    private static readonly Color BadgeBack = new(0f, 0f, 0f, 0.55f);

    private int _speedIndex;

    public Playback(int speed = 1)
    {
        _speedIndex = Array.IndexOf(Speeds, speed);
        if (_speedIndex < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "the speed is 1, 2 or 4");
    }

    public bool Paused { get; private set; }

    public int Speed => Speeds[_speedIndex];

    /// <summary>Answers the keys pressed in this displayed frame.</summary>
    public void ReadKeys(Func<Key, bool> pressed)
    {
        if (pressed(Key.P)) Paused = !Paused;
        if (pressed(Key.F)) _speedIndex = (_speedIndex + 1) % Speeds.Length;
    }

    public void DrawBadge(IDrawSurface surface)
    {
        string badge = Paused ? "Paused (P)" : SpeedBadges[_speedIndex];
        if (badge.Length == 0) return;
        float height = Canvas.ReferenceHeight;
        float width = Canvas.WidthFor(new System.Numerics.Vector2(surface.PixelWidth, surface.PixelHeight));
        const float size = 20f;
        float textWidth = surface.MeasureText(badge, size);
        surface.BeginInterface(width, height);
        var box = new Rect(width / 2f - textWidth / 2f - 12f, height - 92f, textWidth + 24f, 32f);
        surface.DrawImage(null, box, BadgeBack, ImageFill.Full, ImageTurn.None);
        surface.DrawText(badge, box.X + 12f, box.YMax - 6f, size, Color.White);
        surface.EndInterface();
    }
}
