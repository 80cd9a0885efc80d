// A picture made by the game's own code: RGBA pixels, a pivot, and how many pixels make one
// world unit. The window host uploads it to the graphics card on first use; headless runs
// never do.
using System.Numerics;

namespace Stepwise.Platform;

public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"sprite '{name}' needs {width * height * 4} bytes of RGBA, got {rgba.Length}");
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Pixels { get; }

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

    /// <summary>Makes a sprite by asking for each pixel's colour (x from the left, y from the bottom).</summary>
    public static Sprite Generate(string name, int width, int height, Func<int, int, Color> pixel, float pixelsPerUnit = 100f, Vector2? pivot = null, Vector4 border = default)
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
        return new Sprite(name, width, height, data, pixelsPerUnit, pivot) { Border = border };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Sprite {Name} {Width}x{Height}";
}
