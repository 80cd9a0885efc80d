using Stepwise.Platform.Input;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;

namespace Stepwise.Tests.Program;

/// <summary>
/// The level's three program slots on the real level screen: each keeps its own program under
/// its own key and its own undo history, the slot shown last is the one a visit opens on, a kept
/// text that no longer enters is dropped with a message, the tabs refuse while the program is
/// busy, and a run that reaches the door sets its own slot's bests.
/// </summary>
public class ProgramSlotsTests
{
    private const int Level = ProgramLevel.LevelNumber;

    private static ProgramSlotTabs Tabs(ProgramLevel level) => level.Rt.FindComponent<ProgramSlotTabs>()!;

    private static ProgramKeeper Keeper(ProgramLevel level) => level.Rt.FindComponent<ProgramKeeper>()!;

    /// <summary>Presses a slot's tab and lets the new rows lay out.</summary>
    private static void ChooseTab(ProgramLevel level, int slot)
    {
        // The press itself is asserted, so a refused tab fails here by name and not later as a
        // wrong program.
        Assert.True(Tabs(level).tabs[slot].Press(), $"tab {StoreKeys.SlotLetter(slot)} refused");
        level.Settle();
    }

    private static void AssertShows(ProgramLevel level, string program, string when) => level.AssertShows(program, when);

    [Fact]
    public void Each_slot_keeps_its_own_program_under_its_own_key_and_a_tab_brings_it_back()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2");

        ChooseTab(level, 1);
        AssertShows(level, "", "slot B at first");
        // Leaving slot A is what this checks: its text is in the store as soon as another slot is
        // shown, one entry a line with a closing newline.
        Assert.Equal("Wait 1.00\nWait 2.00\n", level.Rt.Store.GetString("05program", ""));
        Assert.Equal(1, level.Rt.Store.GetInt("05programslot", -1));
        level.Add("jump", "", 4);
        level.Settle();

        ChooseTab(level, 2);
        AssertShows(level, "", "slot C at first");
        Assert.Equal("Jump 0.00\n", level.Rt.Store.GetString("05programB", ""));
        // The default "none" tells a key that was never written from one holding an empty program,
        // which would read "".
        Assert.True(level.Rt.Store.GetString("05programC", "none") == "none", "C was written before it was left");

