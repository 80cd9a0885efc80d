using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.Platform.Ui;

public class FocusTests
{
    /// <summary>Six buttons in two rows (a b c over d e f) on one canvas, the keyboard, and what was pressed.</summary>
    private sealed class Six
    {
        public readonly UiScene Ui = new();
        public readonly InputRig Rig;
        public readonly List<string> Pressed = new();
        public readonly Dictionary<string, Button> Buttons = new();

        public Six()
        {
            Rig = new InputRig(Ui.Runtime);
            string names = "abcdef";
            for (int i = 0; i < names.Length; i++)
            {
                // Made out of reading order, so the order cannot come from the hierarchy.
                string name = names[(i * 5) % 6].ToString();
                int at = names.IndexOf(name);
                Buttons[name] = Add(Ui.Canvas.GameObject, name, new Vector2((at % 3 - 1) * 200f, at < 3 ? 100f : -100f));
            }
            Ui.Runtime.Frames(1);
        }

        public Runtime Runtime => Ui.Runtime;
        public Focus Focus => Ui.Runtime.Focus;
        public string? Current => Focus.Current?.GameObject.Name;

        public Button Add(GameObject parent, string name, Vector2 at)
        {
            var rect = UiScene.Rect(parent, new Vector2(120f, 60f), at, name: name);
            rect.GameObject.AddComponent<Image>();
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.Add(() => Pressed.Add(name));
            return button;
        }

        /// <summary>A panel over the whole canvas with one button, as a question is.</summary>
        public GameObject Panel()
        {
            var panel = UiScene.Rect(Ui.Canvas.GameObject, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One, name: "panel");
            panel.GameObject.AddComponent<Image>();
            Add(panel.GameObject, "ok", new Vector2(0f, -200f));
            Runtime.Frames(1);
            return panel.GameObject;
        }

        public Six Keys(string keys)
        {
            foreach (var k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                bool shift = k.StartsWith('^');
                var key = Enum.Parse<Key>(k.TrimStart('^'));
                if (shift) Rig.Device.SetKey(Key.LeftShift, true);
                Rig.Device.SetKey(key, true);
                Runtime.Frames(1);
                Rig.Device.SetKey(key, false);
                Rig.Device.SetKey(Key.LeftShift, false);
                Runtime.Frames(1);
            }
            return this;
        }
    }

    // ^ is Shift held. The first key only shows the ring, on the first control.
    [Theory]
    [InlineData("Tab", "a")]
    [InlineData("Tab Tab Tab Tab", "d")]             // row by row, each left to right
    [InlineData("Tab Tab Tab Tab Tab Tab Tab", "a")] // round to the first again
    [InlineData("Tab ^Tab", "f")]                    // Shift+Tab back, round to the last
    [InlineData("Tab Tab ^Tab", "a")]
    [InlineData("Down", "a")]
    [InlineData("Down Down", "d")]
    [InlineData("Down Down Right Right", "f")]
    [InlineData("Down Right Up", "b")]
    [InlineData("Down Left Up", "a")]                // nothing that way: it stays
    [InlineData("Tab Tab Down Left", "d")]           // from b, down to e, left to d
    public void Tab_goes_in_reading_order_and_the_arrows_to_the_nearest_control_that_way(string keys, string focused)
    {
        var six = new Six().Keys(keys);

        Assert.Equal(focused, six.Current);
        Assert.True(six.Focus.IsShowing, $"after {keys} the ring should show");
        Assert.Empty(six.Pressed);
    }

