// The game's log: one line per event worth telling, to standard error by default.
namespace Stepwise.Platform;

public interface ILog
{
    void Info(string line);
}

public sealed class ConsoleLog : ILog
{
    public static readonly ConsoleLog Instance = new();
    public void Info(string line) => Console.Error.WriteLine($"stepwise: {line}");
}

/// <summary>Keeps the lines in memory: for tests and headless runs that report them later.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Info(string line) { lock (_lines) _lines.Add(line); }
}
