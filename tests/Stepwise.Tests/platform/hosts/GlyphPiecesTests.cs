using System.Numerics;
using Raylib_cs;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Hosts;

/// <summary>The font's glyphs on the sprite atlas's pages: each piece holds the glyph's own pixels and
/// the font image around it, and a glyph drawn from its piece lands on the rectangle it did before.
/// The font image is made as raylib's LoadFontEx makes it for the window (LoadFontData, then
/// GenImageFontAtlas with the same padding), which needs no window.</summary>
public sealed unsafe class GlyphPiecesTests : IDisposable
{
    private const int PageSize = 2048;

    // LoadFontEx's glyph padding on its font image.
    private const int GlyphPadding = 4;

    private readonly AtlasPages _pages = new(PageSize);
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private int _count;

    /// <summary>The game's font at sizePx as the window loads it: glyphs, their rectangles and the RGBA image they sit on.</summary>
    private (Font Font, byte[] Rgba, int Width, int Height) LoadFont(int sizePx)
    {
        string? path = SystemFont.FindSansSerif(new MemoryLog());
        Assert.NotNull(path);
        byte[] data = File.ReadAllBytes(path);
        int[] codepoints = RaylibText.Codepoints();
        _count = codepoints.Length;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            _glyphs = Raylib.LoadFontData(file, data.Length, sizePx, cps, _count, FontType.Default);
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(_glyphs, &recs, _count, sizePx, GlyphPadding, 0);
        _recs = recs;
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        var size = (image.Width, image.Height);
        Raylib.UnloadImage(image);
        var font = new Font { BaseSize = sizePx, GlyphCount = _count, GlyphPadding = GlyphPadding, Glyphs = _glyphs, Recs = _recs };
        return (font, rgba, size.Width, size.Height);
    }

    public void Dispose()
    {
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        if (_recs != null) Raylib.MemFree(_recs);
    }

