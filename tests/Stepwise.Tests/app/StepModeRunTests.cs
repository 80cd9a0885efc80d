using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Ui;

namespace Stepwise.Tests.App;

public class StepModeRunTests
{
    // Step mode only holds the window's logic frames: a run stepped through, command by
    // command, is the run played straight, event for event, frame for frame.
    [Theory]
    [InlineData("space")]
    [InlineData("click")]
    [InlineData("pause")]
    public void A_run_stepped_through_leaves_the_same_trace_as_one_played_straight(string next)
    {
        var file = LevelCatalog.Load(LevelCatalog.DefaultFolder)[6 - 1];
        int commands = file.Solution.Split(';').Length;

        var plain = new StringWriter();
        var straight = Simulation.Play(file, file.Solution, Simulation.FirstVisit(file), new MemoryLog(), 60, new JsonTrace(plain));
        Assert.True(straight.ReachedDoor, $"the solution played straight should reach the door: {straight}");

        var steps = new List<(int Number, int Count)>();
        var stepped = new StringWriter();
        var outcome = Simulation.Play(file, file.Solution, Simulation.FirstVisit(file), new MemoryLog(), 60, new JsonTrace(stepped),
            (runtime, script) => SteppingWindow(runtime, script, next, steps));
        Assert.Null(outcome.Problem);

        Assert.Equal(Enumerable.Range(1, commands).Select(n => (n, commands)), steps);
        Assert.Equal(plain.ToString(), stepped.ToString());
        Assert.Equal(straight.Summary, outcome.Summary);
    }

    // A window in step mode: while paused it shows a few frames with no logic frame in them,
    // then asks for the next command the way a player does (Space, a click on the step button, or
    // on the pause button), through the window's pause gate, and checks the game saw none of it.
    private static string? SteppingWindow(Runtime runtime, ScriptedPlayer script, string next, List<(int, int)> steps)
    {
        var playback = runtime.Playback;
        playback.StepMode = true;
        var gate = new PauseGate();
        var touches = new List<TouchPoint>();
        var screen = runtime.ScreenSize;
        while (!script.Finished)
        {
            if (!playback.Paused)
            {
                runtime.RunFrame();
                script.AfterFrame();
                continue;
            }
            Assert.True(playback.AtStep, $"a paused run in step mode should be at a step; paused at frame {runtime.Time.FrameCount}");
            steps.Add((playback.StepNumber, playback.StepCount));
            var buttons = runtime.FindComponent<PlaybackButtons>()!;
            var mouse = (next == "pause" ? buttons.pauseRect! : buttons.stepRect!).CanvasRect.Center * (screen.Y / runtime.CanvasHeight);
            var key = next == "space" ? Key.Space : Key.None;
            for (int frame = 0; frame < 3; frame++) gate.Sift(playback, [], mouse, touches, screen, runtime.CanvasHeight);
            foreach (bool down in new[] { true, false })
            {
                var edges = new List<InputEdge> { new(key, down) };
                gate.Sift(playback, edges, mouse, touches, screen, runtime.CanvasHeight);
                Assert.Empty(edges);
            }
            Assert.False(playback.Paused, $"'{next}' should let the run go on from step {playback.StepNumber} of {playback.StepCount}");
        }
        return null;
    }
}
