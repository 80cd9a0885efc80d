// Gives sprites to the graphics card the first time they are drawn. Small ones go into the pages
// of a SpriteAtlas (one texture for many pictures, written a sprite at a time as each is first
// drawn); bigger ones get a texture of their own, kept in the sprite (Sprite.BackendHandle).
// Sprites never change their pixels, so nothing is written twice. The text's glyphs are put on
// the same pages (PlaceGlyphs) as each font size loads. Unload frees every texture made here when
// the window closes.
using Raylib_cs;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;

namespace Stepwise.Platform.Hosts;

/// <summary>A texture and the part of it a picture uses (0..1, v up from the texture's bottom).</summary>
internal readonly record struct TextureArea(uint Id, Rect Uv);

internal sealed class RaylibTextures
{
    private readonly List<Sprite> _uploaded = new();
    private readonly List<Texture2D> _pages = new();
    private readonly SpriteAtlas _atlas;

    public RaylibTextures() => _atlas = new SpriteAtlas(Write);

    /// <summary>Where to draw the sprite from: its atlas page, else its own texture (a cut piece: its whole sprite's).</summary>
    public TextureArea Get(Sprite sprite)
    {
        if (_atlas.TryPlace(sprite, out var place)) return new TextureArea(_pages[place.Page].Id, place.Uv);
        if (sprite.CutFrom is { } cut) return new TextureArea(Own(cut.Whole).Id, cut.Uv);
        return new TextureArea(Own(sprite).Id, new Rect(0, 0, 1, 1));
    }

    /// <summary>A white texel of the first atlas page, for plain colour.</summary>
    public TextureArea White()
    {
        _atlas.OpenFirstPage();
        return new TextureArea(Page(0).Id, _atlas.White);
    }

    /// <summary>Whether a font image of this size goes onto the atlas's pages.</summary>
    public bool GlyphsFit(int width, int height) => GlyphPieces.Fits(width, height, _atlas.PageSize);

    /// <summary>Puts a font image's glyphs onto the atlas's pages (see GlyphPieces).</summary>
    public GlyphPiece[] PlaceGlyphs(ReadOnlySpan<byte> rgba, int width, int height, ReadOnlySpan<Rectangle> rects, int glyphPadding) =>
        GlyphPieces.Place(_atlas, rgba, width, height, rects, glyphPadding);

    /// <summary>An atlas page's texture, to draw glyph pieces from.</summary>
    public Texture2D PageTexture(int page) => Page(page);

    private unsafe Texture2D Own(Sprite sprite)
    {
        if (sprite.BackendHandle is Texture2D cached) return cached;
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        sprite.BackendHandle = texture;
        _uploaded.Add(sprite);
        return texture;
    }

    private Texture2D Page(int index)
    {
        while (_pages.Count <= index)
        {
            var blank = Raylib.GenImageColor(_atlas.PageSize, _atlas.PageSize, new Raylib_cs.Color(0, 0, 0, 0));
            var texture = Raylib.LoadTextureFromImage(blank);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _pages.Add(texture);
        }
        return _pages[index];
    }

    private void Write(SpriteAtlas.Block block) =>
        Raylib.UpdateTextureRec(Page(block.Page), new Rectangle(block.X, block.Y, block.Width, block.Height), block.Rgba);

    public void Unload()
    {
        foreach (var s in _uploaded)
            if (s.BackendHandle is Texture2D t)
            {
                Raylib.UnloadTexture(t);
                s.BackendHandle = null;
            }
        _uploaded.Clear();
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
    }
}
