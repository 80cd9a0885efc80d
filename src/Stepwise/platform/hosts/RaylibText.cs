// Text for the interface over raylib. The system sans-serif font is rasterised at a ladder of
// pixel sizes, each loaded the first time a text needs it, and a line is drawn from the
// smallest size at least as big as asked: glyphs are only ever shrunk a little, so small labels
// at 1280×720 and big titles in fullscreen both stay crisp. Glyphs are placed by the advances
// of one reference size, so a line is as wide at every window size as MeasureText says.
// Without a usable font file raylib's built-in font serves (with a little letter spacing).
// raylib finds a glyph by walking the whole glyph list, once per character drawn or measured;
// here each font gets a GlyphTable when it loads, and a glyph is drawn as raylib's
// DrawTextCodepoint draws it (the same rectangles, the same call), found through that table.
// A size's glyphs move onto the sprite atlas's pages as it loads (GlyphPieces), and its own
// texture goes, so text and pictures draw from one texture; each glyph is drawn from its piece
// there with the destination rectangle raylib gives it. A size too big for the pages, and the
// built-in font (drawn unfiltered), draw from their own textures.
// Lines only: wrapping and colour runs are the interface's business.
using System.Numerics;
using Raylib_cs;
using Stepwise.Platform.Log;

namespace Stepwise.Platform.Hosts;

internal sealed class RaylibText
{
    /// <summary>Pixel sizes the font is rasterised at, smallest first; each one half as big again as the last.</summary>
    internal static readonly int[] LoadSizes = { 16, 24, 36, 54, 80, 120, 180 };

    /// <summary>Index in LoadSizes of the size whose advances place every glyph.</summary>
    private const int MetricsIndex = 4;

    private readonly Font?[] _sizes = new Font?[LoadSizes.Length];
    private readonly GlyphTable?[] _tables = new GlyphTable?[LoadSizes.Length];
    // Each size's glyphs on the atlas's pages, by glyph index; null for a size with a texture of its own.
    private readonly GlyphPiece[]?[] _pieces = new GlyphPiece[]?[LoadSizes.Length];
    private readonly RaylibTextures _textures;
    private readonly Action<uint> _bind;
    private string? _path;
    private int[] _codepoints = Array.Empty<int>();
    private Font _metrics;
    private GlyphTable _metricsTable = new([]);
    // The metrics size's pieces: it also draws a size that failed to load.
    private GlyphPiece[]? _metricsPieces;
    private float _spacingPerSize;
    private ILog? _log;

    /// <param name="textures">Where the glyph pages are uploaded.</param>
    /// <param name="bind">Told the texture each glyph is drawn from, before it is drawn.</param>
    public RaylibText(RaylibTextures textures, Action<uint> bind)
    {
        _textures = textures;
        _bind = bind;
    }

    public void Load(ILog log)
    {
        _log = log;
        _codepoints = Codepoints();
        _path = SystemFont.FindSansSerif(log);
        if (_path != null && LoadSize(MetricsIndex) is Font metrics)
        {
            _metrics = metrics;
            _metricsTable = _tables[MetricsIndex]!;
            _metricsPieces = _pieces[MetricsIndex];
            return;
        }
        _path = null;
        _metrics = Raylib.GetFontDefault();
        _metricsTable = TableOf(_metrics);
        _spacingPerSize = 0.1f;
    }

    /// <summary>The glyph list's code points in order, as a table.</summary>
    internal static unsafe GlyphTable TableOf(Font font)
    {
        var values = new int[Math.Max(0, font.GlyphCount)];
        for (int i = 0; i < values.Length; i++) values[i] = font.Glyphs[i].Value;
        return new GlyphTable(values);
    }

    /// <summary>Printable ASCII, Latin-1 and the few signs the game's texts use.</summary>
    internal static int[] Codepoints()
    {
        var set = new SortedSet<int> { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605 };
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        return set.ToArray();
    }

    /// <summary>The index in LoadSizes to draw sizePx from: the smallest at least that big, else the biggest.</summary>
    internal static int SizeIndexFor(float sizePx)
    {
        for (int i = 0; i < LoadSizes.Length; i++)
            if (LoadSizes[i] >= sizePx - 0.01f) return i;
        return LoadSizes.Length - 1;
    }

