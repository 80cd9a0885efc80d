using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Games;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

/// <summary>
/// Every control of every screen, built by the game's own scene builders, is reached by Tab from the
/// screen's first focus, and Enter on it presses it (a slider's Right steps it instead). The level's
/// screen is taken in each of its states: writing, the number pad up for a Move, a program of two rows,
/// during a run, and after one with its timeline.
/// </summary>
public class FocusReachTests
{
    /// <summary>A screen up and settled: its runtime, the keyboard, and the object holding its controls.</summary>
    internal sealed record Screen(Runtime Runtime, InputRig Rig, GameObject Root);

    internal static Screen Menu(int panel, Action<MenuWorld>? open = null, Vector2? size = null, float scale = 1f)
    {
        var rt = World.New();
        rt.InterfaceScale = scale;
        rt.Games = new LocalGamesService(Stepwise.Content.Config.GamesConfiguration.Catalog, GamesRecordFile.InMemory())
        {
            Screens = new GamesScreens(rt),
        };
        // Three levels made: the grid has open and locked levels, over two pages.
        var w = new MenuWorld(levels: 14, store: s => s.SetInt(StoreKeys.LastMadeLevel, 3), runtime: rt, screen: size);
        if (panel != MainMenuController.MainPanel) w.Go(PanelButton(panel));
        open?.Invoke(w);
        w.Runtime.Frames(50);
        // The games service's screens and the Controls screen share their control.
        var root = rt.FindComponent<GamesScreenControl>()?.GameObject
            ?? (rt.FindComponent<MenuKeyboardControl>()!.quitPanel is { IsOpen: true } q ? q.GameObject : w.Menu.canvas!.GetChild(panel));
        return new Screen(rt, w.Rig, root);
    }

    private static string PanelButton(int panel) => panel switch
    {
        MainMenuController.LevelsPanel => "Levels",
        MainMenuController.OptionsPanel => "Options",
        _ => "Achievements",
    };

    internal static Screen Level(Func<Runtime, GameObject> open, Action<Runtime>? before = null, float scale = 1f)
    {
        var rt = World.New();
        rt.InterfaceScale = scale;
        rt.ScreenSize = new Vector2(1280, 720);
        before?.Invoke(rt);
        var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        rt.Scenes.Catalog = SceneCatalog.WithLevels([shipped[0] with { ComandLimit = 4, TimeLimit = 30 }]);
        rt.Scenes.LoadSceneNow(1);
        var rig = new InputRig(rt);
        var face = rt.FindWithTag("Canvas")!.RequireComponent<CanvasGroup>();
        for (int i = 0; i < 1200 && !(face.Interactable && face.Alpha >= 1f); i++) rt.RunFrame();
        var root = open(rt);
        rt.Frames(60 * 6);
        return new Screen(rt, rig, root);
    }

    internal static GameObject ExitPanel(Runtime rt)
    {
        var program = rt.FindComponent<NumpadSelfController>()!;
        program.CloseLevelButtonPress();
        rt.Frames(2);
        return program.OpenExitPanel!;
    }

    private static GameObject ControlsOver(Runtime rt, GameObject panel)
    {
        panel.FindChild("Dialog")!.FindChild("Controls")!.RequireComponent<Button>().Press();
        rt.Frames(2);
        return rt.FindComponent<GamesScreenControl>()!.GameObject;
    }

    private static GameObject ClearQuestion(Runtime rt)
    {
        var keys = rt.FindComponent<LevelKeyboardControl>()!;
        Assert.True(keys.TryAppend("Move Right 1", out var error), "the program should take a move: " + error);
        rt.FindComponent<ProgramEditBar>()!.OnClearButton();
        rt.Frames(2);
        return rt.FindComponent<ClearProgramQuestion>()!.GameObject;
    }

    internal static GameObject Results(Runtime rt)
    {
        var results = rt.FindComponent<EndGameCanvasControl>()!;
        results.CollectedPoints = 2;
        results.madeComand = 4;
        results.madeTime = 12;
        results.MoveGlowingObjectToPoint();
        return Canvas.RootOf(results.GameObject)!.GameObject;
    }

    internal static GameObject LevelCanvas(Runtime rt) => rt.FindWithTag("Canvas")!;

