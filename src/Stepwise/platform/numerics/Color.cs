// Colours as four floats in 0..1, the way content and behaviours speak of them.
namespace Stepwise.Platform.Numerics;

/// <summary>
/// Holds a colour as an immutable value compared by its channels, and builds one from floats, bytes
/// or hex text by dividing each byte by 255. Channels are stored as given, without clamping.
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Interpolates with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // A failed parse leaves this value, which equals Clear: the default alpha of 1 applies
        // only through the constructor.
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        Span<byte> b = stackalloc byte[4];
        // Preset so that six digits give an opaque colour; only the eight-digit form overwrites
        // it.
        b[3] = 255;
        // Seven characters make three passes, nine make four: "#FF8000" gives bytes 255, 128, 0
        // and the preset 255.
        for (int i = 0; i < (text.Length - 1) / 2; i++)
            if (!byte.TryParse(text.Slice(1 + i * 2, 2), System.Globalization.NumberStyles.HexNumber, null, out b[i])) return false;
        color = new Color(b[0] / 255f, b[1] / 255f, b[2] / 255f, b[3] / 255f);
        return true;
    }

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
