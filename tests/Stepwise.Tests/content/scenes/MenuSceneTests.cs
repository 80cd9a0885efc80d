/*
 * Builds the menu scene at a given screen size and checks that its title fits the view and that
 * loading it twice reuses its pictures. Menu sets the size before loading, and both tests then
 * read the objects the scene made.
 */
using System.Numerics;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Content.Scenes;

public class MenuSceneTests
{
    /// <summary>
    /// The menu is scene 0, and levels adds that many empty scenes after it; with 0 the menu stands
    /// alone.
    /// </summary>
    private static Runtime Menu(Vector2 screen, int levels = 0)
    {
        var rt = World.New();
        rt.ScreenSize = screen;
        var catalog = new SceneCatalog(MenuScene.Build);
        for (int i = 0; i < levels; i++) catalog.Add(_ => { });
        rt.Scenes.Catalog = catalog;
        rt.Scenes.LoadSceneNow(0);
        return rt;
    }

    private static IEnumerable<SpriteRenderer> Sprites(Runtime rt) =>
        rt.Objects.Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_whole_title_and_its_star_are_in_view(int width, int height)
    {
        var rt = Menu(new Vector2(width, height));
        var camera = WorldCamera.FindMain(rt)!;
        // The goal star beside it too: a tap on it presses Start.
        var blocks = rt.Objects.Single(o => o.Name == "Title").Children.Append(rt.Objects.Single(o => o.Name == "Goal star")).ToList();

        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            // The scale is taken as the block's full size, so half of it each way gives two
            // opposite corners, enough for an upright box.
            var half = block.Transform.LossyScale / 2f;
            foreach (var corner in new[] { block.Transform.Position - half, block.Transform.Position + half })
            {
                var v = camera.WorldToViewportPoint(corner);
                Assert.True(v.X is >= 0 and <= 1 && v.Y is >= 0 and <= 1, $"a block of the title is out of view at {v}");
            }
        }
    }

    [Fact]
    public void Loading_the_menu_again_makes_no_new_pictures()
    {
        var rt = Menu(new Vector2(1280, 720));
        var first = Sprites(rt).Select(r => r.Sprite).ToHashSet();

        rt.Scenes.LoadScene(0);
        rt.RunFrame();

        // The first argument is the allowed superset, so a sprite made anew by the second load
        // fails.
        Assert.Subset(first, Sprites(rt).Select(r => r.Sprite).ToHashSet());
    }
}
