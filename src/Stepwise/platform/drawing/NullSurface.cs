// A draw surface that draws nothing: the renderers and the interface still decide everything
// they would draw (the headless frames that --frame-stats times, the drawing benchmarks), and
// text measures half a font size per character (Text.RoomFor), so layout that wraps still has widths to go by.
using System.Numerics;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Platform.Drawing;

public sealed class NullSurface : IDrawSurface
{
    public int PixelWidth => 1280;
    public int PixelHeight => 720;
    public void BeginWorld(Vector2 center, float halfHeight, Color background) { }
    public void ResumeWorld() { }
    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint) { }
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) { }
    public void EndWorld() { }
    public void BeginInterface(float width, float height) { }
    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default) { }
    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color) { }
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => Text.RoomFor(text, fontSize);
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    public void EndInterface() { }
}
