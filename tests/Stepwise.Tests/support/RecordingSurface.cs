using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Tests.Support;

/// <summary>
/// A draw surface that writes every call down, in order, for checking what is drawn and where.
/// Each call is kept whole (<see cref="Calls"/>) and as one short line (<see cref="Lines"/>:
/// "sprite door", "image plain", "end world", …). Text is 0.5 font sizes per character wide.
/// </summary>
public sealed class RecordingSurface : IDrawSurface
{
    public abstract record Call
    {
        /// <summary>The call in a few words, as drawing-order checks compare it.</summary>
        public abstract string Line { get; }
    }

    public sealed record WorldCall(Vector2 Center, float HalfHeight, Color Background = default) : Call
    {
        public override string Line => $"world {Center.X},{Center.Y} {HalfHeight}";
    }

    public sealed record ResumeWorldCall : Call
    {
        public override string Line => "resume world";
    }

    public sealed record SpriteCall(Sprite Sprite, Matrix3x2 World, Color Tint = default) : Call
    {
        public override string Line => $"sprite {Sprite.Name}";
    }

    public sealed record LineCall(Vector2 From, Vector2 To, float Width = 0f, Color Color = default) : Call
    {
        public override string Line => $"line {From.X},{From.Y} {To.X},{To.Y}";
    }

    public sealed record EndWorldCall : Call
    {
        public override string Line => "end world";
    }

    public sealed record InterfaceCall(float Width, float Height) : Call
    {
        public override string Line => $"interface {Width:0.##}x{Height}";
    }

    public sealed record ImageCall(Sprite? Sprite, Rect Rect, Color Color, ImageFill Fill, ImageTurn Turn = default) : Call
    {
        public override string Line => $"image {Sprite?.Name ?? "plain"}";
    }

    public sealed record TextCall(string Text, float Left, float Top, float Size, Color Color) : Call
    {
        public override string Line => $"text {Text}";
    }

    public sealed record ClipCall(Rect Rect) : Call
    {
        public override string Line => "clip";
    }

    public sealed record UnclipCall : Call
    {
        public override string Line => "unclip";
    }

    public sealed record EndInterfaceCall : Call
    {
        public override string Line => "end interface";
    }

    public List<Call> Calls { get; } = new();

    /// <summary>Every call as its line, in drawing order.</summary>
    public List<string> Lines => Calls.Select(c => c.Line).ToList();

    public IEnumerable<ImageCall> Images => Calls.OfType<ImageCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    /// <summary>World matrices of the sprites drawn, in drawing order.</summary>
    public List<Matrix3x2> SpriteMatrices => Calls.OfType<SpriteCall>().Select(s => s.World).ToList();

    /// <summary>Only the sprite and line calls, as lines.</summary>
    public IEnumerable<string> WorldItems => Calls.Where(c => c is SpriteCall or LineCall).Select(c => c.Line);

    public int PixelWidth => 1280;
    public int PixelHeight => 720;

    public void BeginWorld(Vector2 center, float halfHeight, Color background) => Calls.Add(new WorldCall(center, halfHeight, background));
    public void ResumeWorld() => Calls.Add(new ResumeWorldCall());
    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint) => Calls.Add(new SpriteCall(sprite, world, tint));
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Calls.Add(new LineCall(from, to, width, color));
    public void EndWorld() => Calls.Add(new EndWorldCall());
    public void BeginInterface(float width, float height) => Calls.Add(new InterfaceCall(width, height));
    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) =>
        Calls.Add(new ImageCall(sprite, rect, color, fill, turn));
    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) =>
        Calls.Add(new TextCall(text.ToString(), left, top, fontSize, color));
    public float MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        MeasureCalls++;
        return text.Length * fontSize * 0.5f;
    }

    /// <summary>How many times a text was measured: what laying texts out costs.</summary>
    public int MeasureCalls { get; private set; }
    public void PushClip(Rect rect) => Calls.Add(new ClipCall(rect));
    public void PopClip() => Calls.Add(new UnclipCall());
    public void EndInterface() => Calls.Add(new EndInterfaceCall());
}
