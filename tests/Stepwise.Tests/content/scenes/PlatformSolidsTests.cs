/*
 * Checks how platform boxes that touch or overlap are merged into solids. Layouts are written as
 * edge strings, which Boxes turns into centres and sizes and EdgesOf turns back, so each row
 * compares plain text, including the order in which Merge returns its boxes.
 */
using System.Globalization;
using System.Numerics;
using Stepwise.Content.Levels;
using Stepwise.Content.Scenes;

namespace Stepwise.Tests.Content.Scenes;

public class PlatformSolidsTests
{
    /// <summary>Boxes by their edges, "left right bottom top" each, separated by "|".</summary>
    private static List<PlatformBox> Boxes(string edges) =>
        edges.Split('|').Select(b =>
        {
            // "-4 3 -2 0" becomes centre (-0.5, -1) and size (7, 2). The invariant culture keeps
            // the decimal point from depending on the machine's settings.
            var e = b.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            return new PlatformBox(new Vector2((e[0] + e[1]) / 2f, (e[2] + e[3]) / 2f), new Vector2(e[1] - e[0], e[3] - e[2]));
        }).ToList();

    /// <summary>
    /// Three decimals hide small differences: a top edge of 0.0003 prints as 0.
    /// </summary>
    private static string EdgesOf(IEnumerable<PlatformBox> boxes) =>
        string.Join(" | ", boxes.Select(b =>
            FormattableString.Invariant($"{b.At.X - b.Size.X / 2f:0.###} {b.At.X + b.Size.X / 2f:0.###} ")
            + FormattableString.Invariant($"{b.At.Y - b.Size.Y / 2f:0.###} {b.At.Y + b.Size.Y / 2f:0.###}")));

    /// <summary>
    /// A gap of 0.0004 closes but one of 0.5 stays open. Where a thick box meets a thin one, the
    /// shared top layer runs unbroken from -4 to 36 and the rest of the thick box becomes a second
    /// solid below.
    /// </summary>
    [Theory]
    [InlineData("edge to edge", "-4 3 -2 0 | 3 36 -2 0", "-4 36 -2 0")]
    [InlineData("three in a row, out of order", "5 9 -2 0 | -4 1 -2 0 | 1 5 -2 0", "-4 9 -2 0")]
    [InlineData("overlapping", "-4 4 -2 0 | 3 36 -2 0", "-4 36 -2 0")]
    [InlineData("one inside another", "-4 36 -2 0 | 3 4 -1 0", "-4 36 -2 0")]
    [InlineData("a thick box meeting a thin one: the flat top is one box", "-4 4.2 -2 0 | 4.2 36 -1 0", "-4 4.2 -2 -1 | -4 36 -1 0")]
    [InlineData("a wall of two stacked boxes", "0 1 0 3 | 0 1 3 6", "0 1 0 6")]
    [InlineData("edges a rounding apart", "-4 4.2 -2 0 | 4.2004 36 -2 0.0003", "-4 36 -2 0")]
    [InlineData("a gap between", "-4 4 -2 0 | 4.5 36 -2 0", "-4 4 -2 0 | 4.5 36 -2 0")]
    [InlineData("a step standing on the ground", "-8 20 -2 0 | 13 25 0 2", "-8 20 -2 0 | 13 25 0 2")]
    [InlineData("a ceiling over a pit", "-8 5 -2 0 | 11 30 -2 0 | 5 11 -5 -3 | 3 6 5.5 6.5",
        "-8 5 -2 0 | 11 30 -2 0 | 5 11 -5 -3 | 3 6 5.5 6.5")]
    public void Platforms_that_meet_become_one_solid_and_the_rest_stay_as_laid_out(string layout, string boxes, string solids)
    {
        string got = EdgesOf(PlatformSolids.Merge(Boxes(boxes)));
        Assert.True(got == solids, $"{layout}: expected {solids}, got {got}");
    }

    [Fact]
    public void A_platform_that_meets_no_other_keeps_its_own_numbers()
    {
        // Rebuilding it from its edges could round its centre off by a float, and move the
        // level's runs with it.
        var box = new PlatformBox(new Vector2(0.1f, -1.3f), new Vector2(8.3f, 2.7f));
        // Compared as boxes and not as rounded text, so the numbers must come back exactly.
        Assert.Equal([box], PlatformSolids.Merge([box]));
    }
}
