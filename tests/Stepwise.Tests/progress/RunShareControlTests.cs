using System.Numerics;
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Platform.Recording;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Input;
using Stepwise.Tests.Platform.Recording;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Progress;

/// <summary>
/// Share on the results screen: the button and G write the run just made into the recordings
/// folder, a new file each time, with the button dimmed while it is written and the line under
/// the buttons telling the progress and then the full path; a failure says why there and
/// leaves the results, the stars and the other buttons as they were.
/// </summary>
public sealed class RunShareControlTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stepwise-share").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A short first level: its run, and so each GIF written of it, is a few seconds long.
    private static readonly LevelFile Level1 = OpeningLevel.File(new Vector2(4, 1));

    /// <summary>Level 1 played through to its results, whose buttons are up.</summary>
    private static (Runtime Runtime, RunShareControl Share, InputRig Rig) Finished()
    {
        var (outcome, runtime) = RecordCommand.PlayTaped(Level1, Level1.Solution, Simulation.FirstVisit(Level1), new MemoryLog(), 60);
        Assert.True(outcome.ReachedDoor, $"level 1's solution should reach the door: {outcome}");
        var rig = new InputRig(runtime);
        var share = runtime.FindComponent<RunShareControl>()!;
        for (int f = 0; f < 600 && share.button is not { IsInteractable: true }; f++) runtime.RunFrame();
        Assert.True(share.button!.IsInteractable, "the share button never came up");
        runtime.Gifs.Clock = () => new DateTime(2026, 12, 24, 16, 40, 12);
        runtime.Gifs.Renderer = new GifExportsTests.BlockFilm();
        return (runtime, share, rig);
    }

    private static void PressG(Runtime runtime, InputRig rig)
    {
        rig.Device.SetKey(Key.G, true);
        runtime.RunFrame();
        rig.Device.SetKey(Key.G, false);
        runtime.RunFrame();
    }

    // Displayed frames as the window runs them (a logic frame, then a few milliseconds of
    // pictures), then the rest drawn at once and the encoder waited for: however busy the machine.
    private static void WriteOut(Runtime runtime, RunShareControl share)
    {
        for (int f = 0; f < 30 && !share.Export!.IsOver; f++)
        {
            runtime.RunFrame();
            runtime.Gifs.Pump(4);
        }
        runtime.Gifs.Finish(share.Export!);
        runtime.RunFrame();
    }

    [Fact]
    public void The_hint_names_G_or_the_pads_X_by_the_device_used_last_and_X_shares()
    {
        var (runtime, share, rig) = Finished();
        runtime.Gifs.Folder = Path.Combine(_folder, "recordings");
        Assert.Equal(RunShareControl.Hint, share.status!.Value);
        rig.Device.SetStick(new Vector2(0f, 0.9f));
        runtime.RunFrame();
        Assert.Equal(RunShareControl.PadHint, share.status.Value);
        rig.Device.SetStick(Vector2.Zero);
        rig.Device.MousePosition += new Vector2(5f, 0f);
        runtime.RunFrame();
        Assert.Equal(RunShareControl.Hint, share.status.Value);
        rig.Device.TapGamepad(GamepadButton.X);
        runtime.RunFrame();
        runtime.RunFrame();
        Assert.NotNull(share.Export);
        WriteOut(runtime, share);
        // Once it says where the GIF went, a switch leaves that line alone.
        string said = share.status.Value;
        rig.Device.TapGamepad(GamepadButton.B);
        runtime.RunFrame();
        runtime.RunFrame();
        Assert.Equal(said, share.status.Value);
    }

    // Given other keys, the hint names them at the next switch of device, and only they share.
    [Fact]
    public void The_hint_names_the_key_and_button_the_player_gave_the_GIF_and_only_they_share()
    {
        var (runtime, share, rig) = Finished();
        runtime.Gifs.Folder = Path.Combine(_folder, "recordings");
        Assert.Null(KeyBindings.TrySet(runtime.Store, BoundAction.Gif, Key.U));
        Assert.Null(KeyBindings.TrySet(runtime.Store, BoundAction.Gif, GamepadButton.Back));
        rig.Device.SetStick(new Vector2(0f, 0.9f));
        runtime.RunFrame();
        Assert.Equal("Share this run as a GIF (Back)", share.status!.Value);
        rig.Device.SetStick(Vector2.Zero);
        rig.Device.MousePosition += new Vector2(5f, 0f);
        runtime.RunFrame();
        Assert.Equal("Share this run as a GIF (U)", share.status.Value);

        PressG(runtime, rig);
        rig.Device.TapGamepad(GamepadButton.X);
        runtime.RunFrame();
        runtime.RunFrame();
        Assert.Null(share.Export);
        rig.Device.SetKey(Key.U, true);
        runtime.RunFrame();
        Assert.NotNull(share.Export);
        rig.Device.SetKey(Key.U, false);
        WriteOut(runtime, share);
    }

    [Fact]
    public void G_and_the_button_write_the_run_into_the_recordings_folder_and_say_where()
    {
        var (runtime, share, rig) = Finished();
        string recordings = Path.Combine(_folder, "recordings");
        runtime.Gifs.Folder = recordings;
        Assert.Equal(RunShareControl.Hint, share.status!.Value);

        PressG(runtime, rig);
        var export = share.Export!;
        Assert.NotNull(export);
        Assert.False(share.button!.IsInteractable,
            "the share button should be dimmed while the GIF is written"); // dimmed while it is written
        Assert.StartsWith("Saving the GIF\u2026 ", share.status.Value);
        PressG(runtime, rig); // a second press while writing starts nothing
        Assert.Same(export, share.Export);

        WriteOut(runtime, share);
        string first = Path.Combine(recordings, "level-01-2026-12-24-16-40-12.gif");
        Assert.Equal(GifState.Done, export.State);
        Assert.Equal(first, export.Path);
        Assert.Equal("GIF saved: " + first, share.status.Value);
        Assert.True(share.button.IsInteractable, "the share button should be on again once the GIF is saved");
        var tape = runtime.FindComponent<RunReplay>()!.LastRun!;
        Assert.Equal(FilmTiming.FrameCount(tape.FrameCount), export.FrameCount);
        Assert.True(new FileInfo(first).Length > 1000, $"the GIF should be more than 1000 bytes; it is {new FileInfo(first).Length}");

        // The button itself, pressed in the same second: a file of its own beside the first.
        share.button.Press();
        WriteOut(runtime, share);
        Assert.Equal("GIF saved: " + Path.Combine(recordings, "level-01-2026-12-24-16-40-12-2.gif"), share.status.Value);
        Assert.Equal(2, Directory.GetFiles(recordings).Length);
    }

    [Fact]
    public void A_failure_says_why_and_leaves_the_results_as_they_were()
    {
        var (runtime, share, rig) = Finished();
        string file = Path.Combine(_folder, "a file");
        File.WriteAllText(file, "");
        runtime.Gifs.Folder = Path.Combine(file, "recordings");
        var store = runtime.Store;
        int made = store.GetInt(StoreKeys.LastMadeLevel, 0);

        PressG(runtime, rig);
        runtime.RunFrame();

        Assert.Equal(GifState.Failed, share.Export!.State);
        Assert.StartsWith($"Could not save the GIF: the folder {Path.Combine(file, "recordings")} cannot be made", share.status!.Value);
        Assert.Equal(share.problemColor, share.status.Color);
        Assert.True(share.button!.IsInteractable, "the share button should be on again after a failure"); // it can be tried again
        Assert.Equal(made, store.GetInt(StoreKeys.LastMadeLevel, 0));
        foreach (string name in new[] { "Retry", "Menu" })
            Assert.True(runtime.Objects.Single(o => o.Name == name && o.ActiveInHierarchy).RequireComponent<Button>().IsInteractable, name);
        Assert.NotNull(runtime.FindComponent<RunReplay>()!.LastRun); // the run is still there to share

        // Somewhere that can be written, the same run goes out after all.
        runtime.Gifs.Folder = Path.Combine(_folder, "recordings");
        PressG(runtime, rig);
        WriteOut(runtime, share);
        Assert.Equal(GifState.Done, share.Export!.State);
    }

    [Fact]
    public void G_does_nothing_before_the_buttons_are_up()
    {
        var level = Level1;
        var (_, runtime) = RecordCommand.PlayTaped(level, "Move Right 1", Simulation.FirstVisit(level), new MemoryLog(), 8);
        var rig = new InputRig(runtime);
        runtime.Gifs.Folder = _folder;
        PressG(runtime, rig);
        Assert.Null(runtime.FindComponent<RunShareControl>()!.Export);
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
