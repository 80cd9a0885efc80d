using Stepwise.Platform.Drawing;

namespace Stepwise.Tests.Support;

/// <summary>A sprite atlas whose pages are kept in memory as the window host writes them to textures.</summary>
internal sealed class AtlasPages
{
    public readonly List<byte[]> Rgba = new();
    public int Writes;
    public SpriteAtlas Atlas { get; }
    public int PageSize { get; }

    public AtlasPages(int pageSize, int largest = 256)
    {
        PageSize = pageSize;
        Atlas = new SpriteAtlas(Write, pageSize, largest);
    }

    private void Write(SpriteAtlas.Block b)
    {
        Writes++;
        while (Rgba.Count <= b.Page) Rgba.Add(new byte[PageSize * PageSize * 4]);
        for (int y = 0; y < b.Height; y++)
            Array.Copy(b.Rgba, y * b.Width * 4, Rgba[b.Page], ((b.Y + y) * PageSize + b.X) * 4, b.Width * 4);
    }

    /// <summary>A page's texel at (x, y), rows from the top, as four bytes.</summary>
    public byte[] Texel(int page, int x, int y) => Rgba[page].AsSpan((y * PageSize + x) * 4, 4).ToArray();

    /// <summary>The page texel a texture coordinate (v up) falls in, as four bytes.</summary>
    public byte[] At(int page, float u, float v) => Texel(page, (int)MathF.Floor(u * PageSize), (int)MathF.Floor((1f - v) * PageSize));
}
