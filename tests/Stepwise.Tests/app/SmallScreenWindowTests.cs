using Stepwise.Tests.Support;
using static Stepwise.Tests.Support.WindowDriver;

namespace Stepwise.Tests.App;

/// <summary>
/// The real game on a 960×540 screen, the least the window keeps: the window fills the screen, and a level's palette and
/// its Start button lie wholly inside it, none cut off at an edge.
/// </summary>
[Trait(Speed.Name, Speed.Slow)]
public sealed class SmallScreenWindowTests : IClassFixture<SmallScreenDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-small-screen").FullName;
    private readonly WindowDriver _driver;

    public SmallScreenWindowTests(SmallScreenDisplay display) => _driver = new WindowDriver(display, _dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly (int R, int G, int B) PaletteGold = (240, 173, 60), StartGreen = (87, 192, 113);

    /// <summary>The runs of the colour along row y, as first and last x.</summary>
    private static List<(int From, int To)> Runs(Png png, int y, (int R, int G, int B) colour)
    {
        var runs = new List<(int From, int To)>();
        for (int x = 0; x < png.Width; x++)
        {
            if (!Near(png, x, y, colour)) continue;
            int from = x;
            while (x + 1 < png.Width && Near(png, x + 1, y, colour)) x++;
            runs.Add((from, x));
        }
        return runs;
    }

    /// <summary>The rows of column x the colour takes, as first and last y; null where it takes none.</summary>
    private static (int From, int To)? Rows(Png png, int x, (int R, int G, int B) colour)
    {
        var ys = Enumerable.Range(0, png.Height).Where(y => Near(png, x, y, colour)).ToList();
        return ys.Count == 0 ? null : (ys[0], ys[^1]);
    }

    // A button wholly inside: wider than a thin line, off every edge of the picture.
    private static bool Inside(Png png, (int From, int To) across, (int From, int To)? down) =>
        across.To - across.From > 40 && across.From > 0 && across.To < png.Width - 1 && down is var (top, bottom) && top > 0
        && bottom < png.Height - 1;

    // The palette's five buttons, read along a row under their captions, each with its rows down its middle.
    private static List<string> PaletteButtons(Png png, int y) => Runs(png, y, PaletteGold)
        .Where(r => r.To - r.From > 40)
        .Select(r => Inside(png, r, Rows(png, (r.From + r.To) / 2, PaletteGold)) ? "inside" : $"cut off at x {r.From}-{r.To}")
        .ToList();

    [SizedWindowFact]
    public void On_a_960_by_540_screen_a_level_s_palette_and_Start_lie_inside_the_window()
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"), """{"ints":{"LastMadeLevel":5}}"""); // every family unlocked
        var (game, window) = _driver.Open("--level", "2", "--data-dir", _dir, "--ads", "never");
        using var _ = game;
        var shots = new List<string>();

        // Once the opening is over: the palette up with its five buttons, and Start.
        const int faceRow = 508, startRow = 480;
        var png = _driver.ShotWhen(game, window, shots,
            p => PaletteButtons(p, faceRow).Count == 5 && Runs(p, startRow, StartGreen).Any(r => r.To - r.From > 40),
            "the level's palette and Start");

        // The window opens at its usual size and is then fitted to the screen, long before the level is up.
        var geometry = _driver.Xdotool("getwindowgeometry", window);
        Assert.True(geometry.Contains("960x540", StringComparison.Ordinal), $"the window should fill the 960×540 screen: {geometry}");
        Assert.True(png.Width == 960 && png.Height == 540, $"the picture is the window's, 960×540: {png.Width}×{png.Height}");
        var palette = PaletteButtons(png, faceRow);
        Assert.True(palette.All(b => b == "inside"), $"each palette button should lie inside the window: {string.Join(", ", palette)}");
        var start = Runs(png, startRow, StartGreen).MaxBy(r => r.To - r.From);
        var startRows = Rows(png, (start.From + start.To) / 2, StartGreen);
        Assert.True(Inside(png, start, startRows), $"Start should lie inside the window: x {start}, y {startRows}");
    }
}
