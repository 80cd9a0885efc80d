/*
 * Drives the main menu without a window, through a MenuWorld that builds the menu scene over empty
 * level scenes, and checks where its buttons, its keys and the goal star lead. Each test makes its
 * own world, presses something, and then reads the shown panel, the active scene index or the
 * recorded click sounds. The menu is scene 0 and the levels follow it, so an active index of 0
 * means that no level has been opened. Panel switches and level loads take many frames, so the
 * tests run those frames before they judge the outcome.
 */
using System.Numerics;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Games;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Support;
using Stepwise.Ui;

namespace Stepwise.Tests.Ui;

public class MenuFlowTests
{
    /// <summary>
    /// 125 frames: two seconds at 60 frames a second and five to spare. Tests that expect no level
    /// to open wait just as long, so that a load begun by mistake would show.
    /// </summary>
    private const int Departure = 2 * 60 + 5; // the loader's transition takes two seconds

    /// <summary>
    /// Level n is scene n because the menu takes index 0: with level 4 made, Start opens scene 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    public void Start_opens_the_level_after_the_last_one_made(int lastMade, int scene)
    {
        // MenuWorld fills the store before it loads the menu scene, so the menu finds this
        // progress when it is built.
        var w = new MenuWorld(levels: 6, store: s => s.SetInt("LastMadeLevel", lastMade));
        w.Click("Start");
        w.Runtime.Frames(Departure);

        Assert.Equal(scene, w.Runtime.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Six is the last level of this catalog and nine lies beyond it; a stored number past the end
    /// must act like the last one.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(9)]
    public void With_every_level_made_Start_opens_the_level_grid_and_stays_pressable(int lastMade)
    {
        var w = new MenuWorld(levels: 6, store: s => s.SetInt("LastMadeLevel", lastMade));
        w.Go("Start");

        Assert.Equal(0, w.Runtime.Scenes.ActiveSceneIndex);
        // The scene index alone proves little here: Go runs 50 frames, fewer than a level's
        // departure takes, so a load could still be on its way.
        Assert.False(w.Runtime.Scenes.IsLoadPending, $"Start with level {lastMade} made should load nothing");
        Assert.Equal(MainMenuController.LevelsPanel, w.Shown);

        w.Go("Back").Go("Start");
        Assert.Equal(MainMenuController.LevelsPanel, w.Shown);
    }

    [Fact]
    public void Tapping_the_goal_star_presses_Start_unless_a_dialog_covers_it_and_tapping_the_sky_does_nothing()
    {
        var w = new MenuWorld();
        var camera = WorldCamera.FindMain(w.Runtime)!;
        var star = w.Runtime.Objects.Single(o => o.Name == "Goal star");
        // The rig clicks at canvas points, so the camera's screen pixels are divided by the pixels
        // that one canvas unit covers.
        Vector2 Canvas(Vector2 world) =>
            camera.WorldToScreenPoint(world) / (w.Runtime.ScreenSize.Y / w.Runtime.CanvasHeight);

        // A point 2.5 world units to the left of the star is open sky.
        w.Rig.Click(Canvas(star.Transform.Position + new Vector2(-2.5f, 0f)));
        w.Runtime.Frames(Departure);
        Assert.Equal(0, w.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(0, w.Clicks);

        // Under the quit question the star is out of reach.
        w.Click("Quit");
        w.Rig.Click(Canvas(star.Transform.Position));
        w.Runtime.Frames(Departure);
        Assert.Equal(0, w.Runtime.Scenes.ActiveSceneIndex);
        w.Click("Stay");
        // Quit and Stay have made click sounds of their own by now, so the star's press is
        // measured from this count.
        int clicks = w.Clicks;

        w.Rig.Click(Canvas(star.Transform.Position));
        Assert.Equal(clicks + 1, w.Clicks);
        w.Runtime.Frames(Departure);
        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneIndex);
    }

    // With every level made, Start (and so the goal star) opens the level grid: a panel change of its own.
    [Theory]
    [InlineData("", "Options", 5, MainMenuController.OptionsPanel)]           // while the main panel fades out
    [InlineData("", "Achievements", 19, MainMenuController.AchievementsPanel)] // on the fade-out's last step
    [InlineData("Options", "Back", 30, MainMenuController.MainPanel)]         // while the main panel fades back in
    public void Tapping_the_goal_star_during_a_panel_change_starts_no_second_one(string first, string button, int framesBefore, int panel)
    {
        var w = new MenuWorld(levels: 6, store: s => s.SetInt("LastMadeLevel", 6));
        var camera = WorldCamera.FindMain(w.Runtime)!;
        var star = w.Runtime.Objects.Single(o => o.Name == "Goal star");
        var at = camera.WorldToScreenPoint(star.Transform.Position)
            / (w.Runtime.ScreenSize.Y / w.Runtime.CanvasHeight);
        // Go lets this first switch end, so that only the one started below is under way when the
        // star is tapped. With an empty name the test starts from the main panel.
        if (first.Length > 0) w.Go(first);

        w.Click(button);
        w.Runtime.Frames(framesBefore);
        w.Rig.Click(at);
        // A switch takes 0.8 s, about 48 frames. A hundred leave room for a second one to end too,
        // which would leave the level grid shown instead of the expected panel.
        w.Runtime.Frames(100);

        Assert.Equal(panel, w.Shown);
        Assert.True(w.Group.Interactable, "the panel should take presses after the switch");
        Assert.True(w.Group.Alpha >= 1f, $"the panel should be faded in whole; alpha {w.Group.Alpha}");
        Assert.Equal(0f, w.Menu.i);
    }

    [Fact]
    public void A_panel_change_asked_for_while_one_runs_is_refused()
    {
        var w = new MenuWorld();
        w.Click("Options");
        w.Runtime.Frames(3);
        // Called straight on the controller, past the buttons and whether they take presses, so
        // the refusal has to come from the controller itself.
        w.Menu.OnAchButtonPress();
        w.Menu.OnLevelsButtonPress();
        w.Runtime.Frames(100);

        Assert.Equal(MainMenuController.OptionsPanel, w.Shown);
        Assert.True(w.Group.Interactable, "the options panel should take presses");

        // A refused request must leave nothing behind that blocks the next proper switch.
        w.Go("Back");
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
    }

    [Fact]
    public void Esc_goes_back_from_a_panel_and_on_the_main_panel_asks_before_quitting()
    {
        var w = new MenuWorld();
        var quit = w.Runtime.FindComponent<MenuKeyboardControl>()!.quitPanel!;
        w.Go("Options");

        // Press runs two frames, so the second Esc falls at the very start of the switch back.
        w.Press(Stepwise.Platform.Input.Key.Escape);
        w.Press(Stepwise.Platform.Input.Key.Escape); // a second Esc during the switch does nothing
        w.Runtime.Frames(50);
        Assert.Equal(MainMenuController.MainPanel, w.Shown);
        Assert.False(quit.IsOpen, "the second Esc during the switch should not open the quit question");

        w.Press(Stepwise.Platform.Input.Key.Escape);
        Assert.True(quit.IsOpen, "Esc on the main panel should open the quit question");
        w.Press(Stepwise.Platform.Input.Key.Space); // Start waits while the question is up
        w.Press(Stepwise.Platform.Input.Key.Escape);
        Assert.False(quit.IsOpen, "Esc should close the quit question");
        Assert.False(w.Runtime.QuitRequested, "closing the question should not quit");
        // Waits out a whole departure, since a level load begun by the Space above would only show
        // in the scene index after it.
        w.Runtime.Frames(Departure);
        Assert.Equal(0, w.Runtime.Scenes.ActiveSceneIndex);

        w.Click("Quit"); // the main panel's
        Assert.True(quit.IsOpen, "Quit should open the quit question");
        w.Click("Stay");
        Assert.False(quit.IsOpen, "Stay should close the quit question");
        // The dialog's button has the same name as the main panel's, and MenuWorld's lookup by
        // name accepts exactly one match, so this one is reached through the dialog.
        w.Click("Quit").Click(quit.GameObject.FindChild("Dialog")!.FindChild("Quit")!);
        Assert.True(w.Runtime.QuitRequested, "the question's Quit should quit");
    }

    [Theory]
    [InlineData(Stepwise.Platform.Input.Key.Enter, true)]
    [InlineData(Stepwise.Platform.Input.Key.Y, true)]
    [InlineData(Stepwise.Platform.Input.Key.N, false)]
    public void The_quit_question_is_answered_by_its_keys(Stepwise.Platform.Input.Key key, bool quits)
    {
        var w = new MenuWorld();
        var quit = w.Runtime.FindComponent<MenuKeyboardControl>()!.quitPanel!;
        w.Press(Stepwise.Platform.Input.Key.Escape);
        Assert.True(quit.IsOpen, "Esc on the main panel should open the quit question");

        w.Press(key);

        // One flag serves for both checks: Enter and Y request the quit and leave the question
        // open, while N closes it and requests nothing.
        Assert.True(w.Runtime.QuitRequested == quits && quit.IsOpen == quits,
            $"{key}: quit requested {w.Runtime.QuitRequested}, question open {quit.IsOpen}; expected {quits} for both");
    }

    [Fact]
    public void Esc_over_a_games_service_screen_closes_the_screen_alone()
    {
        var rt = World.New();
        // The games service is set on the runtime before MenuWorld loads the menu into it, and its
        // record is kept in memory.
        rt.Games = new LocalGamesService(Stepwise.Content.Config.GamesConfiguration.Catalog, GamesRecordFile.InMemory())
        {
            Screens = new Stepwise.Content.Scenes.GamesScreens(rt)
        };
        var w = new MenuWorld(runtime: rt);
        w.Go("Achievements").Click("Show achievements");
        Assert.NotNull(rt.FindComponent<GamesScreenControl>());

        w.Press(Stepwise.Platform.Input.Key.Escape);
        // Long enough for a panel switch to end: had Esc reached the menu as well, the main panel
        // would be shown by now.
        w.Runtime.Frames(50);

        Assert.Null(rt.FindComponent<GamesScreenControl>());
        Assert.Equal(MainMenuController.AchievementsPanel, w.Shown);
    }

    [Fact]
    public void Space_on_the_main_panel_presses_Start()
    {
        var w = new MenuWorld();
        w.Press(Stepwise.Platform.Input.Key.Space);
        w.Runtime.Frames(Departure);

        Assert.Equal(1, w.Runtime.Scenes.ActiveSceneIndex);
        Assert.Equal(1, w.Clicks);
    }

    [Fact]
    public void Every_button_of_the_menu_clicks_once_at_the_effects_volume()
    {
        // This world only supplies the paths. Each button is then pressed in a fresh one, as a
        // press may change the panel, the settings or the scene.
        var names = SceneButtons.Paths(new MenuWorld().Runtime);
        // Guards the loop below, which would pass without checking anything if the search found no
        // buttons.
        Assert.True(names.Count >= 20, $"only {names.Count} buttons found");

        foreach (var path in names)
        {
            // 0.35 differs from the fallback of 1 used below, so a click that ignores the stored
            // volume is caught.
            var w = new MenuWorld(store: s => s.SetFloat("SoundValue", 0.35f));
            var button = SceneButtons.At(w.Runtime, path);
            // Invoking the handler directly also reaches buttons on panels that are not shown,
            // which a mouse click could not.
            button.OnClick.Invoke();
            var clicks = w.Runtime.Audio.Plays.Where(p => p.Clip == "click").ToList();
            Assert.True(clicks.Count == 1, $"{path}: {clicks.Count} clicks");
            // At the volume as it stands once pressed: the effects switch clicks at its new volume.
            Assert.Equal(w.Runtime.Store.GetFloat("SoundValue", 1f), clicks[0].Volume);
        }
    }
}
