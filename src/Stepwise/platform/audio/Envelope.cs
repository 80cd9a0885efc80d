// The loudness shape of a synthesised note: attack, decay to a sustain level, and a release
// that fades the last seconds to silence, so no note starts or stops with a click.
namespace Stepwise.Platform.Audio;

public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with short fades at both ends.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A plucked note: quick rise, falls to a low level, short fade.</summary>
    public static readonly Envelope Pluck = new(0.004f, 0.12f, 0.35f, 0.06f);

    /// <summary>A hit: rises at once and dies away over the whole sound.</summary>
    public static readonly Envelope Hit = new(0.002f, 0.2f, 0f, 0.02f);

    /// <summary>The gain at t seconds into a sound that lasts duration seconds.</summary>
    public float Gain(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (Attack > 0f && t < Attack) level = t / Attack;
        else if (Decay > 0f && t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float left = duration - t;
        if (Release > 0f && left < Release) level *= left / Release;
        return level;
    }
}
