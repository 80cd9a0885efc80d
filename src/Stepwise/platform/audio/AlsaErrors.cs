// On Linux, ALSA prints a page of complaints to standard error while a machine with no sound
// card is probed for one. Quiet() swaps in a handler that drops them until it is disposed.
// Elsewhere, or without libasound, it does nothing.
using System.Runtime.InteropServices;

namespace Stepwise.Platform.Audio;

internal static unsafe class AlsaErrors
{
    public readonly struct Scope : IDisposable
    {
        private readonly nint _setHandler;
        internal Scope(nint setHandler) => _setHandler = setHandler;

        // A null handler puts ALSA's own back.
        public void Dispose()
        {
            if (_setHandler != 0) ((delegate* unmanaged<nint, int>)_setHandler)(0);
        }
    }

    public static Scope Quiet()
    {
        if (!OperatingSystem.IsLinux()) return default;
        // The library stays loaded: the audio device loads the same one, and the handler lives in it.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return default;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return default;
        ((delegate* unmanaged<nint, int>)set)((nint)(delegate* unmanaged<byte*, int, byte*, int, byte*, void>)&Ignore);
        return new Scope(set);
    }

    // ALSA declares the handler with trailing printf arguments; they arrive in registers and
    // are simply not read here.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
