using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Input;
using Stepwise.Platform.Playback;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Level;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>
/// The run's timeline, played headless on a small level: a run picks up a star at x = 2 and is
/// stopped by the spikes at x = 6, the character glides home, and the timeline then shows the run
/// on tape. A press or a drag on its bar and the Left and Right keys show the moments they name,
/// exactly; the marks stand where the run's events happened; the live level comes back with Esc,
/// an edit or Start, and a run started from a scrubbed moment is the run a plain Start plays.
/// </summary>
public class RunTimelineTests
{
    private const string Program = "Wait 0.5; Move Right 3";

    private sealed class TimelineLevel
    {
        public readonly HazardLevel Level = new("""{ "spikes": [ { "at": [6, 0], "width": 1 } ] }""",
            stars: "[[2, 0.8], [-7, 15], [-6, 15]]");
        public readonly ScriptedInputDevice Device = new();
        public readonly RunTimeline Timeline;

        public TimelineLevel(bool run = true)
        {
            Rt.Input.Device = Device;
            Timeline = Rt.FindComponent<RunTimeline>()!;
            if (run) RunAndStop();
        }

        public Runtime Rt => Level.Rt;

        public WorldTape Tape => Timeline.Tape!;

        /// <summary>The run, stopped by the spikes, and the glide home: back to writing the program.</summary>
        public void RunAndStop()
        {
            Level.Start(Program);
            Assert.True(Level.Host.RunUntil(() => Level.Count("hit") > 0, 10), "the spikes never hit");
            Assert.True(Level.Host.RunUntil(() => !Level.Program.IsPlaying, 10), "the controls never came back");
            Level.Host.RunFrames(1);
        }

        public void Frames(int n) => Level.Host.RunFrames(n);

        /// <summary>Holds the keys one frame and lets them go the next.</summary>
        public void Tap(params Key[] keys)
        {
            foreach (var k in keys) Device.SetKey(k, true);
            Frames(1);
            foreach (var k in keys) Device.SetKey(k, false);
            Frames(1);
        }

        /// <summary>The pointer to a canvas point (the screen is 1280×720: 1.2 pixels a unit).</summary>
        public void PointAt(Vector2 canvas) => Device.MousePosition = canvas * (Rt.ScreenSize.Y / Rt.CanvasHeight);

        /// <summary>A point of the bar: its share along it, on its middle line.</summary>
        public Vector2 OnBar(float share)
        {
            var bar = Timeline.bar!.CanvasRect;
            return new Vector2(bar.X + bar.Width * share, bar.Center.Y);
        }

        /// <summary>The run timer's frames when the spikes stopped the run: it no longer counts in the frame of the stop.</summary>
        public int StoppedAt => Tape.Marks.ToArray().Where(m => m.Kind == RunReplay.StopMark).Min(m => m.Frame) - 1;

        public int Expected(float share) => (int)MathF.Round(Math.Clamp(share, 0f, 1f) * (Tape.FrameCount - 1));

        /// <summary>The frame the level shows from the tape, or null while live.</summary>
        public int? Shown => Rt.Tapes.Shown is { } shown ? (ReferenceEquals(shown, Tape) ? Rt.Tapes.ShownFrame : -1) : null;
    }

    /// <summary>A time on the strip: the run timer's reading after so many frames, as the results write it.</summary>
    private static string Seconds(int frames) => HudText.Seconds(HudText.HundredthsOf(frames));

    [Fact]
    public void A_moment_shows_the_timer_and_the_counters_as_they_read_then_and_the_live_ones_come_back()
    {
        var t = new TimelineLevel();
        var hud = (Timer: t.Timeline.timer!.timer!, Comands: t.Timeline.comandCounter!.comandLimitText!,
            Points: t.Timeline.pointCounter!.myText!);
        var live = (hud.Timer.Value, hud.Comands.Value, hud.Points.Value);
        var marks = t.Tape.Marks.ToArray();
        int star = marks.Single(m => m.Kind == RunReplay.StarMark).Frame;
        int wait = marks.Where(m => m.Kind == RunReplay.CommandMark).Min(m => m.Frame);
        int move = marks.Where(m => m.Kind == RunReplay.CommandMark).Max(m => m.Frame);
        int limit = t.Timeline.comandCounter.ComandLimit;
        // Each moment before the stop (the clock reads its frames): the commands begun and the points taken by then.
        var moments = new[] { (wait, 1, 0), (move - 1, 1, 0), (move, 2, 0), (star - 1, 2, 0), (star, 2, 1) };
        Assert.True(move < star && star < t.StoppedAt,
            $"the run should move ({move}), then take the star ({star}), then stop ({t.StoppedAt})");
        foreach (var (frame, comands, points) in moments)
        {
            t.Timeline.ShowFrame(frame);
            Assert.Equal(
                (HudText.Clock(HudText.Green, HudText.HundredthsOf(frame), HudText.Close),
                    HudText.OfTotal("Commands: " + HudText.Green, comands, limit),
                    HudText.OfTotal(HudText.Red, points, CollectibleTextControl.StarsPerLevel)),
                (hud.Timer.Value, hud.Comands.Value, hud.Points.Value));
        }
        // Past the stop, where the character glides home, the clock stands at the run's length.
        t.Timeline.ShowFrame(t.Tape.FrameCount - 1);
        Assert.Equal(HudText.Clock(HudText.Green, HudText.HundredthsOf(t.StoppedAt), HudText.Close), hud.Timer.Value);
        t.Tap(Key.Escape);
        Assert.Null(t.Shown);
        Assert.Equal(live, (hud.Timer.Value, hud.Comands.Value, hud.Points.Value));
    }