    [Fact]
    public void Enter_and_Space_press_the_focused_control_only_while_the_ring_shows()
    {
        var six = new Six();
        six.Keys("Enter Space");
        Assert.Empty(six.Pressed);

        six.Keys("Tab Tab Enter Tab Space");
        Assert.Equal(["b", "c"], six.Pressed);
        Assert.True(six.Focus.TookKeyThisFrame || six.Focus.IsShowing, "the focus took the keys");
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_key_brings_it_back_where_it_was()
    {
        var six = new Six();
        Assert.False(six.Focus.IsShowing, "a mouse player should see no ring before a key");
        six.Keys("Tab Tab");

        six.Rig.MoveTo(new Vector2(10f, 10f));
        six.Runtime.Frames(1);
        Assert.False(six.Focus.IsShowing, "a mouse move should hide the ring");
        six.Keys("Enter");
        Assert.Empty(six.Pressed);

        six.Keys("Tab");
        Assert.True(six.Focus.IsShowing && six.Current == "b", $"Tab should show the ring on b again, it is on {six.Current}");

        six.Rig.Click(six.Buttons["e"].GameObject.RequireComponent<RectTransform>().CanvasRect.Center);
        six.Runtime.Frames(1);
        Assert.False(six.Focus.IsShowing, "a click should hide the ring");
        Assert.Equal(["e"], six.Pressed);
    }

    [Fact]
    public void A_panel_over_the_screen_takes_the_focus_alone_and_gives_it_back_when_it_closes()
    {
        var six = new Six().Keys("Tab Tab Tab Tab Tab"); // on e
        var changes = new List<string?>();
        six.Focus.Changed += s => changes.Add(s?.GameObject.Name);

        var panel = six.Panel();
        six.Runtime.Frames(1);
        Assert.Equal("ok", six.Current);
        six.Keys("Tab Tab Left Up Right");
        Assert.Equal("ok", six.Current);
        six.Keys("Enter");
        Assert.Equal(["ok"], six.Pressed);

        six.Runtime.Destroy(panel);
        six.Runtime.Frames(1);
        Assert.Equal("e", six.Current);
        Assert.Equal(["ok", "e"], changes);
    }

    [Fact]
    public void A_control_switched_off_kept_to_its_screen_s_keys_or_off_the_screen_takes_no_focus()
    {
        var six = new Six();
        six.Buttons["b"].Interactable = false;
        six.Buttons["d"].GameObject.AddComponent<FocusGroup>().Focusable = false;
        six.Buttons["f"].GameObject.SetActive(false);
        // Live but slid off the canvas, as a panel put away below the screen is.
        six.Add(six.Ui.Canvas.GameObject, "g", new Vector2(0f, -400f));
        six.Runtime.Frames(1);

        var reached = new List<string?>();
        for (int i = 0; i < 6; i++) reached.Add(six.Keys("Tab").Current);

        Assert.Equal(["a", "c", "e", "a", "c", "e"], reached);
    }

    [Fact]
    public void A_focused_slider_takes_Left_and_Right_and_leaves_Up_and_Down_to_the_focus()
    {
        var six = new Six();
        var track = UiScene.Rect(six.Ui.Canvas.GameObject, new Vector2(300f, 30f), new Vector2(0f, 250f), name: "slider");
        track.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MaxValue = 1f;
        slider.Value = 0.5f;
        six.Runtime.Frames(1);

        six.Keys("Tab");
        Assert.Equal("slider", six.Current);
        six.Keys("Right Right Left Right");
        Assert.Equal(0.7f, slider.Value, 3);
        six.Keys("Down");
        Assert.Equal("b", six.Current);
    }

    [Fact]
    public void Back_asks_the_screen_and_does_nothing_when_no_screen_answers()
    {
        var six = new Six();
        Assert.False(six.Focus.Back(), "with nobody listening Back should report it did nothing");
        int backs = 0;
        six.Focus.BackRequested += () => backs++;
        Assert.True(six.Focus.Back() && backs == 1, $"Back should ask the screen once, it asked {backs} times");
    }

    /// <summary>A screen's own keys: the ring leaves the keys in Kept to it.</summary>
    private sealed class ScreenKeys : Behaviour, IFocusKeys
    {
        public readonly HashSet<Key> Kept = new();

        public bool KeepsKey(Key key) => Kept.Contains(key);
    }

    [Fact]
    public void A_key_the_screen_keeps_neither_moves_nor_presses_and_the_rest_still_do()
    {
        var six = new Six();
        var screen = six.Ui.Canvas.GameObject.AddComponent<ScreenKeys>();
        screen.Kept.UnionWith([Key.Space, Key.Left]);

        six.Keys("Tab Tab Left");
        Assert.Equal("b", six.Current);
        six.Keys("Space");
        Assert.Empty(six.Pressed);
        six.Keys("Right Enter");
        Assert.Equal(["c"], six.Pressed);

        screen.Enabled = false;
        six.Keys("Left Space");
        Assert.Equal(["c", "b"], six.Pressed);
    }

    private static void Press(ControlRig rig, string keys)
    {
        foreach (var k in keys.Split(' '))
        {
            rig.Mouse.Device.SetKey(Enum.Parse<Key>(k), true);
            rig.Runtime.Frames(1);
            rig.Mouse.Device.SetKey(Enum.Parse<Key>(k), false);
            rig.Runtime.Frames(1);
        }
    }

    // A view 200 high over five rows of 100, a button on each: rows 0 and 1 show at first.
    private static (ControlRig Rig, ScrollRect View, List<string> Journal) FiveRows()
    {
        var rig = new ControlRig();
        var view = rig.ScrollView(100, 100, 200, 200, contentHeight: 500);
        var journal = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            var row = ControlRig.Box(view.Content!.GameObject, 0, 400 - 100 * i, 200, 100, $"row box {i}");
            rig.Button(50, 25, 100, 50, journal, $"row {i}", row.GameObject);
        }
        return (rig, view, journal);
    }

