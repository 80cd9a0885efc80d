using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Ads;
using Stepwise.Platform.Core;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class InterfaceScaleTests
{
    // What the store holds under the key (null: nothing), and the percent it reads as.
    public static TheoryData<Action<IKeyValueStore>?, int> Stored => new()
    {
        { null, 100 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 100), 100 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 125), 125 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 150), 150 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 200), 200 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 0), 100 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 175), 100 },
        { s => s.SetInt(StoreKeys.InterfaceScale, 400), 100 },
        { s => s.SetInt(StoreKeys.InterfaceScale, -150), 100 },
        { s => s.SetFloat(StoreKeys.InterfaceScale, 2f), 100 },
        { s => s.SetString(StoreKeys.InterfaceScale, "200"), 100 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_scale_reads_back_and_a_bad_or_missing_one_reads_100(Action<IKeyValueStore>? stored, int percent)
    {
        var store = new MemoryKeyValueStore();
        stored?.Invoke(store);
        Assert.Equal(percent, StoreKeys.InterfaceScalePercent(store));

        // A launch takes it before the first scene: the canvas is 600 units high at 100 %, 300 at 200 %.
        var runtime = new Runtime(store);
        InterfaceScaleChoice.Apply(runtime);
        Assert.Equal(60000f / percent, runtime.CanvasHeight, 3);
    }

    private static InterfaceScaleChoice Choice(MenuWorld w, int percent) =>
        w.Button($"Interface scale {percent}").GameObject.RequireComponent<InterfaceScaleChoice>();

    [Fact]
    public void A_pressed_scale_is_stored_shown_chosen_and_taken_at_once_by_the_menu_and_the_scenes_after()
    {
        var w = new MenuWorld();
        w.Go("Options");
        Assert.True(Choice(w, 100).IsChosen, "with nothing stored, 100 % should show chosen");
        var canvas = w.Menu.canvas!.RequireComponent<Canvas>();

        w.Click("Interface scale 200");
        Assert.Equal(200, w.Runtime.Store.GetInt(StoreKeys.InterfaceScale, -1));
        Assert.Equal(new Vector2(1280f / 720f * 300f, 300f), canvas.Size);
        var shown = StoreKeys.InterfaceScales.Where(p => Choice(w, p).IsChosen).ToList();
        Assert.True(shown.SequenceEqual([200]), $"only 200 % should show chosen, chosen: {string.Join(", ", shown)}");

        // Back on the main panel, laid out while it waited hidden, every button shows whole on the smaller canvas.
        w.Go("Back");
        var room = new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y).Grow(0.5f);
        var main = new List<Button>();
        w.Menu.canvas!.GetChild(MainMenuController.MainPanel).GetComponentsInChildren(main);
        var outside = main.Select(b => (b.GameObject.Name, At: b.GameObject.RequireComponent<RectTransform>().CanvasRect))
            .Where(b => !room.Contains(b.At.Min) || !room.Contains(b.At.Max)).ToList();
        Assert.True(main.Count > 0 && outside.Count == 0, $"outside the {room} canvas: {string.Join("; ", outside)}");

        // The next scene lays out on the same smaller canvas; a press of 125 % then takes it back part of the way.
        w.Runtime.Scenes.LoadSceneNow(0);
        w.Runtime.Frames(2);
        Assert.Equal(300f, w.Runtime.CanvasHeight, 3);
        w.Go("Options");
        w.Click("Interface scale 125");
        Assert.Equal(480f, w.Menu.canvas!.RequireComponent<Canvas>().Size.Y, 3);
    }

    [Fact]
    public void A_level_shows_at_most_its_own_cap_and_the_menu_after_it_the_chosen_scale_again()
    {
        var s = FocusReachTests.Build("level writing", scale: 2f);
        Assert.Equal(600f / LevelScene.InterfaceScaleCap, s.Runtime.CanvasHeight, 3);
        s.Runtime.Scenes.LoadSceneNow(0);
        Assert.Equal(300f, s.Runtime.CanvasHeight, 3);
    }

    // The drawn rectangle of a graphic, in pixels of the drawn canvas (the interface pass says how many units high it is):
    // the images drawn within its rectangle on the canvas (a sliced one comes in nine pieces) must cover it.
    private static Rect DrawnPixels(RecordingSurface surface, Rect onCanvas)
    {
        var pass = surface.Calls.OfType<RecordingSurface.InterfaceCall>().First();
        var room = onCanvas.Grow(0.01f);
        var within = surface.Images.Select(i => i.Rect).Where(r => room.Contains(r.Min) && room.Contains(r.Max)).ToList();
        Assert.True(within.Count > 0 && Near(within.Aggregate((a, b) => a.Union(b)), onCanvas), $"nothing was drawn at {onCanvas}");
        float perUnit = surface.PixelHeight / pass.Height;
        return new Rect(onCanvas.X * perUnit, onCanvas.Y * perUnit, onCanvas.Width * perUnit, onCanvas.Height * perUnit);
    }

    private static bool Near(Rect a, Rect b) => Vector2.Distance(a.Min, b.Min) < 0.01f && Vector2.Distance(a.Max, b.Max) < 0.01f;

    [Fact]
    public void At_200_percent_a_press_where_a_control_is_drawn_lands_on_that_control()
    {
        var runtime = World.New();
        runtime.InterfaceScale = 2f;
        var w = new MenuWorld(runtime: runtime);
        w.Go("Options");
        var buttons = new List<Button>();
        w.Menu.canvas!.GetChild(MainMenuController.OptionsPanel).GetComponentsInChildren(buttons);
        Assert.True(buttons.Count >= 10, $"the options should have their buttons, found {buttons.Count}");
        foreach (var button in buttons)
        {
            // The options stand in one column in a scroll view here: the focus brings each into view first.
            w.Runtime.Focus.Set(button);
            var surface = new RecordingSurface();
            w.Runtime.RunFrame(surface);
            Assert.Equal(new Vector2(surface.PixelWidth, surface.PixelHeight), w.Runtime.ScreenSize);
            var face = button.TargetGraphic!.GameObject.RequireComponent<RectTransform>().CanvasRect;
            var middle = DrawnPixels(surface, face).Center;
            // Held down only: a press shows on the control under it, and nothing is clicked.
            w.Rig.Device.MousePosition = middle;
            w.Rig.Device.PrimaryButtonDown = true;
            w.Runtime.RunFrame();
            var pressed = buttons.Where(b => b.State == SelectionState.Pressed).Select(b => b.GameObject.Name).ToList();
            Assert.True(pressed.SequenceEqual([button.GameObject.Name]),
                $"a press at {middle} px, where {button.GameObject.Name} is drawn, pressed [{string.Join(", ", pressed)}]");
            w.Rig.Device.MousePosition = Vector2.Zero;
            w.Runtime.RunFrame();
            w.Rig.Device.PrimaryButtonDown = false;
            w.Runtime.RunFrame();
        }
    }

    public static TheoryData<string, float> ScreensAtScales
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (string name in FocusReachTests.Screens)
                foreach (float scale in new[] { 1f, 2f }) data.Add(name, scale);
            return data;
        }
    }

    // A house ad over the whole window, in a level (which shows at its cap) and over the menu at full scale.
    public static TheoryData<string, HouseAdKind, float> AdsAtScales
    {
        get
        {
            var data = new TheoryData<string, HouseAdKind, float>();
            foreach (string screen in new[] { "level writing", "main menu" })
                foreach (var kind in new[] { HouseAdKind.Interstitial, HouseAdKind.Rewarded, HouseAdKind.BannerPage })
                    foreach (float scale in new[] { 1f, 2f }) data.Add(screen, kind, scale);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AdsAtScales))]
    public void A_house_ad_lies_inside_the_canvas(string screen, HouseAdKind kind, float scale)
    {
        var s = FocusReachTests.Build(screen, scale);
        var ad = new HouseAdArt().Build(kind, s.Runtime.CreateObject("Ads"), 0, 0f, AdPosition.Top, () => { });
        s.Runtime.Frames(2);
        var size = s.Runtime.CanvasSize;
        var room = new Rect(0f, 0f, size.X, size.Y).Grow(0.5f);
        var card = ad.Root.FindChild("Card")!.RequireComponent<RectTransform>().CanvasRect;
        Assert.True(room.Contains(card.Min) && room.Contains(card.Max),
            $"{kind} over the {screen} at {scale:P0}: its card at {card} leaves {room}");
    }

    /// <summary>The view of the scroll view whose content holds the control, if any.</summary>
    internal static RectTransform? ViewOf(Selectable c)
    {
        for (var o = c.GameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollRect>() is { Content: { } content, Viewport: { } view }
                && c.GameObject.IsDescendantOf(content.GameObject))
                return view;
        return null;
    }

    /// <summary>What shows of a control: its bounds, cut to the view it is scrolled in (empty, far off, outside it).</summary>
    internal static Rect Seen(Selectable c)
    {
        var bounds = Focus.Bounds(c);
        if (ViewOf(c) is not { } view) return bounds;
        var cut = bounds.Intersect(view.CanvasRect);
        return cut.Width > 0f && cut.Height > 0f ? cut : new Rect(-1e4f, -1e4f, 0f, 0f);
    }

    private static string Name(Component c) => c.GameObject.Parent is { } p ? p.Name + "/" + c.GameObject.Name : c.GameObject.Name;

    [Theory]
    [MemberData(nameof(ScreensAtScales))]
    public void Every_control_of_a_screen_lies_inside_the_canvas_and_no_two_buttons_overlap(string screen, float scale)
    {
        var s = FocusReachTests.Build(screen, scale);
        var size = s.Runtime.CanvasSize;
        var canvas = new Rect(0f, 0f, size.X, size.Y);
        var all = new List<Selectable>();
        s.Root.GetComponentsInChildren(all);
        // What a player could use: the controls that show, less those waiting off the screen (the level's number pad under it).
        // A control in a scroll view shows only as far as the view does.
        var shown = all.Where(c => c.IsInteractable && canvas.Overlaps(Seen(c))).ToList();
        Assert.NotEmpty(shown);

        var room = canvas.Grow(0.5f);
        var outside = shown.Where(c => !room.Contains(Seen(c).Min) || !room.Contains(Seen(c).Max))
            .Select(c => $"{Name(c)} at {Seen(c)}");
        Assert.True(!outside.Any(), $"{screen} at {scale:P0}: outside the {canvas} canvas: {string.Join("; ", outside)}");

        // A button standing wholly on a larger one (a program row's own buttons on the row) is meant; one half on another is not.
        var buttons = shown.OfType<Button>().ToList();
        var overlaps = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (Seen(buttons[i]), Seen(buttons[j]));
                var both = a.Intersect(b);
                bool onTop = Near(both, a) || Near(both, b);
                if (both.Width > 0.5f && both.Height > 0.5f && !onTop)
                    overlaps.Add($"{Name(buttons[i])} and {Name(buttons[j])} share {both}");
            }
        Assert.True(overlaps.Count == 0, $"{screen} at {scale:P0}: {string.Join("; ", overlaps)}");
    }

    // The Controls screen's eight groups on the 1066-unit-wide canvas of a 16:9 window: three columns as built at 100 %,
    // two in the scroll view at 150 % (a 711-unit canvas), one at 200 %; the achievements' two columns go to one.
    [Theory]
    [InlineData("controls from the options", 1f, false, 3)]
    [InlineData("controls from the options", 1.5f, true, 2)]
    [InlineData("controls from the options", 2f, true, 1)]
    [InlineData("achievements screen", 1f, false, 2)]
    [InlineData("achievements screen", 2f, true, 1)]
    public void A_screen_s_blocks_scroll_in_as_many_columns_as_its_card_holds(string screen, float scale, bool scrolls, int columns)
    {
        var s = FocusReachTests.Build(screen, scale);
        var layout = s.Runtime.FindComponent<ScrollingLayout>()!;
        int standing = layout.blocks.Select(b => MathF.Round(b.AnchoredPosition.X)).Distinct().Count();
        var bar = layout.bar!.GameObject.ActiveSelf;
        Assert.True(layout.Scrolls == scrolls && standing == columns && bar == scrolls,
            $"{screen} at {scale:P0}: scrolls {layout.Scrolls} in {standing} columns, its bar showing {bar}; "
            + $"expected to scroll {scrolls} in {columns}, the bar showing while it scrolls");
    }

    // A menu screen and the word of its heading (the largest text holding it is the heading).
    public static TheoryData<string, string> Headings => new()
    {
        { "options", "Options" },
        { "level grid", "Choose" },
        { "achievements panel", "Achievements" },
        { "achievements screen", "Achievements" },
        { "leaderboards screen", "Leaderboards" },
        { "controls from the options", "Controls" },
    };

    // The heading's size in pixels of the window, drawn on the screen built at that scale.
    private static float HeadingPixels(string screen, string word, float scale)
    {
        var s = FocusReachTests.Build(screen, scale);
        var surface = new RecordingSurface();
        s.Runtime.RunFrame(surface);
        var pass = surface.Calls.OfType<RecordingSurface.InterfaceCall>().Last();
        var sizes = surface.Texts.Where(t => t.Text.Contains(word, StringComparison.Ordinal)).Select(t => t.Size).ToList();
        Assert.True(sizes.Count > 0, $"{screen} at {scale:P0}: no text holding {word} was drawn");
        return sizes.Max() * surface.PixelHeight / pass.Height;
    }

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_menu_screen_grows_with_the_scale_its_layout_making_room_rather_than_shrinking(string screen, string word)
    {
        float full = HeadingPixels(screen, word, 1f), half = HeadingPixels(screen, word, 1.5f), twice = HeadingPixels(screen, word, 2f);
        Assert.True(half >= 1.25f * full && twice >= 1.5f * full,
            $"{screen}: its heading is {full:0.#} px at 100 %, {half:0.#} at 150 % and {twice:0.#} at 200 %, "
            + "where it should reach 1.25 and 1.5 times that");
    }
}
