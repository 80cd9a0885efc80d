// A picture made by the game's own code: RGBA pixels, a pivot, and how many pixels make one
// world unit. A generated sprite knows its size, pivot and borders at once but paints its pixels
// only when they are first needed (the window draws it, a test reads them), so headless runs
// never paint a picture. The window host uploads it to the graphics card on first use.
using System.Numerics;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

public sealed class Sprite
{
    private byte[]? _pixels;
    private Func<byte[]>? _paint;
    private readonly object _painting = new();

    // Pictures painted on this thread, for tests that check a run paints none.
    [ThreadStatic] private static int _paintedOnThread;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, pixelsPerUnit, pivot)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}");
        _pixels = rgba;
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit, Vector2? pivot)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>A sprite whose pixels (rows from the top, four bytes a pixel) are painted the first time they are read.</summary>
    internal static Sprite Painted(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 100f,
        Vector2? pivot = null, (Sprite Whole, Rect Uv)? cutFrom = null) =>
        new(name, width, height, pixelsPerUnit, pivot) { _paint = paint, CutFrom = cutFrom };

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel; painted on first read.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>Whether the pixels exist yet.</summary>
    internal bool IsPainted => Volatile.Read(ref _pixels) != null;

    /// <summary>How many sprites have painted their pixels on the calling thread so far.</summary>
    internal static int PaintedOnThisThread => _paintedOnThread;

    private byte[] Paint()
    {
        lock (_painting)
        {
            if (_pixels != null) return _pixels;
            var data = _paint!();
            if (data.Length != Width * Height * 4)
                throw new InvalidOperationException($"sprite '{Name}' painted {data.Length} bytes, not {Width * Height * 4}");
            _paintedOnThread++;
            Volatile.Write(ref _pixels, data);
            _paint = null;
            return data;
        }
    }

    public float PixelsPerUnit { get; }

    /// <summary>The point the sprite is placed by, 0..1 from its lower-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero draws stretched.</summary>
    public Vector4 Border { get; init; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>
    /// A piece cut from a bigger sprite: that sprite and where in it the piece lies (0..1, v up
    /// from its bottom). The window draws the piece from the whole sprite's texture, so the
    /// pieces of one picture go out together rather than one texture each.
    /// </summary>
    internal (Sprite Whole, Rect Uv)? CutFrom { get; init; }

    /// <summary>Set by the window host: the uploaded texture.</summary>
    internal object? BackendHandle { get; set; }

    /// <summary>
    /// Makes a sprite that asks for each pixel's colour (x from the left, y from the bottom) when its pixels are
    /// first needed.
    /// </summary>
    public static Sprite Generate(
        string name, int width, int height, Func<int, int, Color> pixel, float pixelsPerUnit = 100f, Vector2? pivot = null,
        Vector4 border = default)
    {
        var sprite = new Sprite(name, width, height, pixelsPerUnit, pivot) { Border = border };
        sprite._paint = () => PaintPixels(width, height, pixel);
        return sprite;
    }

    private static byte[] PaintPixels(int width, int height, Func<int, int, Color> pixel)
    {
        var data = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                int i = ((height - 1 - y) * width + x) * 4;
                data[i] = ToByte(c.R);
                data[i + 1] = ToByte(c.G);
                data[i + 2] = ToByte(c.B);
                data[i + 3] = ToByte(c.A);
            }
        return data;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