    private Font? LoadSize(int index)
    {
        if (_sizes[index] is Font loaded) return loaded;
        var font = Raylib.LoadFontEx(_path!, LoadSizes[index], _codepoints, _codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0)
        {
            _log?.Info($"could not load the font '{_path}' at {LoadSizes[index]} px; using the built-in font");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_textures.GlyphsFit(font.Texture.Width, font.Texture.Height)) font = IntoAtlas(index, font);
        _sizes[index] = font;
        _tables[index] = TableOf(font);
        return font;
    }

    // Reads the font's image back from its texture (what its glyphs are drawn from, to the pixel),
    // puts the glyphs on the atlas's pages and lets the texture go.
    private unsafe Font IntoAtlas(int index, Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null) return font;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        _pieces[index] = _textures.PlaceGlyphs(
            rgba, image.Width, image.Height, new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount), font.GlyphPadding);
        Raylib.UnloadImage(image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = default;
        return font;
    }

    private (Font Font, GlyphTable Table, GlyphPiece[]? Pieces) FontFor(float sizePx)
    {
        if (_path == null) return (_metrics, _metricsTable, null);
        int index = SizeIndexFor(sizePx);
        return LoadSize(index) is Font font ? (font, _tables[index]!, _pieces[index]) : (_metrics, _metricsTable, _metricsPieces);
    }

    /// <summary>Width in pixels of one line at sizePx.</summary>
    public float Measure(ReadOnlySpan<char> text, float sizePx)
    {
        float width = 0, spacing = _spacingPerSize * sizePx;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Advance(rune.Value, sizePx);
            count++;
        }
        return count > 0 ? width + spacing * (count - 1) : 0;
    }

    /// <summary>Draws one line with its top-left corner at (x, y) in pixels, y down.</summary>
    public void Draw(ReadOnlySpan<char> text, float x, float y, float sizePx, Raylib_cs.Color color)
    {
        var (font, table, pieces) = FontFor(sizePx);
        float spacing = _spacingPerSize * sizePx;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp != ' ' && cp != '\t') DrawGlyph(font, pieces, table.IndexOf(cp), new Vector2(x, y), sizePx, color);
            x += Advance(cp, sizePx) + spacing;
        }
    }

    private void DrawGlyph(Font font, GlyphPiece[]? pieces, int index, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        GlyphPiece? piece = pieces != null ? pieces[index] : null;
        var texture = piece is { } p ? _textures.PageTexture(p.Page) : font.Texture;
        var (destination, source) = GlyphRects(font, index, piece, position, fontSize);
        _bind(texture.Id);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0.0f, tint);
    }

    /// <summary>raylib's DrawTextCodepoint with the glyph already found: the glyph's rectangle,
    /// its padding included, scaled to the size asked, in the same float arithmetic; drawn from
    /// its piece on an atlas page when it has one, else from the font's texture.</summary>
    internal static unsafe (Rectangle Destination, Rectangle Source) GlyphRects(
        Font font, int index, GlyphPiece? piece, Vector2 position, float fontSize)
    {
        float scale = fontSize / font.BaseSize;
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        float padding = font.GlyphPadding;
        var destination = new Rectangle(
            position.X + glyph.OffsetX * scale - padding * scale,
            position.Y + glyph.OffsetY * scale - padding * scale,
            (rec.Width + 2.0f * padding) * scale,
            (rec.Height + 2.0f * padding) * scale);
        var source = piece is { } p
            ? new Rectangle(p.X, p.Y, rec.Width + 2.0f * padding, rec.Height + 2.0f * padding)
            : new Rectangle(rec.X - padding, rec.Y - padding, rec.Width + 2.0f * padding, rec.Height + 2.0f * padding);
        return (destination, source);
    }

    private float Advance(int codepoint, float sizePx) => MetricsAdvance(codepoint) * sizePx / _metrics.BaseSize;

    private unsafe float MetricsAdvance(int codepoint)
    {
        int i = _metricsTable.IndexOf(codepoint);
        float advance = _metrics.Glyphs[i].AdvanceX;
        return advance != 0 ? advance : _metrics.Recs[i].Width;
    }

    public void Unload()
    {
        for (int i = 0; i < _sizes.Length; i++)
        {
            if (_sizes[i] is Font f) Raylib.UnloadFont(f);
            _sizes[i] = null;
            _tables[i] = null;
            _pieces[i] = null;
        }
        _metricsTable = new GlyphTable([]);
        _metricsPieces = null;
        _path = null;
    }
}
