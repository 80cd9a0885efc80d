/*
 * Checks how the level shares its keys between direct commands and the focus ring, so that one
 * press never does two things. Each test builds a level in a given state (writing, number pad up,
 * after a run), sends keys or calls the focus directly, then looks at two sides: where the ring
 * stands, and what the program, number pad or timeline did. Whether the ring is showing matters
 * throughout, and a first Tab is what brings it up. Slides and scrolling take time, so some tests
 * run extra frames before they look.
 */
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Tests.Platform.Core;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>The level's direct keys beside the focus ring, on the level the game builds: one key, one thing.</summary>
public class LevelFocusTests
{
    private static void Keys(FocusReachTests.Screen s, params Key[] keys)
    {
        foreach (var k in keys) FocusReachTests.Key(s, k);
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so this suits only names that
    /// occur once on the level.
    /// </summary>
    private static Button Named(FocusReachTests.Screen s, string name)
    {
        var all = new List<Button>();
        s.Root.GetComponentsInChildren(all);
        return all.Single(b => b.GameObject.Name == name);
    }

    private static NumpadSelfController Program(FocusReachTests.Screen s) => s.Runtime.FindComponent<NumpadSelfController>()!;

    private static string Focused(FocusReachTests.Screen s) => s.Runtime.Focus.Current?.GameObject.Name ?? "nothing";

    /// <summary>Tabs until the ring is on the named control, round the screen at most once.</summary>
    private static void TabTo(FocusReachTests.Screen s, string name)
    {
        // One Tab always goes first, which shows a hidden ring. If the ring already stood on the
        // target, it leaves and has to come round again. With the loop that makes at most 61
        // presses before the assertion fails.
        Keys(s, Key.Tab);
        for (int i = 0; i < 60 && Focused(s) != name; i++) Keys(s, Key.Tab);
        Assert.True(Focused(s) == name, $"Tab should reach {name}, the ring is on {Focused(s)}");
    }

    [Fact]
    public void Space_starts_the_run_with_the_ring_on_another_control_and_leaves_the_ring_where_it_is()
    {
        var s = FocusReachTests.Level(FocusReachTests.TwoRows);
        // The control reached by two Tabs is not named; its name is only remembered, to show
        // afterwards that Space neither moved the ring nor pressed what it was on.
        Keys(s, Key.Tab, Key.Tab);
        string before = Focused(s);

        Keys(s, Key.Space);

        Assert.True(Program(s).IsPlaying, $"Space should start the run with the ring on {before}");
        Assert.True(LevelCover.Question(s.Runtime) == null, $"Space should press only Start, not {before} as well");
        Assert.Equal(before, Focused(s));
    }

    [Fact]
    public void With_the_ring_hidden_the_arrows_keep_to_the_two_confirms_and_move_no_ring()
    {
        var s = FocusReachTests.Level(FocusReachTests.MovePad);
        var keys = s.Runtime.FindComponent<LevelKeyboardControl>()!;

        // No Tab comes first, so the ring stays hidden. Right picks the right confirm, and the Up
        // after it must leave that choice standing.
        Keys(s, Key.Right, Key.Up);

        Assert.True(keys.Chosen?.GameObject.Name == "Add Move Right",
            $"Right should choose the right confirm, chose {keys.Chosen?.GameObject.Name}");
        Assert.False(s.Runtime.Focus.IsShowing, "the arrows should not show the ring while it is hidden");
        Keys(s, Key.Enter);
        Assert.True(Program(s).cmdInt == 1, $"Enter should add the chosen move, the program holds {Program(s).cmdInt}");
    }

    [Fact]
    public void With_the_ring_showing_a_confirm_the_arrows_choose_takes_the_ring_and_Enter_adds_it_once()
    {
        var s = FocusReachTests.Level(FocusReachTests.MovePad);
        // Tab shows the ring, which opens two routes for Enter: the ring's press and the level's
        // own key for the chosen confirm. A count of exactly 1 shows that only one of them acted.
        Keys(s, Key.Tab, Key.Right);

        Assert.Equal("Add Move Right", Focused(s));
        Keys(s, Key.Enter);
        Assert.True(Program(s).cmdInt == 1, $"Enter should add the move once, the program holds {Program(s).cmdInt}");
    }

    [Fact]
    public void Enter_on_a_focused_pad_key_types_it_and_presses_no_confirm()
    {
        var s = FocusReachTests.Level(FocusReachTests.MovePad);
        TabTo(s, "Key 1");
        var confirm = Named(s, "Add Move Right");
        int confirms = 0;
        // An extra listener counts presses of the right confirm. With the count of program rows it
        // tells a typed 1 from a 1 that was typed and then added as well.
        confirm.OnClick.Add(() => confirms++);

        Keys(s, Key.Enter);

        var numpad = s.Runtime.FindComponent<NumpadManager>()!;
        Assert.True(numpad.number == 1f && confirms == 0 && Program(s).cmdInt == 0,
            $"Enter should type 1 alone: the pad reads {numpad.number}, confirms pressed {confirms}, rows {Program(s).cmdInt}");
    }

    [Fact]
    public void Enter_with_the_ring_on_the_scroll_bar_presses_no_confirm_the_arrows_chose_before()
    {
        var s = FocusReachTests.Level(FocusReachTests.MovePad);
        // Right comes first so that a confirm has been chosen before the ring moves away. Without
        // that earlier choice, Enter would have nothing to add and the test would prove little.
        Keys(s, Key.Tab, Key.Right);
        TabTo(s, "Scroll bar");

        Keys(s, Key.Enter);

        Assert.True(Program(s).cmdInt == 0, $"Enter on the scroll bar should add nothing, the program holds {Program(s).cmdInt}");
    }

    // Writing, the arrows move the ring while it shows: nothing of the level's own takes them then.
    [Theory]
    [InlineData(Key.Right)]
    [InlineData(Key.Up)]
    public void While_the_ring_shows_an_arrow_no_direct_key_uses_moves_it(Key arrow)
    {
        var s = FocusReachTests.Level(FocusReachTests.LevelCanvas);
        // Only leaving Move is required; where the arrow lands depends on the layout and is left
        // open.
        TabTo(s, "Move");

        Keys(s, arrow);

        Assert.True(Focused(s) != "Move", $"{arrow} should move the ring off the palette's Move");
    }

    [Fact]
    public void After_a_run_Left_steps_the_timeline_with_the_ring_showing_and_keeps_the_ring_still()
    {
        var s = FocusReachTests.Level(FocusReachTests.AfterRun);
        var timeline = s.Runtime.FindComponent<RunTimeline>()!;
        // The ring has to be showing first, since the point is that Left goes to the timeline
        // although a visible ring could take it.
        Keys(s, Key.Tab);
        string before = Focused(s);

        Keys(s, Key.Left);

        Assert.True(timeline.IsScrubbing, "Left should step the timeline back");
        Assert.Equal(before, Focused(s));
    }

    [Fact]
    public void The_ring_stops_on_the_timeline_after_a_run_where_a_pad_s_Left_and_Right_step_it()
    {
        var s = FocusReachTests.Level(FocusReachTests.AfterRun);
        var timeline = s.Runtime.FindComponent<RunTimeline>()!;
        TabTo(s, "Timeline");

        // The moves go straight to the focus, as a pad's would, not through the keyboard. On a
        // tape of 100 frames the last is 99; two steps left give 97 and one right gives 98, which
        // is the count less 2.
        s.Runtime.Focus.Move(FocusDirection.Left);
        s.Runtime.Focus.Move(FocusDirection.Left);
        s.Runtime.Focus.Move(FocusDirection.Right);

        Assert.True(timeline.IsScrubbing && timeline.Frame == timeline.Tape!.FrameCount - 2,
            $"two steps back and one on should show the last frame but one, it shows {timeline.Frame} of {timeline.Tape?.FrameCount}");
        Assert.Equal("Timeline", Focused(s));
    }

    [Fact]
    public void Tab_to_a_row_scrolled_out_of_the_program_list_scrolls_the_list_to_show_it()
    {
        var s = FocusReachTests.Level(rt =>
        {
            // Four moves make the list longer than its view, which pushes the first row out of
            // sight. They are added before the canvas is handed back as the screen to test.
            var keys = rt.FindComponent<LevelKeyboardControl>()!;
            Assert.True(keys.TryAppend("Move Right 1\nMove Left 1\nMove Right 1\nMove Left 1", out var error), "four moves: " + error);
            return FocusReachTests.LevelCanvas(rt);
        });
        var view = s.Runtime.FindComponent<ScrollViewControl>()!.GameObject.RequireComponent<ScrollRect>().Viewport!;
        var all = new List<Button>();
        s.Root.GetComponentsInChildren(all);
        // Every row has a button called Edit, so the first row's is found by height: y grows
        // upward, and the topmost has the largest.
        var top = all.Where(b => b.GameObject.Name == "Edit").MaxBy(b => Focus.Bounds(b).Center.Y)!;
        Assert.False(view.CanvasRect.Contains(Focus.Bounds(top).Center), "the first row should start scrolled out of the list");

        // TabTo would stop at any row's Edit because it goes by name, so this loop compares the
        // control itself. The extra frame after it lets the list settle before positions are read.
        for (int i = 0; i < 60 && !ReferenceEquals(s.Runtime.Focus.Current, top); i++) Keys(s, Key.Tab);
        s.Runtime.Frames(1);

        Assert.True(ReferenceEquals(s.Runtime.Focus.Current, top), $"Tab should reach the first row's Edit, the ring is on {Focused(s)}");
        Assert.True(view.CanvasRect.Contains(Focus.Bounds(top).Center),
            $"the list should scroll the first row into {view.CanvasRect}, its Edit is at {Focus.Bounds(top).Center}");
    }

    [Fact]
    public void A_pad_s_back_does_what_Esc_does_putting_the_number_pad_away()
    {
        var s = FocusReachTests.Level(FocusReachTests.MovePad);

        // Back reports whether anything answered it. The 120 frames leave time for the pad to go,
        // and for a wrongly opened exit question to appear.
        Assert.True(s.Runtime.Focus.Back(), "the level should answer Back");
        s.Runtime.Frames(120);

        Assert.False(Program(s).IsPanelUp, "Back should put the number pad away, as Esc does");
        Assert.True(LevelCover.Question(s.Runtime) == null, "one Back should back out once, not go on to open the exit panel");
    }

    // The pad brought up from the ring's control, by Enter on the palette's Move or by the M key from elsewhere: once the
    // palette slides away, the ring is on the pad's first key (Move has a side to choose), every frame of the slide; a
    // confirm pressed, it goes back to the control it came from.
    [Theory]
    [InlineData("Move", Key.Enter)]
    [InlineData("Ghost", Key.M)]
    public void With_the_ring_showing_the_number_pad_takes_it_as_it_comes_up_and_gives_it_back(string from, Key key)
    {
        const string entry = "Key 7";
        var s = FocusReachTests.Level(FocusReachTests.LevelCanvas);
        TabTo(s, from);
        var seen = new List<string>();
        Keys(s, key);
        // The focus is sampled before each frame, so the first entry is where the ring stood
        // straight after the key.
        for (int f = 0; f < 40; f++)
        {
            seen.Add(Focused(s));
            s.Runtime.Frames(1);
        }
        // The leading run on the starting control is dropped, and all that follows must be the
        // pad's first key. Move, Move, Key 7, Key 7 passes; a return to Move or a moment on
        // nothing fails.
        var after = seen.SkipWhile(n => n == from).ToList();
        Assert.True(after.Count > 0 && after.All(n => n == entry),
            $"the ring should go from {from} to {entry}: {string.Join(", ", seen)}");

        // L presses a confirm directly while the ring is still on the pad's key. On the way back
        // only the last of the 40 samples counts, so the ring may take its time returning.
        Keys(s, Key.L);
        var back = new List<string>();
        for (int f = 0; f < 40; f++)
        {
            back.Add(Focused(s));
            s.Runtime.Frames(1);
        }
        Assert.True(Program(s).cmdInt == 1, $"the confirm should add one command, the program holds {Program(s).cmdInt}");
        Assert.True(back[^1] == from, $"the ring should come back to {from}: {string.Join(", ", back)}");
    }
}
