// The line that tells the player where an F12 screenshot went ("Screenshot saved: ~/…/x.png"),
// low in the middle of the window for three seconds, the last half second fading. The window host
// draws it after the screenshot is taken, so no screenshot ever shows it.
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Hosts;

internal sealed class ScreenshotNote
{
    public const double Seconds = 3.0, FadeSeconds = 0.5;
    private const float Size = 18f;
    private static readonly Color Back = new(0.10f, 0.09f, 0.18f, 0.85f);

    private double _at = double.NegativeInfinity;

    public string Text { get; private set; } = "";

    /// <summary>Says where the screenshot went (or that it could not be written), from now on.</summary>
    public void Saved(string path, bool written, double now, string? home)
    {
        Text = written ? $"Screenshot saved: {Shorten(Path.GetFullPath(path), home)}" : "The screenshot could not be saved";
        _at = now;
    }

    /// <summary>The path with the home folder written as "~".</summary>
    public static string Shorten(string path, string? home)
    {
        if (string.IsNullOrEmpty(home)) return path;
        string trimmed = home.TrimEnd(Path.DirectorySeparatorChar);
        if (path == trimmed) return "~";
        return path.StartsWith(trimmed + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[trimmed.Length..] : path;
    }

    /// <summary>How opaque the note is: 1 at first, fading to 0 over its last half second.</summary>
    public float AlphaAt(double now)
    {
        double age = now - _at;
        if (age < 0 || age >= Seconds) return 0f;
        return (float)Math.Clamp((Seconds - age) / FadeSeconds, 0.0, 1.0);
    }

    /// <summary>Draws the note on a canvas of that height (the interface's own, so it grows with the interface scale).</summary>
    public void Draw(IDrawSurface surface, double now, float height)
    {
        float alpha = AlphaAt(now);
        if (alpha <= 0f) return;
        float width = Canvas.WidthFor(new System.Numerics.Vector2(surface.PixelWidth, surface.PixelHeight), height);
        float textWidth = surface.MeasureText(Text, Size);
        // Above the palette and Start, clear of the badge at the top.
        var box = new Rect(Math.Max(4f, width / 2f - textWidth / 2f - 12f), 150f, textWidth + 24f, 30f);
        surface.BeginInterface(width, height);
        surface.DrawImage(null, box, Back.WithAlpha(Back.A * alpha), ImageFill.Full, ImageTurn.None);
        surface.DrawText(Text, box.X + 12f, box.YMax - 6f, Size, Color.White.WithAlpha(alpha));
        surface.EndInterface();
    }
}
