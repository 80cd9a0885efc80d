/*
 * Stands in for a real draw surface without opening a window. Drawing, pass and clip calls each
 * append one short string to a shared list in the order they arrive, so a test can compare a whole
 * frame as text. World matrices go to a second list that grows in step with the sprite strings.
 */
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Tests.Platform.Drawing;

/// <summary>A draw surface that writes each call down, for checking what is drawn and in which order.</summary>
public sealed class RecordingSurface : IDrawSurface
{
    public readonly List<string> Calls = new();

    /// <summary>World matrices of the sprites drawn, in drawing order.</summary>
    public readonly List<Matrix3x2> SpriteMatrices = new();

    public int PixelWidth => 1280;
    public int PixelHeight => 720;

    public void BeginWorld(Vector2 center, float halfHeight, Color background) => Calls.Add($"world {center.X},{center.Y} {halfHeight}");
    public void ResumeWorld() => Calls.Add("resume world");

    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint)
    {
        // Both lists are appended in this one call, so the nth matrix belongs to the nth sprite
        // string. The tint is not recorded.
        Calls.Add($"sprite {sprite.Name}");
        SpriteMatrices.Add(world);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Calls.Add($"line {from.X},{from.Y} {to.X},{to.Y}");
    public void EndWorld() => Calls.Add("end world");
    /// <summary>
    /// Rounding the width keeps the text stable: 600 × 1280 / 720 = 1066.666… is written as
    /// 1066.67.
    /// </summary>
    public void BeginInterface(float width, float height) => Calls.Add($"interface {width:0.##}x{height}");
    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) => Calls.Add($"image {sprite?.Name ?? "plain"}");
    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) => Calls.Add($"text {text}");
    /// <summary>
    /// Half the font size per character, so layout needs no font: four characters at size 20
    /// measure 40.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize / 2;
    public void PushClip(Rect rect) => Calls.Add("clip");
    public void PopClip() => Calls.Add("unclip");
    public void EndInterface() => Calls.Add("end interface");

    /// <summary>Only the sprite and line calls.</summary>
    public IEnumerable<string> WorldItems => Calls.Where(c => c.StartsWith("sprite") || c.StartsWith("line"));
}
