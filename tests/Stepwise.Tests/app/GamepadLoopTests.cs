using System.Numerics;
using Stepwise.App;
using Stepwise.Content.Scenes;
using Stepwise.Platform.Core;
using Stepwise.Platform.Input;
using Stepwise.Platform.Log;
using Stepwise.Tests.Platform.Core;
using Stepwise.Platform.Ui;
using Stepwise.Program;
using Stepwise.Progress;
using Stepwise.Tests.Platform.Input;

namespace Stepwise.Tests.App;

/// <summary>
/// The whole loop with the gamepad alone, on the game's own scenes: the menu's Start, level 1 written on the
/// palette and the number pad, run, on to level 2, out through the exit panel, and the menu's quit.
/// </summary>
public class GamepadLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-pad-loop").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Pad(Runtime rt)
    {
        private readonly ScriptedInputDevice _device = new InputRig(rt).Device;

        public Runtime Runtime => rt;

        public Pad Tap(GamepadButton button)
        {
            _device.TapGamepad(button);
            rt.Frames(2);
            return this;
        }

        public Pad Wait(double seconds)
        {
            rt.Frames((int)(seconds * 60));
            return this;
        }

        public Pad Until(Func<bool> done, double seconds, string what)
        {
            for (int f = 0; f < seconds * 60 && !done(); f++) rt.RunFrame();
            Assert.True(done(), $"{what}: not so after {seconds} s (scene {rt.Scenes.ActiveSceneIndex}, ring on "
                + $"'{rt.Focus.Current?.GameObject.Name}')");
            return this;
        }

        /// <summary>
        /// The D-pad towards the named control, a push at a time the way its centre lies from the ring's, until
        /// the ring is on it; then A. A push that leaves the ring where it was, or takes it back where it has been,
        /// tries the other ways.
        /// </summary>
        public Pad PressOn(string name, string step)
        {
            Selectable? target = null;
            // Once it has come to rest: not one still sliding in.
            Vector2? last = null;
            Until(() =>
            {
                var at = (target = Find(name)) is { } t ? Centre(t) : (Vector2?)null;
                bool still = at != null && at == last;
                last = at;
                return still;
            }, 8, $"{step}: '{name}' ready for the ring");
            if (!rt.Focus.IsShowing) Tap(GamepadButton.A); // the first press only shows the ring
            var visited = new List<string?> { rt.Focus.Current?.GameObject.Name };
            var been = new HashSet<Selectable?> { rt.Focus.Current };
            for (int push = 0; push < 40 && !ReferenceEquals(rt.Focus.Current, target); push++)
            {
                var from = rt.Focus.Current;
                foreach (var way in Ways(from, target!))
                {
                    Tap(way);
                    if (been.Add(rt.Focus.Current) || ReferenceEquals(rt.Focus.Current, target)) break;
                }
                visited.Add(rt.Focus.Current?.GameObject.Name);
            }
            Assert.True(ReferenceEquals(rt.Focus.Current, target),
                $"{step}: the D-pad never brought the ring to '{name}'; it went {string.Join(" > ", visited)}");
            return Tap(GamepadButton.A);
        }

        private static IEnumerable<GamepadButton> Ways(Selectable? from, Selectable to)
        {
            var d = Centre(to) - (from == null ? Centre(to) : Centre(from));
            var across = d.X >= 0 ? GamepadButton.DPadRight : GamepadButton.DPadLeft;
            var upDown = d.Y >= 0 ? GamepadButton.DPadUp : GamepadButton.DPadDown; // the canvas counts up the screen
            var first = Math.Abs(d.X) >= Math.Abs(d.Y) ? new[] { across, upDown } : new[] { upDown, across };
            return first.Concat(new[] { GamepadButton.DPadRight, GamepadButton.DPadDown, GamepadButton.DPadLeft,
                GamepadButton.DPadUp }.Except(first));
        }

        private static Vector2 Centre(Selectable s) => s.GameObject.RequireComponent<RectTransform>().CanvasRect.Center;

        private Selectable? Find(string name) =>
            rt.Focus.Candidates().FirstOrDefault(s => s.GameObject.Name == name);
    }

    private int Session(Action<Pad> play) =>
        GameApp.Launch(new LaunchOptions { DataDir = _dir, Ads = AdFill.Never }, new MemoryLog(),
            SceneCatalog.CreateDefault(), (_, rt, first) =>
        {
            rt.Scenes.LoadSceneNow(first);
            play(new Pad(rt));
            rt.EndScene();
            return 0;
        });

    [Fact]
    public void A_player_with_a_gamepad_alone_plays_level_1_goes_on_leaves_and_quits()
    {
        // Wait, Crouch and Jump unlocked, as for a player who has made level 4.
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{"ints":{"LastMadeLevel":4}}""");
        // Start from the menu opens the level after the last made one: level 5; so Levels and level 1.
        Session(p =>
        {
            var rt = p.Runtime;
            p.Until(() => rt.Scenes.ActiveSceneIndex == 0, 5, "the menu");
            p.PressOn("Levels", "the menu's Levels");
            p.PressOn("Level 1", "level 1 in the grid");
            p.Until(() => rt.Scenes.ActiveSceneIndex == 1, 5, "level 1 opened").Wait(3); // its opening, the controls come up
            NumpadSelfController Program() => rt.FindComponent<NumpadSelfController>()!;
            string Text() => string.Concat(Enumerable.Range(0, Program().cmdInt)
                .Select(i => ProgramText.FormatEntry(Program().GetRecord(i)) + ";"));

            foreach (var (family, keys, confirm) in new[] { ("Wait", "0.5", "Add Wait"), ("Move", "6", "Add Move Right"),
                         ("Jump", "0", "Add Jump") })
            {
                int before = Program().cmdInt;
                p.PressOn(family, $"the palette's {family}");
                foreach (char c in keys) p.PressOn("Key " + c, $"{family}'s key {c}");
                p.PressOn(confirm, $"{family}'s confirm");
                p.Until(() => Program().cmdInt == before + 1, 3, $"{family} added to the program");
            }
            Assert.Equal("Wait 0.50;Move Right 6.00;Jump 0.00;", Text());

            p.Tap(GamepadButton.Start);
            var results = () => rt.FindComponent<EndGameCanvasControl>()?.levelsButton?.ActiveSelf == true;
            p.Until(results, 60, "the run reached the results");
            p.PressOn("Next level", "the results' Next level");
            p.Until(() => rt.Scenes.ActiveSceneIndex == 2, 5, "level 2 opened");

            p.Wait(2); // the level's opening, the controls come up
            p.Tap(GamepadButton.B);
            p.PressOn("Exit", "the exit panel's Exit");
            p.Until(() => rt.Scenes.ActiveSceneIndex == 0, 5, "back at the menu");
            p.Wait(1);
            p.Tap(GamepadButton.B);
            p.PressOn("Quit", "the quit question's Quit");
            p.Until(() => rt.QuitRequested, 2, "the game asked to quit");
        });
    }
}
