/*
 * Plays the results canvas inside shipped levels and checks what it shows, stores, draws and leads
 * to. The nested Level loads a scene, lets it settle and keeps the runtime, an input rig and the
 * results control. A test hands over a run by setting the collected points, commands and time, and
 * only then calls MoveGlowingObjectToPoint, which starts the sequence; PlayThrough does both and
 * runs six seconds. The outcome is read from the objects, the store, the audio record or a
 * recording of the draw calls.
 */
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Content.Sounds;
using Stepwise.Platform.Audio;
using Stepwise.Platform.Core;
using Stepwise.Platform.Drawing;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Ui;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Core;
using Stepwise.Tests.Platform.Input;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.Content.Scenes;

/// <summary>The shipped results canvas inside a real level scene, started as the door starts it.</summary>
public class ResultsCanvasTests
{
    /// <summary>
    /// Scene 1 is the first shipped level, with its limits set to 4 commands and 30 for time so
    /// that PlayThrough's ratings do not depend on the shipped ones; scene 2 is the second,
    /// unchanged and the last. Passing a runtime in keeps its store, as when a level is replayed.
    /// </summary>
    private sealed class Level
    {
        public Level(int scene = 1, Runtime? runtime = null)
        {
            Runtime = runtime ?? World.New();
            Runtime.ScreenSize = new Vector2(1280, 720);
            var shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder);
            Runtime.Scenes.Catalog = SceneCatalog.WithLevels([shipped[0] with { ComandLimit = 4, TimeLimit = 30 }, shipped[1]]);
            Runtime.Scenes.LoadSceneNow(scene);
            Rig = new InputRig(Runtime);
            Runtime.Frames(90);
            Results = Runtime.FindComponent<EndGameCanvasControl>()!;
        }

        public Runtime Runtime { get; }
        public InputRig Rig { get; }
        public EndGameCanvasControl Results { get; }

        /// <summary>Hands over a run that earns the left and right stars, then plays the results to their end.</summary>
        public void PlayThrough()
        {
            // Four commands just meet the limit of 4, and 12 is within the time limit of 30, so
            // both of those stars are earned; two points make up only two thirds of the middle
            // star, so it is missed.
            Results.CollectedPoints = 2;
            Results.madeComand = 4;
            Results.madeTime = 12;
            Results.MoveGlowingObjectToPoint();
            Runtime.Frames(60 * 6);
        }

        public Color TextColor(GameObject? o) => o!.RequireComponent<Text>().Color;

