/*
 * Checks how the level loader leaves a scene: the order and timing of the overlay's states, the
 * scene each press leads to, the fallback for an index past the last scene, and the blocking of
 * clicks on the way out. The tests run in a LoaderWorld, which records builds and states against
 * game time. Leave takes the table-driven cases from an opened scene through a press to the loaded
 * result, and Press turns a case's text into the handler call.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Progress;

namespace Stepwise.Tests.Progress;

public class LevelLoaderTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_press_plays_the_closing_states_a_second_apart_and_loads_two_seconds_later()
    {
        var w = new LoaderWorld(scenes: 4, first: 1);
        w.Run(1.5);
        double pressed = w.Rt.Time.Time;
        w.Loader.OnNextLevelButtonPress();
        // The press changes the state between frames; left to Run, it would be noted a frame late.
        w.Note();
        w.Run(3.5);

        string[] order =
        [
            LevelLoader.CharacterIconAnimStart, LevelLoader.TopColorStartAnim,
            LevelLoader.TopColorEndAnim, LevelLoader.CharacterIconAnimEnd,
            LevelLoader.CharacterIconAnimStart, LevelLoader.TopColorStartAnim,
        ];
        Assert.Equal(order, w.States.Select(s => s.State));
        double loaded = w.Builds[^1].Time;
        Assert.Equal(2, w.Builds[^1].Scene);
        Assert.InRange(loaded - pressed, 2.0 - 1e-6, 2.0 + 2 * Frame);
        // With the press near 1.5 s these are about 0.02, 1.0, 1.5, 2.5, 3.5 and 4.5 s. The last
        // two belong to the new scene, whose overlay begins again.
        double[] expected = [Frame, 1.0, pressed, pressed + 1.0, loaded, loaded + 1.0];
        for (int i = 0; i < order.Length; i++)
            Assert.InRange(w.States[i].Time, expected[i] - 1e-6, expected[i] + 2 * Frame);
    }

    /// <summary>
    /// Next counts from the open scene, 1 to 2, but start counts from the stored last made level,
    /// so 4 leads to 5.
    /// </summary>
    [Theory]
    [InlineData("next", 1, 0, 2)]
    [InlineData("retry", 3, 0, 3)]
    [InlineData("level 4", 1, 0, 4)]
    [InlineData("level 0", 2, 0, 0)]
    [InlineData("start", 0, 0, 1)]
    [InlineData("start", 0, 4, 5)]
    public void Each_way_out_loads_its_scene(string press, int from, int lastMade, int expected)
    {
        var (w, before) = Leave(press, from, lastMade);

        Assert.Equal(expected, w.Rt.Scenes.ActiveSceneIndex);
        Assert.Equal(2, w.Builds.Count);
        Assert.False(before.Exists,
            $"'{press}' should build the scene afresh; the old one still stands"); // a retry builds the scene afresh too
        Assert.Equal(lastMade, w.Rt.Store.GetInt(StoreKeys.LastMadeLevel));
    }

    /// <summary>
    /// Six scenes are numbered 0 to 5, so 6 is the first index missing.
    /// </summary>
    [Theory]
    [InlineData("next", 5, 0, 6)]
    [InlineData("start", 0, 5, 6)]
    [InlineData("level 9", 2, 0, 9)]
    public void An_index_past_the_last_scene_loads_the_menu_with_one_log_line(string press, int from, int lastMade, int missing)
    {
        var (w, _) = Leave(press, from, lastMade);

        Assert.Equal(0, w.Rt.Scenes.ActiveSceneIndex);
        var line = Assert.Single(((MemoryLog)w.Rt.Log).Lines);
        Assert.Contains($"no scene {missing}", line);
    }

    [Fact]
    public void A_departure_blocks_every_press_beneath_the_overlay()
    {
        var w = new LoaderWorld(scenes: 3, first: 1);
        w.Run(2.0);
        // This click lands, which shows that the later ones fail because of the departure and not
        // the aim.
        w.Click();
        Assert.Equal(1, w.ButtonClicks);

        w.Loader.OnRetryButtonPress();
        w.Click();
        w.Run(0.5);
        w.Click();
        Assert.Equal(1, w.ButtonClicks);
    }

    /// <summary>A game of six scenes opened at `from`; the press comes once the scene has arrived, and the load is waited for.</summary>
    private static (LoaderWorld w, GameObject before) Leave(string press, int from, int lastMade)
    {
        var w = new LoaderWorld(scenes: 6, first: from);
        w.Rt.Store.SetInt(StoreKeys.LastMadeLevel, lastMade);
        // Taken before the press, since the load replaces this object and the test checks that it
        // is gone.
        var before = w.Rt.FindWithTag("LevelLoader")!;
        w.Run(1.2);
        Press(w.Loader, press);
        // Just over the two seconds a departure takes, so the new scene is in place on return.
        w.Run(2.1);
        return (w, before);
    }

    private static void Press(LevelLoader loader, string press)
    {
        // "level 4" splits into "level" and "4", and the second part is parsed as the index.
        switch (press.Split(' '))
        {
            case ["next"]: loader.OnNextLevelButtonPress(); break;
            case ["retry"]: loader.OnRetryButtonPress(); break;
            case ["start"]: loader.OnStartButtonPress(); break;
            case ["level", var n]: loader.OnLevelsButtonPress(int.Parse(n)); break;
            default: throw new ArgumentException(press);
        }
    }
}
