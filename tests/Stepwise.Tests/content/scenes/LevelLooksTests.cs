/*
 * Measures the pictures of built levels against the camera, the character and each other. Covered
 * turns a sprite renderer into a world rectangle, which the shield, sky and backdrop tests compare
 * with a body or a view computed by hand. LevelScene builds one given level without the shipped
 * catalog, for the tests of looks, drawing order and platform tiles. The last test leaves scenes
 * aside and compares the colours of each look, read from constants and from sprite pixels.
 */
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Tests.Level;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>Where the level's pictures lie in the world: what the player sees round the character and behind the level.</summary>
public class LevelLooksTests
{
    /// <summary>The world rectangle a sprite renderer covers (lower-left corner, size), its object's scale taken in.</summary>
    private static (Vector2 Min, Vector2 Size) Covered(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var t = r.GameObject.Transform;
        // The absolute scale keeps the size positive when an object is mirrored by a negative
        // scale.
        var size = sprite.WorldSize * Vector2.Abs(t.LossyScale);
        // The pivot is a fraction of the size, so stepping back by pivot times size gives the
        // lower-left corner. A sprite of size (2, 4) with pivot (0.5, 0) at (10, 3) starts at (9,
        // 3).
        return (t.Position - sprite.Pivot * size, size);
    }

    [Fact]
    public void The_shield_bubble_surrounds_the_whole_standing_body_round_its_middle()
    {
        var level = new HazardLevel("{}");
        level.Character.CreateShield();
        var (min, size) = Covered(level.Character.shield!.RequireComponent<SpriteRenderer>());
        var centre = min + size / 2f;
        // Half the shorter side is the radius of the largest circle that fits the sprite's
        // rectangle, so a picture that is not square is judged by its narrow direction.
        float radius = MathF.Min(size.X, size.Y) / 2f;

        var feet = level.Character.Transform.Position;
        // The character's position is taken as the point between the feet, so the middle lies half
        // the standing height above it.
        var bodyMiddle = feet + new Vector2(0f, LevelCharacter.StandingHeight / 2f);
        Assert.True(Vector2.Distance(centre, bodyMiddle) < 0.15f,
            $"the bubble's middle {centre} is far from the body's middle {bodyMiddle}");
        float halfWidth = LevelCharacter.BodyWidth / 2f;
        foreach (var corner in new[] { new Vector2(-halfWidth, 0f), new Vector2(halfWidth, 0f),
            new Vector2(-halfWidth, LevelCharacter.StandingHeight), new Vector2(halfWidth, LevelCharacter.StandingHeight) })
            Assert.True(Vector2.Distance(centre, feet + corner) < radius, $"the body's corner {corner} pokes out of the bubble");
    }

