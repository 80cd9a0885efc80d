/*
 * Checks that the goals of a built level, its stars and its end door, carry the parts they need.
 * GoalsLevel supplies the level; the test compares the star positions with those of the first
 * shipped level, then inspects colliders, sounds, animation frames and the door's canvas.
 */
using Stepwise.Content.Levels;
using Stepwise.Content.Sounds;
using Stepwise.Level;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Physics;
using Stepwise.Tests.Level;

namespace Stepwise.Tests.Content.Scenes;

public class LevelGoalsTests
{
    [Fact]
    public void Every_star_is_a_copy_of_the_put_back_template_with_a_trigger_its_sound_a_burst_and_a_trail()
    {
        var level = new GoalsLevel();
        var template = level.Program.collectiblePointPrefab!;
        Assert.False(template.ActiveSelf, "the star template should be put back, inactive");

        // Order counts as well: the star at index i must stand at position i of the level file.
        Assert.Equal(LevelCatalog.Load(LevelCatalog.DefaultFolder)[0].World.Stars,
            level.Program.collectiblePointsArray.Select(s => s!.Transform.Position));
        // The template goes through the same checks as its copies, so a part missing from it is
        // reported under its own name.
        foreach (var star in level.Program.collectiblePointsArray.Select(s => s!).Append(template))
        {
            var box = star.RequireComponent<BoxCollider2D>();
            Assert.True(box is { IsTrigger: true, Enabled: true },
                $"star '{star.Name}' should have an enabled trigger; trigger {box.IsTrigger}, enabled {box.Enabled}");
            Assert.Same(SoundBank.Game.Collect, star.RequireComponent<AudioSource>().Clip);
            var control = star.RequireComponent<PointCollectibleControl>();
            Assert.InRange(control.animFrames.Count, 6, 8);
            Assert.NotEmpty(control.PointMovingLine!.RequireComponent<PointMovingLineControl>().animFrames);
        }

        var door = level.Door.GameObject;
        Assert.Equal("EndDoor", door.Tag);
        Assert.True(door.RequireComponent<BoxCollider2D>().IsTrigger, "the door's collider should be a trigger");
        Assert.Same(SoundBank.Game.DoorArrival, door.RequireComponent<AudioSource>().Clip);
        Assert.Equal(4, level.Door.doorEdges.Count);
        Assert.Same(level.Door.EndingCanvas, level.Door.endCanvas);
    }
}
