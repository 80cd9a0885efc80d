using System.Diagnostics;

namespace Stepwise.Tests.Support;

/// <summary>Runs the built game executable (the copy beside this test assembly) and collects what it prints.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string[] StdoutLines, string[] StderrLines);

    /// <summary>Runs the game to its end; the timeout only bounds a game that hangs.</summary>
    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        using var game = Start(args, environment);
        return game.Finish(timeout);
    }

    /// <summary>Starts the game and hands it back running, its lines read as they come.</summary>
    public static Running Start(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "stepwise.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the game is not built beside the tests", dll);
        // The same dotnet that runs the tests, when the test runner says which.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return new Running(start);
    }

    /// <summary>A game still running: what it has printed so far, a wait for a line, and its end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly object _lines = new();
        private readonly List<string> _stdout = new(), _stderr = new();
        private bool _stderrClosed;

        internal Running(ProcessStartInfo start)
        {
            _process = new Process { StartInfo = start };
            _process.OutputDataReceived += (_, e) => Add(_stdout, e.Data);
            _process.ErrorDataReceived += (_, e) =>
            {
                lock (_lines) _stderrClosed |= e.Data == null;
                Add(_stderr, e.Data);
            };
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        private void Add(List<string> lines, string? line)
        {
            lock (_lines)
            {
                if (line != null && line.Trim() is { Length: > 0 } text) lines.Add(text);
                Monitor.PulseAll(_lines);
            }
        }

        /// <summary>Whether the game has ended.</summary>
        public bool HasExited => _process.HasExited;

        /// <summary>Standard error so far, one line after another.</summary>
        public string Printed => string.Join(" | ", Lines(_stderr));

        /// <summary>How many lines standard error holds so far.</summary>
        public int StderrCount
        {
            get
            {
                lock (_lines) return _stderr.Count;
            }
        }

        /// <summary>
        /// The first line on standard error from the one numbered <paramref name="from"/> on that
        /// matches; fails when the game ends without it or the deadline passes first.
        /// </summary>
        public string WaitForStderr(int from, Func<string, bool> match, DateTime deadline, string what)
        {
            lock (_lines)
            {
                for (int i = from; ; i++)
                {
                    while (i >= _stderr.Count)
                    {
                        string printed = string.Join(" | ", _stderr);
                        if (_stderrClosed) throw new Xunit.Sdk.XunitException($"the game ended before {what}: {printed}");
                        var left = deadline - DateTime.UtcNow;
                        if (left <= TimeSpan.Zero) throw new TimeoutException($"{what} did not come in time; the game printed: {printed}");
                        Monitor.Wait(_lines, left); // woken by every line and by the stream's end
                    }
                    if (match(_stderr[i])) return _stderr[i];
                }
            }
        }

        /// <summary>Waits for the game to end by itself; the timeout only bounds a game that hangs.</summary>
        public Result Finish(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                string printed = string.Join(" | ", Lines(_stderr));
                throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s; it printed: {printed}");
            }
            // Once more without a limit: the redirected streams are read to their end.
            _process.WaitForExit();
            return new Result(_process.ExitCode, Lines(_stdout), Lines(_stderr));
        }

        private string[] Lines(List<string> lines)
        {
            lock (_lines) return lines.ToArray();
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
