using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;
using Stepwise.Platform.Playback;
using Stepwise.Program;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Program;

/// <summary>
/// A run on tape shows the world exactly as it was drawn: a moment scrubbed to after the run gives
/// the same world pass, call for call, as the live frame did; frames read in any order read the
/// same; the marks fall on the frames the run's events happened in; and a tape that fills keeps
/// the run's first part.
/// </summary>
public class RunReplayTests
{
    private static readonly LevelFile Level6 = LevelCatalog.Load(LevelCatalog.DefaultFolder)[5];

    /// <summary>The reference run of level 6 taped, with the world pass as drawn live at some of its frames.</summary>
    private static (Runtime Runtime, WorldTape Tape, Dictionary<int, List<RecordingSurface.Call>> Live,
        MemoryTrace Trace) TapedRun(params int[] moments)
    {
        var live = new Dictionary<int, List<RecordingSurface.Call>>();
        var trace = new MemoryTrace();
        Runtime? played = null;
        var outcome = Simulation.Play(Level6, Level6.Solution, Simulation.FirstVisit(Level6), new MemoryLog(), 60, null,
            (runtime, script) =>
        {
            played = runtime;
            runtime.ScreenSize = new System.Numerics.Vector2(1280, 720);
            var replay = runtime.FindComponent<RunReplay>()!;
            while (!script.Finished)
            {
                var surface = new RecordingSurface();
                runtime.RunFrame(surface);
                if (replay.Recording is { } tape && moments.Contains(tape.FrameCount - 1)) live[tape.FrameCount - 1] = WorldPass(surface);
                script.AfterFrame();
            }
            return null;
        }, taping: true);
        Assert.True(outcome.ReachedDoor, $"the solution should reach the door: {outcome}");
        var kept = played!.FindComponent<RunReplay>()!.LastRun;
        Assert.NotNull(kept);
        return (played, kept, live, trace);
    }

    // The world's calls of a frame: the camera and every sprite and line, whichever pass they fall in.
    private static List<RecordingSurface.Call> WorldPass(RecordingSurface surface) =>
        surface.Calls.Where(c => c is RecordingSurface.WorldCall or RecordingSurface.SpriteCall or RecordingSurface.LineCall).ToList();

    [Fact]
    public void A_scrubbed_moment_draws_the_world_as_the_live_frame_did()
    {
        int[] moments = [45, 170, 330]; // on the first move, hanging on the hook, over the last gap
        var (runtime, tape, live, _) = TapedRun(moments);
        Assert.Equal(moments.Length, live.Count);
        foreach (int moment in moments)
        {
            runtime.Tapes.Show(tape, moment);
            var surface = new RecordingSurface();
            runtime.Draw(surface);
            var scrubbed = WorldPass(surface);
            Assert.True(live[moment].Count > 20, $"frame {moment} drew only {live[moment].Count} world calls");
            Assert.Equal(live[moment], scrubbed);
        }
        // Live again, the world is the one standing now, not the tape's.
        runtime.Tapes.ShowLive();
        var now = new RecordingSurface();
        runtime.Draw(now);
        Assert.NotEqual(live[moments[^1]], WorldPass(now));
    }

    [Fact]
    public void Frames_read_out_of_order_read_as_they_do_in_order()
    {
        var (_, tape, _, _) = TapedRun();
        var inOrder = new List<string>();
        for (int f = 0; f < tape.FrameCount; f++) inOrder.Add(Describe(tape, f));
        var order = Enumerable.Range(0, tape.FrameCount).ToArray();
        new Random(17).Shuffle(order);
        foreach (int f in order) Assert.Equal(inOrder[f], Describe(tape, f));
        // Neighbouring frames differ: the tape holds a moving run, not one frame over and over.
        Assert.True(inOrder.Distinct().Count() > tape.FrameCount / 2,
            $"the tape should hold a moving run: {inOrder.Distinct().Count()} distinct frames of {tape.FrameCount}");
    }

