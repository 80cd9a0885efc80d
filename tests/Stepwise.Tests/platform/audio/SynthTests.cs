/*
 * Checks generated clips by measuring their samples instead of comparing them with stored sound.
 * Makers and BadArguments supply delegates that the theories run themselves, so those clips are
 * built, or refused, inside the test. Crossings counts sign changes, from which a pitch is worked
 * out, and Peak finds the loudest sample; the pitch, wrapping and volume tests rest on those two.
 */
using Stepwise.Platform.Audio;

namespace Stepwise.Tests.Platform.Audio;

public class SynthTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// The notes fill beats 0 to 4; the phrase case gives them 8 beats of 0.25 s, so its clip must
    /// last 2 s and not stop with the last note.
    /// </summary>
    private static readonly PhraseNote[] Tune =
    [
        new(0, 1, Synth.Note(60)), new(1, 1, Synth.Note(64), Waveform.Triangle), new(2, 2, Synth.Note(67), Waveform.Saw, 0.5f),
    ];

    // Each maker with the length in seconds its clip must have.
    public static TheoryData<string, Func<AudioClip>, float> Makers => new()
    {
        { "tone", () => Synth.Tone("tone", 440, 0.25f, Waveform.Square, Envelope.Pluck), 0.25f },
        { "sweep", () => Synth.Sweep("sweep", 200, 900, 0.3f, Waveform.Sine, Envelope.Hit), 0.3f },
        { "noise", () => Synth.Noise("noise", 0.2f, seed: 7, smoothing: 0.6f), 0.2f },
        { "chord", () => Synth.Chord("chord", [261.6f, 329.6f, 392f], 0.5f), 0.5f },
        { "phrase", () => Synth.Phrase("phrase", 0.25f, 8, Tune), 2f },
        { "mix", () => Synth.Mix("mix", Synth.Tone("a", 300, 0.1f), Synth.Noise("b", 0.4f, 3)), 0.4f },
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void Clips_are_deterministic_in_range_of_the_asked_length_and_start_and_end_quietly(string name, Func<AudioClip> make,
        float seconds)
    {
        var first = make();
        var second = make();

        Assert.Equal(name, first.Name);
        Assert.Equal((int)MathF.Round(seconds * Rate), first.SampleCount);
        Assert.Equal(seconds, first.Length, 4);
        Assert.Equal(first.Samples, second.Samples);
        // Written as a negated range check because NaN fails both comparisons and so is caught
        // too; s < -1f || s > 1f would let it through.
        Assert.DoesNotContain(first.Samples.ToArray(), s => !(s >= -1f && s <= 1f));
        Assert.Contains(first.Samples.ToArray(), s => MathF.Abs(s) > 0.05f);
        // Envelopes fade in and out, so a clip never starts or stops with a click.
        Assert.True(MathF.Abs(first.Samples[0]) < 0.05f, $"starts at {first.Samples[0]}");
        Assert.True(MathF.Abs(first.Samples[^1]) < 0.05f, $"ends at {first.Samples[^1]}");
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Saw, 880f)]
    public void A_tone_sounds_at_its_frequency(Waveform wave, float hz)
    {
        var clip = Synth.Tone("t", hz, 1f, wave);
        // A one-second clip crosses zero twice a cycle, so 440 Hz gives about 880 crossings,
        // halved to 440.
        Assert.InRange(Crossings(clip.Samples) / 2f, hz - 2, hz + 2);
    }

    [Fact]
    public void A_sweep_glides_from_one_pitch_to_the_other()
    {
        var clip = Synth.Sweep("s", 200, 800, 1f);
        // A tenth of a second holds hz / 10 cycles with two crossings each, hence the factor 5
        // below. Gliding from 200 to 800, the pitch is about 230 after the first tenth and 696
        // before the last.
        int tenth = Rate / 10;
        // Over the first and last tenth the pitch is close to its ends (the glide is exponential).
        Assert.InRange(Crossings(clip.Samples[..tenth]) * 5f, 190, 240);
        Assert.InRange(Crossings(clip.Samples[^tenth..]) * 5f, 690, 810);
    }

    [Fact]
    public void Noise_depends_on_its_seed()
    {
        var a = Synth.Noise("n", 0.1f, seed: 1);
        var b = Synth.Noise("n", 0.1f, seed: 2);
        Assert.False(a.Samples.SequenceEqual(b.Samples), "noise with seeds 1 and 2 should differ");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_note_past_the_end_of_a_phrase_wraps_to_its_start_only_when_looping(bool wrap)
    {
        // Four beats of 0.25 s; the note starts on the last beat and lasts two.
        var clip = Synth.Phrase("loop", 0.25f, 4, [new PhraseNote(3, 2, 440f, Waveform.Square, 1f, Envelope.Flat)], wrap);
        // The note sounds from 0.75 to 1.25 s, so its wrapped tail fills the first 0.25 s, and
        // this window of 0.125 s lies inside it.
        float startPeak = Peak(clip.Samples[..(Rate / 8)]);
        Assert.Equal(Rate, clip.SampleCount);
        if (wrap) Assert.True(startPeak > 0.5f, $"peak {startPeak}");
        else Assert.Equal(0f, startPeak);
    }

    [Fact]
    public void A_chord_of_loud_notes_stays_within_its_volume()
    {
        // Square waves line up now and then; summed at full level they would be cut off at 1.
        var clip = Synth.Chord("c", [200f, 300f, 400f, 500f], 0.5f, Waveform.Square, volume: 0.8f);
        // The lower bound catches a chord made too quiet; the small addition allows for float
        // rounding.
        Assert.InRange(Peak(clip.Samples), 0.5f, 0.8f + 1e-5f);
    }

    [Theory]
    [InlineData(69, 440f)]
    [InlineData(81, 880f)]
    [InlineData(57, 220f)]
    public void Note_numbers_map_to_frequencies(int midi, float hz) => Assert.Equal(hz, Synth.Note(midi), 3);

    /// <summary>
    /// The mix case calls its input "slow", so the "bad-" looked for in the message can only come
    /// from the name of the clip being made.
    /// </summary>
    public static TheoryData<Action> BadArguments => new()
    {
        () => Synth.Tone("bad-tone", 440, 0f),
        () => Synth.Tone("bad-tone", 0f, 1f),
        () => Synth.Chord("bad-chord", [], 1f),
        () => Synth.Phrase("bad-phrase", 0.25f, 0, Tune),
        () => Synth.Phrase("bad-phrase", 0.25f, 4, [new PhraseNote(0, 0, 440f)]),
        () => Synth.Mix("bad-mix", new AudioClip("slow", new float[10], 8000)),
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_are_refused_naming_the_clip(Action make)
    {
        var e = Assert.ThrowsAny<ArgumentException>(make);
        Assert.Contains("bad-", e.Message);
    }

    /// <summary>
    /// Zero counts as positive, so a wave that only touches zero from above adds nothing; fewer
    /// than two samples give 0.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }
}
