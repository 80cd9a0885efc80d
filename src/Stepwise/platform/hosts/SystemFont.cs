// Finds the system's sans-serif font file by asking fontconfig (`fc-match`), started directly
// with its arguments, never through a shell. Returns null when fontconfig is missing or names
// no readable file; the caller then falls back to raylib's built-in font.
using System.Diagnostics;

namespace Stepwise.Platform;

internal static class SystemFont
{
    public static string? FindSansSerif(ILog log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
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
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info("no fontconfig (fc-match) to find a font; using the built-in font");
            return null;
        }
    }
}
