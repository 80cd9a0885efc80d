/*
 * Plays a level's stored solution twice and compares the output line by line: first in-process
 * through Simulation.Run, whose text becomes the expected value, then as a separate game process
 * on the class fixture's display. Both runs share one argument array, to which the window run only
 * appends its own switches, so a difference in output comes from the window or the speed.
 */
using Stepwise.App;
using Stepwise.Content.Levels;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

/// <summary>A program watched in the window plays the run the headless simulation plays, at any speed.</summary>
[Trait(Speed.Name, Speed.Slow)]
public sealed class WindowDeterminismTests : IClassFixture<XvfbDisplay>, IDisposable
{
    private readonly XvfbDisplay _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-window-run").FullName;

    public WindowDeterminismTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Level 1 at the normal pace, level 2 fast-forwarded: four logic frames to a displayed one.
    [WindowTheory]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    public void The_window_at_any_speed_leaves_the_trace_and_summary_of_the_headless_run(int level, int speed)
    {
        string solution = LevelCatalog.Load(LevelCatalog.DefaultFolder)[level - 1].Solution;
        string[] args = ["simulate", "--level", level.ToString(), "--program", solution, "--trace"];

        var headless = new StringWriter();
        Assert.True(CommandLine.TryParse(args, out var options, out string error), error);
        Assert.Equal(0, Simulation.Run(options, headless, new StringWriter()));

        var window = GameProcess.Run([.. args, "--window", "--speed", speed.ToString()], new Dictionary<string, string?>
        {
            ["DISPLAY"] = _display.Name,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_DATA_HOME"] = _dir,
        }, TimeSpan.FromSeconds(120));

        Assert.True(window.ExitCode == 0, $"exit code {window.ExitCode}: {string.Join(" | ", window.StderrLines)}");
        // Blank lines and line-end characters are dropped to match output already split into
        // lines; order and count must still agree.
        string[] expected = headless.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Two runs that failed alike would also compare equal, so the expected trace must itself
        // contain the door event.
        Assert.Contains(expected, l => l.Contains("\"event\":\"door\""));
        Assert.Equal(expected, window.StdoutLines);
    }
}
