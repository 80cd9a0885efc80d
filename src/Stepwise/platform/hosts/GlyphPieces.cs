// A loaded font size's glyphs, moved from the font's own image onto the sprite atlas's pages, so
// text binds the texture the pictures use. A glyph's piece is the rectangle raylib draws it from
// (its rectangle on the font image widened by the font's glyph padding) with SpriteAtlas.Padding
// more pixels of the font image all round, read as the font's texture reads them (wrapping past
// its edges): filtering at the piece's edges reads exactly what it read on the font's texture,
// so text looks the same. A size whose image is bigger than a quarter page keeps its texture.
using Raylib_cs;
using Stepwise.Platform.Drawing;

namespace Stepwise.Platform.Hosts;

/// <summary>
/// Where a glyph's drawn rectangle (its rectangle with the glyph padding round it) lies: its page and its
/// top-left pixel there, rows from the top.
/// </summary>
internal readonly record struct GlyphPiece(int Page, int X, int Y);

internal static class GlyphPieces
{
    /// <summary>Whether a font image of this size goes onto the atlas's pages.</summary>
    public static bool Fits(int imageWidth, int imageHeight, int pageSize) =>
        (long)imageWidth * imageHeight <= (long)pageSize * pageSize / 4;

    /// <summary>Places every glyph of a font image (rgba, rows from the top); rects are the glyphs' rectangles on it.</summary>
    public static GlyphPiece[] Place(
        SpriteAtlas atlas, ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<Rectangle> rects, int glyphPadding)
    {
        var pieces = new GlyphPiece[rects.Length];
        for (int i = 0; i < rects.Length; i++)
        {
            int x = (int)rects[i].X - glyphPadding, y = (int)rects[i].Y - glyphPadding;
            int w = (int)rects[i].Width + 2 * glyphPadding, h = (int)rects[i].Height + 2 * glyphPadding;
            var place = atlas.PlaceFramed(w, h, Framed(rgba, width, height, x, y, w, h));
            pieces[i] = new GlyphPiece(place.Page, place.X, place.Y);
        }
        return pieces;
    }

    /// <summary>
    /// The w × h area at (x, y) of the image with SpriteAtlas.Padding pixels more on every side, wrapping past
    /// the image's edges.
    /// </summary>
    public static byte[] Framed(ReadOnlySpan<byte> rgba, int width, int height, int x, int y, int w, int h)
    {
        const int m = SpriteAtlas.Padding;
        int fw = w + 2 * m, fh = h + 2 * m;
        var block = new byte[fw * fh * 4];
        for (int row = 0; row < fh; row++)
        {
            int sy = Wrap(y - m + row, height);
            for (int col = 0; col < fw; col++)
                rgba.Slice((sy * width + Wrap(x - m + col, width)) * 4, 4).CopyTo(block.AsSpan((row * fw + col) * 4));
        }
        return block;
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;
}