        ChooseTab(level, 0);
        AssertShows(level, "Wait 1.00\nWait 2.00", "back on slot A");
        ChooseTab(level, 1);
        AssertShows(level, "Jump 0.00", "back on slot B");
        // The list is as tall as the program shown, not the longest one shown before.
        Assert.Equal(ProgramLevel.RowHeight, level.Content.RequireComponent<RectTransform>().SizeDelta.Y, 3);
        // Slot C was shown and left without entries, so its key now exists and holds an empty
        // text.
        Assert.Equal("", level.Rt.Store.GetString("05programC", "none"));
        Assert.Equal(1, level.Rt.Store.GetInt("05programslot", -1));
    }

    [Fact]
    public void The_slot_shown_last_is_the_one_the_next_visit_opens_on()
    {
        var store = new MemoryKeyValueStore();
        var first = new ProgramLevel(store: store, keptProgram: "Wait 1.00\n");
        ChooseTab(first, 2);
        first.Add("move", "3", 2);
        first.Settle();
        first.Rt.EndScene(); // the level goes

        var next = new ProgramLevel(store: store);

        Assert.Equal(2, Keeper(next).Slot);
        AssertShows(next, "Move Right 3.00", "the next visit");
        Assert.Equal([false, false, true], Tabs(next).chosenMarks.Select(m => m.ActiveSelf));
        Assert.Equal("Wait 1.00\n", store.GetString("05program", ""));
        // Nothing to undo: the slot's kept program is where the visit starts.
        Assert.False(next.Undo.IsInteractable, "the next visit should start with nothing to undo");
        ChooseTab(next, 0);
        AssertShows(next, "Wait 1.00", "slot A on the next visit");
    }

    [Theory]
    [InlineData(4, true, "Wait 1.234", "Your program in slot B was not kept: entry 1, 'Wait 1.234': at most two decimals.")]
    [InlineData(4, false, "Wait 1.234", "Your program in slot B was not kept: entry 1, 'Wait 1.234': at most two decimals.")]
    [InlineData(2, false, "Move Left 1\nHook Left 2",
        "Your program in slot B was not kept: entry 2, 'Hook Left 2.00': Hook Left is locked.")]
    public void A_slot_text_that_no_longer_enters_is_dropped_whole_with_a_message(int lastMade, bool shownAtOpening, string kept,
        string message)
    {
        var store = new MemoryKeyValueStore();
        store.SetString("05program", "Move Right 1.00\n");
        store.SetString("05programB", kept);
        if (shownAtOpening) store.SetInt("05programslot", 1);
        var level = new ProgramLevel(lastMade, store: store);
        if (!shownAtOpening)
        {
            AssertShows(level, "Move Right 1.00", "slot A at the opening");
            ChooseTab(level, 1);
        }
        level.Frames(1);

        AssertShows(level, "", "the dropped slot");
        Assert.Equal(message, level.Message.Current);
        Assert.False(level.Undo.IsInteractable, "the dropped slot should leave nothing to undo");
        ChooseTab(level, 0);
        AssertShows(level, "Move Right 1.00", "slot A after the drop");
    }

    [Fact]
    public void Each_slot_keeps_its_own_undo_history_and_a_change_of_slot_is_no_step()
    {
        var level = new ProgramLevel();
        level.AddWaits("1", "2");
        ChooseTab(level, 1);
        Assert.False(level.Undo.IsInteractable, "slot B has nothing to undo");
        level.AddWaits("7", "8");
        Assert.True(level.Undo.Press(), "slot B's last add should be undone");
        level.Settle();
        AssertShows(level, "Wait 7.00", "B, one undone");

        ChooseTab(level, 0);
        Assert.False(level.Redo.IsInteractable, "slot A has nothing to redo");
        Assert.True(level.Undo.Press(), "slot A's last add should be undone");
        level.Settle();
        AssertShows(level, "Wait 1.00", "A, one undone");

        ChooseTab(level, 1);
        Assert.True(level.Redo.Press(), "B's undone step was forgotten");
        level.Settle();
        AssertShows(level, "Wait 7.00\nWait 8.00", "B, redone");
        for (int i = 0; i < 2; i++) Assert.True(level.Undo.Press(), $"slot B's undo {i + 1} of 2 should be taken");
        level.Settle();
        AssertShows(level, "", "B, all undone");
        // The slot's arrival is no step: there is nothing further back.
        Assert.False(level.Undo.Press(), "slot B's arrival should be no step to undo");

        ChooseTab(level, 0);
        Assert.True(level.Redo.Press(), "slot A's undone step should be redone");
        level.Settle();
        AssertShows(level, "Wait 1.00\nWait 2.00", "A, redone");
    }

    /// <summary>Something that holds the program where it is, and how it ends.</summary>
    public static TheoryData<string, Action<ProgramLevel>, Action<ProgramLevel>> Locks => new()
    {
        { "a run", l => { l.Start.Press(); l.Frames(2); }, l => { l.Stop.Press(); l.Frames(2); } },
        { "the number pad", l => { l.PaletteButtons["wait"].Press(); l.Settle(); }, l => { l.Panel.BackButtonPress(); l.Settle(); } },
        { "Clear's question", l => { l.Clear.Press(); l.Frames(1); }, l => { l.EditBar.OpenQuestion!.OnKeepButton(); l.Frames(2); } },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void The_tabs_refuse_while_the_program_is_held(string what, Action<ProgramLevel> hold, Action<ProgramLevel> release)
    {
        var level = new ProgramLevel();
        level.UseKeys();
        level.AddWaits("1", "2");
        hold(level);
        level.Frames(1);

        var tab = Tabs(level).tabs[1];
        Assert.False(tab.IsInteractable, $"tab B takes presses under {what}");
        Assert.Equal(ProgramEditBar.DimmedAlpha, tab.GameObject.RequireComponent<CanvasGroup>().Alpha);
        Assert.False(tab.Press(), $"tab B should refuse the press under {what}");
        Assert.False(Keeper(level).ChooseSlot(1), $"slot B should not be chosen under {what}");
        if (what == "a run")
        {
            // Under the number pad and the question the keys do not reach the level at all.
            level.Tap(Key.LeftControl, Key.Digit2);
            Assert.Equal(ProgramKeeper.SlotRunRefusal, level.Message.Current);
        }
        Assert.Equal(0, Keeper(level).Slot);
        Assert.Equal("Wait 1.00\nWait 2.00", level.ProgramAsText());

        release(level);
        level.Frames(1);
        Assert.True(tab.IsInteractable, $"tab B stays dimmed after {what}");
        level.Tap(Key.LeftControl, Key.Digit2);
        level.Settle();
        Assert.Equal(1, Keeper(level).Slot);
        AssertShows(level, "", $"slot B after {what}");
    }

    [Fact]
    public void A_run_that_reaches_the_door_sets_the_bests_of_its_own_slot_and_its_tab_shows_them()
    {
        var store = new MemoryKeyValueStore();
        // Slot B once ran quicker than this run will: its time stays, the rest is new.
        store.SetInt(StoreKeys.BestTime(Level, 1), 123);
        store.SetInt(StoreKeys.BestComands(Level), 4);
        var level = new ProgramLevel(world: ProgramLevel.FlatWorld(), store: store);
        ChooseTab(level, 1);
        level.Add("move", "8", 2);
        level.Settle();
        level.Start.Press();
        var results = level.Rt.FindComponent<EndGameCanvasControl>()!;
        for (int i = 0; i < 2400 && results.levelsButton?.ActiveSelf != true; i++) level.Rt.RunFrame();
        Assert.True(results.levelsButton?.ActiveSelf, "the run never reached the results");

        // One command of a hundred and well inside the minute, with no point picked up: two stars of the rating.
        Assert.Equal(new RunFiguresControl.Bests(1, 0, 123, 2), RunFiguresControl.SlotBests(store, Level, 1));
        Assert.False(RunFiguresControl.SlotBests(store, Level, 0).Known, "slot A has run nothing");
        Assert.Equal(1, store.GetInt(StoreKeys.BestComands(Level), -1)); // the level's own best, as ever
        level.Frames(1);
        Assert.Equal("1 command\n2\u2605 \u00B7 1.23 s", Tabs(level).figures[1].Value);
        Assert.Equal("empty", Tabs(level).figures[0].Value);
    }

    // A tab counts the stars of the rating, not the points picked up: three points in a run rated two stars reads 2★.
    // A store from before the stars were kept has none for the slot, and the tab gives the time alone.
    [Theory]
    [InlineData(true, 3, 3, 518, 2, "empty")]
    [InlineData(false, -1, -1, -1, -1, "")]
    [InlineData(false, 3, 3, 518, 2, "3 commands\n2\u2605 \u00B7 5.18 s")]
    [InlineData(false, 1, 0, 12000, 0, "1 command\n0\u2605 \u00B7 120.00 s")]
    [InlineData(false, 3, 3, 518, -1, "3 commands\n5.18 s")]
    public void A_tab_reads_empty_nothing_before_a_finish_or_its_bests(
        bool empty, int comands, int points, int hundredths, int stars, string reads)
    {
        Assert.Equal(reads, ProgramSlotTabs.FiguresLine(empty, new RunFiguresControl.Bests(comands, points, hundredths, stars)));
    }
}
