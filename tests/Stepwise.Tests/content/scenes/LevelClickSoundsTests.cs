/*
 * Loads scene 1 with a chosen sound volume and counts the plays of the "click" clip that a press
 * adds. One test lists the paths of the scene's buttons and presses each in a level of its own;
 * the other builds a three-row program and presses one control of one row. Both read the plays
 * through Clicks.
 */
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>Every control of a level clicks once when pressed: no control silent, none clicking twice.</summary>
public class LevelClickSoundsTests
{
    private static Runtime Level(float volume)
    {
        var rt = World.New();
        // The store is filled before the scene loads, so the level opens with this volume and its
        // commands unlocked.
        rt.Store.SetFloat("SoundValue", volume);
        rt.Store.SetInt("LastMadeLevel", 6); // every command open
        var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        rt.Scenes.Catalog = SceneCatalog.WithLevels(shipped);
        rt.Scenes.LoadSceneNow(1);
        rt.Frames(2);
        return rt;
    }

    private static List<AudioPlay> Clicks(Runtime rt) => rt.Audio.Plays.Where(p => p.Clip == "click").ToList();

    [Fact]
    public void Every_control_of_the_level_and_its_results_clicks_once()
    {
        var paths = SceneButtons.Paths(Level(1f));
        Assert.True(paths.Count >= 30, $"only {paths.Count} controls found");
        Assert.Contains(paths, p => p.EndsWith("/Next level"));

        foreach (var path in paths)
        {
            // A fresh level for each path, since a press may open panels or change scenes and so
            // alter what the next path finds.
            var rt = Level(0.6f);
            var button = SceneButtons.At(rt, path);
            button.OnClick.Invoke();
            var clicks = Clicks(rt);
            Assert.True(clicks.Count == 1, $"{path}: {clicks.Count} clicks");
            Assert.Equal(0.6f, clicks[0].Volume);
        }
    }

    [Theory]
    [InlineData("Edit")]
    [InlineData("Move up")]
    [InlineData("Move down")]
    [InlineData("Delete")]
    public void Each_control_of_a_program_row_clicks_once(string control)
    {
        var rt = Level(1f);
        var program = rt.FindComponent<NumpadSelfController>()!;
        for (int i = 0; i < 3; i++)
        {
            program.PreparePanel(2);
            rt.FindComponent<NumpadManager>()!.NumberUserInput!.Value = "1";
            program.MoveRightComandButtonGiven();
            rt.Frames(40);
        }
        // Building the rows may click too, so only the difference from here on counts.
        int before = Clicks(rt).Count;

        var row = rt.Objects.First(o => o.GetComponent<ComandLineControl>() is { comandNumber: 1 });
        row.FindChild(control)!.RequireComponent<Button>().OnClick.Invoke();

        Assert.Equal(1, Clicks(rt).Count - before);
    }
}
