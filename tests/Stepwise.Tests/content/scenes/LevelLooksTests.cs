using System.Numerics;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Tests.Level;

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
}