    internal static GameObject MovePad(Runtime rt)
    {
        rt.FindComponent<LevelKeyboardControl>()!.moveButton!.Press();
        return LevelCanvas(rt);
    }

    internal static GameObject TwoRows(Runtime rt)
    {
        Assert.True(rt.FindComponent<LevelKeyboardControl>()!.TryAppend("Move Right 1\nMove Left 2", out var error),
            "the program should take two moves: " + error);
        rt.Frames(30);
        return LevelCanvas(rt);
    }

    private static Button StartOrStop(Runtime rt, bool start)
    {
        var program = rt.FindComponent<NumpadSelfController>()!;
        return (start ? program.StartButton : program.StopButton)!.RequireComponent<Button>();
    }

    private static GameObject Running(Runtime rt)
    {
        TwoRows(rt);
        StartOrStop(rt, start: true).Press();
        return LevelCanvas(rt);
    }

    // Stopped a moment into the run: the timeline shows the run just made.
    internal static GameObject AfterRun(Runtime rt)
    {
        Running(rt);
        rt.Frames(90);
        StartOrStop(rt, start: false).Press();
        return LevelCanvas(rt);
    }

    public static TheoryData<string> Screens => new()
    {
        "main menu", "level grid", "options", "achievements panel", "quit question", "achievements screen", "leaderboards screen",
        "exit panel", "clear question", "results", "controls from the options", "controls from the exit panel",
        "level writing", "level move pad", "level two rows", "level running", "level after a run",
    };

    // On a short canvas the options scroll: the Controls button is brought into view, as a player would, and clicked.
    private static void OpenControls(MenuWorld w)
    {
        w.Runtime.Focus.Set(w.Button("Controls"));
        w.Runtime.Frames(1);
        w.Click("Controls");
        w.Runtime.Frames(2);
        Assert.True(w.Runtime.FindComponent<GamesScreenControl>() != null, "the Controls button should open the Controls screen");
    }

    /// <summary>The named screen, built at that interface scale (1 is 100 %).</summary>
    internal static Screen Build(string name, float scale = 1f) => name switch
    {
        "main menu" => Menu(MainMenuController.MainPanel, scale: scale),
        "level grid" => Menu(MainMenuController.LevelsPanel, scale: scale),
        "options" => Menu(MainMenuController.OptionsPanel, scale: scale),
        "achievements panel" => Menu(MainMenuController.AchievementsPanel, scale: scale),
        "quit question" => Menu(MainMenuController.MainPanel, w => w.Click("Quit"), scale: scale),
        "achievements screen" => Menu(MainMenuController.AchievementsPanel, w => w.Click("Show achievements"), scale: scale),
        "leaderboards screen" => Menu(MainMenuController.AchievementsPanel, w => w.Click("Show leaderboards"), scale: scale),
        "controls from the options" => Menu(MainMenuController.OptionsPanel, OpenControls, scale: scale),
        "controls from the exit panel" => Level(rt => ControlsOver(rt, ExitPanel(rt)), scale: scale),
        "exit panel" => Level(ExitPanel, scale: scale),
        "clear question" => Level(ClearQuestion, scale: scale),
        "level writing" => Level(LevelCanvas, scale: scale),
        "level move pad" => Level(MovePad, scale: scale),
        "level two rows" => Level(TwoRows, scale: scale),
        "level running" => Level(Running, scale: scale),
        "level after a run" => Level(AfterRun, scale: scale),
        _ => Level(Results, scale: scale),
    };

    /// <summary>What a player could use on the screen: every active, interactable control under its root that is on the screen
    /// (the level's number pad waits below it while the palette is up).</summary>
    private static List<Selectable> Controls(Screen s)
    {
        var all = new List<Selectable>();
        s.Root.GetComponentsInChildren(all);
        var size = Canvas.RootOf(s.Root)!.Size;
        var screen = new Stepwise.Platform.Numerics.Rect(0f, 0f, size.X, size.Y);
        // A row of a scroll view counts while its view is on the screen, wherever it is scrolled to.
        return all.Where(c => c.IsInteractable
            && screen.Contains(InterfaceScaleTests.ViewOf(c)?.CanvasRect.Center ?? Focus.Bounds(c).Center)).ToList();

    }