    // Rows 0 and 1 show in the view at first; Tab reaches the rows below it and brings each into view.
    [Theory]
    [InlineData(2, "row 1", 1f)]
    [InlineData(3, "row 2", 2f / 3f)]
    [InlineData(5, "row 4", 0f)]
    [InlineData(6, "row 0", 1f)]
    public void Tab_reaches_rows_scrolled_out_of_a_list_and_scrolls_each_into_view(int tabs, string focused, float position)
    {
        var (rig, view, journal) = FiveRows();
        rig.Runtime.Frames(1);

        Press(rig, string.Join(' ', Enumerable.Repeat("Tab", tabs)));

        Assert.Equal(focused, rig.Runtime.Focus.Current?.GameObject.Name);
        Assert.Equal(position, view.VerticalNormalizedPosition, 3);
    }

    // A Back button just under the view: the rows scroll up past it as the ring walks them, and it must neither
    // cut into the walk nor be left out of it, whichever way the ring goes.
    [Theory]
    [InlineData("Tab", "row 0, row 1, row 2, row 3, row 4, back, row 0, row 1")]
    [InlineData("^Tab", "row 0, back, row 4, row 3, row 2, row 1, row 0, back")]
    public void A_list_taller_than_its_view_is_walked_as_one_block_beside_what_stands_under_it(string key, string walk)
    {
        var (rig, _, journal) = FiveRows();
        rig.Button(100, 40, 100, 50, journal, "back");
        rig.Runtime.Frames(1);

        var reached = new List<string?>();
        rig.Mouse.Device.SetKey(Key.LeftShift, key.StartsWith('^'));
        for (int i = 0; i < 8; i++)
        {
            Press(rig, "Tab");
            reached.Add(rig.Runtime.Focus.Current?.GameObject.Name);
        }
        rig.Mouse.Device.SetKey(Key.LeftShift, false);

        Assert.Equal(walk, string.Join(", ", reached));
    }

