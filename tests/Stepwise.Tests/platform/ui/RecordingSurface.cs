/*
 * Stands in for the screen in interface tests. UiScene builds a runtime with a canvas, tests hang
 * rectangles under it, and Draw runs the canvases against a fresh RecordingSurface, whose image,
 * text and clip calls land in one list in the order they were made. Tests then read that list
 * instead of pixels, so text measurement is a plain formula and expected positions can be worked
 * out by hand.
 */
using System.Numerics;
using Stepwise.Platform;

namespace Stepwise.Tests.Platform.Ui;

/// <summary>A draw surface that writes down what the interface draws; text is 0.5 font sizes per character wide.</summary>
public sealed class RecordingSurface : IDrawSurface
{
    /// <summary>
    /// Being records, calls compare by value, and the shared base type lets one list keep the order
    /// between images, texts and clips.
    /// </summary>
    public record Call;
    public sealed record ImageCall(Sprite? Sprite, Rect Rect, Color Color, ImageFill Fill, ImageTurn Turn = default) : Call;
    public sealed record TextCall(string Text, float Left, float Top, float Size, Color Color) : Call;
    public sealed record ClipCall(Rect Rect) : Call;
    public sealed record UnclipCall : Call;

    public List<Call> Calls { get; } = new();
    /// <summary>
    /// Filtered afresh at each enumeration, so it follows later additions to Calls and its
    /// clearing.
    /// </summary>
    public IEnumerable<ImageCall> Images => Calls.OfType<ImageCall>();
    public IEnumerable<TextCall> Texts => Calls.OfType<TextCall>();

    public int PixelWidth => 1280;
    public int PixelHeight => 720;
    /// <summary>
    /// The world half of the interface is left empty: sprites and lines of the world leave no trace
    /// in Calls.
    /// </summary>
    public void BeginWorld(Vector2 center, float halfHeight, Color background) { }
    public void ResumeWorld() { }
    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void EndWorld() { }
    public void BeginInterface(float width, float height) { }
    public void EndInterface() { }

    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) => Calls.Add(new ImageCall(sprite, rect, color, fill, turn));
    /// <summary>
    /// A span cannot be stored in a record, so the characters are copied into a string here.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) => Calls.Add(new TextCall(text.ToString(), left, top, fontSize, color));
    /// <summary>
    /// "abc" at size 10 measures 3 * 10 * 0.5 = 15 units, with no kerning or font file involved.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;
    public void PushClip(Rect rect) => Calls.Add(new ClipCall(rect));
    public void PopClip() => Calls.Add(new UnclipCall());
}

/// <summary>A runtime with one canvas (1200×600 units: the screen is 2:1) and a helper to hang rectangles under it.</summary>
public sealed class UiScene
{
    public Runtime Runtime { get; } = StandardSystems.NewRuntime(new MemoryKeyValueStore(), new MemoryLog());
    public Canvas Canvas { get; }

    public UiScene()
    {
        Runtime.ScreenSize = new Vector2(1600, 800);
        Canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// Optional arguments left null keep the component's own anchors and pivot, while a missing
    /// position becomes zero.
    /// </summary>
    public static RectTransform Rect(GameObject parent, Vector2 size, Vector2? at = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null, string name = "rect")
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        if (anchorMin is { } min) rt.AnchorMin = min;
        if (anchorMax is { } max) rt.AnchorMax = max;
        if (pivot is { } p) rt.Pivot = p;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at ?? Vector2.Zero;
        return rt;
    }

    public RectTransform Rect(Vector2 size, Vector2? at = null, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null, string name = "rect") =>
        Rect(Canvas.GameObject, size, at, anchorMin, anchorMax, pivot, name);

    public RecordingSurface Draw()
    {
        var surface = new RecordingSurface();
        var canvases = new List<Canvas>();
        InterfaceOrder.Canvases(Runtime, canvases);
        foreach (var c in canvases) c.Draw(surface);
        return surface;
    }
}
