using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
using Stepwise.Platform.Numerics;
using Stepwise.Platform.Store;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Input;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>
/// A new player's first sessions, with the mouse alone, through the game's own launch on a real
/// data folder: the menu, level 1 written and run, the results, on to level 2, back to the menu,
/// and the progress still there once the game is started again.
/// </summary>
public class NewPlayerLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-loop").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Player(Runtime rt)
    {
        private readonly InputRig _rig = new(rt);

        public Runtime Runtime => rt;

        /// <summary>Waits (up to some seconds of game time) for the named control to take presses, then clicks it.</summary>
        public Player Press(string name, double within = 8)
        {
            // A player clicks a control once it has come to rest: not one still sliding in, nor
            // one that a panel sliding away still covers.
            Button? found = null;
            Rect? last = null;
            for (int f = 0; f < within * 60; f++)
            {
                found = Find(name);
                var at = found?.GameObject.RequireComponent<RectTransform>().CanvasRect;
                if (found != null && at == last && !Sliding()) break;
                last = at;
                rt.RunFrame();
            }
            Assert.True(found != null, $"no pressable '{name}' within {within} s (scene {rt.Scenes.ActiveSceneIndex}); pressable: "
                + $"{string.Join(", ", Pressable())}");
            _rig.MoveTo(found!.GameObject.RequireComponent<RectTransform>().CanvasRect.Center);
            _rig.Click(found.GameObject.RequireComponent<RectTransform>().CanvasRect.Center);
            return this;
        }

        public Player Wait(double seconds)
        {
            for (int f = 0; f < seconds * 60; f++) rt.RunFrame();
            return this;
        }

        public Player Until(Func<bool> done, double seconds, string what)
        {
            for (int f = 0; f < seconds * 60 && !done(); f++) rt.RunFrame();
            Assert.True(done(), what);
            return this;
        }

        public Player InScene(int scene) => Until(() => rt.Scenes.ActiveSceneIndex == scene, 5, $"scene {scene} never opened");

        /// <summary>Level n's button in the grid: "open" with the stars it shows, or "locked".</summary>
        public string Grid(int n)
        {
            var button = rt.FindComponent<ContentController>()!.levelButtons[n]!;
            if (!button.RequireComponent<Button>().Enabled) return "locked";
            var stars = button.GetChild(ContentController.StarGroupChild);
            return "open " + string.Concat(Enumerable.Range(0, 3)
                .Select(s => stars.GetChild(s).GetChild(0).RequireComponent<Image>().Enabled ? '*' : '-'));
        }

        private bool Sliding() =>
            rt.FindComponent<NumpadSelfController>() is { } pad
            && (pad.IsInvoking(nameof(NumpadSelfController.MovePanelUp)) || pad.IsInvoking(nameof(NumpadSelfController.MovePanelDown)));

        private IEnumerable<string> Pressable() =>
            rt.Objects
                .Where(o => o.GetComponent<Button>() is { IsInteractable: true } && CanvasGroup.AllowsRaycasts(o) && o.ActiveInHierarchy)
                .Select(o => o.Name);

        private Button? Find(string name)
        {
            foreach (var o in rt.Objects)
                if (o.Name == name && o.GetComponent<Button>() is { IsInteractable: true } b && CanvasGroup.AllowsRaycasts(o)) return b;
            return null;
        }
    }

    // One launch of the game; the window's closing ends the scene as GameApp's own window does.
    private int Session(Action<Player> play, int? level = null) =>
        GameApp.Launch(new LaunchOptions { DataDir = _dir, Ads = AdFill.Never, Level = level }, new MemoryLog(),
            SceneCatalog.CreateDefault(), (_, rt, first) =>
        {
            rt.Scenes.LoadSceneNow(first);
            play(new Player(rt));
            rt.EndScene();
            return 0;
        });

    /// <summary>The level's program as text, once the level's first frames have run.</summary>
    private static string ProgramOf(Player p)
    {
        p.Wait(2.0 / 60);
        var program = p.Runtime.FindComponent<NumpadSelfController>()!;
        return string.Concat(Enumerable.Range(0, program.cmdInt).Select(i => ProgramText.FormatEntry(program.GetRecord(i)) + ";"));
    }

    [Fact]
    public void The_program_of_a_level_is_there_again_after_leaving_a_retry_and_a_new_launch()
    {
        Session(p =>
        {
            Assert.Equal("", ProgramOf(p));
            p.Press("Move").Press("Key 6").Press("Add Move Right");
            // Left unrun, through the exit question, and opened again from the menu.
            p.Press("Close").Press("Exit").InScene(0);
            p.Press("Start").InScene(1);
            Assert.Equal("Move Right 6.00;", ProgramOf(p));
            p.Press("Move").Press("Key 2").Press("Add Move Left");
        }, level: 1);

        Session(p =>
        {
            Assert.Equal("Move Right 6.00;Move Left 2.00;", ProgramOf(p));
            // The Move Left keeps the character off the door: taken out, the rest is run, then retried.
            p.Runtime.FindComponent<NumpadSelfController>()!.Entry(1)!.DeleteComandButon();
            p.Until(() => p.Runtime.FindComponent<NumpadSelfController>()!.cmdInt == 1, 3, "the entry was never deleted");
            p.Press("Start");
            p.Until(() => p.Runtime.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true, 60,
                "the run never reached the results");
            p.Press("Retry").Until(() => p.Runtime.Scenes.LoadCount > 1, 5, "the level never opened again");
            Assert.Equal("Move Right 6.00;", ProgramOf(p));
            Assert.Equal(1, p.Runtime.FindComponent<ComandCounterControl>()!.CurrentComandAmount);
        }, level: 1);

        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_dir, FileKeyValueStore.FileName)));
        Assert.Equal("Move Right 6.00\n", file.RootElement.GetProperty("strings").GetProperty("01program").GetString());
    }

    [Fact]
    public void A_new_player_plays_the_first_level_goes_on_and_finds_the_progress_after_a_restart()
    {
        Session(p =>
        {
            p.Press("Levels").Wait(1);
            Assert.Equal(new[] { "open ---", "locked" }, new[] { p.Grid(1), p.Grid(2) });
            p.Press("Back").Wait(1).Press("Start").InScene(1);

            // Level 1's program, as a player writes it: Move, 6 on the pad, Move Right; then Start.
            p.Press("Move").Press("Key 6").Press("Add Move Right").Press("Start");
            p.Until(() => p.Runtime.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true, 60,
                "the run never reached the results");
            p.Press("Next level").InScene(2);

            // Leaving level 2 unplayed, through its close button and the exit question.
            p.Press("Close").Press("Exit").InScene(0);
            p.Press("Levels").Wait(1);
            Assert.Equal(new[] { "open ***", "open ---", "locked" }, new[] { p.Grid(1), p.Grid(2), p.Grid(3) });
        });

        Session(p =>
        {
            p.Press("Levels").Wait(1);
            Assert.Equal(new[] { "open ***", "open ---", "locked" }, new[] { p.Grid(1), p.Grid(2), p.Grid(3) });
            p.Press("Back").Wait(1).Press("Start").InScene(2);
        });
    }
    /// <summary>
    /// Types one entry as a player does: the family's palette button, the duration on the number pad's keys,
    /// the confirm.
    /// </summary>
    private static void Type(Player p, ProgramEntry entry)
    {
        string text = Formatted(entry); // "Move Right 1.30"
        string name = text[..text.LastIndexOf(' ')];
        p.Press(name.Split(' ')[0]);
        foreach (char c in entry.Duration) p.Press("Key " + c); // as the level's solution writes it: "1.3"
        p.Press("Add " + name);
    }

    private static string Formatted(ProgramEntry e) => ProgramText.FormatEntry(e.Type, e.Seconds);

    private static NumpadSelfController ProgramIn(Player p) => p.Runtime.FindComponent<NumpadSelfController>()!;

    /// <summary>The results' figures under each star: commands, points, time, each against its best.</summary>
    private static string[] Figures(Player p)
    {
        var results = p.Runtime.FindComponent<EndGameCanvasControl>()!;
        return [.. new[] { results.leftStar!, results.midStar!, results.rightStar! }
            .Select(star => star.GetChild(RunFiguresControl.FiguresChild).RequireComponent<Text>().Value)];
    }

    [Trait(Speed.Name, Speed.Slow)]
    [Fact]
    public void A_new_player_plays_every_level_with_the_mouse_alone_and_finds_each_program_kept()
    {
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);
        Session(p =>
        {
            p.Press("Start").InScene(1);
            foreach (var level in levels)
            {
                Assert.True(ProgramText.TryParse(level.Solution, out var entries, out var parseError), parseError);
                Assert.Equal("", ProgramOf(p));

                // A Move typed and then thought better of: Back closes the pad and adds nothing.
                p.Press("Move").Press("Key 9").Press("Back");
                p.Wait(1);
                Assert.Equal(0, ProgramIn(p).cmdInt);

                Type(p, entries[0]);
                // A wrong turn added by mistake, and undone with the Undo button.
                p.Press("Move").Press("Key 2").Press("Add Move Left");
                p.Until(() => ProgramIn(p).cmdInt == 2, 3, $"level {level.Number}: the wrong turn never went in");
                p.Press("Undo");
                p.Until(() => ProgramIn(p).cmdInt == 1, 3, $"level {level.Number}: Undo did not take the wrong turn out");
                foreach (var entry in entries.Skip(1)) Type(p, entry);
                p.Until(() => ProgramIn(p).cmdInt == entries.Count, 5, $"level {level.Number}: the program never went in");
                Assert.Equal(string.Concat(entries.Select(e => Formatted(e) + ";")), ProgramOf(p));

                p.Press("Start");
                p.Until(() => p.Runtime.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true, 60,
                    $"level {level.Number}: the run never reached the results");
                var figures = Figures(p);
                // First time through, each figure is its own best.
                Assert.Equal($"You: {entries.Count} \u00B7 Best: {entries.Count}", figures[0]);
                Assert.Equal("You: 3 \u00B7 Best: 3", figures[1]);
                Assert.Matches(@"^You: (\d+\.\d\d) s \u00B7 Best: \1 s$", figures[2]);
                Assert.True(p.Runtime.Store.GetInt(StoreKeys.Left(level.Number), 0) == StoreKeys.Set
                            && p.Runtime.Store.GetInt(StoreKeys.Mid(level.Number), 0) == StoreKeys.Set
                            && p.Runtime.Store.GetInt(StoreKeys.Right(level.Number), 0) == StoreKeys.Set,
                                $"level {level.Number}: not three stars");

                if (level.Number < levels.Count) p.Press("Next level").InScene(level.Number + 1);
            }

            // After the last level: the closing screen, then the grid with every level's stars.
            p.Press("Finish").Press("Level grid").InScene(0).Wait(1);
            Assert.All(Enumerable.Range(1, levels.Count), n => Assert.Equal("open ***", p.Grid(n)));

            // Level 3 opened again from the grid (it opens on the last page): its program is there.
            while (p.Runtime.Objects.All(o => o.Name != "Level 3" || !o.ActiveInHierarchy)) p.Press("Previous page").Wait(0.5);
            p.Press("Level 3").InScene(3);
            var third = levels[2].Solution;
            Assert.True(ProgramText.TryParse(third, out var thirdEntries, out var error), error);
            string kept = string.Concat(thirdEntries.Select(e => Formatted(e) + ";"));
            Assert.Equal(kept, ProgramOf(p));
        });
    }
}