    [Fact]
    public void A_run_to_the_door_is_as_long_on_the_strip_as_the_results_time_it_though_the_walk_in_is_on_tape()
    {
        var level = new Stepwise.Tests.Program.ProgramLevel(world: Stepwise.Tests.Program.ProgramLevel.FlatWorld());
        level.Add("move", "8", 2);
        level.Settle();
        level.Start.Press();
        var results = level.Rt.FindComponent<Stepwise.Progress.EndGameCanvasControl>()!;
        for (int i = 0; i < 2400 && results.levelsButton?.ActiveSelf != true; i++) level.Rt.RunFrame();
        Assert.True(results.levelsButton?.ActiveSelf, "the run never reached the results");
        var tape = level.Rt.FindComponent<RunReplay>()!.LastRun!;
        int door = tape.Marks.ToArray().Single(m => m.Kind == RunReplay.DoorMark).Frame;
        Assert.True(door < tape.FrameCount - 1, $"the tape should go on past the door ({door} of {tape.FrameCount} frames)");
        string resultsTime = results.rightStar!.GetChild(Stepwise.Progress.RunFiguresControl.FiguresChild).RequireComponent<Text>().Value;
        int length = RunTimeline.FiguresAt(tape, tape.FrameCount - 1).TimerFrames;
        Assert.StartsWith("You: " + Seconds(length) + " \u00B7", resultsTime);
        Assert.Equal("Run: " + Seconds(length), RunTimeline.Caption(length, length, moment: false));
    }

    [Fact]
    public void It_shows_only_once_a_run_is_on_tape_and_the_player_is_back_to_writing()
    {
        var t = new TimelineLevel(run: false);
        t.Frames(3);
        Assert.False(t.Timeline.IsShown, "the timeline should not show before the first run"); // before the first run
        t.Level.Start(Program);
        t.Frames(30);
        Assert.False(t.Timeline.IsShown, "the timeline should not show while the run plays"); // the run plays
        Assert.True(t.Level.Host.RunUntil(() => t.Level.Count("hit") > 0, 10), "the spikes never hit");
        t.Frames(2);
        Assert.False(t.Timeline.IsShown, "the timeline should not show while the character glides home"); // the character glides home
        Assert.True(t.Level.Host.RunUntil(() => !t.Level.Program.IsPlaying, 10), "the controls never came back");
        t.Frames(1);
        Assert.True(t.Timeline.IsShown, "the timeline should show once the player is back to writing");
        // Live, no moment of the run shows: the strip gives the run's length alone.
        Assert.Equal("Run: " + Seconds(t.StoppedAt), t.Timeline.label!.Value);
        Assert.False(t.Timeline.knob!.GameObject.ActiveSelf, "live, the knob should be hidden");
        // With the number pad up the palette has gone, and the timeline with it.
        Assert.True(t.Level.Rt.FindComponent<LevelKeyboardControl>()!.PaletteButton(1)!.Press(),
            "the palette button should take the press");
        t.Frames(2);
        Assert.False(t.Timeline.IsShown, "the timeline should go with the palette");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(-0.01f)] // left of the bar, on the strip's edge: the first frame
    [InlineData(1.15f)] // over the time at the right end: the last
    public void A_press_on_the_strip_shows_the_frame_under_it_and_a_drag_follows(float share)
    {
        var t = new TimelineLevel();
        Assert.Null(t.Shown);
        t.PointAt(t.OnBar(share));
        t.Device.PrimaryButtonDown = true;
        t.Frames(1);
        Assert.Equal(t.Expected(share), t.Shown);
        Assert.Equal(t.Expected(share), t.Timeline.Frame);
        // Held and dragged back towards the middle, the moment follows the pointer.
        float to = (share + 0.5f) / 2f;
        t.PointAt(t.OnBar(to));
        t.Frames(1);
        Assert.Equal(t.Expected(to), t.Shown);
        t.Device.PrimaryButtonDown = false;
        t.Frames(2);
        Assert.Equal(t.Expected(to), t.Shown); // let go, the moment stays
        Assert.Equal(Seconds(t.Expected(to)) + " of " + Seconds(t.StoppedAt), t.Timeline.label!.Value);
        Assert.True(t.Timeline.knob!.GameObject.ActiveSelf, "the knob should show at the chosen moment");
        Assert.Equal(RunTimeline.ShareOf(t.Expected(to), t.Tape.FrameCount), t.Timeline.knob.AnchorMin.X);
    }

