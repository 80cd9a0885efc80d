using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Ui;

namespace Stepwise.Tests.Progress;

public class ContentControllerTests
{
    // Stars earned per level, as stored: "LR" = left and right, "M" = middle alone, "" none.
    private static MenuWorld Grid(int lastMade, params string[] stars) => new(levels: 6, store: s =>
    {
        s.SetInt("LastMadeLevel", lastMade);
        for (int n = 1; n <= stars.Length; n++)
        {
            if (stars[n - 1].Contains('L')) s.SetInt($"{n}left", 1);
            if (stars[n - 1].Contains('M')) s.SetInt($"{n}mid", 1);
            if (stars[n - 1].Contains('R')) s.SetInt($"{n}right", 1);
        }
    });

    public static TheoryData<int, string[], string[]> Stores => new()
    {
        // A fresh installation: level 1 open with no star, the rest locked.
        { 0, [], ["open ---", "locked", "locked", "locked", "locked", "locked"] },
        // Three made, with mixed stars (the third made with none): four open, each with exactly its stars.
        { 3, ["LMR", "LR", ""], ["open LMR", "open L-R", "open ---", "open ---", "locked", "locked"] },
        // Stars stored for a level beyond the open ones do not open it.
        { 1, ["M", "", "", "", "LMR"], ["open -M-", "open ---", "locked", "locked", "locked", "locked"] },
        // At or beyond the last level, everything is open.
        { 6, ["M", "", "", "", "", "R"], ["open -M-", "open ---", "open ---", "open ---", "open ---", "open --R"] },
        { 40, [], ["open ---", "open ---", "open ---", "open ---", "open ---", "open ---"] },
        // A store saying less than nothing was made still leaves level 1 open.
        { -3, [], ["open ---", "locked", "locked", "locked", "locked", "locked"] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_grid_opens_the_levels_made_and_the_next_showing_their_stars_and_locks_the_rest(int lastMade, string[] stars,
        string[] expected)
    {
        var w = Grid(lastMade, stars);
        w.Go("Levels"); // the grid reads the store as its panel first shows

        Assert.Equal(expected, w.Grid.levelButtons.Skip(1).Select(b => MenuWorld.Looks(b!)));
    }

    [Theory]
    [InlineData(3, 3, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 0, 0)] // locked: no click, no departure
    public void An_open_level_loads_through_the_scene_loader_and_a_locked_one_ignores_the_press(int pressed, int expectedScene, int clicks)
    {
        var w = Grid(3, "LMR", "LR", "");
        w.Go("Levels");
        int before = w.Clicks;

        w.Click($"Level {pressed}");
        w.Runtime.Frames(2 * 60 + 5); // the loader's transition takes two seconds

        Assert.Equal(expectedScene, w.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(clicks, w.Clicks - before);
    }
}
