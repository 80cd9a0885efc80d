/*
 * Tests which command families the palette offers for a given stored progress. A ProgramLevel is
 * opened with the last level made, and the buttons are then pressed and their pictures inspected.
 * A locked button refuses the press and shows the lock picture.
 */
using System.Numerics;
using Stepwise.Platform.Ui;

namespace Stepwise.Tests.Program;

public class ComandManagerTests
{
    /// <summary>
    /// The families open one at a time: 1 frees wait, 2 jump, 3 crouch and 4 hook. Move is never
    /// listed, so it must always take the press. No stored value and a negative one count like 0,
    /// and values past 4 like 4.
    /// </summary>
    [Theory]
    [InlineData(null, "wait crouch jump hook")]
    [InlineData(-3, "wait crouch jump hook")]
    [InlineData(0, "wait crouch jump hook")]
    [InlineData(1, "crouch jump hook")]
    [InlineData(2, "crouch hook")]
    [InlineData(3, "hook")]
    [InlineData(4, "")]
    [InlineData(12, "")]
    public void The_palette_locks_the_families_not_yet_earned(int? lastMadeLevel, string locked)
    {
        var level = new ProgramLevel(lastMadeLevel);
        var expected = locked.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        foreach (var family in ProgramLevel.Families)
        {
            var button = level.PaletteButtons[family];
            var picture = button.GameObject.GetChild(0);
            bool isLocked = expected.Contains(family);
            Assert.Equal(!isLocked, button.Press());
            Assert.Equal(isLocked, picture.GetComponent<Image>()!.Sprite == level.Palette.lockedImage);
            if (isLocked)
            {
                var rect = picture.GetComponent<RectTransform>()!;
                // The upper-right offset is negative because it is measured inwards from that
                // corner, so the lock picture is inset equally on all four sides.
                Assert.True(Vector2.Distance(new Vector2(5.195f), rect.OffsetMin) < 1e-4f, $"lower-left inset {rect.OffsetMin}");
                Assert.True(Vector2.Distance(new Vector2(-5.195f), rect.OffsetMax) < 1e-4f, $"upper-right inset {rect.OffsetMax}");
            }
        }
    }

    [Fact]
    public void Locked_families_stay_locked_while_the_level_is_open()
    {
        var level = new ProgramLevel(lastMadeLevel: 0);
        // Progress is raised in the store after the palette has been set up. The hook still
        // refuses, as the locks are not worked out again during play.
        level.Rt.Store.SetInt("LastMadeLevel", 4);
        level.Frames(5);

        Assert.False(level.PaletteButtons["hook"].Press(), "a hook locked until level 5 should refuse the press");
        Assert.True(level.PaletteButtons["move"].Press(), "Move should take the press");
    }
}
