using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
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
            Assert.True(speed.Press(), $"the speed button should take press {press + 1}");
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

    private static Rect? PauseArea(Runtime rt) => rt.FindComponent<PlaybackButtons>()!.pauseRect is { } rect ? PausedArea(rt, rect) : null;

    // Where the window would answer a click on the button while paused: the registered target's area.
    private static Rect? PausedArea(Runtime rt, RectTransform rect)
    {
        foreach (var target in rt.Playback.PausedTargets)
            if (target is PausedButton button && button.Button == rect) return target.Area;
        return null;
    }

    // At 200 % the level shows at its cap: the window's gate finds the buttons on that smaller canvas too.
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_pause_button_pauses_and_a_click_on_it_resumes_without_reaching_the_game(float scale)
    {
        var window = new PausingWindow();
        var rt = window.Level.Rt;
        rt.InterfaceScale = scale;
        var playback = rt.Playback;
        var buttons = rt.FindComponent<PlaybackButtons>()!;
        var face = rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        Assert.False(face.Interactable, "the interface should not answer before it comes up");
        Assert.Null(PauseArea(rt)); // not while the interface is still coming up
        Assert.True(window.Level.Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        window.Display();
        Assert.Same(IconArt.Pause, buttons.pauseIcon!.Sprite);

        window.Click(PauseArea(rt)!.Value.Center);
        Assert.True(playback.Paused, "a click on the pause button should pause");
        Assert.Same(IconArt.Start, buttons.pauseIcon.Sprite); // play, while paused

        // Paused, a click on the speed button is nobody's; the window narrows, and the pause
        // button is found where it now shows.
        window.Click(buttons.GameObject.RequireComponent<RectTransform>().CanvasRect.Center);
        rt.ScreenSize = new Vector2(960, 720);
        window.Click(PauseArea(rt)!.Value.Center);
        Assert.False(playback.Paused, "a click where the pause button now shows should go on");
        Assert.Same(IconArt.Pause, buttons.pauseIcon.Sprite);
        for (int i = 0; i < 10; i++) window.Display();
        // Had the resuming click reached the game, its button would have paused again.
        Assert.Equal((false, 1), (playback.Paused, playback.ChosenSpeed));

        // P pauses and resumes between logic frames: the icon follows at once.
        playback.TogglePause();
        Assert.Same(IconArt.Start, buttons.pauseIcon.Sprite);
        playback.TogglePause();
        Assert.Same(IconArt.Pause, buttons.pauseIcon.Sprite);
    }
}
