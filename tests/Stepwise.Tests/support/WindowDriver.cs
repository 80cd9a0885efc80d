namespace Stepwise.Tests.Support;

/// <summary>
/// The real game driven in its window with xdotool: every step waits for what the game shows, never for a time.
/// </summary>
public sealed class WindowDriver(XvfbDisplay display, string dataHome)
{
    /// <summary>Only a bound for a game that never gets there; under load each step simply takes longer.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public const string Written = "stepwise: screenshot written to ";

    // How long an F12 goes unanswered before it is pressed again.
    private static readonly TimeSpan KeyAgain = TimeSpan.FromSeconds(5);

    /// <summary>The game's environment: the given display (none for null), its data under the test's folder.</summary>
    public Dictionary<string, string?> Environment(string? name) => new()
    {
        ["DISPLAY"] = name,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_DATA_HOME"] = dataHome,
    };

    public string Xdotool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(XvfbDisplay.OnPath("xdotool")!)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        using var process = System.Diagnostics.Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    /// <summary>The game started in the window, and the window once it is there.</summary>
    public (GameProcess.Running Game, string Window) Open(params string[] args)
    {
        Xdotool("mousemove", "0", "0"); // over no button, whatever the test before left it over
        var game = GameProcess.Start(args, Environment(display.Name));
        var deadline = DateTime.UtcNow + Patience;
        string found;
        while ((found = Xdotool("search", "--name", "^Stepwise$")).Length == 0)
        {
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"the game ended before its window appeared: {game.Printed}");
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game's window never appeared; it printed: {game.Printed}");
            Thread.Sleep(50); // looked for again until it is there
        }
        return (game, found.Split('\n')[0]);
    }

    /// <summary>
    /// F12 and the picture it wrote, taken until one shows what is waited for. The game reads its
    /// input in order, so once a picture is written every key, move and click sent before it has
    /// reached the game too.
    /// </summary>
    public Png ShotWhen(GameProcess.Running game, string window, List<string> shots, Func<Png, bool> shows, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (true)
        {
            int from = game.StderrCount;
            Xdotool("key", "--window", window, "F12");
            // Under load an F12 sent as the window first shows can be lost: asked again after a while.
            var again = DateTime.UtcNow + KeyAgain < deadline ? DateTime.UtcNow + KeyAgain : deadline;
            string line;
            try
            {
                line = game.WaitForStderr(from, l => l.StartsWith(Written, StringComparison.Ordinal), again, $"a picture of {what}");
            }
            catch (TimeoutException) when (DateTime.UtcNow < deadline)
            {
                continue;
            }
            shots.Add(line[Written.Length..]);
            var png = Png.Read(shots[^1]);
            if (shows(png)) return png;
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no screenshot in {Patience.TotalSeconds} s showed {what}");
        }
    }

    public static (int R, int G, int B) At(Png png, int x, int y)
    {
        uint p = png.Pixels[y * png.Width + x];
        return ((int)(p >> 24), (int)(p >> 16) & 0xff, (int)(p >> 8) & 0xff);
    }

    /// <summary>The pixel is within a few steps of the colour on each channel.</summary>
    public static bool Near(Png png, int x, int y, (int R, int G, int B) colour, int by = 12) =>
        At(png, x, y) is var (r, g, b) && Math.Abs(r - colour.R) < by && Math.Abs(g - colour.G) < by && Math.Abs(b - colour.B) < by;

    /// <summary>The menu's buttons' orange, fully drawn: neither under the opening's overlay nor dimmed behind a question.</summary>
    public static bool Orange(Png png, int x, int y) => Near(png, x, y, (240, 173, 60));
}
