/*
 * Tests the rows of the command list: their label and icon, their place, the fade of a new bar,
 * the countdown, deleting and the edit click. Each test opens a ProgramLevel, adds rows through
 * its panel or number pad, and runs frames so that the rows' timed calls take effect. Rows count
 * from 0 and lie at negative y, one RowHeight further down each. The countdown tests share
 * TicksToEnd, which runs a row's timer to its end.
 */
using Stepwise.Platform.Audio;
using Stepwise.Platform.Ui;
using Stepwise.Program;

namespace Stepwise.Tests.Program;

public class ComandLineControlTests
{
    /// <summary>
    /// Command types count from 1 and the icons from 0, hence the type - 1 below. Durations are
    /// written with two decimals, except for Jump, whose label leaves out the 3 it was given.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, "Wait 2.50")]
    [InlineData(2f, 1.5f, "Move Left 1.50")]
    [InlineData(3f, 0f, "Move Right 0.00")]
    [InlineData(4f, 12f, "Crouch 12.00")]
    [InlineData(5f, 3f, "Jump")]
    [InlineData(6f, 99.99f, "Hook Left 99.99")]
    [InlineData(7f, 0.05f, "Hook Right 0.05")]
    public void An_entry_labels_itself_with_its_command_and_duration_and_shows_its_icon(float type, float duration, string label)
    {
        var level = new ProgramLevel();

        level.Panel.AddComand((int)type, duration);
        level.Frames(1);

        var entry = level.Entry(0);
        Assert.Equal(label, entry.comandText!.Value);
        Assert.Same(level.Icons[(int)type - 1], entry.comandIcon!.Sprite);
    }

    [Fact]
    public void The_fifth_entry_takes_the_fifth_row_and_grows_the_list_to_five_rows()
    {
        var level = new ProgramLevel();

        level.AddWaits("1", "2", "3", "4", "5");

        Assert.Equal(-4 * ProgramLevel.RowHeight, level.RowY(4));
        Assert.Equal(5 * ProgramLevel.RowHeight, level.Content.GetComponent<RectTransform>()!.Size.Y);
        Assert.Equal(level.RowWidth, level.Content.GetComponent<RectTransform>()!.Size.X);
    }

    /// <summary>
    /// Three rows, less one, plus one: the list stays three rows high instead of growing to four,
    /// and the new entry takes the freed place at -2 rows.
    /// </summary>
    [Fact]
    public void The_list_keeps_its_height_when_entries_go()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2", "3");

        level.EntryButton(2, "Delete").Press();
        level.Settle();
        level.AddWaits("4");

