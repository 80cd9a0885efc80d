// Parses the command line. (Being written: only --screenshot, --after and --data-dir so far.)
namespace Stepwise;

public static class CommandLine
{
    /// <summary>Parses args; on bad input returns false with a one-line error naming the bad part.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--screenshot": options = options with { Screenshot = Next() }; break;
                case "--after": options = options with { ScreenshotAfter = double.Parse(Next() ?? "1", System.Globalization.CultureInfo.InvariantCulture) }; break;
                case "--data-dir": options = options with { DataDir = Next() }; break;
                default: error = $"unknown option '{a}'"; return false;
            }
        }
        return true;
    }

    public const string Usage = "usage: stepwise [--level N] [--data-dir DIR] [--screenshot FILE [--after SECONDS]]";
}
