// The window's drawing surface over raylib. The world pass maps world units to pixels through
// the camera (y up in the world, y down on screen) and draws sprites as textured quads through
// their full world matrix, so turns, mirrors and scales all show. The interface pass maps canvas
// units (600 high, origin lower left) to pixels by window height / 600, with nested clips
// intersected into one scissor rectangle; a turned image's corners are turned before they go out. Call between BeginDrawing and EndDrawing.
using System.Numerics;
using Raylib_cs;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Color = Stepwise.Platform.Numerics.Color;
using RColor = Raylib_cs.Color;

namespace Stepwise.Platform.Hosts;

internal sealed class RaylibSurface : IDrawSurface
{
    private readonly RaylibTextures _textures = new();
    private readonly RaylibText _text;
    private readonly Stack<Rect> _clips = new();
    private Vector2 _center;
    private float _worldScale = 1f;
    private float _uiScale = 1f;
    // The part of the bound texture the image being drawn uses (all of it unless it is a cut piece).
    private Rect _uvArea = new(0, 0, 1, 1);

    public RaylibSurface(ILog log)
    {
        _text = new RaylibText(_textures, Bind);
        _text.Load(log);
        // Mirrored sprites and fills wind their quads the other way; 2D never wants them culled.
        Rlgl.DisableBackfaceCulling();
    }

    public int PixelWidth => _target?.Width ?? Raylib.GetScreenWidth();
    public int PixelHeight => _target?.Height ?? Raylib.GetScreenHeight();

    // The size of the render texture being drawn into instead of the window, or null.
    private (int Width, int Height)? _target;

    /// <summary>Draws into a picture of this size (a render texture the caller has begun) until set back to null.</summary>
    internal void DrawInto((int Width, int Height)? target) => _target = target;

    // ---- texture switches -------------------------------------------------------------

    // No texture id is negative: the first draw of a frame always counts.
    private long _bound = -1;

    /// <summary>Times this frame's drawing moved to another texture than the draw before it used.</summary>
    internal int SwitchesThisFrame { get; private set; }

    internal TextureSwitchTally Switches { get; } = new();

    private void Bind(uint id)
    {
        Rlgl.SetTexture(id);
        if (id == _bound) return;
        _bound = id;
        SwitchesThisFrame++;
    }

    /// <summary>Ends a displayed frame's count of texture switches.</summary>
    internal void EndFrame()
    {
        Switches.Add(SwitchesThisFrame);
        SwitchesThisFrame = 0;
        _bound = -1;
    }

    // ---- world ------------------------------------------------------------------------

    public void BeginWorld(Vector2 center, float halfHeight, Color background)
    {
        _center = center;
        _worldScale = halfHeight > 0 ? PixelHeight / (2f * halfHeight) : 1f;
        Raylib.ClearBackground(ToRaylib(background));
    }

    // The camera's mapping outlives the interface pass, so there is nothing to set up again.
    public void ResumeWorld() { }

    private Vector2 WorldToPixel(Vector2 p) =>
        new(PixelWidth / 2f + (p.X - _center.X) * _worldScale, PixelHeight / 2f - (p.Y - _center.Y) * _worldScale);

