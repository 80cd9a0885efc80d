// Opens a sound device on a worker thread and waits a bounded time for it, so a sound server
// that never answers cannot hang the game's start. A device that opens after the wait was
// given up is closed again on that thread; the game has gone silent and never touches it.
namespace Stepwise.Platform.Audio;

internal sealed class DeviceOpening
{
    private readonly Func<IAudioBackend> _open;
    // The worker's answer and the wait for it share one lock: nothing to dispose once either side
    // has gone.
    private readonly object _gate = new();
    private IAudioBackend? _backend;
    private string? _failure;
    private bool _answered;
    private bool _abandoned;

    private DeviceOpening(Func<IAudioBackend> open) => _open = open;

    /// <summary>The opened device, or null with the reason it is not there.</summary>
    public static IAudioBackend? Run(Func<IAudioBackend> open, TimeSpan timeout, out string failure)
    {
        var opening = new DeviceOpening(open);
        new Thread(opening.Open) { IsBackground = true, Name = "audio device opening" }.Start();
        lock (opening._gate)
        {
            if (!opening._answered) Monitor.Wait(opening._gate, timeout);
            if (opening._backend != null) { failure = ""; return opening._backend; }
            failure = opening._failure ?? $"the sound device did not answer within {timeout.TotalSeconds:0.#} s";
            opening._abandoned = true;
            return null;
        }
    }

    private void Open()
    {
        IAudioBackend? backend = null;
        string? failure = null;
        try
        {
            backend = _open();
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        lock (_gate)
        {
            if (_abandoned) { backend?.Dispose(); return; }
            _backend = backend;
            _failure = failure;
            _answered = true;
            Monitor.PulseAll(_gate);
        }
    }
}
