// One picture of a film: the world of a tape frame, with the tape's own camera, and a panel on
// the left with the level's heading and title, the program's rows (the one running lit, the
// list scrolled to keep it in sight) and the run timer. The world's view is moved right by half
// the panel's width, so the camera's centre (the character) sits in the middle of the part left
// open. Everything goes through the draw surface: any host that can draw can film.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Recording;

public static class FilmPicture
{
    /// <summary>The film's height for a width: 16:9, rounded to an even number of pixels.</summary>
    public static int HeightFor(int width) => Math.Max(2, (int)MathF.Round(width * 9f / 16f / 2f) * 2);

    /// <summary>The panel's width, in canvas units (the canvas is 600 high).</summary>
    public const float PanelWidth = 300f;

    // Films keep the canvas of 100 % whatever the interface scale, so a recording is the same on every setup.
    private const float Height = Canvas.ReferenceHeight;
    private const float Margin = 16f, RowHeight = 38f, RowGap = 6f, RowText = 18f;
    private const float RowsTop = Height - 118f, ClockAreaHeight = 96f;

    internal static readonly Color PanelColor = new(0.10f, 0.11f, 0.17f);
    internal static readonly Color RowColor = new(0.17f, 0.18f, 0.27f);
    internal static readonly Color RunningColor = new(1f, 0.72f, 0.25f);
    internal static readonly Color Ink = new(0.13f, 0.12f, 0.20f);
    internal static readonly Color Paper = new(0.98f, 0.96f, 0.90f);
    internal static readonly Color Faint = new(0.70f, 0.72f, 0.82f);

    /// <summary>Rows the panel has room for; longer programs scroll with the running row.</summary>
    public static int VisibleRows => (int)((RowsTop - ClockAreaHeight - Margin) / (RowHeight + RowGap));

    /// <summary>Draws the picture of a tape frame onto the whole surface.</summary>
    public static void Draw(IDrawSurface surface, WorldTape tape, int frame, IFilmSheet sheet)
    {
        float aspect = surface.PixelHeight > 0 ? (float)surface.PixelWidth / surface.PixelHeight : 16f / 9f;
        float width = Height * aspect;
        var camera = tape.CameraAt(frame);
        // The camera's centre lands in the middle of the world's part of the picture.
        float shift = PanelWidth / width * aspect * camera.HalfHeight;
        surface.BeginWorld(camera.Center - new Vector2(shift, 0f), camera.HalfHeight, camera.Background);
        SceneRenderer.DrawTape(tape, surface);
        surface.EndWorld();

        surface.BeginInterface(width, Height);
        DrawPanel(surface, sheet, frame);
        surface.EndInterface();
    }

    private static void DrawPanel(IDrawSurface surface, IFilmSheet sheet, int frame)
    {
        surface.DrawImage(null, new Rect(0f, 0f, PanelWidth, Height), PanelColor, ImageFill.Full);
        float textWidth = PanelWidth - 2f * Margin;
        surface.DrawText(Fit(surface, sheet.Heading, 30f, textWidth), Margin, Height - Margin, 30f, Paper);
        surface.DrawText(Fit(surface, sheet.Title, 20f, textWidth), Margin, Height - Margin - 40f, 20f, Faint);

        var rows = sheet.Rows;
        int running = sheet.RowAt(frame);
        int visible = VisibleRows;
        int first = rows.Count <= visible ? 0 : Math.Clamp(running - visible / 2, 0, rows.Count - visible);
        for (int i = first; i < rows.Count && i < first + visible; i++)
        {
            float top = RowsTop - (i - first) * (RowHeight + RowGap);
            bool lit = i == running;
            surface.DrawImage(null, new Rect(Margin, top - RowHeight, textWidth, RowHeight), lit ? RunningColor : RowColor, ImageFill.Full);
            string label = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "   " + rows[i];
            float textTop = top - (RowHeight - RowText * 1.2f) / 2f;
            surface.DrawText(Fit(surface, label, RowText, textWidth - 20f), Margin + 10f, textTop, RowText, lit ? Ink : Paper);
        }
        if (rows.Count == 0) surface.DrawText("(no commands)", Margin + 10f, RowsTop - 8f, RowText, Faint);
        if (first + visible < rows.Count)
            surface.DrawText($"+ {rows.Count - first - visible} more", Margin + 10f, ClockAreaHeight + Margin + 18f, 14f, Faint);

        surface.DrawText("Time", Margin, ClockAreaHeight - 4f, 16f, Faint);
        surface.DrawText(sheet.ClockAt(frame), Margin, ClockAreaHeight - 26f, 40f, Paper);
    }

    // A text that fits the width, cut short with an ellipsis when it would not.
    private static string Fit(IDrawSurface surface, string text, float size, float width)
    {
        if (surface.MeasureText(text, size) <= width) return text;
        for (int n = text.Length - 1; n > 0; n--)
        {
            string cut = text[..n].TrimEnd() + "\u2026";
            if (surface.MeasureText(cut, size) <= width) return cut;
        }
        return "";
    }
}
