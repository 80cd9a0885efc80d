// Packs small sprites into a few big square pages, so the interface's pictures (panels, icons,
// buttons, stars) and the world's small ones draw from one texture instead of one each. A sprite
// takes its place the first time it is drawn (shelves, left to right, top to bottom), with its
// edge pixels repeated Padding pixels outward, so filtering at its edges reads what it read from
// a texture of its own. The host gives each page's blocks to the graphics card; nothing here
// touches it. A nine-slice piece (Sprite.CutFrom) draws from its whole sprite's place. The
// font's glyphs are packed onto the same pages (PlaceFramed, each with the font image's own
// pixels around it), so text and pictures share a texture too.
using System.Runtime.CompilerServices;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Drawing;

internal sealed class SpriteAtlas
{
    /// <summary>Edge pixels repeated around every sprite.</summary>
    public const int Padding = 2;

    /// <summary>
    /// Where a sprite lies: its page, its first pixel (rows from the top of the page) and its area in texture
    /// coordinates (v up from the page's bottom).
    /// </summary>
    public readonly record struct Place(int Page, int X, int Y, Rect Uv);

    /// <summary>A padded block of pixels to write into a page: rows from the top, at (X, Y) of the page.</summary>
    public readonly record struct Block(int Page, int X, int Y, int Width, int Height, byte[] Rgba);

    private readonly ConditionalWeakTable<Sprite, Box> _places = new();
    private readonly Action<Block> _write;
    private int _page = -1, _shelfX, _shelfY, _shelfHeight;

    private sealed class Box(Place place)
    {
        public Place Place { get; } = place;
    }

    /// <param name="write">Called once per sprite placed (and once per page for its white patch), before the place is handed out.</param>
    /// <param name="pageSize">The side of one square page, in pixels.</param>
    /// <param name="largest">The largest sprite side a page takes; a larger sprite does not fit.</param>
    public SpriteAtlas(Action<Block> write, int pageSize = 2048, int largest = 256)
    {
        _write = write;
        PageSize = pageSize;
        Largest = largest;
    }

    public int PageSize { get; }

    /// <summary>Sprites wider or taller than this keep a texture of their own.</summary>
    public int Largest { get; }

    public int Pages => _page + 1;

    /// <summary>
    /// Texture coordinates of a plain white patch of the first page: plain colour drawn from there binds no
    /// other texture.
    /// </summary>
    public Rect White { get; private set; }

    public bool Fits(Sprite sprite) => sprite.Width <= Largest && sprite.Height <= Largest;

    /// <summary>
    /// The sprite's place, packing it now if it has none; a piece cut from a sprite is found inside its whole.
    /// False when too big for a page.
    /// </summary>
    public bool TryPlace(Sprite sprite, out Place place)
    {
        if (sprite.CutFrom is { } cut)
        {
            if (!TryPlace(cut.Whole, out var whole)) { place = default; return false; }
            var uv = whole.Uv;
            place = new Place(whole.Page,
                whole.X + (int)MathF.Round(cut.Uv.X * cut.Whole.Width),
                whole.Y + (int)MathF.Round((1f - cut.Uv.YMax) * cut.Whole.Height),
                new Rect(uv.X + cut.Uv.X * uv.Width, uv.Y + cut.Uv.Y * uv.Height, cut.Uv.Width * uv.Width, cut.Uv.Height * uv.Height));
            return true;
        }
        if (_places.TryGetValue(sprite, out var box)) { place = box.Place; return true; }
        if (!Fits(sprite)) { place = default; return false; }
        place = PlaceFramed(sprite.Width, sprite.Height, Padded(sprite));
        _places.Add(sprite, new Box(place));
        return true;
    }

    /// <summary>Packs a width × height picture that comes with its own frame: framed holds it with
    /// Padding pixels more on every side (rows from the top), written as they are. The place is the picture's, inside the frame.</summary>
    public Place PlaceFramed(int width, int height, byte[] framed)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > PageSize || h > PageSize)
            throw new ArgumentException($"a {width}×{height} picture does not fit a {PageSize}×{PageSize} page");
        if (framed.Length != w * h * 4) throw new ArgumentException("the frame's pixels do not match its size", nameof(framed));
        var place = Pack(width, height);
        _write(new Block(place.Page, place.X - Padding, place.Y - Padding, w, h, framed));
        return place;
    }

    /// <summary>Opens the first page (with its white patch) if nothing has been placed yet.</summary>
    public void OpenFirstPage()
    {
        if (_page < 0) NewPage();
    }

    private Place Pack(int width, int height)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (_page < 0 || _shelfX + w > PageSize) { _shelfY += _shelfHeight; _shelfX = 0; _shelfHeight = 0; }
        if (_page < 0 || _shelfY + h > PageSize) NewPage();
        var place = new Place(_page, _shelfX + Padding, _shelfY + Padding, new Rect(
            (_shelfX + Padding) / (float)PageSize, 1f - (_shelfY + Padding + height) / (float)PageSize,
            width / (float)PageSize, height / (float)PageSize));
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return place;
    }

    private void NewPage()
    {
        _page++;
        _shelfX = _shelfY = _shelfHeight = 0;
        if (_page > 0) return;
        // A white patch whose middle texel is read for plain colour, far from any edge.
        const int patch = 4;
        var white = new byte[(patch + 2 * Padding) * (patch + 2 * Padding) * 4];
        Array.Fill(white, (byte)255);
        var at = PlaceFramed(patch, patch, white);
        White = new Rect(at.Uv.X + at.Uv.Width / 2f, at.Uv.Y + at.Uv.Height / 2f, 0f, 0f);
    }

    /// <summary>The sprite's pixels with its edge pixels repeated Padding pixels outward on every side.</summary>
    public static byte[] Padded(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height, pw = w + 2 * Padding, ph = h + 2 * Padding;
        var from = sprite.Pixels;
        var block = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Padding, 0, w - 1);
                Buffer.BlockCopy(from, (sy * w + sx) * 4, block, (y * pw + x) * 4, 4);
            }
        }
        return block;
    }
}
