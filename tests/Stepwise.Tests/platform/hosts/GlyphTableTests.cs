using Raylib_cs;
using Stepwise.Platform.Hosts;

namespace Stepwise.Tests.Platform.Hosts;

/// <summary>The glyph table picks the glyph raylib's own lookup picks, for every code point: a font's
/// own glyphs (ASCII, accented letters, the signs the game uses) and the fallback for the rest.</summary>
public class GlyphTableTests
{
    // The glyph lists a font can have: LoadFontEx lists the code points asked for, in order.
    public static TheoryData<string, int[]> Fonts() => new()
    {
        { "the game's font", RaylibText.Codepoints() },
        { "raylib's built-in font", Enumerable.Range(32, 224).ToArray() },
        { "no question mark", Enumerable.Range('a', 26).ToArray() },
        { "two question marks, a repeat, one far code point", [65, 63, 66, 63, 65, 0x1F600, 0x4E2D] },
        { "a question mark first", [63, 120, 121] },
        { "one glyph", [0x2605] },
    };

    private static unsafe int NativeIndex(int[] values, int codepoint)
    {
        var glyphs = new GlyphInfo[values.Length];
        for (int i = 0; i < values.Length; i++) glyphs[i].Value = values[i];
        fixed (GlyphInfo* first = glyphs)
        {
            var font = new Font { BaseSize = 16, GlyphCount = values.Length, Glyphs = first };
            return Raylib.GetGlyphIndex(font, codepoint);
        }
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void Every_code_point_finds_the_glyph_raylib_finds(string font, int[] values)
    {
        var table = new GlyphTable(values);
        var codepoints = Enumerable.Range(0, 0x2700).Concat([0x4E2D, 0x1F600, 0x10FFFF, -1]);
        foreach (int cp in codepoints)
            Assert.True(NativeIndex(values, cp) == table.IndexOf(cp), $"{font}: U+{cp:X4}");
    }

    [Theory]
    [InlineData('A')]
    [InlineData('z')]
    [InlineData('?')]
    [InlineData(0xE9)] // é
    [InlineData(0xDC)] // Ü
    [InlineData(0x2605)] // ★
    [InlineData(0x2192)] // →
    public void The_game_font_draws_its_own_glyph_for_the_letters_and_signs_it_holds(int codepoint)
    {
        int[] values = RaylibText.Codepoints();
        Assert.Equal(codepoint, values[new GlyphTable(values).IndexOf(codepoint)]);
    }

    [Theory]
    [InlineData(0x20AC)] // €
    [InlineData(0x0151)] // ő
    [InlineData(0x4E2D)]
    [InlineData(0x1F600)]
    public void A_code_point_the_font_lacks_falls_back_to_the_question_mark(int codepoint)
    {
        int[] values = RaylibText.Codepoints();
        Assert.Equal('?', values[new GlyphTable(values).IndexOf(codepoint)]);
    }
}
