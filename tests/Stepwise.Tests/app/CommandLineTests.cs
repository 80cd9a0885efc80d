using Stepwise.App;
using Stepwise.Tests.Support;

namespace Stepwise.Tests.App;

public class CommandLineTests
{
    // Arguments are split on '|' so program texts can hold spaces.
    private static string[] Args(string joined) => joined.Length == 0 ? [] : joined.Split('|');

    /// <summary>
    /// Values may follow an option as the next argument or after an equals sign, and both forms
    /// appear here. An empty '--program=' is accepted as a program with no commands, whereas other
    /// options such as '--screenshot=' refuse an empty value. Help wins even when simulate lacks
    /// the options it otherwise requires.
    /// </summary>
    [Theory]
    [InlineData("", LaunchCommand.Game)]
    [InlineData("--level|3", LaunchCommand.Game)]
    [InlineData("--level=3|--data-dir|/tmp/x|--ads|flaky|--service|offline", LaunchCommand.Game)]
    [InlineData("--screenshot|/tmp/a.png|--after|2.5", LaunchCommand.Game)]
    [InlineData("--frame-stats|--level|1", LaunchCommand.Game)]
    [InlineData("simulate|--level|1|--program|Move Right 1.5; Jump", LaunchCommand.Simulate)]
    [InlineData("simulate|--level-file|l.json|--program=Wait 2|--seconds|30|--trace", LaunchCommand.Simulate)]
    [InlineData("simulate|--level|2|--program|Wait 1|--window|--speed=4", LaunchCommand.Simulate)]
    [InlineData("simulate|--level|1|--program=|--start-after|0.05", LaunchCommand.Simulate)]
    [InlineData("simulate|--level|1|--program|Wait 1|--frame-stats", LaunchCommand.Simulate)]
    [InlineData("verify-levels|--data-dir|d", LaunchCommand.VerifyLevels)]
    [InlineData("verify-levels|--level|3|--deep|--budget|5|--jobs|2", LaunchCommand.VerifyLevels)]
    [InlineData("solve|--level|3", LaunchCommand.Solve)]
    [InlineData("solve|--level-file=l.json|--max-commands|7|--budget|0.5|--jobs=2|--tries|100|--seed|0|--json", LaunchCommand.Solve)]
    [InlineData("--help", LaunchCommand.Help)]
    [InlineData("simulate|-h", LaunchCommand.Help)]
    public void Good_command_lines_pick_their_command(string joined, LaunchCommand expected)
    {
        // The parser's own error is the assertion message, so a refused line says why in the test
        // report.
        Assert.True(CommandLine.TryParse(Args(joined), out var options, out string error), error);
        Assert.Equal(expected, options.Command);
    }

    [Fact]
    public void Values_land_in_their_fields()
    {
        // The whole options object is compared, so a value landing in the wrong field, or an
        // untouched field losing its default, fails as well. The program text is expected exactly
        // as typed, because parsing the command line does not interpret it.
        Assert.True(CommandLine.TryParse(
            Args("simulate|--level|12|--program|Wait 2;Jump|--seconds|7.5|--trace|--window|--speed|2|--data-dir=/d"
                + "|--ads|never|--service|online|--start-after|0.5"),
            out var o, out string error), error);
        Assert.Equal(
            new LaunchOptions
            {
                Command = LaunchCommand.Simulate,
                Level = 12,
                ProgramText = "Wait 2;Jump",
                Seconds = 7.5,
                Trace = true,
                Window = true,
                Speed = 2,
                DataDir = "/d",
                Ads = AdFill.Never,
                Service = ServiceMode.Online,
                StartAfter = 0.5,
            },
            o);

        // The second set covers the options that belong to solve, which cannot be mixed into the
        // simulate line above.
        Assert.True(CommandLine.TryParse(Args("solve|--level|4|--max-commands|9|--budget|2.5|--jobs|3|--tries|40|--seed|11|--json"),
            out var solve, out error), error);
        Assert.Equal(
            new LaunchOptions
            {
                Command = LaunchCommand.Solve,
                Level = 4,
                MaxCommands = 9,
                Budget = 2.5,
                Jobs = 3,
                Tries = 40,
                Seed = 11,
                Json = true
            },
            solve);
        Assert.True(CommandLine.TryParse(Args("solve|--level|4"), out var plain, out error), error);
        // Limits that were not given stay null, which keeps them distinct from any number a user
        // could type. Only the seed has a value of its own, 1, so a plain solve is repeatable in
        // its seed.
        Assert.Equal((null, (double?)null, null, null, 1, false),
            (plain.MaxCommands, plain.Budget, plain.Jobs, plain.Tries, plain.Seed, plain.Json));

        Assert.True(CommandLine.TryParse(Args("--screenshot|s.png"), out var shot, out error), error);
        // A screenshot without '--after' is taken at 1.0.
        Assert.Equal(("s.png", 1.0), (shot.Screenshot, shot.ScreenshotAfter));
    }

