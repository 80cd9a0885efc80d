// Makes the game's clips from code: tones, sweeps, noise bursts, chords, mixes and short
// note phrases (the music loop). Everything is deterministic: the same arguments give the
// same samples, noise included (it comes from a seeded generator). No filters beyond a
// one-pole smoothing of noise, no stereo. A clip knows its length at once and makes its samples
// the first time they are read, so a run without a sound device never synthesises a thing.
namespace Stepwise.Platform.Audio;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>One note of a phrase: where it starts and how long it lasts, in beats.</summary>
public readonly record struct PhraseNote(
    float Beat, float Beats, float Frequency, Waveform Wave = Waveform.Square, float Volume = 1f, Envelope? Envelope = null);

public static class Synth
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static AudioClip Tone(
        string name, float frequency, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 1f) =>
        Sweep(name, frequency, frequency, seconds, wave, envelope, volume);

    /// <summary>A tone whose pitch glides from one frequency to another, evenly in musical steps.</summary>
    public static AudioClip Sweep(
        string name, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null, float volume = 1f)
    {
        if (!(fromHz > 0f) || !(toHz > 0f))
            throw new ArgumentOutOfRangeException(nameof(fromHz), $"clip '{name}' needs positive frequencies");
        var env = envelope ?? Envelope.Flat;
        return Later(name, SampleCount(name, seconds), samples =>
            AddSweep(samples, 0, samples.Length, fromHz, toHz, wave, env, volume));
    }

    /// <summary>Several tones at once, each at 1/n of the volume so the chord never clips.</summary>
    public static AudioClip Chord(
        string name, ReadOnlySpan<float> frequencies, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null,
        float volume = 1f)
    {
        if (frequencies.Length == 0) throw new ArgumentException($"chord '{name}' needs at least one frequency", nameof(frequencies));
        foreach (var f in frequencies)
            if (!(f > 0f)) throw new ArgumentOutOfRangeException(nameof(frequencies), $"chord '{name}' needs positive frequencies");
        float each = volume / frequencies.Length;
        var tones = frequencies.ToArray();
        var env = envelope ?? Envelope.Flat;
        return Later(name, SampleCount(name, seconds), samples =>
        {
            foreach (var f in tones) AddSweep(samples, 0, samples.Length, f, f, wave, env, each);
        });
    }

    /// <summary>A burst of noise from a seeded generator; smoothing 0..1 darkens it (0 is white noise).</summary>
    public static AudioClip Noise(string name, float seconds, int seed, Envelope? envelope = null, float volume = 1f, float smoothing = 0f)
    {
        var env = envelope ?? Envelope.Hit;
        float keep = Math.Clamp(smoothing, 0f, 0.99f);
        return Later(name, SampleCount(name, seconds), samples =>
        {
            uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;
            float y = 0f;
            for (int i = 0; i < samples.Length; i++)
            {
                // xorshift32: fixed integer steps, the same on every machine.
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                float white = state / (float)uint.MaxValue * 2f - 1f;
                y = y * keep + white * (1f - keep);
                samples[i] = y * volume * env.Gain(i / (float)SampleRate, seconds);
            }
            if (keep > 0f) Normalise(samples, volume);
        });
    }

    /// <summary>Sums clips of the same sample rate; the result is as long as the longest.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException($"mix '{name}' needs at least one clip", nameof(clips));
        int length = 0;
        foreach (var c in clips)
        {
            if (c.SampleRate != SampleRate)
                throw new ArgumentException($"mix '{name}': clip '{c.Name}' is at {c.SampleRate} Hz, not {SampleRate}");
            length = Math.Max(length, c.SampleCount);
        }
        var parts = clips.ToArray();
        return Later(name, length, samples =>
        {
            foreach (var c in parts)
            {
                var from = c.Samples;
                for (int i = 0; i < from.Length; i++) samples[i] += from[i];
            }
        });
    }

    /// <summary>
    /// Notes laid on a grid of beats, exactly beats × beatSeconds long. With wrap, a note that
    /// runs past the end continues at the start, so the clip loops without a seam (music);
    /// without it the note is cut at the end (a jingle).
    /// </summary>
    public static AudioClip Phrase(
        string name, float beatSeconds, int beats, ReadOnlySpan<PhraseNote> notes, bool wrap = true, float volume = 1f)
    {
        if (!(beatSeconds > 0f) || beats <= 0)
            throw new ArgumentOutOfRangeException(nameof(beats), $"phrase '{name}' needs a positive length");
        foreach (var n in notes)
            if (!(n.Frequency > 0f) || !(n.Beats > 0f) || n.Beat < 0f)
                throw new ArgumentOutOfRangeException(
                    nameof(notes), $"phrase '{name}' has a note at beat {n.Beat} with no length or pitch");
        var score = notes.ToArray();
        return Later(name, SampleCount(name, beatSeconds * beats), samples =>
        {
            foreach (var n in score)
            {
                int start = (int)MathF.Round(n.Beat * beatSeconds * SampleRate);
                int count = (int)MathF.Round(n.Beats * beatSeconds * SampleRate);
                AddSweep(samples, start, count, n.Frequency, n.Frequency, n.Wave, n.Envelope ?? Envelope.Pluck, n.Volume * volume, wrap);
            }
        });
    }

    private static int SampleCount(string name, float seconds)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(seconds > 0f) || seconds > 600f)
            throw new ArgumentOutOfRangeException(nameof(seconds), $"clip '{name}' needs a length between 0 and 600 s");
        return Math.Max(1, (int)MathF.Round(seconds * SampleRate));
    }

    // Adds one enveloped note of count samples from start; the phase is integrated so a
    // changing pitch never jumps.
    private static void AddSweep(
        float[] into, int start, int count, float fromHz, float toHz, Waveform wave, Envelope env, float volume, bool wrap = false)
    {
        float seconds = count / (float)SampleRate;
        double ratio = Math.Log(toHz / (double)fromHz);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at %= into.Length;
            }
            double progress = count > 1 ? i / (double)(count - 1) : 0;
            double hz = fromHz * Math.Exp(ratio * progress);
            into[at] += (float)(Oscillator(wave, phase) * volume * env.Gain(i / (float)SampleRate, seconds));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    private static double Oscillator(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1 : -1,
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Saw => 2 * phase - 1,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "unknown waveform"),
    };

    // Smoothed noise is much quieter than white noise; bring its peak back to the volume asked.
    private static void Normalise(float[] samples, float volume)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f) return;
        float gain = MathF.Abs(volume) / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    // The clip's length is known now; its samples are made, then clipped to -1..1, when first read.
    private static AudioClip Later(string name, int count, Action<float[]> make) => new(name, count, () =>
    {
        var samples = new float[count];
        make(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return samples;
    }, SampleRate);
}