    [Theory]
    [InlineData(0.5f, new[] { "Right" }, 1)]
    [InlineData(0.5f, new[] { "Left" }, -1)]
    [InlineData(0.5f, new[] { "Shift+Right", "Right" }, 7)]
    [InlineData(0.5f, new[] { "Shift+Left", "Shift+Left" }, -12)]
    [InlineData(0f, new[] { "Left", "Shift+Left" }, 0)]          // clamped at the start
    [InlineData(1f, new[] { "Right", "Shift+Right" }, 0)]        // and at the end
    [InlineData(null, new[] { "Left" }, -1)]                     // from the live level: from the run's end
    public void Left_and_Right_step_one_frame_and_with_Shift_six_within_the_run(float? from, string[] keys, int moved)
    {
        var t = new TimelineLevel();
        int start = t.Tape.FrameCount - 1;
        if (from is { } share)
        {
            t.PointAt(t.OnBar(share));
            t.Device.PrimaryButtonDown = true;
            t.Frames(1);
            t.Device.PrimaryButtonDown = false;
            t.Frames(1);
            start = t.Expected(share);
        }
        foreach (string key in keys)
        {
            var arrow = key.EndsWith("Right") ? Key.Right : Key.Left;
            if (key.StartsWith("Shift")) t.Tap(Key.LeftShift, arrow);
            else t.Tap(arrow);
        }
        Assert.Equal(start + moved, t.Shown);
    }

    [Fact]
    public void A_held_key_repeats_after_a_moment()
    {
        var t = new TimelineLevel();
        int end = t.Tape.FrameCount - 1;
        t.Device.SetKey(Key.Left, true);
        t.Frames(RunTimeline.RepeatAfter);
        Assert.Equal(end - 1, t.Shown); // the press alone so far
        t.Frames(RunTimeline.RepeatEvery * 4);
        t.Device.SetKey(Key.Left, false);
        t.Frames(5);
        Assert.Equal(end - 1 - 4, t.Shown); // then once every few frames
    }

