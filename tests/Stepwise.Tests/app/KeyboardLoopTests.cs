using Stepwise.Tests.Support;
using static Stepwise.Tests.Support.WindowDriver;

namespace Stepwise.Tests.App;

/// <summary>
/// The whole loop with the keyboard alone, in the real window: the menu's Start, level 2 written with the palette's
/// letters and the number pad (one command undone), run, on to level 3, out through the exit question, and quit.
/// </summary>
[Trait(Speed.Name, Speed.Slow)]
public sealed class KeyboardLoopTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-keyboard-loop").FullName;
    private readonly WindowDriver _driver;

    public KeyboardLoopTests(XvfbDisplay display) => _driver = new WindowDriver(display, _dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly (int R, int G, int B) Panel = (29, 31, 56);

    // Both slide up from below the window, so each is in place once its top edge is where it rests (keys sent while
    // either is still sliding wait for it; the pictures wait too, to show each step as a player sees it).
    private static bool PaletteInPlace(Png png) => Near(png, 94, 583, (255, 184, 64)) && Near(png, 94, 579, Panel);

    private static bool PadInPlace(Png png, int confirmX) =>
        Near(png, confirmX, 543, (92, 204, 120)) && Near(png, confirmX, 538, Panel);

    // The program list's rows, counted by their red delete buttons down its right side.
    private static int Rows(Png png) => Enumerable.Range(0, 3).Count(i => Near(png, 361, 227 + 48 * i, (228, 132, 132)));

    [ClickWindowFact]
    public void A_player_with_the_keyboard_alone_starts_writes_and_runs_level_2_goes_on_leaves_and_quits()
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{"ints":{"LastMadeLevel":1}}"""); // Wait unlocked
        var (game, window) = _driver.Open("--data-dir", _dir, "--ads", "never");
        using var _ = game;
        var shots = new List<string>();
        void Keys(params string[] keys) => _driver.Xdotool(["key", "--window", window, .. keys]);
        Png Shot(Func<Png, bool> shows, string step) => _driver.ShotWhen(game, window, shots, shows, step);

        Shot(png => Orange(png, 124, 657), "1. the menu, its opening over");
        Keys("space");
        Shot(PaletteInPlace, "1. level 2 opened after Start, its palette in place");

        // The family's letter, the number typed, the direction if it has one, Return for the confirm.
        void Add(string step, string letter, string number, string? direction, int confirmX)
        {
            Keys(letter);
            Shot(png => PadInPlace(png, confirmX), $"2. {step}: the number pad in place");
            Keys([.. number.Select(c => c == '.' ? "period" : c.ToString())]);
            if (direction != null) Keys(direction);
            Keys("Return");
            Shot(PaletteInPlace, $"2. {step}: the palette back in place");
        }
        const int waitConfirm = 672, leftConfirm = 609, rightConfirm = 735;
        Add("Wait 1.05", "w", "1.05", null, waitConfirm);
        Add("Move Right 2.1", "m", "2.1", "Right", rightConfirm);
        Add("Move Left 9", "m", "9", "Left", leftConfirm);
        Shot(png => Rows(png) == 3, "2. three rows before the undo");
        // Ctrl held as a player holds it: had xdotool's whole ctrl+z come between two of the game's reads, the Z
        // could be taken in the frame that takes Ctrl's release, and undo nothing.
        _driver.Xdotool("keydown", "--window", window, "ctrl");
        Shot(_ => true, "2. Ctrl held for the undo");
        Keys("z");
        _driver.Xdotool("keyup", "--window", window, "ctrl");
        Shot(png => Rows(png) == 2, "2. two rows once Move Left 9 is undone");
        Add("Move Left 4", "m", "4", "Left", leftConfirm);
        Shot(png => Rows(png) == 3, "2. three rows in the program: Wait, Move Right, Move Left");

        Keys("space");
        // The results' share button's blue and its next-level button's orange.
        Shot(png => Near(png, 290, 570, (108, 187, 231)) && Orange(png, 890, 570), "3. the results after the run");

        Keys("Return");
        // Level 3 unlocks Jump: its tile on the palette gold, not the lock's grey.
        Shot(png => PaletteInPlace(png) && Orange(png, 455, 600), "4. level 3 opened, Jump on its palette");

        Keys("Escape");
        Shot(png => Near(png, 700, 440, (230, 106, 106)), "5. the question to leave the level, its Exit button");
        Keys("Return");
        Shot(png => Orange(png, 124, 657), "5. back at the menu, its Quit button");

        Keys("Escape");
        // The question's Quit drawn in full, its panel over the foot of the Start button.
        Shot(png => Orange(png, 767, 417) && !Orange(png, 640, 470), "6. the question to quit");
        Keys("Return");

        var result = game.Finish(Patience);
        Assert.True(result.ExitCode == 0, $"6. the game's exit code after the quit: {result.ExitCode}: "
            + string.Join(" | ", result.StderrLines));
    }
}
