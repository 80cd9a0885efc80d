/*
 * Checks the order and placing of what a runtime draws: sprites, lines and canvases. The helpers
 * build a world with or without a camera and fill it, and Draw returns a fresh recording whose
 * text lines show each pass and item in sequence. No test runs a frame, so the recordings show the
 * state exactly as it was set up. Sprites and canvas images carry the names given to them, which
 * is how the expected lists identify them.
 */
using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Platform.Drawing;

public class SceneRendererTests
{
    private static readonly Sprite Pixel = Sprite.Generate("px", 1, 1, (_, _) => Color.White, pixelsPerUnit: 1f);

    private static Runtime WithCamera(Vector2 at, float size = 5f)
    {
        var rt = World.New();
        var cam = rt.CreateObject("cam");
        cam.Tag = WorldCamera.MainCameraTag;
        cam.Transform.LocalPosition = at;
        cam.AddComponent<WorldCamera>().OrthographicSize = size;
        return rt;
    }

    /// <summary>
    /// Gives each sprite its own name, because the recording shows a sprite by name.
    /// </summary>
    private static SpriteRenderer AddSprite(Runtime rt, string name, int order)
    {
        var r = rt.CreateObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, 1, 1, new byte[4]);
        r.SortingOrder = order;
        return r;
    }

    private static RecordingSurface Draw(Runtime rt)
    {
        var surface = new RecordingSurface();
        rt.Draw(surface);
        return surface;
    }

    [Fact]
    public void Renderers_draw_by_sorting_order_then_creation_order_and_skip_what_is_not_shown()
    {
        var rt = WithCamera(new Vector2(1, 2));
        AddSprite(rt, "front", 5);
        AddSprite(rt, "back-first", -1);
        // Shares order 0 with the sprite called middle and was created before it, so the line must
        // come first: creation order counts across kinds of renderer.
        var line = rt.CreateObject("rope").AddComponent<LineRenderer>();
        line.SortingOrder = 0;
        line.SetPosition(1, new Vector2(3, 4));
        AddSprite(rt, "back-second", -1);
        AddSprite(rt, "middle", 0);
        AddSprite(rt, "hidden", 0).GameObject.SetActive(false);
        AddSprite(rt, "switched-off", 0).Enabled = false;
        AddSprite(rt, "blank", 0).Sprite = null;
        // Destroyed without a frame run afterwards, and still it must not be drawn.
        rt.Destroy(AddSprite(rt, "gone", 0).GameObject);
        // The child is active and has a sprite; only its parent's state hides it.
        var parent = rt.CreateObject("inactive parent");
        var child = rt.CreateObject("child", parent).AddComponent<SpriteRenderer>();
        child.Sprite = Pixel;
        parent.SetActive(false);

        var surface = Draw(rt);

        Assert.Equal("world 1,2 5", surface.Lines[0]);
        Assert.Equal(new[] { "sprite back-first", "sprite back-second", "line 0,0 3,4", "sprite middle", "sprite front" },
            surface.WorldItems);
        Assert.Equal("end world", surface.Lines[6]);
    }

    [Fact]
    public void Sprites_draw_through_their_world_matrix_with_flips_about_their_pivot()
    {
        var rt = WithCamera(Vector2.Zero);
        var parent = rt.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector2(10, 0);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var r = rt.CreateObject("child", parent).AddComponent<SpriteRenderer>();
        r.Transform.LocalPosition = new Vector2(1, 1);
        r.Sprite = Pixel;
        r.FlipX = true;

        var m = Draw(rt).SpriteMatrices.Single();

        // The pivot is at the child's (1, 1), doubled by the parent's scale and moved by 10 along
        // x: (12, 2). The flip leaves it in place.
        Assert.Equal(new Vector2(12, 2), Vector2.Transform(Vector2.Zero, m));
        // A point half a unit right of the pivot lands left of it, scaled by the parent.
        Assert.Equal(new Vector2(11, 2), Vector2.Transform(new Vector2(0.5f, 0), m));
    }

    [Fact]
    public void Lines_in_local_space_follow_their_object()
    {
        var rt = WithCamera(Vector2.Zero);
        var o = rt.CreateObject("hook");
        o.Transform.LocalPosition = new Vector2(5, 0);
        o.Transform.LocalRotation = 90f;
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPosition(1, new Vector2(2, 0));

        // Exact, as turning the origin leaves it at the origin; only the object's position is
        // added.
        Assert.Equal(new Vector2(5, 0), line.GetWorldPosition(0));
        var tip = line.GetWorldPosition(1);
        // (2, 0) turned by 90 degrees is (0, 2), and the object's position makes it (5, 2).
        // Rounding in the rotation calls for a tolerance.
        Assert.Equal(5f, tip.X, 4);
        Assert.Equal(2f, tip.Y, 4);
        // The line has two points, so index 2 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(2, Vector2.Zero));
    }

    // A canvas with one image named after it, so the recording shows where the canvas drew.
    private static Canvas AddCanvas(Runtime rt, string name, bool sortWithWorld = false, int sortingOrder = 0, int sortOrder = 0)
    {
        // A canvas has two orders: SortingOrder places it among the world's renderers when
        // SortWithWorld is set, and SortOrder ranks the ordinary canvases.
        var canvas = rt.CreateObject(name).AddComponent<Canvas>();
        canvas.SortWithWorld = sortWithWorld;
        canvas.SortingOrder = sortingOrder;
        canvas.SortOrder = sortOrder;
        var rect = new GameObject(name + " image", canvas.GameObject).AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(10, 10);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(name, 1, 1, new byte[4]);
        return canvas;
    }

    [Fact]
    public void A_canvas_sorted_with_the_world_draws_between_the_sprites_around_its_order_and_the_world_goes_on_unclear()
    {
        var rt = WithCamera(Vector2.Zero);
        AddCanvas(rt, "on top", sortOrder: -5);
        AddSprite(rt, "high", 15);
        // The sort order of 99 must have no effect here: this canvas still draws before the one
        // called on top, at -5.
        AddCanvas(rt, "among", sortWithWorld: true, sortingOrder: 10, sortOrder: 99);
        // Has the canvas's order of 10 and was created after it, yet draws first: on a tie the
        // world's sprites go under the canvas.
        AddSprite(rt, "tie", 10);
        AddSprite(rt, "low", 5);

        var surface = Draw(rt);

        Assert.Equal(new[]
        {
            "world 0,0 5", "sprite low", "sprite tie", "end world",
            "interface 1066.67x600", "image among", "end interface",
            "resume world", "sprite high", "end world",
            "interface 1066.67x600", "image on top", "end interface",
        }, surface.Lines);
    }

    [Fact]
    public void Canvases_sorted_with_the_world_share_one_interface_pass_when_nothing_of_the_world_lies_between()
    {
        var rt = WithCamera(Vector2.Zero);
        AddSprite(rt, "back", 0);
        // Shares order 3 with the canvas called third, so creation order decides between them;
        // first leads by its order of 1. No sprite lies between orders 1 and 3, so the world need
        // not resume until front at 7.
        AddCanvas(rt, "second", sortWithWorld: true, sortingOrder: 3);
        AddCanvas(rt, "first", sortWithWorld: true, sortingOrder: 1);
        AddCanvas(rt, "third", sortWithWorld: true, sortingOrder: 3);
        AddSprite(rt, "front", 7);

        Assert.Equal(new[]
        {
            "world 0,0 5", "sprite back", "end world",
            "interface 1066.67x600", "image first", "image second", "image third", "end interface",
            "resume world", "sprite front", "end world",
        }, Draw(rt).Lines);
    }

    [Fact]
    public void Without_a_camera_canvases_sorted_with_the_world_still_draw_under_the_others()
    {
        var rt = World.New();
        AddCanvas(rt, "ordinary", sortOrder: -100);
        AddCanvas(rt, "among", sortWithWorld: true, sortingOrder: 50);

        // The canvas at 50 comes before the one at -100, since the two orders are not compared
        // with each other. With no world pass to split them, both share one interface pass.
        Assert.Equal(new[] { "interface 1066.67x600", "image among", "image ordinary", "end interface" }, Draw(rt).Lines);
    }

    /// <summary>
    /// The width is 600 times the aspect: 600 * 1280 / 720 = 1066.67, and 600 * 2560 / 1080 =
    /// 1422.22.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "interface 1066.67x600")]
    [InlineData(960, 960, "interface 600x600")]
    [InlineData(2560, 1080, "interface 1422.22x600")]
    public void The_interface_canvas_is_600_high_and_as_wide_as_the_screen_aspect(int width, int height, string expected)
    {
        var rt = World.New();
        rt.ScreenSize = new Vector2(width, height);
        rt.CreateObject("ui").AddComponent<Canvas>();

        var surface = Draw(rt);

        // No camera: no world pass, only the interface.
        Assert.Equal(new[] { expected, "end interface" }, surface.Lines);
    }
}