    [Fact]
    public void The_marks_stand_where_the_commands_the_star_and_the_hit_happened()
    {
        var t = new TimelineLevel();
        var tape = t.Tape;
        var marks = tape.Marks.ToArray();
        // A hit in the run's last frame may be noted for the frame after it, which the tape never took: it stands at the end.
        float Share(TapeMark m) => Math.Min(m.Frame, tape.FrameCount - 1) / (float)(tape.FrameCount - 1);
        var laid = t.Timeline.LaidMarks().ToList();
        Sprite? SpriteOf(int kind) => kind switch
        {
            RunReplay.CommandMark => t.Timeline.tickSprite,
            RunReplay.StarMark => t.Timeline.starSprite,
            RunReplay.HitMark => t.Timeline.hitSprite,
            _ => t.Timeline.doorSprite,
        };
        var expected = marks.Where(m => m.Kind is RunReplay.CommandMark)
            .Concat(marks.Where(m => m.Kind is RunReplay.StarMark or RunReplay.HitMark or RunReplay.DoorMark))
            .Select(m => (SpriteOf(m.Kind), Share(m))).ToList();
        Assert.Equal(2, marks.Count(m => m.Kind == RunReplay.CommandMark));
        Assert.Equal(1, marks.Count(m => m.Kind == RunReplay.StarMark));
        Assert.Equal(1, marks.Count(m => m.Kind == RunReplay.HitMark));
        Assert.Equal(expected.Count, laid.Count);
        for (int i = 0; i < laid.Count; i++)
        {
            Assert.Same(expected[i].Item1, laid[i].Sprite);
            Assert.Equal(expected[i].Item2, laid[i].Share, 5);
        }
        // Each kind its own picture; the second command starts half a second in, the hit near the run's end.
        Assert.Equal(3, laid.Select(m => m.Sprite).Distinct().Count());
        var second = marks.Where(m => m.Kind == RunReplay.CommandMark).ElementAt(1);
        Assert.InRange(second.Frame, 30, 33);
        Assert.InRange(tape.FrameCount - 1 - marks.Single(m => m.Kind == RunReplay.HitMark).Frame, -1, 2);
        // A mark at a frame lies where a press shows that very frame.
        var hit = laid.Single(m => m.Sprite == t.Timeline.hitSprite);
        var star = marks.Single(m => m.Kind == RunReplay.StarMark);
        t.PointAt(t.OnBar(Share(star)));
        t.Device.PrimaryButtonDown = true;
        t.Frames(1);
        Assert.Equal(star.Frame, t.Shown);
        Assert.True(hit.Share > Share(star), $"the hit should lie after the star on the bar: {hit.Share} and {Share(star)}");
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("edit")]
    [InlineData("undo")]
    [InlineData("slot")]
    [InlineData("start")]
    public void Esc_an_edit_or_Start_go_back_to_the_live_level(string how)
    {
        var t = new TimelineLevel();
        t.PointAt(t.OnBar(0.3f));
        t.Device.PrimaryButtonDown = true;
        t.Frames(1);
        t.Device.PrimaryButtonDown = false;
        t.Frames(1);
        Assert.NotNull(t.Shown);
        var program = t.Level.Program;
        switch (how)
        {
            case "esc": t.Tap(Key.Escape); break;
            case "edit": program.MoveComandDown(0); t.Frames(1); break;
            case "undo":
                program.MoveComandDown(0); t.Frames(1); Assert.Null(t.Shown);
                t.Tap(Key.Left); Assert.NotNull(t.Shown); t.Tap(Key.LeftControl, Key.Z);
                break;
            case "slot": Assert.True(t.Rt.FindComponent<ProgramKeeper>()!.ChooseSlot(1), "slot B should be chosen"); t.Frames(1); break;
            case "start": program.StartButton!.RequireComponent<Button>().Press(); t.Frames(1); break;
        }
        Assert.Null(t.Shown);
        Assert.False(t.Timeline.IsScrubbing, $"after '{how}' the timeline should not be scrubbing");
        // Esc only left the moment: it did not open the exit panel. A second Esc does.
        if (how == "esc")
        {
            Assert.Null(program.OpenExitPanel);
            Assert.True(t.Timeline.IsShown, "the timeline should stay after Esc");
            t.Tap(Key.Escape);
            Assert.NotNull(program.OpenExitPanel);
        }
        if (how == "start") Assert.False(t.Timeline.IsShown, "the timeline should go when the run starts");
    }

    [Fact]
    public void A_run_started_from_a_scrubbed_moment_plays_as_a_plain_start_does()
    {
        List<string> SecondRun(bool scrub)
        {
            var t = new TimelineLevel();
            if (scrub)
            {
                t.PointAt(t.OnBar(0.4f));
                t.Device.PrimaryButtonDown = true;
                t.Frames(1);
                t.Device.PrimaryButtonDown = false;
                t.Frames(1);
                t.Tap(Key.LeftShift, Key.Left);
                Assert.NotNull(t.Shown);
            }
            else t.Frames(4);
            int before = t.Level.Trace.Lines.Count;
            long frame = t.Rt.Time.FrameCount;
            Assert.True(t.Level.Program.StartButton!.RequireComponent<Button>().Press(), "Start should take the press");
            Assert.True(t.Level.Host.RunUntil(() => t.Level.Count("hit") > 1, 10), "the second run never reached the spikes");
            t.Frames(10);
            Assert.Null(t.Shown);
            var lines = t.Level.Trace.Lines.Skip(before).ToList();
            lines.Add($"frames {t.Rt.Time.FrameCount - frame}");
            lines.Add($"character {t.Level.CharacterAt}");
            return lines;
        }
        var plain = SecondRun(scrub: false);
        Assert.Contains(plain, l => l.StartsWith("record-start"));
        Assert.Equal(plain, SecondRun(scrub: true));
    }
}

/// <summary>
/// Paused in a run, no logic frame runs: the window itself hands the timeline's presses, drags
/// and keys over (the host's pause gate, played headless), and none of them reaches the game.
/// </summary>
public class PausedRunTimelineTests
{
    private const string Program = "Move Right 3";

