using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Ui;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Drawing;

/// <summary>Small sprites packed into shared pages: each place must read back the sprite's own pixels.</summary>
public class SpriteAtlasTests
{
    private const int PageSize = 64;

    private static AtlasPages NewPages(int largest = 32) => new(PageSize, largest);

    // Every pixel its own colour, so a place one pixel off reads wrong.
    private static Sprite Distinct(string name, int w, int h, int seed) =>
        Sprite.Generate(name, w, h,
            (x, y) => new Color((x * 17 + seed * 31) % 251 / 255f, (y * 23 + seed * 7) % 241 / 255f, seed / 255f, 1f));

    private static byte[] PixelOf(Sprite s, int x, int yFromBottom) =>
        s.Pixels.AsSpan(((s.Height - 1 - yFromBottom) * s.Width + x) * 4, 4).ToArray();

    /// <summary>Each pixel of the sprite, read through its place's texture coordinates at the pixel's middle.</summary>
    private static void AssertReadsBack(AtlasPages pages, Sprite sprite, SpriteAtlas.Place place)
    {
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
            {
                float u = place.Uv.X + (x + 0.5f) / sprite.Width * place.Uv.Width;
                float v = place.Uv.Y + (y + 0.5f) / sprite.Height * place.Uv.Height;
                Assert.Equal(PixelOf(sprite, x, y), pages.At(place.Page, u, v));
            }
    }

    [Fact]
    public void Every_packed_sprite_reads_back_its_own_pixels_and_its_edges_repeat_into_the_padding()
    {
        var pages = NewPages();
        // Enough sprites of mixed sizes to fill shelves and open a second page.
        var sprites = Enumerable.Range(0, 12).Select(i => Distinct($"s{i}", 5 + i * 7 % 23, 3 + i * 5 % 19, i + 1)).ToList();
        var places = sprites.Select(s =>
        {
            Assert.True(pages.Atlas.TryPlace(s, out var p), $"sprite {s.Name} should find a place");
            return p;
        }).ToList();

        Assert.True(pages.Atlas.Pages >= 2, $"twelve sprites should open a second page; pages: {pages.Atlas.Pages}");
        for (int i = 0; i < sprites.Count; i++)
        {
            var (s, p) = (sprites[i], places[i]);
            AssertReadsBack(pages, s, p);
            Assert.Equal(new Rect(p.X / (float)PageSize, 1f - (p.Y + s.Height) / (float)PageSize, s.Width / (float)PageSize,
                s.Height / (float)PageSize), p.Uv);
            // Filtering a half texel past an edge reads the edge again, as a texture of its own would.
            for (int k = 1; k <= SpriteAtlas.Padding; k++)
            {
                float outside = k / (float)PageSize;
                Assert.Equal(PixelOf(s, 0, 0), pages.At(p.Page, p.Uv.X - outside + 0.5f / PageSize, p.Uv.Y + 0.5f / PageSize));
                Assert.Equal(PixelOf(s, s.Width - 1, s.Height - 1),
                    pages.At(p.Page, p.Uv.XMax + outside - 0.5f / PageSize, p.Uv.YMax + outside - 0.5f / PageSize));
            }
        }
        // The white patch for plain colour survives every sprite packed after it.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, pages.At(0, pages.Atlas.White.X, pages.Atlas.White.Y));
    }

    [Fact]
    public void A_sprite_is_packed_once_and_one_too_big_keeps_a_texture_of_its_own()
    {
        var pages = NewPages(largest: 16);
        var small = Distinct("small", 16, 4, 1);
        var big = Distinct("big", 17, 4, 2);

        Assert.True(pages.Atlas.TryPlace(small, out var first), "a sprite as large as the largest should find a place");
        int writes = pages.Writes;
        Assert.True(pages.Atlas.TryPlace(small, out var again), "a sprite placed before should find its place again");
        Assert.Equal(first, again);
        Assert.Equal(writes, pages.Writes);
        Assert.False(pages.Atlas.TryPlace(big, out _), "a sprite larger than the largest should not be placed");
        Assert.False(big.IsPainted, "a sprite refused by the atlas should not be painted");
    }

    [Fact]
    public void The_nine_pieces_of_a_packed_sliced_sprite_draw_the_same_rectangles_and_read_their_own_pixels()
    {
        var sprite = Sprite.Generate("frame", 10, 10, (x, y) => new Color(x / 9f, y / 9f, x < 3 && y < 3 ? 1f : 0f),
            border: new Vector4(3, 3, 2, 2));
        var ui = new UiScene();
        var image = ui.Rect(new Vector2(100, 40)).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var pages = NewPages();

        var pieces = ui.Draw().Images.ToList();

        // The rectangles are those of the picture drawn from its own texture: corners at their size.
        Assert.Equal(9, pieces.Count);
        Assert.Equal(new Rect(550, 280, 3, 3), pieces[0].Rect);
        Assert.Equal(new Rect(553, 283, 95, 35), pieces[4].Rect);
        Assert.Equal(new Rect(648, 318, 2, 2), pieces[8].Rect);
        Assert.True(pages.Atlas.TryPlace(sprite, out var whole), "the sliced picture should find a place");
        foreach (var piece in pieces)
        {
            Assert.True(pages.Atlas.TryPlace(piece.Sprite!, out var place), $"piece {piece.Rect} should find a place");
            Assert.Equal(whole.Page, place.Page);
            AssertReadsBack(pages, piece.Sprite!, place);
        }
    }
}
