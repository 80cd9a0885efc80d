using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>The real game in a real window (under Xvfb when there is no display of our own).</summary>
public sealed class WindowTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly XvfbDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-window").FullName;

    public WindowTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private GameProcess.Result Run(string? display, params string[] args) => Run(display, Timeout, args);

    private GameProcess.Result Run(string? display, TimeSpan timeout, params string[] args) =>
        GameProcess.Run(args, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_DATA_HOME"] = _dir,
        }, timeout);

    private string Xdotool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(XvfbDisplay.OnPath("xdotool")!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display.Name;
        using var process = System.Diagnostics.Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    [ClickWindowFact]
    public void Clicks_as_quick_as_a_touchpad_tap_press_the_menus_buttons()
    {
        // Quit, then the question's Quit, each pressed and released with no pause between, so
        // both land inside one displayed frame: the game ends only if both clicks landed.
        var clicks = Task.Run(() =>
        {
            string window = Xdotool("search", "--sync", "--name", "^Stepwise$").Split('\n')[0];
            Thread.Sleep(4000); // the menu's opening
            foreach (var (x, y) in new[] { ("124", "657"), ("767", "417") })
            {
                Xdotool("mousemove", "--window", window, x, y);
                Thread.Sleep(300);
                Xdotool("mousedown", "1", "mouseup", "1");
                Thread.Sleep(1500);
            }
        });

        var result = Run(_display.Name, TimeSpan.FromSeconds(40), "--data-dir", _dir, "--ads", "never");
        clicks.Wait();
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {string.Join(" | ", result.StderrLines)}");
    }

    [ClickWindowFact]
    public void The_pause_button_pauses_the_level_and_a_quick_tap_on_it_resumes()
    {
        // A level that ends after 15 s of game time: paused, it would never end. F12 shows the
        // picture each time: paused, then playing again. The resuming tap is pressed and released
        // at once, inside one displayed frame; had it also reached the game as a click, the
        // button would have paused the level again.
        var presses = Task.Run(() =>
        {
            string window = Xdotool("search", "--sync", "--name", "^Stepwise$").Split('\n')[0];
            Thread.Sleep(5000); // the level's opening, until its interface answers
            Xdotool("mousemove", "--window", window, "1111", "580"); // the pause button, left of the speed button
            Thread.Sleep(300);
            Xdotool("mousedown", "1");
            Thread.Sleep(80);
            Xdotool("mouseup", "1");
            Thread.Sleep(800);
            Xdotool("key", "F12");
            Thread.Sleep(1500);
            Xdotool("mousedown", "1", "mouseup", "1");
            Thread.Sleep(800);
            Xdotool("key", "F12");
        });

        var result = Run(_display.Name, TimeSpan.FromSeconds(60), "--level", "1", "--screenshot", Path.Combine(_dir, "end.png"),
            "--after", "15",
            "--data-dir", _dir, "--ads", "never");
        presses.Wait();
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {string.Join(" | ", result.StderrLines)}");
        var shots = new DirectoryInfo(Path.Combine(_dir, "screenshots")).GetFiles("*.png").OrderBy(f => f.LastWriteTimeUtc).ToArray();
        Assert.Equal(2, shots.Length);
        // The paused badge's white letters, in the band across the top where it shows.
        int BadgeInk(FileInfo shot)
        {
            var png = Png.Read(shot.FullName);
            int ink = 0;
            for (int y = 72; y < 110; y++)
                for (int x = 400; x < 880; x++)
                    if (png.Pixels[y * png.Width + x] >> 8 is var rgb && (rgb >> 16) > 230 && ((rgb >> 8) & 0xff) > 230
                        && (rgb & 0xff) > 230) ink++;
            return ink;
        }
        Assert.True(BadgeInk(shots[0]) > 200, "the first picture shows no paused badge");
        Assert.Equal(0, BadgeInk(shots[1]));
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
