// Uploads sprites to the graphics card the first time they are drawn and keeps the texture in
// the sprite (Sprite.BackendHandle). Sprites never change their pixels, so nothing re-uploads.
// Unload frees every texture made here when the window closes.
using Raylib_cs;

namespace Stepwise.Platform;

internal sealed class RaylibTextures
{
    private readonly List<Sprite> _uploaded = new();

    public unsafe Texture2D Get(Sprite sprite)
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

    public void Unload()
    {
        foreach (var s in _uploaded)
            if (s.BackendHandle is Texture2D t)
            {
                Raylib.UnloadTexture(t);
                s.BackendHandle = null;
            }
        _uploaded.Clear();
    }
}
