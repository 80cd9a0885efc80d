// Routes what the game plays to the sound device and keeps a bounded record of the plays.
// With no backend (headless, or a machine without an audio device) everything is silent
// but still recorded, and loops keep their state, so a backend set later picks them up.
// Sound runs on unscaled time: while an ad sets the time scale to 0 the game stops, the
// music and the effects already started do not.
//
// Contract with the window host: at start-up it calls runtime.Audio.OpenDevice(log), which
// opens raylib's device or logs one line and leaves the game silent; it calls
// runtime.Audio.Update() once per displayed frame (music streams need feeding); on shutdown
// it calls runtime.Audio.Close(). Headless runs call none of these.
using Stepwise.Platform.Core;
using Stepwise.Platform.Log;
namespace Stepwise.Platform.Audio;

public sealed partial class AudioSystem
{
    public const int RecordCapacity = 64;

    private readonly List<AudioVoice> _voices = new();
    private IAudioBackend? _backend;
    private bool _deviceTried;

    public AudioSystem(GameTime? clock = null) => Clock = clock ?? new GameTime();

    internal GameTime Clock { get; }

    /// <summary>The most recent plays, one-shots and voices alike, oldest first.</summary>
    public AudioPlayLog Plays { get; } = new(RecordCapacity);

    /// <summary>Where sound goes; null is silence. Setting it moves the loops still playing onto the new one.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (ReferenceEquals(value, _backend)) return;
            PruneEnded();
            foreach (var v in _voices) Detach(v);
            _backend = value;
            if (value == null) return;
            // A one-shot voice would restart from its beginning; only loops carry over.
            foreach (var v in _voices)
                if (v.Loop) Attach(v);
        }
    }

    public bool IsSilent => _backend == null;

    /// <summary>How long start-up waits for the sound device before going silent.</summary>
    public static readonly TimeSpan DeviceOpenTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Opens the sound device; with none, logs one line and stays silent. Later calls do nothing.</summary>
    public bool OpenDevice(ILog log) => OpenDevice(log, RaylibAudioBackend.Open, DeviceOpenTimeout);

    internal bool OpenDevice(ILog log, Func<IAudioBackend> open, TimeSpan timeout)
    {
        if (_deviceTried) return _backend != null;
        _deviceTried = true;
        var backend = DeviceOpening.Run(open, timeout, out var failure);
        if (backend == null)
        {
            log.Info($"audio: {failure}; the game runs silent");
            return false;
        }
        Backend = backend;
        return true;
    }

    /// <summary>Keeps the device's streams fed: the window host calls it once per displayed frame.</summary>
    public void Update() => _backend?.Update();

    /// <summary>Plays the clip once at exactly the volume given (clamped to 0..1); 0 still counts as a play.</summary>
    public void PlayOneShot(AudioClip clip, float volume, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float v = Clamp01(volume);
        Plays.Add(new AudioPlay(clip.Name, v, Clock.Time, false, source));
        _backend?.PlayOneShot(clip, v);
    }

    /// <summary>Starts a voice that plays the clip once or loops it until stopped.</summary>
    public AudioVoice Play(AudioClip clip, float volume, bool loop, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PruneEnded();
        float v = Clamp01(volume);
        var voice = new AudioVoice(this, clip, v, loop, Clock.UnscaledTime + clip.Length);
        Plays.Add(new AudioPlay(clip.Name, v, Clock.Time, loop, source));
        _voices.Add(voice);
        Attach(voice);
        return voice;
    }

    /// <summary>Voices started and not yet stopped or ended.</summary>
    public int PlayingVoices
    {
        get
        {
            PruneEnded();
            return _voices.Count;
        }
    }

    /// <summary>Stops every voice and releases the backend: the host's last call at shutdown.</summary>
    public void Close()
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Stop();
        var backend = _backend;
        _backend = null;
        backend?.Dispose();
    }

    internal void VolumeChanged(AudioVoice voice) => voice.Device?.SetVolume(voice.DeviceVoice, voice.Volume);

    internal void Stopped(AudioVoice voice)
    {
        Detach(voice);
        _voices.Remove(voice);
    }

    private void Attach(AudioVoice voice)
    {
        if (_backend == null) return;
        voice.Device = _backend;
        voice.DeviceVoice = _backend.Start(voice.Clip, voice.Volume, voice.Loop);
    }

    private static void Detach(AudioVoice voice)
    {
        voice.Device?.Stop(voice.DeviceVoice);
        voice.Device = null;
    }

    private void PruneEnded()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (!_voices[i].IsPlaying) { Detach(_voices[i]); _voices.RemoveAt(i); }
    }

    /// <summary>Clamps to 0..1; NaN becomes 0.</summary>
    internal static float Clamp01(float v) => v >= 0f ? (v <= 1f ? v : 1f) : 0f;
}
