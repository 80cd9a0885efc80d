/*
 * Runs stepwise.dll from the test output folder in a child dotnet process and returns its exit
 * code with the non-blank lines of both output streams. A run that passes the time limit is killed
 * and ends in a TimeoutException carrying its error output.
 */
using System.Diagnostics;

namespace Stepwise.Tests.Support;

/// <summary>Runs the built game executable (the copy beside this test assembly) and collects what it prints.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string[] StdoutLines, string[] StderrLines);

    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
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
            // The child inherits this process's variables, so a null value is the way to take one
            // away.
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child blocks once a pipe nobody reads is
        // full, and would then never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Descendants can hold the error pipe open, and stderr.Result below completes only
            // when it closes.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s; it printed: {stderr.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
