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
        var at = level.Character.Transform.Position;
        Assert.Equal(reason, message.Current);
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
    public void Short_of_the_door_the_game_says_the_program_ended_and_stop_glows_until_pressed()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Right 1");
        var glow = level.Program.stopGlow!;

        Assert.True(level.Host.RunUntil(() => level.Count("record-cancel index=0") == 1, 3), "the last record never ended");
        Assert.NotEqual(NumpadSelfController.ProgramEndedMessage, Message(level).Current); // still sliding on
        Assert.True(level.Host.RunUntil(() => Message(level).Current == NumpadSelfController.ProgramEndedMessage, 5), "nothing was said");
        Assert.True(level.Program.IsPlaying, "the run is left for the player to stop");
        Assert.True(level.Host.RunUntil(() => glow.Color.A > 0.3f, 1), "Stop does not glow");

        level.Program.StopButton!.RequireComponent<Button>().Press();
        level.Host.RunFrames(2);
        Assert.Equal(0f, glow.Color.A);
    }

    [Fact]
    public void A_program_that_reaches_the_door_says_nothing_of_the_kind()
    {
        var level = new HazardLevel("{}");
        level.Start("Move Right 12");
        Assert.True(level.Host.RunUntil(() => level.Count("door") == 1, 15), "the door was never reached");
        level.Host.RunSeconds(2);
        Assert.NotEqual(NumpadSelfController.ProgramEndedMessage, Message(level).Current);
        Assert.Equal(0f, level.Program.stopGlow!.Color.A);
    }
}
