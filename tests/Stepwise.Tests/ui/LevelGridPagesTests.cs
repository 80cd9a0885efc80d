using System.Numerics;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>The level grid with thirty levels: three pages of ten, turned by the arrows, the wheel, a swipe and the keys.</summary>
public class LevelGridPagesTests
{
    private const int Departure = 2 * 60 + 5; // the loader's transition takes two seconds

    private static MenuWorld Grid(
        int lastMade, string stars = "", int levels = ThirtyLevels.Count, Vector2? screen = null, float scale = 1f)
    {
        var runtime = World.New();
        runtime.InterfaceScale = scale;
        var w = new MenuWorld(entries: ThirtyLevels.Entries(levels), screen: screen, runtime: runtime, store: s =>
        {
            s.SetInt("LastMadeLevel", lastMade);
            // "12:M 15:LR": level 12 earned its middle star, level 15 its left and right.
            foreach (var entry in stars.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (n, which) = (entry.Split(':')[0], entry.Split(':')[1]);
                if (which.Contains('L')) s.SetInt($"{n}left", 1);
                if (which.Contains('M')) s.SetInt($"{n}mid", 1);
                if (which.Contains('R')) s.SetInt($"{n}right", 1);
            }
        });
        w.Go("Levels");
        return w;
    }

    private static LevelGridPages Pages(MenuWorld w) => w.Runtime.FindComponent<LevelGridPages>()!;

    private static string Line(MenuWorld w) => Pages(w).hintText!.Value;

    /// <summary>
    /// The levels whose buttons are in sight, each as "n:looks" with the looks short: "#" locked, else its
    /// stars ("L-R").
    /// </summary>
    private static string ShownPage(MenuWorld w) => string.Join(" ", w.Grid.levelButtons
        .Select((b, n) => (b, n)).Where(x => x.b is { ActiveInHierarchy: true })
        .Select(x => MenuWorld.Looks(x.b!) is var looks && looks == "locked" ? "#" : looks.Replace("open ", "")));

    private static string LevelLine(int n) =>
        $"{n} · {ThirtyLevels.Levels[n - 1].Title} — {ThirtyLevels.Levels[n - 1].Hint}";

