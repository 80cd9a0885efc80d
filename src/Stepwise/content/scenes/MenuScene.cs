// Scene 0, the menu: its world (MenuScenery: sky, hills, the block title, the goal star, whose tap
// presses Start) and over it the menu's four panels on one canvas: the main one built here (a
// glowing Start, Levels, Options, Achievements, a glowing rate button and Quit), the level grid,
// the volumes and the games service's screens (MenuPanels); then the quit dialog and the scene
// loader's overlay. Every button clicks.
using System.Numerics;
using Stepwise.Content.Art;
using Stepwise.Content.Config;
using Stepwise.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Ui;
using static Stepwise.Content.Art.InterfaceKit;
using static Stepwise.Content.Scenes.MenuPanels;

namespace Stepwise.Content.Scenes;

public static class MenuScene
{
    /// <summary>The menu for the scenes the runtime's catalog holds, the levels shown by number alone.</summary>
    public static void Build(Runtime runtime) => Build(runtime, Numbered(runtime.Scenes.SceneCount - 1));

    /// <summary>The menu with one grid button per level (level n's at index n − 1).</summary>
    public static void Build(Runtime runtime, IReadOnlyList<MenuLevel> levels)
    {
        var star = MenuScenery.Build(runtime);
        BuildInterface(runtime, star, levels);
        PersistentObject.AddChecker(runtime);
    }

    private static void BuildInterface(Runtime runtime, GameObject goalStar, IReadOnlyList<MenuLevel> entries)
    {
        var loader = TransitionOverlay.Build(runtime).RequireComponent<LevelLoader>();
        var controller = runtime.CreateObject("Menu controller");
        var sounds = ClickSounds.Add(controller);
        var menu = controller.AddComponent<MainMenuController>();
        menu.storePageAddress = StorePage.Address;

        // The menu's canvas: its four children are the panels, switched by fading the whole canvas.
        var canvas = Canvas(runtime, "Canvas");
        canvas.AddComponent<CanvasGroup>();
        menu.canvas = canvas;
        var main = Fill(canvas, "Main panel", 0f).GameObject;
        var levels = Fill(canvas, "Level selection panel", 0f).GameObject;
        var options = Fill(canvas, "Options panel", 0f).GameObject;
        var achievements = Fill(canvas, "Achievements panel", 0f).GameObject;
        // At a large interface scale the panels shrink as far as they must to show whole; the main panel's
        // buttons also stay under the title the menu's world shows above them.
        main.AddComponent<FitsRoom>().room = MainPanelRoom;
        foreach (var panel in new[] { levels, options, achievements }) panel.AddComponent<FitsRoom>().room = CardRoom;

        var start = BuildMainPanel(main, menu);
        var levelsBack = BuildLevelsPanel(levels, menu, loader, entries);
        var optionsBack = BuildOptionsPanel(options, menu);
        var achievementsBack = BuildAchievementsPanel(achievements, menu);
        levels.SetActive(false);
        options.SetActive(false);
        achievements.SetActive(false);

        var quit = BuildQuitPanel(runtime);
        main.FindChild("Quit")!.RequireComponent<Button>().OnClick.Add(quit.Open);

        var startControl = controller.AddComponent<MenuStartControl>();
        startControl.startButton = start;
        startControl.loader = loader;
        startControl.menu = menu;
        start.OnClick.Add(startControl.StartPressed);
        // Back from the closing screen after the last level: the menu opens on its level grid.
        controller.AddComponent<MenuGridRequestControl>().menu = menu;
        // Tapping the goal star beside the title presses Start.
        start.GameObject.AddComponent<ButtonControl>();
        goalStar.Tag = ButtonControl.PinkTag;

        var keys = controller.AddComponent<MenuKeyboardControl>();
        keys.menu = menu;
        keys.quitPanel = quit;
        keys.startButton = start;
        keys.backButtons = [null, levelsBack, optionsBack, achievementsBack];
        keys.levelGrid = levels.GetComponentInChildren<LevelGridPages>(includeInactive: true);

        ClickSounds.BindAll(sounds, canvas);
        ClickSounds.BindAll(sounds, quit.GameObject.Root);
    }

    // ---- the main panel -------------------------------------------------------------------

    /// <summary>The room the main panel's buttons need: its row of three across, Start under the title.</summary>
    private static readonly Vector2 MainPanelRoom = new(760f, 560f);

    private static Button BuildMainPanel(GameObject panel, MainMenuController menu)
    {
        var (startGlow, start) = GlowingButton(
            panel, "Start", new Vector2(0.5f, 0f), new Vector2(0f, 188f), new Vector2(320f, 84f), "Start", MenuArt.Play, 34f);
        menu.StartButton = startGlow;

        MenuButton(Rect(panel, "Levels", new Vector2(0.5f, 0f), new Vector2(-240f, 100f), new Vector2(216f, 62f)),
                "Levels", MenuArt.Levels, 22f)
            .OnClick.Add(menu.OnLevelsButtonPress);
        MenuButton(Rect(panel, "Options", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(216f, 62f)),
                "Options", MenuArt.Options, 22f)
            .OnClick.Add(menu.OnOptionsButtonPress);
        MenuButton(Rect(panel, "Achievements", new Vector2(0.5f, 0f), new Vector2(240f, 100f), new Vector2(216f, 62f)),
                "Achievements", MenuArt.Achievements, 20f)
            .OnClick.Add(menu.OnAchButtonPress);

        var (rateGlow, rate) = GlowingButton(
            panel, "Rate", new Vector2(1f, 0f), new Vector2(-28f, 22f), new Vector2(236f, 60f), "Rate Stepwise", TitleArt.Star, 20f);
        rate.OnClick.Add(menu.onRateButtonPress);
        menu.rateButton = rateGlow;
        // Between Quit and the rate button, clear of the other buttons at any width.
        menu.rateMessage = Label(
            Rect(panel, "Rate message", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(340f, 44f)), "", 15f, Paper);

        MenuButton(Rect(panel, "Quit", new Vector2(0f, 0f), new Vector2(28f, 22f), new Vector2(150f, 60f)), "Quit", MenuArt.Quit, 20f);
        return start;
    }

    // ---- the quit dialog ------------------------------------------------------------------

    private const int QuitSortOrder = 20;

    private static QuitPanelControl BuildQuitPanel(Runtime runtime)
    {
        var canvas = Canvas(runtime, "Quit canvas", QuitSortOrder);
        canvas.Tag = "Untagged"; // the menu's canvas is the one tagged Canvas
        var panel = Fill(canvas, "Quit panel", 0f).GameObject;
        var control = panel.AddComponent<QuitPanelControl>();
        var (stay, quit) = QuestionDialog(panel, "Quit Stepwise?", "Your progress is saved.", "Stay", "Quit");
        stay.OnClick.Add(control.OnStayButton);
        quit.OnClick.Add(control.OnQuitButton);
        panel.SetActive(false);
        return control;
    }

    private static MenuLevel[] Numbered(int count) => Enumerable.Repeat(new MenuLevel(""), Math.Max(0, count)).ToArray();
}