        /// <summary>The fill tints of the left, middle and right stars.</summary>
        public Color[] FillColors() =>
            new[] { Results.leftStar, Results.midStar, Results.rightStar }
                .Select(s => s!.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>().Color).ToArray();
    }

    /// <summary>
    /// The parts are present but invisible: colours and groups at alpha 0, stars and light scaled
    /// to zero, while the two buttons are switched off. The group must also let the pointer
    /// through, or the unseen canvas would block the level below.
    /// </summary>
    [Fact]
    public void Until_the_door_starts_it_the_results_show_nothing_and_let_the_pointer_through()
    {
        var level = new Level();
        var r = level.Results;

        Assert.False(r.GameObject.RequireComponent<CanvasGroup>().BlocksRaycasts,
            "the results should let the pointer through until the door starts them");
        Assert.Equal(0f, r.mPanel!.RequireComponent<Image>().Color.A);
        Assert.Equal(0f, level.TextColor(r.levelText).A);
        Assert.Equal(0f, level.TextColor(r.completeText).A);
        Assert.Equal(0f, r.starsBg!.RequireComponent<CanvasGroup>().Alpha);
        Assert.All(new[] { r.leftStar, r.midStar, r.rightStar, r.glowingLight }, o => Assert.Equal(Vector2.Zero, o!.Transform.LocalScale));
        Assert.False(r.levelsButton!.ActiveSelf, "the Levels button should be hidden until the results finish");
        Assert.False(r.RestartButton!.ActiveSelf, "the Restart button should be hidden until the results finish");
        Assert.Equal("Maximum 4 commands", r.leftStar!.GetChild(EndGameCanvasControl.CaptionChild).RequireComponent<Text>().Value);
    }

    [Fact]
    public void Started_it_plays_through_to_the_rated_stars_and_the_buttons_over_a_dark_backdrop()
    {
        var level = new Level();
        var r = level.Results;
        var camera = WorldCamera.FindMain(level.Runtime)!;
        level.Runtime.Frames(240); // the opening's camera move is over, as it is long before any door

        level.PlayThrough();

        Assert.Equal(EndGameCanvasControl.BackdropBlueGrey, r.mPanel!.RequireComponent<Image>().Color);
        // The view has to be at rest by now, since the light's final place is compared with the
        // camera's centre to within 1e-4.
        Assert.True(Vector2.Distance(camera.Center, r.glowingLight!.Transform.Position) < 1e-4f, "the light ends at the view's centre");
        Assert.Equal(1f, level.TextColor(r.levelText).A);
        Assert.Equal("Level 1", r.levelText!.RequireComponent<Text>().Value);
        Assert.Equal(1f, level.TextColor(r.completeText).A);
        Assert.Equal(1f, r.starsBg!.RequireComponent<CanvasGroup>().Alpha);
        Assert.All(new[] { r.leftStar, r.midStar, r.rightStar }, o => Assert.Equal(Vector2.One, o!.Transform.LocalScale));
        // The middle fill is expected at 2/3 times 1.0499999, about 0.7, so a partial share is
        // drawn slightly larger than it is; the full ones stay at 1.
        Assert.Equal([1f, 2f / 3f * 1.0499999f, 1f],
            new[] { r.leftStar, r.midStar, r.rightStar }
                .Select(s => s!.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>().FillAmount),
            (a, b) => MathF.Abs(a - b) < 1e-3f);
        // An earned star is stored as 1; the missed one reads 0, whether stored or by default.
        Assert.Equal([1, 0, 1],
            new[] { StoreKeys.Left(1), StoreKeys.Mid(1), StoreKeys.Right(1) }.Select(k => level.Runtime.Store.GetInt(k, 0)));
        // One award sound for each of the two stars earned, none for the partial middle one.
        Assert.Equal(2, level.Runtime.Audio.Plays.Count(p => p.Clip == SoundBank.Game.StarAward.Name));
        Assert.True(r.levelsButton!.ActiveSelf, "the Levels button should show once the results finish");
        Assert.True(r.RestartButton!.ActiveSelf, "the Restart button should show once the results finish");
        // The middle star, two thirds full, is dimmed once the rating is over; the earned ones keep their gold.
        Assert.Equal([Color.White, Stepwise.Ui.ResultsStarLook.DimFill, Color.White], level.FillColors());
    }

    [Fact]
    public void A_star_held_from_an_earlier_run_keeps_its_gold_when_this_run_misses_it()
    {
        var level = new Level();
        // Set before the run is played, so the star counts as already held: the same two points
        // that otherwise fill about 0.7 of it now leave it full.
        level.Runtime.Store.SetInt(StoreKeys.Mid(1), 1);

        level.PlayThrough();

        Assert.Equal(1f, level.Results.midStar!.GetChild(EndGameCanvasControl.FillChild).RequireComponent<Image>().FillAmount);
        Assert.Equal(Color.White, level.FillColors()[1]);
    }

    // The recording cut into its passes, each a kind ("world" or "interface") and what it drew.
    private static List<(string Kind, List<string> Items)> Passes(IEnumerable<string> calls)
    {
        var passes = new List<(string, List<string>)>();
        foreach (var call in calls)
        {
            // "resume world" needs its own test because it does not start with "world". Lines
            // beginning with "end" are dropped, and others go to the latest pass, so a draw call
            // before the first pass would throw.
            if (call.StartsWith("world") || call == "resume world") passes.Add(("world", new List<string>()));
            else if (call.StartsWith("interface")) passes.Add(("interface", new List<string>()));
            else if (!call.StartsWith("end")) passes[^1].Item2.Add(call);
        }
        return passes;
    }

    [Fact]
    public void The_light_shows_over_the_darkened_level_and_the_stars_panel_and_under_the_stars_titles_and_buttons()
    {
        var level = new Level();
        level.Runtime.Frames(60 * 6); // the level's interface fades in once the camera has glided to the character
        // A sprite of its own names the backdrop in the recording.
        level.Results.mPanel!.RequireComponent<Image>().Sprite = new Sprite("backdrop", 1, 1, new byte[4]);
        level.PlayThrough();

        var surface = new RecordingSurface();
        level.Runtime.Draw(surface);
        var passes = Passes(surface.Lines);

        // The world is drawn, interrupted by the interface, taken up again for the light, and the
        // interface then finishes on top. This order is what puts the light between the two
        // layers.
        Assert.Equal(new[] { "world", "interface", "world", "interface" }, passes.Select(p => p.Kind));
        // A single line starts the world; its second pass is a resumption, so the level is not
        // drawn twice.
        Assert.Equal(1, surface.Lines.Count(c => c.StartsWith("world")));
        Assert.Contains("sprite standing", passes[0].Items);
        Assert.DoesNotContain("sprite pink glow", passes[0].Items);
        // The level's own interface, then the backdrop and the stars' sliced panel over it.
        Assert.Contains("text Commands: ", passes[1].Items);
        // SkipWhile stops at the backdrop and Skip(1) drops it, leaving what is drawn over the
        // level before the light: nine pieces, the three by three grid of a sliced panel.
        var overLevel = passes[1].Items.SkipWhile(i => i != "image backdrop").Skip(1).ToList();
        Assert.Equal(9, overLevel.Count);
        Assert.All(overLevel, i => Assert.StartsWith("image panel[", i));
        // The light is the sole item here, so nothing else of the world can cover the dark
        // backdrop.
        Assert.Equal(new[] { "sprite pink glow" }, passes[2].Items);
        Assert.Contains("text Complete!", passes[3].Items);
        Assert.Contains("image retry", passes[3].Items);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Over_the_open_level_the_results_take_the_pointer_only_once_started(bool started, bool taken)
    {
        var level = new Level();
        if (started) level.PlayThrough();

        // High in the middle of the view: neither the level's interface nor a button is there.
        level.Rig.MoveTo(new Vector2(533f, 560f));

        Assert.Equal(taken, level.Runtime.Input.IsPointerOverInterface);
    }

    [Theory]
    [InlineData("Next level", 2)]
    [InlineData("Retry", 1)]
    [InlineData("Menu", 0)]
    public void The_buttons_shown_at_the_end_leave_through_the_scene_loader(string button, int scene)
    {
        var level = new Level();
        level.PlayThrough();

        var rect = level.Runtime.Objects.Single(o => o.Name == button && o.ActiveInHierarchy).RequireComponent<RectTransform>().CanvasRect;
        level.Rig.Click(rect.Center);
        level.Runtime.Frames(60 * 2 + 10);

        Assert.Equal(scene, level.Runtime.Scenes.ActiveSceneIndex);
        // Retry ends on scene 1, where it began, so the index alone proves nothing; a different
        // results object shows that the scene was loaded afresh. If the lookup gives null, as in a
        // scene without results, that also differs.
        Assert.NotSame(level.Results, level.Runtime.FindComponent<EndGameCanvasControl>());
    }

    [Theory]
    [InlineData(1, new[] { "Share", "Retry", "Menu", "Next level" })]
    [InlineData(2, new[] { "Share", "Retry", "Menu", "Finish" })] // the last level leads to the closing screen instead
    public void The_buttons_fade_in_together_from_clear_and_take_presses_from_their_first_frame(int scene, string[] expected)
    {
        var level = new Level(scene);
        var r = level.Results;
        r.CollectedPoints = 2;
        r.madeComand = 4;
        r.madeTime = 12;
        r.MoveGlowingObjectToPoint();
        level.Runtime.Frames(20); // the light still flying: no button yet
        var buttons = new List<Button>();
        // Steps one frame at a time and stops on the frame in which fading buttons first show,
        // since the checks below depend on that exact frame. After 240 frames without any it gives
        // up, and the name check fails on an empty list.
        for (int f = 0; f < 60 * 4 && buttons.Count == 0; f++)
        {
            level.Runtime.Frames(1);
            level.Runtime.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Button>())
                .OfType<Button>().Where(b => b.GetComponent<Stepwise.Ui.TwoButtonsFadeInControl>() != null).ToList().ForEach(buttons.Add);
        }

        Assert.Equal(expected,
            buttons.OrderBy(b => b.GameObject.RequireComponent<RectTransform>().CanvasRect.X).Select(b => b.GameObject.Name));
        Assert.All(buttons, b => Assert.False(b.IsInteractable, $"'{b.GameObject.Name}' should be shown switched off"));
        level.Runtime.Frames(1); // their first frame switches them on
        Assert.All(buttons, b => Assert.True(b.IsInteractable, $"'{b.GameObject.Name}' should be on after its first frame"));
        var fades = buttons.Select(b => b.GameObject.RequireComponent<Stepwise.Ui.TwoButtonsFadeInControl>()).ToList();
        // One frame after showing, at most a first small step of the fade may have been taken.
        Assert.All(fades, f => Assert.InRange(f.buttonBg!.Color.A, 0f, 0.07f));

        level.Runtime.Frames(30); // half a second: about half way, every part alike and white
        Assert.All(fades, f =>
        {
            Assert.InRange(f.buttonBg!.Color.A, 0.4f, 0.6f);
            Assert.Equal(f.buttonBg.Color, f.buttonIcon!.Color);
            Assert.Equal(Color.White.WithAlpha(f.buttonBg.Color.A), f.buttonBg.Color);
        });
        level.Runtime.Frames(40);
        Assert.All(fades, f => Assert.InRange(f.buttonIcon!.Color.A, 1f, 1.03f)); // the 34th step ends just past full
        // A repeating call still pending here would go on stepping the fade after it is full.
        Assert.All(fades, f => Assert.False(f.IsInvoking(nameof(Stepwise.Ui.TwoButtonsFadeInControl.FadeIn)),
            $"'{f.GameObject.Name}' should have stopped fading"));
    }

    // One level played again and again on one store: each run's own figures, and the bests
    // (fewest records, most points, shortest time) that only ever improve.
    public static TheoryData<int, int, int, string, string, string> RunsInOrder => new()
    {
        // records, points, timer frames, then the left, middle and right lines
        { 3, 2, 350, "You: 3 · Best: 3", "You: 2 · Best: 2", "You: 5.83 s · Best: 5.83 s" },
        { 2, 1, 400, "You: 2 · Best: 2", "You: 1 · Best: 2", "You: 6.66 s · Best: 5.83 s" },
        { 5, 3, 301, "You: 5 · Best: 2", "You: 3 · Best: 3", "You: 5.01 s · Best: 5.01 s" },
        { 4, 0, 6003, "You: 4 · Best: 2", "You: 0 · Best: 3", "You: 100.05 s · Best: 5.01 s" },
    };

    [Fact]
    public void Under_each_caption_the_run_shows_its_own_figure_beside_the_best_the_level_has_seen()
    {
        var runtime = World.New();
        // Each row is an untyped array, so its first three values are cast to numbers and the last
        // three to the expected lines, and Zip pairs them. The order of rows matters: each run is
        // judged against the bests left by those before it.
        var runs = RunsInOrder.Select(row => (int[])[(int)row[0], (int)row[1], (int)row[2]])
            .Zip(RunsInOrder.Select(row => (string[])[(string)row[3], (string)row[4], (string)row[5]]));
        // The seeds lose to any real run: points start at -1, so that even a run of 0 would count
        // as a best.
        int bestComands = int.MaxValue, bestPoints = -1, bestTime = int.MaxValue;
        foreach (var (run, lines) in runs)
        {
            var level = new Level(1, runtime); // a retry: the level afresh, the store kept
            var r = level.Results;
            var clock = r.timer!.RequireComponent<Stepwise.Program.TimerControl>();
            // The clock is on for the row's number of frames and off during the results, so their
            // length adds nothing to the time.
            clock.Enabled = true;
            level.Runtime.Frames(run[2]);
            clock.Enabled = false; // as the door leaves it
            r.CollectedPoints = run[1];
            r.madeComand = run[0];
            r.madeTime = clock.time();
            r.MoveGlowingObjectToPoint();
            Assert.All(Stars(r), s => Assert.Equal("", Figures(s)));

            level.Runtime.Frames(100); // the flight ends: the titles and the figures come in
            // Times are cut, not rounded: 400 frames at 60 a second are 6.666 s and show as 6.66.
            // The best is checked below in whole hundredths by integer division, 400 * 100 / 60 =
            // 666, which leaves it at 583 from the first run.
            Assert.Equal(lines, Stars(r).Select(Figures));
            (bestComands, bestPoints, bestTime) = (Math.Min(bestComands, run[0]), Math.Max(bestPoints, run[1]),
                Math.Min(bestTime, run[2] * 100 / 60));
            Assert.Equal(bestComands, runtime.Store.GetInt(StoreKeys.BestComands(1), StoreKeys.BestNone));
            Assert.Equal(bestPoints, runtime.Store.GetInt(StoreKeys.BestPoints(1), StoreKeys.BestNone));
            Assert.Equal(bestTime, runtime.Store.GetInt(StoreKeys.BestTime(1), StoreKeys.BestNone));
        }
    }

    [Fact]
    public void The_bests_of_one_level_leave_every_other_level_and_the_stars_alone()
    {
        var level = new Level(1);
        // Level 2 gets a best of 1 beforehand; if the run's 4 were written there, the check below
        // would find it.
        level.Runtime.Store.SetInt(StoreKeys.BestComands(2), 1);
        level.PlayThrough();

        Assert.Equal(4, level.Runtime.Store.GetInt(StoreKeys.BestComands(1), StoreKeys.BestNone));
        Assert.Equal(1, level.Runtime.Store.GetInt(StoreKeys.BestComands(2), StoreKeys.BestNone));
        // Reading back the default shows that nothing was written for level 2.
        Assert.Equal(StoreKeys.BestNone, level.Runtime.Store.GetInt(StoreKeys.BestPoints(2), StoreKeys.BestNone));
        // The run earned the left and right stars by the rules and the middle one not.
        Assert.Equal(new[] { true, false, true }, Enumerable.Range(0, 3).Select(level.Results.HoldsStar));
    }

    [Fact]
    public void The_last_levels_finish_opens_the_closing_screen_whose_button_leads_to_the_level_grid()
    {
        var level = new Level(2);
        var store = level.Runtime.Store;
        // Four of the six stars are held before the run: the three of level 1 and the middle one
        // of level 2.
        foreach (var key in new[] { StoreKeys.Left(1), StoreKeys.Mid(1), StoreKeys.Right(1), StoreKeys.Mid(2) })
            store.SetInt(key, StoreKeys.Set);
        level.PlayThrough();
        var closing = level.Runtime.Objects.Single(o => o.Name == "Closing screen");
        Assert.False(closing.ActiveSelf, "the closing screen should wait for Finish");

        Click(level, "Finish");
        level.Runtime.Frames(1);

        Assert.True(closing.ActiveInHierarchy, "Finish should show the closing screen");
        // Counted and not fixed, because level 2 is played with its shipped limits. Level 1 adds
        // 3, so holding two here would read "5 of 6 stars".
        int held = Enumerable.Range(0, 3).Count(level.Results.HoldsStar); // of level 2, after this run
        Assert.Equal($"{3 + held} of 6 stars", closing.RequireComponent<GameCompleteControl>().starsText!.Value);

        Click(level, "Level grid");
        level.Runtime.Frames(60 * 2 + 10);
        Assert.Equal(LevelLoader.MenuIndex, level.Runtime.Scenes.ActiveSceneIndex);
        // The first wait covers leaving the level, this one the menu's coming up, which the alpha
        // check needs finished.
        level.Runtime.Frames(60);
        var canvas = level.Runtime.FindComponent<Stepwise.Ui.MainMenuController>()!.canvas!;
        Assert.False(canvas.GetChild(Stepwise.Ui.MainMenuController.MainPanel).ActiveSelf, "the menu should not open on its main panel");
        Assert.True(canvas.GetChild(Stepwise.Ui.MainMenuController.LevelsPanel).ActiveSelf, "the menu should open on the level grid");
        Assert.Equal(1f, canvas.RequireComponent<CanvasGroup>().Alpha, 3);
        Assert.Null(level.Runtime.FindWithTag(LevelLoader.OpenGridTag)); // taken away: the next visit opens as usual
    }

    /// <summary>
    /// The counterpart of the test above: the same level and run, but left through Menu, which must
    /// not ask for the level grid.
    /// </summary>
    [Fact]
    public void Leaving_for_the_menu_by_its_own_button_opens_it_on_the_main_panel()
    {
        var level = new Level(2);
        level.PlayThrough();

        Click(level, "Menu");
        level.Runtime.Frames(60 * 3 + 10);

        Assert.Equal(LevelLoader.MenuIndex, level.Runtime.Scenes.ActiveSceneIndex);
        var canvas = level.Runtime.FindComponent<Stepwise.Ui.MainMenuController>()!.canvas!;
        Assert.True(canvas.GetChild(Stepwise.Ui.MainMenuController.MainPanel).ActiveSelf, "the menu should open on its main panel");
        Assert.False(canvas.GetChild(Stepwise.Ui.MainMenuController.LevelsPanel).ActiveSelf, "the level grid should stay closed");
    }

    private static GameObject[] Stars(EndGameCanvasControl r) => [r.leftStar!, r.midStar!, r.rightStar!];

    private static string Figures(GameObject star) => star.GetChild(RunFiguresControl.FiguresChild).RequireComponent<Text>().Value;

    /// <summary>
    /// Finds only a button on show: Single throws when none or several match, so the results must
    /// have reached their buttons before this is called.
    /// </summary>
    private static void Click(Level level, string button)
    {
        var rect = level.Runtime.Objects.Single(o => o.Name == button && o.ActiveInHierarchy).RequireComponent<RectTransform>().CanvasRect;
        level.Rig.Click(rect.Center);
    }
}
