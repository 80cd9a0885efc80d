/*
 * Checks what the player is told when a run is stopped, ends short of the door or is refused at
 * Start. The tests play a HazardLevel and read the text from the LevelMessageControl, found by its
 * tag, along with the stop mark, the glow on Stop and the state of the run. Messages and marks
 * come and go with time, so the order of pressing, waiting and reading is part of what is tested.
 */
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Tests.Level;

/// <summary>A run stopped by the level says why, where it happened; the player's own Stop says nothing.</summary>
public class StopNoticeTests
{
    [Theory]
    [InlineData("""{ "spikes": [ { "at": [2, 0], "width": 1 } ] }""", "Move Right 3", "Spikes")]
    [InlineData("""{ "guns": [ { "at": [6, 1], "angle": 180, "waitTime": 0 } ] }""", "Wait 9", "Hit by a bullet")]
    [InlineData("{}", "Move Left 9", "Fell out of the level")]
    public void A_stop_by_the_level_shows_its_cause_and_a_mark_where_it_happened(string hazards, string program, string reason)
    {
        var level = new HazardLevel(hazards);
        level.Start(program);
        var message = level.Rt.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();

        Assert.True(level.Host.RunUntil(() => level.Count("stop") == 1, 10), "nothing stopped the run");
        // Taken as soon as the stop is recorded, because the glide home then moves the character
        // away from the place the mark has to show.
        var at = level.Character.Transform.Position;
        Assert.Equal(reason, message.Current);
        // Assert.Single requires exactly one such object and also returns it, so the same mark can
        // be checked again once its time has passed.
        var mark = Assert.Single(level.Rt.Objects, o => o.Exists && o.Name.StartsWith("Stop mark", StringComparison.Ordinal));
        Assert.True(System.Numerics.Vector2.Distance(at, mark.Transform.Position) < 1f, "the mark is not where the run stopped");

        level.Host.RunSeconds(NumpadSelfController.StopMarkSeconds + 0.1);
        Assert.False(mark.Exists, "the stop mark should be gone while the character glides home"); // gone while the character glides home
    }

    [Fact]
    public void The_players_own_stop_says_nothing()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Right 3");
        level.Host.RunSeconds(0.5);
        var message = level.Rt.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();
        string before = message.Current; // what entering the program said
        level.Program.StopButton!.RequireComponent<Button>().Press();
        level.Host.RunFrames(2);
        Assert.Equal(before, message.Current);
        Assert.DoesNotContain(level.Rt.Objects, o => o.Exists && o.Name.StartsWith("Stop mark", StringComparison.Ordinal));
    }
}

/// <summary>A program that ends short of the door says so once the character is at rest, and Stop glows.</summary>
public class ProgramEndNoticeTests
{
    private static LevelMessageControl Message(HazardLevel level) =>
        level.Rt.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();

    [Fact]
    public void Short_of_the_door_the_game_says_the_program_ended_until_stop_is_pressed_and_stop_glows_meanwhile()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Right 1");
        var glow = level.Program.stopGlow!;

        Assert.True(level.Host.RunUntil(() => level.Count("record-cancel index=0") == 1, 3), "the last record never ended");
        Assert.NotEqual(NumpadSelfController.ProgramEndedMessage, Message(level).Current); // still sliding on
        Assert.True(level.Host.RunUntil(() => Message(level).Current == NumpadSelfController.ProgramEndedMessage, 5), "nothing was said");
        Assert.True(level.Program.IsPlaying, "the run is left for the player to stop");
        // Polled for up to a second, so the glow may start faint and rise above 0.3.
        Assert.True(level.Host.RunUntil(() => glow.Color.A > 0.3f, 1), "Stop does not glow");
        // Four times HoldSeconds, so a message that lasted just HoldSeconds would be gone by the
        // next check.
        level.Host.RunSeconds(LevelMessageControl.HoldSeconds * 4);
        Assert.Equal(NumpadSelfController.ProgramEndedMessage, Message(level).Current); // it stays while the player waits

        level.Program.StopButton!.RequireComponent<Button>().Press();
        level.Host.RunFrames(2);
        Assert.Equal(0f, glow.Color.A);
        // The glow has to be out within two frames of the press, while the text gets its fade time
        // plus 0.1 s before it must be empty.
        level.Host.RunSeconds(LevelMessageControl.FadeSeconds + 0.1);
        Assert.Equal("", Message(level).Current);
    }

    [Fact]
    public void A_program_that_reaches_the_door_says_nothing_of_the_kind()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Right 12");
        Assert.True(level.Host.RunUntil(() => level.Count("door") == 1, 15), "the door was never reached");
        // The notice comes once the character is at rest, so two more seconds give a wrong one
        // time to show.
        level.Host.RunSeconds(2);
        Assert.NotEqual(NumpadSelfController.ProgramEndedMessage, Message(level).Current);
        Assert.Equal(0f, level.Program.stopGlow!.Color.A);
    }
}

/// <summary>Start answers only a program it can run, and shows the level whole while it runs.</summary>
public class StartRefusalTests
{
    [Fact]
    public void Start_with_an_empty_program_says_what_to_do_and_starts_nothing()
    {
        var level = new HazardLevel("{}");
        var face = level.Rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        // Start is pressed once the canvas takes input and is fully opaque, so the refusal comes
        // from the empty program and not from an interface still coming up.
        Assert.True(level.Host.RunUntil(() => face.Interactable && face.Alpha >= 1f, 20), "the interface never came up");
        var message = level.Rt.FindWithTag("LevelMessage")!.RequireComponent<LevelMessageControl>();
        var timer = level.Program.timer!.RequireComponent<TimerControl>();

        level.Program.StartButton!.RequireComponent<Button>().Press();
        level.Host.RunSeconds(1);

        Assert.Equal(NumpadSelfController.EmptyProgramMessage, message.Current);
        Assert.False(level.Program.IsPlaying, "an empty program should not start a run");
        Assert.False(timer.Enabled, "the clock should not run for an empty program");
        Assert.True(level.Program.StartButton!.ActiveInHierarchy, "Start should stay, with Stop hidden");
        Assert.Equal(0, level.Count("record-start"));
    }

    [Fact]
    public void Start_with_the_number_pad_up_puts_it_away_dropping_the_half_typed_number_then_runs()
    {
        var level = new HazardLevel("{}");
        // Enter puts the command in the program without starting a run, which leaves room to open
        // the pad first.
        level.Enter("Move Right 1");
        level.Program.WaitButtonOnPres();
        var pad = level.Rt.FindWithTag("GameManager")!.RequireComponent<NumpadManager>();
        // The 7 is typed but not confirmed, so it is still pending in the pad when Start is
        // pressed.
        pad.NumberButtons(7);
        level.Host.RunSeconds(0.5);
        Assert.True(level.Program.IsPanelUp, "the pad should be up before Start");

        level.Program.StartButton!.RequireComponent<Button>().Press();
        Assert.True(level.Host.RunUntil(() => level.Count("record-start") == 1, 2), "the run never began");
        level.Host.RunSeconds(0.5);

        Assert.False(level.Program.IsPanelUp, "the pad should be down once the run starts");
        Assert.Equal(1, level.Program.cmdInt); // the half-typed Wait 7 was not added
        // The pad's own number is cleared too, so the old 7 does not linger there after the run
        // has begun.
        Assert.Equal(0f, pad.number);
    }
}
