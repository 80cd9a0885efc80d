// A clip started by AudioSource.Play: it can be stopped, and its volume changes at once
// (the music follows the volume slider while it plays). A voice that does not loop ends
// after its clip's length of unscaled game time, so headless runs agree with the window.
namespace Stepwise.Platform.Audio;

public sealed class AudioVoice
{
    private readonly AudioSystem _system;
    private float _volume;

    internal AudioVoice(AudioSystem system, AudioClip clip, float volume, bool loop, double endsAt)
    {
        _system = system;
        Clip = clip;
        _volume = volume;
        Loop = loop;
        EndsAt = endsAt;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = AudioSystem.Clamp01(value);
            if (v == _volume) return;
            _volume = v;
            if (IsPlaying) _system.VolumeChanged(this);
        }
    }

    public bool IsStopped { get; private set; }

    public bool IsPlaying => !IsStopped && (Loop || _system.Clock.UnscaledTime < EndsAt);

    public void Stop()
    {
        if (IsStopped) return;
        IsStopped = true;
        _system.Stopped(this);
    }

    internal double EndsAt { get; }

    /// <summary>The backend this voice sounds on and its id there; null when silent.</summary>
    internal IAudioBackend? Device;
    internal int DeviceVoice;
}
