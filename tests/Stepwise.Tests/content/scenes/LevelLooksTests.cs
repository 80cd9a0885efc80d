using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Tests.Level;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Content;

/// <summary>Where the level's pictures lie in the world: what the player sees round the character and behind the level.</summary>
public class LevelLooksTests
{
    /// <summary>The world rectangle a sprite renderer covers (lower-left corner, size), its object's scale taken in.</summary>
    private static (Vector2 Min, Vector2 Size) Covered(SpriteRenderer r)
    {
        var sprite = r.Sprite!;
        var t = r.GameObject.Transform;
        var size = sprite.WorldSize * Vector2.Abs(t.LossyScale);
        return (t.Position - sprite.Pivot * size, size);
    }

    [Fact]
    public void The_shield_bubble_surrounds_the_whole_standing_body_round_its_middle()
    {
        var level = new HazardLevel("{}");
        level.Character.CreateShield();
        var (min, size) = Covered(level.Character.shield!.RequireComponent<SpriteRenderer>());
        var centre = min + size / 2f;
        float radius = MathF.Min(size.X, size.Y) / 2f;

        var feet = level.Character.Transform.Position;
        var bodyMiddle = feet + new Vector2(0f, LevelCharacter.StandingHeight / 2f);
        Assert.True(Vector2.Distance(centre, bodyMiddle) < 0.15f, $"the bubble's middle {centre} is far from the body's middle {bodyMiddle}");
        float halfWidth = LevelCharacter.BodyWidth / 2f;
        foreach (var corner in new[] { new Vector2(-halfWidth, 0f), new Vector2(halfWidth, 0f), new Vector2(-halfWidth, LevelCharacter.StandingHeight), new Vector2(halfWidth, LevelCharacter.StandingHeight) })
            Assert.True(Vector2.Distance(centre, feet + corner) < radius, $"the body's corner {corner} pokes out of the bubble");
    }

    public static TheoryData<int> ShippedLevels() => new(Enumerable.Range(1, LevelCatalog.Load(LevelCatalog.DefaultFolder).Count));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_sky_covers_the_widest_view_the_camera_can_take_anywhere_in_the_level(int number)
    {
        var runtime = World.New();
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        runtime.Scenes.Catalog = SceneCatalog.WithLevels(levels);
        runtime.Scenes.LoadSceneNow(number);
        var sky = runtime.Objects.Where(o => o.Name.StartsWith("Sky", StringComparison.Ordinal))
            .Select(o => Covered(o.RequireComponent<SpriteRenderer>())).ToList();

        // Zoomed out past the furthest size by a step, in a window four times as wide as it is high,
        // the view centred on any corner of the camera's area or well below it (following a fall).
        const float halfHeight = Stepwise.CameraControl.CameraMovementController.MaxZoomSize + 1f;
        var half = new Vector2(4f * halfHeight, halfHeight);
        var area = levels[number - 1].World.CameraArea;
        var centres = new[]
        {
            new Vector2(area.Left, area.Top), new Vector2(area.Right, area.Top), new Vector2(area.Left, area.Bottom),
            new Vector2(area.Right, area.Bottom), new Vector2(area.Left, area.Bottom - 60f),
        };
        foreach (var centre in centres)
            for (int i = 0; i <= 20; i++)
                for (int j = 0; j <= 20; j++)
                {
                    var p = centre - half + 2f * half * new Vector2(i / 20f, j / 20f);
                    Assert.True(sky.Any(r => p.X >= r.Min.X && p.Y >= r.Min.Y && p.X <= r.Min.X + r.Size.X && p.Y <= r.Min.Y + r.Size.Y),
                        $"level {number}: nothing of the sky behind {p} in the view round {centre}");
                }
    }
}
