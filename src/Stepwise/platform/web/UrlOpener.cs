// Opening a web address in the desktop's browser (or a store's own page handler). Only absolute
// http and https addresses are handed on, and always as one argument to the platform's opener
// (xdg-open, open, or the Windows shell's URL handler), never through a command shell, so an
// address cannot turn into a command or a local file to run. The opener itself is found by
// absolute path on PATH, never in the game's or the current folder, and when there is none
// nothing is started. Everywhere but the window (tests,
// headless runs) a recording opener stands in and opens nothing.
using System.Diagnostics;
using Stepwise.Platform.Hosts;
using Stepwise.Platform.Log;

namespace Stepwise.Platform.Web;

public interface IUrlOpener
{
    /// <summary>Hands the address to the browser; false when it is refused or the opener could not start.</summary>
    bool Open(string address);
}

public static class WebAddress
{
    /// <summary>True for an absolute http or https address with a host and no spaces or control characters.</summary>
    public static bool IsOpenable(string? address) =>
        !string.IsNullOrEmpty(address)
        && !address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !string.IsNullOrEmpty(uri.Host);
}

/// <summary>Keeps every address it is asked to open; opens none.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address)) return false;
        _opened.Add(address);
        return true;
    }
}

/// <summary>The desktop's own opener, started as a separate process.</summary>
public sealed class SystemUrlOpener(ILog log, Func<string, string?>? findProgram = null) : IUrlOpener
{
    private readonly Func<string, string?> _findProgram = findProgram ?? SystemProgram.Find;

    /// <summary>The name of the program that opens an address on this system.</summary>
    public static string OpenerName => OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Open(string address)
    {
        if (!WebAddress.IsOpenable(address))
        {
            log.Info($"not opening '{address}': only http and https addresses are opened");
            return false;
        }
        if (_findProgram(OpenerName) is not string program)
        {
            log.Info($"could not open {address}: no {OpenerName} on PATH");
            return false;
        }
        var start = StartInfo(program, address);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Info($"could not open {address} with {start.FileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>The opener found at program, with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfo(string program, string address)
    {
        var start = new ProcessStartInfo { FileName = program, UseShellExecute = false, CreateNoWindow = true };
        // The URL handler of the Windows shell, without cmd.exe in between.
        if (OperatingSystem.IsWindows()) start.ArgumentList.Add("url.dll,FileProtocolHandler");
        start.ArgumentList.Add(address);
        return start;
    }
}