    private GlyphPiece[] Place(Font font, byte[] rgba, int width, int height)
    {
        Assert.True(GlyphPieces.Fits(width, height, PageSize), $"a {width} x {height} glyph should fit a {PageSize} page");
        return GlyphPieces.Place(_pages.Atlas, rgba, width, height, new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount),
            font.GlyphPadding);
    }

    private static byte[] ImageTexel(byte[] rgba, int width, int height, int x, int y)
    {
        x = ((x % width) + width) % width;
        y = ((y % height) + height) % height;
        return rgba.AsSpan((y * width + x) * 4, 4).ToArray();
    }

    // The sizes a 1280×720 window and a fullscreen one draw the interface's texts at.
    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(54)]
    [InlineData(80)]
    public void Every_glyph_piece_reads_back_the_font_s_own_glyph_pixels(int sizePx)
    {
        _pages.Atlas.OpenFirstPage();
        var (font, rgba, width, height) = LoadFont(sizePx);
        var pieces = Place(font, rgba, width, height);

        // Checked once every glyph is placed, so no piece wrote over another.
        for (int i = 0; i < _count; i++)
        {
            var glyph = _glyphs[i];
            var own = (byte*)glyph.Image.Data;
            // A blank glyph (the no-break space) has no image and an empty rectangle.
            if (own == null) Assert.Equal(0f, _recs[i].Width * _recs[i].Height);
            else Assert.Equal(PixelFormat.UncompressedGrayscale, glyph.Image.Format);
            Assert.Equal((int)_recs[i].Width, glyph.Image.Width);
            for (int y = 0; y < glyph.Image.Height; y++)
                for (int x = 0; x < glyph.Image.Width; x++)
                {
                    byte[] texel = _pages.Texel(pieces[i].Page, pieces[i].X + GlyphPadding + x, pieces[i].Y + GlyphPadding + y);
                    Assert.True(texel.SequenceEqual(new byte[] { 255, 255, 255, own[y * glyph.Image.Width + x] }),
                        $"U+{glyph.Value:X4} at {sizePx} px, pixel ({x}, {y})");
                }
        }
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, _pages.At(0, _pages.Atlas.White.X, _pages.Atlas.White.Y));
    }

    [Theory]
    [InlineData(24, 17.0f, 103.4f, 19.2f)]
    [InlineData(54, 640.25f, 300.5f, 43.2f)]
    [InlineData(80, 0f, 0f, 80f)]
    public void A_glyph_drawn_from_its_piece_covers_the_same_rectangle_and_reads_the_same_texels(int sizePx, float x, float y,
        float fontSize)
    {
        var (font, rgba, width, height) = LoadFont(sizePx);
        var pieces = Place(font, rgba, width, height);
        var position = new Vector2(x, y);
        for (int i = 0; i < _count; i++)
        {
            var (destination, source) = RaylibText.GlyphRects(font, i, pieces[i], position, fontSize);
            var (ownDestination, ownSource) = RaylibText.GlyphRects(font, i, null, position, fontSize);

            // raylib's DrawTextCodepoint, as it draws the glyph from the font's own texture.
            float scale = fontSize / sizePx;
            var rec = _recs[i];
            var expected = new Rectangle(
                x + _glyphs[i].OffsetX * scale - GlyphPadding * scale,
                y + _glyphs[i].OffsetY * scale - GlyphPadding * scale,
                (rec.Width + 2.0f * GlyphPadding) * scale,
                (rec.Height + 2.0f * GlyphPadding) * scale);
            Assert.Equal(expected, destination);
            Assert.Equal(expected, ownDestination);
            Assert.Equal(
                new Rectangle(rec.X - GlyphPadding, rec.Y - GlyphPadding, rec.Width + 2 * GlyphPadding, rec.Height + 2 * GlyphPadding),
                ownSource);
            Assert.Equal((ownSource.Width, ownSource.Height), (source.Width, source.Height));

            // Every texel filtering can read, one past the source's edges included, is the font texture's (which repeats past its edges).
            for (int dy = -1; dy <= source.Height; dy++)
                for (int dx = -1; dx <= source.Width; dx++)
                    Assert.True(ImageTexel(rgba, width, height, (int)ownSource.X + dx, (int)ownSource.Y + dy)
                        .SequenceEqual(_pages.Texel(pieces[i].Page, (int)source.X + dx, (int)source.Y + dy)),
                        $"U+{_glyphs[i].Value:X4}, texel ({dx}, {dy}) of its rectangle");
        }
    }

    [Fact]
    public void The_frame_round_a_piece_at_the_image_edge_wraps_as_the_font_texture_does()
    {
        // A 3×2 image whose every texel is its own: red = x, green = y.
        var rgba = new byte[3 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
            {
                rgba[(y * 3 + x) * 4] = (byte)x;
                rgba[(y * 3 + x) * 4 + 1] = (byte)y;
                rgba[(y * 3 + x) * 4 + 3] = 255;
            }

        var framed = GlyphPieces.Framed(rgba, 3, 2, 0, 0, 1, 1);

        const int m = SpriteAtlas.Padding, side = 1 + 2 * m;
        Assert.Equal(side * side * 4, framed.Length);
        for (int row = 0; row < side; row++)
            for (int col = 0; col < side; col++)
            {
                int sx = ((col - m) % 3 + 3) % 3, sy = ((row - m) % 2 + 2) % 2;
                Assert.Equal(new byte[] { (byte)sx, (byte)sy, 0, 255 }, framed.AsSpan((row * side + col) * 4, 4).ToArray());
            }
    }

    [Theory]
    [InlineData(512, 512, true)]
    [InlineData(1024, 512, true)]
    [InlineData(1024, 1024, true)]
    [InlineData(2048, 1024, false)]
    [InlineData(2048, 2048, false)]
    [InlineData(4096, 4096, false)]
    public void A_font_image_up_to_a_quarter_page_goes_onto_the_pages(int width, int height, bool fits)
    {
        Assert.Equal(fits, GlyphPieces.Fits(width, height, PageSize));
    }
}
