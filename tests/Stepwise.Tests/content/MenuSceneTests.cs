/*
 * Runs the menu scene in a test runtime and checks its title, its pictures and its Start button.
 * Menu builds a catalog with the menu as scene 0 and empty scenes after it, so a test can tell
 * from ActiveSceneIndex which level was opened. Input goes through an InputRig, and time moves
 * only as the tests run frames, 60 to a second.
 */
using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Content;

public class MenuSceneTests
{
    /// <summary>
    /// The screen size is set before the load, so the menu is built for that size. With levels: 2
    /// the scenes are 0 for the menu and 1 and 2 for levels that build nothing.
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
    public void The_whole_title_is_in_view(int width, int height)
    {
        var rt = Menu(new Vector2(width, height));
        var camera = Camera.FindMain(rt)!;
        var blocks = rt.Objects.Single(o => o.Name == "Title").Children;

        Assert.NotEmpty(blocks);
        foreach (var block in blocks)
        {
            // Two opposite corners are enough to bound an unrotated block: one at (2, 1) with
            // scale (1, 1) is checked at (1.5, 0.5) and (2.5, 1.5).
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

        // The second load may use fewer sprites than the first, but one not in the first set fails
        // the test.
        Assert.Subset(first, Sprites(rt).Select(r => r.Sprite).ToHashSet());
    }

    [Theory]
    [InlineData(1280, 720, 0.4f)]
    [InlineData(960, 540, 1f)]
    public void Clicking_Start_clicks_at_the_effects_volume_and_opens_the_first_level(int width, int height, float volume)
    {
        var rt = Menu(new Vector2(width, height), levels: 2);
        // Stored after the menu was built, so the click must play at the value the store holds by
        // then.
        rt.Store.SetFloat("SoundValue", volume);
        var rig = new InputRig(rt);
        var start = rt.Objects.Single(o => o.Name == "Start").RequireComponent<RectTransform>();

        rig.MoveTo(new Vector2(5, 5)).Click(new Vector2(5, 5)); // over the sky: nothing
        rt.Frames(60);
        Assert.Equal(0, rt.Scenes.ActiveSceneIndex);
        rig.Click(start.CanvasRect.Center);

        Assert.Equal(("click", volume), (rt.Audio.Plays.Last!.Value.Clip, rt.Audio.Plays.Last!.Value.Volume));
        rt.Frames(2 * 60 + 2); // the loader's transition takes two seconds
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)] // every level made: the note, and the menu stays
    public void Space_presses_Start_which_opens_the_level_after_the_last_made(int lastMade, int expectedScene)
    {
        var rt = Menu(new Vector2(1280, 720), levels: 2);
        rt.Store.SetInt("LastMadeLevel", lastMade);
        var rig = new InputRig(rt);
        // The key is never released, so one press held through the whole transition must open one
        // level and no more.
        rig.Device.SetKey(Key.Space, true);
        rt.Frames(2 * 60 + 5);

        Assert.Equal(expectedScene, rt.Scenes.ActiveSceneIndex);
        if (expectedScene == 0)
            Assert.Equal(TitleStartControl.AllLevelsMade, rt.Objects.Single(o => o.Name == "Note").RequireComponent<Text>().Value);
    }
}
