// What the audio system needs from a sound device. The window host opens one
// through runtime.Audio.OpenDevice; headless runs have none, and tests set a recording one.
namespace Stepwise.Platform.Audio;

public interface IAudioBackend : IDisposable
{
    /// <summary>Plays the clip once at volume 0..1; overlapping plays of one clip all sound.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice that can be stopped or have its volume changed; returns its id.</summary>
    int Start(AudioClip clip, float volume, bool loop);

    void SetVolume(int voice, float volume);

    void Stop(int voice);

    /// <summary>Keeps streamed voices fed; called once per displayed frame.</summary>
    void Update();
}
