using Stepwise.Platform;
using Stepwise.Tests.Level;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class PlaybackButtonsTests
{
    [Fact]
    public void The_speed_button_steps_the_chosen_speed_which_plays_only_during_a_run_and_survives_a_retry()
    {
        var level = new HazardLevel("{}");
        var playback = level.Rt.Playback;
        var buttons = level.Rt.FindComponent<PlaybackButtons>()!;
        var speed = buttons.GameObject.RequireComponent<Button>();
        var face = level.Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        Assert.True(level.Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");

        var seen = new List<(int Chosen, string Label)>();
        for (int press = 0; press < 3; press++)
        {
            Assert.True(speed.Press());
            level.Host.RunFrames(1);
            seen.Add((playback.ChosenSpeed, buttons.speedLabel!.Value));
        }
        Assert.Equal([(2, "2\u00d7"), (4, "4\u00d7"), (1, "1\u00d7")], seen);
        speed.Press();
        level.Host.RunFrames(1);
        Assert.Equal(1, playback.Speed); // editing plays at 1× whatever was chosen

        level.Start("Move Right 9");
        Assert.Equal(2, playback.Speed);
        Assert.True(level.Host.RunUntil(() => level.Count("door") == 1, 15), "the door was never reached");
        level.Host.RunFrames(1);
        Assert.Equal(1, playback.Speed); // the door's sequence and the results run at 1×

        // A retry builds the level anew: the chosen speed stays, and the label says so.
        level.Rt.Scenes.LoadSceneNow(5);
        level.Host.RunFrames(2);
        Assert.Equal((2, 1), (playback.ChosenSpeed, playback.Speed));
        Assert.Equal("2\u00d7", level.Rt.FindComponent<PlaybackButtons>()!.speedLabel!.Value);
    }
}
