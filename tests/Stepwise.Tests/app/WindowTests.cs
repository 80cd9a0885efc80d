using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>The real game in a real window (under Xvfb when there is no display of our own).</summary>
[Trait(Speed.Name, Speed.Slow)]
public sealed class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly XvfbDisplay _display;
    private readonly WindowDriver _driver;
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-window").FullName;

    public WindowTests(XvfbDisplay display)
    {
        _display = display;
        _driver = new WindowDriver(display, _dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameProcess.Result Run(string? display, params string[] args) =>
        GameProcess.Run(args, _driver.Environment(display), Timeout);

    private string Xdotool(params string[] args) => _driver.Xdotool(args);

    private (GameProcess.Running Game, string Window) Open(params string[] args) => _driver.Open(args);

    private Png ShotWhen(GameProcess.Running game, string window, List<string> shots, Func<Png, bool> shows, string what) =>
        _driver.ShotWhen(game, window, shots, shows, what);

    private static (int R, int G, int B) At(Png png, int x, int y) => WindowDriver.At(png, x, y);

    private static bool Orange(Png png, int x, int y) => WindowDriver.Orange(png, x, y);

    [ClickWindowFact]
    public void Clicks_as_quick_as_a_touchpad_tap_press_the_menus_buttons()
    {
        // Quit, then the question's Quit, each pressed and released with no pause between, so
        // both land inside one displayed frame: the question opens only if the first landed,
        // the game ends only if the second did.
        var (game, window) = Open("--data-dir", _dir, "--ads", "never");
        using var _ = game;
        var shots = new List<string>();
        ShotWhen(game, window, shots, png => Orange(png, 124, 657), "the menu's Quit button, the opening's overlay gone");
        Xdotool("mousemove", "--window", window, "124", "657");
        Xdotool("mousedown", "1", "mouseup", "1");
        // The question's Quit drawn in full, its panel over the foot of the Start button.
        ShotWhen(game, window, shots, png => Orange(png, 767, 417) && !Orange(png, 640, 470), "the question to quit");
        Xdotool("mousemove", "--window", window, "767", "417");
        Xdotool("mousedown", "1", "mouseup", "1");

        var result = game.Finish(WindowDriver.Patience);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {string.Join(" | ", result.StderrLines)}");
    }

    [ClickWindowFact]
    public void The_pause_button_pauses_the_level_and_a_quick_tap_on_it_resumes()
    {
        // A level that ends after 30 s of game time (room for a slow machine): paused, it would
        // never end. A picture shows it paused, then playing again. The resuming tap is pressed
        // and released at once, inside one displayed frame; had it also reached the game as a
        // click, the button would have paused the level again, and it would never end.
        string end = Path.Combine(_dir, "end.png");
        var (game, window) = Open("--level", "1", "--screenshot", end, "--after", "30", "--data-dir", _dir, "--ads", "never");
        using var _ = game;
        var shots = new List<string>();
        // The paused badge's white letters, in the band across the top where it shows.
        int BadgeInk(Png png)
        {
            int ink = 0;
            for (int y = 72; y < 110; y++)
                for (int x = 400; x < 880; x++)
                    if (At(png, x, y) is var (r, g, b) && r > 230 && g > 230 && b > 230) ink++;
            return ink;
        }
        // The pause button's left bar, drawn in full once the level's interface has faded in.
        ShotWhen(game, window, shots, png => At(png, 1104, 580) is var (r, g, b) && r > 240 && g > 235 && b > 220, "the level's interface");
        Xdotool("mousemove", "--window", window, "1111", "580"); // the pause button, left of the speed button
        // A click of its own: the press reaches the game before the release does.
        Xdotool("mousedown", "1");
        ShotWhen(game, window, shots, _ => true, "the press");
        Xdotool("mouseup", "1");
        ShotWhen(game, window, shots, png => BadgeInk(png) > 200, "the paused badge");
        Xdotool("mousedown", "1", "mouseup", "1");
        ShotWhen(game, window, shots, png => BadgeInk(png) == 0, "the level playing again");

        var result = game.Finish(WindowDriver.Patience);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {string.Join(" | ", result.StderrLines)}");
        Assert.True(File.Exists(end), "the level never reached its 30 s");
        // One picture for each F12 the game answered, in the player's screenshots folder: those the
        // test looked at among them.
        string folder = Path.Combine(_dir, "screenshots");
        var written = result.StderrLines.Where(l => l.StartsWith(WindowDriver.Written + folder, StringComparison.Ordinal))
            .Select(l => l[WindowDriver.Written.Length..]).Order().ToArray();
        Assert.Equal(written, Directory.GetFiles(folder, "*.png").Order());
        Assert.All(shots, shot => Assert.Contains(shot, written));
    }

    [WindowFact]
    public void A_screenshot_after_the_opening_transition_shows_a_picture_and_ends_the_run()
    {
        string shot = Path.Combine(_dir, "shot.png");

        // The scene opens under the loader's overlay, which has slid away by 2.5 s.
        var result = Run(_display.Name, "--screenshot", shot, "--after", "2.5", "--data-dir", _dir);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {string.Join(" | ", result.StderrLines)}");
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var counts = png.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();
        Assert.True(counts.Length > 50, $"only {counts.Length} colours in the picture");
        Assert.True(counts[0] < png.Pixels.Length * 0.8, "one colour covers most of the picture");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        string notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "");

        var result = Run(_display.Name, "--screenshot", Path.Combine(notAFolder, "shot.png"), "--after", "0", "--data-dir", _dir);

        Assert.Equal(1, result.ExitCode);
        Assert.Empty(result.StdoutLines);
        // A machine without sound adds its one line about that; the fault itself is one line.
        Assert.Contains("could not write the screenshot", Assert.Single(result.StderrLines, l => !l.StartsWith("stepwise: audio:")));
    }

    // The game's own failure is 1; simulate keeps 1 for a door not reached, so a window it
    // cannot open has a code of its own.
    [Theory]
    [InlineData("--screenshot|{dir}/shot.png|--data-dir|{dir}", 1)]
    [InlineData("simulate|--level|1|--program|Move Right 6|--window|--data-dir|{dir}", 4)]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_its_code(string joined, int code)
    {
        var result = Run(null, joined.Replace("{dir}", _dir).Split('|'));

        Assert.Equal(code, result.ExitCode);
        Assert.Empty(result.StdoutLines);
        Assert.Contains("could not open a window", Assert.Single(result.StderrLines));
    }
}
