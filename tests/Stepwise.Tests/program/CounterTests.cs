/*
 * Tests the two counters in the level's display, commands used and stars collected, by the rich
 * text they write. The helpers Counter and StarCounter each spawn the component in a bare runtime,
 * connect its Text and run frames so that it starts up. Tests then call the counting methods and
 * read the text straight away. The colour rules run opposite ways: commands are green up to the
 * limit, stars only at the full three.
 */
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;

namespace Stepwise.Tests.Program;

public class CounterTests
{
    /// <summary>
    /// The limit, the text and the results object must be in place before the frame runs, because
    /// the counter picks up its limit and writes its first text then.
    /// </summary>
    private static (Runtime rt, ComandCounterControl counter, Text text) Counter(int limit)
    {
        var rt = World.New();
        var results = rt.Spawn<EndGameCanvasControl>("results");
        results.comandLimitForStar = limit;
        results.Enabled = false; // only its settings matter here
        var counter = rt.Spawn<ComandCounterControl>("counter");
        counter.comandLimitText = counter.GameObject.AddComponent<Text>();
        counter.endGameCanvas = results.GameObject;
        rt.Frames(1);
        return (rt, counter, counter.comandLimitText);
    }

    [Theory]
    [InlineData(0, "Commands: <color=green>0</color> / 5")]
    [InlineData(5, "Commands: <color=green>5</color> / 5")]
    [InlineData(6, "Commands: <color=red>6</color> / 5")]
    public void Command_counter_is_green_up_to_the_limit_and_red_past_it(int added, string expected)
    {
        var (_, counter, text) = Counter(5);
        for (int i = 0; i < added; i++) counter.IncreaseComandAmount();
        Assert.Equal(expected, text.Value);
        Assert.Equal(added, counter.CurrentComandAmount);
    }

    [Fact]
    public void Command_counter_takes_its_limit_from_the_results_screen_and_counts_back_down()
    {
        var (_, counter, text) = Counter(12);
        Assert.Equal(12, counter.ComandLimit);
        Assert.Equal("Commands: <color=green>0</color> / 12", text.Value);

        // Thirteen is one past the limit and so red; one step back gives 12, which must be green
        // again, as the limit itself still counts as within.
        for (int i = 0; i < 13; i++) counter.IncreaseComandAmount();
        counter.DecreaseComandAmount();
        Assert.Equal("Commands: <color=green>12</color> / 12", text.Value);

        // A deleted entry lowers the count itself, then asks for the text.
        counter.CurrentComandAmount = 3;
        counter.UpdateText();
        Assert.Equal("Commands: <color=green>3</color> / 12", text.Value);
    }

    /// <summary>
    /// The row with 0 stars calls SetToZero because the counter writes nothing on its own before
    /// the first call; without it the text would still be the plain one from the level.
    /// </summary>
    [Theory]
    [InlineData(0, "<color=red>0</color> / 3")]
    [InlineData(1, "<color=red>1</color> / 3")]
    [InlineData(2, "<color=red>2</color> / 3")]
    [InlineData(3, "<color=green>3</color> / 3")]
    public void Star_counter_is_green_only_with_all_three(int collected, string expected)
    {
        var (text, stars) = StarCounter();
        for (int i = 0; i < collected; i++) stars.IncreasePoint();
        if (collected == 0) stars.SetToZero();
        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Star_counter_keeps_the_levels_text_until_a_star_and_starts_over_from_zero()
    {
        var (text, stars) = StarCounter();
        Assert.Equal("0 / 3", text.Value);
        stars.IncreasePoint();
        stars.IncreasePoint();
        stars.IncreasePoint();
        stars.SetToZero();
        Assert.Equal("<color=red>0</color> / 3", text.Value);
        stars.IncreasePoint();
        Assert.Equal("<color=red>1</color> / 3", text.Value);
    }

    private static (Text text, CollectibleTextControl stars) StarCounter()
    {
        var rt = World.New();
        var stars = rt.Spawn<CollectibleTextControl>("stars");
        stars.myText = stars.GameObject.AddComponent<Text>();
        stars.myText.Value = "0 / 3";
        // Several frames pass so that a start-up or update that overwrote the level's own text
        // would be caught.
        rt.Frames(3);
        return (stars.myText, stars);
    }
}
