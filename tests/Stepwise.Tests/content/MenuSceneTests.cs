using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Content;

public class MenuSceneTests
{
    private static Runtime Menu(Vector2 screen)
    {
        var rt = World.New();
        rt.ScreenSize = screen;
        rt.Scenes.Catalog = SceneCatalog.CreateDefault();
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

        Assert.Subset(first, Sprites(rt).Select(r => r.Sprite).ToHashSet());
    }

    [Theory]
    [InlineData(1280, 720, 0.4f)]
    [InlineData(960, 540, 1f)]
    public void Clicking_Start_clicks_at_the_effects_volume_and_says_there_is_no_level_yet(int width, int height, float volume)
    {
        var rt = Menu(new Vector2(width, height));
        rt.Store.SetFloat("SoundValue", volume);
        var rig = new InputRig(rt);
        var start = rt.Objects.Single(o => o.Name == "Start").RequireComponent<RectTransform>();
        var note = rt.Objects.Single(o => o.Name == "Note").RequireComponent<Text>();

        rig.MoveTo(new Vector2(5, 5)).Click(new Vector2(5, 5)); // over the sky: nothing
        Assert.Equal("", note.Value);
        rig.Click(start.CanvasRect.Center);

        Assert.Equal(TitleStartControl.NoLevelsYet, note.Value);
        Assert.Equal(("click", volume), (rt.Audio.Plays.Last!.Value.Clip, rt.Audio.Plays.Last!.Value.Volume));
    }

    [Fact]
    public void Space_presses_Start()
    {
        var rt = Menu(new Vector2(1280, 720));
        var rig = new InputRig(rt);
        rig.Device.SetKey(Key.Space, true);
        rt.RunFrame();

        Assert.Equal(TitleStartControl.NoLevelsYet, rt.Objects.Single(o => o.Name == "Note").RequireComponent<Text>().Value);
    }
}
