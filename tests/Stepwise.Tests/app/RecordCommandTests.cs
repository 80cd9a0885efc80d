/*
 * Tests the record command at three depths. Command lines first go through CommandLine.TryParse
 * alone; accepted ones then go to RecordCommand.Run in process, with a callback standing in for
 * the question whether a display exists; the slow tests start the game itself through GameProcess
 * and read its exit code, its output lines and the GIF left on disk. Lines are written as one
 * string split at '|', and GIFs meant to be written go to a temporary folder belonging to the
 * single test case.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;
using Stepwise.App;
using Stepwise.Tests.Support;
using Image = SixLabors.ImageSharp.Image;

namespace Stepwise.Tests.App;

/// <summary>
/// stepwise record: the command line it takes and refuses, the refusals simulate gives (checked
/// before any window is asked for), no display at all, and, in a window, the GIF it writes.
/// </summary>
public sealed class RecordCommandTests : IClassFixture<XvfbDisplay>, IDisposable
{
    /// <summary>
    /// One display shared by the tests of this class, as xUnit builds a class fixture once; the
    /// window tests reach it by its Name.
    /// </summary>
    private readonly XvfbDisplay _display;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and several can write a run.gif without meeting. Dispose removes it with whatever was
    /// recorded.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stepwise-record").FullName;

    public RecordCommandTests(XvfbDisplay display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Splitting at '|' rather than at spaces keeps "Move Right 6" and "a b.gif" single arguments,
    /// as a shell would pass them when quoted. No argument in a row may therefore contain '|'
    /// itself.
    /// </summary>
    private static string[] Args(string joined) => joined.Split('|');

    /// <summary>
    /// The rows mix "--name value" with "--name=value", change the order of the options and use
    /// both sources of a level. The first leaves out --width and so pins the default of 800; the
    /// last takes the greatest width allowed, 1920.
    /// </summary>
    [Theory]
    [InlineData("record|--level|1|--program|Move Right 6|--out|run.gif", 1, null, 800)]
    [InlineData("record|--level-file=l.json|--program=Wait 1|--out=a b.gif|--width|640", null, "l.json", 640)]
    [InlineData("record|--out|x.gif|--width=1920|--program|Jump|--level|30", 30, null, 1920)]
    public void A_good_record_line_lands_in_its_fields(string joined, int? level, string? file, int width)
    {
        Assert.True(CommandLine.TryParse(Args(joined), out var o, out string error), error);
        Assert.Equal(LaunchCommand.Record, o.Command);
        // Comparing the three together also shows that the level source not given stays null, as
        // does the level number beside l.json.
        Assert.Equal((level, file, width), (o.Level, o.LevelFile, o.Width));
        Assert.NotNull(o.OutFile);
        Assert.NotNull(o.ProgramText);
    }

    /// <summary>
    /// Each expected text is only the start of the message, so a row may stop before the tail.
    /// Widths 639 and 1921 sit just outside the accepted 640 to 1920, and the last row has no
    /// command word, which the parser reports as the game.
    /// </summary>
    [Theory]
    [InlineData("record|--program|Jump|--out|a.gif", "record needs exactly one of '--level N' and '--level-file FILE'")]
    [InlineData("record|--level|1|--level-file|l.json|--program|Jump|--out|a.gif", "record needs exactly one of")]
    [InlineData("record|--level|1|--out|a.gif", "record needs '--program TEXT'")]
    [InlineData("record|--level|1|--program|Jump", "record needs '--out FILE.gif'")]
    [InlineData("record|--level|1|--program|Jump|--out", "option '--out' needs a value")]
    [InlineData("record|--level|1|--program|Jump|--out=", "option '--out' needs a value")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif|--width|639",
        "bad value '639' for '--width': give a width in pixels from 640 to 1920")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif|--width|1921", "bad value '1921' for '--width'")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif|--width|wide", "bad value 'wide' for '--width'")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif|--width|800|--width|900", "option '--width' is given twice")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif|--trace", "option '--trace' does not go with record")]
    [InlineData("simulate|--level|1|--program|Jump|--out|a.gif", "option '--out' does not go with simulate")]
    [InlineData("--width|800", "option '--width' does not go with the game")]
    public void A_bad_record_line_is_refused_naming_the_bad_part(string joined, string expected)
    {
        Assert.False(CommandLine.TryParse(Args(joined), out _, out string error), $"'{joined}' should be refused");
        Assert.StartsWith(expected, error);
    }

    /// <summary>
    /// Runs a line that must parse, so a failure here means the row is wrong and not the command.
    /// The display argument becomes the callback's answer, which lets one machine test both cases
    /// without opening a window.
    /// </summary>
    private (int Code, string Out, string Err) Record(string joined, bool display)
    {
        Assert.True(CommandLine.TryParse(Args(joined), out var options, out string error), error);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = RecordCommand.Run(options, stdout, stderr, () => display);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("record|--level|99|--program|Jump|--out|a.gif", "stepwise: --level: there is no level 99")]
    [InlineData("record|--level|1|--program|Fly 2|--out|a.gif", "stepwise: --program: entry 1, 'Fly 2'")]
    [InlineData("record|--level|1|--program|Move Right 100|--out|a.gif", "stepwise: --program: entry 1")]
    [InlineData("record|--level|1|--program|Jump|--out|a.gif", "stepwise: --program: entry 1, 'Jump 0.00': Jump is locked")]
    [InlineData("record|--level-file|/nowhere/05.json|--program|Jump|--out|a.gif", "stepwise: --level-file: there is no file")]
    public void Bad_input_is_refused_as_simulate_refuses_it_before_any_window(string joined, string expected)
    {
        // With a display or without: the input is looked at first.
        foreach (bool display in new[] { true, false })
        {
            var (code, output, err) = Record(joined, display);
            // The full name is needed: within the Stepwise namespaces, plain Program would bind to
            // the Stepwise.Program namespace before the using directives are looked at.
            Assert.Equal(Stepwise.App.Program.BadInput, code);
            Assert.StartsWith(expected, err);
            Assert.Equal("", output);
        }
    }

    [Fact]
    public void Without_a_display_it_says_so_and_exits_with_2()
    {
        string gif = Path.Combine(_dir, "run.gif");
        var (code, output, err) = Record($"record|--level|1|--program|Move Right 6|--out|{gif}", display: false);
        Assert.Equal(2, code);
        // The whole text is compared, line ending included, so any additional line on standard
        // error fails the test.
        Assert.Equal("stepwise: record: no display to render on (set DISPLAY, or run under xvfb-run)" + Environment.NewLine, err);
        Assert.Equal("", output);
        Assert.False(File.Exists(gif), $"no GIF should be written without a display, yet {gif} exists");
    }

    [Trait(Speed.Name, Speed.Slow)]
    [Fact]
    public void The_game_itself_without_a_display_exits_with_2()
    {
        // Both variables are overridden because a desktop session may offer a window through X11
        // or through Wayland, and either one would spoil the case.
        var result = GameProcess.Run(["record", "--level", "1", "--program", "Move Right 6", "--out", Path.Combine(_dir, "run.gif")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(60));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("stepwise: record: no display to render on (set DISPLAY, or run under xvfb-run)", result.StderrLines);
    }

    /// <summary>
    /// Puts the command word first and points the game at the fixture's display. WAYLAND_DISPLAY is
    /// nulled so that the window does not go to the tester's own session. Recording gets 120
    /// seconds, twice what the refusal above is given.
    /// </summary>
    private GameProcess.Result RecordInWindow(params string[] args) =>
        GameProcess.Run(["record", .. args], new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromSeconds(120));

    [Trait(Speed.Name, Speed.Slow)]
    [WindowFact]
    public void Level_one_is_written_as_a_gif_of_the_whole_run_at_its_own_speed()
    {
        string gif = Path.Combine(_dir, "run.gif");
        var result = RecordInWindow("--level", "1", "--program", "Move Right 6", "--out", gif);

        Assert.True(result.ExitCode == 0, string.Join('\n', result.StderrLines));
        // Assert.Single both requires that standard output holds exactly one line and returns it
        // for parsing.
        var summary = System.Text.Json.JsonDocument.Parse(Assert.Single(result.StdoutLines)).RootElement;
        Assert.True(summary.GetProperty("reachedDoor").GetBoolean(), $"the recorded run should reach the door: {summary}");
        // The run's own clock is the yardstick for the frame count and for the playing time
        // checked below.
        double run = summary.GetProperty("runSeconds").GetDouble();
        Assert.Contains(result.StderrLines, l => l.StartsWith($"stepwise: recording written to {gif} (", StringComparison.Ordinal));

        using var image = Image.Load<Rgba32>(gif);
        Assert.Equal(800, image.Width);
        Assert.Equal(450, image.Height);
        // The tape runs from the run's first frame to a second past the door, at 30 frames a second.
        Assert.InRange(image.Frames.Count, (int)(run * 30), (int)((run + 1.5) * 30));
        int hundredths = 0;
        for (int f = 0; f < image.Frames.Count; f++) hundredths += image.Frames[f].Metadata.GetGifMetadata().FrameDelay;
        // A GIF stores each delay in whole hundredths of a second, while a frame at 30 a second
        // lasts 3.33. The delays must therefore vary to keep the total right: 100 frames should
        // sum to 332 to 334, whereas a steady 3 would give 300 and play too fast.
        Assert.InRange(hundredths, (int)(image.Frames.Count * 100 / 30.0) - 1, (int)(image.Frames.Count * 100 / 30.0) + 1);
        Assert.InRange(hundredths / 100.0, run, run + 1.5);

        // The panel on the left: its one row lit while the character walks, dark before the first step.
        Assert.True(IsLit(image.Frames[0]) == false, "the row is lit before the run's first command");
        Assert.True(IsLit(image.Frames[image.Frames.Count / 2]), "the row is not lit in the middle of the run");
        // The world moves: the middle of the picture changes between the start and the end.
        Assert.NotEqual(Middle(image.Frames[0]), Middle(image.Frames[^1]));
    }

    // The first row of the program, in the panel's left part: the running row's warm yellow.
    private static bool IsLit(ImageFrame<Rgba32> frame)
    {
        // The indexer takes x, then y. The point is fixed in pixels, so it fits the 800 by 450
        // picture and has to move if the panel's layout or the default width changes.
        var p = frame[60, 100];
        // Loose bounds instead of one exact colour, since a GIF's limited palette can shift the
        // shades.
        return p.R > 200 && p.G > 140 && p.B < 120;
    }

    /// <summary>
    /// Samples 20 pixels, x 300 to 775 in steps of 25, along y 225, half of the 450 height. The
    /// picture must be at least 776 wide, so the 640 recording cannot be passed here.
    /// </summary>
    private static string Middle(ImageFrame<Rgba32> frame)
    {
        var parts = new List<Rgba32>();
        for (int x = 300; x < 800; x += 25) parts.Add(frame[x, 225]);
        return string.Join(",", parts);
    }

    /// <summary>
    /// Missing the door gives exit code 1 but still leaves a GIF and a summary. The case also
    /// covers the smallest width, 640.
    /// </summary>
    [Trait(Speed.Name, Speed.Slow)]
    [WindowFact]
    public void A_run_that_misses_the_door_is_still_written_and_exits_as_simulate_would()
    {
        string gif = Path.Combine(_dir, "short.gif");
        var result = RecordInWindow("--level", "1", "--program", "Move Right 1", "--out", gif, "--width", "640");

        Assert.Equal(1, result.ExitCode);
        var summary = System.Text.Json.JsonDocument.Parse(Assert.Single(result.StdoutLines)).RootElement;
        Assert.False(summary.GetProperty("reachedDoor").GetBoolean(), $"a walk of one unit should not reach the door: {summary}");
        Assert.Contains("stepwise: record: the run did not reach the door; the GIF shows the last run tried", result.StderrLines);
        using var image = Image.Load<Rgba32>(gif);
        Assert.Equal(640, image.Width);
        // More than 30 frames is more than one second of picture at 30 a second.
        Assert.True(image.Frames.Count > 30, $"the GIF should hold more than 30 frames; it holds {image.Frames.Count}");
    }

    [Trait(Speed.Name, Speed.Slow)]
    [WindowFact]
    public void A_gif_that_cannot_be_written_exits_with_3()
    {
        // The parent folder is never created, so the path is well formed but opening the file for
        // writing fails.
        string gif = Path.Combine(_dir, "no such folder", "run.gif");
        var result = RecordInWindow("--level", "1", "--program", "Move Right 6", "--out", gif);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains(result.StderrLines,
            l => l.StartsWith($"stepwise: could not write the recording {gif}: ", StringComparison.Ordinal));
    }
}
