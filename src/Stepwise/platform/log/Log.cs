// The game's log: one line per event worth telling, to standard error by default. Debug lines
// (the ad slots' chatter about each load) are for developers: the console shows them only when
// STEPWISE_DEBUG is set, and the command-line tools drop them.
namespace Stepwise.Platform.Log;

public interface ILog
{
    void Info(string line);

    void Debug(string line) { }
}

public sealed class ConsoleLog : ILog
{
    public static readonly ConsoleLog Instance = new();

    private static readonly bool ShowDebug = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("STEPWISE_DEBUG"));

    public void Info(string line) => Console.Error.WriteLine($"stepwise: {line}");

    public void Debug(string line)
    {
        if (ShowDebug) Console.Error.WriteLine($"stepwise: debug: {line}");
    }
}

/// <summary>Keeps the lines in memory: for tests and headless runs that report them later.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Info(string line) { lock (_lines) _lines.Add(line); }

    /// <summary>Debug lines are kept with the others, so tests see them.</summary>
    public void Debug(string line) => Info(line);
}