    /// <summary>
    /// Level numbers start at 1 and double as scene indices, hence the number - 1 where the list is
    /// indexed.
    /// </summary>
    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, LevelCatalog.Load(LevelCatalog.DefaultFolder).Count));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_sky_covers_the_widest_view_the_camera_can_take_anywhere_in_the_level(int number)
    {
        var runtime = World.New();
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        runtime.Scenes.Catalog = SceneCatalog.WithLevels(levels);
        runtime.Scenes.LoadSceneNow(number);
        // The sky may consist of several objects, so all those whose name starts with "Sky" are
        // collected and tested together.
        var sky = runtime.Objects.Where(o => o.Name.StartsWith("Sky", StringComparison.Ordinal))
            .Select(o => Covered(o.RequireComponent<SpriteRenderer>())).ToList();

        // Zoomed out past the furthest size by a step, in a window four times as wide as it is high,
        // the view centred on any corner of the camera's area or well below it (following a fall).
        const float halfHeight = Stepwise.Camera.CameraMovementController.MaxZoomSize + 1f;
        // Half the view's size: four times as wide as high, in halves as in wholes.
        var half = new Vector2(4f * halfHeight, halfHeight);
        var area = levels[number - 1].World.CameraArea;
        var centres = new[]
        {
            new Vector2(area.Left, area.Top), new Vector2(area.Right, area.Top), new Vector2(area.Left, area.Bottom),
            new Vector2(area.Right, area.Bottom), new Vector2(area.Left, area.Bottom - 60f),
        };
        // Samples each view on a grid of 21 by 21 points, edges included: i = 0 is the left edge,
        // 10 the centre and 20 the right edge.
        foreach (var centre in centres)
            for (int i = 0; i <= 20; i++)
                for (int j = 0; j <= 20; j++)
                {
                    var p = centre - half + 2f * half * new Vector2(i / 20f, j / 20f);
                    // One piece of sky behind the point is enough; different points may be covered
                    // by different pieces.
                    Assert.True(sky.Any(r => p.X >= r.Min.X && p.Y >= r.Min.Y && p.X <= r.Min.X + r.Size.X && p.Y <= r.Min.Y + r.Size.Y),
                        $"level {number}: nothing of the sky behind {p} in the view round {centre}");
                }
    }

    [Theory]
    [InlineData(1, "meadow")]
    [InlineData(10, "meadow")]
    [InlineData(11, "city")]
    [InlineData(20, "city")]
    [InlineData(21, "crystals")]
    [InlineData(30, "crystals")]
    [InlineData(31, "meadow")] // a fourth ten starts the looks over
    public void Each_ten_levels_take_their_own_look(int number, string look) => Assert.Equal(look, LevelLooks.For(number).Name);

    /// <summary>
    /// Builds a single level as scene 1. The first builder in the catalog does nothing and only
    /// fills index 0, so the level need not come from the shipped folder and can be altered with a
    /// "with" expression.
    /// </summary>
    private static Runtime LevelScene(LevelFile level)
    {
        var runtime = World.New();
        runtime.Scenes.Catalog = new SceneCatalog(_ => { }, rt => Stepwise.Content.Scenes.LevelScene.Build(rt, level));
        runtime.Scenes.LoadSceneNow(1);
        return runtime;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(25)]
    public void A_level_is_drawn_in_its_groups_look_with_the_backdrop_between_the_sky_and_everything_on_it(int number)
    {
        var runtime = LevelScene(ThirtyLevels.Levels[number - 1]);
        var look = LevelLooks.For(number);
        // GetComponent gives null for objects without the component, and OfType drops those nulls.
        var pictures = runtime.Objects.Select(o => o.GetComponent<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();
        var sky = pictures.Single(r => r.GameObject.Name == "Sky");
        var tiles = runtime.Objects.Select(o => o.GetComponent<TiledSpriteRenderer>()).OfType<TiledSpriteRenderer>().ToList();
        var backdrop = pictures.Where(r => r.GameObject.Parent?.Name == "Far backdrop").ToList();

        Assert.Same(look.Sky, sky.Sprite);
        Assert.Equal(look.SkyTop, WorldCamera.FindMain(runtime)!.BackgroundColor);
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t => Assert.True(t.TopSprite == look.PlatformTop && t.Sprite == look.PlatformRock,
            $"platform tiles drawn with {t.TopSprite} over {t.Sprite}"));
        Assert.Contains(backdrop, r => r.Sprite == look.Backdrop);
        Assert.All(backdrop, r => Assert.Equal(look.BackdropColor, r.Color));
        // Over the sky, under every other picture of the level: platforms, hazards, stars, door, character.
        int highest = backdrop.Max(r => r.SortingOrder);
        Assert.True(backdrop.Min(r => r.SortingOrder) > sky.SortingOrder,
            $"the backdrop should lie over the sky: lowest backdrop order {backdrop.Min(r => r.SortingOrder)}, sky {sky.SortingOrder}");
        foreach (var r in pictures.Except(backdrop).Where(r => !r.GameObject.Name.StartsWith("Sky", StringComparison.Ordinal)))
            Assert.True(r.SortingOrder > highest, $"'{r.GameObject.Name}' ({r.SortingOrder}) is drawn under the backdrop ({highest})");
        Assert.All(tiles,
            t => Assert.True(t.SortingOrder > highest, $"platform tiles ({t.SortingOrder}) are drawn under the backdrop ({highest})"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(25)]
    public void The_backdrop_runs_across_every_view_the_camera_can_take(int number)
    {
        var level = ThirtyLevels.Levels[number - 1];
        var runtime = LevelScene(level);
        var camera = WorldCamera.FindMain(runtime)!.Transform;
        var area = level.World.CameraArea;
        var layer = runtime.Objects.Single(o => o.Name == "Far backdrop");
        // A window four times as wide as high, zoomed fully out, the camera at either side of its area.
        const float halfWidth = 4f * (Stepwise.Camera.CameraMovementController.MaxZoomSize + 1f);
        foreach (float x in new[] { area.Left, area.Right, (area.Left + area.Right) / 2f })
        {
            // The camera is moved by hand and a frame is run before measuring, so that the
            // backdrop can follow it.
            camera.LocalPosition = new Vector2(x, area.Bottom);
            runtime.Frames(1);
            var covered = layer.Children.Select(c => Covered(c.RequireComponent<SpriteRenderer>())).ToList();
            // The outermost edges of all the layer's pieces give the span that is compared with
            // the view.
            float left = covered.Min(c => c.Min.X), right = covered.Max(c => c.Min.X + c.Size.X);
            Assert.True(left <= x - halfWidth && right >= x + halfWidth,
                $"level {number}: the backdrop spans {left}..{right}, the view {x - halfWidth}..{x + halfWidth}");
        }
    }

    // A platform is drawn in whole tiles, a unit each (its size rounded, at least one), grass on
    // the top row and rock below, by one object whatever its size: none per tile.
    [Theory]
    [InlineData(3f, 2f, 3, 2)]
    [InlineData(2.6f, 1f, 3, 1)]
    [InlineData(0.4f, 0.4f, 1, 1)]
    [InlineData(40f, 14f, 40, 14)]
    public void A_platform_is_drawn_in_whole_tiles_by_one_object(float width, float height, int columns, int rows)
    {
        // Index 4 is level 5. The extra platform is added to a copy of its world, so the shared
        // level list stays unchanged for other tests.
        var level = ThirtyLevels.Levels[4];
        var box = new PlatformBox(new Vector2(100f, 50f), new Vector2(width, height));
        var world = level.World with { Platforms = [.. level.World.Platforms, box] };
        var runtime = LevelScene(level with { World = world });
        var look = LevelLooks.For(level.Number);
        // The added box is last in the platform list, so its picture is expected to be the last
        // object of this name.
        var picture = runtime.Objects.Last(o => o.Name == "Platform tiles");
        Assert.Empty(picture.Children);
        Assert.Equal(world.Platforms.Count, runtime.Objects.Count(o => o.Name == "Platform tiles"));

        var surface = new RecordingSurface();
        picture.RequireComponent<TiledSpriteRenderer>().Draw(surface);
        var drawn = surface.Calls.OfType<RecordingSurface.SpriteCall>().ToList();
        Assert.Equal(columns * rows, drawn.Count);
        // The tiles are stretched or squeezed to fill the box exactly: a width of 2.6 in 3 columns
        // makes each about 0.867 wide.
        var cell = new Vector2(width / columns, height / rows);
        for (int row = 0; row < rows; row++)
            for (int column = 0; column < columns; column++)
            {
                // Tiles are expected row by row from the bottom, left to right. With 3 columns,
                // the first tile of the second row is call 3.
                var tile = drawn[row * columns + column];
                // The top row is rows - 1, so a platform one tile high is all grass and no rock.
                Assert.Same(row == rows - 1 ? look.PlatformTop : look.PlatformRock, tile.Sprite);
                var centre = box.At - box.Size / 2f + cell * new Vector2(column + 0.5f, row + 0.5f);
                Assert.True(Vector2.Distance(centre, tile.World.Translation) < 1e-3f,
                    $"tile {column},{row} at {tile.World.Translation}, not {centre}");
                // M11 and M22 are the scale along x and y, so this checks the drawn size of the
                // tile and the line above its place.
                Assert.Equal(cell.X, tile.World.M11, 4);
                Assert.Equal(cell.Y, tile.World.M22, 4);
            }
    }

    public static TheoryData<string> Looks() => new(LevelLooks.All.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_backdrop_keeps_near_the_skys_colours_while_platforms_hazards_and_goals_stand_out(string name)
    {
        var look = LevelLooks.All.Single(l => l.Name == name);
        var sky = new[] { look.SkyTop, look.SkyHorizon };
        // Distance to the nearer of the sky's two colours. A colour therefore stands out only if
        // it is far from both the top and the horizon.
        float FromSky(Color c) => sky.Min(s => Distance(c, s));
        // The platform's top edge as drawn: the tile's row under its upper outline.
        var ground = PixelOf(look.PlatformTop, 16, 28);

        // Distances are in RGB with channels from 0 to 1, where black and white are about 1.73
        // apart. The backdrop must stay within 0.2 of the sky, the things to notice at least 0.45
        // or 0.5 away.
        Assert.True(FromSky(look.BackdropColor) <= 0.2f,
            $"the backdrop {look.BackdropColor} is {FromSky(look.BackdropColor)} from the sky");
        Assert.True(Distance(ground, look.BackdropColor) >= 0.45f && FromSky(ground) >= 0.45f,
            $"the platform's edge {ground} melts into the sky or the backdrop");
        foreach (var (what, colour) in new[] { ("a hazard", HazardArt.Hot), ("a star", PixelOf(TitleArt.Star, 32, 20)),
            ("the door's light", WorldArt.Pink) })
            Assert.True(FromSky(colour) >= 0.5f && Distance(colour, look.BackdropColor) >= 0.5f,
                $"{what} ({colour}) does not stand out in the {name} look");
    }

    /// <summary>
    /// Straight-line distance in RGB; alpha is left out, so transparency does not affect the
    /// comparison.
    /// </summary>
    private static float Distance(Color a, Color b) => Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    private static Color PixelOf(Sprite sprite, int x, int y)
    {
        // Here y counts from the bottom while the pixel rows are stored from the top, four bytes
        // to a pixel. In a 32 by 32 sprite, (16, 28) is stored row 3 and byte (3 * 32 + 16) * 4 =
        // 448.
        int i = ((sprite.Height - 1 - y) * sprite.Width + x) * 4;
        return new Color(sprite.Pixels[i] / 255f, sprite.Pixels[i + 1] / 255f, sprite.Pixels[i + 2] / 255f, sprite.Pixels[i + 3] / 255f);
    }
}
