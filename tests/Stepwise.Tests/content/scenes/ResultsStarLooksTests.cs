using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>How a results star shows once rated: what the player sees of its unfilled part.</summary>
public class ResultsStarLooksTests
{
    // What a star image shows at a pixel of the star's picture: the picture's colour times the tint, and its alpha.
    private static Color Shown(Image image, int x, int y)
    {
        var sprite = image.Sprite!;
        int i = (y * sprite.Width + x) * 4;
        var c = image.Color;
        return new Color(sprite.Pixels[i] / 255f * c.R, sprite.Pixels[i + 1] / 255f * c.G, sprite.Pixels[i + 2] / 255f * c.B,
            sprite.Pixels[i + 3] / 255f * c.A);
    }

    [Fact]
    public void An_unearned_star_that_stopped_short_shows_its_unfilled_tip_in_the_grey_of_its_dimmed_body_not_black()
    {
        var runtime = World.New();
        runtime.ScreenSize = new Vector2(1280, 720);
        runtime.Scenes.Catalog = SceneCatalog.WithLevels(
            [LevelCatalog.Load(LevelCatalog.DefaultFolder)[0] with { ComandLimit = 4, TimeLimit = 30 }]);
        runtime.Scenes.LoadSceneNow(1);
        runtime.Frames(90);
        var results = runtime.FindComponent<EndGameCanvasControl>()!;
        // Two of three points: the middle star fills to two thirds and is not earned.
        results.CollectedPoints = 2;
        results.madeComand = 4;
        results.madeTime = 12;
        results.MoveGlowingObjectToPoint();
        runtime.Frames(60 * 6);

        var star = results.midStar!;
        var fill = star.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>();
        var empty = star.GetChild(0).RequireComponent<Image>();
        Assert.True(fill.FillAmount < 0.8f, "the fill stops short of the tip");
        var sprite = fill.Sprite!;
        int column = sprite.Width / 2;
        // The tip: the topmost fully drawn pixel of the middle column (rows count from the top), above the fill.
        int tip = Enumerable.Range(0, sprite.Height).First(y => sprite.Pixels[(y * sprite.Width + column) * 4 + 3] == 255);
        // Low on the star, where the fill covers it.
        int body = sprite.Height * 3 / 4;

        var tipShown = Shown(empty, column, tip);
        var bodyShown = Shown(fill, column, body);
        Assert.True(tipShown.A > 0.3f, "the tip still shows");
        foreach (var (t, b) in new[] { (tipShown.R, bodyShown.R), (tipShown.G, bodyShown.G), (tipShown.B, bodyShown.B) })
            Assert.True(MathF.Abs(t - b) < 0.15f, $"the tip shows {tipShown}, the dimmed body {bodyShown}");
    }
}
