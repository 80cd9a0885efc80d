// The executable: reads the command line and starts what it asks for. Bad input gets one
// line naming it, the usage, and exit code 2.
using System.Reflection;

namespace Stepwise.App;

/// <summary>
/// Turns the command line into one call and returns that call's result as the process exit code.
/// Main passes the console streams and the real game launcher to Run, which parses first and then
/// switches on the parsed command. Output goes only to the writers passed in, so Run can be driven
/// without a console or a window.
/// </summary>
public static class Program
{
    public const int BadInput = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, GameApp.Launch);

    /// <summary>Runs the command line; runGame opens the window (tests pass their own).</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<LaunchOptions, int> runGame)
    {
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            stderr.WriteLine($"stepwise: {error}");
            stderr.WriteLine(CommandLine.Usage);
            return BadInput;
        }
        switch (options.Command)
        {
            case LaunchCommand.Help:
                stdout.WriteLine(CommandLine.Usage);
                return 0;
            case LaunchCommand.Version:
                stdout.WriteLine($"stepwise {Version}");
                return 0;
            case LaunchCommand.Simulate:
                return Simulation.Run(options, stdout, stderr);
            case LaunchCommand.VerifyLevels:
                return options.Deep
                    ? LevelDesignCheck.Run(options, stdout, stderr)
                    : LevelVerifier.Run(stdout, stderr, only: options.Level);
            case LaunchCommand.Solve:
                return SolveCommand.Run(options, stdout, stderr);
            case LaunchCommand.Record:
                return RecordCommand.Run(options, stdout, stderr);
            case LaunchCommand.Icon:
                return IconCommand.Run(options, stdout, stderr);
            // A command with no case of its own lands here and opens the game, so a new headless
            // command needs a case above.
            default:
                return runGame(options);
        }
    }

    /// <summary>
    /// Build metadata after the plus is cut, so "1.4.0+abc" gives "1.4.0"; without the attribute,
    /// the first three parts of the assembly version are used. Server submissions carry this text
    /// too.
    /// </summary>
    public static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
}
