// Capital letters as 5×7 grids of blocks, for titles built from sprites. Only the letters the
// game's titles use are drawn; asking for another is a content mistake and throws.
namespace Stepwise.Content.Art;

internal static class BlockLetters
{
    public const int Columns = 5;
    public const int Rows = 7;

    // Rows from the top; '#' is a block.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['S'] = new[] { ".####", "#....", "#....", ".###.", "....#", "....#", "####." },
        ['T'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.." },
        ['E'] = new[] { "#####", "#....", "#....", "####.", "#....", "#....", "#####" },
        ['P'] = new[] { "####.", "#...#", "#...#", "####.", "#....", "#....", "#...." },
        ['W'] = new[] { "#...#", "#...#", "#...#", "#.#.#", "#.#.#", "#.#.#", ".#.#." },
        ['I'] = new[] { "#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####" },
    };

    /// <summary>True when the block at column x, row y (from the top) of the letter is filled.</summary>
    public static bool IsBlock(char letter, int x, int y)
    {
        if (!Glyphs.TryGetValue(char.ToUpperInvariant(letter), out var rows))
            throw new ArgumentException($"no block letter for '{letter}'", nameof(letter));
        return rows[y][x] == '#';
    }
}