    internal static void Key(Screen s, Stepwise.Platform.Input.Key key)
    {
        s.Rig.Device.SetKey(key, true);
        s.Runtime.Frames(1);
        s.Rig.Device.SetKey(key, false);
        s.Runtime.Frames(1);
    }

    private static string Name(Selectable c) => c.GameObject.Parent is { } p ? p.Name + "/" + c.GameObject.Name : c.GameObject.Name;

    /// <summary>Tabs round the screen once from its first focus: the controls the ring stood on, in order.</summary>
    private static List<Selectable> TabRound(Screen s, int most) => TabRound(s, most, []);

    // Also notes each control the ring stood on that did not show whole (one left partly out of its scroll view).
    private static List<Selectable> TabRound(Screen s, int most, List<string> unseen)
    {
        var seen = new List<Selectable>();
        for (int i = 0; i < most; i++)
        {
            Key(s, Stepwise.Platform.Input.Key.Tab);
            var now = s.Runtime.Focus.Current;
            if (now == null || seen.Contains(now)) break;
            seen.Add(now);
            var (shows, whole) = (InterfaceScaleTests.Seen(now), Focus.Bounds(now));
            if (shows.Width < whole.Width - 0.5f || shows.Height < whole.Height - 0.5f) unseen.Add($"{Name(now)} shows {shows} of {whole}");
        }
        return seen;
    }

    /// <summary>Every screen at 100 %, and those of the menu also at 200 %, where their lists scroll.</summary>
    public static TheoryData<string, float> ScreensToTab
    {
        get
        {
            var data = new TheoryData<string, float>();
            foreach (string name in Screens) data.Add(name, 1f);
            foreach (string name in Screens)
                if (!name.StartsWith("level", StringComparison.Ordinal)) data.Add(name, 2f);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ScreensToTab))]
    public void Tab_reaches_every_control_of_the_screen_and_nothing_it_covers_and_shows_each_whole(string screen, float scale)
    {
        var s = Build(screen, scale);
        var controls = Controls(s);
        Assert.NotEmpty(controls);

        var unseen = new List<string>();
        var reached = TabRound(s, controls.Count + 5, unseen);
        Assert.True(unseen.Count == 0, $"{screen} at {scale:P0}: the ring stood on what did not show whole: {string.Join("; ", unseen)}");

        var missed = controls.Except(reached).Select(Name).ToList();
        Assert.True(missed.Count == 0, $"{screen}: Tab never reached {string.Join(", ", missed)}");
        var outside = reached.Except(controls).Select(Name).ToList();
        Assert.True(outside.Count == 0, $"{screen}: Tab reached {string.Join(", ", outside)}, which the screen covers");
        Assert.True(s.Runtime.Focus.IsShowing, $"{screen}: the ring should show after Tab");
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Enter_on_each_control_presses_it_and_Right_steps_a_slider(string screen)
    {
        int count = Controls(Build(screen)).Count;
        for (int i = 0; i < count; i++)
        {
            // A press changes the screen, so each control gets the screen afresh.
            var s = Build(screen);
            var target = Controls(s)[i];
            var reached = TabRound(s, count + 5);
            Assert.True(reached.Contains(target), $"{screen}: Tab never reached {Name(target)}");
            while (!ReferenceEquals(s.Runtime.Focus.Current, target)) Key(s, Stepwise.Platform.Input.Key.Tab);
            if (target is Slider slider)
            {
                float before = slider.Value;
                Key(s, Stepwise.Platform.Input.Key.Right);
                Key(s, Stepwise.Platform.Input.Key.Left);
                Key(s, Stepwise.Platform.Input.Key.Left);
                Assert.True(slider.Value != before || before == slider.MinValue,
                    $"{screen}: Right then Left twice should move {Name(target)} from {before}, it is {slider.Value}");
                continue;
            }
            // A scroll bar and the run's timeline have no press; their arrows are tested with them.
            if (target is Scrollbar or RunTimelineStop) continue;
            int presses = 0;
            ((Button)target).OnClick.Add(() => presses++);
            Key(s, Stepwise.Platform.Input.Key.Enter);
            Assert.True(presses == 1, $"{screen}: Enter on {Name(target)} should press it once, it pressed {presses} times");
        }
    }
}
