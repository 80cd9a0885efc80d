using System.Numerics;
using Stepwise.Platform.Input;
using Stepwise.Platform.Store;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Services;

namespace Stepwise.Tests.Level;

/// <summary>
/// From the character's touch of the door to the results' buttons: a short way, and any press on
/// it plays the rest ahead at once, leaving the same stars, progress and achievements behind.
/// </summary>
public class ResultsPaceTests
{
    // Three seconds of 60 logic frames.
    private const int MostFrames = 180;

    public static TheoryData<string, int[], int> Arrivals => new()
    {
        // name, stars touched, frames between the last star and the door; then the stars counted
        { "no star", [], 0 },
        { "two stars long counted", [0, 2], 120 },
        { "a star whose trail is still flying at the touch", [1], 1 },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void The_buttons_come_up_within_three_seconds_of_the_touch_and_every_star_on_its_way_counts(
        string name, int[] stars, int framesBefore)
    {
        _ = name;
        var run = new Run(stars, framesBefore);
        int frames = run.FramesToButtons();

        Assert.True(frames <= MostFrames, $"the buttons came up {frames} frames after the touch, more than {MostFrames}");
        Assert.Equal(stars.Length, run.Level.Results.CollectedPoints);
    }

    public static TheoryData<string, int, Action<ScriptedInputDevice>> Skips => new()
    {
        // name, frames after the touch, the press
        { "a key during the walk into the door", 2, d => d.SetKey(Key.Space, true) },
        { "a click while the leaf shuts", 25, d => d.Tap() },
        { "a finger while the light flies", 70, d => d.SetTouches(new TouchPoint(1, new Vector2(640f, 360f))) },
        { "Enter while the stars fill", 120, d => d.SetKey(Key.Enter, true) },
        { "a gamepad's A while the stars fill", 110, d => d.SetGamepad(GamepadButton.A, true) },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_press_on_the_way_shows_the_finished_results_at_once_and_stores_what_the_whole_way_would(
        string name, int after, Action<ScriptedInputDevice> press)
    {
        _ = name;
        var whole = new Run([0, 2], framesBefore: 3);
        whole.FramesToButtons();

        var skipped = new Run([0, 2], framesBefore: 3);
        skipped.Level.Rt.Frames(after);
        Assert.False(skipped.Level.Results.IsShowingButtons, $"the buttons were up {after} frames after the touch, before the press");
        press(skipped.Device);
        skipped.Level.Rt.Frames(1);

        Assert.True(skipped.Level.Results.IsShowingButtons, $"the press {after} frames after the touch left the results unfinished");
        Assert.Equal(whole.Ints(), skipped.Ints());
        Assert.Equal(whole.Games.Calls, skipped.Games.Calls);
        Assert.Equal(2, skipped.Level.Results.CollectedPoints);
    }

    [Fact]
    public void A_press_before_the_touch_or_once_the_buttons_are_up_plays_nothing_ahead()
    {
        var run = new Run([], framesBefore: 0, touch: false);
        run.Device.Tap();
        run.Level.Rt.Frames(2);
        Assert.DoesNotContain("results-skipped", run.Level.Trace.Lines);

        run.Level.Touch(run.Level.Door.GameObject);
        run.FramesToButtons();
        long frame = run.Level.Rt.Time.FrameCount;
        run.Device.Tap();
        run.Level.Rt.Frames(2);
        Assert.Equal(frame + 2, run.Level.Rt.Time.FrameCount);
        Assert.DoesNotContain("results-skipped", run.Level.Trace.Lines);
    }

    /// <summary>A level with the games service, a scripted device and stars taken on the way to the door.</summary>
    private sealed class Run
    {
        public readonly GoalsLevel Level = new();
        public readonly GamesWorld Games;
        public readonly ScriptedInputDevice Device = new();

        public Run(int[] stars, int framesBefore, bool touch = true)
        {
            Games = new GamesWorld(runtime: Level.Rt);
            Level.Rt.Input.Device = Device;
            Level.Rt.Frames(1); // the device is read once before anything is pressed
            foreach (int star in stars) Level.Touch(Level.Star(star));
            Level.Rt.Frames(framesBefore);
            if (touch) Level.Touch(Level.Door.GameObject);
        }

        public int FramesToButtons()
        {
            int frames = 0;
            while (!Level.Results.IsShowingButtons && frames < 1000)
            {
                Level.Rt.Frames(1);
                frames++;
            }
            return frames;
        }

        public List<KeyValuePair<string, int>> Ints() =>
            ((MemoryKeyValueStore)Level.Rt.Store).Ints.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
    }
}
