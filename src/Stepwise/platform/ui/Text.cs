// A text: rich-text runs (colour mark-up, see RichText) laid into its rectangle in lines, broken
// at '\n' and, with Wrap on, between words that would pass the right edge; aligned left, centre
// or right and top, middle or bottom. Overflow is drawn, not cut (a RectMask above cuts it).
// The lines are laid out again only when the value, the size, the width, the wrapping or the
// surface changes, so a long text costs its layout once, not every frame.
// Not here: best fit, per-character sizes or bold faces, breaking inside a word.
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Ui;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    private readonly List<RichTextRun> _runs = new();
    private readonly List<Piece> _pieces = new();

    private readonly record struct Piece(int Start, int Length, Color? Color, float X, int Line, float VisibleRight);

    /// <summary>What the pieces were laid out for; a draw for anything else lays them out again.</summary>
    private readonly record struct LaidOut(string Value, float Size, float Width, bool Wrap, IDrawSurface Surface);

    private LaidOut? _laidOut;
    private int _lines;
    private float _widest;

    /// <summary>What the text says, mark-up included.</summary>
    public string Value { get; set; } = "";

    /// <summary>Line height in local units before LineSpacing.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAlignment Alignment { get; set; }

    /// <summary>True: lines break between words at the rectangle's right edge.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Distance between line tops, in font sizes.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// Room to leave for a line of this text at this size: half a font size a character, wider
    /// than the interface font draws ordinary words (its letters and spaces average about 0.43).
    /// A surface that draws nothing measures by it too, so what is sized by it holds its words.
    /// </summary>
    public static float RoomFor(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

    internal override void Draw(IDrawSurface surface, Matrix3x2 toCanvas, float alpha)
    {
        if (!LaidOutFor(surface, toCanvas, out var rect, out float size)) return;
        int lines = _lines;

        float lineHeight = size * LineSpacing;
        float block = (lines - 1) * lineHeight + size;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float top = v switch { 0 => rect.YMax, 1 => rect.Center.Y + block / 2, _ => rect.Y + block };
        var own = Tint(alpha);

        int first = 0;
        while (first < _pieces.Count)
        {
            int line = _pieces[first].Line, last = first;
            float width = 0;
            while (last < _pieces.Count && _pieces[last].Line == line) width = MathF.Max(width, _pieces[last++].VisibleRight);
            float left = h switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.XMax - width };
            for (int i = first; i < last; i++)
            {
                var p = _pieces[i];
                var color = p.Color is { } c ? c with { A = c.A * own.A } : own;
                surface.DrawText(Value.AsSpan(p.Start, p.Length), left + p.X, top - line * lineHeight, size, color);
            }
            first = last;
        }
    }

    /// <summary>The rectangle and the line block, wherever the lines run past the rectangle.</summary>
    internal override Rect DrawnBounds(IDrawSurface surface, Matrix3x2 toCanvas)
    {
        var rect = RectTransform.Bounds(RectTransform.LocalRectOf(GameObject), toCanvas);
        return TryLineBlock(surface, toCanvas, out var lines) ? rect.Union(lines) : rect;
    }

    /// <summary>Where the lines themselves fall on the canvas, as wide as the widest and as tall as the lines; false for no text.</summary>
    internal bool TryLineBlock(IDrawSurface surface, Matrix3x2 toCanvas, out Rect lines)
    {
        lines = default;
        if (!LaidOutFor(surface, toCanvas, out var rect, out float size)) return false;
        float block = (_lines - 1) * size * LineSpacing + size;
        int h = (int)Alignment % 3, v = (int)Alignment / 3;
        float top = v switch { 0 => rect.YMax, 1 => rect.Center.Y + block / 2, _ => rect.Y + block };
        float left = h switch { 0 => rect.X, 1 => rect.X + (rect.Width - _widest) / 2, _ => rect.XMax - _widest };
        lines = new Rect(left, top - block, _widest, block);
        return true;
    }

    /// <summary>Lays the lines out for this surface and placement unless they already are; false when nothing is drawn.</summary>
    private bool LaidOutFor(IDrawSurface surface, Matrix3x2 toCanvas, out Rect rect, out float size)
    {
        rect = RectTransform.Bounds(RectTransform.LocalRectOf(GameObject), toCanvas);
        size = FontSize * new Vector2(toCanvas.M21, toCanvas.M22).Length();
        if (Value.Length == 0 || size <= 0) return false;
        var wanted = new LaidOut(Value, size, rect.Width, Wrap, surface);
        if (_laidOut != wanted)
        {
            RichText.Parse(Value, _runs);
            _lines = Layout(surface, size, rect.Width);
            _runs.Clear();
            _widest = 0f;
            for (int i = 0; i < _pieces.Count; i++) _widest = MathF.Max(_widest, _pieces[i].VisibleRight);
            _laidOut = wanted;
        }
        return true;
    }

    /// <summary>Cuts the runs into word pieces placed on lines; returns the number of lines.</summary>
    private int Layout(IDrawSurface surface, float size, float width)
    {
        _pieces.Clear();
        var text = Value.AsSpan();
        int line = 0;
        float x = 0;
        foreach (var run in _runs)
        {
            int i = run.Start, end = run.Start + run.Length;
            while (i < end)
            {
                if (text[i] == '\n') { line++; x = 0; i++; continue; }
                // A word and the spaces after it; only the word counts against the edge.
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ' && text[wordEnd] != '\n') wordEnd++;
                int pieceEnd = wordEnd;
                while (pieceEnd < end && text[pieceEnd] == ' ') pieceEnd++;
                float wordWidth = surface.MeasureText(text[i..wordEnd], size);
                if (Wrap && x > 0 && x + wordWidth > width && wordEnd > i) { line++; x = 0; }
                _pieces.Add(new Piece(i, pieceEnd - i, run.Color, x, line, x + wordWidth));
                x += surface.MeasureText(text[i..pieceEnd], size);
                i = pieceEnd;
            }
        }
        return line + 1;
    }
}
