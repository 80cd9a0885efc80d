/*
 * Turns each playback request into a line of text and keeps the latest volume and the set of
 * sounding voices by id, so tests can compare exact call lists or just the end state.
 */
using Stepwise.Platform.Audio;

namespace Stepwise.Tests.Platform.Audio;

/// <summary>A sound device that only writes down what it was asked to do.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> Volumes = new();
    /// <summary>
    /// A voice leaves this set only through Stop; neither the end of a clip nor Dispose removes it.
    /// </summary>
    public readonly HashSet<int> Sounding = new();
    private int _next;

    public bool Disposed { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => Calls.Add($"once {clip.Name} {volume}");

    public int Start(AudioClip clip, float volume, bool loop)
    {
        // Ids start at 1 and are not reused, so a restarted loop can be told from the first.
        int id = ++_next;
        Calls.Add($"start {clip.Name} {volume} loop={loop} #{id}");
        Volumes[id] = volume;
        Sounding.Add(id);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        Calls.Add($"volume #{voice} {volume}");
        Volumes[voice] = volume;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop #{voice}");
        Sounding.Remove(voice);
    }

    public void Update() { }

    public void Dispose() => Disposed = true;
}
