// The pieces the head-up texts share: the colour mark-up that says within the goal or not,
// "n / total" counts, the mm:ss.hh clock and the "5.01 s" time, and a number with its noun ("1 command", "3 commands")
// for the captions and messages. Written with the invariant culture, so a player's locale never
// changes what the displays read.
using System.Globalization;

namespace Stepwise.Program;

public static class HudText
{
    public const string Green = "<color=green>";
    public const string Red = "<color=red>";
    public const string Close = "</color>";

    /// <summary>prefix + n + "&lt;/color&gt; / " + total: prefix already holds the opening colour.</summary>
    public static string OfTotal(string prefix, int n, int total) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{n}{Close} / {total}");

    /// <summary>n and the noun, the noun singular for one: "1 command", "3 commands".</summary>
    public static string Count(int n, string noun) =>
        string.Create(CultureInfo.InvariantCulture, $"{n} {noun}{(n == 1 ? "" : "s")}");

    /// <summary>Hundredths of a second in a whole number of logic frames (sixty a second), rounded down as the clock shows them.</summary>
    public static int HundredthsOf(int frames) => frames / 60 * 100 + frames % 60 * 100 / 60;

    /// <summary>
    /// A clock's reading, minutes:seconds.hundredths, as "01:05.80"; open and close wrap it. The run timer, the
    /// time limit and the timeline's moments all read this way.
    /// </summary>
    public static string Clock(string open, int hundredths, string close)
    {
        // One string and nothing else per call: the run timer writes one every frame.
        Span<char> buffer = stackalloc char[64];
        int n = 0;
        n += Put(buffer[n..], open);
        n += Digits(buffer[n..], hundredths / 6000);
        buffer[n++] = ':';
        n += Digits(buffer[n..], hundredths / 100 % 60);
        buffer[n++] = '.';
        n += Digits(buffer[n..], hundredths % 100);
        n += Put(buffer[n..], close);
        return new string(buffer[..n]);
    }

    /// <summary>A time in seconds and hundredths, as the results, the tabs and the timeline give one: "5.01 s".</summary>
    public static string Seconds(int hundredths) =>
        string.Create(CultureInfo.InvariantCulture, $"{hundredths / 100}.{hundredths % 100:00} s");

    private static int Put(Span<char> into, string s)
    {
        s.AsSpan().CopyTo(into);
        return s.Length;
    }

    private static int Digits(Span<char> into, int value)
    {
        value.TryFormat(into, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }
}