    private static string Describe(WorldTape tape, int frame)
    {
        tape.Read(frame);
        var parts = new List<string> { tape.CameraNow.ToString() };
        foreach (int track in tape.Shown)
        {
            var item = tape.Item(track);
            parts.Add($"{track}:{item.Kind}:{item.Sprite?.Name}:{item.Matrix}:{item.Color}:{item.Order}");
        }
        return string.Join("|", parts);
    }

    [Fact]
    public void The_marks_fall_on_the_frames_of_the_commands_the_stars_and_the_door()
    {
        var (_, tape, _, _) = TapedRun();
        var commands = tape.Marks.ToArray().Where(m => m.Kind == RunReplay.CommandMark).ToList();
        Assert.Equal([0, 1, 2, 3, 4], commands.Select(m => m.Value));
        // Record 0 starts one physics step after the run's first frame.
        Assert.InRange(commands[0].Frame, 1, 2);
        Assert.True(commands.Zip(commands.Skip(1)).All(p => p.First.Frame <= p.Second.Frame),
            $"command marks should come in frame order: {string.Join(", ", commands.Select(m => m.Frame))}");
        Assert.Equal(3, tape.Marks.ToArray().Count(m => m.Kind == RunReplay.StarMark));
        var door = Assert.Single(tape.Marks.ToArray(), m => m.Kind == RunReplay.DoorMark);
        // The tape runs on through the walk into the door, about half a second.
        Assert.InRange(tape.FrameCount - door.Frame, 25, 40);
    }

    [Theory]
    [InlineData(40, WorldTape.DefaultCapacityBytes)] // out of frames
    [InlineData(WorldTape.TwoMinutes, 20_000)]       // out of bytes
    public void A_full_tape_keeps_the_runs_first_part(int maxFrames, int bytes)
    {
        var world = StandardSystems.NewRuntime();
        var mover = world.CreateObject("mover");
        var picture = mover.AddComponent<SpriteRenderer>();
        picture.Sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        var tape = new WorldTape(maxFrames, bytes);
        int kept = 0;
        for (int f = 0; f < 1000; f++)
        {
            mover.Transform.LocalPosition = new System.Numerics.Vector2(f, 0f);
            if (tape.Capture(world)) kept++;
        }
        Assert.True(tape.IsFull, $"a thousand moving frames should fill the tape; it holds {tape.FrameCount}");
        Assert.Equal(kept, tape.FrameCount);
        Assert.True(tape.BytesUsed <= tape.CapacityBytes,
            $"the tape should stay within its capacity: {tape.BytesUsed} of {tape.CapacityBytes} bytes");
        tape.Read(kept - 1);
        Assert.Equal(kept - 1, tape.Item(tape.Shown[0]).Matrix.Translation.X);
    }

    [Fact]
    public void A_picture_out_of_sight_over_a_whole_frame_comes_back_as_it_was()
    {
        const int key = WorldTape.KeyframeEvery;
        var world = StandardSystems.NewRuntime();
        var blinker = world.CreateObject("blinker").AddComponent<SpriteRenderer>();
        blinker.Sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        var tape = new WorldTape();
        for (int f = 0; f < 2 * key; f++)
        {
            // At 5, then at 0; out of sight across the second whole frame; back at 0, unchanged.
            blinker.Transform.LocalPosition = new System.Numerics.Vector2(f < key / 2 ? 5f : 0f, 0f);
            blinker.Enabled = f < key - 10 || f > key + 10;
            Assert.True(tape.Capture(world), $"frame {f} should be kept");
        }
        // Having read it at 5, a reader going straight to a frame after its return finds it at 0.
        tape.Read(3);
        tape.Read(key + 20);
        Assert.Equal(0f, tape.Item(Assert.Single(tape.Shown.ToArray())).Matrix.Translation.X);
    }
}
