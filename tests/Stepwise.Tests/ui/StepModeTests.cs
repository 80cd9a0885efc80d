using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class StepModeTests
{
    private const string FiveCommands = "Wait 0.5; Move Right 0.5; Wait 0.5; Jump; Wait 0.5";

    private static Vector2 Center(RectTransform? rect) => rect!.CanvasRect.Center;

    // The window plays on until the run stops at a step, or for at most this many displayed frames.
    private static void PlayToNextStop(PausingWindow window, int most = 300)
    {
        for (int i = 0; i < most && !window.Level.Rt.Playback.Paused; i++) window.Display();
    }

    // Step mode turned on with N, the program entered, Start pressed: the window plays until
    // the run stops at its first command.
    private static (PausingWindow Window, PlaybackButtons Buttons) StoppedAtTheFirstStep(string program)
    {
        var window = new PausingWindow();
        var level = window.Level;
        var face = level.Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        Assert.True(level.Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        var buttons = level.Rt.FindComponent<PlaybackButtons>()!;
        window.Tap(Key.N);
        Assert.True(level.Rt.Playback.StepMode, "N, while editing, turns step mode on");
        Assert.True(buttons.stepLight!.ActiveSelf, "the step button is lit while step mode is on");
        level.Start(program);
        PlayToNextStop(window);
        Assert.True(level.Rt.Playback.AtStep, "the run never stopped at its first command");
        return (window, buttons);
    }

    // What the window answers while stopped at step 1 of 5 (or, "P …", while paused plain after
    // it), and what it drops. After the press the window plays on: the step it then stops at (0:
    // none, the run plays on; 1: still stopped where it was). Nothing done while paused ever
    // reaches the game: the run is never stopped, and Stop never pressed.
    [Theory]
    [InlineData("space", false, true, 2)] // Space goes on to the next command, and stops there
    [InlineData("step", false, true, 2)] // so does a click on the step button
    [InlineData("pause", false, true, 2)] // the pause button resumes; step mode stays on
    [InlineData("N", false, false, 0)] // N turns step mode off and the run plays on
    [InlineData("stop", true, true, 1)] // a click on Stop is dropped
    [InlineData("digit", true, true, 1)] // so is any other key
    [InlineData("P space", true, true, 0)] // paused plain (P), Space has no step to go on from
    [InlineData("P N", true, false, 0)] // but N still turns step mode off, without resuming
    [InlineData("P step", true, false, 0)] // and so does the step button
    public void Stopped_at_a_step_the_window_answers_only_its_own_controls(string action, bool stillPaused, bool stepMode, int stopsAt)
    {
        var (window, buttons) = StoppedAtTheFirstStep(FiveCommands);
        var level = window.Level;
        var playback = level.Rt.Playback;
        Assert.Equal((1, 5), (playback.StepNumber, playback.StepCount));

        string press = action;
        if (action.StartsWith("P "))
        {
            playback.TogglePause(); // P resumes …
            playback.TogglePause(); // … and pauses again, between two commands' starts
            press = action[2..];
        }
        switch (press)
        {
            case "space": window.Tap(Key.Space); break;
            case "N": window.Tap(Key.N); break;
            case "digit": window.Tap(Key.Digit1); break;
            case "step": window.Click(Center(buttons.stepRect)); break;
            case "pause": window.Click(Center(buttons.pauseRect)); break;
            case "stop": window.Click(Center(level.Program.StopButton!.RequireComponent<RectTransform>())); break;
        }
        Assert.Equal((stillPaused, stepMode), (playback.Paused, playback.StepMode));
        Assert.Equal(stepMode, buttons.stepLight!.ActiveSelf);

        if (!stillPaused) PlayToNextStop(window);
        Assert.Equal(stopsAt, playback.StepNumber);
        Assert.Equal(0, level.Count("stop"));
        Assert.True(level.Program.IsPlaying, "the run should still play");
    }

    [Fact]
    public void The_run_stops_at_each_command_with_its_row_lit_and_in_view_then_plays_on_after_the_last()
    {
        // More rows than the list shows at once, so the later ones have to be scrolled to.
        const int count = 14;
        var (window, _) = StoppedAtTheFirstStep(string.Join("; ", Enumerable.Repeat("Wait 0.1", count)));
        var level = window.Level;
        var playback = level.Rt.Playback;
        var view = level.Rt.FindComponent<ScrollRect>()!.Viewport!.CanvasRect;
        bool scrolled = false;
        for (int step = 1; step <= count; step++)
        {
            Assert.True(playback.AtStep, $"the run did not stop at command {step}");
            Assert.Equal((step, count), (playback.StepNumber, playback.StepCount));
            // Stopped in the very frame the command started: nothing has happened since.
            Assert.Equal($"record-start index={step - 1} type=1", level.Trace.Lines[^1]);
            var lit = Rows(level.Rt).Where(r => r.GameObject.RequireComponent<Image>().Color == r.runningColor).ToList();
            Assert.Equal([step - 1], lit.Select(r => r.comandNumber));
            var row = lit[0].GameObject.RequireComponent<RectTransform>().CanvasRect;
            Assert.True(row.Y >= view.Y - 0.01f && row.YMax <= view.YMax + 0.01f, $"row {step - 1} is out of the list's view");
            var first = Rows(level.Rt).Single(r => r.comandNumber == 0).GameObject.RequireComponent<RectTransform>().CanvasRect;
            scrolled |= first.YMax > view.YMax + 0.01f;
            window.Tap(Key.Space);
            PlayToNextStop(window);
        }
        Assert.True(scrolled, $"the list never had to scroll: the test shows nothing (view {view})");
        // After the last command the run plays on, stopped by nothing.
        Assert.False(playback.Paused, "the run should play on after its last command");
        Assert.True(level.Program.IsPlaying, "the run should still play after its last command");
        Assert.Equal(count, level.Count("record-start"));
    }

    [Fact]
    public void In_step_mode_a_space_while_the_run_plays_on_does_not_stop_it()
    {
        // A player tapping Space from step to step taps once too often, while the run plays between two.
        var (window, _) = StoppedAtTheFirstStep(FiveCommands);
        var level = window.Level;
        window.Tap(Key.Space);
        Assert.False(level.Rt.Playback.Paused, "Space should let the run go on");
        window.Display();
        window.Tap(Key.Space);
        for (int i = 0; i < 5; i++) window.Display();
        Assert.Equal(0, level.Count("stop"));
        Assert.True(level.Program.IsPlaying, "the run should still play");
        PlayToNextStop(window);
        Assert.Equal(2, level.Rt.Playback.StepNumber);
        // Out of step mode, Space stops a run again.
        window.Tap(Key.N);
        for (int i = 0; i < 3; i++) window.Display();
        window.Tap(Key.Space);
        for (int i = 0; i < 3; i++) window.Display();
        Assert.Equal(1, level.Count("stop"));
    }

    [Fact]
    public void N_and_the_step_button_turn_step_mode_on_and_off_while_editing_and_during_a_run()
    {
        var window = new PausingWindow();
        var level = window.Level;
        var face = level.Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        // N presses the step button: not before the interface answers.
        Assert.False(face.Interactable, "the interface should not answer yet");
        window.Tap(Key.N);
        Assert.False(level.Rt.Playback.StepMode, "N should not turn step mode on before the interface answers");
        Assert.True(level.Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        var buttons = level.Rt.FindComponent<PlaybackButtons>()!;
        var playback = level.Rt.Playback;
        var seen = new List<bool>();
        window.Click(Center(buttons.stepRect));
        seen.Add(playback.StepMode);
        window.Tap(Key.N);
        seen.Add(playback.StepMode);
        level.Start("Wait 9");
        for (int i = 0; i < 10; i++) window.Display();
        window.Tap(Key.N);
        seen.Add(playback.StepMode);
        window.Click(Center(buttons.stepRect));
        seen.Add(playback.StepMode);
        Assert.Equal([true, false, true, false], seen);
        // Turned on during a run, it waits for the next command: this run has no more.
        Assert.False(playback.Paused, "step mode turned on late should not pause a run with no more commands");
    }

    private static IEnumerable<ComandLineControl> Rows(Runtime rt) =>
        rt.Objects.Where(o => o.Exists && o.ActiveInHierarchy).Select(o => o.GetComponent<ComandLineControl>()).OfType<ComandLineControl>();
}