    /// <summary>
    /// Each expected text is a part of the message, not all of it. Several rows pin down limits: ad
    /// names are case-sensitive and numbers are not taken for them, '--speed' refuses 3 although 2
    /// and 4 are good, and '--seed' refuses -1 although 0 is good. Others pin down combinations,
    /// where an option is valid by itself but not with that command or without its partner. A bad
    /// value is reported even when '--version' follows it, so a later option does not hide an
    /// earlier mistake.
    /// </summary>
    [Theory]
    [InlineData("play", "unknown command 'play'")]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--level", "'--level' needs a value")]
    [InlineData("--level|0", "bad value '0' for '--level'")]
    [InlineData("--level|-2", "bad value '-2' for '--level'")]
    [InlineData("--level|1.5", "bad value '1.5' for '--level'")]
    [InlineData("--level|1|--level|2", "'--level' is given twice")]
    [InlineData("--ads|sometimes", "bad value 'sometimes' for '--ads'")]
    [InlineData("--ads|Always", "bad value 'Always' for '--ads'")]
    [InlineData("--ads|1", "bad value '1' for '--ads'")]
    [InlineData("--service|maybe", "bad value 'maybe' for '--service'")]
    [InlineData("--after|1", "'--after' needs '--screenshot FILE'")]
    [InlineData("--screenshot|a.png|--after|-1", "bad value '-1' for '--after'")]
    [InlineData("--screenshot|a.png|--after|NaN", "bad value 'NaN' for '--after'")]
    [InlineData("--screenshot=", "'--screenshot' needs a value")]
    [InlineData("--trace", "'--trace' does not go with the game")]
    [InlineData("--frame-stats=1", "'--frame-stats' takes no value")]
    [InlineData("simulate|--level|1|--program|Wait|--window|--frame-stats", "'--frame-stats' times simulate's frames without a window")]
    [InlineData("verify-levels|--frame-stats", "'--frame-stats' does not go with verify-levels")]
    [InlineData("--program|Wait", "'--program' does not go with the game")]
    [InlineData("level3", "unknown command 'level3'")]
    [InlineData("--level|x|--version", "bad value 'x' for '--level'")]
    [InlineData("--level|2|extra", "unexpected argument 'extra'")]
    [InlineData("simulate|--program|Wait", "exactly one of '--level N' and '--level-file FILE'")]
    [InlineData("simulate|--level|1|--level-file|f|--program|Wait", "exactly one of")]
    [InlineData("simulate|--level|1", "simulate needs '--program TEXT'")]
    [InlineData("simulate|--level|1|--program|Wait|--seconds|-1", "bad value '-1' for '--seconds'")]
    [InlineData("simulate|--level|1|--program|Wait|--seconds|1e9", "bad value '1e9' for '--seconds'")]
    [InlineData("simulate|--level|1|--program|Wait|--trace=yes", "'--trace' takes no value")]
    [InlineData("simulate|--level|1|--program|Wait|--start-after|-0.5", "bad value '-0.5' for '--start-after'")]
    [InlineData("--start-after|1", "'--start-after' does not go with the game")]
    [InlineData("simulate|--level|1|--program|Wait|--screenshot|a.png", "'--screenshot' does not go with simulate")]
    [InlineData("verify-levels|--seed|1", "'--seed' does not go with verify-levels")]
    [InlineData("verify-levels|--budget|5", "options '--budget' and '--jobs' of verify-levels need '--deep'")]
    [InlineData("simulate|--level|1|--program|Wait|--speed|2", "'--speed' needs '--window'")]
    [InlineData("simulate|--level|1|--program|Wait|--window|--speed|3", "bad value '3' for '--speed'")]
    [InlineData("simulate|--level|1|--program|Wait|--window=1", "'--window' takes no value")]
    [InlineData("--window", "'--window' does not go with the game")]
    [InlineData("solve", "solve needs exactly one of '--level N' and '--level-file FILE'")]
    [InlineData("solve|--level|1|--level-file|f", "solve needs exactly one of")]
    [InlineData("solve|--level|1|--program|Wait", "'--program' does not go with solve")]
    [InlineData("solve|--level|1|--ads|never", "'--ads' does not go with solve")]
    [InlineData("simulate|--level|1|--program|Wait|--budget|5", "'--budget' does not go with simulate")]
    [InlineData("--jobs|2", "'--jobs' does not go with the game")]
    [InlineData("solve|--level|1|--max-commands|0", "bad value '0' for '--max-commands'")]
    [InlineData("solve|--level|1|--max-commands|101", "bad value '101' for '--max-commands'")]
    [InlineData("solve|--level|1|--budget|0", "bad value '0' for '--budget'")]
    [InlineData("solve|--level|1|--budget|soon", "bad value 'soon' for '--budget'")]
    [InlineData("solve|--level|1|--jobs|0", "bad value '0' for '--jobs'")]
    [InlineData("solve|--level|1|--jobs|-3", "bad value '-3' for '--jobs'")]
    [InlineData("solve|--level|1|--tries|0", "bad value '0' for '--tries'")]
    [InlineData("solve|--level|1|--tries|1.5", "bad value '1.5' for '--tries'")]
    [InlineData("solve|--level|1|--seed|-1", "bad value '-1' for '--seed'")]
    [InlineData("solve|--level|1|--json=yes", "'--json' takes no value")]
    [InlineData("solve|--level|1|--budget", "'--budget' needs a value")]
    [InlineData("solve|--level|1|--seed|1|--seed|2", "'--seed' is given twice")]
    public void Bad_command_lines_name_the_bad_part(string joined, string expected)
    {
        Assert.False(CommandLine.TryParse(Args(joined), out _, out string error), $"'{joined}' should be refused");
        Assert.Contains(expected, error);
        // The error has to stay on one line, since the program prints it after its own name and
        // before the usage text.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Code 0 means success, 1 a simulation that ended without reaching the door, and 2 input that
    /// was refused; 17 is only the value returned by the test's launch callback. Program errors
    /// name the entry by its position counted from 1. A command that parses but is locked is echoed
    /// in normal form, so 'Wait 1' becomes 'Wait 1.00', while one that does not parse is echoed as
    /// typed, with control characters escaped so they cannot act on the terminal. Command names are
    /// accepted in any case, as 'move right 1.5' shows.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "usage:", "")]
    [InlineData("--version", 0, "stepwise 0.", "")]
    [InlineData("--bogus", 2, "", "stepwise: unknown option '--bogus'\nusage:")]
    [InlineData("simulate|--level|1|--program|Wait 1", 2, "", "entry 1, 'Wait 1.00': Wait is locked")]
    [InlineData("simulate|--level|1|--program|Move Right 1.5;Jmp", 2, "", "entry 2, 'Jmp'")]
    [InlineData("simulate|--level|1|--program|Jmp\u001b[2J\u0007", 2, "", "entry 1, 'Jmp\\u001b[2J\\u0007': unknown command (")]
    [InlineData("simulate|--level|1|--program|Move Right 1\u001b[1m", 2, "", "entry 1, 'Move Right 1\\u001b[1m'")]
    [InlineData("simulate|--level|99|--program|Wait 1", 2, "", "there is no level 99")]
    [InlineData("simulate|--level|1|--program|move right 1.5;Move Left 2|--seconds|3", 1,
        "{\"level\":1,\"program\":[\"Move Right 1.50\",\"Move Left 2.00\"],"
            + "\"reachedDoor\":false,\"runTime\":0,\"runSeconds\":2.9,\"commandsUsed\":2", "")]
    // nothing to run is a program too
    [InlineData("simulate|--level|1|--program||--seconds|3", 1, "{\"level\":1,\"program\":[],\"reachedDoor\":false", "")]
    [InlineData("simulate|--level|2|--program|Wait 1;Jump", 2, "", "entry 2, 'Jump 0.00': Jump is locked")]
    [InlineData("--level|4", 17, "", "")]
    [InlineData("solve|--level|99", 2, "", "stepwise: --level: there is no level 99")]
    [InlineData("solve|--level-file|/nonexistent/07.json", 2, "", "there is no file '/nonexistent/07.json'")]
    [InlineData("solve|--level|1|--budget|0", 2, "", "bad value '0' for '--budget'")]
    [InlineData("simulate|--level|1|--program|Move Right 6", 0, "\"reachedDoor\":true", "")]
    public void The_executable_answers_with_its_exit_code(string joined, int code, string stdout, string stderr) =>
        Answers(joined, code, stdout, stderr);

    // The commands that check every shipped level or search a level for programs.
    [Trait(Speed.Name, Speed.Slow)]
    [Theory]
    [InlineData("verify-levels", 0, "levels earn three stars", "")] // every shipped level's reference solution
    [InlineData("solve|--level|1|--tries|8|--jobs|2", 0, "fewest commands: 1 command\n  Move Right", "stepwise: solve: 8 tries")]
    public void The_executable_answers_a_whole_check_with_its_exit_code(string joined, int code, string stdout, string stderr) =>
        Answers(joined, code, stdout, stderr);

    /// <summary>
    /// Runs the program once and compares its code and both outputs. The expected texts are
    /// searched for as parts, so an empty one matches whatever was printed and checks nothing.
    /// </summary>
    private static void Answers(string joined, int code, string stdout, string stderr)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        LaunchOptions? started = null;
        // The callback stands where the game would start: it records the options it was given and
        // returns 17, a code no other row expects.
        int result = Stepwise.App.Program.Run(Args(joined), o, e, options => { started = options; return 17; });

        Assert.Equal(code, result);
        // Line endings are normalised because the expected texts use '\n' while the writers use
        // the platform's own.
        Assert.Contains(stdout, o.ToString().ReplaceLineEndings("\n"));
        Assert.Contains(stderr, e.ToString().ReplaceLineEndings("\n"));
        // Checks both directions: the game row must reach the callback, and no other row may, even
        // if its code and output happen to match.
        Assert.Equal(code == 17, started != null);
        // The level is fixed at 4 because the one row that starts the game asks for level 4; a new
        // game row would have to use it too or pass the level in.
        if (started != null) Assert.Equal(4, started.Level);
    }