    public void DrawSprite(Sprite sprite, Matrix3x2 world, Color tint)
    {
        var area = _textures.Get(sprite);
        var size = sprite.WorldSize;
        var min = -sprite.Pivot * size;
        var max = min + size;
        var c = ToRaylib(tint);
        _uvArea = area.Uv;
        Rlgl.CheckRenderBatchLimit(4);
        Bind(area.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(new Vector2(min.X, max.Y), world, 0, 1);
        Corner(min, world, 0, 0);
        Corner(new Vector2(max.X, min.Y), world, 1, 0);
        Corner(max, world, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A corner of the sprite's quad; uv has v up from the sprite's bottom.</summary>
    private void Corner(Vector2 local, Matrix3x2 world, float u, float v)
    {
        var p = WorldToPixel(Vector2.Transform(local, world));
        // Texture rows run from the top, so the texture's v counts down from its top edge.
        Rlgl.TexCoord2f(_uvArea.X + u * _uvArea.Width, 1f - (_uvArea.Y + v * _uvArea.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        Bind(Rlgl.GetTextureIdDefault());
        Raylib.DrawLineEx(WorldToPixel(from), WorldToPixel(to), MathF.Max(1f, width * _worldScale), ToRaylib(color));
    }

    public void EndWorld() { }

    // ---- interface --------------------------------------------------------------------

    public void BeginInterface(float width, float height)
    {
        _uiScale = height > 0 ? PixelHeight / height : 1f;
        _clips.Clear();
    }

    private Vector2 CanvasToPixel(Vector2 p) => new(p.X * _uiScale, PixelHeight - p.Y * _uiScale);

    public void DrawImage(Sprite? sprite, Rect rect, Color color, ImageFill fill, ImageTurn turn = default)
    {
        if (color.A <= 0f) return;
        // Plain colour is read from a white texel of the atlas: id 0 would keep whatever texture
        // the batch last used (a glyph texture, a sprite) and tint that instead, and the atlas is
        // most often the texture bound already. A cut piece draws from its whole picture's place.
        var area = sprite != null ? _textures.Get(sprite) : _textures.White();
        _uvArea = area.Uv;
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(4 * ImageGeometry.MaxQuads);
        Bind(area.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (fill.Method == FillMethod.Radial360 && fill.Amount < 1f) RadialPieces(rect, fill, turn);
        else QuadPieces(sprite, rect, fill, turn);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void QuadPieces(Sprite? sprite, Rect rect, ImageFill fill, ImageTurn turn)
    {
        Span<TexQuad> quads = stackalloc TexQuad[ImageGeometry.MaxQuads];
        int n = ImageGeometry.Quads(rect, sprite, fill, quads);
        for (int i = 0; i < n; i++)
        {
            var (d, uv) = (quads[i].Dest, quads[i].Uv);
            CanvasVertex(new Vector2(d.X, d.YMax), new Vector2(uv.X, uv.YMax), turn);
            CanvasVertex(d.Min, uv.Min, turn);
            CanvasVertex(new Vector2(d.XMax, d.Y), new Vector2(uv.XMax, uv.Y), turn);
            CanvasVertex(d.Max, uv.Max, turn);
        }
    }

    private void RadialPieces(Rect rect, ImageFill fill, ImageTurn turn)
    {
        Span<Vector2> edge = stackalloc Vector2[ImageGeometry.MaxFanPoints];
        int n = ImageGeometry.RadialFan(rect, fill.Amount, fill.FromEnd, edge);
        var center = rect.Center;
        // Each fan triangle goes out as a quad with its last corner doubled.
        for (int i = 0; i + 1 < n; i++)
        {
            CanvasVertex(center, ImageGeometry.UvOf(rect, center), turn);
            CanvasVertex(edge[i], ImageGeometry.UvOf(rect, edge[i]), turn);
            CanvasVertex(edge[i + 1], ImageGeometry.UvOf(rect, edge[i + 1]), turn);
            CanvasVertex(edge[i + 1], ImageGeometry.UvOf(rect, edge[i + 1]), turn);
        }
    }

    /// <summary>One vertex of the upright image in canvas units, placed by the turn; uv has v up from the sprite's bottom.</summary>
    private void CanvasVertex(Vector2 p, Vector2 uv, ImageTurn turn)
    {
        var px = CanvasToPixel(turn.IsNone ? p : turn.Apply(p));
        uv = _uvArea.Min + uv * _uvArea.Size;
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(px.X, px.Y);
    }

    public void DrawText(ReadOnlySpan<char> text, float left, float top, float fontSize, Color color)
    {
        if (color.A <= 0f || text.IsEmpty) return;
        var p = CanvasToPixel(new Vector2(left, top));
        // Glyphs mostly draw from the atlas's pages, binding each glyph's texture as they go.
        _text.Draw(text, p.X, p.Y, fontSize * _uiScale, ToRaylib(color));
    }

    // Measured at the canvas size itself: glyph advances scale linearly, so no window size enters.
    public float MeasureText(ReadOnlySpan<char> text, float fontSize) => _text.Measure(text, fontSize);

    public void PushClip(Rect rect)
    {
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clips.Pop();
        if (_clips.Count > 0) ApplyClip(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    private void ApplyClip(Rect clip)
    {
        var topLeft = CanvasToPixel(new Vector2(clip.X, clip.YMax));
        var bottomRight = CanvasToPixel(new Vector2(clip.XMax, clip.Y));
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(bottomRight.X) - x), h = Math.Max(0, (int)MathF.Ceiling(bottomRight.Y) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void EndInterface()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    public void Unload()
    {
        _textures.Unload();
        _text.Unload();
    }

    private static RColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
