// Routes raylib's own messages into the game's log. While the window opens they are held back,
// and a start-up failure (no display, no OpenGL) ends the run with the window's exit code for it (1 unless told) and one line from
// the game: raylib itself would crash or exit with its own chatter. After that its warnings and
// errors are logged as they come, except the sound device's, which the audio module reports.
// Info and debug messages are dropped.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stepwise.Platform.Log;

namespace Stepwise.Platform.Hosts;

internal static unsafe class RaylibLog
{
    private static ILog? _log;
    private static bool _opening;
    private static int _noWindowExitCode = 1;

    /// <summary>Installs the handler; until Opened is called a fatal message ends the run with noWindowExitCode.</summary>
    public static void Install(ILog log, int noWindowExitCode)
    {
        _log = log;
        _noWindowExitCode = noWindowExitCode;
        _opening = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    public static void Opened() => _opening = false;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var type = (TraceLogLevel)level;
        if (_opening && type >= TraceLogLevel.Warning)
        {
            // A platform that failed to start is only a warning to raylib, which then goes on
            // into a crash (or, on a fatal message, exits): end the run here, with one line.
            string text = Format(format, args);
            if (type != TraceLogLevel.Fatal && !text.Contains("Failed to initialize", StringComparison.Ordinal)) return;
            _log?.Info($"could not open a window ({text}); is there a display?");
            Console.Error.Flush();
            Environment.Exit(_noWindowExitCode);
        }
        if (_opening || type < TraceLogLevel.Warning) return;
        string message = Format(format, args);
        // The audio module reports how opening the sound device went, in its own one line.
        if (message.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
        _log?.Info($"raylib: {message}");
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        const int size = 512;
        byte* buffer = stackalloc byte[size];
        int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args) : UnixFormat(buffer, size, format, args);
        return n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("msvcrt", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