    // A result that cannot be written (stdout on a full disk, a closed pipe) ends simulate with
    // its own code and one line saying why, whether it fails on the trace or on the result.
    [Theory]
    [InlineData("simulate|--level|1|--program|Move Right 6")]
    [InlineData("simulate|--level|1|--program|Move Right 6|--trace")]
    [InlineData("simulate|--level|1|--program|Move Right 1|--seconds|1")]
    public void A_result_that_cannot_be_written_ends_simulate_with_code_3(string joined)
    {
        var e = new StringWriter();
        // The failed write decides the code whatever the run did: the first program reaches the
        // door and would otherwise give 0, while the short one given one second would not.
        int result = Stepwise.App.Program.Run(Args(joined), new FullDisk(), e, _ => 17);

        Assert.Equal(Simulation.OutputFailed, result);
        // The number is checked beside the constant, so changing the constant's value cannot
        // silently change the code that callers of the executable see.
        Assert.Equal(3, result);
        // Single makes sure the failure is reported once, with no usage text or stack trace after
        // it. TrimEnd drops the '\r' that remains after splitting where lines end in '\r\n'.
        Assert.Equal("stepwise: simulate: cannot write the result (No space left on device)",
            Assert.Single(e.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd());
    }

    // Every write fails, as on /dev/full.
    private sealed class FullDisk : TextWriter
    {
        /// <summary>
        /// TextWriter leaves this abstract, so it must be supplied although no text is ever
        /// encoded.
        /// </summary>
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write and WriteLine overloads end up in this one by default, so
        /// overriding it alone makes strings and whole lines fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }
}
