using Stepwise;
using Stepwise.Content;
using Stepwise.Platform;
using Stepwise.Progress;
using Stepwise.Programming;
using Stepwise.Tests.Platform.Input;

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
            Button? found = null;
            for (int f = 0; f < within * 60 && (found = Find(name)) == null; f++) rt.RunFrame();
            Assert.True(found != null, $"no pressable '{name}' within {within} s (scene {rt.Scenes.ActiveSceneIndex})");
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
            return "open " + string.Concat(Enumerable.Range(0, 3).Select(s => stars.GetChild(s).GetChild(0).RequireComponent<Image>().Enabled ? '*' : '-'));
        }

        private Button? Find(string name)
        {
            foreach (var o in rt.Objects)
                if (o.Name == name && o.GetComponent<Button>() is { IsInteractable: true } b && CanvasGroup.AllowsRaycasts(o)) return b;
            return null;
        }
    }

    // One launch of the game; the window's closing ends the scene as GameApp's own window does.
    private int Session(Action<Player> play, int? level = null) =>
        GameApp.Launch(new LaunchOptions { DataDir = _dir, Ads = AdFill.Never, Level = level }, new MemoryLog(), SceneCatalog.CreateDefault(), (_, rt, first) =>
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
            p.Until(() => p.Runtime.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true, 60, "the run never reached the results");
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
            p.Until(() => p.Runtime.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true, 60, "the run never reached the results");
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
}