    public static TheoryData<int, string, string[]> Stores => new()
    {
        // A fresh installation: level 1 alone open, and nothing on the later pages open.
        { 0, "", ["--- # # # # # # # # #", "# # # # # # # # # #", "# # # # # # # # # #"] },
        // Fourteen made: the second page half open, each with its own stars; stars stored beyond the open ones show nothing.
        { 14, "3:LMR 12:M 15:LR 22:LMR",
            ["--- --- LMR --- --- --- --- --- --- ---", "--- -M- --- --- L-R # # # # #", "# # # # # # # # # #"] },
        // Everything made: the last page open too, its last level's stars at the end.
        { 30, "21:LMR 30:R", ["--- --- --- --- --- --- --- --- --- ---", "--- --- --- --- --- --- --- --- --- ---",
            "LMR --- --- --- --- --- --- --- --- --R"] },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_arrows_turn_through_three_pages_of_ten_each_with_its_own_locks_and_stars(int lastMade, string stars, string[] pages)
    {
        var w = Grid(lastMade, stars);
        while (w.Button("Previous page").IsInteractable) w.Click("Previous page");
        Assert.False(w.Button("Previous page").IsInteractable, "the first page's Previous should be off");

        for (int p = 0; p < pages.Length; p++)
        {
            if (p > 0) w.Click("Next page");
            Assert.Equal(pages[p], ShownPage(w));
            Assert.Equal($"Page {p + 1} of 3", Pages(w).pageText!.Value);
        }
        // The last page's arrow on does nothing.
        Assert.False(w.Button("Next page").IsInteractable, "the last page's Next should be off");
        w.Click("Next page");
        Assert.Equal(pages[^1], ShownPage(w));
    }

    // Twelve made, thirty levels: the page of level 13, and the next, at a scale on a window; then back at 100 %.
    [Theory]
    [InlineData(1f, 1280, 720, "5x2", "Page 2 of 3", "# # # # # # # # # #")]
    [InlineData(1.5f, 1280, 720, "4x1", "Page 4 of 8", "# # # #")]
    [InlineData(2f, 1280, 720, "4x1", "Page 4 of 8", "# # # #")]
    [InlineData(2f, 1024, 768, "3x1", "Page 5 of 10", "# # #")]
    public void On_a_short_canvas_a_page_holds_fewer_levels_and_the_pages_turn_through_them_all(
        float scale, int width, int height, string grid, string page, string next)
    {
        var w = Grid(12, screen: new Vector2(width, height), scale: scale);
        var pages = Pages(w);

        Assert.Equal(grid, $"{pages.Columns}x{pages.Rows}");
        Assert.Equal(13, pages.Focused);
        Assert.Equal(page, pages.pageText!.Value);
        Assert.True(w.Button("Next page").IsInteractable, $"{grid}: Next should be on at {page}");
        w.Click("Next page");
        Assert.Equal(next, ShownPage(w));

        // Taken back to 100 % on the grid, it lays out whole again, the focus on the level it had.
        int focused = pages.Focused;
        w.Runtime.InterfaceScale = 1f;
        w.Runtime.Frames(2);
        Assert.Equal("5x2", $"{pages.Columns}x{pages.Rows}");
        Assert.Equal(focused, pages.Focused);
        Assert.Equal($"Page {(focused - 1) / 10 + 1} of 3", pages.pageText!.Value);
        Assert.Equal(10, w.Grid.levelButtons.Skip(1).Count(b => b!.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0, 1, "Page 1 of 3")]
    [InlineData(12, 13, "Page 2 of 3")]
    [InlineData(30, 30, "Page 3 of 3")]  // everything made: the last level, not past it
    public void The_grid_opens_on_the_page_of_the_level_to_play_next_naming_it_under_the_grid(int lastMade, int focused, string page)
    {
        var w = Grid(lastMade);

        Assert.Equal(focused, Pages(w).Focused);
        Assert.Equal(page, Pages(w).pageText!.Value);
        Assert.Equal(LevelLine(focused), Line(w));
    }

    [Fact]
    public void The_line_under_the_grid_names_the_level_under_the_pointer_and_a_locked_one_as_locked()
    {
        var w = Grid(12);
        var centre = (int n) => w.Grid.levelButtons[n]!.RequireComponent<RectTransform>().CanvasRect.Center;

        w.Rig.MoveTo(centre(15));
        Assert.Equal("15 · Locked until level 14 is made", Line(w));
        w.Rig.MoveTo(centre(12));
        Assert.Equal(LevelLine(12), Line(w));

        // The keys move the focus away from a pointer resting on a level, here onto the page before.
        w.Press(Key.Left).Press(Key.Left);
        Assert.Equal(5, Pages(w).Focused);
        Assert.Equal("Page 1 of 3", Pages(w).pageText!.Value);
        Assert.Equal(LevelLine(5), Line(w));
    }

    [Fact]
    public void A_level_without_a_hint_is_named_alone()
    {
        var entries = ThirtyLevels.Entries(12);
        entries[11] = entries[11] with { Hint = "" };
        var w = new MenuWorld(entries: entries, store: s => s.SetInt("LastMadeLevel", 11));
        w.Go("Levels");

        Assert.Equal($"12 · {entries[11].Title}", Line(w));
    }

    // Each turn from the grid opened on level 13 (page 2).
    [Theory]
    [InlineData("wheel towards you", 3)]
    [InlineData("wheel away", 1)]
    [InlineData("swipe left", 3)]
    [InlineData("swipe right", 1)]
    public void The_wheel_and_a_swipe_over_the_grid_turn_the_page_and_a_swipe_opens_no_level(string gesture, int page)
    {
        var w = Grid(12);
        var over = w.Grid.levelButtons[13]!.RequireComponent<RectTransform>().CanvasRect.Center;
        int clicks = w.Clicks;

        switch (gesture)
        {
            case "wheel towards you": w.Rig.Wheel(over, -1f); break;
            case "wheel away": w.Rig.Wheel(over, 1f); break;
            default:
                float way = gesture == "swipe left" ? -1f : 1f;
                w.Rig.Down(over);
                for (int step = 1; step <= 8; step++) w.Rig.MoveTo(over + new Vector2(way * 15f * step, 0f));
                w.Rig.Up(over + new Vector2(way * 120f, 0f));
                break;
        }
        w.Runtime.Frames(Departure);

        Assert.Equal($"Page {page} of 3", Pages(w).pageText!.Value);
        Assert.Equal(0, w.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(clicks, w.Clicks);
    }

    // From the grid opened on level 10 (page 1, the lower row's right end), ten made.
    [Theory]
    [InlineData("Right", 30, 16)]                  // past the page's right edge: the next page, the same row
    [InlineData("Up Right", 30, 11)]
    [InlineData("Up Left Left", 30, 3)]
    [InlineData("Down", 30, 10)]                   // no row below: it stays
    [InlineData("Right Left", 30, 10)]             // and back across
    [InlineData("PageDown", 30, 20)]               // the same place a page on
    [InlineData("PageDown PageDown PageDown", 30, 30)]
    [InlineData("PageUp", 30, 10)]                 // no page before the first
    [InlineData("End", 30, 30)]
    [InlineData("End Home", 30, 1)]
    [InlineData("Right", 25, 16)]
    [InlineData("PageDown PageDown", 25, 25)]      // a short last page: as far as it reaches
    [InlineData("PageDown Right", 25, 25)]         // on past the last level's row end: the last level
    [InlineData("PageDown PageDown Up Down", 25, 25)]
    public void The_arrow_and_page_keys_move_the_focus_across_the_pages(string keys, int levels, int focused)
    {
        var w = Grid(9, levels: levels);
        Assert.Equal(10, Pages(w).Focused);

        foreach (var key in keys.Split(' ')) w.Press(Enum.Parse<Key>(key));

        Assert.Equal(focused, Pages(w).Focused);
        Assert.Equal($"Page {(focused - 1) / 10 + 1} of 3", Pages(w).pageText!.Value);
        Assert.Equal(focused <= 10 ? LevelLine(focused) : $"{focused} · Locked until level {focused - 1} is made", Line(w));
        Assert.Contains($"{focused}:",
            string.Join(" ", w.Grid.levelButtons.Select((b, n) => b is { ActiveInHierarchy: true } ? $"{n}:" : "")));
    }

    [Theory]
    [InlineData(9, "Enter", 10)]
    [InlineData(9, "Right Enter", 0)]      // 16 is locked: nothing happens
    [InlineData(14, "Left Enter", 14)]
    [InlineData(14, "Right Enter", 0)]
    [InlineData(30, "PageUp Space", 20)]
    public void Enter_or_Space_opens_the_focused_level_unless_it_is_locked(int lastMade, string keys, int scene)
    {
        var w = Grid(lastMade);

        foreach (var key in keys.Split(' ')) w.Press(Enum.Parse<Key>(key));
        w.Runtime.Frames(Departure);

        Assert.Equal(scene, w.Runtime.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_level_on_a_later_page_opens_with_a_click_once_its_page_is_shown()
    {
        var w = Grid(30);
        w.Click("Previous page").Click("Previous page");
        Assert.Throws<InvalidOperationException>(() => w.Button("Level 23")); // out of sight on page 1

        w.Click("Next page").Click("Next page").Click("Level 23");
        w.Runtime.Frames(Departure);

        Assert.Equal(23, w.Runtime.Scenes.ActiveSceneIndex);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_page_keeps_its_buttons_on_screen_apart_and_legible(int width, int height)
    {
        var w = Grid(30, screen: new Vector2(width, height));
        var screen = Rect.FromMinMax(Vector2.Zero, w.Runtime.CanvasSize);
        float pixelsPerUnit = height / w.Runtime.CanvasHeight;
        w.Click("Previous page").Click("Previous page");

        for (int page = 0; page < 3; page++)
        {
            if (page > 0) w.Click("Next page");
            var panel = w.Menu.canvas!.GetChild(1);
            var buttons = w.Runtime.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() != null && IsUnder(o, panel))
                .Select(o => (o.Name, Rect: o.RequireComponent<RectTransform>().CanvasRect)).ToList();
            var line = Pages(w).hintText!.GameObject.RequireComponent<RectTransform>().CanvasRect;

            Assert.Equal(10 + 3, buttons.Count); // ten levels, two arrows and Back
            foreach (var (name, rect) in buttons)
            {
                Assert.True(screen.Contains(rect.Min) && screen.Contains(rect.Max),
                    $"page {page + 1}: '{name}' {rect} leaves the screen {screen}");
                Assert.False(rect.Overlaps(line), $"page {page + 1}: '{name}' {rect} under the line {line}");
                foreach (var (other, otherRect) in buttons)
                    if (other != name)
                        Assert.False(rect.Grow(4f).Overlaps(otherRect), $"page {page + 1}: '{name}' {rect} touches '{other}' {otherRect}");
            }
            foreach (var text in w.Runtime.Objects.Where(o => o.ActiveInHierarchy && IsUnder(o, panel))
                .Select(o => o.GetComponent<Text>()).OfType<Text>().Where(t => t.Value.Length > 0))
                Assert.True(text.FontSize * pixelsPerUnit >= 12f,
                    $"'{text.GameObject.Name}' drawn {text.FontSize * pixelsPerUnit} px high");
        }
    }

    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var x = o; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }
}
