// Draws a film's pictures with raylib: each one into a render texture of the film's size through
// the window's own drawing surface (its textures and font are already on the card), then read
// back and turned right way up (OpenGL's rows start at the bottom), every pixel made opaque. Call
// it outside the window's own BeginDrawing/EndDrawing.
using Raylib_cs;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Recording;

namespace Stepwise.Platform.Hosts;

internal sealed class RaylibFilmRenderer(RaylibSurface surface) : ITapeRenderer
{
    private RenderTexture2D _target;
    private bool _loaded;

    public unsafe void Render(WorldTape tape, int frame, IFilmSheet sheet, int width, int height, Span<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"a picture of {width}×{height} takes {width * height * 4} bytes");
        if (!_loaded || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            if (_target.Id == 0) throw new InvalidOperationException("no render texture could be made");
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        surface.DrawInto((width, height));
        try
        {
            FilmPicture.Draw(surface, tape, frame, sheet);
        }
        finally
        {
            surface.DrawInto(null);
            Raylib.EndTextureMode();
        }
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
                throw new InvalidOperationException("the picture could not be read back");
            var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4);
            int stride = width * 4;
            for (int y = 0; y < height; y++)
                pixels.Slice((height - 1 - y) * stride, stride).CopyTo(rgba.Slice(y * stride, stride));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        // Blending leaves alpha below one where see-through pictures were drawn; a film frame is opaque.
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
    }

    public void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
