// The game's event trace: behaviours report what happens ("record-start", "hit", "door", …)
// with a few named values, and whoever asked for a trace (simulate --trace) writes them out.
// With no trace asked for, Runtime.Trace is null and reporting costs one test.
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Log;

/// <summary>One named value of an event: a number, a text or a yes/no.</summary>
public readonly record struct TraceField(string Name, object Value);

public interface ITraceSink
{
    /// <summary>An event at the current frame and game time of the runtime.</summary>
    void Event(Runtime runtime, string name, params TraceField[] fields);
}

/// <summary>Keeps the events in memory, one line of text each: for tests.</summary>
public sealed class MemoryTrace : ITraceSink
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Event(Runtime runtime, string name, params TraceField[] fields) =>
        _lines.Add(name + string.Concat(fields.Select(f => $" {f.Name}={f.Value}")));
}
