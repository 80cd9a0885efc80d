// The window's playback keys: P pauses the logic frames (the picture stays, the time scale is
// not touched) and F cycles fast-forward through 1×, 2× and 4× logic frames per displayed frame.
// Both act on the runtime's PlaybackControl, which the level's own buttons change too, and the
// game may give them other keys there (PauseKey, SpeedKey; the badge names the key). A small
// badge says when the game is paused or fast; paused, it shows the play sign the level's pause
// button wears then, drawn rather than typed, since not every font has the glyph. Stopped at a
// step, it says which command has just started and how to go on. It hangs near the top centre,
// below whatever band the game says its own words use there, so it never covers a message.
using Color = Stepwise.Platform.Numerics.Color;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Hosts;

internal sealed class Playback
{
    private static readonly Color BadgeBack = new(0f, 0f, 0f, 0.55f);
    private const string PausedBefore = "Paused \u2014 press ";
    private const int PlaySignSize = 32;

    /// <summary>The badge's top, in canvas units from the interface's top, when the game uses less of the top than this.</summary>
    internal const float BadgeTop = 60f;

    internal const float BadgeHeight = 32f;

    // A right-pointing triangle, its edges smoothed over a pixel.
    private static readonly Sprite PlaySign = Sprite.Generate("play sign", PlaySignSize, PlaySignSize, static (x, y) =>
    {
        float px = (x + 0.5f) / PlaySignSize, py = (y + 0.5f) / PlaySignSize;
        float inside = Math.Min(px - 0.12f, Math.Min(0.88f - px - 1.52f * Math.Abs(py - 0.5f), 1f)) * PlaySignSize;
        return Color.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f));
    });

    private readonly PlaybackControl _control;
    private int _stepShown, _stepCountShown;
    private string _stepBadge = "", _stepKeyShown = "", _pauseKeyShown = "", _pausedAfter = "";

    public Playback(PlaybackControl control, int speed = 1)
    {
        _control = control;
        _control.ChosenSpeed = speed;
    }

    public bool Paused => _control.Paused;

    public int Speed => _control.Speed;

    /// <summary>Answers the keys pressed in this displayed frame, unless a screen covers the scene.</summary>
    public void ReadKeys(Func<Key, bool> pressed)
    {
        if (_control.KeysCovered) return;
        if (pressed(_control.PauseKey)) _control.TogglePause();
        if (pressed(_control.SpeedKey)) _control.NextSpeed();
    }

    /// <summary>Draws the badge on a canvas of that height (the interface's own, so it grows with the interface scale).</summary>
    public void DrawBadge(IDrawSurface surface, float height)
    {
        // Fast shows only where it plays: in a level's run.
        bool atStep = _control.AtStep;
        if (atStep && (_stepShown != _control.StepNumber || _stepCountShown != _control.StepCount
            || _stepKeyShown != _control.NextStepKeyName))
        {
            // Written once a step, not every frame.
            _stepShown = _control.StepNumber;
            _stepCountShown = _control.StepCount;
            _stepKeyShown = _control.NextStepKeyName;
            _stepBadge = $"Step {_stepShown} of {_stepCountShown} \u2014 {_stepKeyShown} for the next";
        }
        if (_pauseKeyShown != _control.PauseKeyName)
        {
            _pauseKeyShown = _control.PauseKeyName;
            _pausedAfter = " or " + _pauseKeyShown;
        }
        string badge = atStep ? _stepBadge : Paused ? PausedBefore : Speed > 1 ? $"Fast {Speed}x" : "";
        if (badge.Length == 0) return;
        float width = Canvas.WidthFor(new System.Numerics.Vector2(surface.PixelWidth, surface.PixelHeight), height);
        const float size = 20f, sign = 16f;
        float before = surface.MeasureText(badge, size);
        bool sign2 = Paused && !atStep;
        float textWidth = sign2 ? before + sign + surface.MeasureText(_pausedAfter, size) : before;
        surface.BeginInterface(width, height);
        float top = MathF.Max(BadgeTop, _control.TopBandInUse);
        var box = new Rect(width / 2f - textWidth / 2f - 12f, height - top - BadgeHeight, textWidth + 24f, BadgeHeight);
        surface.DrawImage(null, box, BadgeBack, ImageFill.Full, ImageTurn.None);
        surface.DrawText(badge, box.X + 12f, box.YMax - 6f, size, Color.White);
        if (sign2)
        {
            surface.DrawImage(PlaySign, new Rect(box.X + 12f + before, box.Center.Y - sign / 2f, sign, sign),
                Color.White, ImageFill.Full, ImageTurn.None);
            surface.DrawText(_pausedAfter, box.X + 12f + before + sign, box.YMax - 6f, size, Color.White);
        }
        surface.EndInterface();
    }
}