    // A view 200 high over one block 500 tall (a group of keys) holding five buttons a hundred apart: the ring brings
    // each button into view, not the block's top, which is all a block taller than the view could show.
    [Theory]
    [InlineData(3, "key 2")]
    [InlineData(4, "key 3")]
    public void A_button_in_a_block_taller_than_the_view_is_itself_scrolled_into_view(int tabs, string focused)
    {
        var rig = new ControlRig();
        var view = rig.ScrollView(100, 100, 200, 200, contentHeight: 500);
        var block = ControlRig.Box(view.Content!.GameObject, 0, 0, 200, 500, "group");
        var journal = new List<string>();
        for (int i = 0; i < 5; i++) rig.Button(50, 425 - 100 * i, 100, 50, journal, $"key {i}", block.GameObject);
        rig.Runtime.Frames(1);

        Press(rig, string.Join(' ', Enumerable.Repeat("Tab", tabs)));

        var now = rig.Runtime.Focus.Current!;
        var (shown, seen) = (now.GetComponent<RectTransform>()!.CanvasRect, view.Viewport!.CanvasRect);
        Assert.Equal(focused, now.GameObject.Name);
        Assert.True(seen.Contains(shown.Min) && seen.Contains(shown.Max), $"{focused} at {shown} should show whole in the view {seen}");
    }

    // Two buttons on each row of a list, its scroll bar as tall as the view beside it: the bar must not pull the rows
    // within its height into one row of the reading order, the left buttons first.
    [Fact]
    public void A_tall_scroll_bar_beside_a_list_leaves_its_rows_in_their_own_reading_order()
    {
        var rig = new ControlRig();
        var view = rig.ScrollView(100, 100, 200, 300, contentHeight: 400);
        var journal = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            var row = ControlRig.Box(view.Content!.GameObject, 0, 300 - 100 * i, 200, 100, $"row box {i}");
            rig.Button(10, 25, 80, 50, journal, $"{i} left", row.GameObject);
            rig.Button(110, 25, 80, 50, journal, $"{i} right", row.GameObject);
        }
        view.VerticalScrollbar = rig.Scrollbar(310, 110, 20, 300);
        rig.Runtime.Frames(1);

        var reached = new List<string?>();
        for (int i = 0; i < 9; i++)
        {
            Press(rig, "Tab");
            reached.Add(rig.Runtime.Focus.Current?.GameObject.Name);
        }

        Assert.Equal("0 left, 0 right, 1 left, 1 right, 2 left, 2 right, 3 left, 3 right, scrollbar", string.Join(", ", reached));
    }

    [Fact]
    public void A_focused_scroll_bar_takes_the_arrows_along_it_a_page_at_a_time()
    {
        var rig = new ControlRig();
        var bar = rig.Scrollbar(500, 100, 20, 200);
        bar.Size = 0.25f;
        rig.Runtime.Frames(1);

        Press(rig, "Tab Up");
        Assert.Equal(1f / 3f, bar.Value, 3);
        Press(rig, "Up Up Up Down");
        Assert.Equal(2f / 3f, bar.Value, 3);
        Press(rig, "Left Right");
        Assert.Equal(2f / 3f, bar.Value, 3);
    }

    // With nothing to scroll, or at the end that way, the arrow is the ring's: a pad's D-pad is never stuck on the bar.
    [Theory]
    [InlineData(1f, 0f, "Up")]
    [InlineData(1f, 0f, "Down")]
    [InlineData(0.25f, 1f, "Up")]
    [InlineData(0.25f, 0f, "Down")]
    public void An_arrow_that_would_not_scroll_the_bar_moves_the_ring_on(float size, float value, string key)
    {
        var rig = new ControlRig();
        var journal = new List<string>();
        var bar = rig.Scrollbar(500, 300, 20, 200);
        rig.Button(500, 220, 40, 40, journal, "one end");
        rig.Button(500, 540, 40, 40, journal, "other end");
        bar.Size = size;
        bar.Value = value;
        rig.Runtime.Frames(1);
        rig.Runtime.Focus.Set(bar);
        rig.Runtime.Focus.Show();

        Press(rig, key);

        Assert.True(rig.Runtime.Focus.Current is { } now && !ReferenceEquals(now, bar),
            $"{key} at {value} with a handle of {size} should move the ring off the bar; "
            + $"it is on '{rig.Runtime.Focus.Current?.GameObject.Name}'");
        Assert.Equal(value, bar.Value);
    }
}
