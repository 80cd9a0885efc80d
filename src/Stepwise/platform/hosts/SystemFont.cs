// Finds the system's sans-serif font file by asking fontconfig (`fc-match`), found on PATH by
// absolute path and started directly with its arguments, never through a shell. Both of its
// output streams are read as it runs, and it gets five seconds: a fontconfig that is still
// building its cache (or hangs) is killed, and the window starts with raylib's built-in font.
// Returns null when fontconfig is missing, too slow, or names no readable file.
using System.Diagnostics;
using Stepwise.Platform.Log;

namespace Stepwise.Platform.Hosts;

internal static class SystemFont
{
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    public static string? FindSansSerif(ILog log) => FindSansSerif(log, SystemProgram.Find("fc-match"), TimeLimit);

    internal static string? FindSansSerif(ILog log, string? program, TimeSpan timeLimit)
    {
        if (program == null)
        {
            log.Info("no fontconfig (fc-match) on PATH to find a font; using the built-in font");
            return null;
        }
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans-serif");
            using var process = Process.Start(start);
            if (process == null) return null;
            // Each stream is drained by a thread of its own, so neither a chatty error stream nor
            // a busy thread pool can keep the answer from coming in.
            string? output = null;
            var outputReader = Drain(() => output = process.StandardOutput.ReadToEnd());
            var errorReader = Drain(() => process.StandardError.ReadToEnd());
            var clock = Stopwatch.StartNew();
            if (!process.WaitForExit(timeLimit)
                || !outputReader.Join(Remaining(timeLimit, clock))
                || !errorReader.Join(Remaining(timeLimit, clock)))
            {
                process.Kill(entireProcessTree: true);
                log.Info($"fontconfig (fc-match) gave no answer within {timeLimit.TotalSeconds:0.#} s; using the built-in font");
                return null;
            }
            string path = (output ?? "").Trim();
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info($"fontconfig (fc-match) could not be asked for a font ({e.Message}); using the built-in font");
            return null;
        }
    }

    private static Thread Drain(Action read)
    {
        // A stream cut off by the kill, or closed once the process is let go, just ends the read.
        var thread = new Thread(() =>
        {
            try { read(); }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException) { }
        })
        { IsBackground = true, Name = "fc-match reader" };
        thread.Start();
        return thread;
    }

    private static TimeSpan Remaining(TimeSpan timeLimit, Stopwatch clock) =>
        clock.Elapsed < timeLimit ? timeLimit - clock.Elapsed : TimeSpan.Zero;
}
