// A sound the game made itself: mono float samples in -1..1 at a sample rate. Clips are
// built once at start-up (see Synth) and shared; nothing here plays them.
namespace Stepwise.Platform.Audio;

public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    private float[]? _samples;
    private Func<float[]>? _synthesise;
    private readonly object _making = new();

    // Clips made on this thread, for tests that check a run makes none.
    [ThreadStatic] private static int _madeOnThread;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        (Name, SampleRate, SampleCount) = Checked(name, sampleRate, samples.Length);
        _samples = samples;
    }

    /// <summary>
    /// A clip of a known length whose samples are made the first time they are read (a run without a sound
    /// device never reads them).
    /// </summary>
    internal AudioClip(string name, int sampleCount, Func<float[]> synthesise, int sampleRate = DefaultSampleRate)
    {
        (Name, SampleRate, SampleCount) = Checked(name, sampleRate, sampleCount);
        _synthesise = synthesise;
    }

    private static (string, int, int) Checked(string name, int sampleRate, int count)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"clip '{name}' needs a positive sample rate");
        return (name, sampleRate, count);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples) ?? Make();
    public int SampleCount { get; }

    /// <summary>Whether the samples exist yet.</summary>
    internal bool IsMade => Volatile.Read(ref _samples) != null;

    /// <summary>How many clips have made their samples on the calling thread so far.</summary>
    internal static int MadeOnThisThread => _madeOnThread;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)SampleRate;

    private float[] Make()
    {
        lock (_making)
        {
            if (_samples != null) return _samples;
            var made = _synthesise!();
            if (made.Length != SampleCount)
                throw new InvalidOperationException($"clip '{Name}' made {made.Length} samples, not {SampleCount}");
            _madeOnThread++;
            Volatile.Write(ref _samples, made);
            _synthesise = null;
            return made;
        }
    }

    public override string ToString() => $"AudioClip {Name} {Length:0.###}s";
}