    private static (PausingWindow Window, RunTimeline Timeline) PausedInARun(int framesIn)
    {
        var window = new PausingWindow();
        window.Level.Start(Program);
        for (int i = 0; i < framesIn; i++) window.Display();
        window.Level.Rt.Playback.Paused = true; // P, between two displayed frames
        return (window, window.Level.Rt.FindComponent<RunTimeline>()!);
    }

    private static Vector2 OnBar(RunTimeline timeline, float share)
    {
        var bar = timeline.bar!.CanvasRect;
        return new Vector2(bar.X + bar.Width * share, bar.Center.Y);
    }

    [Fact]
    public void Paused_the_strip_answers_presses_drags_and_keys_with_no_logic_frame_run()
    {
        var (window, timeline) = PausedInARun(90);
        var rt = window.Level.Rt;
        var tape = Assert.IsType<WorldTape>(timeline.Tape);
        Assert.Same(rt.FindComponent<RunReplay>()!.Recording, tape);
        long frames = rt.Time.FrameCount;
        int end = tape.FrameCount - 1;
        Assert.True(timeline.IsShown, "the timeline should show while paused");
        // Paused in the run, the live level is the tape's last moment: the knob stands there.
        string length = HudText.Seconds(HudText.HundredthsOf(end));
        Assert.Equal(length + " of " + length, timeline.label!.Value);
        Assert.Null(rt.Tapes.Shown);

        int At(float share) => (int)MathF.Round(share * end);
        window.PointAt(OnBar(timeline, 0.25f));
        window.Display(InputEdge.Primary(true));
        Assert.Equal((tape, At(0.25f)), (rt.Tapes.Shown, rt.Tapes.ShownFrame));
        window.PointAt(OnBar(timeline, 0.6f));
        window.Display();
        Assert.Equal(At(0.6f), rt.Tapes.ShownFrame);
        window.Display(InputEdge.Primary(false));
        window.Tap(Key.Left);
        Assert.Equal(At(0.6f) - 1, rt.Tapes.ShownFrame);
        window.Display(new InputEdge(Key.LeftShift, true));
        window.Tap(Key.Left);
        window.Tap(Key.Left);
        window.Display(new InputEdge(Key.LeftShift, false));
        window.Tap(Key.Right);
        Assert.Equal(At(0.6f) - 1 - 12 + 1, rt.Tapes.ShownFrame);
        window.Tap(Key.Escape);
        Assert.Null(rt.Tapes.Shown);
        // Esc only left the moment: still paused, no exit panel, and not one logic frame ran.
        Assert.True(rt.Playback.Paused, "Esc should leave the run paused");
        Assert.Null(window.Level.Program.OpenExitPanel);
        Assert.Equal(frames, rt.Time.FrameCount);
        Assert.Equal(end + 1, tape.FrameCount);
    }

    [Fact]
    public void A_press_beside_the_strip_while_paused_does_nothing_and_resuming_goes_live()
    {
        var (window, timeline) = PausedInARun(90);
        var rt = window.Level.Rt;
        var strip = timeline.strip!.RequireComponent<RectTransform>().CanvasRect;
        window.Click(new Vector2(strip.Center.X, strip.YMax + 20f)); // over the level, just above it
        Assert.Null(rt.Tapes.Shown);
        window.Click(OnBar(timeline, 0.5f));
        Assert.NotNull(rt.Tapes.Shown);
        rt.Playback.Paused = false;
        Assert.Null(rt.Tapes.Shown);
        window.Display();
        Assert.False(timeline.IsShown, "the timeline should go when the run plays on"); // the run plays on, the strip gone
    }

    [Fact]
    public void A_run_paused_and_scrubbed_plays_on_as_one_never_paused()
    {
        List<string> Played(bool scrub)
        {
            var (window, timeline) = PausedInARun(90);
            if (scrub)
            {
                window.Click(OnBar(timeline, 0.3f));
                window.Tap(Key.Left);
                window.Tap(Key.Right);
                window.Tap(Key.Escape);
                window.Click(OnBar(timeline, 0.1f));
            }
            window.Level.Rt.Playback.Paused = false;
            for (int i = 0; i < 200; i++) window.Display();
            var lines = window.Level.Trace.Lines.ToList();
            lines.Add($"character {window.Level.CharacterAt} frame {window.Level.Rt.Time.FrameCount}");
            lines.Add($"camera {WorldCamera.FindMain(window.Level.Rt)!.Center}");
            return lines;
        }
        Assert.Equal(Played(scrub: false), Played(scrub: true));
    }
}
