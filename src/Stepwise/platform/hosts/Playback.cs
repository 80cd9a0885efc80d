// The window's playback keys: P pauses the logic frames (the picture stays, the time scale is
// not touched) and F cycles fast-forward through 1×, 2× and 4× logic frames per displayed frame.
// Both act on the runtime's PlaybackControl, which the level's own buttons change too. A small
// badge says when the game is paused or fast.
using Raylib_cs;

namespace Stepwise.Platform;

internal sealed class Playback
{
    private static readonly Color BadgeBack = new(0f, 0f, 0f, 0.55f);

    private readonly PlaybackControl _control;

    public Playback(PlaybackControl control, int speed = 1)
    {
        _control = control;
        _control.ChosenSpeed = speed;
    }

    public bool Paused => _control.Paused;

    public int Speed => _control.Speed;

    /// <summary>Answers the keys pressed in this displayed frame.</summary>
    public void ReadKeys(Func<Key, bool> pressed)
    {
        if (pressed(Key.P)) _control.TogglePause();
        if (pressed(Key.F)) _control.NextSpeed();
    }

    public void DrawBadge(IDrawSurface surface)
    {
        // Fast shows only where it plays: in a level's run.
        string badge = Paused ? "Paused (P)" : Speed > 1 ? $"Fast {Speed}x" : "";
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
