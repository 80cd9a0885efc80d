// A sound-making part of a scene object: its own clip, volume and loop flag, one-shots of
// any clip at a given volume, and Play/Stop of its own clip (the music). A source outside a
// running scene (on a template) makes no sound. Destroying the object stops its voice;
// switching the object off does not (the game never needs it).
using Stepwise.Platform.Core;
namespace Stepwise.Platform.Audio;

public sealed class AudioSource : Component
{
    private float _volume = 1f;
    [NotCopied] private AudioVoice? _voice;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip as soon as the object enters the running scene (the music).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0..1. A change reaches a playing voice at once; one-shots are not scaled by it.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioSystem.Clamp01(value);
            if (_voice != null) _voice.Volume = _volume;
        }
    }

    /// <summary>True while the clip started by Play sounds (a loop until Stop).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays clip once at exactly volume, whatever this source's own volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Game?.Audio.PlayOneShot(clip, volume, GameObject.Name);
    }

    /// <summary>Starts the source's clip from its beginning, looping if Loop is set.</summary>
    public void Play()
    {
        var clip = Clip ?? throw new InvalidOperationException($"audio source on '{GameObject.Name}' has no clip to play");
        Stop();
        if (Game is { } game) _voice = game.Audio.Play(clip, _volume, Loop, GameObject.Name);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    internal override void OnAwakened()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    internal override void OnRemoved() => Stop();
}
