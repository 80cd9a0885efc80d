/*
 * Checks the camera's conversions between world, viewport and screen, and the choice of the main
 * camera. At builds a camera of fixed place and size for a given screen, and the theory runs each
 * row of Points through it in both directions.
 */
using System.Numerics;
using Stepwise.Platform.Drawing;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Platform.Drawing;

/// <summary>
/// The half width is 5 times the aspect: 80/9 at 1280 by 720, 5 at 1000 by 1000 and 10 at 1000 by
/// 500. In the last row y = -9 lies 5 units below the bottom edge at -4, half the view's height of
/// 10, which gives -0.5 in the viewport and -250 pixels: points off the screen are not clamped.
/// </summary>
public class CameraTests
{
    // Camera at (2, 1) showing 5 units above and below its centre.
    public static TheoryData<int, int, Vector2, Vector2, Vector2> Points => new()
    {
        // screen w, h, world point, viewport point, screen point (pixels from the lower left)
        { 1280, 720, new Vector2(2, 1), new Vector2(0.5f, 0.5f), new Vector2(640, 360) },
        { 1280, 720, new Vector2(2 - 80f / 9f, -4), new Vector2(0, 0), new Vector2(0, 0) },
        { 1280, 720, new Vector2(2 + 80f / 9f, 6), new Vector2(1, 1), new Vector2(1280, 720) },
        { 1280, 720, new Vector2(2, 3.5f), new Vector2(0.5f, 0.75f), new Vector2(640, 540) },
        { 1000, 1000, new Vector2(7, 1), new Vector2(1, 0.5f), new Vector2(1000, 500) },
        { 1000, 500, new Vector2(-8, -9), new Vector2(0, -0.5f), new Vector2(0, -250) },
    };

    private static WorldCamera At(Vector2 screen)
    {
        var rt = World.New();
        rt.ScreenSize = screen;
        var cam = rt.CreateObject("cam").AddComponent<WorldCamera>();
        cam.Transform.LocalPosition = new Vector2(2, 1);
        cam.OrthographicSize = 5;
        return cam;
    }

    /// <summary>
    /// Compares to three decimals, since values such as 80/9 have no exact float.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_convert_between_world_viewport_and_screen_both_ways(int width, int height, Vector2 world, Vector2 viewport,
        Vector2 screen)
    {
        var cam = At(new Vector2(width, height));

        Near(viewport, cam.WorldToViewportPoint(world));
        Near(screen, cam.WorldToScreenPoint(world));
        Near(world, cam.ViewportToWorldPoint(viewport));
        Near(world, cam.ScreenToWorldPoint(screen));
    }

    [Fact]
    public void The_main_camera_is_the_active_one_tagged_for_it_else_the_first_active_camera()
    {
        var rt = World.New();
        Assert.Null(WorldCamera.FindMain(rt));

        var plain = rt.CreateObject("plain").AddComponent<WorldCamera>();
        Assert.Same(plain, WorldCamera.FindMain(rt));

        // Created after the plain camera, so it can win only by its tag.
        var tagged = rt.CreateObject("tagged");
        tagged.Tag = WorldCamera.MainCameraTag;
        var main = tagged.AddComponent<WorldCamera>();
        Assert.Same(main, WorldCamera.FindMain(rt));

        tagged.SetActive(false);
        Assert.Same(plain, WorldCamera.FindMain(rt));
    }
}
