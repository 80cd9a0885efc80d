// Where each code point's glyph sits in a font's glyph list, built once per font. raylib finds a
// glyph by walking the whole list on every character drawn; this answers the same question with
// one array read: the first glyph of that value, else the font's fallback, the last '?' (or the
// first glyph when there is none), exactly as raylib chooses.
namespace Stepwise.Platform.Hosts;

internal sealed class GlyphTable
{
    // Code points below this are looked up directly; any above (none in the game's fonts) by hash.
    private const int DenseLimit = 0x10000;

    private readonly int[] _dense;
    private readonly Dictionary<int, int>? _sparse;
    private readonly int _fallback;

    public GlyphTable(ReadOnlySpan<int> values)
    {
        int highest = -1;
        foreach (int v in values)
            if (v >= 0 && v < DenseLimit) highest = Math.Max(highest, v);
        _dense = new int[highest + 1];
        Array.Fill(_dense, -1);
        for (int i = 0; i < values.Length; i++)
        {
            int v = values[i];
            if (v == '?') _fallback = i;
            if (v >= 0 && v < DenseLimit)
            {
                if (_dense[v] < 0) _dense[v] = i;
            }
            else
            {
                _sparse ??= new Dictionary<int, int>();
                _sparse.TryAdd(v, i);
            }
        }
    }

    /// <summary>The glyph drawn for codepoint: its own, else the fallback.</summary>
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < (uint)_dense.Length)
        {
            int i = _dense[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _sparse != null && _sparse.TryGetValue(codepoint, out int found) ? found : _fallback;
    }
}
