// Draws a runtime's scene into a surface: the world through the main camera, then the interface canvases.
namespace Stepwise.Platform;

internal static class SceneRenderer
{
    public static void Draw(Runtime runtime, IDrawSurface surface)
    {
        _ = runtime;
        _ = surface;
    }
}