        Assert.Equal(3 * ProgramLevel.RowHeight, level.Content.GetComponent<RectTransform>()!.Size.Y);
        Assert.Equal(-2 * ProgramLevel.RowHeight, level.RowY(2));
    }

    [Fact]
    public void A_new_bar_fades_from_opaque_to_faint_green()
    {
        var level = new ProgramLevel();
        level.AddWaits("1");
        var bar = level.Entry(0).GameObject.GetChild(0).GetComponent<Image>()!;
        Assert.True(bar.Color.A > 0.9f, $"a new bar should start opaque; its alpha is {bar.Color.A}");

        level.Frames(60 * 3);

        Assert.Equal(ComandLineControl.BarEnd.A, bar.Color.A, 1e-6f);
        // Alpha is compared above with a tolerance, so it is zeroed on both sides here to compare
        // only red, green and blue.
        Assert.Equal(ComandLineControl.BarEnd with { A = 0 }, bar.Color with { A = 0 });
        Assert.False(level.Entry(0).IsInvoking("FillerLerp"), "the bar's fade should stop once faint");
    }

    // Counts the countdown's ticks: each one lowers the remaining time by 0.04.
    private static int TicksToEnd(ComandLineControl entry, ProgramLevel level, Action<int>? onTick = null)
    {
        entry.StartTimer();
        int ticks = 0;
        // Read after StartTimer, so a change made inside that call itself would not count as a
        // tick.
        float last = entry.reducingValue;
        // The timer is pending under its own method's name as long as the countdown runs. The
        // limit of 10,000 frames turns an endless countdown into a failed assertion instead of a
        // hang.
        for (int frame = 0; frame < 10_000 && entry.IsInvoking(nameof(ComandLineControl.StartTimer)); frame++)
        {
            level.Frames(1);
            // A frame in which the value stays the same had no tick, so frames and ticks are
            // counted apart.
            if (entry.reducingValue == last) continue;
            ticks++;
            onTick?.Invoke(ticks);
            // Taken after onTick, so a value that the callback sets is not mistaken for a tick of
            // its own.
            last = entry.reducingValue;
        }
        Assert.False(entry.IsInvoking(nameof(ComandLineControl.StartTimer)),
            $"the countdown should stop calling itself after {ticks} ticks");
        return ticks;
    }

    /// <summary>
    /// Ticks are the time divided by 0.04, rounded up: .5 gives 12.5, so 13. For 3 the division
    /// gives 75, but repeated float subtraction leaves a trace above zero, so it takes a 76th. With
    /// no keys the time starts at zero and the first tick ends it.
    /// </summary>
    [Theory]
    [InlineData("1", 25)]
    [InlineData(".5", 13)]
    [InlineData("3", 76)]
    [InlineData(".04", 1)]
    [InlineData("", 1)]
    public void A_countdown_ends_on_the_tick_that_takes_the_time_to_zero(string keys, int ticks)
    {
        var level = new ProgramLevel();
        level.AddWaits(keys);
        var entry = level.Entry(0);

        Assert.Equal(ticks, TicksToEnd(entry, level));
        Assert.Equal(0f, entry.BarFill);
        entry.RefillComands();
        Assert.Equal(1f, entry.BarFill);
        Assert.Equal(entry.comandData.Duration, entry.reducingValue);
    }

    [Fact]
    public void Setting_the_remaining_time_to_zero_ends_the_countdown_on_its_next_tick()
    {
        var level = new ProgramLevel();
        level.AddWaits("3");

        // The fifth tick's callback sets the time to zero, but the countdown only notices on its
        // next tick, so six are counted.
        Assert.Equal(6, TicksToEnd(level.Entry(0), level, tick => { if (tick == 5) level.Entry(0).reducingValue = 0f; }));
    }

    [Fact]
    public void A_stopped_countdown_keeps_its_bar()
    {
        var level = new ProgramLevel();
        level.AddWaits("1");
        var entry = level.Entry(0);

        entry.StartTimer();
        level.Frames(30);
        entry.StopTimer();
        float fill = entry.BarFill;
        level.Frames(30);

        // Thirty frames are half a second at 60 a second, so about half of the one-second bar is
        // left; the range allows for where the ticks fall.
        Assert.InRange(fill, 0.4f, 0.6f);
        Assert.Equal(fill, entry.BarFill);
    }

    [Fact]
    public void Delete_pressed_twice_lowers_the_counter_once()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2");
        int before = level.Counter.CurrentComandAmount;

        // The row and its button are fetched before the first press, since afterwards they can no
        // longer be looked up by place. The second press and the direct call then hit a row that
        // is already deleted.
        var row = level.Entry(1);
        var delete = level.EntryButton(1, "Delete");

        delete.Press();
        level.Frames(2);
        delete.Press();
        row.DeleteComandButon();
        level.Settle();

        Assert.Equal(before - 1, level.Counter.CurrentComandAmount);
        Assert.Equal(new[] { 1f }, level.Durations());
    }

    [Fact]
    public void The_edit_press_plays_the_click_at_the_effects_volume()
    {
        var level = new ProgramLevel();
        level.Rt.Store.SetFloat("SoundValue", 0.25f);
        // The clip is put on the template before the row is added, so that the new row carries it.
        level.Template.RequireComponent<AudioSource>().Clip = new AudioClip("row click", new float[64]);
        level.AddWaits("1");
        level.Rt.Audio.Plays.Clear(); // the music, and the clicks of the palette and the confirm

        level.EntryButton(0, "Edit").Press();

        var played = Assert.Single(level.Rt.Audio.Plays);
        Assert.Equal("row click", played.Clip);
        Assert.Equal(0.25f, played.Volume);
    }
}
