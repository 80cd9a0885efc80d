/*
 * Presses the exit panel's two buttons in a simulated game and checks the click sound, when the
 * panel goes and which scene is active afterwards. Level opens scene 3 with a panel in it, a test
 * calls one button's handler, and Run then moves game time to either side of the expected moment.
 * AssertClicked reads the last sound played, so it comes straight after the press.
 */
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Progress;

namespace Stepwise.Tests.Progress;

public class ExitPanelControllerTests
{
    private static (LoaderWorld w, ExitPanelController panel) Level()
    {
        var w = new LoaderWorld(scenes: 4, first: 3);
        // AssertClicked expects the click at this stored volume.
        w.Rt.Store.SetFloat(StoreKeys.SoundValue, 0.4f);
        w.Run(1.5);
        var panel = w.Rt.CreateObject("Exit panel").AddComponent<ExitPanelController>();
        panel.GameObject.AddComponent<AudioSource>().Clip = SoundBank.Game.Click;
        return (w, panel);
    }

    [Fact]
    public void Keep_playing_clicks_and_removes_the_panel_a_tenth_of_a_second_later()
    {
        var (w, panel) = Level();
        panel.OnKeepPlayingButton();
        AssertClicked(w);

        w.Run(0.09);
        Assert.True(panel.GameObject.Exists, "the exit panel should still close 0.09 s after Keep playing");
        w.Run(0.02);
        Assert.False(panel.GameObject.Exists, "the exit panel should be gone 0.11 s after Keep playing");
        w.Run(3);
        // Three seconds on, the world's opening build is still the only one, so no load was
        // started.
        Assert.Equal(3, w.Rt.Scenes.ActiveSceneIndex);
        Assert.Single(w.Builds);
    }

    [Fact]
    public void Exit_clicks_and_leaves_for_the_menu_through_the_loader()
    {
        var (w, panel) = Level();
        panel.OnExitButton();
        AssertClicked(w);
        Assert.Equal(LevelLoader.TopColorEndAnim, w.Loader.transition!.CurrentStateName);

        // 1.9 s and then 2.1 s after the press bracket the two-second departure.
        w.Run(1.9);
        Assert.True(panel.GameObject.Exists, "the exit panel should stay until the scene changes");
        w.Run(0.2);
        Assert.Equal(0, w.Rt.Scenes.ActiveSceneIndex);
        Assert.False(panel.GameObject.Exists, "the exit panel should go with the scene");
    }

    private static void AssertClicked(LoaderWorld w)
    {
        var play = w.Rt.Audio.Plays.Last!.Value;
        Assert.Equal(SoundBank.Game.Click.Name, play.Clip);
        Assert.Equal(0.4f, play.Volume);
    }
}
