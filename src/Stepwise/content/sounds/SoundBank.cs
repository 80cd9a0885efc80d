// Every sound of the game, made once (its samples when first played): the effects the behaviours play as
// one-shots and the music loop on the persistent object. Short, bright and distinct, so each
// event reads by ear; the music is a quiet eight-bar loop that repeats without a seam.
using Stepwise.Platform.Audio;

namespace Stepwise.Content.Sounds;

public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> Shared = new(() => new SoundBank());

    /// <summary>The game's one bank, synthesised the first time a sound is asked for.</summary>
    public static SoundBank Game => Shared.Value;

    private const float MusicBeat = 0.3f;   // 100 beats a minute

    public AudioClip Jump { get; } = Synth.Sweep("jump", 260, 620, 0.16f, Waveform.Square, new Envelope(0.004f, 0.08f, 0.5f, 0.05f), 0.45f);
    public AudioClip Hook { get; } = Synth.Mix("hook",
        Synth.Sweep("hook-whip", 900, 300, 0.14f, Waveform.Saw, Envelope.Hit, 0.35f),
        Synth.Noise("hook-air", 0.12f, seed: 11, volume: 0.25f, smoothing: 0.5f));
    public AudioClip ShieldAcquire { get; } = Synth.Phrase("shield", 0.07f, 4,
        [
            new(0, 1, Synth.Note(72), Waveform.Triangle),
            new(1, 1, Synth.Note(76), Waveform.Triangle),
            new(2, 2, Synth.Note(84), Waveform.Triangle),
        ],
        wrap: false, volume: 0.7f);
    public AudioClip Hit { get; } = Synth.Mix("hit",
        Synth.Noise("hit-crack", 0.22f, seed: 5, volume: 0.6f, smoothing: 0.3f),
        Synth.Sweep("hit-thud", 180, 60, 0.22f, Waveform.Sine, Envelope.Hit, 0.7f));
    public AudioClip Shot { get; } = Synth.Mix("shot",
        Synth.Noise("shot-burst", 0.12f, seed: 23, volume: 0.5f, smoothing: 0.1f),
        Synth.Sweep("shot-pop", 500, 140, 0.1f, Waveform.Square, Envelope.Hit, 0.3f));
    public AudioClip Collect { get; } = Synth.Phrase("collect", 0.06f, 3,
        [new(0, 1, Synth.Note(84), Waveform.Sine), new(1, 2, Synth.Note(91), Waveform.Sine)], wrap: false, volume: 0.6f);
    public AudioClip DoorArrival { get; } = Synth.Chord("door", [Synth.Note(60), Synth.Note(64), Synth.Note(67), Synth.Note(72)],
        0.7f, Waveform.Triangle, new Envelope(0.02f, 0.3f, 0.5f, 0.3f), 0.8f);
    public AudioClip StarAward { get; } = Synth.Phrase("star", 0.08f, 4,
        [new(0, 1, Synth.Note(79), Waveform.Square, 0.5f), new(1, 3, Synth.Note(86), Waveform.Triangle)], wrap: false, volume: 0.6f);
    public AudioClip Click { get; } = Synth.Tone("click", 1400, 0.035f, Waveform.Square, Envelope.Hit, 0.3f);

    /// <summary>Eight bars of four beats over C, A minor, F and G, a bass note and an arpeggio a bar.</summary>
    public AudioClip Music { get; } = Synth.Phrase("music", MusicBeat, 32, MusicNotes(), wrap: true, volume: 0.5f);

    private static PhraseNote[] MusicNotes()
    {
        int[][] chords = [[48, 60, 64, 67], [45, 57, 60, 64], [41, 57, 60, 65], [43, 55, 59, 62]];
        int[] arpeggio = [1, 2, 3, 2, 1, 2, 3, 2];   // up and back down the chord, in half beats
        var notes = new List<PhraseNote>();
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar % 4];
            float at = bar * 4;
            notes.Add(new(at, 4, Synth.Note(chord[0]), Waveform.Triangle, 0.6f, new Envelope(0.01f, 0.5f, 0.6f, 0.2f)));
            for (int step = 0; step < 8; step++)
            {
                // The second half of the loop lifts the arpeggio an octave.
                int tone = chord[arpeggio[step]] + (bar >= 4 ? 12 : 0);
                notes.Add(new(at + step * 0.5f, 0.5f, Synth.Note(tone), Waveform.Square, 0.22f));
            }
        }
        return notes.ToArray();
    }
}
