// Reads the command line into LaunchOptions. Every option takes "--name value" or
// "--name=value"; options that belong to one command are refused with any other. Anything
// wrong gives one line naming the bad part; the caller adds the usage and exits with 2.
using System.Globalization;
using Stepwise.Content.Art;
using Stepwise.Content.Levels;
using Stepwise.Platform.Games;
using Stepwise.Platform.Recording;

namespace Stepwise.App;

/// <summary>
/// Turns the argument list into one LaunchOptions value or a one-line error. TryParse takes an
/// optional command word from the front, then walks the options from left to right: the
/// OptionCommands table decides whether an option is known and goes with the command, flags are set
/// on the spot, and Apply converts and checks the other values. CheckCombination comes last,
/// because rules about pairs of options can be judged only once the whole line has been read.
/// Nothing is kept between calls, but the command must be settled before the first option is looked
/// up.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The text is a plain literal, so its limits and defaults, such as 640 to 1920 for the width,
    /// are typed by hand. The width message in Apply prints the constants themselves; a changed
    /// constant therefore needs an edit here too.
    /// </summary>
    public const string Usage =
        """
        usage:
          stepwise [--level N]                        play, from the menu or straight into level N
          stepwise simulate (--level N | --level-file FILE) --program TEXT [--seconds S] [--trace]
                    [--start-after S] [--window [--speed 1|2|4] | --frame-stats] [--server URL]
                                                      run a program in a level without a window,
                                                      or watch it run in one (the same run);
                                                      --server submits a run that reached the
                                                      door to that games server
          stepwise verify-levels [--level N] [--deep [--budget S] [--jobs J]]
                                                      check every level's reference solution (or
                                                      level N's), its margins and that no other
                                                      level falls to it; --deep also searches each
                                                      level for simpler or shared solutions, S
                                                      seconds a search (default 20)
          stepwise solve (--level N | --level-file FILE) [--max-commands K] [--budget S] [--jobs J]
                    [--tries N] [--seed N] [--json]
                                                      search for the best programs: fewest commands,
                                                      most points, fastest, three stars (defaults:
                                                      K the level's command limit + 2, S 60 seconds,
                                                      J every core, seed 1)
          stepwise record (--level N | --level-file FILE) --program TEXT --out FILE.gif [--width W]
                                                      play the program as simulate does and write the
                                                      run as an animated GIF, W pixels wide (640 to
                                                      1920, default 800; needs a display, or xvfb-run)
          stepwise icon --out FILE.png [--size N]     write the game's icon as a PNG, N pixels square
                                                      (16 to 1024, default 256)
        common options:
          --data-dir DIR                              keep saved progress and screenshots in DIR
          --ads always|never|flaky                    how often the house ads load
          --service online|offline                    whether the games service signs in
          --screenshot FILE [--after SECONDS]         (game) save one screenshot after SECONDS of play (default 1), then quit
          --frame-stats                               (game) print the mean and 99th-percentile frame times at exit:
                                                      the whole frame (rasterised and presented) and the game's work;
                                                      (simulate) print them for the headless frames from the Start
                                                      press on, as one JSON line on standard error
          --help, --version
        """;

    /// <summary>Most game seconds a simulation may ask for: a day of game time.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>Most tries solve may play at once.</summary>
    public const int MaxJobs = 1024;

    /// <summary>
    /// Serves both as the list of known options and as the rule for which command accepts them.
    /// --help, -h and --version have no row because TryParse handles them before the lookup. A new
    /// option needs a row here and either a case in Apply or, if it takes no value, a place in the
    /// flag test and the flag switch of TryParse.
    /// </summary>
    private static readonly Dictionary<string, LaunchCommand[]> OptionCommands = new()
    {
        ["--level"] = [LaunchCommand.Game, LaunchCommand.Simulate, LaunchCommand.Solve, LaunchCommand.Record, LaunchCommand.VerifyLevels],
        ["--level-file"] = [LaunchCommand.Simulate, LaunchCommand.Solve, LaunchCommand.Record],
        ["--out"] = [LaunchCommand.Record, LaunchCommand.Icon],
        ["--size"] = [LaunchCommand.Icon],
        ["--width"] = [LaunchCommand.Record],
        ["--max-commands"] = [LaunchCommand.Solve],
        ["--budget"] = [LaunchCommand.Solve, LaunchCommand.VerifyLevels],
        ["--jobs"] = [LaunchCommand.Solve, LaunchCommand.VerifyLevels],
        ["--deep"] = [LaunchCommand.VerifyLevels],
        ["--tries"] = [LaunchCommand.Solve],
        ["--seed"] = [LaunchCommand.Solve],
        ["--json"] = [LaunchCommand.Solve],
        ["--program"] = [LaunchCommand.Simulate, LaunchCommand.Record],
        ["--seconds"] = [LaunchCommand.Simulate],
        ["--start-after"] = [LaunchCommand.Simulate],
        ["--trace"] = [LaunchCommand.Simulate],
        ["--window"] = [LaunchCommand.Simulate],
        ["--speed"] = [LaunchCommand.Simulate],
        ["--frame-stats"] = [LaunchCommand.Game, LaunchCommand.Simulate],
        ["--screenshot"] = [LaunchCommand.Game],
        ["--after"] = [LaunchCommand.Game],
        ["--data-dir"] = [LaunchCommand.Game, LaunchCommand.Simulate, LaunchCommand.VerifyLevels],
        ["--ads"] = [LaunchCommand.Game, LaunchCommand.Simulate, LaunchCommand.VerifyLevels],
        ["--service"] = [LaunchCommand.Game, LaunchCommand.Simulate, LaunchCommand.VerifyLevels],
        ["--server"] = [LaunchCommand.Simulate],
    };

    /// <summary>
    /// Keys match by exact case, so 'Solve' is unknown. Playing the game has no word of its own: it
    /// is what a line without a command word means.
    /// </summary>
    private static readonly Dictionary<string, LaunchCommand> Commands = new()
    {
        ["simulate"] = LaunchCommand.Simulate,
        ["verify-levels"] = LaunchCommand.VerifyLevels,
        ["solve"] = LaunchCommand.Solve,
        ["record"] = LaunchCommand.Record,
        ["icon"] = LaunchCommand.Icon,
    };

    /// <summary>Parses args; on bad input returns false with a one-line error naming the bad part.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Both out values are set before the first possible failure. On a false return options
        // holds whatever was parsed up to that point, so it is meaningful only after true.
        options = new LaunchOptions();
        error = "";
        int start = 0;
        // Only the first argument can be the command word: in '--level 3 solve' the word comes too
        // late and is refused as an unexpected argument. An empty first argument has no dash
        // either, so it is reported as an unknown command.
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            if (!Commands.TryGetValue(args[0], out var command))
            {
                error = $"unknown command '{args[0]}'";
                return false;
            }
            options = options with { Command = command };
            start = 1;
        }

        var seen = new HashSet<string>();
        bool help = false, version = false;
        for (int i = start; i < args.Count; i++)
        {
            string arg = args[i];
            // Help and version are only noted here and the walk goes on, so 'solve --help --bogus'
            // still fails on the unknown option. They bypass the seen set, so repeating them is
            // allowed.
            if (arg is "--help" or "-h") { help = true; continue; }
            if (arg == "--version") { version = true; continue; }
            // A separate value does not reach this test, because the step that reads it moves i
            // past it. What fails here is a stray word, such as 'yes' in '--trace yes', or a
            // single-dash form other than -h.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }

            string name = arg, value = "";
            bool inline = false;
            // The split is at the first equals sign, so '--program=a=b' gives the value 'a=b'.
            // '--level=' counts as an inline empty value, which goes to Apply instead of the next
            // argument being taken.
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            if (!OptionCommands.TryGetValue(name, out var allowed))
            {
                error = $"unknown option '{name}'";
                return false;
            }
            // A later --help does not loosen this: 'icon --level 2 --help' is still refused.
            if (!allowed.Contains(options.Command))
            {
                error = $"option '{name}' does not go with {CommandName(options.Command)}";
                return false;
            }
            // The name is stored without its value, so '--level 1 --level=2' is caught.
            // CheckCombination later reads the same set to learn what was typed.
            if (!seen.Add(name))
            {
                error = $"option '{name}' is given twice";
                return false;
            }

            if (name is "--trace" or "--frame-stats" or "--window" or "--json" or "--deep")
            {
                // A flag can only be switched on, so '--trace=false' is refused rather than read
                // as off.
                if (inline)
                {
                    error = $"option '{name}' takes no value";
                    return false;
                }
                // The last arm stands for --frame-stats. A flag added to the test above without an
                // arm of its own here would switch on FrameStats instead.
                options = name switch
                {
                    "--trace" => options with { Trace = true },
                    "--window" => options with { Window = true },
                    "--json" => options with { Json = true },
                    "--deep" => options with { Deep = true },
                    _ => options with { FrameStats = true },
                };
                continue;
            }
            if (!inline)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"option '{name}' needs a value";
                    return false;
                }
                // The next argument is taken as it stands, even when it looks like an option:
                // '--program --trace' makes '--trace' the program text. The increment keeps the
                // loop from reading the value again as an argument.
                value = args[++i];
            }
            if (!Apply(ref options, name, value, out error)) return false;
        }

        // Help wins over version, and both return before CheckCombination, so 'record --help'
        // works without a level, program or output file. The command is replaced only now because
        // the options had to be checked against the one typed.
        if (help) { options = options with { Command = LaunchCommand.Help }; return true; }
        if (version) { options = options with { Command = LaunchCommand.Version }; return true; }
        return CheckCombination(options, seen, out error);
    }

    /// <summary>
    /// Stores a value by replacing options with a changed copy; on failure options stay as they
    /// were. Each case in the switch judges its own value, an empty one included, while names
    /// without a case go on to the shared text handling after it.
    /// </summary>
    private static bool Apply(ref LaunchOptions options, string name, string value, out string error)
    {
        error = "";
        switch (name)
        {
            // Only the lower bound is checked, so a level that does not exist can still pass. A
            // number too large for an int, from 2147483648 on, fails the parse and gets the same
            // message.
            case "--level":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                {
                    error = $"bad value '{value}' for '--level': a level number is a whole number from 1";
                    return false;
                }
                options = options with { Level = level };
                return true;
            case "--max-commands":
                if (!TryWhole(value, 1, LevelFile.MaxComands, out int most))
                {
                    error = $"bad value '{value}' for '--max-commands': give a whole number from 1 to {LevelFile.MaxComands}";
                    return false;
                }
                options = options with { MaxCommands = most };
                return true;
            case "--jobs":
                if (!TryWhole(value, 1, MaxJobs, out int jobs))
                {
                    error = $"bad value '{value}' for '--jobs': give a whole number from 1 to {MaxJobs}";
                    return false;
                }
                options = options with { Jobs = jobs };
                return true;
            // Parsed as a long, unlike the other whole numbers, so a count above 2147483647 is
            // accepted.
            case "--tries":
                if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out long tries) || tries < 1)
                {
                    error = $"bad value '{value}' for '--tries': give a whole number from 1";
                    return false;
                }
                options = options with { Tries = tries };
                return true;
            case "--width":
                if (!TryWhole(value, GifExports.MinWidth, GifExports.MaxWidth, out int width))
                {
                    error = $"bad value '{value}' for '--width': " +
                        $"give a width in pixels from {GifExports.MinWidth} to {GifExports.MaxWidth}";
                    return false;
                }
                options = options with { Width = width };
                return true;
            case "--size":
                if (!TryWhole(value, AppIconArt.MinSize, AppIconArt.MaxSize, out int size))
                {
                    error = $"bad value '{value}' for '--size': give a size in pixels from {AppIconArt.MinSize} to {AppIconArt.MaxSize}";
                    return false;
                }
                options = options with { IconSize = size };
                return true;
            case "--seed":
                if (!TryWhole(value, 0, int.MaxValue, out int seed))
                {
                    error = $"bad value '{value}' for '--seed': give a whole number from 0";
                    return false;
                }
                options = options with { Seed = seed };
                return true;
            // All four time options share the limit of 86400 seconds. --budget and --seconds
            // refuse 0, while --start-after and --after accept it.
            case "--budget":
                if (!TryPositiveSeconds(value, MaxSeconds, out double budget))
                {
                    error = $"bad value '{value}' for '--budget': give seconds above 0 and at most {MaxSeconds}";
                    return false;
                }
                options = options with { Budget = budget };
                return true;
            case "--seconds":
                if (!TryPositiveSeconds(value, MaxSeconds, out double seconds))
                {
                    error = $"bad value '{value}' for '--seconds': give game seconds above 0 and at most {MaxSeconds}";
                    return false;
                }
                options = options with { Seconds = seconds };
                return true;
            case "--start-after":
                if (!TrySeconds(value, MaxSeconds, out double wait))
                {
                    error = $"bad value '{value}' for '--start-after': give game seconds from 0 to {MaxSeconds}";
                    return false;
                }
                options = options with { StartAfter = wait };
                return true;
            case "--program":
                // An empty program is a program: Start with nothing to run.
                options = options with { ProgramText = value };
                return true;
            case "--after":
                if (!TrySeconds(value, MaxSeconds, out double after))
                {
                    error = $"bad value '{value}' for '--after': give seconds from 0 to {MaxSeconds}";
                    return false;
                }
                options = options with { ScreenshotAfter = after };
                return true;
            case "--speed":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int speed) || speed is not (1 or 2 or 4))
                {
                    error = $"bad value '{value}' for '--speed': use 1, 2 or 4";
                    return false;
                }
                options = options with { Speed = speed };
                return true;
            case "--ads":
                if (!TryEnum(value, out AdFill fill))
                {
                    error = $"bad value '{value}' for '--ads': use always, never or flaky";
                    return false;
                }
                options = options with { Ads = fill };
                return true;
            case "--server":
                // The call serves only as a check, with its reason put into the message. The
                // options keep the text as typed, not a parsed address.
                if (GamesServerClient.TryAddress(value, out string why) == null)
                {
                    error = $"bad value '{value}' for '--server': {why}";
                    return false;
                }
                options = options with { Server = value };
                return true;
            case "--service":
                if (!TryEnum(value, out ServiceMode mode))
                {
                    error = $"bad value '{value}' for '--service': use online or offline";
                    return false;
                }
                options = options with { Service = mode };
                return true;
        }

        // Only --level-file, --data-dir, --screenshot and --out get this far. Any text that is not
        // empty is taken; whether the path exists or can be written is not checked here.
        if (value.Length == 0)
        {
            error = $"option '{name}' needs a value";
            return false;
        }
        // The throw marks a mistake in this class, not bad input: it is reached when a name has a
        // row in OptionCommands but no case or arm in this method.
        options = name switch
        {
            "--level-file" => options with { LevelFile = value },
            "--data-dir" => options with { DataDir = value },
            "--screenshot" => options with { Screenshot = value },
            "--out" => options with { OutFile = value },
            _ => throw new InvalidOperationException($"option '{name}' has no handler"),
        };
        return true;
    }

    /// <summary>
    /// The first broken rule is the one reported. The seen set tells whether an option was typed,
    /// which a value alone cannot show when it equals the default.
    /// </summary>
    private static bool CheckCombination(LaunchOptions options, HashSet<string> seen, out string error)
    {
        error = "";
        if (seen.Contains("--after") && !seen.Contains("--screenshot"))
        {
            error = "option '--after' needs '--screenshot FILE'";
            return false;
        }
        if (seen.Contains("--frame-stats") && seen.Contains("--window"))
        {
            error = "option '--frame-stats' times simulate's frames without a window; it does not go with '--window'";
            return false;
        }
        // The command is tested because solve takes both options without --deep.
        if ((seen.Contains("--budget") || seen.Contains("--jobs")) && options.Command == LaunchCommand.VerifyLevels && !options.Deep)
        {
            error = "options '--budget' and '--jobs' of verify-levels need '--deep'";
            return false;
        }
        if (seen.Contains("--speed") && !seen.Contains("--window"))
        {
            error = "option '--speed' needs '--window'";
            return false;
        }
        if (options.Command == LaunchCommand.Icon && options.OutFile == null)
        {
            error = "icon needs '--out FILE.png'";
            return false;
        }
        // The game, verify-levels and icon are done here; the rules below concern the commands
        // that work on a single chosen level.
        if (options.Command is not (LaunchCommand.Simulate or LaunchCommand.Solve or LaunchCommand.Record)) return true;
        // Equal sides mean an error: with both options given, true meets true; with neither, false
        // meets false. Apply refuses an empty LevelFile, so null can only mean that the option was
        // left out.
        if (options.Level.HasValue == (options.LevelFile != null))
        {
            error = $"{CommandName(options.Command)} needs exactly one of '--level N' and '--level-file FILE'";
            return false;
        }
        // The table refuses --program for solve, so solve has to leave before the next test
        // demands one.
        if (options.Command == LaunchCommand.Solve) return true;
        // Tests for null, not for empty text: '--program=' stores an empty program and passes.
        if (options.ProgramText == null)
        {
            error = $"{CommandName(options.Command)} needs '--program TEXT'";
            return false;
        }
        if (options.Command == LaunchCommand.Record && options.OutFile == null)
        {
            error = "record needs '--out FILE.gif'";
            return false;
        }
        return true;
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, spaces and separators fail, as does a
    /// number beyond int. Leading zeros pass: '007' is 7. On false, value may still hold a number
    /// outside the range, such as 2000 against a limit of 1024, so it must not be used.
    /// </summary>
    private static bool TryWhole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// A decimal point is the only extra allowed: '1.5' and '.5' pass, '-1', '1e3' and '1,5' fail,
    /// whatever the system's culture. The range test also refuses NaN, for which comparisons are
    /// false, and infinity, which exceeds max.
    /// </summary>
    private static bool TrySeconds(string text, double max, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && seconds >= 0 && seconds <= max;

    /// <summary>
    /// '0' and '0.0' satisfy TrySeconds and fail only on the last comparison.
    /// </summary>
    private static bool TryPositiveSeconds(string text, double max, out double seconds) =>
        TrySeconds(text, max, out seconds) && seconds > 0;

    // Only the lower-case names, so "--ads 1" is refused rather than read as an enum number.
    private static bool TryEnum<T>(string text, out T value) where T : struct, Enum
    {
        // The names come from the enum itself, so a new member is accepted in lower case with no
        // change here. The messages in Apply and the usage text list the names by hand and would
        // need the addition.
        foreach (var candidate in Enum.GetValues<T>())
        {
            if (string.Equals(candidate.ToString().ToLowerInvariant(), text, StringComparison.Ordinal))
            {
                value = candidate;
                return true;
            }
        }
        value = default;
        return false;
    }

    /// <summary>
    /// Supplies the wording for the error messages. The named arms repeat the keys of Commands and
    /// must be kept in step with them; other values, Help and Version included, read as 'the game'.
    /// </summary>
    public static string CommandName(LaunchCommand command) => command switch
    {
        LaunchCommand.Simulate => "simulate",
        LaunchCommand.VerifyLevels => "verify-levels",
        LaunchCommand.Solve => "solve",
        LaunchCommand.Record => "record",
        LaunchCommand.Icon => "icon",
        _ => "the game",
    };
}
